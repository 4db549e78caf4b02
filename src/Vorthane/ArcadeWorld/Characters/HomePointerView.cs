using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The pointer from the hero toward home: once home is built (the bonfire) and lies out of the
/// picture, a house chip stands at the edge of the play area on the line from the hero to home,
/// its arrow turned toward home and the distance under it ("24m"); it hides while home is in the
/// picture or the hero stands near it. Where that spot lies under the on-screen stick, a HUD panel
/// or a label standing in the world, the chip slides along the area's edge to the nearest clear
/// spot, its arrow still turned toward home. The world start binds it to the hero and home.
/// </summary>
public class HomePointerView : HomePointerView_Base
{
    public const string DISTANCE_FORMAT = "{0}m";
    private static readonly CompositeFormat DistanceText = CompositeFormat.Parse(DISTANCE_FORMAT);

    /// <summary>Closer to home than this (metres, on the ground) the pointer is not shown.</summary>
    public const float ShowFromDistance = 10f;

    /// <summary>The play area the chip keeps to, as shares of the screen: clear of the side buttons, the quest card and the bars.</summary>
    public static readonly Rect Area = new(0.1f, 0.17f, 0.68f, 0.56f);

    [NonSerialized] private bool _bound;

    public RectTransform _chip;

    public Transform TF_Home { get; private set; }
    public Transform TF_Player { get; private set; }
    /// <summary>Both ends are set (what the after-movement step checks).</summary>
    public bool IsBound => _bound;

    private sealed class Made
    {
        public HomePointerView View;
    }

    /// <summary>The pointer the world start made; none before.</summary>
    public static HomePointerView Current
    {
        get => GameState.Current.Part<Made>().View;
        private set => GameState.Current.Part<Made>().View = value;
    }

    /// <summary>Whether the chip shows this frame.</summary>
    public bool IsPointing => _chip != null && _chip.GameObject.ActiveSelf;

    public void Init(Transform tf_player, Transform tf_Home)
    {
        TF_Player = tf_player;
        TF_Home = tf_Home;
    }

    public void UpdateHomeFucusUI() => Place();

