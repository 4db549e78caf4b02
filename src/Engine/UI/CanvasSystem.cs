using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Keeps the host's canvases and, before each draw (and before pointer hits are tested), runs the
/// layout groups, turns camera-facing panels and places every visible graphic into
/// <see cref="DrawList"/>: world-space canvases first (far to near), then screen canvases by sorting
/// order, each tree depth-first in sibling order. Canvas groups multiply alpha and may stop pointer
/// hits; masks clip. What can be neither seen nor hit (alpha 0 and letting touches through) is left
/// out. Nothing is allocated in steady frames.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    // This frame's active root canvases (found once: the root test walks up the hierarchy).
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _order = new();
    // Sorting scratch, by index into _roots: each root's key, and the order being sorted.
    private double[] _keys = new double[16];
    private int[] _sorted = new int[16];
    private int _sortStamp;
    private readonly List<UIDrawItem> _items = new(512);
    private Camera? _camera;
    private ScreenProjection _projection;
    private float _scale = 1f;
    private int _builtFrame = -1;

    public static CanvasSystem? Current => Host.Current?.GetSystem<CanvasSystem>();

    public static CanvasSystem Require()
    {
        var host = Host.RequireCurrent();
        return host.GetSystem<CanvasSystem>() ?? host.AddSystem(new CanvasSystem());
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>This frame's graphics in drawing order (the last one is on top).</summary>
    public List<UIDrawItem> DrawList => _items;

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    public override void BeforeDraw() => RefreshGeometry();

    /// <summary>Lays out and places everything now.</summary>
    public void RefreshGeometry()
    {
        _camera = Camera.Main;
        if (_camera != null) _projection = new ScreenProjection(_camera);
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            _roots.Add(c);
            if (c.RenderMode == CanvasRenderMode.WorldSpace && c.FacesCamera && _camera != null)
                c.Transform.Rotation = _camera.Transform.Rotation;
            LayoutRebuilder.RebuildTree(c.RectTransform);
        }
        SortCanvases();
        _items.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            // The same for the root canvases: the canvas two on, then the object of the next.
            if (i + 2 < _order.Count) CacheHint.Object(_order[i + 2]);
            if (i + 1 < _order.Count && _order[i + 1]._gameObject is { } go) CacheHint.Object(go);
            PlaceCanvas(_order[i]);
        }
        _builtFrame = Host.Current?.Clock.FrameCount ?? -1;
    }

    /// <summary>Makes sure the draw list reflects this frame's layout (pointer handling calls it).</summary>
    internal void EnsureFresh()
    {
        int f = Host.Current?.Clock.FrameCount ?? -1;
        if (_builtFrame != f) RefreshGeometry();
    }

    // Canvases draw by key (world panels far to near below every screen canvas, then screen
    // canvases by sorting order), ties in registration order. The sort starts from last frame's
    // order, which is almost always still right, so it is one pass of compares.
    private void SortCanvases()
    {
        int n = _roots.Count;
        if (_keys.Length < n) { _keys = new double[n * 2]; _sorted = new int[n * 2]; }
        int stamp = ++_sortStamp;
        for (int i = 0; i < n; i++)
        {
            var c = _roots[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                if (_camera == null) continue;
                // In double, so the offset keeps the depths apart (in float, -1e9 swallowed
                // differences under 64 units).
                _keys[i] = -1e9 - _projection.ToScreen(c.Transform.Position).Z;
            }
            else _keys[i] = c.SortingOrder;
            if (double.IsNaN(_keys[i])) { SortByInsertion(); return; }
            c._sortSlot = i;
            c._sortStamp = stamp;
        }
        // Last frame's order of the canvases still drawn, then the new ones in registration order.
        int m = 0;
        for (int j = 0; j < _order.Count; j++)
        {
            var c = _order[j];
            if (c._sortStamp != stamp) continue;
            _sorted[m++] = c._sortSlot;
            c._sortStamp = stamp - 1;
        }
        for (int i = 0; i < n; i++)
        {
            var c = _roots[i];
            if (c._sortStamp != stamp) continue;
            _sorted[m++] = i;
            c._sortStamp = stamp - 1;
        }
        for (int j = 1; j < m; j++)
        {
            int slot = _sorted[j];
            double key = _keys[slot];
            int at = j;
            while (at > 0 && (_keys[_sorted[at - 1]] > key || _keys[_sorted[at - 1]] == key && _sorted[at - 1] > slot))
            {
                _sorted[at] = _sorted[at - 1];
                at--;
            }
            _sorted[at] = slot;
        }
        _order.Clear();
        for (int j = 0; j < m; j++) _order.Add(_roots[_sorted[j]]);
    }

    // A depth that is not a number orders nothing: the canvases keep the plain insertion order.
    private void SortByInsertion()
    {
        _order.Clear();
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace && _camera == null) continue;
            double key = Key(c);
            int at = _order.Count;
            while (at > 0 && Key(_order[at - 1]) > key) at--;
            _order.Insert(at, c);
        }
    }

    private double Key(Canvas c) => c.RenderMode == CanvasRenderMode.WorldSpace ? -1e9 - _projection.ToScreen(c.Transform.Position).Z : c.SortingOrder;

    private void PlaceCanvas(Canvas c)
    {
        var root = c.RectTransform;
        if (root == null) return;
        _scale = c.ScaleFactor;
        Visit(root, default, default, c, 1f, true, default, false, isRoot: true);
    }

    // A node's rectangle and matrix come from its parent's (the root's from its canvas); they are
    // worked out only once the node is known to be seen or hit, so the many pooled widgets parked
    // see-through cost a look at their components and nothing more.
    private void Visit(RectTransform rt, Rect parentRect, Matrix3x2 parentMatrix, Canvas canvas, float alpha, bool blocks, Rect clip, bool clipped, bool isRoot = false)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;

        var comps = go._components;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        // One look at the components: the groups, masks and (as bits by index) the graphics to draw.
        ulong graphics = 0;
        bool moreGraphics = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            var role = comp._canvasRole;
            if (role == CanvasRole.None) continue;
            if (role == CanvasRole.Graphic)
            {
                if (i < 64) graphics |= 1UL << i; else moreGraphics = true;
                continue;
            }
            if (comp.IsDestroyed) continue;
            if (role == CanvasRole.Group)
            {
                var g = (CanvasGroup)comp;
                if (!g.Enabled) continue;
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (role == CanvasRole.Mask && ((Mask)comp).Enabled) mask = (Mask)comp;
            else if (role == CanvasRole.RectMask && ((RectMask2D)comp).Enabled) rectMask = (RectMask2D)comp;
        }
        // Nothing here can be seen or hit (a pooled widget given back, a faded-out tag): the whole
        // subtree is left out, unless a group below starts afresh from its own alpha.
        bool unseen = alpha <= 0f && !blocks;
        if (unseen && !rt._groupResetBelow) return;

        Rect rect;
        Matrix3x2 m;
        if (isRoot)
        {
            var size = rt.ComputeSize();
            rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            m = rt.LocalToCanvasMatrix();
        }
        else
        {
            var size = new Vector2(parentRect.Width * (rt.AnchorMax.X - rt.AnchorMin.X) + rt.SizeDelta.X,
                                   parentRect.Height * (rt.AnchorMax.Y - rt.AnchorMin.Y) + rt.SizeDelta.Y);
            rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            m = rt.LocalMatrix(parentRect, size) * parentMatrix;
        }

        if (!Place(canvas, m, out var origin, out var ax, out var ay)) return;

        for (int i = 0; !unseen && (graphics != 0 || moreGraphics && i < comps.Count); i++)
        {
            if (i < 64)
            {
                if ((graphics & (1UL << i)) == 0) continue;
                graphics &= ~(1UL << i);
            }
            var c = comps[i];
            if (c._canvasRole != CanvasRole.Graphic) continue;
            var gr = Unsafe.As<Graphic>(c);
            if (gr.IsDestroyed || !gr.Enabled) continue;
            _items.Add(new UIDrawItem
            {
                Graphic = gr, LocalRect = rect, Origin = origin, AxisX = ax, AxisY = ay, Alpha = alpha,
                Clip = clip, Clipped = clipped, BlocksRaycasts = blocks, Hidden = mask != null && !mask.ShowMaskGraphic,
            });
        }

        if (mask != null || rectMask != null)
        {
            var r = rect;
            if (rectMask != null)
            {
                var p = rectMask.Padding;
                r = Rect.MinMax(r.XMin + p.X, r.YMin + p.Y, r.XMax - p.Z, r.YMax - p.W);
            }
            var item = new UIDrawItem { LocalRect = r, Origin = origin, AxisX = ax, AxisY = ay };
            var bounds = item.ScreenBounds;
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            // While this child's subtree is placed, the next siblings' memory comes in, one step
            // a child: the node three on, the object of the one two on, the component list of
            // the next (each asked for a child ago).
            int n = children.Count;
            if (i + 3 < n) CacheHint.Object(children[i + 3]);
            if (i + 2 < n && children[i + 2]._gameObject is { } go2) CacheHint.Object(go2);
            if (i + 1 < n && children[i + 1]._gameObject is { } go1) CacheHint.Object(go1._components);
            if (children[i] is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            Visit(child, rect, m, canvas, alpha, blocks, clip, clipped);
        }
    }

    /// <summary>Screen placement of an element's local space (false when a world panel is behind the camera).</summary>
    private bool Place(Canvas canvas, Matrix3x2 m, out Vector2 origin, out Vector2 ax, out Vector2 ay)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float s = _scale;
            origin = new Vector2(m.M31, m.M32) * s;
            ax = new Vector2(m.M11, m.M12) * s;
            ay = new Vector2(m.M21, m.M22) * s;
            return true;
        }
        var root = canvas.Transform;
        var o3 = _projection.ToScreen(root.TransformPoint(new Vector3(m.M31, m.M32, 0)));
        var x3 = _projection.ToScreen(root.TransformPoint(new Vector3(m.M31 + m.M11, m.M32 + m.M12, 0)));
        var y3 = _projection.ToScreen(root.TransformPoint(new Vector3(m.M31 + m.M21, m.M32 + m.M22, 0)));
        origin = new Vector2(o3.X, o3.Y);
        ax = new Vector2(x3.X - o3.X, x3.Y - o3.Y);
        ay = new Vector2(y3.X - o3.X, y3.Y - o3.Y);
        return _camera != null && o3.Z > _camera.NearClip; // world canvases are placed only with a camera
    }

    /// <summary>The topmost graphic under a screen point that takes pointer hits, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureFresh();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.BlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (it.Clipped && !it.Clip.Contains(screen)) continue;
            if (!it.ToLocal(screen, out var local)) continue;
            bool inside = g is Image img ? img.ContainsLocal(it.LocalRect, local) : it.LocalRect.Contains(local);
            if (inside) return g;
        }
        return null;
    }

    /// <summary>Every graphic under a screen point that takes hits, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        EnsureFresh();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.BlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (it.Clipped && !it.Clip.Contains(screen)) continue;
            if (it.ToLocal(screen, out var local) && it.LocalRect.Contains(local)) results.Add(g);
        }
    }
}

/// <summary>The kinds of component the canvas pass acts on (every other kind it passes over).</summary>
internal enum CanvasRole : byte
{
    None,
    Graphic,
    Group,
    Mask,
    RectMask,
}
