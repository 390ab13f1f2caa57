using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>The loose body a unit leaves behind; a grenade death throws it through the air.</summary>
public interface IRagdollBody
{
    void AddExplosiveForce();

    /// <summary>Takes over from the dying <paramref name="unit"/>: its pose, what it held, and its <paramref name="velocity"/>.</summary>
    void FallFrom(GameObject unit, Vector3 velocity) { }
}
