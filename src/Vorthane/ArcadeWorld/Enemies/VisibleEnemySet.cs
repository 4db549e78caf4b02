using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The visible enemies in the order they became visible, each once.</summary>
public sealed class VisibleEnemySet : IVisibleEnemies
{
    private readonly List<Enemy> _list = new();
    private readonly HashSet<Enemy> _members = new(ReferenceEqualityComparer.Instance);

    public int Count => _list.Count;

    /// <summary>The members as held (no copy).</summary>
    public IReadOnlyList<Enemy> List => _list;

    public void Add(Enemy enemy)
    {
        if (enemy == null || !_members.Add(enemy)) return;
        _list.Add(enemy);
    }

    public void Remove(Enemy enemy)
    {
        if (enemy == null || !_members.Remove(enemy)) return;
        _list.Remove(enemy);
    }

    public void Clear()
    {
        _members.Clear();
        _list.Clear();
    }

    /// <summary>
    /// Whether a shown enemy's body on the screen lies under a box (canvas units from the centre of
    /// an area of the given size) by at least the given share of that body.
    /// </summary>
    public bool AnyShownUnder(Rect box, Vector2 area, float minShare)
    {
        var enemies = _list;
        var cam = CameraManager.IsInit ? CameraManager.MainCamera : null;
        if (!cam.IsAlive()) cam = Camera.Main;
        if (enemies.Count == 0 || cam == null || Screen.Width <= 0 || Screen.Height <= 0) return false;
        var projection = new ScreenProjection(cam);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        float sx = area.X / Screen.Width, sy = area.Y / Screen.Height;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.IsAlive || !TryBodyBox(e, projection, right, out var body)) continue;
            // Screen pixels from the bottom-left to canvas units from the centre.
            body = new Rect(body.X * sx - area.X * 0.5f, body.Y * sy - area.Y * 0.5f, body.Width * sx, body.Height * sy);
            var over = Rect.Intersect(body, box);
            if (over.Width > 0f && over.Height > 0f && over.Width * over.Height >= minShare * body.Width * body.Height) return true;
        }
        return false;
    }

    // A character's body on the screen (pixels from the bottom-left): from its feet to its head
    // point, as wide as its push circle; false when it stands behind the camera.
    private static bool TryBodyBox(CharacterBase unit, ScreenProjection projection, Vector3 right, out Rect box)
    {
        box = default;
        float r = MathF.Max(unit.ColRadius, 0.2f);
        var feet = unit.Transform.Position;
        var head = unit.TF_OverHead.Position;
        var a = projection.ToScreen(feet - right * r);
        var b = projection.ToScreen(feet + right * r);
        var c = projection.ToScreen(head - right * r);
        var d = projection.ToScreen(head + right * r);
        if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f || d.Z <= 0f) return false;
        box = Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return box.Width > 0f && box.Height > 0f;
    }
}
