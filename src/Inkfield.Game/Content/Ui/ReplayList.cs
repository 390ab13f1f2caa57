/*
 * Pages through recorded replays held in memory. Open takes a snapshot of the folder into
 * _entries, goes to the first page and shows Dialog; ShowNewer and ShowOlder move _page, and each
 * change ends in Render, which discards the rows and builds the current page anew.
 * ReplayListWindow assigns the widgets and supplies the sizes and columns the rows are laid out
 * with. The component sits on the canvas that holds Dialog, so hiding Dialog leaves it active and
 * Update can still clear the back-key flag.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Replays;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The list of the player's replays, newest first: date, mode, level or location, result and
/// length, and "Watch" to play one in the replay player. A file the game refuses is listed with
/// the reason, without "Watch". Escape or Back closes the list.
/// </summary>
public sealed class ReplayList : Component
{
    public GameObject? Dialog { get; set; }
    public GameObject? Rows { get; set; }
    public Text? EmptyText { get; set; }
    public Button? Newer { get; set; }
    public Button? Older { get; set; }
    public Text? PageText { get; set; }

    /// <summary>
    /// A null Replay marks an entry that cannot be watched; Refused then carries the reason shown
    /// in its row.
    /// </summary>
    private IReadOnlyList<(string Path, Replay? Replay, string? Refused)> _entries = [];
    private int _page;
    private bool _closedThisStep;

    public bool IsOpen => Dialog && Dialog!.ActiveInHierarchy;

    /// <summary>The entries listed (after <see cref="Open"/>).</summary>
    public IReadOnlyList<(string Path, Replay? Replay, string? Refused)> Entries => _entries;

    public int Page => _page;

    /// <summary>
    /// Rounds up: 7 entries give 13 / 7 = 1 page, 8 give 14 / 7 = 2. An empty list still counts as
    /// one page, so _page 0 stays valid.
    /// </summary>
    public int PageCount => Math.Max(1, (_entries.Count + ReplayListWindow.RowsPerPage - 1) / ReplayListWindow.RowsPerPage);

    /// <summary>True while the list is open (or closed by this step's back key): the back key is the list's then.</summary>
    public static bool HoldsBackKeyIn(Runtime runtime)
    {
        foreach (var list in runtime.FindObjectsOfType<ReplayList>())
            if (list.IsOpen || list._closedThisStep) return true;
        return false;
    }

    protected override void Start()
    {
        if (Dialog) Dialog!.SetActive(false);
    }

    protected override void Update()
    {
        // The flag lasts from the closing step to this list's next Update, so a component that
        // asks HoldsBackKeyIn later in the closing step does not take the same key press for its
        // own.
        _closedThisStep = false;
        if (IsOpen && Input.Pressed(ControlAction.Back))
        {
            Close();
            _closedThisStep = true;
        }
    }

    /// <summary>Reads the replay folder and shows its first page.</summary>
    public void Open()
    {
        // Without a folder the list is empty. Replays whose scene does not exist become refused
        // entries here; the others pass unchanged, in the same order. ToList fixes the result, so
        // paging does not read the folder again.
        _entries = (ReplayLibrary.Folder is { } folder ? ReplayLibrary.List(folder) : [])
            .Select(e => e.Replay is { } r && !Runtime.Scenes.Exists(r.Scene)
                ? (e.Path, (Replay?)null, (string?)$"This replay's battle ({r.Scene}) is not part of this version of Inkfield.")
                : e)
            .ToList();
        _page = 0;
        if (Dialog) Dialog!.SetActive(true);
        Render();
    }

    public void Close()
    {
        if (Dialog) Dialog!.SetActive(false);
    }

    public void ShowNewer()
    {
        if (_page > 0) { _page--; Render(); }
    }

    public void ShowOlder()
    {
        if (_page < PageCount - 1) { _page++; Render(); }
    }

    private void Render()
    {
        if (!Rows) return;
        var children = Rows!.Transform.Children;
        // Runs from the last child so that a removal cannot shift the indices still to visit.
        // Hiding each row first keeps it from showing behind the new ones, whenever Destroy takes
        // effect.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].GameObject.SetActive(false);
            Runtime.Destroy(children[i].GameObject);
        }

        if (EmptyText)
            EmptyText!.Content = _entries.Count > 0 ? ""
                : ReplayLibrary.Folder == null ? "Replays are not recorded in this run."
                : "No replays yet. Every battle you play is recorded here, the last " + ReplayLibrary.Kept.ToString(CultureInfo.InvariantCulture) + " kept.";
        if (Newer) Newer!.Interactable = _page > 0;
        if (Older) Older!.Interactable = _page < PageCount - 1;
        if (PageText) PageText!.Content = _entries.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"Page {_page + 1} of {PageCount}") : "";

        // With 10 entries, page 1 starts at 7 and stops at min(10, 14) = 10, which gives three
        // rows numbered 0 to 2.
        int first = _page * ReplayListWindow.RowsPerPage;
        for (int i = first; i < Math.Min(_entries.Count, first + ReplayListWindow.RowsPerPage); i++)
            BuildRow(Rows, i - first, _entries[i]);
    }

    private void BuildRow(GameObject rows, int index, (string Path, Replay? Replay, string? Refused) entry)
    {
        var row = UiKit.Panel(rows, "Row" + index.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(0f, index * ReplayListWindow.RowHeight),
            new Vector2(ReplayListWindow.RowWidth, ReplayListWindow.RowHeight - 6f), index % 2 == 0 ? new Color(1f, 1f, 1f, 0.06f) : new Color(1f, 1f, 1f, 0.02f), border: false).GameObject;
        var c = ReplayListWindow.Columns;
        if (entry.Replay is not { } replay)
        {
            Cell(row, 0, Path.GetFileNameWithoutExtension(entry.Path), UiTheme.MutedText);
            // The reason takes the room of the remaining columns: 900 - 246 - 10 = 644 wide.
            var reason = UiKit.Label(row, "Refused", entry.Refused ?? "", Anchor.TopLeft, new Vector2(c[1].X, 0f),
                new Vector2(ReplayListWindow.RowWidth - c[1].X - 10f, ReplayListWindow.RowHeight - 6f), UiTheme.SmallSize - 5f, HorizontalAlignment.Left, UiTheme.MutedText);
            reason.Shadow = false;
            return;
        }
        Cell(row, 0, replay.Recorded.ToLocalTime().ToString("d MMM yyyy  HH:mm", CultureInfo.InvariantCulture), UiTheme.TextColor);
        Cell(row, 1, replay.Mode, UiTheme.TextColor);
        Cell(row, 2, replay.Place, UiTheme.TextColor);
        Cell(row, 3, replay.Result, replay.Result == ReplayResults.Won ? UiTheme.Gold : Color.FromHex("#E8584C"));
        // Rounded before the split so that 59.6 seconds become 1:00, not 0:60. Minutes are not
        // carried into hours: 3700 seconds show as 61:40.
        int seconds = (int)Math.Round(replay.Seconds);
        Cell(row, 4, string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}"), UiTheme.TextColor);
        // The handler captures this row's replay, so it does not depend on the page shown later.
        UiKit.Button(row, ReplayListWindow.WatchButtonName, "Watch", Anchor.Right, new Vector2(-8f, 0f), new Vector2(100f, ReplayListWindow.RowHeight - 14f),
            () => ReplayViewer.Watch(Runtime, replay), UiTheme.Secondary, 20f);
    }

    private static void Cell(GameObject row, int column, string text, Color color)
    {
        var (x, width) = ReplayListWindow.Columns[column];
        var label = UiKit.Label(row, "Column" + column.ToString(CultureInfo.InvariantCulture), text, Anchor.TopLeft, new Vector2(x, 0f),
            new Vector2(width, ReplayListWindow.RowHeight - 6f), UiTheme.SmallSize, HorizontalAlignment.Left, color, bold: column == 3);
        label.Shadow = false;
        label.Wrap = false;
    }
}
