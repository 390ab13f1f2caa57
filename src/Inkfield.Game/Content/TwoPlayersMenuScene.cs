/*
 * Builds the two-player menu in one pass and wires it to a ConnectionMenu component on the same
 * canvas. The component is added first; the entries, the Host and Join buttons and the status
 * label are then stored in its fields as they are made, while button clicks call its Host, Join
 * and Cancel methods. Typed fields come from a helper that turns a captioned button into a text
 * entry. Nothing is returned, so the result lives on in the runtime's objects.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Network;

namespace Inkfield.Game.Content;

/// <summary>The two-player connection menu (reference 1280×720): Host with its port, Join with address and port, Cancel, and a status line.</summary>
public static class TwoPlayersMenuScene
{
    public const string Name = "TwoPlayers";
    public const string HostButtonName = "Host button";
    public const string JoinButtonName = "Join button";
    public const string CancelButtonName = "Cancel button";
    public const string StatusName = "Status";

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiKit.Canvas(runtime, "Two players canvas");
        UiKit.Backdrop(canvas, "Backdrop", InkPainting.Parchment());
        // Added before the widgets because the button handlers below bind to this instance. Its
        // fields are filled step by step, so they are complete only once the status label is set.
        var menu = canvas.AddComponent<ConnectionMenu>();
        UiKit.Title(canvas, "Title", "TWO PLAYERS", Anchor.Top, new Vector2(0f, 26f), new Vector2(800f, 80f), 64f);

        // The two panels sit 560 apart and are 500 wide, which leaves a gap of 60 between them.
        var hostPanel = UiKit.Panel(canvas, "Host", Anchor.Top, new Vector2(-280f, 140f), new Vector2(500f, 300f));
        UiKit.Label(hostPanel.GameObject, "Heading", "Host a battle", Anchor.Top, new Vector2(0f, 14f), new Vector2(460f, 44f), UiTheme.HeadingSize - 6f, color: UiTheme.Gold, bold: true);
        UiKit.Label(hostPanel.GameObject, "Help", "You play the left castle. The other player joins your address.", Anchor.Top, new Vector2(0f, 64f), new Vector2(460f, 60f), UiTheme.SmallSize);
        menu.hostPort = Entry(hostPanel.GameObject, "Host port", "Port", new Vector2(0f, 140f), 6, char.IsAsciiDigit);
        menu.hostButton = UiKit.Button(hostPanel.GameObject, HostButtonName, "Host", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(240f, 56f), menu.Host, UiTheme.Primary);

        var joinPanel = UiKit.Panel(canvas, "Join", Anchor.Top, new Vector2(280f, 140f), new Vector2(500f, 300f));
        UiKit.Label(joinPanel.GameObject, "Heading", "Join a battle", Anchor.Top, new Vector2(0f, 14f), new Vector2(460f, 44f), UiTheme.HeadingSize - 6f, color: UiTheme.Gold, bold: true);
        // The filter judges single characters: letters, digits, dots, hyphens and colons cover
        // host names and both numeric address forms, while spaces are refused.
        menu.joinAddress = Entry(joinPanel.GameObject, "Join address", "Address", new Vector2(0f, 76f), 60, c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':');
        menu.joinPort = Entry(joinPanel.GameObject, "Join port", "Port", new Vector2(0f, 146f), 6, char.IsAsciiDigit);
        menu.joinButton = UiKit.Button(joinPanel.GameObject, JoinButtonName, "Join", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(240f, 56f), menu.Join, UiTheme.Primary);

        // 1060 wide matches both panels plus their gap (500 + 60 + 500), and 464 starts it 24
        // below their lower edge at 440.
        var line = UiKit.Panel(canvas, "Status line", Anchor.Top, new Vector2(0f, 464f), new Vector2(1060f, 90f), UiTheme.Dim, border: false);
        menu.status = UiKit.Label(line.GameObject, StatusName, "", Anchor.Center, Vector2.Zero, new Vector2(1040f, 84f), UiTheme.SmallSize + 2f, bold: true);
        UiKit.Button(canvas, CancelButtonName, "Cancel", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(240f, 56f), menu.Cancel, UiTheme.Neutral);
        UiKit.Label(canvas, "Footer", "Click a box to type. Open the port (UDP) in the host's firewall to play across a network.",
            Anchor.Bottom, new Vector2(0f, -110f), new Vector2(1100f, 28f), UiTheme.SmallSize, color: new Color(0.2f, 0.22f, 0.3f)).Shadow = false;
        // Passed as a function, so the legend's content is read when it is asked for, not here.
        ControlsLegend.Build(runtime, () => ControlsLegends.TwoPlayers, helpAt: new Vector2(-24f, 24f));
    }

    /// <summary>
    /// Lays out caption and box around one offset: their middles are 220 apart and their half
    /// widths 65 and 145, leaving 10 between them.
    /// </summary>
    private static TextEntry Entry(GameObject parent, string name, string caption, Vector2 at, int maxLength, Func<char, bool> accepts)
    {
        UiKit.Label(parent, name + " caption", caption, Anchor.Top, at + new Vector2(-150f, 0f), new Vector2(130f, 50f), UiTheme.BodySize, HorizontalAlignment.Right, bold: true);
        // Made with no click action and empty text; the TextEntry added below gets the box and its
        // label to work with.
        var box = UiKit.Button(parent, name, "", Anchor.Top, at + new Vector2(70f, 0f), new Vector2(290f, 50f), null, new Color(0.95f, 0.93f, 0.86f), UiTheme.BodySize);
        // The label must exist even though the button's text is empty, since the next lines
        // restyle it as dark, left-aligned text without a shadow.
        var label = UiKit.LabelOf(box)!;
        label.Color = new Color(0.1f, 0.1f, 0.14f);
        label.Shadow = false;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Stretch(12f, 4f, 8f, 4f);
        var entry = box.AddComponent<TextEntry>();
        entry.Box = box;
        entry.Label = label;
        entry.MaxLength = maxLength;
        entry.Accepts = accepts;
        return entry;
    }
}
