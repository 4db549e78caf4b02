/*
 * Fills a scroll list with one card per owned weapon and a row with the amounts of owned scrolls.
 * Init prepares the scroll rows and must run before Show, which draws, subscribes to
 * WeaponManager's equip and delete events and scrolls to the top. While the view is shown, those
 * events lead back to RefreshUI; Hide unsubscribes. Cards pair with _sortWeaponStatuses by index,
 * and cost forms pair with _stackableItemDatas the same way.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// The management screen's list: every owned weapon as a card in DPS order (cards are made on
/// demand and never destroyed; the extra ones are switched off), then the owned weapon scrolls.
/// </summary>
public class WeaponInventoryView : Behaviour
{
    public const string WEAPON_FORM_PATH = "Weapon/Views/WeaponOwnForm";
    public const string COST_FORM_PATH = "UserCurrency/Views/CostForm";

    public ScrollRect _scrollView;
    public RectTransform _weaponFormContainer;
    public RectTransform _costFormContainer;
    public List<WeaponOwnForm> _weaponForms = new();
    public List<CostForm> _costForms = new();
    [NonSerialized] private readonly List<WeaponStatus> _sortWeaponStatuses = new();
    [NonSerialized] private readonly List<StackableItemData> _stackableItemDatas = new();
    /// <summary>
    /// Keeps Show and Hide in balance: a second Show adds no second handler, and Hide without Show
    /// removes nothing.
    /// </summary>
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Action<WeaponStatus> _onSell;

    public IReadOnlyList<WeaponOwnForm> Forms => _weaponForms;
    public IReadOnlyList<WeaponStatus> SortedStatuses => _sortWeaponStatuses;

    public void Init()
    {
        foreach (var f in _weaponForms) f.GameObject.SetActive(false);
        _stackableItemDatas.Clear();
        foreach (var row in StackableItemData.GetAllData())
            if (row.IsScroll) _stackableItemDatas.Add(row);
        // Tops up to one cost form per scroll row, so a repeated Init adds none. The break on a
        // failed load is needed because the count would then stop growing and the loop would not
        // end.
        while (_costFormContainer != null && _costForms.Count < _stackableItemDatas.Count)
        {
            var form = ObjectUtil.LoadAndInstantiate<CostForm>(COST_FORM_PATH, _costFormContainer);
            if (form == null) break;
            _costForms.Add(form);
        }
        _onSell = OnSellWeapon;
        WeaponScreens.SetActive(_scrollView, true);
    }

    public void Release() { }

    public void Show()
    {
        RefreshUI();
        if (!_subscribed)
        {
            WeaponManager.OnChangeEquipWeapon += RefreshUI;
            WeaponManager.OnDeleteWeapon += _onSell;
            _subscribed = true;
        }
        WeaponScreens.ScrollToTop(_scrollView);
    }

    public void Hide()
    {
        if (_subscribed)
        {
            WeaponManager.OnChangeEquipWeapon -= RefreshUI;
            WeaponManager.OnDeleteWeapon -= _onSell;
            _subscribed = false;
        }
        // Turns the list back on in case equip mode had hidden it, so the next Show starts with
        // the cards visible.
        WeaponScreens.SetActive(_scrollView, true);
    }

    public void OnSellWeapon(WeaponStatus deleted) => RefreshUI();

    public void ShowEquipMode(WeaponStatus status) => WeaponScreens.SetActive(_scrollView, false);

    public void HideEquipMode() => WeaponScreens.SetActive(_scrollView, true);

    public void RefreshUI()
    {
        int owned = WeaponManager.OwnList.Count;
        while (_weaponFormContainer != null && _weaponForms.Count < owned)
        {
            var form = ObjectUtil.LoadAndInstantiate<WeaponOwnForm>(WEAPON_FORM_PATH, _weaponFormContainer);
            if (form == null) break;
            _weaponForms.Add(form);
        }
        // The manager's sorted list is updated first, then copied, so the cards follow the current
        // weapons rather than an older order.
        WeaponManager.UpdateDPSSortList();
        _sortWeaponStatuses.Clear();
        _sortWeaponStatuses.AddRange(WeaponManager.OwnList_DPSSort);
        for (int i = 0; i < _weaponForms.Count; i++)
        {
            var form = _weaponForms[i];
            // Card i takes sorted entry i, looked up again by unique id. With 8 cards and 5
            // weapons, cards 5 to 7 get null and are switched off, as is a card whose lookup finds
            // nothing.
            var status = i < _sortWeaponStatuses.Count ? WeaponManager.GetWeaponStatus(_sortWeaponStatuses[i].UniqueId) : null;
            if (status == null)
            {
                form.GameObject.SetActive(false);
                continue;
            }
            form.GameObject.SetActive(true);
            form.SetForm(status, WeaponManager.IsEquipped(status.UniqueId));
        }
        // Stays false when no scroll amount differs from zero, and the whole row is then hidden.
        bool any = false;
        for (int i = 0; i < _stackableItemDatas.Count && i < _costForms.Count; i++)
        {
            var type = _stackableItemDatas[i].Type_Enum;
            long amount = UserCurrencyManager.GetStackableItemAmount(type);
            if (amount != 0)
            {
                _costForms[i].GameObject.SetActive(true);
                _costForms[i].SetForm(type, amount, false);
                any = true;
            }
            else _costForms[i].GameObject.SetActive(false);
        }
        _costFormContainer?.GameObject.SetActive(any);
    }

    /// <summary>The first card in list order that is shown and not equipped; zero when there is none.</summary>
    public Vector3 GetFirstFormPosition() => GetFirstForm() is { } f ? WeaponScreens.Pivot(f) : Vector3.Zero;

    /// <summary>The first shown card of a weapon not equipped, or null.</summary>
    public WeaponOwnForm GetFirstForm()
    {
        // List order is DPS order here, since RefreshUI filled the cards by sorted index, so the
        // result is the first unequipped weapon in that order.
        foreach (var f in _weaponForms)
            if (f.Visible && !f.IsEquipped) return f;
        return null;
    }
}
