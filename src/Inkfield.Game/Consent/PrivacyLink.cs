namespace Inkfield.Game.Consent;

/// <summary>One page the privacy window links to: its button label, the preference key that may override its address, and the address otherwise.</summary>
public sealed record PrivacyLink(string Label, string Key, string DefaultAddress);
