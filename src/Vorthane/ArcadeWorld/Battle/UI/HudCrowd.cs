using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// Keeps the floating widgets readable when characters crowd together: once all widgets are placed
/// for the frame, the hero's widget claims its screen box first, then the fixed HUD panels, then the
/// enemy widgets claim theirs nearest to the camera first; one over the hero's label or a panel steps
/// out of it (a short way), and a widget whose box meets one already claimed is crowded out for the
/// frame; the hero's widget fades while an enemy stands under it. Boxes are claimed on a coarse grid of screen cells, so the pass
/// costs a few cell looks per widget and allocates nothing in steady frames.
/// </summary>
public static class HudCrowd
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<Rect> _panels = new(16);
        public bool[] _cells = Array.Empty<bool>();
        public int _cols;
        public int _rows;
        public Vector2 _area;
        public Vector2 _gridArea;
        public CharacterHUDBase[] _order = new CharacterHUDBase[64];
        public float[] _keys = new float[64];
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>The grid's cell edge in canvas units: widgets closer than this may count as touching.</summary>
    public const float CellSize = 16f;

    /// <summary>How much nearer (in world units) a widget must come to take the place of one shown last frame.</summary>
    public const float KeepShownBonus = 0.75f;

    /// <summary>The farthest a widget steps aside (canvas units) before it hides instead.</summary>
    public const float MaxStep = 140f;

    /// <summary>Works out which lent widgets show this frame.</summary>
    public static void Resolve(Dictionary<IHUDOwner, CharacterHUDBase> lent, Vector2 area)
    {
        // The state is looked up once for the pass: the cell loops below run per widget and cell.
        var s = S;
        int n = 0;
        CharacterHUDBase hero = null;
        foreach (var pair in lent)
        {
            var hud = pair.Value;
            if (hud == null || hud.IsDestroyed) continue;
            if (!hud.IsPlacedOnScreen)
            {
                hud.SetCrowded(false);
                continue;
            }
            if (pair.Key.HUDType == E_CharacterHUDType.Player) { hero ??= hud; continue; }
            if (n == s._order.Length)
            {
                Array.Resize(ref s._order, n * 2);
                Array.Resize(ref s._keys, n * 2);
            }
            s._order[n] = hud;
            s._keys[n] = hud.ScreenDepth - (hud.IsCrowdedOut ? 0f : KeepShownBonus);
            n++;
        }
        // The fixed HUD panels draw under the floating widgets: the widgets keep out of them.
        var panels = s._panels;
        panels.Clear();
        var shown = HudKeepOutArea.ShownRects();
        if (shown.Count > 0 && Screen.Width > 0 && Screen.Height > 0)
        {
            float sx = area.X / Screen.Width, sy = area.Y / Screen.Height;
            for (int i = 0; i < shown.Count; i++)
            {
                var p = shown[i];
                panels.Add(new Rect(p.X * sx - area.X * 0.5f, p.Y * sy - area.Y * 0.5f, p.Width * sx, p.Height * sy));
            }
        }
        s._area = area;
        bool heroShown = false;
        Rect heroBox = default;
        if (hero != null)
        {
            hero.SetCrowded(false);
            heroShown = hero.TryGetScreenBox(out heroBox);
            // A tall load on the hero's back lifts its label under the wallet and quest bars: it
            // comes down just below them (over the load), however far that is.
            if (heroShown)
            {
                var down = StepAside(s, heroBox, false, default, float.MaxValue);
                if (down != Vector2.Zero)
                {
                    hero.Nudge(down);
                    heroBox = new Rect(heroBox.X + down.X, heroBox.Y + down.Y, heroBox.Width, heroBox.Height);
                }
                // An enemy standing under the hero's label shows through it.
                if (hero is PlayerHUDCanvas player) player.FadeOverEnemies(heroBox, area);
            }
        }
        if (n == 0) return;
        Prepare(s, area);
        if (heroShown) Claim(s, heroBox);
        for (int i = 0; i < panels.Count; i++) Claim(s, panels[i]);
        var order = s._order;
        Array.Sort(s._keys, order, 0, n);
        for (int i = 0; i < n; i++)
        {
            var hud = order[i];
            order[i] = null;
            bool placed = hud.TryGetScreenBox(out var box);
            if (placed)
            {
                var moved = StepAside(s, box, heroShown, heroBox, MaxStep);
                if (moved != Vector2.Zero)
                {
                    hud.Nudge(moved);
                    box = new Rect(box.X + moved.X, box.Y + moved.Y, box.Width, box.Height);
                }
            }
            bool free = placed && IsFree(s, box);
            if (free) Claim(s, box);
            hud.SetCrowded(!free);
        }
    }

    /// <summary>
    /// Where a widget steps to keep out of the hero's label and the HUD panels: the shortest way out
    /// of each it meets in turn (a cell clear), never up under the bars of the screen's top half nor
    /// down into those of its bottom half, and sideways toward the middle out of the side buttons.
    /// Zero when it meets none, or when it would have to go farther than <paramref name="maxStep"/>
    /// from its owner (an enemy's widget is then left to the crowd test).
    /// </summary>
    public static Vector2 StepAside(Rect box, bool heroShown, Rect heroBox, float maxStep) => StepAside(S, box, heroShown, heroBox, maxStep);

    private static Vector2 StepAside(State s, Rect box, bool heroShown, Rect heroBox, float maxStep)
    {
        var panels = s._panels;
        float areaX = s._area.X;
        var total = Vector2.Zero;
        for (int k = 0; k < 6; k++)
        {
            var step = Vector2.Zero;
            if (heroShown && box.Overlaps(heroBox)) step = OutOf(box, heroBox, CellSize, true, true);
            else
                for (int i = 0; i < panels.Count; i++)
                {
                    var p = panels[i];
                    if (!box.Overlaps(p)) continue;
                    // A button of the side columns: out sideways, toward the middle. A bar across the
                    // screen: down from those at the top, up from those at the bottom, or sideways.
                    if (p.Width <= p.Height * 1.5f && MathF.Abs(p.Center.X) > areaX * 0.25f)
                        step = new Vector2(p.Center.X > 0 ? p.XMin - CellSize - box.XMax : p.XMax + CellSize - box.XMin, 0);
                    else
                    {
                        bool upper = p.Center.Y > 0;
                        step = OutOf(box, p, CellSize, !upper, upper);
                    }
                    break;
                }
            if (step == Vector2.Zero) break;
            total += step;
            box = new Rect(box.X + step.X, box.Y + step.Y, box.Width, box.Height);
        }
        return total.Length() <= maxStep ? total : Vector2.Zero;
    }

    /// <summary>The shortest move (left, right and, where allowed, up or down) that takes a box a gap clear of another.</summary>
    public static Vector2 OutOf(Rect box, Rect other, float gap, bool mayGoUp, bool mayGoDown)
    {
        float left = other.XMin - gap - box.XMax, right = other.XMax + gap - box.XMin;
        float down = other.YMin - gap - box.YMax, up = other.YMax + gap - box.YMin;
        float dx = -left < right ? left : right;
        float dy = mayGoUp && mayGoDown ? (-down < up ? down : up) : mayGoUp ? up : mayGoDown ? down : float.MaxValue;
        return MathF.Abs(dx) < MathF.Abs(dy) ? new Vector2(dx, 0) : new Vector2(0, dy);
    }

    private static void Prepare(State s, Vector2 area)
    {
        if (area != s._gridArea)
        {
            s._gridArea = area;
            s._cols = Math.Max(1, (int)MathF.Ceiling(area.X / CellSize));
            s._rows = Math.Max(1, (int)MathF.Ceiling(area.Y / CellSize));
            if (s._cells.Length < s._cols * s._rows) s._cells = new bool[s._cols * s._rows];
        }
        Array.Clear(s._cells, 0, s._cols * s._rows);
    }

    // The cells a box (canvas units from the area's centre) covers, held to the grid.
    private static bool Cells(State s, Rect box, out int c0, out int r0, out int c1, out int r1)
    {
        float x0 = box.X + s._area.X * 0.5f, y0 = box.Y + s._area.Y * 0.5f;
        c0 = Math.Max(0, (int)MathF.Floor(x0 / CellSize));
        r0 = Math.Max(0, (int)MathF.Floor(y0 / CellSize));
        c1 = Math.Min(s._cols - 1, (int)MathF.Floor((x0 + box.Width - 0.01f) / CellSize));
        r1 = Math.Min(s._rows - 1, (int)MathF.Floor((y0 + box.Height - 0.01f) / CellSize));
        return c0 <= c1 && r0 <= r1;
    }

    private static bool IsFree(State s, Rect box)
    {
        // A box wholly off the screen meets nothing there.
        if (!Cells(s, box, out int c0, out int r0, out int c1, out int r1)) return true;
        var cells = s._cells;
        int cols = s._cols;
        for (int r = r0; r <= r1; r++)
        {
            int row = r * cols;
            for (int c = c0; c <= c1; c++) if (cells[row + c]) return false;
        }
        return true;
    }

    private static void Claim(State s, Rect box)
    {
        if (!Cells(s, box, out int c0, out int r0, out int c1, out int r1)) return;
        var cells = s._cells;
        int cols = s._cols;
        for (int r = r0; r <= r1; r++)
        {
            int row = r * cols;
            for (int c = c0; c <= c1; c++) cells[row + c] = true;
        }
    }
}
