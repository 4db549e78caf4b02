/*
 * Feeds RenderStats made-up counts for two equal frames and checks the text it reports per frame.
 * The counters are static, so each test resets them before counting and again before asserting,
 * which leaves them clear even when an assertion fails.
 */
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
            RenderStats.CountDraw(10, 2000, 1000);
            RenderStats.CountFrame(0);
            // Triangles add up to 300 + 500 + 199 + 1 = 1000 and vertices to 1002. The plane's
            // single triangle is 0.1 %, small enough to go into the rest.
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

    [Fact]
    public void A_frame_of_several_draws_counts_what_each_handed_to_the_driver()
    {
        RenderStats.Reset();
        // Two frames, each a lit pass and a pass of see-through shapes.
        for (int frame = 0; frame < 2; frame++)
        {
            RenderStats.CountDraw(100, 2000, 900);
            // Draws within a frame add up: 100 + 20 instances, 2000 + 400 triangles, 900 + 100
            // handed over.
            RenderStats.CountDraw(20, 400, 100);
            RenderStats.CountFrame(7);
        }
        string line = RenderStats.Describe();
        RenderStats.Reset();
        Assert.Contains("a frame drew 120 mesh instances, 2400 triangles (1000 handed to the driver), 7 particles", line, StringComparison.Ordinal);
    }
}
