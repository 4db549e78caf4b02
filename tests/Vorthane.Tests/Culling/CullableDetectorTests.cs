/*
 * Checks that bodies moving in and out of the detector's box are reported to their cullable
 * component and, for enemies, to the visible set. Each test creates a detector, places bodies
 * outside the box, moves them by setting positions and runs frames so the physics can notice. The
 * shared game state is renewed before and after each test because EnemyManager is reached through
 * a static instance.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.Culling;
using Vorthane.State;

namespace Vorthane.Tests.Culling;

public sealed class CullableDetectorTests : EngineTest
{
    private sealed class Probe : Behaviour, ICullable
    {
        public readonly List<string> Heard = new();
        public void OnEnter() => Heard.Add("enter");
        public void OnExit() => Heard.Add("exit");
    }

    /// <summary>
    /// Counts both kinds of call together, so a single 0 shows that neither reached it.
    /// </summary>
    private sealed class SecondProbe : Behaviour, ICullable
    {
        public int Calls;
        public void OnEnter() => Calls++;
        public void OnExit() => Calls++;
    }

    public CullableDetectorTests()
    {
        GameState.Renew();
        Clock.FrameDelta = 0.02;
    }

    public override void Dispose()
    {
        GameState.Renew();
        base.Dispose();
    }

    /// <summary>
    /// The body gets a collider as well as the component, since the detector notices colliders.
    /// Callers give an x well outside the box to start unseen.
    /// </summary>
    private static GameObject Body<T>(string name, float x) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<SphereCollider>();
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void Only_the_first_cullable_of_an_object_hears_it_enter_and_leave()
    {
        CullableDetector.Create(null, new Vector3(10, 10, 10));
        var go = Body<Probe>("tree", 30);
        var second = go.AddComponent<SecondProbe>();
        // These frames let the starting position settle first, so the move to the centre is a real
        // entry.
        RunFrames(2);
        go.Transform.Position = Vector3.Zero;
        RunFrames(2);
        go.Transform.Position = new Vector3(30, 0, 0);
        RunFrames(2);
        Assert.Equal(new[] { "enter", "exit" }, go.GetComponent<Probe>().Heard);
        Assert.Equal(0, second.Calls);
    }

    [Fact]
    public void Enemies_join_the_visible_set_in_the_order_they_came_into_view_and_leave_it_again()
    {
        CullableDetector.Create(null, new Vector3(10, 10, 10));
        var a = Body<Enemy>("a", 40).GetComponent<Enemy>();
        var b = Body<Enemy>("b", -40).GetComponent<Enemy>();
        var c = Body<Enemy>("c", 60).GetComponent<Enemy>();
        RunFrames(2);
        b.Transform.Position = new Vector3(1, 0, 0);
        RunFrames(2);
        // a and c move in the same step, after b is already inside. The expected order b, a, c
        // differs from the creation order a, b, c.
        a.Transform.Position = new Vector3(-1, 0, 0);
        c.Transform.Position = new Vector3(2, 0, 2);
        RunFrames(2);
        Assert.Equal(new[] { b, a, c }, EnemyManager.Instance.VisibleEnemies);
        a.Transform.Position = new Vector3(40, 0, 0);
        RunFrames(2);
        // Removing a from the middle keeps the order of the others.
        Assert.Equal(new[] { b, c }, EnemyManager.Instance.VisibleEnemies);
    }
}
