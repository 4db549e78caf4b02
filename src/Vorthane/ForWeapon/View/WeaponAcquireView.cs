using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the acquired-weapon popup.</summary>
public abstract class WeaponAcquireView_Base : UIBase
{
    public Button BTN_Click;
    public Image IMG_IconWeapon;
    public Image IMG_Rarity;
    public Label TMP_Rarity;
    public Label TMP_WeaponName;
    public GameObject GO_FrameSkill;
    public Label TMP_SkillName;
    public Label TMP_SkillDesc;
    public Label TMP_TouchHint;
    public RectTransform RTF_Panel;
    public Label[] TMP_StatValues;
}

/// <summary>The data side of the acquired-weapon popup: the weapon shown, its skill and where its icon flies.</summary>
public sealed class WeaponAcquireViewController
{
    public const string NONE_SKILL = "None Skill";
    public const string DONT_HAVE_SKILL = "Don't Have Skill";

    /// <summary>The captions of the card's stats, in the order <see cref="GetStatValues"/> fills them.</summary>
    public static readonly ImmutableArray<string> StatCaptions = ["TYPE", "DPS", "SPEED", "RANGE"];

    private int _weaponId;
    private WeaponData _weaponData;
    private SkillData _skillData;
    private bool _haveSkill;
    private Vector3 _moveEndPos;
    private Vector2 _endIconSize;
    private bool _isFreezing;

    public int WeaponId => _weaponId;
    public WeaponData WeaponData => _weaponData;
    public bool HasData => _weaponData != null;
    public bool IsFreezing => _isFreezing;

    /// <summary>Freezes the game time until <see cref="EndTimeStop"/>.</summary>
    public void StartTimeStop()
    {
        TimeManager.StartStopMotion(float.PositiveInfinity);
        _isFreezing = true;
    }

    public void EndTimeStop()
    {
        if (!_isFreezing) return;
        _isFreezing = false;
        TimeManager.EndStopMotion();
    }

    /// <summary>
    /// Reads [weapon id, flight target, target icon size]. A wrong count or type logs one line and
    /// keeps the previous weapon; false when the data was not taken.
    /// </summary>
    public bool SetData(object[] data)
    {
        if (data == null || data.Length != 3)
        {
            Log.Error($"WeaponAcquireView 데이터가 3개가 아닙니다({data?.Length ?? 0})");
            return false;
        }
        if (data[0] is not int weaponId || data[1] is not Vector3 target || data[2] is not Vector2 size)
        {
            Log.Error($"WeaponAcquireView 데이터 형식이 맞지 않습니다({Describe(data[0])}, {Describe(data[1])}, {Describe(data[2])})");
            return false;
        }
        var row = WeaponData.Get(weaponId);
        if (row == null) return false;
        _weaponId = weaponId;
        _weaponData = row;
        _moveEndPos = target;
        _endIconSize = size;
        _skillData = row.SkillID_PSV == WeaponSkillForm.NO_SKILL_ID ? null : SkillData.Get(row.SkillID_PSV);
        _haveSkill = _skillData != null;
        return true;
    }

    private static string Describe(object o) => o?.GetType().Name ?? "null";

    public Sprite GetIconSprite()
        => _weaponData == null ? null : Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + _weaponData.IconSprite);

    public Sprite GetRarityTextBox()
    {
        var list = SO_ConfigData.Instance?.UIIcon_Rarity;
        int i = (int)(_weaponData?.Rarity_Enum ?? 0);
        return list != null && i >= 0 && i < list.Count ? list[i] : null;
    }

    public string GetWeaponName() => _weaponData?.Name ?? string.Empty;

    public Sprite GetSkillIcon()
        => _skillData == null || string.IsNullOrEmpty(_skillData.IconSprite) ? null : CacheResourceManager.Instance?.GetSkillIcon(_skillData.IconSprite);

    public string GetSkillName() => string.IsNullOrEmpty(_skillData?.Name) ? NONE_SKILL : _skillData.Name;

    /// <summary>The skill's description with "{damagepercent}" replaced as plain text by its multiplier in per cent.</summary>
    public string GetSkillDesc()
    {
        if (_skillData == null || string.IsNullOrEmpty(_skillData.Desc)) return DONT_HAVE_SKILL;
        return SkillInfoToastView.FormatDesc(_skillData);
    }

    /// <summary>
    /// The stats under the name: the weapon's family, the DPS of the strongest owned copy of it ("-"
    /// when none is owned yet), its attack speed and its reach.
    /// </summary>
    public void GetStatValues(string[] into)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var row = _weaponData;
        long best = -1;
        if (row != null && WeaponManager.OwnList_WeaponID != null && WeaponManager.OwnList_WeaponID.TryGetValue(row.id, out var owned))
            foreach (var s in owned)
                if (s != null && s.DPS > best) best = s.DPS;
        if (into.Length > 0) into[0] = row == null ? "-" : Spaced(row.Category_Enum.ToString());
        if (into.Length > 1) into[1] = best < 0 ? "-" : best.To1000KFormat();
        if (into.Length > 2) into[2] = row == null ? "-" : row.AtkSpeed.ToString("0.0#", c);
        if (into.Length > 3) into[3] = row == null ? "-" : row.AtkRange.ToString("0.0#", c) + " m";
    }

    // "MorningStar" reads "Morning Star".
    private static string Spaced(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }

    public bool HaveSkill() => _haveSkill;
    public Vector3 GetIconMoveEndPos() => _moveEndPos;
    public Vector2 GetEndIconSize() => _endIconSize;
}

