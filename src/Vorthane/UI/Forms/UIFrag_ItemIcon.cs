/*
 * Puts a sprite on IMG_Icon, either given directly or looked up by item kind and id, and switches
 * the object on first. The silhouette tint is separate state: changing the icon leaves it alone,
 * so a darkened slot stays dark.
 */
#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>An item's icon, by item kind and id or by sprite; optionally darkened as a silhouette.</summary>
public class UIFrag_ItemIcon : UIFrag_ItemIcon_Base
{
    private static readonly Color SilhouetteTint = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Writing this field directly does not recolour the icon; the IsSilhouette setter does both.
    /// </summary>
    public bool _isSilhouette;

    public bool IsSilhouette
    {
        get => _isSilhouette;
        set
        {
            _isSilhouette = value;
            if (IMG_Icon != null) IMG_Icon.Color = value ? SilhouetteTint : Color.White;
        }
    }

    public void SetIcon(E_ItemType type, int id)
    {
        // Runs before the lookup, so when no sprite is found the object is still shown, with the
        // sprite it had before.
        this.ShowFrame();
        switch (type)
        {
            case E_ItemType.Weapon:
            {
                var row = WeaponData.Get(id);
                // An unknown weapon id returns without a log entry, unlike a missing sprite.
                if (row == null) return;
                string path = CacheResourceManager.WeaponIconFolder + row.IconSprite;
                // Loaded afresh on every call, without the cache.
                var sprite = Resources.Load<Sprite>(path);
                if (sprite == null) { Log.Error("이미지가 없습니다!! : " + path); return; }
                if (IMG_Icon != null) IMG_Icon.Sprite = sprite;
                break;
            }
            case E_ItemType.StackableItem:
                // For this kind the id is the numeric value of E_StackableItemType.
                if (IMG_Icon != null) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon((E_StackableItemType)id);
                break;
            default:
                Log.Error($"[UIFrag_ItemIcon.SetIcon] 지원하지 않는 ItemType 입니다. type={type}");
                break;
        }
    }

    public void SetIcon(Sprite sprite)
    {
        this.ShowFrame();
        if (IMG_Icon != null) IMG_Icon.Sprite = sprite;
    }

    public Vector3 GetIconSize()
    {
        if (IMG_Icon == null) return Vector3.Zero;
        // Measures the laid-out rect, not the sprite's own size.
        var r = ((RectTransform)IMG_Icon.Transform).Rect; // a UI image's transform is a rect transform
        return new Vector3(r.Width, r.Height, 0);
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}
