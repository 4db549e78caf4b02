/*
 * Puts an offer on the lobby as a button that slides in from the left. IngameRVView.Init hands the
 * view to IngameRVManager; SetRewardInfo passes an offer and a press callback on to RVButton, and
 * Show() or Hide() picks which way the view slides. RVButton polls the offer in its own Update and
 * redraws from it, so no event is needed when the amount or countdown changes. The slide and the
 * button's growth run apart: the first follows the view's clip name, the second the offer's
 * IsActive. Both run on unscaled time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.IngameRV;

namespace Vorthane.UI;

/// <summary>
/// The offer's button: shown while the offer is active, with the currency's package icon, the amount
/// and a countdown bar that turns red late in the phase; a press hands the offer and the icon's
/// position to the manager.
/// </summary>
public sealed class RVButton : UIBase
{
    public enum EState { Default = 0, Show = 1, Hide = 2 }

    /// <summary>
    /// Share of the phase already elapsed, not left, above which the bar turns red: at 0.3 a
    /// 10-second phase goes red once 3 seconds have passed.
    /// </summary>
    public float _redLimit = 0.3f;
    public Color _normalGaugeColor = new(0.35f, 0.8f, 0.4f, 1f);
    public Color _redGaugeColor = new(0.9f, 0.25f, 0.2f, 1f);
    public Button BTN_Button;
    public Image IMG_Icon;
    public Label TMP_Price;
    public Image IMG_Gauge;
    public Label TMP_GaugeLabel;
    public RectTransform RTF_Body;

    [NonSerialized] private IRewardInst _reward;
    [NonSerialized] private Action<IRewardInst, Vector3> _evtPress;
    [NonSerialized] private EState _state = EState.Default;
    [NonSerialized] private float _scale;
    [NonSerialized] private float _iconSpeed = 1f;
    [NonSerialized] private float _iconPhase;
    /// <summary>
    /// The _shown fields hold what the widgets last displayed, so texts and sprites are set on a
    /// change; the extreme first values make the first real value count as one.
    /// </summary>
    [NonSerialized] private long _shownAmount = long.MinValue;
    [NonSerialized] private int _shownSeconds = int.MinValue;
    [NonSerialized] private E_StackableItemType _shownType = E_StackableItemType.Unknown;
    /// <summary>
    /// Full width of the bar; it has to match the 150 that Build gives the fill and its background.
    /// </summary>
    [NonSerialized] private float _gaugeWidth = 150f;
    private const int CountdownTextsMadeAhead = 300;

    public EState State => _state;
    public float IconAnimSpeed => _iconSpeed;
    public Color GaugeColor => IMG_Gauge?.Color ?? default;

    /// <summary>
    /// Replaces the offer and callback but keeps the displayed values and the scale. With a null
    /// offer Update returns at once, so the button stays as it last looked.
    /// </summary>
    public void Init(IRewardInst reward, Action<IRewardInst, Vector3> evtPress)
    {
        _reward = reward;
        _evtPress = evtPress;
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (!ReferenceEquals(button, BTN_Button) || _evtPress == null) return;
        _evtPress(_reward, IMG_Icon != null ? IMG_Icon.Transform.Position : Vector3.Zero);
    }

    protected override void Update()
    {
        if (_reward == null) return;
        bool active = _reward.IsActive;
        // Default lasts until the offer is first active; from then on the state is Show or Hide
        // and does not return to Default.
        _state = _state == EState.Default && !active ? EState.Default : active ? EState.Show : EState.Hide;
        // The button grows in while shown and shrinks away while hidden.
        float target = _state == EState.Show ? 1f : 0f;
        // Changes by at most 5 per second, so growing from 0 to 1 takes 0.2 seconds; the clamp
        // makes the last step end on the target.
        _scale += Math.Clamp(target - _scale, -Time.UnscaledDeltaTime * 5f, Time.UnscaledDeltaTime * 5f);
        // The body is a child of this object, so switching it off leaves this Update running to
        // switch it on again.
        if (RTF_Body != null)
        {
            RTF_Body.LocalScale = new Vector3(_scale, _scale, 1f);
            bool on = _scale > 0.001f;
            if (RTF_Body.GameObject.ActiveSelf != on) RTF_Body.GameObject.SetActive(on);
        }
        if (!active) return;
        var type = _reward.CurrencyType;
        if (type != _shownType && IMG_Icon != null)
        {
            _shownType = type;
            IMG_Icon.Sprite = StackableItemHelper.GetItemPackageIcon(type) ?? StackableItemHelper.GetItemIcon(type);
        }
        float p = _reward.ActiveElapsedPercent;
        // p = 0.7 leaves 150 * 0.3 = 45 wide; the fill's left pivot makes it shrink towards the
        // left.
        if (IMG_Gauge != null) IMG_Gauge.RectTransform.SizeDelta = new Vector2(_gaugeWidth * (1f - p), IMG_Gauge.RectTransform.SizeDelta.Y);
        long amount = _reward.RewardAmount;
        if (amount != _shownAmount && TMP_Price != null)
        {
            _shownAmount = amount;
            TMP_Price.Text = amount.To1000KFormat() ?? string.Empty;
        }
        int secs = (int)MathF.Floor(_reward.ActiveDuration - _reward.ActiveElapsed);
        if (secs < 0) secs = 0;
        // A first value of 30 is above int.MinValue and makes the texts 30 to 0 ahead; 29 is lower
        // and just fetches its own.
        if (secs != _shownSeconds && TMP_GaugeLabel != null)
        {
            // A countdown that starts has all its texts made at once (they stay shared), rather
            // than one new text every second of the first run.
            if (secs > _shownSeconds) for (int s = Math.Min(secs, CountdownTextsMadeAhead); s >= 0; s--) NumberTexts.Seconds.Get(s);
            _shownSeconds = secs;
            TMP_GaugeLabel.Text = NumberTexts.Seconds.Get(secs);
        }
        bool red = p > _redLimit;
        if (IMG_Gauge != null) IMG_Gauge.Color = red ? _redGaugeColor : _normalGaugeColor;
        _iconSpeed = red ? 3f : 1f;
        // Adding to the phase, rather than multiplying a running time by the speed, keeps the sine
        // from jumping when the speed goes from 1 to 3.
        _iconPhase += Time.UnscaledDeltaTime * _iconSpeed * 4f;
        if (IMG_Icon != null)
        {
            float wobble = 1f + 0.08f * MathF.Sin(_iconPhase);
            IMG_Icon.Transform.LocalScale = new Vector3(wobble, wobble, 1f);
        }
    }

    public static RVButton Build(RectTransform rt)
    {
        var b = rt.GameObject.AddComponent<RVButton>();
        var body = UIBuild.Stretch("Body", rt);
        b.RTF_Body = body;
        Vorthane.Common.HudKeepOutArea.Mark(body);
        b.BTN_Button = UIBuild.Button(body, null, 0, new Color(0.16f, 0.18f, 0.26f, 0.95f), Color.White, Sprite.RoundedRect(20), b);
        UIBuild.Label(UIBuild.Rect("TMP_Ad", body, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 28)), "FREE (AD)", 20, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        b.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", body, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(72, 72)), Color.White);
        b.IMG_Icon.RaycastTarget = false;
        b.TMP_Price = UIBuild.Label(UIBuild.Rect("TMP_Price", body, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(150, 34)), "0", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        b.TMP_Price.RaycastTarget = false;
        var back = UIBuild.Rect("Gauge", body, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(150, 22));
        UIBuild.Image(back, new Color(0.05f, 0.05f, 0.08f, 1f), Sprite.RoundedRect(8)).RaycastTarget = false;
        var fill = UIBuild.Rect("IMG_Gauge", back, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 22));
        b.IMG_Gauge = UIBuild.Image(fill, b._normalGaugeColor, Sprite.RoundedRect(8));
        b.IMG_Gauge.RaycastTarget = false;
        b.TMP_GaugeLabel = UIBuild.Label(UIBuild.Stretch("TMP_GaugeLabel", back), "0s", 17, Color.White, TextAnchor.MiddleCenter, bold: true);
        b.TMP_GaugeLabel.RaycastTarget = false;
        body.LocalScale = new Vector3(0, 0, 1);
        body.GameObject.SetActive(false);
        return b;
    }
}

/// <summary>The offer's small view on the lobby layer; it only slides in ("Show") and out ("Hide").</summary>
public sealed class IngameRVView : UIBase, IViewBase, IIngameRVView
{
    public const string ANI_SHOW = "Show";
    public const string ANI_HIDE = "Hide";
    private const float ShownX = 12f, HiddenX = -190f;

    public RVButton _rvButton;
    public RectTransform RTF_Slide;

    [NonSerialized] private string _clip = ANI_HIDE;
    /// <summary>
    /// Must equal the x at which BuildTemplate places the slide: Update compares this copy, not the
    /// transform, with the target and moves nothing when they agree.
    /// </summary>
    [NonSerialized] private float _x = HiddenX;

    public string CurrentClip => _clip;
    public RVButton Button => _rvButton;

    public void Init() => IngameRVManager.SetView(this);

    public void Release() { }

    /// <summary>
    /// Opening through this overload neither slides the view in nor keeps onClose; the
    /// parameterless Show does the sliding.
    /// </summary>
    public void Show(Action onClose, object[] datas) { }

    public void SetRewardInfo(IRewardInst reward, Action<IRewardInst, Vector3> onPress) => _rvButton?.Init(reward, onPress);

    public void Show() => _clip = ANI_SHOW;

    public void Hide() => _clip = ANI_HIDE;

    protected override void Update()
    {
        // The clip names are compared here, not played. The full way of 202 units takes about 0.29
        // seconds at 700 a second, and a turn midway starts from where the view is.
        float target = _clip == ANI_SHOW ? ShownX : HiddenX;
        if (_x == target || RTF_Slide == null) return;
        _x += Math.Clamp(target - _x, -Time.UnscaledDeltaTime * 700f, Time.UnscaledDeltaTime * 700f);
        RTF_Slide.AnchoredPosition = new Vector2(_x, RTF_Slide.AnchoredPosition.Y);
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(IngameRVView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var v = go.AddComponent<IngameRVView>();
        // Below the column of carried-item counters (down from 430 px under the top, a row each), so the offer never lies over them.
        v.RTF_Slide = UIBuild.Rect("RTF_Slide", rt, new Vector2(0, 0.5f), new Vector2(HiddenX, -230), new Vector2(170, 210));
        v._rvButton = RVButton.Build(v.RTF_Slide);
        return go;
    }
}
