using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// Steps every <see cref="NavAgent"/> of a runtime together, once a frame, in the order the agents were
/// enabled: path upkeep, then avoidance (each agent looks ahead for agents it would run into and sidesteps,
/// passing on its right when meeting one head-on), then movement clamped to walkable cells, then a
/// separation pass that pushes overlapping agents apart (stopped agents and agents with a lower priority
/// number give way least). Neighbours come from a grid of cells rebuilt each step (one dense array over the
/// agents' box, or hash buckets when they spread wide; both list a cell's agents in step order, so either
/// gives the same result), so the cost stays near linear in the number of agents; buffers are reused, so a
/// steady crowd allocates nothing.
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

    /// <summary>What the look-ahead reads of a neighbour, copied out in look-up order so that a cell's agents lie side by side.</summary>
    private struct Neighbour
    {
        public float X, Z, VX, VZ, R;
        public int Index, CellX, CellZ, Prio;
        public bool Rest;
    }

    private Neighbour[] _near = new Neighbour[64];
    private readonly Action<int, int> _steerStretch;
    private float _steerDt;

    /// <summary>Crowds of at least this many walkers share their look-ahead out between threads; smaller ones are quicker alone.</summary>
    internal int ParallelSteerFrom { get; set; } = 768;
    private int _bucketMask;
    // Dense cell grid over the agents' bounding box, used instead of the hash buckets whenever the
    // box is small enough: a cell's agents then sit together, in step order, with no strangers.
    private bool _dense;
    private int _gx0, _gz0, _gw, _gh;
    private int[] _cellStart = new int[1];
    private int _count;
    private float _maxRadius;

    private NavCrowd(Runtime runtime)
    {
        _runtime = runtime;
        _steerStretch = SteerStretch;
    }

    /// <summary>The crowd of a runtime, made on first use.</summary>
    public static NavCrowd Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Crowds.GetValue(runtime, static r => new NavCrowd(r));
    }

    /// <summary>Enabled agents.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Grows whenever the crowd or one of its agents puts an agent somewhere new (a step, a snap onto
    /// the field, a warp). A reader that saw the agents' positions at one value knows they still
    /// stand there while the value is the same.
    /// </summary>
    public long PlacementVersion { get; private set; }

    internal void NoteMoved() => PlacementVersion++;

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
        // Each agent's look-ahead only reads the step's copies and writes its own new velocity, so
        // a big crowd's can be shared out between threads with exactly the same result.
        _steerDt = dt;
        if (m >= ParallelSteerFrom) ParallelLoop.Shared.Run(m, _steerStretch);
        else SteerStretch(0, m);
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
        Array.Resize(ref _near, size);
    }

    // ---- spatial hash ------------------------------------------------------------------------

    private static int Hash(int cx, int cz) => cx * 73856093 ^ cz * 19349663;

    private void BuildHash(int m)
    {
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < m; i++)
        {
            int cx = (int)MathF.Floor(_px[i] * InvHashCell), cz = (int)MathF.Floor(_pz[i] * InvHashCell);
            _cellX[i] = cx; _cellZ[i] = cz;
            if (cx < minX) minX = cx;
            if (cx > maxX) maxX = cx;
            if (cz < minZ) minZ = cz;
            if (cz > maxZ) maxZ = cz;
        }
        long w = (long)maxX - minX + 1, h = (long)maxZ - minZ + 1;
        // The dense grid costs a pass over its cells a frame, cheap next to hashing: a field of several
        // fronts far apart is mostly empty cells but still far better dense (hash buckets of a wide
        // field fill with other cells' agents, tripling the neighbours looked at).
        _dense = w * h <= 4096 + 16L * m;
        if (_dense)
        {
            _gx0 = minX; _gz0 = minZ; _gw = (int)w; _gh = (int)h;
            int cells = _gw * _gh;
            if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, 2 * _cellStart.Length)];
            if (_bucketFill.Length < cells) _bucketFill = new int[Math.Max(cells, 2 * _bucketFill.Length)];
            // Counting sort by cell: cell c lists its agents, in step order, from _cellStart[c] up to _cellStart[c + 1].
            Array.Clear(_cellStart, 0, cells + 1);
            for (int i = 0; i < m; i++) _cellStart[DenseCell(_cellX[i], _cellZ[i]) + 1]++;
            for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
            Array.Copy(_cellStart, _bucketFill, cells);
            for (int i = 0; i < m; i++) _bucketItems[_bucketFill[DenseCell(_cellX[i], _cellZ[i])]++] = i;
            CopyNeighbours(m);
            return;
        }

        int buckets = 128;
        while (buckets < 2 * m) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        if (_bucketFill.Length < buckets) _bucketFill = new int[buckets];
        _bucketMask = buckets - 1;
        // Counting sort of the agents by bucket; bucket b lists its agents, in step order,
        // from _bucketStart[b] up to _bucketStart[b + 1].
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < m; i++) _bucketStart[(Hash(_cellX[i], _cellZ[i]) & _bucketMask) + 1]++;
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _bucketFill, buckets);
        for (int i = 0; i < m; i++) _bucketItems[_bucketFill[Hash(_cellX[i], _cellZ[i]) & _bucketMask]++] = i;
        CopyNeighbours(m);
    }

    // The look-ahead runs before anything moves, so a copy taken now reads as the arrays do then.
    private void CopyNeighbours(int m)
    {
        for (int k = 0; k < m; k++)
        {
            int j = _bucketItems[k];
            ref var n = ref _near[k];
            n.X = _px[j]; n.Z = _pz[j];
            n.VX = _vx[j]; n.VZ = _vz[j];
            n.R = _r[j];
            n.Index = j;
            n.CellX = _cellX[j]; n.CellZ = _cellZ[j];
            n.Prio = _prio[j];
            n.Rest = _rest[j];
        }
    }

    private int DenseCell(int cx, int cz) => (cz - _gz0) * _gw + (cx - _gx0);

    /// <summary>
    /// The stretch of <see cref="_bucketItems"/> to look through for the agents of one cell without the
    /// dense grid: its hash bucket, which may hold other cells' agents too, skipped by the caller by their cell.
    /// </summary>
    private void CellSpan(int qx, int qz, out int start, out int end)
    {
        int b = Hash(qx, qz) & _bucketMask;
        start = _bucketStart[b];
        end = _bucketStart[b + 1];
    }

    /// <summary>Narrows a cell range to the dense grid, whose outside holds no agents; the hash keeps the range.</summary>
    private void ClampRange(ref int cx0, ref int cz0, ref int cx1, ref int cz1)
    {
        if (!_dense) return;
        if (cx0 < _gx0) cx0 = _gx0;
        if (cz0 < _gz0) cz0 = _gz0;
        if (cx1 > _gx0 + _gw - 1) cx1 = _gx0 + _gw - 1;
        if (cz1 > _gz0 + _gh - 1) cz1 = _gz0 + _gh - 1;
    }

    // ---- avoidance -----------------------------------------------------------------------------

    /// <summary>How much of a looming contact an agent steers to avoid: all of it for standing or more important others.</summary>
    private static float Responsibility(int prio, int otherPrio, bool otherRests)
    {
        if (otherRests) return 1f;
        if (otherPrio < prio) return 1f;
        if (otherPrio > prio) return 0.2f;
        return 0.5f;
    }

    private void SteerStretch(int from, int to)
    {
        for (int i = from; i < to; i++) Steer(i, _steerDt);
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
        int prio = _prio[i];
        float reach = ri + _maxRadius + sp * tau;
        float sx = 0f, sz = 0f;
        float px = _px[i], pz = _pz[i];

        int cx0 = (int)MathF.Floor((px - reach) * InvHashCell), cx1 = (int)MathF.Floor((px + reach) * InvHashCell);
        int cz0 = (int)MathF.Floor((pz - reach) * InvHashCell), cz1 = (int)MathF.Floor((pz + reach) * InvHashCell);
        ClampRange(ref cx0, ref cz0, ref cx1, ref cz1);
        float keep = reach * reach * 1.0001f + 1e-4f;
        for (int qz = cz0; qz <= cz1; qz++)
        {
            // Only the cells of this row that reach into the disc: a cell wholly beyond it holds nobody the
            // test below would keep, since every agent in it is at least the gap between cell and agent away
            // on each axis (a cell spans [2q, 2q + 2)), and rounding keeps that order.
            float gz = Math.Max(0f, Math.Max(qz * HashCell - pz, pz - (qz * HashCell + HashCell)));
            float room = keep - gz * gz;
            if (room < 0f) continue;
            float half = MathF.Sqrt(room) + 0.01f;
            int ax = Math.Max(cx0, (int)MathF.Floor((px - half) * InvHashCell));
            int bx = Math.Min(cx1, (int)MathF.Floor((px + half) * InvHashCell));
            for (int qx = ax; qx <= bx; qx++)
            {
                int start, end;
                if (_dense)
                {
                    // A row's cells lie one after the other in the dense grid: one stretch holds them all, in order.
                    start = _cellStart[DenseCell(ax, qz)];
                    end = _cellStart[DenseCell(bx, qz) + 1];
                    qx = bx;
                }
                else CellSpan(qx, qz, out start, out end);
                for (int k = start; k < end; k++)
                {
                    ref readonly var nb = ref _near[k];
                    if (nb.Index == i || !_dense && (nb.CellX != qx || nb.CellZ != qz)) continue;
                    float xx = px - nb.X, xz = pz - nb.Z;
                    float d2 = xx * xx + xz * xz;
                    if (d2 > reach * reach) continue;
                    float resp = Responsibility(prio, nb.Prio, nb.Rest);
                    float rr = ri + nb.R;
                    float rvx = wantX - nb.VX, rvz = wantZ - nb.VZ;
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
            ClampRange(ref cx0, ref cz0, ref cx1, ref cz1);
            for (int qz = cz0; qz <= cz1; qz++)
            for (int qx = cx0; qx <= cx1; qx++)
            {
                int start, end;
                if (_dense)
                {
                    // The whole row at once: its cells lie one after the other, in order.
                    start = _cellStart[DenseCell(cx0, qz)];
                    end = _cellStart[DenseCell(cx1, qz) + 1];
                    qx = cx1;
                }
                else CellSpan(qx, qz, out start, out end);
                for (int k = start; k < end; k++)
                {
                    int j = _bucketItems[k];
                    if (j <= i || !_dense && (_cellX[j] != qx || _cellZ[j] != qz)) continue;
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
