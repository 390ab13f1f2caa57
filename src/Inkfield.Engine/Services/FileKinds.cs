using System.Runtime.InteropServices;

namespace Inkfield.Engine;

/// <summary>
/// Tells a regular file from the other things a path can name (a folder, a device such as
/// /dev/null or /dev/zero, a named pipe, a socket), which the file APIs open alike: reading a
/// pipe waits for a writer for ever, reading /dev/zero never ends, and renaming a device moves
/// it for the whole system. .NET has no public call for a file's type, so this asks the
/// runtime's own native layer (the stat it uses itself); where that is not available the
/// answer is "unknown" and callers go on as with a regular file.
/// </summary>
public static class FileKinds
{
    private const int TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>True when <paramref name="path"/> exists and is a folder, device, pipe or socket (links followed).</summary>
    public static bool IsSpecial(string path)
    {
        if (Directory.Exists(path)) return true;
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            // The status record starts with two 32-bit fields, flags and mode; the buffer is larger than the whole record.
            var status = new byte[512];
            if (Stat(path, status) != 0) return false;   // missing or unreadable: not special
            int mode = BitConverter.ToInt32(status, 4);
            return (mode & TypeMask) != RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
