using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>The full-screen fade of the privacy opt-out: clear whenever it is switched on, then opaque after one second.</summary>
public sealed class FadeOutPrivacy : Component
{
    /// <summary>The fade's group; the one on this object when not set.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    protected override void Awake()
    {
        if (!CanvasGroup) CanvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (CanvasGroup) CanvasGroup!.Alpha = 0f;
    }

    protected override void Update()
    {
        if (CanvasGroup) CanvasGroup!.Alpha += Time.DeltaTime;
    }
}
