using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Animation;

/// <summary>
/// The animator writes only the values that change and keeps its last angle conversions: the pose it
/// leaves must be the one a plain write of every track, every frame, would leave, also when game code
/// moves the same bone between frames.
/// </summary>
public sealed class AnimatorPoseWriteTests : EngineTest
{
    private static AnimationCurve Flat(float len, float v) => AnimationCurve.Constant(0, len, v);

    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var idle = new AnimationClip("idle", 1f, loop: true)
            .AddTrack("Model", AnimatedProperty.RotationX, Flat(1, 0))
            .AddTrack("Model", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 30), new Keyframe(1, 0)))
            .AddTrack("Model", AnimatedProperty.RotationY, Flat(1, 15))
            .AddTrack("Model", AnimatedProperty.PositionY, Flat(1, 0.5f))
            .AddTrack("Model", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 0.8f), new Keyframe(1, 1)))
            .AddTrack("Model", AnimatedProperty.ScaleX, Flat(1, 1));
        c.AddLayer("Base").AddState("Idle", idle);
        // A half-weight layer over the same bone: its writes blend into what the first layer wrote.
        var lean = new AnimationClip("lean", 2f, loop: true)
            .AddTrack("Model", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 0, 2, 40))
            .AddTrack("Model", AnimatedProperty.PositionY, Flat(2, 1f));
        c.AddLayer("Lean", 0.5f).AddState("Lean", lean);
        return c;
    }

    private struct Pose
    {
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        // The angles the last rotation write was made from (the animation reads the untouched axes back from them).
        public Vector3 Angles;
        public Quaternion AnglesOf;
        public bool HasAngles;
    }

    // What a write of every track does, without anything skipped or kept.
    private static void Write(ref Pose p, AnimatedProperty prop, float v, float w)
    {
        static float Mix(float cur, float v, float w) => w >= 1 ? v : cur + (v - cur) * w;
        static float MixAngle(float cur, float v, float w) => w >= 1 ? v : cur + (((v - cur) % 360 + 540) % 360 - 180) * w;
        switch (prop)
        {
            case AnimatedProperty.PositionY: p.Position.Y = Mix(p.Position.Y, v, w); break;
            case AnimatedProperty.ScaleX: p.Scale.X = Mix(p.Scale.X, v, w); break;
            case AnimatedProperty.ScaleY: p.Scale.Y = Mix(p.Scale.Y, v, w); break;
            default:
            {
                var e = p.HasAngles && p.AnglesOf == p.Rotation ? p.Angles : QuaternionUtil.ToEulerNear(p.Rotation, p.HasAngles ? p.Angles : Vector3.Zero);
                if (prop == AnimatedProperty.RotationX) e.X = MixAngle(e.X, v, w);
                else if (prop == AnimatedProperty.RotationY) e.Y = MixAngle(e.Y, v, w);
                else e.Z = MixAngle(e.Z, v, w);
                p.Rotation = p.AnglesOf = QuaternionUtil.Euler(e);
                p.Angles = e;
                p.HasAngles = true;
                break;
            }
        }
    }

    [Fact]
    public void The_pose_equals_a_write_of_every_track_every_frame_while_game_code_moves_the_bone_too()
    {
        var c = Controller();
        var go = new GameObject("unit");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(model.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        RunFrames(1);

        var bone = model.Transform;
        var expected = new Pose { Position = bone.LocalPosition, Scale = bone.LocalScale, Rotation = bone.LocalRotation };
        for (int frame = 0; frame < 150; frame++)
        {
            // Game code takes hold of the bone now and then (a knock-back tilt, a squash, a hop).
            if (frame == 20) expected.Rotation = bone.LocalRotation = QuaternionUtil.Euler(10, 20, 30);
            if (frame == 35) { expected.Position = bone.LocalPosition = new Vector3(2, 0, 0); }
            if (frame == 50) expected.Scale = bone.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            if (frame == 51) _ = hand.Transform.Position; // a read in between keeps the child's matrix fresh

            RunFrames(1);
            for (int li = 0; li < c.Layers.Count; li++)
            {
                var clip = c.Layers[li].DefaultState.Motion;
                float n = anim.GetCurrentAnimatorStateInfo(li).NormalizedTime;
                float seconds = (n - MathF.Floor(n)) * clip.Length;
                float weight = anim.GetLayerWeight(li);
                foreach (var track in clip.Tracks) Write(ref expected, track.Property, track.Curve.Evaluate(seconds), weight);
            }

            Assert.True(expected.Rotation == bone.LocalRotation, $"frame {frame}: rotation {bone.LocalRotation}, a full write gives {expected.Rotation}");
            Assert.True(expected.Position == bone.LocalPosition, $"frame {frame}: position {bone.LocalPosition}, a full write gives {expected.Position}");
            Assert.True(expected.Scale == bone.LocalScale, $"frame {frame}: scale {bone.LocalScale}, a full write gives {expected.Scale}");
            // The child follows every write that changed something: its world place is never stale.
            var handAt = Vector3.Transform(new Vector3(0, 1, 0) * expected.Scale, expected.Rotation) + expected.Position;
            Assert.True(Vector3.Distance(handAt, hand.Transform.Position) < 1e-5f, $"frame {frame}: hand at {hand.Transform.Position}, expected {handAt}");
        }
    }

    [Fact]
    public void An_arm_raised_past_the_pole_by_one_clip_hangs_down_again_under_a_clip_that_turns_only_its_x()
    {
        // One clip lifts the arm overhead (x −160), the next swings it a little about x alone: the
        // other two axes stay as the clips left them, so the arm does not come back up-ended.
        var c = new AnimatorController();
        var sway = new AnimationClip("sway", 1f, loop: true).AddTrack("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 6, 1, -6));
        c.AddLayer("Base").DefaultState = c.Layers[0].AddState("Sway", sway);
        // An action layer over it: a one-shot lift that hands the pose back when it ends.
        var actions = c.AddLayer("Action");
        var empty = actions.DefaultState = actions.AddState("Empty", null);
        var raise = new AnimationClip("raise", 0.5f).AddTrack("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 0, 0.5f, -160));
        actions.AddState("Raise", raise).AddTransition(empty, 0f, hasExitTime: true, exitTime: 1f);
        var go = new GameObject("unit");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        RunFrames(2);
        anim.Play("Raise", 1, 0f);

        RunFrames(28);
        var hand = Vector3.Transform(-Vector3.UnitY, arm.Transform.LocalRotation);
        Assert.True(hand.Y > 0.7f, $"raised: the hand points {hand}");
        RunFrames(30);
        hand = Vector3.Transform(-Vector3.UnitY, arm.Transform.LocalRotation);
        Assert.True(hand.Y < -0.99f, $"swaying: the hand points {hand}");
    }

    [Fact]
    public void Renamed_condition_and_speed_parameters_are_followed_after_they_were_used()
    {
        var c = new AnimatorController()
            .AddParameter("Go", AnimatorControllerParameterType.Bool)
            .AddParameter("Run", AnimatorControllerParameterType.Bool)
            .AddParameter("Slow", AnimatorControllerParameterType.Float, 0.5f)
            .AddParameter("Fast", AnimatorControllerParameterType.Float, 2f);
        var l = c.AddLayer("Base");
        var idle = l.AddState("Idle", new AnimationClip("idle", 1, true));
        var walk = l.AddState("Walk", new AnimationClip("walk", 1, true));
        idle.SpeedParameter = "Slow";
        var toWalk = idle.AddTransition(walk).When("Go", AnimatorConditionMode.If);
        var go = new GameObject("unit");
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;

        RunFrames(31); // half a second at half speed
        Assert.Equal(0.25f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        idle.SpeedParameter = "Fast";
        RunFrames(30);
        Assert.Equal(1.25f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // The condition now asks for another parameter: the old one no longer takes the transition.
        toWalk.Conditions[0] = new AnimatorCondition { Parameter = "Run", Mode = AnimatorConditionMode.If };
        anim.SetBool("Go", true);
        RunFrames(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        anim.SetBool("Run", true);
        RunFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
    }
}
