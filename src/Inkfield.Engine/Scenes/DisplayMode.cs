using System.Globalization;

namespace Inkfield.Engine;

/// <summary>A resolution in pixels.</summary>
public readonly record struct DisplayMode(int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}\u00d7{Height}");

    /// <summary>"1920x1080" (or with ×) as a mode; false for anything else or a side under 1.</summary>
    public static bool TryParse(string? text, out DisplayMode mode)
    {
        mode = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(['x', 'X', '\u00d7']);
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 1 || h < 1) return false;
        mode = new DisplayMode(w, h);
        return true;
    }

    /// <summary>The stored form: "1920x1080".</summary>
    public string ToKey() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
