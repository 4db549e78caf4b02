/*
 * Runs the ability upgrade popup, from a template built in code to the purchase of a level. Init
 * must come before Show: it wires each row's hold button to the popup's refresh. A tap or held
 * repeat calls the row's TryLevelUp, which pays, raises the level in AbilityManager and fires
 * OnLevelUp; that redraws the rows and counters, since one purchase can change what another row
 * can afford or unlock. Levels and amounts live in AbilityManager and UserCurrencyManager, and the
 * rows cache them only between refreshes.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Statics;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// A level-up button that buys on a tap and keeps buying while held: a release within the first
/// wait buys one level; a hold buys its first level after the first wait + one repeat wait, then one
/// per repeat wait. Timed on the engine's unscaled clock, so a frozen game clock does not stop it.
/// </summary>
public sealed class AbilityLevelUpButton : UIBase, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// With 0.3 and 0.1, a hold buys at 0.4, 0.5, 0.6 s and so on after the press, so a release at
    /// 0.65 s has bought three levels. A release at 0.35 s buys none: it is past the tap window but
    /// short of the first repeat.
    /// </summary>
    public float _holdStartSec = 0.3f;
    public float _holdEventSec = 0.1f;
    public Image IMG_BtnFrame_On;
    public Image IMG_BtnFrame_Off;
    public Image IMG_CostIcon;
    public Label TMP_CostAmount;

    /// <summary>
    /// Set once the press has lasted _holdStartSec. From then on the release no longer counts as a
    /// tap, which keeps a hold from buying one extra level at its end.
    /// </summary>
    [NonSerialized] private bool _firstHoldFinish;
    [NonSerialized] private Action _onLevelUp;
    [NonSerialized] private bool _holding;
    [NonSerialized] private double _pressTime;
    /// <summary>
    /// Seconds since the press at which the next repeat is due, not a clock time; it is compared
    /// with the held time in Step.
    /// </summary>
    [NonSerialized] private float _nextEvent;

    public bool IsEnable { get; set; } = true;

    public void Init(Action onLevelUp) => _onLevelUp = onLevelUp;

    /// <summary>
    /// Dropping the callback and the hold together also ends a Step loop that is running, because
    /// the loop tests _holding before each repeat.
    /// </summary>
    public void Release()
    {
        _onLevelUp = null;
        _holding = false;
    }

    /// <summary>
    /// Each press starts its own timing, so nothing of an earlier hold carries over. The first
    /// repeat waits for both delays, 0.3 + 0.1 s with the default values.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsEnable) return;
        _firstHoldFinish = false;
        _holding = true;
        _pressTime = Time.UnscaledTime;
        _nextEvent = _holdStartSec + _holdEventSec;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsEnable) return;
        // Step runs once more before the hold ends, so repeats that fell due since the last Update
        // are still bought and _firstHoldFinish reflects the moment of release. Without it, a long
        // press inside one slow frame would pass for a tap.
        if (_holding) Step();
        _holding = false;
        if (!_firstHoldFinish) _onLevelUp?.Invoke();
    }

    /// <summary>
    /// RefreshUI hides the button's object when the ability reaches its maximum or becomes locked.
    /// Ending the hold here stops the repeats at that point, even in the middle of Step's loop.
    /// </summary>
    protected override void OnDisable() => _holding = false;

    protected override void Update()
    {
        if (_holding) Step();
    }

    /// <summary>Fires every repeat that is due by now (held time from the press, on the unscaled clock).</summary>
    private void Step()
    {
        // Held time comes from the press time rather than from summed frame times, so a slow frame
        // loses no repeats: if it jumps from 0.35 to 0.75 s, the loop fires for 0.4, 0.5, 0.6 and
        // 0.7.
        float held = (float)(Time.UnscaledTime - _pressTime);
        if (!_firstHoldFinish && held >= _holdStartSec) _firstHoldFinish = true;
        // Small epsilon: a time that lands on a repeat counts it.
        while (_holding && held + 1e-4f >= _nextEvent)
        {
            // The due time moves on before the callback runs. The floor of 1 ms keeps the loop
            // finite when _holdEventSec is zero or negative.
            _nextEvent += Math.Max(_holdEventSec, 1e-3f);
            _onLevelUp?.Invoke();
        }
    }
}

/// <summary>One ability's row: level, effect before and after, price or the requirement that blocks it, and its hold button.</summary>
public sealed class AbilityListElement : UIBase
{
    /// <summary>
    /// Joined directly with the icon name to form a resource path, so the trailing slash has to
    /// stay.
    /// </summary>
    public const string IconFolder = "Ability/Icons_Category/";

    public E_AbilityType _abilityType;
    public AbilityLevelUpButton _holdBtn;
    public Button BTN_ReqCond;
    public Button BTN_LevelUp;
    public GameObject GO_FX_LevelUp;
    public GameObject GO_AdditionalCost;
    public Image IMG_ReqCondType;
    public Image IMG_CostIcon;
    public Image IMG_BtnFrame_On;
    public Image IMG_BtnFrame_Off;
    public Image IMG_CostIcon_Add1;
    public Image IMG_CostIcon_Add2;
    public Image IMG_Arrow;
    public Image IMG_Icon;
    public Label TMP_CostAmount_Add1;
    public Label TMP_CostAmount_Add2;
    public Label TMP_ReqCondAmount;
    public Label TMP_Maxed;
    public Label TMP_Level;
    public Label TMP_Effect_After;
    public Label TMP_Effect_Before;
    public Label TMP_CostAmount;
    public Label TMP_Desc;
    public Label TMP_Title;

    /// <summary>
    /// Static texts and icon name of this ability. Null until the tables are loaded, and it stays
    /// null if there is no row for the ability; RefreshUI then tries again each time.
    /// </summary>
    [NonSerialized] private AbilityListElementInfo _def_Contents;
    /// <summary>
    /// Price and lock for leaving the cached level _curLevel. Both are replaced together by
    /// RefreshUI and RefreshCost, and null means that no price exists, so nothing can be bought.
    /// </summary>
    [NonSerialized] private AbilityLevelUpCostInfo _def_UpgCost;
    [NonSerialized] private int _curLevel = 1;
    /// <summary>
    /// Seconds left of the level-up effect; zero or less means that Update has nothing to animate.
    /// </summary>
    [NonSerialized] private float _fxLeft;

    public event Action OnLevelUp;

    public E_AbilityType AbilityType => _abilityType;

    public int CurLevel => _curLevel;

    /// <summary>
    /// Both parts have to be switched: the Button carries the interactable state, while the hold
    /// component receives pointer events itself and checks only its own IsEnable. The getter reads
    /// the Button alone.
    /// </summary>
    public bool IsButtonEnable
    {
        get => BTN_LevelUp != null && BTN_LevelUp.Interactable;
        set
        {
            if (BTN_LevelUp != null) BTN_LevelUp.Interactable = value;
            if (_holdBtn != null) _holdBtn.IsEnable = value;
        }
    }

    /// <summary>Every cost held and the lock met.</summary>
    public bool IsPurchasable => _def_UpgCost != null && !IsMaxed && AbilityCost.CanPay(_def_UpgCost) && !IsLocked;

    /// <summary>
    /// Works on the cached level, so RefreshUI or RefreshCost must have run since the last level
    /// change for this to be current.
    /// </summary>
    private bool IsMaxed => _curLevel >= AbilityManager.GetMaxLevel(_abilityType);

    /// <summary>
    /// A lock type of 0 means no requirement. Otherwise the other ability's live level must reach
    /// LockCondLevel: with a required level of 10, level 9 is locked and level 10 is open.
    /// </summary>
    private bool IsLocked => _def_UpgCost != null && _def_UpgCost.LockCondType != 0
        && AbilityManager.GetAbilityLevel((E_AbilityType)_def_UpgCost.LockCondType) < _def_UpgCost.LockCondLevel;

    /// <summary>
    /// The handler and the hold button are wired before the table check, so a row made without
    /// tables still works once they arrive. Each call adds the handler again, so pair it with one
    /// Release.
    /// </summary>
    public void Init(Action onLevelUp)
    {
        if (_abilityType == E_AbilityType.None)
        {
            Log.Error("[AbilityListElement.Init] AbilityType 이 None 입니다!");
            return;
        }
        if (onLevelUp != null) OnLevelUp += onLevelUp;
        HideLvUpFx();
        _holdBtn?.Init(TryLevelUp);
        // Views are made at start-up; where the tables are not loaded (tools, some tests) the row fills on its first show.
        if (!TablesReady) return;
        ReadContents();
        RefreshUI();
    }

    /// <summary>
    /// Both tables are needed because a refresh reads the contents from one and the price from the
    /// other.
    /// </summary>
    private static bool TablesReady => Quillmoor.Statics.DataBase.IsLoaded<AbilityListElementInfo>() && Quillmoor.Statics.DataBase.IsLoaded<AbilityLevelUpCostInfo>();

    /// <summary>
    /// These texts do not depend on the level, so they are read once; RefreshUI calls this again
    /// only while _def_Contents is null.
    /// </summary>
    private void ReadContents()
    {
        _def_Contents = AbilityListElementInfo.Get((int)_abilityType);
        if (_def_Contents != null)
        {
            if (IMG_Icon != null) IMG_Icon.Sprite = Resources.Load<Sprite>(IconFolder + _def_Contents.IconName);
            if (TMP_Title != null) TMP_Title.Text = _def_Contents.Title;
            if (TMP_Desc != null) TMP_Desc.Text = _def_Contents.Desc;
        }
    }

    public void Release()
    {
        OnLevelUp = null;
        _holdBtn?.Release();
    }

    /// <summary>
    /// May be null, which is why each colour taken from it has a fixed fallback.
    /// </summary>
    private static SO_ConfigData Config => SO_ConfigData.Instance;

    /// <summary>
    /// Takes the level as an argument so that the next level can be previewed with the same code.
    /// Rates are written as whole percents, attack speed as its multiplier × 100 (1.25 gives
    /// "125%"), and the rest as a whole number in the short format.
    /// </summary>
    private string EffectText(int level)
    {
        if (PercentEffect(level) is double percent) return AbilityEffectText.Percent(percent, 0);
        int account = UserCurrencyManager.Level;
        return _abilityType == E_AbilityType.AttackSpeed
            ? (Player.GetPlayerStat_AtkSpd(account, level).mult * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"
            : Player.GetPlayerStat_Long(account, _abilityType, level).To1000KFormat();
    }

    /// <summary>The effect in percent of the rate abilities; null for the others.</summary>
    private double? PercentEffect(int level)
    {
        switch (_abilityType)
        {
            // An effect amount of 50 gives 50 × 0.001 × 100 = 5, shown as 5%.
            case E_AbilityType.Crit_Damage:
                // The hero's float stat has no crit-damage case: the effect is read in the same thousandths.
                return AbilityLevelUpCostInfo.GetEffectAmount(_abilityType, level) * 0.001f * 100f;
            // The stat is a fraction, so 0.07 becomes 7 percent.
            case E_AbilityType.Crit_Rate:
            case E_AbilityType.DoubleAttack_Rate:
            case E_AbilityType.TripleAttack_Rate:
                return Player.GetPlayerStat_Float(UserCurrencyManager.Level, _abilityType, level) * 100f;
            default:
                return null;
        }
    }

    /// <summary>The effect now and at the next level; a rate that moves in tenths or hundredths of a percent shows them in both.</summary>
    private (string before, string after) EffectTexts(int level)
    {
        // Whether a percent exists depends on the ability type alone, so the two tests succeed or
        // fail together and the fallback below handles the non-rate abilities.
        if (PercentEffect(level) is double a && PercentEffect(level + 1) is double b)
        {
            // One precision is chosen for both texts so that they can be compared: 5 and 5.2 need
            // one decimal and read "5.0%" and "5.2%", where whole percents would show 5% twice.
            int decimals = AbilityEffectText.DecimalsThatShowChange(a, b);
            return (AbilityEffectText.Percent(a, decimals), AbilityEffectText.Percent(b, decimals));
        }
        return (EffectText(level), EffectText(level + 1));
    }

    /// <summary>
    /// Redraws the row from the live level and wallet into one of three states: priced, locked or
    /// maxed. The right-hand widgets share one spot, so each branch has to set the visibility of
    /// all of them, or a widget of the previous state would stay on top.
    /// </summary>
    public void RefreshUI()
    {
        if (_abilityType == E_AbilityType.None || !TablesReady) return;
        if (_def_Contents == null) ReadContents();
        _curLevel = AbilityManager.GetAbilityLevel(_abilityType);
        _def_UpgCost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(_abilityType, _curLevel);
        int max = AbilityManager.GetMaxLevel(_abilityType);
        Set(TMP_Level, $"Level {_curLevel} / {max}");
        var c = _def_UpgCost;
        // A level without a cost row takes the same branch as the maximum level, since there is no
        // price to show.
        if (!IsMaxed && c != null)
        {
            var (before, after) = EffectTexts(_curLevel);
            Set(TMP_Effect_Before, before);
            Set(TMP_Effect_After, after);
            Show(IMG_Arrow, true);
            Show(TMP_Effect_After, true);
            bool e1 = AbilityCost.Holds(c.Cost1_Type, c.Cost1_Amount);
            bool e2 = AbilityCost.Holds(c.Cost2_Type, c.Cost2_Amount);
            bool e3 = AbilityCost.Holds(c.Cost3_Type, c.Cost3_Amount);
            if (IMG_CostIcon != null) IMG_CostIcon.Sprite = StackableItemHelper.GetItemIcon((E_StackableItemType)c.Cost1_Type);
            if (TMP_CostAmount != null)
            {
                TMP_CostAmount.Text = c.Cost1_Amount.To1000KFormat();
                // The ?? operator binds tighter than the conditional, so each branch has its own
                // fallback: white when the cost is held, red when it is short.
                TMP_CostAmount.Color = e1 ? Config?.Color_White ?? Color.White : Config?.Color_RedError ?? Color.Red;
            }
            ExtraCost(IMG_CostIcon_Add1, TMP_CostAmount_Add1, c.Cost2_Type, c.Cost2_Amount, e2);
            ExtraCost(IMG_CostIcon_Add2, TMP_CostAmount_Add2, c.Cost3_Type, c.Cost3_Amount, e3);
            if (IsLocked)
            {
                // The requirement panel takes the place of the whole purchase button, so the
                // frames and the affordable state are not worked out for a locked row.
                Show(GO_AdditionalCost, false);
                Show(BTN_LevelUp, false);
                Show(BTN_ReqCond, true);
                Show(TMP_Maxed, false);
                var lockType = (E_AbilityType)c.LockCondType;
                var lockInfo = AbilityListElementInfo.Get((int)lockType);
                // Without a contents row for the required ability, the path is only the folder and
                // the label below falls back to the enum name. A sprite that fails to load is
                // logged and the icon is set to null.
                string path = IconFolder + (lockInfo?.IconName ?? string.Empty);
                var sprite = Resources.Load<Sprite>(path);
                if (sprite == null) Log.Error("[AbilityListElemet.RefreshUI] 아이콘 로드에 실패했습니다! : " + path);
                if (IMG_ReqCondType != null) IMG_ReqCondType.Sprite = sprite;
                Set(TMP_ReqCondAmount, $"REQUIRE\n{lockInfo?.Title ?? lockType.ToString()} LV{c.LockCondLevel}");
                return;
            }
            Show(GO_AdditionalCost, true);
            Show(BTN_LevelUp, true);
            Show(TMP_Maxed, false);
            Show(BTN_ReqCond, false);
            // The frames only show whether every cost is held. The button stays usable when they
            // are not, so a tap still reaches TryLevelUp, which then reports the shortage.
            bool all = e1 && e2 && e3;
            Show(IMG_BtnFrame_On, all);
            Show(IMG_BtnFrame_Off, !all);
        }
        else
        {
            Set(TMP_Effect_Before, EffectText(_curLevel));
            Show(IMG_Arrow, false);
            Show(TMP_Effect_After, false);
            Show(BTN_LevelUp, false);
            Show(BTN_ReqCond, false);
            Show(IMG_CostIcon_Add1, false);
            Show(IMG_CostIcon_Add2, false);
            Show(TMP_CostAmount_Add1, false);
            Show(TMP_CostAmount_Add2, false);
            Show(TMP_Maxed, true);
        }
    }

    /// <summary>
    /// A cost slot counts as unused when its type is -1 or its amount is 0, and then both widgets
    /// are hidden. A used slot writes the amount in full digits, unlike the first cost, which uses
    /// the short format.
    /// </summary>
    private static void ExtraCost(Image icon, Label amount, int type, long value, bool enough)
    {
        bool shown = type != -1 && value != 0;
        Show(icon, shown);
        Show(amount, shown);
        if (!shown) return;
        icon.Sprite = StackableItemHelper.GetItemIcon((E_StackableItemType)type);
        if (amount != null)
        {
            amount.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            amount.Color = enough ? Config?.Color_Contents ?? Color.White : Config?.Color_RedError ?? Color.Red;
        }
    }

    /// <summary>
    /// The hold button's callback: refused at the max level and while locked (a held button stops
    /// there); otherwise the summed costs are paid all or nothing and only then the level rises.
    /// </summary>
    public void TryLevelUp()
    {
        // The level and price are read again before each purchase, because several repeats can run
        // within one frame and each has to pay the price of the level it starts from.
        RefreshCost();
        if (_def_UpgCost == null || IsMaxed || IsLocked) return;
        // Payment comes before the level change, so a refusal leaves the level as it was. All
        // three costs go to the toast, as any of them may be the one that is short.
        if (!AbilityCost.TryPay(_def_UpgCost))
        {
            NotEnoughToast.ShowIfShort(((E_StackableItemType)_def_UpgCost.Cost1_Type, _def_UpgCost.Cost1_Amount),
                ((E_StackableItemType)_def_UpgCost.Cost2_Type, _def_UpgCost.Cost2_Amount),
                ((E_StackableItemType)_def_UpgCost.Cost3_Type, _def_UpgCost.Cost3_Amount));
            return;
        }
        AbilityManager.IncreaseAbilityLevel(_abilityType);
        // Raised after both the wallet and the level have changed, because the popup's handler
        // redraws from those values; raised earlier, it would show the old level and price.
        OnLevelUp?.Invoke();
        ShowLvUpFx();
        SoundManager.PlaySfx("UI_LevelUp");
    }

    /// <summary>
    /// Updates only the cached level and price and draws nothing, so TryLevelUp can check them
    /// before it decides to pay.
    /// </summary>
    private void RefreshCost()
    {
        _curLevel = AbilityManager.GetAbilityLevel(_abilityType);
        // -1: no ability record, so no level to price (the manager has said so).
        _def_UpgCost = _curLevel < 0 ? null : AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(_abilityType, _curLevel);
    }

    /// <summary>
    /// Switching the object off and on restarts the effect when purchases follow each other faster
    /// than it ends. The 0.4 s set here must match the divisor in Update, or the growth would not
    /// run over the full duration.
    /// </summary>
    public void ShowLvUpFx()
    {
        if (GO_FX_LevelUp == null) return;
        GO_FX_LevelUp.SetActive(false);
        GO_FX_LevelUp.SetActive(true);
        _fxLeft = 0.4f;
    }

    public void HideLvUpFx() => GO_FX_LevelUp?.SetActive(false);

    /// <summary>
    /// Loads a sprite that exists per level: the icon name Sword at level 3 gives
    /// "Ability/Icons_Category/Sword_3". It uses the cached level, so refresh the row first.
    /// </summary>
    public void SetCurLevelWeaponTechIcon()
    {
        if (IMG_Icon != null && _def_Contents != null) IMG_Icon.Sprite = Resources.Load<Sprite>($"{IconFolder}{_def_Contents.IconName}_{_curLevel}");
    }

    protected override void Update()
    {
        if (_fxLeft <= 0f || GO_FX_LevelUp == null) return;
        _fxLeft -= Time.UnscaledDeltaTime;
        // k falls from 1 to 0 as the time runs out, so the scale grows from 1.0 through 1.2 at 0.2
        // s left to 1.4, after which the object is hidden.
        float k = Math.Clamp(_fxLeft / 0.4f, 0f, 1f);
        GO_FX_LevelUp.Transform.LocalScale = new Vector3(1.4f - 0.4f * k, 1.4f - 0.4f * k, 1f);
        if (_fxLeft <= 0f) GO_FX_LevelUp.SetActive(false);
    }

    /// <summary>
    /// A missing label is skipped, and a label whose text already matches is not written again, so
    /// frequent refreshes touch only what changed.
    /// </summary>
    private static void Set(Label l, string text)
    {
        if (l != null && !string.Equals(l.Text, text, StringComparison.Ordinal)) l.Text = text;
    }

    private static void Show(Component c, bool on) => c?.GameObject.SetActive(on);

    private static void Show(GameObject go, bool on) => go?.SetActive(on);
}

/// <summary>
/// The ability popup: one row per ability and the player's gold and soul stones. While the tutorial
/// asks for an ability upgrade, only that ability's button works.
/// </summary>
public sealed class AbilityPopupView : UIBase, IViewBase
{
    /// <summary>
    /// Pairs each tutorial step with the form it takes while the popup is open.
    /// CheckTutoProgressChanged turns plain into twin and Hide turns twin back into plain; row
    /// names the ability that the step asks for. A new upgrade step needs an entry here to restrict
    /// the buttons.
    /// </summary>
    public static readonly ImmutableArray<(E_TutoProgress plain, E_TutoProgress twin, E_AbilityType row)> TutoRows =
    [
        (E_TutoProgress.UpgradePower, E_TutoProgress.UpgradePower_Button, E_AbilityType.Power),
        (E_TutoProgress.UpgradeCargo, E_TutoProgress.UpgradeCargo_Button, E_AbilityType.Cargo),
        (E_TutoProgress.UpgradeHp, E_TutoProgress.UpgradeHp_Button, E_AbilityType.Hp),
        (E_TutoProgress.UpgradeHpRecovery, E_TutoProgress.UpgradeHpRecovery_Button, E_AbilityType.HPRegen),
        (E_TutoProgress.UpgradeCriticalChance, E_TutoProgress.UpgradeCriticalChance_Button, E_AbilityType.Crit_Rate),
        (E_TutoProgress.UpgradeCriticalDamage, E_TutoProgress.UpgradeCriticalDamage_Button, E_AbilityType.Crit_Damage),
        (E_TutoProgress.UpgradeAttackSpeed, E_TutoProgress.UpgradeAttackSpeed_Button, E_AbilityType.AttackSpeed),
        (E_TutoProgress.UpgradeMoveSpeed, E_TutoProgress.UpgradeMoveSpeed_Button, E_AbilityType.MoveSpeed),
        (E_TutoProgress.UpgradeDoubleAttackChance, E_TutoProgress.UpgradeDoubleAttackChance_Button, E_AbilityType.DoubleAttack_Rate),
        (E_TutoProgress.UpgradeTripleAttackAttackChance, E_TutoProgress.UpgradeTripleAttackAttackChance_Button, E_AbilityType.TripleAttack_Rate),
    ];

    /// <summary>
    /// The order matters: counter i in _stackableItemHuds shows type i, and BuildTemplate creates
    /// the counters from this same list.
    /// </summary>
    public static readonly ImmutableArray<E_StackableItemType> _hudTypes =

    [
        E_StackableItemType.Stackable_Gold, E_StackableItemType.Stackable_SoulStone, E_StackableItemType.Stackable_SoulStone2,
        E_StackableItemType.Stackable_SoulStone3, E_StackableItemType.Stackable_SoulStone4, E_StackableItemType.Stackable_SoulStone5,
    ];

    public List<AbilityListElement> _abilityListElements = new();
    public List<ItemCounterLabel> _stackableItemHuds = new();
    public Button BTN_BgBlack;
    public Button BTN_Close;
    public GameObject GO_StackableHudGroup;
    public Label TMP_Title;
    public Label TMP_BannerTitle;

    /// <summary>
    /// Keyed by the twin step, because that is the step in force by the time
    /// CheckTutoProgressChanged looks it up.
    /// </summary>
    [NonSerialized] private readonly Dictionary<E_TutoProgress, AbilityListElement> _abilityElementByOnboardingProgressDict = new();
    /// <summary>
    /// Keeps the tutorial event subscribed once, even if Show is called again without a Hide
    /// between.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public event Action OnClose;

    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        // A mismatch is only logged; RefreshHuds then fills as many counters as both lists have.
        if (_stackableItemHuds.Count != _hudTypes.Length)
            Log.Error($"출력하려는 허드 갯수 불일치(요청 타입수({_hudTypes.Length})프리팹 개수({_stackableItemHuds.Count}))");
        RefreshHuds();
        foreach (var row in _abilityListElements)
        {
            row.Init(RefreshAllUI);
            foreach (var t in TutoRows)
                if (t.row == row.AbilityType) _abilityElementByOnboardingProgressDict[t.twin] = row;
        }
        // Hidden last, so that the popup starts closed and Hide does nothing until the first Show.
        GameObject.SetActive(false);
    }

    private void RefreshHuds()
    {
        for (int i = 0; i < _stackableItemHuds.Count && i < _hudTypes.Length; i++)
        {
            var hud = _stackableItemHuds[i];
            // Assigning the type also loads the icon and rewrites the amount. The counter is
            // visible only for a type that CheckStackableItemEatBefore accepts, so this runs on
            // each Show to reveal types gained since.
            hud.ItemType = _hudTypes[i];
            hud.GameObject.SetActive(UserCurrencyManager.CheckStackableItemEatBefore(_hudTypes[i]));
        }
    }

    public void Release()
    {
        foreach (var row in _abilityListElements) row.Release();
    }

    public void Show(Action onClose, object[] datas)
    {
        GameObject.SetActive(true);
        // Handlers add up over repeated Show calls, and Hide runs them all once and clears them.
        if (onClose != null) OnClose += onClose;
        RefreshAllUI();
        foreach (var row in _abilityListElements) row.HideLvUpFx();
        RefreshHuds();
        SoundManager.PlaySfx("UI_Open");
        // Called directly because the event reports only later changes, while the current step may
        // already restrict the buttons. It must follow RefreshAllUI, since IsPurchasable reads the
        // price cached there.
        CheckTutoProgressChanged(OnBoardingManager.TutoProgress);
        if (!_subscribed)
        {
            OnBoardingManager.OnChangeTutoProgress += CheckTutoProgressChanged;
            _subscribed = true;
        }
    }

    public void Hide()
    {
        // A second call while closed does nothing, so the close handlers and the sound do not
        // repeat.
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        // The handlers are taken and cleared before they run, so one added during the callback is
        // kept for the next close and an old one cannot run twice.
        var close = OnClose;
        OnClose = null;
        close?.Invoke();
        SoundManager.PlaySfx("UI_Close");
        // Unsubscribing has to come before the steps are turned back below. A handler still
        // attached would answer that change by turning the plain step into its twin again.
        if (_subscribed)
        {
            OnBoardingManager.OnChangeTutoProgress -= CheckTutoProgressChanged;
            _subscribed = false;
        }
        foreach (var t in TutoRows) OnBoardingManager.ChangeStepIf(t.twin, t.plain);
    }

    public void RefreshAllUI()
    {
        foreach (var row in _abilityListElements) row.RefreshUI();
        foreach (var hud in _stackableItemHuds) hud.Refresh();
    }

    /// <summary>
    /// The argument is ignored and the step is read again after the loop, because the loop itself
    /// may have just changed it, for example from UpgradeHp to UpgradeHp_Button.
    /// </summary>
    public void CheckTutoProgressChanged(E_TutoProgress _)
    {
        foreach (var t in TutoRows) OnBoardingManager.ChangeStepIf(t.plain, t.twin);
        var step = OnBoardingManager.TutoProgress;
        // The buttons are restricted only when the wanted level can be bought now. If it is
        // locked, maxed or too expensive, all rows stay usable, so the player is not left with a
        // single button that refuses.
        if (_abilityElementByOnboardingProgressDict.TryGetValue(step, out var only) && only.IsPurchasable)
        {
            foreach (var row in _abilityListElements) row.IsButtonEnable = false;
            only.IsButtonEnable = true;
            return;
        }
        foreach (var row in _abilityListElements) row.IsButtonEnable = true;
    }

    /// <summary>
    /// Null when the popup has no row of that type.
    /// </summary>
    public AbilityListElement Row(E_AbilityType type) => _abilityListElements.Find(r => r.AbilityType == type);

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (ReferenceEquals(button, BTN_Close)) Hide();
    }

    // ---- template ----

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(AbilityPopupView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var view = go.AddComponent<AbilityPopupView>();
        view.BTN_BgBlack = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", rt), null, 0, new Color(0, 0, 0, 0.65f), Color.White, owner: view);
        var panel = UIBuild.Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(690, 1180));
        UIBuild.Image(panel, new Color(0.13f, 0.15f, 0.2f, 1f), Sprite.RoundedRect(24));
        var banner = UIBuild.Rect("Banner", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 84));
        UIBuild.Image(banner, new Color(0.55f, 0.33f, 0.78f, 1f), Sprite.RoundedRect(24));
        view.TMP_BannerTitle = UIBuild.Label(UIBuild.Stretch("TMP_BannerTitle", banner, 8), "ABILITY", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Title = view.TMP_BannerTitle;
        var close = UIBuild.Rect("BTN_Close", banner, new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(64, 64));
        view.BTN_Close = UIBuild.Button(close, "X", 34, new Color(0.8f, 0.3f, 0.3f), Color.White, Sprite.RoundedRect(16), view);

        var huds = UIBuild.Rect("GO_StackableHudGroup", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(-20, 52));
        view.GO_StackableHudGroup = huds.GameObject;
        for (int i = 0; i < _hudTypes.Length; i++)
        {
            // Cells are 107 wide at a step of 111, so six of them reach 4 + 5 × 111 + 107 = 666
            // within the group's width of 690 - 20 = 670. A seventh type would need narrower
            // cells.
            var cell = UIBuild.Rect("Hud" + i, huds, new Vector2(0, 0.5f), new Vector2(4 + i * 111, 0), new Vector2(107, 48));
            view._stackableItemHuds.Add(ItemCounterLabel.Build(cell, _hudTypes[i]));
        }

        // Display order from top to bottom. It differs from TutoRows, which is harmless to the
        // tutorial because rows are matched by ability type and not by position.
        var order = new[]
        {
            E_AbilityType.Power, E_AbilityType.Cargo, E_AbilityType.Hp, E_AbilityType.HPRegen, E_AbilityType.MoveSpeed,
            E_AbilityType.AttackSpeed, E_AbilityType.Crit_Rate, E_AbilityType.Crit_Damage, E_AbilityType.DoubleAttack_Rate, E_AbilityType.TripleAttack_Rate,
        };
        for (int i = 0; i < order.Length; i++)
        {
            // Rows are 90 high at a step of 97. The tenth starts at 196 + 9 × 97 = 1069 and ends
            // at 1159 of the panel's 1180, so an eleventh row needs a taller panel or a smaller
            // step.
            var rowRt = UIBuild.Rect("Row_" + order[i], panel, new Vector2(0.5f, 1), new Vector2(0, -196 - i * 97), new Vector2(660, 90));
            view._abilityListElements.Add(BuildRow(rowRt, order[i]));
        }
        return go;
    }

    /// <summary>A small arrow pointing right (before → after).</summary>
    private static readonly Lazy<Sprite> Arrow = new(() => Sprite.Generate("ability_arrow", 16, 16,
        (x, y) => x < 16 - 2 * MathF.Abs(y - 7.5f) ? Color.White : new Color(0, 0, 0, 0)));
    /// <summary>
    /// The generator fills a pixel while x &lt; 16 - 2 × |y - 7.5|: the middle rows get 15 pixels
    /// and the top and bottom rows one, which makes a triangle pointing right. It is generated on
    /// first use and shared by the rows.
    /// </summary>
    private static Sprite ArrowSprite => Arrow.Value;

    /// <summary>
    /// Builds one row with placeholder texts; Init and RefreshUI fill in the real ones. The ability
    /// type has to be set here, since Init refuses a row whose type is None.
    /// </summary>
    private static AbilityListElement BuildRow(RectTransform rt, E_AbilityType type)
    {
        var row = rt.GameObject.AddComponent<AbilityListElement>();
        row._abilityType = type;
        UIBuild.Image(rt, new Color(0.2f, 0.23f, 0.3f, 1f), Sprite.RoundedRect(14));
        row.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", rt, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(68, 68)), Color.White);
        var title = UIBuild.Rect("TMP_Title", rt, new Vector2(0, 0.5f), new Vector2(92, 22), new Vector2(220, 34));
        row.TMP_Title = UIBuild.Label(title, type.ToString(), 26, Color.White, TextAnchor.MiddleLeft, bold: true);
        row.TMP_Title.Overflow = TextOverflow.Ellipsis;
        row.TMP_Title.WordWrap = false;
        var level = UIBuild.Rect("TMP_Level", rt, new Vector2(0, 0.5f), new Vector2(92, -2), new Vector2(180, 24));
        row.TMP_Level = UIBuild.Label(level, "Level 1 / 1", 19, new Color(0.75f, 0.8f, 0.9f), TextAnchor.MiddleLeft);
        var desc = UIBuild.Rect("TMP_Desc", rt, new Vector2(0, 0.5f), new Vector2(92, -26), new Vector2(220, 22));
        row.TMP_Desc = UIBuild.Label(desc, string.Empty, 16, new Color(0.6f, 0.65f, 0.72f), TextAnchor.MiddleLeft);
        row.TMP_Desc.Overflow = TextOverflow.Ellipsis;
        row.TMP_Desc.WordWrap = false;

        row.TMP_Effect_Before = UIBuild.Label(UIBuild.Rect("TMP_Effect_Before", rt, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(88, 34)), "0", 22, Color.White, TextAnchor.MiddleRight);
        row.IMG_Arrow = UIBuild.Image(UIBuild.Rect("IMG_Arrow", rt, new Vector2(0, 0.5f), new Vector2(374, 0), new Vector2(20, 20)), new Color(0.45f, 0.9f, 0.45f), ArrowSprite);
        row.TMP_Effect_After = UIBuild.Label(UIBuild.Rect("TMP_Effect_After", rt, new Vector2(0, 0.5f), new Vector2(400, 0), new Vector2(100, 34)), "0", 22, new Color(0.45f, 0.95f, 0.45f), TextAnchor.MiddleLeft, bold: true);

        // Button area at the right: the level-up button, or the requirement, or "MAX".
        var btnRt = UIBuild.Rect("BTN_LevelUp", rt, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(140, 72));
        row.BTN_LevelUp = UIBuild.Button(btnRt, null, 0, Color.White, Color.White, Sprite.RoundedRect(14), row);
        // The button's own image is made fully transparent so that only the on and off frames are
        // seen. It remains the raycast target, as the frames, icons and labels over it have theirs
        // switched off.
        row.BTN_LevelUp.GetComponent<Image>().Color = new Color(1, 1, 1, 0);
        row.IMG_BtnFrame_On = UIBuild.Image(UIBuild.Stretch("IMG_BtnFrame_On", btnRt), new Color(0.27f, 0.7f, 0.33f), Sprite.RoundedRect(14));
        row.IMG_BtnFrame_Off = UIBuild.Image(UIBuild.Stretch("IMG_BtnFrame_Off", btnRt), new Color(0.4f, 0.42f, 0.46f), Sprite.RoundedRect(14));
        row.IMG_BtnFrame_On.RaycastTarget = false;
        row.IMG_BtnFrame_Off.RaycastTarget = false;
        // Sits on the same object as the Button, so it receives the presses there and hiding
        // BTN_LevelUp also disables it, which ends a hold.
        var hold = btnRt.GameObject.AddComponent<AbilityLevelUpButton>();
        row._holdBtn = hold;
        hold.IMG_BtnFrame_On = row.IMG_BtnFrame_On;
        hold.IMG_BtnFrame_Off = row.IMG_BtnFrame_Off;
        row.IMG_CostIcon = UIBuild.Image(UIBuild.Rect("IMG_CostIcon", btnRt, new Vector2(0, 0.5f), new Vector2(10, 12), new Vector2(30, 30)), Color.White);
        row.IMG_CostIcon.RaycastTarget = false;
        row.TMP_CostAmount = UIBuild.Label(UIBuild.Rect("TMP_CostAmount", btnRt, new Vector2(0, 0.5f), new Vector2(44, 12), new Vector2(90, 32)), "0", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        row.TMP_CostAmount.RaycastTarget = false;
        hold.IMG_CostIcon = row.IMG_CostIcon;
        hold.TMP_CostAmount = row.TMP_CostAmount;
        var addRt = UIBuild.Rect("GO_AdditionalCost", btnRt, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(136, 22));
        row.GO_AdditionalCost = addRt.GameObject;
        row.IMG_CostIcon_Add1 = UIBuild.Image(UIBuild.Rect("IMG_CostIcon_Add1", addRt, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(18, 18)), Color.White);
        row.TMP_CostAmount_Add1 = UIBuild.Label(UIBuild.Rect("TMP_CostAmount_Add1", addRt, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(44, 20)), "0", 15, Color.White, TextAnchor.MiddleLeft);
        row.IMG_CostIcon_Add2 = UIBuild.Image(UIBuild.Rect("IMG_CostIcon_Add2", addRt, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(18, 18)), Color.White);
        row.TMP_CostAmount_Add2 = UIBuild.Label(UIBuild.Rect("TMP_CostAmount_Add2", addRt, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(44, 20)), "0", 15, Color.White, TextAnchor.MiddleLeft);
        foreach (var g in new Graphic[] { row.IMG_CostIcon_Add1, row.IMG_CostIcon_Add2, row.TMP_CostAmount_Add1, row.TMP_CostAmount_Add2 }) g.RaycastTarget = false;

        // Same anchor, offset and size as BTN_LevelUp, so the requirement covers exactly the
        // button's place; RefreshUI shows one of them at a time.
        var req = UIBuild.Rect("BTN_ReqCond", rt, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(140, 72));
        row.BTN_ReqCond = UIBuild.Button(req, null, 0, new Color(0.32f, 0.24f, 0.24f), Color.White, Sprite.RoundedRect(14), row);
        row.IMG_ReqCondType = UIBuild.Image(UIBuild.Rect("IMG_ReqCondType", req, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(30, 30)), Color.White);
        row.TMP_ReqCondAmount = UIBuild.Label(UIBuild.Rect("TMP_ReqCondAmount", req, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(96, 64)), "REQUIRE", 15, new Color(1f, 0.75f, 0.55f), TextAnchor.MiddleCenter, bold: true);
        row.TMP_Maxed = UIBuild.Label(UIBuild.Rect("TMP_Maxed", rt, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(140, 60)), "MAX", 30, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleCenter, bold: true);

        var fx = UIBuild.Rect("GO_FX_LevelUp", rt, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(80, 80));
        UIBuild.Image(fx, new Color(1f, 0.9f, 0.35f, 0.45f), Sprite.RoundedRect(20)).RaycastTarget = false;
        row.GO_FX_LevelUp = fx.GameObject;
        // Moved to the front of the child list so that it draws behind the icon: the 80-wide glow
        // leaves a rim of 6 around the 68-wide icon.
        fx.SetAsFirstSibling();
        return row;
    }
}

/// <summary>A small wallet counter: the item's icon and its amount, refreshed when the wallet changes.</summary>
public sealed class ItemCounterLabel : Behaviour
{
    public Image IMG_Icon;
    public Label TMP_Amount;
    [NonSerialized] private E_StackableItemType _type = E_StackableItemType.Unknown;
    /// <summary>
    /// The amount now written in the label. long.MinValue stands for nothing written yet and forces
    /// the next Refresh to write.
    /// </summary>
    [NonSerialized] private long _shown = long.MinValue;

    public E_StackableItemType ItemType
    {
        get => _type;
        set
        {
            _type = value;
            if (IMG_Icon != null) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon(value);
            _shown = long.MinValue;
            Refresh();
        }
    }

    public void Refresh()
    {
        if (_type == E_StackableItemType.Unknown || TMP_Amount == null) return;
        long v = UserCurrencyManager.GetStackableItemAmount(_type);
        // Refresh runs every frame from Update, so the text is formatted and set only when the
        // amount has changed.
        if (v == _shown) return;
        _shown = v;
        TMP_Amount.Text = v.To1000KFormat();
    }

    protected override void Update() => Refresh();

    public static ItemCounterLabel Build(RectTransform rt, E_StackableItemType type)
    {
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.12f, 1f), Sprite.RoundedRect(12)).RaycastTarget = false;
        var c = rt.GameObject.AddComponent<ItemCounterLabel>();
        c.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", rt, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(30, 30)), Color.White);
        c.IMG_Icon.RaycastTarget = false;
        c.TMP_Amount = UIBuild.Label(UIBuild.Rect("TMP_Amount", rt, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(66, 40)), "0", 20, Color.White, TextAnchor.MiddleCenter, bold: true);
        c.TMP_Amount.WordWrap = false;
        c.TMP_Amount.Overflow = TextOverflow.Ellipsis;
        c.TMP_Amount.RaycastTarget = false;
        // Sets the field and not the property, so building the template reads neither the icon nor
        // the wallet; RefreshHuds assigns the property later and loads both.
        c._type = type;
        return c;
    }
}

/// <summary>Percent texts of the ability rows: whole percents, cut (not rounded), with as many decimals as a change needs.</summary>
public static class AbilityEffectText
{
    public const int MaxDecimals = 2;

    /// <summary>
    /// The decimals (0 to 2) the step from one value to the other is written in, so both read
    /// exactly (5% ▶ 5.2%, 0% ▶ 0.25%); a step finer than that gets the fewest decimals at which the
    /// two read differently, and 0 when they never do.
    /// </summary>
    public static int DecimalsThatShowChange(double before, double after)
    {
        double step = Math.Abs(after - before);
        for (int d = 0; d <= MaxDecimals; d++)
        {
            double scaled = step * Math.Pow(10, d);
            // The step must be a whole number at this precision: 0.2 fails at 0 decimals and gives
            // 2 at one, while 0.25 needs two to give 25. The 0.5 floor rejects a step near zero,
            // which would otherwise pass as the whole number 0; the 1e-3 absorbs float noise.
            if (scaled >= 0.5 && Math.Abs(scaled - Math.Round(scaled)) < 1e-3) return d;
        }
        // Reached by steps such as 0.125, which is not whole even at two decimals. From 5 to 5.125
        // the cut values are 5 and 5 at no decimals but 5.0 and 5.1 at one, so the answer is 1.
        for (int d = 0; d <= MaxDecimals; d++)
            if (Cut(before, d) != Cut(after, d)) return d;
        return 0;
    }

    /// <summary>The percent cut to <paramref name="decimals"/> places: whole percents in the short number format, finer ones as plain digits.</summary>
    public static string Percent(double value, int decimals)
    {
        if (decimals <= 0) return ((long)Cut(value, 0)).To1000KFormat() + "%";
        // The value is cut before formatting because the F format rounds: 5.26 at one decimal
        // gives 5.2%, not 5.3%.
        return Cut(value, decimals).ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // A float stat such as 0.07 × 100 reads 7.0000005 or 6.9999995: a little slack keeps it at 7.
    private static double Cut(double value, int decimals)
    {
        // The slack is added after scaling, so it is 1e-4 of the last shown digit at any
        // precision: 6.9999995 at two decimals becomes 699.99995 + 0.0001, which floors to 700 and
        // reads 7. Floor also means that a negative value is cut downwards.
        double scale = Math.Pow(10, decimals);
        return Math.Floor(value * scale + 1e-4) / scale;
    }
}
