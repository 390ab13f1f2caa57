using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Moves its object over the scene's <see cref="NavField"/>: it plans a path to <see cref="Destination"/>,
/// walks the path's corners at <see cref="Speed"/> (with <see cref="Acceleration"/>), turns to face where it
/// goes, stops within <see cref="StoppingDistance"/> and keeps clear of other agents.
/// All agents of a runtime move together in the after-update step (LateUpdate) of each frame, through their
/// <see cref="NavCrowd"/>; destinations set in Update take effect in the same frame. A disabled agent, or
/// one whose object stands off the field, does not move.
/// </summary>
public sealed class NavAgent : Component
{
    private const float GoalShift = 0.1f;       // goal moves below this just slide the path's end
    private const float ArriveSlack = 1e-3f;

    private float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f;
    private float _stoppingDistance, _radius = 0.5f, _repathInterval = 0.3f;
    private int _priority = 50;

    private NavCrowd? _crowd;
    private Vector3 _destination;
    private bool _hasDestination;
    private readonly List<Vector3> _corners = new();
    private int _next;                      // index of the corner walked towards
    private Vector3 _pathGoal;              // destination the path was planned for
    private NavField? _pathField;
    private int _pathVersion;
    private bool _planWanted;               // a new path is due but waits for the repath interval
    private float _lastSearch = float.NegativeInfinity;
    private float _checkTimer;

