namespace Inkfield.Engine;

/// <summary>
/// The engine's shared procedural clips by name. Clips are immutable; add events with
/// <see cref="AnimationClip.WithEvents"/> on the returned clip. Each motion knows both rigs:
/// a beast plays its own walk, run, attack and death and stands idle for the rest.
/// </summary>
public static class ClipLibrary
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Running = "Running";
    public const string Attacking = "Attacking";
    public const string Attack2 = "Attack2";
    public const string Attack3 = "Attack3";
    public const string Punch = "Punch";
    public const string Shoot = "Shoot";
    public const string Pistol = "Pistol";
    public const string Bow = "Bow";
    public const string Throw = "Throw";
    public const string Reload = "Reload";
    public const string CrouchShoot = "CrouchShoot";
    public const string CrouchReload = "CrouchReload";
    public const string CrouchIdle = "CrouchIdle";
    public const string Death = "Death";
    public const string Death2 = "Death2";
    public const string Victory = "Victory";
    public const string Cheer = "Cheer";
    public const string Ride = "Ride";

    private static readonly Dictionary<string, AnimationClip> Clips = new(StringComparer.Ordinal);
    private static readonly List<string> NameList = new();

    static ClipLibrary()
    {
        Add(Idle, 2.4f, true, BipedMotions.Idle, QuadrupedMotions.Idle);
        Add(Walk, 1.0f, true, BipedMotions.Walk, QuadrupedMotions.Walk);
        Add(Running, 0.6f, true, BipedMotions.Running, QuadrupedMotions.Running);
        Add(Attacking, 0.8f, false, BipedMotions.Attacking, QuadrupedMotions.Attacking);
        Add(Attack2, 0.7f, false, BipedMotions.Attack2, QuadrupedMotions.Attacking);
        Add(Attack3, 0.75f, false, BipedMotions.Attack3, QuadrupedMotions.Attacking);
        Add(Punch, 0.5f, false, BipedMotions.Punch, null);
        Add(Shoot, 0.5f, false, BipedMotions.Shoot, null);
        Add(Pistol, 0.45f, false, BipedMotions.Pistol, null);
        Add(Bow, 1.1f, false, BipedMotions.Bow, null);
        Add(Throw, 0.9f, false, BipedMotions.Throw, null);
        Add(Reload, 1.5f, false, BipedMotions.Reload, null);
        Add(CrouchShoot, 0.5f, false, BipedMotions.CrouchShoot, null);
        Add(CrouchReload, 1.5f, false, BipedMotions.CrouchReload, null);
        Add(CrouchIdle, 2.4f, true, BipedMotions.CrouchIdle, null);
        Add(Death, 0.8f, false, BipedMotions.Death, QuadrupedMotions.Death);
        Add(Death2, 1.0f, false, BipedMotions.Death2, QuadrupedMotions.Death);
        Add(Victory, 0.9f, true, BipedMotions.Victory, null);
        Add(Cheer, 1.2f, true, BipedMotions.Cheer, null);
        Add(Ride, 1.0f, true, BipedMotions.Ride, null);
    }

    private static void Add(string name, float length, bool loop, PoseSampler biped, PoseSampler? beast)
    {
        Clips[name] = Build(name, length, loop, biped, beast);
        NameList.Add(name);
    }

    /// <summary>
    /// A clip of both rigs, as the library's own are made: the upright figure plays
    /// <paramref name="biped"/>, a beast <paramref name="beast"/>, or without one stands still
    /// in its idle pose. For clips of a game's own, built from <see cref="Motion"/>.
    /// </summary>
    public static AnimationClip Build(string name, float length, bool loop, PoseSampler biped, PoseSampler? beast = null)
    {
        ArgumentNullException.ThrowIfNull(biped);
        var quad = beast ?? StandStill;
        return new AnimationClip(name, length, loop, (pose, phase) =>
        {
            if (pose.Rig == Rig.Quadruped) quad(pose, phase);
            else biped(pose, phase);
        });
    }

    private static void StandStill(Pose pose, float phase) => QuadrupedMotions.Idle(pose, 0f);

    /// <summary>The shared clip of that name, or null for a name the library does not hold.</summary>
    public static AnimationClip? Get(string name) => name != null && Clips.TryGetValue(name, out var clip) ? clip : null;

    public static bool Contains(string name) => name != null && Clips.ContainsKey(name);

    /// <summary>Every clip name, in the library's order.</summary>
    public static IReadOnlyList<string> Names => NameList;
}
