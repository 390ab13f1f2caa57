namespace Inkfield.Engine;

/// <summary>A named moment of a clip: at <paramref name="Time"/> seconds the parameterless method <paramref name="MethodName"/> is called.</summary>
public readonly record struct ClipEvent(float Time, string MethodName);
