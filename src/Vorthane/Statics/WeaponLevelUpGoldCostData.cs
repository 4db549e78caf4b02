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

    /// <summary>The cost curve of one table set, built from its rows on first use.</summary>
    private sealed class Curve
    {
        public readonly InterpolationController<WeaponLevelUpGoldCostData> Controller = new();

        public Curve(TableSet tables)
        {
            var rows = tables.GetValuesToList<WeaponLevelUpGoldCostData>(TYPE_BY.ID);
            Controller.Init(new[] { nameof(RequireAmount) }, rows.Count > 0 ? rows[^1].id : 1);
        }
    }

    private static Curve Prepared => DataBase.Current.Derived(static tables => new Curve(tables));

    public override void ParseJson()
        => CostItemType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, CostItemType, typeof(WeaponLevelUpGoldCostData));

    /// <summary>Builds the cost curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of the level clamped to [1, last id], stored or interpolated; null after the miss message.</summary>
    public static WeaponLevelUpGoldCostData? Get(int weaponLevel) => Prepared.Controller.Get(weaponLevel);
}
