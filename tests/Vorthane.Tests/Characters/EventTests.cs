/*
 * Drives characters built by Make through their animation clips and checks what clip events do to
 * the host that the skin's AnimEventCatcher reports to. Some tests let RunFrames advance the
 * animator until an event's mark is crossed; others call the catcher directly, so clip timing
 * plays no part. Results are read from counters on the character and its states, from the global
 * TimeManager.TimeScale and from BattleManager.EffectRequests. Where StartAttack is paired with
 * OnEnterSkill it comes first, so that the attack state is already current when the clip's events
 * arrive.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Characters;

public sealed class EventTests : CharacterTest
{
    private static readonly int Attack = Animator.StringToHash("Attack");

    [Fact]
    public void A_clips_timing_event_reaches_only_the_current_state_and_its_end_terminates()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        RunFrames(1);
        u.StartAttack(null);
        u.OnEnterSkill(Attack, null);
        // The waits are shares of a 0.6 s clip: 0.4 of it is 0.24 s and brings no event, 0.2 more
        // reaches 0.36 s with the event behind it, and 0.45 more passes the end at 1.05 × 0.6 =
        // 0.63 s. The timing mark therefore lies between 40% and 60% of the clip.
        RunFrames(FramesFor(0.6f * 0.4f));
        Assert.Equal(0, u.AttackState.TimingEventCount);
        RunFrames(FramesFor(0.6f * 0.2f));
        Assert.Equal(1, u.AttackState.TimingEventCount);
        Assert.Equal(0, u.AttackState.LastTimingEvent);
        Assert.Equal(0, u.IdleState.TimingEventCount);
        Assert.Equal(0, u.TerminateCount);
        RunFrames(FramesFor(0.6f * 0.45f));
        Assert.Equal(1, u.TerminateCount);
        // Long enough for a clip that wrongly started over to pass its timing mark again, which
        // would raise the count to 2.
        RunFrames(30);
        Assert.Equal(1, u.TerminateCount);
        Assert.Equal(1, u.AttackState.TimingEventCount);
    }

    [Fact]
    public void The_skill_animation_runs_at_the_attack_speed_multiplier()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero, new UnitStat { AtkSpdMult = 2f });
        RunFrames(1);
        u.OnEnterSkill(Attack, null);
        Assert.Equal(2f, u.Animator.GetFloat(CharacterBase.ANIM_PARAM_ATTACKSPEED));
        // At multiplier 2 the 0.6 s clip lasts 0.6 / 2 = 0.3 s, and the extra frame carries it
        // over its end event. At normal speed only about half would have played and the count
        // would still be 0.
        RunFrames(FramesFor(0.3f) + 1);
        Assert.Equal(1, u.TerminateCount);
    }

    [Fact]
    public void An_event_without_a_host_is_ignored_and_slow_motion_ones_log()
    {
        var catcher = new GameObject("Loose").AddComponent<UnitAnimEventCatcher>();
        catcher.SendTimingActionEvent(3);
        catcher.TerminateState();
        ExpectError("UnitAnimEventParser : hostUnit 이 Null 입니다!!");
        catcher.StartSlowMotion(0.3f);
        Assert.Equal(1f, TimeManager.TimeScale);
    }

    /// <summary>
    /// Three cases leave the attack without an end event and must still release the slow motion, or
    /// the global time scale would stay at 0.3. Only "end event", which lands in the default
    /// branch, sends the event itself.
    /// </summary>
    [Theory]
    [InlineData("state")]
    [InlineData("death")]
    [InlineData("disable")]
    [InlineData("end event")]
    public void Slow_motion_from_an_event_ends_with_its_state(string how)
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        u.StartAttack(null);
        var catcher = u.Skin.AnimEventCatcher;
        catcher.StartSlowMotion(0.3f);
        RunFrames(5);
        Assert.Equal(0.3f, TimeManager.TimeScale, 4);
        switch (how)
        {
            case "state": u.ChangeState(E_UnitState.Idle); break;
            case "death": u.Die(); break;
            case "disable": u.GameObject.SetActive(false); break;
            default: catcher.EndSlowMotion(); break;
        }
        RunFrames(1);
        Assert.Equal(1f, TimeManager.TimeScale);
        Assert.False(catcher.OwnsSlowMotion);
    }

    [Fact]
    public void Head_rotation_and_disappear_events_reach_the_host()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        var catcher = u.Skin.AnimEventCatcher;
        catcher.DisableHeadRotation();
        Assert.False(u.EnableHeadRotation);
        catcher.EnableHeadRotation();
        Assert.True(u.EnableHeadRotation);
        catcher.Disappear();
        Assert.Equal(1, u.DisappearCount);
        catcher.CreateEffect("Hit_BasicBlood");
        // The empty key must add no request: Single below throws unless the list holds exactly one
        // entry.
        catcher.CreateEffect("");
        Assert.Equal("Hit_BasicBlood", BattleManager.EffectRequests.Single().Key);
        Assert.Same(u, BattleManager.EffectRequests.Single().Host);
    }

    [Fact]
    public void Every_one_shot_clip_ends_with_terminate_and_loops_do_not()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        var c = u.Animator.Controller;
        Assert.Equal(5, c.Layers.Count);
        foreach (var layer in c.Layers)
            foreach (var s in layer.States)
            {
                // A state without a clip has no events to check. For the others the end event must
                // sit at exactly 1 when the clip is one-shot and be missing when it loops; Hit is
                // the exception, a one-shot that must not terminate.
                if (s.Motion == null) continue;
                bool terminates = s.Motion.Events.Any(e => e.FunctionName == "TerminateState" && e.NormalizedTime == 1f);
                Assert.Equal(!s.Motion.Loop && s.Name != "Hit", terminates);
            }
        string[] names = { "Idle", "Move", "Attack", "Attack2", "Attack3", "Attack_Crit", "Skill", "StandUp", "ItemGet", "EnterPortal", "ExitPortal",
            "Carry", "Die", "Hit", "HandCrafting", "Negotiating", "AxeChopping", "PickPicking", "Mowing", "CatchBallThrow_Ready", "CatchBallThrow", "BeingCaptured" };
        foreach (var n in names) Assert.Contains(c.Layers, l => l.States.Any(s => s.Name == n));
        Assert.Contains(c.Parameters, p => p.Name == "MoveSpeed");
        Assert.Contains(c.Parameters, p => p.Name == "InBattle" && p.Type == AnimatorControllerParameterType.Bool);
    }

    [Fact]
    public void Cross_fades_wait_for_drawing_but_plays_do_not()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        RunFrames(2);
        u.SetRender(false);
        u.Move_Agent(new Vector3(5, 0, 0));
        Assert.True(u.IsMoving);
        // The move has begun, yet the undrawn animator still rests in Idle because its cross-fade
        // was held back. The hit below is a direct play on its own layer, so it shows without a
        // frame being run.
        Assert.False(u.Animator.IsInTransition(0));
        Assert.Equal(CharacterBase.ANIM_HASH_IDLE, u.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        u.Damaged(1, null, false, true, false);
        Assert.Equal(CharacterBase.ANIM_HASH_HIT, u.Animator.GetCurrentAnimatorStateInfo(CharacterBase.ANIM_LAYER_HIT).ShortNameHash);
    }

    [Fact]
    public void Extra_events_of_a_template_fire_at_their_marks_slow_motion_included()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero, edit: s =>
        {
            s.ExtraEvents.Add(new CharacterKitRecipe.ClipEvent("Attack_Crit", 0.25f, "StartSlowMotion", Float: 0.5f));
            s.ExtraEvents.Add(new CharacterKitRecipe.ClipEvent("Attack_Crit", 0.5f, "EndSlowMotion"));
            s.ExtraEvents.Add(new CharacterKitRecipe.ClipEvent("Die", 0.9f, "Disappear"));
        });
        RunFrames(1);
        u.StartAttack(null);
        u.OnEnterSkill(Animator.StringToHash("Attack_Crit"), null);
        // With a 0.8 s clip the start mark lies at 0.25 × 0.8 = 0.2 s and this wait covers 0.24 s,
        // so the slow motion has just begun.
        RunFrames(FramesFor(0.8f * 0.3f));
        Assert.Equal(0.5f, TimeManager.TimeScale);
        RunFrames(FramesFor(0.8f * 0.3f));
        Assert.Equal(1f, TimeManager.TimeScale);
        u.Die();
        // This wait is shorter than the 1.5 s corpse wait measured in PresentationTests, so the
        // count of 1 comes from the clip's event at 0.9.
        RunFrames(FramesFor(0.8f));
        Assert.Equal(1, u.DisappearCount);
    }
}
