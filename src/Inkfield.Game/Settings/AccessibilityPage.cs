/*
 * Builds three toggle rows on a settings page and ties them to the runtime's AccessibilityOptions,
 * which hold the state the toggles mirror. A click runs the row's callback into the matching
 * setter, which stores the preference and applies it. In the other direction, Sync copies the
 * options into the toggles, once Build has made them and again when the page is enabled.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Settings;

/// <summary>
/// The settings menu's Accessibility page: colour-blind-safe team colours, side markers over the
/// units and a high-contrast interface, one toggle each. Each change is stored and shown at once.
/// </summary>
public sealed class AccessibilityPage : Component
{
    public const string ColorBlindToggleName = "Colour Blind Toggle";
    public const string MarkersToggleName = "Team Markers Toggle";
    public const string HighContrastToggleName = "High Contrast Toggle";

    private const float RowHeight = 84f;

    public Toggle? colorBlindToggle, markersToggle, highContrastToggle;

    public static AccessibilityPage Build(Settings menu, GameObject page)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(page);
        var a = page.AddComponent<AccessibilityPage>();
        // Captured by the callbacks, so a click changes the options of the page's own runtime.
        var runtime = page.Runtime;
        a.colorBlindToggle = Row(page, 0, ColorBlindToggleName, "Colour-blind-safe colours",
            "Navy, orange and sky: the sides stay apart with any colour vision.",
            on => AccessibilityOptions.Of(runtime).SetColorBlindPalette(runtime, on));
        a.markersToggle = Row(page, 1, MarkersToggleName, "Side markers",
            "A shape over every unit: circle yours, triangle the enemy's, square your allies'.",
            on => AccessibilityOptions.Of(runtime).SetTeamMarkers(runtime, on));
        a.highContrastToggle = Row(page, 2, HighContrastToggleName, "High contrast",
            "Solid panels, white text, darker buttons: every screen, at once.",
            on => AccessibilityOptions.Of(runtime).SetHighContrast(runtime, on));
        a.Sync();
        return a;
    }

    /// <summary>
    /// AccessibilityOptions.Reset clears the options without touching these toggles, so a page
    /// shown again has to reread them.
    /// </summary>
    protected override void OnEnable() => Sync();

    /// <summary>Puts the toggles at the options in force, without calling back.</summary>
    public void Sync()
    {
        var options = AccessibilityOptions.Of(Runtime);
        // A notifying set would run the row's callback and store the preference again. Toggles are
        // null until Build assigns them, and are then skipped.
        colorBlindToggle?.SetIsOnWithoutNotify(options.ColorBlindPalette);
        markersToggle?.SetIsOnWithoutNotify(options.TeamMarkers);
        highContrastToggle?.SetIsOnWithoutNotify(options.HighContrast);
    }

    private static Toggle Row(GameObject page, int row, string name, string caption, string note, Action<bool> changed)
    {
        // Row 2 starts at 2 * 84 = 168; its note spans 210 to 236, leaving 16 before 252.
        float y = row * RowHeight;
        // The toggle's own caption stays empty; the text is a separate label at x 48, 14 clear of
        // the 34-wide box.
        var toggle = UiKit.Toggle(page, name, "", Anchor.TopLeft, new Vector2(0f, y + 4f), new Vector2(34f, 34f), changed);
        UiKit.Label(page, name + " Label", caption, Anchor.TopLeft, new Vector2(48f, y + 4f), new Vector2(640f, 34f), 23f,
            HorizontalAlignment.Left, bold: true);
        UiKit.Label(page, name + " Note", note, Anchor.TopLeft, new Vector2(48f, y + 42f), new Vector2(640f, 26f),
            UiTheme.SmallSize - 4f, HorizontalAlignment.Left, UiTheme.MutedText).Shadow = false;
        return toggle;
    }
}
