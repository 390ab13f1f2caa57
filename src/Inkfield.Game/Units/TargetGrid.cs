using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// Finds, for one unit, the entry that the unit's nearest-entry scan of a target or cover list
/// would pick, without measuring every entry: a uniform grid of the list's entries by position,
/// searched ring by ring outwards from the unit until no nearer entry can be left.
/// <para>
/// The scan it stands for: entries in list order, destroyed ones skipped; an entry nearer than
/// every earlier one is picked unless the held pick lies within the stick distance; so the pick is
/// the first entry within the stick distance if there is one, else the nearest, the earlier of
/// equally near ones. The grid gives exactly that: it measures with the same distance of the same
/// positions and breaks ties by list index.
/// </para>
/// <para>
/// The grid is built at the first question of a frame and rebuilt whenever the list, its length or
/// the crowd's placements change, so the positions it sorted by are the ones the scan would read
/// (units move through their agents; target lists only grow). Destroyed entries are tested when
/// met, and entries without a finite position are measured at every question. Short lists are
/// simply scanned.
/// </para>
/// </summary>
internal sealed class TargetGrid<T> where T : Component
{
    /// <summary>Lists shorter than this are scanned: the grid would cost more than it saves.</summary>
    public const int MinEntries = 48;

    private const float MinCell = 4f;
    private const int MaxSide = 256;

    private List<T>? _list;
    private Runtime? _runtime;
    private NavCrowd? _crowd;
    private long _frame = -1;
    private long _placements = -1;
    private int _count;             // list length at the build

    private float _x0, _z0, _cell, _inv;
    private int _w, _h;
    private int[] _cellStart = new int[1];
    private int[] _items = new int[16];       // list indices, cell by cell, ascending in each cell
    private int[] _entryCell = new int[16];   // per list index: its cell, -1 for none, -2 for loose
    private readonly List<int> _loose = new(); // live entries whose position is not finite: measured always

    // Search state of the current question.
    private Vector3 _here;
    private List<T> _q = null!;
    private float _stick;
    private float _bestD;
    private int _bestIdx;
    private float _nearD;
    private int _nearIdx;

    /// <summary>
    /// What the scan would do: true and the new pick with its distance when it would pick an entry,
    /// false when it would keep the held pick (held within <paramref name="stick"/>, or no live entry).
    /// <paramref name="held"/> is the live held pick or null.
    /// </summary>
    public bool Pick(Runtime runtime, List<T> list, Vector3 here, T? held, float stick, out T? pick, out float distance)
    {
        pick = null;
        distance = 0f;
        if (list.Count < MinEntries || !float.IsFinite(here.X + here.Y + here.Z))
            return Scan(list, here, held, stick, out pick, out distance);
        if (EngineObject.IsAlive(held) && Vector3.Distance(here, held!.Transform.Position) <= stick) return false;

        Refresh(runtime, list);
        _here = here;
        _q = list;
        _stick = stick;
        _bestD = float.PositiveInfinity;
        _bestIdx = -1;
        _nearD = 0f;
        _nearIdx = -1;

        for (int k = 0; k < _loose.Count; k++) Measure(_loose[k]);
        Search();
        _q = null!;

        int chosen = _nearIdx >= 0 ? _nearIdx : _bestIdx;
        if (chosen < 0) return false;
        pick = list[chosen];
        distance = _nearIdx >= 0 ? _nearD : _bestD;
        return true;
    }

