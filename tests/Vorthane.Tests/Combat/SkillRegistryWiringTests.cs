using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

/// <summary>
/// The world's actors name no skill family: a weapon gets its skill components and an enemy's
/// attack reaches its shared skill through the registry that plugged itself in when it started.
/// </summary>
public sealed class SkillRegistryWiringTests : CombatTest
{
    public SkillRegistryWiringTests() => Watch();

    /// <summary>A world enemy with the common melee attack, made and started the way its pool would.</summary>
    private static Enemy MeleeEnemy()
    {
        var row = EnemyData.GetAllData().First(r => EnemyTemplates.SkillsOf(r) is [E_SkillKeyType.SK_BA_MeleeEnemy]);
        var e = EnemyTemplates.Build(row);
        e.data = row;
        e.Init(E_Camp.Enemy, new UnitStat { DPS = 1, MaxHp = 100, OriginAtkSpd = 1, FinalAtkSpd = 1 });
        e.ResetAndAlive(new Vector3(1, 0, 0));
        return e;
    }

    /// <summary>One attack of the enemy on <paramref name="target"/>: its skill chosen and started, then the hit frame.</summary>
    private static void Attack(Enemy enemy, CharacterBase target)
    {
        Assert.True(enemy.EnemySkillContainer.TryExecuteSkill(target)); // the animation plays with or without the registry
        enemy.OnAttackTimingEvent(0);
    }

    private static Weapon FlyingSword(CharacterBase host)
    {
        var row = WeaponData.Get(2001);
        var weapon = WeaponTemplates.Build("Flying", row.Category_Enum, row.Rarity_Enum).GetComponent<Weapon>();
        Assert.True(weapon.Init(2001, host, true));
        return weapon;
    }

    [Fact]
    public void The_started_registry_gives_a_weapon_its_basic_attack_and_takes_an_enemys_hit_frame()
    {
        var ally = Ally(Vector3.Zero);
        var weapon = FlyingSword(ally);
        Assert.Equal(BattleSkillManager.GetSkillBaseType(E_SkillKeyType.SK_BA_Sword), weapon.BasicAttackSkill?.GetType());
        Assert.Contains(weapon.BasicAttackSkill, weapon.SkillContainer.SkillList);

        var enemy = MeleeEnemy();
        Attack(enemy, ally);
        var hit = Assert.Single(Fired);
        Assert.Equal("BasicMelee_HitBox", hit.Data.key);
    }

    [Fact]
    public void Without_the_registry_a_weapon_has_no_skills_and_an_enemys_attack_fires_nothing_each_with_the_missing_step_logged()
    {
        SkillRegistry.Current = null;
        var ally = Ally(Vector3.Zero);
        ExpectError("[Weapon.Init] 스킬 레지스트리가 없습니다. (the skill registry is not started: BattleSkillManager.Init)");
        var weapon = FlyingSword(ally);
        Assert.Null(weapon.BasicAttackSkill);
        Assert.Empty(weapon.SkillContainer.SkillList);

        var enemy = MeleeEnemy();
        ExpectError("[EnemySkillContainer.TryExecuteSkill] 스킬 레지스트리가 없습니다.");
        ExpectError("[Enemy.OnAttackTimingEvent] 스킬 레지스트리가 없습니다.");
        Attack(enemy, ally);
        Assert.Empty(Fired);
    }
}
