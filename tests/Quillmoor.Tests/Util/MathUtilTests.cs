/*
 * Tests the number helpers in MathUtil together with the vector, transform and UI rectangle
 * extensions. The number tests are plain calls with hand-worked results, chosen at the edges:
 * negative input, equal bounds, overflow and factors outside 0 to 1. The transform and rectangle
 * tests build a GameObject, give it values that differ from the expected outcome, and then check
 * both what changed and what had to stay.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class MathUtilTests : EngineTest
{
    /// <summary>
    /// The fraction is dropped, not rounded: 10 to 20 at 0.55 is 15.5 and gives 15, and 20 to 10
    /// gives 14.5 and then 14. Factors 2 and -1 are held to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0.55f, 15)]
    [InlineData(10, 20, 2f, 20)]
    [InlineData(10, 20, -1f, 10)]
    [InlineData(20, 10, 0.55f, 14)]
    public void Int_lerp_clamps_and_cuts_toward_zero(int a, int b, float t, int expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(a, b, t));
        Assert.Equal(expected, MathUtil.Lerp(a, b, (double)t));
    }

    [Fact]
    public void Long_lerp_with_float_has_single_precision()
    {
        // 2^24 + 1 cannot be held by a float, so the single-precision form loses the last unit.
        Assert.Equal(16_777_216L, MathUtil.Lerp(16_777_217L, 16_777_217L, 0.5f));
        // A double holds whole numbers exactly up to 2^53, so the last unit survives here.
        Assert.Equal(16_777_217L, MathUtil.Lerp(16_777_217L, 16_777_217L, 0.5));
    }

    /// <summary>
    /// The result lies from 0 up to but not including the length: -0.5 wraps to 1.5 rather than
    /// staying negative, and 4 with length 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5.5, 2, 1.5)]
    [InlineData(-0.5, 2, 1.5)]
    [InlineData(4, 2, 0)]
    public void Repeat_wraps(double t, double length, double expected) => Assert.Equal(expected, MathUtil.Repeat(t, length), 9);

    [Fact]
    public void PingPong_Repeat_int_DivRem_PowInt_IsOdd()
    {
        // The value climbs to 2 and then comes back down, so 3 lands on 1.
        Assert.Equal(1.0, MathUtil.PingPong(3, 2), 9);
        Assert.Equal(1, MathUtil.Repeat(3, 2, true));
        Assert.Equal(1, MathUtil.Repeat(7, 3, false));

        // Whole numbers divide toward zero, so the remainder takes the sign of the dividend: -3 *
        // 2 - 1 = -7.
        Assert.Equal(-3, MathUtil.DivRem(-7, 2, out int ri));
        Assert.Equal(-1, ri);
        Assert.Equal(-3L, MathUtil.DivRem(-7L, 2L, out long rl));
        Assert.Equal(-1L, rl);
        // The floating-point forms round the quotient down instead, which keeps the remainder
        // positive here: -4 * 2 + 1 = -7. Swapping an int call for a double call therefore changes
        // results for negative input.
        Assert.Equal(-4.0, MathUtil.DivRem(-7.0, 2.0, out double rd));
        Assert.Equal(1.0, rd);
        Assert.Equal(-4f, MathUtil.DivRem(-7f, 2f, out float rf));
        Assert.Equal(1f, rf);

        Assert.Equal(1, MathUtil.PowInt(26, 0));
        // An exponent of zero or below gives 1; there is no fraction for negative powers.
        Assert.Equal(1, MathUtil.PowInt(26, -2));
        Assert.Equal(1024, MathUtil.PowInt(2, 10));
        // 2^32 does not fit in 32 bits, and the product wraps to 0 without an exception.
        Assert.Equal(0, MathUtil.PowInt(2, 32));

        // In C# -3 % 2 is -1, so a test for a remainder of exactly 1 would miss negative odd
        // numbers.
        Assert.True(MathUtil.IsOdd(-3));
        Assert.False(MathUtil.IsOdd(4L));
        Assert.Equal(5, MathUtil.Clamp(9, 1, 5));
        Assert.Equal(1.0, MathUtil.Clamp01(3.0));
    }

    /// <summary>
    /// Equal bounds act as a step instead of dividing by zero: below them 0, from them on 1.
    /// Reversed bounds work as well: (2.5 - 10) / (0 - 10) = 0.75. A factor of 15 in 0 to 10 is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 4f, 0f)]
    [InlineData(5f, 5f, 5f, 1f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void Percent_between(float a, float b, float factor, float expected)
        => Assert.Equal(expected, MathUtil.Calc_Percent_Between_A_and_B(a, b, factor), 5);

    [Fact]
    public void Vectors_bezier_and_percent_lerp()
    {
        Assert.Equal(14f, MathUtil.SqrDistance(new Vector3(1, 2, 3), new Vector3(2, 4, 6)));
        // At 0.5 the weights are 0.25, 0.5 and 0.25, so x = 0.5 + 0.5 and y = 1.
        Assert.Equal(new Vector3(1, 1, 0), VectorExtensions.CalcBezier(Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0), 0.5f));
        // The factor is not clamped: at 2 the weights are 1, -4 and 4, so x = -4 + 8 = 4, where
        // clamping would stop at 2.
        Assert.Equal(new Vector2(4, 0), VectorExtensions.CalcBezier(Vector2.Zero, new Vector2(1, 0), new Vector2(2, 0), 2f));
        Assert.Equal(15f, MathUtil.Lerp_Percent_Between_A_and_B(0, 10, 5, 10, 20));
    }

    [Fact]
    public void Ground_plane_facing()
    {
        var tf = new GameObject("a").Transform;
        // The angle runs from the forward Z axis toward X, and the height of 5 plays no part.
        Assert.Equal(90f, tf.LookAngle_OnlyYAxis(new Vector3(1, 5, 0)), 3);
        Assert.Equal(0f, tf.LookAngle_OnlyYAxis(new Vector3(0, -5, 2)), 3);
        tf.LookAt_OnlyYAxis(new Vector3(1, 5, 0));
        var forward = tf.Forward;
        Assert.Equal(1f, forward.X, 4);
        // The target lies higher than the object, yet the forward direction stays level.
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    /// <summary>
    /// Columns are minimum x and y, then maximum x and y, with y = 1 at the top. Point presets have
    /// equal corners; a stretch preset spans 0 to 1 along its axis.
    /// </summary>
    [Theory]
    [InlineData(AnchorType.LeftTop, 0f, 1f, 0f, 1f)]
    [InlineData(AnchorType.CenterMiddle, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorType.RightBottom, 1f, 0f, 1f, 0f)]
    [InlineData(AnchorType.LeftStretch, 0f, 0f, 0f, 1f)]
    [InlineData(AnchorType.CenterStretch, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(AnchorType.TopStretch, 0f, 1f, 1f, 1f)]
    [InlineData(AnchorType.MiddleStretch, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(AnchorType.BottomStretch, 0f, 0f, 1f, 0f)]
    [InlineData(AnchorType.FullStretch, 0f, 0f, 1f, 1f)]
    public void Anchor_presets_leave_position_alone(AnchorType type, float minX, float minY, float maxX, float maxY)
    {
        var rt = new GameObject("ui", true).RectTransform;
        rt.AnchoredPosition = new Vector2(7, 8);
        rt.SetAnchor(type);
        Assert.Equal(new Vector2(minX, minY), rt.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.AnchorMax);
        Assert.Equal(new Vector2(7, 8), rt.AnchoredPosition);
    }

    [Fact]
    public void Pivot_and_full_stretch()
    {
        var rt = new GameObject("ui", true).RectTransform;
        rt.SetPivot(PivotType.RightMiddle);
        Assert.Equal(new Vector2(1f, 0.5f), rt.Pivot);
        rt.SetPivot(PivotType.LeftTop);
        Assert.Equal(new Vector2(0f, 1f), rt.Pivot);
        // Set away from zero so the clearing is visible: unlike SetAnchor, SetFullStretch also
        // resets position and size.
        rt.AnchoredPosition = new Vector2(3, 3);
        rt.SetFullStretch();
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        // The second vector is a size added to the first, not the upper corner: 0.1 + 0.5 = 0.6
        // and 0.2 + 0.5 = 0.7.
        rt.SetAnchor(new Vector2(0.1f, 0.2f), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector2(0.6f, 0.7f), rt.AnchorMax);
        Assert.Equal("x", "x".WithColor(Color.Red));
    }
}
