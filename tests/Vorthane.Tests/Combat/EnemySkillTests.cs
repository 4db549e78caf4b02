/*
 * Checks how an enemy picks and times its skills, and how BattleSkillManager turns a skill key
 * into bullets. The container tests edit weights, ranges or cool times on table rows, build an
 * EnemySkillContainer over a FakeActor, then read the picked keys, the readiness and the entered
 * animation hashes. The manager tests go round the container: they send enter and timing events by
 * key and read the bullets the FakeActor recorded. Rows and skill objects outlive a single use, so
 * each change travels with its undo, either as the last argument of Edit or in a finally block.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;

namespace Vorthane.Tests.Combat;

public sealed class EnemySkillTests : CombatTest
{
    /// <summary>
    /// Tests that use both keys hand them over in the order A, B, so a pair of weights (a, b) reads
    /// in the same order.
    /// </summary>
    private static readonly E_SkillKeyType A = E_SkillKeyType.SK_BA_MeleeEnemy, B = E_SkillKeyType.SK_CH1_Slime_Elite;

    /// <summary>
    /// The old rates are read into locals before either edit. An undo that read r.SkillRate itself
    /// would only see the edited number.
    /// </summary>
    private void Weights(int a, int b)
    {
        int oldA = Skill(A).SkillRate, oldB = Skill(B).SkillRate;
        Edit(Skill(A), r => r.SkillRate = a, r => r.SkillRate = oldA);
        Edit(Skill(B), r => r.SkillRate = b, r => r.SkillRate = oldB);
    }

    /// <summary>
    /// Callers edit their rows before building the container, so the edited values count whether
    /// they are read at Init or at use.
    /// </summary>
    private static EnemySkillContainer Container(FakeActor actor, params E_SkillKeyType[] keys)
    {
        var c = new EnemySkillContainer();
        c.Init(actor, keys);
        return c;
    }

    [Fact]
    public void Weights_1_and_3_pick_the_second_key_three_times_as_often_over_a_seeded_run()
    {
        Weights(1, 3);
        var c = Container(new FakeActor(), A, B);
        int a = 0, b = 0;
        for (int i = 0; i < 8000; i++)
        {
            var k = c.GetRandomSkillKey(true);
            if (k == A) a++;
            else if (k == B) b++;
        }
        // Drawing does not start a cool time, so both keys stay ready for all 8000 draws and no
        // draw may come back as SK_None.
        Assert.Equal(8000, a + b);
        // Weights 1 and 3 should give about 2000 and 6000 picks, a ratio of 3. The band 2.8 to 3.2
        // allows B roughly 5895 to 6095 picks. Without the cast to double the division would drop
        // the fraction, and 2.98 would become 2.
        Assert.InRange(b / (double)a, 2.8, 3.2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]  // a negative weight counts as 0
    [InlineData(-5, -1)]
    public void Weights_that_sum_to_nothing_never_attack(int a, int b)
    {
        Weights(a, b);
        var actor = new FakeActor();
        var c = Container(actor, A, B);
        // For (-5, 0) the weights count as 0 + 0, so there is nothing to draw from. The same empty
        // draw makes TryExecuteSkill return false before any animation is entered.
        Assert.Equal(E_SkillKeyType.SK_None, c.GetRandomSkillKey(true));
        Assert.False(c.TryExecuteSkill(null));
        Assert.Empty(actor.EnteredHashes);
    }

    [Fact]
    public void A_negative_weight_never_wins_against_a_positive_one()
    {
        // Summed as they stand, -7 and 2 would give -5 and no attack at all. With the negative
        // held to 0 the total is 2, and the whole of it belongs to B.
        Weights(-7, 2);
        var c = Container(new FakeActor(), A, B);
        for (int i = 0; i < 200; i++) Assert.Equal(B, c.GetRandomSkillKey(true));
    }

    [Fact]
    public void A_skill_of_cool_time_8_waits_8_s_while_the_others_wait_the_attack_cool_time_of_2_s()
    {
        Weights(0, 5); // only B can be chosen
        Edit(Skill(B), r => r.CoolTime = 8f, r => r.CoolTime = 8f);
        var actor = new FakeActor(atkSpeed: 0.5f); // attack cool time 2 s
        var c = Container(actor, A, B);
        Assert.True(c.TryExecuteSkill(null));
        Assert.Equal(B, c.CurSkillData.SkillKeyType_Enum);
        Assert.Equal(new[] { Hash(Skill(B).AnimName) }, actor.EnteredHashes);
        // 19 steps of 0.1 s make 1.9 s, just short of the 2 s. The next step is 0.11 so that the
        // sum, 2.01 s, is clearly past the limit despite float rounding.
        for (int i = 0; i < 19; i++) c.Update(0.1f);
        // A was not the skill used, yet it has to wait as well: one use puts the attack cool time
        // on the other skills.
        Assert.False(c.IsCoolTimeReady(A));
        c.Update(0.11f);
        Assert.True(c.IsCoolTimeReady(A));
        Assert.False(c.IsCoolTimeReady(B));
        for (int i = 0; i < 59; i++) c.Update(0.1f); // 7.91 s
        Assert.False(c.IsCoolTimeReady(B));
        c.Update(0.1f);
        Assert.True(c.IsCoolTimeReady(B));
        for (int i = 0; i < 600; i++) c.Update(1f); // a ready timer stays ready
        Assert.True(c.IsCoolTimeReady(A) && c.IsCoolTimeReady(B));
    }

    [Fact]
    public void The_choice_checks_readiness_not_range()
    {
        Weights(5, 5);
        // The target stands 10 away, far past A's range of 1 and well inside B's 20. The gap is
        // wide enough that body radii of about 0.5 cannot change either answer.
        Edit(Skill(A), r => r.SkillRange = 1f, r => r.SkillRange = 1.6f);
        Edit(Skill(B), r => r.SkillRange = 20f, r => r.SkillRange = 6f);
        var actor = new FakeActor();
        var target = new FakeActor("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var c = Container(actor, A, B);
        Assert.False(c.IsInSkillRange(A, TargetOf(target)));
        Assert.True(c.IsSkillAvailable(TargetOf(target)));
        var picked = new HashSet<E_SkillKeyType>();
        // With equal weights, 100 draws would miss A by chance only about once in 2^100 runs, so a
        // missing A means that range was used as a filter.
        for (int i = 0; i < 100; i++) picked.Add(c.GetRandomSkillKey(true));
        Assert.Contains(A, picked); // chosen though out of range
    }

    private static FakeTarget TargetOf(FakeActor actor) => new FakeTarget(actor.Transform);

    /// <summary>
    /// Holds the actor's own Transform, so moving the actor moves the target too. It stays alive
    /// for good, which is why the death subscriptions can do nothing.
    /// </summary>
    private sealed class FakeTarget : IBattleTarget
    {
        public FakeTarget(Transform t) => Transform = t;
        public Transform Transform { get; }
        public float GetBattleRange() => 1f;
        public bool IsAlive => true;
        public bool IsElite => false;
        public float ColRadius => 0.5f;
        public void AddOnDeadSubscriber(CharacterBase c) { }
        public void RemoveOnDeadSubscriber(CharacterBase c) { }
    }

    [Fact]
    public void Basic_attacks_fire_the_melee_hit_box_at_every_timing_event_and_class_wide_counters_share_state()
    {
        var actor = new FakeActor();
        foreach (var key in new[] { E_SkillKeyType.SK_BA_MeleeEnemy, E_SkillKeyType.SK_BA_RangedEnemy, E_SkillKeyType.SK_BA_MeleeEnemyBoss, E_SkillKeyType.SK_BA_SkillEnemyBoss })
        {
            BattleSkillManager.OnEnterEvent_Enemy(key, actor, null);
            BattleSkillManager.OnTimingEvent_Enemy(key, actor, 0);
            // The index 7 stands for a late event: these skills fire whatever the timing index is.
            // Four keys with two timing events each give the 8 bullets expected below, and the
            // enter event adds none.
            BattleSkillManager.OnTimingEvent_Enemy(key, actor, 7);
        }
        Assert.Equal(Enumerable.Repeat("BasicMelee_HitBox", 8), actor.Bullets);
        // Every bullet of a use carries TotalDPSMult ÷ BulletCount of its row.
        Assert.All(actor.BulletMults, m => Assert.Equal(1f, m));
        // Asking twice returns the same object, so whatever a skill object stores is shared by all
        // enemies that use its key.
        Assert.Same(BattleSkillManager.GetEnemySkill(E_SkillKeyType.SK_CH1_Slime_Elite), BattleSkillManager.GetEnemySkill(E_SkillKeyType.SK_CH1_Slime_Elite));
    }

    [Theory]
    [InlineData(4, 2f, 0.5f)]
    [InlineData(0, 2f, 2f)]  // a BulletCount below 1 counts as 1, with one error naming the row
    [InlineData(-3, 1.5f, 1.5f)]
    public void The_bullet_multiplier_is_TotalDPSMult_over_BulletCount(int count, float total, float expected)
    {
        // Both columns are saved first because one edit changes them together. The cases work out
        // as 2 / 4 = 0.5, 2 / 1 = 2 and 1.5 / 1 = 1.5.
        var row = Skill(B);
        int oldCount = row.BulletCount;
        float oldTotal = row.TotalDPSMult;
        Edit(row, r => { r.BulletCount = count; r.TotalDPSMult = total; }, r => { r.BulletCount = oldCount; r.TotalDPSMult = oldTotal; });
        // Expected once although two timing events follow, so the second event must not log the
        // row again.
        if (count < 1) ExpectError($"BulletCount 는 1 이상이어야 합니다. 1 로 계산합니다. : id={row.id}");
        var actor = new FakeActor();
        BattleSkillManager.OnTimingEvent_Enemy(B, actor, 0);
        BattleSkillManager.OnTimingEvent_Enemy(B, actor, 1);
        Assert.Equal(new[] { expected, expected }, actor.BulletMults);
    }

    [Fact]
    public void A_skill_object_without_a_row_fires_with_multiplier_1()
    {
        // The manager hands out this same object to later callers, so its row is kept here and put
        // back in the finally block even when the assertion fails.
        var skill = BattleSkillManager.GetEnemySkill(E_SkillKeyType.SK_BA_MeleeEnemy);
        var row = skill.Data;
        skill.SetData(null);
        try
        {
            var actor = new FakeActor();
            skill.OnTimingEvent(E_SkillKeyType.SK_BA_MeleeEnemy, actor, 0);
            Assert.Equal(new[] { 1f }, actor.BulletMults);
        }
        finally { skill.SetData(row); }
    }

    [Fact]
    public void The_registry_routes_22_enemy_keys_and_logs_every_other()
    {
        // GetEnemySkill answers null, without logging, for a key that has no enemy class. That
        // makes it usable as a filter over the whole enum.
        int enemyKeys = Enum.GetValues<E_SkillKeyType>().Count(k => BattleSkillManager.GetEnemySkill(k) != null);
        Assert.Equal(22, enemyKeys);
        var playerKeys = Enum.GetValues<E_SkillKeyType>().Where(k => BattleSkillManager.GetSkillBaseType(k) != null).ToArray();
        // Enum.GetValues sorts by number, so Take(6) gives the lowest-numbered player keys, the
        // basic attacks. With the 42 passives they make up the total of 48.
        Assert.Equal(new[] { E_SkillKeyType.SK_BA_Sword, E_SkillKeyType.SK_BA_Dagger, E_SkillKeyType.SK_BA_MorningStar,
            E_SkillKeyType.SK_BA_Gun, E_SkillKeyType.SK_BA_CrossBow, E_SkillKeyType.SK_BA_Wand }, playerKeys.Take(6));
        Assert.Equal(42, playerKeys.Count(k => (int)k >= 2101 && (int)k <= 2607)); // the weapons' passive skills
        Assert.Equal(48, playerKeys.Length);
        Assert.Equal(typeof(SK_BA_Wand), BattleSkillManager.GetSkillBaseType(E_SkillKeyType.SK_BA_Wand));
        Assert.Equal(typeof(SK_Stings), BattleSkillManager.GetSkillBaseType(E_SkillKeyType.SK_Stings));
        ExpectError("[SK_None]코드에서 해당 enum에 연결되는 구현 클래스 추가 바랍니다.");
        // The sword has a player class but no enemy class, so the enemy route reports it just as
        // it reports SK_None.
        ExpectError("[SK_BA_Sword]코드에서 해당 enum에 연결되는 구현 클래스 추가 바랍니다.");
        BattleSkillManager.OnTimingEvent_Enemy(E_SkillKeyType.SK_None, new FakeActor(), 0);
        BattleSkillManager.OnEnterEvent_Enemy(E_SkillKeyType.SK_BA_Sword, new FakeActor(), null);
    }

    [Fact]
    public void A_template_key_without_an_enemy_class_is_logged_and_the_use_goes_on()
    {
        var sword = Skill(E_SkillKeyType.SK_BA_Sword);
        // The row needs a positive weight here, or the container would draw SK_None and never
        // reach the missing class.
        Edit(sword, r => r.SkillRate = 5, r => r.SkillRate = 0);
        var actor = new FakeActor();
        var c = Container(actor, E_SkillKeyType.SK_BA_Sword);
        // Two errors are expected: one from executing the skill, one from the timing event sent by
        // hand afterwards.
        ExpectError("[SK_BA_Sword]코드에서 해당 enum에 연결되는 구현 클래스 추가 바랍니다.");
        ExpectError("[SK_BA_Sword]코드에서 해당 enum에 연결되는 구현 클래스 추가 바랍니다.");
        Assert.True(c.TryExecuteSkill(null)); // the animation still plays
        Assert.Single(actor.EnteredHashes);
        BattleSkillManager.OnTimingEvent_Enemy(c.CurSkillData.SkillKeyType_Enum, actor, 0);
        Assert.Empty(actor.Bullets);
    }

    [Fact]
    public void Registering_a_passive_twice_keeps_one_entry_and_fires_once()
    {
        var skill = KeyedSkill.On(new GameObject("P"), E_SkillKeyType.SK_Stings);
        int regs = 0, changes = 0, unregs = 0;
        BattleSkillManager.OnRegist_PlayerPassiveSkill += _ => regs++;
        BattleSkillManager.OnChange_PlayerPassiveSkill += _ => changes++;
        BattleSkillManager.OnUnRegist_PlayerPassiveSkill += _ => unregs++;
        BattleSkillManager.RegistPlayerPassiveSkill(skill);
        BattleSkillManager.RegistPlayerPassiveSkill(skill);
        Assert.Single(BattleSkillManager.PlayerPassiveSkillBaseList);
        BattleSkillManager.UnRegistPlayerPassiveSkill(skill);
        BattleSkillManager.UnRegistPlayerPassiveSkill(skill);
        // The repeated calls raise nothing. The change event counts 2 because it is raised once
        // for the entry added and once for the entry removed.
        Assert.Equal((1, 2, 1), (regs, changes, unregs));
    }
}
