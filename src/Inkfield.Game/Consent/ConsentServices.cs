using Inkfield.Game.Battle;

namespace Inkfield.Game.Consent;

/// <summary>
/// The platform analytics and the advertising partners the consent flow talks to. Each runtime
/// (one launch of the game) has its own set in <see cref="Current"/>; a test swaps in its own.
/// </summary>
public sealed class ConsentServices
{
    public ConsentServices(PlatformAnalytics? analytics = null, AdPartnerA? partnerA = null, AdPartnerB? partnerB = null)
    {
        Analytics = analytics ?? new PlatformAnalytics();
        PartnerA = partnerA ?? new AdPartnerA();
        PartnerB = partnerB ?? new AdPartnerB();
    }

    public PlatformAnalytics Analytics { get; }
    public AdPartnerA PartnerA { get; }
    public AdPartnerB PartnerB { get; }

    /// <summary>The services of the current runtime (each runtime starts with its own).</summary>
    public static ConsentServices Current
    {
        get => GameState.Current.ConsentServices;
        set => GameState.Current.ConsentServices = value ?? throw new ArgumentNullException(nameof(value));
    }
}