    protected override void LateUpdate()
    {
        _bound = TF_Home is not null && TF_Player is not null;
        Place();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    [NonSerialized] private int _shownMetres = -1;

    private void Place()
    {
        var cam = Camera.Main;
        bool show = _bound && cam != null && TF_Home.IsAlive() && TF_Player.IsAlive() && OnBoardingManager.IsBoneFireUnlocked;
        Vector2 at = default, dir = default;
        float metres = 0;
        if (show)
        {
            var home = TF_Home.Position;
            var hero = TF_Player.Position;
            metres = new Vector2(home.X - hero.X, home.Z - hero.Z).Length();
            var projection = new ScreenProjection(cam);
            var homeOnScreen = projection.ToScreen(home);
            var screen = new Vector2(Screen.Width, Screen.Height);
            show = metres >= ShowFromDistance && Point(projection.ToScreen(hero), homeOnScreen, screen, out at, out dir);
            if (show && _chip != null)
            {
                CollectKeepOff();
                var moved = SlideClear(at, ChipBox(Vector2.Zero, dir), AreaOn(screen), _keepOff);
                if (moved != at)
                {
                    at = moved;
                    // Still toward home from where it stands (mirrored behind the camera, as above).
                    var towards = new Vector2(homeOnScreen.X, homeOnScreen.Y) - at;
                    if (homeOnScreen.Z > 0f && towards.LengthSquared() > 1e-6f) dir = Vector2.Normalize(towards);
                }
            }
        }
        if (_chip == null) return;
        if (_chip.GameObject.ActiveSelf != show) _chip.GameObject.SetActive(show);
        if (!show) return;
        UIWorldPoint.MoveTo(_chip, new Vector3(at, 0));
        if (TF_Rotater_Point != null) TF_Rotater_Point.LocalRotation = QuaternionUtil.Euler(0, 0, MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f);
        // A new text only when the whole metres change: no string a frame while the hero stands.
        int whole = (int)MathF.Round(metres);
        if (TMP_Distance != null && whole != _shownMetres)
        {
            _shownMetres = whole;
            TMP_Distance.Text = string.Format(CultureInfo.InvariantCulture, DistanceText, whole);
        }
        // The distance on the side away from the arrow, so neither hides the other.
        if (TF_DistanceTextPos is RectTransform label) label.AnchoredPosition = LabelOffset(dir);
    }

    /// <summary>The step of the slide along the edge, pixels, and the farthest it goes each way.</summary>
    public const float SlideStep = 12f, SlideReach = 600f;

    [NonSerialized] private readonly List<Rect> _keepOff = new(32);

    /// <summary>The play area in screen pixels.</summary>
    public static Rect AreaOn(Vector2 screen) => new(Area.X * screen.X, Area.Y * screen.Y, Area.Width * screen.X, Area.Height * screen.Y);

    // What the chip keeps off this frame: the stick, the HUD's panels and the labels standing in the world.
    private void CollectKeepOff()
    {
        var keepOff = _keepOff;
        keepOff.Clear();
        var panels = HudKeepOutArea.ShownRects();
        for (int i = 0; i < panels.Count; i++) keepOff.Add(panels[i]);
        if (BattleManager.Joypad is { } pad && pad.IsAlive() && pad._frame != null && pad._frame.GameObject.ActiveInHierarchy && (pad._group == null || pad._group.Alpha > 0.05f))
            keepOff.Add(HudKeepOutArea.BoxOf(pad._frame));
        var labels = WorldPanelHudFader.LivePanels;
        for (int i = 0; i < labels.Count; i++)
            if (labels[i].TryGetScreenBox(out var box)) keepOff.Add(box);
    }

    /// <summary>The chip with its distance label, around a point, in screen pixels (scaled as the canvas draws it).</summary>
    private Rect ChipBox(Vector2 at, Vector2 dir)
    {
        float scale = _chip.RootRect?.GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var chip = _chip.Rect.Size * scale;
        var off = LabelOffset(dir) * scale;
        var label = (TF_DistanceTextPos as RectTransform)?.Rect.Size * scale ?? Vector2.Zero;
        float x0 = MathF.Min(at.X - chip.X / 2, at.X + off.X - label.X / 2), x1 = MathF.Max(at.X + chip.X / 2, at.X + off.X + label.X / 2);
        float y0 = MathF.Min(at.Y - chip.Y / 2, at.Y + off.Y - label.Y / 2), y1 = MathF.Max(at.Y + chip.Y / 2, at.Y + off.Y + label.Y / 2);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The nearest point along <paramref name="area"/>'s edge, either way round from
    /// <paramref name="at"/>, where the chip's box (<paramref name="box"/>, around the origin) meets
    /// nothing of <paramref name="keepOff"/>; <paramref name="at"/> itself when it is clear or when
    /// no point within reach is.
    /// </summary>
    public static Vector2 SlideClear(Vector2 at, Rect box, Rect area, IReadOnlyList<Rect> keepOff)
    {
        float perimeter = 2 * (area.Width + area.Height);
        if (perimeter <= 0) return at;
        float t0 = EdgeParam(at, area);
        for (float d = 0; d <= SlideReach; d += SlideStep)
        {
            for (int side = 0; side < (d == 0 ? 1 : 2); side++)
            {
                var p = EdgePoint(t0 + (side == 0 ? d : -d), area);
                var b = new Rect(box.X + p.X, box.Y + p.Y, box.Width, box.Height);
                bool clear = true;
                for (int i = 0; i < keepOff.Count && clear; i++) clear = !b.Overlaps(keepOff[i]);
                if (clear) return p;
            }
        }
        return at;
    }

    // A point's place along the edge, counter-clockwise from the bottom-left corner.
    private static float EdgeParam(Vector2 p, Rect a)
    {
        float dl = MathF.Abs(p.X - a.X), dr = MathF.Abs(p.X - a.XMax), db = MathF.Abs(p.Y - a.Y), dt = MathF.Abs(p.Y - a.YMax);
        float m = MathF.Min(MathF.Min(dl, dr), MathF.Min(db, dt));
        if (m == db) return Math.Clamp(p.X - a.X, 0, a.Width);
        if (m == dr) return a.Width + Math.Clamp(p.Y - a.Y, 0, a.Height);
        if (m == dt) return a.Width + a.Height + Math.Clamp(a.XMax - p.X, 0, a.Width);
        return 2 * a.Width + a.Height + Math.Clamp(a.YMax - p.Y, 0, a.Height);
    }

    private static Vector2 EdgePoint(float t, Rect a)
    {
        float perimeter = 2 * (a.Width + a.Height);
        t = ((t % perimeter) + perimeter) % perimeter;
        if (t <= a.Width) return new Vector2(a.X + t, a.Y);
        t -= a.Width;
        if (t <= a.Height) return new Vector2(a.XMax, a.Y + t);
        t -= a.Height;
        if (t <= a.Width) return new Vector2(a.XMax - t, a.YMax);
        t -= a.Width;
        return new Vector2(a.X, a.YMax - t);
    }

    /// <summary>Where the distance sits from the chip's middle: opposite the arrow, beyond the disc.</summary>
    public static Vector2 LabelOffset(Vector2 dir)
    {
        // Side by side the label is wider than it is tall: it keeps farther off across than along.
        var away = -dir;
        return new Vector2(away.X * 80f, away.Y * 56f);
    }

    /// <summary>
    /// Where the chip stands (screen pixels from the bottom-left) and the way home on the screen:
    /// the edge of <see cref="Area"/> on the line from the hero's point toward home's. False when
    /// home's point lies inside the area (it is in the picture).
    /// </summary>
    public static bool Point(Vector3 hero, Vector3 home, Vector2 screen, out Vector2 at, out Vector2 dir)
    {
        var area = AreaOn(screen);
        var h = new Vector2(hero.X, hero.Y);
        var p = new Vector2(home.X, home.Y);
        at = default;
        dir = p - h;
        if (home.Z <= 0f) dir = -dir; // behind the camera the projection mirrors
        else if (p.X >= area.X && p.X <= area.XMax && p.Y >= area.Y && p.Y <= area.YMax) return false;
        if (dir.LengthSquared() < 1e-6f) return false;
        dir = Vector2.Normalize(dir);
        var from = new Vector2(Math.Clamp(h.X, area.X, area.XMax), Math.Clamp(h.Y, area.Y, area.YMax));
        float tx = dir.X > 0 ? (area.XMax - from.X) / dir.X : dir.X < 0 ? (area.X - from.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 0 ? (area.YMax - from.Y) / dir.Y : dir.Y < 0 ? (area.Y - from.Y) / dir.Y : float.MaxValue;
        at = from + dir * MathF.Max(0, MathF.Min(tx, ty));
        return true;
    }

    /// <summary>Makes the pointer once, on the battle HUD's layer, and binds it to the hero and home.</summary>
    public static HomePointerView Attach(Transform player, Transform home)
    {
        if (!Current.IsAlive())
        {
            var layer = HudLayers.Get(HudLayer.BattleTop);
            if (layer == null) return null;
            Current = Build(layer);
        }
        Current.Init(player, home);
        return Current;
    }

    private static HomePointerView Build(Transform parent)
    {
        var go = new GameObject(nameof(HomePointerView), true);
        go.RectTransform.SetParent(parent, false);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<HomePointerView>();
        var chip = UIBuild.Rect("RTF_Chip", go.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        view._chip = chip;
        var rot = UIBuild.Stretch("TF_Rotater_Point", chip);
        var tip = UIBuild.Rect("IMG_Arrow", rot, new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(34, 22));
        UIBuild.Image(tip, new Color(1f, 0.86f, 0.35f), ArrowHead()).RaycastTarget = false;
        view.TF_Rotater_Point = rot;
        var disc = UIBuild.Rect("IMG_Disc", chip, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        UIBuild.Image(disc, new Color(0.1f, 0.12f, 0.18f, 0.85f), Sprite.Circle(64)).RaycastTarget = false;
        UIBuild.Image(UIBuild.Stretch("IMG_House", disc, 12), Color.White, IconGlyphs.Make("home_pointer_house", IconGlyphs.Glyph.House, new Color(1f, 0.86f, 0.35f))).RaycastTarget = false;
        var text = UIBuild.Rect("TF_DistanceTextPos", chip, new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(90, 30));
        UIBuild.Image(text, new Color(0, 0, 0, 0.6f), Sprite.RoundedRect(10)).RaycastTarget = false;
        view.TF_DistanceTextPos = text;
        view.TMP_Distance = UIBuild.Label(UIBuild.Stretch("TMP_Distance", text, 2), "", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Distance.WordWrap = false;
        chip.GameObject.SetActive(false);
        return view;
    }

    // A triangle pointing up, toward the top of its rectangle (made once per pointer).
    private static Sprite ArrowHead() => Sprite.Generate("home_pointer_arrow", 34, 22, (x, y) =>
    {
        float fromTop = y + 0.5f, half = fromTop / 22f * 17f;
        return MathF.Abs(x + 0.5f - 17f) <= half ? Color.White : new Color(1, 1, 1, 0);
    });
}
