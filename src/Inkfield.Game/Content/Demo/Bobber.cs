using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>Moves its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _home;

    /// <summary>Half the travel, in world units.</summary>
    public float Amplitude { get; set; } = 0.5f;

    /// <summary>Seconds for one full up-and-down.</summary>
    public float Period { get; set; } = 2f;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float phase = Period > 0f ? Time.TimeSinceLevelLoad / Period * 2f * MathF.PI : 0f;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(phase) * Amplitude, 0f);
    }
}
