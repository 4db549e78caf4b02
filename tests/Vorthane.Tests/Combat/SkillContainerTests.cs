/*
 * Pins down how a skill container picks, starts and finishes skills, and how the global cool time
 * in BattleSkillManager holds back passives. Skills are added to a container, frames are run until
 * their cool times pass, and an activation then starts the skill that heads its queue. The
 * container stays busy until FinishSkill, which puts the skill back on its cool time. The global
 * cool time is static, so containers share it, while each keeps its own queues and executing
 * skill.
 */
using Vorthane.State;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;

namespace Vorthane.Tests.Combat;

public sealed class SkillContainerTests : CombatTest
{
    /// <summary>
    /// The actor is returned as well, so that tests can set its crit answers and stats or read the
    /// hashes it was given.
    /// </summary>
    private static (MonoSkillContainer container, FakeActor actor) Container(string name = "Hero", float atkSpeed = 1f)
    {
        var actor = new FakeActor(name, atkSpeed);
        var c = new GameObject(name + "_Skills").AddComponent<MonoSkillContainer>();
        c.Init(actor);
        return (c, actor);
    }

    [Fact]
    public void Global_passive_cool_time_is_ready_at_one_second_of_game_time_and_holds_while_frozen()
    {
        // Four frames make one second, and 0.25 has an exact binary form, so the sums below land
        // on the limit without rounding.
        Clock.FrameDelta = 0.25;
        Assert.True(BattleSkillManager.GlobalCoolTimeReady);
        Assert.Equal(0f, BattleSkillManager.GlobalCoolTime_RemainTime);
        BattleSkillManager.StartGlobalCoolTime();
        // 0.75 s have run, leaving the 0.25 s that must still be there after the freeze.
        RunFrames(3);
        Assert.False(BattleSkillManager.GlobalCoolTimeReady);
        TimeManager.StartStopMotion(10f); // frozen: the game delta is 0
        // Eight frames would be 2 s at normal pace, enough to end the cool time if it ran on
        // engine time.
        RunFrames(8);
        Assert.False(BattleSkillManager.GlobalCoolTimeReady);
        Assert.Equal(0.25f, BattleSkillManager.GlobalCoolTime_RemainTime, 3);
        TimeManager.EndStopMotion();
        RunFrames(1); // the sum reaches 1 s: ready, though the timer has not stopped
        Assert.True(BattleSkillManager.GlobalCoolTimeReady);
        Assert.False(BattleSkillManager.GlobalCoolTimeTimerStopped);
        RunFrames(1); // strictly past 1 s: the timer stops
        Assert.True(BattleSkillManager.GlobalCoolTimeTimerStopped);
    }

    [Fact]
    public void After_release_and_init_the_global_cool_time_still_runs_at_the_game_pace()
    {
        Clock.FrameDelta = 0.25;
        Assert.True(BattleSkillManager.IsInit);
        // Release and Init run twice so that an update routine surviving either round would show
        // up as extra speed.
        BattleSkillManager.Release();
        Assert.True(BattleSkillManager.Init());
        BattleSkillManager.Release();
        Assert.True(BattleSkillManager.Init());
        BattleSkillManager.StartGlobalCoolTime();
        RunFrames(2);
        // Two frames of 0.25 s take 0.5 s off the 1 s; a second routine counting along would leave
        // nothing.
        Assert.Equal(0.5f, BattleSkillManager.GlobalCoolTime_RemainTime, 3);
    }

    [Fact]
    public void In_a_new_game_state_the_global_cool_time_runs_at_the_game_pace_once()
    {
        Clock.FrameDelta = 0.25;
        Assert.True(BattleSkillManager.IsInit);
        GameState.Renew(); // the last game's update routine is still on the app's routine host
        // The clock side is initialised again before the skill manager, whose cool time runs on
        // game time.
        TimeManager.Init();
        Assert.True(BattleSkillManager.Init());
        BattleSkillManager.StartGlobalCoolTime();
        RunFrames(2);
        // Exactly one routine may count: with the old one counting too 0 would be left, with none
        // 1.
        Assert.Equal(0.5f, BattleSkillManager.GlobalCoolTime_RemainTime, 3);
    }

    [Fact]
    public void The_global_cool_time_is_read_from_the_configuration_at_each_start_and_finish_all_readies_every_passive()
    {
        var config = SO_ConfigData.Instance;
        float old = config.GlobalCoolTime_PassiveSkill;
        // The configuration object is shared, so the old value goes back even when the assertion
        // fails.
        try
        {
            config.GlobalCoolTime_PassiveSkill = 2.5f;
            BattleSkillManager.StartGlobalCoolTime();
            Assert.Equal(2.5f, BattleSkillManager.GlobalCoolTime_RemainTime, 4);
        }
        finally { config.GlobalCoolTime_PassiveSkill = old; }
        var (c, _) = Container();
        var p = KeyedSkill.On(new GameObject("P"), E_SkillKeyType.SK_Stings);
        c.AddSkillBase(p);
        BattleSkillManager.RegistPlayerPassiveSkill(p);
        // No frame has run since the skill was added, so its cool time cannot have passed.
        Assert.Null(c.CurPreparedPassiveSkill);
        // Readiness has to show at once, again without a frame in between.
        BattleSkillManager.FinishAllSkillCoolTime();
        Assert.Same(p, c.CurPreparedPassiveSkill);
        Assert.True(p.TimeOver);
    }

