/*
 * Checks which coordinates particles are stored in for world, local and custom simulation spaces,
 * and that rotation builds up over life. Emitter makes a one-particle system per space; the test
 * reads the raw positions first, then moves two emitters and compares through ToWorld.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Particles;

public sealed class ParticleSpaceTests : EngineTest
{
    private static ParticleSystem Emitter(ParticleSystemSimulationSpace space, Transform custom = null)
    {
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(10, 0, 0);
        // Set up while inactive and switched on last, so the system wakes with its space and burst
        // already chosen.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = space;
        ps.CustomSimulationSpace = custom;
        ps.RateOverTime = 0;
        ps.Burst = 1;
        // With no start speed the particle sits at its emission point, so positions can be
        // compared exactly.
        ps.StartSpeed = 0;
        ps.StartRotation = 30;
        ps.RotationOverLifetime = 60;
        ps.StartLifetime = 5;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_live_in_the_chosen_space_and_turn_over_their_lives()
    {
        var world = Emitter(ParticleSystemSimulationSpace.World);
        var local = Emitter(ParticleSystemSimulationSpace.Local);
        var anchor = new GameObject("anchor");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        var custom = Emitter(ParticleSystemSimulationSpace.Custom, anchor.Transform);
        RunFrames(1);
        Assert.Equal(new Vector3(10, 0, 0), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        // Relative to the anchor: (10, 0, 0) less (0, 5, 0).
        Assert.Equal(new Vector3(10, -5, 0), custom.Particles[0].Position);

        // Moving the emitter carries its local particles along, not the world ones.
        world.Transform.Position = local.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), world.ToWorld(world.Particles[0].Position));
        Assert.Equal(new Vector3(20, 0, 0), local.ToWorld(local.Particles[0].Position));
        Assert.Equal(new Vector3(10, 0, 0), custom.ToWorld(custom.Particles[0].Position));

        RunFrames(30);
        // The 31 frames so far give 0.5 s of age, so 30 + 30 = 60.
        Assert.Equal(30f + 60f * 0.5f, local.Particles[0].Rotation, 2);
    }
}
