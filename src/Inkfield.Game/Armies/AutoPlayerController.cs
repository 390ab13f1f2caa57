using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// Plays one formation phase of the battle scene for the player (see <see cref="AutoPlayer"/>):
/// shortly after the scene starts it buys the planned units, places them from the front of the
/// formation backwards — melee first, ranged fighters behind — and presses Play; when the
/// battle is decided it writes the outcome to the diagnostic log.
/// </summary>
public sealed class AutoPlayerController : Component
{
    /// <summary>Seconds after the scene starts before the formation is placed (the grid and the screen are up by then).</summary>
    public const float PlaceDelay = 0.5f;

    // Where the formation stands when the scene has no army manager: laid out like the battle scene's grid.
    private static readonly Vector3 FallbackGridCentre = PlayerArmyBuilder.GridCentre;
    private const int FallbackColumns = 24, FallbackRows = 8;
    private const float FallbackSpacing = 4f * PlayerArmyBuilder.GridSpacingScale;

    private bool _played;
    private bool _reported;

    /// <summary>Units placed in this scene's formation.</summary>
    public int PlacedUnits { get; private set; }

    /// <summary>Gold spent on them.</summary>
    public int SpentGold { get; private set; }

    protected override void Start() => Invoke(nameof(PlaceAndPlay), PlaceDelay);

    /// <summary>Places the formation and presses Play (only in the formation phase, once).</summary>
    public void PlaceAndPlay()
    {
        var controller = GameController.Instance;
        if (_played || !controller || controller!.Phase != BattlePhase.Formation) return;
        if (controller.IsPaused) controller.OnButtonResume();
        int gold = GameModel.Gold;
        PlaceFormation();
        DiagnosticLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: level {GameModel.Level}: placed {PlacedUnits} units for {SpentGold} of {gold} gold"));
        _played = true;
        controller.OnBattlePlay();
    }

    protected override void Update()
    {
        if (_reported || !_played) return;
        var controller = GameController.Instance;
        if (!controller) return;
        var phase = controller!.Phase;
        if (phase != BattlePhase.Won && phase != BattlePhase.Lost) return;
        _reported = true;
        // A victory has already raised the level: report the level that was fought.
        int level = phase == BattlePhase.Won ? GameModel.Level - 1 : GameModel.Level;
        DiagnosticLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: level {level} {(phase == BattlePhase.Won ? "won" : "lost")} after {controller.BattleTime:0.0} s"));
    }

    private void PlaceFormation()
    {
        var manager = CharacterManager.Instance;
        if (manager) PlaceThroughManager(manager!);
        else PlaceWithoutManager();
    }

    /// <summary>
    /// The scene's own way: the unit bar's kinds that are unlocked at this level, each selected
    /// and placed on a free formation spot through the player army manager, as taps would.
    /// </summary>
    private void PlaceThroughManager(CharacterManager manager)
    {
        var options = new List<AutoPlayer.Option>();
        var usable = UsableTroops(manager);
        for (int i = 0; i < manager.troops.Count; i++)
        {
            var troop = manager.troops[i];
            if (!usable(i) || !TryKindOf(troop.deployableTroops, out var kind) || !Runtime.Templates.Exists(troop.deployableTroops)) continue;
            options.Add(new AutoPlayer.Option(i, kind, troop.troopCosts));
        }
        var plan = AutoPlayer.Plan(options, GameModel.Gold);
        var grid = FormationButtonsVisuals.Instance;
        var free = new List<Transform>();
        if (grid)
            foreach (var spot in grid!.Buttons)
                if (spot && spot.ActiveSelf) free.Add(spot.Transform);
        var spots = FrontFirst(free, t => t.Position);
        if (spots.Count == 0) spots = FrontFirst(FallbackSpots(), p => p).Select(SpotAt).ToList();
        int selected = manager.SelectedUnit;
        for (int i = 0; i < plan.Count && i < spots.Count; i++)
        {
            int before = GameModel.Gold;
            manager.OnSelectUnit(plan[i].Index);
            manager.SpawnCharacter(spots[i]);
            if (GameModel.Gold >= before) continue;
            PlacedUnits++;
            SpentGold += before - GameModel.Gold;
        }
        manager.OnSelectUnit(selected);
    }

