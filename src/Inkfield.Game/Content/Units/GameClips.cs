using System.Numerics;
using Inkfield.Engine;
using static Inkfield.Engine.Motion;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The game's own clips beside the engine's shared library: the miner's pick-axe blow and the
/// wizard's cast. <see cref="Get"/> looks a name up here first, then in the library.
/// </summary>
public static class GameClips
{
    public const string Cast = "Cast";
    public const string Mine = "Mine";

    private static readonly AnimationClip CastClip = ClipLibrary.Build(Cast, 1.2f, true, CastMotion);
    private static readonly AnimationClip MineClip = ClipLibrary.Build(Mine, 1.0f, true, MineMotion);

    /// <summary>The game's own clip names.</summary>
    public static IReadOnlyList<string> Names { get; } = [Cast, Mine];

    /// <summary>The game's clip of that name, else the shared library's, or null for a name neither holds.</summary>
    public static AnimationClip? Get(string name) => name switch
    {
        Cast => CastClip,
        Mine => MineClip,
        _ => ClipLibrary.Get(name),
    };

    private static readonly float[] MineArms = { 0f, 60f, 0.35f, 172f, 0.42f, 176f, 0.55f, 40f, 0.62f, 35f, 0.8f, 50f, 1f, 60f };
    private static readonly float[] MineElbows = { 0f, 50f, 0.35f, 72f, 0.42f, 72f, 0.55f, 5f, 0.62f, 10f, 0.8f, 40f, 1f, 50f };
    private static readonly float[] MineWrist = { 0f, -30f, 0.35f, -50f, 0.55f, -62f, 0.62f, -62f, 1f, -30f };
    private static readonly float[] MineLean = { 0f, 20f, 0.35f, -5f, 0.42f, -6f, 0.55f, 46f, 0.62f, 48f, 0.8f, 35f, 1f, 20f };
    private static readonly float[] MineKnee = { 0f, 20f, 0.35f, 14f, 0.55f, 46f, 0.62f, 46f, 1f, 20f };

    /// <summary>Two-handed pick-axe blow: raised high over the head, brought down to the ground in front.</summary>
    private static void MineMotion(Pose p, float t)
    {
        p.Grounded = true;
        float lean = Key(t, MineLean), arms = Key(t, MineArms), elbows = Key(t, MineElbows), knee = Key(t, MineKnee);
        Torso(p, lean);
        Head(p, -lean * 0.4f);
        Arm(p, true, arms, -4f, elbows, Key(t, MineWrist));
        Arm(p, false, arms - 6f, -6f, elbows + 8f);
        FlatLeg(p, true, 20f, 9f, knee);
        FlatLeg(p, false, -14f, 9f, knee * 0.6f);
    }

    /// <summary>Casting: both arms thrust up into a V and pumped, body arched back, face up.</summary>
    private static void CastMotion(Pose p, float t)
    {
        p.Grounded = true;
        float s = Sin(t), s2 = Sin(t, 2f);
        p.RootOffset = new Vector3(0f, 0.015f * (1f + s2), 0f);
        Torso(p, -9f - 5f * s);
        Head(p, -18f - 6f * s);
        Arm(p, true, 132f + 33f * s, 34f, 25f - 15f * s, 18f * s2);
        Arm(p, false, 132f + 33f * s, 34f, 25f - 15f * s, 18f * s2);
        FlatLeg(p, true, 9f, 11f, 10f + 4f * s);
        FlatLeg(p, false, -6f, 11f, 8f + 4f * s);
    }
}
