/*
 * Exercises damage, healing, death and revival on kit characters built by the base class. Target
 * and Attacker prepare the two sides, Damaged applies a hit, and the checks follow its effects:
 * the returned damage, HP, events, life steal and the death state. The recorded Heals, DeadCount
 * and AliveCount show what a call really did. Several cases sit at the limits of long and float,
 * where plain arithmetic would wrap or lose its meaning.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

public sealed class DamageTests : CharacterTest
{
    /// <summary>
    /// The character comes to life at full HP first and is then set to the wanted value, which the
    /// setter holds between 0 and maxHp.
    /// </summary>
    private static TestUnit Target(long hp, long maxHp = 100)
    {
        var t = Make(E_Camp.Enemy, new Vector3(0, 0, 0), new UnitStat { MaxHp = maxHp });
        t.Hp = hp;
        return t;
    }

    /// <summary>
    /// The default hp of -1 leaves the attacker at full HP. A test of life steal must pass a lower
    /// value, because a heal at full HP is not recorded.
    /// </summary>
    private static TestUnit Attacker(float critDamage = 1.5f, float skillMult = 1f, float vamp = 0f, long maxHp = 100, long hp = -1)
    {
        var a = Make(E_Camp.Ally, new Vector3(3, 0, 0), new UnitStat { CritDamage = critDamage, SkillDamageMult = skillMult, VampRate = vamp, MaxHp = maxHp });
        if (hp >= 0) a.Hp = hp;
        return a;
    }

    // hp, amount, crit, basic, with attacker, attacker crit damage, skill mult -> damage, hp after
    [Theory]
    [InlineData(50, 100, false, true, false, 1.5f, 1f, 100, 0)]
    [InlineData(100, 10, true, true, true, 1f, 1f, 11, 89)]
    [InlineData(100, 10, true, true, true, 2f, 1f, 20, 80)]
    [InlineData(100, 10, true, true, false, 1.5f, 1f, 15, 85)]
    [InlineData(100, 10, false, false, true, 1.5f, 2f, 20, 80)]
    [InlineData(100, 10, false, true, true, 1.5f, 2f, 10, 90)]
    [InlineData(100, 10, true, false, true, 2f, 2f, 40, 60)]
    [InlineData(100, 0, true, true, false, 1.5f, 1f, 1, 99)]
    [InlineData(100, -50, false, true, false, 1.5f, 1f, 0, 100)]
    public void Damage_follows_the_critical_and_skill_multipliers(long hp, long amount, bool crit, bool basic, bool withAttacker,
        float critDamage, float skillMult, long damage, long hpAfter)
    {
        // The skill multiplier applies only to hits that are not basic, and it stacks with the
        // critical: 10 × 2 × 2 = 40. Without an attacker a critical uses 1.5. A critical adds at
        // least 1, so 10 at crit damage 1 gives 11 and 0 gives 1, while a negative amount ends at
        // 0.
        var t = Target(hp);
        var a = withAttacker ? Attacker(critDamage, skillMult) : null;
        var events = new List<long>();
        t.OnDamagedEvent += events.Add;
        Assert.Equal(damage, t.Damaged(amount, a, crit, basic, false));
        Assert.Equal(hpAfter, t.Hp);
        Assert.Equal(new[] { damage }, events);
        Assert.Equal(hpAfter > 0, t.IsAlive);
    }

    [Fact]
    public void A_killing_hit_reports_the_damage_not_the_hp_lost_and_runs_the_death_road()
    {
        var t = Target(50);
        var observer = Make(E_Camp.Ally, new Vector3(1, 0, 0));
        // Puts the target in the observer's range list, so that its removal on death can be seen.
        observer.Add_EnemyInAtkRangeCount(t);
        long reported = -1;
        t.OnDamagedEvent += d => reported = d;
        t.Damaged(100, null, false, true, false);
        Assert.Equal(100, reported);
        Assert.Equal(0, t.Hp);
        Assert.False(t.IsAlive);
        Assert.Equal(E_UnitState.Die, t.CurrentStateKey);
        Assert.Equal(1, t.DeadCount);
        Assert.Empty(observer.EnemiesInAtkRange);
        Assert.Equal(new CharacterBase[] { t }, observer.Removed);
        Assert.Null(CharacterBase.Identify(t.Collider));
        // A hit on a dead character returns 0.
        Assert.Equal(0, t.Damaged(100, null, false, true, false));
    }

    // The wave's saturation rule: huge floats are huge damage, never negative; HP arithmetic never wraps.
    [Theory]
    [InlineData(1e30f, 50, 100, 0)]
    [InlineData(float.PositiveInfinity, 50, 100, 0)]
    [InlineData(float.NaN, 50, 100, 50)]
    public void Huge_or_undefined_multipliers_saturate(float skillMult, long hp, long maxHp, long hpAfter)
    {
        // 1000 × 1e30 is beyond long and becomes long.MaxValue. NaN counts as 0 damage and leaves
        // the HP at 50.
        var t = Target(hp, maxHp);
        var a = Attacker(skillMult: skillMult);
        var heals = t.Heals.Count;
        long d = t.Damaged(1000, a, false, false, false);
        Assert.True(d >= 0);
        Assert.Equal(hpAfter, t.Hp);
        Assert.Equal(heals, t.Heals.Count);
        if (float.IsNaN(skillMult)) Assert.Equal(0, d);
        else Assert.Equal(long.MaxValue, d);
    }

    /// <summary>
    /// The attacker has 1 HP and steals the full damage, so its heal is cut to the missing
    /// long.MaxValue - 1. Adding the uncut amount could wrap below zero.
    /// </summary>
    [Fact]
    public void A_hit_of_nearly_long_max_on_a_huge_character_and_its_life_steal_stay_in_range()
    {
        var t = Target(long.MaxValue, long.MaxValue);
        var a = Attacker(vamp: 1f, maxHp: long.MaxValue, hp: 1);
        long d = t.Damaged(long.MaxValue - 5, a, false, true, false);
        Assert.True(d > 0);
        Assert.InRange(t.Hp, 0, long.MaxValue);
        Assert.Equal(long.MaxValue, a.Hp); // healed to full, no wrap to 0 or below
        Assert.Equal(long.MaxValue - 1, a.Heals.Single().Amount);
        Assert.True(a.Heals.Single().ShowFont);
    }

    /// <summary>
    /// The amount recorded is what was missing, not what was asked for. A NaN heal counts as 0 plus
    /// the 1 that float heals add, so 10 becomes 11.
    /// </summary>
    [Fact]
    public void A_heal_of_long_max_fills_exactly_and_a_huge_float_heal_too()
    {
        var t = Target(1, long.MaxValue);
        t.Heal(long.MaxValue, false);
        Assert.Equal(long.MaxValue, t.Hp);
        Assert.Equal(long.MaxValue - 1, t.Heals.Single().Amount);
        var u = Target(10, long.MaxValue);
        u.Heal(1e30f, false);
        Assert.Equal(long.MaxValue, u.Hp);
        var w = Target(10, 100);
        w.Heal(float.NaN, false);
        Assert.Equal(11, w.Hp);
    }

    /// <summary>
    /// HP stays the same, yet both events fire and the hit animation plays. Life steal works from
    /// the 0 damage done, not from the 40 asked for: 0 + 1 takes the attacker from 50 to 51.
    /// </summary>
    [Fact]
    public void An_invincible_character_takes_nothing_but_still_reports_flinches_and_feeds_life_steal()
    {
        var t = Target(80);
        t.Invincible = true;
        var a = Attacker(vamp: 0.1f, hp: 50);
        var hpEvents = new List<(long, long)>();
        t.OnChangedHp += (h, m) => hpEvents.Add((h, m));
        var dmg = new List<long>();
        t.OnDamagedEvent += dmg.Add;
        Assert.Equal(0, t.Damaged(40, a, false, true, false));
        Assert.Equal(80, t.Hp);
        Assert.Equal(new[] { (80L, 100L) }, hpEvents);
        Assert.Equal(new[] { 0L }, dmg);
        Assert.Equal(CharacterBase.ANIM_HASH_HIT, t.Animator.GetCurrentAnimatorStateInfo(CharacterBase.ANIM_LAYER_HIT).ShortNameHash);
        Assert.Equal(51, a.Hp);
    }

    [Fact]
    public void No_hit_animation_while_attacking()
    {
        var t = Target(80);
        // The attack has to be running before the hit lands; its animation takes precedence over
        // the flinch.
        t.StartAttack(null);
        t.Damaged(10, null, false, true, false);
        Assert.NotEqual(CharacterBase.ANIM_HASH_HIT, t.Animator.GetCurrentAnimatorStateInfo(CharacterBase.ANIM_LAYER_HIT).ShortNameHash);
    }

    /// <summary>
    /// The fraction is cut off and 1 is added: 0.1 × 25 = 2.5 gives 3, and 0.1 × 9 = 0.9 gives 1.
    /// The attacker starts at 1 of 1000 HP, so no case is clamped.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 25, 3)]
    [InlineData(0.1f, 9, 1)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(1f, 40, 41)]
    public void Life_steal_heals_trunc_plus_one(float vamp, long hit, long healed)
    {
        var t = Target(100);
        var a = Attacker(vamp: vamp, hp: 1, maxHp: 1000);
        t.Damaged(hit, a, false, true, false);
        Assert.Equal(healed, a.Heals.Single().Amount);
    }

    [Fact]
    public void A_dead_attacker_is_not_healed()
    {
        var t = Target(100);
        var a = Attacker(vamp: 1f, hp: 10);
        // Killed before its hit lands; alive, it would have been healed by 11.
        a.Die();
        t.Damaged(10, a, false, true, false);
        Assert.Empty(a.Heals);
    }

    /// <summary>
    /// The two overloads differ at zero: the long heal does nothing, the float heal still gives 1.
    /// At 95 of 100 a heal of 10 is recorded as 5, and at full HP nothing is recorded.
    /// </summary>
    [Fact]
    public void Heals_clamp_to_the_missing_hp_and_small_ones_do_nothing()
    {
        var t = Target(60);
        t.Heal(0L, true);
        Assert.Empty(t.Heals);
        t.Heal(0f, true);
        Assert.Equal((1L, true), t.Heals.Single());
        t.Hp = 95;
        t.Heal(10f, false);
        Assert.Equal((5L, false), t.Heals[^1]);
        Assert.Equal(100, t.Hp);
        int n = t.Heals.Count;
        t.Heal(10L, true);
        t.Heal(10f, true);
        t.HealFullHp();
        Assert.Equal(n, t.Heals.Count);
        t.Hp = 30;
        t.HealFullHp();
        Assert.Equal((70L, false), t.Heals[^1]);
    }

    /// <summary>
    /// The last set repeats 0 and is still announced, so listeners must expect values that have not
    /// changed.
    /// </summary>
    [Fact]
    public void Hp_is_held_to_its_bounds_and_every_set_is_announced()
    {
        var t = Target(50);
        var seen = new List<long>();
        t.OnChangedHp += (h, _) => seen.Add(h);
        t.Hp = 500;
        t.Hp = -3;
        t.Hp = 0;
        Assert.Equal(new long[] { 100, 0, 0 }, seen);
    }

    /// <summary>
    /// Setting HP to 0 does not kill. Only a hit checks for death, and even one of 0 damage is
    /// enough.
    /// </summary>
    [Fact]
    public void A_living_character_at_zero_hp_dies_to_any_hit()
    {
        var t = Target(50);
        t.Hp = 0;
        Assert.True(t.IsAlive);
        t.Damaged(0, null, false, true, false);
        Assert.False(t.IsAlive);
    }

    /// <summary>
    /// The second call stops at the log entry: the death count stays at 1 and the state remains
    /// Die.
    /// </summary>
    [Fact]
    public void Dying_twice_logs_once_and_changes_nothing()
    {
        var t = Target(50);
        t.Die();
        ExpectError("이미 죽은 유닛을 Die 하려 합니다 : ");
        t.Die();
        Assert.Equal(1, t.DeadCount);
        Assert.Equal(E_UnitState.Die, t.CurrentStateKey);
        Assert.Single(Host.ErrorLines, l => l.Contains("이미 죽은 유닛을 Die 하려 합니다 : EnemyUnit", StringComparison.Ordinal));
    }

    [Fact]
    public void Revival_faces_forward_for_a_zero_vector_identifies_again_and_refuses_the_living()
    {
        var t = Target(50);
        t.LookVector_Smooth = new Vector3(1, 0, 0);
        t.Die();
        Assert.Null(CharacterBase.Identify(t.Collider));
        // The old facing was +x, so ending at +z shows that a zero vector falls back to forward
        // and does not keep the last direction.
        t.ResetAndAlive(Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, t.LookVector_Smooth);
        Assert.Same(t, CharacterBase.Identify(t.Collider));
        Assert.Equal(100, t.Hp);
        Assert.Equal(E_UnitState.Idle, t.CurrentStateKey);
        ExpectError("아직 살아있는 유닛을 ResetAndAlive 하려 합니다 : ");
        t.ResetAndAlive(Vector3.UnitX);
        // One revival came from Make and one from this test; the refused call does not count.
        Assert.Equal(2, t.AliveCount);
    }

    [Fact]
    public void A_destroyed_character_is_neither_alive_nor_identified_by_a_destroyed_key()
    {
        var t = Target(50);
        // Held from before the destruction, so the lookup below is made with a key that is itself
        // destroyed.
        var body = t.Collider;
        Assert.Same(t, CharacterBase.Identify(body));
        EngineObject.DestroyImmediate(t.GameObject);
        Assert.False(t.IsAlive);
        Assert.False(t.Exists);
        Assert.False(ObjectExtensions.IsAlive(t));
        Assert.Null(CharacterBase.Identify(body));
        Assert.Null(CharacterBase.Identify(null));
    }
}
