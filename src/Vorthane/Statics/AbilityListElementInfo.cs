/*
 * Ties a list entry's display texts and icon to an ability: parsing turns the row's id into the
 * enum, which then keys the maximum level lookup in the level-up cost rows.
 */
#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>One ability shown in the ability list; id = the E_AbilityType value.</summary>
public class AbilityListElementInfo : Data
{
    public string Desc = string.Empty;
    [ResourceName] public string IconName = string.Empty;
    public string Title = string.Empty;

    [Derived] public E_AbilityType AbilityType_Enum;

    /// <summary>
    /// Looked up anew on each read; an ability without cost rows gives 0 and logs an error.
    /// </summary>
    public int MaxLevel => AbilityLevelUpCostInfo.GetMaxLevel(AbilityType_Enum);

    public override void ParseJson()
    {
        // A cast accepts any integer, so undefined ids are logged and leave the enum at its
        // default.
        if (Enum.IsDefined(typeof(E_AbilityType), id)) AbilityType_Enum = (E_AbilityType)id;
        else Log.Error($"[Parse AbilityListElementInfo] E_AbilityType 으로 파싱이 불가능한 데이터입니다. : id = {id}");
    }

    public static AbilityListElementInfo? Get(int id) => RowRules.Get<AbilityListElementInfo>(id);

    public static List<AbilityListElementInfo> GetAllData() => RowRules.All<AbilityListElementInfo>();
}
