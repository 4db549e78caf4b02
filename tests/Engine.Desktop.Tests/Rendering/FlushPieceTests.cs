using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>How the lit pass cuts its draws so that the driver is flushed every so many triangles.</summary>
public sealed class FlushPieceTests
{
    public static TheoryData<string, int[]> Draws => new()
    {
        { "one draw of many pieces", new[] { 3 * 17_500 } },
        { "draws ending on a flush, short and long ones", new[] { 3 * InstancedMeshes.TrianglesPerFlush, 3, 3 * 2_999, 6, 3 * 9_000 } },
        { "fewer triangles than a piece", new[] { 300, 600 } },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Every_draw_is_handed_over_whole_in_order_with_a_flush_after_every_so_many_triangles(string what, int[] draws)
    {
        int untilFlush = InstancedMeshes.TrianglesPerFlush, handed = 0, total = draws.Sum();
        var flushedAt = new List<int>();
        foreach (int indices in draws)
        {
            int drawn = 0;
            while (drawn < indices)
            {
                int n = InstancedMeshes.FlushPiece(indices - drawn, ref untilFlush);
                Assert.True(n > 0 && n % 3 == 0, $"{what}: a piece of {n} indices");
                drawn += n;
                handed += n;
                if (untilFlush == 0)
                {
                    flushedAt.Add(handed / 3);
                    untilFlush = InstancedMeshes.TrianglesPerFlush;
                }
            }
            Assert.Equal(indices, drawn);
        }
        Assert.Equal(total, handed);
        var expected = Enumerable.Range(1, total / 3 / InstancedMeshes.TrianglesPerFlush).Select(k => k * InstancedMeshes.TrianglesPerFlush);
        Assert.Equal(expected, flushedAt);
    }
}