    [Fact]
    public void Two_ready_basic_attacks_take_turns_in_the_order_they_became_ready()
    {
        var (c, actor) = Container();
        var a = KeyedSkill.On(new GameObject("A"), E_SkillKeyType.SK_BA_Sword);
        var b = KeyedSkill.On(new GameObject("B"), E_SkillKeyType.SK_BA_Gun);
        c.AddSkillBase(a);
        // The half second gives A its lead: after the next wait A has cooled for 1.7 s and B for
        // 1.2 s, and the queue follows that order.
        RunSeconds(0.5);
        c.AddSkillBase(b);
        RunSeconds(1.2); // both past their 1 s cool time, A first
        Assert.Same(a, c.CurPreparedBasicAttackSkill);
        c.ActivateBasicAttack(null);
        Assert.Same(a, c.CurExcutingSkill);
        c.ActivateBasicAttack(null); // busy: nothing
        Assert.Equal((1, 0), (a.Enters, b.Enters));
        // Finishing takes A off the head of the queue, which brings B forward without another
        // wait.
        c.FinishSkill();
        Assert.Same(b, c.CurPreparedBasicAttackSkill);
        c.ActivateBasicAttack(null);
        Assert.Equal((1, 1), (a.Enters, b.Enters));
        c.FinishSkill();
        Assert.Null(c.CurPreparedBasicAttackSkill); // both cooling again
    }

    [Fact]
    public void A_ready_passive_waits_for_the_global_cool_time_while_a_basic_attack_fires_and_a_sub_actor_restarts_it()
    {
        // Two containers with separate actors, so what one does to the other can only pass through
        // the shared global cool time.
        var (hero, _) = Container("Hero");
        var (sub, _) = Container("SubWeapon");
        var basic = KeyedSkill.On(new GameObject("Basic"), E_SkillKeyType.SK_BA_Sword);
        var passive = KeyedSkill.On(new GameObject("Passive"), E_SkillKeyType.SK_Stings);
        var subPassive = KeyedSkill.On(new GameObject("SubPassive"), E_SkillKeyType.SK_RoundBash);
        hero.AddSkillBase(basic);
        hero.AddSkillBase(passive);
        sub.AddSkillBase(subPassive);
        RunSeconds(7); // every cool time (1 s, 6 s) has passed
        sub.ActivatePassiveSkill(null); // the sub-weapon's passive starts the global cool time
        Assert.Equal(1, subPassive.Enters);
        Assert.False(BattleSkillManager.GlobalCoolTimeReady);

        // The passive has been ready since its 6 s passed; only the global cool time holds it, and
        // the call leaves the container free.
        hero.ActivatePassiveSkill(null);
        Assert.Equal(0, passive.Enters); // waits for the global cool time
        Assert.Null(hero.CurExcutingSkill);
        hero.ActivateBasicAttack(null);
        Assert.Equal(1, basic.Enters); // the basic attack is not held
        hero.FinishSkill();

        // Just past the 1 s global cool time that the sub-weapon's passive started.
        RunSeconds(1.05);
        Assert.True(BattleSkillManager.GlobalCoolTimeReady);
        hero.ActivatePassiveSkill(null);
        Assert.Equal(1, passive.Enters);
        Assert.False(BattleSkillManager.GlobalCoolTimeReady); // and restarted it
    }

    [Fact]
    public void Finish_takes_the_executing_skill_out_of_its_own_queue_and_a_destroyed_skill_never_blocks()
    {
        var (c, _) = Container();
        var a = KeyedSkill.On(new GameObject("A"), E_SkillKeyType.SK_BA_Sword);
        var b = KeyedSkill.On(new GameObject("B"), E_SkillKeyType.SK_BA_Gun);
        c.AddSkillBase(a);
        RunSeconds(0.5);
        c.AddSkillBase(b);
        RunSeconds(1.2);
        c.ActivateBasicAttack(null); // A executes
        // Taking the head of the queue off blindly in FinishSkill would now remove B, which has
        // not been used.
        c.RemoveSkillBase(a);        // unequipped mid-attack: A leaves the queue, B heads it
        c.FinishSkill();             // must not drop B
        Assert.Null(c.CurExcutingSkill);
        Assert.Same(b, c.CurPreparedBasicAttackSkill);

        c.ActivateBasicAttack(null); // B executes; its weapon is destroyed mid-attack
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Null(c.CurExcutingSkill); // a destroyed skill counts as none
        // D goes into the same container to prove that the destroyed B neither keeps it busy nor
        // stays ahead in the queue.
        var d = KeyedSkill.On(new GameObject("D"), E_SkillKeyType.SK_BA_Dagger);
        c.AddSkillBase(d);
        RunSeconds(1.2);
        c.ActivateBasicAttack(null); // the container is free for D
        Assert.Equal(1, d.Enters);
        c.FinishSkill();
        Assert.Null(c.CurPreparedBasicAttackSkill);

        // The message says that FinishSkill was called while CurExcutingSkill is null. The
        // expectation is set before the call that logs it.
        ExpectError("CurExcutingSkill 이 null 인데 FinishSkill() 이 불렸습니다.");
        c.FinishSkill();
    }

