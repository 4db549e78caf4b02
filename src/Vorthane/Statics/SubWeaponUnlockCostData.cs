#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The price of a sub-weapon slot; id = the slot index.</summary>
public class SubWeaponUnlockCostData : Data
{
    public long RequireCost;
    public int RequireLevel;
    public int RequireType;

    [Derived] public E_StackableItemType RequireType_Enum;

    public override void ParseJson()
        => RequireType_Enum = RowRules.Tested(RequireType, RequireType_Enum, $"[Parse SubWeaponUnlockCostData] E_StackableItemType 으로 파싱이 불가능한 데이터입니다. :RequireType = {RequireType}, id = {id}");

    public static SubWeaponUnlockCostData? Get(int id) => RowRules.Get<SubWeaponUnlockCostData>(id);

    public static List<SubWeaponUnlockCostData> GetAllData() => RowRules.All<SubWeaponUnlockCostData>();

    /// <summary>The slot's currency and price; −1 (Unknown) and 999999 after the miss message when the slot has no row.</summary>
    public static void GetSubWeaponSlot_PurchaseCost(int targetSlotIndex, out E_StackableItemType requireType, out long requireCost)
    {
        requireType = E_StackableItemType.Unknown;
        requireCost = 999999;
        var row = DataBase.Get<SubWeaponUnlockCostData>(targetSlotIndex);
        if (row == null)
        {
            RowRules.LogMiss(targetSlotIndex, nameof(SubWeaponUnlockCostData));
            return;
        }
        requireType = (E_StackableItemType)row.RequireType;
        requireCost = row.RequireCost;
    }
}
