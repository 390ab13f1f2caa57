/*
 * Pins the byte format of the networked battle, so that a change to an id, an argument order or
 * the framing fails here. Ids are checked against the registry that
 * MultiplayerMessages.RegisterAll fills. Then a whole battle is played by a NetworkBattlePair
 * while the bytes both sessions send are recorded, and each recorded call is read back with a
 * reader chosen by its id. One deploy command is also rebuilt by hand and compared byte for byte.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>Every command and RPC of the networked battle under its id, and the messages as they go on the wire.</summary>
public sealed class NetworkMessageLayoutTests
{
    /// <summary>
    /// The ids are written out as literals and not taken from MultiplayerIds, so a changed constant
    /// cannot change the expectation with it. The behaviour names use nameof and follow a renamed
    /// class, while the call names are plain strings.
    /// </summary>
    public static TheoryData<string, uint, NetworkCallKind, string> Calls => new()
    {
        { "CmdSpawnUnit", 0xa546aaa9, NetworkCallKind.Command, nameof(CharacterManagerMultiplayer) },
        { "CmdEnemyUnitKilled", 0x93460c53, NetworkCallKind.Command, nameof(CharacterManagerMultiplayer) },
        { "CmdSpawnExplosion", 0x24325110, NetworkCallKind.Command, nameof(CharacterManagerMultiplayer) },
        { "RpcAddTags", 0xf92bc14e, NetworkCallKind.Rpc, nameof(CharacterManagerMultiplayer) },
        { "RpcEnemyUnitKilled", 0x483d01bd, NetworkCallKind.Rpc, nameof(CharacterManagerMultiplayer) },
        { "RpcCommandRefused", 0xc4a7e5d2, NetworkCallKind.Rpc, nameof(CharacterManagerMultiplayer) },
        { "RpcEndBattle", 0x89bfd7be, NetworkCallKind.Rpc, nameof(GameManagerMultiplayer) },
        { "CmdGoToClickedPosition", 0xfebf2bdc, NetworkCallKind.Command, nameof(CharacterMultiplayer) },
        { "RpcSetClosestCastle", 0x787c6036, NetworkCallKind.Rpc, nameof(CharacterMultiplayer) },
        { "RpcSetCurrentTarget", 0x9dbbb3ef, NetworkCallKind.Rpc, nameof(CharacterMultiplayer) },
        { "RpcChangeDestination", 0x1a010e57, NetworkCallKind.Rpc, nameof(CharacterMultiplayer) },
        { "RpcSetAnimation", 0x8401fd89, NetworkCallKind.Rpc, nameof(CharacterMultiplayer) },
        { "RpcResumeAgent", 0xdffd49b1, NetworkCallKind.Rpc, nameof(CharacterMultiplayer) },
        { "CmdShoot", 0xba843668, NetworkCallKind.Command, nameof(ArcherMultiplayer) },
        { "RpcAssignArrow", 0x6305924d, NetworkCallKind.Rpc, nameof(ArcherMultiplayer) },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_is_registered_under_its_id_and_takes_five_bytes_packed(string name, uint id, NetworkCallKind kind, string behaviour)
    {
        // The registry must be filled before Find can answer. This runs again for each row, so
        // repeated registration has to be harmless.
        MultiplayerMessages.RegisterAll();
        var call = NetworkMessages.Find(id);
        Assert.NotNull(call);
        Assert.Equal((name, kind, behaviour), (call!.Name, call.Kind, call.Behaviour.Name));
        Assert.Contains(behaviour + ":0", NetworkMessages.ScriptList);
        var w = new NetworkWriter();
        w.WritePackedUInt32(id);
        // A packed id is a prefix byte followed by the four bytes of the value. Even the smallest
        // id in the table, 0x1a010e57, needs all four, so the length is 5 throughout.
        Assert.Equal(5, w.Length);
    }

    // How each message's arguments read, in the order they are declared.
    private static readonly Dictionary<uint, Action<NetworkReader>> Arguments = new()
    {
        [MultiplayerIds.CmdSpawnUnit] = r => { r.ReadVector3(); r.ReadPackedInt32(); },
        [MultiplayerIds.RpcAddTags] = r => { r.ReadNetworkId(); r.ReadString(); r.ReadString(); r.ReadString(); r.ReadColor(); },
        [MultiplayerIds.RpcSetClosestCastle] = r => { r.ReadVector3(); r.ReadPackedInt32(); },
        [MultiplayerIds.RpcSetCurrentTarget] = r => r.ReadNetworkId(),
        [MultiplayerIds.RpcChangeDestination] = r => r.ReadPackedInt32(),
        [MultiplayerIds.RpcSetAnimation] = r => { r.ReadString(); r.ReadBool(); },
        [MultiplayerIds.RpcResumeAgent] = _ => { },
        [MultiplayerIds.RpcEnemyUnitKilled] = r => { r.ReadString(); r.ReadString(); },
        [MultiplayerIds.RpcEndBattle] = r => { r.ReadFloat(); r.ReadFloat(); r.ReadFloat(); r.ReadPackedInt32(); r.ReadPackedInt32(); },
        [MultiplayerIds.CmdShoot] = r => r.ReadQuaternion(),
        [MultiplayerIds.RpcAssignArrow] = r => r.ReadNetworkId(),
    };

    /// <summary>
    /// Both sessions record into one list, which is examined only after the battle has ended, so
    /// messages of both directions go through the same checks.
    /// </summary>
    [Fact]
    public void Messages_on_the_wire_are_length_type_id_network_id_and_the_arguments_in_order()
    {
        using var pair = new NetworkBattlePair();
        var sent = new List<byte[]>();
        pair.HostSession.Sent += sent.Add;
        pair.ClientSession.Sent += sent.Add;
        // The lives are lowered on both devices, so that a battle of three units can bring it to
        // an end within the 9000 frames allowed below.
        foreach (var rt in new[] { pair.Host, pair.Client })
            foreach (var castle in rt.FindObjectsOfType<Battle.Castle>()) castle.lives = 30f;
        Assert.True(pair.StepUntil(() => pair.Host.Find("Connection") == null && pair.Client.Find("Connection") == null));
        pair.Tap(pair.Host, new Vector3(-20f, NetworkBattleTemplates.GroundY, 0f));
        pair.Tap(pair.Host, new Vector3(-20f, NetworkBattleTemplates.GroundY, 6f));
        pair.Tap(pair.Client, new Vector3(30f, NetworkBattleTemplates.GroundY, 0f));
        Assert.True(pair.StepUntil(() => pair.Client.Feature<MultiplayerStatics>().battleEnded, frames: 9000), "the battle did not end");

        var seen = new HashSet<uint>();
        foreach (var message in sent)
        {
            var r = new NetworkReader(message);
            // The first two bytes hold the length without the four header bytes of length and
            // type, so a message of 24 bytes must say 20.
            Assert.Equal(message.Length - 4, r.ReadUInt16());
            ushort type = r.ReadUInt16();
            // Other message types, such as spawns and synchronised variables, have no call id
            // after the header and are checked no further.
            if (type is not (NetworkMessageType.Command or NetworkMessageType.Rpc)) continue;
            uint id = r.ReadPackedUInt32();
            Assert.NotEqual(0u, r.ReadPackedUInt32());
            Assert.Equal(type == NetworkMessageType.Command ? NetworkCallKind.Command : NetworkCallKind.Rpc, NetworkMessages.Find(id)!.Kind);
            // Calls without an entry in Arguments, CmdGoToClickedPosition for one, have had their
            // header, object and kind checked, but they do not count as seen.
            if (!Arguments.TryGetValue(id, out var read)) continue;
            read(r);
            // Bytes left over after the last argument fail here, so an argument added to a message
            // cannot go unnoticed.
            r.ExpectEnd();
            seen.Add(id);
        }
        // Without this list the loop could pass on a battle that sent hardly anything. It holds
        // only calls this battle must produce.
        foreach (var id in new[] { MultiplayerIds.CmdSpawnUnit, MultiplayerIds.RpcAddTags, MultiplayerIds.RpcSetClosestCastle, MultiplayerIds.RpcChangeDestination, MultiplayerIds.RpcEndBattle })
            Assert.Contains(id, seen);
    }

    [Fact]
    public void A_deploy_command_is_laid_out_byte_for_byte()
    {
        using var pair = new NetworkBattlePair();
        var sent = new List<byte[]>();
        pair.ClientSession.Sent += sent.Add;
        var army = NetworkBattlePair.Army(pair.Client);
        pair.StepUntil(() => pair.Client.Find("Connection") == null);
        pair.Tap(pair.Client, new Vector3(30f, NetworkBattleTemplates.GroundY, 0f));
        // The type follows the two length bytes, low byte first, so index 2 identifies a command.
        // Single also proves that one tap sends exactly one.
        var command = sent.Single(m => m[2] == NetworkMessageType.Command);

        var r = new NetworkReader(command);
        r.ReadUInt16();
        r.ReadUInt16();
        r.ReadPackedUInt32();
        r.ReadPackedUInt32();
        // The point is taken from the message because a tap is turned into a field position and
        // need not give exactly 30. The rest of the expected message is built independently.
        var p = r.ReadVector3();
        var expected = new NetworkWriter();
        expected.StartMessage(NetworkMessageType.Command);
        expected.WritePackedUInt32(0xa546aaa9);
        expected.WritePackedUInt32(army.NetId);
        expected.WriteVector3(p);
        expected.WritePackedInt32(0);
        expected.FinishMessage();
        Assert.Equal(expected.ToArray(), command);
        // These seven bytes are the type 5, low byte first, then the prefix FB and the id
        // 0xa546aaa9 with its lowest byte first. The length in bytes 0 and 1 is left out.
        Assert.Equal([0x05, 0x00, 0xFB, 0xA9, 0xAA, 0x46, 0xA5], command[2..9]);
        Assert.InRange(p.X, 29f, 31f);
    }
}
