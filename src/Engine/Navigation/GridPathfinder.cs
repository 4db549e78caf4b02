using System.Numerics;

namespace Engine;

/// <summary>
/// Weighted A* over the grid's cells (eight neighbours, no cutting past a blocked corner), then the cell
/// chain is pulled straight wherever the ground line between two corners is clear. Scratch arrays
/// are stamped with a search number so nothing is cleared or allocated per search.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private NavGrid? _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapF = Array.Empty<float>();
    private int _heapCount;
    private int _stamp;
    private readonly List<int> _cells = new(256);

    private void Ensure(NavGrid grid)
    {
        if (_grid == grid) return; // the arrays are made whenever the grid changes
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n + 8];
        _heapF = new float[n + 8];
        _stamp = 0;
    }

    /// <summary>Nearest walkable cell to a point, searched in growing squares up to <paramref name="maxRing"/> cells away.</summary>
    public static bool NearestWalkableCell(NavGrid grid, Vector3 p, int maxRing, out int cx, out int cz)
    {
        grid.WorldToCell(p, out int px, out int pz);
        cx = cz = -1;
        float best = float.PositiveInfinity;
        int limit = Math.Min(maxRing, Math.Max(grid.Width, grid.Depth) + Math.Max(Math.Abs(px), Math.Abs(pz)));
        for (int r = 0; r <= limit; r++)
        {
            // Anything in ring r is at least (r - 1) cells away; stop once that cannot beat the best.
            if (best < float.PositiveInfinity && (r - 1) * grid.CellSize > MathF.Sqrt(best)) break;
            for (int z = pz - r; z <= pz + r; z++)
                for (int x = px - r; x <= px + r; x++)
                {
                    if (Math.Abs(x - px) != r && Math.Abs(z - pz) != r) continue;
                    if (!grid.IsWalkable(x, z)) continue;
                    var q = grid.ClosestPointInCell(x, z, p);
                    float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
                    if (d < best) { best = d; cx = x; cz = z; }
                }
        }
        return cx >= 0;
    }

    /// <summary>Plans from <paramref name="from"/> to <paramref name="to"/>; false when no walkable start exists.</summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        Ensure(grid);
        if (!NearestWalkableCell(grid, from, 4, out int sx, out int sz)) return false;
        if (!NearestWalkableCell(grid, to, int.MaxValue, out int gx, out int gz)) return false;
        int w = grid.Width;
        int start = sz * w + sx, goal = gz * w + gx;
        var end = grid.ClosestPointInCell(gx, gz, to);
        bool targetOnGrid = grid.WorldToCell(to, out int tx, out int tz) && grid.IsWalkable(tx, tz);

        int reached = Search(grid, start, goal, gx, gz);
        bool complete = reached == goal && targetOnGrid;
        if (reached != goal) end = grid.CellCenter(reached % w, reached / w);

        _cells.Clear();
        for (int c = reached; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        KeepTurns(w, start);

        var startPoint = new Vector3(from.X, grid.Height, from.Z);
        if (!(grid.WorldToCell(from, out int fx, out int fz) && fx == sx && fz == sz))
            startPoint = grid.ClosestPointInCell(sx, sz, from);
        path._corners.Add(startPoint);
        // String pulling over the turning cells: from each kept corner jump to the furthest one still in clear sight.
        var anchor = startPoint;
        int k = 0;
        while (k < _cells.Count)
        {
            int furthest = k;
            for (int j = _cells.Count - 1; j > k; j--)
            {
                if (grid.IsClearLine(anchor, PointOf(grid, j, end))) { furthest = j; break; }
            }
            var next = PointOf(grid, furthest, end);
            path._corners.Add(next);
            anchor = next;
            k = furthest + 1;
        }
        if (_cells.Count == 0 && Vector3.DistanceSquared(startPoint, end) > 1e-10f) path._corners.Add(end);
        path.IsComplete = complete;
        return true;
    }

    private Vector3 PointOf(NavGrid grid, int index, Vector3 end)
        => index == _cells.Count - 1 ? end : grid.CellCenter(_cells[index] % grid.Width, _cells[index] / grid.Width);

    /// <summary>Drops the cells in the middle of straight runs: only cells where the step direction changes (and the last) can be corners.</summary>
    private void KeepTurns(int w, int start)
    {
        int n = _cells.Count;
        if (n < 3) return;
        int kept = 0;
        int prev = start;
        for (int i = 0; i < n - 1; i++)
        {
            int cur = _cells[i], next = _cells[i + 1];
            if (cur - prev != next - cur) _cells[kept++] = cur;
            prev = cur;
        }
        _cells[kept++] = _cells[n - 1];
        _cells.RemoveRange(kept, n - kept);
    }

    /// <summary>Returns the goal, or when it cannot be reached the explored cell closest to it.</summary>
    private int Search(NavGrid grid, int start, int goal, int gx, int gz)
    {
        int w = grid.Width, d = grid.Depth;
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = start;
        _seen[start] = stamp;
        Push(start, H(start % w, start / w, gx, gz));
        int best = start;
        float bestH = H(start % w, start / w, gx, gz);
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            if (cur == goal) return goal;
            int cx = cur % w, cz = cur / w;
            float h = H(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            float gc = _g[cur];
            bool west = cx > 0, east = cx < w - 1, south = cz > 0, north = cz < d - 1;
            // Straight steps first; a diagonal needs both straight cells beside it open.
            bool wOpen = west && grid.IsWalkableIndex(cur - 1), eOpen = east && grid.IsWalkableIndex(cur + 1);
            bool sOpen = south && grid.IsWalkableIndex(cur - w), nOpen = north && grid.IsWalkableIndex(cur + w);
            if (wOpen) Relax(cur - 1, cx - 1, cz, gc + 1f, cur, gx, gz, stamp);
            if (eOpen) Relax(cur + 1, cx + 1, cz, gc + 1f, cur, gx, gz, stamp);
            if (sOpen) Relax(cur - w, cx, cz - 1, gc + 1f, cur, gx, gz, stamp);
            if (nOpen) Relax(cur + w, cx, cz + 1, gc + 1f, cur, gx, gz, stamp);
            if (wOpen && sOpen && grid.IsWalkableIndex(cur - w - 1)) Relax(cur - w - 1, cx - 1, cz - 1, gc + Diagonal, cur, gx, gz, stamp);
            if (eOpen && sOpen && grid.IsWalkableIndex(cur - w + 1)) Relax(cur - w + 1, cx + 1, cz - 1, gc + Diagonal, cur, gx, gz, stamp);
            if (wOpen && nOpen && grid.IsWalkableIndex(cur + w - 1)) Relax(cur + w - 1, cx - 1, cz + 1, gc + Diagonal, cur, gx, gz, stamp);
            if (eOpen && nOpen && grid.IsWalkableIndex(cur + w + 1)) Relax(cur + w + 1, cx + 1, cz + 1, gc + Diagonal, cur, gx, gz, stamp);
        }
        return best;
    }

    private void Relax(int n, int nx, int nz, float ng, int parent, int gx, int gz, int stamp)
    {
        if (_closed[n] == stamp || (_seen[n] == stamp && ng >= _g[n])) return;
        _seen[n] = stamp;
        _g[n] = ng;
        _parent[n] = parent;
        // The estimate weighs 1.1: paths stay within a tenth of the shortest, and far fewer cells are opened.
        Push(n, ng + H(nx, nz, gx, gz) * 1.1f);
    }

    private static float H(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heap[i] = _heap[p];
            _heapF[i] = _heapF[p];
            i = p;
        }
        _heap[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heap[last];
            float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                int m = r < last && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                _heap[i] = _heap[m];
                _heapF[i] = _heapF[m];
                i = m;
            }
            _heap[i] = node;
            _heapF[i] = f;
        }
        return top;
    }
}
