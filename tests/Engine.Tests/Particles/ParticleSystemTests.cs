using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    private ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    public static TheoryData<string, float, int, float, bool, float, int> Counts => new()
    {
        // case, rate, burst, lifetime, looping, simulation speed, live after 0.5 s
        { "rate only", 20, 0, 1, true, 1, 10 },
        { "burst only", 0, 8, 1, true, 1, 8 },
        { "short lives", 20, 0, 0.25f, true, 1, 5 },
        { "double speed", 20, 0, 1, true, 2, 20 },
        { "paused by speed 0", 20, 5, 1, true, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Particles_are_emitted_by_rate_and_burst_and_die_after_their_lifetime(string why, float rate, int burst, float life, bool loop, float speed, int expected)
    {
        var ps = Emitter(p => { p.RateOverTime = rate; p.Burst = burst; p.StartLifetime = life; p.Looping = loop; p.SimulationSpeed = speed; p.Duration = 5; });
        RunFrames(31); // 30 frames of time = 0.5 s
        Assert.True(System.Math.Abs(ps.ParticleCount - expected) <= 1, $"{why}: {ps.ParticleCount}");
    }

    [Fact]
    public void A_one_shot_plays_until_its_last_particle_died_and_stop_lets_particles_finish()
    {
        var ps = Emitter(p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 0; p.Burst = 4; p.StartLifetime = 1; });
        Assert.True(ps.IsPlaying);
        RunFrames(60);
        Assert.True(ps.IsPlaying, "particles still alive after the emission ended");
        Assert.False(ps.IsEmitting);
        RunFrames(40);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        RunFrames(2);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Size_colour_and_speed_follow_their_curves_over_life()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 0;
            p.Burst = 1;
            p.StartLifetime = 1;
            p.StartSpeed = 2;
            p.StartSize = 1;
            p.ShapeAngle = 0;
            p.StartColor = Color.White;
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.ColorOverLifetime = Gradient.Fade(Color.White, Color.Clear);
        });
        RunFrames(31);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Position.Z, 2); // forward along +z at 2 units a second for 0.5 s
    }
}