    /// <summary>The scan itself, entry by entry: the reference the grid answers for.</summary>
    public static bool Scan(List<T> list, Vector3 here, T? held, float stick, out T? pick, out float distance)
    {
        pick = null;
        distance = 0f;
        bool changed = false;
        float heldDistance = EngineObject.IsAlive(held) ? Vector3.Distance(here, held!.Transform.Position) : float.PositiveInfinity;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!EngineObject.IsAlive(entry)) continue;
            float d = Vector3.Distance(here, entry.Transform.Position);
            if (!(d < best)) continue;
            best = d;
            if (heldDistance <= stick) continue;
            pick = entry;
            distance = d;
            heldDistance = d;
            changed = true;
        }
        return changed;
    }

    // ---- building ------------------------------------------------------------------------------

    private void Refresh(Runtime runtime, List<T> list)
    {
        if (!ReferenceEquals(runtime, _runtime))
        {
            // Another world (a second runtime on this thread) may share the list: sort it anew.
            _runtime = runtime;
            _crowd = NavCrowd.Of(runtime);
            _list = null;
        }
        long frame = runtime.Time.FrameCount;
        long placements = _crowd!.PlacementVersion;
        if (ReferenceEquals(list, _list) && list.Count == _count && frame == _frame && placements == _placements) return;
        _list = list;
        _frame = frame;
        _placements = placements;
        Build(list);
    }

    private void Build(List<T> list)
    {
        int n = list.Count;
        _count = n;
        _loose.Clear();
        if (_entryCell.Length < n) _entryCell = new int[Math.Max(n, 2 * _entryCell.Length)];
        if (_items.Length < n) _items = new int[Math.Max(n, 2 * _items.Length)];

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        int placed = 0;
        for (int i = 0; i < n; i++)
        {
            var entry = list[i];
            // A destroyed entry never comes back: it can be left out for good.
            if (!EngineObject.IsAlive(entry)) { _entryCell[i] = -1; continue; }
            var p = entry.Transform.Position;
            if (!float.IsFinite(p.X + p.Y + p.Z)) { _entryCell[i] = -2; _loose.Add(i); continue; }
            _entryCell[i] = 0;
            placed++;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Z < minZ) minZ = p.Z;
            if (p.Z > maxZ) maxZ = p.Z;
        }
        if (placed == 0)
        {
            _w = _h = 0;
            return;
        }

        float ex = maxX - minX, ez = maxZ - minZ;
        // About two entries a cell, never so fine that the grid gets too many cells.
        float cell = MathF.Max(MinCell, MathF.Sqrt(MathF.Max(ex, 1f) * MathF.Max(ez, 1f) / placed) * 1.5f);
        cell = MathF.Max(cell, MathF.Max(ex, ez) / (MaxSide - 1));
        _cell = cell;
        _inv = 1f / cell;
        _x0 = minX;
        _z0 = minZ;
        _w = Math.Min(MaxSide, (int)(ex * _inv) + 1);
        _h = Math.Min(MaxSide, (int)(ez * _inv) + 1);
        int cells = _w * _h;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, 2 * _cellStart.Length)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            if (_entryCell[i] != 0) continue;
            var p = list[i].Transform.Position;
            int c = CellZ(p.Z) * _w + CellX(p.X);
            _entryCell[i] = c;
            _cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Fill cell by cell, each cell's entries in list order; the count array is reused as the fill cursor.
        for (int i = 0; i < n; i++)
        {
            int c = _entryCell[i];
            if (c < 0) continue;
            _items[_cellStart[c]++] = i;
        }
        // The cursors now stand at each cell's end, which is the next cell's start: shift back.
        for (int c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _x0) * _inv), 0, _w - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _z0) * _inv), 0, _h - 1);

    // ---- searching -----------------------------------------------------------------------------

    private void Measure(int i)
    {
        var entry = _q[i];
        if (!EngineObject.IsAlive(entry)) return;
        float d = Vector3.Distance(_here, entry.Transform.Position);
        if (d <= _stick && (_nearIdx < 0 || i < _nearIdx))
        {
            _nearIdx = i;
            _nearD = d;
        }
        if (d < _bestD || d == _bestD && i < _bestIdx)
        {
            _bestD = d;
            _bestIdx = i;
        }
    }

    private void Search()
    {
        if (_w == 0) return;
        // The unit's cell, kept next to the grid when it stands outside: rings then only grow more careful.
        int qx = Math.Clamp((int)MathF.Floor(Math.Clamp((_here.X - _x0) * _inv, -2f, MaxSide + 2f)), -1, _w);
        int qz = Math.Clamp((int)MathF.Floor(Math.Clamp((_here.Z - _z0) * _inv, -2f, MaxSide + 2f)), -1, _h);
        int rMax = Math.Max(Math.Max(qx, _w - 1 - qx), Math.Max(qz, _h - 1 - qz));
        for (int r = 0; r <= rMax; r++)
        {
            // Between the unit's cell and any cell of ring r lie r - 1 whole cells, so everything there is at
            // least that far on the ground, and no nearer in space. Nothing out there can still win once that
            // exceeds the stick distance and the best distance found (with a margin for rounding).
            float limit = _nearIdx >= 0 ? _stick : MathF.Max(_bestD, _stick);
            if ((r - 1) * _cell > limit * 1.0001f + _cell * 0.01f) break;
            Ring(qx, qz, r);
        }
    }

    private void Ring(int qx, int qz, int r)
    {
        if (r == 0)
        {
            CellAt(qx, qz);
            return;
        }
        int x0 = Math.Max(0, qx - r), x1 = Math.Min(_w - 1, qx + r);
        if (qz - r >= 0) for (int x = x0; x <= x1; x++) CellAt(x, qz - r);
        if (qz + r < _h) for (int x = x0; x <= x1; x++) CellAt(x, qz + r);
        int z0 = Math.Max(0, qz - r + 1), z1 = Math.Min(_h - 1, qz + r - 1);
        for (int z = z0; z <= z1; z++)
        {
            if (qx - r >= 0) CellAt(qx - r, z);
            if (qx + r < _w) CellAt(qx + r, z);
        }
    }

    private void CellAt(int x, int z)
    {
        if ((uint)x >= (uint)_w || (uint)z >= (uint)_h) return;
        // A cell whose every point lies beyond the limit holds nobody who could still win: its entries
        // sit inside its square (up to rounding, which the margin covers) and are no nearer in space.
        float limit = _nearIdx >= 0 ? _stick : MathF.Max(_bestD, _stick);
        if (limit < float.PositiveInfinity)
        {
            float left = _x0 + x * _cell, bottom = _z0 + z * _cell;
            float gx = MathF.Max(0f, MathF.Max(left - _here.X, _here.X - (left + _cell)));
            float gz = MathF.Max(0f, MathF.Max(bottom - _here.Z, _here.Z - (bottom + _cell)));
            float reach = limit * 1.0001f + _cell * 0.01f;
            if (gx * gx + gz * gz > reach * reach) return;
        }
        int c = z * _w + x;
        for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++) Measure(_items[k]);
    }
}
