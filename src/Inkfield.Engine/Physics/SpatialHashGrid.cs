namespace Inkfield.Engine;

/// <summary>
/// Uniform grid of cubic cells keyed by integer cell coordinates, rebuilt every physics
/// step. Colliders that would span too many cells are kept aside by the caller and tested
/// against everything, so one huge shape cannot flood the grid.
/// </summary>
internal sealed class SpatialHashGrid
{
    public const int MaxCellsPerCollider = 32;
    private const int Bits = 21;
    private const int Offset = 1 << (Bits - 1);
    private const int Limit = Offset - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<List<Collider>> _used = new();
    private readonly List<long> _prune = new();
    private float _cellSize = 4f;
    private float _inv = 0.25f;

    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _cellSize) return;
            Clear();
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
            for (int i = 0; i < _prune.Count; i++) _cells.Remove(_prune[i]);
            _prune.Clear();
        }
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

    public void Insert(Collider c, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = new List<Collider>(4);
                _cells[key] = list;
            }
            if (list.Count == 0) _used.Add(list);
            list.Add(c);
        }
    }

    public List<Collider>? CellAt(int x, int y, int z) =>
        _cells.TryGetValue(Key(x, y, z), out var list) && list.Count > 0 ? list : null;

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
