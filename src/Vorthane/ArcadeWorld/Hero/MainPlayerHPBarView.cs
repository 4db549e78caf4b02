using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's HP bar on the main UI layer: a gauge with "current/maximum" in the short number
/// format, whose width grows with the maximum HP from <see cref="C_HPBAR_SIZE_X_MIN"/> at a level-1
/// hero's maximum to <see cref="C_HPBAR_SIZE_X_MAX"/> from <see cref="C_HP_AT_MAXSIZE"/> HP on.
/// </summary>
public class MainPlayerHPBarView : UIBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public long HP_AT_MINSIZE = 110;
    }

    private static State S => GameState.Current.Part<State>();

    public const string ORIGIN_PATH = "Battle/Views/MainPlayerHPBarView";
    public const string PATH_INSTANCE = ORIGIN_PATH;
    public const int C_HP_AT_MAXSIZE = 300;
    public const int C_HPBAR_SIZE_X_MIN = 110;
    public const int C_HPBAR_SIZE_X_MAX = 260;
    public const int C_HPBAR_SIZE_Y = 38;

    /// <summary>The maximum HP at which the bar is at its minimum width; a level-1 hero's after <see cref="Init"/>.</summary>
    public static long HP_AT_MINSIZE { get => S.HP_AT_MINSIZE; set => S.HP_AT_MINSIZE = value; }

    public ProgressView _progressBar;
    public RectTransform _rect;
    public Button BTN_Cheat;

    [NonSerialized] private bool _layoutEveryFrame;
    // The figures the text shows now: a hit that leaves HP as it was (an invincible or full hero)
    // builds no new text.
    [NonSerialized] private long _shownCur = -1, _shownMax = -1;
    [NonSerialized] private System.Globalization.CultureInfo _shownCulture;

    public static MainPlayerHPBarView LoadAndInstantiate(Transform tf_Parent)
    {
        if (!Resources.HasTemplate(ORIGIN_PATH)) Resources.RegisterTemplate(ORIGIN_PATH, BuildTemplate);
        var view = ObjectUtil.LoadAndInstantiate<MainPlayerHPBarView>(ORIGIN_PATH, tf_Parent);
        view?.Stretch();
        return view;
    }

    public void Init(MainPlayerHPBarViewContext context)
    {
        if (context == null) return;
        HP_AT_MINSIZE = context.LV1MaxHP;
        UpdateHpGuage(context.CurMaxHP, context.CurMaxHP);
    }

    public void Release() { }

    /// <summary>The bar width for a maximum HP: never negative, full from 300 HP or when the level-1 maximum leaves no range.</summary>
    public static int WidthFor(long maxHp)
    {
        if (maxHp > C_HP_AT_MAXSIZE - 1) return C_HPBAR_SIZE_X_MAX;
        long range = C_HP_AT_MAXSIZE - HP_AT_MINSIZE;
        // A level-1 maximum of 300 or more leaves no range to grow in: the bar takes its full width.
        if (range <= 0) return C_HPBAR_SIZE_X_MAX;
        float w = C_HPBAR_SIZE_X_MIN + (float)(maxHp - HP_AT_MINSIZE) / range * (C_HPBAR_SIZE_X_MAX - C_HPBAR_SIZE_X_MIN);
        if (!(w > 0)) return 0;
        return (int)w;
    }

    /// <summary>The hero's HP-change listener: width, gauge and text.</summary>
    public void UpdateHpGuage(long cur, long max)
    {
        if (_rect != null) _rect.SizeDelta = new Vector2(WidthFor(max), C_HPBAR_SIZE_Y);
        if (_progressBar == null) return;
        _progressBar.Progress = max != 0 ? (float)cur / max : 0f;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (cur == _shownCur && max == _shownMax && ReferenceEquals(culture, _shownCulture)) return;
        _progressBar.Text = cur.To1000KFormat() + "/" + max.To1000KFormat();
        (_shownCur, _shownMax, _shownCulture) = (cur, max, culture);
    }

    public float Width => _rect != null ? _rect.SizeDelta.X : 0f;

    protected override void Start() => StartCoroutine(Co_LayoutAfterFrame());

    private IEnumerator Co_LayoutAfterFrame()
    {
        yield return null;
        Stretch();
        _layoutEveryFrame = true;
    }

    protected override void LateUpdate()
    {
        if (_layoutEveryFrame) Stretch();
    }

    private void Stretch()
    {
        if (GameObject.RectTransform is { } rt && (rt.OffsetMin != Vector2.Zero || rt.OffsetMax != Vector2.Zero))
        {
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }

    /// <summary>
    /// Bottom of the heart, from the bottom of the screen. The top of the screen is taken by the
    /// wallet, level, quest and cargo bars and the middle by the hero's own floating HUD, so the
    /// bar sits in the bottom-left corner, below the stick's resting place.
    /// </summary>
    public const float C_BOTTOM = 60;

    /// <summary>The view: a heart and the bar in the bottom-left corner.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject("MainPlayerHPBarView", true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<MainPlayerHPBarView>();
        var rt = UIBuild.Rect("RTF_Bar", go.RectTransform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(78, C_BOTTOM + 3), new Vector2(C_HPBAR_SIZE_X_MIN, C_HPBAR_SIZE_Y));
        view._rect = rt;
        var heart = UIBuild.Rect("IMG_Heart", go.RectTransform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(28, C_BOTTOM), new Vector2(44, 44));
        UIBuild.Image(heart, new Color(0.93f, 0.2f, 0.25f), HeartSprite());
        var pv = rt.GameObject.AddComponent<ProgressView>();
        pv.RTF_Self = rt;
        pv.IMG_Bg = UIBuild.Image(UIBuild.Stretch("IMG_Bg", rt, -3), new Color(0.06f, 0.06f, 0.08f, 0.9f), Sprite.RoundedRect(12));
        var barRt = UIBuild.Stretch("Bar", rt, 2);
        var bar = barRt.GameObject.AddComponent<ProgressBar_Filled>();
        bar.RTF_Self = barRt;
        bar.RTF_Image = barRt;
        bar.IMG_Image = UIBuild.Image(barRt, new Color(0.36f, 0.86f, 0.32f), Sprite.RoundedRect(10), ImageType.Filled);
        pv._progressBar = bar;
        pv.TMP_Text = UIBuild.Label(UIBuild.Stretch("TMP_Text", rt, 2), "0/0", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        pv.TMP_Text.WordWrap = false;
        view._progressBar = pv;
        // Fixed HUD: world signs passing under the bar fade, floating widgets keep out of it.
        Vorthane.Common.HudKeepOutArea.Mark(rt);
        Vorthane.Common.HudKeepOutArea.Mark(heart);
        return go;
    }

    private static Sprite HeartSprite() => Sprite.Generate("hud_heart", 32, 32, (x, y) =>
    {
        // Two discs and a triangle; y counts from the top.
        float fx = x - 15.5f, fy = y - 11f;
        bool left = (fx + 7) * (fx + 7) + fy * fy <= 64, right = (fx - 7) * (fx - 7) + fy * fy <= 64;
        bool tri = y >= 11 && MathF.Abs(fx) <= (29 - y) * 0.85f;
        return left || right || tri ? Color.White : new Color(1, 1, 1, 0);
    });
}
