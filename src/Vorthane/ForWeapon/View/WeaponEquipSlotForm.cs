/*
 * Runs the equip slots of the weapon management screen. EquipInfo passes its calls on to the
 * slots, and each WeaponEquipSlotForm reads its own state from WeaponManager and
 * UserCurrencyManager. Init comes first and subscribes to their events; Release or destruction
 * unsubscribes. Refresh rereads the slot's weapon, then RefreshUI draws the filled or empty look
 * and finally the lock. In equip mode a click puts the compared weapon into the slot; otherwise it
 * opens the detail view. The static callbacks are kept in the current GameState and shared by the
 * slots.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of one equip slot of the weapon management screen.</summary>
public abstract class WeaponEquipSlotForm_Base : UIBase
{
    public Button BTN_Equip;
    public Button BTN_Purchase;
    public GameObject GO_Selected;
    public GameObject GO_LockFrame;
    public GameObject GO_LVLock;
    public GameObject GO_ArrowUp;
    public GameObject GO_ArrowDown;
    public GameObject GO_LockGroup;
    public GameObject GO_Lock;
    public RectTransform GO_IconFrame;
    public GameObject GO_CompareFrame;
    public GameObject GO_Upgradable;
    public Image IMG_PurchaseIcon;
    public Label TMP_PurchasePrice;
    public Label TMP_PurchaseLevel;
}

/// <summary>
/// One of the six equip slots (0 the main weapon, k the sub weapon of sub slot k − 1): its weapon,
/// its lock or price, an upgradable marker and, in equip mode, a shake and the comparison arrows
/// against the weapon being equipped.
/// </summary>
public class WeaponEquipSlotForm : WeaponEquipSlotForm_Base
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        /// <summary>
        /// Answers false until a screen sets it, and ClickEquip does nothing while it is false.
        /// </summary>
        public Func<bool> IsManagementScreenRegistered = () => false;
        public Action<int> PlayEquipWeaponFx;
        public Action OnDetailClosed;
    }

    /// <summary>
    /// Looked up on every use and not cached, so the callbacks follow whichever GameState is
    /// current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    /// <summary>
    /// Gives both ends of the swing: ShakeStart passes it negated and as is, so z runs between -2
    /// and 2.
    /// </summary>
    public static readonly Vector3 SHAKE_EULER_RANGE = new(0, 0, 2);
    public const float SHAKE_LEG_SEC = 0.2f;

    /// <summary>
    /// -1 means not assigned; Init and BuySlot log an error and stop on it.
    /// </summary>
    public int _slotIndex = -1;
    public WeaponForm _weaponForm;
    public GameObject _uiFrag_DPS;
    /// <summary>
    /// One object reused for every weapon the slot shows. It keeps the last weapon's data while the
    /// slot is empty, so check _isEmpty before relying on it.
    /// </summary>
    [NonSerialized] private WeaponFormInfo _formInfo = new();
    /// <summary>
    /// Stays Unknown until InitLock reads the cost, and UpdateCostText leaves the price uncoloured
    /// for as long as it is.
    /// </summary>
    [NonSerialized] private E_StackableItemType _costType = E_StackableItemType.Unknown;
    [NonSerialized] private long _costAmount = 999999;
    [NonSerialized] private WeaponStatus _compareWeaponStatus;
    [NonSerialized] private TweenUtil.Token _shakeToken;
    [NonSerialized] private bool _isShaking;
    [NonSerialized] private bool _isChangeWeaponMode;
    [NonSerialized] private bool _isEmpty = true;
    [NonSerialized] private bool _subscribed;

    /// <summary>Who the equip mode belongs to: answers whether equip mode is on and plays the equip flight.</summary>
    public static Func<bool> IsManagementScreenRegistered { get => S.IsManagementScreenRegistered; set => S.IsManagementScreenRegistered = value; }
    public static Action<int> PlayEquipWeaponFx { get => S.PlayEquipWeaponFx; set => S.PlayEquipWeaponFx = value; }

    public int SlotIndex => _slotIndex;
    public bool IsEmpty => _isEmpty;
    public bool IsShaking => _isShaking;
    public E_StackableItemType CostType => _costType;
    public long CostAmount => _costAmount;
    /// <summary>
    /// Compares with the manager's current count, so it is right even before the widgets have been
    /// updated.
    /// </summary>
    public bool IsUnLock => _slotIndex < WeaponManager.UnlockedSlotCount;
    /// <summary>
    /// Reads the widgets instead of the slot count, so it reflects the last UpdateVisibleLock call.
    /// </summary>
    public bool IsLock => (GO_LockFrame?.ActiveSelf ?? false) || (BTN_Purchase?.GameObject.ActiveSelf ?? false);
    public bool Visible { get => GameObject.ActiveSelf; set => GameObject.SetActive(value); }

    /// <summary>
    /// Prepares cost, events and lock but does not draw the weapon; that takes a Refresh, which
    /// EquipInfo.Init triggers through HideEquipMode.
    /// </summary>
    public void Init()
    {
        if (_slotIndex == -1)
        {
            Log.Error($"[WeaponIconForm] 슬롯 값이 지정되지 않았습니다. (SlotIndex={_slotIndex}, gameObject = {GameObject.Name})");
            return;
        }
        InitLock();
        GO_Selected?.SetActive(false);
        _uiFrag_DPS?.SetActive(false);
        // Init may run again on the same slot; without this check each handler would be added
        // twice and run twice per event.
        if (!_subscribed)
        {
            WeaponManager.OnChangeEquipWeaponLevel += Refresh;
            WeaponManager.OnChangeMaxSlotCount += UpdateVisibleLock;
            UserCurrencyManager.OnChangeCurrency += UpdateCostText;
            UserCurrencyManager.OnChangeLevel += RefreshPurchaseInfo;
            _subscribed = true;
        }
        // The event reports only later changes, so the current count has to be applied by hand.
        UpdateVisibleLock(WeaponManager.UnlockedSlotCount);
        GO_Lock?.SetActive(false);
        _isChangeWeaponMode = false;
        GO_CompareFrame?.SetActive(true);
    }

    /// <summary>
    /// The managers' events would otherwise go on calling a destroyed slot. The flag makes a second
    /// call do nothing, so an explicit Release followed by OnDestroy works.
    /// </summary>
    public void Release()
    {
        if (!_subscribed) return;
        WeaponManager.OnChangeEquipWeaponLevel -= Refresh;
        WeaponManager.OnChangeMaxSlotCount -= UpdateVisibleLock;
        UserCurrencyManager.OnChangeCurrency -= UpdateCostText;
        UserCurrencyManager.OnChangeLevel -= RefreshPurchaseInfo;
        _subscribed = false;
    }

    /// <summary>
    /// A null status means no weapon in the slot; only the flag changes then, and _formInfo is left
    /// as it was.
    /// </summary>
    public void Refresh()
    {
        var status = WeaponManager.GetWeaponStatusAtSlotIndex(_slotIndex);
        _isEmpty = status == null;
        if (status != null) _formInfo.SetData(status);
        RefreshUI();
    }

    /// <summary>
    /// Locked and purchasable slots do not shake. The compared weapon and the mode flag are set
    /// before Refresh because RefreshEquip reads both to draw the arrows and hide the upgrade
    /// marker.
    /// </summary>
    public void ShowEquipMode(WeaponStatus status)
    {
        if (!(GO_LockFrame?.ActiveSelf ?? false) && !(BTN_Purchase?.GameObject.ActiveSelf ?? false)) ShakeStart();
        _compareWeaponStatus = status;
        _isChangeWeaponMode = true;
        Refresh();
    }

    /// <summary>
    /// Clears the comparison before refreshing, so the redraw removes the arrows and may bring the
    /// upgrade marker back.
    /// </summary>
    public void HideEquipMode()
    {
        ShakeStop();
        _compareWeaponStatus = null;
        _isChangeWeaponMode = false;
        _uiFrag_DPS?.SetActive(false);
        Refresh();
    }

    public void RefreshUI()
    {
        if (_isEmpty) RefreshEmpty();
        else RefreshEquip();
        UpdateVisibleLock(WeaponManager.UnlockedSlotCount);
    }

    /// <summary>
    /// The upgrade marker needs three things: equip mode off, an upgrade allowed by WeaponManager
    /// and the level-up content opened. Without an OnBoardingManager instance it stays hidden.
    /// </summary>
    private void RefreshEquip()
    {
        _weaponForm?.SetForm(_formInfo);
        GO_Lock?.SetActive(_formInfo.IsLock);
        bool upgradable = !_isChangeWeaponMode && WeaponManager.CheckEnableUpgradeWeapon(_formInfo.Rarity, _formInfo.Level)
                          && (OnBoardingManager.Instance?.IsOpenedType(E_OpenContentsType.OpenWeaponLevelUp) ?? false);
        GO_Upgradable?.SetActive(upgradable);
        if (_compareWeaponStatus != null)
        {
            // The arrows speak for the weapon being equipped: 120 against 100 in the slot shows
            // up, 80 shows down, and equal values show neither.
            long compared = _compareWeaponStatus.DPS, mine = _formInfo.DPS;
            GO_ArrowUp?.SetActive(compared > mine);
            GO_ArrowDown?.SetActive(compared < mine);
        }
        else
        {
            GO_ArrowUp?.SetActive(false);
            GO_ArrowDown?.SetActive(false);
        }
    }

    /// <summary>
    /// Changes the widgets only. _isEmpty and _formInfo are untouched, so the next Refresh shows
    /// the slot's real content again.
    /// </summary>
    public void RefreshEmpty()
    {
        _weaponForm?.ClearForm();
        GO_Lock?.SetActive(false);
        GO_Upgradable?.SetActive(false);
        GO_ArrowUp?.SetActive(false);
        GO_ArrowDown?.SetActive(false);
    }

    /// <summary>
    /// With 3 slots unlocked, slots 0 to 2 show neither lock nor price, slot 3 shows only the
    /// purchase button, and slots 4 and 5 show button and lock frame together. Slot 0 stays open
    /// whatever the count.
    /// </summary>
    public void UpdateVisibleLock(int unlocked)
    {
        GO_LockGroup?.SetActive(true);
        // Has to be read before the button is switched below, as it tells whether the button has
        // just appeared and its level and price need filling in.
        bool wasPurchaseShown = BTN_Purchase?.GameObject.ActiveSelf ?? false;
        bool locked = _slotIndex >= unlocked;
        bool frame = locked, purchase = locked;
        if (_slotIndex == unlocked) frame = false;
        if (_slotIndex == 0) frame = purchase = false;
        GO_LockFrame?.SetActive(frame);
        BTN_Purchase?.GameObject.SetActive(purchase);
        if (purchase && !wasPurchaseShown) RefreshPurchaseInfo(UserCurrencyManager.Level);
    }

    /// <summary>
    /// Only sub slots, from 1 up to the maximum, have a cost; slot 0 keeps the default cost fields.
    /// The cost is read here once per Init and later calls reuse it.
    /// </summary>
    private void InitLock()
    {
        if (_slotIndex < 1 || _slotIndex >= WeaponManager.C_WEAPON_SLOT_COUNT_MAX) return;
        SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(_slotIndex, out _costType, out _costAmount);
        if (IMG_PurchaseIcon != null && _costType != E_StackableItemType.Unknown)
            IMG_PurchaseIcon.Sprite = CacheResourceManager.Instance?.GetCurrencyIcon(_costType) ?? IMG_PurchaseIcon.Sprite;
        if (TMP_PurchasePrice != null) TMP_PurchasePrice.Text = _costAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RefreshPurchaseInfo(UserCurrencyManager.Level);
    }

    /// <summary>
    /// Runs on level changes and when the purchase button appears. If RequireLevel is 10, level 9
    /// shows the cover and level 10 the price.
    /// </summary>
    public void RefreshPurchaseInfo(int level)
    {
        if (IsUnLock || _slotIndex == 0) return;
        var row = SubWeaponUnlockCostData.Get(_slotIndex);
        if (row == null) return;
        // The level cover and the price share the button: show one of them, never both.
        bool levelLocked = level < row.RequireLevel;
        GO_LVLock?.SetActive(levelLocked);
        IMG_PurchaseIcon?.GameObject.SetActive(!levelLocked);
        TMP_PurchasePrice?.GameObject.SetActive(!levelLocked);
        if (TMP_PurchaseLevel != null) TMP_PurchaseLevel.Text = $"Lv{row.RequireLevel}";
        UpdateCostText();
    }

    /// <summary>
    /// Only the colour changes here: white when the player can pay, otherwise the configured red or
    /// a built-in one if there is no config.
    /// </summary>
    public void UpdateCostText()
    {
        if (_costType == E_StackableItemType.Unknown || TMP_PurchasePrice == null) return;
        TMP_PurchasePrice.Color = UserCurrencyManager.CheckStackableItemEnough(_costType, _costAmount)
            ? new Color(1, 1, 1, 1)
            : SO_ConfigData.Instance?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f);
    }

    /// <summary>
    /// A second start would overwrite the token, leaving no way to stop the first loop.
    /// </summary>
    public void ShakeStart()
    {
        if (_isShaking || GO_IconFrame == null) return;
        _shakeToken = TweenUtil.LoopRotation(GO_IconFrame, -SHAKE_EULER_RANGE, SHAKE_EULER_RANGE, true, SHAKE_LEG_SEC);
        _isShaking = true;
    }

    /// <summary>
    /// The token is used only while shaking, because before the first start it holds nothing to
    /// stop. The rotation is reset by hand since the loop can be stopped mid-swing and leave the
    /// icon tilted.
    /// </summary>
    public void ShakeStop()
    {
        if (_isShaking) _shakeToken.Stop();
        _isShaking = false;
        if (GO_IconFrame != null) GO_IconFrame.LocalRotation = Quaternion.Identity;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The recycle and merge tutorial steps block both buttons; the two equip steps block only the
    /// purchase.
    /// </summary>
    public override void OnButtonEvent(Button button)
    {
        var step = OnBoardingManager.TutoProgress;
        if (step is E_TutoProgress.RecycleWeapon or E_TutoProgress.MergeWeapon) return;
        if (button == BTN_Equip) ClickEquip();
        else if (button == BTN_Purchase && step is not (E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon)) BuySlot();
    }

    private void ClickEquip()
    {
        var step = OnBoardingManager.TutoProgress;
        if (step == E_TutoProgress.UnlockWeaponSlot || !IsManagementScreenRegistered()) return;
        if (_isChangeWeaponMode && _compareWeaponStatus != null)
        {
            // During this tutorial step only slot 1 accepts the weapon.
            if (step == E_TutoProgress.EquipSubWeapon && _slotIndex != 1) return;
            WeaponManager.EquipWeapon(_compareWeaponStatus.UniqueId, _slotIndex, false);
            PlayEquipWeaponFx?.Invoke(_slotIndex); // the flight plays whatever the equip said
            return;
        }
        // Placed after the equip branch so that these tutorial steps still allow equipping but not
        // opening the details.
        if (step is E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon) return;
        if (_isEmpty) return;
        // Hands over the slot's own _formInfo object, which a later Refresh fills again.
        WeaponManager.ShowDetailView(_formInfo, OnDetailClosed);
    }

    /// <summary>What the detail screen's close does: the management screen refreshes itself.</summary>
    public static Action OnDetailClosed { get => S.OnDetailClosed; set => S.OnDetailClosed = value; }

    /// <summary>
    /// Checks this slot's cost row and level first, and each refusal shows its own toast. Nothing
    /// is redrawn here: UpdateVisibleLock listens to OnChangeMaxSlotCount for that.
    /// </summary>
    public void BuySlot()
    {
        if (_slotIndex == -1)
        {
            Log.Error($"[WeaponPurchaseEquipSlotButton] 슬롯 값이 지정되지 않았습니다. (SlotIndex={_slotIndex})");
            return;
        }
        var row = SubWeaponUnlockCostData.Get(_slotIndex);
        if (row == null) return;
        if (UserCurrencyManager.Level < row.RequireLevel)
        {
            NotEnoughToast.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reach level {0} to unlock this slot", row.RequireLevel));
            return;
        }
        if (!WeaponManager.TryPurchaseSubWeaponSlot())
        {
            NotEnoughToast.ShowIfShort(((E_StackableItemType)row.RequireType, row.RequireCost));
            return;
        }
        if (OnBoardingManager.TutoProgress == E_TutoProgress.UnlockWeaponSlot) OnBoardingManager.Instance?.HideUIArrow();
        SoundManager.PlaySfx("UI_LevelUp", 1f, 1f, -1f);
    }

    protected override void OnDestroy()
    {
        ShakeStop();
        Release();
    }
}

/// <summary>The row of six equip slots of the weapon management screen; each call goes to every slot in order.</summary>
public class EquipInfo : Behaviour
{
    /// <summary>
    /// ShowEmptySlot and GetWeaponFormPosition use the list position as the slot number, so the
    /// order must match each form's _slotIndex.
    /// </summary>
    public List<WeaponEquipSlotForm> _weaponForms = new();
    [NonSerialized] private WeaponStatus _changeWeaponStatus;

    public WeaponStatus ChangeWeaponStatus => _changeWeaponStatus;
    public IReadOnlyList<WeaponEquipSlotForm> Forms => _weaponForms;

    /// <summary>
    /// HideEquipMode ends in a Refresh of each slot, so it also does the first drawing; it must
    /// come after the slots' own Init.
    /// </summary>
    public void Init()
    {
        foreach (var f in _weaponForms) f.Init();
        HideEquipMode();
    }

    public void Release()
    {
        foreach (var f in _weaponForms) f.Release();
    }

    public void RefreshUI()
    {
        foreach (var f in _weaponForms) f.Refresh();
    }

    public void ShowEquipMode(WeaponStatus status)
    {
        _changeWeaponStatus = status;
        foreach (var f in _weaponForms) f.ShowEquipMode(status);
    }

    public void HideEquipMode()
    {
        _changeWeaponStatus = null;
        foreach (var f in _weaponForms) f.HideEquipMode();
    }

    /// <summary>
    /// Ends only the movement; the slots stay in equip mode with their comparison, unlike after
    /// HideEquipMode.
    /// </summary>
    public void ShakeStop()
    {
        foreach (var f in _weaponForms) f.ShakeStop();
    }

    /// <summary>
    /// Shows a slot as empty without unequipping anything, until the next refresh. A slot number
    /// out of range is ignored.
    /// </summary>
    public void ShowEmptySlot(int slot)
    {
        if (slot >= 0 && slot < _weaponForms.Count) _weaponForms[slot].RefreshEmpty();
    }

    public Vector3 GetWeaponFormPosition(int slot)
        => slot >= 0 && slot < _weaponForms.Count ? _weaponForms[slot].Transform.Position : Vector3.Zero;
}
