using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// Counts the pointer buttons' presses as the X server reports them, on a connection of its own
/// (raw input events of the X input extension), because the window library keeps only whether a
/// button is held when it reads its events: a touchpad tap, pressed and let go between two of its
/// reads, never shows there. <see cref="RaylibInputSource"/> compares these counts with the presses
/// it saw and reports the missing ones. Where the extension or the libraries are not there (no
/// X11, Wayland without XWayland), <see cref="TryOpen"/> gives null and only held buttons count.
/// </summary>
public sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private nint _display;
    private readonly int _opcode;
    private readonly long[] _counts = new long[3];   // left, right, middle
    private readonly byte[] _event = new byte[192];  // an XEvent

    private X11ButtonPresses(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Presses counted so far of the left, right and middle button.</summary>
    public long Count(PointerButton button) => (uint)button < 3 ? _counts[(int)button] : 0;

    /// <summary>A connection that reports button presses, or null where that is not possible here.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw presses of the master pointer: every press once, whichever window it went to.
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            // A server that refuses the selection answers with an error, which Xlib's own handler
            // would end the process for: a handler of ours listens while the answer comes.
            _refused = false;
            var previous = XSetErrorHandler(&NoteError);
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (_refused)
            {
                XCloseDisplay(display);
                DiagnosticLog.Write("Quick taps of the pointer buttons are not seen here: the X server refused its raw input events.");
                return null;
            }
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DiagnosticLog.Write($"Quick taps of the pointer buttons are not seen here: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the presses that came since the last read; <paramref name="counts"/> decides whether one is the window's.</summary>
    public void Read(bool counts)
    {
        if (_display == 0) return;
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, e);
                var cookie = (XGenericEventCookie*)e;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
                if (XGetEventData(_display, cookie) == 0) continue;
                if (cookie->EvType == XIRawButtonPress && counts)
                {
                    int detail = ((XIRawEvent*)cookie->Data)->Detail;
                    // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel.
                    int index = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (index >= 0) _counts[index]++;
                }
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    private static bool _refused;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NoteError(nint display, nint error)
    {
        _refused = true;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [DllImport("libX11.so.6")] private static extern int XPending(nint display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(nint display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
