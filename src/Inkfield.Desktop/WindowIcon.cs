using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The game's emblem as the window's icon and as the PNG a desktop entry shows. Both are drawn
/// from the same code, so the task bar and the desktop's menu show one picture.
/// </summary>
public static class WindowIcon
{
    /// <summary>Gives the open window the emblem as its icon.</summary>
    public static unsafe void Apply()
    {
        var picture = GameEmblem.Draw(GameEmblem.WindowIconSize);
        fixed (byte* pixels = picture.Pixels)
        {
            // The window system copies the pixels, so the picture's own buffer may go afterwards.
            SetWindowIcon(AsImage(picture, pixels));
        }
    }

    /// <summary>
    /// Writes the emblem to <paramref name="path"/>: a PNG at the desktop's icon size, or (a path
    /// ending in .ico) the Windows executable's icon file; false, with the reason on
    /// <paramref name="error"/>, when it cannot.
    /// </summary>
    public static unsafe bool WritePng(string path, TextWriter error)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The icon could not be written to {path}: {e.Message}");
            return false;
        }

        if (full.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                File.WriteAllBytes(full, GameEmblem.ExecutableIcon());
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The icon could not be written to {full}: {e.Message}");
                return false;
            }
        }

        var picture = GameEmblem.Draw(GameEmblem.DesktopIconSize);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        bool written;
        fixed (byte* pixels = picture.Pixels)
        {
            written = ExportImage(AsImage(picture, pixels), full);
        }
        if (!written) error.WriteLine($"The icon could not be written to {full}.");
        return written;
    }

    private static unsafe Rl.Image AsImage(Picture picture, byte* pixels) => new()
    {
        Data = pixels,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = Rl.PixelFormat.UncompressedR8G8B8A8,
    };
}
