using Engine;

namespace Engine.Tests.Rendering;

public sealed class RenderStatsTests
{
    [Fact]
    public void The_triangles_handed_over_are_listed_by_kind_largest_first_with_translucent_ones_apart_and_specks_summed()
    {
        RenderStats.Reset();
        RenderStats.NameKinds(new[] { "Sphere medium", "Cube", "Plane" });
        // Two frames: per kind opaque triangles, vertices, then translucent triangles, vertices.
        for (int frame = 0; frame < 2; frame++)
        {
            RenderStats.CountFrame(10, 2000, 0, 1000);
            RenderStats.CountSent(new long[] { 300, 200, 500, 400, /* cube */ 199, 398, 0, 0, /* plane */ 1, 4, 0, 0 });
        }
        var lines = RenderStats.DescribeSent().ToList();
        RenderStats.Reset();
        Assert.Equal(new[]
        {
            "handed to the driver a frame: 1000 triangles, 1002 vertices",
            "  Sphere medium translucent 500 tris 400 verts (50.0 %)",
            "  Sphere medium 300 tris 200 verts (30.0 %)",
            "  Cube 199 tris 398 verts (19.9 %)",
            "  the rest 1 tris 4 verts",
        }, lines);
    }
}
