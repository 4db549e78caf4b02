/*
 * Checks in two steps how the picture leaves out what opaque panels hide. The recording tests draw
 * one rectangle through CanvasGeometry, in the order Clear, BeginElement, Rect, EndElement,
 * Finish, and only then read Opaque. The cutting tests hand covers straight to
 * WorldTarget.Uncovered and share CheckPieces, which counts how often each pixel is drawn, so they
 * accept any layout of pieces that is exact.
 */
using Engine.Desktop;
using RColor = Raylib_cs.Color;
using Cells = Engine.Desktop.CanvasGeometry.Cells;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The stretched 3D picture leaves out what the canvas covers with opaque colour: which canvas
/// rectangles count as covering, and the pieces the stretch is cut into.
/// </summary>
public sealed class StretchCoverTests
{
    /// <summary>
    /// Covers are whole pixels, so low edges round up and high edges round down: 10.5 to 200.7
    /// becomes 11 to 200. The last case is first cut to the 720 x 1280 screen, which leaves 0 to
    /// 720 by 1200 to 1280. An empty expected array means no cover at all.
    /// </summary>
    public static TheoryData<string, byte, bool, float[], int[]> CoverCases => new()
    {
        // name, alpha, textured, rectangle x0 y0 x1 y1, the covered pixels listed (x0 y0 x1 y1) or none
        { "an opaque flat panel covers the pixels wholly inside it", 255, false, new[] { 10.5f, 20.2f, 200.7f, 100f }, new[] { 11, 21, 200, 100 } },
        { "a panel a shade see-through covers nothing", 254, false, new[] { 10f, 20f, 200f, 100f }, Array.Empty<int>() },
        { "a textured rectangle covers nothing (its texels may be see-through)", 255, true, new[] { 10f, 20f, 200f, 100f }, Array.Empty<int>() },
        { "a small opaque badge is not worth a hole (60 x 60 px)", 255, false, new[] { 0f, 0f, 60f, 60f }, Array.Empty<int>() },
        { "a panel past the screen's edge covers only the screen's part", 255, false, new[] { -50f, 1200f, 800f, 1400f }, new[] { 0, 1200, 720, 1280 } },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void Only_opaque_flat_rectangles_count_as_covering(string name, byte alpha, bool textured, float[] rect, int[] expected)
    {
        var g = new CanvasGeometry();
        g.Clear(720, 1280);
        g.BeginElement();
        g.Rect(textured ? 7u : CanvasGeometry.Flat, rect[0], rect[1], rect[2], rect[3], 0, 0, 1, 1, new RColor((byte)20, (byte)30, (byte)40, alpha));
        g.EndElement();
        g.Finish();
        var cover = g.Opaque.ToArray();
        if (expected.Length == 0) Assert.True(cover.Length == 0, name);
        else Assert.Equal(new[] { new Cells(expected[0], expected[1], expected[2], expected[3]) }, cover);
    }

    [Fact]
    public void A_clipped_panel_covers_only_what_the_clip_keeps()
    {
        var g = new CanvasGeometry();
        g.Clear(720, 1280);
        // The clip ends at x 300, so the panel from 100 to 500 keeps only 100 to 300.
        g.SetClip(true, 0, 0, 300, 1280);
        g.BeginElement();
        g.Rect(CanvasGeometry.Flat, 100, 100, 500, 200, 0, 0, 0, 0, new RColor(0, 0, 0, 255));
        g.EndElement();
        g.Finish();
        Assert.Equal(new[] { new Cells(100, 100, 300, 200) }, g.Opaque.ToArray());
    }

    /// <summary>
    /// The limits are for a 40 x 30 window. The overlapping pair has edges at y 5, 10, 15 and 25,
    /// which make five bands: one piece in the first and last, two in each of the three between, so
    /// 8.
    /// </summary>
    public static TheoryData<string, int[], int> PieceCases => new()
    {
        // name, covers (x0 y0 x1 y1 each), the most pieces expected
        { "nothing covered: one piece, the whole window", Array.Empty<int>(), 1 },
        { "a bar across the top: the rest below it", new[] { 0, 0, 40, 5 }, 1 },
        { "a panel in the middle: four pieces round it", new[] { 10, 10, 20, 20 }, 4 },
        { "two panels side by side at one height", new[] { 2, 5, 10, 12, 14, 5, 30, 12 }, 5 },
        { "overlapping panels", new[] { 5, 5, 20, 15, 15, 10, 35, 25 }, 8 },
        { "a panel reaching past the window", new[] { -5, 20, 50, 40 }, 1 },
        { "the whole window covered", new[] { 0, 0, 40, 30 }, 0 },
        { "an empty cover is ignored", new[] { 10, 10, 10, 20 }, 1 },
    };

    [Theory]
    [MemberData(nameof(PieceCases))]
    public void The_pieces_cover_every_uncovered_pixel_once_and_no_covered_one(string name, int[] flat, int mostPieces)
    {
        var covers = new Cells[flat.Length / 4];
        for (int i = 0; i < covers.Length; i++) covers[i] = new Cells(flat[4 * i], flat[4 * i + 1], flat[4 * i + 2], flat[4 * i + 3]);
        int n = CheckPieces(name, 40, 30, covers);
        Assert.True(n <= mostPieces, $"{name}: {n} pieces");
    }

    [Fact]
    public void As_many_scattered_covers_as_are_read_are_cut_round_exactly()
    {
        // The fixed seed repeats the same covers on each run, so a failing round can be run again.
        var rng = new Random(5);
        var covers = new Cells[CanvasGeometry.MaxCovers];
        for (int round = 0; round < 100; round++)
        {
            for (int i = 0; i < covers.Length; i++)
            {
                // Starting at -5 and reaching up to 24 pixels further, covers overlap and stick
                // out over the window's edges, but are never empty.
                int x = rng.Next(-5, 60), y = rng.Next(-5, 50);
                covers[i] = new Cells(x, y, x + rng.Next(1, 25), y + rng.Next(1, 25));
            }
            CheckPieces($"round {round}", 60, 50, covers);
        }
    }

    // Cuts the window round the covers and checks each pixel's count; returns the pieces made.
    private static int CheckPieces(string name, int width, int height, Cells[] covers)
    {
        // Room for the worst cut: n covers have at most 2n different top and bottom edges, so 2n +
        // 1 bands, and each band has at most n + 1 gaps.
        var pieces = new Cells[(2 * CanvasGeometry.MaxCovers + 1) * (CanvasGeometry.MaxCovers + 1)];
        int n = WorldTarget.Uncovered(width, height, covers, pieces);
        var count = new int[width, height];
        // A piece reaching outside the window fails here too, by indexing past the array.
        for (int i = 0; i < n; i++)
            for (int x = pieces[i].X0; x < pieces[i].X1; x++)
                for (int y = pieces[i].Y0; y < pieces[i].Y1; y++)
                    count[x, y]++;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                // The right and bottom edges are exclusive, as in the loops above, so touching
                // rectangles share no pixel.
                bool covered = covers.Any(c => x >= c.X0 && x < c.X1 && y >= c.Y0 && y < c.Y1);
                Assert.True(count[x, y] == (covered ? 0 : 1), $"{name}: pixel ({x}, {y}) drawn {count[x, y]} times");
            }
        return n;
    }
}
