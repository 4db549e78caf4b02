/*
 * Places boxes and spheres at distances where only the correct rotation or scale gives the
 * expected answer. Box builds a turned box, a trigger unless told otherwise. Two tests ask
 * OverlapSphere directly, while the box-against-box test runs frames and counts the enter
 * callbacks that reach an EnterCount.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

/// <summary>Overlaps of turned and scaled shapes, seen through sphere queries and the contact pass.</summary>
public sealed class ShapeOverlapTests : EngineTest
{
    private static BoxCollider Box(Vector3 pos, float yaw, Vector3 size, bool trigger = true)
    {
        var go = new GameObject("box");
        go.Transform.Position = pos;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    [Theory]
    [InlineData(0f, 1.6f, 0f, 0.25f, false)]
    [InlineData(45f, 1.6f, 0f, 0.25f, true)]   // the turned corner reaches x = 1.414
    [InlineData(0f, 1.3f, 1.3f, 0.5f, true)]   // near the corner (1, 1)
    [InlineData(45f, 1.3f, 1.3f, 0.5f, false)] // a face now, 0.84 away
    public void A_sphere_meets_a_turned_box_only_where_the_box_is(float yaw, float x, float z, float r, bool expected)
    {
        // Half the side is 1, so unturned the face is at x = 1: a sphere at 1.6 with radius 0.25
        // stops 0.35 short, but is only 0.19 from the corner turned to 1.414.
        Box(Vector3.Zero, yaw, new Vector3(2, 2, 2));
        Assert.Equal(expected, Engine.Physics.OverlapSphere(new Vector3(x, 0, z), r).Length == 1);
    }

    [Theory]
    [InlineData(0f, 2.3f, false)]
    [InlineData(45f, 2.3f, true)]
    [InlineData(45f, 2.5f, false)]
    public void Turned_boxes_touch_by_their_corners(float yaw, float x, bool expected)
    {
        var a = Box(Vector3.Zero, 0, new Vector3(2, 2, 2));
        // Turned by 45 degrees at x = 2.3, this box reaches back to 2.3 - 1.414 = 0.886, inside
        // the other's face at x = 1. At 2.5 it reaches only 1.086 and misses.
        Box(new Vector3(x, 0, 0), yaw, new Vector3(2, 2, 2), trigger: false);
        var log = a.AddComponent<EnterCount>();
        RunFrames(2);
        Assert.Equal(expected ? 1 : 0, log.Count);
    }

    [Theory]
    [InlineData(1f, 1.9f, true)]   // radius 0.5 × scale 2 = 1, plus the sphere's 1
    [InlineData(1f, 2.1f, false)]
    [InlineData(0.5f, 1.4f, true)]
    public void World_scale_grows_a_sphere(float scale, float distance, bool expected)
    {
        var go = new GameObject("ball");
        // The scale is twice the case value, so a case value of 0.5 leaves the radius at 0.5 and
        // the reach at 1.5, just past the distance 1.4.
        go.Transform.LocalScale = new Vector3(2 * scale);
        go.AddComponent<SphereCollider>();
        Assert.Equal(expected, Engine.Physics.OverlapSphere(new Vector3(distance, 0, 0), 1f).Length == 1);
    }

    private sealed class EnterCount : Behaviour
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }
}
