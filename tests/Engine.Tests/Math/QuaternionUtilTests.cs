/*
 * Checks the conversions between Euler angles in degrees and quaternions, along with look
 * rotations and angle wrapping. Several angle triples can describe one rotation, so tests compare
 * triples only where the expected one is settled, and otherwise rebuild the quaternion and measure
 * the angle between the two rotations. The direction tests fix the axis conventions that the other
 * conversions rest on.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Numerics;

public sealed class QuaternionUtilTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The x values here lie within 90° of level (300 is −60), so the triple comes back unchanged
    /// apart from wrapping: 450 returns as 90.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(-10, -20, -30, 350, 340, 330)]   // read back within 0..360
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(80, 359, 1, 80, 359, 1)]
    [InlineData(300, 200, 100, 300, 200, 100)]
    public void Euler_angles_read_back_as_given(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), QuaternionUtil.ToEuler(QuaternionUtil.Euler(x, y, z)), 2e-3f);

    [Theory]
    [InlineData(100, 0, 0)]   // past the pole: another triple of the same rotation
    [InlineData(90, 30, 20)]  // gimbal lock: y and z merge
    [InlineData(-90, 45, 0)]
    [InlineData(270, 10, 350)]
    public void Every_rotation_survives_a_round_trip(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        // Compares rotations and not angles, because past or at a pole the triple read back may
        // differ from the one given.
        var back = QuaternionUtil.Euler(QuaternionUtil.ToEuler(q));
        Assert.True(QuaternionUtil.Angle(q, back) < 0.05f, $"{QuaternionUtil.ToEuler(q)} is {QuaternionUtil.Angle(q, back)}° off");
    }

    /// <summary>
    /// The same rotation can be written as (x, y, z) or (180 − x, y + 180, z + 180), each angle
    /// plus any multiple of 360. The hint decides: a yaw of 0 near 700 reads as 720, which is 20
    /// away, where 360 would be 340 away.
    /// </summary>
    [Theory]
    [InlineData(-120, 0, 0, 0, 0, 0, -120, 0, 0)]     // past the pole: kept on x, not (300, 180, 180)
    [InlineData(-160, 0, 0, -150, 0, 0, -160, 0, 0)]
    [InlineData(100, 0, 0, 0, 0, 0, 100, 0, 0)]
    [InlineData(10, 20, 30, 0, 0, 0, 10, 20, 30)]
    [InlineData(-10, 0, 0, 0, 0, 0, -10, 0, 0)]        // near zero reads as -10, not 350
    [InlineData(0, 720, 0, 0, 700, 0, 0, 720, 0)]      // a spin goes on from where it was
    [InlineData(180, 180, 180, 0, 0, 0, 0, 0, 0)]      // the other triple of no turn at all
    public void Angles_near_a_hint_pick_the_closest_triple_of_the_rotation(float x, float y, float z, float hx, float hy, float hz, float ex, float ey, float ez)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var e = QuaternionUtil.ToEulerNear(q, new Vector3(hx, hy, hz));
        Near(new Vector3(ex, ey, ez), e, 2e-2f);
        // The chosen triple must still describe the same rotation, however close it is to the
        // hint.
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(e)) < 0.05f);
    }

    [Fact]
    public void The_world_is_left_handed_y_up_z_forward()
    {
        Near(Vector3.UnitX, QuaternionUtil.Rotate(QuaternionUtil.Euler(0, 90, 0), Vector3.UnitZ));   // yaw right
        Near(-Vector3.UnitY, QuaternionUtil.Rotate(QuaternionUtil.Euler(90, 0, 0), Vector3.UnitZ));  // pitch down
        Near(Vector3.UnitY, QuaternionUtil.Rotate(QuaternionUtil.Euler(0, 0, 90), Vector3.UnitX));
        // z first, then x, then y
        var composed = QuaternionUtil.Euler(0, 90, 0) * QuaternionUtil.Euler(30, 0, 0) * QuaternionUtil.Euler(0, 0, 45);
        // The right-hand factor of a quaternion product acts first, so this fails if Euler applies
        // its axes in another order.
        Assert.True(QuaternionUtil.Angle(composed, QuaternionUtil.Euler(30, 90, 45)) < 1e-3f);
    }

    /// <summary>
    /// The directions need not have unit length: (0, 0, 5) gives no turn, and (0, −1, 1) looks 45°
    /// down.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(0, 0, 5, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0, 270, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    public void Look_rotation_points_forward_along_the_direction(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var q = QuaternionUtil.LookRotation(new Vector3(fx, fy, fz));
        Near(Vector3.Normalize(new Vector3(fx, fy, fz)), QuaternionUtil.Rotate(q, Vector3.UnitZ));
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(ex, ey, ez)) < 1e-2f);
    }

    [Fact]
    public void Look_rotation_keeps_the_up_and_survives_degenerate_input()
    {
        var q = QuaternionUtil.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        Near(Vector3.UnitX, QuaternionUtil.Rotate(q, Vector3.UnitY));
        // With forward parallel to up, their cross product is zero and gives no right axis. The
        // length check also catches NaN.
        var down = QuaternionUtil.LookRotation(-Vector3.UnitY); // parallel to up
        Near(-Vector3.UnitY, QuaternionUtil.Rotate(down, Vector3.UnitZ));
        Assert.Equal(1f, down.Length(), 4);
        Assert.Equal(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// In float, −0.00001 + 360 rounds to exactly 360, so adding a turn is not enough; the result
    /// has to wrap once more to 0.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(720.5f, 0.5f)]
    [InlineData(-0.00001f, 0f)]   // a rounding step below a full turn
    public void Angles_normalise_into_0_to_360(float deg, float expected)
        => Assert.Equal(expected, QuaternionUtil.Normalize360(deg), 3);
}
