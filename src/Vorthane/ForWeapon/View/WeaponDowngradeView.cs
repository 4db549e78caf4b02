/*
 * Previews and carries out a weapon's reset to level 1. Init creates the hidden view's pool of
 * refund rows, one per entry in StackableTypes as far as they load, so it must run before Show.
 * Show keeps the weapon, totals its levelling costs into a dictionary and fills the rows from it.
 * The downgrade button hands that same dictionary to WeaponManager, so what was shown is what is
 * passed on, and both it and the close buttons end in Hide, which reports back to the caller.
 */
using System.Collections.Immutable;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the downgrade screen.</summary>
public abstract class WeaponDowngradeView_Base : UIBase
{
    public Button BTN_BgBlack, BTN_Close, BTN_Downgrade;
}

/// <summary>Sets a weapon back to level 1 and shows, before it does, what levelling it had cost and comes back.</summary>
public class WeaponDowngradeView : WeaponDowngradeView_Base, IViewBase
{
    public const string COST_FORM_PATH = "UserCurrency/Views/CostForm";

    /// <summary>The refund counters in display order: the eight scrolls, then gold.</summary>
    public static readonly ImmutableArray<E_StackableItemType> StackableTypes =
    [
        E_StackableItemType.Stackable_WeaponScroll_Common, E_StackableItemType.Stackable_WeaponScroll_Superior,
        E_StackableItemType.Stackable_WeaponScroll_Magic, E_StackableItemType.Stackable_WeaponScroll_Rare,
        E_StackableItemType.Stackable_WeaponScroll_Unique, E_StackableItemType.Stackable_WeaponScroll_Legendary,
        E_StackableItemType.Stackable_WeaponScroll_Ancient, E_StackableItemType.Stackable_WeaponScroll_Epic,
        E_StackableItemType.Stackable_Gold,
    ];

    public WeaponForm _curWeaponform;
    public WeaponForm _downgradeWeaponForm;
    public ScrollRect _costScrollView;
    public List<CostForm> _costForms = new();
    [NonSerialized] private WeaponStatus _status;
    [NonSerialized] private readonly Dictionary<E_StackableItemType, long> _downgradeTotalScrolls = new();
    [NonSerialized] private Action _onClose;

    public IReadOnlyDictionary<E_StackableItemType, long> Refunds => _downgradeTotalScrolls;
    public IReadOnlyList<CostForm> CostForms => _costForms;
    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        GameObject.SetActive(false);
        var content = _costScrollView?.Content;
        // Counts the forms already held, so a second Init adds none; without a scroll view no rows
        // are made.
        while (content != null && _costForms.Count < StackableTypes.Length)
        {
            var form = ObjectUtil.LoadAndInstantiate<CostForm>(COST_FORM_PATH, content);
            // A failed load would leave the count unchanged and the loop endless, so it stops with
            // the rows made so far.
            if (form == null) break;
            _costForms.Add(form);
        }
    }

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        if (datas == null || datas.Length != 1 || datas[0] is not WeaponStatus status)
        {
            Log.Error($"[WeaponDowngradeView.Show] 인자가 올바르지 않습니다 : {datas?.Length ?? 0}개");
            // On bad arguments the view keeps its state, and onClose is neither stored nor called.
            return;
        }
        _status = status;
        _onClose = onClose;
        _curWeaponform?.SetForm(status);
        if (_downgradeWeaponForm != null)
        {
            _downgradeWeaponForm.SetForm(status);
            // Both cards take the same status, so the level is forced after SetForm to make this
            // one show level 1.
            _downgradeWeaponForm.ForceSetLevel(1);
        }
        GameObject.SetActive(true);
        WeaponManager.GetRequireTotalLevelCosts(status.Level, _downgradeTotalScrolls);
        for (int i = 0; i < StackableTypes.Length && i < _costForms.Count; i++)
        {
            // A type missing from the totals leaves amount at 0, which hides its row.
            _downgradeTotalScrolls.TryGetValue(StackableTypes[i], out long amount);
            _costForms[i].GameObject.SetActive(amount != 0);
            if (amount != 0) _costForms[i].SetForm(StackableTypes[i], amount, true);
        }
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        // The callback is cleared before it runs, so a Hide made from inside it cannot call it
        // twice.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_BgBlack || button == BTN_Close)
        {
            Hide();
            SoundManager.PlaySfx("UI_Click_Switch");
        }
        else if (button == BTN_Downgrade && _status != null)
        {
            // The offset is shared static state, so the finally block puts it back even when the
            // downgrade throws; in that case the view stays open.
            TotalPowerToastView.OffsetY = -130;
            try
            {
                WeaponManager.DowngradeWeapon(_status.UniqueId, _downgradeTotalScrolls, true);
            }
            finally
            {
                TotalPowerToastView.OffsetY = 0;
            }
            Hide();
            SoundManager.PlaySfx("UI_Click_Switch");
        }
    }
}
