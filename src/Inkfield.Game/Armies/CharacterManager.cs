using System.Collections;
using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.Game;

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
    public static CharacterManager? Instance { get; private set; }

    /// <summary>Selection mode of the touch controls.</summary>
    public static bool selectionMode;

    /// <summary>Move marker of the touch selection mode; hidden when the mode ends.</summary>
    public static GameObject? target;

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
        Instance = this;
        if (!selectButton) selectButton = Runtime.Find(SelectButtonName);
    }

    protected override void Start()
    {
        GameModel.OnPlayerSelectDefenseInvoke();
        Instance = this;
        if (!goldWarning) goldWarning = Runtime.Find(GoldWarningName);
        if (goldWarning) goldWarning!.SetActive(false);
        if (!addedGoldText) addedGoldText = Runtime.Find(AddedGoldTextName);
        selectedUnit = 0;
        UnitSelectAction.Raise();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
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
        var verdict = Runtime.FindObjectOfType<IBattleVerdict>(includeInactive: true);
        if (verdict != null && verdict.GameOver) return;
        if (selectedUnit < 0 || selectedUnit >= troops.Count) return;
        var troop = troops[selectedUnit];
        if (GameModel.Gold < troop.troopCosts)
        {
            ShowGoldWarning();
            return;
        }
        // A kind without a template places nothing and costs nothing.
        if (!Runtime.Templates.Exists(troop.deployableTroops))
        {
            DiagnosticLog.Write($"Place unit: template '{troop.deployableTroops}' is not part of the game.");
            return;
        }

        if (verdict == null || !verdict.Victory)
        {
            float pitch = 0.7f + 0.5f * Random.Value;
            GameSounds.Instance?.PlaySoldierReadySound(pitch);
        }

        var unit = Runtime.Templates.Create(troop.deployableTroops, spawnPos.Position);
        if (!unit) return;
        unit!.Transform.LocalScale *= 0.9f + 0.2f * Random.Value;
        unit.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var character = unit.GetComponent<Character>() ?? unit.GetComponentInChildren<Character>(includeInactive: true);
        if (character) GameModel.AddPlayerTroop(character!);
        else DiagnosticLog.Write($"Place unit: '{troop.deployableTroops}' has no unit controller; it does not count for the battle.");
        GameModel.Gold -= troop.troopCosts;
        spawnPos.GameObject.SetActive(false);
        SetLayer(unit.Transform, PlacedUnitLayer);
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

    /// <summary>Forgets the selection mode, so a test can play a fresh launch.</summary>
    internal static void ResetForNewProcess()
    {
        selectionMode = false;
        target = null;
    }
}
