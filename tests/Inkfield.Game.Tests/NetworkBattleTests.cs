/*
 * Plays the networked battle through its stages: waiting alone, deploying, fighting to a result,
 * and losing the opponent midway. Each test steps a host and a client runtime in turn through
 * NetworkBattlePair and then compares what the two sides hold or show. The host's units are the
 * reference, and the client's copies are found by their NetId. Since messages need real time as
 * well as frames, the tests wait with StepUntil for a state to arrive before they read figures
 * that depend on it.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>The networked battle between a host and a client in one process, from the join to the result panels.</summary>
public sealed class NetworkBattleTests
{
    private static readonly float Y = NetworkBattleTemplates.GroundY;

    [Fact]
    public void Nothing_moves_and_no_gold_comes_before_the_second_player_joins()
    {
        using var pair = new NetworkBattlePair(join: false);
        var army = pair.Host.FindObjectsOfType<CharacterManagerMultiplayer>().Single();
        float gold = army.gold;
        // Five seconds' worth of frames, during which a running battle would have time to move on;
        // the time scale of 0 holds it still.
        pair.Step(300);
        Assert.Equal(0f, pair.Host.Time.TimeScale);
        Assert.Equal(gold, army.gold);
        Assert.True(pair.Host.Find("Connection") != null);
        Assert.Contains("Waiting for the other player", pair.Host.Find("Connection menu")!.Transform.Find("Status")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Both_players_deploy_on_their_halves_and_see_the_same_units_in_the_same_places()
    {
        using var pair = new NetworkBattlePair();
        var hostArmy = NetworkBattlePair.Army(pair.Host);
        var clientArmy = NetworkBattlePair.Army(pair.Client);
        Assert.True(hostArmy.host);
        Assert.False(clientArmy.host);
        // Must come before the purses are read: deploys are tapped only after the connection
        // panels are gone on both sides.
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        // No payments meanwhile: the purses below change by the deploys alone, however long the network takes.
        foreach (var army in new[] { hostArmy, clientArmy, pair.ClientArmyOnHost }) army.addGold = 0;
        (float host, float client, float account) before = (hostArmy.gold, clientArmy.gold, pair.ClientArmyOnHost.serverGold);
        // Both castles stand whole, and both bars on both screens say so.
        foreach (var own in new[] { NetworkBattlePair.Own(pair.Host), NetworkBattlePair.Own(pair.Client) })
        {
            Assert.Equal(1f, own.leftCastleStrengthBar!.FillAmount);
            Assert.Equal(1f, own.rightCastleStrengthBar!.FillAmount);
            Assert.Equal(((int)(3 * NetworkBattleTemplates.CastleLives)).ToString(), own.leftCastleStrengthText!.Content);
        }

        pair.Tap(pair.Host, new Vector3(-30f, Y, 0f));
        pair.Tap(pair.Client, new Vector3(30f, Y, 4f));
        // Each side waits for the other's unit, so both deploys have crossed the network before
        // the purses are compared.
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player1Unit).Count == 1
            && NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit).Count == 1));
        Assert.Equal(before.host - 10f, hostArmy.gold);   // a knight's price
        Assert.Equal(before.client - 10f, clientArmy.gold);
        // The client's deploy is charged twice over, in the purse the client sees and in the
        // account the host keeps for it, and the two must drop by the same 10.
        Assert.Equal(before.account - 10f, pair.ClientArmyOnHost.serverGold);

        // Once the units stand (fighting or at a castle), they stand in the same places on both screens.
        Assert.True(pair.StepUntil(() => pair.Host.FindObjectsOfType<CharacterMultiplayer>().All(u => u.destination is 1 or 4 && u.agent!.Velocity.Length() < 0.05f), frames: 3000));
        // Half a second more, so that the client's copies can catch up with units that have only
        // just stopped.
        pair.Step(30);
        foreach (var unit in pair.Host.FindObjectsOfType<CharacterMultiplayer>())
        {
            var copy = pair.ClientSession.Find(unit.NetId)!;
            Assert.True(Vector3.Distance(copy.Transform.Position, unit.Transform.Position) < 0.5f, $"{unit} stands apart");
        }
    }

    [Fact]
    public void A_battle_plays_to_its_end_with_each_side_its_own_title_and_the_same_figures()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null));
        // Short castles, so the battle ends within a minute of game time.
        foreach (var rt in new[] { pair.Host, pair.Client })
            foreach (var castle in rt.FindObjectsOfType<Castle>()) castle.lives = 40f;
        // Three knights against one, at z = -6, 0 and 6, so that the host is the one to win.
        for (int i = 0; i < 3; i++) pair.Tap(pair.Host, new Vector3(-20f, Y, -6f + 6f * i));
        pair.Tap(pair.Client, new Vector3(50f, Y, 10f));

        var hostEnd = NetworkBattlePair.Own(pair.Host);
        var clientEnd = NetworkBattlePair.Own(pair.Client);
        // 9000 frames are 150 seconds at 60 a second, but StepUntil also gives up after 60 seconds
        // of real time, whichever comes first.
        Assert.True(pair.StepUntil(() => MultiplayerStaticsOf(pair.Host).battleEnded && MultiplayerStaticsOf(pair.Client).battleEnded, frames: 9000),
            "the battle did not end");

        Assert.Equal("VICTORY", hostEnd.battleResultTitle!.Content);
        Assert.Equal("DEFEAT", clientEnd.battleResultTitle!.Content);
        Assert.Equal(hostEnd.battleResultDuration!.Content, clientEnd.battleResultDuration!.Content);
        // The figures are mirrored: the host's killed enemies are the client's killed allies, and
        // the other way round in the next line.
        Assert.Equal(hostEnd.battleResultKilledEnemies!.Content, clientEnd.battleResultKilledAllies!.Content);
        Assert.Equal(hostEnd.battleResultKilledAllies!.Content, clientEnd.battleResultKilledEnemies!.Content);
        Assert.EndsWith("s", hostEnd.battleResultDuration.Content);

        // The host stops hosting once its panel is up; the client keeps its result, not a lost-peer panel.
        Assert.True(pair.StepUntil(() => pair.HostSession.State == NetworkState.Off, frames: 600));
        // The result of this wait is left unchecked on purpose of the test's logic: it only gives
        // the client time to notice that the host is gone. What counts is that the result panel
        // stays and no panel about a departed opponent replaces it.
        pair.StepUntil(() => pair.ClientSession.State == NetworkState.Failed, frames: 600);
        Assert.Null(pair.Client.Find(NetworkBattleTemplates.LeftPanelName));
        Assert.True(pair.Client.Find("Battle result") != null);
    }

    [Fact]
    public void A_player_who_leaves_mid_battle_ends_it_for_the_other_with_a_panel_that_says_so()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null));
        // Stops only the client's session; its runtime is still stepped, so the host must find out
        // from the lost connection.
        pair.ClientSession.Stop();
        Assert.True(pair.StepUntil(() => pair.Host.Find(NetworkBattleTemplates.LeftPanelName) != null, frames: 900));
        var reason = pair.Host.Find(NetworkBattleTemplates.LeftPanelName)!.Transform.Find("Reason")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(GameManagerMultiplayer.OpponentLeftText, reason.Content);
        // The battle is also frozen behind the panel, as it was before the second player joined.
        Assert.Equal(0f, pair.Host.Time.TimeScale);
    }

    private static MultiplayerStatics MultiplayerStaticsOf(Runtime rt) => rt.Feature<MultiplayerStatics>();
}
