/*
 * Draws the equip slots and weapon cards of the drawn-weapon view. A slot gets its click callback
 * in Init and its weapon, selection and DPS to compare with in SetForm; equip clicks go back to
 * the owner through the callback, while purchases are handled in the slot. Changes of slot count
 * or player level recompute the lock, and currency changes only the price. A card keeps the
 * WeaponFormInfo it is given, and its preview and level setters write into that same object.
 * Refresh then redraws the whole card from it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of one equip slot of the drawn-weapon view.</summary>
public abstract class WeaponEquipmentSlotForm_Base : UIBase
{
    public Button BTN_Equip;
    public Button BTN_Purchase;
    public GameObject GO_Selected;
    public GameObject GO_IconFrame;
    public GameObject GO_CompareFrame;
    public GameObject GO_ArrowUp;
    public GameObject GO_ArrowDown;
    public GameObject GO_PurchaseFrame;
    public GameObject GO_LockFrame;
    public Image IMG_Empty;
    public Image IMG_PurchaseIcon;
    public Label TMP_Abillity;
    public Label TMP_PurchasePrice;
    public Label TMP_LockLevel;
}

/// <summary>
/// One equip slot of the drawn-weapon view: the weapon in it compared with the drawn weapon, the
/// slot's lock ("LV" with the level it needs) or its price, and the purchase of the next slot.
/// </summary>
public class WeaponEquipmentSlotForm : WeaponEquipmentSlotForm_Base
{
    public int _slotIndex = -1;
    public WeaponForm _weaponForm;
    [NonSerialized] private WeaponFormInfo _formInfo = new();
    /// <summary>
    /// Filled by RefreshPrice, which skips unlocked slots and slot 0, so those keep the default or
    /// last values.
    /// </summary>
    [NonSerialized] public E_StackableItemType costType = E_StackableItemType.Unknown;
    [NonSerialized] public long costAmount = 999999;
    [NonSerialized] private long _compareDps;
    [NonSerialized] private bool _isSelect;
    [NonSerialized] private bool _isEmpty = true;
    [NonSerialized] private Action<WeaponEquipmentSlotForm> _onClickEquip;
    [NonSerialized] private bool _subscribed;

    public int SlotIndex => _slotIndex;
    public bool IsEmpty => _isEmpty;
    public bool IsSelect => _isSelect;
    /// <summary>
    /// Slots are counted from 0: with 3 unlocked, slots 0 to 2 are open and slot 3 is the first
    /// locked one.
    /// </summary>
    public bool IsLock => _slotIndex >= WeaponManager.UnlockedSlotCount;

    /// <summary>
    /// Only the next slot in line qualifies: with 3 unlocked that is slot 3, given a cost row and a
    /// high enough player level. Whether the player can pay is not part of the answer; RefreshPrice
    /// shows that by colour.
    /// </summary>
    public bool IsPurchasable
    {
        get
        {
            if (_slotIndex <= 0) return false;
            var row = SubWeaponUnlockCostData.Get(_slotIndex);
            return row != null && _slotIndex == WeaponManager.UnlockedSlotCount && UserCurrencyManager.Level >= row.RequireLevel;
        }
    }

    public bool Visible { get => GameObject.ActiveSelf; set => GameObject.SetActive(value); }

    /// <summary>
    /// May be called again: the callback is replaced each time, but the events are subscribed only
    /// once. The compare frame stays hidden until SetForm brings a weapon.
    /// </summary>
    public void Init(Action<WeaponEquipmentSlotForm> onClickEquip)
    {
        if (_slotIndex == -1)
        {
            Log.Error($"[WeaponIconForm] 슬롯 값이 지정되지 않았습니다. (SlotIndex={_slotIndex}, gameObject = {GameObject.Name})");
            return;
        }
        GO_Selected?.SetActive(false);
        _onClickEquip = onClickEquip;
        if (!_subscribed)
        {
            WeaponManager.OnChangeMaxSlotCount += OnSlotCount;
            UserCurrencyManager.OnChangeCurrency += RefreshPrice;
            UserCurrencyManager.OnChangeLevel += OnLevel;
            _subscribed = true;
        }
        UpdateUnlockState();
        GO_CompareFrame?.SetActive(false);
    }

    /// <summary>
    /// Must run before the slot goes away, or the managers' events would keep calling it. OnDestroy
    /// calls it too, and the flag makes the second call do nothing.
    /// </summary>
    public void Release()
    {
        if (!_subscribed) return;
        WeaponManager.OnChangeMaxSlotCount -= OnSlotCount;
        UserCurrencyManager.OnChangeCurrency -= RefreshPrice;
        UserCurrencyManager.OnChangeLevel -= OnLevel;
        _subscribed = false;
    }

    /// <summary>
    /// The number sent with the event is ignored, because UpdateUnlockState reads the current
    /// values from the managers itself.
    /// </summary>
    private void OnSlotCount(int _) => UpdateUnlockState();
    private void OnLevel(int _) => UpdateUnlockState();

    /// <summary>
    /// Picks one of three looks. With 2 slots unlocked, slot 2 shows its price if the player's
    /// level suffices and otherwise the lock with the needed level; slot 3 shows the lock whatever
    /// the level; slots 0 and 1 show neither.
    /// </summary>
    public void UpdateUnlockState()
    {
        if (IsLock && IsPurchasable)
        {
            GO_LockFrame?.SetActive(false);
            GO_PurchaseFrame?.SetActive(true);
            RefreshPrice();
        }
        else if (IsLock)
        {
            GO_LockFrame?.SetActive(true);
            GO_PurchaseFrame?.SetActive(false);
            // Slot 0 has no purchase cost, so no row is looked up for it.
            var row = _slotIndex > 0 ? SubWeaponUnlockCostData.Get(_slotIndex) : null;
            if (row != null && TMP_LockLevel != null) TMP_LockLevel.Text = $"LV{row.RequireLevel}";
        }
        else
        {
            GO_LockFrame?.SetActive(false);
            GO_PurchaseFrame?.SetActive(false);
        }
    }

    /// <summary>
    /// Also runs on each currency change, so it must return early for slots with nothing to buy.
    /// The cost is read again each time, and the colour tells whether the player can pay it now.
    /// </summary>
    public void RefreshPrice()
    {
        if (!IsLock || _slotIndex == 0) return;
        SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(_slotIndex, out costType, out costAmount);
        if (costType != E_StackableItemType.Unknown && IMG_PurchaseIcon != null)
            IMG_PurchaseIcon.Sprite = CacheResourceManager.Instance?.GetCurrencyIcon(costType) ?? IMG_PurchaseIcon.Sprite;
        if (TMP_PurchasePrice == null) return;
        TMP_PurchasePrice.Text = costAmount.ToString(CultureInfo.InvariantCulture);
        if (costType == E_StackableItemType.Unknown) return; // a missing row stays uncoloured
        TMP_PurchasePrice.Color = UserCurrencyManager.CheckStackableItemEnough(costType, costAmount)
            ? Color.White
            : SO_ConfigData.Instance?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f);
    }

    /// <summary>
    /// A null status empties the slot, but the selection frame and lock state are still applied,
    /// since an empty slot can be selected or locked as well.
    /// </summary>
    public void SetForm(WeaponStatus status, bool isSelect, long compareDps)
    {
        _isEmpty = status == null;
        _isSelect = isSelect;
        _compareDps = compareDps;
        if (status != null)
        {
            _formInfo.SetData(status);
            _weaponForm?.SetForm(_formInfo);
            IMG_Empty?.GameObject.SetActive(false);
            GO_CompareFrame?.SetActive(true);
            // Up means the compared DPS beats this slot's weapon: 100 here against 150 points up.
            // The cards' arrows work the other way round and speak for the card's own weapon.
            GO_ArrowUp?.SetActive(_formInfo.DPS < compareDps);
            GO_ArrowDown?.SetActive(compareDps < _formInfo.DPS);
            if (TMP_Abillity != null) TMP_Abillity.Text = _formInfo.DPS.To1000KFormat();
        }
        else ClearForm();
        GO_Selected?.SetActive(isSelect);
        UpdateUnlockState();
    }

    /// <summary>
    /// Leaves _formInfo with the previous weapon's data, so IsEmpty is what tells whether it
    /// counts.
    /// </summary>
    public void ClearForm()
    {
        _isEmpty = true;
        _weaponForm?.ClearForm();
        IMG_Empty?.GameObject.SetActive(true);
        GO_ArrowUp?.SetActive(false);
        GO_ArrowDown?.SetActive(false);
        GO_CompareFrame?.SetActive(false);
    }

    /// <summary>
    /// Equip clicks are passed on for locked and empty slots too; the callback receives the slot
    /// and can ask IsLock or IsEmpty.
    /// </summary>
    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Equip) _onClickEquip?.Invoke(this);
        else if (button == BTN_Purchase) BuySlot();
    }

    public void BuySlot()
    {
        if (_slotIndex == -1)
        {
            Log.Error($"[WeaponPurchaseEquipmentSlotButton] 슬롯 값이 지정되지 않았습니다. (SlotIndex={_slotIndex})");
            return;
        }
        var row = SubWeaponUnlockCostData.Get(_slotIndex);
        // The conditions run left to right, so no purchase is tried without a cost row or below
        // the required level. A refusal is silent here, and the sound plays only after a purchase
        // that succeeded.
        if (row != null && UserCurrencyManager.Level >= row.RequireLevel && WeaponManager.TryPurchaseSubWeaponSlot())
            SoundManager.PlaySfx("UI_LevelUp", 1f, 1f, -1f);
    }

    protected override void OnDestroy() => Release();
}

/// <summary>The widgets of one weapon card of the drawn-weapon view.</summary>
public abstract class WeaponEquipmentDetailForm_Base : UIBase
{
    public Image IMG_Title;
    public Image IMG_RarityText;
}

/// <summary>One bonus-option line of a weapon card: the option's name and its value.</summary>
public class WeaponBonusOptionRow : Behaviour
{
    public Label TMP_Name;
    public Label TMP_Value;

    public void SetForm(BonusOption option)
    {
        GameObject.SetActive(true);
        var row = WeaponBonusOptionData.Get(option.BonusOptionType);
        // An empty name in the table counts as missing, and the option type's own name is shown
        // instead.
        if (TMP_Name != null) TMP_Name.Text = string.IsNullOrEmpty(row?.PropertyName) ? option.BonusOptionType.ToString() : row.PropertyName;
        // The percent format multiplies by 100 itself, so 0.125 is shown as +12.5% with the
        // culture's decimal sign. The value must be passed as a fraction.
        if (TMP_Value != null) TMP_Value.Text = "+" + option.Value.ToString("0.0%", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Hides the whole row, as there is no placeholder for an unused option here.
    /// </summary>
    public void ClearForm() => GameObject.SetActive(false);
}

/// <summary>
/// One weapon card of the drawn-weapon view: name, rarity, DPS against a compared value (green when
/// higher, pink when lower), passive skill and up to three bonus options.
/// </summary>
public class WeaponEquipmentDetailForm : WeaponEquipmentDetailForm_Base
{
    public const int MAX_OPTION_COUNT = 3;

    public GameObject _frame_Empty;
    public GameObject _frame_Exist;
    public WeaponForm _weaponForm;
    public Label _weaponName;
    public Image _gradeImg;
    public Label _gradeText;
    public Label _dpsValue;
    public GameObject _dpsArrowUp;
    public GameObject _dpsArrowDown;
    public WeaponSkillForm _weaponSkillForm;
    public Transform _bonusOptionParent;
    public List<WeaponBonusOptionRow> _bonusOptionForms = new();
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private WeaponFormInfo _formInfo;
    [NonSerialized] private long _compareDps;

    /// <summary>
    /// 0 until a card has been set. ClearForm does not reset it, so a cleared card still answers
    /// with its last weapon.
    /// </summary>
    public long DPS => _formInfo?.DPS ?? 0;
    public int Level => _formInfo?.Level ?? 0;
    public WeaponFormInfo FormInfo => _formInfo;

    /// <summary>
    /// Null leaves the previous card standing. The compared DPS has to be stored before Refresh,
    /// which takes the colour and arrows from it.
    /// </summary>
    public void SetForm(WeaponFormInfo cardData, long compareDps)
    {
        if (cardData == null) return;
        _formInfo = cardData;
        _data = WeaponData.Get(cardData.WeaponId);
        _weaponForm?.SetForm(cardData);
        _compareDps = compareDps;
        Refresh();
    }

    /// <summary>
    /// Switches the frames and clears the skill only; the stored weapon remains, and a later
    /// Refresh would show the card again.
    /// </summary>
    public void ClearForm()
    {
        _frame_Empty?.SetActive(true);
        _frame_Exist?.SetActive(false);
        _weaponSkillForm?.ClearForm();
    }

    /// <summary>
    /// Recalculates DPS as if the weapon had the given level and writes it into the stored info,
    /// which is the caller's object too. Level itself is not changed, so the weapon's real DPS has
    /// to be set again to end the preview.
    /// </summary>
    public void SetPreviewForm(int level)
    {
        if (_formInfo == null) return;
        _formInfo.DPS = WeaponManager.CalculateDPS(level, _formInfo.Rarity, _formInfo.AddRate, _formInfo.FixedDPSAdd);
        Refresh();
    }

    /// <summary>
    /// Stores the level without redrawing anything; SetTextLevel is the call that changes what is
    /// seen.
    /// </summary>
    public void SetLevel(int level)
    {
        if (_formInfo != null) _formInfo.Level = level;
    }

    /// <summary>
    /// Changes the number only. Its colour and the arrows still follow the stored DPS until the
    /// next Refresh.
    /// </summary>
    public void SetTextDPS(long dps)
    {
        if (_dpsValue != null) _dpsValue.Text = dps.To1000KFormat();
    }

    /// <summary>
    /// Changes the displayed level only; _formInfo.Level stays as it is.
    /// </summary>
    public void SetTextLevel(int level) => _weaponForm?.ForceSetLevel(level);

    public void HideFormLevel() => _weaponForm?.HideLevelFrame();

    public Vector3 GetWeaponFormPos() => _weaponForm != null ? _weaponForm.Transform.Position : Vector3.Zero;

    public Vector2 GetWeaponIconSize() => _weaponForm?.GetIconSize() ?? Vector2.Zero;

    /// <summary>
    /// Does nothing until a card with a known weapon row is set. It ends by swapping the empty
    /// frame for the filled one, undoing an earlier ClearForm.
    /// </summary>
    public void Refresh()
    {
        if (_data == null || _formInfo == null) return;
        var config = SO_ConfigData.Instance;
        LabelFit.Set(_weaponName, _data.Name, 28, 22);
        var rarity = _data.Rarity_Enum;
        if (_gradeImg != null)
        {
            var list = config?.UIIcon_Rarity;
            // The rarity's number is the index into the icon list; if the list is too short, the
            // previous icon stays.
            if (list != null && (int)rarity < list.Count) _gradeImg.Sprite = list[(int)rarity];
            _gradeImg.Color = config?.GetColorByRarity(rarity, false) ?? Color.White;
        }
        if (_gradeText != null)
        {
            _gradeText.Text = rarity.ToString();
            // Dark ink on a light ribbon, white on a deep one (a red ribbon under dark red text could not be read).
            var ribbon = _gradeImg != null ? _gradeImg.Color : Color.White;
            // The weighted sum is the ribbon's perceived brightness. White gives 1 and gets dark
            // ink; pure red gives 0.299, below 0.6, and gets white.
            _gradeText.Color = 0.299f * ribbon.R + 0.587f * ribbon.G + 0.114f * ribbon.B > 0.6f ? new Color(0.06f, 0.06f, 0.08f) : Color.White;
        }
        SetTextDPS(_formInfo.DPS);
        _weaponSkillForm?.SetForm(_data.SkillID_PSV);
        var options = _formInfo.BonusOptions;
        // Goes through every row, not just the options, so rows left from a weapon with more
        // options are hidden.
        for (int i = 0; i < _bonusOptionForms.Count; i++)
        {
            if (i < MAX_OPTION_COUNT && options != null && i < options.Count) _bonusOptionForms[i].SetForm(options[i]);
            else _bonusOptionForms[i].ClearForm();
        }
        _frame_Empty?.SetActive(false);
        _frame_Exist?.SetActive(true);
        long dps = _formInfo.DPS;
        if (_dpsValue != null)
        {
            // Equal DPS is white with no arrow; 100 against 120 is pink with the down arrow, 150
            // green with the up arrow. Built-in colours stand in when there is no config.
            _dpsValue.Color = dps == _compareDps ? Color.White
                : dps < _compareDps ? config?.Color_PinkNotGood ?? new Color(0.97f, 0.48f, 0.48f)
                : config?.Color_GreenEmphasis ?? new Color(0.5f, 1f, 0.41f);
        }
        _dpsArrowDown?.SetActive(dps < _compareDps);
        _dpsArrowUp?.SetActive(dps > _compareDps);
    }
}
