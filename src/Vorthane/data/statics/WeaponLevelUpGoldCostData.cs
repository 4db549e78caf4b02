using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The gold paid to raise a weapon from a level; id = the level. Gaps are interpolated on RequireAmount.</summary>
public class WeaponLevelUpGoldCostData : Data
{
    public int CostItemType;
    public long RequireAmount;

    [Derived] public E_StackableItemType CostItemType_Enum;

    private static LevelCurve<WeaponLevelUpGoldCostData> _curve = new();
    private static int _maxId = 1;
    private static bool _prepared;

    public override void ParseJson()
        => CostItemType_Enum = RowRules.ConvertEnum<E_StackableItemType>(id, CostItemType, typeof(WeaponLevelUpGoldCostData));

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<WeaponLevelUpGoldCostData>();
        _maxId = rows.Count > 0 ? rows[^1].id : 1;
        _curve.Init(rows, "id", new[] { nameof(RequireAmount) });
    }

    /// <summary>The row of the level clamped to [1, last id], stored or interpolated; null after the miss message.</summary>
    public static WeaponLevelUpGoldCostData Get(int weaponLevel)
    {
        int l = Math.Clamp(weaponLevel, 1, Math.Max(1, _maxId));
        var row = DataBase.Get<WeaponLevelUpGoldCostData>(l) ?? _curve.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(WeaponLevelUpGoldCostData));
        return row;
    }

    internal static void ResetStatics()
    {
        _curve = new();
        _maxId = 1;
        _prepared = false;
    }
}
