using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// Steps every <see cref="NavAgent"/> of a runtime together, once a frame, in the order the agents were
/// enabled: path upkeep, then avoidance (each agent looks ahead for agents it would run into and sidesteps,
/// passing on its right when meeting one head-on), then movement clamped to walkable cells, then a
/// separation pass that pushes overlapping agents apart (stopped agents and agents with a lower priority
/// number give way least). Neighbours come from a spatial hash rebuilt each step, so the cost stays near
/// linear in the number of agents; buffers are reused, so a steady crowd allocates nothing.
/// The first agent to reach its after-update step in a frame runs the step for all.
/// </summary>
public sealed class NavCrowd
{
    private static readonly ConditionalWeakTable<Runtime, NavCrowd> Crowds = new();

    private const float HashCell = 2f;
    private const float InvHashCell = 1f / HashCell;
    private const float Comfort = 0.15f;        // extra gap the look-ahead keeps between bodies
    private const float RestingWeight = 0.25f;  // share of a push a standing agent takes against a walking one
    private const float YieldWeight = 4f;       // how much more of a push the lower-priority agent takes

    private readonly Runtime _runtime;
    private readonly List<NavAgent?> _agents = new();
    private bool _holes;
    private long _lastFrame = -1;
    private int _serial;

    // Per-step working set of the agents on the field, by step index.
    private NavAgent[] _act = new NavAgent[64];
    private float[] _px = new float[64], _pz = new float[64];
    private float[] _vx = new float[64], _vz = new float[64];
    private float[] _nvx = new float[64], _nvz = new float[64];
    private float[] _wx = new float[64], _wz = new float[64];
    private float[] _sx = new float[64], _sz = new float[64];   // positions before separation
    private float[] _r = new float[64];
    private int[] _prio = new int[64];
    private bool[] _rest = new bool[64];
    private int[] _cellX = new int[64], _cellZ = new int[64];
    private int[] _bucketStart = new int[129];
    private int[] _bucketFill = new int[128];
    private int[] _bucketItems = new int[64];
    private int _bucketMask;
    private int _count;
    private float _maxRadius;

    private NavCrowd(Runtime runtime) => _runtime = runtime;

