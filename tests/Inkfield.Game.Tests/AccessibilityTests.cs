/*
 * Checks the accessibility features at three levels. The palettes are tested by arithmetic alone:
 * colours are turned to linear light, passed through a colour-blindness matrix and compared as
 * distances in Lab, and contrast is computed for pairs of colours. Markers are tested on units
 * built straight into a runtime. The menu tests run whole screens through a ScreenDriver, which
 * clicks widgets by name; its preference store is filled before the start and can be handed to a
 * second driver to act as the next launch.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Settings;
using Inkfield.Game.Units;
using SettingsMenu = Inkfield.Game.Settings.Settings;

namespace Inkfield.Game.Tests;

/// <summary>
/// The accessibility options: team colours that stay apart under the common colour-vision
/// deficiencies (simulated on the palette's values), an interface at 7:1 contrast, side markers
/// over the units, and the Accessibility page that turns them on and keeps them.
/// </summary>
public sealed class AccessibilityTests
{
    // ---- colour vision ----

    // How a full red-, green- or blue-blind eye sees a colour, as a matrix on linear RGB (after
    // Machado, Oliveira and Fernandes, severity 1).
    private static readonly Dictionary<string, float[,]> Deficiencies = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Two colours at least this far apart (CIELAB ΔE) read as different at a glance.</summary>
    private const float ApartAtAGlance = 40f;

    /// <summary>
    /// Undoes the sRGB encoding of a channel from 0 to 1, because the matrices and the Lab sums
    /// need linear light: 0.5 becomes about 0.214. Near black the curve is a straight line.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// The linear colour goes through the matrix, one row per output channel, and on to Lab.
    /// Results are clamped because the matrices can leave the range: pure blue under protanopia
    /// gives red -0.205 and blue 1.052, which become 0 and 1.
    /// </summary>
    private static Vector3 Seen(Color c, string deficiency)
    {
        var m = Deficiencies[deficiency];
        Vector3 l = new(Linear(c.R), Linear(c.G), Linear(c.B));
        float Row(int i) => Math.Clamp(m[i, 0] * l.X + m[i, 1] * l.Y + m[i, 2] * l.Z, 0f, 1f);
        return Lab(new Vector3(Row(0), Row(1), Row(2)));
    }

    /// <summary>
    /// Goes from linear RGB through XYZ to CIELAB, where the straight distance between two points
    /// is the ΔE used here. X and Z are divided by those of the D65 white point, so white comes out
    /// at about (100, 0, 0).
    /// </summary>
    private static Vector3 Lab(Vector3 linear)
    {
        float x = (0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z) / 0.95047f;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = (0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z) / 1.08883f;
        // Near black a line replaces the cube root, whose slope would grow without limit there.
        // F(0) = 16 / 116 brings the lightness of black to 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>
    /// Takes the smallest distance over the pairs, each once since j starts after i. With fewer
    /// than two colours there is no pair, and float.MaxValue comes back.
    /// </summary>
    private static float Closest(IReadOnlyList<Color> palette, string deficiency)
    {
        float closest = float.MaxValue;
        for (int i = 0; i < palette.Count; i++)
            for (int j = i + 1; j < palette.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(Seen(palette[i], deficiency), Seen(palette[j], deficiency)));
        return closest;
    }

    [Theory]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_colour_blind_palette_keeps_every_pair_of_team_colours_apart(string deficiency)
    {
        Assert.Equal(MaterialsSettings.ColorCount, ColorBlindPalette.UnitColors.Count);
        float closest = Closest(ColorBlindPalette.UnitColors, deficiency);
        Assert.True(closest >= ApartAtAGlance, $"Under {deficiency} two team colours are only ΔE {closest:0.0} apart.");
    }

    /// <summary>
    /// A check on the simulation itself: each pair must be at least 30 apart to a normal eye and
    /// less than 10 under its deficiency. Without it, matrices that changed nothing could go
    /// unnoticed in the palette test.
    /// </summary>
    [Theory]
    [InlineData("#CC3333", "#33AA33", "deuteranopia")]   // red and green
    [InlineData("#CC3333", "#615831", "protanopia")]     // red and olive
    [InlineData("#004000", "#004744", "tritanopia")]     // green and teal
    public void The_simulation_merges_colours_those_eyes_cannot_tell_apart(string a, string b, string deficiency)
    {
        Color first = Color.FromHex(a), second = Color.FromHex(b);
        float normally = Vector3.Distance(Lab(new Vector3(Linear(first.R), Linear(first.G), Linear(first.B))),
            Lab(new Vector3(Linear(second.R), Linear(second.G), Linear(second.B))));
        Assert.True(normally >= 30f, $"{a} and {b} are only ΔE {normally:0.0} apart to every eye.");
        Assert.True(Closest([first, second], deficiency) < 10f);
    }

    // ---- contrast ----

    [Fact]
    public void Every_high_contrast_text_colour_reads_at_7_to_1_on_every_panel_and_button_colour()
    {
        // Collects the failing pairs as text and does not stop at the first, so a failed assertion
        // can name more than one.
        var faults = from text in HighContrastPalette.Texts
                     from back in HighContrastPalette.Backgrounds
                     let ratio = HighContrastPalette.ContrastRatio(text, back)
                     where ratio < 7f
                     select $"{text} on {back}: {ratio:0.00}:1";
        Assert.Empty(faults);
        // And the sums are the usual ones: white on black is 21:1, a colour on itself 1:1.
        Assert.Equal(21f, HighContrastPalette.ContrastRatio(Color.White, Color.Black), 2);
        Assert.Equal(1f, HighContrastPalette.ContrastRatio(UiTheme.Gold, UiTheme.Gold), 3);
    }

    /// <summary>
    /// Finds the colour a text is read against by climbing from its parent. The nearest button
    /// counts whatever its alpha. A panel counts only if it is at least 99 % opaque, by its own
    /// colour or by the one shown after the swaps, so a see-through panel that high contrast makes
    /// solid is caught by the last test. With nothing solid above, black is assumed.
    /// </summary>
    private static Color BehindOf(Text text, WidgetSystem widgets)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button) return widgets.Shown(button.Color);
            if (t.GameObject.GetComponent<Panel>() is { } panel && panel.Color.A >= 0.99f) return widgets.Shown(panel.Color);
            if (t.GameObject.GetComponent<Panel>() is { } seeThrough && widgets.Shown(seeThrough.Color).A >= 0.99f) return widgets.Shown(seeThrough.Color);
        }
        return Color.Black;
    }

    [Fact]
    public void With_high_contrast_on_every_text_of_the_settings_menu_reads_at_7_to_1_on_what_is_behind_it()
    {
        var store = new MemoryPreferences();
        // Both marks are stored before the start, as for a player who has agreed to the policy and
        // seen the legend, so the first click can go to the settings button.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        store.SetInt(ControlsLegend.SeenKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();
        game.Click(MainMenuScene.SettingsButtonName);
        var widgets = game.Runtime.Widgets;
        var menu = game.Single<SettingsMenu>();
        // Opens each page by its tab and measures the colours as shown, after swaps. It runs with
        // the option off and then on: the first run proves that the check can find faults. It
        // leaves the last page open, so the Accessibility tab has to be clicked again in between.
        List<string> Faults()
        {
            var faults = new List<string>();
            foreach (var name in SettingsWindow.PageNames)
            {
                game.Click(name + " Tab");
                foreach (var text in menu.GetComponentsInChildren<Text>())
                {
                    if (!text.IsShown || text.Content.Length == 0) continue;
                    float ratio = HighContrastPalette.ContrastRatio(widgets.Shown(text.Color), BehindOf(text, widgets));
                    if (ratio < 7f) faults.Add($"{name}: \"{text.Content}\" {ratio:0.00}:1");
                }
            }
            return faults;
        }
        // The everyday colours do not all reach it (white on the green Close button, for one).
        Assert.Contains(Faults(), f => f.Contains("Close", StringComparison.Ordinal));

        game.Click("Accessibility Tab");
        game.Click(AccessibilityPage.HighContrastToggleName);
        Assert.NotEmpty(widgets.ColorSwaps);
        Assert.Empty(Faults());
        // Panels are drawn solid: nothing of the field shows through behind the text.
        Assert.Equal(1f, widgets.Shown(UiTheme.PanelColor).A);
        Assert.Equal(0.5f, widgets.Shown(UiTheme.TextColor.WithAlpha(0.5f)).A);
    }

    // ---- markers and palette on the units ----

    private static (Runtime Runtime, Character Unit, Skeleton Body) Unit(Runtime runtime, string side, bool mounted = false)
    {
        // For a mounted unit the Skeleton on the object itself is the mount, and body moves on to
        // the rider's, on a child object. The Body returned is thus the figure expected to carry
        // the marker.
        GameObject go;
        Skeleton body;
        Character unit;
        using (runtime.BeginBuild())
        {
            go = new GameObject(runtime, "Unit " + side);
            body = go.AddComponent<Skeleton>();
            if (mounted)
            {
                body.Rig = Rig.Quadruped;
                var rider = new GameObject(runtime, "Rider");
                rider.Transform.SetParent(go.Transform, false);
                body = rider.AddComponent<Skeleton>();
            }
            unit = go.AddComponent<Character>();
            if (side == "enemy") unit.SetIsEnemy();
            if (side == "ally") unit.SetIsAlly();
            go.AddComponent<UnitColors>();
        }
        return (runtime, unit, body);
    }

    [Theory]
    [InlineData("player", FigureMarker.Circle)]
    [InlineData("enemy", FigureMarker.Triangle)]
    [InlineData("ally", FigureMarker.Square)]
    public void Each_side_carries_its_marker_over_one_figure_while_the_option_is_on(string side, FigureMarker marker)
    {
        var runtime = new Runtime(5, new MemoryPreferences());
        var (_, unit, body) = Unit(runtime, side, mounted: true);
        runtime.Step(0.02f);
        runtime.Step(0.02f);
        Assert.All(unit.GetComponentsInChildren<Skeleton>(), f => Assert.Equal(FigureMarker.None, f.Marker));

        // Units already there change in the call itself, with no step between; the one made later
        // is stepped before its marker is read.
        AccessibilityOptions.Of(runtime).SetTeamMarkers(runtime, true);
        Assert.Equal(marker, body.Marker);   // the rider, not the mount
        Assert.Single(unit.GetComponentsInChildren<Skeleton>(), f => f.Marker != FigureMarker.None);
        // A unit made while the option is on is marked as it is tinted.
        var (_, later, laterBody) = Unit(runtime, side);
        runtime.Step(0.02f);
        runtime.Step(0.02f);
        Assert.Equal(marker, laterBody.Marker);

        TeamMarkers.Clear(later.GameObject);   // what a dying unit does
        Assert.Equal(FigureMarker.None, laterBody.Marker);
        AccessibilityOptions.Of(runtime).SetTeamMarkers(runtime, false);
        Assert.Equal(FigureMarker.None, body.Marker);
        Runtime.ClearCurrent();
    }

    [Fact]
    public void The_page_turns_the_options_on_at_once_keeps_them_and_the_menus_reset_turns_them_off()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        store.SetInt(ControlsLegend.SeenKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();
        var (_, unit, body) = Unit(game.Runtime, "enemy");
        // Index 1 is vermilion in the everyday palette and orange in the colour-blind one, so the
        // unit's colour tells which palette is in use while the index stays the same.
        GameModel.EnemyUnitColor = 1;
        game.Step(3);
        Assert.Equal(MaterialsSettings.Vermilion, body.BodyColor);

        game.Click(MainMenuScene.SettingsButtonName);
        game.Click("Accessibility Tab");
        game.Click(AccessibilityPage.ColorBlindToggleName);
        game.Click(AccessibilityPage.MarkersToggleName);
        game.Click(AccessibilityPage.HighContrastToggleName);
        Assert.Equal(ColorBlindPalette.Orange, body.BodyColor);
        Assert.Equal("Orange", MaterialsSettings.ColorName(1));
        Assert.Equal(FigureMarker.Triangle, body.Marker);
        Assert.Equal(HighContrastPalette.Text, game.Runtime.Widgets.Shown(UiTheme.TextColor));
        foreach (var key in AccessibilityOptions.Keys) Assert.Equal(1, store.GetInt(key, 0));

        // The next launch starts with them on, and the page shows them on.
        var next = new ScreenDriver(store, MainMenuScene.Name);
        // This driver has a runtime of its own and shares only the store with the first, so the
        // stored values have to carry the options over.
        next.Start();
        var options = AccessibilityOptions.Of(next.Runtime);
        Assert.True(options.ColorBlindPalette && options.TeamMarkers && options.HighContrast);
        next.Click(MainMenuScene.SettingsButtonName);
        next.Click("Accessibility Tab");
        Assert.True(next.Get<Toggle>(AccessibilityPage.MarkersToggleName).IsOn);

        // Reset has to switch the options off, move the toggles on the open page, and remove the
        // keys instead of storing 0. The options object fetched earlier is read again, so it must
        // change in place.
        next.Click(SettingsWindow.ResetButtonName);
        Assert.False(options.ColorBlindPalette || options.TeamMarkers || options.HighContrast);
        Assert.False(next.Get<Toggle>(AccessibilityPage.MarkersToggleName).IsOn);
        Assert.Empty(next.Runtime.Widgets.ColorSwaps);
        foreach (var key in AccessibilityOptions.Keys) Assert.False(store.HasKey(key));
    }
}
