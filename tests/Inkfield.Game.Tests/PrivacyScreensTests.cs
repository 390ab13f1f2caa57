/*
 * Checks the privacy panels as the player sees them, using the runtime's draw list, clicks by
 * widget name and key presses. A ScreenDriver runs the scenes over an in-memory store, with a fake
 * opener and a replaceable clipboard in place of the real ones. The tests cover the first drawn
 * frame, the way back to the start policy after withdrawal, the dialog for a page that cannot be
 * opened, and the built-in reader. Keys and wheel moves are followed by Settle before the result
 * is read.
 */
using System.Diagnostics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// What the privacy panels put on the screen: nothing before their scene has started, the
/// start policy again after consent was withdrawn, a page that cannot be opened, and the
/// policy and the terms read inside the game.
/// </summary>
public sealed class PrivacyScreensTests
{
    private readonly MemoryPreferences _store = new();
    private readonly List<ProcessStartInfo> _opened = new();
    /// <summary>
    /// What the fake opener reports. The callback reads the field when a page is opened, so a test
    /// may change it before or after Launch.
    /// </summary>
    private bool _browserStarts = true;


    /// <summary>
    /// Stands in for the system clipboard. With works set to false it reports failure and keeps its
    /// old text, so a failed copy cannot look like a success.
    /// </summary>
    private sealed class FakeClipboard(bool works = true) : IClipboard
    {
        public string? Text;
        public bool SetText(string text)
        {
            if (works) Text = text;
            return works;
        }
    }

    private ScreenDriver Launch(string scene)
    {
        // The address is recorded even when the start is reported as failed.
        var game = new ScreenDriver(_store, scene, launcher: new SafeUrlLauncher(info => { _opened.Add(info); return _browserStarts; }, "opener"));
        game.Start();
        return game;
    }

    private static PrivacyPolicy Policy(ScreenDriver game) => game.Single<PrivacyPolicy>();

    /// <summary>Every widget the drawer would draw from the privacy canvas this frame.</summary>
    private static List<Widget> DrawnPrivacyWidgets(Runtime runtime) =>
        runtime.Widgets.DrawList.Where(i => i.Canvas.GameObject.Name == PrivacyWindow.RootName).Select(i => i.Widget).ToList();

    // ---- the first frame ----

    [Fact]
    public void AReturningLaunchDrawsTheMenuWithoutAnyPrivacyPanelOnItsFirstFrame()
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(_store); // the plain launch: the start scene passes on to the menu
        // A single frame is stepped instead of calling Launch, so the draw list is the one from
        // the very first frame, where a panel not yet hidden would flash up.
        game.Step(1);

