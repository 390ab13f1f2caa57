/*
 * Checks single rules of the networked battle on a real host and client that share one process.
 * Each test builds a NetworkBattlePair, which returns with both players joined, then sets up the
 * state it needs by writing fields, tapping through a side's camera or handing the host a client
 * command. The host plays the left half and the client the right. Effects cross the session only
 * while both runtimes are stepped, so checks on the other side follow a StepUntil or a few fixed
 * steps.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>The networked battle's rules at their edges: the purse, the halves, the bomb's reach, a tie.</summary>
public sealed class NetworkBattleRulesTests
{
    private static readonly float Y = NetworkBattleTemplates.GroundY;

    /// <summary>
    /// The rows cover a payment that would overshoot, one that fits and one into a full purse: 95 +
    /// 10 is cut to 100, 50 + 10 gives 60, and 100 stays 100.
    /// </summary>
    [Theory]
    [InlineData(95f, 10, 100f, 100f)]
    [InlineData(50f, 10, 100f, 60f)]
    [InlineData(100f, 10, 100f, 100f)]
    public void A_gold_payment_never_goes_past_the_cap(float gold, int add, float max, float expected)
    {
        using var pair = new NetworkBattlePair();
        var army = NetworkBattlePair.Army(pair.Host);
        (army.gold, army.addGold, army.maxGold) = (gold, add, max);
        army.AddGold();
        Assert.Equal(expected, army.gold);
    }

    /// <summary>
    /// The limit itself is refused: on the left x must be below -2, so -2.01 passes and -2 does
    /// not; on the right x must be above 2. The rows at 10 and -10 lie deep in the opponent's half.
    /// </summary>
    [Theory]
    [InlineData(true, -2.01f, true)]
    [InlineData(true, -2f, false)]
    [InlineData(true, -1.99f, false)]
    [InlineData(true, 10f, false)]
    [InlineData(false, 2.01f, true)]
    [InlineData(false, 2f, false)]
    [InlineData(false, -10f, false)]
    public void Each_player_deploys_only_beyond_two_units_from_the_middle_on_its_own_side(bool left, float x, bool allowed)
    {
        using var pair = new NetworkBattlePair();
        var army = NetworkBattlePair.Army(left ? pair.Host : pair.Client);
        Assert.Equal(left, army.OnLeft);
        Assert.Equal(allowed, army.OnOwnHalf(new Vector3(x, Y, 0f)));
    }

    [Fact]
    public void A_tap_on_the_other_half_shows_that_side_s_warning_and_places_nothing()
    {
        using var pair = new NetworkBattlePair();
        // The pair is ready once both players have met, but the connection panel may still be up,
        // so the taps wait until it is gone on both sides.
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        pair.Tap(pair.Host, new Vector3(1f, Y, 4f));
        pair.Tap(pair.Client, new Vector3(-1f, Y, 4f));
        // The number in the name is that of the half that was tapped, not of the player: the host
        // at x = 1 gets warning 2, the client at x = -1 gets warning 1.
        Assert.NotNull(pair.Host.Find("Unit deploy warning 2"));
        Assert.Null(pair.Host.Find("Unit deploy warning 1"));
        Assert.NotNull(pair.Client.Find("Unit deploy warning 1"));
        pair.Step(30);
        Assert.Empty(pair.Host.FindObjectsOfType<CharacterMultiplayer>());
        // A lower bound rather than an exact figure, since payments may raise the purse during
        // these frames.
        Assert.True(NetworkBattlePair.Army(pair.Host).gold >= 40f, "the refused tap was paid for");
        // With the 8 frames of the two taps and the 30 above, this makes 78 frames, or 1.3
        // seconds, since the host's tap.
        pair.Step(40);
        Assert.Null(pair.Host.Find("Unit deploy warning 2"));   // a second later it is gone
    }

    [Fact]
    public void A_tap_on_a_unit_button_places_nothing()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null));
        var button = NetworkBattlePair.Army(pair.Host).troops[1].button!;
        // The click goes in at the button's place on the screen, so the game sees it as both a
        // button press and a possible tap on the ground; only the selection may change.
        pair.HostInput.Click(button.ScreenRect.Center);
        pair.Step(6);
        Assert.Equal(1, NetworkBattlePair.Army(pair.Host).selectedUnit);
        Assert.Empty(pair.Host.FindObjectsOfType<CharacterMultiplayer>());
    }

    [Fact]
    public void The_bomb_kills_enemy_units_within_half_its_range_and_never_the_own()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        var army = NetworkBattlePair.Army(pair.Host);
        army.DeploySelected(new Vector3(-3f, Y, 0f));
        // The host pays for a client's units from its own account of that client, so the account
        // is filled to cover both spawns below.
        pair.ClientArmyOnHost.serverGold = 100f;
        var client = pair.HostSession.Clients.Single();
        // The commands go straight to the host as if the client had sent them, which puts both
        // enemies at exact places in the same frame. From the bomb at x = 3 they are 6 and 10
        // units away, on either side of the reach of 8.
        foreach (float x in new[] { 9f, 13f })
            pair.HostSession.DispatchFromClient(client, NetworkValidationTests.Command(MultiplayerIds.CmdSpawnUnit, pair.ClientArmyOnHost.NetId,
                w => { w.WriteVector3(new Vector3(x, Y, 0f)); w.WritePackedInt32(0); }));
        pair.Step(2);
        var enemies = NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit);
        var own = NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player1Unit).Single();
        Assert.Equal(2, enemies.Count);

        // The bomb is made ready by hand instead of waiting for it to charge; placeBomb then only
        // arms it, and the next tap on the ground sets it off.
        army.bombProgress = 1f;
        army.placeBomb();
        Assert.True(army.isPlacingBomb);
        pair.Tap(pair.Host, new Vector3(3f, Y, 0f));
        pair.Step(3);

        Assert.False(army.isPlacingBomb);
        Assert.Equal(0f, army.bombProgress, 0.05f);
        // The list was taken before the blast, so it still holds the killed unit. A unit used as a
        // bool reads false once it is destroyed, which is what the checks below rely on. The own
        // unit at x = -3 is also 6 units from the bomb, so its side and not its distance must have
        // spared it.
        var near = enemies.OrderBy(e => e.Transform.Position.X).First();
        var far = enemies.OrderBy(e => e.Transform.Position.X).Last();
        Assert.False(near, "the enemy 6 units from the bomb survived");
        Assert.True(far, "the enemy 10 units from the bomb died (half the range is 8)");
        Assert.True(own, "the bomb hurt an own unit");
    }

    [Fact]
    public void When_both_castles_fall_in_one_frame_each_side_reads_defeat()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null));
        // Only the host's castles are emptied, and all in one go, so neither side is left as the
        // winner; the client has to learn of the end through the session.
        foreach (var castle in pair.Host.FindObjectsOfType<Castle>()) castle.lives = 0f;
        Assert.True(pair.StepUntil(() => pair.Host.Feature<MultiplayerStatics>().battleEnded && pair.Client.Feature<MultiplayerStatics>().battleEnded, frames: 900));
        Assert.Equal("DEFEAT", NetworkBattlePair.Own(pair.Host).battleResultTitle!.Content);
        Assert.Equal("DEFEAT", NetworkBattlePair.Own(pair.Client).battleResultTitle!.Content);
    }

    [Fact]
    public void The_client_selects_its_unit_with_a_box_and_a_right_click_sends_it_where_the_host_walks_it()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        pair.Tap(pair.Client, new Vector3(28f, Y, 2f));
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player2Unit).Count == 1));
        // The client's copy is what gets selected and ordered, while the host's unit with the same
        // tag is the one that walks; the rest of the test compares the two.
        var copy = NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player2Unit).Single();
        var unit = NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit).Single();

        pair.ClientInput.TapKey(Key.Space);
        pair.Step(3);
        Assert.True(pair.Client.Feature<MultiplayerStatics>().selectionMode);
        var camera = Camera.Main(pair.Client)!;
        // The screen point is taken just before the drag, as the unit may have moved since it was
        // placed; the box of 160 by 160 pixels leaves room for it to move on meanwhile.
        var at = camera.WorldToScreenPoint(copy.Transform.Position);
        pair.ClientInput.Drag(new Vector2(at.X - 80f, at.Y - 120f), new Vector2(at.X + 80f, at.Y + 40f), 6);
        pair.Step(10);
        Assert.True(copy.selected);

        var goal = new Vector3(40f, Y, 10f);
        pair.Tap(pair.Client, goal, PointerButton.Right);
        // The order has to travel from the client to the host before the host's unit shows it.
        Assert.True(pair.StepUntil(() => unit.goingToClickedPos, frames: 600));
        Assert.True(Vector3.Distance(unit.clickedPosition, goal) < 1f);
        Assert.Equal(3, unit.destination);
        Assert.True(pair.Client.Find("target") != null);
        Assert.True(pair.StepUntil(() => Vector3.Distance(unit.Transform.Position, goal) < 3f, frames: 900), "the unit did not walk to the order");
        // The way back: the copy must follow the host's unit to within half a unit.
        Assert.True(pair.StepUntil(() => Vector3.Distance(copy.Transform.Position, unit.Transform.Position) < 0.5f, frames: 600));
    }

    [Fact]
    public void A_kill_is_counted_on_both_devices_and_listed_for_the_killer()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Client.Find("Connection") == null));
        pair.Tap(pair.Client, new Vector3(30f, Y, 2f));
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit).Count == 1));
        // The unit is killed on the host, so the client can know of the kill only from what the
        // host sends.
        NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit).Single().lives = 0f;

        // The client's copy of the host's player object: the count must rise there as well as on
        // the host's own army, while the text line appears only in the killer's list.
        var hostsArmyOnClient = pair.Client.FindObjectsOfType<CharacterManagerMultiplayer>().Single(a => !a.IsLocalPlayer);
        Assert.True(pair.StepUntil(() => hostsArmyOnClient.player1kills == 1));
        Assert.Equal(1, NetworkBattlePair.Army(pair.Host).player1kills);
        var hostList = pair.Host.Find("Kills list")!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Equal(["ENEMY KNIGHT KILLED"], hostList);
        Assert.Empty(pair.Client.Find("Kills list")!.GetComponentsInChildren<Text>());
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player2Unit).Count == 0));
    }
}
