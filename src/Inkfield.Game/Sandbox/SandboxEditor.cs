using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// The sandbox set-up screen's behaviour: a tap on a grid cell puts a block of the chosen kind
/// and brush size there (or empties it with the eraser), each side's budget slider, Clear and
/// Fill, Swap sides, the land, Play, and the save and load dialog with its slots. Every refusal
/// (gold, the unit cap, a bad file) is said on the message line. The set-up lives in the game
/// state, so it is still there after a battle.
/// </summary>
public sealed class SandboxEditor : Component
{
    /// <summary>The brush value of the eraser.</summary>
    public const int Eraser = 0;

    public const int SlotCount = 6;

    internal readonly SandboxSideView[] _sides = [new(), new()];
    internal readonly Dictionary<UnitTypes, Button> _kindButtons = new();
    internal readonly Dictionary<int, Button> _brushButtons = new();
    internal Text? _message, _land;
    internal GameObject? _dialog;
    internal Text? _dialogMessage;
    internal readonly Text?[] _slotTexts = new Text?[SlotCount];
    internal readonly Button?[] _slotLoads = new Button?[SlotCount];

    private GameState State => GameState.Of(Runtime);

    public SandboxSetup Setup => State.Sandbox;

    public UnitTypes Kind => State.SandboxKind;

    public int Brush => State.SandboxBrush;

    /// <summary>The message line's text (feedback on the last action).</summary>
    public string Message => _message?.Content ?? "";

    public bool IsDialogOpen => _dialog && _dialog!.ActiveSelf;

    /// <summary>The armies folder in use (the default one unless the host or a test set another).</summary>
    public string Folder => State.SandboxFolder ?? SandboxFile.DefaultFolder();