    // Crowd state, read and written by NavCrowd during its step.
    internal int CrowdIndex = -1;
    internal int Serial;
    internal float VelX, VelZ;
    internal float WantX, WantZ;
    internal bool Resting;                  // not trying to move this frame (stopped, arrived or no path)

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, _speed); }
    /// <summary>How fast the agent speeds up, slows down and changes direction, in units per second squared.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, _acceleration); }
    /// <summary>Turning speed in degrees per second while <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, _angularSpeed); }
    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, _stoppingDistance); }
    /// <summary>Body radius kept clear of other agents.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value, _radius); }
    /// <summary>0 to 99; an agent gives way to agents with a lower number and is given way by those with a higher one.</summary>
    public int AvoidancePriority { get => _priority; set => _priority = Math.Clamp(value, 0, 99); }
    /// <summary>Least time between two full path searches while the destination keeps moving.</summary>
    public float RepathInterval { get => _repathInterval; set => _repathInterval = NonNegative(value, _repathInterval); }
    /// <summary>Turns the object to face its movement.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>While set the agent brakes and stands; it keeps its path and walks on when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point the agent walks to; its own position while it has none.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : GameObjectOrNull != null ? Transform.Position : _destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// Sets the destination and plans the way there at once. False when the target is not a finite point,
    /// or when the agent is disabled or off the field; the destination is still kept and used once the
    /// agent is back on the field.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        if (!IsActiveAndEnabled) { _planWanted = true; return false; }
        var field = NavField.Of(Runtime);
        if (!field.TryPlace(Transform.Position, SnapDistance(field), out var at)) { _planWanted = true; return false; }
        Plan(field, at.X, at.Z, Time.Time, force: false);
        return true;
    }

    /// <summary>True while the agent is enabled and its object stands on the walkable field (or within two cells of it, where it is pulled back on).</summary>
    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var nav = NavField.Of(Runtime);
            return nav.TryPlace(Transform.Position, SnapDistance(nav), out _);
        }
    }

    /// <summary>Current velocity on the ground. Setting it gives the agent a push that its acceleration then works off.</summary>
    public Vector3 Velocity
    {
        get => new(VelX, 0f, VelZ);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Z)) return;
            VelX = value.X;
            VelZ = value.Z;
        }
    }

    /// <summary>True while the agent holds a path to its destination (also after it has arrived, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _hasDestination && _corners.Count >= 2;

    /// <summary>
    /// True while a path to the destination is due but not made yet: a moved destination waiting out
    /// <see cref="RepathInterval"/> (the old path is walked meanwhile), or an agent disabled or off the field.
    /// </summary>
    public bool PathPending => _hasDestination && _planWanted;

    /// <summary>Length of the rest of the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || GameObjectOrNull == null) return 0f;
            var p = Transform.Position;
            return Remaining(p.X, p.Z);
        }
    }

    /// <summary>The current path's corners, its start first (for drawing and checks).</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Index in <see cref="PathCorners"/> of the corner the agent is walking towards.</summary>
    public int NextCorner => _next;

    /// <summary>
    /// Puts the agent at the walkable point nearest <paramref name="position"/> (within two cells) and stops it;
    /// a destination it has is planned again from there. False, and nothing moves, when the point is off the field.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var field = NavField.Of(Runtime);
        if (!field.TryPlace(position, SnapDistance(field), out var at)) return false;
        Transform.Position = at;
        NavCrowd.Of(Runtime).NoteMoved();
        VelX = VelZ = 0f;
        DropPath();
        if (_hasDestination)
        {
            if (IsActiveAndEnabled) Plan(field, at.X, at.Z, Time.Time, force: true);
            else _planWanted = true;
        }
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _planWanted = false;
        DropPath();
    }

    protected internal override void OnEnable()
    {
        _crowd = NavCrowd.Of(Runtime);
        _crowd.Register(this);
        // Spread the agents' path checks over the repath interval instead of all in one frame.
        _checkTimer = Serial % 8 / 8f * _repathInterval;
        var field = NavField.Of(Runtime);
        var p = Transform.Position;
        // Stand on the ground when enabled near it.
        if (field.TryPlace(p, SnapDistance(field), out var at) && at != p)
        {
            Transform.Position = at;
            _crowd.NoteMoved();
        }
        if (_hasDestination) _planWanted = true;
    }

    protected internal override void OnDisable()
    {
        _crowd?.Unregister(this);
        VelX = VelZ = 0f;
        DropPath();
        if (_hasDestination) _planWanted = true;
    }

    protected internal override void LateUpdate() => _crowd?.StepFrame();

    // Settings take zero for a negative value and keep their old value for a non-finite one.
    private static float NonNegative(float value, float old) => float.IsFinite(value) ? Math.Max(0f, value) : old;

    // How far off the walkable cells the agent may stand and still be pulled back on (a cell's worth of
    // an obstacle's margin, say).
    private float SnapDistance(NavField field) => Math.Max(2f * field.CellSize, 2f * _radius);

    private void DropPath()
    {
        _corners.Clear();
        _next = 0;
        _pathField = null;
    }

    private float Remaining(float x, float z)
    {
        if (_corners.Count < 2) return 0f;
        int i = Math.Clamp(_next, 1, _corners.Count - 1);
        var c = _corners[i];
        float sum = MathF.Sqrt((c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z));
        for (int k = i + 1; k < _corners.Count; k++)
        {
            var a = _corners[k - 1];
            var b = _corners[k];
            sum += MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        }
        return sum;
    }

    private bool PathIsCurrent(NavField field) => _corners.Count >= 2 && _pathField == field && _pathVersion == field.Version;

    /// <summary>
    /// Brings the path up to date with the destination, cheapest way first: slide the end for a small goal
    /// move, a straight line when nothing is in between, a new last leg when the old path's last corner sees
    /// the goal, and only then a full search, which waits for the repath interval unless forced or pathless.
    /// </summary>
    private void Plan(NavField field, float x, float z, float now, bool force)
    {
        _planWanted = false;
        if (!_hasDestination) { DropPath(); return; }
        var dest = _destination;
        float gy = field.GroundHeight;
        bool current = PathIsCurrent(field);

        if (current && !force)
        {
            float sx = dest.X - _pathGoal.X, sz = dest.Z - _pathGoal.Z;
            if (sx * sx + sz * sz <= GoalShift * GoalShift)
            {
                // A goal off the field keeps the walkable end it was given.
                if (field.IsWalkableSpot(dest.X, dest.Z)) _corners[^1] = new Vector3(dest.X, gy, dest.Z);
                return;
            }
        }

        if (!field.NearestSpot(dest.X, dest.Z, out float gx, out float gz)) { DropPath(); return; }
        var goal = new Vector3(gx, gy, gz);
        if (field.LineOfSight(x, z, gx, gz))
        {
            _corners.Clear();
            _corners.Add(new Vector3(x, gy, z));
            _corners.Add(goal);
            Adopt(field, dest, 1);
            return;
        }

        // Unless the path broke (force), the way up to its last corner still holds: only the last leg changes.
        if (current && !force && _corners.Count >= 3 && _next <= _corners.Count - 2)
        {
            var prev = _corners[^2];
            if (field.LineOfSight(prev.X, prev.Z, gx, gz))
            {
                _corners[^1] = goal;
                _pathGoal = dest;
                return;
            }
        }

        if (current && !force && now - _lastSearch < _repathInterval)
        {
            _planWanted = true;
            return;
        }

        _lastSearch = now;
        field.SearchPath(x, z, gx, gz, _corners);
        Adopt(field, dest, 1);
    }

    private void Adopt(NavField field, Vector3 dest, int next)
    {
        _pathGoal = dest;
        _pathField = field;
        _pathVersion = field.Version;
        _next = next;
    }

    /// <summary>True when every leg still ahead of the agent crosses only walkable cells.</summary>
    private bool LegsClear(NavField field, float x, float z)
    {
        float ax = x, az = z;
        for (int k = Math.Max(1, _next); k < _corners.Count; k++)
        {
            var c = _corners[k];
            if (!field.LineOfSight(ax, az, c.X, c.Z)) return false;
            ax = c.X; az = c.Z;
        }
        return true;
    }

    /// <summary>
    /// Crowd step, first half: reads the position (false when off the field), keeps the path fresh and
    /// works out the velocity the agent wants (<see cref="WantX"/>, <see cref="WantZ"/>).
    /// </summary>
    internal bool BeginStep(NavField field, float now, float dt, out float x, out float z)
    {
        var p = Transform.Position;
        x = p.X; z = p.Z;
        WantX = WantZ = 0f;
        Resting = true;
        if (!field.TryPlace(p, SnapDistance(field), out var at))
        {
            VelX = VelZ = 0f;
            return false;
        }
        x = at.X; z = at.Z;

        if (_hasDestination)
        {
            if (_corners.Count >= 2 && _pathField != field) DropPath();
            if (_corners.Count < 2 || _planWanted)
            {
                Plan(field, x, z, now, force: _corners.Count < 2);
            }
            else if (_pathVersion != field.Version)
            {
                // Obstacles changed: keep the path if it is still clear.
                if (LegsClear(field, x, z)) _pathVersion = field.Version;
                else Plan(field, x, z, now, force: true);
            }
            else
            {
                _checkTimer -= dt;
                if (_checkTimer <= 0f)
                {
                    _checkTimer = Math.Max(_repathInterval, 0.05f);
                    var end = _corners[^1];
                    var nextCorner = _corners[Math.Clamp(_next, 1, _corners.Count - 1)];
                    if (_next < _corners.Count - 1 && field.LineOfSight(x, z, end.X, end.Z))
                    {
                        // The goal came into sight: cut straight across.
                        _corners.Clear();
                        _corners.Add(new Vector3(x, field.GroundHeight, z));
                        _corners.Add(end);
                        _next = 1;
                    }
                    else if (!field.LineOfSight(x, z, nextCorner.X, nextCorner.Z))
                    {
                        // Pushed off the path round a corner: find the way again.
                        Plan(field, x, z, now, force: true);
                    }
                }
            }
        }

        if (IsStopped || !HasPath || dt <= 0f) return true;

        int last = _corners.Count - 1;
        if (_next < 1) _next = 1;
        float reach = Math.Max(0.2f, _speed * dt * 1.5f);
        while (_next < last)
        {
            var c = _corners[_next];
            float dx = c.X - x, dz = c.Z - z;
            float d2 = dx * dx + dz * dz;
            if (d2 <= reach * reach) { _next++; continue; }
            // Carried past the corner by the crowd: take the next leg once it is in sight.
            var n = _corners[_next + 1];
            float lim = _radius + field.CellSize;
            if (d2 < lim * lim && (x - c.X) * (n.X - c.X) + (z - c.Z) * (n.Z - c.Z) > 0f && field.LineOfSight(x, z, n.X, n.Z))
            {
                _next++;
                continue;
            }
            break;
        }

        float slack = Remaining(x, z) - _stoppingDistance;
        if (slack <= ArriveSlack) return true;

        var target = _corners[_next];
        float tx = target.X - x, tz = target.Z - z;
        float len = MathF.Sqrt(tx * tx + tz * tz);
        if (len < 1e-6f) return true;
        // Brake in time to stop at the end, planning with half the deceleration so the velocity can
        // follow the plan, and never step past the end in one frame.
        float speed = Math.Min(_speed, Math.Min(MathF.Sqrt(_acceleration * slack), slack / dt));
        WantX = tx / len * speed;
        WantZ = tz / len * speed;
        Resting = false;
        return true;
    }

    /// <summary>Crowd step, second half: puts the object where the crowd moved it and turns it.</summary>
    internal void EndStep(NavField field, float x, float z, float dt)
    {
        var t = Transform;
        var p = t.Position;
        var at = new Vector3(x, field.GroundHeight, z);
        if (at != p)
        {
            t.Position = at;
            _crowd?.NoteMoved();
        }

        if (!UpdateRotation || dt <= 0f) return;
        // Creeping (the last steps of braking, a nudge) does not turn the body.
        float v2 = VelX * VelX + VelZ * VelZ;
        float creep = Math.Max(0.05f, 0.1f * _speed);
        if (v2 < creep * creep) return;
        float want = MathF.Atan2(VelX, VelZ) * MathEx.Rad2Deg;
        var f = t.Forward;
        float have = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg : want;
        float delta = want - have;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);   // into [-180, 180)
        float turn = _angularSpeed * dt;
        if (MathF.Abs(delta) < 1e-3f) return;
        float yaw = (have + Math.Clamp(delta, -turn, turn)) * MathEx.Deg2Rad;
        t.Rotation = MathEx.LookRotation(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
    }
}
