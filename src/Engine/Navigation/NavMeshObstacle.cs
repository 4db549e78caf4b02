using System.Numerics;

namespace Engine;

/// <summary>
/// Blocks the walkable cells under its footprint (a box of <see cref="Size"/> around
/// <see cref="Center"/>, scaled and turned with the transform) while it is active and enabled, so
/// paths go around it; switched off, paths go through again.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Recarve(); } }
    public Vector3 Size { get => _size; set { _size = value; Recarve(); } }

    private void Recarve()
    {
        if (_carvedIn != null) Carve(_carvedIn);
    }

    [NonSerialized] private NavigationSystem? _system;
    [NonSerialized] private NavGrid? _carvedIn;
    [NonSerialized] private readonly List<int> _cells = new();
    [NonSerialized] private Vector3 _carvedPos, _carvedScale, _carvedSize, _carvedCenter;
    [NonSerialized] private Quaternion _carvedRot;

    protected override void OnEnable() => (_system = NavigationSystem.For(Host.RequireCurrent())).Add(this);
    protected override void OnDisable() => _system?.Remove(this);

    internal void Carve(NavGrid? grid)
    {
        Uncarve();
        if (grid == null) return;
        var t = Transform;
        _carvedPos = t.Position;
        _carvedRot = t.Rotation;
        _carvedScale = t.LossyScale;
        _carvedSize = Size;
        _carvedCenter = Center;
        var half = Vector3.Abs(Size * _carvedScale) * 0.5f;
        var c = t.TransformPoint(Center);
        var inv = Quaternion.Conjugate(_carvedRot);
        float reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z);
        grid.CellRange(c - new Vector3(reach + grid.CellSize, 0, reach + grid.CellSize), c + new Vector3(reach + grid.CellSize, 0, reach + grid.CellSize),
            out int x0, out int z0, out int x1, out int z1);
        // A cell is covered when its square overlaps the footprint (its centre within the footprint grown by half a cell; touching is not covering).
        float pad = grid.CellSize * 0.5f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var local = Vector3.Transform(grid.CellCenter(x, z) - new Vector3(c.X, grid.Height, c.Z), inv);
                if (MathF.Abs(local.X) >= half.X + pad || MathF.Abs(local.Z) >= half.Z + pad) continue;
                grid.AddCover(x, z, 1);
                _cells.Add(z * grid.Width + x);
            }
        _carvedIn = grid;
    }

    internal void Uncarve()
    {
        var g = _carvedIn;
        if (g == null) return;
        foreach (var i in _cells) g.AddCover(i % g.Width, i / g.Width, -1);
        _cells.Clear();
        _carvedIn = null;
    }

    /// <summary>Re-carves when the obstacle was moved, turned, scaled or resized.</summary>
    internal void FollowTransform(NavGrid? grid)
    {
        if (grid == null || !IsActiveAndEnabled) return;
        var t = Transform;
        if (_carvedIn == grid && t.Position == _carvedPos && t.Rotation == _carvedRot && t.LossyScale == _carvedScale
            && Size == _carvedSize && Center == _carvedCenter) return;
        Carve(grid);
    }
}
