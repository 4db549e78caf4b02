/*
 * Evaluates keyframe curves at chosen times and compares the results with values computed by hand.
 * The cases go from a single segment to key lookup, then to times outside the keys, and end with
 * curves that have too few keys, coinciding keys or an infinite slope. The last test covers
 * ownership: which changes reach the curve and which stay in a copy.
 */
using Engine;

namespace Engine.Tests.Numerics;

/// <summary>Curve values checked against the Hermite basis worked out by hand.</summary>
public sealed class AnimationCurveTests
{
    /// <summary>
    /// Keyframe takes time, value, in slope and out slope, so this curve rises from 0 to 1 with
    /// flat ends. Tests of wrapping reuse its known values.
    /// </summary>
    private static AnimationCurve Ease(WrapMode pre = WrapMode.Clamp, WrapMode post = WrapMode.Clamp)
        => new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0)) { PreWrapMode = pre, PostWrapMode = post };

    [Theory]
    // Flat ends 0→1 over [0, 1]: h01(t) = 3t² − 2t³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_follow_the_smooth_step(float time, float value)
        => Assert.Equal(value, Ease().Evaluate(time), 6);

    [Theory]
    // Keys (0, 1, out −3) and (2, 5, in 4); dt = 2:
    // t = 0.5: 0.5·1 + 0.125·2·(−3) + 0.5·5 − 0.125·2·4 = 1.25
    // t = 0.25: 0.84375·1 + 0.140625·2·(−3) + 0.15625·5 − 0.046875·2·4 = 0.40625
    [InlineData(1f, 1.25f)]
    [InlineData(0.5f, 0.40625f)]
    [InlineData(2f, 5f)]
    public void Tangents_and_key_spacing_enter_the_value(float time, float value)
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, -3), new Keyframe(2, 5, 4, 0));
        Assert.Equal(value, c.Evaluate(time), 6);
    }

    /// <summary>
    /// The slope is (4 − 0) / (12 − 10) = 2, so time 11 gives 2 and time 10.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(11f, 2f)]
    [InlineData(10.5f, 1f)]
    public void Matching_slopes_give_a_straight_line(float time, float value)
        => Assert.Equal(value, AnimationCurve.Linear(10, 0, 12, 4).Evaluate(time), 5);

    [Theory]
    [InlineData(1f, 2f)]    // on a key
    [InlineData(2f, 1f)]    // middle of the second segment: 0.5·2 + 0.5·0
    [InlineData(0.5f, 1f)]
    public void The_segment_around_the_time_is_used(float time, float value)
    {
        // Given out of order: the curve sorts its keys.
        var c = new AnimationCurve(new Keyframe(3, 0), new Keyframe(0, 0), new Keyframe(1, 2));
        Assert.Equal(value, c.Evaluate(time), 6);
    }

    /// <summary>
    /// Each time is first folded into [0, 1]. Loop takes 1.25 and −0.75 both to 0.25, hence
    /// 0.15625. PingPong runs back after 1, so 1.25 becomes 0.75, hence 0.84375, while −0.25 and
    /// 2.25 become 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Clamp, 2f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.15625f)]
    [InlineData(WrapMode.Loop, -0.75f, 0.15625f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.84375f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.15625f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.15625f)]
    public void Wrap_modes_outside_the_keys(WrapMode mode, float time, float value)
        => Assert.Equal(value, Ease(mode, mode).Evaluate(time), 5);

    [Fact]
    public void Pre_and_post_wrap_are_separate()
    {
        var c = Ease(WrapMode.Clamp, WrapMode.Loop);
        // Looping would fold −0.75 to 0.25 and give 0.15625, so 0 shows that the clamp is in use
        // on this side.
        Assert.Equal(0f, c.Evaluate(-0.75f));
        Assert.Equal(0.15625f, c.Evaluate(1.25f), 5);
    }

    [Fact]
    public void Degenerate_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-5));
        // An infinite slope makes the segment a step: it holds the left value up to the next key,
        // where the new value starts.
        var step = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
        // Both keys share one time, so the curve has zero length and a plain division by it would
        // give NaN.
        var same = new AnimationCurve(new Keyframe(2, 3), new Keyframe(2, 4)) { PostWrapMode = WrapMode.Loop };
        Assert.False(float.IsNaN(same.Evaluate(5)));
    }

    [Fact]
    public void Keys_are_copies_and_added_keys_are_sorted_in()
    {
        var c = Ease();
        var keys = c.Keys;
        // Changes only the returned array; the curve's own key keeps its value.
        keys[0].Value = 99;
        Assert.Equal(0f, c[0].Value);
        c.AddKey(0.5f, 10);
        Assert.Equal(3, c.Length);
        Assert.Equal(10f, c.Evaluate(0.5f));
        var clone = c.Clone();
        c.AddKey(2, 0);
        Assert.Equal(3, clone.Length);
    }
}
