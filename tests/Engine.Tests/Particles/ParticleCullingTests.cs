using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

/// <summary>
/// Particle systems out of the camera's view are held: their clocks run as if in view (a burst ends
/// on the same frame, a loop keeps cycling), no particle is made or moved, and back in view the
/// held ones are where they would have been.
/// </summary>
public sealed class ParticleCullingTests : CameraViewTest
{
    private static ParticleSystem Emitter(Vector3 at, Action<ParticleSystem> setup, bool onCanvas = false)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        if (onCanvas) go.AddComponent<RectTransform>();
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = 7;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    private static string State(ParticleSystem p) => $"alive {p.IsAlive()} playing {p.IsPlaying} emitting {p.IsEmitting} time {p.Time}";

    public static TheoryData<string, Action<ParticleSystem>> Shots => new()
    {
        { "a burst", p => { p.Looping = false; p.Duration = 0.2f; p.RateOverTime = 0; p.Burst = 10; p.StartLifetime = 0.35f; } },
        { "a stream that stops", p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 20; p.StartLifetime = 0.3f; } },
        { "a slow stream", p => { p.Looping = false; p.Duration = 1f; p.RateOverTime = 3; p.StartLifetime = 0.7f; p.SimulationSpeed = 0.6f; } },
        { "a loop", p => { p.Looping = true; p.Duration = 0.4f; p.RateOverTime = 12; p.Burst = 3; p.StartLifetime = 0.5f; } },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Out_of_view_a_system_keeps_its_clock_and_ends_on_the_frame_it_would_in_view(string why, Action<ParticleSystem> setup)
    {
        var seen = Emitter(InView, setup);
        var held = Emitter(OutOfView, setup);
        for (int frame = 0; frame < 150; frame++)
        {
            RunFrames(1);
            Assert.True(State(seen) == State(held), $"{why}, frame {frame}: in view {State(seen)}, out of view {State(held)}");
            Assert.True(held.IsHeld);
            Assert.Equal(0, held.Particles.Length); // nothing to draw, nothing moved
            // The one out of view makes no particles: at most the ones it had before its first step.
            Assert.True(held.ParticleCount <= 10, $"{why}: {held.ParticleCount} held");
        }
        Assert.False(seen.IsHeld);
    }

    [Fact]
    public void A_burst_that_ended_out_of_view_is_gone_and_a_loop_emits_again_within_four_frames_of_coming_back()
    {
        var shot = Emitter(InView, p => { p.Looping = false; p.Duration = 0.2f; p.RateOverTime = 0; p.Burst = 10; p.StartLifetime = 0.5f; });
        var loop = Emitter(InView + new Vector3(0.5f, 0, 0), p => { p.Looping = true; p.RateOverTime = 30; p.StartLifetime = 1; });
        RunFrames(6);
        Assert.Equal(10, shot.Particles.Length);
        shot.Transform.Position = OutOfView;
        loop.Transform.Position = OutOfView;
        RunFrames(60);
        Assert.True(shot.IsHeld && loop.IsHeld);
        Assert.False(shot.IsAlive());
        Assert.True(loop.IsPlaying);

        shot.Transform.Position = InView;
        loop.Transform.Position = InView;
        // A held system is looked at again every fourth frame.
        RunFrames(4);
        Assert.False(shot.IsHeld || loop.IsHeld);
        Assert.Equal(0, shot.Particles.Length);
        Assert.False(shot.IsAlive());
        // What it held outlived nothing: a second of lives, a second away. It goes on emitting.
        Assert.InRange(loop.Particles.Length, 1, 3);
        RunFrames(10);
        Assert.InRange(loop.Particles.Length, 5, 9);
    }

