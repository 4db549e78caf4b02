/*
 * Runs characters with identical rigs and clips side by side, one free to skip its pose and one in
 * view or always animating, and compares them. Character builds the rig and its own controller,
 * Script sets the same triggers on both, and Info and Local turn playback and hand position into
 * text that can be compared. The receivers log the frame and the hand's place with each event, so
 * equal logs prove timing, order and pose together. The camera and the places in and out of its
 * view come from the base class.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>
/// An animator that may skip its pose out of the camera's view still plays exactly as one in view:
/// the same states, transitions and events on the same frames. Only the pose waits, and it is up to
/// date whenever someone could look at it: in an event's receiver, and back in view.
/// </summary>
public sealed class AnimatorCullingTests : CameraViewTest
{
    // Records each event with its frame and where the hand was when it arrived.
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Set by Character before any frame runs, because both event handlers read it.
        /// </summary>
        public Transform Hand;
        public readonly List<string> Calls = new();
        private void SendTimingActionEvent(int param)
            => Calls.Add($"{Time.FrameCount} timing {param} hand {Local(Hand)}");
        private void TerminateState() => Calls.Add($"{Time.FrameCount} terminate hand {Local(Hand)}");
    }

    // The hand's place relative to the character's root: twins at different places compare alike.
    private static string Local(Transform hand)
    {
        // Going through the root removes the twins' different positions, and four decimals keep
        // tiny rounding differences from failing the comparison.
        var root = hand.Root;
        var p = root.InverseTransformPoint(hand.Position);
        return $"({p.X:0.0000}, {p.Y:0.0000}, {p.Z:0.0000})";
    }

    /// <summary>
    /// Builds a new controller on each call, so the twins share no controller object.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("idle", 1.2f, loop: true)
            .AddTrack("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0, -20, 1.2f, 20))
            .AddTrack("Arm/Hand", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1.2f, 0.3f)));
        // Event times are fractions of the clip: 0.4 and 0.8 of 0.5 s fall at 0.2 s and 0.4 s.
        var attack = layer.AddState("Attack", new AnimationClip("attack", 0.5f, loop: false)
            .AddTrack("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 60, 0.5f, -80))
            .AddTrack("Arm/Hand", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0.5f, 0.5f, -0.2f))
            .AddEvent(0.4f, "SendTimingActionEvent", 1)
            .AddEvent(0.8f, "SendTimingActionEvent", 2));
        var die = layer.AddState("Die", new AnimationClip("die", 0.7f, loop: false)
            .AddTrack("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 0, 0.7f, 90))
            .AddTrack("Arm/Hand", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 0.7f, -0.5f))
            .AddEvent(1f, "TerminateState"));
        idle.AddTransition(attack, 0.1f).When("Attack", AnimatorConditionMode.If);
        attack.AddTransition(idle, 0.2f, hasExitTime: true, exitTime: 1f);
        // Starts from any state, so death need not wait for an attack to finish.
        layer.AddAnyStateTransition(die, 0.15f).When("Dead", AnimatorConditionMode.If);
        return c;
    }

    private static (Animator anim, Receiver receiver, Transform hand) Character(string name, Vector3 at, AnimatorCullingMode mode)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // The names Arm and Hand and their nesting must match the track paths "Arm" and
        // "Arm/Hand", or the clips find nothing to move.
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(go.Transform, false);
        arm.LocalPosition = new Vector3(0.4f, 1.4f, 0);
        var hand = new GameObject("Hand").Transform;
        hand.SetParent(arm, false);
        hand.LocalPosition = new Vector3(0, -0.6f, 0);
        var receiver = go.AddComponent<Receiver>();
        receiver.Hand = hand;
        var anim = go.AddComponent<Animator>();
        anim.CullingMode = mode;
        anim.Controller = Controller();
        return (anim, receiver, hand);
    }

    /// <summary>
    /// Includes the next state as well as the current one, so a fade that starts or advances
    /// differently shows up on that very frame.
    /// </summary>
    private static string Info(Animator a)
    {
        var now = a.GetCurrentAnimatorStateInfo(0);
        var next = a.GetNextAnimatorStateInfo(0);
        return $"{now.ShortNameHash}@{now.NormalizedTime:0.00000} -> {next.ShortNameHash}@{next.NormalizedTime:0.00000}";
    }

    // The script both twins follow: attacks at odd moments, one during a fade, then death.
    private static void Script(int frame, Animator a)
    {
        if (frame is 10 or 52 or 60 or 95) a.SetTrigger("Attack");
        // Leaves 60 frames, 1 s, for the 0.7 s death clip to reach the event at its end.
        if (frame == 140) a.SetTrigger("Dead");
    }

    /// <summary>
    /// The test compares these strings literally. A way that matches no branch there runs as out of
    /// view throughout, so change both places together.
    /// </summary>
    public static TheoryData<string> Ways => new() { "out of view throughout", "leaving and coming back", "a camera that looks away" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Out_of_view_states_events_and_the_pose_an_event_sees_match_an_animator_in_view(string way)
    {
        var (seen, seenLog, seenHand) = Character("seen", InView, AnimatorCullingMode.CullUpdateTransforms);
        var (culled, culledLog, culledHand) = Character("culled", way == "leaving and coming back" ? InView + new Vector3(0.5f, 0, 0) : OutOfView, AnimatorCullingMode.CullUpdateTransforms);
        int skipped = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            if (way == "leaving and coming back")
            {
                // Out of view for frames 30 to 69 and 100 to 149. The attacks asked for at 52 and
                // 60 and the death at 140 fall in those spans, and the attack asked for at 95 is
                // under way when the character leaves.
                if (frame == 30 || frame == 100) culled.Transform.Position = OutOfView;
                if (frame == 70 || frame == 150) culled.Transform.Position = InView + new Vector3(0.5f, 0, 0);
            }
            if (way == "a camera that looks away")
            {
                // The camera turns away from both: only the animator that allows it skips its pose.
                culled.Transform.Position = InView + new Vector3(0.5f, 0, 0);
                seen.CullingMode = AnimatorCullingMode.AlwaysAnimate;
                // Turned away for frames 20 to 119 and facing both again for the last 80, so the
                // final pose check runs in view.
                ViewCamera.Transform.LocalRotation = QuaternionUtil.Euler(0, frame is >= 20 and < 120 ? 180 : 0, 0);
            }
            // Both triggers are set before the frame runs, so both animators meet them on the same
            // frame.
            Script(frame, seen);
            Script(frame, culled);
            RunFrames(1);
            if (culled.IsPoseBehind) skipped++;
            Assert.True(Info(seen) == Info(culled), $"{way}, frame {frame}: {Info(seen)} against {Info(culled)}");
        }
        // Without this the twins could match simply because no pose was ever skipped.
        Assert.True(skipped > 40, $"{way}: the pose was skipped on only {skipped} frames");
        Assert.Contains(seenLog.Calls, c => c.Contains("terminate", StringComparison.Ordinal));
        // Two empty logs would also be equal, so at least two full attacks of two events each must
        // have arrived.
        Assert.True(seenLog.Calls.Count(c => c.Contains("timing", StringComparison.Ordinal)) >= 4, string.Join("; ", seenLog.Calls));
        Assert.Equal(seenLog.Calls, culledLog.Calls);
        // A character that stays out of view may end with its pose behind, so it is left out here.
        if (way != "out of view throughout")
        {
            // Back in view, the pose is the one the animator in view shows.
            Assert.False(culled.IsPoseBehind);
            Assert.Equal(Local(seenHand), Local(culledHand));
        }
    }

    [Fact]
    public void Out_of_view_no_pose_is_written_and_back_in_view_the_pose_is_current_at_once()
    {
        var (anim, _, hand) = Character("walker", OutOfView, AnimatorCullingMode.CullUpdateTransforms);
        var (twin, _, twinHand) = Character("twin", InView, AnimatorCullingMode.AlwaysAnimate);
        var arm = hand.Parent;
        RunFrames(2);
        // The pose to hold still against, taken after the opening frames.
        var armPose = arm.LocalRotation;
        var handPose = hand.LocalPosition;
        RunFrames(40);
        Assert.Equal(armPose, arm.LocalRotation);
        Assert.Equal(handPose, hand.LocalPosition);
        // Shows that the clip really moves the arm in this time, from about -19 to about 3
        // degrees, so the unchanged pose above means it was skipped.
        Assert.NotEqual(armPose, twinHand.Parent.LocalRotation);

        anim.Transform.Position = InView + new Vector3(1, 0, 0);
        RunFrames(1);
        Assert.False(anim.IsPoseBehind);
        Assert.Equal(Local(twinHand), Local(hand));
        // The hand's place alone does not fix the arm's rotation; a dot product near 1 means the
        // two rotations agree.
        Assert.True(Quaternion.Dot(twinHand.Parent.LocalRotation, arm.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void An_animator_that_always_animates_writes_its_pose_out_of_view()
    {
        var (anim, _, hand) = Character("always", OutOfView, AnimatorCullingMode.AlwaysAnimate);
        RunFrames(2);
        var before = hand.LocalPosition;
        // 20 frames raise the hand by about 0.08 (0.3 over 1.2 s), enough to tell a written pose
        // from a skipped one.
        RunFrames(20);
        Assert.False(anim.IsPoseBehind);
        Assert.NotEqual(before, hand.LocalPosition);
    }

    [Fact]
    public void A_camera_jumping_to_an_animator_brings_its_pose_up_to_date_before_the_frame_is_drawn()
    {
        var (anim, _, hand) = Character("far", OutOfView, AnimatorCullingMode.CullUpdateTransforms);
        var (twin, _, twinHand) = Character("twin", InView, AnimatorCullingMode.AlwaysAnimate);
        RunFrames(30);
        // The pose has to be behind first, or the check after the jump would prove nothing.
        Assert.True(anim.IsPoseBehind);
        JumpCameraNextFrame(OutOfView - new Vector3(0, 0, 10));
        // Only one frame is run, so a pose brought up to date a frame late would fail.
        RunFrames(1);
        Assert.False(anim.IsPoseBehind);
        Assert.Equal(Local(twinHand), Local(hand));
    }
}
