/*
 * Checks that a sphere collider moved through PlaceOrigin, with its transform left behind, behaves
 * in the contact pass like one whose transform is moved. Fly runs the same flight either way and
 * returns the trigger events and bounds of each frame for comparison. The tests then cover how a
 * placement ends, when a new one is refused, and which spheres can't be placed at all.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

public sealed class PlacedSphereTests : EngineTest
{
    /// <summary>
    /// Stamps each event with the frame set by Fly, so comparing two logs compares timing and order
    /// as well as the kind of contact.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public int Frame;
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add($"{Frame} enter {other.GameObject.Name}");
        protected override void OnTriggerStay(Collider other) => Events.Add($"{Frame} stay {other.GameObject.Name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"{Frame} exit {other.GameObject.Name}");
    }

    private static SphereCollider Sphere(string name, Transform parent, Vector3 at, int layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        // World position, set after parenting, so the start doesn't depend on the parent.
        go.Transform.Position = at;
        var c = go.AddComponent<SphereCollider>();
        c.IsTrigger = trigger;
        c.Radius = 0.35f;
        return c;
    }

    /// <summary>
    /// The radii add up to 0.7, and 60 steps of 0.137 take x from -3.3 to 4.92 past the body near
    /// 0, so one flight holds the approach, the overlap and the exit. Object names are the same in
    /// both runs because they end up in the logs.
    /// </summary>
    private (List<string> events, List<Bounds> bounds, SphereCollider mover) Fly(bool place)
    {
        var layer = new GameObject("layer").Transform;
        var step = new Vector3(0.137f, 0f, -0.011f);
        var mover = Sphere("bullet", layer, new Vector3(-3.3f, 0.5f, 0.7f), Layers.AllyBullet, true);
        var body = Sphere("body", null, new Vector3(0, 0.5f, 0.5f), Layers.EnemyBody, false);
        var log = mover.AddComponent<Recorder>();
        var bounds = new List<Bounds>();
        RunFrames(1);
        var at = mover.Transform.Position;
        // Kept apart from at, which moves on each frame, to prove that placing leaves the
        // transform alone.
        var transformAt = at;
        for (int f = 1; f <= 60; f++)
        {
            log.Frame = f;
            at += step;
            if (!place) mover.Transform.Position = at;
            else
            {
                Assert.True(mover.PlaceOrigin(at));
                Assert.True(mover.IsPlaced);
            }
            RunFrames(1);
            // A placed sphere's transform stays behind.
            if (place) Assert.Equal(transformAt, mover.Transform.Position);
            bounds.Add(mover.Bounds);
        }
        // The body goes so that the next flight meets only its own; the mover stays alive for the
        // caller to use or destroy.
        EngineObject.Destroy(body.GameObject);
        return (log.Events, bounds, mover);
    }

    [Fact]
    public void A_placed_sphere_meets_bodies_on_the_same_frames_as_one_whose_transform_moves_and_a_write_ends_the_placement()
    {
        var (wEvents, wBounds, written) = Fly(place: false);
        EngineObject.Destroy(written.GameObject);
        RunFrames(1);
        var (pEvents, pBounds, placed) = Fly(place: true);
        // Two empty logs would also be equal, so the reference flight must have entered and left
        // the body.
        Assert.Contains(wEvents, e => e.Contains("enter", StringComparison.Ordinal));
        Assert.Contains(wEvents, e => e.Contains("exit", StringComparison.Ordinal));
        Assert.Equal(wEvents, pEvents);
        Assert.Equal(wBounds, pBounds);

        // A write from outside wins: the placement ends and the shape follows the transform again.
        placed.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(placed.IsPlaced);
        // After an outside write, placing is refused until EndPlacement is called; the refused
        // point must not reach the bounds.
        Assert.False(placed.PlaceOrigin(new Vector3(1, 2, 3)));
        RunFrames(1);
        Assert.Equal(new Vector3(50, 0, 0), placed.Bounds.Center);

        // Ending a placement also puts the shape back on the transform.
        placed.EndPlacement();
        Assert.True(placed.PlaceOrigin(new Vector3(-50, 0, 0)));
        RunFrames(1);
        Assert.Equal(new Vector3(-50, 0, 0), placed.Bounds.Center);
        // The transform stayed at 50 while the shape was placed at -50, so ending the placement
        // brings the bounds back to 50.
        placed.EndPlacement();
        RunFrames(1);
        Assert.Equal(new Vector3(50, 0, 0), placed.Bounds.Center);
    }

    [Fact]
    public void Only_a_listed_sphere_around_its_own_origin_can_be_placed()
    {
        var off = Sphere("off-centre", null, Vector3.Zero, Layers.AllyBullet, true);
        // A placement gives only the origin, and a sphere with an offset centre is turned down.
        off.Center = new Vector3(0, 1, 0);
        Assert.False(off.PlaceOrigin(Vector3.One));
        var idle = Sphere("switched off", null, Vector3.Zero, Layers.AllyBullet, true);
        // A disabled collider is refused even though its centre is on its origin.
        idle.Enabled = false;
        Assert.False(idle.PlaceOrigin(Vector3.One));
    }
}
