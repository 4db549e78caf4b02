/*
 * Follows one enemy attack through the real state machine, animation clip, bullet pool and effect
 * pool, with no step called by hand. Frames are run until the hero loses health; damage,
 * knockback, hit effect and the pooled hit box's lifetime are then checked in that order.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

public sealed class EndToEndTests : CombatTest
{
    [Fact]
    public void An_enemy_attack_clip_fires_the_melee_hit_box_which_damages_knocks_back_and_plays_the_hit_effect_then_pools_again()
    {
        var hero = CombatDummy.Create("Hero", Vector3.Zero, new UnitStat { DPS = 10, MaxHp = 1000, OriginAtkSpd = 1, FinalAtkSpd = 1 });
        // The hero must not strike back, so the enemy's attack is the only one in play.
        hero.AutoAttack = false;
        BattleManager.SetHero(hero);
        var enemy = CombatDummyEnemy.Create("Slime", new Vector3(0, 0, 1.5f), CharacterSilhouette.Blob, new Color(0.4f, 0.9f, 0.4f),
            new UnitStat { DPS = 40, MaxHp = 500, OriginAtkSpd = 1, FinalAtkSpd = 1 });
        var row = BulletData.Get(BulletData.BasicMelee_HitBox);
        Assert.True(BulletPoolManager.TryGetPoolForTests(row.key, out var pool));
        // Taken before any frame runs, as the knockback is measured against it.
        var start = hero.Transform.Position;

        RunFrames(20); // the enemy sees the hero in range and starts its attack clip
        Assert.Equal(E_UnitState.Attack, enemy.StateMachine.CurrentStateKey);
        Assert.True(Host.RunUntil(() => hero.Hp < 1000, 60), "the clip's timing event fires the hit box");
        Assert.Equal(1, enemy.AttackState.TimingEvents);

        // Basic-attack hit box of DamageMult 1: DPS 40 / (attack speed 1 × splash 1) = 40.
        Assert.Equal(1000 - 40, hero.Hp);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 0.05f, "the hit knocks the hero back");
        Assert.True(EffectPoolManager.TryGetPoolForTests(row.HitFx, out var hitFx) && hitFx.ActiveCount == 1, "the hit effect plays on the hero");
        Assert.Equal(1, pool.ActiveCount);

        // The two waits bracket the lifetime: still active 0.05 s before its end, back in the pool
        // 0.05 s after it.
        RunSeconds(row.LifeTime - 0.05);
        Assert.Equal(1, pool.ActiveCount);
        RunSeconds(0.1); // the hit box lives its game-time life, then goes back
        Assert.Equal(0, pool.ActiveCount);
    }
}
