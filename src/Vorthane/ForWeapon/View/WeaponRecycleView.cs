/*
 * Lets the player pick owned weapons and trade them for currencies. Init must run before Show,
 * because it stores the sort and click delegates and gathers the tiles, chips and cost rows that
 * later calls reuse. Show refills the tiles from WeaponManager.OwnList. Selection lives in the
 * tiles: a tile or chip click changes it, then CalculateSelectForms rebuilds the totals and
 * RefreshCost draws them. The recycle button gathers the selected ids, hands them to WeaponManager
 * and hides the screen, which runs the caller's close callback.
 */
using System.Collections.Immutable;
using System.Collections;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the recycle screen.</summary>
public abstract class WeaponRecycleView_Base : UIBase
{
    /// <summary>
    /// BTN_Recycle_Off and BTN_Recycle_On are separate buttons that RefreshCost swaps, so one shows
    /// at a time. Off only answers with a toast; On performs the sale.
    /// </summary>
    public Button BTN_BgBlack, BTN_Close, BTN_Recycle_Off, BTN_Recycle_On;
    public GameObject GO_CostGroup, GO_RecycleToastPos;
    public Label TMP_Empty;
}

/// <summary>
/// Turns several owned weapons into gold and scrolls at once: tiles of every owned weapon, one chip
/// per rarity that picks all recyclable weapons of it, the total return, and the recycle button.
/// </summary>
public class WeaponRecycleView : WeaponRecycleView_Base, IViewBase
{
    /// <summary>
    /// SELECT points the arrow at the first tile. RECYCLE points it at the recycle button and makes
    /// tile clicks do nothing. NONE hides it.
    /// </summary>
    public enum OnBoardingType { NONE = 0, SELECT = 1, RECYCLE = 2 }

    public const string FORM_PATH = "Weapon/Views/WeaponRecycleForm";
    public const string COST_FORM_PATH = "UserCurrency/Views/CostForm";

    public ScrollRect _costScrollView;
    public WeaponRaritySelectForm[] _raritySelectForms = Array.Empty<WeaponRaritySelectForm>();
    public ScrollRect _weaponSrollView;
    /// <summary>
    /// Paired by index with StackableTypes: row i shows the amount of type i.
    /// </summary>
    public List<CostForm> _costForms = new();
    [NonSerialized] private OnBoardingType _onboardingType = OnBoardingType.NONE;
    [NonSerialized] private RectTransform _contentParent;
    /// <summary>
    /// A pool that grows but never shrinks. Tile i shows sorted weapon i, and surplus tiles are
    /// cleared.
    /// </summary>
    [NonSerialized] private readonly List<WeaponRecycleForm> _weaponForms = new();
    [NonSerialized] private readonly List<WeaponStatus> _sortWeaponStatuses = new();
    [NonSerialized] private readonly Dictionary<E_StackableItemType, long> _sellTotalCosts = new();
    [NonSerialized] private readonly List<int> _selectedIds = new();
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Action<WeaponRecycleForm> _onClickForm;
    [NonSerialized] private Action<WeaponRaritySelectForm> _onClickChip;
    [NonSerialized] private Comparison<WeaponStatus> _sort;

    public static ImmutableArray<E_StackableItemType> StackableTypes => WeaponDowngradeView.StackableTypes;

