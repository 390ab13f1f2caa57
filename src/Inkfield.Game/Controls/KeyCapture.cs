using Inkfield.Engine;

namespace Inkfield.Game.Controls;

/// <summary>
/// Whether a controls page is waiting for a key, for one runtime. While it waits, and in the
/// step it stops, the keys are the page's: Escape does not close the menu, F1 opens no legend.
/// </summary>
public sealed class KeyCapture
{
    private long _heldUntil = -1;

    public static KeyCapture Of(Runtime runtime) => runtime.Feature<KeyCapture>();

    /// <summary>A page is waiting for a key.</summary>
    public bool Waiting { get; private set; }

    public void Begin() => Waiting = true;

    /// <summary>The wait is over: the keys of step <paramref name="step"/> stay the page's.</summary>
    public void End(long step)
    {
        Waiting = false;
        _heldUntil = step;
    }

    /// <summary>The keys of step <paramref name="step"/> belong to a controls page.</summary>
    public bool HoldsKeys(long step) => Waiting || step == _heldUntil;

    public static bool HoldsKeysIn(Runtime runtime) => Of(runtime).HoldsKeys(runtime.Time.FrameCount);
}
