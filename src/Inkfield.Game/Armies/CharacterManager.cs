using System.Collections;
using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The player's army manager in the battle scene: the kinds the player can place (with their
/// templates, prices, pictures and buttons), which kind is selected, placing a unit of that
/// kind on a formation spot when the player can pay for it, and the gold the player's miners
/// bring home. It tells the unit bar whenever the selection is (re)set, and it flashes two
/// notices: the gold warning when a unit is too expensive and the amount of gold just added.
/// </summary>
public sealed class CharacterManager : Component
{
    public const string GoldWarningName = "gold warning";
    public const string AddedGoldTextName = "added gold text";
    public const string SelectButtonName = "Character selection button";
    public const string TouchPanelName = "Mobile";

    /// <summary>How long the gold warning shows.</summary>
    public const float GoldWarningSeconds = 2f;

    /// <summary>How long the added-gold notice shows.</summary>
    public const float AddedGoldSeconds = 0.7f;

    /// <summary>The layer pointer ray casts ignore: placed units never catch a tap meant for a spot.</summary>
    public const int PlacedUnitLayer = Layers.IgnoreRaycast;

    /// <summary>Grey of a unit button the player cannot afford (castle battle).</summary>
    public static readonly Color UnaffordableTint = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>The manager of the current battle scene.</summary>
    public static CharacterManager? Instance => GameState.Current.CharacterManager;

    /// <summary>Selection mode of the touch controls.</summary>
    public static bool selectionMode { get => GameState.Current.SelectionMode; set => GameState.Current.SelectionMode = value; }

    /// <summary>Move marker of the touch selection mode; hidden when the mode ends.</summary>
    public static GameObject? target { get => GameState.Current.SelectionTarget; set => GameState.Current.SelectionTarget = value; }

    /// <summary>The placeable kinds; a kind's index here is its number on the unit bar.</summary>
    public List<Troop> troops = new();

    /// <summary>Units picked in the touch selection mode; nothing in the formation battle picks any.</summary>
    public List<Character> knights = new();

    public GameObject? goldWarning;
    public GameObject? addedGoldText;
    public GameObject? selectButton;

    /// <summary>Gold amount of the last <see cref="AddGold"/>.</summary>
    public int amountAdded;

    private int selectedUnit;
    private readonly List<FormationPlacement> _placements = new();

    /// <summary>Raised whenever the selection is (re)set; the unit buttons refresh on it.</summary>
    public GameEvent UnitSelectAction { get; } = new();

    /// <summary>Index of the selected kind.</summary>
    public int SelectedUnit => selectedUnit;

    /// <summary>True while the gold warning shows.</summary>
    public bool IsGoldWarningShown => goldWarning && goldWarning!.ActiveSelf;

    /// <summary>The added-gold notice as shown ("" while hidden).</summary>
    public string AddedGoldNotice =>
        addedGoldText && addedGoldText!.ActiveSelf && addedGoldText.GetComponent<Text>() is { } text ? text.Content : "";

    protected override void Awake()
    {
        GameState.Of(Runtime).CharacterManager = this;
        if (!selectButton) selectButton = Runtime.Find(SelectButtonName);
    }

