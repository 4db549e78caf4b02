/*
 * Carries one preset row as plain columns and looks rows up by id or as a full list. It has no
 * ParseJson of its own, so levels and rarities stay exactly as the table gives them.
 */
#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A developer growth preset: player and ability levels and six weapons.</summary>
public class MilestonePresetData : Data
{
    public string Desc = string.Empty;
    public int LV_AttackSpeed;
    public int LV_Cargo;
    public int LV_Crit_Damage;
    public int LV_Crit_Rate;
    public int LV_DoubleAttack_Rate;
    public int LV_HPRegen;
    public int LV_Hp;
    public int LV_MoveSpeed;
    public int LV_Player;
    public int LV_Power;
    public int LV_TripleAttack_Rate;
    /// <summary>
    /// The number suffix ties a level to its rarity: WeaponLevel_3 goes with WeaponRarity_3.
    /// </summary>
    public int WeaponLevel_1;
    public int WeaponLevel_2;
    public int WeaponLevel_3;
    public int WeaponLevel_4;
    public int WeaponLevel_5;
    public int WeaponLevel_6;
    /// <summary>
    /// Raw numbers, not converted to E_Rarity here.
    /// </summary>
    public int WeaponRarity_1;
    public int WeaponRarity_2;
    public int WeaponRarity_3;
    public int WeaponRarity_4;
    public int WeaponRarity_5;
    public int WeaponRarity_6;

    /// <summary>The preset, or null without a message.</summary>
    public static MilestonePresetData? Get(int id) => DataBase.Get<MilestonePresetData>(id);

    public static List<MilestonePresetData> GetAllData() => RowRules.All<MilestonePresetData>();
}
