using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// A fixed HUD panel (wallet, level bar, quest card, cargo bar, "AUTO HUNTING", the side buttons)
/// that world panels must not be read through: a sign or building label whose picture on the screen
/// meets one fades out until it is clear again (<see cref="WorldPanelHudFader"/>). Only a shown
/// panel counts: active, and not faded out by its groups.
/// </summary>
public sealed class HudKeepOutArea : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<HudKeepOutArea> Live = new();
        public readonly Vector3[] Corners = new Vector3[4];
        // Room for every HUD panel: a panel shown later (the quest card, a side button) grows nothing in a frame.
        public readonly List<Rect> Shown = new(32);
        public int _shownFrame = -1;
        public Host _shownHost;
    }

    private static State S => GameState.Current.Part<State>();

    private static List<HudKeepOutArea> Live => S.Live;
    private static Vector3[] Corners => S.Corners;
    private static List<Rect> Shown => S.Shown;
    private static int _shownFrame { get => S._shownFrame; set => S._shownFrame = value; }
    private static Host _shownHost { get => S._shownHost; set => S._shownHost = value; }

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

    /// <summary>
    /// How far sideways <paramref name="box"/> must move, toward the middle, to come out from under
    /// the side columns among <paramref name="areas"/> (narrow boxes at a side of the canvas, such as
    /// the side buttons), keeping <paramref name="margin"/> from them. 0 when it is clear, or when it
    /// would have to move farther than its own width (it is then left to other ways of keeping clear).
    /// </summary>
    public static float ColumnStep(Rect box, IReadOnlyList<Rect> areas, float margin, Rect canvas)
    {
        float dx = 0f, mid = canvas.Center.X;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            bool column = a.Width <= a.Height * 1.5f && MathF.Abs(a.Center.X - mid) > canvas.Width * 0.25f;
            var at = new Rect(box.X + dx, box.Y, box.Width, box.Height);
            if (!column || !at.Overlaps(a)) continue;
            dx += a.Center.X > mid ? a.X - margin - at.XMax : a.XMax + margin - at.X;
        }
        return MathF.Abs(dx) <= box.Width ? dx : 0f;
    }

    /// <summary>A rectangle's drawn box on its canvas (screen pixels from the bottom-left on the screen canvas).</summary>
    public static Rect BoxOf(RectTransform rt)
    {
        rt.GetWorldCorners(Corners);
        return Bounds(Corners);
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

    // The corners a check reads a rect into, a part of the game's state like the panel list.
    private sealed class Scratch
    {
        public readonly Vector3[] Corners = new Vector3[4];
    }

    private static Vector3[] Corners => Vorthane.State.GameState.Current.Part<Scratch>().Corners;

    public CanvasGroup Group;

    /// <summary>Whether the panel met a HUD panel in its last check.</summary>
    public bool UnderHud { get; private set; }

    // The world panels enabled in the scene, a part of the game's state.
    private sealed class Panels
    {
        public readonly List<WorldPanelHudFader> Live = new();
    }

    private static List<WorldPanelHudFader> Live => Vorthane.State.GameState.Current.Part<Panels>().Live;

    /// <summary>The world panels standing in the scene now (the home pointer keeps off the shown ones).</summary>
    public static IReadOnlyList<WorldPanelHudFader> LivePanels => Live;

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>
    /// The panel's box on the screen (pixels from the bottom-left) when it shows there: active, not
    /// faded out and in front of the camera.
    /// </summary>
    public bool TryGetScreenBox(out Rect box)
    {
        box = default;
        if (!GameObject.ActiveInHierarchy || (Group != null && Group.Alpha < 0.3f)) return false;
        return ProjectedBox(out box) && box.Width > 0 && box.Height > 0;
    }

    // The panel's corners as the main camera draws them; false behind the camera (not on the screen at all).
    private bool ProjectedBox(out Rect box)
    {
        box = default;
        var cam = Camera.Main;
        if (Transform is not RectTransform rt || cam == null) return false;
        var projection = new ScreenProjection(cam);
        rt.GetWorldCorners(Corners);
        for (int i = 0; i < 4; i++)
        {
            var p = projection.ToScreen(Corners[i]);
            if (p.Z <= 0f) return false;
            Corners[i] = p;
        }
        box = HudKeepOutArea.Bounds(Corners);
        return true;
    }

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
        if (MathF.Abs(dx) > box.Width || MathF.Abs(dy) > box.Height) return; // wholly off: not pulled along the edge
        dx += ColumnStep(new Rect(box.X + dx, box.Y + dy, box.Width, box.Height));
        if (dx == 0f && dy == 0f) return;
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

    /// <summary>
    /// How far sideways a panel's box must move, toward the middle, to come out from under the side
    /// buttons' columns: a label pushed to the screen's edge stands beside them, not under them.
    /// </summary>
    public static float ColumnStep(Rect box)
        => HudKeepOutArea.ColumnStep(box, HudKeepOutArea.ShownRects(), EdgeMargin, new Rect(0, 0, Screen.Width, Screen.Height));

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
        if (areas.Count == 0 || !ProjectedBox(out var mine)) return false;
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
