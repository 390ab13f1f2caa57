using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>
/// The review-prompt hook: asks for a review shortly after its scene starts. The desktop game
/// has no store to send the player to, so the request has no effect.
/// </summary>
public sealed class Review : Component
{
    public const float Delay = 0.01f;

    /// <summary>How often the hook has been asked (it is asked once per scene start).</summary>
    public int Requests { get; private set; }

    protected override void Start() => Invoke(nameof(AskForReview), Delay);

    public void AskForReview() => Requests++;
}
