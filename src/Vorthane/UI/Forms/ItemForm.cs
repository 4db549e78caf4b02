/*
 * Keeps one fill record and pushes it into the frame, count and icon fragments. Both SetForm
 * overloads store a record and then call RefreshUI, which can be called again to redraw from the
 * same record. A fragment that is not assigned is skipped.
 */
#nullable enable
using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.UI;

/// <summary>One item slot: rarity frame, icon and count, filled from a fill record or an owned weapon.</summary>
public class ItemForm : ItemForm_Base
{
    public static readonly int ANIM_HASH_APPEAR = Animator.StringToHash("Appear");

    public Animator? _anim;
    public UIFrag_RarityFrame? _rarityFrame;
    public UIFrag_ItemIcon? _itemIcon;
    public UIFrag_Count? _countView;
    [NonSerialized] private ItemFormFillInfo? _itemInfo;

    public ItemFormFillInfo? ItemInfo => _itemInfo;

    public void SetForm(ItemFormFillInfo fillInfo, bool isPlayAppearAnim)
    {
        if (fillInfo == null) return;
        // The caller's object is kept, not a copy, so later changes to it show at the next
        // RefreshUI.
        _itemInfo = fillInfo;
        RefreshUI();
        if (!isPlayAppearAnim || _anim == null) return;
        // Restarts the animation from its beginning on each layer that has the state.
        for (int i = 0; i < _anim.LayerCount; i++)
            if (_anim.HasState(i, ANIM_HASH_APPEAR)) _anim.Play(ANIM_HASH_APPEAR, i, 0f);
    }

    public void SetForm(WeaponStatus weapon)
    {
        if (weapon == null) return;
        _itemInfo = new ItemFormFillInfo
        {
            Type = E_ItemType.Weapon,
            UniqueId = weapon.UniqueId,
            ItemId = weapon.WeaponId,
            Rarity = weapon.Rarity,
            Amount = 1,
        };
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (_itemInfo == null) return;
        _rarityFrame?.SetFrame(_itemInfo.Rarity);
        _countView?.SetCount(_itemInfo.Amount);
        _itemIcon?.SetIcon(_itemInfo.Type, _itemInfo.ItemId);
    }

    /// <summary>
    /// Only hides the fragments; the record stays, so ItemInfo still returns it and RefreshUI
    /// brings the count and icon back.
    /// </summary>
    public void ClearForm()
    {
        _rarityFrame?.HideFrame();
        _itemIcon?.HideFrame();
        _countView?.HideFrame();
    }

    /// <summary>
    /// Bypasses the record, so the next RefreshUI puts the record's Amount back.
    /// </summary>
    public void ForceSetCount(int count) => _countView?.SetCount(count);

    public void ForceHideCount() => _countView?.HideFrame();

    public Vector2 GetIconSize()
    {
        var s = _itemIcon != null ? _itemIcon.GetIconSize() : Vector3.Zero;
        return new Vector2(s.X, s.Y);
    }

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }
}
