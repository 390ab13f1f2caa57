namespace Inkfield.Engine;

/// <summary>A message that does not read as what it claims to be: the dispatcher drops it.</summary>
public sealed class NetworkReadException(string message) : Exception(message);