        Assert.Equal(MainMenuScene.Name, game.Scene);
        var drawn = game.Runtime.Widgets.DrawList.Select(i => i.Widget).ToList();
        Assert.Empty(DrawnPrivacyWidgets(game.Runtime));
        // Searches the whole draw list, not just the privacy canvas, so goodbye text drawn from
        // elsewhere is caught as well.
        Assert.DoesNotContain(drawn, w => w is Text t && t.Content.Contains("Goodbye", StringComparison.Ordinal));
        // Guards the checks for absence above, which an empty draw list would also satisfy.
        Assert.Contains(drawn, w => w.GameObject.Name == MainMenuScene.BattleButtonName);
    }

    [Fact]
    public void AFirstLaunchDrawsOnlyTheStartPolicyOfThePrivacyPanelsOnItsFirstFrame()
    {
        var game = new ScreenDriver(_store);
        game.Step(1);

        var policy = Policy(game);
        var drawn = DrawnPrivacyWidgets(game.Runtime);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(drawn);
        // Membership is decided by the transform tree: a drawn widget must sit somewhere below the
        // start policy. The widget's name is the failure message.
        Assert.All(drawn, w => Assert.True(w.Transform.IsChildOf(policy.StartPolicy!.Transform), w.GameObject.Name));
    }

    // ---- starting over after the withdrawal ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithdrawingLeadsToTheStartPolicyOnTheColourScreenAndAcceptingGoesOn(bool colourChosenBefore)
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // The stored colour flag decides where accepting leads later: on to the battle, or to
        // staying here to choose a colour.
        _store.SetInt(GameModel.PlayerColorSetKey, colourChosenBefore ? 1 : 0);
        var game = Launch(MainMenuScene.Name);
        game.Click(MainMenuScene.PrivacyButtonName);
        game.Click("Opt Out Button");
        game.Click("Withdraw Button");
        game.Step(110); // the goodbye, then the colour screen at 1.6 s

        // A player who chose a colour before is not waved through to the battle unasked.
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        // More frames after arrival, because a forward to the battle could come a little later
        // than the scene itself.
        game.Step(5);
        Assert.Equal(ColorSelectScene.Name, game.Scene);
        var policy = Policy(game);
        Assert.True(policy.StartPolicy!.ActiveInHierarchy);
        // Of the privacy panels only the start policy may be drawn, so the goodbye and the window
        // are gone after the scene change.
        Assert.DoesNotContain(DrawnPrivacyWidgets(game.Runtime), w => !w.Transform.IsChildOf(policy.StartPolicy.Transform));

        game.Click("Agree Toggle");
        game.Click("Accept Button");
        Assert.Equal(1, _store.GetInt(PrivacyPolicy.AgreedStartPolicyKey));
        game.Step(2);
        // With a colour chosen before, accepting resumes the skipped forward to the battle.
        // Otherwise the player stays and must confirm a colour first.
        Assert.Equal(colourChosenBefore ? GameScene.Name : ColorSelectScene.Name, game.Scene);
        if (!colourChosenBefore)
        {
            Assert.False(Policy(game).IsPolicyActive());
            game.Click(ColorSelectScene.ConfirmButtonName);
            Assert.Equal(GameScene.Name, game.Scene);
        }
    }

    // ---- a page that cannot be opened ----

    [Fact]
    public void APageThatCannotBeOpenedSaysSoShowsItsAddressAndCopiesIt()
    {
        _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // The host contains a letter outside ASCII, so the address opened differs from the one
        // stored.
        _store.SetString(PrivacyLinks.PartnerAKey, "https://bücher.example/datenschutz");
        _browserStarts = false;
        var game = Launch(MainMenuScene.Name);
        var clipboard = new FakeClipboard();
        game.Runtime.Clipboard = clipboard;
        var policy = Policy(game);

        game.Click(MainMenuScene.PrivacyButtonName);
        game.Click("Links Button");
        game.Click(PrivacyLinks.PartnerA.Label + " Link");

        Assert.True(policy.LinkProblem!.ActiveInHierarchy);
        Assert.Equal(PrivacyPolicy.CannotOpenMessage, policy.LinkProblemMessage!.Content);
        // The host in its ASCII form: "bücher" becomes "xn--bcher-kva". The dialog and the
        // clipboard must both carry this converted form.
        const string sent = "https://xn--bcher-kva.example/datenschutz";
        Assert.Equal(sent, policy.LinkProblemAddress!.Content);
        game.Click(PrivacyWindow.CopyAddressButtonName);
        Assert.Equal(sent, clipboard.Text);
        Assert.Equal(PrivacyPolicy.CopiedText, policy.CopyStatus!.Content);

        // Without a clipboard the button says so rather than pretending.
        game.Runtime.Clipboard = new FakeClipboard(works: false);
        // The clipboard is replaced while the dialog is open, so the copy has to look it up at
        // each click. A clipboard that fails and one that is absent must give the same message.
        game.Click(PrivacyWindow.CopyAddressButtonName);
        Assert.Equal(PrivacyPolicy.CannotCopyText, policy.CopyStatus.Content);
        game.Runtime.Clipboard = null;
        game.Click(PrivacyWindow.CopyAddressButtonName);
        Assert.Equal(PrivacyPolicy.CannotCopyText, policy.CopyStatus.Content);

        game.Input.TapKey(Key.Escape);
        game.Settle();
        // Escape closes just the dialog and leaves the links page beneath it open.
        Assert.False(policy.LinkProblem.ActiveInHierarchy);
        Assert.True(policy.PolicyLinks!.ActiveInHierarchy); // back where the player was

        // A long address fits the dialog cut, and is copied whole.
        var longAddress = "https://inkfield.example/" + new string('p', 1500);
        // Makes an address of 1525 characters. It is stored while the game runs, so OpenLink must
        // read the store on each call.
        _store.SetString(PrivacyLinks.PartnerAKey, longAddress);
        game.Runtime.Clipboard = clipboard;
        Assert.False(policy.OpenLink(PrivacyLinks.PartnerA));
        Assert.True(policy.LinkProblemAddress.Content.Length < 160);
        game.Click(PrivacyWindow.CopyAddressButtonName);
        // The dialog showed fewer than 160 characters but all 1525 are copied, so the copy must
        // not be taken from the displayed text.
        Assert.Equal(longAddress, clipboard.Text);
    }

    [Fact]
    public void ARefusedAddressIsShownShortenedAndNotOfferedForCopying()
    {
        var game = Launch(MainMenuScene.Name);
        var policy = Policy(game);
        // A refused scheme with a long tail, 419 characters in all, to test refusal and shortening
        // together.
        _store.SetString(PrivacyLinks.TermsKey, "file:///etc/passwd?" + new string('x', 400));

        Assert.False(policy.OpenLink(PrivacyLinks.Terms));
        Assert.Empty(_opened);
        Assert.True(policy.LinkProblem!.ActiveInHierarchy);
        Assert.Equal(PrivacyPolicy.RefusedMessage, policy.LinkProblemMessage!.Content);
        // The refused address is shown behind an opening quotation mark, unlike one that merely
        // failed to open.
        Assert.StartsWith("\"file:///etc/passwd?", policy.LinkProblemAddress!.Content, StringComparison.Ordinal);
        Assert.True(policy.LinkProblemAddress.Content.Length < 160);
        Assert.False(policy.CopyAddressButton!.GameObject.ActiveInHierarchy);
        // Hiding the button is not enough: a direct call must decline as well.
        Assert.False(policy.CopyProblemAddress());
    }

    // ---- the policy and the terms inside the game ----

    [Theory]
    [InlineData("Privacy policy Button", "Privacy policy")]
    [InlineData("Terms of use Button", "Terms of use")]
    public void TheStartPolicyOpensItsPagesInAReaderThatScrollsToTheirEnd(string button, string title)
    {
        var game = Launch(PrivacyScene.Name);
        var policy = Policy(game);
        game.Click(button);

        Assert.True(policy.Reader!.ActiveInHierarchy);
        Assert.Equal(title, policy.ReaderTitle!.Content);
        Assert.Empty(_opened); // read here, not in the browser
        var reader = policy.ReaderText!;
        Assert.Equal(0, reader.TopLine);
        // The scrolling checks below mean nothing for a page that fits the window, so that is
        // ruled out first.
        Assert.True(reader.MaxTopLine > 0, "the page is longer than the window, so it must scroll");
        var first = reader.ShownLines.ToList();
        Assert.StartsWith(policy.ShownDocument!.Body[..20], first[0], StringComparison.Ordinal);

        // A negative wheel step moves down the page.
        game.Input.Wheel(-1f);
        game.Settle();
        Assert.Equal(ScrollingText.LinesPerStep, reader.TopLine);
        game.Input.TapKey(Key.End);
        game.Settle();
        Assert.Equal(reader.MaxTopLine, reader.TopLine);
        var words = policy.ShownDocument.Body.Split(' ', '\n');
        // The last word of the text must end the last shown line, so MaxTopLine really reaches the
        // end of the page.
        Assert.EndsWith(words[^1], reader.ShownLines.Last(), StringComparison.Ordinal);
        game.Click("Scroll Down Button"); // at the end already: stays
        Assert.Equal(reader.MaxTopLine, reader.TopLine);
        game.Click("Scroll Up Button");
        // The button moves a window's height less one line, so one line stays in view. With 20
        // visible lines it goes up 19.
        Assert.Equal(reader.MaxTopLine - (reader.VisibleLines - 1), reader.TopLine);

        // Every line of the page is reachable: paging through shows the whole text.
        game.Input.TapKey(Key.Home);
        game.Settle();
        var seen = new List<string>();
        while (true)
        {
            var shown = reader.ShownLines.ToList();
            seen.AddRange(shown.Skip(seen.Count - reader.TopLine));
            // Tested after the lines are added, so the last page is included.
            if (reader.TopLine == reader.MaxTopLine) break;
            game.Input.TapKey(Key.PageDown);
            game.Settle();
        }
        // Wrapping turns spaces into line ends, so both sides are reduced to words with single
        // spaces before comparing.
        Assert.Equal(Normalised(policy.ShownDocument.Body), Normalised(string.Join(" ", seen)));

        game.Click("Open Page Button");
        // The two Single calls require one launch in the whole test, with one argument.
        Assert.Equal(policy.ShownDocument.WebPage.DefaultAddress, Assert.Single(Assert.Single(_opened).ArgumentList));

        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(policy.Reader.ActiveInHierarchy);
        Assert.True(policy.StartPolicy!.ActiveInHierarchy);
        Assert.Equal(PrivacyScene.Name, game.Scene);
    }

    [Fact]
    public void OnTheColourScreenEscapeClosesTheReaderBeforeItLeavesForTheMenu()
    {
        var game = Launch(ColorSelectScene.Name);
        var policy = Policy(game);
        game.Click("Terms of use Button");
        Assert.True(policy.Reader!.ActiveInHierarchy);

        // The screen has its own use for Escape, so the first press must be taken by the reader
        // alone. The second one leaves for the menu.
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(policy.Reader.ActiveInHierarchy);
        Assert.Equal(ColorSelectScene.Name, game.Scene);

        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    /// <summary>
    /// Splits at spaces and line ends and drops the empty pieces, so "a\n\nb  c" becomes "a b c".
    /// </summary>
    private static string Normalised(string text) => string.Join(" ", text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
