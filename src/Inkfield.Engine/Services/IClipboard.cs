namespace Inkfield.Engine;

/// <summary>The system clipboard, as far as the game uses it: it puts text there.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it cannot be done here.</summary>
    bool SetText(string text);
}
