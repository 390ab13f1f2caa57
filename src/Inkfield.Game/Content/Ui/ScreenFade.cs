using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// A full-screen overlay that shows, holds a moment and fades away, then hides itself; or,
/// held, stays until the scene ends (the black screen of a reload). It runs on real time, so
/// a pause or a notification (time scale 0) does not leave the screen black. Needs a
/// <see cref="CanvasGroup"/> on its object for the fading.
/// </summary>
public sealed class ScreenFade : Component
{
    /// <summary>Seconds at full strength before the fade begins.</summary>
    public float HoldSeconds = 0.1f;

    /// <summary>Seconds the fade takes.</summary>
    public float FadeSeconds = 0.5f;

    private CanvasGroup? _group;
    private float _elapsed;
    private bool _held;

    /// <summary>True while the overlay stays up until told otherwise.</summary>
    public bool IsHeld => _held && GameObject.ActiveSelf;

    /// <summary>Shows the overlay at full strength and lets it fade.</summary>
    public void Play()
    {
        _held = false;
        _elapsed = 0f;
        Show();
    }

    /// <summary>Shows the overlay at full strength and keeps it.</summary>
    public void Hold()
    {
        _held = true;
        _elapsed = 0f;
        Show();
    }

    private void Show()
    {
        GameObject.SetActive(true);
        Group?.Alpha = 1f;
    }

    private CanvasGroup? Group => _group ??= GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (_held) return;
        _elapsed += Time.UnscaledDeltaTime;
        float fade = FadeSeconds > 0f ? (_elapsed - HoldSeconds) / FadeSeconds : 1f;
        if (fade >= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        Group?.Alpha = 1f - Math.Clamp(fade, 0f, 1f);
    }
}
