/*
 * Checks the skills of elite and boss enemies by what they create. A test places an ally and one
 * or more enemies, raises a skill's timing event by hand, runs frames, and then compares the
 * recorded bullets and effects by key, count, place and time. Mark sets the moment from which
 * those times are counted, so it comes just before the event under test. Several skills share a
 * reload count between starts, so the number and order of the timing calls decide whether a
 * pattern or just the opening blow comes out.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.State;

namespace Vorthane.Tests.Skills;

public sealed class EliteSkillTests : SkillTest
{
    /// <summary>
    /// The opening blow's hit box. It is made at a start whether or not the larger pattern follows,
    /// which lets the tests count starts and patterns apart.
    /// </summary>
    private const string Melee = "BasicMelee_HitBox";

    /// <summary>
    /// Compares times in order, allowing 1 ms early and 3.5 frames late. An expected 2.5 s
    /// therefore passes from 2.499 to about 2.558 s.
    /// </summary>
    private static void AssertTimes(double[] expected, double[] actual)
    {
        // Waits are polled once a frame: each ends up to a frame late, and nested waits add up.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.001, expected[i] + 3.5 / 60);
    }

    /// <summary>
    /// The reload count belongs to the kind of enemy, not to the single enemy. A's first start
    /// gives the pattern, B's uses up the start between, and A's second gives the pattern again.
    /// With a count per enemy, B's first start would have brought a pattern too. Two patterns of
    /// three points make the six warnings.
    /// </summary>
    [Fact]
    public void Wood_elite_starts_by_two_enemies_give_pattern_opener_pattern()
    {
        var hero = Ally(Vector3.Zero);
        var a = Elite(new Vector3(0, 0, 6), hero, E_SkillKeyType.SK_CH1_Wood_Elite, "A");
        var b = Elite(new Vector3(6, 0, 0), hero, E_SkillKeyType.SK_CH1_Wood_Elite, "B");
        Mark();
        Timing(E_SkillKeyType.SK_CH1_Wood_Elite, a);
        // Index 7 shows that this skill starts on any timing index.
        Timing(E_SkillKeyType.SK_CH1_Wood_Elite, b, 7);
        Timing(E_SkillKeyType.SK_CH1_Wood_Elite, a);
        RunSeconds(3.0);
        Assert.Equal(3, B(Melee).Count);
        var warnings = E("FX_Wood_Elite_Skill");
        Assert.Equal(6, warnings.Count);
        AssertTimes(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, Times(warnings));
        // B stands about 8.5 units from A, so a ring of radius 2.5 around B could not pass this
        // check.
        foreach (var w in warnings) Assert.InRange(Vector3.Distance(w.Pos, a.Transform.Position), 2.49f, 2.51f); // all A's
        Assert.Equal(6, B("B_Wood_Elite_Skill").Count);
        AssertTimes(new[] { 2.5, 2.5, 2.5, 2.5, 2.5, 2.5 }, Times(B("B_Wood_Elite_Skill")));
    }

    [Fact]
    public void Ring_offsets_use_the_exact_single_precision_angles()
    {
        // A base angle of 0 points along +Z, and angles grow towards +X: x is the sine and z the
        // cosine, times the radius.
        RingPatternSkill.RingOffsets(0f, 2.5f, out var o1, out var o2, out var o3);
        AssertNear(new Vector3(0, 0, 2.5f), o1, 1e-6f);
        AssertNear(new Vector3(MathF.Sin(2.092301f) * 2.5f, 0, MathF.Cos(2.092301f) * 2.5f), o2, 1e-6f);
        AssertNear(new Vector3(MathF.Sin(4.187743f) * 2.5f, 0, MathF.Cos(4.187743f) * 2.5f), o3, 1e-6f);
        // Not a third and two thirds of a turn: those would move the points by about 5 mm at this radius.
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(2f * MathF.PI / 3f) * 2.5f, 0, MathF.Cos(2f * MathF.PI / 3f) * 2.5f), o2) > 1e-3f);
        // The second point differs from an even third of a turn by about 5.2 mm and this one by
        // about 2.6 mm, so a limit of 1 mm catches both.
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(4f * MathF.PI / 3f) * 2.5f, 0, MathF.Cos(4f * MathF.PI / 3f) * 2.5f), o3) > 1e-3f);
        // Half of the 2.092301 step, so a turned ring puts its points about midway between those
        // of an unturned one.
        Assert.Equal(1.0461504f, RingPatternSkill.RandomTurn);
        Assert.Equal(0.5215044f, SK_CH5_Elf_Elite.LineAngle);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(99)]
    [InlineData(2024)]
    public void Wolf_man_draws_its_reload_then_its_turn_from_the_seeded_source(int seed)
    {
        var hero = Ally(new Vector3(0, 0, -5));
        var wolf = Elite(new Vector3(1, 0, 2), hero, E_SkillKeyType.SK_CH4_WolfMan_Elite);
        // A second generator with the same seed replays the skill's draws. The order matters:
        // reload first, then turn. Next(0, 2) gives 0 or 1, so the reload is 3 or 2, and a 0 on
        // the second draw means turned.
        var copy = new Random(seed);
        int reload = 3 - copy.Next(0, 2);
        bool turned = copy.Next(0, 2) == 0;
        // The seed is set right before the start, so that no other draw can come between it and
        // the two that the copy predicts.
        SkillRandom.Seed(seed);
        // Atan2 takes X before Z because the ring measures its angles from +Z.
        float a = MathF.Atan2(wolf.LookVector.X, wolf.LookVector.Z) + (turned ? 1.0461504f : 0f);
        Mark();
        Timing(E_SkillKeyType.SK_CH4_WolfMan_Elite, wolf);
        Assert.Equal(reload, SK_CH4_WolfMan_Elite.Countdown);
        // The warnings are there as soon as the event returns, without a frame run, so the wolf
        // has not moved or turned since the angle was taken.
        RingPatternSkill.RingOffsets(a, 1.5f, out var o1, out var o2, out var o3);
        var offsets = new[] { o1, o2, o3 };
        var warnings = E("FX_WolfMan_Elite_Skill");
        Assert.Equal(3, warnings.Count);
        for (int i = 0; i < 3; i++)
        {
            AssertNear(wolf.Transform.Position + offsets[i], warnings[i].Pos);
            AssertNear(Vector3.Normalize(offsets[i]), ((Effect)warnings[i].Obj).LookVector);
        }
        RunSeconds(1.1);
        var tornadoes = B("B_WolfMan_Elite_Skill");
        Assert.Equal(3, tornadoes.Count);
        // The velocity is the offset itself: each tornado leaves outward with a speed equal to the
        // ring's radius, 1.5.
        for (int i = 0; i < 3; i++) AssertNear(offsets[i], ((Bullet)tornadoes[i].Obj).Velocity);

        // The pattern comes back on the reload-th start after this one, not before.
        for (int k = 1; k < reload; k++) Timing(E_SkillKeyType.SK_CH4_WolfMan_Elite, wolf);
        Assert.Equal(3, E("FX_WolfMan_Elite_Skill").Count);
        // With a reload of 3 the loop above makes two starts, with 2 just one. This next start
        // brings the second ring, and three warnings become six.
        Timing(E_SkillKeyType.SK_CH4_WolfMan_Elite, wolf);
        Assert.Equal(6, E("FX_WolfMan_Elite_Skill").Count);
    }

    /// <summary>
    /// Warnings come in pairs 0.15 s apart, so two pairs are out when the elf dies. Its death must
    /// stop the coming pairs and also the tornadoes owed to the four spots already warned; the run
    /// goes on past 1.65 s, when the last of those would have risen.
    /// </summary>
    [Fact]
    public void An_elf_dying_0_2_s_into_its_pattern_leaves_four_warnings_and_no_tornado()
    {
        var hero = Ally(new Vector3(0, 0, 8));
        var elf = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Elf_Elite);
        Mark();
        Timing(E_SkillKeyType.SK_CH5_Elf_Elite, elf);
        RunSeconds(0.2);
        elf.Die();
        RunSeconds(2.5);
        var warnings = E("FX_Elf_Elite_Skill");
        AssertTimes(new[] { 0, 0, 0.15, 0.15 }, Times(warnings));
        Assert.Empty(B("B_Elf_Elite_Skill"));
    }

    [Fact]
    public void A_full_elf_pattern_warns_twelve_spots_in_a_V_and_raises_each_tornado_1_5_s_later()
    {
        var hero = Ally(new Vector3(0, 0, 8));
        var elf = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Elf_Elite);
        Mark();
        Timing(E_SkillKeyType.SK_CH5_Elf_Elite, elf);
        // The sixth pair warns at 0.75 s and its tornadoes rise at 2.25 s, so 2.6 s covers the
        // whole pattern.
        RunSeconds(2.6);
        var warnings = E("FX_Elf_Elite_Skill");
        Assert.Equal(12, warnings.Count);
        // Entry 10 opens the sixth pair, at the far end of one arm: 1.5 * 1.3 * 6 = 11.7 units
        // out, at 0.5215044 radians from +Z, where the hero stands.
        var last = new Vector3(MathF.Sin(0.5215044f), 0, MathF.Cos(0.5215044f)) * 1.5f * 1.3f * 6f;
        AssertNear(last, warnings[10].Pos);
        Assert.InRange(warnings[10].Pos.Length(), 11.69f, 11.71f);
        var tornadoes = B("B_Elf_Elite_Skill");
        Assert.Equal(12, tornadoes.Count);
        Assert.InRange(tornadoes[0].At, 1.5, 1.55);
        AssertNear(Vector3.Normalize(last) * 1.5f, ((Bullet)tornadoes[10].Obj).Velocity);
    }

    [Fact]
    public void A_spider_without_a_target_gives_the_opener_only_and_still_uses_up_its_reload()
    {
        var hero = Ally(new Vector3(0, 0, 4));
        var spider = Elite(Vector3.Zero, null, E_SkillKeyType.SK_CH2_Spider_Elite);
        // First start, with no target. It must still count: if it did not, the next start would
        // bring the shower and not the opener alone.
        Timing(E_SkillKeyType.SK_CH2_Spider_Elite, spider);
        RunSeconds(1.0);
        Assert.Equal(new[] { Melee }, Bullets.Select(b => b.Key).ToArray());
        Assert.Empty(Effects);

        Target(spider, hero);
        Timing(E_SkillKeyType.SK_CH2_Spider_Elite, spider); // 2nd and 3rd: opener only
        Timing(E_SkillKeyType.SK_CH2_Spider_Elite, spider);
        RunSeconds(1.0);
        Assert.Empty(E("FX_WarningCircle"));
        // Saved before the shower, since the aim points are checked against where the hero stood
        // and not where it may be pushed to.
        var spot = hero.Transform.Position;
        Mark();
        Timing(E_SkillKeyType.SK_CH2_Spider_Elite, spider); // 4th: the shower
        var aims = new List<Vector3>();
        // 72 frames are 1.2 s, enough for the three webs, whose warning circles appear at 0.6, 0.7
        // and 0.8 s.
        for (int f = 0; f < 72; f++)
        {
            RunFrames(1);
            // A pooled web may fly again later: read each aim point in the frame it was made.
            var made = B("B_Spider_Boss_Skill");
            while (aims.Count < made.Count) aims.Add(((Bullet)made[aims.Count].Obj).TargetPos);
        }
        var circles = E("FX_WarningCircle");
        AssertTimes(new[] { 0.6, 0.7, 0.8 }, Times(circles));
        Assert.Equal(3, aims.Count);
        for (int i = 0; i < 3; i++)
        {
            var p = aims[i];
            AssertNear(circles[i].Pos, p);
            Assert.Equal(spot.Y, p.Y);
            // Distance is measured on the ground plane alone; the height was checked separately
            // and must equal the hero's.
            Assert.True(Vector3.Distance(new Vector3(spot.X, 0, spot.Z), new Vector3(p.X, 0, p.Z)) < 3f);
        }
    }

    [Fact]
    public void A_skull_goblin_without_a_target_throws_five_around_itself_with_no_circles()
    {
        var goblin = Elite(new Vector3(3, 0.5f, -2), null, E_SkillKeyType.SK_CH5_SkullGoblin_Elite);
        Timing(E_SkillKeyType.SK_CH5_SkullGoblin_Elite, goblin);
        // All five exist when the event returns, so no frames are run. Their aim points lie within
        // 4 units of the goblin and at its own height.
        var skulls = B("B_SkullGoblin_Elite_Skill");
        Assert.Equal(5, skulls.Count);
        Assert.Empty(Effects);
        var c = goblin.Transform.Position;
        foreach (var s in skulls)
        {
            var p = ((Bullet)s.Obj).TargetPos;
            Assert.Equal(c.Y, p.Y);
            Assert.True(Vector3.Distance(c, p) <= 4f);
        }
    }

    /// <summary>
    /// Warnings are 0.4 s apart, and each meteor falls 1.4 s after its own warning on the same
    /// spot: 0 gives 1.4, and 1.2 gives 2.6.
    /// </summary>
    [Fact]
    public void Devil_warns_at_0_0_4_0_8_and_1_2_s_and_meteors_fall_from_1_4_to_2_6_s()
    {
        var hero = Ally(new Vector3(0, 0, 5));
        var devil = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Devil_Boss);
        var spot = hero.Transform.Position; // the meteors knock the hero away later
        Mark();
        Timing(E_SkillKeyType.SK_CH5_Devil_Boss, devil, 4);
        RunSeconds(3.0);
        Assert.Single(B(Melee));
        var warnings = E("FX_Devil_Skill");
        AssertTimes(new[] { 0, 0.4, 0.8, 1.2 }, Times(warnings));
        var meteors = B("B_Devil_Skill");
        AssertTimes(new[] { 1.4, 1.8, 2.2, 2.6 }, Times(meteors));
        for (int i = 0; i < 4; i++) AssertNear(warnings[i].Pos, meteors[i].Pos);
        // The hero starts 5 units from the devil, more than 1.5 + 2.5, so a spot near one of them
        // cannot pass for a spot near the other.
        Assert.True(Vector3.Distance(spot, warnings[0].Pos) <= 1.5f); // target points first
        Assert.True(Vector3.Distance(devil.Transform.Position, warnings[3].Pos) <= 2.5f);
    }

    /// <summary>
    /// The two warnings given before the death get no meteor either. The run goes on to 3 s so that
    /// anything still pending would show.
    /// </summary>
    [Fact]
    public void A_golem_boss_dying_0_5_s_in_leaves_two_warnings_and_no_meteor()
    {
        var hero = Ally(new Vector3(0, 0, 5));
        var golem = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH3_Golem_Boss);
        Mark();
        Timing(E_SkillKeyType.SK_CH3_Golem_Boss, golem);
        RunSeconds(0.5);
        golem.Die();
        RunSeconds(2.5);
        AssertTimes(new[] { 0, 0.4 }, Times(E("FX_Gargoyle_Skill")));
        Assert.Empty(B("B_Gargoyle_Skill"));
    }

    [Fact]
    public void A_boss_killed_and_respawned_mid_barrage_is_a_new_life_the_old_barrage_stops_for()
    {
        var hero = Ally(new Vector3(0, 0, 5));
        var devil = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Devil_Boss);
        Mark();
        Timing(E_SkillKeyType.SK_CH5_Devil_Boss, devil);
        RunSeconds(0.5);
        devil.Die();
        devil.ResetAndAlive(Vector3.UnitZ); // back from the pool at once
        // The devil is alive again before the barrage takes its next step, so a check of IsAlive
        // alone would let it carry on. The barrage has to tell one life from the next.
        Assert.True(devil.IsAlive);
        RunSeconds(3.0);
        Assert.Equal(2, E("FX_Devil_Skill").Count);
        Assert.Empty(B("B_Devil_Skill"));
    }

    [Fact]
    public void The_golem_elite_tornado_living_1_s_drops_hit_boxes_at_0_0_4_and_0_8_s()
    {
        var row = Vorthane.Statics.BulletData.Get("B_Golem_Elite_Skill");
        float old = row.LifeTime;
        // The row is shared static data, so the edit is handed over together with the step that
        // puts the old life time back.
        Edit(row, r => r.LifeTime = 1.0f, r => r.LifeTime = old);
        var hero = Ally(new Vector3(0, 0, 5));
        var golem = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH2_Golem_Elite);
        // Index 0 gives the warning and nothing else; index 1 releases the tornado.
        Timing(E_SkillKeyType.SK_CH2_Golem_Elite, golem, 0);
        Assert.Single(E("FX_Golem_Elite_Skill"));
        Assert.Empty(Bullets);
        Mark();
        Timing(E_SkillKeyType.SK_CH2_Golem_Elite, golem, 1);
        RunSeconds(2.0);
        Assert.Single(B("B_Golem_Elite_Skill"));
        // With a life of 1 s the loop's next box would be due at 1.2 s, too late. The limit of
        // 0.99 keeps the three timed boxes and leaves out the one dropped at the end of life.
        var boxes = B("B_Golem_Elite_Skill_HitBox").Where(m => m.At < 0.99).ToList(); // the tornado's own death drops one too
        AssertTimes(new[] { 0, 0.4, 0.8 }, Times(boxes));
    }

    [Fact]
    public void A_leap_flies_a_straight_line_in_one_second_of_game_time_and_not_while_frozen()
    {
        var hero = Ally(new Vector3(0, 0, 6));
        var mimic = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH2_Mimic_Elite);
        Timing(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
        // The warning marks the landing point, so its position serves as the expected end of the
        // leap.
        var dest = Assert.Single(E("FX_Mimic_Elite_Skill")).Pos;
        Assert.True(Vector3.Distance(dest, Vector3.Zero) > 1f);
        // A quarter of the flight is done here, which leaves about 0.75 s for after the freeze.
        RunSeconds(0.25);
        var mid = mimic.Transform.Position;
        TimeManager.StartStopMotion(100f);
        RunSeconds(0.5);
        // Half a second of frames passed without movement, so the leap follows game time and not
        // the number of frames.
        AssertNear(mid, mimic.Transform.Position);
        TimeManager.EndStopMotion();
        // It lands on its target, so the bodies push apart right after: look for the landing frame.
        float closest = float.MaxValue;
        // 60 frames are one second, more than the 0.75 s still to fly. Had the freeze used up
        // flight time, the mimic would have jumped ahead.
        for (int f = 0; f < 60; f++)
        {
            RunFrames(1);
            closest = MathF.Min(closest, Vector3.Distance(dest, mimic.Transform.Position));
        }
        Assert.True(closest < 1e-3f, $"closest {closest}");
        Timing(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 1);
        Assert.Single(B("B_Mimic_Elite_Skill"));
    }

    [Theory]
    [InlineData(E_SkillKeyType.SK_CH3_Skeleton_Elite, "FX_Skeleton_Boss_Skill", "B_Skeleton_Boss_Skill")]
    [InlineData(E_SkillKeyType.SK_CH4_SnowMan_Elite, "FX_Golem_Elite_Skill", "B_Snowman_Boss_Skill")]
    [InlineData(E_SkillKeyType.SK_CH5_PigKing_Elite, "FX_PigKing_Boss_Skill", "B_PigKing_Boss_Skill")]
    public void Telegraph_elites_warn_on_index_0_strike_on_index_1_and_ignore_others(E_SkillKeyType key, string fx, string bullet)
    {
        var hero = Ally(new Vector3(0, 0, 3));
        var elite = Elite(Vector3.Zero, hero, key);
        // Index 2 goes first, while nothing has been created yet, so the empty lists prove that it
        // was ignored.
        Timing(key, elite, 2);
        Assert.Empty(Effects);
        Assert.Empty(Bullets);
        Timing(key, elite, 0);
        Assert.Equal(new[] { fx }, Effects.Select(e => e.Key).ToArray());
        Assert.Empty(Bullets);
        Timing(key, elite, 1);
        Assert.Equal(new[] { bullet }, Bullets.Select(b => b.Key).ToArray());
    }

    [Fact]
    public void A_slime_warns_under_its_target_and_without_one_strikes_all_the_same()
    {
        var hero = Ally(new Vector3(2, 0, 4));
        var slime = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH1_Slime_Elite);
        Timing(E_SkillKeyType.SK_CH1_Slime_Elite, slime, 5);
        AssertNear(hero.Transform.Position, Assert.Single(E("FX_WarningCircle")).Pos);
        // Leaving battle takes the target away. The second event then strikes without a warning,
        // so there are two bullets but still one circle.
        slime.ExitBattle();
        Timing(E_SkillKeyType.SK_CH1_Slime_Elite, slime);
        Assert.Equal(2, B("B_Slime_Elite_Skill").Count);
        Assert.Single(E("FX_WarningCircle"));
    }

    [Fact]
    public void An_ice_skeleton_without_a_target_pikes_within_2_units_of_itself_1_4_s_after_the_warning()
    {
        var ice = Elite(new Vector3(-2, 0, 1), null, E_SkillKeyType.SK_CH4_IceSkeleton_Elite);
        Mark();
        Timing(E_SkillKeyType.SK_CH4_IceSkeleton_Elite, ice);
        RunSeconds(2.2);
        var warn = Assert.Single(E("FX_IceSkeleton_Boss_Skill"));
        var pike = Assert.Single(B("B_IceSkeleton_Boss_Skill"));
        // The warning comes at 0.5 s and the pike 1.4 s later, at 1.9 s, on the spot that was
        // warned.
        AssertTimes(new[] { 0.5, 1.9 }, new[] { warn.At, pike.At });
        AssertNear(warn.Pos, pike.Pos);
        Assert.True(Vector3.Distance(ice.Transform.Position, pike.Pos) <= 2f);
    }

    [Fact]
    public void Keys_no_pool_holds_create_nothing_and_nothing_throws()
    {
        // A stage made without the effect pools: no effect key finds a pool.
        GameState.Renew();
        TimeManager.Init();
        BulletPoolManager.Init();
        _ = EnemyManager.Instance;
        BattleSkillManager.Init();
        // Recording starts after the managers are set up and before any unit acts, so it catches
        // whatever the barrage creates.
        RecordCreations();
        var row = Vorthane.Statics.SkillData.Get((int)E_SkillKeyType.SK_CH5_Devil_Boss);
        var hero = Ally(new Vector3(0, 0, 5));
        var devil = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Devil_Boss);
        Timing(E_SkillKeyType.SK_CH5_Devil_Boss, devil);
        RunSeconds(3.0);
        Assert.Empty(Effects);
        // The meteors do not depend on their warnings: a warning that could not be made must not
        // end the sequence.
        Assert.Equal(4, B("B_Devil_Skill").Count);
        Assert.NotNull(row);
    }

    /// <summary>
    /// NaN and infinity would spread into the damage of every bullet made with them, so the skill
    /// falls back to a multiplier of 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_TotalDPSMult_reads_1_and_the_row_is_logged_once(float bad)
    {
        var row = Vorthane.Statics.SkillData.Get((int)E_SkillKeyType.SK_CH5_SkullGoblin_Elite);
        float old = row.TotalDPSMult;
        Edit(row, r => r.TotalDPSMult = bad, r => r.TotalDPSMult = old);
        var actor = new Vorthane.Tests.Combat.FakeActor();
        ExpectError("[SkillData] TotalDPSMult 는 유한한 값이어야 합니다. 1 로 계산합니다. : id=1502");
        Timing(E_SkillKeyType.SK_CH5_SkullGoblin_Elite, actor);
        Timing(E_SkillKeyType.SK_CH5_SkullGoblin_Elite, actor);
        // Two starts of five skulls each make ten bullets, yet just one error line is expected for
        // the row.
        Assert.Equal(10, actor.BulletMults.Count);
        Assert.All(actor.BulletMults, m => Assert.Equal(1f, m));
    }

    [Fact]
    public void A_bullet_key_no_pool_holds_is_reported_once_however_often_it_is_used()
    {
        var hero = Ally(new Vector3(0, 0, 5));
        var devil = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Devil_Boss);
        // The pools go after the units are built, so the setup itself raises no missing-key line.
        BulletPoolManager.ReleasePool(); // no bullet pools now
        // One line is expected per key, although the two starts ask for the opener twice and for
        // the meteor eight times.
        ExpectError("[BattleManager.CreateBullet] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=BasicMelee_HitBox)");
        ExpectError("[BattleManager.CreateBullet] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=B_Devil_Skill)");
        Timing(E_SkillKeyType.SK_CH5_Devil_Boss, devil);
        Timing(E_SkillKeyType.SK_CH5_Devil_Boss, devil);
        RunSeconds(3.5);
        Assert.Empty(Bullets);
        Assert.Equal(8, E("FX_Devil_Skill").Count); // the warnings still come
    }

    [Fact]
    public void A_stage_unloaded_mid_pattern_ends_every_sequence_without_an_error_line()
    {
        var hero = Ally(new Vector3(0, 0, 6));
        var elf = Elite(Vector3.Zero, hero, E_SkillKeyType.SK_CH5_Elf_Elite, "Elf");
        var golem = Elite(new Vector3(4, 0, 0), hero, E_SkillKeyType.SK_CH2_Golem_Elite, "Golem");
        var mimic = Elite(new Vector3(-4, 0, 0), hero, E_SkillKeyType.SK_CH2_Mimic_Elite, "Mimic");
        Timing(E_SkillKeyType.SK_CH5_Elf_Elite, elf);
        Timing(E_SkillKeyType.SK_CH2_Golem_Elite, golem, 1);
        Timing(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
        // At 0.3 s the elf is still warning, the golem's tornado is in flight and the mimic is in
        // mid-leap, so each sequence is cut while it waits.
        RunSeconds(0.3);
        Engine.EngineObject.Destroy(elf.GameObject);
        Engine.EngineObject.Destroy(golem.GameObject);
        Engine.EngineObject.Destroy(mimic.GameObject);
        // Taken after the three are destroyed, so a time above 0 picks out what was created later.
        Mark();
        RunSeconds(2.5);
        var after = Bullets.Where(b => b.At > 0).ToList();
        // Only the flying tornado's own end may still drop its box; the loop makes no more.
        Assert.True(after.Count <= 1 && after.All(b => b.Key == "B_Golem_Elite_Skill_HitBox"), string.Join(",", after.Select(b => b.Key)));
        Assert.Empty(B("B_Elf_Elite_Skill"));
    }
}