    public static string SlotPath(string folder, int slot) => Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"slot{slot + 1}.json"));

    public const string Hint = "Pick a kind and a brush, tap the cells of both armies, then press Play.";

    protected override void Start()
    {
        Say(Hint);
        Refresh();
    }

    protected override void Update()
    {
        if (!IsDialogOpen && Input.Pressed(ControlAction.NextCard)) StepKind(1);
        else if (!IsDialogOpen && Input.Pressed(ControlAction.PreviousCard)) StepKind(-1);
        if (!Input.Pressed(ControlAction.Back)) return;
        if (IsDialogOpen) CloseDialog();
        else Back();
    }

    /// <summary>The shoulder buttons: the next or previous kind of the list, wrapping round.</summary>
    public void StepKind(int direction)
    {
        var kinds = PlayerTroops.All;
        int at = -1;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].Kind == Kind) at = i;
        for (int tried = 0; tried < kinds.Count; tried++)
        {
            at = ((at < 0 && direction < 0 ? 0 : at) + direction + kinds.Count) % kinds.Count;
            if (!SandboxArmy.IsPlaceable(kinds[at].Kind)) continue;
            SelectKind(kinds[at].Kind);
            return;
        }
    }

    public void SelectKind(UnitTypes kind)
    {
        if (!SandboxArmy.IsPlaceable(kind)) return;
        State.SandboxKind = kind;
        if (Brush == Eraser) State.SandboxBrush = SandboxArmy.BrushSizes[0];
        Refresh();
    }

    public void SelectBrush(int brush)
    {
        if (brush != Eraser && !SandboxArmy.BrushSizes.Contains(brush)) return;
        State.SandboxBrush = brush;
        Refresh();
    }

    /// <summary>A tap on a cell of a side's grid.</summary>
    public void TapCell(SandboxSide side, int cell)
    {
        var army = Setup[side];
        if (Brush == Eraser)
        {
            army.Erase(cell);
            Say(Hint);
        }
        else Say(PlaceText(side, army.Place(cell, Kind, Brush)));
        Refresh();
    }

    private string PlaceText(SandboxSide side, SandboxPlaceResult result) => result switch
    {
        SandboxPlaceResult.OverBudget => $"Not enough gold: the {SideName(side)} army's budget is spent.",
        SandboxPlaceResult.OverCap => string.Create(CultureInfo.InvariantCulture, $"An army holds at most {SandboxArmy.MaxUnits:N0} units."),
        SandboxPlaceResult.Refused => "That cannot be placed there.",
        _ => Hint,
    };

    public static string SideName(SandboxSide side) => side == SandboxSide.Left ? "left" : "right";

    public void ClearSide(SandboxSide side)
    {
        Setup[side].Clear();
        Say($"The {SideName(side)} army is cleared.");
        Refresh();
    }

    /// <summary>Fills the side's empty cells with the chosen block, as far as gold and the cap allow.</summary>
    public void FillSide(SandboxSide side)
    {
        int brush = Brush == Eraser ? SandboxArmy.BrushSizes[0] : Brush;
        var (_, stop) = Setup[side].Fill(Kind, brush);
        Say(PlaceText(side, stop));
        Refresh();
    }

    public void Swap()
    {
        Setup.Swap();
        Say("The armies have changed sides.");
        Refresh();
    }

    /// <summary>A budget slider moved to step <paramref name="step"/> (the last step: unlimited). Never below what the army already costs.</summary>
    public void SetBudgetStep(SandboxSide side, int step)
    {
        var army = Setup[side];
        int? budget = step >= 0 && step < SandboxArmy.BudgetSteps.Count ? SandboxArmy.BudgetSteps[step] : null;
        if (budget is { } b && b < army.Cost)
        {
            budget = null;
            foreach (int s in SandboxArmy.BudgetSteps)
                if (s >= army.Cost) { budget = s; break; }
            Say($"The {SideName(side)} army already costs more: remove units to lower its budget.");
        }
        army.Budget = budget;
        Refresh();
    }

    public static int StepOf(int? budget)
    {
        if (budget is not { } b) return SandboxArmy.BudgetSteps.Count;
        for (int i = 0; i < SandboxArmy.BudgetSteps.Count; i++)
            if (SandboxArmy.BudgetSteps[i] >= b) return i;
        return SandboxArmy.BudgetSteps.Count - 1;
    }

    public void NextLand(int direction)
    {
        var lands = Enum.GetValues<BackgroundTypes>();
        int i = Array.IndexOf(lands, Setup.Background);
        Setup.Background = lands[((i + direction) % lands.Length + lands.Length) % lands.Length];
        Refresh();
    }

    public static string LandName(BackgroundTypes land) => land switch
    {
        BackgroundTypes.Forest => "Forest",
        BackgroundTypes.Ice => "Ice field",
        BackgroundTypes.IceSpikes => "Ice spikes",
        BackgroundTypes.Desert => "Desert",
        BackgroundTypes.Grass => "Grassland",
        BackgroundTypes.Alien => "Alien world",
        BackgroundTypes.Rocky => "Rocky hills",
        _ => land.ToString(),
    };

    /// <summary>Starts the battle under a fresh seed; both armies need somebody.</summary>
    public void Play()
    {
        if (Setup.Left.IsEmpty || Setup.Right.IsEmpty)
        {
            Say("Both armies need at least one unit.");
            return;
        }
        if (Runtime.Scenes.IsLoadPending) return;
        Setup.Seed = Random.Range(1, int.MaxValue);
        Runtime.Scenes.LoadScene(SandboxBattleScene.Name);
    }

    public void Back()
    {
        if (Runtime.Scenes.IsLoadPending || !Runtime.Scenes.Exists(MainMenuScene.Name)) return;
        Runtime.Scenes.LoadScene(MainMenuScene.Name);
    }

    // ---- save and load ----

    public void OpenDialog()
    {
        _dialog?.SetActive(true);
        SayInDialog("");
        RefreshSlots();
    }

    public void CloseDialog() => _dialog?.SetActive(false);

    public void SaveSlot(int slot)
    {
        try
        {
            SandboxFile.Save(Setup, SlotPath(Folder, slot));
            SayInDialog($"Saved in slot {slot + 1}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiagnosticLog.Write($"Sandbox: saving slot {slot + 1} failed: {e.Message}");
            SayInDialog("The armies could not be saved: the folder cannot be written.");
        }
        RefreshSlots();
    }

    /// <summary>Loads a slot; a refused file leaves the set-up as it was and says why.</summary>
    public void LoadSlot(int slot)
    {
        var (setup, error) = SandboxFile.Load(SlotPath(Folder, slot));
        if (setup == null)
        {
            SayInDialog(error ?? SandboxFile.Unreadable);
            return;
        }
        State.Sandbox = setup;
        CloseDialog();
        Say($"Slot {slot + 1} loaded.");
        Refresh();
    }

    private void RefreshSlots()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            var path = SlotPath(Folder, i);
            string text;
            bool loadable = File.Exists(path);
            if (!loadable) text = "empty";
            else
            {
                var (setup, _) = SandboxFile.Load(path);
                text = setup == null ? "a damaged file"
                    : string.Create(CultureInfo.InvariantCulture, $"{setup.Left.UnitCount:N0} against {setup.Right.UnitCount:N0}, {LandName(setup.Background)}");
            }
            if (_slotTexts[i] != null) _slotTexts[i]!.Content = string.Create(CultureInfo.InvariantCulture, $"Slot {i + 1}: {text}");
            _slotLoads[i]?.GameObject.SetActive(loadable);
        }
    }

    // ---- the screen ----

    private void Say(string text)
    {
        if (_message != null) _message.Content = text;
    }

    private void SayInDialog(string text)
    {
        if (_dialogMessage != null) _dialogMessage.Content = text;
    }

    /// <summary>Shows the set-up as it stands: the cells, the summaries, the budgets, the chosen kind, brush and land.</summary>
    public void Refresh()
    {
        foreach (var side in new[] { SandboxSide.Left, SandboxSide.Right })
            _sides[(int)side].Show(Setup[side]);
        foreach (var (kind, button) in _kindButtons) Frame(button, kind == Kind && Brush != Eraser);
        foreach (var (brush, button) in _brushButtons) button.Color = brush == Brush ? UiTheme.Primary : UiTheme.Neutral;
        if (_land != null) _land.Content = LandName(Setup.Background);
    }

    private static void Frame(Button button, bool chosen)
    {
        var ring = button.GameObject.Transform.Find("Chosen")?.GameObject;
        ring?.SetActive(chosen);
    }
}
