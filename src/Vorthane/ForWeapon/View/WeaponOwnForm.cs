using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of an owned weapon's card.</summary>
public abstract class WeaponOwnForm_Base : UIBase
{
    public Button BTN_Touch;
    public GameObject GO_Equipped;
    public GameObject GO_Lock;
    public GameObject GO_New;
    public GameObject GO_UpArrow;
    public GameObject GO_Exclam;
}

/// <summary>
/// One card of the inventory list: the weapon's icon card with its equipped, lock, new and
/// recommended markers. A tap opens the weapon's detail screen, unless the tutorial step forbids it.
/// </summary>
public class WeaponOwnForm : WeaponOwnForm_Base
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Action<WeaponOwnForm> OnTouched = card => ViewManager.GetView<WeaponManagementView>()?.OpenDetailFromCard(card);
    }

    private static State S => GameState.Current.Part<State>();

    public WeaponForm _weaponForm;
    [NonSerialized] private readonly WeaponFormInfo _formInfo = new();
    [NonSerialized] private bool _isEquipped;
    [NonSerialized] private bool _hasData;

    public WeaponData Def => _hasData ? _weaponForm?.Data : null;
    public WeaponFormInfo FormInfo => _formInfo;
    public bool IsEquipped => _isEquipped;
    public bool Visible => GameObject.ActiveSelf;

    /// <summary>Who a tap goes to: the management screen while it is registered.</summary>
    public static Action<WeaponOwnForm> OnTouched { get => S.OnTouched; set => S.OnTouched = value; }

    public void SetForm(WeaponStatus status, bool isEquipped)
    {
        if (status == null) return;
        _isEquipped = isEquipped;
        _formInfo.SetData(status);
        _weaponForm?.SetForm(status);
        _hasData = true;
        RefreshUI();
    }

    /// <summary>The card of a weapon that is not owned (the draw result toast).</summary>
    public void SetForm(ItemFormFillInfo info, bool isEquipped)
    {
        if (info == null) return;
        _isEquipped = isEquipped;
        _formInfo.SetData(info);
        _weaponForm?.SetForm(info);
        _hasData = true;
        RefreshUI();
    }

    public void RefreshUI()
    {
        GO_Equipped?.SetActive(_isEquipped);
        GO_Lock?.SetActive(_formInfo.IsLock);
        GO_Exclam?.SetActive(false);
        GO_UpArrow?.SetActive(false);
        GO_New?.SetActive(false);
        if (!_isEquipped && _formInfo.IsRecommend) GO_UpArrow?.SetActive(true);
        else if (_formInfo.IsNew) GO_New?.SetActive(true);
        _weaponForm?.RefreshUI();
    }

    public void ChangeEquip(bool isEquipped)
    {
        _isEquipped = isEquipped;
        GO_Equipped?.SetActive(isEquipped);
    }

    public void ClearForm()
    {
        _hasData = false;
        _weaponForm?.ClearForm();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Touch) OnTouch();
    }

    public void OnTouch()
    {
        if (Def != null) OnTouched?.Invoke(this);
    }
}