    /// <summary>Which kinds of the manager's list the player may use now: those whose unit button is unlocked and shown.</summary>
    private Func<int, bool> UsableTroops(CharacterManager manager)
    {
        var buttons = Runtime.FindObjectsOfType<ButtonSelectCharacter>(includeInactive: true);
        // A scene without a unit bar offers every kind of the list.
        if (buttons.Count == 0) return _ => true;
        var bar = UnitsSelectUI.Instance;
        var open = new HashSet<int>();
        foreach (var b in buttons)
            if (b && !b.IsLocked && SlotOpen(b, bar)) open.Add(b.index);
        return open.Contains;
    }

    private static bool SlotOpen(ButtonSelectCharacter button, UnitsSelectUI? bar)
    {
        if (!bar) return true;
        var slots = bar!._unitsButtons;
        for (int p = 0; p < slots.Length; p++)
        {
            var slot = slots[p];
            if (!slot) continue;
            for (var t = button.Transform; t != null; t = t.Parent)
                if (ReferenceEquals(t.GameObject, slot)) return slot.ActiveSelf && !bar.IsLockedAt(p);
        }
        return true;
    }

    private static bool TryKindOf(string templatePath, out UnitTypes kind)
    {
        const string Stem = "Units/";
        kind = default;
        return templatePath.StartsWith(Stem, StringComparison.Ordinal)
            && Enum.TryParse(templatePath.AsSpan(Stem.Length), ignoreCase: false, out kind)
            && Enum.IsDefined(kind);
    }

    // A stand-in spot for a scene whose grid has no spot free: the manager only needs a place.
    private Transform SpotAt(Vector3 position)
    {
        var spot = new GameObject(Runtime, "Autoplay spot");
        spot.Transform.Position = position;
        return spot.Transform;
    }

    /// <summary>Without an army manager: the player's list of kinds, prices and unlock levels, placed on a grid laid out like the player's.</summary>
    private void PlaceWithoutManager()
    {
        var options = new List<AutoPlayer.Option>();
        var open = PlayerTroops.OpenAt(GameModel.Level).ToHashSet();
        for (int i = 0; i < PlayerTroops.All.Count; i++)
        {
            var troop = PlayerTroops.All[i];
            if (open.Contains(troop) && Runtime.Templates.Exists(troop.TemplatePath)) options.Add(new AutoPlayer.Option(i, troop.Kind, troop.Price));
        }
        var plan = AutoPlayer.Plan(options, GameModel.Gold);
        var spots = FrontFirst(FallbackSpots(), p => p);
        for (int i = 0; i < plan.Count && i < spots.Count; i++)
            if (PlaceDirectly(plan[i], spots[i])) { PlacedUnits++; SpentGold += plan[i].Price; }
    }

    /// <summary>The formation grid's spots, as the player's grid lays them out.</summary>
    private static List<Vector3> FallbackSpots()
    {
        var spots = new List<Vector3>(FallbackColumns * FallbackRows);
        for (int i = FallbackColumns / -2; i < FallbackColumns / 2; i++)
            for (int j = FallbackRows / -2; j < FallbackRows / 2; j++)
                spots.Add(FallbackGridCentre + new Vector3(i * FallbackSpacing, 0f, j * FallbackSpacing));
        return spots;
    }

    /// <summary>Spots ordered from the front (towards the enemy, high x) back; within a column from the middle out.</summary>
    private static List<T> FrontFirst<T>(List<T> spots, Func<T, Vector3> at)
    {
        if (spots.Count == 0) return spots;
        float middle = spots.Average(s => at(s).Z);
        return spots.OrderByDescending(s => MathF.Round(at(s).X, 2)).ThenBy(s => MathF.Abs(at(s).Z - middle)).ThenBy(s => at(s).Z).ToList();
    }

    /// <summary>Places one unit the way the player's army manager does: paid from the purse, varied in size, facing the enemy.</summary>
    private bool PlaceDirectly(AutoPlayer.Option option, Vector3 spot)
    {
        if (GameModel.Gold < option.Price) return false;
        var go = Runtime.Templates.Create(PlayerTroops.All[option.Index].TemplatePath, spot);
        if (go == null) return false;
        var unit = go.GetComponent<Character>();
        if (!unit)
        {
            Runtime.DestroyImmediate(go);
            return false;
        }
        go.Transform.LocalScale *= 0.9f + 0.2f * Random.Value;
        go.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        go.Layer = Layers.IgnoreRaycast;
        GameModel.AddPlayerTroop(unit!);
        GameModel.Gold -= option.Price;
        return true;
    }
}
