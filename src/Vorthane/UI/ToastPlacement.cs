using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>
/// The one rule for where a toast stands: at the spot its caller asks for, stepped sideways toward
/// the middle out of a side column's button it touches, or else at the nearest spot up or down the screen where it lies over none of the shown HUD panels (the side buttons,
/// the bars, the quest card) and none of an open popup's content. A toast that tells about a
/// popup's own button may stand on that popup, between its texts and controls. When no spot is
/// clear (a popup fills the screen) a toast of the world does not show until one is; one about a
/// popup's button takes the spot that covers least. Boxes are screen pixels from the bottom-left.
/// </summary>
public static class ToastPlacement
{
    /// <summary>Pixels a toast keeps from the screen's edges and from what it steps clear of.</summary>
    public const float Margin = 12f;

    /// <summary>The step of the search along the screen, pixels.</summary>
    public const float Step = 12f;

    /// <summary>A graphic this much of the screen or more is a backdrop (a dimmer), not a popup's content.</summary>
    public const float BackdropShare = 0.85f;

    // What the last placement looked at (lists kept between placements, so a look allocates little).
    private sealed class Look
    {
        public readonly List<Rect> Obstacles = new(32);
        public readonly List<LayoutCheck.Element> Scratch = new();
        public bool AboutAPopupControl;
    }

    private static Look L => GameState.Current.Part<Look>();

    /// <summary>
    /// The shift (pixels) that takes a toast's box clear; <paramref name="anchor"/> is the
    /// screen point it tells about (its own popup's button), or null for a toast of the world.
    /// </summary>
    public static Vector2 ClearShift(Rect box, Vector2? anchor, Transform self, out bool clear, bool sideways = true)
    {
        clear = true;
        var canvas = new Rect(0, 0, Screen.Width, Screen.Height);
        if (canvas.Width <= 0 || canvas.Height <= 0) return Vector2.Zero;
        var obstacles = CollectObstacles(anchor, self, canvas);
        return sideways ? ClearShift(box, obstacles, canvas, out clear) : new Vector2(0, VerticalShift(box, obstacles, canvas, out clear));
    }

    /// <summary>The vertical shift that takes <paramref name="box"/> clear of <paramref name="obstacles"/> inside the canvas, nearest first; else the least covering one, <paramref name="clear"/> false.</summary>
    public static Vector2 ClearShift(Rect box, IReadOnlyList<Rect> obstacles, Rect canvas, out bool clear)
    {
        // Beside a side column (a bubble by its button): in toward the middle, level with it.
        float dx = HudKeepOutArea.ColumnStep(Grow(box, Margin * 0.5f), obstacles, Margin * 0.5f, canvas);
        if (box.X + dx < canvas.X + Margin || box.XMax + dx > canvas.XMax - Margin) dx = 0f;
        box = new Rect(box.X + dx, box.Y, box.Width, box.Height);
        return new Vector2(dx, VerticalShift(box, obstacles, canvas, out clear));
    }

    private static float VerticalShift(Rect box, IReadOnlyList<Rect> obstacles, Rect canvas, out bool clear)
    {
        clear = true;
        float lo = canvas.Y + Margin - box.Y, hi = canvas.YMax - Margin - box.YMax; // shifts that keep it on the screen
        float best = Math.Clamp(0f, lo, hi), bestCover = float.MaxValue;
        int steps = (int)(canvas.Height / Step) + 1;
        for (int i = 0; i <= steps * 2; i++)
        {
            // 0, +1, -1, +2, -2 … steps: down and up in turn, nearest first.
            float shift = (i % 2 == 1 ? 1 : -1) * ((i + 1) / 2) * Step;
            if (shift < lo || shift > hi) continue;
            var at = new Rect(box.X, box.Y + shift, box.Width, box.Height);
            float cover = 0f;
            for (int k = 0; k < obstacles.Count; k++) cover += Area(Rect.Intersect(Grow(at, Margin * 0.5f), obstacles[k]));
            if (cover <= 0f)
            {
                clear = true;
                return shift;
            }
            clear = false;
            if (cover < bestCover)
            {
                bestCover = cover;
                best = shift;
            }
        }
        return best;
    }

    /// <summary>Whether the last toast placed tells about an open popup's own text or control.</summary>
    public static bool AboutAPopupControl => L.AboutAPopupControl;

    /// <summary>What toasts keep clear of this frame (tests read it).</summary>
    public static IReadOnlyList<Rect> CollectObstacles(Vector2? anchor, Transform self, Rect canvas)
    {
        var look = L;
        var obstacles = look.Obstacles;
        var seen = look.Scratch;
        obstacles.Clear();
        look.AboutAPopupControl = false;
        var panels = HudKeepOutArea.ShownRects();
        for (int i = 0; i < panels.Count; i++) obstacles.Add(panels[i]);
        var layer = UIGroupManager.LayerGroup?.GetLayerTransform(UILayerType.RTF_FullScreenPopup);
        if (layer == null) return obstacles;
        foreach (var view in layer.Children)
        {
            if (!view.GameObject.ActiveSelf || HudKeepOutArea.GroupAlpha(view) < 0.05f || (self != null && self.IsChildOf(view))) continue;
            if (!ContentBox(view, canvas, out var content)) continue;
            seen.Clear();
            if (anchor is { } a && content.Contains(a)) LayoutCheck.Seen(view, seen);
            if (anchor is { } p && OnAControl(seen, p, canvas))
            {
                // About one of its own buttons: between that popup's texts and controls.
                look.AboutAPopupControl = true;
                foreach (var e in seen)
                    if (e.Button == null || e.Box.Width * e.Box.Height < BackdropShare * canvas.Width * canvas.Height)
                        obstacles.Add(e.Label != null ? LayoutCheck.Ink(e.Label, e.Box) : e.Box);
            }
            else obstacles.Add(content);
        }
        return obstacles;
    }

    // Whether the point lies on one of the popup's texts or controls (not its backdrop).
    private static bool OnAControl(List<LayoutCheck.Element> seen, Vector2 p, Rect canvas)
    {
        foreach (var e in seen)
            if (e.Box.Contains(p) && e.Box.Width * e.Box.Height < BackdropShare * canvas.Width * canvas.Height) return true;
        return false;
    }

    // The bounds of what a popup draws, its backdrop left out.
    private static bool ContentBox(Transform t, Rect canvas, out Rect box)
    {
        box = default;
        bool any = false;
        Grow(t, canvas, ref box, ref any);
        return any;
    }

    private static void Grow(Transform t, Rect canvas, ref Rect box, ref bool any)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace }) return;
        if (t is RectTransform rt && t.GameObject.GetComponent<Graphic>() is { Enabled: true } g && g.Color.A > 0.05f)
        {
            var r = HudKeepOutArea.BoxOf(rt);
            float a = Area(Rect.Intersect(r, canvas));
            if (a > 0f && a < BackdropShare * canvas.Width * canvas.Height)
            {
                box = any ? Union(box, r) : r;
                any = true;
            }
        }
        foreach (var child in t.Children) Grow(child, canvas, ref box, ref any);
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    private static float Area(Rect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0f;
}
