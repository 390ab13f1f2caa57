using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Makes a networked object stand where the server has it: the server sends its position and
/// heading in snapshots (<see cref="NetworkSession.SnapshotsPerSecond"/> a second, only when it
/// moved), and a client eases its copy towards the latest one every frame, so a settled object
/// stands exactly where it stands on the server.
/// <para>
/// On the wire an entry is the network id (packed), x, y and z in centimetres (16-bit signed
/// each, so ±327 m) and the heading in 1/65536 of a turn (16-bit).
/// </para>
/// </summary>
public sealed class NetworkTransformSync : Component
{
    /// <summary>How fast a client's copy closes on the latest snapshot (per second).</summary>
    public float Catchup { get; set; } = 12f;

    /// <summary>A copy farther than this from the snapshot jumps there instead of easing.</summary>
    public float SnapDistance { get; set; } = 8f;

    // Server side: what was last sent.
    internal Vector3 SentPosition = new(float.NaN);
    internal ushort SentHeading;

    // Client side: where the server has it.
    private bool _hasTarget;
    private Vector3 _target;
    private float _targetYaw;
    private Vector3 _lastTarget;
    private float _lastTargetTime;

    /// <summary>On a client: the speed the snapshots show (for animation); 0 on the server.</summary>
    public float SnapshotSpeed { get; private set; }

    /// <summary>On a client: a snapshot has arrived.</summary>
    public bool HasSnapshot => _hasTarget;

    public static short Centimetres(float metres) => (short)Math.Clamp(MathF.Round(metres * 100f), short.MinValue, short.MaxValue);

    public static ushort HeadingOf(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float turns = MathF.Atan2(forward.X, forward.Z) / (2f * MathF.PI);
        if (turns < 0f) turns += 1f;
        return (ushort)((int)MathF.Round(turns * 65536f) & 0xffff);
    }

    internal void Receive(Vector3 position, ushort heading)
    {
        float now = (float)Time.UnscaledTime;
        if (_hasTarget)
        {
            float dt = now - _lastTargetTime;
            if (dt > 1e-3f) SnapshotSpeed = Vector3.Distance(position, _lastTarget) / dt;
        }
        else
        {
            Transform.Position = position;
        }
        _lastTarget = position;
        _lastTargetTime = now;
        _target = position;
        _targetYaw = heading / 65536f * 2f * MathF.PI;
        _hasTarget = true;
    }

    protected internal override void LateUpdate()
    {
        if (!_hasTarget) return;
        Vector3 at = Transform.Position;
        float gap = Vector3.Distance(at, _target);
        float k = 1f - MathF.Exp(-Catchup * Time.DeltaTime);
        Transform.Position = gap > SnapDistance || gap < 0.002f ? _target : Vector3.Lerp(at, _target, k);
        Quaternion aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _targetYaw);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aim, MathF.Min(1f, 2f * k));
        // The snapshots stop when the object stops: the shown speed dies away with them.
        if ((float)Time.UnscaledTime - _lastTargetTime > 0.25f) SnapshotSpeed = 0f;
    }
}