    [Fact]
    public void Held_particles_come_back_aged_and_moved_by_the_time_away()
    {
        void Setup(ParticleSystem p)
        {
            p.Looping = false; p.Duration = 0.1f; p.RateOverTime = 0; p.Burst = 3; p.StartLifetime = 3;
            p.StartSpeed = 1.5f; p.GravityModifier = 0.2f; p.RotationOverLifetime = 90; p.ShapeAngle = 30;
        }
        var twin = Emitter(InView + new Vector3(0, 1, 0), Setup);
        var away = Emitter(InView, Setup);
        RunFrames(20);
        away.Transform.Position = OutOfView; // the particles stay where they are, in the world
        RunFrames(45);
        Assert.True(away.IsHeld);
        away.Transform.Position = InView;
        for (int i = 0; i < 4 && away.IsHeld; i++) RunFrames(1);
        Assert.False(away.IsHeld);
        var a = away.Particles;
        var b = twin.Particles;
        Assert.Equal(b.Length, a.Length);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(b[i].Age, a[i].Age, 3);
            Assert.Equal(b[i].Rotation, a[i].Rotation, 1);
            Assert.True(Vector3.Distance(b[i].Position - new Vector3(0, 1, 0), a[i].Position) < 0.02f, $"particle {i}: {a[i].Position} against {b[i].Position}");
            Assert.True(Vector3.Distance(b[i].Velocity, a[i].Velocity) < 0.01f);
        }
    }

    [Fact]
    public void A_held_effect_placed_into_view_and_played_shows_its_burst_at_once()
    {
        var fx = Emitter(OutOfView, p => { p.PlayOnAwake = false; p.Looping = false; p.Duration = 0.2f; p.RateOverTime = 0; p.Burst = 8; p.StartLifetime = 0.5f; });
        fx.Play();
        RunFrames(60);
        Assert.True(fx.IsHeld);
        Assert.False(fx.IsAlive());
        // A pool places it again and plays it, all between two steps.
        fx.Transform.Position = InView;
        fx.Play();
        Assert.Equal(8, fx.Particles.Length);
        // Played again out of view: it owes its burst, so it stays alive its lifetime long.
        fx.Stop(clear: true);
        fx.Transform.Position = OutOfView;
        RunFrames(1);
        Assert.True(fx.IsHeld);
        fx.Play();
        RunFrames(29);
        Assert.True(fx.IsAlive());
        Assert.Equal(0, fx.Particles.Length);
        RunFrames(2);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void A_camera_jumping_onto_a_held_system_brings_it_back_before_the_frame_is_drawn()
    {
        var ps = Emitter(OutOfView, p => { p.Looping = true; p.RateOverTime = 20; p.StartLifetime = 2; });
        RunFrames(1);
        ps.Transform.Position = InView;
        RunFrames(30);
        ps.Transform.Position = OutOfView + new Vector3(0, 0, 0);
        RunFrames(5);
        Assert.True(ps.IsHeld);
        JumpCameraNextFrame(OutOfView - new Vector3(0, 0, 10));
        RunFrames(1); // held in AfterUpdate, the camera lands in LateUpdate
        Assert.False(ps.IsHeld);
        Assert.True(ps.Particles.Length > 0);
    }

    public static TheoryData<string> NeverHeld => new() { "on the canvas", "always simulated", "no camera", "culling off" };

    [Theory]
    [MemberData(nameof(NeverHeld))]
    public void Canvas_systems_systems_that_ask_and_views_without_a_camera_are_never_held(string how)
    {
        if (how == "no camera") ViewCamera.Enabled = false;
        if (how == "culling off") ViewCulling.For(Host).Enabled = false;
        var ps = Emitter(OutOfView, p =>
        {
            p.RateOverTime = 20;
            if (how == "always simulated") p.CullingMode = ParticleSystemCullingMode.AlwaysSimulate;
        }, how == "on the canvas");
        if (how == "on the canvas") Assert.IsType<RectTransform>(ps.Transform);
        RunFrames(30);
        Assert.False(ps.IsHeld);
        Assert.InRange(ps.Particles.Length, 9, 11);
    }
}
