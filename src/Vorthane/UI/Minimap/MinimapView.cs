using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.UI;

/// <summary>The full-screen world map: the drawn world, the bosses' levels and the hero's dot.</summary>
public class MinimapView : MinimapView_Base, IViewBase
{
    public const float PICTURE_SIZE = 560f;

    public RectTransform _rectMain;
    public MinimapPopup _popup;

    [NonSerialized] private Action _onClose;

    /// <summary>The view the minimap front talks to; none before the registry made it.</summary>
    public static MinimapView Current { get; private set; }

    public MinimapPopup Popup => _popup;
    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        if (_rectMain != null) { _rectMain.OffsetMin = Vector2.Zero; _rectMain.OffsetMax = Vector2.Zero; }
        Current = this;
        // A world start that ran before the view existed handed its transforms to the front.
        if (MinimapManager.Hero != null && MinimapManager.WorldCenter != null) Remap(MinimapManager.Hero, MinimapManager.WorldCenter);
        GameObject.SetActive(false);
    }

    public void Release()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public void Remap(Transform playerTrans, Transform worldCenterPoint) => _popup?.Remap(playerTrans, worldCenterPoint);

    public void Show(Action onClose, object[] datas)
    {
        if (onClose != null) _onClose += onClose;
        GameObject.SetActive(true);
        SoundManager.PlaySfx("UI_Open", 1f, 1f);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        SoundManager.PlaySfx("UI_Close", 1f, 1f);
        var pending = _onClose;
        _onClose = null;
        pending?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        if (ReferenceEquals(button, BTN_Close)) Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public static void ResetForTests() => Current = null;

    // ---- template

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(MinimapView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<MinimapView>();
        view._rectMain = go.RectTransform;
        UIBuild.Image(UIBuild.Stretch("IMG_Dim", go.RectTransform), new Color(0, 0, 0, 0.6f));
        var panel = UIBuild.Rect("Panel", go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(640, 760));
        UIBuild.Image(panel, new Color(0.12f, 0.13f, 0.18f, 0.97f), Sprite.RoundedRect(24));
        var title = UIBuild.Rect("TMP_Title", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(-160, 56));
        UIBuild.Label(title, "WORLD MAP", 40, new Color(1f, 0.9f, 0.6f), TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        var close = UIBuild.Rect("BTN_Close", panel, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -18), new Vector2(64, 64));
        view.BTN_Close = UIBuild.Button(close, "X", 34, new Color(0.75f, 0.22f, 0.2f), Color.White, Sprite.RoundedRect(16), view);

        var popupRt = UIBuild.Rect("MinimapPopup", panel, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(PICTURE_SIZE, PICTURE_SIZE));
        popupRt.Pivot = new Vector2(0.5f, 0);
        popupRt.AnchoredPosition = new Vector2(0, 40);
        var popup = popupRt.GameObject.AddComponent<MinimapPopup>();
        view._popup = popup;
        var content = UIBuild.Stretch("Contents", popupRt);
        UIBuild.Image(content, Color.White, MinimapPicture.Generate());
        popup._contentsRect = content;
        var clip = content.GameObject.AddComponent<RectMask2D>();
        _ = clip;

        float scale = PICTURE_SIZE / MinimapPopup.WORLD_RECT.Width;
        var centre = MinimapPicture.Centre;
        for (int stage = 1; stage <= WorldScene.StageCount; stage++)
        {
            float z0 = WorldScene.StageStartZ(stage), z1 = WorldScene.StageEndZ(stage);
            float y = Math.Clamp(((z0 + z1) * 0.5f - centre.Z) * scale, -PICTURE_SIZE * 0.5f + 30, PICTURE_SIZE * 0.5f - 30);
            var lrt = UIBuild.Rect("TMP_Stage" + stage, content, new Vector2(0.5f, 0.5f), new Vector2(-205, y), new Vector2(130, 40));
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
            var p = MinimapPopup.DotPosition(pos, centre, new Vector2(PICTURE_SIZE, PICTURE_SIZE));
            // Icons of bosses beyond the picture's edge are kept just inside it.
            float lim = PICTURE_SIZE * 0.5f - 40;
            p = new Vector2(Math.Clamp(p.X, -lim, lim), Math.Clamp(p.Y, -lim + 10, lim - 20));
            var icon = BuildBossIcon(content, key, p, key.EndsWith("_Boss", StringComparison.Ordinal));
            if (boss == null || key.EndsWith("_Boss", StringComparison.Ordinal)) boss = icon;
        }
        popup.RTF_Boss = boss;


        go.AddComponent<CanvasGroup>();
        return go;
    }

    private static RectTransform BuildBossIcon(RectTransform parent, string key, Vector2 pos, bool isBoss)
    {
        var rt = UIBuild.Rect("BossIcon_" + key, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(isBoss ? 48 : 40, isBoss ? 48 : 40));
        UIBuild.Image(rt, isBoss ? new Color(0.85f, 0.15f, 0.2f) : new Color(0.95f, 0.5f, 0.15f), Sprite.Circle(48));
        UIBuild.Image(UIBuild.Stretch("Mark", rt, 9), new Color(0.15f, 0.05f, 0.05f), Sprite.Circle(24));
        var icon = rt.GameObject.AddComponent<MinimapBossIcon>();
        icon._enemyKey = key;
        var lrt = UIBuild.Rect("TMP_Level", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(70, 26));
        UIBuild.Image(lrt, new Color(0, 0, 0, 0.7f), Sprite.RoundedRect(8));
        icon.TMP_Level = UIBuild.Label(UIBuild.Stretch("Text", lrt, 1), "Lv?", 20, Color.White, TextAnchor.MiddleCenter, bold: true);
        icon.TMP_Level.WordWrap = false;
        return rt;
    }
}
