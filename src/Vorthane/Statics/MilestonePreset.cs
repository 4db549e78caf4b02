#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>An older preset table kept for its columns; it is not registered, so it never loads.</summary>
public class MilestonePreset : Data
{
    public string Desc = string.Empty;
    public int LV_AttackSpeed;
    public int LV_Cargo;
    public int LV_Crit_Damage;
    public int LV_Crit_Rate;
    public int LV_DoubleAttack_Rate;
    public int LV_HPRegen;
    public int LV_Hp;
    public int LV_Power;
    public int LV_TripleAttack_Rate;
}
