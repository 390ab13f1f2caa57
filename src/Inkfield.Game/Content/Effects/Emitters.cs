using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Effects;

/// <summary>Small helpers the effect builders share: emitters as children, bursts, lights.</summary>
internal static class Emitters
{
    /// <summary>Turns an emitter's +z (its cone's axis) straight up.</summary>
    public static readonly Quaternion Up = MathEx.Euler(-90f, 0f, 0f);

    /// <summary>A child of <paramref name="parent"/> carrying a particle system that bursts once and is done.</summary>
    public static ParticleSystem Burst(GameObject parent, string name, int min, int max, Quaternion? turn = null, Vector3? at = null)
    {
        var ps = Child(parent, name, turn, at);
        ps.Duration = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, min, max));
        ps.MaxParticles = Math.Max(max, 1);
        return ps;
    }

    /// <summary>A child of <paramref name="parent"/> carrying a particle system with nothing set yet.</summary>
    public static ParticleSystem Child(GameObject parent, string name, Quaternion? turn = null, Vector3? at = null)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        if (at.HasValue) go.Transform.LocalPosition = at.Value;
        if (turn.HasValue) go.Transform.LocalRotation = turn.Value;
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>A point light that flares and dies away.</summary>
    public static void Flash(GameObject parent, Color color, float intensity, float range, float seconds, Vector3? at = null)
    {
        var go = new GameObject(parent.Runtime, "Flash light");
        go.Transform.SetParent(parent.Transform, false);
        if (at.HasValue) go.Transform.LocalPosition = at.Value;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = range;
        var flash = go.AddComponent<LightFlash>();
        flash.StartIntensity = intensity;
        flash.Duration = seconds;
    }

    /// <summary>Removes the effect's object once its particles are surely gone.</summary>
    public static void Expire(GameObject root, float seconds) => root.Runtime.Destroy(root, seconds);
}
