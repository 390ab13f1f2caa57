using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// One line of the controls legend: what to press and what it does. A line for actions reads
/// their keys from the bindings when the legend opens, so it always names the keys that work;
/// a mouse or stick line names its input itself.
/// </summary>
public sealed class LegendEntry
{
    private readonly Func<ControlBindings, string> _keys;

    private LegendEntry(string what, Func<ControlBindings, string> keys)
    {
        What = what;
        _keys = keys;
    }

    public string What { get; }

    /// <summary>The keys (or input) as shown, through <paramref name="bindings"/>.</summary>
    public string KeysText(ControlBindings bindings) => _keys(bindings);

    public static LegendEntry Of(ControlAction action, string? what = null) =>
        new(what ?? ControlBindings.CaptionOf(action), b => b.KeysText(action));

    /// <summary>An action's keys less those another control takes on the screen (the free camera's W A S D).</summary>
    public static LegendEntry Except(ControlAction action, IReadOnlyCollection<Key> taken, string? what = null) =>
        new(what ?? ControlBindings.CaptionOf(action), b => string.Join(" / ", b.KeysOf(action).Where(k => !taken.Contains(k)).Select(KeyNames.Of)));

    /// <summary>A run of actions told as one line ("1 … 5"): the first key of the first and of the last.</summary>
    public static LegendEntry Run(ControlAction first, ControlAction last, string what) =>
        new(what, b => First(b, first) + " \u2026 " + First(b, last));

    public static LegendEntry Pointer(string input, string what) => new(what, _ => input);

    private static string First(ControlBindings b, ControlAction action) =>
        b.KeysOf(action) is { Count: > 0 } keys ? KeyNames.Of(keys[0]) : "";
}
