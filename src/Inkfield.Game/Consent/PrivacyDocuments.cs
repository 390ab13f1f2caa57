/*
 * Holds the two texts as immutable records, built once when the class is first used, so every
 * reader shares the same instances. Each record ties a title and body to a PrivacyLink, and the
 * PrivacyPolicy component consumes all three. Its ShowDocument copies the title and body into the
 * reader and remembers the record; OpenShownDocumentPage later passes that record's link to
 * OpenLink. The link holds a preference key and a default rather than a final address, so a stored
 * override is looked up at each opening and needs no change here.
 */
namespace Inkfield.Game.Consent;

/// <summary>
/// The privacy policy and the terms of use as the game shows them. They say what this build
/// does: it keeps its files on the player's computer and sends nothing anywhere. The consent
/// switches only record the player's choice (see <see cref="PlatformAnalytics"/>).
/// </summary>
public static class PrivacyDocuments
{
    /// <summary>
    /// The wording describes behaviour found in other classes, so the two must change together. The
    /// tracking switch is "on again" because PrivacyPolicy.Start stores OPT_OUT_TOGGLE as 1 each
    /// time, even if the player had set it to 0. Withdrawing keeps level and colour because
    /// OptOutFinal resets only the two agreement keys. The "page addresses" in the preferences file
    /// are the overrides that PrivacyLinks.AddressOf reads.
    /// </summary>
    public static readonly PrivacyDocument PrivacyPolicy = new("Privacy policy",
        "In short: Inkfield keeps a few files on your computer and sends nothing to anyone.\n" +
        "\n" +
        "WHAT THE GAME KEEPS ON YOUR COMPUTER\n" +
        "\u2022 A preferences file (preferences.json in your settings folder, on Linux ~/.config/inkfield by default): " +
        "your level, your team colour, your privacy choices, settings such as full screen, and page addresses " +
        "if you set any.\n" +
        "\u2022 A diagnostic log (inkfield.log in your state folder, on Linux ~/.local/state/inkfield by default): what the " +
        "game did and the problems it met, so that faults can be found. It may name folders on your computer, " +
        "which can include your user name; it holds no account or contact details.\n" +
        "Both files stay on your computer. Deleting them resets the game.\n" +
        "\n" +
        "WHAT LEAVES YOUR COMPUTER\n" +
        "Nothing. This version of Inkfield contains no usage analytics, no advertising and no network code. " +
        "It does not send, sell or share any information about you or about how you play.\n" +
        "The start policy, the tracking switch and the withdrawal of consent are there so that any such " +
        "service stays off until you agree. Today they only record your choice in the preferences file and in " +
        "the log.\n" +
        "\n" +
        "LINKS\n" +
        "When you press a button that opens a web page, your web browser visits that address, and that site's " +
        "own privacy policy applies to the visit. The game never opens a page you did not ask for.\n" +
        "\n" +
        "CHILDREN\n" +
        "Because the game collects nothing, it collects nothing from children either.\n" +
        "\n" +
        "YOUR CHOICES\n" +
        "\u2022 Limit tracking: the switch in the Privacy window (main menu). It is on again whenever a screen " +
        "with that window starts.\n" +
        "\u2022 Withdraw consent: Privacy, then \"Withdraw consent\u2026\". The game forgets your agreement and asks " +
        "again; your level and colour are kept.\n" +
        "\u2022 Delete the two files above to remove everything the game has kept.\n" +
        "\n" +
        "CHANGES\n" +
        "If a later version handles information differently, this policy will say so, and the game will ask " +
        "for your agreement before anything new is measured.",
        PrivacyLinks.PrivacyPolicy);

    /// <summary>
    /// Only "\n" breaks a line in the text: the pieces joined by + form one running paragraph, so
    /// each piece that stops mid-sentence ends in a space, without which two words would run
    /// together. Section numbers are typed into the string, so adding or removing a section means
    /// renumbering those after it by hand. The page link uses the TERMS_URL key; a stored value of
    /// only spaces counts as unset and gives the default address.
    /// </summary>
    public static readonly PrivacyDocument Terms = new("Terms of use",
        "By playing Inkfield you accept these terms.\n" +
        "\n" +
        "1. THE GAME\n" +
        "Inkfield is a game of stick-figure battles for your own entertainment. The battles are made up; " +
        "nobody is hurt.\n" +
        "\n" +
        "2. YOUR COPY\n" +
        "You may install the game on your own computers and play it as much as you like. You may not sell the " +
        "game, its pictures or its sounds as your own.\n" +
        "\n" +
        "3. YOUR FILES\n" +
        "Your progress is kept in your preferences file. You may edit or delete it at your own risk: the game " +
        "checks the file when it starts, keeps a damaged one aside and starts afresh rather than crash.\n" +
        "\n" +
        "4. NO WARRANTY\n" +
        "The game is provided as it is, without any warranty. As far as the law allows, its makers are not " +
        "liable for any loss that comes from playing it or from being unable to play it. Nothing in these " +
        "terms limits rights that the law of your country gives you and that cannot be waived.\n" +
        "\n" +
        "5. OTHER SITES\n" +
        "Links in the game lead to web pages that others may run. Their own terms apply there.\n" +
        "\n" +
        "6. PRIVACY\n" +
        "How the game treats information is set out in the privacy policy, which you can read from the same " +
        "screen as these terms.\n" +
        "\n" +
        "7. CHANGES\n" +
        "These terms may change with a new version of the game; the version you play shows the terms that apply " +
        "to it.",
        PrivacyLinks.Terms);
}
