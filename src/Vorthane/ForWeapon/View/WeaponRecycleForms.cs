/*
 * Provides the recycle screen's weapon tiles and the rarity chips that pick in bulk. A press on
 * either just reaches the handlers added with AddClickEvent; changing the pick is left to
 * TryClickButton and ChangeSelect. A tile keeps its weapon, equipped flag and pick, and SetForm
 * resets the pick before redrawing. TryClickButton explains a refusal with a toast, while a tile's
 * ChangeSelect silently skips a weapon that isn't recyclable.
 */
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of a recycle tile.</summary>
public abstract class WeaponRecycleForm_Base : UIBase
{
    public GameObject GO_Select, GO_Lock, GO_Equipped, GO_ToastFail;
}

/// <summary>
/// One weapon of the recycle screen. Only an unequipped, unlocked weapon at level 1 can be picked,
/// and never the last owned weapon.
/// </summary>
public class WeaponRecycleForm : WeaponRecycleForm_Base
{
    public Button _button;
    public UIFrag_RarityFrame _rarityFrame;
    public UIFrag_Level _levelFrame;
    public UIFrag_ItemIcon _itemIcon;
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private WeaponStatus _status;
    [NonSerialized] private bool _isEquipped;
    [NonSerialized] private bool _isSelect;
    [NonSerialized] private Action<WeaponRecycleForm> _onClick;

    public bool IsSelect => _isSelect && GameObject.ActiveSelf;
    public WeaponStatus Status => _status;
    public WeaponData Data => _data;
    public bool IsEquipped => _isEquipped;
    /// <summary>
    /// The same conditions TryClickButton tests one by one for its messages, without the
    /// last-weapon rule; change both together.
    /// </summary>
    public bool IsRecyclable => _status != null && !_isEquipped && !_status.IsLock && _status.Level == 1;

    public void SetForm(WeaponStatus status, bool isEquipped)
    {
        _status = status;
        _isEquipped = isEquipped;
        _data = status != null ? WeaponData.Get(status.WeaponId) : null;
        _isSelect = false;
        RefreshUI();
    }

    public void RefreshUI()
    {
        // A null status or an id without a table row hides the tile.
        if (_data == null || _status == null)
        {
            ClearForm();
            return;
        }
        _rarityFrame?.SetFrame(_data.Rarity_Enum);
        _levelFrame?.SetLevel(_status.Level);
        string path = CacheResourceManager.WeaponIconFolder + _data.IconSprite;
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) Log.Error("이미지가 없습니다!! : " + path);
        _itemIcon?.SetIcon(sprite);
        GO_Equipped?.SetActive(_isEquipped);
        GO_Select?.SetActive(false);
        // The shade also covers weapons above level 1, since they can't be picked either.
        GO_Lock?.SetActive(_status.IsLock || _status.Level > 1);
        GameObject.SetActive(true);
    }

    public void ClearForm()
    {
        _rarityFrame?.HideFrame();
        _itemIcon?.HideFrame();
        GameObject.SetActive(false);
    }

    public void AddClickEvent(Action<WeaponRecycleForm> onClick) => _onClick += onClick;

    /// <summary>
    /// SetForm leaves the handlers in place, so clear them before adding again on a reused tile, or
    /// one press runs the handler twice.
    /// </summary>
    public void RemoveClickEvents() => _onClick = null;

    public override void OnButtonEvent(Button button)
    {
        if (button == _button) _onClick?.Invoke(this);
    }

    /// <summary>Toggles the pick when allowed; a refusal shows its toast over the tile and returns false.</summary>
    public bool TryClickButton(int selectedCount)
    {
        string refusal = null;
        // Refuses the pick that would leave no weapon: with 5 owned and 4 selected, 4 == 5 - 1
        // stops the fifth. Unpicking skips this rule. It is tested first, so its message wins over
        // the others. selectedCount has to be the number picked before this press.
        if (!_isSelect && selectedCount == WeaponManager.OwnList.Count - 1) refusal = "Can't Select the last weapon!";
        else if (_isEquipped) refusal = "Can't Select Equipped!";
        else if (_status?.IsLock ?? false) refusal = "Can't Select Locked!";
        else if ((_status?.Level ?? 1) != 1) refusal = "Can't Select More than Lv1!";
        if (refusal != null)
        {
            WeaponScreens.Toast(refusal, GO_ToastFail != null ? WeaponScreens.Pivot(GO_ToastFail) : WeaponScreens.Pivot(this));
            return false;
        }
        _isSelect = !_isSelect;
        GO_Select?.SetActive(_isSelect);
        return true;
    }

    /// <summary>Sets the pick of a recyclable weapon; other weapons ignore it.</summary>
    public void ChangeSelect(bool isSelect)
    {
        // The check covers clearing too: a tile whose weapon is no longer recyclable keeps its
        // pick until SetForm.
        if (!IsRecyclable) return;
        _isSelect = isSelect;
        GO_Select?.SetActive(isSelect);
    }
}

/// <summary>The widgets of a rarity chip.</summary>
public abstract class WeaponRaritySelectForm_Base : UIBase
{
    public GameObject GO_Select;
}

/// <summary>A chip that picks every recyclable weapon of one rarity at once.</summary>
public class WeaponRaritySelectForm : WeaponRaritySelectForm_Base
{
    public E_Rarity _rarity;
    public Button _button;
    [NonSerialized] private bool _isSelect;
    [NonSerialized] private Action<WeaponRaritySelectForm> _onClick;

    public E_Rarity Rarity => _rarity;
    public bool IsSelect => _isSelect;

    public void Init() => ChangeSelect(false);

    public void Release() { }

    public void ChangeSelect(bool isSelect)
    {
        // Changes the chip's own state and mark and nothing else; picking the tiles of _rarity is
        // up to the handler of the click.
        _isSelect = isSelect;
        GO_Select?.SetActive(isSelect);
    }

    public void AddClickEvent(Action<WeaponRaritySelectForm> onClick) => _onClick += onClick;

    public void RemoveClickEvents() => _onClick = null;

    public override void OnButtonEvent(Button button)
    {
        if (button == _button) _onClick?.Invoke(this);
    }
}
