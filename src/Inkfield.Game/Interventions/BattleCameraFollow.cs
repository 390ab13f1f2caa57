using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Keeps the fight in view: while the battle runs and the player leaves the camera alone, the
/// spectator rig drifts along the field towards the fight (the middle of the two front lines, then
/// the melee), so the armies never charge out of the picture: from Play on at once. Any drag or
/// slide key hands the camera to the player, and the drift waits <see cref="HandsOffSeconds"/>
/// after the player's last touch (and after a first-person mode or a pause) before it takes over
/// again. The rig stays between the camera markers.
/// <para>When the battle starts the rig also glides, by <see cref="battleRigShift"/> in height
/// and depth, from the place that shows the whole formation grid to the closer battle view of
/// the fight line; it keeps that place for the rest of the battle (a first-person mode takes
/// the rig away and gives it back there).</para>
/// </summary>
public sealed class BattleCameraFollow : Component
{
    /// <summary>Seconds without steering before the camera follows the fight again.</summary>
    public const float HandsOffSeconds = 2f;

    /// <summary>Share of the remaining distance closed per second (an easing, not a speed).</summary>
    public const float FollowRate = 0.9f;

    /// <summary>Share of the remaining height and depth closed per second while the rig glides to the battle view.</summary>
    public const float GlideRate = 1.6f;

    /// <summary>Units this close behind the other side's front count as engaged once the fronts have met.</summary>
    public const float EngagedMargin = 6f;

    /// <summary>Camera speeds below this (pixels a frame) count as standing still.</summary>
    private const float StillSpeed = 0.05f;

    /// <summary>The battle camera whose steering wins over the drift.</summary>
    public Inertia? inertia;

    /// <summary>How far the rig moves up (y) and along z from its start place once the battle runs.</summary>
    public Vector2 battleRigShift;

    /// <summary>Whether a battle runs, for scenes without the formation battle's controller (the sandbox); null asks that controller.</summary>
    public Func<bool>? battleRunning;

    private Vector2 _startRig;
    private bool _startRead;
    private float _handsOffSince = float.NegativeInfinity;
    private bool _wasFollowing, _followedBefore;

    protected override void LateUpdate()
    {
        var controller = GameController.Instance;
        bool running = battleRunning is { } ask ? ask() : controller && controller!.Phase == BattlePhase.Battle;
        bool mayFollow = inertia && inertia!.IsActiveAndEnabled && !GameModel.FPSMode && running;
        float now = Time.TimeSinceLevelLoad;
        if (!mayFollow)
        {
            _wasFollowing = false;
            return;
        }
        // Coming back into the spectator battle view counts as a touch (a closed scope, a resume); Play does not.
        if (!_wasFollowing && _followedBefore) _handsOffSince = now;
        _wasFollowing = true;
        _followedBefore = true;
        GlideToBattleView();
        if (inertia!.dragging || MathF.Abs(inertia.speed.X) > StillSpeed)
            _handsOffSince = now;
        if (now - _handsOffSince < HandsOffSeconds) return;

        var rig = inertia.refObject;
        if (!rig || !TryFightCentre(out float centre)) return;
        float x = Transform.Position.X;
        float target = Math.Clamp(centre, inertia.MinX, inertia.MaxX);
        float step = (target - x) * MathEx.Clamp01(FollowRate * Time.DeltaTime);
        if (MathF.Abs(step) < 1e-4f) return;
        rig!.Transform.Translate(new Vector3(step, 0f, 0f), Space.World);
    }

    protected override void Start() => ReadStartPlace();

    private void ReadStartPlace()
    {
        var rig = inertia ? inertia!.refObject : null;
        if (_startRead || !rig) return;
        _startRead = true;
        _startRig = new Vector2(rig!.Transform.Position.Y, rig.Transform.Position.Z);
    }

    /// <summary>The rig's height and depth ease towards the battle view; its place along the field is left alone.</summary>
    private void GlideToBattleView()
    {
        ReadStartPlace();
        var rig = inertia!.refObject;
        if (!rig || !_startRead || battleRigShift == Vector2.Zero) return;
        var p = rig!.Transform.Position;
        var target = _startRig + battleRigShift;
        float k = MathEx.Clamp01(GlideRate * Time.DeltaTime);
        var next = new Vector2(p.Y, p.Z) + (target - new Vector2(p.Y, p.Z)) * k;
        if (Vector2.DistanceSquared(next, target) < 1e-6f) next = target;
        rig.Transform.Position = new Vector3(p.X, next.X, next.Y);
    }

    /// <summary>
    /// The x of the fight: before the fronts meet, halfway between the player's foremost unit
    /// and the computer's foremost unit; once they have met, the mean x of the units in the
    /// melee (those past or near the other side's front); with one side left, that side's
    /// foremost unit. False when nobody is standing.
    /// </summary>
    public static bool TryFightCentre(out float centre)
    {
        bool hasPlayer = TryFront(GameModel.PlayerTroops, towardsPlus: true, out float playerFront);
        bool hasEnemy = TryFront(GameModel.EnemyTroops, towardsPlus: false, out float enemyFront);
        centre = hasPlayer && hasEnemy ? 0.5f * (playerFront + enemyFront) : hasPlayer ? playerFront : enemyFront;
        if (hasPlayer && hasEnemy && playerFront > enemyFront)
        {
            float sum = 0f;
            int n = 0;
            Engaged(GameModel.PlayerTroops, enemyFront - EngagedMargin, float.PositiveInfinity, ref sum, ref n);
            Engaged(GameModel.EnemyTroops, float.NegativeInfinity, playerFront + EngagedMargin, ref sum, ref n);
            if (n > 0) centre = sum / n;
        }
        return hasPlayer || hasEnemy;
    }

    private static void Engaged(List<Character> troops, float minX, float maxX, ref float sum, ref int n)
    {
        for (int i = 0; i < troops.Count; i++)
        {
            var unit = troops[i];
            if (!unit || unit.IsDead) continue;
            float x = unit.Transform.Position.X;
            if (x < minX || x > maxX) continue;
            sum += x;
            n++;
        }
    }

    private static bool TryFront(List<Character> troops, bool towardsPlus, out float front)
    {
        front = towardsPlus ? float.NegativeInfinity : float.PositiveInfinity;
        bool any = false;
        for (int i = 0; i < troops.Count; i++)
        {
            var unit = troops[i];
            if (!unit || unit.IsDead) continue;
            float x = unit.Transform.Position.X;
            front = towardsPlus ? MathF.Max(front, x) : MathF.Min(front, x);
            any = true;
        }
        return any;
    }
}