    [Fact]
    public void Variations_play_2_3_base_2_and_a_crit_keeps_the_sequence()
    {
        var (c, actor) = Container();
        var s = KeyedSkill.On(new GameObject("Sword"), E_SkillKeyType.SK_BA_Sword); // Anim_Variation 3, "Attack"
        c.AddSkillBase(s);
        var played = new List<int>();
        // The index moves before the animation is chosen. From 0 it goes 1, 2, 0, 1, 2, which
        // gives Attack2, Attack3, Attack, Attack2, and on the fifth use the crit animation in
        // place of Attack3.
        for (int use = 0; use < 5; use++)
        {
            actor.NextCrit = use == 4;
            // Slightly more than the sword's 1 s cool time, so each pass finds the skill ready
            // again.
            RunSeconds(1.05);
            c.ActivateBasicAttack(null);
            c.FinishSkill();
        }
        Assert.Equal(new[] { Hash("Attack2"), Hash("Attack3"), Hash("Attack"), Hash("Attack2"), Hash("Attack_Crit") }, actor.EnteredHashes);
        Assert.Equal(2, s.AnimIndex); // the crit use advanced the index too
    }

    [Fact]
    public void A_variation_without_a_hash_plays_the_base_animation()
    {
        // The names are blanked before the skill joins the container, and the undo steps put the
        // row's own names back.
        Edit(Skill(E_SkillKeyType.SK_BA_Sword), r => r.AnimName = "", r => r.AnimName = "Attack");
        Edit(Skill(E_SkillKeyType.SK_BA_Sword), r => r.AnimName_Crit = "", r => r.AnimName_Crit = "Attack_Crit");
        var (c, actor) = Container();
        c.AddSkillBase(KeyedSkill.On(new GameObject("Sword"), E_SkillKeyType.SK_BA_Sword));
        // Three uses take the index once through 1, 2 and 0, so both variations and the base are
        // covered.
        for (int use = 0; use < 3; use++)
        {
            RunSeconds(1.05);
            c.ActivateBasicAttack(null);
            c.FinishSkill();
        }
        // The actor is still entered on each use, with -1 as the hash.
        Assert.Equal(new[] { -1, -1, -1 }, actor.EnteredHashes);
    }

    [Theory]
    [InlineData(10f, 0.5f, 5.0)]
    [InlineData(10f, 0.2f, 8.0)]
    [InlineData(10f, 0.9f, 5.0)] // the rate is held to 0.5
    public void A_passive_cool_time_shrinks_by_the_actor_cool_down_rate(float coolTime, float rate, double readyAfter)
    {
        Edit(Skill(E_SkillKeyType.SK_Stings), r => r.CoolTime = coolTime, r => r.CoolTime = 6f);
        var (c, actor) = Container();
        // Set before the skill is added, so that its first cool time already counts with the rate.
        actor.OriginStat.SkillCoolDownRate = rate;
        var s = KeyedSkill.On(new GameObject("Stings"), E_SkillKeyType.SK_Stings);
        c.AddSkillBase(s);
        // For 10 s, a rate of 0.2 gives 8 s and 0.5 gives 5 s; 0.9 is cut to 0.5 and gives 5 s
        // too.
        Assert.Equal(coolTime * (1 - Math.Min(rate, 0.5f)), s.CurrentCoolTime(), 4);
        // Checked 0.05 s before and 0.05 s after the expected moment, a margin of three frames on
        // each side.
        RunSeconds(readyAfter - 0.05);
        Assert.Null(c.CurPreparedPassiveSkill);
        RunSeconds(0.1);
        Assert.Same(s, c.CurPreparedPassiveSkill);
        Assert.False(s.IsDoubleAttack || s.IsTripleAttack);
    }

    [Fact]
    public void Only_basic_attacks_draw_double_and_triple_hits()
    {
        var (c, actor) = Container();
        // The actor answers yes to both draws throughout, so a passive without the flags shows
        // that its kind decides, not luck.
        actor.NextDouble = actor.NextTriple = true;
        var basic = KeyedSkill.On(new GameObject("Basic"), E_SkillKeyType.SK_BA_Sword);
        var passive = KeyedSkill.On(new GameObject("Passive"), E_SkillKeyType.SK_Stings);
        c.AddSkillBase(basic);
        c.AddSkillBase(passive);
        // Past the passive's 6 s and the basic attack's 1 s, so both are ready together.
        RunSeconds(6.1);
        c.ActivatePassiveSkill(null);
        Assert.False(passive.IsDoubleAttack || passive.IsTripleAttack);
        // The container runs one skill at a time; without this the basic attack below would not
        // start.
        c.FinishSkill();
        c.ActivateBasicAttack(null);
        Assert.True(basic.IsDoubleAttack && basic.IsTripleAttack);
    }
}
