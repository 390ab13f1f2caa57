/*
 * Checks a networked unit at two levels. The serialisation tests use a bare Runtime without any
 * session and compare the exact bytes or length that OnSerialize writes. The others use a full
 * NetworkBattlePair and hand commands straight to the host's session, so the host's own rules
 * decide and not the client's interface. Gold is set on the host's account first, because spawning
 * an archer would otherwise be refused.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>The networked unit: its synchronised variables on the wire, the archer's shots, and the host's checks of unit commands.</summary>
public sealed class NetworkUnitTests
{
    private static readonly float Y = NetworkBattleTemplates.GroundY;

    /// <summary>
    /// Each row gives the dirty bits, the expected return value and the bytes. Mask 6 is bits 2 and
    /// 4, so after 06 come the target position 4, 5, 6 as little-endian floats (4 is 00 00 80 40)
    /// and then 01 for the flag.
    /// </summary>
    public static TheoryData<string, uint, bool, string> SyncCases => new()
    {
        { "nothing changed: the mask alone", 0u, false, "00" },
        { "the ordered point", 1u, true, "01 00 00 80 3F 00 00 00 40 00 00 40 40" },
        { "the target's place and the order flag", 6u, true, "06 00 00 80 40 00 00 A0 40 00 00 C0 40 01" },
    };

    [Theory]
    [MemberData(nameof(SyncCases))]
    public void A_delta_writes_the_mask_then_the_changed_variables_in_bit_order(string what, uint dirty, bool changed, string hex)
    {
        var rt = new Runtime();
        try
        {
            var unit = new GameObject(rt, "Unit").AddComponent<CharacterMultiplayer>();
            unit.clickedPosition = new Vector3(1f, 2f, 3f);
            unit.currentTargetPosition = new Vector3(4f, 5f, 6f);
            unit.goingToClickedPos = true;
            // All three variables hold new values, but only the bits set here are written. The row
            // with mask 0 shows that the assignments alone mark nothing as changed.
            unit.SetDirtyBit(dirty);
            var w = new NetworkWriter();
            Assert.Equal(changed, unit.OnSerialize(w, initialState: false));
            Assert.True(hex == string.Join(" ", w.ToArray().Select(b => b.ToString("X2"))), what);

            var copy = new GameObject(rt, "Copy").AddComponent<CharacterMultiplayer>();
            copy.OnDeserialize(new NetworkReader(w.ToArray()), initialState: false);
            if ((dirty & 1) != 0) Assert.Equal(unit.clickedPosition, copy.clickedPosition);
            if ((dirty & 2) != 0) Assert.Equal(unit.currentTargetPosition, copy.currentTargetPosition);
            // The copy starts with the flag false, so it may be true only when bit 4 was sent.
            // This also catches a flag written without its bit.
            Assert.Equal((dirty & 4) != 0, copy.goingToClickedPos);
        }
        finally
        {
            // The current runtime is static, so it is cleared even when an assertion throws and
            // does not leak into the next test.
            Runtime.ClearCurrent();
        }
    }

    [Fact]
    public void The_full_state_is_both_positions_and_the_order_flag()
    {
        var rt = new Runtime();
        try
        {
            var unit = new GameObject(rt, "Unit").AddComponent<CharacterMultiplayer>();
            unit.clickedPosition = new Vector3(1f, 0f, 0f);
            var w = new NetworkWriter();
            Assert.True(unit.OnSerialize(w, initialState: true));
            // Two positions of three 4-byte floats and one byte for the flag make 25 bytes. The
            // full state has no mask in front, unlike a delta.
            Assert.Equal(12 + 12 + 1, w.Length);
        }
        finally
        {
            Runtime.ClearCurrent();
        }
    }

    /// <summary>
    /// The two units are placed 12 apart on either side of the middle, which brings an enemy near
    /// the archer. The arrow is then looked up on the client by the network id the host gave it.
    /// </summary>
    [Fact]
    public void Archers_shoot_arrows_that_both_devices_see()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        var army = NetworkBattlePair.Army(pair.Host);
        army.gold = 100f;
        army.selectedUnit = 1;   // the archer
        army.DeploySelected(new Vector3(-6f, Y, 0f));
        // The client's purse as the host keeps it must cover the troop, or the command below would
        // be refused and the archer would have nothing to shoot at.
        pair.ClientArmyOnHost.serverGold = 100f;
        pair.HostSession.DispatchFromClient(pair.HostSession.Clients.Single(), NetworkValidationTests.Command(MultiplayerIds.CmdSpawnUnit,
            pair.ClientArmyOnHost.NetId, w => { w.WriteVector3(new Vector3(6f, Y, 0f)); w.WritePackedInt32(2); }));
        var archer = pair.Host.FindObjectsOfType<ArcherMultiplayer>().Single();
        Assert.True(pair.StepUntil(() => archer.newArrow != null, frames: 900), "the archer never shot");
        var arrow = archer.newArrow!.GetComponent<NetworkIdentity>()!;
        Assert.True(pair.StepUntil(() => pair.ClientSession.Find(arrow.NetId) != null, frames: 600));
    }

    [Fact]
    public void The_host_grants_a_client_archer_no_shot_sooner_than_the_shot_cycle_and_no_order_off_the_field()
    {
        using var pair = new NetworkBattlePair();
        pair.ClientArmyOnHost.serverGold = 100f;
        var client = pair.HostSession.Clients.Single();
        pair.HostSession.DispatchFromClient(client, NetworkValidationTests.Command(MultiplayerIds.CmdSpawnUnit,
            pair.ClientArmyOnHost.NetId, w => { w.WriteVector3(new Vector3(20f, Y, 0f)); w.WritePackedInt32(1); }));
        // The spawn is handled within the dispatch, so the archer can be found without a step.
        var archer = pair.Host.FindObjectsOfType<ArcherMultiplayer>().Single();
        var unit = archer.GetComponent<CharacterMultiplayer>()!;
        using var log = DiagnosticLog.Capture();

        int arrowsBefore = pair.HostSession.Spawned.Count;
        // No step runs between the five commands, so no game time passes and only the first can
        // fall within the shot cycle. Spawned must therefore grow by exactly one.
        for (int i = 0; i < 5; i++)
            pair.HostSession.DispatchFromClient(client, NetworkValidationTests.Command(MultiplayerIds.CmdShoot, archer.NetId, w => w.WriteQuaternion(Quaternion.Identity)));
        Assert.Equal(arrowsBefore + 1, pair.HostSession.Spawned.Count);

        pair.HostSession.DispatchFromClient(client, NetworkValidationTests.Command(MultiplayerIds.CmdGoToClickedPosition, archer.NetId, w => w.WriteVector3(new Vector3(900f, Y, 0f))));
        Assert.False(unit.goingToClickedPos);
        Assert.Contains(log.Lines, l => l.Contains("CmdGoToClickedPosition", StringComparison.Ordinal));
        // The same command with a point on the field is accepted, which shows that the earlier
        // refusal came from the point at 900 and not from the sender or the unit.
        pair.HostSession.DispatchFromClient(client, NetworkValidationTests.Command(MultiplayerIds.CmdGoToClickedPosition, archer.NetId, w => w.WriteVector3(new Vector3(30f, Y, 5f))));
        Assert.True(unit.goingToClickedPos);
    }
}
