/*
 * Plays the two-player menu through a scripted screen: clicks and key taps go in, and the status
 * line, the scene name and the network session's state are read back. Menu starts the driver on
 * the menu's scene, TypeInto fills a box and commits it, and Status reads the sentence the player
 * would see. When an action loads another scene, the tests call Start again before they look at
 * what is on it. The tests that connect or host use a local UDP port the system has just handed
 * out, and they dispose the session as their last step.
 */
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>The two-player connection menu as a player uses it: typing, hosting, joining, and every failure in words.</summary>
public sealed class ConnectionMenuTests
{
    private static ScreenDriver Menu(MemoryPreferences? prefs = null)
    {
        var game = new ScreenDriver(prefs ?? new MemoryPreferences(), TwoPlayersMenuScene.Name);
        game.Start();
        return game;
    }

    private static string Status(ScreenDriver game) => game.Get<Text>(TwoPlayersMenuScene.StatusName).Content;

    /// <summary>
    /// Clears the box with 64 Backspaces before typing, so a box holding more than 64 characters
    /// would keep a remainder in front of the new text. An empty text leaves the box empty, which
    /// is how the blank port case is made.
    /// </summary>
    private static void TypeInto(ScreenDriver game, string entry, string text)
    {
        game.Click(entry);
        for (int i = 0; i < 64; i++) game.Input.TapKey(Key.Backspace);
        game.Input.Type(text).TapKey(Key.Enter);
        game.Settle();
    }

    [Fact]
    public void The_main_menu_entry_opens_the_connection_menu()
    {
        var prefs = new MemoryPreferences();
        // Marks the start policy as agreed, so the privacy window does not stand over the main
        // menu when the entry is clicked.
        prefs.SetInt("AGREED_START_POLICY", 1);
        var game = new ScreenDriver(prefs, MainMenuScene.Name);
        game.Start();
        var entry = game.Get<Button>(MainMenuScene.TwoPlayersButtonName);
        Assert.True(entry.IsInteractable);
        game.Click(entry);
        game.Start();
        Assert.Equal(TwoPlayersMenuScene.Name, game.Scene);
        game.Input.TapKey(Key.Escape);
        game.Settle();
        game.Start();
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    /// <summary>
    /// The cases are one below the lowest port, one above 65535 and no number at all. All three
    /// share one sentence, and the session must still be Off, so a bad port never begins a
    /// connection.
    /// </summary>
    [Theory]
    [InlineData("0", "The port must be a number from 1 to 65535.")]
    [InlineData("70000", "The port must be a number from 1 to 65535.")]
    [InlineData("", "The port must be a number from 1 to 65535.")]
    public void A_port_out_of_range_is_answered_in_words(string port, string status)
    {
        var game = Menu();
        TypeInto(game, "Join port", port);
        game.Click(TwoPlayersMenuScene.JoinButtonName);
        Assert.Equal(status, Status(game));
        Assert.Equal(NetworkState.Off, NetworkSession.Of(game.Runtime).State);
    }

    [Fact]
    public void The_boxes_take_only_what_they_hold_and_the_join_address_is_remembered()
    {
        var prefs = new MemoryPreferences();
        var game = Menu(prefs);
        // The port box drops the letters as they are typed: "77a7x7" leaves 7777.
        TypeInto(game, "Join port", "77a7x7");
        Assert.Equal("7777", game.Single<ConnectionMenu>().joinPort!.Value);
        // Spaces are dropped here too. The .invalid ending is reserved and names no real host, so
        // the join has to fail on the address.
        TypeInto(game, "Join address", "no such host.invalid");
        Assert.Equal("nosuchhost.invalid", game.Single<ConnectionMenu>().joinAddress!.Value);
        game.Click(TwoPlayersMenuScene.JoinButtonName);
        Assert.Equal("Unknown address \"nosuchhost.invalid\".", Status(game));
        // The address is kept although the join failed, so a player can correct it rather than
        // type it again.
        Assert.Equal("nosuchhost.invalid", prefs.GetString(ConnectionMenu.JoinAddressKey));
    }

    [Fact]
    public void A_join_where_nobody_hosts_gives_up_in_words_and_the_menu_works_again()
    {
        var game = Menu();
        // Binding to port 0 makes the system pick a free port. Closing the socket again leaves a
        // number on which nobody answers.
        using var probe = new System.Net.Sockets.UdpClient(0);
        int closed = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        probe.Close();
        TypeInto(game, "Join port", closed.ToString());
        var session = NetworkSession.Of(game.Runtime);
        // Shortened before the click, so that the attempt the click starts gives up after one
        // second.
        session.ConnectTimeoutSeconds = 1f;
        game.Click(TwoPlayersMenuScene.JoinButtonName);
        Assert.StartsWith("Connecting to 127.0.0.1:" + closed, Status(game));
        Assert.False(game.Get<Button>(TwoPlayersMenuScene.HostButtonName).IsInteractable);
        // The sleep lets real time pass for the socket: 400 rounds of 5 ms are about 2 seconds,
        // twice the timeout. The loop ends once the session leaves Connecting, and the step after
        // it lets the menu show the outcome.
        for (int i = 0; i < 400 && session.State == NetworkState.Connecting; i++) { game.Step(); Thread.Sleep(5); }
        game.Step();
        Assert.Contains("127.0.0.1:" + closed, Status(game));
        Assert.True(game.Get<Button>(TwoPlayersMenuScene.JoinButtonName).IsInteractable);
        Assert.Equal(TwoPlayersMenuScene.Name, game.Scene);
        session.Dispose();
    }

    [Fact]
    public void Hosting_opens_the_battle_that_waits_with_the_port_and_cancel_comes_back()
    {
        var game = Menu();
        using var probe = new System.Net.Sockets.UdpClient(0);
        int port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        probe.Close();
        TypeInto(game, "Host port", port.ToString());
        game.Click(TwoPlayersMenuScene.HostButtonName);
        game.Start();
        Assert.Equal(NetworkBattleScene.Name, game.Scene);
        var session = NetworkSession.Of(game.Runtime);
        Assert.Equal(NetworkState.Hosting, session.State);
        var status = game.Object("Connection menu").Transform.Find("Status")!.GameObject.GetComponent<Text>()!.Content;
        Assert.Contains("Waiting for the other player", status);
        Assert.Contains("port " + port, status);
        game.Click("Cancel button");
        game.Start();
        Assert.Equal(TwoPlayersMenuScene.Name, game.Scene);
        // The session was taken in the battle scene and is the same object after the return, so
        // this shows that cancelling stopped the hosting and did not merely change the screen.
        Assert.Equal(NetworkState.Off, session.State);
        session.Dispose();
    }

    [Fact]
    public void A_join_that_could_not_start_before_the_menu_says_why_in_it()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("AGREED_START_POLICY", 1);
        var game = new ScreenDriver(prefs, MainMenuScene.Name);
        game.Start();
        // The join fails while the main menu is still up, so its reason has to outlive the scene
        // load to be shown. The space stays in the address because no text box has filtered it.
        Assert.False(MultiplayerMessages.Prepare(game.Runtime).StartClient("bad host.invalid", 7777));
        game.Runtime.Scenes.LoadScene(TwoPlayersMenuScene.Name);
        game.Start();
        Assert.Equal("Unknown address \"bad host.invalid\".", Status(game));
    }
}
