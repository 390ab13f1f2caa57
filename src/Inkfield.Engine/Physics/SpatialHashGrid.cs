using System.Runtime.InteropServices;

namespace Inkfield.Engine;

/// <summary>
/// Uniform grid of cubic cells keyed by integer cell coordinates, rebuilt every physics
/// step. Colliders that would span too many cells are kept aside by the caller and tested
/// against everything, so one huge shape cannot flood the grid.
/// <para>
/// Inserts are gathered first and sorted into cells by <see cref="Build"/>. When the inserted
/// ranges fit in a box of modest size the cells are one dense array (a counting sort, no look-ups);
/// otherwise they are hashed by key. Either way a cell lists its colliders in the order they
/// were inserted.
/// </para>
/// </summary>
internal sealed class SpatialHashGrid
{
    public const int MaxCellsPerCollider = 32;

    /// <summary>
    /// Boxes of up to this many cells (plus a few per collider) are sorted densely. A battle's
    /// field with things thrown high above it stays well inside: switching to the hashed form
    /// and back every few steps would make and drop cells all the time.
    /// </summary>
    private const int DenseCells = 32768;
    private const int Bits = 21;
    private const int Offset = 1 << (Bits - 1);
    private const int Limit = Offset - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<List<Collider>> _used = new();
    private readonly List<long> _prune = new();
    private readonly Stack<List<Collider>> _spare = new();   // lists of dropped cells, for cells visited next
    private float _cellSize = 4f;
    private float _inv = 0.25f;

    // Inserts waiting for the build: the collider and its cell range.
    private Collider[] _pending = new Collider[64];
    private int[] _ranges = new int[64 * 6];
    private int _pendingCount;

