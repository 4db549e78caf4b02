/*
 * Drives the weapon screen from opening to closing. Init must come before Show: it stores the
 * selected card's home position, builds the flight delegates and sets the static hooks through
 * which slot cards reach this screen. Show redraws, then plays a reserved equip flight if one
 * waits. Picking a weapon enters equip mode, PlayEquipWeaponFx tweens the card to a slot, and the
 * tween's end callback leaves equip mode again. Tutorial arrows are placed by one coroutine that
 * runs a frame after each request, and Release undoes the subscriptions and stops the tweens.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the weapon management screen.</summary>
public abstract class WeaponManagementView_Base : UIBase
{
    public Button BTN_Close;
    public Button BTN_BgBlack;
    public Button BTN_Costume;
    public Button BTN_Info;
    public Button BTN_EquipModeCancel;
    public Button BTN_Merge;
    public Button BTN_EquipBest;
    public Button BTN_Recycle;
    public GameObject GO_EquipMode;
    public GameObject GO_New_Merge;
    public GameObject GO_New_EquipBest;
    public Image IMG_EquipBestBG_On;
    public Image IMG_EquipBestBG_Off;
    public Label TMP_TotalPower;
}

/// <summary>
/// The lobby screen of the owned weapons: the six equip slots over the inventory, the total power,
/// equip mode with its flight into a slot, "equip best", and the ways on to the merge, recycle,
/// costume and player screens. It also runs the guidance of the weapon tutorial steps.
/// </summary>
public class WeaponManagementView : WeaponManagementView_Base, IViewBase
{
    public enum OnBoardingType { NONE = 0, SELECT_WEAPON = 1, EQUIP_WEAPON = 2 }

    /// <summary>
    /// The card swings between the negated vector and this one, so from -2 to +2 degrees around z.
    /// </summary>
    public static readonly Vector3 SHAKE_EULER_RANGE = new(0, 0, 2);
    public const float SHAKE_LEG_SEC = 0.2f;
    public const string BEST_EQUIPPED_TEXT = "Best Gear Equipped!";

    public EquipInfo _equipInfo;
    public WeaponInventoryView _inventoryView;
    public WeaponForm _selectedWeaponForm;
    public GameObject _uiFrag_DPS_SelectedWeapon;
    public GameObject _previewPanel;
    public AnimationCurve _equipCurve;
    /// <summary>
    /// A float widened to double keeps the float's rounding, so this is about 0.3000000119 and not
    /// exactly 0.3.
    /// </summary>
    public double _equipTime = (double)0.3f;

    /// <summary>
    /// Survives Hide, so a reopened screen continues the guidance where it stood.
    /// </summary>
    [NonSerialized] private OnBoardingType _onboardingType = OnBoardingType.NONE;
    /// <summary>
    /// A token is stopped only while the flag declared next to it is true; set and clear the two
    /// together.
    /// </summary>
    [NonSerialized] private TweenUtil.Token _shakeToken;
    [NonSerialized] private bool _isShaking;
    [NonSerialized] private TweenUtil.Token _flightToken;
    [NonSerialized] private bool _isFlying;
    /// <summary>
    /// Anchored position of the selected card at rest. The flight moves the card away and
    /// HideWeaponEquipMode puts it back here.
    /// </summary>
    [NonSerialized] private Vector2 _selectFormStartPos;
    [NonSerialized] private bool _isChangeWeaponMode;
    /// <summary>
    /// Slot whose flight the next Show plays, or -1 for none. Show resets it as it takes it, so one
    /// reservation gives one flight.
    /// </summary>
    [NonSerialized] private int _reservedEquipWeaponFXIndex = -1;
    /// <summary>
    /// The two flags cover different spans: the tutorial subscription lasts from Init to Release,
    /// the power and equip subscriptions from Show to Hide.
    /// </summary>
    [NonSerialized] private bool _subscribedStep;
    [NonSerialized] private bool _subscribedShown;
    [NonSerialized] private Coroutine _onboardingRoutine;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Action<int> _flightDone;
    [NonSerialized] private Action<WeaponManagementView, float> _flightStep;
    [NonSerialized] private Vector3 _flightStart, _flightEnd;
    /// <summary>
    /// Set once the slots have been initialised at the first Show. Until then Hide and Release
    /// leave the slots alone.
    /// </summary>
    [NonSerialized] private bool _equipInfoReady;

    /// <summary>
    /// True just while the guidance routine is placing an arrow, so that a tutorial step change
    /// raised in that stretch does not start the routine again.
    /// </summary>
    public bool isInOnbording;

    public bool IsShown => GameObject.ActiveSelf;
    public bool IsFlying => _isFlying;
    public OnBoardingType Onboarding => _onboardingType;
    public int ReservedEquipWeaponFXIndex => _reservedEquipWeaponFXIndex;
    public bool IsEquipMode() => _isChangeWeaponMode;

    /// <summary>Close callbacks collected by <see cref="Show"/> until the next <see cref="Hide"/>.</summary>
    public event Action OnClose { add => _onClose += value; remove => _onClose -= value; }

    /// <summary>
    /// Steps in which the costume, info and equip mode cancel buttons do nothing. Recycle is
    /// blocked too, except in its own step; close, merge and equip best keep working.
    /// </summary>
    public static bool IsBlockedStep(E_TutoProgress step) => step is E_TutoProgress.UnlockWeaponSlot or E_TutoProgress.RecycleWeapon
        or E_TutoProgress.MergeWeapon or E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon;

    public void Init()
    {
        GameObject.SetActive(false);
        _previewPanel?.SetActive(false);
        _inventoryView?.Init();
        // Must be read before a flight has moved the card, or the card would later be returned to
        // the wrong place.
        if (_selectedWeaponForm != null) _selectFormStartPos = _selectedWeaponForm.GameObject.RectTransform.AnchoredPosition;
        GO_EquipMode?.SetActive(false);
        _uiFrag_DPS_SelectedWeapon?.SetActive(false);
        _flightDone = _ => OnFlightEnded();
        // The lambda is static and gets the view as an argument, so it captures nothing; start and
        // end are read from the fields at each step, so a new flight just overwrites them.
        _flightStep = static (view, ratio) => UIWorldPoint.MoveTo(view._selectedWeaponForm.GameObject.RectTransform, Vector3.Lerp(view._flightStart, view._flightEnd, ratio));
        // These hooks are static: the view initialised last is the one that slot cards talk to.
        WeaponEquipSlotForm.IsManagementScreenRegistered = () => this.IsAlive();
        WeaponEquipSlotForm.PlayEquipWeaponFx = PlayEquipWeaponFx;
        WeaponEquipSlotForm.OnDetailClosed = OnDetailClosed;
        // Without the guard a second Init would subscribe twice, and each step change would be
        // handled twice.
        if (!_subscribedStep)
        {
            OnBoardingManager.OnChangeTutoProgress += CheckTutoProgressChanged;
            _subscribedStep = true;
        }
    }

    /// <summary>
    /// Can run more than once, since OnDestroy calls it as well; the flags turn the repeated parts
    /// into no-ops.
    /// </summary>
    public void Release()
    {
        if (_subscribedStep) OnBoardingManager.OnChangeTutoProgress -= CheckTutoProgressChanged;
        _subscribedStep = false;
        Unsubscribe();
        if (_equipInfoReady) _equipInfo?.Release();
        _equipInfoReady = false;
        StopShake();
        if (_isFlying) _flightToken.Stop();
        _isFlying = false;
        // Delegates are equal when target and method match, so this clears the hook only if it
        // still belongs to this view and leaves another view's hook in place.
        if (WeaponEquipSlotForm.PlayEquipWeaponFx == (Action<int>)PlayEquipWeaponFx) WeaponEquipSlotForm.PlayEquipWeaponFx = null;
        // Replaced by a function rather than null, so the hook can still be called; it also lets
        // go of this view.
        WeaponEquipSlotForm.IsManagementScreenRegistered = () => false;
    }

    public void Show(Action onClose, object[] datas)
    {
        // The slots read the price tables: they start at the first showing, once the game has loaded.
        if (!_equipInfoReady && _equipInfo != null)
        {
            _equipInfo.Init();
            _equipInfoReady = true;
        }
        GameObject.SetActive(true);
        // Hide does not reset this flag. If the screen was closed during equip mode, RefreshUI
        // below would otherwise keep the merge button hidden.
        _isChangeWeaponMode = false;
        GO_EquipMode?.SetActive(false);
        _previewPanel?.SetActive(PreviewPlayer.Exists);
        if (PreviewPlayer.Exists) PreviewPlayer.Instance.ShowPreview();
        // Callbacks add up: two Shows before one Hide run both callbacks at that Hide.
        if (onClose != null) _onClose += onClose;
        _inventoryView?.Show();
        SetActive(BTN_EquipBest, true);
        RefreshUI();
        if (_reservedEquipWeaponFXIndex != -1)
        {
            int slot = _reservedEquipWeaponFXIndex;
            // Cleared before the slot is looked up, so a reservation for an empty slot is dropped
            // instead of waiting for a later showing.
            _reservedEquipWeaponFXIndex = -1;
            var status = WeaponManager.GetWeaponStatusAtSlotIndex(slot);
            if (status != null)
            {
                // Equip mode comes first because it fills the selected card, which the flight then
                // moves.
                ShowWeaponEquipMode(status);
                PlayEquipWeaponFx(slot);
            }
        }
        SoundManager.PlaySfx("UI_Equip");
        if (!_subscribedShown)
        {
            TotalPowerManager.OnChangeTotalPower += UpdateTotalPower;
            WeaponManager.OnChangeEquipWeapon += RefreshEquipBestButton;
            _subscribedShown = true;
        }
        ShowOnboarding();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _previewPanel?.SetActive(false);
        if (PreviewPlayer.Exists) PreviewPlayer.Instance.HidePreview();
        // The callbacks are detached before they run. One that shows this screen again can
        // register a new callback without losing it, and a nested Hide does not run the old ones
        // twice.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        if (_equipInfoReady) _equipInfo?.HideEquipMode();
        _inventoryView?.Hide();
        WeaponScreens.RefreshLobbySideMenu();
        SoundManager.PlaySfx("UI_Close");
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribedShown) return;
        TotalPowerManager.OnChangeTotalPower -= UpdateTotalPower;
        WeaponManager.OnChangeEquipWeapon -= RefreshEquipBestButton;
        _subscribedShown = false;
    }

    public void RefreshUI()
    {
        _equipInfo?.RefreshUI();
        _inventoryView?.RefreshUI();
        GO_New_Merge?.SetActive(WeaponManager.IsMergeAble);
        RefreshEquipBestButton();
        // The equip mode check matters because RefreshUI also runs when a detail view closes, and
        // must not bring back the button that equip mode has hidden.
        SetActive(BTN_Merge, WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponMerge) && !_isChangeWeaponMode);
        UpdateTotalPower(TotalPowerManager.TotalPower);
    }

    public void RefreshEquipBestButton()
    {
        bool r = WeaponManager.IsRecommend_EquipOptimized;
        SetActive(IMG_EquipBestBG_On, r);
        GO_New_EquipBest?.SetActive(r);
        SetActive(IMG_EquipBestBG_Off, !r);
    }

    public void UpdateTotalPower(long totalPower)
    {
        if (TMP_TotalPower != null) TMP_TotalPower.Text = totalPower.To1000KFormat();
    }

    private static void SetActive(Component c, bool on) => WeaponScreens.SetActive(c, on);

    // ---- buttons ----------------------------------------------------------------------------------

    public override void OnButtonEvent(Button button)
    {
        // Read once, so all the button checks below judge the same step even if a handler moves
        // the tutorial on.
        var step = OnBoardingManager.TutoProgress;
        bool blocked = IsBlockedStep(step);
        if (button == BTN_Close || button == BTN_BgBlack)
        {
            WeaponManager.HideAllRedDot();
            Hide();
            WeaponScreens.ShowLobbySideMenu();
        }
        else if (button == BTN_Costume && !blocked)
            ViewManager.ShowView<CostumeManagementView>(() => { });
        else if (button == BTN_Info && !blocked)
            ViewManager.ShowView<PlayerInfoPopupView>(null);

        if (button == BTN_EquipModeCancel && !blocked) HideWeaponEquipMode();
        if (button == BTN_Merge)
        {
            // The merge screen runs this callback whenever it hides, including after a successful
            // merge, so this screen reappears; the merge code hides it again before its effect
            // starts.
            ViewManager.ShowView<WeaponMergeView>(() => ViewManager.ShowView<WeaponManagementView>(null));
            Hide();
        }
        if (button == BTN_EquipBest)
        {
            if (WeaponManager.IsRecommend_EquipOptimized) WeaponManager.EquipBestWeapons();
            else WeaponScreens.Toast(BEST_EQUIPPED_TEXT, BTN_EquipBest, 0.3f);
            RefreshUI();
        }
        // The recycle screen opens with nothing picked: in the recycle step it runs its own guidance.
        if (button == BTN_Recycle && (step == E_TutoProgress.RecycleWeapon || !blocked))
            ViewManager.ShowView<WeaponRecycleView>(RefreshUI);
    }

    // ---- equip mode -------------------------------------------------------------------------------

    public void ShowWeaponEquipMode(WeaponStatus status)
    {
        // A null status leaves the current mode untouched. Otherwise the slots, the inventory and
        // the selected card are all switched to the same weapon.
        if (status == null) return;
        _equipInfo?.ShowEquipMode(status);
        _inventoryView?.ShowEquipMode(status);
        GO_EquipMode?.SetActive(true);
        SetActive(BTN_EquipModeCancel, true);
        _isChangeWeaponMode = true;
        _selectedWeaponForm?.SetForm(status);
        SetActive(BTN_Merge, false);
        SetActive(BTN_EquipBest, false);
        StartShake();
        // Runs after the mode flag is set, because the guidance uses that flag to move its arrow
        // from the card to the slot.
        ShowOnboarding();
    }

    public void HideWeaponEquipMode()
    {
        _equipInfo?.HideEquipMode();
        _inventoryView?.HideEquipMode();
        GO_EquipMode?.SetActive(false);
        SetActive(BTN_EquipModeCancel, false);
        _isChangeWeaponMode = false;
        // Undoes the flight, which leaves the card lying over the slot.
        if (_selectedWeaponForm != null) _selectedWeaponForm.GameObject.RectTransform.AnchoredPosition = _selectFormStartPos;
        _uiFrag_DPS_SelectedWeapon?.SetActive(false);
        SetActive(BTN_Merge, WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponMerge));
        SetActive(BTN_EquipBest, true);
        StopShake();
    }

    private void StartShake()
    {
        if (_selectedWeaponForm == null) return;
        // Starting a second loop would overwrite the token of the first, which could then no
        // longer be stopped.
        StopShake();
        _selectedWeaponForm.Transform.LocalRotation = Quaternion.Identity;
        _shakeToken = TweenUtil.LoopRotation(_selectedWeaponForm, -SHAKE_EULER_RANGE, SHAKE_EULER_RANGE, true, SHAKE_LEG_SEC);
        _isShaking = true;
    }

    private void StopShake()
    {
        if (_isShaking) _shakeToken.Stop();
        _isShaking = false;
        // Release also gets here while objects are being destroyed, when the card may be gone
        // before this view.
        if (_selectedWeaponForm != null && _selectedWeaponForm.IsAlive()) _selectedWeaponForm.Transform.LocalRotation = Quaternion.Identity;
    }

    public bool IsShaking => _isShaking;

    /// <summary>Flies the selected card into a slot; equip mode ends when it lands, whatever the equip said.</summary>
    public void PlayEquipWeaponFx(int slotIndex)
    {
        // Without a card or slots there is no flight, and so no end callback to leave equip mode.
        if (_selectedWeaponForm == null || _equipInfo == null) return;
        _flightStart = WeaponScreens.Pivot(_selectedWeaponForm);
        _flightEnd = SlotPivot(slotIndex);
        _equipInfo.ShowEmptySlot(slotIndex);
        _equipInfo.ShakeStop();
        StopShake();
        // Takes away the cancel button during the flight; landing ends the mode by itself.
        SetActive(BTN_EquipModeCancel, false);
        // Just one flight runs at a time. A newer one starts from wherever the card is now, as its
        // pivot was read above.
        if (_isFlying) _flightToken.Stop();
        var args = new TweenUtil.Params(TweenUtil.TimeType.Scale).SetCurve(_equipCurve);
        args.isYoyo = false;
        args.secDuration = _equipTime; // set after the curve: the curve's own length does not change it
        _isFlying = true;
        _flightToken = TweenUtil.TweenManual(new TweenUtil.ManualJob<WeaponManagementView>(this, _flightStep), args, _flightDone);
    }

    private void OnFlightEnded()
    {
        // Cleared first, so that a later Release does not stop a token whose tween has already
        // ended.
        _isFlying = false;
        HideWeaponEquipMode();
        _inventoryView?.HideEquipMode();
    }

    public void ReservePlayEquipWeaponFX(int slotIndex) => _reservedEquipWeaponFXIndex = slotIndex;

    /// <summary>The merge screen's reservation: the last one wins and values above 998 are ignored.</summary>
    public void ReserveFromMerge(int slotIndex)
    {
        // Slot 998 is still stored, 999 is ignored and an earlier reservation stays. A stored -1
        // cancels the reservation.
        if (slotIndex > 998) return;
        _reservedEquipWeaponFXIndex = slotIndex;
    }

    private void OnDetailClosed()
    {
        // The static hook keeps pointing here after Release, so a detail view that closes late can
        // call a destroyed screen.
        if (!this.IsAlive()) return;
        RefreshUI();
        ShowOnboarding();
    }

    /// <summary>What a card's tap opens, by the tutorial step.</summary>
    public void OpenDetailFromCard(WeaponOwnForm card)
    {
        if (card?.Def == null) return;
        var step = OnBoardingManager.TutoProgress;
        // In these four steps a tap on a card does nothing, so the player stays with the guided
        // button or slot.
        if (step is E_TutoProgress.RecycleWeapon or E_TutoProgress.MergeWeapon or E_TutoProgress.UnlockWeaponSlot or E_TutoProgress.LevelUpWeapon) return;
        if (step is E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon)
        {
            WeaponScreens.HideArrow();
            // In the equip steps the arrow goes away at the tap, but an already equipped weapon
            // opens no detail view.
            if (card.IsEquipped) return;
        }
        WeaponManager.ShowDetailView(card.FormInfo, OnDetailClosed);
    }

    // ---- guidance ---------------------------------------------------------------------------------

    public void ShowOnboarding()
    {
        // A request made while hidden is dropped; Show asks again once the object is active.
        if (!GameObject.ActiveInHierarchy) return;
        // Several requests in one frame end in one arrow placement. Show with a reservation makes
        // two: one through equip mode and one of its own.
        if (_onboardingRoutine != null) StopCoroutine(_onboardingRoutine);
        _onboardingRoutine = StartCoroutine(Co_ShowOnboarding());
    }

    private void CheckTutoProgressChanged(E_TutoProgress step)
    {
        // The new step is not passed on; the routine reads the current step when it runs.
        if (IsShown && !isInOnbording) ShowOnboarding();
    }

    private IEnumerator Co_ShowOnboarding()
    {
        // The step and the mode flag are read after this frame, so changes made later in the
        // calling code still count.
        yield return null;
        // No yield follows, so the routine counts as finished here, and a request made from below
        // starts a new one instead of stopping this one.
        _onboardingRoutine = null;
        var step = OnBoardingManager.TutoProgress;
        if (step == E_TutoProgress.EquipWeapon || step == E_TutoProgress.EquipSubWeapon)
        {
            isInOnbording = true;
            bool sub = step == E_TutoProgress.EquipSubWeapon;
            // EquipWeapon starts from NONE. EquipSubWeapon usually finds EQUIP_WEAPON left by that
            // earlier step and goes back to picking a card; without the second condition it would
            // show no arrow.
            if (_onboardingType == OnBoardingType.NONE || (sub && _onboardingType == OnBoardingType.EQUIP_WEAPON))
            {
                _onboardingType = OnBoardingType.SELECT_WEAPON;
                WeaponScreens.SetArrow(GetFirstCard());
            }
            // Not an else: a run that has just entered SELECT_WEAPON goes on here. If equip mode
            // is already on during EquipSubWeapon, the stage moves to EQUIP_WEAPON at once and the
            // arrow ends on slot 1.
            if (_onboardingType == OnBoardingType.SELECT_WEAPON)
            {
                if (_isChangeWeaponMode)
                {
                    _onboardingType = OnBoardingType.EQUIP_WEAPON;
                    WeaponScreens.SetArrow(SlotCard(sub ? 1 : 0));
                }
                else WeaponScreens.SetArrow(GetFirstCard());
            }
        }
        else if (step == E_TutoProgress.UnlockWeaponSlot) Point(SlotCard(1));
        else if (step == E_TutoProgress.LevelUpWeapon) Point(SlotCard(0));
        else if (step == E_TutoProgress.RecycleWeapon) Point(BTN_Recycle);
        else if (step is E_TutoProgress.MergeWeapon or E_TutoProgress.BatchMergeWeapon) Point(BTN_Merge);
        isInOnbording = false;
    }

    private void Point(Component at)
    {
        // Lowered again at the end of the routine that called this.
        isInOnbording = true;
        WeaponScreens.SetArrow(at);
    }

    /// <summary>Where an equip slot's card is on the screen.</summary>
    public Vector3 SlotPivot(int slot)
        => _equipInfo != null && slot >= 0 && slot < _equipInfo.Forms.Count ? WeaponScreens.Pivot(_equipInfo.Forms[slot]._weaponForm) : Vector3.Zero;

    /// <summary>An equip slot's card, or null.</summary>
    public Component SlotCard(int slot)
        => _equipInfo != null && slot >= 0 && slot < _equipInfo.Forms.Count ? _equipInfo.Forms[slot]._weaponForm : null;

    private WeaponOwnForm GetFirstCard()
    {
        // May be null when the inventory has no form to offer; the null is handed on to SetArrow.
        var card = _inventoryView != null ? _inventoryView.GetFirstForm() : null;
        if (card == null) Log.Info("[WeaponManagementView] 장착하지 않은 무기가 없어 화살표를 숨깁니다.");
        return card;
    }

    /// <summary>
    /// Events and static hooks outlive the object, so they have to be released with it.
    /// </summary>
    protected override void OnDestroy() => Release();
}
