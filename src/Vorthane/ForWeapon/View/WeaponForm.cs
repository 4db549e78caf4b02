/*
 * Shows one weapon as a card and keeps the data behind it. The SetForm overloads copy their input
 * into the card's own info object, look up the weapon's table row and end in RefreshUI, which
 * draws frame, level and icon from those two. A null input leaves the card as it was, and
 * RefreshUI draws nothing until a row has been found.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the weapon icon card.</summary>
public abstract class WeaponForm_Base : UIBase
{
    public GameObject GO_StarGrid;
    public GameObject GO_Star1, GO_Star2, GO_Star3;
    public Image IMG_Star1, IMG_Star2, IMG_Star3;
}

/// <summary>
/// The square card of one weapon: its face icon in its rarity's frame with a level label. The frame
/// follows the weapon's table row, not the rarity a status carries.
/// </summary>
public class WeaponForm : WeaponForm_Base, IWeaponCard
{
    public UIFrag_RarityFrame _rarityFrame;
    public UIFrag_ItemIcon _itemIcon;
    public UIFrag_Level _levelView;
    [NonSerialized] private WeaponData _data;
    /// <summary>
    /// One object refilled by each SetForm, so a reference taken from FormInfo changes when the
    /// card is given another weapon.
    /// </summary>
    [NonSerialized] private WeaponFormInfo _formInfo = new();

    public WeaponData Data => _data;
    public WeaponFormInfo FormInfo => _formInfo;
    public bool IsLock => _formInfo.IsLock;
    public bool IsNew => _formInfo.IsNew;
    public bool IsRecommend => _formInfo.IsRecommend;

    /// <summary>
    /// Needs both the weapon service's consent for this rarity and level and the level-up content
    /// being open; without an onboarding manager the answer is false.
    /// </summary>
    public bool IsUpgradable
        => WeaponManager.CheckEnableUpgradeWeapon(_formInfo.Rarity, _formInfo.Level)
           && (OnBoardingManager.Instance?.IsOpenedType(E_OpenContentsType.OpenWeaponLevelUp) ?? false);

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public void SetForm(WeaponFormInfo info)
    {
        if (info == null) return;
        _formInfo.SetData(info);
        _data = WeaponData.Get(info.WeaponId);
        RefreshUI();
    }

    public void SetForm(WeaponStatus status)
    {
        if (status == null) return;
        _formInfo.SetData(status);
        _data = WeaponData.Get(status.WeaponId);
        RefreshUI();
    }

    public void SetForm(ItemFormFillInfo info)
    {
        if (info == null) return;
        _formInfo.SetData(info);
        _data = WeaponData.Get(info.ItemId);
        RefreshUI();
    }

    /// <summary>
    /// The row is checked first, so an unknown id leaves the card untouched. The rarity comes from
    /// the row.
    /// </summary>
    public void SetForm(int weaponId)
    {
        var row = WeaponData.Get(weaponId);
        if (row == null) return;
        SetForm(new ItemFormFillInfo { Type = E_ItemType.Weapon, ItemId = weaponId, Rarity = row.Rarity_Enum, Amount = 1 });
    }

    /// <summary>
    /// Changes the card's copy only, not the weapon's status. Zero or less hides the label.
    /// </summary>
    public void ForceSetLevel(int level)
    {
        _formInfo.Level = level;
        RefreshUI();
    }

    public void HideLevelFrame() => _levelView?.HideFrame();

    /// <summary>
    /// Hides the widgets but keeps the data, so Data and FormInfo still describe the last weapon
    /// and a later RefreshUI draws from it again.
    /// </summary>
    public void ClearForm()
    {
        _rarityFrame?.HideFrame();
        _itemIcon?.HideFrame();
        _levelView?.HideFrame();
        GO_StarGrid?.SetActive(false);
    }

    public Vector2 GetIconSize()
    {
        var s = _itemIcon != null ? _itemIcon.GetIconSize() : Vector3.Zero;
        return new Vector2(s.X, s.Y);
    }

    public void RefreshUI()
    {
        if (_data == null) return;
        _rarityFrame?.SetFrame(_data.Rarity_Enum);
        if (_levelView != null)
        {
            if (_formInfo.Level > 0) _levelView.SetLevel(_formInfo.Level);
            else _levelView.HideFrame();
        }
        string path = CacheResourceManager.WeaponIconFolder + _data.IconSprite;
        var sprite = Resources.Load<Sprite>(path);
        // A missing picture is logged and the icon widget keeps what it had.
        if (sprite == null) Log.Error("이미지가 없습니다!! : " + path);
        else _itemIcon?.SetIcon(sprite);
    }
}
