using System.Numerics;
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Keeps what the player is sent to (a tutorial arrow's spot, the main quest's enemy group or
/// building) clear of the fixed HUD panels: when such a target shows on the screen under a panel
/// (the side buttons, the quest card), the camera slides aside by just enough to bring it out,
/// as long as the hero stays well inside the screen; it glides back as the target comes clear.
/// Sits on the camera rig and hands its slide to the <see cref="Tracker"/>.
/// </summary>
public sealed class HudClearFraming : Behaviour
{
    /// <summary>Screen pixels a target's point keeps from a HUD panel's edge: room for what is drawn around it (a ring, the dagger on its disc).</summary>
    public const float ClearMargin = 110f;

    /// <summary>The hero stays inside this share of the screen's middle on each axis.</summary>
    public const float HeroKeepShare = 0.6f;

    /// <summary>Seconds for the slide to close most (63 %) of the way to its goal.</summary>
    public const float GlideSeconds = 0.3f;

    private sealed class Spots
    {
        public readonly List<Transform> Marked = new();
        public Func<Vector3?> QuestTarget;
    }

    private static List<Transform> Marked => GameState.Current.Part<Spots>().Marked;

    /// <summary>Where the main quest sends the player, when it does; the quests set it when they start.</summary>
    public static Func<Vector3?> QuestTarget { get => GameState.Current.Part<Spots>().QuestTarget; set => GameState.Current.Part<Spots>().QuestTarget = value; }

    // Room for every spot at once: the first target to show adds no growth to a frame.
    [NonSerialized] private readonly List<Vector3> _points = new(16);

    public Tracker Tracker;

    /// <summary>The slide the camera glides toward this frame (world units).</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>Runs before the tracker places the camera.</summary>
    public override int ExecutionOrder => -10;

    /// <summary>Asks the camera to keep a spot clear of the HUD while it is shown.</summary>
    public static void Keep(Transform spot)
    {
        if (spot != null && !Marked.Contains(spot)) Marked.Add(spot);
    }

    public static void Release(Transform spot) => Marked.Remove(spot);


    protected override void LateUpdate()
    {
        if (Tracker == null) return;
        var cam = Camera.Main;
        Goal = cam == null || !Following(out var hero) ? Vector3.Zero : GoalFor(cam, Tracker.FramingOffset, _points, hero.Position);
        float k = 1f - MathF.Exp(-Time.DeltaTime / GlideSeconds);
        var next = Tracker.FramingOffset + (Goal - Tracker.FramingOffset) * k;
        Tracker.FramingOffset = (next - Goal).LengthSquared() < 1e-6f ? Goal : next;
    }

    // Only while the camera follows the hero in its usual pose: a focus or a close-up frames its own target.
    private bool Following(out Transform hero)
    {
        hero = HeroLocator.Current;
        return hero != null && ReferenceEquals(Tracker.Target, hero) && !CameraManager.InControl && !Tracker.IsGliding;
    }

    private static Vector3 GoalFor(Camera cam, Vector3 current, List<Vector3> points, Vector3 heroPosition)
    {
        points.Clear();
        for (int i = Marked.Count - 1; i >= 0; i--)
        {
            var spot = Marked[i];
            if (spot == null || !spot.IsAlive()) { Marked.RemoveAt(i); continue; }
            if (spot.GameObject.ActiveInHierarchy) points.Add(spot.Position);
        }
        if (QuestTarget?.Invoke() is { } q) points.Add(q);
        if (points.Count == 0) return Vector3.Zero;
        var projection = new ScreenProjection(cam);
        // Where things would show without the slide: moving the camera by F is moving the world by −F.
        Vector2 Unslid(Vector3 p)
        {
            var s = projection.ToScreen(p + current);
            return new Vector2(s.X, s.Y);
        }
        var panels = HudKeepOutArea.ShownRects();
        var hero = Unslid(heroPosition);
        var screen = new Vector2(Screen.Width, Screen.Height);
        var shift = Vector2.Zero;
        foreach (var p in points)
        {
            if (projection.ToScreen(p + current).Z <= 0f) continue;
            var at = Unslid(p);
            if (at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) continue; // off the screen: the arrows lead there
            var d = Shift(at, panels, hero, screen);
            if (d.LengthSquared() > shift.LengthSquared()) shift = d;
        }
        if (shift == Vector2.Zero) return Vector3.Zero;
        // Pixels per world unit at the hero's depth along the camera's right and up.
        var t = cam.Transform;
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var h = heroPosition + current;
        var h0 = projection.ToScreen(h);
        float pxRight = projection.ToScreen(h + right).X - h0.X, pxUp = projection.ToScreen(h + up).Y - h0.Y;
        if (MathF.Abs(pxRight) < 1e-3f || MathF.Abs(pxUp) < 1e-3f) return Vector3.Zero;
        // The camera moves against the picture: a target to bring left needs the camera to go right.
        return -right * (shift.X / pxRight) - up * (shift.Y / pxUp);
    }

    /// <summary>
    /// The smallest screen shift (pixels) that takes a point out of every panel by the margin while
    /// the hero stays inside the middle of the screen and the point on it; zero when it is clear already or no shift does.
    /// </summary>
    public static Vector2 Shift(Vector2 point, IReadOnlyList<Rect> panels, Vector2 hero, Vector2 screen)
    {
        if (Clear(point, panels)) return Vector2.Zero;
        var best = Vector2.Zero;
        float bestLen = float.MaxValue;
        Span<Vector2> ways = stackalloc Vector2[4];
        // Indexed, not foreach: an interface's enumerator is boxed, and this runs every frame.
        for (int i = 0; i < panels.Count; i++)
        {
            var r = panels[i];
            if (!Within(point, r)) continue;
            ways[0] = new(r.X - ClearMargin - point.X, 0);
            ways[1] = new(r.XMax + ClearMargin - point.X, 0);
            ways[2] = new(0, r.Y - ClearMargin - point.Y);
            ways[3] = new(0, r.YMax + ClearMargin - point.Y);
            foreach (var w in ways)
            {
                float len = w.Length();
                if (len >= bestLen || !OnScreen(point + w, screen) || !Clear(point + w, panels) || !HeroKept(hero + w, screen)) continue;
                best = w;
                bestLen = len;
            }
        }
        return best;
    }

    private static bool OnScreen(Vector2 p, Vector2 screen) => p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;

    private static bool HeroKept(Vector2 hero, Vector2 screen)
    {
        float mx = screen.X * (1 - HeroKeepShare) * 0.5f, my = screen.Y * (1 - HeroKeepShare) * 0.5f;
        return hero.X >= mx && hero.X <= screen.X - mx && hero.Y >= my && hero.Y <= screen.Y - my;
    }

    private static bool Clear(Vector2 p, IReadOnlyList<Rect> panels)
    {
        for (int i = 0; i < panels.Count; i++) if (Within(p, panels[i])) return false;
        return true;
    }

    private static bool Within(Vector2 p, Rect r)
        => p.X > r.X - ClearMargin + 0.5f && p.X < r.XMax + ClearMargin - 0.5f && p.Y > r.Y - ClearMargin + 0.5f && p.Y < r.YMax + ClearMargin - 0.5f;
}
