namespace Inkfield.Engine;

/// <summary>
/// A* over the cells of a <see cref="NavField"/> (8 neighbours, no cutting past blocked corners,
/// octile distance as the estimate). Buffers are sized once per field and reused by every search,
/// so a search allocates nothing once it has warmed up.
/// </summary>
internal sealed class NavGridSearch
{
    private const float Diagonal = 1.41421356f;
    // A hair above 1 breaks ties towards the goal without giving up much optimality.
    private const float EstimateWeight = 1.001f;

    private readonly int _cols, _rows;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _stamp;
    private Node[] _heap = new Node[256];
    private int _heapCount;

    private struct Node
    {
        public int Cell;
        public float Score;
        public float Cost;
    }

    public NavGridSearch(int cols, int rows)
    {
        _cols = cols;
        _rows = rows;
        int n = cols * rows;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>Cells expanded by the last search (for diagnostics and the bench).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Searches from <paramref name="start"/> to <paramref name="goal"/> and writes the cells of the
    /// route, start first, into <paramref name="route"/>. When the goal cannot be reached (walled in, or
    /// the node budget ran out) the route leads to the reached cell nearest the goal and the result is false.
    /// </summary>
    public bool Run(NavField field, int start, int goal, int maxNodes, List<int> route)
    {
        route.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        int gx = goal % _cols, gz = goal / _cols;
        _heapCount = 0;

        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = stamp;
        float bestEstimate = Estimate(start % _cols, start / _cols, gx, gz);
        int best = start;
        Push(start, bestEstimate * EstimateWeight, 0f);

        bool reached = false;
        int expanded = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            int n = node.Cell;
            if (_closed[n] == stamp) continue;
            _closed[n] = stamp;
            if (n == goal) { reached = true; break; }
            if (++expanded > maxNodes) break;

            int nx = n % _cols, nz = n / _cols;
            float h = Estimate(nx, nz, gx, gz);
            if (h < bestEstimate) { bestEstimate = h; best = n; }
            float g = _cost[n];

            bool w = nx > 0 && field.IsFreeCell(n - 1);
            bool e = nx < _cols - 1 && field.IsFreeCell(n + 1);
            bool s = nz > 0 && field.IsFreeCell(n - _cols);
            bool nn = nz < _rows - 1 && field.IsFreeCell(n + _cols);
            if (w) Relax(n - 1, g + 1f, gx, gz, stamp, n);
            if (e) Relax(n + 1, g + 1f, gx, gz, stamp, n);
            if (s) Relax(n - _cols, g + 1f, gx, gz, stamp, n);
            if (nn) Relax(n + _cols, g + 1f, gx, gz, stamp, n);
            // Diagonal steps need both side cells free, so a route never squeezes past a corner.
            if (w && s && field.IsFreeCell(n - _cols - 1)) Relax(n - _cols - 1, g + Diagonal, gx, gz, stamp, n);
            if (e && s && field.IsFreeCell(n - _cols + 1)) Relax(n - _cols + 1, g + Diagonal, gx, gz, stamp, n);
            if (w && nn && field.IsFreeCell(n + _cols - 1)) Relax(n + _cols - 1, g + Diagonal, gx, gz, stamp, n);
            if (e && nn && field.IsFreeCell(n + _cols + 1)) Relax(n + _cols + 1, g + Diagonal, gx, gz, stamp, n);
        }
        LastExpanded = expanded;

        for (int c = reached ? goal : best; c >= 0; c = _parent[c]) route.Add(c);
        route.Reverse();
        return reached;
    }

    private void Relax(int m, float g, int gx, int gz, int stamp, int from)
    {
        if (_closed[m] == stamp) return;
        if (_seen[m] == stamp && _cost[m] <= g) return;
        _seen[m] = stamp;
        _cost[m] = g;
        _parent[m] = from;
        Push(m, g + Estimate(m % _cols, m / _cols, gx, gz) * EstimateWeight, g);
    }

    private static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi + (Diagonal - 1f) * lo;
    }

    // Binary min-heap on score; among equal scores the deeper node (higher cost) comes first.
    private static bool Before(in Node a, in Node b) => a.Score < b.Score || a.Score == b.Score && a.Cost > b.Cost;

    private void Push(int cell, float score, float cost)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        var node = new Node { Cell = cell, Score = score, Cost = cost };
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(node, _heap[p])) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = node;
    }

    private Node Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[c], last)) break;
            _heap[i] = _heap[c];
            i = c;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
