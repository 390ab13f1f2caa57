using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Colours;

/// <summary>
/// The per-colour tables of a scene, indexed by team-colour index 0 to 2: the unit colour,
/// the light-sword blade picture, and the colours of the unit buttons. A registry only; units
/// read it through <see cref="UnitColors"/>. Scenes without one use <see cref="Default"/>'s
/// tables, so a unit is never left untinted.
/// <para>
/// The palette is told apart by lightness as well as by hue — dark indigo, mid vermilion,
/// light aqua — so players who do not see every hue still tell the sides apart, and each
/// stands out against the desert ground.
/// </para>
/// </summary>
public sealed class MaterialsSettings : Component
{
    /// <summary>Number of team colours.</summary>
    public const int ColorCount = 3;


    public static readonly Color Indigo = Color.FromHex("#3D3BB0");
    public static readonly Color Vermilion = Color.FromHex("#E2572D");
    public static readonly Color Aqua = Color.FromHex("#6FD3C0");

    /// <summary>The shipped unit colours, one per index.</summary>
    public static IReadOnlyList<Color> DefaultUnitColors { get; } = [Indigo, Vermilion, Aqua];

    /// <summary>Names of the shipped colours as the colour screen shows them.</summary>
    public static IReadOnlyList<string> DefaultColorNames { get; } = ["Indigo", "Vermilion", "Aqua"];

    private static readonly Lazy<Picture[]> DefaultBlades = new(() => DefaultUnitColors.Select((c, i) => BladePicture(c, DefaultColorNames[i])).ToArray());

    /// <summary>The unit colour per index: the body colour of every figure of that side.</summary>
    public Color[] Materials { get; set; } = DefaultUnitColors.ToArray();

    /// <summary>The light-sword blade picture per index.</summary>
    public Picture[] LightSaberSprites { get; set; } = DefaultBlades.Value.ToArray();

    /// <summary>The main colour of the figure drawn on a unit button, per index.</summary>
    public Color[] ButtonCharacterMainColors { get; set; } = DefaultUnitColors.ToArray();

    /// <summary>The sword colour of the figure drawn on a unit button, per index (a lighter tint of the side's colour).</summary>
    public Color[] ButtonCharacterSwordColors { get; set; } = DefaultUnitColors.Select(c => Color.Lerp(c, Color.White, 0.45f)).ToArray();

    public string[] ColorNames { get; set; } = DefaultColorNames.ToArray();

    /// <summary>The tables of the current scene, or null when it has none.</summary>
    public static MaterialsSettings? Instance => GameState.Current.MaterialsSettings is { } found && found ? found : null;

    protected override void Awake() => GameState.Of(Runtime).MaterialsSettings = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).MaterialsSettings, this)) GameState.Of(Runtime).MaterialsSettings = null;
    }

    /// <summary>Indices outside the tables (a damaged store) are clamped to the nearest colour rather than failing.</summary>
    public static int ClampIndex(int index) => Math.Clamp(index, 0, ColorCount - 1);

    /// <summary>The unit colour of an index, from the scene's tables or the shipped ones.</summary>
    public static Color UnitColor(int index)
    {
        if (AccessibilityOptions.Current.ColorBlindPalette) return ColorBlindPalette.UnitColors[ClampIndex(index)];
        var table = Instance?.Materials;
        index = ClampIndex(index);
        return table != null && index < table.Length ? table[index] : DefaultUnitColors[index];
    }

    /// <summary>The blade picture of an index, from the scene's tables or the shipped ones.</summary>
    public static Picture BladeSprite(int index)
    {
        if (AccessibilityOptions.Current.ColorBlindPalette) return ColorBlindPalette.Blades.Value[ClampIndex(index)];
        var table = Instance?.LightSaberSprites;
        index = ClampIndex(index);
        return table != null && index < table.Length && table[index] != null ? table[index] : DefaultBlades.Value[index];
    }

    /// <summary>The name of an index's colour.</summary>
    public static string ColorName(int index)
    {
        if (AccessibilityOptions.Current.ColorBlindPalette) return ColorBlindPalette.ColorNames[ClampIndex(index)];
        var table = Instance?.ColorNames;
        index = ClampIndex(index);
        return table != null && index < table.Length && !string.IsNullOrEmpty(table[index]) ? table[index] : DefaultColorNames[index];
    }

    /// <summary>A light-sword blade: a white-hot core fading into the side's colour at the rims, pointed at the top.</summary>
    public static Picture BladePicture(Color color, string name)
    {
        const int w = 8, h = 64;
        var p = new Picture(w, h, $"Blade {name}");
        for (int y = 0; y < h; y++)
        {
            // The last rows narrow into a point.
            float tip = y < 6 ? y / 6f : 1f;
            for (int x = 0; x < w; x++)
            {
                float across = MathF.Abs((x + 0.5f) / w - 0.5f) * 2f; // 0 at the core, 1 at the rim
                float edge = across / MathF.Max(0.05f, tip);
                if (edge > 1f) { p.SetPixel(x, y, Color.Clear); continue; }
                var c = Color.Lerp(Color.White, color, MathF.Min(1f, edge * 1.4f));
                p.SetPixel(x, y, c.WithAlpha(1f - edge * edge * 0.6f));
            }
        }
        p.MarkChanged();
        return p;
    }
}
