#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>One bonus a weapon unlocks once its level reaches the MaxLevel of the row's rarity.</summary>
public class WeaponLevelUpBonusGroup : Data
{
    public float Amount;
    public int GroupID;
    public int OptionType;
    public string PropertyName = string.Empty;
    public int Rarity;

    [Derived] public E_Rarity Rarity_Enum;
    [Derived] public E_BonusOption OptionType_Enum;

    /// <summary>The current tables' rows by group, built on first use.</summary>
    private static RowGroups<WeaponLevelUpBonusGroup> Prepared => DataBase.Current.Derived(static tables => new RowGroups<WeaponLevelUpBonusGroup>(tables, static row => row.GroupID));

    public override void ParseJson()
    {
        Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse WeaponLevelUpBonusGroup] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");
        OptionType_Enum = RowRules.Tested(OptionType, OptionType_Enum, $"[Parse WeaponLevelUpBonusGroup] E_BonusOption 으로 파싱이 불가능한 데이터입니다. :E_BonusOption = {OptionType}, id = {id}");
    }

    /// <summary>Groups the rows now (they are otherwise grouped on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The group's rows in table order, or null when the group has none.</summary>
    public static List<WeaponLevelUpBonusGroup>? GetGroupList(int groupId) => Prepared.Of(groupId);
}
