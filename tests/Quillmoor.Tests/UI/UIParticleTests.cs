/*
 * Checks how a particle system is drawn as a UI graphic: sheet frame choice, one quad per live
 * particle, rotation, replay and the case with no system. Make builds the object under the Root
 * supplied by UiTest; the tests then run frames and read the graphic's Mesh, where a quad's four
 * vertices are its corners in order around the square.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI.Util;
using TestKit;

namespace Quillmoor.Tests.UI;

public sealed class UIParticleTests : UiTest
{
    /// <summary>
    /// The object stays inactive until all three components are on it, so they wake together and
    /// UIParticle can find the system and its renderer. The fixed seed makes runs repeatable.
    /// </summary>
    private UIParticle Make(Action<ParticleSystem> setup)
    {
        var rt = UIBuild.Rect("Sparks", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        rt.GameObject.SetActive(false);
        var ps = rt.GameObject.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Seed = 5;
        setup?.Invoke(ps);
        var r = rt.GameObject.AddComponent<ParticleSystemRenderer>();
        r.Texture = Sprite.Solid("spark");
        var ui = rt.GameObject.AddComponent<UIParticle>();
        rt.GameObject.SetActive(true);
        return ui;
    }

    [Theory]
    [InlineData(ParticleSheetAnimation.WholeSheet, 0, 0.6f, 4)]
    [InlineData(ParticleSheetAnimation.SingleRow, 1, 0.3f, 5)]
    [InlineData(ParticleSheetAnimation.WholeSheet, 0, 1.25f, 2)]   // only the fractional part counts
    public void Sheet_frames_follow_the_animation_mode(ParticleSheetAnimation mode, int row, float p, int frame)
    {
        // The sheet has 4 × 2 = 8 tiles. Over the whole sheet 0.6 × 8 = 4.8 gives frame 4; in row
        // 1, 0.3 × 4 = 1.2 gives column 1, plus the 4 tiles of row 0 makes 5.
        var sheet = new ParticleTextureSheet { Enabled = true, TilesX = 4, TilesY = 2, Animation = mode, RowIndex = row };
        Assert.Equal(frame, UIParticle.SheetFrame(sheet, p, 8, 4));
    }

    [Fact]
    public void Each_live_particle_becomes_one_quad_and_the_world_renderer_is_switched_off()
    {
        var ui = Make(ps => { ps.Burst = 12; ps.RateOverTime = 0; ps.StartSpeed = 50; ps.StartSize = 20; ps.StartLifetime = 1; ps.Looping = false; });
        // No frame has run yet, so the renderer must already be off when Make returns.
        Assert.False(ui.ParticleRenderer.Enabled);
        Assert.Equal("spark", ui.MainTexture.Name);
        RunFrames(3);
        Assert.Equal(12, ui.Particle.ParticleCount);
        Assert.Equal(12, ui.Mesh.QuadCount);
        var v = ui.Mesh.Vertices;
        // Vertices 0 and 2 are opposite corners, so their difference is the size wherever the
        // particle has flown.
        Assert.Equal(20f, v[2].Position.X - v[0].Position.X, 3);
        Assert.Equal(new Vector2(0, 0), v[0].UV);
        Assert.Equal(new Vector2(1, 1), v[2].UV);
        // Outlasts the one-second lifetime; with looping off no second burst refills the mesh.
        RunFrames(70);
        Assert.Equal(0, ui.Mesh.QuadCount);
    }

    [Fact]
    public void A_square_particle_turned_a_quarter_keeps_its_square_with_corners_moved_one_place()
    {
        var ui = Make(ps => { ps.Burst = 1; ps.RateOverTime = 0; ps.StartSpeed = 0; ps.StartSize = 10; ps.StartRotation = 90; ps.Looping = false; ps.StartLifetime = 5; });
        RunFrames(2);
        var v = ui.Mesh.Vertices;
        var straight = new[] { new Vector2(-5, -5), new Vector2(-5, 5), new Vector2(5, 5), new Vector2(5, -5) };
        for (int i = 0; i < 4; i++)
        {
            // A clockwise quarter turn maps (x, y) to (y, -x): corner 0 goes from (-5, -5) to (-5,
            // 5), which is straight[1].
            var want = straight[(i + 1) % 4];
            Assert.Equal(want.X, v[i].Position.X, 3);
            Assert.Equal(want.Y, v[i].Position.Y, 3);
        }
    }

    [Fact]
    public void Without_a_particle_system_the_graphic_draws_nothing()
    {
        var rt = UIBuild.Rect("Empty", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var ui = rt.GameObject.AddComponent<UIParticle>();
        RunFrames(2);
        Assert.Null(ui.Particle);
        Assert.Equal(0, ui.Mesh.VertexCount);
    }

    [Fact]
    public void Replay_restarts_from_time_zero()
    {
        var ui = Make(ps => { ps.Burst = 5; ps.RateOverTime = 0; ps.Looping = false; ps.StartLifetime = 0.2f; });
        RunFrames(30);
        Assert.Equal(0, ui.Particle.ParticleCount);
        ui.Replay();
        // No frame runs after Replay, so the burst must be emitted inside the call.
        Assert.Equal(5, ui.Particle.ParticleCount);
        Assert.Equal(0f, ui.Particle.Time);
    }
}
