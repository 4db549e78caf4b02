using System.Numerics;
using Engine;
using Engine.Desktop;
using Vorthane.ArcadeWorld;
using Vorthane.ForWeapon;
using Vorthane.SaveData;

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

        // As the window draws them: positions and turns converted to its mirrored frame, as the lit
        // pass does for every shape.
        var eyeAt = DesktopHost.ToRaylib(eye.Transform.TransformPoint(eye.Offset));
        var bodyAt = DesktopHost.ToRaylib(body.Transform.TransformPoint(body.Offset));
        var drawn = eyeAt - bodyAt;
        Assert.True(Vector3.Dot(drawn, DesktopHost.ToRaylib(dir)) > 0.2f, $"drawn, the eye lies {drawn} from the body walking {DesktopHost.ToRaylib(dir)}");
        // The eye's own shape is turned the same way: its front (the pupil's side, local +z, which
        // the mirrored frame holds at local −z) faces the walk.
        var front = Vector3.Transform(-Vector3.UnitZ, DesktopHost.ToRaylib(eye.Transform.Rotation));
        Assert.True(Vector3.Dot(front, DesktopHost.ToRaylib(dir)) > 0.5f, $"drawn, the eye's front points {front}");
        Keys(false, key);
    }

    [Fact]
    public void The_held_dagger_hangs_from_the_hand_below_the_head_at_its_own_size()
    {
        WeaponManager.EquipMainWeapon(new WeaponStatus(1, 1001, 1, Vorthane.Common.E_Rarity.Common, 0f, 0, false, false, false, null));
        RunFrames(90);
        var blade = Hero.MainWeaponObject.Transform.Find("Model/Blade").GetComponent<MeshRenderer>();
        float length = blade.Size.Z * blade.Transform.LossyScale.Z;
        Assert.InRange(length, 0.4f, 0.6f); // the dagger model's blade is 0.5 long
        // Standing idle, the arms hang and the blade stays below the eyes.
        var eye = Hero.Skin.Transform.Find("Rig/Model/Head/EyeL");
        var tip = Hero.MainWeaponObject.Transform.Find("Model/Tip");
        Assert.True(tip.Position.Y < eye.Position.Y, $"tip at {tip.Position.Y}, eyes at {eye.Position.Y}");
        var hand = Hero.Skin.TF_WeaponAnchor.Position;
        Assert.True(hand.Y < eye.Position.Y - 0.5f, $"the hand is at {hand.Y}, the eyes at {eye.Position.Y}");
    }
}
