using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>
/// A fixed HUD panel (wallet, level bar, quest card, cargo bar, "AUTO HUNTING", the side buttons)
/// that world panels must not be read through: a sign or building label whose picture on the screen
/// meets one fades out until it is clear again (<see cref="WorldPanelHudFader"/>). Only a shown
/// panel counts: active, and not faded out by its groups.
/// </summary>
public sealed class HudKeepOutArea : Behaviour
{
    private static readonly List<HudKeepOutArea> Live = new();
    private static readonly Vector3[] Corners = new Vector3[4];
    private static readonly List<Rect> Shown = new();
    private static int _shownFrame = -1;
    private static Host _shownHost;

    /// <summary>Marks the panel; returns the mark.</summary>
    public static HudKeepOutArea Mark(RectTransform panel)
        => panel == null ? null : panel.GameObject.GetComponent<HudKeepOutArea>() ?? panel.GameObject.AddComponent<HudKeepOutArea>();

    // The host the panel lives on: a panel of a host that is gone (a finished test) never counts.
    [NonSerialized] private Host _host;

    protected override void OnEnable()
    {
        _host = Host.Current;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>The screen rectangles (pixels from the bottom-left) of the panels shown this frame, worked out once a frame.</summary>
    public static List<Rect> ShownRects()
    {
        var host = Host.Current;
        int frame = host?.Clock.FrameCount ?? -1;
        if (frame == _shownFrame && ReferenceEquals(host, _shownHost)) return Shown;
        _shownFrame = frame;
        _shownHost = host;
        Shown.Clear();
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            var a = Live[i];
            if (a == null || a.IsDestroyed) { Live.RemoveAt(i); continue; }
            if (!ReferenceEquals(a._host, host)) continue;
            if (!a.GameObject.ActiveInHierarchy || GroupAlpha(a.Transform) < 0.3f) continue;
            if (a.Transform is not RectTransform rt) continue;
            rt.GetWorldCorners(Corners);
            Shown.Add(Bounds(Corners));
        }
        return Shown;
    }

