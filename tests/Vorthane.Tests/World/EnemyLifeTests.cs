/*
 * Spawns one enemy at a time near the hero, steps the world frame by frame, and reads the enemy's
 * state, position, timers and HP back. The offset from HeroAt decides the opening situation:
 * inside its sight the enemy goes to battle, outside it wanders, and far enough off it is not
 * updated. RunUntil waits for an event with an upper limit, while RunFrames and RunSeconds let a
 * fixed stretch pass to show that nothing changed. Steps inside a test build on each other, since
 * each placement is measured from where the last phase left the enemy.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>One enemy's life next to the hero: wander, sight, the chase, the hit, the walk home, and the attitudes.</summary>
public sealed class EnemyLifeTests : WorldTest
{
    private static readonly Vector3 HeroAt = new(0, 0, -10);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one boots anew and begins with the
    /// hero at HeroAt, two frames into the run.
    /// </summary>
    public EnemyLifeTests()
    {
        Assert.True(Boot());
        PlaceHero(HeroAt);
        RunFrames(2);
    }

    /// <summary>Runs frames until the condition holds or the seconds are up; true when it held.</summary>
    private bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>
    /// Looks through the active objects for a melee hit box whose HostUnit is this very enemy.
    /// Comparing by reference keeps another enemy's swing from counting, and a bullet without data
    /// is passed over.
    /// </summary>
    private bool SawMeleeHitBoxFrom(Enemy e) => Host.AllObjects().Any(go => go.ActiveInHierarchy
        && go.GetComponent<Bullet>() is { } b && b.data?.key == BulletData.BasicMelee_HitBox && ReferenceEquals(b.HostUnit, e));

    [Fact]
    public void Wanders_sees_the_hero_closes_in_hits_then_walks_home_healing_four_seconds_after_the_hero_left()
    {
        // Out of sight (6) first: it wanders within its radius.
        var home = HeroAt + new Vector3(-9, 0, 0);
        var e = SpawnAt(EnemyData.CH1_Mushroom, home);
        // Home lies 9 from the hero, so a radius of 2 keeps the enemy at least 7 away, beyond its
        // sight of 6, wherever it wanders.
        e.WanderRadius = 2f;
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Wandering, 6), "never wandered");
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Idle, 4), "never reached its wander point");
        Assert.True(Vector3.Distance(e.Transform.Position, home) <= 2.01f);

        // The hero comes into sight: battle, the gap closes, an attack lands with the melee hit box.
        int hits = 0;
        // Subscribed before the hero comes into sight so the first blow is not missed; an event
        // with zero damage does not count as a hit.
        Hero.OnDamagedEvent += d => { if (d > 0) hits++; };
        PlaceHero(e.Transform.Position + new Vector3(4.5f, 0, 0));
        Assert.True(RunUntil(() => e.InBattle, 1), "did not see the hero");
        Assert.Same(Hero, e.BattleTarget);
        bool sawHitBox = false;
        // The scan stands first and uses |= so that it runs at each poll and remembers a hit box
        // that is gone again by the time the damage is counted. With hits tested first, the scan
        // would be skipped until after the blow.
        Assert.True(RunUntil(() => (sawHitBox |= SawMeleeHitBoxFrom(e)) && hits > 0, 6), "never hit the hero");
        // What remains of the centre distance after the attack range and both body radii: 0 is
        // exactly at reach, and up to 0.6 is allowed.
        float gap = Vector3.Distance(e.Transform.Position, Hero.Transform.Position) - (e.GetBattleRange() + e.ColRadius + Hero.ColRadius);
        Assert.True(gap <= 0.6f, $"still {gap} away");

        // Hurt it a little (no attacker, so no anger), then the hero walks off out of its sight.
        e.Damaged(20, null, false, false, false);
        // Taken below full HP; without this wound the check for full HP at the end would prove no
        // healing.
        long hurt = e.Hp;
        PlaceHero(e.Transform.Position + new Vector3(11f, 0, 0));
        Assert.True(RunUntil(() => !e.InBattle, 0.5));
        // Together with the next wait this brackets the delay: no retreat at 3.8 s after the
        // battle ended, but one by about 4.3 s.
        RunSeconds(3.8);
        Assert.NotEqual(E_UnitState.Retreat, e.CurrentStateKey);
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Retreat, 0.5), "no retreat 4 s after the fight");
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Idle, 4), "never got home");
        // A squared distance of 0.8 is about 0.89 units from the birth point.
        Assert.True(Vector3.DistanceSquared(e.Transform.Position, e.BirthPos) < 0.8f);
        Assert.True(e.Hp > hurt);
        Assert.Equal(e.MaxHp, e.Hp);
    }

    [Fact]
    public void A_chaser_keeps_its_point_while_the_hero_stands_and_aims_anew_the_frame_the_hero_steps_aside()
    {
        var e = SpawnAt(EnemyData.CH1_Mushroom, HeroAt + new Vector3(-5.5f, 0, 0));
        e.StartAngryAt(Hero);
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.AttackReady && e.IsMoving, 2), "never closed in");
        // The hero stands still for the next three frames, so the destination must stay exactly
        // equal, not merely close.
        var dest = e.Agent_Destination;
        RunFrames(3);
        Assert.Equal(E_UnitState.AttackReady, e.CurrentStateKey);
        Assert.Equal(dest, e.Agent_Destination);

        PlaceHero(Hero.Transform.Position + new Vector3(0, 0, 3f));
        RunFrames(1);
        // The new point must lie on a ring around the hero's new place, at attack range plus both
        // radii, give or take 0.3. Height is dropped so only the ground distance counts.
        float reach = e.GetBattleRange() + e.ColRadius + Hero.ColRadius;
        var d = e.Agent_Destination - Hero.Transform.Position;
        Assert.InRange(new Vector2(d.X, d.Z).Length(), reach - 0.3f, reach + 0.3f);
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Attack, 4), "never attacked after the step");
    }

    [Fact]
    public void An_attack_whose_animation_never_ends_is_cut_after_six_seconds_of_game_time()
    {
        var e = SpawnAt(EnemyData.CH1_Mushroom, HeroAt + new Vector3(1.5f, 0, 0));
        Assert.True(RunUntil(() => e.CurrentStateKey == E_UnitState.Attack, 3));
        e.Animator.Enabled = false; // no end event will come
        // Counting changes also catches an attack that ends and starts again, which comparing the
        // state key alone would miss.
        int changes = e.StateMachine.ChangeCount;
        RunSeconds(5.8);
        Assert.Equal(changes, e.StateMachine.ChangeCount); // still the same attack
        // Frozen game time holds the cap.
        TimeManager.StartStopMotion(2f);
        // By now 7.3 s of frames have passed since the attack was seen, but only 5.8 s of game
        // time. The last 0.4 s after the freeze brings game time to 6.2 s, past the cap.
        RunSeconds(1.5);
        Assert.Equal(changes, e.StateMachine.ChangeCount);
        TimeManager.EndStopMotion();
        RunSeconds(0.4);
        Assert.True(e.StateMachine.ChangeCount > changes, "the attack was never cut");
    }

    [Theory]
    [InlineData(E_BattleAttitude.Flee)]
    [InlineData(E_BattleAttitude.Ignore)]
    public void Flee_backs_away_and_ignore_stays_put_and_neither_attacks(E_BattleAttitude attitude)
    {
        var row = EnemyData.Get(EnemyData.CH1_Mushroom);
        var e = SpawnAt(EnemyData.CH1_Mushroom, HeroAt + new Vector3(3f, 0, 0));
        // The row is changed after the spawn, when initialisation has already run with the earlier
        // attitude, so NotAttack has to be set by hand.
        row.BattleAttitude_Enum = attitude;
        e.NotAttack = true; // what initialisation makes of those attitudes
        long heroHp = Hero.Hp;
        Assert.True(RunUntil(() => e.InBattle, 1));
        var start = e.Transform.Position;
        RunSeconds(1.5);
        // The hero does not move during the 1.5 s, so the difference between the two distances is
        // the enemy's own doing.
        float d0 = Vector3.Distance(start, Hero.Transform.Position), d1 = Vector3.Distance(e.Transform.Position, Hero.Transform.Position);
        if (attitude == E_BattleAttitude.Flee) Assert.True(d1 > d0 + 1f, $"did not back away ({d0} → {d1})");
        else
        {
            // An ignoring enemy still enters battle, as waited for above, yet its state stays
            // Idle.
            Assert.Equal(E_UnitState.Idle, e.CurrentStateKey);
            Assert.True(Math.Abs(d1 - d0) < 0.05f);
        }
        Assert.NotEqual(E_UnitState.Attack, e.CurrentStateKey);
        Assert.Equal(heroHp, Hero.Hp);
    }

    [Fact]
    public void An_elite_lured_out_of_its_retreat_range_goes_home()
    {
        var g = Group(EnemySpawnGroupData.CH1_Spawn_Slime_Elite);
        var elite = g.EnemyList[0];
        float retreat = elite.RetreatDistance;
        // Drag the fight away from the group's point: past the retreat range it gives up.
        PlaceHero(elite.Transform.Position + new Vector3(3f, 0, 0));
        Assert.True(RunUntil(() => elite.InBattle, 2));
        Assert.True(RunUntil(() => g.Transform.Find("RetreatRange").GameObject.ActiveSelf, 0.5), "the retreat ring did not show");
        // One unit past the retreat distance, measured from the group's point. The hero is then
        // put 2 units from the elite, so losing sight of him cannot be what ends the fight.
        elite.ForceMove(g.Transform.Position + new Vector3(retreat + 1f, 0, 0));
        PlaceHero(elite.Transform.Position + new Vector3(2f, 0, 0));
        Assert.True(RunUntil(() => elite.CurrentStateKey == E_UnitState.Retreat, 1), "the elite kept fighting out of range");
        Assert.False(g.Transform.Find("RetreatRange").GameObject.ActiveSelf);
        Assert.True(RunUntil(() => elite.CurrentStateKey == E_UnitState.Idle, 8));
        Assert.True(Vector3.DistanceSquared(elite.Transform.Position, elite.BirthPos) < 0.8f);
    }

    [Fact]
    public void A_hidden_enemy_does_not_update_and_cannot_be_targeted()
    {
        var e = SpawnAt(EnemyData.CH1_Mushroom, HeroAt + new Vector3(30f, 0, 0)); // beyond the visible box
        RunFrames(2);
        Assert.False(e.IsRendering);
        Assert.DoesNotContain(e, EnemyManager.Instance.VisibleEnemies);
        // A wandering timer that reads the same after two seconds shows that the hidden enemy's
        // own update did not run.
        var timer = e.WanderingTimer.Time;
        RunSeconds(2);
        Assert.Equal(timer, e.WanderingTimer.Time);
        // Twelve units away brings the enemy into the visible box while the hero is still beyond
        // its sight of 6.
        PlaceHero(e.Transform.Position + new Vector3(-12f, 0, 0));
        RunFrames(2);
        Assert.True(e.IsRendering);
        Assert.Contains(e, EnemyManager.Instance.VisibleEnemies);
    }
}
