/*
 * Checks how a character walks, turns, flies without an agent and is knocked back, by giving one
 * order and then stepping frames. Walking goes through Move_Agent and the Agent's speed, which
 * depends on the unit's stat and on TimeManager; facing runs from the desired LookVector_Smooth to
 * the visible LookVector, read here as an angle by Yaw. Knock-backs hold InAirborne true until
 * landing, and the tests wait on that flag. Expected numbers assume frames of 1/60 s, and several
 * tests run a frame or two first because the very first frame covers no time.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Characters;

public sealed class MovementTests : CharacterTest
{
    /// <summary>
    /// Visible heading in degrees, measured from +Z towards +X: (0, 0, 1) gives 0, (1, 0, 0) gives
    /// 90 and (-1, 0, 0) gives -90.
    /// </summary>
    private static float Yaw(CharacterBase c) => MathF.Atan2(c.LookVector.X, c.LookVector.Z) * 180f / MathF.PI;

    [Fact]
    public void A_kit_character_walks_ten_units_at_a_tenth_of_its_move_speed_and_stops_near_the_point()
    {
        var u = Make(E_Camp.Ally, new Vector3(-5, 0, 0), new UnitStat { MoveSpeed = 30 });
        RunFrames(1);
        Assert.Equal(3f, u.Agent.Speed, 4);
        var goal = new Vector3(5, 0, 0);
        u.Move_Agent(goal);
        Assert.True(u.IsMoving);
        // Move is read as the next state, not the current one, because the cross-fade from Idle is
        // still under way.
        Assert.Equal(CharacterBase.ANIM_HASH_MOVE, u.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        RunFrames(60);
        Assert.InRange(u.Transform.Position.X, -5 + 3f - 0.1f, -5 + 3f + 0.1f); // 3 units in the first second
        // About 7 units remain at 3 units per second, which is some 140 frames, so 200 is enough
        // to arrive.
        Assert.True(Host.RunUntil(() => !u.IsMoving, 200));
        float sqr = Vector3.DistanceSquared(u.Transform.Position, goal);
        // MOVE_STOP_DISTANCE is compared with a squared distance, so the gap in units is its
        // square root.
        Assert.True(sqr < CharacterBase.MOVE_STOP_DISTANCE, $"stopped at {u.Transform.Position}");
        var at = u.Transform.Position;
        RunFrames(30);
        Assert.Equal(at, u.Transform.Position);
    }

    [Fact]
    public void Turning_closes_in_a_little_every_frame_and_settles_within_a_degree()
    {
        var u = Make(E_Camp.Ally, new Vector3(0, 0, 0));
        RunFrames(2);
        Assert.Equal(0f, Yaw(u), 3);
        u.Move_Agent(new Vector3(10, 0, 0));
        var gaps = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            RunFrames(1);
            gaps.Add(MathF.Abs(90f - Yaw(u)));
        }
        // The gap may shrink or hold but not grow, apart from a small rounding allowance. The
        // bounds on the first gap then rule out both a snap to the goal and a turn that never
        // started.
        for (int i = 1; i < gaps.Count; i++)
            Assert.True(gaps[i] <= gaps[i - 1] + 1e-3f, $"frame {i}: {gaps[i - 1]} -> {gaps[i]}");
        Assert.True(gaps[0] < 90f && gaps[0] > 1f);
        Assert.True(gaps[^1] < 1f, $"left {gaps[^1]}°");
        Assert.False(u.IsTurning);
    }

    [Fact]
    public void A_half_degree_starts_no_turn_and_an_immediate_look_snaps()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        RunFrames(2);
        float r = 0.5f * MathF.PI / 180f;
        // Half a degree from +Z, too little to start a turn, so the visible heading stays at 0
        // even after a frame.
        u.LookVector_Smooth = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        RunFrames(1);
        Assert.False(u.IsTurning);
        Assert.Equal(0f, Yaw(u), 3);
        u.LookVectorRadian = MathF.PI / 2;
        u.Look_LookVector_Immediately();
        Assert.Equal(90f, Yaw(u), 2);
    }

    [Fact]
    public void Everything_stands_still_while_the_clock_is_frozen()
    {
        var u = Make(E_Camp.Ally, new Vector3(-5, 0, 0));
        RunFrames(1);
        u.Move_Agent(new Vector3(5, 0, 5));
        RunFrames(10);
        TimeManager.StartStopMotion(100f);
        // The freeze reaches the agent at once, before another frame runs.
        Assert.Equal(0f, u.Agent.Speed);
        var pos = u.Transform.Position;
        var rot = u.Transform.Rotation;
        RunFrames(30);
        Assert.Equal(pos, u.Transform.Position);
        Assert.Equal(rot, u.Transform.Rotation);
        TimeManager.EndStopMotion();
        RunFrames(5);
        Assert.NotEqual(pos, u.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 1.5f)]
    public void The_agent_speed_follows_the_time_scale(float gameSpeed, float speed)
    {
        var u = Make(E_Camp.Ally, Vector3.Zero, new UnitStat { MoveSpeed = 30 });
        TimeManager.GameSpeed = gameSpeed;
        // 30 × 0.1 × 0.5 = 1.5 in the second case. The new scale must reach the agent when
        // GameSpeed is set, since no frame is run here.
        Assert.Equal(speed, u.Agent.Speed, 4);
        u.OriginStat.RetreatSpeed = 60;
        // The retreat speed goes through the same tenth and the same scale, so doubling the stat
        // from 30 to 60 doubles the result: 60 × 0.1 × 0.5 = 3.
        u.UpdateAgentSpeedFromOriginStat_RetreatSpeed();
        Assert.Equal(speed * 2, u.Agent.Speed, 4);
    }

    /// <summary>
    /// The cutoff lies above 0.4 and no higher than 0.5 units, which is between 0.16 and 0.25 when
    /// squared.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    public void A_point_closer_than_the_stop_distance_is_not_walked_to(float dist, bool moves)
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        u.Move_Agent(new Vector3(dist, 0, 0));
        Assert.Equal(moves, u.IsMoving);
    }

    [Fact]
    public void A_point_found_exactly_at_the_origin_is_walked_to()
    {
        var u = Make(E_Camp.Ally, new Vector3(4, 0, 0));
        RunFrames(1);
        // Zero is also the default vector, so code that took it for "no point found" would refuse
        // this valid goal.
        u.Move_Agent(Vector3.Zero);
        Assert.True(u.IsMoving);
        Assert.True(Host.RunUntil(() => !u.IsMoving, 200));
        Assert.True(u.Transform.Position.LengthSquared() < CharacterBase.MOVE_STOP_DISTANCE);
    }

    [Fact]
    public void Without_an_enabled_agent_a_character_flies_straight_at_its_full_move_speed()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero, new UnitStat { MoveSpeed = 30 }, s => s.AgentEnabled = false);
        RunFrames(2); // the first frame covers no time
        // Without an agent the step is taken inside the call itself: position changes by 0.5 per
        // call with no frame run in between, and the tenth used for walking does not apply.
        u.Move_Agent(new Vector3(100, 0, 0));
        Assert.Equal(0.5f, u.Transform.Position.X, 3); // 30 units/s × one 1/60 s frame
        u.Move_Agent(new Vector3(100, 0, 0));
        Assert.Equal(1f, u.Transform.Position.X, 3);
        Assert.False(u.Agent.Enabled);
    }

    /// <summary>
    /// Height is dropped before normalizing. (0, 1, 0) then has no length and is refused, leaving
    /// the initial +Z; (3, 5, 4) becomes (3, 0, 4), of length 5, and is stored as (0.6, 0, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, false, 0f, 0f, 0f)]
    [InlineData(3f, 5f, 4f, true, 0.6f, 0f, 0.8f)]
    public void The_desired_facing_is_flat_and_of_length_one(float x, float y, float z, bool stored, float ex, float ey, float ez)
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        u.LookVector_Smooth = new Vector3(x, y, z);
        var expected = stored ? new Vector3(ex, ey, ez) : Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, u.LookVector_Smooth) < 1e-5f);
    }

    [Fact]
    public void With_head_rotation_off_the_facing_is_frozen_and_snaps_to_the_desired_one()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        RunFrames(2);
        u.LookVector_Smooth = Vector3.UnitX;
        // Switching it off completes the pending turn immediately; from then on new facings are
        // refused, so the write of -X below leaves +X in place.
        u.EnableHeadRotation = false;
        Assert.Equal(90f, Yaw(u), 2);
        u.LookVector_Smooth = -Vector3.UnitX;
        Assert.Equal(Vector3.UnitX, u.LookVector_Smooth);
    }

    [Fact]
    public void A_push_of_2_with_a_jump_of_1_lasts_063_seconds_and_lands_two_units_away()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        RunFrames(1);
        // The 5 in the direction's height must not shorten the push: the landing point is a full 2
        // units along X.
        u.KnockBack(new Vector3(1, 5, 0), 2f, 1f, false);
        Assert.True(u.InAirborne);
        float peak = 0;
        int frames = 0;
        // The frame cap ends the loop if the character never lands, and the range check below then
        // fails.
        while (u.InAirborne && frames < 200)
        {
            RunFrames(1);
            frames++;
            peak = MathF.Max(peak, u.Transform.Position.Y);
        }
        // 0.63 s is 37.8 frames, so with the margins 37, 38 or 39 frames pass.
        Assert.InRange(frames / 60f, 0.63f - 1 / 60f, 0.63f + 2 / 60f);
        Assert.Equal(2f, u.Transform.Position.X, 3);
        Assert.Equal(0f, u.Transform.Position.Z, 3);
        Assert.InRange(peak, 1.1f, 1.3f + 1e-3f);
        Assert.False(u.CheckBasicAttackAble());
    }

    [Fact]
    public void A_second_knock_back_in_mid_air_lands_on_the_ground_the_first_left()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        RunFrames(1);
        u.KnockBack(Vector3.UnitX, 2f, 1f, false);
        // The second push has to begin well above the ground; if it took the launch height as its
        // ground, the landing height below would be over 1 instead of 0.
        Assert.True(Host.RunUntil(() => u.Transform.Position.Y > 1f, 60));
        u.KnockBack(Vector3.UnitZ, 2f, 1f, false);
        Assert.True(Host.RunUntil(() => !u.InAirborne, 120));
        Assert.Equal(0f, u.Transform.Position.Y, 3);
        Assert.Equal(2f, u.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_knock_back_stops_in_front_of_an_obstacle_at_the_current_height()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        MakeBox("Wall", new Vector3(1.5f, 1, 0), new Vector3(0.2f, 2, 4), Layers.Obstacle);
        RunFrames(1);
        u.KnockBack(Vector3.UnitX, 2f, 0f, false);
        Assert.True(Host.RunUntil(() => !u.InAirborne, 120));
        // The wall is centred at 1.5 and 0.2 thick, so its near face is at 1.4 and the body's
        // centre stops one radius before it.
        Assert.InRange(u.Transform.Position.X, 1.4f - u.ColRadius - 0.01f, 1.4f - u.ColRadius + 0.01f);
    }

    [Fact]
    public void No_push_no_arc_and_the_dead_are_thrown_only_by_force()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        // A push distance of zero starts nothing, even with a jump height and the force flag set.
        u.KnockBack(Vector3.UnitX, 0f, 3f, true);
        Assert.False(u.InAirborne);
        u.Die();
        u.KnockBack(Vector3.UnitX, 2f, 0f, false);
        Assert.False(u.InAirborne);
        u.KnockBack(Vector3.UnitX, 2f, 0f, true);
        Assert.True(u.InAirborne);
        // Revival must also cancel a flight in progress, or the character would come back still
        // airborne.
        u.ResetAndAlive(Vector3.UnitZ);
        Assert.False(u.InAirborne);
    }
}
