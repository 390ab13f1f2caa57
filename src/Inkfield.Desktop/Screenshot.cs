using Inkfield.Engine;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// Saves what the window shows to a PNG. Reads the frame being drawn (call it before the
/// frame ends), because raylib's own screenshot call ignores folders in the path.
/// </summary>
public static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="path"/>; false (and a log line) when it cannot.</summary>
    public static bool Save(string path)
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
            DiagnosticLog.Write($"Screenshot not saved to {path}: {e.Message}");
            return false;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive(); // what is queued must reach the frame first
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full))
            {
                DiagnosticLog.Write($"Screenshot not saved to {full}: the image could not be written.");
                return false;
            }
        }
        finally
        {
            UnloadImage(image);
        }
        DiagnosticLog.Write($"Screenshot saved to {full} ({GetRenderWidth()}x{GetRenderHeight()}).");
        return true;
    }
}
