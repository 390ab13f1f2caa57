using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The TrueType fonts the game draws its text with: a regular and a bold face found on the
/// system, each rasterised at a few pixel sizes (<see cref="Sizes"/>) and filtered bilinearly.
/// A text is drawn from the smallest size at least as large as it (the largest for bigger
/// text), so small letters are not shrunk from a far larger atlas and stay crisp; measuring
/// picks the same one, so widget layout matches the drawn letters. Without a usable font file
/// the game falls back to raylib's built-in font.
/// </summary>
public sealed class FontLibrary : IDisposable, IWidgetFontMetrics
{
    /// <summary>Pixel sizes the glyphs are rasterised at, rising.</summary>
    public static readonly int[] Sizes = [16, 24, 48];

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
    ];

    private readonly Rl.Font[] _regular, _bold;
    private readonly bool _ownsRegular, _ownsBold;

    private FontLibrary(Rl.Font[] regular, bool ownsRegular, Rl.Font[] bold, bool ownsBold, string? regularPath)
    {
        _regular = regular;
        _bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        RegularPath = regularPath;
    }

    /// <summary>The font file in use, or null when raylib's built-in font is the fallback.</summary>
    public string? RegularPath { get; }

    public bool IsTrueType => RegularPath != null;

    /// <summary>Loads the fonts; needs the window (a GL context).</summary>
    public static FontLibrary Load()
    {
        var codepoints = Codepoints();
        var regularPath = FindFont(RegularCandidates, "DejaVu Sans:style=Book");
        var boldPath = FindFont(BoldCandidates, "DejaVu Sans:style=Bold");

        bool ownsRegular = TryLoadAll(regularPath, codepoints, out var regular);
        if (!ownsRegular)
        {
            DiagnosticLog.Write("No TrueType font found; text uses the built-in bitmap font.");
            regular = [GetFontDefault()];
            regularPath = null;
        }
        var bold = regular;
        bool ownsBold = ownsRegular && TryLoadAll(boldPath, codepoints, out bold);
        if (!ownsBold) bold = regular;
        return new FontLibrary(regular, ownsRegular, bold, ownsBold, regularPath);
    }

    /// <summary>The face and rasterised size that draw text of <paramref name="px"/> pixels.</summary>
    public Rl.Font Get(bool bold, float px)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= px) return set[i];
        return set[^1];
    }

    /// <summary>Extra space between letters at <paramref name="size"/> px (the built-in font needs some).</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    /// <summary>Width and height of one line of text at <paramref name="size"/> px.</summary>
    public Vector2 MeasureLine(string text, float size, bool bold)
    {
        if (text.Length == 0 || !(size > 0f)) return new Vector2(0f, Math.Max(0f, size));
        return MeasureTextEx(Get(bold, size), text, size, Spacing(size));
    }

    /// <summary>Widget layout measures with the fonts that draw, so wrapping and alignment match the letters.</summary>
    public Vector2 Measure(string text, float fontPx, bool bold) => MeasureLine(text ?? "", fontPx, bold);

    public void DrawLine(string text, Vector2 topLeft, float size, bool bold, Rl.Color color)
    {
        if (text.Length == 0 || color.A == 0 || !(size > 0f)) return;
        DrawTextEx(Get(bold, size), text, topLeft, size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (_ownsRegular) foreach (var f in _regular) UnloadFont(f);
        if (_ownsBold) foreach (var f in _bold) UnloadFont(f);
    }

    private static bool TryLoadAll(string? path, int[] codepoints, out Rl.Font[] fonts)
    {
        fonts = new Rl.Font[Sizes.Length];
        if (path == null) return false;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var font = LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!IsFontValid(font) || font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                DiagnosticLog.Write($"Font {path} could not be loaded.");
                for (int j = 0; j < i; j++) UnloadFont(fonts[j]);
                return false;
            }
            SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
            fonts[i] = font;
        }
        return true;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717, 0x00D7, 0x221E]);
        return list.Distinct().ToArray();
    }

    private static string? FindFont(string[] candidates, string pattern)
    {
        foreach (var path in candidates)
            if (File.Exists(path)) return path;
        return AskFontConfig(pattern);
    }

    /// <summary>Asks fontconfig for a font file: a fixed program with fixed arguments, no shell.</summary>
    private static string? AskFontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { /* already gone */ }
                return null;
            }
            var path = read.Result.Trim();
            bool usable = path.Length > 0 && Path.IsPathRooted(path) && File.Exists(path)
                && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig here
        }
    }
}
