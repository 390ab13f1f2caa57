/*
 * Assembles the privacy interface as one object tree and wires it to a single PrivacyPolicy
 * component. Build creates the root canvas and that component first, then passes both through the
 * private builders, which create a branch each and store its objects in the component's fields.
 * Control flows back through callbacks: the buttons and toggles call methods of the component or
 * of the reader's scroller, so the builders hold no state of their own. Only the two objects made
 * by Hidden are switched off in this class; which of the other panels is visible is not decided
 * here.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content;

/// <summary>
/// Builds the consent component of a scene with everything it shows, on a canvas of its own
/// above the scene's: the start-policy panel (optional), the privacy window with its text page
/// and its page of links, the full opt-out dialog, the reader of the privacy policy and the
/// terms, the dialog of a page that cannot be opened, the fade and the goodbye text, and the two
/// advertising objects that stay off until the player agrees. Any scene that offers the privacy
/// window builds it here and opens it with <see cref="PrivacyPolicy.ActivatePolicyGUI"/>.
/// </summary>
public static class PrivacyWindow
{
    public const string RootName = "Privacy Policy";
    /// <summary>
    /// Passed to the canvas when the caller gives no order of its own. A scene whose canvases reach
    /// this value has to pass a larger one to keep the window on top.
    /// </summary>
    public const int DefaultSortOrder = 50;

    /// <summary>
    /// With withStartPolicy false, the start panel is not built and the fields it would fill
    /// (StartPolicy, its toggle, accept button, canvas group and both arrows) are left unassigned
    /// here, so code that reads them must allow for that. The returned component already has the
    /// other branches attached.
    /// </summary>
    public static PrivacyPolicy Build(Runtime runtime, bool withStartPolicy = true, int sortOrder = DefaultSortOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = UiKit.Canvas(runtime, RootName, sortOrder);
        // Added before any widget, because the builders below both write to its fields and bind
        // its methods as callbacks.
        var policy = root.AddComponent<PrivacyPolicy>();

        policy.InterstitialIntegration = Hidden(runtime, root, "Interstitial Integration");
        policy.PartnerAObject = Hidden(runtime, root, "Ad Partner A");

        // The start panel is a sibling of the privacy window under the root, not a part of it, so
        // the two can be shown independently.
        if (withStartPolicy) BuildStartPolicy(runtime, root, policy);
        BuildWindow(runtime, root, policy);
        BuildReader(root, policy);
        BuildLinkProblem(root, policy);
        BuildFade(root, policy);
        return policy;
    }

    // ---- the start policy ----

    private static void BuildStartPolicy(Runtime runtime, GameObject root, PrivacyPolicy policy)
    {
        var overlay = UiKit.Overlay(root, "Start Policy", new Color(0.04f, 0.05f, 0.08f, 0.45f));
        policy.StartPolicy = overlay.GameObject;

        // Positive y moves down in this layout, so children anchored at the top use positive
        // offsets and those at the bottom negative ones; x likewise turns negative for right
        // anchors. The panel therefore sits 40 units below the centre.
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, new Vector2(0f, 40f), new Vector2(780f, 500f), UiTheme.PanelColor.WithAlpha(1f));
        UiKit.Label(panel.GameObject, "Heading", "Before you play", Anchor.Top, new Vector2(0f, 26f), new Vector2(700f, 52f),
            UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        // The rows of this 500-high panel are placed by hand: the text spans 88 to 278, the
        // document buttons 290 to 334, the toggle 356 to 396 and the accept button 418 to 476. A
        // longer text needs the rows below it moved too.
        UiKit.Label(panel.GameObject, "Body",
            "Welcome to Inkfield! Please read how the game treats your data before the first battle.\n\n" +
            "The game keeps your progress and settings on this computer and sends nothing anywhere: it contains " +
            "no analytics and no advertising, and asks first so that nothing could be measured without your " +
            "agreement. Limit tracking or withdraw your agreement at any time under Privacy in the main menu.",
            Anchor.Top, new Vector2(0f, 88f), new Vector2(700f, 190f), 21f, HorizontalAlignment.Left);

        DocumentButton(panel.GameObject, policy, PrivacyDocuments.PrivacyPolicy, Anchor.Top, new Vector2(-170f, 290f), new Vector2(300f, 44f));
        DocumentButton(panel.GameObject, policy, PrivacyDocuments.Terms, Anchor.Top, new Vector2(170f, 290f), new Vector2(300f, 44f));

        // The callback drops the value it receives, so UpdateStartPolicyUI has to find the
        // toggle's state itself. The field it can read this from is only assigned after this call
        // returns.
        var toggle = UiKit.Toggle(panel.GameObject, "Agree Toggle", "I have read and agree to the privacy policy and terms of use.",
            Anchor.Top, new Vector2(20f, 356f), new Vector2(660f, 40f), _ => policy.UpdateStartPolicyUI(), 21f);
        policy.StartPolicyToggle = toggle;

        var accept = UiKit.MenuButton(panel.GameObject, "Accept Button", "Accept and continue", Anchor.Bottom, new Vector2(0f, -24f),
            new Vector2(340f, 58f), policy.OnClickAcceptStartPolicy, UiTheme.Primary);
        policy.AcceptStartPolicyButton = accept;
        // Sits on the accept button's own game object, so the policy can affect the look of the
        // whole button, caption included, separately from the Button component.
        policy.AcceptStartPolicyButtonCanvasGroup = accept.GameObject.AddComponent<CanvasGroup>();

        // Arrow A points at the toggle until it is on; then arrow B points at the accept button.
        policy.StartPolicyArrowA = Arrow(panel.GameObject, "Arrow A", Anchor.Top, new Vector2(-350f, 348f));
        // The button is 340 wide and centred, so its left edge is at -170; this 56-wide arrow
        // spans -250 to -194 and leaves a gap of 24. Changing the button's width means moving the
        // arrow as well.
        policy.StartPolicyArrowB = Arrow(panel.GameObject, "Arrow B", Anchor.Bottom, new Vector2(-222f, -24f));
    }

    /// <summary>
    /// Returns the game object and not the label, since the policy shows or hides the arrow as a
    /// whole.
    /// </summary>
    private static GameObject Arrow(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var arrow = UiKit.Label(parent, name, "\u2192", anchor, position, new Vector2(56f, 56f), 46f, color: UiTheme.Gold, bold: true);
        arrow.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        var bob = arrow.GameObject.AddComponent<HintBob>();
        // The offset is horizontal, the way the arrow points. Its 12 units equal the gap between
        // arrow A, which ends at -322, and the toggle, which starts at -310.
        bob.Offset = new Vector2(12f, 0f);
        return arrow.GameObject;
    }

    // ---- the privacy window ----

    private static void BuildWindow(Runtime runtime, GameObject root, PrivacyPolicy policy)
    {
        var overlay = UiKit.Overlay(root, "Privacy Window", UiTheme.Dim);
        policy.UI = overlay.GameObject;
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(900f, 600f), UiTheme.DialogColor.WithAlpha(1f));

        UiKit.Label(panel.GameObject, "Heading", "Privacy", Anchor.TopLeft, new Vector2(36f, 24f), new Vector2(500f, 52f),
            UiTheme.HeadingSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        UiKit.MenuButton(panel.GameObject, "Close Button", "Close", Anchor.TopRight, new Vector2(-24f, 24f), new Vector2(140f, 48f),
            policy.ClosePolicyGUI, UiTheme.Neutral, 24f);

        // Both pages are built into the same area of the panel, so only one should be active at a
        // time; ShowLinksPage and ShowMainPage are the callbacks that change between them.
        BuildMainPage(panel.GameObject, policy);
        BuildLinksPage(runtime, panel.GameObject, policy);
        // Parented to the overlay and not to the panel, so the dialog's own dimming covers the
        // whole window while it still belongs to the object stored in policy.UI.
        BuildOptOutDialog(overlay.GameObject, policy);
    }

    // ---- the pages read inside the game ----

    public const string ReaderName = "Document Reader";
    public const string OpenPageButtonName = "Open Page Button";

    /// <summary>
    /// Hangs from the root because the start panel and the privacy window both open it; inside
    /// either one it would depend on that panel being active. Title and text start empty and are
    /// filled when a document is shown.
    /// </summary>
    private static void BuildReader(GameObject root, PrivacyPolicy policy)
    {
        var overlay = UiKit.Overlay(root, ReaderName, UiTheme.Dim);
        policy.Reader = overlay.GameObject;
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(980f, 640f), UiTheme.DialogColor.WithAlpha(1f));

        policy.ReaderTitle = UiKit.Label(panel.GameObject, "Heading", "", Anchor.TopLeft, new Vector2(36f, 22f), new Vector2(600f, 52f),
            UiTheme.HeadingSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        UiKit.MenuButton(panel.GameObject, "Close Reader Button", "Close", Anchor.TopRight, new Vector2(-24f, 22f), new Vector2(140f, 48f),
            policy.CloseDocument, UiTheme.Neutral, 24f);

        var view = UiKit.Label(panel.GameObject, "Text", "", Anchor.TopLeft, new Vector2(40f, 90f), new Vector2(860f, 440f), 21f, HorizontalAlignment.Left);
        // The Label call above sets only the horizontal alignment. Aligning to the top makes a
        // text begin at the upper edge of the view whatever its length.
        view.SetAlignment(HorizontalAlignment.Left, VerticalAlignment.Top);
        view.LineSpacing = 1.3f;
        // Keeps the text from catching pointer events; the track and thumb below are set the same
        // way, so they only indicate the position and cannot be dragged.
        view.RaycastTarget = false;

        var track = UiKit.Panel(panel.GameObject, "Scroll Track", Anchor.TopRight, new Vector2(-36f, 92f), new Vector2(12f, 436f),
            new Color(1f, 1f, 1f, 0.12f), border: false);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        // A child of the track, so its position is relative to it and zero is the top. At its
        // initial height of 40 it has 396 of the track's 436 units to travel.
        var thumb = UiKit.Panel(track.GameObject, "Scroll Thumb", Anchor.Top, Vector2.Zero, new Vector2(12f, 40f), UiTheme.Gold, border: false);
        thumb.CornerRadius = 6f;
        thumb.RaycastTarget = false;

        // The scroller must exist before the two scroll buttons further down, which bind its
        // methods directly. Its three widgets are set before the policy receives it.
        var scroller = overlay.GameObject.AddComponent<ScrollingText>();
        scroller.View = view;
        scroller.Track = track;
        scroller.Thumb = thumb;
        policy.ReaderText = scroller;

        UiKit.MenuButton(panel.GameObject, OpenPageButtonName, "Open in browser", Anchor.BottomLeft, new Vector2(40f, -28f), new Vector2(260f, 54f),
            policy.OpenShownDocumentPage, UiTheme.Secondary, 22f);
        // Shifted 40 to the right of the centre, as the left button is much wider than the scroll
        // buttons: the hint spans 360 to 700, between the browser button ending at 300 and the up
        // button starting at 806.
        UiKit.Label(panel.GameObject, "Hint", "Wheel, arrow keys or the buttons scroll", Anchor.Bottom, new Vector2(40f, -28f), new Vector2(340f, 54f),
            UiTheme.SmallSize - 2f, color: UiTheme.MutedText);
        UiKit.MenuButton(panel.GameObject, "Scroll Up Button", "\u2191", Anchor.BottomRight, new Vector2(-110f, -28f), new Vector2(64f, 54f),
            scroller.ScrollUp, UiTheme.Neutral, 24f);
        UiKit.MenuButton(panel.GameObject, "Scroll Down Button", "\u2193", Anchor.BottomRight, new Vector2(-36f, -28f), new Vector2(64f, 54f),
            scroller.ScrollDown, UiTheme.Neutral, 24f);
    }

    /// <summary>A button that opens one of the game's own pages in the reader.</summary>
    private static Button DocumentButton(GameObject parent, PrivacyPolicy policy, PrivacyDocument document, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiKit.MenuButton(parent, $"{document.Title} Button", document.Title, anchor, position, size, () => policy.ShowDocument(document), UiTheme.Secondary, 21f);

    // ---- a page that cannot be opened ----

    public const string LinkProblemName = "Link Problem";
    public const string CopyAddressButtonName = "Copy Address Button";

    /// <summary>
    /// One dialog serves all links: the message, address and copy status are created empty and kept
    /// in the policy's fields, to be filled for the page that failed. Like the reader it hangs from
    /// the root, so it does not depend on the privacy window.
    /// </summary>
    private static void BuildLinkProblem(GameObject root, PrivacyPolicy policy)
    {
        var overlay = UiKit.Overlay(root, LinkProblemName, new Color(0f, 0f, 0f, 0.5f));
        policy.LinkProblem = overlay.GameObject;
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(760f, 380f), UiTheme.PanelColor.WithAlpha(1f));
        UiKit.Label(panel.GameObject, "Heading", "Page not opened", Anchor.Top, new Vector2(0f, 22f), new Vector2(680f, 50f),
            UiTheme.HeadingSize - 6f, color: UiTheme.Gold, bold: true);
        policy.LinkProblemMessage = UiKit.Label(panel.GameObject, "Message", "", Anchor.Top, new Vector2(0f, 80f), new Vector2(680f, 70f), 21f);

        var field = UiKit.Panel(panel.GameObject, "Address Field", Anchor.Top, new Vector2(0f, 160f), new Vector2(680f, 70f),
            new Color(0f, 0f, 0f, 0.35f), border: false);
        field.RaycastTarget = false;
        var address = UiKit.Label(field.GameObject, "Address", "", Anchor.Center, Vector2.Zero, new Vector2(650f, 64f), 18f);
        address.Shadow = false;
        address.Color = UiTheme.TextColor;
        policy.LinkProblemAddress = address;
        policy.CopyStatus = UiKit.Label(panel.GameObject, "Copy Status", "", Anchor.Top, new Vector2(0f, 236f), new Vector2(680f, 30f),
            UiTheme.SmallSize, color: UiTheme.MutedText);

        policy.CopyAddressButton = UiKit.MenuButton(panel.GameObject, CopyAddressButtonName, "Copy address", Anchor.BottomLeft,
            new Vector2(40f, -28f), new Vector2(260f, 56f), () => policy.CopyProblemAddress(), UiTheme.Primary, 22f);
        UiKit.MenuButton(panel.GameObject, "Close Link Button", "Close", Anchor.BottomRight, new Vector2(-40f, -28f), new Vector2(180f, 56f),
            policy.CloseLinkProblem, UiTheme.Neutral, 22f);
    }

    private static void BuildMainPage(GameObject panel, PrivacyPolicy policy)
    {
        var page = Widget.Stretched<Widget>(panel, "Main Text", 0f);
        // The inset of 90 keeps the page below the heading and the close button, which end at 76
        // and 72. Positions on the page count from there, so the text at y 0 lies 90 below the
        // panel's top.
        page.Stretch(0f, 90f, 0f, 0f);
        policy.MainText = page.GameObject;

        UiKit.Label(page.GameObject, "Text",
            "Inkfield keeps your progress, your settings and a diagnostic log on this computer, and sends nothing " +
            "anywhere: this version contains no analytics and no advertising.\n\n" +
            "The switches below record your choice, so that any such service would stay off until you agree. " +
            "Tracking is limited again whenever a screen with this window starts.",
            Anchor.TopLeft, new Vector2(40f, 0f), new Vector2(820f, 250f), 22f, HorizontalAlignment.Left);

        // As with the start toggle, the new value is ignored here and OnToggleTrackingOptOut has
        // to read the state itself.
        var optOut = UiKit.Toggle(page.GameObject, "Opt Out Toggle", "Limit tracking (no personalised ads)",
            Anchor.TopLeft, new Vector2(40f, 268f), new Vector2(560f, 40f), _ => policy.OnToggleTrackingOptOut(), 23f);
        policy.OptOutToggle = optOut;

        UiKit.MenuButton(page.GameObject, "Policy Button", "Read the privacy policy", Anchor.BottomLeft, new Vector2(40f, -36f),
            new Vector2(300f, 54f), () => policy.ShowDocument(PrivacyDocuments.PrivacyPolicy), UiTheme.Secondary, 22f);
        UiKit.MenuButton(page.GameObject, "Links Button", "Partners and pages", Anchor.BottomLeft, new Vector2(356f, -36f),
            new Vector2(260f, 54f), policy.ShowLinksPage, UiTheme.Secondary, 22f);
        // The bottom row is nearly full: the other buttons span 40 to 340 and 356 to 616, and this
        // one 630 to 860, so a wider caption needs the row laid out again.
        var withdraw = UiKit.MenuButton(page.GameObject, "Opt Out Button", "Withdraw consent\u2026", Anchor.BottomRight, new Vector2(-40f, -36f),
            new Vector2(230f, 54f), policy.OnButtonOptOut, UiTheme.Danger, 22f);
        policy.ButtonOpenOptOutDialog = withdraw.GameObject;
    }

    private static void BuildLinksPage(Runtime runtime, GameObject panel, PrivacyPolicy policy)
    {
        var page = Widget.Stretched<Widget>(panel, "Policy Links", 0f);
        page.Stretch(0f, 90f, 0f, 0f);
        policy.PolicyLinks = page.GameObject;

        UiKit.Label(page.GameObject, "Intro", "Each page opens in your web browser.", Anchor.TopLeft, new Vector2(40f, 0f),
            new Vector2(820f, 30f), 21f, HorizontalAlignment.Left, UiTheme.MutedText);
        var links = PrivacyLinks.All;
        for (int i = 0; i < links.Count; i++)
        {
            // Rows are 52 high with gaps of 20: the first starts at 44, the second at 116, the
            // third at 188. Five rows end at 384, clear of the back button at 424; a sixth would
            // reach 456 and run into it.
            float y = 44f + i * 72f;
            LinkButton(runtime, page.GameObject, policy, links[i], Anchor.TopLeft, new Vector2(40f, y), new Vector2(300f, 52f));
            // Read from the preferences while the page is built, so the row shows the address of
            // that moment; a later change appears only after building again.
            var address = PrivacyLinks.AddressOf(links[i], runtime.Preferences);
            // The same test decides in LinkButton whether the button can be pressed, so text and
            // button agree. Change both together.
            bool usable = SafeUrlLauncher.TryParse(address, out _);
            // A usable address of up to 64 characters is shown whole; one of 65 is cut to its
            // first 63 plus an ellipsis, again 64. The shortening affects only this label, as the
            // button passes the link and not this text.
            UiKit.Label(page.GameObject, $"Address {i}", usable ? Fit(address) : "This address is not a web page and will not be opened.",
                Anchor.TopLeft, new Vector2(360f, y), new Vector2(500f, 52f), 19f, HorizontalAlignment.Left,
                usable ? UiTheme.MutedText : UiTheme.Danger);
        }
        UiKit.MenuButton(page.GameObject, "Back Button", "\u2190 Back", Anchor.BottomRight, new Vector2(-40f, -36f),
            new Vector2(170f, 50f), policy.ShowMainPage, UiTheme.Neutral, 22f);
    }

    // A stored address may be long: the row shows its start.
    private static string Fit(string address) => address.Length <= 64 ? address : address[..63] + "\u2026";

    /// <summary>A button that opens one privacy page; inert (and shown so) when its stored address is not a web address.</summary>
    private static Button LinkButton(Runtime runtime, GameObject parent, PrivacyPolicy policy, PrivacyLink link, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiKit.MenuButton(parent, $"{link.Label} Link", link.Label, anchor, position, size, () => policy.OpenLink(link), UiTheme.Secondary, 21f);
        // The button is still created for an unusable address, so the row keeps its place and its
        // label, but it cannot be pressed.
        button.Interactable = SafeUrlLauncher.TryParse(PrivacyLinks.AddressOf(link, runtime.Preferences), out _);
        return button;
    }

    private static void BuildOptOutDialog(GameObject window, PrivacyPolicy policy)
    {
        var overlay = UiKit.Overlay(window, "Opt Out Dialog", new Color(0f, 0f, 0f, 0.5f));
        policy.OptOutDialog = overlay.GameObject;
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(700f, 360f), UiTheme.PanelColor.WithAlpha(1f));
        panel.BorderColor = UiTheme.Danger;
        UiKit.Label(panel.GameObject, "Heading", "Withdraw your consent?", Anchor.Top, new Vector2(0f, 26f), new Vector2(620f, 50f),
            UiTheme.HeadingSize - 4f, color: UiTheme.TextColor, bold: true);
        UiKit.Label(panel.GameObject, "Text",
            "The game forgets your agreement and starts over; it asks again before anything could be " +
            "measured. Your level and colour are kept.",
            Anchor.Top, new Vector2(0f, 92f), new Vector2(620f, 120f), 22f);
        UiKit.MenuButton(panel.GameObject, "Withdraw Button", "Withdraw and start over", Anchor.BottomLeft, new Vector2(30f, -30f),
            new Vector2(290f, 56f), policy.OptOutFinal, UiTheme.Danger, 21f);
        // Offset by 70 because its neighbours differ in width: it spans 345 to 495, leaving 25
        // units to the withdraw button ending at 320 and to the cancel button starting at 520.
        UiKit.MenuButton(panel.GameObject, "Opt Out Quit Button", "Quit game", Anchor.Bottom, new Vector2(70f, -30f),
            new Vector2(150f, 56f), policy.OnButtonOptOutQuit, UiTheme.Neutral, 21f);
        UiKit.MenuButton(panel.GameObject, "Cancel Button", "Cancel", Anchor.BottomRight, new Vector2(-30f, -30f),
            new Vector2(150f, 56f), policy.CloseOptOut, UiTheme.Secondary, 21f);
    }

    // ---- the opt-out fade ----

    private static void BuildFade(GameObject root, PrivacyPolicy policy)
    {
        // The colour itself is opaque, so how strongly the overlay covers the screen can be
        // governed by the canvas group alone. The group is added before FadeOutPrivacy and is thus
        // present when that component is attached.
        var fade = UiKit.Overlay(root, "Opt Out Fade", new Color(0.02f, 0.02f, 0.04f, 1f));
        fade.GameObject.AddComponent<CanvasGroup>();
        fade.GameObject.AddComponent<FadeOutPrivacy>();
        policy.FadeOptOut = fade.GameObject;

        // A child of the root and not of the fade, so the fade's canvas group does not affect it
        // and the text can stay readable over the dark overlay.
        var goodbye = UiKit.Label(root, "Goodbye", "Goodbye!\nYour consent has been withdrawn.", Anchor.Center, Vector2.Zero,
            new Vector2(900f, 200f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        policy.TextGoodbye = goodbye.GameObject;
    }

    /// <summary>
    /// Creates an empty object under the parent and switches it off before returning it, so the
    /// caller never receives it active. No component is attached here.
    /// </summary>
    private static GameObject Hidden(Runtime runtime, GameObject parent, string name)
    {
        var go = new GameObject(runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        return go;
    }
}
