using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The built-in player: in the battle scene's formation phase it spends the starting gold on a
/// mix of units, places them in the front rows of the formation and presses Play, battle after
/// battle (the scene reloads itself after each). It plays by the player's rules: the same purse,
/// the same prices and only the kinds unlocked at the level. The game watches itself play with
/// it (<c>--autoplay</c>) and the playtest measures the armies with it.
/// <para>
/// This class holds the switch and the buying plan; <see cref="AutoPlayerController"/> plays
/// the battle scene with them.
/// </para>
/// </summary>
public static class AutoPlayer
{
    /// <summary>Set by the host's <c>--autoplay</c>: every battle scene then gets an <see cref="AutoPlayerController"/>.</summary>
    public static bool Enabled { get => GameState.Current.AutoPlay; set => GameState.Current.AutoPlay = value; }

    public const string ObjectName = "AutoPlayer";

    /// <summary>Share of the purse meant for each role: front line, heavy hitters, ranged fighters.</summary>
    public const float FrontShare = 0.5f, HeavyShare = 0.2f, RangedShare = 0.3f;

    /// <summary>Melee kinds dearer than this count as heavy hitters.</summary>
    public const int HeavyPrice = 100;

    /// <summary>Kinds fighting from a distance: they stand behind the melee units.</summary>
    private static readonly HashSet<UnitTypes> RangedKinds =
    [
        UnitTypes.Archer, UnitTypes.Wizard, UnitTypes.Pyro, UnitTypes.Rifleman, UnitTypes.ScifiRifleman,
        UnitTypes.AlienRifleman, UnitTypes.Bot, UnitTypes.BotAlien, UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB,
        UnitTypes.TerrorPistolA, UnitTypes.TerrorSVD, UnitTypes.TerrorAK47, UnitTypes.TerrorMP5K, UnitTypes.TerrorMAC10,
        UnitTypes.TerrorAKSU, UnitTypes.TerrorShotgunA, UnitTypes.TerrorShotgunB, UnitTypes.TerrorM249,
    ];

    /// <summary>A kind the player may place: its index in the player's list, its kind and price.</summary>
    public readonly record struct Option(int Index, UnitTypes Kind, int Price);

    /// <summary>Adds an auto player to the battle scene being built.</summary>
    public static AutoPlayerController AddTo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new GameObject(runtime, ObjectName).AddComponent<AutoPlayerController>();
    }

    /// <summary>True for kinds that fight from a distance (they are placed behind the melee units).</summary>
    public static bool IsRanged(UnitTypes kind) => RangedKinds.Contains(kind);

    /// <summary>
    /// What to buy with <paramref name="gold"/>: again and again the role furthest below its
    /// share of the purse that still has an affordable kind gets the next unit, its kinds taken
    /// in turn, until nothing more is affordable. The list comes front line first, then heavy
    /// hitters, then ranged fighters: the order in which they take the spots from the front.
    /// </summary>
    public static List<Option> Plan(IReadOnlyList<Option> options, int gold)
    {
        ArgumentNullException.ThrowIfNull(options);
        var roles = new List<Option>[3] { new(), new(), new() };
        foreach (var o in options)
            if (o.Price > 0) roles[RoleOf(o)].Add(o);
        float[] share = [FrontShare, HeavyShare, RangedShare];
        var spent = new int[3];
        var turn = new int[3];
        var bought = new List<Option>[3] { new(), new(), new() };
        int purse = Math.Max(0, gold);
        int budget = Math.Max(1, purse);
        while (true)
        {
            int pick = -1;
            float lowest = float.PositiveInfinity;
            for (int r = 0; r < 3; r++)
            {
                if (!roles[r].Exists(o => o.Price <= purse)) continue;
                float fill = spent[r] / (share[r] * budget);
                if (fill < lowest) { lowest = fill; pick = r; }
            }
            if (pick < 0) break;
            var kinds = roles[pick];
            for (int k = 0; k < kinds.Count; k++)
            {
                int at = (turn[pick] + k) % kinds.Count;
                var o = kinds[at];
                if (o.Price > purse) continue;
                turn[pick] = (at + 1) % kinds.Count;
                purse -= o.Price;
                spent[pick] += o.Price;
                bought[pick].Add(o);
                break;
            }
        }
        return [.. bought[0], .. bought[1], .. bought[2]];
    }

    private static int RoleOf(Option o) => IsRanged(o.Kind) ? 2 : o.Price > HeavyPrice ? 1 : 0;
}