    public IReadOnlyList<WeaponRecycleForm> Forms => _weaponForms;
    public IReadOnlyDictionary<E_StackableItemType, long> SellTotalCosts => _sellTotalCosts;
    public OnBoardingType Onboarding => _onboardingType;
    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        GameObject.SetActive(false);
        _onClickForm = OnClickForm;
        _onClickChip = OnClickRaritySelectForm;
        _sort = Compare;
        _contentParent = _weaponSrollView?.Content;
        // Tiles already placed under the content join the pool first, so RefreshForms loads only
        // what is missing.
        if (_contentParent != null)
            for (int i = 0; i < _contentParent.ChildCount; i++)
                if (_contentParent.GetChild(i).GameObject.GetComponent<WeaponRecycleForm>() is { } f)
                {
                    f.AddClickEvent(_onClickForm);
                    _weaponForms.Add(f);
                }
        foreach (var chip in _raritySelectForms)
        {
            chip.Init();
            chip.AddClickEvent(_onClickChip);
        }
        var costContent = _costScrollView?.Content;
        // Tops up to one row per currency type. The break on a failed load matters: the count
        // would stop growing and the loop would never end.
        while (costContent != null && _costForms.Count < StackableTypes.Length)
        {
            var form = ObjectUtil.LoadAndInstantiate<CostForm>(COST_FORM_PATH, costContent);
            if (form == null) break;
            _costForms.Add(form);
        }
        foreach (var c in _costForms) c.GameObject.SetActive(false);
    }

    public void Release()
    {
        foreach (var f in _weaponForms) f.RemoveClickEvents();
        foreach (var c in _raritySelectForms) c.RemoveClickEvents();
    }

    /// <summary>
    /// The data may be null or empty, or hold exactly one int, the unique id of a weapon to
    /// preselect. Anything else is logged and the screen still opens.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        GameObject.SetActive(true);
        _onClose = onClose;
        foreach (var chip in _raritySelectForms) chip.ChangeSelect(false);
        _sellTotalCosts.Clear();
        RefreshCost();
        RefreshForms();
        WeaponScreens.ScrollToTop(_weaponSrollView);
        if (datas is { Length: > 0 } && (datas.Length != 1 || datas[0] is not int))
            Log.Error($"[WeaponRecycleView.Show] 인자가 올바르지 않습니다 : {datas.Length}개, datas[0]={datas[0]?.GetType().Name ?? "null"}");
        else if (datas is { Length: 1 } && datas[0] is int uniqueId)
        {
            // Goes through OnClickForm, so a preselected weapon follows the same path as a tap and
            // the totals are updated with it.
            foreach (var f in _weaponForms)
                if (f.GameObject.ActiveSelf && f.Status?.UniqueId == uniqueId)
                {
                    OnClickForm(f);
                    break;
                }
        }
        StartCoroutine(Co_Onboarding());
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        // The callback is cleared before it runs, so a second Hide cannot run it again, and a
        // callback that reopens this screen keeps the new one it registers.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    private void RefreshForms()
    {
        while (_contentParent != null && _weaponForms.Count < WeaponManager.OwnList.Count)
        {
            var f = ObjectUtil.LoadAndInstantiate<WeaponRecycleForm>(FORM_PATH, _contentParent);
            if (f == null) break;
            f.AddClickEvent(_onClickForm);
            _weaponForms.Add(f);
        }
        _sortWeaponStatuses.Clear();
        // Sorts a copy of the values, leaving OwnList itself untouched.
        _sortWeaponStatuses.AddRange(WeaponManager.OwnList.Values);
        _sortWeaponStatuses.Sort(_sort);
        for (int i = 0; i < _weaponForms.Count; i++)
        {
            if (i < _sortWeaponStatuses.Count) _weaponForms[i].SetForm(_sortWeaponStatuses[i], WeaponManager.IsEquipped(_sortWeaponStatuses[i].UniqueId));
            else _weaponForms[i].ClearForm();
        }
    }

    /// <summary>Recyclable weapons first: unequipped, unlocked, level 1, then weaker, lower rarity and lower id first.</summary>
    private static int Compare(WeaponStatus x, WeaponStatus y)
    {
        // False sorts before true, so unequipped comes first. The level test works the same way:
        // level 1 beats level 5, while levels 2 and 7 tie and fall through to DPS. Two copies
        // equal in every key may land in either order, since List.Sort is not stable.
        int c = WeaponManager.IsEquipped(x.UniqueId).CompareTo(WeaponManager.IsEquipped(y.UniqueId));
        if (c != 0) return c;
        c = x.IsLock.CompareTo(y.IsLock);
        if (c != 0) return c;
        c = (x.Level != 1).CompareTo(y.Level != 1);
        if (c != 0) return c;
        c = x.DPS.CompareTo(y.DPS);
        if (c != 0) return c;
        c = x.Rarity.CompareTo(y.Rarity);
        if (c != 0) return c;
        return x.WeaponId.CompareTo(y.WeaponId);
    }

    private int SelectedCount()
    {
        int n = 0;
        foreach (var f in _weaponForms)
            if (f.IsSelect) n++;
        return n;
    }

    public void OnClickForm(WeaponRecycleForm form)
    {
        if (_onboardingType == OnBoardingType.RECYCLE) return;
        // The count is taken before the click takes effect. A true result is handled as a changed
        // selection.
        if (form.TryClickButton(SelectedCount()))
        {
            bool first = _weaponForms.Count > 0 && _weaponForms[0] == form;
            if (_onboardingType == OnBoardingType.SELECT && first && form.IsSelect) ShowOnboardingArrow(OnBoardingType.RECYCLE);
            // Deselecting one tile switches off its rarity's chip, as that rarity is no longer
            // wholly picked. Selecting tiles one by one does not switch a chip on.
            if (!form.IsSelect && form.Data != null)
                foreach (var chip in _raritySelectForms)
                    if (chip.Rarity == form.Data.Rarity_Enum) chip.ChangeSelect(false);
        }
        CalculateSelectForms();
        RefreshCost();
    }

    public void OnClickRaritySelectForm(WeaponRaritySelectForm chip)
    {
        if (OnBoardingManager.TutoProgress == E_TutoProgress.RecycleWeapon) return;
        chip.ChangeSelect(!chip.IsSelect);
        foreach (var f in _weaponForms)
            if (f.GameObject.ActiveSelf && f.Data != null && f.Data.Rarity_Enum == chip.Rarity) f.ChangeSelect(chip.IsSelect);
        // A chip may not select everything owned. With 3 weapons owned and all 3 selected, the
        // first selected tile in sort order is dropped and 2 remain.
        if (SelectedCount() >= WeaponManager.OwnList.Count)
            foreach (var f in _weaponForms)
                if (f.IsSelect)
                {
                    f.ChangeSelect(false);
                    break;
                }
        CalculateSelectForms();
        RefreshCost();
    }

    /// <summary>
    /// Rebuilds from zero instead of adjusting by the last click, so repeated calls give the same
    /// totals. Each selected weapon adds its rarity's two payouts; a rarity without a row adds
    /// nothing.
    /// </summary>
    public void CalculateSelectForms()
    {
        _sellTotalCosts.Clear();
        foreach (var f in _weaponForms)
        {
            if (!f.IsSelect || f.Status == null) continue;
            var row = BalancingData_Rarity.Get(f.Status.Rarity);
            if (row == null) continue;
            Add(row.SellType1_Enum, row.SellAmount1);
            Add(row.SellScrollType_Enum, row.SellScrollAmount);
        }
    }

    private void Add(E_StackableItemType type, long amount)
    {
        // A missing key leaves had at 0, so the first amount of a type starts its sum.
        _sellTotalCosts.TryGetValue(type, out long had);
        _sellTotalCosts[type] = had + amount;
    }

    /// <summary>
    /// A type with a zero total hides its row. One visible row is enough to show the cost group and
    /// the active recycle button; with none, the empty text and the Off button show.
    /// </summary>
    public void RefreshCost()
    {
        bool any = false;
        for (int i = 0; i < StackableTypes.Length && i < _costForms.Count; i++)
        {
            _sellTotalCosts.TryGetValue(StackableTypes[i], out long amount);
            _costForms[i].GameObject.SetActive(amount != 0);
            if (amount != 0)
            {
                _costForms[i].SetForm(StackableTypes[i], amount, true);
                any = true;
            }
        }
        TMP_Empty?.GameObject.SetActive(!any);
        BTN_Recycle_Off?.GameObject.SetActive(!any);
        GO_CostGroup?.SetActive(any);
        BTN_Recycle_On?.GameObject.SetActive(any);
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_BgBlack || button == BTN_Close) Hide();
        else if (button == BTN_Recycle_Off) WeaponScreens.Toast("Select Weapons!", GO_RecycleToastPos != null ? WeaponScreens.Pivot(GO_RecycleToastPos) : WeaponScreens.Pivot(this));
        else if (button == BTN_Recycle_On)
        {
            ShowOnboardingArrow(OnBoardingType.NONE);
            // Counts one per press, however many weapons are sold.
            GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Recycle, 1, 0);
            _selectedIds.Clear();
            // Ids are collected before the sale, while the tiles still hold the selection.
            foreach (var f in _weaponForms)
                if (f.IsSelect && f.Status != null) _selectedIds.Add(f.Status.UniqueId);
            WeaponManager.SellRecycleWeapons(_selectedIds.ToArray(), out _, true);
            Hide();
        }
    }

    private IEnumerator Co_Onboarding()
    {
        // The step is set after this yield, so a weapon preselected in Show is clicked before this
        // opening's tutorial step applies.
        yield return null;
        ShowOnboardingArrow(OnBoardingManager.TutoProgress == E_TutoProgress.RecycleWeapon ? OnBoardingType.SELECT : OnBoardingType.NONE);
    }

    public void ShowOnboardingArrow(OnBoardingType type)
    {
        // Stored before the manager check, so the click rules in OnClickForm follow the step even
        // when there is no manager to draw the arrow.
        _onboardingType = type;
        var manager = OnBoardingManager.Instance;
        if (manager == null) return;
        switch (type)
        {
            case OnBoardingType.SELECT:
                manager.SetUIArrow(E_TutoProgress.RecycleWeapon, _weaponForms.Count > 0 ? WeaponScreens.RectOf(_weaponForms[0]) : null, null);
                break;
            case OnBoardingType.RECYCLE:
                manager.SetUIArrow(E_TutoProgress.RecycleWeapon, WeaponScreens.RectOf(BTN_Recycle_On), null);
                break;
            default:
                manager.HideUIArrow();
                break;
        }
    }
}
