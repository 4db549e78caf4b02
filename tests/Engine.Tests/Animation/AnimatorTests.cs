/*
 * Plays small hand-made controllers and clips for a counted number of frames, then checks states,
 * events and the values written to objects. Frames are 1/60 s and the first one carries no time,
 * which is why many counts are one higher than the seconds suggest. Character puts a Catcher
 * beside the Animator so that clip events land in its list with their frame numbers; Controller
 * supplies the states for the event tests, while the others build their own. One test covers the
 * simpler clip player, which works without a controller.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Events find these methods by the names given to AddEvent, private ones included, so renaming
    /// one here breaks the clips that call it.
    /// </summary>
    private sealed class Catcher : Behaviour
    {
        public readonly List<(int frame, string what)> Calls = new();
        private void SendTimingActionEvent(int param) => Calls.Add((Time.FrameCount, "timing " + param));
        private void TerminateState() => Calls.Add((Time.FrameCount, "terminate"));
        public void CreateEffect(string name) => Calls.Add((Time.FrameCount, "effect " + name));
    }

    /// <summary>
    /// Gives the Alpha and ColorR tracks something to write to. It starts white and fully opaque,
    /// so a changed value must come from a track.
    /// </summary>
    private sealed class Tint : Behaviour, IAnimatableColor, IAnimatableAlpha
    {
        public Color Color { get; set; } = Color.White;
        public float Alpha { get; set; } = 1;
    }

    private static (Animator, Catcher) Character(AnimatorController c)
    {
        var go = new GameObject("hero");
        var catcher = go.AddComponent<Catcher>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        return (anim, catcher);
    }

    /// <summary>
    /// The states have no transitions between them, so a test leaves Idle only through Play. Attack
    /// lasts 1 s and loops, with events at 0.25 s and 0.75 s.
    /// </summary>
    private static AnimatorController Controller(out AnimatorState attack)
    {
        var c = new AnimatorController();
        c.AddParameter("AttackSpeed", AnimatorControllerParameterType.Float, 1);
        var move = c.AddLayer("Move");
        move.AddState("Idle", new AnimationClip("idle", 2, loop: true));
        var clip = new AnimationClip("attack", 1, loop: true)
            .AddEvent(0.25f, "SendTimingActionEvent", 1)
            .AddEvent(0.75f, "SendTimingActionEvent", 2);
        attack = move.AddState("Attack", clip);
        // The parameter multiplies the animator's own speed, for this state only.
        attack.SpeedParameter = "AttackSpeed";
        // The event time is a fraction of the clip, so 1 is its very end, at 0.5 s.
        var once = new AnimationClip("die", 0.5f).AddEvent(1f, "TerminateState");
        move.AddState("Die", once);
        return c;
    }

    /// <summary>
    /// Loops are 2 s times both speeds over the 1 s clip: 2 x 1 x 2 gives 4 in the last case.
    /// </summary>
    public static TheoryData<string, float, float, int> Speeds => new()
    {
        // case, animator speed, speed parameter, expected loops in 2 s of engine time
        { "normal", 1f, 1f, 2 },
        { "half speed", 0.5f, 1f, 1 },
        { "double speed", 2f, 1f, 4 },
        { "double through the parameter", 1f, 2f, 4 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Events_fire_once_per_loop_at_their_times(string why, float speed, float param, int loops)
    {
        var (anim, catcher) = Character(Controller(out _));
        anim.Speed = speed;
        anim.SetFloat("AttackSpeed", param);
        anim.Play("Attack", 0, 0);
        RunFrames(121); // frame 1 has no time; then 120 frames = 2 s

        Assert.Equal(loops * 2, catcher.Calls.Count);
        // Strict alternation also shows that no event is lost or doubled where the loop wraps.
        for (int i = 0; i < catcher.Calls.Count; i++)
            Assert.Equal(i % 2 == 0 ? "timing 1" : "timing 2", catcher.Calls[i].what);
        // The first event lands on the frame where a quarter loop has passed.
        float loopSeconds = 1f / (speed * param);
        // At normal speed a quarter loop is 15 frames, so frame 16 with the one that has no time;
        // at double speed 7.5 rounds up to 8, so frame 9. The small subtraction stops a float just
        // above 15 from rounding up to 16.
        int expectedFrame = 1 + (int)MathF.Ceiling(0.25f * loopSeconds * 60 - 1e-3f);
        Assert.True(System.Math.Abs(catcher.Calls[0].frame - expectedFrame) <= 1, $"{why}: first event at frame {catcher.Calls[0].frame}, expected about {expectedFrame}");
        // The normalized time counts whole loops before its point. The small addition keeps a sum
        // like 1.99999 from reading as one loop.
        Assert.Equal(loops, (int)MathF.Floor(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime + 1e-4f));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_end_event_once_and_reads_finished()
    {
        var (anim, catcher) = Character(Controller(out _));
        // Plays by hash and with layer -1 in place of a layer number; the state is still found on
        // layer 0, where it is read back below.
        anim.Play(Animator.StringToHash("Die"), -1, 0);
        // About 1 s, nearly twice the clip's length, so an end event that fired again would be
        // seen.
        RunFrames(60);
        Assert.Single(catcher.Calls, c => c.what == "terminate");
        var info = anim.GetCurrentAnimatorStateInfo(0);
        // The state stays current after its clip ends, with a normalized time of 1 or more.
        Assert.True(info.IsName("Die") && info.NormalizedTime >= 1);
        Assert.Equal(Animator.StringToHash("Die"), info.ShortNameHash);
    }

    [Fact]
    public void Playback_follows_engine_time_not_a_frozen_game()
    {
        var (anim, catcher) = Character(Controller(out _));
        anim.Play("Attack", 0, 0);
        Clock.TimeScale = 0; // the engine's own scale; the game's freeze is its own clock and leaves this at 1
        RunFrames(60);
        Assert.Empty(catcher.Calls);
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // One second of unscaled time passes both events once. If the frozen second were caught up
        // as well, there would be four.
        RunFrames(60);
        Assert.Equal(2, catcher.Calls.Count);
    }

    [Fact]
    public void Cross_fade_blends_into_the_new_state_and_then_switches()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        // The two clips hold y at 0 and at 10, so during the fade y shows directly how far it has
        // come. The empty path targets the animator's own object.
        layer.AddState("Low", new AnimationClip("low", 1, true).AddTrack("", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1, 0)));
        layer.AddState("High", new AnimationClip("high", 1, true).AddTrack("", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1, 10)));
        var (anim, _) = Character(c);
        RunFrames(2);
        anim.CrossFade("High", 0.5f); // half of High's 1 s length

        var ys = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            RunFrames(1);
            ys.Add(anim.Transform.LocalPosition.Y);
            if (i == 10) Assert.True(anim.IsInTransition(0) && anim.GetNextAnimatorStateInfo(0).IsName("High"));
        }
        // Both samples lie inside the fade of about 30 frames, so a jump straight to 10 would
        // fail.
        Assert.True(ys[14] > ys[5] && ys[5] > 0, "rising during the fade");
        Assert.Equal(10, ys[^1], 3);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("High"));
        // FindIndex gives -1 if y never reaches 10, which the range check also rejects.
        int fadeFrames = ys.FindIndex(y => y >= 10f - 1e-4f);
        Assert.InRange(fadeFrames, 28, 31); // 0.5 s at 60 frames a second
    }

    [Fact]
    public void Transitions_follow_triggers_bools_and_ints()
    {
        var c = new AnimatorController()
            .AddParameter("Show", AnimatorControllerParameterType.Trigger)
            .AddParameter("Opened", AnimatorControllerParameterType.Bool)
            .AddParameter("iState", AnimatorControllerParameterType.Int);
        var l = c.AddLayer("Base");
        var idle = l.AddState("Default", new AnimationClip("d", 1, true));
        var show = l.AddState("Show", new AnimationClip("s", 0.2f));
        var open = l.AddState("Open", new AnimationClip("o", 1, true));
        var hide = l.AddState("Hide", new AnimationClip("h", 1));
        // Show is reached only from Default, while Open and Hide below can be entered from any
        // state.
        idle.AddTransition(show).When("Show", AnimatorConditionMode.If);
        show.AddTransition(idle, hasExitTime: true, exitTime: 1f);
        l.AddAnyStateTransition(open).When("Opened", AnimatorConditionMode.If);
        l.AddAnyStateTransition(hide).When("iState", AnimatorConditionMode.Equals, 2);
        var (anim, _) = Character(c);

        anim.SetTrigger("Show");
        RunFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.False(anim.GetBool("Show"), "a trigger is used up");
        // 20 frames are about 0.33 s, well past the 0.2 s clip whose end lets the exit transition
        // go.
        RunFrames(20);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Default"), "back after its exit time");
        anim.SetBool("Opened", true);
        RunFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // Opened has to be cleared first, or the condition for Open would still hold beside the
        // one for Hide.
        anim.SetBool("Opened", false);
        anim.SetInteger("iState", 2);
        RunFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
    }

    /// <summary>
    /// At 6 frames, 0.1 s, scale is 6 x 0.1 = 0.6, y is 30 x 0.1 / 0.4 = 7.5, alpha is 0.1 / 0.2 =
    /// 0.5, and red still holds its first key's value, since its curve starts at 0.2 s. The scale
    /// tangents equal the slopes between keys (1.2 / 0.2 = 6, -0.2 / 0.1 = -2), which makes those
    /// stretches straight lines. The last row is past the end, where the final values stay.
    /// </summary>
    public static TheoryData<int, float, float, float, float> PopFrames => new()
    {
        // frames of time after play (1/60 s each), scale, anchored y, alpha, red
        { 3, 0.3f, 3.75f, 0.25f, 1f },
        { 6, 0.6f, 7.5f, 0.5f, 1f },
        { 12, 1.2f, 15f, 1f, 1f },
        { 18, 1f, 22.5f, 1f, 0.5f },
        { 24, 1f, 30f, 1f, 0f },
        { 40, 1f, 30f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(PopFrames))]
    public void A_property_clip_has_its_values_at_chosen_frames(int frame, float scale, float y, float alpha, float red)
    {
        // A 0.4 s pop: scale 0 → 1.2 by 0.2 s then back to 1 by 0.3 s; rise 30 units; fade in by 0.2 s; red goes out after 0.2 s.
        var clip = new AnimationClip("Logo", 0.4f)
            .AddTrack("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 0, 0, 6), new Keyframe(0.2f, 1.2f, 6, -2), new Keyframe(0.3f, 1f, -2, 0)))
            .AddTrack("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 0, 0, 6), new Keyframe(0.2f, 1.2f, 6, -2), new Keyframe(0.3f, 1f, -2, 0)))
            .AddTrack("", AnimatedProperty.AnchoredY, AnimationCurve.Linear(0, 0, 0.4f, 30))
            .AddTrack("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.2f, 1))
            .AddTrack("", AnimatedProperty.ColorR, AnimationCurve.Linear(0.2f, 1, 0.4f, 0));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Logo", clip);
        // A UI object has the RectTransform that the AnchoredY track moves.
        var go = new GameObject("logo", ui: true);
        var tint = go.AddComponent<Tint>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        // Uses up the frame without time before Play, so the frames run next count in full.
        RunFrames(1);
        anim.Play("Logo", 0, 0);
        RunFrames(frame);

        Assert.Equal(scale, go.Transform.LocalScale.X, 2);
        Assert.Equal(scale, go.Transform.LocalScale.Y, 2);
        // No track touches z, so writing x and y must leave it alone.
        Assert.Equal(1f, go.Transform.LocalScale.Z, 3);
        Assert.Equal(y, go.RectTransform.AnchoredPosition.Y, 2);
        Assert.Equal(alpha, tint.Alpha, 2);
        Assert.Equal(red, tint.Color.R, 2);
    }

    [Fact]
    public void The_clip_player_plays_by_name_at_its_speed_and_stops_at_the_end()
    {
        var go = new GameObject("fx");
        var catcher = go.AddComponent<Catcher>();
        // Written with its namespace because plain Animation would mean this file's own namespace
        // here.
        var player = go.AddComponent<Engine.Animation>();
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("Show", 1).AddEvent(0.5f, "CreateEffect", stringArg: "FX_Pop")
            .AddTrack("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 5)), "Show");
        player.AddClip(new AnimationClip("Hide", 1), "Hide");
        Assert.True(player.Play("Show"));
        // Set after Play, so the new speed has to reach a clip that is already playing.
        player.Speed = 2;
        RunFrames(16); // 15 frames of time: 0.25 s × 2
        Assert.Equal(2.5f, go.Transform.LocalPosition.X, 2);
        Assert.Equal(new[] { "effect FX_Pop" }, catcher.Calls.Select(c => c.what));
        // 35 timed frames in all at double speed make about 1.17 s, past the 1 s clip. The player
        // stops, yet the object keeps the clip's last value.
        RunFrames(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        // An unknown name is answered with false, not an exception.
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void State_hashes_are_fixed_numbers()
    {
        Assert.Equal(Animator.StringToHash("Attack"), Animator.StringToHash("Attack"));
        Assert.NotEqual(Animator.StringToHash("Attack"), Animator.StringToHash("Attack2"));
        // Pins one value across runs: the comparisons above happen inside one process, so a hash
        // that is seeded anew for each process would pass them. The cast needs unchecked because
        // the constant is larger than an int can hold.
        Assert.Equal(unchecked((int)0x811C9DC5), Animator.StringToHash(""));
    }

    [Fact]
    public void A_rebind_resets_layers_and_parameters_and_finds_the_track_targets_again()
    {
        // Pooled widgets rebind on every show: state, parameters and track targets must all come back.
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float, 1);
        var layer = c.AddLayer("Base");
        // Rest is the state the animator returns to on Rebind. Its 3 against Up's 7 tells which
        // clip wrote last.
        layer.AddState("Rest", new AnimationClip("rest", 1, true).AddTrack("Mark", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1, 3)));
        layer.AddState("Up", new AnimationClip("up", 1, true).AddTrack("Mark", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1, 7)));
        var go = new GameObject("widget");
        var first = new GameObject("Mark");
        first.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        // Moves state, time and parameter away from their starting values, so the reset below has
        // something to undo.
        anim.Play("Up", 0, 0.5f);
        anim.SetFloat("Speed", 4);
        RunFrames(2);
        Assert.Equal(7f, first.Transform.LocalPosition.Y, 4);

        // The marked child is replaced by another of the same name, then the animator rebinds.
        EngineObject.DestroyImmediate(first);
        // The old child is already gone, so the path "Mark" can lead only to this one.
        var second = new GameObject("Mark");
        second.Transform.SetParent(go.Transform, false);
        anim.Rebind();
        // These three checks run before another frame does, so Rebind itself must do the reset.
        Assert.Equal(1f, anim.GetFloat("Speed"));
        Assert.Equal(Animator.StringToHash("Rest"), anim.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        RunFrames(1);
        Assert.Equal(3f, second.Transform.LocalPosition.Y, 4);
        anim.Play("Up", 0, 0); // a clip bound before the rebind writes to the new child too
        RunFrames(1);
        Assert.Equal(7f, second.Transform.LocalPosition.Y, 4);

        // A controller that gained a parameter since is bound afresh.
        c.AddParameter("Wave", AnimatorControllerParameterType.Int, 2);
        // The parameter was added to a controller already in use; Rebind must pick it up with its
        // default of 2 and still give Speed its own default.
        anim.Rebind();
        Assert.Equal(2, anim.GetInteger("Wave"));
        Assert.Equal(1f, anim.GetFloat("Speed"));
    }
}
