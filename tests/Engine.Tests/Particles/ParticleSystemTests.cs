/*
 * Runs particle systems for a set number of frames and checks emission counts, the simulation's
 * list of systems, the play and stop states, and the looks over life. Each test builds its systems
 * through Emitter, which applies the settings before the object is switched on. Expected values
 * follow from frame arithmetic: the first frame adds no age, so 31 frames make 0.5 s.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        // The component is added and configured on an inactive object, so waking sees the final
        // settings, burst included.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Expected is the burst plus rate times simulated time, with that time capped by the lifetime.
    /// Short lives: 20 a second for 0.25 s leaves 5. Double speed: 0.5 s counts as 1 s, giving 20.
    /// At speed 0 the burst of 5 still appears, but the rate adds nothing.
    /// </summary>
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
        // One particle of slack, as a birth or death may fall on either side of the last frame.
        Assert.True(System.Math.Abs(ps.ParticleCount - expected) <= 1, $"{why}: {ps.ParticleCount}");
    }

    [Fact]
    public void The_simulation_lists_each_switched_on_system_once_in_waking_order_as_pooled_effects_switch_off_and_on()
    {
        var sim = ParticleSimulation.For(Host);
        var fx = Enumerable.Range(0, 5).Select(_ => Emitter(p => { p.RateOverTime = 5; p.Duration = 5; })).ToArray();
        // Shows the list as positions in fx, so order and duplicates are both visible; a system
        // from elsewhere would read as -1.
        string Listed() => string.Join(",", sim.Systems.Select(s => Array.IndexOf(fx, s)));
        Assert.Equal("0,1,2,3,4", Listed());

        fx[1].GameObject.SetActive(false);
        RunFrames(1);
        // The last one moved down a place when the gap closed; switching it off must still find it.
        fx[4].GameObject.SetActive(false);
        // Read without a frame in between: the list must already leave out 4 and 2, although only
        // the gap of 1 has been closed.
        fx[2].GameObject.SetActive(false);
        Assert.Equal("0,3", Listed());

        // Off and on again within one step must leave a single entry. System 1 woke before 4, so
        // both go behind 3 in that order.
        fx[1].GameObject.SetActive(true);
        fx[1].GameObject.SetActive(false);
        fx[1].GameObject.SetActive(true);
        fx[4].GameObject.SetActive(true);
        RunFrames(1);
        Assert.Equal("0,3,1,4", Listed());
        fx[0].GameObject.SetActive(false);
        RunFrames(1);
        Assert.Equal("3,1,4", Listed());
    }

    [Fact]
    public void A_one_shot_plays_until_its_last_particle_died_and_stop_lets_particles_finish()
    {
        // Emission ends at 0.5 s but the burst lives 1 s. After 60 frames its age is just under 1
        // s, so the system still counts as playing; 40 frames more take it past the end.
        var ps = Emitter(p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 0; p.Burst = 4; p.StartLifetime = 1; });
        Assert.True(ps.IsPlaying);
        RunFrames(60);
        Assert.True(ps.IsPlaying, "particles still alive after the emission ended");
        Assert.False(ps.IsEmitting);
        RunFrames(40);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        // Playing a finished one-shot starts it over with a fresh burst of 4. A plain stop ends
        // IsPlaying at once while IsAlive holds as long as particles remain; clearing removes them
        // too.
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
            // A zero angle sends the particle straight along z, so its path can be checked on one
            // axis.
            p.ShapeAngle = 0;
            p.StartColor = Color.White;
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.ColorOverLifetime = Gradient.Fade(Color.White, Color.Clear);
        });
        RunFrames(31);
        var p = ps.Particles[0];
        // Half of a 1 s life has passed: size 1 falling to 0 gives 0.5, and so does the alpha.
        Assert.Equal(0.5f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Position.Z, 2); // forward along +z at 2 units a second for 0.5 s
    }

    [Fact]
    public void Looks_read_late_match_looks_read_every_frame_and_new_particles_start_plain()
    {
        void Setup(ParticleSystem p)
        {
            // The shared seed makes both systems emit the same particles, so they can be compared
            // index by index.
            p.Seed = 7;
            p.RateOverTime = 40;
            p.Burst = 3;
            p.StartLifetime = 0.4f;
            p.StartSize = 0.8f;
            p.StartColor = new Color(1f, 0.5f, 0.25f, 1f);
            p.Shape = ParticleEmitShape.Sphere;
            p.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.2f));
            p.ColorOverLifetime = Gradient.Fade(Color.White, Color.Clear);
        }
        var watched = Emitter(Setup);
        var unwatched = Emitter(Setup);
        for (int f = 0; f < 20; f++)
        {
            RunFrames(1);
            _ = watched.Particles; // read every frame, as the drawer does
        }
        var a = watched.Particles;
        var b = unwatched.Particles; // first read after 20 steps
        Assert.Equal(a.Length, b.Length);
        // More than the burst of 3, so particles emitted by rate, with differing ages, are
        // compared as well.
        Assert.True(a.Length > 5);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].Size, b[i].Size);
            Assert.Equal(a[i].Color, b[i].Color);
        }

        // Stepped particles followed by ones emitted since: the new ones keep their start looks
        // until the next step, the older ones show their age.
        RunFrames(1);
        int older = unwatched.ParticleCount;
        // Emitted particles go to the end of the array, so indexes below older are the stepped
        // ones.
        unwatched.Emit(2);
        var all = unwatched.Particles;
        Assert.Equal(older + 2, all.Length);
        // The size curve falls from 1 to 0.2, so a particle that has aged is smaller than its
        // start size of 0.8.
        for (int i = 0; i < older; i++) Assert.True(all[i].Size < 0.8f, $"particle {i} of age {all[i].Age}: {all[i].Size}");
        for (int i = older; i < all.Length; i++)
        {
            Assert.Equal(0.8f, all[i].Size);
            Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), all[i].Color);
        }
    }
}
