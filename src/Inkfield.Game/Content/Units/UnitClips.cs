using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfield.Engine;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Makes each unit kind's clips from the shared clip library: the walk cycle paced to the
/// kind's legs and speed, the attack clips of its fighting style with their hit events, big
/// bodies swinging slower, and its posture laid over every clip (the stoop of the dead, the
/// spread arms of brutes). Made once per kind.
/// </summary>
public static class UnitClips
{
    public const string Ride = ClipLibrary.Ride;
    public const string RideAttack = "RideAttack";
    public const string RiderFall = "RiderFall";
    public const string ThrowGrenade = "ThrowGrenade";

    /// <summary>Clip event names the unit's components answer.</summary>
    public const string HitEvent = nameof(Character.NextAttackAnimation);
    public const string SwordEvent = nameof(Character.OnSwordAttackSound);
    /// <summary>The pick-axe striking the rock: the miner's mining sound.</summary>
    public const string MinerEvent = nameof(Character.OnGoldMinerAttack);
    public const string ShotEvent = nameof(UnitGunReport.OnGunShot);

    // A man's leg (thigh and shin) and his running pace, against which strides are timed.
    private const float ManLeg = 0.88f * UnitFigures.ManScale;
    private const float ManRunSpeed = 9f;
    private const float BeastLeg = 0.82f * UnitFigures.ManScale;
    private const float BeastRunSpeed = 15f;

    /// <summary>
    /// Keys are compared by reference, not by the record's value equality, so a copy made with a
    /// with expression gets its own clip set. The table does not keep a row alive.
    /// </summary>
    private static readonly ConditionalWeakTable<UnitDefinition, UnitClipSet> Cache = new();

    /// <summary>
    /// One scratch pose per thread. An initialiser here would run on one thread only, so the pose
    /// is created where it is used.
    /// </summary>
    [ThreadStatic] private static Pose? _scratch;

    /// <summary>The clips of a row (made on first use).</summary>
    public static UnitClipSet For(UnitDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        // Threads racing on a new row may each run Make, but only one result is kept and returned
        // to them, so Make must stay free of side effects.
        return Cache.GetValue(d, Make);
    }

    private static UnitClipSet Make(UnitDefinition d)
    {
        var rig = UnitFigures.RigOf(d.Look);
        var body = UnitFigures.BodyOf(d);
        float world = body.Scale * d.SpawnScale;
        var clips = new List<KeyValuePair<string, AnimationClip>>();
        void Add(string name, AnimationClip clip, bool reach = false, float stoop = 18f) =>
            clips.Add(new(name, Postured(clip.WithName(name), d.Posture, reach, stoop)));

        // Idle, and the run timed so the feet keep up with the ground.
        Add(ClipLibrary.Idle, Library(ClipLibrary.Idle), reach: true, stoop: 24f);
        float leg = (body.UpperLeg + body.LowerLeg) * world;
        float runLength = rig == Rig.Quadruped
            ? 0.6f * (leg / BeastLeg) / (d.Speed / BeastRunSpeed)
            : 0.6f * (leg / ManLeg) / (d.Speed / ManRunSpeed);
        // The run leans forward already: the stoop adds less to it.
        Add(ClipLibrary.Running, Library(ClipLibrary.Running).WithLength(Math.Clamp(runLength, 0.32f, 2.2f)), reach: true, stoop: 8f);

        // Big bodies swing slower.
        float heft = Math.Clamp(MathF.Sqrt(world / UnitFigures.ManScale), 1f, 1.6f);
        var (attack, alternatives, group) = AddAttacks(d, heft, (name, clip) => Add(name, clip));

        // Falling is the same for every build.
        var death = Library(d.DeathClip == "" ? ClipLibrary.Death : d.DeathClip);
        clips.Add(new(death.Name, death));

        string cast = "";
        if (d.Wizard != null)
        {
            cast = GameClips.Cast;
            Add(cast, Library(GameClips.Cast));
        }
        if (d.IsRanged && rig == Rig.Biped)
        {
            // Ready for shooters that reload, crouch in cover and throw grenades.
            Add(ClipLibrary.Reload, Library(ClipLibrary.Reload));
            Add(ClipLibrary.CrouchIdle, Library(ClipLibrary.CrouchIdle));
            bool gun = d.Attack is UnitAttackStyle.Rifle or UnitAttackStyle.Pistol;
            Add(ClipLibrary.CrouchShoot, gun ? Shot(Library(ClipLibrary.CrouchShoot)) : Library(ClipLibrary.CrouchShoot));
            Add(ClipLibrary.CrouchReload, Library(ClipLibrary.CrouchReload));
            Add(ThrowGrenade, Library(ClipLibrary.Throw));
        }

        return new UnitClipSet
        {
            Clips = clips,
            Attack = attack,
            AttackAlternatives = alternatives,
            AttackSoundGroup = group,
            AttackSoundPitch = Math.Clamp(1.15f / MathF.Sqrt(world / UnitFigures.ManScale), 0.6f, 1.4f),
            Death = death.Name,
            Cast = cast,
            RiderClips = d.Look == UnitLook.Rider ? RiderClipsFor(d) : [],
        };
    }

