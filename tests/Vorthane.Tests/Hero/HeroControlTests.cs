/*
 * Drives the hero with simulated stick drags and held keys, then compares his position, animator
 * values and control flags before and after. A press comes first and sets the stick's centre;
 * holding the pointer at an offset from it for some frames is the drag, and key presses go through
 * the same steering. Expected headings add the camera's yaw to the input angle, so the checks hold
 * however the camera is turned. The last test runs the same input under frozen game time and
 * expects no effect.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Hero;

public sealed class HeroControlTests : HeroBootTest
{
    [Fact]
    public void The_game_makes_the_hero_an_idle_ally_with_its_level_one_stats_and_the_stick_steering_it()
    {
        Assert.True(Hero.IsInit);
        Assert.True(Hero.IsAlive);
        Assert.Equal(E_Camp.Ally, Hero.Camp);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
        Assert.Same(Hero, Pad.Target);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
        Assert.Equal(CharacterLayers.PlayerLayerName, Layers.LayerToName(Hero.GameObject.Layer));
        Assert.Equal("Costume_Adventurer", Hero.Skin.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.Equal(1.5f + Hero.ColRadius, Hero.BasicCompos.AtkRangeNotifier.Range, 3); // bare-handed reach, past his own body
        Assert.False(Hero.Animator.GetBool("InBattle"));
    }

    [Fact]
    public void A_drag_on_the_stick_walks_the_hero_that_way_at_a_tenth_of_its_move_speed_and_release_stops_it()
    {
        var start = Hero.Transform.Position;
        var press = new Vector2(360, 300);
        Hold(press);
        Hold(press + new Vector2(60, 0), 60); // half deflection to the right for one second
        var after = Hero.Transform.Position;
        // Angles run clockwise from up, so a drag to the right is a quarter turn. With the camera
        // yaw added, sine goes on X and cosine on Z, which makes heading 0 point along +Z.
        float yaw = MathF.PI / 2 + CameraYawRadians();
        var expectedDir = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var moved = after - start;
        moved.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expectedDir) > 0.99f, $"walked {moved}, expected along {expectedDir}");
        float speed = Hero.MoveSpeed * CharacterBase.C_MOVESPEED_MULT;
        // Sixty frames are one second, so the distance walked should equal the speed; 85% to 105%
        // of it passes.
        Assert.InRange(moved.Length(), speed * 0.85f, speed * 1.05f);
        Assert.True(Hero.IsMoving);
        // Deflection 60 of 120 gives 0.75, which fits 0.5 plus half the deflection.
        Assert.Equal(0.75f, Hero.Animator.GetFloat("MoveSpeed"), 3);

        Release(press + new Vector2(60, 0));
        var stopped = Hero.Transform.Position;
        RunFrames(30);
        Assert.False(Hero.IsMoving);
        Assert.True(Vector3.Distance(stopped, Hero.Transform.Position) < 0.05f);
        Assert.False(Hero.InJoyStickControl);
    }

    [Fact]
    public void A_full_deflection_only_speeds_the_walk_animation_not_the_walk()
    {
        var press = new Vector2(360, 300);
        Hold(press);
        // An offset of 300 is past the knob's limit of 120, so the deflection is held at 1. These
        // 30 frames are not measured; the distance is taken over the next 30.
        Hold(press + new Vector2(0, 300), 30);
        var p0 = Hero.Transform.Position;
        Hold(press + new Vector2(0, 300), 30);
        float fast = Vector3.Distance(p0, Hero.Transform.Position);
        Assert.Equal(1f, Hero.Animator.GetFloat("MoveSpeed"), 3);
        Hold(press + new Vector2(0, 20), 30);
        var p1 = Hero.Transform.Position;
        Hold(press + new Vector2(0, 20), 30);
        float slow = Vector3.Distance(p1, Hero.Transform.Position);
        // Deflection 20 of 120 is about 0.17, and 0.5 plus half of that is about 0.58.
        Assert.InRange(Hero.Animator.GetFloat("MoveSpeed"), 0.5f, 0.6f);
        Assert.Equal(fast, slow, 2);
    }

    [Theory]
    [InlineData(Key.W, 0f)]
    [InlineData(Key.Right, MathF.PI / 2)]
    [InlineData(Key.S, MathF.PI)]
    [InlineData(Key.Left, -MathF.PI / 2)]
    public void Held_keys_walk_the_hero_like_the_stick_and_letting_go_stops_it(Key key, float radian)
    {
        var start = Hero.Transform.Position;
        Keys(true, key);
        RunFrames(60);
        float yaw = radian + CameraYawRadians();
        var dir = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var moved = Hero.Transform.Position - start;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), dir) > 0.99f, $"walked {moved}, expected along {dir}");
        Assert.InRange(moved.Length(), Hero.MoveSpeed * 0.1f * 0.85f, Hero.MoveSpeed * 0.1f * 1.05f);
        Keys(false, key);
        // The key-up needs a frame to be read, so the resting position is sampled only after it
        // has taken effect.
        RunFrames(2);
        var stopped = Hero.Transform.Position;
        RunFrames(20);
        Assert.False(Hero.IsMoving);
        Assert.True(Vector3.Distance(stopped, Hero.Transform.Position) < 0.05f);
    }

    [Fact]
    public void While_the_game_time_is_frozen_touches_drags_and_releases_change_nothing()
    {
        var start = Hero.Transform.Position;
        // Five seconds of freeze outlast the sixty-odd frames that follow.
        TimeManager.StartStopMotion(5f);
        var press = new Vector2(360, 300);
        Hold(press);
        Hold(press + new Vector2(100, 0), 30);
        Assert.False(Hero.InJoyStickControl);
        Release(press + new Vector2(100, 0));
        Keys(true, Key.D);
        RunFrames(30);
        Keys(false, Key.D);
        RunFrames(1);
        // Compared without tolerance: not even a fraction of a step may get through.
        Assert.Equal(start, Hero.Transform.Position);
        Assert.True(Hero.AutoModeTimer.TimeOver);
    }
}
