using System.Numerics;
using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// The walkable ground of a scene: a rectangle at one height, cut into square cells, with static
/// obstacles carved out. Answers whether a spot is walkable, snaps points onto the field and finds
/// paths (a straight line when nothing is in the way, otherwise A* on the cells followed by
/// smoothing, so a path turns only where it has to).
/// Each runtime's active scene has one field (<see cref="Of"/>); loading a scene starts a new one.
/// </summary>
public sealed class NavField
{
    public const float DefaultMinX = -400f, DefaultMaxX = 400f;
    public const float DefaultMinZ = -100f, DefaultMaxZ = 100f;
    /// <summary>The battlefield's ground lies at y = 3.</summary>
    public const float DefaultGroundHeight = 3f;
    public const float DefaultCellSize = 1f;
    public const float DefaultClearance = 0.5f;
    private const int MaxCells = 4_000_000;

    private static readonly ConditionalWeakTable<Runtime, Slot> Slots = new();

    private sealed class Slot
    {
        public NavField? Field;
        public Scene? Scene;
        public readonly List<NavBlocker> Blockers = new();
    }

    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<int> _route = new();
    private ushort[] _cover = Array.Empty<ushort>();   // obstacles covering each cell
    private NavGridSearch? _search;
    private float _invCell;

    public NavField(float minX = DefaultMinX, float maxX = DefaultMaxX, float minZ = DefaultMinZ, float maxZ = DefaultMaxZ,
        float groundHeight = DefaultGroundHeight, float cellSize = DefaultCellSize)
    {
        Configure(minX, maxX, minZ, maxZ, groundHeight, cellSize);
    }

