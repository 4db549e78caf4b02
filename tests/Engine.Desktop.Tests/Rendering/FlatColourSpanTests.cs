using System.Numerics;
using Engine.Desktop;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// A flat run is drawn a call per stretch of triangles of one colour: the stretches must cover the
/// run in order, stop at its end, and take each triangle's colour from its last corner (the one the
/// rasteriser takes a flat colour from), so the picture is what one call with per-vertex colours gave.
/// </summary>
public sealed class FlatColourSpanTests
{
    private static readonly Dictionary<char, RColor> Colours = new()
    {
        ['a'] = new RColor(20, 23, 36, 217),
        ['b'] = new RColor(255, 255, 255, 31),
        ['c'] = new RColor(20, 23, 36, 255), // differs from a in alpha alone
        ['x'] = new RColor(1, 2, 3, 4),
    };

    public static TheoryData<string, string, int, int, int[]> Cases => new()
    {
        // name, each triangle's first two corners' and last corner's colours, run start and end (vertices), expected stretch ends
        { "one colour: one call", "xxa xxa xxa xxa", 0, 12, new[] { 12 } },
        { "quads of two colours in turn", "aaa aaa bbb bbb aaa aaa", 0, 18, new[] { 6, 12, 18 } },
        { "the last corner decides, not the first", "xxa bba xxb aab", 0, 12, new[] { 6, 12 } },
        { "alpha alone makes another colour", "aaa ccc", 0, 6, new[] { 3, 6 } },
        { "a stretch stops at the run's end", "aaa aaa aaa aaa", 3, 9, new[] { 9 } },
        { "a run starting mid-buffer", "bbb aaa aaa bbb", 3, 12, new[] { 9, 12 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stretches_cover_the_run_in_order_by_each_triangles_last_corner(string name, string triangles, int start, int end, int[] expected)
    {
        _ = name;
        var vertices = new List<CanvasGeometry.Vertex>();
        foreach (var t in triangles.Split(' '))
            foreach (char corner in t)
                vertices.Add(new CanvasGeometry.Vertex(Vector2.Zero, Vector2.Zero, Colours[corner]));
        var ends = new List<int>();
        for (int at = start; at < end;)
        {
            int next = CanvasBatch.ColourSpanEnd(vertices.ToArray(), at, end);
            Assert.True(next > at && next <= end && (next - at) % 3 == 0, $"stretch {at}..{next}");
            ends.Add(next);
            at = next;
        }
        Assert.Equal(expected, ends);
    }
}
