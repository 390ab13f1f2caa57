using System.Runtime.InteropServices;

namespace Inkfield.Desktop;

/// <summary>
/// GL's flush: hands the commands issued so far to the driver to execute now, without waiting
/// for them. Software GL rasterises on its own threads only once a frame is flushed, so a
/// flush before the CPU work of the next frame lets the two run side by side. Looked up in the
/// system's GL library (the one the window already uses); where it is not found, nothing is
/// flushed early and frames simply run one after the other.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    /// <summary>Flushes if GL's flush was found; true when it was.</summary>
    public static bool Run()
    {
        if (Flush == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive(); // raylib's own queued shapes first
        Flush();
        return true;
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
