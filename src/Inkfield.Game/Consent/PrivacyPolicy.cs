using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Consent;

/// <summary>
/// The player's privacy consent. Until the start policy is accepted, usage analytics are off
/// and the advertising partners are told no consent was given; accepting turns analytics on,
/// switches the advertising objects on and, in the "Privacy" scene, goes on to the main menu.
/// The privacy window offers the privacy pages, a tracking opt-out toggle and a full opt-out
/// that withdraws consent, says goodbye and starts over.
/// <para>
/// Tracking is a switch of its own: every start of a scene holding this component stores the
/// opt-out as on and limits tracking; only switching the toggle off in the window releases it,
/// for that scene.
/// </para>
/// Every part below is optional; a missing one is skipped.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    // ---- stored keys (integers) ----

    /// <summary>1 once the start policy is accepted; 0 again after the full opt-out.</summary>
    public const string AgreedStartPolicyKey = "AGREED_START_POLICY";

    /// <summary>1 = tracking opted out. Stored as 1 at every scene start; the window's toggle writes 0 or 1.</summary>
    public const string OptOutToggleKey = "OPT_OUT_TOGGLE";

    /// <summary>An older agreement flag, kept in step for players who still carry it; nothing reads it.</summary>
    public const string AgreedPolicyKey = "AGREED_POLICY";

    public const string PrivacySceneName = "Privacy";
    public const string MainMenuSceneName = "MainMenu";
    public const string ColorSelectSceneName = "ColorSelect";
    public const string GameSceneName = "Game";

    /// <summary>Opacity of the accept button while the agreement toggle is off.</summary>
    public const float DimmedAcceptAlpha = 0.3f;

    /// <summary>Seconds from the full opt-out to the goodbye text, and to leaving the scene.</summary>
    public const float GoodbyeDelay = 1.5f, LeaveDelay = 1.6f;

    public const string AnalyticsFailureLine = "PR - A";
    public const string PartnerAFailureLine = "PR - B";
    public const string PartnerBFailureLine = "PR - C";

    private SafeUrlLauncher? _launcher;

    /// <summary>The component of the current scene, or null.</summary>
    public static PrivacyPolicy? Instance => GameState.Current.PrivacyPolicy is { } found && found ? found : null;

    // ---- parts set by the scene ----

    /// <summary>The privacy window's text page.</summary>
    public GameObject? MainText { get; set; }

    /// <summary>The privacy window's page of links.</summary>
    public GameObject? PolicyLinks { get; set; }

    /// <summary>The privacy window.</summary>
    public GameObject? UI { get; set; }

    /// <summary>A small privacy banner shown while the window is closed.</summary>
    public GameObject? UIBanner { get; set; }

    /// <summary>The start-policy consent panel.</summary>
    public GameObject? StartPolicy { get; set; }

    /// <summary>Hint shown while the agreement toggle is off (points at the toggle).</summary>
    public GameObject? StartPolicyArrowA { get; set; }

    /// <summary>Hint shown while the agreement toggle is on (points at the accept button).</summary>
    public GameObject? StartPolicyArrowB { get; set; }

    public Toggle? StartPolicyToggle { get; set; }
    public Button? AcceptStartPolicyButton { get; set; }
    public CanvasGroup? AcceptStartPolicyButtonCanvasGroup { get; set; }

    /// <summary>The tracking opt-out toggle of the window.</summary>
    public Toggle? OptOutToggle { get; set; }

    /// <summary>The interstitial-advertising object, off until consent is given.</summary>
    public GameObject? InterstitialIntegration { get; set; }

    /// <summary>The object of advertising partner A, off until consent is given.</summary>
    public GameObject? PartnerAObject { get; set; }

    /// <summary>The full opt-out dialog.</summary>
    public GameObject? OptOutDialog { get; set; }

    /// <summary>The window's button that opens the full opt-out dialog (shown only after consent).</summary>
    public GameObject? ButtonOpenOptOutDialog { get; set; }

    /// <summary>The full-screen fade of the full opt-out.</summary>
    public GameObject? FadeOptOut { get; set; }

    public GameObject? TextGoodbye { get; set; }

    /// <summary>The reader of the privacy policy and the terms inside the game, with its title and text.</summary>
    public GameObject? Reader { get; set; }
    public Text? ReaderTitle { get; set; }
    public ScrollingText? ReaderText { get; set; }

    /// <summary>The dialog shown when a page cannot be opened: why, the address, and a copy button.</summary>
    public GameObject? LinkProblem { get; set; }
    public Text? LinkProblemMessage { get; set; }
    public Text? LinkProblemAddress { get; set; }
    public Button? CopyAddressButton { get; set; }

    /// <summary>Says whether the copy worked.</summary>
    public Text? CopyStatus { get; set; }

    /// <summary>The document the reader shows, or null.</summary>
    public PrivacyDocument? ShownDocument { get; private set; }

    /// <summary>The address the link dialog offers to copy, or null.</summary>
    public string? ProblemAddress { get; private set; }

    public const string CannotOpenMessage =
        "The page could not be opened: no web browser started. Copy the address and open it yourself.";
    public const string RefusedMessage =
        "This address is not a plain web address, so the game will not open it.";
    public const string CopiedText = "Address copied.";
    public const string CannotCopyText = "The clipboard cannot be used here: please type the address.";

    /// <summary>Opens the privacy pages; the shared launcher unless a test sets another.</summary>
    public SafeUrlLauncher Launcher
    {
        get => _launcher ?? SafeUrlLauncher.Shared;
        set => _launcher = value;
    }

    private static ConsentServices Services => ConsentServices.Current;

    private IPreferences Store => Runtime.Preferences;

    /// <summary>True while the full opt-out is fading out.</summary>
    public bool IsOptingOut { get; private set; }

    // ---- life cycle ----

    protected override void Awake()
    {
        GameState.Of(Runtime).PrivacyPolicy = this;
        // Nothing is measured before this scene has checked the player's consent.
        Try("analytics off", AnalyticsOff);
    }

    protected override void Start()
    {
        GameState.Of(Runtime).PrivacyPolicy = this;
        Show(StartPolicy, false);

        // Only the 1 that accepting stores counts as consent; a damaged value asks again.
        if (HasAgreed)
        {
            if (IsPrivacyScene) Runtime.Scenes.LoadScene(MainMenuSceneName);
            else SwitchAdvertisingOn();
        }
        else
        {
            ShowStartPolicy();
        }

        Show(UI, false);
        Show(MainText, true);
        Show(PolicyLinks, false);
        Show(OptOutDialog, false);
        Show(FadeOptOut, false);
        Show(TextGoodbye, false);
        Show(Reader, false);
        Show(LinkProblem, false);

        StoreInt(OptOutToggleKey, 1);
        ApplyTracking(false);
        RefreshTracking();
    }

    protected override void Update()
    {
        // Escape is the back key: it closes the topmost dialog or page, then the window.
        if (IsOptingOut || !Input.Pressed(ControlAction.Back)) return;
        if (Shown(LinkProblem)) CloseLinkProblem();
        else if (Shown(Reader)) CloseDocument();
        else if (Shown(OptOutDialog)) CloseOptOut();
        else if (Shown(UI)) ClosePolicyGUI();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).PrivacyPolicy, this)) GameState.Of(Runtime).PrivacyPolicy = null;
    }

    // ---- queries ----

    /// <summary>True while the privacy window or the start-policy panel is shown; battle taps are ignored meanwhile.</summary>
    public bool IsPolicyActive() =>
        Shown(UI) || Shown(StartPolicy) || Shown(Reader) || Shown(LinkProblem);

    /// <summary>True while Escape is this component's: a window, a page or a dialog of it is open, or the opt-out is fading out.</summary>
    public bool HoldsBackKey => IsOptingOut || Shown(UI) || Shown(Reader) || Shown(LinkProblem) || Shown(OptOutDialog);

    /// <summary>True when the consent component of <paramref name="runtime"/>'s scene holds the back key (see <see cref="HoldsBackKey"/>).</summary>
    public static bool HoldsBackKeyIn(Runtime runtime) =>
        Instance is { } policy && ReferenceEquals(policy.Runtime, runtime) && policy.HoldsBackKey;

    /// <summary>The start policy has been accepted (and not withdrawn since).</summary>
    public bool HasAgreed => Store.GetInt(AgreedStartPolicyKey, 0) == 1;

    private bool IsPrivacyScene => Runtime.Scenes.ActiveScene?.Name == PrivacySceneName;

    // ---- the start policy ----

    private void ShowStartPolicy()
    {
        DisableAllReporting();
        Show(StartPolicy, true);
        UpdateStartPolicyUI();
    }

    /// <summary>The hints and the accept button follow the agreement toggle: the button works, and is fully opaque, only while it is on.</summary>
    public void UpdateStartPolicyUI()
    {
        bool on = StartPolicyToggle && StartPolicyToggle!.IsOn;
        Show(StartPolicyArrowA, !on);
        Show(StartPolicyArrowB, on);
        if (AcceptStartPolicyButton) AcceptStartPolicyButton!.Interactable = on;
        if (AcceptStartPolicyButtonCanvasGroup) AcceptStartPolicyButtonCanvasGroup!.Alpha = on ? 1f : DimmedAcceptAlpha;
    }

    /// <summary>Accepts the start policy: analytics and advertising on; from the "Privacy" scene on to the main menu.</summary>
    public void OnClickAcceptStartPolicy()
    {
        StoreInt(AgreedStartPolicyKey, 1);
        SwitchAdvertisingOn();
        Try("analytics on", AnalyticsOn);
        RefreshTracking();
        if (IsPrivacyScene) Runtime.Scenes.LoadScene(MainMenuSceneName);
        Show(StartPolicy, false);
    }

    // ---- reporting switches ----

    /// <summary>
    /// Switches every kind of reporting off in three steps; a step that fails writes its own
    /// line and the next step still runs.
    /// </summary>
    public void DisableAllReporting()
    {
        Step(AnalyticsFailureLine, AnalyticsOff);
        Step(PartnerAFailureLine, () =>
        {
            if (!AdvertisingActive) return;
            var a = Services.PartnerA;
            a.SetRestrictDataCollection(true);
            a.SetPersonalInformationConsent(DataUseConsent.NonBehavioral);
            a.SetDataUseConsent(DataUseConsent.NonBehavioral);
        });
        Step(PartnerBFailureLine, () =>
        {
            var b = Services.PartnerB;
            b.SetHasUserConsent("false");
            b.SetIsAgeRestrictedUser("true");
        });
    }

    private static void AnalyticsOff()
    {
        var a = Services.Analytics;
        a.SetStartAutomatically(false);
        a.SetEnabled(false);
        a.SetPerformanceReporting(false);
        a.SetLimitUserTracking(true);
        a.SetDeviceStatistics(false);
    }

    private static void AnalyticsOn()
    {
        var a = Services.Analytics;
        a.SetStartAutomatically(true);
        a.SetEnabled(true);
        a.SetPerformanceReporting(false);
        a.SetLimitUserTracking(true);
        a.SetDeviceStatistics(true);
    }

    private bool AdvertisingActive =>
        InterstitialIntegration && InterstitialIntegration!.ActiveInHierarchy && PartnerAObject && PartnerAObject!.ActiveInHierarchy;

    private void SwitchAdvertisingOn()
    {
        Show(InterstitialIntegration, true);
        if (!PartnerAObject) return;
        PartnerAObject!.SetActive(true);
        PartnerAObject.Transform.SetParent(null, true);
    }

    private void ApplyTracking(bool doTrack) => Try("tracking", () =>
    {
        Services.Analytics.SetLimitUserTracking(!doTrack);
        if (AdvertisingActive)
            Services.PartnerA.SetDataUseConsent(doTrack ? DataUseConsent.Behavioral : DataUseConsent.NonBehavioral);
    });

    private void RefreshTracking()
    {
        if (Store.GetInt(OptOutToggleKey, 0) == 0)
        {
            if (OptOutToggle) OptOutToggle!.SetIsOnWithoutNotify(false);
            ApplyTracking(true);
        }
        else
        {
            ApplyTracking(false);
            if (OptOutToggle) OptOutToggle!.SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>The opt-out toggle changed: store it (1 = opted out) and apply it.</summary>
    public void OnToggleTrackingOptOut()
    {
        if (!OptOutToggle) return;
        StoreInt(OptOutToggleKey, OptOutToggle!.IsOn ? 1 : 0);
        RefreshTracking();
    }

    // ---- the privacy window ----

    /// <summary>Opens the privacy window on its text page.</summary>
    public void ActivatePolicyGUI()
    {
        Show(FadeOptOut, false);
        int agreed = Store.GetInt(AgreedStartPolicyKey, 0);
        DiagnosticLog.Write("AgreedStartPolicy = " + agreed);
        Show(ButtonOpenOptOutDialog, agreed == 1);
        GameObject.SetActive(true);
        Show(UI, true);
        Show(MainText, true);
        Show(PolicyLinks, false);
        Show(OptOutDialog, false);
        Show(UIBanner, false);
    }

    public void ClosePolicyGUI()
    {
        Show(UI, false);
        Show(UIBanner, true);
    }

    public void ClosePolicyBannerGUI() => Show(UIBanner, false);

    /// <summary>Shows the window's page of links.</summary>
    public void ShowLinksPage()
    {
        Show(MainText, false);
        Show(PolicyLinks, true);
    }

    /// <summary>Shows the window's text page.</summary>
    public void ShowMainPage()
    {
        Show(PolicyLinks, false);
        Show(MainText, true);
    }

    /// <summary>Opens the game's privacy policy in the browser.</summary>
    public void OnButtonLinks() => OpenLink(PrivacyLinks.PrivacyPolicy);

    /// <summary>
    /// Opens one of the privacy pages in the browser; false when it was refused or could not
    /// start, and then the link dialog says so on screen and shows the address.
    /// </summary>
    public bool OpenLink(PrivacyLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var address = PrivacyLinks.AddressOf(link, Store);
        var result = Launcher.OpenAddress(address);
        if (result != LinkOpening.Opened) ShowLinkProblem(address, result);
        return result == LinkOpening.Opened;
    }

    private void ShowLinkProblem(string address, LinkOpening result)
    {
        bool refused = result == LinkOpening.Refused;
        // Only an address the game would open is offered for copying, in the form it would open.
        ProblemAddress = !refused && SafeUrlLauncher.TryParse(address, out var uri) ? uri.AbsoluteUri : null;
        if (LinkProblemMessage) LinkProblemMessage!.Content = refused ? RefusedMessage : CannotOpenMessage;
        // A long address is shown cut (the copy button still copies all of it).
        if (LinkProblemAddress)
            LinkProblemAddress!.Content = ProblemAddress is { Length: <= SafeUrlLauncher.ShownAddressLength } whole
                ? whole
                : SafeUrlLauncher.Shorten(ProblemAddress ?? address);
        if (CopyAddressButton) CopyAddressButton!.GameObject.SetActive(ProblemAddress != null);
        if (CopyStatus) CopyStatus!.Content = "";
        Show(LinkProblem, true);
    }

    /// <summary>Puts the address of the page that could not be opened on the clipboard; false when there is none here.</summary>
    public bool CopyProblemAddress()
    {
        if (ProblemAddress == null) return false;
        bool copied;
        try { copied = Runtime.Clipboard?.SetText(ProblemAddress) ?? false; }
        catch (Exception e)
        {
            DiagnosticLog.Write($"Could not copy the address: {e.GetType().Name}: {e.Message}");
            copied = false;
        }
        if (CopyStatus) CopyStatus!.Content = copied ? CopiedText : CannotCopyText;
        return copied;
    }

    public void CloseLinkProblem()
    {
        Show(LinkProblem, false);
        ProblemAddress = null;
    }

    // ---- the pages read inside the game ----

    /// <summary>Shows the privacy policy or the terms in the game's own reader, from the top.</summary>
    public void ShowDocument(PrivacyDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        ShownDocument = document;
        if (ReaderTitle) ReaderTitle!.Content = document.Title;
        Show(Reader, true);
        if (ReaderText) ReaderText!.Content = document.Body;
    }

    public void CloseDocument()
    {
        Show(Reader, false);
        ShownDocument = null;
    }

    /// <summary>Opens the web page of the document being read.</summary>
    public void OpenShownDocumentPage()
    {
        if (ShownDocument != null) OpenLink(ShownDocument.WebPage);
    }

    // ---- the full opt-out ----

    public void OnButtonOptOut() => Show(OptOutDialog, true);

    public void CloseOptOut() => Show(OptOutDialog, false);

    /// <summary>
    /// Withdraws consent: forgets both agreements, stops all reporting at once, fades out (also
    /// when the game was paused), says goodbye after 1.5 s and starts over on the colour screen
    /// at 1.6 s; the next scene holding this component asks for consent again.
    /// </summary>
    public void OptOutFinal()
    {
        if (IsOptingOut) return;
        IsOptingOut = true;
        StoreInt(AgreedStartPolicyKey, 0);
        StoreInt(AgreedPolicyKey, 0);
        // Withdrawn consent must stop reporting now, not only in the next scene that checks it.
        DisableAllReporting();
        Show(FadeOptOut, true);
        Time.TimeScale = 1f;
        Invoke(nameof(ShowGoodbye), GoodbyeDelay);
        Invoke(nameof(LeaveAfterOptOut), LeaveDelay);
    }

    private void ShowGoodbye() => Show(TextGoodbye, true);

    private void LeaveAfterOptOut() => Runtime.Scenes.LoadScene(ColorSelectSceneName);

    /// <summary>Quits the game from the opt-out dialog.</summary>
    public void OnButtonOptOutQuit() => Runtime.Quit();

    /// <summary>Stores the older agreement flag and goes to the battle.</summary>
    public void AgreePolicy()
    {
        StoreInt(AgreedPolicyKey, 1);
        Runtime.Scenes.LoadScene(GameSceneName);
    }

    /// <summary>Clears the older agreement flag in the game's store.</summary>
    public static void AgreePolicyReset()
    {
        GameModel.Preferences.SetInt(AgreedPolicyKey, 0);
        GameModel.Preferences.Save();
    }

    // ---- helpers ----

    private static bool Shown(GameObject? part) => part && part!.ActiveInHierarchy;

    private static void Show(GameObject? part, bool shown)
    {
        if (part) part!.SetActive(shown);
    }

    // Consent is written through at once: a crash right after a choice must not undo it.
    private void StoreInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static void Step(string failureLine, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            DiagnosticLog.Write(failureLine);
            DiagnosticLog.Write($"  ({e.GetType().Name}: {e.Message})");
        }
    }

    // A failing platform or partner call must never stop the consent flow itself.
    private static void Try(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { DiagnosticLog.Write($"Consent: {what} failed ({e.GetType().Name}: {e.Message})"); }
    }
}
