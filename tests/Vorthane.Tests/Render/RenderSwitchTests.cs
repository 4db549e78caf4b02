/*
 * Checks the components that switch or animate what is drawn: the dissolve, the outline, the
 * hiding of models and springs by the hero's distance, the spring trigger and the billboard. Each
 * test wires a few bare objects by hand instead of booting the game, steps frames with RunFrames
 * and reads the component's state. Some tests also set shared hooks or start a game freeze, so the
 * game state is renewed before and after each test.
 */
using Vorthane.State;
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.BoingControl;
using Vorthane.Common.Culling;

namespace Vorthane.Tests.Render;

public sealed class RenderSwitchTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row starts on a renewed state
    /// too.
    /// </summary>
    public RenderSwitchTests() => GameState.Renew();

    /// <summary>
    /// Resets the resource registrations as well, since one test registers the hero templates; the
    /// base class cleans up last.
    /// </summary>
    public override void Dispose()
    {
        GameState.Renew();
        Resources.ResetRegistrations();
        base.Dispose();
    }

    private static DissolveAnimPlayer Dissolve(float wait, float dissolve)
    {
        var go = new GameObject("Building");
        // Kept inactive while it is wired, so that SetActive(true) starts the dissolve with its
        // renderer and both times in place.
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        var d = go.AddComponent<DissolveAnimPlayer>();
        d._renderer = r;
        d._waitTime = wait;
        d._dissolveTime = dissolve;
        go.SetActive(true);
        return d;
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 0.5f)]     // the wait outlasts the dissolve: it ends at 1 once the wait is over
    public void The_dissolve_runs_from_its_wait_to_its_end_and_completes(float wait, float dissolve)
    {
        var d = Dissolve(wait, dissolve);
        RunFrames(1);
        // The later of the two times: with a wait of 1 and a dissolve of 0.5 the end is 1.
        float end = MathF.Max(wait, dissolve);
        var samples = new List<(double t, float cut)>();
        // At 60 frames a second this runs half a second past the end: an end of 2 gives 150
        // frames. The extra frames show that the cutoff stays at 1.
        for (int i = 0; i < (int)(end * 60) + 30; i++)
        {
            RunFrames(1);
            // Pairs the cutoff with the component's own clock, so the check does not depend on
            // which frame the dissolve started.
            samples.Add((d._pastTime, d.Cutoff));
        }
        foreach (var (t, cut) in samples)
        {
            // The cutoff is 0 during the wait, then rises in a straight line: with a wait of 0.5
            // and a dissolve of 1, t = 0.75 gives 0.25 / 0.5 = 0.5. When the wait is the longer,
            // only the first branch applies. Samples in the last thousandth before the end are
            // left to the final check.
            if (t < wait - 1e-4) Assert.Equal(0f, cut);
            else if (dissolve > wait && t < dissolve - 1e-3) Assert.Equal((float)((t - wait) / (dissolve - wait)), cut, 3);
        }
        Assert.Equal(1f, d.Cutoff);
        // Switching the object off and on starts the dissolve again from 0.
        d.GameObject.SetActive(false);
        d.GameObject.SetActive(true);
        Assert.Equal(0f, d.Cutoff);
    }

    [Fact]
    public void A_game_freeze_holds_the_dissolve()
    {
        var d = Dissolve(0f, 2f);
        RunFrames(31);
        float before = d.Cutoff;
        TimeManager.StartStopMotion(1f);
        // Half a second, well inside the 1 s freeze. Unfrozen, a 2 s dissolve would move the
        // cutoff by about 0.25.
        RunFrames(30);
        Assert.Equal(before, d.Cutoff, 4);
    }

    [Fact]
    public void The_outline_follows_the_detector_and_the_explicit_switch()
    {
        var go = new GameObject("Item");
        var outline = go.AddComponent<ObjectOutline>();
        var o = go.AddComponent<OutlinableObject>();
        o._outlinable = outline;
        RunFrames(1);
        Assert.False(o.IsOutlineOn);
        o.OnEnter();
        Assert.True(outline.Enabled);
        o.OnExit();
        Assert.False(outline.Enabled);
        o.SetUseOutlinable(true);
        Assert.True(outline.Enabled);
        o.SetUseOutlinable(false);
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void The_detector_switches_the_outline_as_the_object_enters_and_leaves_its_volume()
    {
        CullableDetector.Create(null, new Vector3(4, 4, 4));
        var go = new GameObject("Item");
        // Far outside the 4-unit volume, so the outline has to start off; the origin, used next,
        // is inside it.
        go.Transform.Position = new Vector3(30, 0, 0);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var outline = go.AddComponent<ObjectOutline>();
        var o = go.AddComponent<OutlinableObject>();
        o._outlinable = outline;
        // Each move is followed by two frames, so that the overlap can be found and passed on to
        // the outline.
        RunFrames(2);
        Assert.False(o.IsOutlineOn);
        go.Transform.Position = Vector3.Zero;
        RunFrames(2);
        Assert.True(o.IsOutlineOn);
        go.Transform.Position = new Vector3(30, 0, 0);
        RunFrames(2);
        Assert.False(o.IsOutlineOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Model_and_springs_follow_the_heros_distance_with_strict_limits(bool locatedHero)
    {
        var hero = new GameObject("Hero");
        // By default the hero is the one the game's locator finds; a test may hand its own instead.
        if (locatedHero) HeroLocator.Find = () => hero.Transform;
        else BoingEnableManager.HeroSource = () => hero.Transform;
        var go = new GameObject("Tree");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var spring = model.AddComponent<SpringBoneReactor>();
        // Starts off, so that the first time it is on can only be the manager's doing.
        spring.Enabled = false;
        var m = go.AddComponent<BoingEnableManager>();
        m._model = model;
        m._boingList.Add(spring);
        (float dist, bool visible, bool springs)[] walk =
        {
            (30, false, false), (23, false, false), (10, true, false), (1.5f, true, true),
            (2, true, true), (3, true, false), (30, false, false),
        };
        // The order matters, since each step starts from the state the last one left. The model is
        // still hidden at 23; the springs run at 2 but are off at 3; the last step hides a model
        // that was shown.
        foreach (var (dist, visible, springs) in walk)
        {
            hero.Transform.Position = new Vector3(dist, 0, 0);
            RunFrames(1);
            Assert.Equal(visible, m.ModelVisible);
            Assert.Equal(springs, m.BoingEnable);
            Assert.Equal(springs, spring.Enabled);
        }
        Assert.False(model.ActiveSelf);   // hidden at 30 (it was shown at 10)
    }

    [Fact]
    public void Springs_run_only_while_a_player_layer_collider_touches_the_trigger()
    {
        // Sets up the layers before any layer is looked up by name.
        GameLayers.Setup();
        var go = new GameObject("Bush");
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        var spring = go.AddComponent<SpringBoneReactor>();
        var culled = new GameObject("Detail");
        var c = go.AddComponent<BoingEnableController>();
        c._reactors.Add(spring);
        c._cullingObject = culled;
        RunFrames(1);
        // The test switched neither of these off; the controller did so when it started.
        Assert.False(spring.Enabled);
        Assert.False(culled.ActiveSelf);

        var stranger = new GameObject("Stranger") { Layer = Layers.NameToLayer("Default") };
        stranger.AddComponent<SphereCollider>().Radius = 0.5f;
        // Reaches well into the trigger of radius 1, so only its layer can keep the springs off.
        stranger.Transform.Position = new Vector3(0.5f, 0, 0);
        RunFrames(2);
        Assert.False(spring.Enabled);

        // The hero itself, on the layer the game's table gives it.
        Vorthane.ArcadeWorld.HeroTemplates.RegisterAll();
        var hero = Vorthane.ArcadeWorld.Player.LoadAndInstantiate().GameObject;
        Assert.Equal(Layers.NameToLayer("Player"), hero.Layer);
        hero.AddComponent<SphereCollider>().Radius = 0.5f;
        // Starts outside for a frame, so that the next move is a real entry into the trigger.
        hero.Transform.Position = new Vector3(20, 0, 0);
        RunFrames(1);
        hero.Transform.Position = new Vector3(0.5f, 0, 0);
        RunFrames(2);
        Assert.True(spring.Enabled);
        hero.Transform.Position = new Vector3(20, 0, 0);
        RunFrames(2);
        Assert.False(spring.Enabled);
        // The hero is 20 away here, so the detail object follows these calls and not the trigger.
        c.OnEnter();
        Assert.True(culled.ActiveSelf);
        c.OnExit();
        Assert.False(culled.ActiveSelf);
    }

    [Fact]
    public void A_billboard_takes_the_cameras_rotation_only_while_in_use()
    {
        var cam = new GameObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
        var b = new GameObject("Sign").AddComponent<BillBoarder>();
        b.IsUse = false;
        RunFrames(1);
        Assert.Same(cam, b.TargetCamera);   // the main camera, taken on start
        RunFrames(1);
        // The camera is already known, yet the rotation stays untouched while IsUse is false.
        Assert.Equal(Quaternion.Identity, b.Transform.Rotation);
        b.IsUse = true;
        RunFrames(1);
        // Exact equality: the sign copies the camera's rotation and does not turn to face its
        // position.
        Assert.Equal(cam.Transform.Rotation, b.Transform.Rotation);
    }
}