    private static (string Attack, IReadOnlyList<string> Alternatives, int Group) AddAttacks(UnitDefinition d, float heft, Action<string, AnimationClip> add)
    {
        const string A1 = ClipLibrary.Attacking, A2 = ClipLibrary.Attack2, A3 = ClipLibrary.Attack3;
        switch (d.Attack)
        {
            case UnitAttackStyle.Blade:
                add(A1, Hit(Library(A1), 0.5f, sword: true).WithLength(Library(A1).Length * heft));
                add(A2, Hit(Library(A2), 0.5f, sword: true).WithLength(Library(A2).Length * heft));
                add(A3, Hit(Library(A3), 0.55f, sword: true).WithLength(Library(A3).Length * heft));
                return (A1, [A1, A2, A3], AttackSoundGroups.Swing);
            case UnitAttackStyle.Thrust:
                add(A1, Hit(Library(A2), 0.5f, sword: false).WithLength(Library(A2).Length * heft));
                return (A1, [], AttackSoundGroups.Swing);
            case UnitAttackStyle.Heavy:
                add(A1, Hit(Library(A1), 0.52f, sword: false).WithLength(Library(A1).Length * 1.25f * heft));
                add(A3, Hit(Library(A3), 0.55f, sword: false).WithLength(Library(A3).Length * 1.25f * heft));
                return (A1, [A1, A3], AttackSoundGroups.Smash);
            case UnitAttackStyle.Fists:
                add(A1, Hit(Library(ClipLibrary.Punch), 0.35f, sword: false).WithLength(Library(ClipLibrary.Punch).Length * heft));
                return (A1, [], heft > 1.2f ? AttackSoundGroups.Smash : AttackSoundGroups.Punch);
            case UnitAttackStyle.Claws:
                add(A1, Hit(Library(ClipLibrary.Punch), 0.35f, sword: false).WithLength(0.7f * heft));
                add(A3, Hit(Library(A3), 0.55f, sword: false).WithLength(Library(A3).Length * 1.15f * heft));
                return (A1, [A1, A3], AttackSoundGroups.Growl);
            case UnitAttackStyle.Mine:
                var mine = Library(GameClips.Mine);
                add(A1, Hit(mine, 0.55f, sword: false).WithEvent(0.55f * mine.Length, MinerEvent).WithLoop(false));
                return (A1, [], AttackSoundGroups.Punch);
            case UnitAttackStyle.Staff:
                add(A1, Hit(Library(A1), 0.5f, sword: false));
                add(A3, Hit(Library(A3), 0.55f, sword: false));
                return (A1, [A1, A3], AttackSoundGroups.Magic);
            case UnitAttackStyle.Bow:
                add(A1, Hit(Library(ClipLibrary.Bow), 0.74f, sword: false));
                return (A1, [], AttackSoundGroups.Bow);
            case UnitAttackStyle.Rifle:
                add(A1, Shot(Library(ClipLibrary.Shoot)));
                return (A1, [], AttackSoundGroups.None);
            case UnitAttackStyle.Pistol:
                add(A1, Shot(Library(ClipLibrary.Pistol)));
                return (A1, [], AttackSoundGroups.None);
            case UnitAttackStyle.Flame:
                add(A1, Hit(Library(ClipLibrary.Shoot), 0.1f, sword: false).WithLength(0.9f));
                return (A1, [], AttackSoundGroups.None);
            default:
                // Beasts and mounts: the four-legged rear and strike.
                add(A1, Hit(Library(A1), 0.5f, sword: d.Attack == UnitAttackStyle.Mounted).WithLength(Library(A1).Length * heft));
                return (A1, [], d.Attack == UnitAttackStyle.Mounted ? AttackSoundGroups.Swing : AttackSoundGroups.Growl);
        }
    }

    private static AnimationClip Hit(AnimationClip clip, float at, bool sword)
    {
        // The fraction is taken of the length the clip has now, before callers stretch it. With
        // 0.5 on a clip of length 1 the hit falls at 0.5 and the sword sound at 0.45, just ahead
        // of the blow.
        float t = at * clip.Length;
        var hit = clip.WithEvent(t, HitEvent);
        return sword ? hit.WithEvent(t * 0.9f, SwordEvent) : hit;
    }