    // The dense form: cells of the box [_dx0, _dx0 + _dnx) × [_dy0, ...) × [_dz0, ...), x slowest.
    private bool _dense;
    private int _dx0, _dy0, _dz0, _dnx, _dny, _dnz;
    private int[] _start = new int[1];
    private Collider[] _items = new Collider[64];

    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _cellSize) return;
            Clear();
            foreach (var kv in _cells) _spare.Push(kv.Value);
            _cells.Clear();
            _cellSize = value;
            _inv = 1f / value;
        }
    }

    /// <summary>Empties the cells used by the last build; keeps their storage.</summary>
    public void Clear()
    {
        for (int i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
        // Cells of places nobody visits any more are dropped now and then.
        if (_cells.Count > 4096)
        {
            foreach (var kv in _cells) if (kv.Value.Count == 0) _prune.Add(kv.Key);
            for (int i = 0; i < _prune.Count; i++)
                if (_cells.Remove(_prune[i], out var list)) _spare.Push(list);
            _prune.Clear();
        }
        Array.Clear(_pending, 0, _pendingCount);
        _pendingCount = 0;
        if (_dense) Array.Clear(_items, 0, _start[_dnx * _dny * _dnz]);
        _dense = false;
    }

    /// <summary>Cell range of a box; false when it is not finite or spans too many cells.</summary>
    public bool Range(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        var min = b.Min;
        var max = b.Max;
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return false;
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        return count <= MaxCellsPerCollider;
    }

    /// <summary>Room for <paramref name="colliders"/> inserts a step without growing (colliders built ahead to come).</summary>
    public void Reserve(int colliders)
    {
        if (colliders <= _pending.Length) return;
        int length = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)colliders);
        Array.Resize(ref _pending, length);
        Array.Resize(ref _ranges, 6 * length);
        if (_items.Length < 2 * length) _items = new Collider[2 * length];
    }

    /// <summary>Puts a collider in every cell of the range, once <see cref="Build"/> runs.</summary>
    public void Insert(Collider c, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, 2 * _pending.Length);
            Array.Resize(ref _ranges, 6 * _pending.Length);
        }
        int n = _pendingCount++;
        _pending[n] = c;
        int r = 6 * n;
        _ranges[r] = x0; _ranges[r + 1] = y0; _ranges[r + 2] = z0;
        _ranges[r + 3] = x1; _ranges[r + 4] = y1; _ranges[r + 5] = z1;
    }

    /// <summary>Sorts the inserted colliders into their cells; call it after the inserts and before any <see cref="CellAt"/>.</summary>
    public void Build()
    {
        int n = _pendingCount;
        if (n == 0) return;
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
        int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        long refs = 0;
        for (int i = 0; i < n; i++)
        {
            int r = 6 * i;
            minX = Math.Min(minX, _ranges[r]); minY = Math.Min(minY, _ranges[r + 1]); minZ = Math.Min(minZ, _ranges[r + 2]);
            maxX = Math.Max(maxX, _ranges[r + 3]); maxY = Math.Max(maxY, _ranges[r + 4]); maxZ = Math.Max(maxZ, _ranges[r + 5]);
            refs += (long)(_ranges[r + 3] - _ranges[r] + 1) * (_ranges[r + 4] - _ranges[r + 1] + 1) * (_ranges[r + 5] - _ranges[r + 2] + 1);
        }
        long cells = (long)(maxX - minX + 1) * (maxY - minY + 1) * (maxZ - minZ + 1);
        if (cells <= DenseCells + 8L * n) BuildDense(n, minX, minY, minZ, maxX, maxY, maxZ, (int)cells, (int)refs);
        else BuildHashed(n);
    }

    private void BuildHashed(int n)
    {
        for (int i = 0; i < n; i++)
        {
            int r = 6 * i;
            var c = _pending[i];
            for (int x = _ranges[r]; x <= _ranges[r + 3]; x++)
            for (int y = _ranges[r + 1]; y <= _ranges[r + 4]; y++)
            for (int z = _ranges[r + 2]; z <= _ranges[r + 5]; z++)
            {
                long key = Key(x, y, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(4);
                    _cells[key] = list;
                }
                if (list.Count == 0) _used.Add(list);
                list.Add(c);
            }
        }
    }

    private void BuildDense(int n, int minX, int minY, int minZ, int maxX, int maxY, int maxZ, int cells, int refs)
    {
        _dense = true;
        _dx0 = minX; _dy0 = minY; _dz0 = minZ;
        _dnx = maxX - minX + 1; _dny = maxY - minY + 1; _dnz = maxZ - minZ + 1;
        // The dense box of a battle grows as it spreads: room for the largest box at once, not step by step.
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, Math.Max(2 * _start.Length, DenseCells + 1))];
        if (_items.Length < refs) _items = new Collider[Math.Max(refs, 2 * _items.Length)];
        Array.Clear(_start, 0, cells + 1);
        // Counting sort: count every cell's colliders, turn the counts into starts, then fill in insert order.
        for (int i = 0; i < n; i++)
        {
            int r = 6 * i;
            for (int x = _ranges[r]; x <= _ranges[r + 3]; x++)
            for (int y = _ranges[r + 1]; y <= _ranges[r + 4]; y++)
            for (int z = _ranges[r + 2]; z <= _ranges[r + 5]; z++)
                _start[DenseIndex(x, y, z) + 1]++;
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        for (int i = 0; i < n; i++)
        {
            int r = 6 * i;
            var collider = _pending[i];
            for (int x = _ranges[r]; x <= _ranges[r + 3]; x++)
            for (int y = _ranges[r + 1]; y <= _ranges[r + 4]; y++)
            for (int z = _ranges[r + 2]; z <= _ranges[r + 5]; z++)
                _items[_start[DenseIndex(x, y, z)]++] = collider;
        }
        // Each start now stands at its cell's end, which is the next cell's start: shift back by one.
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    private int DenseIndex(int x, int y, int z) => ((x - _dx0) * _dny + (y - _dy0)) * _dnz + (z - _dz0);

    /// <summary>The colliders of one cell in insert order; empty for a cell nobody is in.</summary>
    public ReadOnlySpan<Collider> CellAt(int x, int y, int z)
    {
        if (_dense)
        {
            if ((uint)(x - _dx0) >= (uint)_dnx || (uint)(y - _dy0) >= (uint)_dny || (uint)(z - _dz0) >= (uint)_dnz) return default;
            int c = DenseIndex(x, y, z);
            return new ReadOnlySpan<Collider>(_items, _start[c], _start[c + 1] - _start[c]);
        }
        return _cells.TryGetValue(Key(x, y, z), out var list) && list.Count > 0 ? CollectionsMarshal.AsSpan(list) : default;
    }

    private int Cell(float v)
    {
        float f = MathF.Floor(v * _inv);
        if (!(f > -Limit)) return -Limit;   // NaN lands here too
        if (f > Limit) return Limit;
        return (int)f;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + Offset) << (2 * Bits)) | ((long)(y + Offset) << Bits) | (long)(z + Offset);
}