/// <summary>
/// The full-screen popup that presents a new weapon: the game freezes, touches wait a moment, and a
/// touch unfreezes the game and flies the icon to where the next screen shows the weapon.
/// </summary>
public class WeaponAcquireView : WeaponAcquireView_Base, IViewBase
{
    public static readonly int APPEAR_ANIM_HASH = Animator.StringToHash("Appear");
    public static readonly int DISAPPEAR_ANIM_HASH = Animator.StringToHash("Disappear");

    /// <summary>The card's height with a skill frame under the stats, and without one.</summary>
    public const float PanelHeightWithSkill = 770f, PanelHeightWithoutSkill = 614f;

    [NonSerialized] private readonly string[] _statValues = new string[WeaponAcquireViewController.StatCaptions.Length];

    public CanvasGroup _canvasGroup;
    public WeaponSkillForm _skillForm;
    public Animator _animator;
    public float _blockSec = 2f;
    public float _iconMoveTime = 0.6f;
    public float _middleMoveRatio = -0.5f;
    public float _middleScale = 2f;
    public AnimationCurve _moveCurve;
    public AnimationCurve _scaleCurve;
    public int _weaponId = 1001;

    [NonSerialized] private bool _canInput;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Coroutine _blockRoutine;
    [NonSerialized] private Coroutine _moveRoutine;
    [NonSerialized] private readonly WeaponAcquireViewController _controller = new();
    // The card's texts, put out while its icon flies: the screen that opens next shows its own title there.
    [NonSerialized] private Label[] _texts;

    public bool IsSkipTransferWeaponIconAnim;

    public WeaponAcquireViewController Controller => _controller;
    public bool CanInput => _canInput;
    public bool IsFlying => _moveRoutine != null;

    // Its animators rest while it is hidden.
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();

    public bool Visible
    {
        get => _canvasGroup != null && _canvasGroup.Alpha >= 1f;
        set
        {
            if (_canvasGroup == null) return;
            _canvasGroup.Alpha = value ? 1f : 0f;
            _canvasGroup.BlocksRaycasts = value;
            _canvasGroup.Interactable = value;
            _animatorRest.Set(GameObject, value);
        }
    }

    public void Init() => Visible = false;

    public void Release() => _controller.EndTimeStop();

    public void Show(Action onClose, object[] datas)
    {
        if (!_controller.SetData(datas) && !_controller.HasData) return; // nothing to show: stay closed, no freeze
        Visible = true;
        SetTextsShown(true);
        _onClose = onClose;
        StopRoutines();
        _controller.StartTimeStop();
        if (IMG_IconWeapon != null)
        {
            IMG_IconWeapon.RectTransform.LocalPosition = Vector3.Zero;
            IMG_IconWeapon.RectTransform.LocalScale = Vector3.One;
            var sprite = _controller.GetIconSprite();
            if (sprite != null) IMG_IconWeapon.Sprite = sprite;
        }
        var rarity = _controller.WeaponData.Rarity_Enum;
        if (IMG_Rarity != null)
        {
            var box = _controller.GetRarityTextBox();
            if (box != null) IMG_Rarity.Sprite = box;
            IMG_Rarity.Color = SO_ConfigData.Instance?.GetColorByRarity(rarity, false) ?? Color.White;
        }
        if (TMP_Rarity != null) TMP_Rarity.Text = rarity.ToString();
        if (TMP_WeaponName != null) TMP_WeaponName.Text = _controller.GetWeaponName();
        GO_FrameSkill?.SetActive(_controller.HaveSkill());
        if (RTF_Panel != null)
        {
            var size = RTF_Panel.SizeDelta;
            RTF_Panel.SizeDelta = new Vector2(size.X, _controller.HaveSkill() ? PanelHeightWithSkill : PanelHeightWithoutSkill);
        }
        if (TMP_StatValues != null)
        {
            _controller.GetStatValues(_statValues);
            for (int i = 0; i < TMP_StatValues.Length && i < _statValues.Length; i++)
                if (TMP_StatValues[i] != null) TMP_StatValues[i].Text = _statValues[i];
        }
        var icon = _controller.GetSkillIcon();
        if (_skillForm != null && icon != null) _skillForm.SetIcon(icon);
        if (TMP_SkillName != null) TMP_SkillName.Text = _controller.GetSkillName();
        if (TMP_SkillDesc != null) TMP_SkillDesc.Text = _controller.GetSkillDesc();
        _animator?.Play(APPEAR_ANIM_HASH, 0, 0f);
        _canInput = false;
        ShowTouchHint(false);
        _blockRoutine = StartCoroutine(BlockInput());
        IsSkipTransferWeaponIconAnim = false;
    }

