namespace Inkfield.Engine;

/// <summary>
/// A push button: a filled rectangle (optionally rounded, optionally showing a picture) in
/// <see cref="Widget.Color"/> × <see cref="Control.CurrentTint"/>, with its label as a child
/// <see cref="Text"/>. A click — press, then release over the same button while it is
/// interactable — runs <see cref="OnClick"/> once; releasing elsewhere does nothing.
/// </summary>
public class Button : Control
{
    /// <summary>What a click does; <c>+=</c> adds handlers, <c>= null</c> removes them all. Handlers run in order.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Optional picture drawn over the rectangle, tinted like it.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Corner radius in reference pixels (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Clicks so far (a count tests and tutorials can watch).</summary>
    public int ClickCount { get; private set; }

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnClick += handler;
    }

    public void RemoveListener(Action handler) => OnClick -= handler;

    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Acts as if clicked, when interactable and shown (keyboard or scripted use).</summary>
    public void Press()
    {
        if (IsShown && IsInteractable) Fire();
    }

    protected internal override void OnPointerClick(PointerEvent e) => Fire();

    private void Fire()
    {
        ClickCount++;
        Notify(OnClick, "OnClick");
    }
}