    /// <summary>
    /// The report comes before the hit event, both almost at the start, so a shot sounds as soon as
    /// the clip begins.
    /// </summary>
    private static AnimationClip Shot(AnimationClip clip) => clip.WithEvent(0.01f, ShotEvent).WithEvent(0.02f, HitEvent);

    private static AnimationClip Library(string name) =>
        GameClips.Get(name) ?? throw new InvalidOperationException($"No clip is called '{name}'.");

    // ---- the rider ----

    private static IReadOnlyList<KeyValuePair<string, AnimationClip>> RiderClipsFor(UnitDefinition d)
    {
        var ride = Library(ClipLibrary.Ride);
        // Lances thrust, blades chop; the legs stay in the stirrups.
        bool lance = d.Props.Any(p => p.Socket == SocketName.RightHand && ReferenceEquals(p.Model, PropLibrary.Spear));
        var swing = Library(lance ? ClipLibrary.Attack2 : ClipLibrary.Attacking);
        // The ride is sampled at the swing's phase, so one riding cycle spans one swing. No events
        // are attached; the hit event sits on the unit's own attack clip.
        var fight = new AnimationClip(RideAttack, swing.Length, true, (pose, phase) =>
        {
            ride.SamplePhase(pose, phase);
            var arms = _scratch ??= new Pose(Rig.Biped);
            swing.SamplePhase(arms, phase);
            pose[Bone.RightUpperArm] = arms[Bone.RightUpperArm];
            pose[Bone.RightLowerArm] = arms[Bone.RightLowerArm];
            pose[Bone.RightHand] = arms[Bone.RightHand];
            // The swing's spine turn is combined with the ride's instead of replacing it, so the
            // body keeps its riding motion; normalising stops rounding from building up in the
            // product.
            pose[Bone.Spine] = Quaternion.Normalize(arms[Bone.Spine] * pose[Bone.Spine]);
        });
        return [new(Ride, ride), new(RideAttack, fight), new(RiderFall, Library(ClipLibrary.Death2).WithName(RiderFall))];
    }

    // ---- postures ----

    /// <summary>
    /// The clip with the posture laid over it: a stooping figure bends <paramref name="stoop"/>
    /// degrees further forward and, with <paramref name="reach"/>, stretches its arms out in front.
    /// </summary>
    private static AnimationClip Postured(AnimationClip clip, UnitPosture posture, bool reach, float stoop)
    {
        if (posture == UnitPosture.Upright) return clip;
        // Length, loop flag and events are carried over by hand; without the events a postured
        // unit's attacks would never raise their hit.
        return new AnimationClip(clip.Name, clip.Length, clip.Loop, (pose, phase) =>
        {
            clip.SamplePhase(pose, phase);
            if (pose.Rig != Rig.Biped) return;
            if (posture == UnitPosture.Hunched) Stoop(pose, phase, reach, stoop);
            else SpreadArms(pose);
        }, [.. clip.Events]);
    }

    private static void Stoop(Pose pose, float phase, bool reach, float stoop)
    {
        pose[Bone.Spine] = Quaternion.Normalize(Lean(stoop) * pose[Bone.Spine]);
        pose[Bone.Neck] = Quaternion.Normalize(Lean(-18f) * pose[Bone.Neck]);
        if (!reach) return;
        // A full sine over the phase is zero at both ends, so the loop has no jump. At phase 0.25
        // the right arm is raised 79 degrees and the left 59. These arm rotations replace the
        // clip's own.
        float sway = 7f * MathF.Sin(2f * MathF.PI * phase);
        pose[Bone.RightUpperArm] = Swing(72f + sway) * Side(10f);
        pose[Bone.LeftUpperArm] = Swing(66f - sway) * Side(-10f);
        pose[Bone.RightLowerArm] = Swing(16f);
        pose[Bone.LeftLowerArm] = Swing(20f);
        pose[Bone.RightHand] = Swing(-10f);
        pose[Bone.LeftHand] = Swing(-10f);
    }

    private static void SpreadArms(Pose pose)
    {
        // Multiplied onto the existing rotation, so the arms keep the clip's movement; the signs
        // are opposite because the sides mirror each other.
        pose[Bone.RightUpperArm] = Quaternion.Normalize(Side(16f) * pose[Bone.RightUpperArm]);
        pose[Bone.LeftUpperArm] = Quaternion.Normalize(Side(-16f) * pose[Bone.LeftUpperArm]);
    }

    // Figure space: +x right, +y up, +z forward; leaning tips an upright bone forward, swinging moves a hanging limb's tip forward.
    private static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathEx.Deg2Rad);
    /// <summary>
    /// The angle is negated because a limb hangs down: the turn that tips an upright bone forward
    /// would carry its tip backward.
    /// </summary>
    private static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathEx.Deg2Rad);
    private static Quaternion Side(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathEx.Deg2Rad);
}
