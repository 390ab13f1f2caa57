using Inkfield.Engine;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The system clipboard through the window. The game's step may run on another thread than the
/// window's, and the window system wants its own: text to copy waits for <see cref="Flush"/>,
/// which the host calls on the window's thread after the step.
/// </summary>
public sealed class WindowClipboard : IClipboard
{
    private readonly object _gate = new();
    private string? _pending;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate) _pending = text;
        return true;
    }

    /// <summary>Hands the waiting text, if any, to the window system.</summary>
    public void Flush()
    {
        string? text;
        lock (_gate)
        {
            text = _pending;
            _pending = null;
        }
        if (text != null) SetClipboardText(text);
    }
}
