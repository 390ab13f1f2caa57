namespace Inkfield.Game.Consent;

/// <summary>What an advertising partner may do with the player's data.</summary>
public enum DataUseConsent
{
    /// <summary>Ads may not be chosen by the player's behaviour.</summary>
    NonBehavioral,
    /// <summary>Ads may be personalised from the player's behaviour.</summary>
    Behavioral,
}
