using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Mirrors an object left to right so it faces the way its unit is heading.</summary>
public sealed class ObjectLookLR : Component
{
    public NavAgent? _agent;

    protected override void Update()
    {
        if (!_agent || !BattleClock.FirstSecondPassed(Runtime)) return;
        Transform.LocalScale = _agent!.Destination.X < Transform.Position.X ? Vector3.One : new Vector3(-1f, 1f, 1f);
    }
}
