using System.Numerics;
using Engine;
using Engine.Desktop;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Hero;

/// <summary>The drawn hero looks where he walks: his eyes lie ahead of his body, in the game and as the window draws them.</summary>
public sealed class HeroFacingTests : HeroBootTest
{
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    public void Walking_the_eyes_lie_ahead_of_the_body_centre(Key key, float dx, float dz)
    {
        var start = Hero.Transform.Position;
        Keys(true, key);
        RunFrames(40);
        var walked = Hero.Transform.Position - start;
        var dir = new Vector3(dx, 0, dz);
        Assert.True(Vector3.Dot(walked, dir) > 1f, $"walked {walked}");

        var eye = Hero.Skin.Transform.Find("Rig/Model/Head/EyeL").GetComponent<MeshRenderer>();
        var body = (MeshRenderer)Hero.Skin._bodyRenderer;
        // In the game's frame.
        var ahead = eye.Transform.TransformPoint(eye.Offset) - body.Transform.TransformPoint(body.Offset);
        Assert.True(Vector3.Dot(ahead, dir) > 0.2f, $"the eye lies {ahead} from the body walking {dir}");

        // As the lit pass places the two shapes in the window's mirrored frame.
        PoseCache.Entry e = default, b = default;
        PoseCache.Fill(ref e, eye, eye.Transform);
        PoseCache.Fill(ref b, body, body.Transform);
        var drawn = e.Pose.Model.Translation - b.Pose.Model.Translation;
        Assert.True(Vector3.Dot(drawn, DesktopHost.ToRaylib(dir)) > 0.2f, $"drawn, the eye lies {drawn} from the body walking {DesktopHost.ToRaylib(dir)}");
        // The eye's own shape is turned the same way: its front (the pupil's side) faces the walk.
        var front = Vector3.TransformNormal(Vector3.UnitZ * -1f, e.Pose.Model);
        Assert.True(Vector3.Dot(Vector3.Normalize(front), DesktopHost.ToRaylib(dir)) > 0.5f, $"drawn, the eye's front points {front}");
        Keys(false, key);
    }
}
