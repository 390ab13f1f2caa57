using Inkfield.Game.Units;

namespace Inkfield.Game.Sandbox;

/// <summary>One cell of a sandbox formation grid: <paramref name="Count"/> units of one kind, standing as a block.</summary>
public readonly record struct SandboxBlock(UnitTypes Kind, int Count);
