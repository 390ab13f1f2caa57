/*
 * Checks the privacy consent flow by running whole scenes through a ScreenDriver against an
 * in-memory preference store. Tests call Launch, take the scene's single PrivacyPolicy, then
 * press, toggle or call it and compare the stored flags, the active scene, the visible panels and
 * what analytics and the two advertising partners were told. A value is usually seeded in the
 * store before Launch, because the scene start reads it. The services are reached through the
 * static ConsentServices.Current, so the fakes near the end are either passed to Launch or put
 * there by hand.
 */
using System.Diagnostics;
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

public sealed class PrivacyPolicyTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the store starts empty every
    /// time, yet it outlives scene changes within one test.
    /// </summary>
    private readonly MemoryPreferences _store = new();
    /// <summary>
    /// Filled by the launcher callback in Launch, in the order the pages were opened.
    /// </summary>
    private readonly List<ProcessStartInfo> _opened = new();
    /// <summary>
    /// Builds the game and runs its scene start. Anything the start must see has to be in the store
    /// already; a value written afterwards only affects code that reads the store later.
    /// </summary>
    private ScreenDriver Launch(string scene, ConsentServices? services = null)
    {
        // No test may ever start a real browser.
        var launcher = new SafeUrlLauncher(info => { _opened.Add(info); return true; }, "opener");
        var game = new ScreenDriver(_store, scene, launcher: launcher, services: services);
        game.Start();
        return game;
    }

    private static PrivacyPolicy Policy(ScreenDriver game) => game.Single<PrivacyPolicy>();

    /// <summary>
    /// A property rather than a field, so each use reads the current static value, even if the
    /// services were replaced after the test instance was made.
    /// </summary>
    private static ConsentServices Told => ConsentServices.Current;

    // ---- the consent state at scene start ----

    public static TheoryData<int?, string, string, bool> StartStates => new()
    {
        // stored agreement, scene, scene after start, start policy shown
        { null, "Privacy", "Privacy", true },
        { 0, "Privacy", "Privacy", true },
        { 1, "Privacy", "MainMenu", false },
        { 7, "Privacy", "Privacy", true },    // a damaged value is not consent: ask again
        { -1, "MainMenu", "MainMenu", true },
        { null, "MainMenu", "MainMenu", true },
        { 1, "MainMenu", "MainMenu", false },
    };

    /// <summary>
    /// Only a stored 1 counts as agreement. With 7 in the Privacy scene the player is asked again
    /// and stays there; with 1 the same scene passes on to MainMenu and shows no start policy.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartStates))]
    public void SceneStartFollowsTheStoredAgreement(int? agreed, string scene, string expectedScene, bool startPolicyShown)
    {
        // A null row leaves the key absent, so a player who was never asked is tested separately
        // from a stored 0.
        if (agreed is { } v) _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, v);
        var game = Launch(scene);

        // Launch has already carried out any scene change, so the policy fetched next belongs to
        // the scene the player ended up in.
        Assert.Equal(expectedScene, game.Scene);
        var policy = Policy(game);
        Assert.Equal(startPolicyShown, policy.StartPolicy!.ActiveInHierarchy);
        Assert.Equal(startPolicyShown, policy.IsPolicyActive());
        Assert.False(policy.UI!.ActiveInHierarchy);

        // Analytics are off at every start; the accept turns them on, nothing else does.
        Assert.False(Told.Analytics.Enabled);
        Assert.False(Told.Analytics.StartAutomatically);
        Assert.True(Told.Analytics.LimitUserTracking);
        // The row that starts in Privacy with 1 and lands in MainMenu enters neither branch; it is
        // judged by the checks above alone.
        if (startPolicyShown)
        {
            // ActiveSelf looks at the object's own switch, so an object that is merely hidden by
            // an inactive parent would not pass.
            Assert.False(policy.InterstitialIntegration!.ActiveSelf);
            Assert.False(policy.PartnerAObject!.ActiveSelf);
            // Partner B takes its flags as text, so these compare with the strings "false" and
            // "true", and null means it has not been told anything.
            Assert.Equal("false", Told.PartnerB.HasUserConsent);
            Assert.Equal("true", Told.PartnerB.IsAgeRestrictedUser);
        }
        else if (expectedScene == "MainMenu" && scene == "MainMenu")
        {
            // Agreed, outside the start scene: the advertising objects are on, partner A's at the top of the scene.
            Assert.True(policy.InterstitialIntegration!.ActiveInHierarchy);
            Assert.True(policy.PartnerAObject!.ActiveInHierarchy);
            Assert.Null(policy.PartnerAObject.Transform.Parent);
            Assert.Equal(DataUseConsent.NonBehavioral, Told.PartnerA.DataUseConsent);
            // Having agreed earlier does not make the start report consent to partner B; the value
            // is still unset here.
            Assert.Null(Told.PartnerB.HasUserConsent);
        }
    }

    [Fact]
    public void AcceptStaysDimmedAndInertUntilTheAgreementToggleIsOn()
    {
        var game = Launch("Privacy");
        var policy = Policy(game);
        var accept = policy.AcceptStartPolicyButton!;

        Assert.False(accept.IsInteractable);
        Assert.Equal(PrivacyPolicy.DimmedAcceptAlpha, policy.AcceptStartPolicyButtonCanvasGroup!.Alpha);
        Assert.True(policy.StartPolicyArrowA!.ActiveInHierarchy);
        Assert.False(policy.StartPolicyArrowB!.ActiveInHierarchy);

        // The click must have no effect while the button is disabled. The two frames after it give
        // a wrongly requested scene change time to show.
        game.Click(accept);
        game.Step(2);
        Assert.Equal("Privacy", game.Scene);
        // Passes for a missing key as well as for a stored value other than 1, since both mean
        // that no agreement was given.
        Assert.False(_store.HasKey(PrivacyPolicy.AgreedStartPolicyKey) && _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey) == 1);

        // Setting IsOn runs the toggle's handler at once, so the button, its alpha and the arrows
        // can be checked without stepping a frame.
        policy.StartPolicyToggle!.IsOn = true;
        Assert.True(accept.IsInteractable);
        Assert.Equal(1f, policy.AcceptStartPolicyButtonCanvasGroup.Alpha);
        Assert.False(policy.StartPolicyArrowA.ActiveInHierarchy);
        Assert.True(policy.StartPolicyArrowB.ActiveInHierarchy);

        // Going back to off must restore the dimmed, disabled state, so the handler has to work in
        // both directions.
        policy.StartPolicyToggle.IsOn = false;
        Assert.False(accept.IsInteractable);
        Assert.Equal(PrivacyPolicy.DimmedAcceptAlpha, policy.AcceptStartPolicyButtonCanvasGroup.Alpha);
    }

    [Fact]
    public void AcceptingInTheStartSceneStoresItTurnsAnalyticsOnAndGoesToTheMainMenu()
    {
        var game = Launch("Privacy");
        var policy = Policy(game);
        policy.StartPolicyToggle!.IsOn = true;
        // Press takes effect immediately: the flag and the analytics settings are checked before
        // any frame runs, while the scene change needs the Step further down.
        policy.AcceptStartPolicyButton!.Press();

        Assert.Equal(1, _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey));
        Assert.True(Told.Analytics.Enabled);
        Assert.True(Told.Analytics.StartAutomatically);
        Assert.True(Told.Analytics.DeviceStatistics);
        // Accepting does not turn everything on: performance reporting stays off while the other
        // analytics switches go on.
        Assert.False(Told.Analytics.PerformanceReporting);
        Assert.True(Told.Analytics.LimitUserTracking); // the opt-out is on after every start
        game.Step();
        Assert.Equal("MainMenu", game.Scene);
    }

    [Fact]
    public void AcceptingOutsideTheStartSceneStaysInTheScene()
    {
        var game = Launch("MainMenu");
        var policy = Policy(game);
        policy.StartPolicyToggle!.IsOn = true;
        policy.AcceptStartPolicyButton!.Press();
        // Three frames are run so that a scene load requested by mistake would have happened
        // before the scene name is checked.
        game.Step(3);

        Assert.Equal("MainMenu", game.Scene);
        Assert.False(policy.StartPolicy!.ActiveInHierarchy);
        Assert.False(policy.IsPolicyActive());
        Assert.True(policy.PartnerAObject!.ActiveInHierarchy);
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey));
    }

    // ---- tracking ----

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryStartStoresTheOptOutAsOnAndLimitsTracking(int? before)
    {
        // Agreement is seeded so that the start policy stays out of the way and partner A gets its
        // data use setting.
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // The row with 0 matters most: a player who had released tracking earlier finds it limited
        // again, as the start overwrites the stored 0 with 1.
        if (before is { } v) _store.SetInt(PrivacyPolicy.OptOutToggleKey, v);

        var game = Launch("MainMenu");
        var policy = Policy(game);
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.OptOutToggleKey));
        Assert.True(policy.OptOutToggle!.IsOn);
        Assert.True(Told.Analytics.LimitUserTracking);
        Assert.Equal(DataUseConsent.NonBehavioral, Told.PartnerA.DataUseConsent);

        // Switching the toggle off releases tracking for this scene...
        policy.ActivatePolicyGUI();
        // The handler runs on assignment and changes three places together: the stored flag, the
        // analytics limit and partner A's data use.
        policy.OptOutToggle.IsOn = false;
        Assert.Equal(0, _store.GetInt(PrivacyPolicy.OptOutToggleKey));
        Assert.False(Told.Analytics.LimitUserTracking);
        Assert.Equal(DataUseConsent.Behavioral, Told.PartnerA.DataUseConsent);

        // ...and the next start limits it again.
        game.Runtime.Scenes.LoadScene("MainMenu");
        // Runs the start of the newly loaded scene. The policy is then fetched again, because the
        // earlier one belonged to the scene that was replaced.
        game.Start();
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.OptOutToggleKey));
        Assert.True(Told.Analytics.LimitUserTracking);
        Assert.True(Policy(game).OptOutToggle!.IsOn);
    }

    // ---- the window ----

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void TheWindowOffersTheFullOptOutOnlyAfterAgreement(int agreed, bool offered)
    {
        var game = Launch("MainMenu");
        // Written after Launch on purpose: the scene started without agreement, so the opt-out
        // button can only appear if opening the window reads the store afresh.
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, agreed);
        var policy = Policy(game);
        // Capture starts after the launch, so the line looked for below comes from opening the
        // window and not from the scene start.
        using var log = DiagnosticLog.Capture();

        policy.ActivatePolicyGUI();
        Assert.Contains("AgreedStartPolicy = " + agreed, log.Lines);
        Assert.True(policy.UI!.ActiveInHierarchy);
        Assert.True(policy.MainText!.ActiveInHierarchy);
        Assert.False(policy.PolicyLinks!.ActiveInHierarchy);
        // The row with 3 shows that a nonzero value is not enough; the button needs exactly 1.
        Assert.Equal(offered, policy.ButtonOpenOptOutDialog!.ActiveInHierarchy);
        Assert.True(policy.IsPolicyActive());
    }

    [Fact]
    public void TheWindowPagesSwitchAndEscapeClosesDialogThenWindow()
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = Launch("MainMenu");
        var policy = Policy(game);
        game.Click(MainMenuScene.PrivacyButtonName);
        Assert.True(policy.UI!.ActiveInHierarchy);

        game.Click("Links Button");
        Assert.True(policy.PolicyLinks!.ActiveInHierarchy);
        Assert.False(policy.MainText!.ActiveInHierarchy);
        game.Click("Back Button");
        Assert.True(policy.MainText.ActiveInHierarchy);

        game.Click("Opt Out Button");
        Assert.True(policy.OptOutDialog!.ActiveInHierarchy);
        // Escape closes one layer at a time. Settling between the taps lets the game handle the
        // first before the second arrives; the window must survive the first.
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(policy.OptOutDialog.ActiveInHierarchy);
        Assert.True(policy.UI.ActiveInHierarchy);
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(policy.UI.ActiveInHierarchy);
        Assert.False(policy.IsPolicyActive());
    }

    [Fact]
    public void LinksOpenTheConfiguredAddressesAsOneArgumentAndRefuseAnythingElse()
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // The spaces around the address test trimming: the expected list below holds it without
        // them, with its query intact.
        _store.SetString(PrivacyLinks.TermsKey, "  https://example.org/our-terms?lang=en  ");
        // A file address is refused because of its scheme, so it never reaches the opener and is
        // missing from the expected list.
        _store.SetString(PrivacyLinks.PartnerBKey, "file:///etc/passwd");
        var game = Launch("MainMenu");
        var policy = Policy(game);

        // Opens the privacy page. No address is stored for it, so the default one becomes the
        // first entry in the expected list.
        policy.OnButtonLinks();
        Assert.True(policy.OpenLink(PrivacyLinks.Terms));
        using (var log = DiagnosticLog.Capture())
        {
            Assert.False(policy.OpenLink(PrivacyLinks.PartnerB));
            Assert.Contains(log.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
        }

        // Assert.Single inside the projection fails if an address was split into several arguments
        // or came with extra ones.
        Assert.Equal(new[] { "https://inkfield.example/privacy", "https://example.org/our-terms?lang=en" },
            _opened.Select(i => Assert.Single(i.ArgumentList)));
        // Without the shell, characters such as ? and = in an address are not interpreted on the
        // way to the opener.
        Assert.All(_opened, i => Assert.False(i.UseShellExecute));

        // The refused page's button is inert rather than dead, and says why.
        policy.ActivatePolicyGUI();
        policy.ShowLinksPage();
        Assert.False(game.Get<Button>(PrivacyLinks.PartnerB.Label + " Link").Interactable);
        Assert.True(game.Get<Button>(PrivacyLinks.Terms.Label + " Link").Interactable);
    }

    // ---- the full opt-out ----

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the opt-out sets time back to normal first
    public void FullOptOutSaysGoodbyeAtOneAndAHalfSecondsAndStartsOverAtOnePointSix(float timeScale)
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // Both agreement flags start at 1 so that clearing them is visible.
        _store.SetInt(PrivacyPolicy.AgreedPolicyKey, 1);
        var game = Launch("MainMenu");
        var policy = Policy(game);
        policy.ActivatePolicyGUI();
        policy.OnButtonOptOut();
        Assert.True(policy.OptOutDialog!.ActiveInHierarchy);
        // Set right before the final step, so in the paused row only OptOutFinal can bring the
        // scale back to 1. The timed goodbye relies on that.
        game.Runtime.Time.TimeScale = timeScale;

        policy.OptOutFinal();
        // The fallback of 1 makes a missing key fail: the withdrawal has to store a real 0, not
        // just delete the entry.
        Assert.Equal(0, _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey, 1));
        Assert.Equal(0, _store.GetInt(PrivacyPolicy.AgreedPolicyKey, 1));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(policy.FadeOptOut!.ActiveInHierarchy);
        Assert.False(Told.Analytics.Enabled);
        Assert.Equal("false", Told.PartnerB.HasUserConsent);

        const float dt = 0.02f;
        // Minus one means "not seen yet". If an event never happens the value stays negative and
        // the range checks below fail.
        float elapsed = 0f, goodbyeAt = -1f, leftAt = -1f;
        var fade = policy.FadeOptOut.GetComponent<CanvasGroup>()!;
        // The three second limit ends the loop when the scene never changes.
        while (leftAt < 0f && elapsed < 3f)
        {
            game.Step(1, dt);
            elapsed += dt;
            // Checked before the goodbye text, because once the scene has changed the policy held
            // here belongs to the old one.
            if (game.Scene != "MainMenu") { leftAt = elapsed; break; }
            if (goodbyeAt < 0f && policy.TextGoodbye!.ActiveInHierarchy) goodbyeAt = elapsed;
            // Halfway through the first second the fade should be about half done: at 0.5 s an
            // alpha near 0.5 is expected, with 0.1 allowed either way.
            if (elapsed is > 0.45f and < 0.55f) Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        }
        // One frame of lateness is allowed, as an event is only noticed after a step: with 0.02 s
        // frames, 1.5 s is step 75 and step 76 still passes. The 1e-4 absorbs rounding from adding
        // up dt.
        Assert.InRange(goodbyeAt, 1.5f - 1e-4f, 1.5f + dt + 1e-4f);
        Assert.InRange(leftAt, 1.6f - 1e-4f, 1.6f + dt + 1e-4f);
        Assert.Equal("ColorSelect", game.Scene);
    }

    [Fact]
    public void OptOutQuitsTheGameFromTheDialog()
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = Launch("MainMenu");
        Policy(game).ActivatePolicyGUI();
        game.Click("Opt Out Button");
        game.Click("Opt Out Quit Button");
        Assert.True(game.Runtime.QuitRequested);
        // Quitting is not withdrawing: the stored agreement stays, unlike after OptOutFinal.
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey));
    }

    // ---- failures of the reporting calls ----

    private sealed class FailingAnalytics : PlatformAnalytics
    {
        /// <summary>
        /// Throws from one call and inherits the rest, so settings made before the failing call can
        /// still be read afterwards. The two partner fakes work the same way.
        /// </summary>
        public override void SetEnabled(bool on) => throw new InvalidOperationException("analytics down");
    }

    private sealed class FailingPartnerA : AdPartnerA
    {
        public override void SetRestrictDataCollection(bool on) => throw new InvalidOperationException("partner A down");
    }

    private sealed class FailingPartnerB : AdPartnerB
    {
        public override void SetHasUserConsent(string value) => throw new InvalidOperationException("partner B down");
    }

    [Theory]
    [InlineData("A", "PR - A")]
    [InlineData("B", "PR - B")]
    [InlineData("C", "PR - C")]
    public void EachReportingStepLogsItsOwnFailureAndTheNextStillRuns(string failing, string line)
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = Launch("MainMenu"); // agreed: the advertising objects are on, so partner A is told too
        var services = new ConsentServices(
            failing == "A" ? new FailingAnalytics() : null,
            failing == "B" ? new FailingPartnerA() : null,
            failing == "C" ? new FailingPartnerB() : null);
        // Swapped in after the launch, so the start ran without these fakes and any failure comes
        // from DisableAllReporting. A null argument above leaves that service working.
        ConsentServices.Current = services;

        using var log = DiagnosticLog.Capture();
        Policy(game).DisableAllReporting();

        // Comparing the whole list proves two things: the failing step logged its line, and the
        // other two logged none.
        Assert.Equal(new[] { line }, log.Lines.Where(l => l.StartsWith("PR - ", StringComparison.Ordinal)));
        Assert.False(services.Analytics.StartAutomatically); // set before the failing call
        // In row B the throw comes before the data use is set, so it stays null. In row A
        // analytics failed first and partner A was still told.
        Assert.Equal(failing == "B" ? null : DataUseConsent.NonBehavioral, services.PartnerA.DataUseConsent);
        // Partner B's step comes last: it ran unless it was the one failing.
        Assert.Equal(failing == "C" ? null : "false", services.PartnerB.HasUserConsent);
        // Follows the consent call within partner B's step, so in row C it is skipped too and
        // stays null.
        Assert.Equal(failing == "C" ? null : "true", services.PartnerB.IsAgeRestrictedUser);
    }

    [Fact]
    public void BrokenReportingNeverStopsTheConsentFlow()
    {
        // All three services fail together, and from the scene start on, so both the start and the
        // accept have to cope.
        var game = Launch("Privacy", new ConsentServices(new FailingAnalytics(), new FailingPartnerA(), new FailingPartnerB()));
        var policy = Policy(game);
        policy.StartPolicyToggle!.IsOn = true;
        policy.AcceptStartPolicyButton!.Press();
        game.Step();
        Assert.Equal("MainMenu", game.Scene);
        // Zero faults means the exceptions were handled before they reached the runtime, not
        // merely survived by it.
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    [Fact]
    public void TheOlderAgreementFlagIsStoredAndCleared()
    {
        var game = Launch("MainMenu");
        Policy(game).AgreePolicy();
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.AgreedPolicyKey));
        // Read without stepping: the change to Game is only pending, so the test stays in the
        // menu.
        Assert.Equal("Game", game.Runtime.Scenes.PendingSceneName);
        PrivacyPolicy.AgreePolicyReset();
        // The fallback of 1 tells a stored 0 from a missing key.
        Assert.Equal(0, _store.GetInt(PrivacyPolicy.AgreedPolicyKey, 1));
    }
}
