/*
 * Shows the whole world as one tall picture scrolling inside a fixed viewport, with stage labels,
 * boss icons and the hero's dot placed on it. BuildTemplate creates the hierarchy and fills the
 * fields; Init registers the view as MinimapManager.Screen, takes over transforms that arrived
 * earlier and hides it. Show then reveals it scrolled to the hero, and Hide closes it and runs the
 * waiting close callbacks. World positions become picture positions through Scale, measured from
 * the picture's centre, so labels, icons and scrolling must agree on that origin. Release and
 * OnDestroy both undo the registration.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.UI;

/// <summary>The full-screen world map: the drawn world, the bosses' levels and the hero's dot.</summary>
public class MinimapView : MinimapView_Base, IViewBase, IMinimapScreen
{
    public RectTransform _rectMain;
    public MinimapPopup _popup;

    /// <summary>
    /// Callbacks waiting for the next Hide, which empties the list.
    /// </summary>
    [NonSerialized] private Action _onClose;

    /// <summary>The view the minimap front talks to; none before the registry made it.</summary>
    public static MinimapView Current
    {
        // Gives null when no screen is registered and also when the registered screen is of
        // another type.
        get => MinimapManager.Screen as MinimapView;
        private set => MinimapManager.Screen = value;
    }

    public MinimapPopup Popup => _popup;
    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        // Zero offsets make the stretched root cover its parent exactly, whatever offsets it had
        // before.
        if (_rectMain != null) { _rectMain.OffsetMin = Vector2.Zero; _rectMain.OffsetMax = Vector2.Zero; }
        Current = this;
        // A world start that ran before the view existed handed its transforms to the front.
        if (MinimapManager.Hero != null && MinimapManager.WorldCenter != null) Remap(MinimapManager.Hero, MinimapManager.WorldCenter);
        // Comes last, so the view starts hidden but already registered and mapped.
        GameObject.SetActive(false);
    }

    public void Release()
    {
        // Clears the registration only if it is still this view's own; releasing an old view must
        // not unregister a newer one that has already run Init.
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>
    /// Hands the hero and the world's centre to the popup; without a popup the call does nothing.
    /// </summary>
    public void Remap(Transform playerTrans, Transform worldCenterPoint) => _popup?.Remap(playerTrans, worldCenterPoint);

    public void Show(Action onClose, object[] datas)
    {
        // Adds to the list instead of replacing it: two Show calls before one Hide leave both
        // callbacks to run at that Hide.
        if (onClose != null) _onClose += onClose;
        GameObject.SetActive(true);
        ScrollToHero();
        SoundManager.PlaySfx("UI_Open", 1f, 1f);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        SoundManager.PlaySfx("UI_Close", 1f, 1f);
        var pending = _onClose;
        // Cleared before the callbacks run, so one that calls Show again keeps its new callback,
        // and one that calls Hide again does not start the same list twice.
        _onClose = null;
        pending?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        if (ReferenceEquals(button, BTN_Close)) Hide();
    }

    protected override void OnDestroy()
    {
        // Covers a view destroyed without Release; after a Release the check fails and nothing
        // happens.
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // ---- template

    /// <summary>Picture units per world unit: the world's width fills the viewport, so bosses a few steps apart keep their labels apart.</summary>
    public static float Scale => PICTURE_WIDTH / MinimapPopup.WORLD_RECT.Width;

    /// <summary>
    /// In UI units. The width fixes Scale and so the height of the picture; the view height is only
    /// the visible window and is also used by ScrollToHero and MoveThumb.
    /// </summary>
    public const float PICTURE_WIDTH = 560f, VIEW_HEIGHT = 760f;

    /// <summary>The whole world's picture, taller than the viewport it scrolls in.</summary>
    public static Vector2 PictureSize => new(PICTURE_WIDTH, MinimapPopup.WORLD_RECT.Height * Scale);

    public ScrollRect _scroll;
    public RectTransform _scrollThumb;

    /// <summary>Scrolls the picture so the hero's dot (or, before the world start, where the dot stands) is in the middle of the viewport.</summary>
    public void ScrollToHero()
    {
        if (_popup == null || _popup.RTF_PlayerPoint == null || _popup._contentsRect == null) return;
        // Must precede the scroll computation, which reads the dot's anchored position and would
        // otherwise centre on a stale one.
        _popup.PlaceDot();
        var content = _popup._contentsRect;
        float y = MinimapPopup.ScrollFor(_popup.RTF_PlayerPoint.AnchoredPosition.Y, content.Rect.Height, VIEW_HEIGHT);
        content.AnchoredPosition = new Vector2(0, y);
        // Stops leftover scroll motion, which could carry the picture away from the hero again.
        _scroll?.StopMovement();
        MoveThumb();
    }

    // The thumb on the right edge tells how far along the world the viewport is.
    private void MoveThumb()
    {
        if (_scrollThumb == null || _popup?._contentsRect == null) return;
        float h = _popup._contentsRect.Rect.Height;
        // Half the overhang is how far the centred content can move either way. The floor of 1
        // avoids dividing by zero when the picture is no taller than the viewport.
        float room = MathF.Max(1, (h - VIEW_HEIGHT) * 0.5f);
        // The thumb takes the share of the track that the viewport takes of the picture: for a
        // height of 2000 it is 760 * 760 / 2000 = 288.8. A picture shorter than the viewport gives
        // a thumb as long as the track.
        float thumb = VIEW_HEIGHT * VIEW_HEIGHT / MathF.Max(h, VIEW_HEIGHT);
        // The sign is turned because moving the content down reveals its upper part. With height
        // 2000 the room is 620, so a content y of -620 gives +1.
        float along = Math.Clamp(-_popup._contentsRect.AnchoredPosition.Y / room, -1, 1); // -1 home, +1 the last stage
        _scrollThumb.SizeDelta = new Vector2(_scrollThumb.SizeDelta.X, thumb);
        // Half the free track is the travel each way: at +1 with a thumb of 288.8 the offset is
        // (760 - 288.8) / 2 = 235.6. A full-length thumb stays at 0.
        _scrollThumb.AnchoredPosition = new Vector2(0, along * (VIEW_HEIGHT - thumb) * 0.5f);
    }

    /// <summary>
    /// Repeated each frame because dragging moves the content without calling any method here.
    /// </summary>
    protected override void LateUpdate() => MoveThumb();

    /// <summary>
    /// Builds the hierarchy and assigns the fields the other methods read. It neither registers nor
    /// hides the view; Init does that. Creation order matters inside the content, since later
    /// children are drawn over earlier ones.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(MinimapView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<MinimapView>();
        view._rectMain = go.RectTransform;
        UIBuild.Image(UIBuild.Stretch("IMG_Dim", go.RectTransform), new Color(0, 0, 0, 0.6f));
        // The 140 beyond the viewport splits into 40 below it and 100 above, enough for the title
        // (down to 78) and the close button (down to 82).
        var panel = UIBuild.Rect("Panel", go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(640, VIEW_HEIGHT + 140));
        UIBuild.Image(panel, new Color(0.12f, 0.13f, 0.18f, 0.97f), Sprite.RoundedRect(24));
        var title = UIBuild.Rect("TMP_Title", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(-160, 56));
        UIBuild.Label(title, "WORLD MAP", 40, new Color(1f, 0.9f, 0.6f), TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        var close = UIBuild.Rect("BTN_Close", panel, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -18), new Vector2(64, 64));
        view.BTN_Close = UIBuild.Button(close, "X", 34, new Color(0.75f, 0.22f, 0.2f), Color.White, Sprite.RoundedRect(16), view);

        // The viewport shows about two stages at a time; the picture of the whole world scrolls in it.
        var viewport = UIBuild.Rect("RTF_Viewport", panel, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(PICTURE_WIDTH, VIEW_HEIGHT));
        // With the pivot on the bottom edge, the 40 set next is the gap between the panel's floor
        // and the viewport's.
        viewport.Pivot = new Vector2(0.5f, 0);
        viewport.AnchoredPosition = new Vector2(0, 40);
        UIBuild.Image(viewport, MinimapPicture.Void);
        viewport.GameObject.AddComponent<RectMask2D>();
        var size = PictureSize;
        // Anchored at the viewport's centre, so an anchored y of 0 shows the middle of the world,
        // as MoveThumb assumes.
        var content = UIBuild.Rect("MinimapPopup", viewport, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var popup = content.GameObject.AddComponent<MinimapPopup>();
        view._popup = popup;
        UIBuild.Image(content, Color.White, MinimapPicture.Generate());
        popup._contentsRect = content;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        view._scroll = scroll;
        // 560 / 2 + 16 = 296 from the middle puts the track just outside the picture, yet within
        // the panel's half width of 320.
        var track = UIBuild.Rect("IMG_ScrollTrack", panel, new Vector2(0.5f, 0), new Vector2(PICTURE_WIDTH * 0.5f + 16, 40), new Vector2(8, VIEW_HEIGHT));
        UIBuild.Image(track, new Color(1, 1, 1, 0.12f), Sprite.RoundedRect(4));
        // The height of 80 is only a start value; MoveThumb replaces it and keeps the width of 8.
        view._scrollThumb = UIBuild.Rect("IMG_ScrollThumb", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 80));
        UIBuild.Image(view._scrollThumb, new Color(1f, 0.9f, 0.6f, 0.8f), Sprite.RoundedRect(4));

        var centre = MinimapPicture.Centre;
        foreach (var (stage, at) in StageLabelPlaces())
        {
            var lrt = UIBuild.Rect("TMP_Stage" + stage, content, new Vector2(0.5f, 0.5f), at, StageLabelSize);
            UIBuild.Image(lrt, new Color(0, 0, 0, 0.45f), Sprite.RoundedRect(10));
            UIBuild.Label(UIBuild.Stretch("Text", lrt, 2), "STAGE " + stage, 24, Color.White, TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        }

        // The dot is drawn under the icons, so a boss's level stays readable when the hero stands by it.
        var dot = UIBuild.Rect("RTF_PlayerPoint", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        UIBuild.Image(dot, Color.White, Sprite.Circle(30));
        UIBuild.Image(UIBuild.Stretch("Inner", dot, 5), new Color(0.2f, 0.6f, 1f), Sprite.Circle(20));
        popup.RTF_PlayerPoint = dot;

        RectTransform boss = null;
        foreach (var (key, pos) in MinimapPicture.Bosses())
        {
            // Uses the same centre and picture size as the background, so the icon lands on the
            // boss's spot in the drawn world.
            var p = MinimapPopup.DotPosition(pos, centre, size);
            var icon = BuildBossIcon(content, key, p, key.EndsWith("_Boss", StringComparison.Ordinal));
            // Keeps the first icon as a fallback, then lets each key ending in "_Boss" replace it.
            // For keys A, B_Boss, C, D_Boss the result is D_Boss; with no such key it is A, and
            // with no entries null.
            if (boss == null || key.EndsWith("_Boss", StringComparison.Ordinal)) boss = icon;
        }
        popup.RTF_Boss = boss;

        go.AddComponent<CanvasGroup>();
        return go;
    }

    public static readonly Vector2 StageLabelSize = new(130, 40);

    /// <summary>Each stage's label: by the picture's left edge just inside the stage, above the gate the hero comes in by.</summary>
    public static IEnumerable<(int stage, Vector2 at)> StageLabelPlaces()
    {
        // The picture's left edge plus the scaled margin between the world rectangle and the
        // stage's side. With a world width of 100 and a half width of 40, Scale is 5.6 and left is
        // -280 + 10 * 5.6 = -224.
        float left = -PICTURE_WIDTH * 0.5f + (MinimapPopup.WORLD_RECT.Width * 0.5f - WorldScene.HalfWidth) * Scale;
        for (int stage = 1; stage <= WorldScene.StageCount; stage++)
        {
            // Half the label's height plus 12 puts its lower edge 12 units above the line where
            // the stage starts.
            float y = (WorldScene.StageStartZ(stage) - MinimapPicture.Centre.Z) * Scale + StageLabelSize.Y * 0.5f + 12;
            // Half the label's width is added because the position is its centre: a left of -224
            // gives -224 + 10 + 65 = -149.
            yield return (stage, new Vector2(left + 10 + StageLabelSize.X * 0.5f, y));
        }
    }

    private static RectTransform BuildBossIcon(RectTransform parent, string key, Vector2 pos, bool isBoss)
    {
        // Keys ending in "_Boss" get the larger red icon (48); others get an orange one of 40.
        var rt = UIBuild.Rect("BossIcon_" + key, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(isBoss ? 48 : 40, isBoss ? 48 : 40));
        UIBuild.Image(rt, isBoss ? new Color(0.85f, 0.15f, 0.2f) : new Color(0.95f, 0.5f, 0.15f), Sprite.Circle(48));
        UIBuild.Image(UIBuild.Stretch("Mark", rt, 9), new Color(0.15f, 0.05f, 0.05f), Sprite.Circle(24));
        var icon = rt.GameObject.AddComponent<MinimapBossIcon>();
        icon._enemyKey = key;
        // Top pivot on the icon's bottom edge with y -2: the level plate hangs 2 units below the
        // icon at either size.
        var lrt = UIBuild.Rect("TMP_Level", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(70, 26));
        UIBuild.Image(lrt, new Color(0, 0, 0, 0.7f), Sprite.RoundedRect(8));
        icon.TMP_Level = UIBuild.Label(UIBuild.Stretch("Text", lrt, 1), "Lv?", 20, Color.White, TextAnchor.MiddleCenter, bold: true);
        icon.TMP_Level.WordWrap = false;
        return rt;
    }
}
