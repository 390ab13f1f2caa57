namespace Inkfield.Engine;

/// <summary>
/// Settings for a whole branch of widgets: its object and everything below it. Groups nest:
/// alphas multiply, and any group saying no to interaction or to the pointer wins.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything drawn in the branch (0 … 1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False makes the controls in the branch inert: they still catch the pointer, but do nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False makes the branch invisible to the pointer: presses pass to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
