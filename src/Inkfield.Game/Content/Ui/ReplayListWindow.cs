/*
 * Lays out the replay window and wires it to a ReplayList on the same canvas. Build creates the
 * fixed parts: heading, column titles, an empty rows container, the message label and the buttons,
 * which call the list's own methods. The list fills the container and the texts later, each time
 * it renders. Both sides share the row sizes and Columns, which keeps the titles above their
 * cells.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>Builds the main menu's list of replays: a window over the menu, a page of rows at a time.</summary>
public static class ReplayListWindow
{
    public const string DialogName = "Replays Dialog";
    public const string BackButtonName = "Replays Back Button";
    public const string NewerButtonName = "Replays Newer Button";
    public const string OlderButtonName = "Replays Older Button";
    public const string RowsName = "Replay Rows";
    public const string WatchButtonName = "Watch Button";

    /// <summary>
    /// Seven rows of 52 take 364, from 116 down to 480 in the 620 high panel. The buttons begin at
    /// 620 - 26 - 56 = 538, so eight rows would still fit (532) and nine would run into them (584).
    /// </summary>
    public const int RowsPerPage = 7;
    public const float RowHeight = 52f, RowWidth = 900f;

    /// <summary>Under the quit dialog, over the menu.</summary>
    public const int SortOrder = QuitWindow.SortOrder - 5;

    /// <summary>The columns' left edges and widths within a row: date, mode, place, result, length.</summary>
    internal static readonly (float X, float Width)[] Columns = [(16f, 220f), (246f, 110f), (366f, 220f), (596f, 100f), (706f, 80f)];

    public static ReplayList Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiKit.Canvas(runtime, "Replays Canvas", SortOrder, new Vector2(RowWidth + 60f, 620f) + UiKit.DialogMargin);
        var list = canvas.AddComponent<ReplayList>();

        var overlay = UiKit.Overlay(canvas, DialogName, UiTheme.Dim);
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(RowWidth + 60f, 620f), UiTheme.DialogColor.WithAlpha(1f)).GameObject;
        UiKit.Label(panel, "Heading", "Replays", Anchor.Top, new Vector2(0f, 18f), new Vector2(600f, 56f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);

        // Same order as Columns and as the cells ReplayList writes by column number. The loop
        // indexes Columns with it, so a title without a column would throw.
        string[] headings = ["Date", "Mode", "Level or location", "Result", "Length"];
        var header = Widget.Place<Widget>(panel, "Header", Anchor.Top, new Vector2(0f, 82f), new Vector2(RowWidth, 30f)).GameObject;
        for (int i = 0; i < headings.Length; i++)
            UiKit.Label(header, "Heading" + i, headings[i], Anchor.TopLeft, new Vector2(Columns[i].X, 0f), new Vector2(Columns[i].Width, 30f),
                UiTheme.SmallSize - 2f, HorizontalAlignment.Left, UiTheme.MutedText, bold: true).Shadow = false;

        // Holds nothing but rows, because the list destroys all children of this object at each
        // render; the message label is therefore a child of the panel. Width and anchor match the
        // header's, so the column offsets line up.
        var rows = Widget.Place<Widget>(panel, RowsName, Anchor.Top, new Vector2(0f, 116f), new Vector2(RowWidth, RowsPerPage * RowHeight)).GameObject;
        var empty = UiKit.Label(panel, "Empty", "", Anchor.Top, new Vector2(0f, 200f), new Vector2(RowWidth - 80f, 120f), UiTheme.BodySize - 2f, color: UiTheme.MutedText);

        var newer = UiKit.Button(panel, NewerButtonName, "\u2190 Newer", Anchor.BottomLeft, new Vector2(30f, -26f), new Vector2(170f, 56f), list.ShowNewer, UiTheme.Neutral, 22f);
        var older = UiKit.Button(panel, OlderButtonName, "Older \u2192", Anchor.BottomLeft, new Vector2(210f, -26f), new Vector2(170f, 56f), list.ShowOlder, UiTheme.Neutral, 22f);
        var page = UiKit.Label(panel, "Page", "", Anchor.Bottom, new Vector2(40f, -34f), new Vector2(220f, 40f), UiTheme.SmallSize, color: UiTheme.MutedText);
        UiKit.MenuButton(panel, BackButtonName, "Back", Anchor.BottomRight, new Vector2(-30f, -26f), new Vector2(190f, 56f), list.Close, UiTheme.Primary, 24f);

        // Needed before the list is first opened: without Rows it renders nothing, and without
        // Dialog it cannot show itself.
        list.Dialog = overlay.GameObject;
        list.Rows = rows;
        list.EmptyText = empty;
        list.Newer = newer;
        list.Older = older;
        list.PageText = page;
        return list;
    }
}
