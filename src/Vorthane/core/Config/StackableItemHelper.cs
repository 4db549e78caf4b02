using Engine.UI;

namespace Vorthane.Common;

/// <summary>Icons of the stackable item types, from the resource cache's currency icons.</summary>
public static class StackableItemHelper
{
    public static Sprite GetItemIcon(E_StackableItemType type) => CacheResourceManager.Instance.GetCurrencyIcon(type);
}
