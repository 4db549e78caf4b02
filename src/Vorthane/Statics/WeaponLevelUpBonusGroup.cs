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

    private static readonly Dictionary<int, List<WeaponLevelUpBonusGroup>> Groups = new();
    private static bool _prepared;

    public override void ParseJson()
    {
        Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse WeaponLevelUpBonusGroup] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");
        OptionType_Enum = RowRules.Tested(OptionType, OptionType_Enum, $"[Parse WeaponLevelUpBonusGroup] E_BonusOption 으로 파싱이 불가능한 데이터입니다. :E_BonusOption = {OptionType}, id = {id}");
    }

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var row in RowRules.All<WeaponLevelUpBonusGroup>())
        {
            if (!Groups.TryGetValue(row.GroupID, out var list)) Groups[row.GroupID] = list = new List<WeaponLevelUpBonusGroup>();
            list.Add(row);
        }
    }

    /// <summary>The group's rows in table order, or null when the group has none.</summary>
    public static List<WeaponLevelUpBonusGroup>? GetGroupList(int groupId) => Groups.TryGetValue(groupId, out var list) ? list : null;

    internal static void ResetStatics()
    {
        Groups.Clear();
        _prepared = false;
    }
}
