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
using Vorthane.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The pointer from the hero toward home: once home is built (the bonfire) and lies out of the
/// picture, a house chip stands at the edge of the play area on the line from the hero to home,
/// its arrow turned toward home and the distance under it ("24m"); it hides while home is in the
/// picture or the hero stands near it. The world start binds it to the hero and home.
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
            show = metres >= ShowFromDistance && Point(projection.ToScreen(hero), projection.ToScreen(home), new Vector2(Screen.Width, Screen.Height), out at, out dir);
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
        var area = new Rect(Area.X * screen.X, Area.Y * screen.Y, Area.Width * screen.X, Area.Height * screen.Y);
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
            var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleTop);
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
