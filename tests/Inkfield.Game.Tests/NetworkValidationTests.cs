/*
 * Feeds the host, and in one test also the client, with messages that should have no effect, and
 * checks that state, object lists and fault counts stay as they were. Most messages are built by
 * the Command, Rpc and Framed helpers and handed straight to a session's dispatcher, which skips
 * the checks a client's own interface would make. Refusals are recognised by the reason in the
 * captured DiagnosticLog. The last test mutates valid messages from a fixed random seed and steps
 * both games now and then so that late effects can surface.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>
/// The host trusts nothing player 2 sends: each command is checked against the host's own account
/// before it acts, and whatever does not read cleanly is dropped, never crashing either side.
/// </summary>
public sealed class NetworkValidationTests
{
    private static readonly float Y = NetworkBattleTemplates.GroundY;

    /// <summary>
    /// Each row is a command, its arguments and the reason the host must log. Apart from the one
    /// fault named, the arguments are meant to be acceptable, so the reason shows which check
    /// refused it.
    /// </summary>
    public static TheoryData<string, uint, Action<NetworkWriter>, string> RefusedCommands => new()
    {
        { "a troop past the list", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(30f, Y, 0f)); w.WritePackedInt32(99); }, "UnknownTroop" },
        { "a negative troop", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(30f, Y, 0f)); w.WritePackedInt32(-1); }, "UnknownTroop" },
        { "a point off the field", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(500f, Y, 0f)); w.WritePackedInt32(0); }, "OffTheField" },
        { "a point in the air", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(30f, Y + 40f, 0f)); w.WritePackedInt32(0); }, "OffTheField" },
        { "the other player's half", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(-30f, Y, 0f)); w.WritePackedInt32(0); }, "WrongHalf" },
        { "the middle band at +2", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(2f, Y, 0f)); w.WritePackedInt32(0); }, "WrongHalf" },
        { "more than the purse holds", MultiplayerIds.CmdSpawnUnit, w => { w.WriteVector3(new Vector3(30f, Y, 0f)); w.WritePackedInt32(0); }, "NotEnoughGold" },
        { "a bomb before it is charged", MultiplayerIds.CmdSpawnExplosion, w => w.WriteVector3(new Vector3(-30f, Y, 0f)), "BombNotCharged" },
        { "a kill the host never saw", MultiplayerIds.CmdEnemyUnitKilled, w => { w.WriteString(MultiplayerTags.Player1Unit); w.WriteString("Knight"); }, "NotSeen" },
    };

    /// <summary>
    /// The purse is empty in all cases, yet the rows about troop, field and half expect their own
    /// reasons. Those checks must therefore come before the one for gold, and moving the gold check
    /// forward would break these rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedCommands))]
    public void The_host_refuses_a_command_it_cannot_grant_and_nothing_changes(string what, uint id, Action<NetworkWriter> args, string reason)
    {
        using var pair = new NetworkBattlePair();
        var hostArmy = NetworkBattlePair.Army(pair.Host);
        pair.ClientArmyOnHost.serverGold = 0f;   // an empty purse on the host's books
        // The values are taken before the dispatch, so that a refused command can be shown to have
        // cost neither side anything and to have counted no kill.
        float hostGold = hostArmy.gold, account = pair.ClientArmyOnHost.serverGold;
        int kills = hostArmy.player2kills;
        using var log = DiagnosticLog.Capture();

        pair.HostSession.DispatchFromClient(pair.HostSession.Clients.Single(), Command(id, pair.ClientArmyOnHost.NetId, args));
        // The extra steps give a unit or a deduction that comes late the chance to appear before
        // the checks.
        pair.Step(10);

        // The reason is looked for with its parentheses, so a word that merely contains it does
        // not match. On failure the whole log is shown.
        Assert.True(log.Contains("(" + reason + ")"), what + ": " + string.Join(" | ", log.Lines));
        Assert.Empty(pair.Host.FindObjectsOfType<CharacterMultiplayer>());
        Assert.Equal(hostGold, hostArmy.gold);
        Assert.Equal(account, pair.ClientArmyOnHost.serverGold);
        Assert.Equal(kills, hostArmy.player2kills);
    }

    /// <summary>
    /// The two accounts are made to disagree, so the client's own check lets the purchase through
    /// and the host refuses it. The price of 45 takes the client from 100 to 55, and the refusal
    /// brings it back to 100.
    /// </summary>
    [Fact]
    public void A_client_that_spends_gold_the_host_did_not_pay_it_gets_it_back_with_the_gold_warning()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Client.Find("Connection") == null));
        var army = NetworkBattlePair.Army(pair.Client);
        army.selectedUnit = 3;       // the giant, 45
        army.gold = 100f;            // more than the host ever paid
        pair.ClientArmyOnHost.serverGold = 0f;
        pair.Tap(pair.Client, new Vector3(30f, Y, 0f));
        // The warning is awaited first because the gold also reads 100 before the tap. Only after
        // the refusal has arrived does the value prove a refund.
        Assert.True(pair.StepUntil(() => pair.Client.Find("gold warning") != null, frames: 600));
        Assert.Equal(100f, army.gold);
        Assert.Empty(pair.Host.FindObjectsOfType<CharacterMultiplayer>());
    }

    /// <summary>
    /// The arguments would suit the host's own half, so the only thing wrong is the sender. The
    /// drop happens at the ownership check, before any rule of the game is asked.
    /// </summary>
    [Fact]
    public void A_command_for_the_host_s_own_object_is_dropped_by_the_layer()
    {
        using var pair = new NetworkBattlePair();
        var hostArmy = NetworkBattlePair.Army(pair.Host);
        using var log = DiagnosticLog.Capture();
        pair.HostSession.DispatchFromClient(pair.HostSession.Clients.Single(),
            Command(MultiplayerIds.CmdSpawnUnit, hostArmy.NetId, w => { w.WriteVector3(new Vector3(-30f, Y, 0f)); w.WritePackedInt32(0); }));
        pair.Step(10);
        Assert.Contains(log.Lines, l => l.Contains("which it does not own", StringComparison.Ordinal));
        Assert.Empty(pair.Host.FindObjectsOfType<CharacterMultiplayer>());
    }

    [Fact]
    public void Garbage_truncated_and_mutated_messages_in_both_directions_never_escape_the_dispatcher()
    {
        using var pair = new NetworkBattlePair();
        pair.Tap(pair.Host, new Vector3(-30f, Y, 0f));
        pair.Tap(pair.Client, new Vector3(30f, Y, 0f));
        // Waits for both tapped units, so that the messages below can name a unit that really
        // exists on both devices.
        pair.StepUntil(() => pair.Client.FindObjectsOfType<CharacterMultiplayer>().Count == 2, frames: 300);
        var client = pair.HostSession.Clients.Single();
        uint clientArmy = pair.ClientArmyOnHost.NetId, hostArmy = NetworkBattlePair.Army(pair.Host).NetId;
        // DefaultIfEmpty keeps Max from throwing when there is no unit. The highest id is taken so
        // that the choice does not depend on the order of the list.
        uint unit = pair.Host.FindObjectsOfType<CharacterMultiplayer>().Select(u => u.NetId).DefaultIfEmpty(0u).Max();
        // These are well-formed messages, so a mutation often gets past the header and reaches the
        // code that reads and checks the arguments.
        var toHost = new[]
        {
            Command(MultiplayerIds.CmdSpawnUnit, clientArmy, w => { w.WriteVector3(new Vector3(30f, Y, 0f)); w.WritePackedInt32(0); }),
            Command(MultiplayerIds.CmdSpawnExplosion, clientArmy, w => w.WriteVector3(new Vector3(-30f, Y, 0f))),
            Command(MultiplayerIds.CmdEnemyUnitKilled, clientArmy, w => { w.WriteString("Player 1 unit"); w.WriteString("Knight"); }),
            Command(MultiplayerIds.CmdGoToClickedPosition, unit, w => w.WriteVector3(new Vector3(10f, Y, 0f))),
            Command(MultiplayerIds.CmdShoot, unit, w => w.WriteQuaternion(Quaternion.Identity)),
            Framed(NetworkMessageType.Ready, _ => { }),
        };
        var toClient = new[]
        {
            Rpc(MultiplayerIds.RpcAddTags, hostArmy, w => { w.WriteNetworkId(unit); w.WriteString("Player 1 unit"); w.WriteString("Player 2 unit"); w.WriteString("Player 2 castle"); w.WriteColor(MultiplayerTags.Red); }),
            Rpc(MultiplayerIds.RpcEnemyUnitKilled, hostArmy, w => { w.WriteString("Player 2 unit"); w.WriteString("Knight"); }),
            Rpc(MultiplayerIds.RpcSetClosestCastle, unit, w => { w.WriteVector3(new Vector3(60f, Y, 0f)); w.WritePackedInt32(2); }),
            Rpc(MultiplayerIds.RpcSetCurrentTarget, unit, w => w.WriteNetworkId(clientArmy)),
            Rpc(MultiplayerIds.RpcChangeDestination, unit, w => w.WritePackedInt32(2)),
            Rpc(MultiplayerIds.RpcSetAnimation, unit, w => { w.WriteString("Attacking"); w.WriteBool(true); }),
            Rpc(MultiplayerIds.RpcResumeAgent, unit, _ => { }),
            Rpc(MultiplayerIds.RpcAssignArrow, unit, w => w.WriteNetworkId(0)),
            Rpc(MultiplayerIds.RpcCommandRefused, clientArmy, w => { w.WritePackedUInt32(MultiplayerIds.CmdSpawnUnit); w.WritePackedInt32(1); w.WritePackedInt32(10); }),
            Framed(NetworkMessageType.SyncVars, w => { w.WritePackedUInt32(unit); w.WritePackedUInt32(2); w.WritePackedUInt32(7); w.WriteVector3(Vector3.One); w.WriteVector3(Vector3.One); w.WriteBool(true); }),
            Framed(NetworkMessageType.Snapshot, w => { w.WritePackedUInt32(1); w.WritePackedUInt32(unit); w.WriteInt16(100); w.WriteInt16(300); w.WriteInt16(0); w.WriteUInt16(0); }),
            Framed(NetworkMessageType.Spawn, w =>
            {
                w.WritePackedUInt32(5000); w.WriteString(NetworkBattleTemplates.NewUnitEffectPath); w.WriteVector3(Vector3.Zero);
                w.WriteQuaternion(Quaternion.Identity); w.WriteByte(0); w.WritePackedUInt32(0);
            }),
        };

        // The fixed seed makes each run produce the same sequence of messages, so a failure can be
        // repeated.
        var random = new Random(1234);
        int faultsBefore = pair.Host.FaultCount + pair.Client.FaultCount;
        using var log = DiagnosticLog.Capture();
        for (int i = 0; i < 1_000_000; i++)
        {
            // Even turns go to the host and odd ones to the client, half a million each. An
            // exception that escapes a dispatcher ends the test at once.
            bool host = (i & 1) == 0;
            var seeds = host ? toHost : toClient;
            var message = Mutate(random, seeds[random.Next(seeds.Length)]);
            if (host) pair.HostSession.DispatchFromClient(client, message);
            else pair.ClientSession.DispatchFromServer(message);
            // A step after every 20000 messages, 50 in all, lets the games act on whatever was
            // accepted, so faults in later frames are counted too.
            if (i % 20_000 == 0) pair.Step();
        }
        pair.Step(5);

        Assert.Equal(faultsBefore, pair.Host.FaultCount + pair.Client.FaultCount);
        // Of the 500000 messages to the host more than 100000 must be dropped. This guards the
        // test itself, which would prove little if most messages were accepted.
        Assert.True(client.Drops.Count > 100_000, "few drops: the mutations did not reach the checks");
        Assert.True(log.Lines.Count < 2000, $"{log.Lines.Count} log lines: the drops were not rate-limited: "
            + string.Join(" | ", log.Lines.GroupBy(l => l.Length > 50 ? l[..50] : l).OrderByDescending(g => g.Count()).Take(5).Select(g => g.Count() + "× " + g.Key)));
    }

    // One of: random bytes, a cut, a stretch, flipped bytes, a wrong length, or the message as it is.
    private static byte[] Mutate(Random random, byte[] seed)
    {
        // The six outcomes are equally likely. The seeds are used again and again, so each branch
        // that changes bytes works on a copy.
        switch (random.Next(6))
        {
            case 0:
            {
                var bytes = new byte[random.Next(0, 48)];
                random.NextBytes(bytes);
                return bytes;
            }
            case 1:
            {
                var cut = seed[..random.Next(0, seed.Length)];
                // The length is made to fit the cut, so the message passes as complete and the
                // reading of its fields has to notice what is missing. A cut of 2 or 3 bytes gives
                // a negative number, which wraps to 254 or 255.
                if (cut.Length >= 2) { cut[0] = (byte)(cut.Length - 4); cut[1] = 0; }
                return cut;
            }
            case 2:
            {
                var longer = new byte[seed.Length + random.Next(1, 12)];
                seed.CopyTo(longer, 0);
                // The added zero bytes are included in the length: 23 bytes stretched by 5 say 24.
                // The surplus must then be found after the last argument and not by the framing.
                longer[0] = (byte)(longer.Length - 4);
                return longer;
            }
            case 3:
            {
                var flipped = (byte[])seed.Clone();
                // One to three bytes are overwritten from index 2 on, so the length stays right
                // while the type, the ids or the arguments may change.
                for (int k = random.Next(1, 4); k > 0; k--) flipped[random.Next(2, flipped.Length)] = (byte)random.Next(256);
                return flipped;
            }
            case 4:
            {
                var wrong = (byte[])seed.Clone();
                // Only the low byte of the length changes, which aims at the framing check. Now
                // and then the random value equals the old one and the message stays valid.
                wrong[0] = (byte)random.Next(256);
                return wrong;
            }
            default:
                return seed;
        }
    }

    /// <summary>
    /// Puts the call id and the target's network id before the arguments, in the order the
    /// dispatcher reads them. The sender is not part of the message: it is the connection given to
    /// the dispatch.
    /// </summary>
    internal static byte[] Command(uint id, uint netId, Action<NetworkWriter> args) => Framed(NetworkMessageType.Command, w =>
    {
        w.WritePackedUInt32(id);
        w.WritePackedUInt32(netId);
        args(w);
    });

    internal static byte[] Rpc(uint id, uint netId, Action<NetworkWriter> args) => Framed(NetworkMessageType.Rpc, w =>
    {
        w.WritePackedUInt32(id);
        w.WritePackedUInt32(netId);
        args(w);
    });

    /// <summary>
    /// The length in front depends on what body writes, so FinishMessage must run after it and
    /// before the bytes are taken.
    /// </summary>
    internal static byte[] Framed(ushort type, Action<NetworkWriter> body)
    {
        var w = new NetworkWriter();
        w.StartMessage(type);
        body(w);
        w.FinishMessage();
        return w.ToArray();
    }
}
