using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable area on the ground plane: square cells from <see cref="Origin"/> (the low x/z
/// corner, at ground height) along +x and +z. A cell is walkable when it is not marked blocked and
/// no enabled obstacle covers it. Every change bumps <see cref="Version"/> so agents re-plan.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _blocked;
    private readonly int[] _obstacleCover;
    private readonly bool[] _walkable; // kept in step with the two above for the path search

    public NavGrid(Vector3 origin, int width, int depth, float cellSize)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the grid needs at least one cell");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _blocked = new bool[width * depth];
        _obstacleCover = new int[width * depth];
        _walkable = new bool[width * depth];
        Array.Fill(_walkable, true);
    }

    /// <summary>A grid centred on <paramref name="center"/> covering <paramref name="sizeX"/> × <paramref name="sizeZ"/> world units.</summary>
    public static NavGrid Centered(Vector3 center, float sizeX, float sizeZ, float cellSize)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));
        return new NavGrid(new Vector3(center.X - w * cellSize * 0.5f, center.Y, center.Z - d * cellSize * 0.5f), w, d, cellSize);
    }

    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float Height => Origin.Y;
    public int Version { get; private set; }

    public int CellCount => Width * Depth;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z)
    {
        return InBounds(x, z) && _walkable[z * Width + x];
    }

    internal bool IsWalkableIndex(int i) => _walkable[i];

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z)) return;
        int i = z * Width + x;
        if (_blocked[i] == !walkable) return;
        _blocked[i] = !walkable;
        _walkable[i] = walkable && _obstacleCover[i] == 0;
        Version++;
    }

    /// <summary>Marks every cell whose centre lies in the world rectangle [min, max] (x and z).</summary>
    public void SetWalkable(Vector3 min, Vector3 max, bool walkable)
    {
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                SetWalkable(x, z, walkable);
    }

    /// <summary>Cells whose centres fall inside the rectangle, clipped to the grid (may be empty: x0 &gt; x1).</summary>
    public void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        float inv = 1f / CellSize;
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Origin.X) * inv - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Z - Origin.Z) * inv - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) * inv - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Z - Origin.Z) * inv - 0.5f));
    }

    internal void AddCover(int x, int z, int delta)
    {
        if (!InBounds(x, z)) return;
        int i = z * Width + x;
        _obstacleCover[i] += delta;
        _walkable[i] = !_blocked[i] && _obstacleCover[i] == 0;
        Version++;
    }

    public bool WorldToCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return InBounds(x, z);
    }

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>Closest point of a cell's square to <paramref name="p"/>, at ground height.</summary>
    public Vector3 ClosestPointInCell(int x, int z, Vector3 p)
    {
        float x0 = Origin.X + x * CellSize, z0 = Origin.Z + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), Origin.Y, Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Whether the straight ground segment between two points stays on walkable cells.</summary>
    public bool IsClearLine(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            WorldToCell(new Vector3(a.X + dx * t, 0, a.Z + dz * t), out int x, out int z);
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a disc of <paramref name="radius"/> around <paramref name="p"/> (on the ground plane)
    /// lies wholly on walkable cells; cells outside the grid count as blocked.
    /// </summary>
    public bool IsClearDisc(Vector3 p, float radius) => !NearestBlockedPoint(p, radius, out _);

    /// <summary>The point of a blocked cell nearest to <paramref name="p"/> within <paramref name="radius"/>, if any.</summary>
    public bool NearestBlockedPoint(Vector3 p, float radius, out Vector3 nearest)
    {
        nearest = default;
        float inv = 1f / CellSize;
        int x0 = (int)MathF.Floor((p.X - radius - Origin.X) * inv), x1 = (int)MathF.Floor((p.X + radius - Origin.X) * inv);
        int z0 = (int)MathF.Floor((p.Z - radius - Origin.Z) * inv), z1 = (int)MathF.Floor((p.Z + radius - Origin.Z) * inv);
        float best = radius * radius;
        bool found = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (IsWalkable(x, z)) continue;
                var q = ClosestPointInCell(x, z, p);
                float dx = q.X - p.X, dz = q.Z - p.Z, d = dx * dx + dz * dz;
                // Touching a blocked cell's side is not being inside it.
                if (d >= best && !(d == 0 && radius == 0)) continue;
                best = d;
                nearest = q;
                found = true;
            }
        return found;
    }

    /// <summary>
    /// Moves a body of <paramref name="radius"/> from <paramref name="from"/> by <paramref name="delta"/>
    /// (x and z) in short steps, as far as it stays clear of blocked cells. A step that would run into
    /// a blocked cell keeps the part of it along the blocked edge, so a body pushed into a wall or a
    /// fence at a slant slides along it, and one pushed straight in stops. A body that starts
    /// overlapping blocked cells (something grew over it) may move anywhere that does not overlap
    /// them more, so it can always walk out.
    /// </summary>
    public Vector3 SlideMove(Vector3 from, Vector3 delta, float radius)
    {
        delta.Y = 0;
        float len = delta.Length();
        if (len <= 1e-6f) return from;
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.2f)));
        var step = delta / steps;
        var p = from;
        for (int i = 0; i < steps; i++)
        {
            float r = Clearance(p, radius);
            var q = p + step;
            if (Clearance(q, radius) >= r) { p = q; continue; }
            // Slide: keep the part of the step along the blocked edge.
            if (NearestBlockedPoint(q, radius, out var hit))
            {
                var n = new Vector3(q.X - hit.X, 0, q.Z - hit.Z);
                float nl = n.Length();
                if (nl > 1e-6f)
                {
                    n /= nl;
                    var along = step - n * Vector3.Dot(step, n);
                    if (along.LengthSquared() > step.LengthSquared() * 0.0025f && Clearance(p + along, radius) >= r)
                    {
                        p += along;
                        continue;
                    }
                }
            }
            // On a stepped edge, either axis alone may still go on.
            var sx = new Vector3(step.X, 0, 0);
            var sz = new Vector3(0, 0, step.Z);
            if (MathF.Abs(step.Z) > MathF.Abs(step.X)) (sx, sz) = (sz, sx);
            if (sx.LengthSquared() > 1e-12f && Clearance(p + sx, radius) >= r) p += sx;
            else if (sz.LengthSquared() > 1e-12f && Clearance(p + sz, radius) >= r) p += sz;
            else break;
        }
        return p;
    }

    /// <summary>How far from blocked cells a point is, up to <paramref name="radius"/> (the radius itself when clear; −1 inside one).</summary>
    private float Clearance(Vector3 p, float radius)
    {
        WorldToCell(p, out int cx, out int cz);
        if (!IsWalkable(cx, cz)) return -1f;
        return NearestBlockedPoint(p, radius, out var q) ? MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z)) : radius;
    }
}