    /// <summary>The hint's line stays filled while touches wait: faint, then whole once a touch counts.</summary>
    private void ShowTouchHint(bool ready)
    {
        if (TMP_TouchHint == null) return;
        TMP_TouchHint.GameObject.SetActive(true);
        var c = TMP_TouchHint.Color;
        TMP_TouchHint.Color = new Color(c.R, c.G, c.B, ready ? 1f : 0.3f);
    }

    /// <summary>Whether the hint reads at full strength (touches count).</summary>
    public bool IsTouchHintReady => TMP_TouchHint != null && TMP_TouchHint.Color.A >= 1f;

    private IEnumerator BlockInput()
    {
        yield return CoroutineUtil.WaitForSeconds(_blockSec);
        _canInput = true;
        ShowTouchHint(true);
        _blockRoutine = null;
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Click && _canInput && Visible) Hide();
    }

    public void Hide()
    {
        _canInput = false;
        var close = _onClose;
        _onClose = null;
        try
        {
            close?.Invoke();
        }
        finally
        {
            _controller.EndTimeStop();
        }
        if (!IsSkipTransferWeaponIconAnim && _controller.GetIconMoveEndPos() != Vector3.Zero && IMG_IconWeapon != null)
            _moveRoutine = StartCoroutine(MoveIcon());
        else
            OnHide();
    }

    /// <summary>Hides the view at once.</summary>
    public void OnHide()
    {
        StopRoutines();
        Visible = false;
    }

    /// <summary>Whether the card's texts are drawn (they go as its icon takes off).</summary>
    public bool TextsShown => _texts == null || _texts.Length == 0 || _texts[0].Enabled;

    private void SetTextsShown(bool on)
    {
        _texts ??= GameObject.GetComponentsInChildren<Label>(true);
        foreach (var t in _texts) t.Enabled = on;
    }

    private IEnumerator MoveIcon()
    {
        // The card's words go at once, so they never fade under the next screen's words; the icon flies on.
        SetTextsShown(false);
        _animator?.Play(DISAPPEAR_ANIM_HASH, 0, 0f);
        var rt = IMG_IconWeapon.RectTransform;
        var start = rt.Position;
        var end = _controller.GetIconMoveEndPos();
        var middle = start + (end - start) * _middleMoveRatio;
        float width = rt.Rect.Width;
        float w = width > 0 ? _controller.GetEndIconSize().X / width : 1f;
        var s0 = Vector3.One;
        var s1 = new Vector3(_middleScale, _middleScale, 0);
        var s2 = new Vector3(w, w, 0);
        float elapsed = 0;
        while (elapsed < _iconMoveTime)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / _iconMoveTime, 0f, 1f);
            rt.Position = MathUtil.Calc_Bezier(start, middle, end, _moveCurve?.Evaluate(t) ?? t);
            var s = MathUtil.Calc_Bezier(s0, s1, s2, _scaleCurve?.Evaluate(t) ?? t);
            rt.LocalScale = new Vector3(s.X, s.Y, 1);
            yield return null;
        }
        rt.Position = end;
        rt.LocalScale = new Vector3(w, w, 1);
        _moveRoutine = null;
        Visible = false;
    }

    private void StopRoutines()
    {
        if (_blockRoutine != null) StopCoroutine(_blockRoutine);
        if (_moveRoutine != null) StopCoroutine(_moveRoutine);
        _blockRoutine = null;
        _moveRoutine = null;
    }

    protected override void OnDestroy() => _controller.EndTimeStop();
}
