/*
 * Drives the static CameraManager through its public calls and checks the wrapped elevation, the
 * orbit position and the queue of camera focuses. Before each test the constructor resets the game
 * state, registers the templates, loads a player and makes it the tracked target, so the hero is
 * where the camera rests and returns to. Focus tests reserve requests, step time with RunFrames,
 * then read the tracked target, the queue count or the recorded callbacks. As CameraManager and
 * GameState are shared statics, Dispose resets the state again.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Quest;
using Vorthane.State;

namespace Vorthane.Tests.Core;

public sealed class CameraManagerTests : EngineTest
{
    private readonly Player _hero;

    public CameraManagerTests()
    {
        Reset();
        // Templates are registered before the player is loaded and before Init, because Resources
        // can only hand out prefabs it already knows; Reset has just emptied those registrations.
        CameraRigTemplate.Register();
        HeroTemplates.RegisterAll();
        _hero = Player.LoadAndInstantiate();
        CameraManager.Init();
        CameraManager.TrackingTarget = _hero.Transform;
        RunFrames(2);
    }

    private static void Reset()
    {
        GameState.Renew();
        GameState.Renew();
        Engine.Resources.ResetRegistrations();
    }

    public override void Dispose()
    {
        Reset();
        Resources.ResetRegistrations();
        base.Dispose();
    }

    private static Transform Spot(string name, float x) { var go = new GameObject(name); go.Transform.Position = new Vector3(x, 0, 0); return go.Transform; }

    /// <summary>
    /// The range is 0 up to but not including 90: 90 becomes 0, 100 becomes 100 - 90 = 10, and -10
    /// becomes -10 + 90 = 80.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(100f, 10f)]
    [InlineData(-10f, 80f)]
    [InlineData(45f, 45f)]
    public void Elevation_wraps_into_a_quarter_turn(float set, float expected)
    {
        CameraManager.Elevation = set;
        Assert.Equal(expected, CameraManager.Elevation, 4);
    }

    /// <summary>
    /// The rows fit 26 plus 0.8 for each sub weapon: three give 26 + 2.4 = 28.4 and five give 30.
    /// Slots count from 1, so a count of 0 skips the loop and leaves the bare 26.
    /// </summary>
    [Theory]
    [InlineData(0, 26f)]
    [InlineData(3, 28.4f)]
    [InlineData(5, 30f)]
    public void The_normal_radius_follows_the_equipped_sub_weapons(int count, float radius)
    {
        for (int slot = 1; slot <= count; slot++)
            WeaponManager.SetSubWeapon(slot, new Vorthane.SaveData.WeaponStatus(slot, 1001, 1, E_Rarity.Common, 0f, 0, false, false, false, null));
        Assert.Equal(radius, CameraManager.BaseRadius, 3);
        Assert.Equal(radius, CameraManager.Radius, 3);
    }

    /// <summary>
    /// The rows fit distance / 20 held within 0.5 to 1.5: 4 would give 0.2 and is raised, 20 gives
    /// 1, and 40 would give 2 and is cut.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f)]
    [InlineData(20f, 1.0f)]
    [InlineData(40f, 1.5f)]
    public void Glides_last_between_half_a_second_and_one_and_a_half(float distance, float seconds)
        => Assert.Equal(seconds, CameraManager.Tracker.GlideTime(distance), 4);

    [Fact]
    public void Orbit_geometry_puts_azimuth_zero_on_the_minus_z_side_and_elevation_zero_overhead()
    {
        var t = CameraManager.Tracker;
        // Elevation stays a hair under 90 because exactly 90 would wrap to 0, which is the
        // overhead view and not the level one.
        t.Azimuth = 0; t.Elevation = 90f - 1e-3f; t.Radius = 10;
        var d = t.DesiredPosition() - _hero.Transform.Position;
        Assert.True(d.Z < -9.9f && MathF.Abs(d.Y) < 0.1f, $"level view at {d}");
        t.Elevation = 0;
        d = t.DesiredPosition() - _hero.Transform.Position;
        Assert.Equal(10f, d.Y, 3);
        // Moves the rig to the desired position without a glide, so the check needs no frames in
        // between.
        CameraManager.TrackTargetImmediately();
        Assert.Equal(_hero.Transform.Position + new Vector3(0, 10, 0), t.Transform.Position);
    }

    [Fact]
    public void A_duplicate_key_is_dropped_while_waiting_but_queued_once_the_first_runs()
    {
        var a = Spot("a", 10);
        // While this flag is set, requests stay queued, which lets the test see the second "gate"
        // being refused.
        CameraManager.IsWaitMove = true;
        CameraManager.ReserveFocusCamera("gate", a, 1f);
        CameraManager.ReserveFocusCamera("gate", a, 1f);
        Assert.Equal(1, CameraManager.GetFocusEqueueCount());
        CameraManager.IsWaitMove = false; // starts the waiting focus
        Assert.Equal(0, CameraManager.GetFocusEqueueCount());
        Assert.Same(a, CameraManager.TrackingTarget);
        // The running focus has left the queue, so its key no longer counts as a duplicate there.
        CameraManager.ReserveFocusCamera("gate", a, 1f);
        Assert.Equal(1, CameraManager.GetFocusEqueueCount());
    }

    [Fact]
    public void A_focus_runs_its_callbacks_in_order_holds_for_its_duration_and_returns_to_the_hero()
    {
        var order = new List<string>();
        CameraManager.OnStartFocus += () => order.Add("OnStartFocus");
        CameraManager.OnFinishFocus += () => order.Add("OnFinishFocus");
        var target = Spot("quest", 12);
        // With nothing else running, the focus starts inside this call; both start callbacks are
        // recorded before a single frame passes.
        CameraManager.ReserveFocusCamera(7, target, 1f, () => order.Add("start"), () => order.Add("arrived"), () => order.Add("returned"));
        Assert.Equal(new[] { "OnStartFocus", "start" }, order);
        RunFrames(40); // the 0.6 s lerp
        Assert.Equal(new[] { "OnStartFocus", "start", "arrived" }, order);
        RunFrames(62); // one second on the focus
        // The target switches back to the hero when the hold ends, but "returned" and
        // OnFinishFocus wait until the camera has arrived.
        Assert.Same(_hero.Transform, CameraManager.TrackingTarget);
        RunFrames(40); // the lerp back
        Assert.Equal(new[] { "OnStartFocus", "start", "arrived", "returned", "OnFinishFocus" }, order);
        Assert.Null(CameraManager.CurrentFocus);
    }

    [Fact]
    public void A_held_focus_waits_for_its_key_and_the_next_one_follows()
    {
        var a = Spot("a", 10);
        var b = Spot("b", -10);
        // A negative duration means no time limit: 300 frames later the camera is still on a, and
        // only FinishFocusing with key 1 lets the queued b start.
        CameraManager.ReserveFocusCamera(1, a, -1f);
        CameraManager.ReserveFocusCamera(2, b, 0.5f);
        RunFrames(300);
        Assert.Same(a, CameraManager.TrackingTarget);
        CameraManager.SetCamera_InitState(); // a focus waits: does nothing
        Assert.Same(a, CameraManager.TrackingTarget);
        CameraManager.FinishFocusing(1);
        Assert.Same(b, CameraManager.TrackingTarget);
    }

    [Fact]
    public void Focus_requests_are_dropped_while_quests_skip_the_camera_and_bad_requests_are_logged()
    {
        QuestManager.IsSkipCamera = true;
        CameraManager.ReserveFocusCamera(3, Spot("a", 1), 1f);
        Assert.Equal(0, CameraManager.GetFocusEqueueCount());
        Assert.Same(_hero.Transform, CameraManager.TrackingTarget);
        // The flag has to be cleared first, since otherwise the two bad requests would be dropped
        // silently before their key and target are checked.
        QuestManager.IsSkipCamera = false;
        ExpectError("key는 공란일 수 없습니다");
        CameraManager.ReserveFocusCamera("", Spot("b", 1), 1f);
        ExpectError("targetTF null");
        CameraManager.ReserveFocusCamera(4, null, 1f);
    }

    [Fact]
    public void A_stray_second_rig_removes_itself_on_its_first_frame()
    {
        var stray = EngineObject.Instantiate(Resources.Load<GameObject>(CameraManager.ORIGIN_PATH));
        RunFrames(2);
        Assert.False(stray.IsAlive());
        Assert.True(CameraManager.Instance.IsAlive());
    }
}
