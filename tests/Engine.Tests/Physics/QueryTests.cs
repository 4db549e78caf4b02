/*
 * Checks ray casts, sphere overlaps and the landing of a falling body against one small scene.
 * xUnit creates a new instance for every test case, so the constructor lays out the ground, wall,
 * post and trigger zone before each one. The expected hits and distances in the case tables follow
 * from those positions and sizes, so moving or resizing a body means working the tables out again.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

public sealed class QueryTests : EngineTest
{
    public QueryTests()
    {
        // Centre y = -0.5 and height 1 put the top face at y = 0, the level that the downward ray
        // and the falling body are measured against.
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        // Half the width of 1 taken from x = 5 puts the near face at x = 4.5, hence the distance
        // 4.5 in the blocked move.
        wall.Transform.Position = new Vector3(5, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 4);
        var post = new GameObject("post") { Layer = Layers.Obstacle };
        post.Transform.Position = new Vector3(0, 1, 8);
        post.AddComponent<CapsuleCollider>();
        var zone = new GameObject("zone") { Layer = Layers.Default };
        // With radius 1 the side facing the origin lies at z = -4, so a ray from z = 0 meets it
        // after 4 units.
        zone.Transform.Position = new Vector3(0, 1, -5);
        var z = zone.AddComponent<SphereCollider>();
        z.Radius = 1;
        z.IsTrigger = true;
    }

    private static readonly int Ground = Layers.GetMask("Ground");
    private static readonly int GroundObstacle = Layers.GetMask("Ground", "Obstacle");

    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string, float> Rays => new()
    {
        // case, origin, direction, length, mask, triggers, collider hit ("" for none), distance
        { "shadow probe down onto the ground", new(3, 2, 3), -Vector3.UnitY, 20, Ground, QueryTriggerInteraction.UseGlobal, "ground", 2 },
        { "too short to reach the ground", new(3, 2, 3), -Vector3.UnitY, 1.5f, Ground, QueryTriggerInteraction.UseGlobal, "", 0 },
        { "obstacle not in the mask", new(0, 0.5f, 0), Vector3.UnitX, 10, Ground, QueryTriggerInteraction.UseGlobal, "", 0 },
        { "move blocked by a wall", new(0, 0.5f, 0), Vector3.UnitX * 3, 10, GroundObstacle, QueryTriggerInteraction.UseGlobal, "wall", 4.5f },
        { "capsule post ahead", new(0, 1, 0), Vector3.UnitZ, 10, GroundObstacle, QueryTriggerInteraction.UseGlobal, "post", 7.5f },
        { "start inside the ground", new(0, -0.2f, 0), -Vector3.UnitY, 5, Ground, QueryTriggerInteraction.UseGlobal, "", 0 },
        { "trigger counts by default", new(0, 1, 0), -Vector3.UnitZ, 10, -1, QueryTriggerInteraction.UseGlobal, "zone", 4 },
        { "trigger skipped when asked", new(0, 1, 0), -Vector3.UnitZ, 10, -1, QueryTriggerInteraction.Ignore, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_casts_report_the_nearest_collider_in_the_mask(string why, Vector3 origin, Vector3 dir, float length, int mask, QueryTriggerInteraction q, string expected, float distance)
    {
        bool hit = Engine.Physics.Raycast(origin, dir, out var h, length, mask, q);
        Assert.True(hit == (expected != ""), why);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        // One case passes UnitX * 3, and distances count world units, not multiples of the
        // direction. Normalizing gives (0, 0.5, 0) + 4.5 along x, where the raw vector would give
        // x = 13.5.
        var expectedPoint = origin + Vector3.Normalize(dir) * distance;
        Assert.True(Vector3.Distance(expectedPoint, h.Point) < 1e-3f, why);
    }

    [Theory]
    [InlineData(0, 1, 0, 1.2f, -1, "ground")]
    [InlineData(0, 1, -4, 0.5f, -1, "zone")]
    [InlineData(4, 0.5f, 0, 1f, -1, "ground wall")]
    [InlineData(4, 0.5f, 0, 1f, 1 << Layers.Obstacle, "wall")]
    [InlineData(0, 1, -4, 0.5f, 1 << Layers.Ground, "")]
    public void Overlap_sphere_finds_the_colliders_of_the_mask(float x, float y, float z, float r, int mask, string expected)
    {
        var found = Engine.Physics.OverlapSphere(new Vector3(x, y, z), r, mask);
        // Sorting the names keeps the expected text independent of the order in which the query
        // returns colliders.
        Assert.Equal(expected, string.Join(" ", found.Select(c => c.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal)));
    }

    [Fact]
    public void A_falling_body_lands_on_the_ground()
    {
        var go = new GameObject("ragdoll");
        go.Transform.Position = new Vector3(1, 3, 1);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.AddForce(new Vector3(1, 0, 0));
        RunFrames(120);
        // The body has no collider of its own, so its transform position itself comes to rest on
        // the ground's top face, while the push carries it more than 0.5 along x.
        Assert.Equal(0, go.Transform.Position.Y, 3);
        Assert.True(go.Transform.Position.X > 1.5f);
    }
}