    /// <summary>The product of the canvas groups' alphas from the node up (a group that starts afresh ends the walk).</summary>
    internal static float GroupAlpha(Transform t)
    {
        float alpha = 1f;
        for (; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    internal static Rect Bounds(Vector3[] corners)
    {
        float x0 = corners[0].X, x1 = x0, y0 = corners[0].Y, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, corners[i].X); x1 = MathF.Max(x1, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y); y1 = MathF.Max(y1, corners[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static void ResetForTests()
    {
        Live.Clear();
        Shown.Clear();
        _shownFrame = -1;
        _shownHost = null;
    }
}

/// <summary>
/// Fades a world panel (a canvas standing in the world) out while a shown HUD panel covers a fair
/// share of its picture on the screen, and back in once it is clear, so neither is read through the other. Its own
/// canvas group multiplies with any other fade on the panel (the near-hero fade of signs); while
/// mostly faded it lets touches through.
/// </summary>
public sealed class WorldPanelHudFader : Behaviour
{
    /// <summary>Seconds a whole fade takes (engine time: it also runs while the game is frozen).</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>
    /// The share of the panel's picture a HUD panel must cover before it fades: a corner or an edge
    /// brushing past leaves it readable, a sign cut through is not.
    /// </summary>
    public const float CoveredShareToFade = 0.12f;

    private static readonly Vector3[] Corners = new Vector3[4];

    public CanvasGroup Group;

    /// <summary>Whether the panel met a HUD panel in its last check.</summary>
    public bool UnderHud { get; private set; }

    // After the camera has moved for the frame.
    public override int ExecutionOrder => 1000;

    /// <summary>Puts the fade on a world canvas's object (once).</summary>
    public static WorldPanelHudFader AddTo(GameObject canvasRoot)
    {
        if (canvasRoot == null) return null;
        var f = canvasRoot.GetComponent<WorldPanelHudFader>();
        if (f != null) return f;
        f = canvasRoot.AddComponent<WorldPanelHudFader>();
        f.Group = canvasRoot.AddComponent<CanvasGroup>();
        return f;
    }

    /// <summary>Pixels a panel keeps from the screen's edges when it is pushed back onto the screen.</summary>
    public const float EdgeMargin = 8f;

    // The world offset this panel was last pushed by to stay on the screen (taken back before each new look).
    [NonSerialized] private Vector3 _screenPush, _pushedTo;

    /// <summary>The world offset the panel is pushed by this frame to stay whole on the screen (zero when it fits).</summary>
    public Vector3 ScreenPush => _screenPush;

    protected override void LateUpdate()
    {
        if (Group == null) return;
        KeepOnScreen();
        UnderHud = MeetsHud();
        float target = UnderHud ? 0f : 1f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        float a = Group.Alpha;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        Group.Alpha = MathF.Abs(a - target) < 1e-3f ? target : a; // no drawn-but-invisible remainder
        Group.BlocksRaycasts = Group.Alpha > 0.5f;
    }

    /// <summary>
    /// A panel partly off the screen (a card by a ring at the screen's edge) slides along the camera's
    /// right and up until it is whole on the screen, by at most its own size; one wholly off the
    /// screen stays where it stands, unseen.
    /// </summary>
    private void KeepOnScreen()
    {
        if (Transform is not RectTransform rt) return;
        var cam = Camera.Main;
        // Taken back only while nothing else has moved the panel since: a panel its owner placed anew starts from there.
        if (_screenPush != Vector3.Zero && Vector3.DistanceSquared(Transform.Position, _pushedTo) < 1e-8f) Transform.Position -= _screenPush;
        _screenPush = Vector3.Zero;
        if (cam == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        var projection = new ScreenProjection(cam);
        rt.GetWorldCorners(Corners);
        for (int i = 0; i < 4; i++)
        {
            var p = projection.ToScreen(Corners[i]);
            if (p.Z <= 0f) return;
            Corners[i] = p;
        }
        var box = HudKeepOutArea.Bounds(Corners);
        float dx = Overflow(box.X, box.XMax, Screen.Width), dy = Overflow(box.Y, box.YMax, Screen.Height);
        if (dx == 0f && dy == 0f) return;
        if (MathF.Abs(dx) > box.Width || MathF.Abs(dy) > box.Height) return; // wholly off: not pulled along the edge
        // Pixels per world unit at the panel's depth, along the camera's right and up.
        var t = cam.Transform;
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var pivot = Transform.Position;
        var at = projection.ToScreen(pivot);
        float pxRight = projection.ToScreen(pivot + right).X - at.X, pxUp = projection.ToScreen(pivot + up).Y - at.Y;
        if (MathF.Abs(pxRight) < 1e-3f || MathF.Abs(pxUp) < 1e-3f) return;
        _screenPush = right * (dx / pxRight) + up * (dy / pxUp);
        Transform.Position += _screenPush;
        _pushedTo = Transform.Position;
    }

    // How far a span must move to lie within [margin, size - margin]; 0 when it does (or cannot: wider than the screen).
    private static float Overflow(float min, float max, float size)
    {
        float lo = EdgeMargin, hi = size - EdgeMargin;
        if (max - min > hi - lo) return 0f;
        if (min < lo) return lo - min;
        if (max > hi) return hi - max;
        return 0f;
    }

    private bool MeetsHud()
    {
        var areas = HudKeepOutArea.ShownRects();
        if (areas.Count == 0 || Transform is not RectTransform rt) return false;
        var cam = Camera.Main;
        if (cam == null) return false;
        var projection = new ScreenProjection(cam);
        rt.GetWorldCorners(Corners);
        for (int i = 0; i < 4; i++)
        {
            var p = projection.ToScreen(Corners[i]);
            if (p.Z <= 0f) return false; // behind the camera: not on the screen at all
            Corners[i] = p;
        }
        var mine = HudKeepOutArea.Bounds(Corners);
        float area = mine.Width * mine.Height;
        if (!(area > 0f)) return false;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            float w = MathF.Min(mine.XMax, a.XMax) - MathF.Max(mine.X, a.X);
            float h = MathF.Min(mine.YMax, a.YMax) - MathF.Max(mine.Y, a.Y);
            if (w > 0f && h > 0f && w * h >= CoveredShareToFade * area) return true;
        }
        return false;
    }
}
