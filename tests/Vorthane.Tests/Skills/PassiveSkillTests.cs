/*
 * Checks the passive skills that weapons carry, held by an ally or flying on their own. Held or
 * Flying supplies the weapon and its skill, Use starts it, and the test then raises OnTimingEvent
 * by hand in place of the animation clip. Some skills fire at once, others start a timed sequence
 * that needs frames to run, and the recorded bullets and effects are compared by key, place and
 * time. Other tests destroy or kill a part in the middle of a sequence to pin who keeps it going.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Skill;

namespace Vorthane.Tests.Skills;

public sealed class PassiveSkillTests : SkillTest
{
    /// <summary>
    /// The slack grows with the position in the list: 1.5 frames (0.025 s) for the first time and
    /// 6.5 frames (about 0.108 s) for the sixth.
    /// </summary>
    private static void AssertTimes(double[] expected, double[] actual)
    {
        // Each wait is polled once a frame, so it ends up to a frame late and the lag adds up per step.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.001, expected[i] + (i + 1.5) / 60);
    }

    [Fact]
    public void Electric_field_strikes_six_times_from_0_to_1_25_s_where_the_target_stood()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_ElectricField);
        var foe = Foe(new Vector3(0, 0, 4));
        var hits = Hits(foe);
        Target(ally, foe);
        Use(skill, ally, foe);
        skill.OnTimingEvent(0);
        // Read right after the event and before any frame, so it is the place the skill itself
        // saw.
        var spot = foe.Transform.Position;
        RunSeconds(2.0);
        var strikes = B("B_ElectricField_HitBox");
        AssertTimes(new[] { 0, 0.25, 0.5, 0.75, 1.0, 1.25 }, Times(strikes));
        foreach (var s in strikes) AssertNear(spot, s.Pos);
        Assert.Single(E("FX_ElectricField"));
        // The strikes are not linked, so a foe that stays inside is hit by each of them, unlike
        // the triple explosion below.
        Assert.Equal(6, hits.Count); // it stayed inside: six separate bullets
    }

    [Fact]
    public void The_hero_dying_0_3_s_into_an_electric_field_leaves_two_strikes()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_ElectricField);
        var foe = Foe(new Vector3(0, 0, 4));
        Target(ally, foe);
        Use(skill, ally, foe);
        skill.OnTimingEvent(0);
        // The third strike is due at 0.5 s, so the death falls between the second and the third.
        RunSeconds(0.3);
        ally.Die();
        RunSeconds(2.0);
        AssertTimes(new[] { 0, 0.25 }, Times(B("B_ElectricField_HitBox")));
    }

    [Fact]
    public void A_sword_drop_lands_0_2_s_later_where_the_target_was_even_after_it_moved()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_SwordDrop);
        var foe = Foe(new Vector3(1, 0, 3));
        Target(ally, foe);
        Use(skill, ally, foe);
        skill.OnTimingEvent(0);
        var spot = foe.Transform.Position;
        // Moved after the event but before the strike at 0.2 s. The skill must have stored the
        // place, because following the target would put the drop at (5, 0, 5).
        foe.Transform.Position = new Vector3(5, 0, 5);
        RunSeconds(0.5);
        var drop = Assert.Single(B("B_SwordDrop_HitBox"));
        AssertTimes(new[] { 0.2 }, new[] { drop.At });
        AssertNear(spot, drop.Pos);
        AssertNear(spot, Assert.Single(E("FX_SwordDrop")).Pos);
    }

    [Fact]
    public void Without_a_target_a_ground_strike_falls_on_the_actor_itself()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_NailDrop, new Vector3(2, 0, -1));
        Use(skill, ally, null);
        skill.OnTimingEvent(3); // any index
        RunSeconds(1.2);
        var strikes = B("B_NailDrop_HitBox");
        AssertTimes(new[] { 0, 0.2, 0.4, 0.6, 0.8 }, Times(strikes));
        foreach (var s in strikes) AssertNear(ally.Transform.Position, s.Pos);
    }

    /// <summary>
    /// The blasts are 1.35 units and 0.1 s apart. Each one is linked to the other two, and the link
    /// lets a single hit count for the whole group.
    /// </summary>
    [Fact]
    public void Triple_explosion_steps_2_0_3_35_and_4_7_ahead_linked_so_a_unit_in_two_is_hit_once()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_TripleGroundExpl);
        // It stands 0.7 units from the first blast centre and 0.65 from the second. Without the
        // link it would be hit twice.
        var foe = Foe(new Vector3(0, 0, 2.7f)); // inside the first two blasts
        var hits = Hits(foe);
        Use(skill, ally, null);
        skill.OnTimingEvent(1); // index 1: nothing
        RunFrames(2);
        Assert.Empty(B("MorningStarExpl_HitBox"));
        Mark();
        skill.OnTimingEvent(0);
        RunSeconds(0.6);
        var blasts = B("MorningStarExpl_HitBox");
        AssertTimes(new[] { 0, 0.1, 0.2 }, Times(blasts));
        float[] ahead = { 2.0f, 3.35f, 4.7f };
        for (int i = 0; i < 3; i++) AssertNear(ally.Transform.Position + ally.LookVector * ahead[i], blasts[i].Pos);
        foreach (var b in blasts) Assert.Equal(2, ((Bullet)b.Obj).LinkedBullets.Count);
        Assert.Single(hits);
    }

    /// <summary>
    /// The same skill family picks its bullet by who uses it: the ally holding the weapon sends the
    /// full bat, a weapon flying by itself the sub bat, which leaves from the weapon's own
    /// position.
    /// </summary>
    [Fact]
    public void Bat_fire_sends_B_Bat_from_a_held_weapon_and_B_Bat_Sub_from_a_flying_one()
    {
        var (ally, held) = Held(E_SkillKeyType.SK_BatFire);
        var foe = Foe(new Vector3(0, 0, 5));
        Target(ally, foe);
        Use(held, ally, foe);
        held.OnTimingEvent(0);
        var (weapon, flying) = Flying(ally, E_SkillKeyType.SK_BatFire_2, new Vector3(3, 1, 0));
        weapon.TargetEnemy = foe;
        Use(flying, weapon, foe);
        flying.OnTimingEvent(0);
        Assert.Equal(new[] { "B_Bat", "B_Bat_Sub" }, Bullets.Select(b => b.Key).ToArray());
        AssertNear(new Vector3(3, 1, 0), Bullets[1].Pos);
    }

    [Fact]
    public void Stings_show_at_index_0_and_strike_only_at_index_1()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_Stings);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        Use(skill, ally, foe);
        skill.OnTimingEvent(0);
        // An index that the skill does not know must neither strike nor show a second effect.
        skill.OnTimingEvent(2);
        RunSeconds(0.5);
        Assert.Single(E("FX_Stings"));
        Assert.Empty(Bullets);
        Assert.Empty(hits);
        skill.OnTimingEvent(1);
        RunSeconds(0.5);
        Assert.Single(B("Sting_HitBox"));
        Assert.NotEmpty(hits);
    }

    [Fact]
    public void Round_bash_makes_its_hit_box_before_its_effect_and_dragon_breath_strikes_where_its_breath_stands()
    {
        // One list takes both kinds of creation, since separate records of bullets and effects
        // could not show which came first.
        var order = new List<string>();
        BattleManager.OnBulletCreated += b => order.Add(b.Data.key);
        BattleManager.OnEffectCreated += e => order.Add(e.Data.key);
        var (ally, bash) = Held(E_SkillKeyType.SK_RoundBash);
        Use(bash, ally, null);
        bash.OnTimingEvent(0);
        Assert.Equal(new[] { "RoundBash_HitBox", "FX_RoundBash" }, order);

        // A second skill is attached to the weapon that already carries the bash, and it needs
        // Init with its owner before it can be used.
        var breath = (WeaponSkillBase)BattleSkillManager.AttachSkill(E_SkillKeyType.SK_DragonBreath_2, ally.Weapon.GameObject);
        breath.Init(ally, null);
        Use(breath, ally, null);
        breath.OnTimingEvent(0);
        AssertNear(Assert.Single(E("FX_DragonBreath")).Pos, Assert.Single(B("B_DragonBreath_HitBox")).Pos);
    }

    [Fact]
    public void Unequipping_or_unloading_mid_sequence_ends_it_without_an_error_line()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_CactusTremble);
        var (ally2, skill2) = Held(E_SkillKeyType.SK_ElectricField_3, new Vector3(4, 0, 0));
        var foe = Foe(new Vector3(0, 0, 4));
        Use(skill, ally, foe);
        skill.OnTimingEvent(0);
        Use(skill2, ally2, foe);
        skill2.OnTimingEvent(0);
        // At 0.35 s each sequence has struck twice. The next strikes would come at 0.5 s for the
        // field and 0.6 s for the cactus.
        RunSeconds(0.35);
        // Two ways to lose the skill: here the weapon alone goes and its holder stays, below the
        // holder goes as a whole. Both must end the wait quietly.
        EngineObject.Destroy(ally.Weapon.GameObject); // unequip
        EngineObject.Destroy(ally2.GameObject);       // the stage goes
        RunSeconds(2.0);
        Assert.Equal(2, B("B_CactusTremble").Count);        // 0, 0.3
        Assert.Equal(2, B("B_ElectricField_HitBox").Count); // 0, 0.25
    }

    [Fact]
    public void A_strike_after_the_skill_component_alone_is_gone_creates_nothing()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_Tentacle);
        Use(skill, ally, null);
        skill.OnTimingEvent(0);
        Assert.Single(E("FX_Tentacle"));
        // Weapon and holder both stay, and the strike was due at 0.65 s. The sequence therefore
        // depends on the skill component itself.
        EngineObject.Destroy(skill);
        RunSeconds(1.0);
        Assert.Empty(Bullets);
    }

    /// <summary>
    /// The crit flag sits on the skill and is read when the strike lands, not when it is started.
    /// The second use at 0.3 s turns it on before the lash of the first one falls at 0.65 s; no
    /// timing event is raised for the second use, so there is one lash.
    /// </summary>
    [Fact]
    public void A_pending_strike_takes_the_crit_flag_of_the_latest_use()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_Tentacle_2);
        ally.CritRateCalculater.Rate = 0f;
        Use(skill, ally, null);
        skill.OnTimingEvent(0);
        RunSeconds(0.3);
        ally.CritRateCalculater.Rate = 1f;
        // The second use may be refused while the skill cools down; in that case the cooldown is
        // ended by force and the use tried again.
        Assert.True(skill.EnterSkill(ally, null) || ForceAgain(skill, ally));
        Assert.True(skill.IsCrit);
        RunSeconds(0.5);
        var lash = Assert.Single(B("B_Tentacle_HitBox"));
        Assert.True(((Bullet)lash.Obj).IsCrit);
    }

    private static bool ForceAgain(BattleSkillBase skill, CombatDummy ally)
    {
        skill.FinishCoolTime_Force();
        return skill.EnterSkill(ally, null);
    }

    /// <summary>
    /// Columns are the key, the effect, the hit box, the number of strikes and a time in seconds.
    /// With several strikes the time is the gap between them, starting at 0; with one strike it is
    /// the delay before it.
    /// </summary>
    public static IEnumerable<object[]> Strikes() => new[]
    {
        new object[] { E_SkillKeyType.SK_NailDrop, "FX_NailDrop", "B_NailDrop_HitBox", 5, 0.2 },
        new object[] { E_SkillKeyType.SK_NailDrop_2, "FX_NailDrop", "B_NailDrop_HitBox", 5, 0.2 },
        new object[] { E_SkillKeyType.SK_ElectricField_2, "FX_ElectricField", "B_ElectricField_HitBox", 6, 0.25 },
        new object[] { E_SkillKeyType.SK_ElectricField_3, "FX_ElectricField", "B_ElectricField_HitBox", 6, 0.25 },
        new object[] { E_SkillKeyType.SK_CactusTremble, "FX_CactusTremble", "B_CactusTremble", 6, 0.3 },
        new object[] { E_SkillKeyType.SK_CactusTremble_2, "FX_CactusTremble", "B_CactusTremble", 6, 0.3 },
        new object[] { E_SkillKeyType.SK_SwordDrop_2, "FX_SwordDrop", "B_SwordDrop_HitBox", 1, 0.2 },
        new object[] { E_SkillKeyType.SK_SwordDrop_3, "FX_SwordDrop", "B_SwordDrop_HitBox", 1, 0.2 },
        new object[] { E_SkillKeyType.SK_IcyRoad, "FX_IcyRoad", "B_IcyRoad_HitBox", 1, 0.1 },
        new object[] { E_SkillKeyType.SK_IcyRoad_2, "FX_IcyRoad", "B_IcyRoad_HitBox", 1, 0.1 },
        new object[] { E_SkillKeyType.SK_Tentacle, "FX_Tentacle", "B_Tentacle_HitBox", 1, 0.65 },
        new object[] { E_SkillKeyType.SK_Tentacle_2, "FX_Tentacle", "B_Tentacle_HitBox", 1, 0.65 },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Each_ground_strike_family_has_its_keys_count_and_timing(E_SkillKeyType key, string fx, string hitBox, int count, double step)
    {
        var (ally, skill) = Held(key);
        Use(skill, ally, null);
        skill.OnTimingEvent(0);
        // The longest sequence is the cactus one, whose sixth strike comes at 5 * 0.3 = 1.5 s, so
        // 2.5 s would also show a strike too many.
        RunSeconds(2.5);
        Assert.Single(E(fx));
        // For a count of 5 and a step of 0.2 this gives 0, 0.2, 0.4, 0.6 and 0.8; for a count of 1
        // and 0.65 it gives 0.65 alone.
        double first = count == 1 ? step : 0;
        AssertTimes(Enumerable.Range(0, count).Select(i => first + i * step).ToArray(), Times(B(hitBox)));
    }

    public static IEnumerable<object[]> DirectFire() => new[]
    {
        new object[] { E_SkillKeyType.SK_BigFireBall, "BigFireBall" }, new object[] { E_SkillKeyType.SK_BigFireBall_2, "BigFireBall" },
        new object[] { E_SkillKeyType.SK_Logrolling, "B_Logrolling_HitBox" }, new object[] { E_SkillKeyType.SK_Logrolling_3, "B_Logrolling_HitBox" },
        new object[] { E_SkillKeyType.SK_MagmaFire_2, "B_MagmaBullet" }, new object[] { E_SkillKeyType.SK_Spinner, "B_Dagger_Spiner" },
        new object[] { E_SkillKeyType.SK_Spinner_3, "B_Dagger_Spiner" }, new object[] { E_SkillKeyType.SK_PiercingArrow_2, "PiercingArrow" },
        new object[] { E_SkillKeyType.SK_SkullFire, "B_Skull" }, new object[] { E_SkillKeyType.SK_ShotGun_2, "ShotGun_HitBox" },
        new object[] { E_SkillKeyType.SK_BatFire_3, "B_Bat" },
    };

    /// <summary>
    /// These skills ignore the index and fire within the call, so two events give two bullets
    /// without a frame being run.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectFire))]
    public void Each_direct_fire_family_fires_its_bullet_at_every_timing_event(E_SkillKeyType key, string bullet)
    {
        var (ally, skill) = Held(key);
        Use(skill, ally, null);
        skill.OnTimingEvent(0);
        skill.OnTimingEvent(1);
        Assert.Equal(new[] { bullet, bullet }, Bullets.Select(b => b.Key).ToArray());
    }

    /// <summary>
    /// Ties three things together for each passive key: the enum name is the class name, and the
    /// enum value is the id of the data row. A key added in this range also needs the count of 42
    /// changed.
    /// </summary>
    [Fact]
    public void Every_passive_key_attaches_the_class_of_its_own_name_and_row()
    {
        var go = new GameObject("W");
        var keys = Enum.GetValues<E_SkillKeyType>().Where(k => (int)k >= 2101 && (int)k <= 2607).ToList();
        Assert.Equal(42, keys.Count);
        foreach (var key in keys)
        {
            var skill = BattleSkillManager.AttachSkill(key, go);
            Assert.NotNull(skill);
            Assert.Equal(key.ToString(), skill.GetType().Name);
            Assert.Equal((int)key, skill.STATIC_SKILL_ID);
        }
    }

    [Fact]
    public void A_flying_weapon_of_a_row_without_a_splash_count_deals_finite_damage()
    {
        var (ally, _) = Held(E_SkillKeyType.SK_BatFire);
        var (weapon, _) = Flying(ally, E_SkillKeyType.SK_BatFire_2, new Vector3(0, 1, 0));
        // The row really holds 0, which makes the next check mean something: the weapon must read
        // a count of 0 as 1.
        Assert.Equal(0f, Vorthane.Statics.WeaponData.Get(2001).SplashAtkCount);
        Assert.Equal(1f, weapon.OriginStat.SplashAtkCount);
        var b = weapon.CreateBullet("Sword_Bash_Vert", false, false, false, 1f, new Vector3(0, 0, 1), Vector3.UnitZ);
        Assert.NotNull(b);
        // An infinite or NaN damage fails this comparison as well, so the bound need not be close
        // to the real figure.
        Assert.True(b.CalcFirstHitDamage() < 1_000_000, $"damage {b.CalcFirstHitDamage()}");
    }
}
