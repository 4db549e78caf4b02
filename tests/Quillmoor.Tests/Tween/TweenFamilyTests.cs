/*
 * Checks the values that tweens write to their targets: positions, scale, rotations, colours,
 * alpha and plain values given to a function. A typical case builds a target, registers the tween
 * while the clock is at 0, runs to a reading and compares the property. The expected value is
 * start + (end - start) × ratio, where the ratio is clock over duration, folded for yoyo. Two
 * rotation cases call the job types directly, without the clock, to fix the order of
 * multiplication and the way the gap is taken. Others destroy the target or owner midway and check
 * how the tween ends.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using static Quillmoor.Util.TweenUtil;
using Color = Engine.Color;

namespace Quillmoor.Tests.Tween;

/// <summary>Each family's value at chosen clock readings (1/8 s frames, the tween registered at 0).</summary>
public sealed class TweenFamilyTests : TweenTest
{
    /// <summary>
    /// Yoyo at 0.25 folds to ratio 0.5 and gives 5, and at 1.0 it is back at the start. The row at
    /// 3.0 shows that the end value stays once the tween is over.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 0f)]
    [InlineData(false, 0.25, 2.5f)]
    [InlineData(false, 0.5, 5f)]
    [InlineData(false, 0.875, 8.75f)]
    [InlineData(false, 1.0, 10f)]
    [InlineData(false, 3.0, 10f)]
    [InlineData(true, 0.25, 5f)]
    [InlineData(true, 0.5, 10f)]
    [InlineData(true, 0.75, 5f)]
    [InlineData(true, 1.0, 0f)]
    public void World_position(bool yoyo, double at, float x)
    {
        var t = NewTransform();
        TweenPosition(t, Vector3.Zero, new Vector3(10, 0, 0), yoyo, 1, null);
        RunTo(at);
        Assert.Equal(x, t.Position.X, 4);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 2f)]
    [InlineData(1.0, 4f)]
    public void Local_position_under_a_moved_parent(double at, float localX)
    {
        var parent = NewTransform("parent");
        parent.Position = new Vector3(100, 0, 0);
        var t = NewTransform();
        // Passing false keeps the child's local position, not its world position, so the child
        // starts at world x 100. Halfway it is at local 2 and world 102.
        t.SetParent(parent, false);
        TweenLocalPosition(t, new Vector3(4, 0, 0), false, 1, null); // start read from the scene: local 0
        RunTo(at);
        Assert.Equal(localX, t.LocalPosition.X, 4);
        Assert.Equal(100 + localX, t.Position.X, 3);
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.25, 1.25f)]
    [InlineData(0.5, 1.5f)]
    [InlineData(1.0, 2f)]
    public void Scale(double at, float s)
    {
        // A new transform has scale 1, so the value at 0.25 is 1 + (2 - 1) × 0.25 = 1.25. These
        // numbers are exact in binary, which is why the vectors can be compared without a
        // tolerance.
        var t = NewTransform();
        TweenScale(t, new Vector3(2, 2, 2), false, 1, null);
        RunTo(at);
        Assert.Equal(new Vector3(s, s, s), t.LocalScale);
    }

    // The icon shake: Euler z from -10 to +10 and back, 1/4 s per cycle, read back within 0..360.
    [Theory]
    [InlineData(0.0, 350f)]
    [InlineData(0.0625, 0f)]
    [InlineData(0.125, 10f)]
    [InlineData(0.1875, 0f)]
    [InlineData(0.25, 350f)]
    [InlineData(0.375, 10f)]
    public void Loop_rotation_shake(double at, float z)
    {
        // Each frame is a quarter of a cycle. At 0.0625 the ratio 0.25 folds to 0.5, so z = -10 +
        // 20 × 0.5 = 0; at 0.125 it folds to 1 and z = 10. At 0.25 the cycle restarts at -10, read
        // back as 350.
        Clock.FrameDelta = 0.0625;
        var t = NewTransform();
        LoopRotation(t, new Vector3(0, 0, -10), new Vector3(0, 0, 10), true, 0.25);
        RunTo(at);
        Assert.Equal(z, NearZero(t.EulerAngles.Z), 3);
    }

    [Fact]
    public void Stopping_the_shake_leaves_the_last_rotation()
    {
        Clock.FrameDelta = 0.0625;
        var t = NewTransform();
        var token = LoopRotation(t, new Vector3(0, 0, -10), new Vector3(0, 0, 10), true, 0.25);
        // Half a cycle folds to ratio 1, the +10 end of the swing, and that angle must survive the
        // frames after Stop.
        RunTo(0.125);
        Assert.True(token.Stop());
        RunTo(0.5);
        Assert.Equal(10f, t.EulerAngles.Z, 3);
    }

    // start ⊗ Q(gap · ratio), start on the left, for turns about several axes.
    [Theory]
    [InlineData(0f, 90f, 0f, 90f, 90f, 90f, 0.5f)]
    [InlineData(30f, 0f, 0f, 30f, 120f, 60f, 0.25f)]
    [InlineData(10f, 20f, 30f, 80f, 200f, 300f, 0.75f)]
    public void Rotation_uses_start_times_delta_with_start_on_the_left(float sx, float sy, float sz, float ex, float ey, float ez, float ratio)
    {
        var t = NewTransform();
        var s = new Vector3(sx, sy, sz);
        var e = new Vector3(ex, ey, ez);
        var job = new WorldRotationJob(t, s, e);
        // The gap is a plain subtraction per axis, in degrees. For the second row it is (0, 120,
        // 60), and a ratio of 0.25 turns by (0, 30, 15).
        Assert.Equal(e - s, job.gap);
        job.Set(ratio);
        var q = QuaternionUtil.Euler((e - s) * ratio);
        var expected = Quaternion.Normalize(QuaternionUtil.Euler(s) * q);
        var wrongOrder = Quaternion.Normalize(q * QuaternionUtil.Euler(s));
        Assert.True(QuaternionUtil.Angle(expected, t.Rotation) < 0.01f);
        // Quaternion products depend on order. Requiring the swapped product to be more than a
        // degree away proves that the chosen angles can tell the two orders apart; new rows must
        // keep that property.
        Assert.True(QuaternionUtil.Angle(wrongOrder, t.Rotation) > 1f);
        // The Multiply helper must agree with the operator product, start on the left in both.
        Assert.True(QuaternionUtil.Angle(Multiply(QuaternionUtil.Euler(s), q), expected) < 0.01f);
    }

    [Fact]
    public void Quaternion_form_takes_the_unwrapped_gap_of_read_back_angles()
    {
        var t = NewTransform();
        // 350° → 10° about z runs back through −340°, so its midpoint is 180°, not 0°.
        var job = new LocalRotationJob(t, QuaternionUtil.Euler(0, 0, 350), QuaternionUtil.Euler(0, 0, 10));
        // The gap is 10 - 350 = -340 and is not shortened to +20. Half of it is -170, and 350 -
        // 170 = 180.
        Assert.Equal(-340f, job.gap.Z, 2);
        job.Set(0.5f);
        Assert.Equal(180f, t.LocalEulerAngles.Z, 2);
        job.SetEnd();
        Assert.Equal(10f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Euler_end_only_reads_the_start_triple_from_the_scene()
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(0, 270, 0);
        TweenRotation(t, new Vector3(0, 90, 0), false, 1, null); // gap -180 about y
        // Half the gap takes y from 270 down to 180; a turn the other way would read 0 here.
        RunTo(0.5);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        RunTo(1);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Look_at_turns_toward_a_point()
    {
        var t = NewTransform();
        // Seen from the origin, a point on the positive x axis lies at a yaw of 90 degrees.
        TweenLookAt(t, new Vector3(10, 0, 0), false, 1, null);
        RunTo(1);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
    }

    /// <summary>Opaque to clear and back over 0.5 s: alpha at each clock reading.</summary>
    public static TheoryData<double, float> YoyoAlpha => new()
    {
        { 0.0, 1f }, { 0.125, 0.5f }, { 0.25, 0f }, { 0.375, 0.5f }, { 0.5, 1f },
    };

    // A colour from opaque to clear and back, through a setter.
    [Theory]
    [MemberData(nameof(YoyoAlpha))]
    public void Colour_through_a_setter_with_yoyo(double at, float alpha)
    {
        // The tween knows the colour only through the setter, so it needs an owner object whose
        // lifetime decides when to stop.
        var holder = new GameObject("graphic");
        var color = Color.White;
        TweenColor(holder, c => color = c, Color.White, new Color(1, 1, 1, 0), true, 0.5, null);
        RunTo(at);
        Assert.Equal(alpha, color.A, 4);
        // Red is 1 at both ends, so it must not drift while alpha changes.
        Assert.Equal(1f, color.R);
    }

    [Theory]
    [InlineData(0.0, 0f, 1f)]
    [InlineData(0.5, 0.5f, 0.5f)]
    [InlineData(1.0, 1f, 0f)]
    public void Material_colour(double at, float r, float b)
    {
        // No start colour is passed, so it is read from the material: blue falls from 1 as red
        // rises from 0.
        var m = new Material { Color = Color.Blue };
        TweenColor(m, Color.Red, false, 1, null);
        RunTo(at);
        Assert.Equal(r, m.Color.R, 4);
        Assert.Equal(b, m.Color.B, 4);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.25, 0.25f)]
    [InlineData(0.75, 0.75f)]
    [InlineData(1.0, 1f)]
    public void Alpha_through_a_getter_and_setter(double at, float expected)
    {
        var owner = new GameObject("group");
        // The getter supplies the start value, here 0, and the setter writes the same variable
        // back.
        float alpha = 0;
        TweenAlpha(owner, () => alpha, a => alpha = a, 1f, false, 1, null);
        RunTo(at);
        Assert.Equal(expected, alpha, 4);
    }

    [Fact]
    public void Colour_loop_ends_when_its_owner_is_destroyed()
    {
        var owner = new GameObject("sprite");
        var seen = new List<float>();
        var token = LoopColor(owner, c => seen.Add(c.A), Color.White, Color.Clear, false, 1);
        RunTo(0.25);
        EngineObject.DestroyImmediate(owner);
        // The count is taken after the destruction, so a single further setter call would show up.
        // A loop has no end of its own; losing its owner is what ends it here.
        int n = seen.Count;
        RunFrames(2);
        Assert.Equal(n, seen.Count);
        Assert.False(token.IsValid());
    }

    [Fact]
    public void Sprite_colour_loop_ends_when_the_renderer_is_destroyed()
    {
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        var token = LoopColor(sprite, Color.White, Color.Clear, false, 1);
        RunTo(0.25);
        Assert.Equal(0.75f, sprite.Color.A, 4);
        // Destroys only the component and leaves its game object alive, so the loop has to watch
        // the renderer itself.
        EngineObject.DestroyImmediate(sprite);
        RunFrames(1);
        Assert.False(token.IsValid());
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Value_tween_ends_through_its_function(bool yoyo, float last)
    {
        var seen = new List<float>();
        TweenManual(42, yoyo, 1f, (v, r) => { Assert.Equal(42, v); seen.Add(r); }, null);
        RunTo(0.5);
        Assert.Equal(yoyo ? 1f : 0.5f, seen[^1], 4);
        RunTo(1);
        // The value form has a single function and no SetEnd or SetStart, so the finish arrives as
        // an ordinary ratio: 1, or 0 for yoyo.
        Assert.Equal(last, seen[^1]);
        Assert.Equal(0, UpdateService.Count);
    }

    [Fact]
    public void Value_job_on_a_destroyed_object_is_still_stepped()
    {
        var go = new GameObject("gone");
        int steps = 0;
        LoopManual(go, false, 1f, (_, _) => steps++, null);
        EngineObject.DestroyImmediate(go);
        RunFrames(3);
        // One step runs inside LoopManual and three in the frames. A plain value is not checked
        // for being alive, so a function that uses such an object must do so itself.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void A_destroyed_target_ends_the_tween_with_its_callback()
    {
        var t = NewTransform();
        int done = 0;
        TweenPosition(t, new Vector3(10, 0, 0), false, 1, _ => done++);
        RunTo(0.25);
        EngineObject.DestroyImmediate(t.GameObject);
        RunFrames(1);
        // The callback runs although the end was never reached, so callers cannot take it as proof
        // that the target exists or arrived.
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Rounding can leave a zero angle just below 360 when read back. Only readings above 359.99
    /// are folded to 0, so the expected 350 stays as it is.
    /// </summary>
    private static float NearZero(float deg) => deg > 359.99f ? 0f : deg;
}
