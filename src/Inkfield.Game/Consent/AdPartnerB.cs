using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>
/// The consent flags of the second advertising partner, which takes each flag as the text
/// "true" or "false". No partner code is shipped: this records what the partner was told and
/// writes each change to the diagnostic log. Any other text is refused (the call fails).
/// </summary>
public class AdPartnerB
{
    public string? HasUserConsent { get; private set; }
    public string? IsAgeRestrictedUser { get; private set; }

    public virtual void SetHasUserConsent(string value) => HasUserConsent = Record("has user consent", HasUserConsent, value);

    public virtual void SetIsAgeRestrictedUser(string value) => IsAgeRestrictedUser = Record("is age-restricted user", IsAgeRestrictedUser, value);

    private static string Record(string what, string? old, string value)
    {
        if (value is not ("true" or "false"))
            throw new ArgumentException($"Ad partner B takes \"true\" or \"false\" for {what}, not \"{value}\".", nameof(value));
        if (old != value) DiagnosticLog.Write($"Ad partner B: {what} {value}");
        return value;
    }
}
