using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// The flight of a launched projectile: it points along its velocity, and it falls with a pull
/// of its own chosen at launch so that it comes back to its launch height at the archer's aim
/// point. The archer's push grows with the distance to the aim point both forward and up, so
/// under one fixed gravity near shots would drop short and far ones fly over; a pull matched to
/// the push makes every shot an arc of the same duration that ends at its mark.
/// <para>
/// The projectile's rigid body should not use the world's gravity. Before the push arrives the
/// projectile only turns with its body; a projectile launched without any upward speed falls
/// with <see cref="FallbackGravity"/>.
/// </para>
/// </summary>
public class BallisticFlight : Component
{
    /// <summary>Pull used when the launch gives no upward speed to match.</summary>
    public float FallbackGravity = 9.81f;

    private RigidBody? _body;
    private float _gravity;
    private bool _launched;

    /// <summary>The downward pull chosen at launch, in units per second squared (0 before it).</summary>
    public float Gravity => _gravity;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void Update()
    {
        var body = _body;
        if (!body || !body!.IsSimulated) return;
        var v = body.Velocity;
        if (!_launched)
        {
            if (v.LengthSquared() < 1e-6f) return;
            _launched = true;
            _gravity = MatchedGravity(body, v);
        }
        v.Y -= _gravity * Time.DeltaTime;
        body.Velocity = v;
    }

    protected override void LateUpdate()
    {
        var body = _body;
        if (!body || !body!.IsSimulated) return;
        var v = body.Velocity;
        if (v.LengthSquared() > 1e-4f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
    }

    /// <summary>
    /// The pull that brings the projectile back to its launch height after the horizontal
    /// distance the push was made for. A push of F forward per unit of distance acting for one
    /// physics step of h on mass m gives k = h / m units per second per newton, so the distance
    /// is (horizontal speed) / (F k), the flight lasts 1 / (F k), and the pull is 2 F k times
    /// the upward speed.
    /// </summary>
    private float MatchedGravity(RigidBody body, Vector3 v)
    {
        float k = Runtime.Bodies.FixedTimeStep / body.Mass;
        float pull = 2f * Archer.ForwardPerDistance * k * v.Y;
        return pull > 0.01f && float.IsFinite(pull) ? pull : FallbackGravity;
    }
}
