#nullable enable
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>The sword's basic attack: the common firing at every timing event.</summary>
public sealed class SK_BA_Sword : WeaponBasicAttack
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_Sword;
}
