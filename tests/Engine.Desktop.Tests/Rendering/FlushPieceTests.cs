/*
 * Checks that cutting draws into pieces hands over each index once and asks for a flush at each
 * multiple of the spacing. The test plays the draw loop itself: TrianglesBetweenFlushes gives the
 * spacing, FlushPiece cuts what is left of each draw, and the running triangle total is noted at
 * each flush.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>How the lit pass cuts its draws so that the driver is flushed every so many triangles.</summary>
public sealed class FlushPieceTests
{
    public static TheoryData<string, int, int[], int> Draws => new()
    {
        { "one draw of many pieces", 4, new[] { 3 * 17_500 }, 4000 },
        { "draws ending on a flush, short and long ones", 15, new[] { 3 * InstancedMeshes.TrianglesPerFlush, 3, 3 * 2_999, 6, 3 * 9_000 }, 4000 },
        { "fewer triangles than a piece", 8, new[] { 300, 600 }, 4000 },
        { "two cores: no flush within the draws", 2, new[] { 3 * 17_500, 3 * 9_000 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Every_draw_is_handed_over_whole_in_order_with_a_flush_after_every_so_many_triangles(string what, int processors, int[] draws, int every)
    {
        int between = InstancedMeshes.TrianglesBetweenFlushes(processors);
        // The countdown is set once, not per draw, so triangles left over from one draw count
        // towards the next flush.
        int untilFlush = between, handed = 0, total = draws.Sum();
        var flushedAt = new List<int>();
        foreach (int indices in draws)
        {
            int drawn = 0;
            while (drawn < indices)
            {
                int n = InstancedMeshes.FlushPiece(indices - drawn, ref untilFlush, between, out bool flush);
                Assert.True(n > 0 && n % 3 == 0, $"{what}: a piece of {n} indices");
                drawn += n;
                handed += n;
                if (flush) flushedAt.Add(handed / 3);
            }
            Assert.Equal(indices, drawn);
        }
        Assert.Equal(total, handed);
        // Whole division drops the unfinished stretch: 17,500 triangles at 4,000 expect 4000,
        // 8000, 12000 and 16000.
        var expected = every == 0 ? Enumerable.Empty<int>() : Enumerable.Range(1, total / 3 / every).Select(k => k * every);
        Assert.Equal(expected, flushedAt);
    }
}
