/*
 * Carries out deploys and bomb drops for both players and answers the commands the host turns
 * down. On the host, Deploy and DropBomb act at once for player 1. On a client they send a
 * command, and its Cmd body on the host checks serverGold, serverBomb and the field before the
 * same SpawnUnit or Explode runs for player 2. The client has paid by then, so a failed check goes
 * through Refuse, whose RPC hands back the gold or the bomb charge.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;

namespace Inkfield.Game.Network;

// Deploys and bombs on both devices, the host's checks of player 2's commands, and the RPCs of the army manager.
public sealed partial class CharacterManagerMultiplayer
{
    /// <summary>
    /// Ties message ids to readers and bodies. A reader takes the arguments in the order the
    /// sender's lambda wrote them and returns a closure that does the work, so an added or moved
    /// argument must change on both sides at once.
    /// </summary>
    internal static void Register()
    {
        NetworkMessages.RegisterScript(ScriptName);
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdSpawnUnit, "CmdSpawnUnit", NetworkCallKind.Command, (m, r) =>
        {
            var position = r.ReadVector3();
            int unit = r.ReadPackedInt32();
            return () => m.CmdSpawnUnitBody(position, unit);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdEnemyUnitKilled, "CmdEnemyUnitKilled", NetworkCallKind.Command, (m, r) =>
        {
            string tag = r.ReadString(), unitType = r.ReadString();
            return () => m.CmdEnemyUnitKilledBody(tag, unitType);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.CmdSpawnExplosion, "CmdSpawnExplosion", NetworkCallKind.Command, (m, r) =>
        {
            var position = r.ReadVector3();
            return () => m.CmdSpawnExplosionBody(position);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcAddTags, "RpcAddTags", NetworkCallKind.Rpc, (m, r) =>
        {
            uint unit = r.ReadNetworkId();
            string tag = r.ReadString(), attackTag = r.ReadString(), attackCastleTag = r.ReadString();
            var color = r.ReadColor();
            return () => m.RpcAddTagsBody(unit, tag, attackTag, attackCastleTag, color);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcEnemyUnitKilled, "RpcEnemyUnitKilled", NetworkCallKind.Rpc, (m, r) =>
        {
            string tag = r.ReadString(), unitType = r.ReadString();
            return () => m.RpcEnemyUnitKilledBody(tag, unitType);
        });
        NetworkMessages.Register<CharacterManagerMultiplayer>(MultiplayerIds.RpcCommandRefused, "RpcCommandRefused", NetworkCallKind.Rpc, (m, r) =>
        {
            uint command = r.ReadPackedUInt32();
            int reason = r.ReadPackedInt32();
            int refund = r.ReadPackedInt32();
            return () => m.RpcCommandRefusedBody(command, (RefusalReason)reason, refund);
        });
    }

    // ---- deploying ----

    /// <summary>Deploys the selected troop at <paramref name="p"/> and pays for it (the tap's checks passed).</summary>
    public void DeploySelected(Vector3 p)
    {
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both -1 and an index past the end; nothing is deployed or paid then.
        if ((uint)selectedUnit >= (uint)troops.Count) return;
        Deploy(p);
        // On a client this is paid before the host has judged the command; RpcCommandRefusedBody
        // gives it back after a refusal.
        gold -= troops[selectedUnit].troopCosts;
    }

    private void Deploy(Vector3 p)
    {
        if (IsServer)
        {
            SpawnUnit(p, selectedUnit, Identity?.Owner, MultiplayerTags.Player1Unit, MultiplayerTags.Player2Unit, MultiplayerTags.Player2Castle, MultiplayerTags.Red);
            return;
        }
        int unit = selectedUnit;
        SendCommand(MultiplayerIds.CmdSpawnUnit, "CmdSpawnUnit", w => { w.WriteVector3(p); w.WritePackedInt32(unit); });
    }

    private void SpawnUnit(Vector3 p, int unit, NetworkConnection? owner, string tag, string attackTag, string attackCastleTag, Color color)
    {
        if ((uint)unit >= (uint)troops.Count) return;
        var session = NetworkSession.Find(Runtime);
        if (session == null) return;
        // Units face the other side's castle.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (p.X < 0f ? 90f : -90f) * MathF.PI / 180f);
        var go = session.Spawn(troops[unit].deployableTroops, p, facing, owner);
        if (go == null) return;
        // The net id exists only once the unit is spawned, so the tags and colour have to follow
        // in an RPC of their own instead of going with the spawn.
        uint id = go.GetComponent<NetworkIdentity>()!.NetId;
        // While a unit's attackTag is still Untagged, CharacterMultiplayer.Update skips its host
        // step, so the unit picks no target until this RPC's body has run.
        SendRpc(MultiplayerIds.RpcAddTags, "RpcAddTags", w =>
        {
            w.WriteNetworkId(id);
            w.WriteString(tag);
            w.WriteString(attackTag);
            w.WriteString(attackCastleTag);
            w.WriteColor(color);
        });
        if (newUnitEffect != null) session.Spawn(newUnitEffect, p);
    }

    /// <summary>On the host: player 2's deploy, checked against the host's own account first.</summary>
    private void CmdSpawnUnitBody(Vector3 p, int unit)
    {
        if (IsLocalPlayer)
        {
            // The host's own deploy runs through Deploy; a command here is its own tap.
            SpawnUnit(p, unit, Identity?.Owner, MultiplayerTags.Player1Unit, MultiplayerTags.Player2Unit, MultiplayerTags.Player2Castle, MultiplayerTags.Red);
            return;
        }
        // The index is checked first because the price is read with it; with no such troop there
        // is no price to name, hence the refund of 0.
        if ((uint)unit >= (uint)troops.Count) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.UnknownTroop, 0); return; }
        int cost = troops[unit].troopCosts;
        if (!OnField(p)) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.OffTheField, cost); return; }
        if (ownHalfOnly && !OnOwnHalf(p)) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.WrongHalf, cost); return; }
        // One payment of slack: with serverGold 17 and addGold 5, a troop of 20 passes (22 is
        // enough) and leaves the account at -3, while a troop of 25 is refused with a refund of
        // 25.
        if (serverGold + addGold < cost) { Refuse(MultiplayerIds.CmdSpawnUnit, RefusalReason.NotEnoughGold, cost); return; }
        // Taken only after the last check, so a refused deploy leaves the host's account as it
        // was.
        serverGold -= cost;
        SpawnUnit(p, unit, Identity?.Owner, MultiplayerTags.Player2Unit, MultiplayerTags.Player1Unit, MultiplayerTags.Player1Castle, MultiplayerTags.Blue);
    }

    /// <summary>A point on the battle ground (its height, within its bounds).</summary>
    public bool OnField(Vector3 p) =>
        MathF.Abs(p.X) <= fieldHalfSize.X && MathF.Abs(p.Z) <= fieldHalfSize.Y && MathF.Abs(p.Y - NetworkBattleTemplates.GroundY) <= 1.5f;

    /// <summary>The deploy rule's half: beyond 2 units from the middle on this player's side.</summary>
    public bool OnOwnHalf(Vector3 p) => OnLeft ? p.X < -2f : p.X > 2f;

    private void CmdEnemyUnitKilledBody(string tag, string unitType)
    {
        // A claim must match a kill that enemyUnitKilled recorded on the host, by both tag and
        // unit type.
        int seen = _unrelayedKills.IndexOf((tag, unitType));
        if (seen < 0) { Refuse(MultiplayerIds.CmdEnemyUnitKilled, RefusalReason.NotSeen, 0); return; }
        // Each record pays for one relay: two recorded kills of the same kind allow two claims,
        // and a third is refused as NotSeen.
        _unrelayedKills.RemoveAt(seen);
        SendRpc(MultiplayerIds.RpcEnemyUnitKilled, "RpcEnemyUnitKilled", w => { w.WriteString(tag); w.WriteString(unitType); });
    }

    private void DropBomb(Vector3 p)
    {
        if (IsServer)
        {
            Explode(p, MultiplayerTags.Player2Unit);
            return;
        }
        SendCommand(MultiplayerIds.CmdSpawnExplosion, "CmdSpawnExplosion", w => w.WriteVector3(p));
    }

    private void CmdSpawnExplosionBody(Vector3 p)
    {
        // The 0.98 below leaves 0.02 of charge as slack, which is half a second at the default
        // bombLoadingSpeed of 1/25 per second.
        if (IsLocalPlayer) { Explode(p, MultiplayerTags.Player2Unit); return; }
        // One frame of charge is slack for timing; anything earlier is refused.
        if (serverBomb < 0.98f) { Refuse(MultiplayerIds.CmdSpawnExplosion, RefusalReason.BombNotCharged, 0); return; }
        if (!OnField(p)) { Refuse(MultiplayerIds.CmdSpawnExplosion, RefusalReason.OffTheField, 0); return; }
        // The charge is spent only when the bomb really falls; a bomb refused for its place leaves
        // it whole.
        serverBomb = 0f;
        Explode(p, MultiplayerTags.Player1Unit);
    }

    private void Explode(Vector3 p, string victims)
    {
        var session = NetworkSession.Find(Runtime);
        if (bombExplosion != null) session?.Spawn(bombExplosion, p);
        // BombRange is the width of the blast, as it is for the range marker, so the default 16
        // reaches 8 units from the centre.
        float reach = BombRange * 0.5f;
        // Setting lives to 0 does not remove the unit here; its own host step finds lives below 1
        // and runs the death, with particles and kill report.
        foreach (var unit in Runtime.FindAllWithTag(victims))
            if (Vector3.Distance(unit.Transform.Position, p) <= reach && unit.GetComponent<CharacterMultiplayer>() is { } c) c.lives = 0f;
    }

    private void Refuse(uint command, RefusalReason reason, int refund)
    {
        // Through the sender's drop log: a player sending refused commands in a flood must not flood the log too.
        string what = $"{NetworkMessages.Find(command)?.Name ?? "a command"} refused ({reason})";
        if (NetworkSession.Find(Runtime)?.CommandSender is { } sender) sender.Drops.Drop(what);
        else DiagnosticLog.Write("Network: " + what);
        // The answer goes out whichever log took the text, since the client depends on it for its
        // refund.
        SendRpc(MultiplayerIds.RpcCommandRefused, "RpcCommandRefused", w =>
        {
            w.WritePackedUInt32(command);
            w.WritePackedInt32((int)reason);
            w.WritePackedInt32(refund);
        });
    }

    // ---- RPCs ----

    private void RpcAddTagsBody(uint unit, string tag, string attackTag, string attackCastleTag, Color color)
    {
        // The id is looked up in this device's own session; a unit that is not found there is left
        // alone.
        var identity = NetworkSession.Find(Runtime)?.Find(unit);
        if (identity == null) return;
        identity.GameObject.Tag = tag;
        var c = identity.GetComponent<CharacterMultiplayer>();
        if (c == null) return;
        // These two tags steer the host step: the first names the enemies to look for, the second
        // the castle pieces to march on.
        c.attackTag = attackTag;
        c.attackCastleTag = attackCastleTag;
        c.SetSideColor(color);
    }

    private void RpcEnemyUnitKilledBody(string tag, string unitType)
    {
        // The tag is the dead unit's, so a fallen player 1 unit counts for player 2 and is listed
        // only where host is false. Any other tag changes no count.
        if (tag == MultiplayerTags.Player1Unit)
        {
            if (!host) ShowKill(unitType);
            player2kills += 1;
        }
        else if (tag == MultiplayerTags.Player2Unit)
        {
            if (host) ShowKill(unitType);
            player1kills += 1;
        }
    }

    private void RpcCommandRefusedBody(uint command, RefusalReason reason, int refund)
    {
        // Only the client's own army has prepaid anything; the host and the copies of other
        // players must not collect the refund.
        if (!IsLocalPlayer || IsServer) return;
        // The refund is held between 0 and maxGold and the purse is capped as well: with 90 gold,
        // a refund of 25 and a maximum of 100, the purse ends at 100.
        gold = Math.Min(maxGold, gold + Math.Clamp(refund, 0, (int)maxGold));
        // Update emptied the local charge when the bomb was dropped, so it is filled again and the
        // player can place another.
        if (command == MultiplayerIds.CmdSpawnExplosion) bombProgress = 1f;
        switch (reason)
        {
            // The warnings are those a local tap would raise; a player on the left gets warning 2,
            // as in Update. The other reasons are settled without one.
            case RefusalReason.NotEnoughGold: StartCoroutine(GoldWarning()); break;
            case RefusalReason.WrongHalf: StartCoroutine(WrongSide(OnLeft ? 2 : 1)); break;
        }
    }

    /// <summary>The own-object army manager shows the kill in the list (the newest at the top, a few at most).</summary>
    private void ShowKill(string unitType)
    {
        // Looks the list up by name when Start found none; without a list the kill is still
        // counted, only not shown.
        var list = killList ?? Runtime.Find("Kills list");
        if (list == null) return;
        var label = NetworkBattleTemplates.KillLabel(list, "ENEMY " + unitType.ToUpperInvariant() + " KILLED");
        label.GameObject.Destroy(6f);
    }
}