    /// <summary>The field of the runtime's active scene, made on first use with the default battlefield.</summary>
    public static NavField Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var slot = Slots.GetValue(runtime, static _ => new Slot());
        if (slot.Field == null || !ReferenceEquals(slot.Scene, runtime.ActiveScene))
        {
            var field = new NavField();
            slot.Field = field;
            slot.Scene = runtime.ActiveScene;
            // Blockers on objects that outlived the load carve the new field too.
            foreach (var blocker in slot.Blockers) blocker.CarveInto(field);
        }
        return slot.Field;
    }

    internal static void AddBlocker(Runtime runtime, NavBlocker blocker)
    {
        var list = Slots.GetValue(runtime, static _ => new Slot()).Blockers;
        if (!list.Contains(blocker)) list.Add(blocker);
    }

    internal static void RemoveBlocker(Runtime runtime, NavBlocker blocker)
    {
        if (Slots.TryGetValue(runtime, out var slot)) slot.Blockers.Remove(blocker);
    }

    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MinZ { get; private set; }
    public float MaxZ { get; private set; }
    public float GroundHeight { get; private set; }
    public float CellSize { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>How far above or below the ground a point may be and still count as on the field.</summary>
    public float VerticalTolerance { get; set; } = 1.5f;

    /// <summary>Most cells one path search may expand before it settles for the nearest cell it reached.</summary>
    public int MaxSearchNodes { get; set; } = 65_536;

    /// <summary>Goes up whenever the walkable area changes (obstacles added or removed, field reshaped).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    /// <summary>Cells expanded by the last full path search.</summary>
    public int LastSearchExpanded => _search?.LastExpanded ?? 0;

    /// <summary>Paths found by a full grid search so far (straight lines do not count).</summary>
    public long SearchCount { get; private set; }

    /// <summary>Reshapes the field; obstacles already added are carved again.</summary>
    public void Configure(float minX, float maxX, float minZ, float maxZ, float groundHeight = DefaultGroundHeight, float cellSize = DefaultCellSize)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ) || !float.IsFinite(groundHeight))
            throw new ArgumentException("The field's bounds and height must be finite numbers.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        if (!(maxX > minX) || !(maxZ > minZ)) throw new ArgumentException("The field's bounds are empty.");
        long cols = (long)MathF.Ceiling((maxX - minX) / cellSize), rows = (long)MathF.Ceiling((maxZ - minZ) / cellSize);
        if (cols * rows > MaxCells) throw new ArgumentException($"The field would have {cols * rows} cells; at most {MaxCells} are allowed. Use larger cells.");

        MinX = minX; MaxX = maxX; MinZ = minZ; MaxZ = maxZ;
        GroundHeight = groundHeight;
        CellSize = cellSize;
        _invCell = 1f / cellSize;
        Columns = (int)cols;
        Rows = (int)rows;
        _cover = new ushort[Columns * Rows];
        _search = null;
        foreach (var o in _obstacles) Rasterise(o, +1);
        Version++;
    }

    // ---- obstacles -------------------------------------------------------------------------

    /// <summary>Carves out a box of full size <paramref name="size"/> (x and z) turned by <paramref name="yawDegrees"/> about the vertical axis.</summary>
    public NavObstacle AddBox(Vector3 center, Vector2 size, float yawDegrees = 0f, float clearance = DefaultClearance)
    {
        if (!IsFinite(center) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(yawDegrees))
            throw new ArgumentException("An obstacle needs finite numbers.");
        if (size.X < 0f || size.Y < 0f) throw new ArgumentOutOfRangeException(nameof(size), "An obstacle's size cannot be negative.");
        return Add(new NavObstacle(NavObstacleShape.Box, center, size, yawDegrees, 0f, CheckClearance(clearance)));
    }

    /// <summary>Carves out a disc.</summary>
    public NavObstacle AddCircle(Vector3 center, float radius, float clearance = DefaultClearance)
    {
        if (!IsFinite(center) || !float.IsFinite(radius)) throw new ArgumentException("An obstacle needs finite numbers.");
        if (radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), "An obstacle's radius cannot be negative.");
        return Add(new NavObstacle(NavObstacleShape.Circle, center, Vector2.Zero, 0f, radius, CheckClearance(clearance)));
    }

    /// <summary>Gives the obstacle's ground back; false when it is not on this field.</summary>
    public bool Remove(NavObstacle obstacle)
    {
        if (obstacle == null || obstacle.Field != this) return false;
        _obstacles.Remove(obstacle);
        Rasterise(obstacle, -1);
        obstacle.Field = null;
        Version++;
        return true;
    }

    public void ClearObstacles()
    {
        foreach (var o in _obstacles) o.Field = null;
        _obstacles.Clear();
        Array.Clear(_cover);
        Version++;
    }

    private static float CheckClearance(float clearance)
    {
        if (!float.IsFinite(clearance) || clearance < 0f) throw new ArgumentOutOfRangeException(nameof(clearance), "The clearance must be zero or more.");
        return clearance;
    }

    private NavObstacle Add(NavObstacle o)
    {
        o.Field = this;
        _obstacles.Add(o);
        Rasterise(o, +1);
        Version++;
        return o;
    }

    private void Rasterise(NavObstacle o, int delta)
    {
        o.GetBounds(out float minX, out float minZ, out float maxX, out float maxZ);
        int c0 = Math.Max(0, (int)MathF.Floor((minX - MinX) * _invCell));
        int c1 = Math.Min(Columns - 1, (int)MathF.Floor((maxX - MinX) * _invCell));
        int r0 = Math.Max(0, (int)MathF.Floor((minZ - MinZ) * _invCell));
        int r1 = Math.Min(Rows - 1, (int)MathF.Floor((maxZ - MinZ) * _invCell));
        float half = CellSize * 0.5f;
        for (int r = r0; r <= r1; r++)
        {
            float qz = MinZ + (r + 0.5f) * CellSize;
            for (int c = c0; c <= c1; c++)
            {
                float qx = MinX + (c + 0.5f) * CellSize;
                if (!o.OverlapsCell(qx, qz, half)) continue;
                int i = r * Columns + c;
                _cover[i] = (ushort)Math.Clamp(_cover[i] + delta, 0, ushort.MaxValue);
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>True when the point's ground spot is on a free cell and the point is within <see cref="VerticalTolerance"/> of the ground.</summary>
    public bool IsWalkable(Vector3 point) =>
        MathF.Abs(point.Y - GroundHeight) <= VerticalTolerance && IsWalkableSpot(point.X, point.Z);

    /// <summary>True when the ground spot (x, z) lies on a free cell, whatever the height.</summary>
    public bool IsWalkableSpot(float x, float z)
    {
        float gx = (x - MinX) * _invCell, gz = (z - MinZ) * _invCell;
        if (!(gx >= 0f && gz >= 0f)) return false;   // also false for NaN
        int c = (int)gx, r = (int)gz;
        // The far edges belong to the last cells.
        if (c >= Columns) { if (x > MaxX) return false; c = Columns - 1; }
        if (r >= Rows) { if (z > MaxZ) return false; r = Rows - 1; }
        return _cover[r * Columns + c] == 0;
    }

    internal bool IsFreeCell(int index) => _cover[index] == 0;

    private bool IsFree(int c, int r) => (uint)c < (uint)Columns && (uint)r < (uint)Rows && _cover[r * Columns + c] == 0;

    /// <summary>
    /// The walkable ground point nearest <paramref name="point"/> (y = ground height), if one lies within
    /// <paramref name="maxDistance"/> of it (height difference included).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onField)
    {
        onField = point;
        if (!IsFinite(point) || !(maxDistance >= 0f)) return false;
        float dy = point.Y - GroundHeight;
        float horizontal2 = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance - dy * dy;
        if (horizontal2 < 0f) return false;
        if (!Nearest(point.X, point.Z, horizontal2, out float x, out float z)) return false;
        onField = new Vector3(x, GroundHeight, z);
        return true;
    }

    /// <summary>
    /// Places a point that is within <see cref="VerticalTolerance"/> of the ground onto the nearest
    /// walkable spot within <paramref name="horizontal"/> of it; the point itself when it is walkable.
    /// </summary>
    internal bool TryPlace(Vector3 point, float horizontal, out Vector3 onField)
    {
        onField = point;
        if (!(MathF.Abs(point.Y - GroundHeight) <= VerticalTolerance)) return false;
        if (IsWalkableSpot(point.X, point.Z)) { onField.Y = GroundHeight; return true; }
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        if (!Nearest(point.X, point.Z, horizontal * horizontal, out float x, out float z)) return false;
        onField = new Vector3(x, GroundHeight, z);
        return true;
    }

    /// <summary>
    /// Nearest point of a free cell to (x, z) within squared distance <paramref name="max2"/>; cells are
    /// searched in growing square rings around the point's cell and the search ends once no nearer
    /// ring can hold a better point.
    /// </summary>
    private bool Nearest(float x, float z, float max2, out float bestX, out float bestZ)
    {
        bestX = x; bestZ = z;
        int cx = Math.Clamp((int)MathF.Floor((x - MinX) * _invCell), 0, Columns - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - MinZ) * _invCell), 0, Rows - 1);
        float best2 = max2;
        bool found = false;
        int maxRing = Math.Max(Columns, Rows);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float lower = Math.Max(0, ring - 1) * CellSize;
            if (found ? lower * lower >= best2 : lower * lower > best2) break;
            if (cx - ring < 0 && cz - ring < 0 && cx + ring >= Columns && cz + ring >= Rows) break;
            int rMin = cz - ring, rMax = cz + ring;
            for (int r = Math.Max(0, rMin); r <= Math.Min(Rows - 1, rMax); r++)
            {
                bool edgeRow = r == rMin || r == rMax;
                int step = edgeRow ? 1 : 2 * ring;
                for (int c = cx - ring; c <= cx + ring; c += Math.Max(1, step))
                {
                    if ((uint)c >= (uint)Columns || _cover[r * Columns + c] != 0) continue;
                    ClosestInCell(c, r, x, z, out float px, out float pz);
                    float d2 = (px - x) * (px - x) + (pz - z) * (pz - z);
                    if (d2 < best2 || !found && d2 <= best2)
                    {
                        best2 = d2; bestX = px; bestZ = pz; found = true;
                    }
                }
            }
        }
        return found;
    }

    private void ClosestInCell(int c, int r, float x, float z, out float px, out float pz)
    {
        // Kept a hair inside the cell so the point reads back as this cell.
        float inset = CellSize * 1e-3f;
        float x0 = MinX + c * CellSize, z0 = MinZ + r * CellSize;
        px = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
        pz = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
    }

    /// <summary>True when the straight ground segment between the two points crosses only free cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => LineOfSight(from.X, from.Z, to.X, to.Z);

    internal bool LineOfSight(float ax, float az, float bx, float bz)
    {
        float gx0 = (ax - MinX) * _invCell, gz0 = (az - MinZ) * _invCell;
        float gx1 = (bx - MinX) * _invCell, gz1 = (bz - MinZ) * _invCell;
        if (!float.IsFinite(gx0) || !float.IsFinite(gz0) || !float.IsFinite(gx1) || !float.IsFinite(gz1)) return false;
        int c = (int)MathF.Floor(gx0), r = (int)MathF.Floor(gz0);
        int ec = (int)MathF.Floor(gx1), er = (int)MathF.Floor(gz1);
        // Points on the far edges belong to the last cells.
        if (c == Columns && ax <= MaxX) c--;
        if (r == Rows && az <= MaxZ) r--;
        if (ec == Columns && bx <= MaxX) ec--;
        if (er == Rows && bz <= MaxZ) er--;
        if (!IsFree(c, r)) return false;
        if (!IsFree(ec, er)) return false;
        if (c == ec && r == er) return true;

        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepC = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepR = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaC = stepC != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaR = stepR != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxC = stepC > 0 ? (c + 1 - gx0) / dx : stepC < 0 ? (gx0 - c) / -dx : float.PositiveInfinity;
        float tMaxR = stepR > 0 ? (r + 1 - gz0) / dz : stepR < 0 ? (gz0 - r) / -dz : float.PositiveInfinity;

        int guard = Math.Abs(ec - c) + Math.Abs(er - r) + 2;
        while (guard-- > 0 && (c != ec || r != er))
        {
            float t = Math.Min(tMaxC, tMaxR);
            if (t > 1f) break;
            if (MathF.Abs(tMaxC - tMaxR) < 1e-6f)
            {
                // Through a cell corner: both side cells must be free too.
                if (!IsFree(c + stepC, r) || !IsFree(c, r + stepR)) return false;
                c += stepC; r += stepR;
                tMaxC += tDeltaC; tMaxR += tDeltaR;
            }
            else if (tMaxC < tMaxR) { c += stepC; tMaxC += tDeltaC; }
            else { r += stepR; tMaxR += tDeltaR; }
            if (!IsFree(c, r)) return false;
        }
        return true;
    }

    // ---- paths -----------------------------------------------------------------------------

    /// <summary>
    /// Finds a walkable path from <paramref name="from"/> to <paramref name="to"/> and writes its corners,
    /// the start first, into <paramref name="corners"/> (at ground height). When the goal is not walkable
    /// the path ends at the nearest walkable point; when it cannot be reached, at the reachable point
    /// nearest it. False (and no corners) when the start is not on the field.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!IsFinite(from) || !IsFinite(to)) return false;
        float snap = CellSize * 1.5f;
        float fx = from.X, fz = from.Z;
        if (!IsWalkableSpot(fx, fz) && !Nearest(from.X, from.Z, snap * snap, out fx, out fz)) return false;
        float tx = to.X, tz = to.Z;
        if (!IsWalkableSpot(tx, tz) && !Nearest(to.X, to.Z, float.PositiveInfinity, out tx, out tz)) return false;

        corners.Add(new Vector3(fx, GroundHeight, fz));
        if (LineOfSight(fx, fz, tx, tz))
        {
            corners.Add(new Vector3(tx, GroundHeight, tz));
            return true;
        }
        corners.Clear();
        SearchPath(fx, fz, tx, tz, corners);
        return true;
    }

    /// <summary>The walkable spot nearest (x, z), however far; false only when no cell is free.</summary>
    internal bool NearestSpot(float x, float z, out float nx, out float nz)
    {
        if (IsWalkableSpot(x, z)) { nx = x; nz = z; return true; }
        return Nearest(x, z, float.PositiveInfinity, out nx, out nz);
    }

    /// <summary>Grid search and smoothing between two walkable spots; writes the corners, start first.</summary>
    internal void SearchPath(float fx, float fz, float tx, float tz, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(new Vector3(fx, GroundHeight, fz));
        _search ??= new NavGridSearch(Columns, Rows);
        int start = CellIndex(fx, fz), goal = CellIndex(tx, tz);
        bool reached = _search.Run(this, start, goal, MaxSearchNodes, _route);
        SearchCount++;
        if (!reached)
        {
            // Settle for the reached cell nearest the goal.
            int end = _route[^1];
            ClosestInCell(end % Columns, end / Columns, tx, tz, out tx, out tz);
        }
        Smooth(fx, fz, tx, tz, corners);
    }

    private int CellIndex(float x, float z)
    {
        int c = Math.Clamp((int)MathF.Floor((x - MinX) * _invCell), 0, Columns - 1);
        int r = Math.Clamp((int)MathF.Floor((z - MinZ) * _invCell), 0, Rows - 1);
        return r * Columns + c;
    }

    private void CellCenter(int cell, out float x, out float z)
    {
        x = MinX + (cell % Columns + 0.5f) * CellSize;
        z = MinZ + (cell / Columns + 0.5f) * CellSize;
    }

    /// <summary>
    /// String pulling over the searched cells: from each corner, the route is followed to the furthest
    /// turn still in straight sight, which becomes the next corner.
    /// </summary>
    private void Smooth(float fx, float fz, float tx, float tz, List<Vector3> corners)
    {
        var route = _route;
        int n = route.Count;
        float ax = fx, az = fz;          // current corner
        bool haveVisible = false;
        float vx = 0, vz = 0;            // furthest candidate seen from it
        int k = 1;
        while (k <= n)
        {
            // Candidates: cells where the route changes direction, then the end point.
            float qx, qz;
            if (k == n) { qx = tx; qz = tz; }
            else
            {
                if (k < n - 1)
                {
                    int a = route[k - 1], b = route[k], c = route[k + 1];
                    if (b - a == c - b) { k++; continue; }
                }
                else if (k == n - 1) { k++; continue; } // the last cell holds the end point itself
                CellCenter(route[k], out qx, out qz);
            }

            if (LineOfSight(ax, az, qx, qz))
            {
                haveVisible = true; vx = qx; vz = qz;
                k++;
                continue;
            }
            if (haveVisible)
            {
                corners.Add(new Vector3(vx, GroundHeight, vz));
                ax = vx; az = vz;
                haveVisible = false;
                continue;   // look at the same candidate again from the new corner
            }
            // Not even the next turn is in sight (the start sits off its cell's centre): take it as it is.
            corners.Add(new Vector3(qx, GroundHeight, qz));
            ax = qx; az = qz;
            k++;
        }
        var last = corners[^1];
        if (last.X != tx || last.Z != tz) corners.Add(new Vector3(tx, GroundHeight, tz));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