    /// <summary>The crowd of a runtime, made on first use.</summary>
    public static NavCrowd Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Crowds.GetValue(runtime, static r => new NavCrowd(r));
    }

    /// <summary>Enabled agents.</summary>
    public int Count { get; private set; }

    /// <summary>Agents moved in the last step (enabled and on the field).</summary>
    public int LastStepMoved => _count;

    /// <summary>Seconds an agent looks ahead for agents it would run into.</summary>
    public float AvoidanceHorizon { get; set; } = 1f;

    /// <summary>Rounds of pushing overlapping agents apart each step.</summary>
    public int SeparationIterations { get; set; } = 2;

    internal void Register(NavAgent agent)
    {
        if (agent.CrowdIndex >= 0) return;
        agent.CrowdIndex = _agents.Count;
        agent.Serial = _serial++;
        _agents.Add(agent);
        Count++;
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.CrowdIndex;
        if (i < 0 || i >= _agents.Count || !ReferenceEquals(_agents[i], agent)) return;
        _agents[i] = null;
        agent.CrowdIndex = -1;
        _holes = true;
        Count--;
    }

    /// <summary>Runs this frame's step unless it has run already.</summary>
    internal void StepFrame()
    {
        long frame = _runtime.Time.FrameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        Step(_runtime.Time.DeltaTime);
    }

    private void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a is null) continue;
            a.CrowdIndex = w;
            _agents[w++] = a;
        }
        _agents.RemoveRange(w, _agents.Count - w);
        _holes = false;
    }

    private void Step(float dt)
    {
        Compact();
        var field = NavField.Of(_runtime);
        float now = _runtime.Time.Time;
        Ensure(_agents.Count);

        int m = 0;
        _maxRadius = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i]!;
            if (!a.IsActiveAndEnabled) continue;
            if (!a.BeginStep(field, now, dt, out float x, out float z)) continue;
            _act[m] = a;
            _px[m] = x; _pz[m] = z;
            _vx[m] = a.VelX; _vz[m] = a.VelZ;
            _wx[m] = a.WantX; _wz[m] = a.WantZ;
            _r[m] = a.Radius;
            _prio[m] = a.AvoidancePriority;
            _rest[m] = a.Resting;
            if (a.Radius > _maxRadius) _maxRadius = a.Radius;
            m++;
        }
        _count = m;
        if (m == 0) return;
        if (dt <= 0f)
        {
            // Paused: nothing moves, but agents snapped back onto the field stay there.
            for (int i = 0; i < m; i++)
            {
                _act[i].EndStep(field, _px[i], _pz[i], dt);
                _act[i] = null!;
            }
            return;
        }

        BuildHash(m);
        for (int i = 0; i < m; i++) Steer(i, dt);
        for (int i = 0; i < m; i++)
        {
            float ox = _px[i], oz = _pz[i];
            float nx = ox + _nvx[i] * dt, nz = oz + _nvz[i] * dt;
            if (!MoveClamped(field, i, nx, nz))
            {
                // Slid along (or stopped by) a wall: keep only the part of the velocity that happened.
                _nvx[i] = (_px[i] - ox) / dt;
                _nvz[i] = (_pz[i] - oz) / dt;
            }
        }
        for (int i = 0; i < m; i++) { _sx[i] = _px[i]; _sz[i] = _pz[i]; }
        for (int it = 0; it < SeparationIterations; it++) Separate(field, m);

        for (int i = 0; i < m; i++)
        {
            // A walker held back by others keeps only the part of its velocity it managed, so a
            // jammed crowd presses gently instead of shoving at full speed. Pushes never add speed.
            float vx = _nvx[i], vz = _nvz[i];
            float v2 = vx * vx + vz * vz;
            if (v2 > 1e-8f)
            {
                float done = ((_px[i] - _sx[i]) * vx + (_pz[i] - _sz[i]) * vz) / dt + v2;
                if (done < v2)
                {
                    float k = Math.Max(0f, done / v2);
                    _nvx[i] = vx * k;
                    _nvz[i] = vz * k;
                }
            }
        }

        for (int i = 0; i < m; i++)
        {
            var a = _act[i];
            a.VelX = _nvx[i];
            a.VelZ = _nvz[i];
            a.EndStep(field, _px[i], _pz[i], dt);
            _act[i] = null!;
        }
    }

    private void Ensure(int n)
    {
        if (_act.Length >= n) return;
        int size = Math.Max(n, _act.Length * 2);
        Array.Resize(ref _act, size);
        Array.Resize(ref _px, size); Array.Resize(ref _pz, size);
        Array.Resize(ref _vx, size); Array.Resize(ref _vz, size);
        Array.Resize(ref _nvx, size); Array.Resize(ref _nvz, size);
        Array.Resize(ref _wx, size); Array.Resize(ref _wz, size);
        Array.Resize(ref _sx, size); Array.Resize(ref _sz, size);
        Array.Resize(ref _r, size);
        Array.Resize(ref _prio, size);
        Array.Resize(ref _rest, size);
        Array.Resize(ref _cellX, size); Array.Resize(ref _cellZ, size);
        Array.Resize(ref _bucketItems, size);
    }

    // ---- spatial hash ------------------------------------------------------------------------

    private static int Hash(int cx, int cz) => cx * 73856093 ^ cz * 19349663;

    private void BuildHash(int m)
    {
        int buckets = 128;
        while (buckets < 2 * m) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets];
        }
        _bucketMask = buckets - 1;
        // Counting sort of the agents by bucket; bucket b lists its agents, in step order,
        // from _bucketStart[b] up to _bucketStart[b + 1].
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < m; i++)
        {
            int cx = (int)MathF.Floor(_px[i] * InvHashCell), cz = (int)MathF.Floor(_pz[i] * InvHashCell);
            _cellX[i] = cx; _cellZ[i] = cz;
            _bucketStart[(Hash(cx, cz) & _bucketMask) + 1]++;
        }
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _bucketFill, buckets);
        for (int i = 0; i < m; i++) _bucketItems[_bucketFill[Hash(_cellX[i], _cellZ[i]) & _bucketMask]++] = i;
    }

    // ---- avoidance -----------------------------------------------------------------------------

    /// <summary>How much of a looming contact agent i steers to avoid: all of it for standing or more important agents.</summary>
    private float Responsibility(int i, int j)
    {
        if (_rest[j]) return 1f;
        if (_prio[j] < _prio[i]) return 1f;
        if (_prio[j] > _prio[i]) return 0.2f;
        return 0.5f;
    }

    private void Steer(int i, float dt)
    {
        var a = _act[i];
        float wantX = _wx[i], wantZ = _wz[i];
        float want2 = wantX * wantX + wantZ * wantZ;
        float accel = a.Acceleration * dt;
        if (want2 < 1e-8f)
        {
            Towards(i, 0f, 0f, accel);
            return;
        }

        float sp = MathF.Sqrt(want2);
        float dirX = wantX / sp, dirZ = wantZ / sp;
        float rightX = dirZ, rightZ = -dirX;   // to the walker's right (left-handed, y up)
        float tau = Math.Max(AvoidanceHorizon, 1e-3f);
        float ri = _r[i];
        float reach = ri + _maxRadius + sp * tau;
        float sx = 0f, sz = 0f;
        float px = _px[i], pz = _pz[i];

        int cx0 = (int)MathF.Floor((px - reach) * InvHashCell), cx1 = (int)MathF.Floor((px + reach) * InvHashCell);
        int cz0 = (int)MathF.Floor((pz - reach) * InvHashCell), cz1 = (int)MathF.Floor((pz + reach) * InvHashCell);
        for (int qz = cz0; qz <= cz1; qz++)
        for (int qx = cx0; qx <= cx1; qx++)
        {
            int b = Hash(qx, qz) & _bucketMask;
            for (int k = _bucketStart[b], end = _bucketStart[b + 1]; k < end; k++)
            {
                int j = _bucketItems[k];
                if (j == i || _cellX[j] != qx || _cellZ[j] != qz) continue;
                float xx = px - _px[j], xz = pz - _pz[j];
                float d2 = xx * xx + xz * xz;
                if (d2 > reach * reach) continue;
                float resp = Responsibility(i, j);
                float rr = ri + _r[j];
                float rvx = wantX - _vx[j], rvz = wantZ - _vz[j];
                float bb = xx * rvx + xz * rvz;
                float t;
                if (d2 < rr * rr)
                {
                    // Already touching: ease out along the line between the two, and slide round the
                    // other if pressing into it.
                    float d = MathF.Sqrt(d2);
                    if (d < 1e-5f) continue;   // the separation pass sorts out exact overlaps
                    float push = sp * (rr - d) / rr * resp;
                    sx += xx / d * push;
                    sz += xz / d * push;
                    if (bb >= 0f) continue;
                    t = 0f;
                }
                else
                {
                    float aa = rvx * rvx + rvz * rvz;
                    if (aa < 1e-8f) continue;
                    if (bb >= 0f) continue;        // drawing apart
                    float rc = rr + Comfort;
                    float cc = d2 - rc * rc;
                    if (cc <= 0f) t = 0f;
                    else
                    {
                        float disc = bb * bb - aa * cc;
                        if (disc <= 0f) continue;  // passes clear
                        t = (-bb - MathF.Sqrt(disc)) / aa;
                    }
                    if (t > tau) continue;
                }
                // Where the other will be, seen from this agent, at the moment of contact: sidestep away from it.
                float nx = xx + rvx * t, nz = xz + rvz * t;
                float side = nx * rightX + nz * rightZ;
                float sign = side < -1e-4f ? -1f : 1f;   // dead ahead: keep right
                float urgency = 1f - t / tau;
                float w = sp * urgency * resp;
                sx += rightX * sign * w;
                sz += rightZ * sign * w;
                if (xx * dirX + xz * dirZ < 0f)
                {
                    // The other is in front: ease off too.
                    float brake = w * urgency * 0.5f;
                    sx -= dirX * brake;
                    sz -= dirZ * brake;
                }
            }
        }

        float vx = wantX + sx, vz = wantZ + sz;
        float v2 = vx * vx + vz * vz;
        float top = a.Speed;
        if (v2 > top * top)
        {
            float s = top / MathF.Sqrt(v2);
            vx *= s; vz *= s;
        }
        Towards(i, vx, vz, accel);
    }

    private void Towards(int i, float tx, float tz, float maxDelta)
    {
        float dx = tx - _vx[i], dz = tz - _vz[i];
        float d2 = dx * dx + dz * dz;
        if (d2 <= maxDelta * maxDelta) { _nvx[i] = tx; _nvz[i] = tz; return; }
        float s = maxDelta / MathF.Sqrt(d2);
        _nvx[i] = _vx[i] + dx * s;
        _nvz[i] = _vz[i] + dz * s;
    }

    /// <summary>Moves agent i towards (nx, nz) as far as the walkable cells allow; false when it had to slide or stop.</summary>
    private bool MoveClamped(NavField field, int i, float nx, float nz)
    {
        float ox = _px[i], oz = _pz[i];
        float dx = nx - ox, dz = nz - oz;
        float half = field.CellSize * 0.5f;
        bool far = dx * dx + dz * dz > half * half;
        if (field.IsWalkableSpot(nx, nz) && (!far || field.LineOfSight(ox, oz, nx, nz)))
        {
            _px[i] = nx; _pz[i] = nz;
            return true;
        }
        if (field.IsWalkableSpot(nx, oz) && (!far || field.LineOfSight(ox, oz, nx, oz))) _px[i] = nx;
        else if (field.IsWalkableSpot(ox, nz) && (!far || field.LineOfSight(ox, oz, ox, nz))) _pz[i] = nz;
        return false;
    }

    // ---- separation ----------------------------------------------------------------------------

    private float Mobility(int i, int j)
    {
        float w = _rest[i] ? RestingWeight : 1f;
        if (_prio[i] > _prio[j]) w *= YieldWeight;
        return w;
    }

    private void Separate(NavField field, int m)
    {
        // Cells were filled before this step's moves; look one cell further to cover them.
        float slack = HashCell;
        for (int i = 0; i < m; i++)
        {
            float ri = _r[i];
            float reach = ri + _maxRadius + slack;
            float px = _px[i], pz = _pz[i];
            int cx0 = (int)MathF.Floor((px - reach) * InvHashCell), cx1 = (int)MathF.Floor((px + reach) * InvHashCell);
            int cz0 = (int)MathF.Floor((pz - reach) * InvHashCell), cz1 = (int)MathF.Floor((pz + reach) * InvHashCell);
            for (int qz = cz0; qz <= cz1; qz++)
            for (int qx = cx0; qx <= cx1; qx++)
            {
                int b = Hash(qx, qz) & _bucketMask;
                for (int k = _bucketStart[b], end = _bucketStart[b + 1]; k < end; k++)
                {
                    int j = _bucketItems[k];
                    if (j <= i || _cellX[j] != qx || _cellZ[j] != qz) continue;
                    float xx = _px[i] - _px[j], xz = _pz[i] - _pz[j];
                    float rr = ri + _r[j];
                    float d2 = xx * xx + xz * xz;
                    if (d2 >= rr * rr) continue;
                    float d = MathF.Sqrt(d2);
                    float nx, nz;
                    if (d > 1e-5f) { nx = xx / d; nz = xz / d; }
                    else
                    {
                        // Exactly on top of each other: part them along a direction fixed by who they are.
                        float ang = (_act[i].Serial * 0.618034f + _act[j].Serial * 0.381966f) * MathF.Tau;
                        nx = MathF.Cos(ang); nz = MathF.Sin(ang);
                    }
                    float overlap = (rr - d) * 0.6f;
                    float wi = Mobility(i, j), wj = Mobility(j, i);
                    float si = wi / (wi + wj);
                    MoveClamped(field, i, _px[i] + nx * overlap * si, _pz[i] + nz * overlap * si);
                    MoveClamped(field, j, _px[j] - nx * overlap * (1f - si), _pz[j] - nz * overlap * (1f - si));
                }
            }
        }
    }
}
