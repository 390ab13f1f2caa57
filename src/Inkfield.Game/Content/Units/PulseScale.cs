using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Makes its object throb in size on game time: a flickering muzzle flash, a wizard's glow, a
/// puff of dust. Driven by the clock rather than by random draws, so it leaves the game's
/// seeded randomness alone.
/// </summary>
public sealed class PulseScale : Component
{
    public Vector3 BaseScale { get; set; } = Vector3.One;

    /// <summary>How far the size swings either way, as a part of <see cref="BaseScale"/>.</summary>
    public float Amount { get; set; } = 0.3f;

    /// <summary>Throbs per second.</summary>
    public float Frequency { get; set; } = 8f;

    /// <summary>Where in its throb the object starts (0 to 1), so neighbours do not throb in step.</summary>
    public float Phase { get; set; }

    protected override void LateUpdate()
    {
        float t = Time.Time * Frequency + Phase;
        // Two waves at different rates: a flicker rather than a steady beat.
        float wave = 0.65f * MathF.Sin(2f * MathF.PI * t) + 0.35f * MathF.Sin(2f * MathF.PI * (2.7f * t + 0.3f));
        Transform.LocalScale = BaseScale * MathF.Max(0.05f, 1f + Amount * wave);
    }
}
