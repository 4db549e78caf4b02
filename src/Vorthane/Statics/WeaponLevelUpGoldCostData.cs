#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The gold paid to raise a weapon from a level; id = the level. Gaps are interpolated on RequireAmount.</summary>
public class WeaponLevelUpGoldCostData : Data
{
    public int CostItemType;
    public long RequireAmount;

    [Derived] public E_StackableItemType CostItemType_Enum;

    private static InterpolationController<WeaponLevelUpGoldCostData> _controller = new();
    private static bool _prepared;

    public override void ParseJson()
        => CostItemType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, CostItemType, typeof(WeaponLevelUpGoldCostData));

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<WeaponLevelUpGoldCostData>();
        _controller.Init(new[] { nameof(RequireAmount) }, rows.Count > 0 ? rows[^1].id : 1);
    }

    /// <summary>The row of the level clamped to [1, last id], stored or interpolated; null after the miss message.</summary>
    public static WeaponLevelUpGoldCostData? Get(int weaponLevel) => _controller.Get(weaponLevel);

    internal static void ResetStatics()
    {
        _controller = new();
        _prepared = false;
    }
}
