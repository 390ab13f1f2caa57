namespace Inkfield.Game.Consent;

/// <summary>A page the player can read inside the game: its title, its text and the web page it also lives on.</summary>
public sealed record PrivacyDocument(string Title, string Body, PrivacyLink WebPage);
