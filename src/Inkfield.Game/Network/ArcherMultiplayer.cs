using System.Collections;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// The bow of a networked unit: an arrow at the end of each attack cycle. The host fires for every
/// archer; a client asks for its own archers' shots, which the host grants no faster than the
/// shot cycle. The arrow's flight is each device's own physics.
/// </summary>
public sealed class ArcherMultiplayer : NetworkBehaviour
{
    public const string ScriptName = nameof(ArcherMultiplayer);
    /// <summary>A shot takes this long; the host grants no two sooner apart.</summary>
    public const float ShotSeconds = 0.5f;

    public string? arrow;
    public Transform? arrowSpawner;
    public GameObject? animationArrow;
    public bool shooting;
    public bool addArrowForce;
    public GameObject? newArrow;
    public float shootingForce;
    public UnitAnimator? animator;

    private CharacterMultiplayer? _unit;
    private double _lastShot = double.NegativeInfinity;

    internal static void Register()
    {
        NetworkMessages.RegisterScript(ScriptName);
        NetworkMessages.Register<ArcherMultiplayer>(MultiplayerIds.CmdShoot, "CmdShoot", NetworkCallKind.Command, (a, r) =>
        {
            var rotation = r.ReadQuaternion();
            return () => a.CmdShootBody(rotation);
        });
        NetworkMessages.Register<ArcherMultiplayer>(MultiplayerIds.RpcAssignArrow, "RpcAssignArrow", NetworkCallKind.Rpc, (a, r) =>
        {
            uint id = r.ReadNetworkId();
            return () => a.newArrow = NetworkSession.Find(a.Runtime)?.Find(id)?.GameObject;
        });
    }

    protected override void Start()
    {
        animator = GetComponent<UnitAnimator>();
        _unit = GetComponent<CharacterMultiplayer>();
    }

    protected override void Update()
    {
        if (animator == null) return;
        float fraction = animator.AttackFraction;
        if (animator.GetBool(UnitAnimator.Attacking) && fraction >= 0.95f && !shooting) StartCoroutine(Shoot());
        animationArrow?.SetActive(fraction > 0.25f && fraction < 0.95f);
    }

    private IEnumerator Shoot()
    {
        shooting = true;
        var rotation = arrowSpawner?.Rotation ?? Transform.Rotation;
        // A client asks only for its own archers' shots: the host fires the others itself.
        if (IsServer || HasAuthority) SendCommand(MultiplayerIds.CmdShoot, "CmdShoot", w => w.WriteQuaternion(rotation));
        addArrowForce = true;
        yield return new WaitForSeconds(ShotSeconds);
        shooting = false;
    }

    private void CmdShootBody(Quaternion rotation)
    {
        double now = Time.TimeAsDouble;
        if (now - _lastShot < ShotSeconds * 0.9 || MathF.Abs(rotation.Length() - 1f) > 0.01f) return;
        _lastShot = now;
        var session = NetworkSession.Find(Runtime);
        if (arrow == null || session == null) return;
        var at = arrowSpawner?.Position ?? Transform.Position + new Vector3(0f, 1.5f, 0f);
        newArrow = session.Spawn(arrow, at, rotation);
        if (newArrow == null) return;
        uint id = newArrow.GetComponent<NetworkIdentity>()!.NetId;
        SendRpc(MultiplayerIds.RpcAssignArrow, "RpcAssignArrow", w => w.WriteNetworkId(id));
    }

    protected override void LateUpdate()
    {
        if (!addArrowForce || _unit == null) return;
        float d, dy;
        if (_unit.currentTarget && newArrow && arrowSpawner != null)
        {
            var target = _unit.currentTarget!.Transform.Position;
            d = Vector3.Distance(Transform.Position, target);
            dy = target.Y - Transform.Position.Y;
        }
        else if (newArrow && arrowSpawner != null)
        {
            d = Vector3.Distance(Transform.Position, _unit.castleAttackPosition);
            dy = _unit.castleAttackPosition.Y - Transform.Position.Y;
        }
        else return;
        shootingForce = d;
        var local = new Vector3(0f, 12f * d + 45f * dy, 55f * d);
        newArrow!.GetComponent<RigidBody>()?.AddForce(Vector3.Transform(local, Transform.Rotation));
        addArrowForce = false;
    }
}
