#nullable enable
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>A bare melee hit for a character's own container: the melee hit box at every timing event, through the actor itself.</summary>
public sealed class SK_Player_Common_BasicAttack : BattleSkillBase
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_MeleeEnemy;

    protected override void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit) { }

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (CheckSkillActorAlive(_lastSkillActor)) CreateBullet(EnemySkillBase.MeleeHitBoxKey, Vector3.Zero, Vector3.Zero);
    }
}
