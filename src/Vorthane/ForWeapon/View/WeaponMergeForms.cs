/*
 * Holds the two kinds of card on the merge screen: list entries the player picks from and preview
 * slots. Both wrap a WeaponForm for the drawing and hand a button press to handlers added with
 * AddClickEvent. An entry's press changes nothing by itself; TryClickButton applies the rules,
 * flips the pick and reports the outcome to its caller. SetForm fills either kind again for
 * another weapon.
 */
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of a merge list entry.</summary>
public abstract class WeaponMergeForm_Base : UIBase
{
    public GameObject GO_Equipped, GO_Select, GO_Lock, GO_SelectLock, GO_New_Merge, GO_ToastFail;
}

/// <summary>One owned weapon of the merge list: its card, the equipped, picked, lock and unselectable markers and the mergeable badge.</summary>
public class WeaponMergeForm : WeaponMergeForm_Base
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<int> OnboardingWeaponId = () => -1;
    }

    /// <summary>
    /// Looked up on every access, so the tutorial's delegate belongs to whichever GameState is
    /// current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public WeaponForm _weaponForm;
    public Button _button;
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private WeaponStatus _status;
    [NonSerialized] private bool _isEquipped;
    [NonSerialized] private bool _isSelect;
    [NonSerialized] private bool _selectLock;
    [NonSerialized] private bool _everFilled;
    [NonSerialized] private Action<WeaponMergeForm> _onClick;

    /// <summary>The weapon id the merge tutorial lets the player pick.</summary>
    public static Func<int> OnboardingWeaponId { get => S.OnboardingWeaponId; set => S.OnboardingWeaponId = value; }

    public WeaponData Data => _data;
    public WeaponStatus Status => _status;
    public bool IsEquipped => _isEquipped;
    public bool Visible => GameObject.ActiveSelf;
    /// <summary>
    /// A pick on a hidden card doesn't count, though _isSelect itself is kept.
    /// </summary>
    public bool IsSelect => _isSelect && Visible;
    public bool IsSelectLockOn => _selectLock;
    /// <summary>The form showed a weapon at least once (the tutorial's search stops at the first that never did).</summary>
    public bool EverFilled => _everFilled;
    public bool IsMergeBadgeShown => GO_New_Merge != null && GO_New_Merge.ActiveSelf;

    public bool IsSelectLock
    {
        set
        {
            // The weapon's own lock keeps the shade on even when this lock is cleared. SetForm
            // leaves the value alone, so a card reused for another weapon carries it over until it
            // is set again.
            _selectLock = value;
            GO_SelectLock?.SetActive(value || (_status?.IsLock ?? false));
        }
    }

    public void SetForm(WeaponStatus status, bool isEquiped, bool isSelected, bool isMergeAble)
    {
        _status = status;
        _data = status != null ? WeaponData.Get(status.WeaponId) : null;
        _isEquipped = isEquiped;
        _isSelect = isSelected;
        GO_Select?.SetActive(isSelected);
        GO_New_Merge?.SetActive(isMergeAble);
        // A null status skips the inner card; _data is then null too, so RefreshUI clears and
        // hides the entry.
        if (status != null)
        {
            _weaponForm?.SetForm(status);
            _everFilled = true;
        }
        RefreshUI();
    }

    public void SetMergeBadge(bool on) => GO_New_Merge?.SetActive(on);

    public void RefreshUI()
    {
        if (_data == null)
        {
            ClearForm();
            return;
        }
        _weaponForm?.RefreshUI();
        GO_Equipped?.SetActive(_isEquipped);
        // _status can be read without a check because SetForm leaves _data null whenever the
        // status is null.
        GO_Lock?.SetActive(_status.IsLock);
        GO_SelectLock?.SetActive(_selectLock || _status.IsLock);
        GameObject.SetActive(true);
    }

    public void ClearForm()
    {
        _weaponForm?.ClearForm();
        GameObject.SetActive(false);
    }

    public void AddClickEvent(Action<WeaponMergeForm> onClick) => _onClick += onClick;

    public void RemoveClickEvents() => _onClick = null;

    public override void OnButtonEvent(Button button)
    {
        if (button == _button) _onClick?.Invoke(this);
    }

    /// <summary>Flips the pick unless a rule refuses it; refusals with a reason show a toast over the form.</summary>
    public bool TryClickButton(int totalSelectCount, out bool isSelected)
    {
        isSelected = _isSelect;
        // The first matching rule gives the message, so a locked Epic weapon says "Max Rarity".
        // With the select lock on, three picks give "Can't Select More!" and one or two give the
        // same-weapon hint. A refusal leaves isSelected at the current pick, and a picked card
        // that falls under a rule can't be unpicked either.
        string refusal = null;
        if (_data != null && _data.Rarity_Enum == E_Rarity.Epic) refusal = "Max Rarity";
        else if (_status?.IsLock ?? false) refusal = "Can't Select Locked!";
        else if (_selectLock) refusal = totalSelectCount >= 3 ? "Can't Select More!" : "Choose same weapon as the base weapon";
        if (refusal != null)
        {
            WeaponScreens.Toast(refusal, GO_ToastFail != null ? WeaponScreens.Pivot(GO_ToastFail) : WeaponScreens.Pivot(this));
            return false;
        }
        // These tutorial refusals show no toast. In the MergeWeapon step only the id from
        // OnboardingWeaponId passes, and a card without a status counts as -1.
        var step = OnBoardingManager.TutoProgress;
        if (step == E_TutoProgress.MergeWeapon && (_status?.WeaponId ?? -1) != OnboardingWeaponId()) return false;
        if (step == E_TutoProgress.BatchMergeWeapon) return false;
        _isSelect = !_isSelect;
        GO_Select?.SetActive(_isSelect);
        isSelected = IsSelect;
        return true;
    }
}

/// <summary>The widgets of a merge preview slot.</summary>
public abstract class WeaponMergePreviewForm_Base : UIBase
{
    public Button BTN_Touch;
    public GameObject GO_Equipped;
}

/// <summary>One of the merge screen's four previews: the base, a material slot or the next-tier result.</summary>
public class WeaponMergePreviewForm : WeaponMergePreviewForm_Base
{
    public WeaponForm _weaponForm;
    [NonSerialized] private WeaponStatus _hostWeaponStatus;
    [NonSerialized] private Action _onClick;

    public WeaponStatus HostWeaponStatus => _hostWeaponStatus;
    public WeaponForm Card => _weaponForm;

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public void SetForm(WeaponStatus status)
    {
        if (status == null)
        {
            Log.Error("[WeaponMergePreviewForm.SetForm] form 이 null 입니다!");
            return;
        }
        SetForm(status.WeaponId, status.Level, status);
    }

    public void SetForm(int weaponId, int level, WeaponStatus status)
    {
        _hostWeaponStatus = status;
        if (_weaponForm != null)
        {
            // With a status the card shows the owned weapon; without one it is built from the
            // table row. ForceSetLevel has to come last because SetForm refills the card's info.
            if (status != null) _weaponForm.SetForm(status);
            else _weaponForm.SetForm(weaponId);
            _weaponForm.ForceSetLevel(level);
        }
        GO_Equipped?.SetActive(status != null && WeaponManager.CheckWeaponEquipped(status.UniqueId));
    }

    public void AddClickEvent(Action onClick) => _onClick += onClick;

    /// <summary>
    /// Drops every handler at once; AddClickEvent chains them, so adding one twice would call it
    /// twice.
    /// </summary>
    public void RemoveClickEvents() => _onClick = null;

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Touch) _onClick?.Invoke();
    }
}
