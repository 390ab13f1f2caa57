using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content;

/// <summary>
/// The main menu: the title over the painted battlefield and the game's modes. The privacy window is the
/// same one the start scene uses; a player who has not agreed yet is asked first. Escape and
/// Quit ask before the game ends.
/// </summary>
public static class MainMenuScene
{
    public const string Name = PrivacyPolicy.MainMenuSceneName;

    public const string BattleButtonName = "Battle Button";
    public const string SandboxButtonName = "Sandbox Button";
    public const string CampaignButtonName = "Campaign Button";
    public const string TwoPlayersButtonName = "Two Players Button";
    public const string SettingsButtonName = "Settings Button";
    public const string ReplaysButtonName = "Replays Button";
    public const string PrivacyButtonName = "Privacy Button";
    public const string QuitButtonName = "Quit Button";
    public const string VersionLabelName = "Version";

    private const float EntryWidth = 440f, EntryHeight = 50f, EntryStep = 58f;

    public static void Build(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "Main Menu Canvas");
        UiKit.Backdrop(canvas, "Backdrop", InkPainting.Parchment());
        UiKit.Title(canvas, "Title", "INKFIELD", Anchor.Top, new Vector2(0f, 26f), new Vector2(800f, 96f), 80f);
        UiKit.Label(canvas, "Subtitle", "Stick-figure battles in ink", Anchor.Top, new Vector2(0f, 118f), new Vector2(700f, 36f),
            24f, color: new Color(0.16f, 0.18f, 0.25f), bold: true).Shadow = false;

        var privacy = PrivacyWindow.Build(runtime, withStartPolicy: true);
        var quit = QuitWindow.Build(runtime);
        var replays = ReplayListWindow.Build(runtime);
        var settings = Settings.SettingsWindow.Build(runtime, Settings.SettingsMenuOptions.MainMenu);

        var panel = UiKit.Panel(canvas, "Menu", Anchor.Top, new Vector2(0f, 172f), new Vector2(EntryWidth + 56f, 8 * EntryStep + 34f));
        var entries = panel.GameObject;

        var battle = Entry(entries, 0, BattleButtonName, "Battle", UiTheme.Primary, () =>
        {
            // The formation battle: no campaign location is current.
            GameModel.LocationInfo = null;
            runtime.Scenes.LoadScene(ColorSelectController.SceneName);
        });
        Tag(battle, "Level " + GameModel.Level.ToString(CultureInfo.InvariantCulture), UiTheme.TextColor, new Color(0f, 0f, 0f, 0.25f));

        var sandbox = Entry(entries, 1, SandboxButtonName, "Sandbox", UiTheme.Primary, () => runtime.Scenes.LoadScene(SandboxScene.Name));
        Tag(sandbox, "Any armies", UiTheme.TextColor, new Color(0f, 0f, 0f, 0.25f));
        Entry(entries, 2, ReplaysButtonName, "Replays", UiTheme.Neutral, replays.Open);

        var campaign = Entry(entries, 3, CampaignButtonName, "Campaign", UiTheme.Secondary, () => runtime.Scenes.LoadScene(MapScene.Name));
        Tag(campaign, CampaignStars(), UiTheme.TextColor, new Color(0f, 0f, 0f, 0.25f));
        var twoPlayers = Entry(entries, 4, TwoPlayersButtonName, "Two players", UiTheme.Secondary, () => runtime.Scenes.LoadScene(TwoPlayersMenuScene.Name));
        Tag(twoPlayers, "Host or join", UiTheme.TextColor, new Color(0f, 0f, 0f, 0.25f));
        Entry(entries, 5, SettingsButtonName, "Settings", UiTheme.Neutral, settings.openSettingsMenu);
        Entry(entries, 6, PrivacyButtonName, "Privacy", UiTheme.Neutral, privacy.ActivatePolicyGUI);
        Entry(entries, 7, QuitButtonName, "Quit", UiTheme.Danger, quit.Open);

        // Beside the menu, so that a new player reads it without it covering an entry.
        ControlsLegend.Build(runtime, () => ControlsLegends.MainMenu, helpAt: null, width: 370f, anchor: Anchor.Right, position: new Vector2(-14f, 40f))
            .OpenOnFirstLaunch();

        UiKit.Label(canvas, "Footer", "F1: controls    Esc: back or quit    F11: full screen", Anchor.Bottom, new Vector2(0f, -14f), new Vector2(600f, 28f),
            UiTheme.SmallSize, color: new Color(0.2f, 0.22f, 0.3f)).Shadow = false;

        // Which version runs, for a player's bug report: small, in the corner, on a paper pill of its
        // own so that it stays readable over the ink blots there.
        var pill = UiKit.Panel(canvas, "Version Pill", Anchor.BottomRight, new Vector2(-12f, -12f), new Vector2(96f, 26f), new Color(0.95f, 0.91f, 0.81f, 0.9f), border: false);
        pill.CornerRadius = 13f;
        pill.RaycastTarget = false;
        UiKit.Label(pill.GameObject, VersionLabelName, "v" + GameVersion.Text, Anchor.Center, Vector2.Zero, new Vector2(92f, 24f),
            16f, color: new Color(0.12f, 0.14f, 0.2f)).Shadow = false;
    }

    /// <summary>The campaign's stars won so far, over all four lands.</summary>
    private static string CampaignStars()
    {
        int stars = 0, max = 0;
        for (int z = 0; z < LocationMissionRegistry.ZoneCount; z++)
        {
            stars += LocationMissionRegistry.GetStarsCount(z);
            max += LocationMissionRegistry.GetStarsMax(z);
        }
        return string.Create(CultureInfo.InvariantCulture, $"\u2605 {stars} / {max}");
    }

    private static Button Entry(GameObject panel, int row, string name, string label, Color color, Action? onClick)
    {
        var button = UiKit.MenuButton(panel, name, label, Anchor.Top, new Vector2(0f, 20f + row * EntryStep), new Vector2(EntryWidth, EntryHeight), onClick, color);
        // Names line up on the left; the tags sit at the right end.
        var text = UiKit.LabelOf(button);
        if (text != null)
        {
            text.Stretch(32f, 4f, 150f, 4f);
            text.HorizontalAlignment = HorizontalAlignment.Left;
        }
        return button;
    }

    /// <summary>A small pill at the right end of an entry.</summary>
    private static void Tag(Button button, string text, Color textColor, Color fill)
    {
        var pill = UiKit.Panel(button.GameObject, "Tag", Anchor.Right, new Vector2(-10f, 0f), new Vector2(130f, 30f), fill, border: false);
        pill.CornerRadius = 15f;
        pill.RaycastTarget = false;
        var t = UiKit.Label(pill.GameObject, "Text", text, Anchor.Center, Vector2.Zero, new Vector2(126f, 28f), 17f, color: textColor, bold: true);
        t.Shadow = false;
    }
}
