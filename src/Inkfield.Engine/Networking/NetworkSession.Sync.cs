/*
 * Gathers changed behaviour state and object positions on the host and sends them to ready
 * clients, and unpacks positions on the receiving side. Flush calls SendSyncVars, then
 * SendSnapshots, and each has its own timer. Both build messages in the session's shared _writer,
 * so one must be sent before the next is started. ReadSnapshot mirrors the layout of SendSnapshots
 * and SendSnapshot, so the two sides must change together.
 */
using System.Numerics;
using LiteNetLib;

namespace Inkfield.Engine;

// The session's synchronised variables and position snapshots, sent from the server after each frame.
public sealed partial class NetworkSession
{
    // ---- synchronised variables and snapshots ----

    private void SendSyncVars()
    {
        double now = _runtime.Time.UnscaledTime;
        if (now < _nextSyncVars) return;
        // Rates below 1 count as 1, so the gap is at most a second; a rate of 10 gives 0.1.
        _nextSyncVars = now + 1.0 / Math.Max(1f, SyncVarsPerSecond);
        foreach (var identity in _spawned.Values)
        {
            if (!identity) continue;
            var behaviours = identity.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.SyncVarDirtyBits == 0) continue;
                _writer.StartMessage(NetworkMessageType.SyncVars);
                _writer.WritePackedUInt32(identity.NetId);
                _writer.WritePackedUInt32((uint)i);
                bool changed = b.OnSerialize(_writer, initialState: false);
                // Cleared whether or not anything is sent. SendSpawn writes full state with
                // initialState true, so it does not need these bits.
                b.ClearAllDirtyBits();
                if (!changed) continue;
                _writer.FinishMessage();
                SendToReadyClients(DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
            }
        }
    }

    private void SendSnapshots()
    {
        // Game time, not the wall clock: a headless run stepping faster than real time sends as many.
        double now = _runtime.Time.UnscaledTime;
        // With no clients the timer and the sent positions stay untouched.
        if (now < _nextSnapshot || _clients.Count == 0) return;
        _nextSnapshot = now + 1.0 / Math.Max(1f, SnapshotsPerSecond);
        // Now and then every object goes, moved or not, in case a snapshot was lost on the way.
        bool keyframe = now >= _nextKeyframe;
        if (keyframe) _nextKeyframe = now + 1.0;
        var entries = new NetworkWriter();
        int count = 0;
        foreach (var identity in _spawned.Values)
        {
            if (!identity) continue;
            var sync = identity.GameObject.GetComponent<NetworkTransformSync>();
            if (sync == null) continue;
            Vector3 p = identity.Transform.Position;
            ushort heading = NetworkTransformSync.HeadingOf(identity.Transform.Rotation);
            // The threshold is squared: 0.01 units of movement. The negated test also counts a NaN
            // distance as moved. Comparison is with the last sent values, so slow drift adds up
            // until it is sent.
            bool moved = !(Vector3.DistanceSquared(p, sync.SentPosition) < 1e-4f) || Math.Abs(heading - sync.SentHeading) > 90;
            if (!moved && !keyframe) continue;
            sync.SentPosition = p;
            sync.SentHeading = heading;
            entries.WritePackedUInt32(identity.NetId);
            entries.WriteInt16(NetworkTransformSync.Centimetres(p.X));
            entries.WriteInt16(NetworkTransformSync.Centimetres(p.Y));
            entries.WriteInt16(NetworkTransformSync.Centimetres(p.Z));
            entries.WriteUInt16(heading);
            // Sequenced packets are not fragmented by LiteNetLib, so a large batch is split.
            // Length is checked after writing and can pass 1100 by one entry.
            if (++count == 100 || entries.Length > 1100) { SendSnapshot(entries, count); entries.Reset(); count = 0; }
        }
        if (count > 0) SendSnapshot(entries, count);
    }

    private void SendSnapshot(NetworkWriter entries, int count)
    {
        _writer.StartMessage(NetworkMessageType.Snapshot);
        _writer.WritePackedUInt32((uint)count);
        _writer.WriteBytes(entries.ToArray());
        _writer.FinishMessage();
        SendToReadyClients(DeliveryMethod.Sequenced, SnapshotChannel);
    }

    private void ReadSnapshot(NetworkReader r)
    {
        uint count = r.ReadPackedUInt32();
        // An entry takes at least 9 bytes: one for the id, eight for position and heading. With 90
        // bytes left, a count of 11 is refused before the loop.
        if (count > r.Remaining / 9) throw new NetworkReadException($"{count} snapshot entries in {r.Remaining} bytes");
        for (uint i = 0; i < count; i++)
        {
            uint netId = r.ReadPackedUInt32();
            // Arguments are evaluated left to right, matching the written X, Y, Z; 1234 becomes
            // 12.34.
            var p = new Vector3(r.ReadInt16() / 100f, r.ReadInt16() / 100f, r.ReadInt16() / 100f);
            ushort heading = r.ReadUInt16();
            // An object the host has just removed may still be in a snapshot: skipped, no fault.
            Find(netId)?.GameObject.GetComponent<NetworkTransformSync>()?.Receive(p, heading);
        }
        r.ExpectEnd();
    }
}
