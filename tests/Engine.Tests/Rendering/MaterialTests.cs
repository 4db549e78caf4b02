/*
 * Checks how materials share, copy and override their properties, and that a sprite's colour can
 * be animated. Renderers given the same SharedMaterial draw alike until one asks for Material,
 * which gives it a copy of its own. The emission colour can be reached by property or by name, and
 * both ways must agree after every write or copy.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    [Fact]
    public void A_renderer_copy_changes_only_itself_and_swaps_are_undone_by_the_body_material()
    {
        var body = new Material("Body") { Color = Color.Red };
        body.SetFloat("_Cutoff", 0.5f);
        var hit = new Material(body);
        hit.EmissionColor = Color.White;

        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = body;
        b.SharedMaterial = body;

        // Reading Material splits this renderer from the body, so b stays red while the copy keeps
        // the body's cutoff of 0.5.
        a.Material.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, b.DrawnMaterial.Color);
        Assert.Equal(Color.Blue, a.DrawnMaterial.Color);
        Assert.Equal(0.5f, a.Material.GetFloat("_Cutoff"));

        b.SharedMaterial = hit;
        Assert.Equal(Color.White, b.DrawnMaterial.GetColor("_EmissionColor"));
        b.SharedMaterial = body;
        // Nothing of the hit material may linger on the renderer once the body is back.
        Assert.False(b.DrawnMaterial.HasColor("_EmissionColor"));

        var copy = new Material("x");
        // Takes over the properties but not the name.
        copy.CopyPropertiesFrom(hit);
        Assert.Equal(Color.White, copy.EmissionColor);
        Assert.Equal("x", copy.Name);
    }

    [Fact]
    public void The_emission_follows_every_way_it_is_written_copied_and_taken_over()
    {
        var m = new Material();
        // With no emission set the property reads black, while HasColor tells unset from a black
        // that was written.
        Assert.Equal(Color.Black, m.EmissionColor);
        m.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Red, m.EmissionColor);
        m.EmissionColor = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_EmissionColor"));
        m.SetColor("_RimColor", Color.Green); // another colour leaves it alone
        Assert.Equal(Color.Blue, m.EmissionColor);
        Assert.Equal(Color.Blue, new Material(m).EmissionColor);
        var plain = new Material();
        m.CopyPropertiesFrom(plain); // taking over a material without one clears it
        Assert.Equal(Color.Black, m.EmissionColor);
        Assert.False(m.HasColor("_EmissionColor"));
        plain.EmissionColor = Color.White;
        m.CopyPropertiesFrom(plain);
        Assert.Equal(Color.White, m.EmissionColor);
    }

    [Fact]
    public void A_sprite_colour_fades_by_alpha_and_clips_can_drive_it()
    {
        var go = new GameObject("ring");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Color = sr.Color.WithAlpha(0.5f);
        // Alpha falls from 0.5 at time 0 to 0 at time 1, so the 0.25 expected below is the curve's
        // middle. Only alpha has a track, so red stays 1.
        var clip = new AnimationClip("fade", 1).AddTrack("", AnimatedProperty.ColorA, AnimationCurve.Linear(0, 0.5f, 1, 0));
        var player = go.AddComponent<Engine.Animation>();
        player.AddClip(clip, "fade");
        player.Play("fade");
        RunFrames(31);
        Assert.Equal(0.25f, sr.Color.A, 2);
        Assert.Equal(1f, sr.Color.R);
    }
}
