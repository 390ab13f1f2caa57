using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>
/// The addresses of the privacy pages. Each has a default and may be overridden by a string
/// in the preferences store; whatever it holds, <see cref="SafeUrlLauncher"/> opens only web
/// addresses.
/// </summary>
public static class PrivacyLinks
{
    public const string PrivacyPolicyKey = "PRIVACY_POLICY_URL";
    public const string TermsKey = "TERMS_URL";
    public const string AnalyticsKey = "PRIVACY_ANALYTICS_URL";
    public const string PartnerAKey = "PRIVACY_PARTNER_A_URL";
    public const string PartnerBKey = "PRIVACY_PARTNER_B_URL";

    public static readonly PrivacyLink PrivacyPolicy = new("Privacy policy", PrivacyPolicyKey, "https://inkfield.example/privacy");
    public static readonly PrivacyLink Terms = new("Terms of use", TermsKey, "https://inkfield.example/terms");
    public static readonly PrivacyLink Analytics = new("Usage analytics", AnalyticsKey, "https://inkfield.example/privacy/analytics");
    public static readonly PrivacyLink PartnerA = new("Advertising partner A", PartnerAKey, "https://inkfield.example/privacy/ad-partner-a");
    public static readonly PrivacyLink PartnerB = new("Advertising partner B", PartnerBKey, "https://inkfield.example/privacy/ad-partner-b");

    /// <summary>The game's own pages first, then one page per partner the game talks to.</summary>
    public static IReadOnlyList<PrivacyLink> All { get; } = [PrivacyPolicy, Terms, Analytics, PartnerA, PartnerB];

    /// <summary>The stored override when it is not blank, else the default.</summary>
    public static string AddressOf(PrivacyLink link, IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(link);
        var stored = preferences?.GetString(link.Key, "") ?? "";
        return string.IsNullOrWhiteSpace(stored) ? link.DefaultAddress : stored.Trim();
    }
}
