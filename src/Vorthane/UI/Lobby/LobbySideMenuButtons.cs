/*
 * Runs the lobby's column of feature buttons: their locks, markers, guide arrow, presses and the
 * celebration of a newly opened feature. Init indexes the buttons by type, subscribes to progress,
 * currency and gate changes, and ends in Show, which reads the whole state afresh. A gate listener
 * unlocks its button and starts OpenContentsFx; Update steps that iterator, and the smithy draw's,
 * once a frame. Presses arrive in OnButtonEvent, and screens that replace the menu are opened
 * after Hide and bring it back when they close. Release undoes the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>The widgets of the side menu that its template binds by name.</summary>
public abstract class LobbySideMenuButtons_Base : UIBase
{
    public Animator AMT_Anim;
    public Button BTN_Minimap, BTN_Setting;
    public GameObject GO_OpenFx;
    public RectTransform GO_OpenIcon;
    public Label TMP_ContentsLabel;
    public GameObject GO_AbilityFxIcon, GO_AbilityMoveIcon;
    public GameObject GO_WeaponFxIcon, GO_WeaponMoveIcon;
    public GameObject GO_GachaFxIcon, GO_GachaMoveIcon;
    public GameObject GO_CostumeFxIcon, GO_CostumnMoveIcon;
}

/// <summary>
/// The lobby's side menu: the column of feature buttons that stays on screen while the hero walks.
/// Each button is locked until its tutorial gate opens and unlocks with a short celebration (its
/// icon flies from the middle of the screen onto the button). It carries the red dots of the
/// ability and weapon screens, the draw price, and the guide arrow of the weapon steps; the Gacha
/// button pays for a smithy draw and plays it on the spot (see the draw part of this class).
/// </summary>
public sealed partial class LobbySideMenuButtons : LobbySideMenuButtons_Base, IViewBase
{
    /// <summary>
    /// OnShowOnboarding uses 1 and 2 as indexes into _uIMenuButtons, so that array has to hold
    /// Weapon and Gacha at the places these values give.
    /// </summary>
    public enum E_LobbySideMenuButtonType
    {
        Ability = 0,
        Weapon = 1,
        Gacha = 2,
        Costume = 3,
        Temp_1 = 4,
    }

    /// <summary>
    /// The two icons and the caption one feature shows in the shared celebration; Temp_1 has no
    /// entry.
    /// </summary>
    public sealed class OpenIconInfo
    {
        public GameObject FxIcon;
        public GameObject MoveIcon;
        public string OpenText;
    }

    public const string TOAST_ABILITY = "Build a Bonfire!";
    public const string TOAST_WEAPON = "Build a ChestHouse!";
    public const string TOAST_COSTUME = "Open at Stage 3!";
    public const string TOAST_GACHA = "Build a Smithy!";
    public const string TOAST_TEMP = "Not Open Yet!";

    /// <summary>The longest wait on one animator state before a sequence moves on with a warning.</summary>
    public const float AnimWaitTimeout = 4f;
    /// <summary>The longest wait on the camera or the stage opening before the celebration plays anyway.</summary>
    public const float WorldWaitTimeout = 20f;

    public static readonly int OPEN_APPEAR_ANIM_NAME = Animator.StringToHash("Appear");

    public UIMenuButton[] _uIMenuButtons = Array.Empty<UIMenuButton>();
    public GameObject _costumeOnboardingUIArrow;
    public GameObject _upgradeSmithy;
    public Button _upgradeSmithyBtn;
    public GameObject _mergeable;
    public Button _mergeableBtn;
    public Image _ticketIcon;
    public Label _ticketValue;
    public GameObject _gachaBtnBG_On, _gachaBtnBG_Off;
    public GameObject _openFxIcon;
    public AnimationCurve _moveCurve;
    public AnimationCurve _scaleCurve;
    public CanvasGroup _gachaMoveIconCanvasGroup;
    public AnimationCurve _gachaMoveIconAlphaCurve;
    public float _iconMoveTime = 0.8f;
    /// <summary>
    /// Where the flight's control point lies, as a share of the way from start to button; a
    /// negative value puts it behind the start.
    /// </summary>
    public float _middleMoveRatio = -0.5f;
    /// <summary>
    /// The middle control value of the size curve, not a size the icon reaches: from 1 to 1 through
    /// 4.5 it peaks at 2.75.
    /// </summary>
    public float _middleScale = 4.5f;

    [NonSerialized] private readonly Dictionary<E_LobbySideMenuButtonType, UIMenuButton> _uIMenuButtonDict = new();
    [NonSerialized] private readonly Dictionary<E_LobbySideMenuButtonType, OpenIconInfo> _openIconInfos = new();
    [NonSerialized] private Vector3 _openFxIconStartPos;
    [NonSerialized] private float _openFxStartScale = 1f;
    [NonSerialized] private IEnumerator<bool> _openContentsCor;
    [NonSerialized] private Vector3 _lockToastPos;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Action<Button> _onMenuPress;
    /// <summary>
    /// Keeps the listeners handed to the manager so that Release can remove the same ones; a
    /// non-empty list also marks them as registered.
    /// </summary>
    [NonSerialized] private readonly List<(E_OpenContentsType gate, Action<bool> action)> _openActions = new();
    [NonSerialized] private E_StackableItemType _priceType;
    /// <summary>
    /// Read in Init and used for the display; the payment itself goes through GachaManager.
    /// </summary>
    [NonSerialized] private long _price;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>True while an opening celebration runs.</summary>
    public bool IsPlayingFx => _openContentsCor != null;

    public Vector3 OpenFxIconStartPos => _openFxIconStartPos;

    public UIMenuButton GetMenuButton(E_LobbySideMenuButtonType type) => _uIMenuButtonDict.TryGetValue(type, out var b) ? b : null;

    // ---- view contract ---------------------------------------------------------------------------

    public void Init()
    {
        _costumeOnboardingUIArrow?.SetActive(false);
        GO_OpenFx?.SetActive(false);
        AMT_Anim?.GameObject.SetActive(false);
        GO_OpenIcon?.GameObject.SetActive(false);

        _openIconInfos.Clear();
        _openIconInfos[E_LobbySideMenuButtonType.Ability] = new OpenIconInfo { FxIcon = GO_AbilityFxIcon, MoveIcon = GO_AbilityMoveIcon, OpenText = "Character Ability" };
        _openIconInfos[E_LobbySideMenuButtonType.Weapon] = new OpenIconInfo { FxIcon = GO_WeaponFxIcon, MoveIcon = GO_WeaponMoveIcon, OpenText = "Weapon Inventory" };
        _openIconInfos[E_LobbySideMenuButtonType.Gacha] = new OpenIconInfo { FxIcon = GO_GachaFxIcon, MoveIcon = GO_GachaMoveIcon, OpenText = "Gacha" };
        _openIconInfos[E_LobbySideMenuButtonType.Costume] = new OpenIconInfo { FxIcon = GO_CostumeFxIcon, MoveIcon = GO_CostumnMoveIcon, OpenText = "Costume" };
        // The resting place and size are noted before a flight moves the icon, since each
        // celebration puts it back here first.
        if (GO_OpenIcon != null)
        {
            _openFxIconStartPos = GO_OpenIcon.WorldPivot;
            _openFxStartScale = GO_OpenIcon.LocalScale.X;
        }

        _onMenuPress ??= OnButtonEvent;
        _uIMenuButtonDict.Clear();
        foreach (var button in _uIMenuButtons)
        {
            // The first button of a type wins; a second one is neither indexed nor given the press
            // handler here.
            if (button == null || _uIMenuButtonDict.ContainsKey(button.GetMenuType())) continue;
            _uIMenuButtonDict[button.GetMenuType()] = button;
            button.Init(_onMenuPress);
        }
        // A template that lacks a type leaves that button out: say so instead of failing later.
        foreach (var type in Enum.GetValues<E_LobbySideMenuButtonType>())
            if (!_uIMenuButtonDict.ContainsKey(type))
                Log.Error($"[LobbySideMenuButtons.Init] 메뉴 버튼이 없습니다: {type}");

        foreach (var button in _uIMenuButtonDict.Values) button.IsRecommend = false;
        _upgradeSmithy?.SetActive(false);
        _mergeable?.SetActive(false);

        _priceType = GachaManager.PriceType;
        _price = GachaManager.PriceAmount;
        if (_ticketIcon != null && _priceType != E_StackableItemType.Unknown)
            _ticketIcon.Sprite = StackableItemHelper.GetItemIcon(_priceType) ?? _ticketIcon.Sprite;
        if (_ticketValue != null) _ticketValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _price);

        // Both events are static and can outlive this menu, so the flag keeps a second Init from
        // adding the handlers twice and tells Release whether there is anything to remove.
        if (!_subscribed)
        {
            OnBoardingManager.OnChangeTutoProgress += OnShowOnboarding;
            UserCurrencyManager.OnChangeStackableItem += RefreshCurrency;
            _subscribed = true;
        }

        UpdateGachaAvailable(E_StackableItemType.Stackable_Gem, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gem));
        // Without gems as the price the display still needs its first colour.
        if (_priceType != E_StackableItemType.Stackable_Gem && _priceType != E_StackableItemType.Unknown)
            UpdateGachaAvailable(_priceType, UserCurrencyManager.GetStackableItemAmount(_priceType));

        RegisterOpenActions();

        // Last, because RefreshUI sets locks and markers through the dictionary filled above.
        Show(null, Array.Empty<object>());
    }

    private void RegisterOpenActions()
    {
        var manager = OnBoardingManager.Instance;
        // Without a manager the list stays empty, so a later Init can still register.
        if (manager == null || _openActions.Count > 0) return;
        _openActions.Add((E_OpenContentsType.OpenAbility, UpdateVisible_UI_Ability));
        _openActions.Add((E_OpenContentsType.OpenWeaponInventory, UpdateVisible_UI_WeaponInventory));
        _openActions.Add((E_OpenContentsType.OpenBuildingSmithy, UpdateVisible_UI_Gacha));
        _openActions.Add((E_OpenContentsType.OpenCostume, UpdateVisible_UI_Costume));
        _openActions.Add((E_OpenContentsType.OpenWorldMap, UpdateVisible_UI_Minimap));
        _openActions.Add((E_OpenContentsType.OpenGachaUpgradeSmithy, UpdateVisibleSmithy));
        foreach (var (gate, action) in _openActions) manager.AddOpenAction(gate, action);
    }

    /// <summary>
    /// May run both as the view's teardown and from OnDestroy; the flag and the cleared list make a
    /// second run do nothing.
    /// </summary>
    public void Release()
    {
        if (_subscribed)
        {
            OnBoardingManager.OnChangeTutoProgress -= OnShowOnboarding;
            UserCurrencyManager.OnChangeStackableItem -= RefreshCurrency;
            _subscribed = false;
        }
        var manager = OnBoardingManager.Instance;
        if (manager != null)
            foreach (var (gate, action) in _openActions) manager.RemoveOpenAction(gate, action);
        _openActions.Clear();
    }

    protected override void OnDestroy() => Release();

    /// <summary>Shows the menu; both arguments are ignored.</summary>
    public void Show(Action onClose, object[] datas)
    {
        // Takes down leftover effects before the object goes on. The arrow is asked for again at
        // the end, because the request inside HideOpenFx is ignored while the menu is inactive.
        HideOpenFx();
        GameObject.SetActive(true);
        RefreshUI();
        // Also frees the buttons that OpenGacha blocked, since the equip view after a draw closes
        // through ShowMenu.
        EnableClickMenuButtons(true);
        OnShowOnboarding(OnBoardingManager.TutoProgress);
    }

    public void Hide()
    {
        // A celebration cut short by a screen is not resumed: its button is already unlocked.
        if (_openContentsCor != null)
        {
            _openContentsCor = null;
            // CleanUpOpenFx, not HideOpenFx, which would ask for the guide arrow again just before
            // it is hidden below.
            CleanUpOpenFx();
        }
        GameObject.SetActive(false);
        OnBoardingManager.Instance?.HideUIArrow();
    }

    protected override void Update()
    {
        if (_openContentsCor != null && !_openContentsCor.MoveNext()) _openContentsCor = null;
        // The yielded bool is not read: MoveNext alone tells whether the sequence goes on. The
        // field stays set during the last step, so IsDrawing is still true while the draw opens
        // its result screens.
        if (_openGachaCor != null && !_openGachaCor.MoveNext()) _openGachaCor = null;
    }

    // ---- state -----------------------------------------------------------------------------------

    private static bool IsOpen(E_OpenContentsType gate) => OnBoardingManager.Instance?.IsOpenedType(gate) ?? false;

    /// <summary>
    /// Asks the gates anew, so a feature that opened while the menu was hidden is unlocked on the
    /// next Show.
    /// </summary>
    public void RefreshUI()
    {
        SetLock(E_LobbySideMenuButtonType.Ability, !IsOpen(E_OpenContentsType.OpenAbility));
        SetLock(E_LobbySideMenuButtonType.Weapon, !IsOpen(E_OpenContentsType.OpenWeaponInventory));
        SetLock(E_LobbySideMenuButtonType.Costume, !IsOpen(E_OpenContentsType.OpenCostume));
        SetLock(E_LobbySideMenuButtonType.Gacha, !IsOpen(E_OpenContentsType.OpenBuildingSmithy));
        SetLock(E_LobbySideMenuButtonType.Temp_1, true);
        BTN_Minimap?.GameObject.SetActive(IsOpen(E_OpenContentsType.OpenWorldMap));
        UpdateVisibleSmithy(IsOpen(E_OpenContentsType.OpenGachaUpgradeSmithy));
        RefreshRedDot_Ability();
        RefreshRedDot_Weapon();
    }

    private void SetLock(E_LobbySideMenuButtonType type, bool locked)
    {
        if (_uIMenuButtonDict.TryGetValue(type, out var b)) b.IsLock = locked;
    }

    /// <summary>The guide arrow of the current step (buildings call it when their screens close).</summary>
    public void ShowOnboarding() => OnShowOnboarding(OnBoardingManager.TutoProgress);

    /// <summary>The step listener: the weapon steps put the guide arrow on the Weapon button, the first draw on Gacha.</summary>
    public void OnShowOnboarding(E_TutoProgress tutoProgress)
    {
        // An arrow on a hidden menu would point at nothing visible; Show asks again once the menu
        // is active.
        if (!GameObject.ActiveInHierarchy) return;
        int index;
        switch (tutoProgress)
        {
            case E_TutoProgress.EquipWeapon:
            case E_TutoProgress.UnlockWeaponSlot:
            case E_TutoProgress.EquipSubWeapon:
            case E_TutoProgress.RecycleWeapon:
            case E_TutoProgress.LevelUpWeapon:
            case E_TutoProgress.MergeWeapon:
            case E_TutoProgress.BatchMergeWeapon:
                index = 1;
                break;
            case E_TutoProgress.CreateWeapon:
                index = 2;
                break;
            default:
                // Other steps leave an arrow that is already up untouched.
                return;
        }
        if (index >= _uIMenuButtons.Length || _uIMenuButtons[index] == null) return;
        var manager = OnBoardingManager.Instance;
        if (manager == null) return;
        // The column stands at the right edge: the arrow comes from the left, pointing right.
        manager.SetUIArrow(tutoProgress, _uIMenuButtons[index].GameObject.RectTransform, GuideArrowPlacement.FromLeftFirst);
    }

    public void EnableClickMenuButtons(bool enable)
    {
        // Reaches the buttons in the dictionary; the minimap, settings, merge and smithy-upgrade
        // buttons stay as they are.
        foreach (var b in _uIMenuButtonDict.Values) b.IsEnableClick = enable;
    }

    // The home-portal button lives on the cargo view, which starts it, shows it on a full cargo once
    // the portal feature is on and hides it when used; it stands just below this column. The menu's
    // portal operations reach that button.
    private static UI_MenuButton_Portal PortalButton => ViewManager.RegisteredTypes.Contains(typeof(CargoMainView)) ? ViewManager.GetView<CargoMainView>()?._portalButton : null;

    /// <summary>Whether the home-portal button shows.</summary>
    public bool VisibleReturnHomeBtn
    {
        // Without the cargo view's button this reads false and a set does nothing.
        get => PortalButton is { } b && b.Visible;
        set { if (PortalButton is { } b) b.Visible = value; }
    }

    /// <summary>
    /// Needs both the gate and IsEnableSmithyUpgrade, which is read at the moment of the call.
    /// </summary>
    public void UpdateVisibleSmithy(bool isOpen) => _upgradeSmithy?.SetActive(isOpen && UserCurrencyManager.IsEnableSmithyUpgrade);

    public void RefreshCurrency(E_StackableItemType type, long amount)
    {
        // The currency's type is filtered inside UpdateGachaAvailable; the ability dot is worked
        // out again for any type.
        UpdateGachaAvailable(type, amount);
        RefreshRedDot_Ability();
    }

    public void RefreshRedDot_Ability()
    {
        if (_uIMenuButtonDict.TryGetValue(E_LobbySideMenuButtonType.Ability, out var b)) b.IsUpgradable = AbilityManager.CanAnyAbilityBeUpgraded();
    }

    /// <summary>At most one weapon marker: a better set to equip, else a level-up, else a merge.</summary>
    public void RefreshRedDot_Weapon()
    {
        if (!_uIMenuButtonDict.TryGetValue(E_LobbySideMenuButtonType.Weapon, out var b)) return;
        // Everything is cleared first, so the chain below leaves at most one marker; with a
        // level-up and a merge both possible, the level-up shows. The merge marker is an object of
        // its own and not the button's IsMergeable.
        b.IsNew = false;
        b.IsRecommend = false;
        b.IsMergeable = false;
        b.IsUpgradable = false;
        _mergeable?.SetActive(false);
        if (WeaponManager.IsRecommend_EquipOptimized) b.IsRecommend = true;
        else if (WeaponManager.IsUpgradable) b.IsUpgradable = true;
        else if (IsOpen(E_OpenContentsType.OpenWeaponMerge) && WeaponManager.IsMergeAble) _mergeable?.SetActive(true);
    }

    public void UpdateGachaAvailable(E_StackableItemType type, long amount)
    {
        if (type != _priceType) return;
        var config = SO_ConfigData.Instance;
        // Holding exactly the price is enough: at a price of 10, 10 is affordable and 9 is short.
        bool short_ = amount < _price;
        _gachaBtnBG_Off?.SetActive(short_);
        _gachaBtnBG_On?.SetActive(!short_);
        if (_ticketValue != null)
            _ticketValue.Color = short_ ? (config?.Color_PinkNotGood ?? new Color(0.97f, 0.48f, 0.48f)) : (config?.Color_White ?? Color.White);
    }

    /// <summary>
    /// Reports what the button displays, as last set by UpdateGachaAvailable, and does not look at
    /// the wallet.
    /// </summary>
    public bool IsGachaAffordableShown => _gachaBtnBG_On != null && _gachaBtnBG_On.ActiveSelf;

    // ---- gate listeners --------------------------------------------------------------------------

    public void UpdateVisible_UI_Ability(bool isShow)
    {
        // The lock changes before the celebration starts, so an opened button can be used even
        // when the celebration is skipped or cut short.
        SetLock(E_LobbySideMenuButtonType.Ability, !isShow);
        RefreshRedDot_Ability();
        OpenAnimFor(E_LobbySideMenuButtonType.Ability);
    }

    public void UpdateVisible_UI_WeaponInventory(bool isShow)
    {
        SetLock(E_LobbySideMenuButtonType.Weapon, !isShow);
        RefreshRedDot_Weapon();
        OpenAnimFor(E_LobbySideMenuButtonType.Weapon);
    }

    public void UpdateVisible_UI_Gacha(bool isShow)
    {
        SetLock(E_LobbySideMenuButtonType.Gacha, !isShow);
        // A flight leaves this group at the fade curve's end value, so it is made opaque again
        // before the next one.
        if (_gachaMoveIconCanvasGroup != null) _gachaMoveIconCanvasGroup.Alpha = 1f;
        OpenAnimFor(E_LobbySideMenuButtonType.Gacha);
    }

    public void UpdateVisible_UI_Costume(bool isShow)
    {
        SetLock(E_LobbySideMenuButtonType.Costume, !isShow);
        _costumeOnboardingUIArrow?.SetActive(false);
        OpenAnimFor(E_LobbySideMenuButtonType.Costume);
    }

    public void UpdateVisible_UI_Minimap(bool isShow) => BTN_Minimap?.GameObject.SetActive(isShow);

    private void OpenAnimFor(E_LobbySideMenuButtonType type)
    {
        if (!_uIMenuButtonDict.TryGetValue(type, out var b)) return;
        // The landing place is read now and kept for the whole flight; it does not follow the
        // button if that moves.
        OpenAnim(type, b.GetIconFxEndPosition(), b.GetIconFxEndScale());
    }

    // ---- opening celebration ---------------------------------------------------------------------

    /// <summary>Plays the celebration of a feature that just opened; nothing while the menu is hidden (the button is simply unlocked at the next show).</summary>
    public void OpenAnim(E_LobbySideMenuButtonType buttonType, Vector3 endPos, Vector3 endScale)
    {
        if (!GameObject.ActiveInHierarchy) return;
        // Only one celebration runs at a time, because they share the same objects: a second one
        // drops the first and starts from the beginning.
        if (_openContentsCor != null)
        {
            _openContentsCor = null;
            HideOpenFx();
        }
        _openContentsCor = OpenContentsFx(buttonType, endPos, endScale);
    }

    public void HideOpenFx()
    {
        CleanUpOpenFx();
        // Puts back the guide arrow the celebration took down, if the current step has one.
        OnShowOnboarding(OnBoardingManager.TutoProgress);
    }

    private void CleanUpOpenFx()
    {
        AMT_Anim?.GameObject.SetActive(false);
        GO_OpenIcon?.GameObject.SetActive(false);
        GO_OpenFx?.SetActive(false);
    }

    /// <summary>
    /// Waits for the camera and the stage opening, dresses the shared objects for this feature,
    /// starts Appear, flies the icon to the button and cleans up. Each wait has its own limit, so a
    /// stalled state delays the sequence rather than stopping it with the effects left up.
    /// </summary>
    private IEnumerator<bool> OpenContentsFx(E_LobbySideMenuButtonType type, Vector3 endPos, Vector3 endScale)
    {
        yield return true;
        OnBoardingManager.Instance?.HideUIArrow();

        float waited = 0f;
        while (CameraManager.IsWaitMove || !CameraManager.IsFinishMove)
        {
            if (TimedOut(ref waited, WorldWaitTimeout, "카메라 이동이 끝나지 않아 연출을 시작합니다.")) break;
            yield return true;
        }
        // Reset so that this wait gets its full limit: camera and stage together may take up to
        // about 40 seconds.
        waited = 0f;
        while (WorldManager.Instance != null && !WorldManager.Instance.IsStageUnlockFinish)
        {
            if (TimedOut(ref waited, WorldWaitTimeout, "스테이지 열림 연출이 끝나지 않아 연출을 시작합니다.")) break;
            yield return true;
        }

        // The celebration is shared by the features, so every pair of icons goes off before this
        // one's goes on.
        foreach (var info in _openIconInfos.Values)
        {
            info.FxIcon?.SetActive(false);
            info.MoveIcon?.SetActive(false);
        }
        if (_openIconInfos.TryGetValue(type, out var opened))
        {
            opened.FxIcon?.SetActive(true);
            opened.MoveIcon?.SetActive(true);
            if (TMP_ContentsLabel != null) TMP_ContentsLabel.Text = opened.OpenText;
        }
        if (_openFxIcon != null && _openFxIcon.RectTransform is { } ring) UIWorldPoint.MoveTo(ring, _openFxIconStartPos);
        // The previous flight left the icon on a button, so position and size go back to the
        // start.
        if (GO_OpenIcon != null)
        {
            UIWorldPoint.MoveTo(GO_OpenIcon, _openFxIconStartPos);
            GO_OpenIcon.LocalScale = new Vector3(_openFxStartScale, _openFxStartScale, 0f);
        }
        GO_OpenFx?.SetActive(true);
        AMT_Anim?.GameObject.SetActive(true);
        AMT_Anim?.Play(OPEN_APPEAR_ANIM_NAME, 0, 0f);

        waited = 0f;
        // Appear may not be the current state right after Play. Without an animator InAppear stays
        // false and this wait runs to its limit.
        while (!InAppear())
        {
            if (TimedOut(ref waited, AnimWaitTimeout, "Appear 상태가 시작되지 않아 넘어갑니다.")) break;
            yield return true;
        }
        waited = 0f;
        // Nothing above switches GO_OpenIcon on; the loop waits for the animation to do it, and
        // after 4 seconds switches it on directly so that the flight can be seen.
        while (GO_OpenIcon != null && !GO_OpenIcon.GameObject.ActiveSelf)
        {
            if (TimedOut(ref waited, AnimWaitTimeout, "아이콘이 나타나지 않아 직접 켭니다."))
            {
                GO_OpenIcon.GameObject.SetActive(true);
                break;
            }
            yield return true;
        }

        float e = 0f;
        // The clamp takes the last step to exactly 1: 0.79 + 0.03 seconds of 0.8 gives 1.025, used
        // as 1. A move time of 0 skips the loop, and with it the division, and the icon lands
        // below.
        while (e < _iconMoveTime)
        {
            e += Time.DeltaTime;
            PlaceOpenIcon(Math.Clamp(e / _iconMoveTime, 0f, 1f), endPos, endScale);
            yield return true;
        }
        // Lands exactly on the button even when the curves do not end at 1.
        if (GO_OpenIcon != null)
        {
            UIWorldPoint.MoveTo(GO_OpenIcon, endPos);
            GO_OpenIcon.LocalScale = new Vector3(endScale.X, endScale.Y, 0f);
        }

        waited = 0f;
        // Lets the rest of Appear play out after the landing; if the state has already changed
        // there is nothing to wait for.
        while (AMT_Anim != null && InAppear() && AMT_Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f)
        {
            if (TimedOut(ref waited, AnimWaitTimeout, "Appear 애니메이션이 끝나지 않아 넘어갑니다.")) break;
            yield return true;
        }
        HideOpenFx();
    }

    private bool InAppear() => AMT_Anim != null && AMT_Anim.GetCurrentAnimatorStateInfo(0).ShortNameHash == OPEN_APPEAR_ANIM_NAME;

    /// <summary>The flying icon's place in screen pixels (origin bottom-left), as its flight is measured.</summary>
    public Vector3 OpenIconScreenPosition => GO_OpenIcon != null ? GO_OpenIcon.WorldPivot : Vector3.Zero;

    /// <summary>Places the flying icon at time <paramref name="t"/> (0..1) of its flight.</summary>
    public void PlaceOpenIcon(float t, Vector3 endPos, Vector3 endScale)
    {
        var (pos, scale) = IconFlight(t, endPos, endScale);
        if (GO_OpenIcon != null)
        {
            UIWorldPoint.MoveTo(GO_OpenIcon, pos);
            GO_OpenIcon.LocalScale = scale;
        }
        // Set on each flight, whichever feature it belongs to; without a curve the group stays
        // opaque.
        if (_gachaMoveIconCanvasGroup != null) _gachaMoveIconCanvasGroup.Alpha = _gachaMoveIconAlphaCurve?.Evaluate(t) ?? 1f;
    }

    /// <summary>
    /// The flying icon's position and size at time <paramref name="t"/> (0..1): a quadratic Bézier from
    /// the start through a control point behind the start (away from the button) onto the button,
    /// growing to the middle size on the way and landing at the button's size. Depth scale is 0.
    /// </summary>
    public (Vector3 position, Vector3 scale) IconFlight(float t, Vector3 endPos, Vector3 endScale)
    {
        var p0 = _openFxIconStartPos;
        // From x 960 to a button at 1800 the control point is 960 + 840 * -0.5 = 540. With no
        // curve the icon backs off to 855 at t = 0.25, passes its start again at 0.5 and reaches
        // 1800 at 1.
        var p1 = p0 + (endPos - p0) * _middleMoveRatio;
        var pos = MathUtil.Calc_Bezier(p0, p1, endPos, _moveCurve?.Evaluate(t) ?? t);
        var s0 = new Vector3(_openFxStartScale, _openFxStartScale, 0f);
        var s1 = new Vector3(_middleScale, _middleScale, 0f);
        var s2 = new Vector3(endScale.X, endScale.Y, 0f);
        // Size has its own curve, so growth and movement can be timed apart.
        var s = MathUtil.Calc_Bezier(s0, s1, s2, _scaleCurve?.Evaluate(t) ?? t);
        return (pos, new Vector3(s.X, s.Y, 0f));
    }

    private static bool TimedOut(ref float waited, float limit, string what)
    {
        // Adds one frame's time, so a wait has to call this once per frame and set waited to 0
        // before it starts. With a limit of 4, 3.99 + 0.02 logs the warning and returns true.
        waited += Time.DeltaTime;
        if (waited < limit) return false;
        Log.Warning("[LobbySideMenuButtons] " + what);
        return true;
    }

    // ---- presses ---------------------------------------------------------------------------------

    /// <summary>The lock-toast anchor of a button.</summary>
    public Vector3 GetToastPos(E_LobbySideMenuButtonType buttonType)
    {
        // A type without a button gets a point at the menu's own pivot instead.
        _lockToastPos = _uIMenuButtonDict.TryGetValue(buttonType, out var b) ? b.GetLockToastPos() : UIMenuButton.WorldAtScreenPoint(GameObject.RectTransform.WorldPivot);
        return _lockToastPos;
    }

    public override void OnButtonEvent(Button button)
    {
        // Nothing answers during a freeze (a camera focus holds the game still).
        if (button == null || TimeManager.TimeScale == 0f) return;

        foreach (var (type, b) in _uIMenuButtonDict)
        {
            // While the feature is locked this test fails, so the press can only match the lock
            // button below.
            if (button == b.GetButton() && !b.IsLock)
            {
                PressUnlocked(type);
                return;
            }
            if (button == b.GetLockButton())
            {
                string text = type switch
                {
                    E_LobbySideMenuButtonType.Ability => TOAST_ABILITY,
                    E_LobbySideMenuButtonType.Weapon => TOAST_WEAPON,
                    E_LobbySideMenuButtonType.Costume => TOAST_COSTUME,
                    E_LobbySideMenuButtonType.Gacha => TOAST_GACHA,
                    _ => TOAST_TEMP,
                };
                ViewManager.ShowView<InfoToastView>(null, text, GetToastPos(type));
                return;
            }
        }

        // The pressed button is not null here, so a widget missing from the template cannot match.
        if (button == _mergeableBtn) OpenWeaponManagement();
        else if (button == BTN_Minimap) ViewManager.ShowView<MinimapView>(null, Array.Empty<object>());
        else if (button == BTN_Setting) ViewManager.ShowView<OptionView>(null, Array.Empty<object>());
        else if (button == _upgradeSmithyBtn)
        {
            // The menu is not hidden for this popup; ShowMenu refreshes it when the popup closes.
            OnBoardingManager.Instance?.HideUIArrow();
            int smithyId = BuildingData.Get(BuildingData.Smithy)?.id ?? 0;
            ViewManager.ShowView<SmithyUpgradePopup>(ShowMenu, smithyId);
        }
    }

    private void PressUnlocked(E_LobbySideMenuButtonType type)
    {
        // Ability, Weapon and Costume hide the menu before their screen opens, and it comes back
        // when that screen closes. Gacha keeps it up, because Update has to go on stepping the
        // draw on this object. Temp_1 has no case: RefreshUI keeps it locked.
        switch (type)
        {
            case E_LobbySideMenuButtonType.Ability:
                Hide();
                ViewManager.ShowView<AbilityPopupView>(ShowMenu, Array.Empty<object>());
                break;
            case E_LobbySideMenuButtonType.Weapon:
                OpenWeaponManagement();
                break;
            case E_LobbySideMenuButtonType.Costume:
                Hide();
                ViewManager.ShowView<CostumeManagementView>(ShowMenu, Array.Empty<object>());
                _costumeOnboardingUIArrow?.SetActive(false);
                break;
            case E_LobbySideMenuButtonType.Gacha:
                SoundManager.PlaySfx("UI_Click_Switch");
                // A failed draw returns with the buttons still free and the guide arrow in place.
                // On success OpenGacha blocks the buttons until the draw ends or the screens that
                // follow it close.
                if (!GachaManager.TryWeaponGacha_Smithy(out var status)) return;
                OnBoardingManager.Instance?.HideUIArrow();
                SoundManager.PlaySfx("UI_Craft_Proc");
                OpenGacha(status);
                break;
        }
    }

    // The management screen shows the menu again itself when it closes.
    private void OpenWeaponManagement()
    {
        Hide();
        WeaponViews.Screens?.ShowManagement(static () => { });
    }

    private void ShowMenu() => Show(null, Array.Empty<object>());
}