    protected override void Start()
    {
        GameModel.OnPlayerSelectDefenseInvoke();
        GameState.Of(Runtime).CharacterManager = this;
        if (!goldWarning) goldWarning = Runtime.Find(GoldWarningName);
        if (goldWarning) goldWarning!.SetActive(false);
        if (!addedGoldText) addedGoldText = Runtime.Find(AddedGoldTextName);
        selectedUnit = 0;
        UnitSelectAction.Raise();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).CharacterManager, this)) GameState.Of(Runtime).CharacterManager = null;
    }

    // ---- selection ----

    /// <summary>A unit button: selects the kind at <paramref name="index"/>.</summary>
    public void OnSelectUnit(int index)
    {
        selectedUnit = index;
        UnitSelectAction.Raise();
    }

    /// <summary>The price of the kind at <paramref name="index"/> in internal gold; 0 for a number that names no kind.</summary>
    public int GetUnitPrice(int index) => index >= 0 && index < troops.Count ? troops[index].troopCosts : 0;

    // ---- placing ----

    /// <summary>
    /// A formation spot was tapped: places the selected kind on it when the player can pay,
    /// otherwise shows the gold warning. A placed unit takes the spot until the spots are reset.
    /// </summary>
    public void SpawnCharacter(Transform spawnPos)
    {
        if (spawnPos == null || !spawnPos.GameObject) return;
        Place(selectedUnit, spawnPos, announce: true);
    }

    /// <summary>
    /// Places a unit of the kind at <paramref name="kind"/> on a spot when the player can pay for
    /// it. <paramref name="announce"/>: a tap's placement (the soldier-ready sound, the gold
    /// warning when short); without it the caller speaks for a whole formation at once.
    /// </summary>
    public bool Place(int kind, Transform spawnPos, bool announce)
    {
        if (spawnPos == null || !spawnPos.GameObject) return false;
        var verdict = Runtime.FindObjectOfType<IBattleVerdict>(includeInactive: true);
        if (verdict != null && verdict.GameOver) return false;
        if (kind < 0 || kind >= troops.Count) return false;
        var troop = troops[kind];
        if (GameModel.Gold < troop.troopCosts)
        {
            if (announce) ShowGoldWarning();
            return false;
        }
        // A kind without a template places nothing and costs nothing.
        if (!Runtime.Templates.Exists(troop.deployableTroops))
        {
            DiagnosticLog.Write($"Place unit: template '{troop.deployableTroops}' is not part of the game.");
            return false;
        }

        if (announce && (verdict == null || !verdict.Victory)) PlayReadySound();

        var unit = Runtime.Templates.Create(troop.deployableTroops, spawnPos.Position);
        if (!unit) return false;
        unit!.Transform.LocalScale *= 0.9f + 0.2f * Random.Value;
        unit.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var character = unit.GetComponent<Character>() ?? unit.GetComponentInChildren<Character>(includeInactive: true);
        if (character) GameModel.AddPlayerTroop(character!);
        else DiagnosticLog.Write($"Place unit: '{troop.deployableTroops}' has no unit controller; it does not count for the battle.");
        GameModel.Gold -= troop.troopCosts;
        spawnPos.GameObject.SetActive(false);
        SetLayer(unit.Transform, PlacedUnitLayer);
        _placements.RemoveAll(p => !p.IsLive || p.Spot == spawnPos.GameObject);
        _placements.Add(new FormationPlacement(spawnPos.GameObject, kind, troop.troopCosts, unit));
        return true;
    }

    /// <summary>The soldier-ready sound of a placement, at a pitch of its own.</summary>
    public void PlayReadySound()
    {
        float pitch = 0.7f + 0.5f * Random.Value;
        GameSounds.Instance?.PlaySoldierReadySound(pitch);
    }

    /// <summary>The units placed so far, in the order they were placed (units something else removed are left out).</summary>
    public IReadOnlyList<FormationPlacement> Placements
    {
        get
        {
            _placements.RemoveAll(p => !p.IsLive);
            return _placements;
        }
    }

    /// <summary>The placement that holds <paramref name="spot"/>, or null while the spot is free.</summary>
    public FormationPlacement? PlacementAt(GameObject spot)
    {
        foreach (var p in _placements)
            if (p.IsLive && p.Spot == spot) return p;
        return null;
    }

    /// <summary>
    /// Takes the unit on <paramref name="spot"/> back: it leaves the field and every list, its
    /// price goes back into the purse and the spot is free again.
    /// </summary>
    public bool RemoveAt(GameObject spot)
    {
        var placement = PlacementAt(spot);
        if (placement == null) return false;
        var verdict = Runtime.FindObjectOfType<IBattleVerdict>(includeInactive: true);
        if (verdict != null && verdict.GameOver) return false;
        _placements.Remove(placement);
        var unit = placement.Unit;
        var character = unit.GetComponent<Character>() ?? unit.GetComponentInChildren<Character>(includeInactive: true);
        if (character is not null) GameModel.RemovePlayerTroop(character);
        GameModel.Gold += placement.Price;
        if (spot) spot.SetActive(true);
        Runtime.Destroy(unit);
        return true;
    }

    /// <summary>Takes every placed unit back, newest first.</summary>
    public void RemoveAll()
    {
        for (int i = _placements.Count - 1; i >= 0; i--)
            if (i < _placements.Count) RemoveAt(_placements[i].Spot);
        _placements.Clear();
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>Shows the gold warning for two seconds; while it shows, more failures change nothing.</summary>
    public void ShowGoldWarning()
    {
        if (!goldWarning || goldWarning!.ActiveSelf) return;
        StartCoroutine(GoldWarning());
    }

    private IEnumerator GoldWarning()
    {
        goldWarning!.SetActive(true);
        yield return new WaitForSeconds(GoldWarningSeconds);
        if (goldWarning) goldWarning!.SetActive(false);
    }

    // ---- gold ----

    /// <summary>
    /// Adds gold (a miner's load, the castle battle's trickle). In the castle battle the unit
    /// buttons turn grey while their kind is too dear. With <paramref name="showNotification"/>
    /// the amount flashes as "+amount" for 0.7 s.
    /// </summary>
    public void AddGold(int amount, bool showNotification)
    {
        GameModel.Gold += amount;
        var location = GameModel.LocationInfo;
        if (location != null)
        {
            int count = Math.Min(location.PlayerAvailableUnitTypes, troops.Count);
            for (int i = 0; i < count; i++)
            {
                var button = troops[i].button;
                if (!button) continue;
                button!.Color = GameModel.Gold >= troops[i].troopCosts ? Color.White : UnaffordableTint;
            }
        }
        amountAdded = amount;
        if (showNotification && addedGoldText) StartCoroutine(AddedGold(amount));
    }

    // A second notice within the 0.7 s takes over the text; each one hides the notice at its own end.
    private IEnumerator AddedGold(int amount)
    {
        var text = addedGoldText!.GetComponent<Text>() ?? addedGoldText.GetComponentInChildren<Text>(includeInactive: true);
        if (text) text!.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
        addedGoldText.SetActive(true);
        yield return new WaitForSeconds(AddedGoldSeconds);
        if (addedGoldText) addedGoldText!.SetActive(false);
    }

    // ---- the touch controls' selection mode ----

    /// <summary>The deploy toggle of the touch controls: flips the selection mode.</summary>
    public void selectCharacters()
    {
        selectionMode = !selectionMode;
        // The touch controls may come up after the manager: look for the button again.
        if (!selectButton) selectButton = Runtime.Find(SelectButtonName);
        var panel = Runtime.Find(TouchPanelName)?.GetComponent<ITouchDeployPanel>();
        if (selectionMode)
        {
            Tint(selectButton, Color.Red);
            if (panel != null)
            {
                if (panel.deployMode) panel.toggleDeployMode();
                panel.camEnabled = false;
            }
            return;
        }
        Tint(selectButton, Color.White);
        foreach (var knight in knights)
            if (knight) knight.selected = false;
        if (target) target!.SetActive(false);
        if (panel != null) panel.camEnabled = true;
    }

    private static void Tint(GameObject? go, Color color)
    {
        if (!go) return;
        var widget = go!.GetComponent<Widget>();
        if (widget) widget!.Color = color;
    }
}
