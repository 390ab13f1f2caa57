using System.Diagnostics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized from code. Each group holds several variants (other seeds,
/// slightly other pitches) so repeats do not sound identical. Building is deterministic — the
/// same clips sample for sample on every start — and runs the recipes in parallel; the process
/// shares one library (<see cref="Shared"/>), built on first use or early through <see cref="WarmUp"/>.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _byName;
    private readonly Dictionary<WeaponTypes, AudioClip[]> _firearms;

    /// <summary>The process's library, built on first use.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>Starts building <see cref="Shared"/> on a worker thread, so it is ready by the time a scene asks.</summary>
    public static Task WarmUp() => Task.Run(() => SharedLibrary.Value);

    public IReadOnlyList<AudioClip> ButtonClick { get; }
    public IReadOnlyList<AudioClip> SoldierReady { get; }
    public IReadOnlyList<AudioClip> RobotReady { get; }
    public IReadOnlyList<AudioClip> GoblinReady { get; }
    public IReadOnlyList<AudioClip> WizardReady { get; }
    public IReadOnlyList<AudioClip> Victory { get; }
    public IReadOnlyList<AudioClip> BattleStart { get; }
    public IReadOnlyList<AudioClip> Sword { get; }
    public IReadOnlyList<AudioClip> Splat { get; }
    public IReadOnlyList<AudioClip> LaserRifle { get; }
    public IReadOnlyList<AudioClip> Explosion { get; }
    public IReadOnlyList<AudioClip> RocketLaunch { get; }
    public IReadOnlyList<AudioClip> DryFire { get; }
    public IReadOnlyList<AudioClip> Reload { get; }
    public IReadOnlyList<AudioClip> SniperRifle { get; }
    /// <summary>The gold miner's pick-axe on rock.</summary>
    public IReadOnlyList<AudioClip> PickAxe { get; }
    /// <summary>The map's page turn, when the shown land changes or a location is chosen.</summary>
    public IReadOnlyList<AudioClip> ZoneSelect { get; }
    /// <summary>The chime of a newly opened land on the map.</summary>
    public IReadOnlyList<AudioClip> ZoneUnlocked { get; }
    /// <summary>Attack sounds by <see cref="AttackSoundGroups"/> number.</summary>
    public IReadOnlyList<IReadOnlyList<AudioClip>> AttackGroups { get; }
    /// <summary>The looping battle music (30 s, seamless).</summary>
    public AudioClip BattleMusic { get; }
    /// <summary>Every clip, in a fixed order.</summary>
    public IReadOnlyList<AudioClip> All { get; }
    /// <summary>Wall-clock time the build took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>The variants of a firearm's report; empty for a value that is no firearm.</summary>
    public IReadOnlyList<AudioClip> Firearm(WeaponTypes type) => _firearms.TryGetValue(type, out var clips) ? clips : Array.Empty<AudioClip>();

    public AudioClip? Find(string name) => _byName.GetValueOrDefault(name);

    private SoundLibrary(Dictionary<string, AudioClip[]> groups, IReadOnlyList<AudioClip> all, TimeSpan buildTime)
    {
        All = all;
        BuildTime = buildTime;
        _byName = all.ToDictionary(c => c.Name, StringComparer.Ordinal);
        ButtonClick = groups["button"];
        SoldierReady = groups["soldier_ready"];
        RobotReady = groups["robot_ready"];
        GoblinReady = groups["goblin_ready"];
        WizardReady = groups["wizard_ready"];
        Victory = groups["victory"];
        BattleStart = groups["battle_start"];
        Sword = groups["sword"];
        Splat = groups["splat"];
        LaserRifle = groups["laser"];
        Explosion = groups["explosion"];
        RocketLaunch = groups["rocket_launch"];
        DryFire = groups["dry_fire"];
        Reload = groups["reload"];
        SniperRifle = groups["sniper"];
        PickAxe = groups["pick_axe"];
        ZoneSelect = groups["zone_select"];
        ZoneUnlocked = groups["zone_unlocked"];
        AttackGroups = new IReadOnlyList<AudioClip>[]
        {
            groups["attack_swing"], groups["attack_punch"], groups["attack_bow"],
            groups["attack_magic"], groups["attack_growl"], groups["attack_smash"],
        };
        _firearms = Enum.GetValues<WeaponTypes>().ToDictionary(t => t, t => groups[FirearmGroup(t)]);
        BattleMusic = groups["music"][0];
    }

    private static string FirearmGroup(WeaponTypes type) => "gun_" + type.ToString().ToLowerInvariant();

    /// <summary>Builds every clip; <paramref name="parallel"/> false runs the recipes one after another (same result).</summary>
    public static SoundLibrary Build(bool parallel = true)
    {
        var clock = Stopwatch.StartNew();
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Count];
        if (parallel)
            Parallel.For(0, recipes.Count, i => clips[i] = recipes[i].Make());
        else
            for (int i = 0; i < recipes.Count; i++) clips[i] = recipes[i].Make();
        var groups = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
        {
            if (!groups.TryGetValue(recipes[i].Group, out var list)) groups[recipes[i].Group] = list = new List<AudioClip>();
            list.Add(clips[i]);
        }
        clock.Stop();
        return new SoundLibrary(groups.ToDictionary(g => g.Key, g => g.Value.ToArray(), StringComparer.Ordinal), clips, clock.Elapsed);
    }

    private readonly record struct Recipe(string Group, Func<AudioClip> Make);

    private static List<Recipe> Recipes()
    {
        var list = new List<Recipe>();
        void Add(string group, int variants, Func<string, int, AudioClip> make)
        {
            for (int v = 0; v < variants; v++)
            {
                int k = v;
                list.Add(new Recipe(group, () => make($"{group}_{k + 1}", k)));
            }
        }
        float[] spread = { 1f, 0.94f, 1.07f, 0.9f };

        // The music first: it is the longest job, so it starts while the short ones fill the other cores.
        Add("music", 1, (n, _) => BattleMusicTrack.Build(n));
        foreach (var type in Enum.GetValues<WeaponTypes>())
        {
            var recipe = GunSounds.For(type);
            int baseSeed = 100 + 10 * (int)type;
            Add(FirearmGroup(type), 3, (n, k) => GunSounds.Build(n, recipe, baseSeed + k, spread[k]));
        }
        Add("sniper", 2, (n, k) => GunSounds.Build(n, GunSounds.Sniper, 300 + k, spread[k]));
        Add("laser", 3, (n, k) => GunSounds.Laser(n, 320 + k, spread[k]));
        Add("sword", 4, (n, k) => ImpactSounds.Sword(n, 400 + k));
        Add("splat", 4, (n, k) => ImpactSounds.Splat(n, 420 + k));
        Add("pick_axe", 3, (n, k) => ImpactSounds.PickAxe(n, 440 + k));
        Add("explosion", 3, (n, k) => BlastSounds.Explosion(n, 500 + k, spread[k]));
        Add("rocket_launch", 2, (n, k) => BlastSounds.RocketLaunch(n, 520 + k, spread[k]));
        Add("dry_fire", 2, (n, k) => HandlingSounds.DryFire(n, 600 + k, spread[k]));
        Add("reload", 2, (n, k) => HandlingSounds.Reload(n, 620 + k, spread[k]));
        Add("button", 1, (n, k) => HandlingSounds.ButtonClick(n, 640 + k));
        Add("soldier_ready", 4, (n, k) => VoiceSounds.SoldierReady(n, k));
        Add("goblin_ready", 1, (n, _) => VoiceSounds.GoblinReady(n));
        Add("wizard_ready", 1, (n, _) => VoiceSounds.WizardReady(n));
        Add("robot_ready", 1, (n, _) => VoiceSounds.RobotReady(n));
        Add("victory", 2, (n, k) => SignalSounds.Victory(n, k * 2));
        Add("battle_start", 1, (n, k) => SignalSounds.BattleStart(n, 700 + k));
        Add("attack_swing", 3, (n, k) => ImpactSounds.Swing(n, 800 + k, spread[k]));
        Add("attack_punch", 3, (n, k) => ImpactSounds.Punch(n, 810 + k, spread[k]));
        Add("attack_bow", 3, (n, k) => ImpactSounds.Bow(n, 820 + k, spread[k]));
        Add("attack_magic", 3, (n, k) => ImpactSounds.Magic(n, 830 + k, spread[k]));
        Add("attack_growl", 3, (n, k) => VoiceSounds.Growl(n, 840 + k, spread[k]));
        Add("attack_smash", 3, (n, k) => ImpactSounds.Smash(n, 850 + k, spread[k]));
        Add("zone_select", 1, (n, k) => HandlingSounds.PageTurn(n, 900 + k));
        Add("zone_unlocked", 1, (n, _) => SignalSounds.LandOpened(n));
        return list;
    }
}
