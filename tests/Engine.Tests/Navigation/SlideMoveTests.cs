using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>A body pushed over the grid: it keeps its radius off blocked cells and slides along what it meets.</summary>
public sealed class SlideMoveTests
{
    private const float R = 0.35f;

    // A 20 × 20 m grid with a wall along x = 2 (cells 2..2.5 blocked for every z) and, for the
    // corner cases, a second wall along z = 2 (2..2.5 blocked for every x).
    private static NavGrid Grid(bool corner, bool stepped = false)
    {
        var g = new NavGrid(new Vector3(-10, 0, -10), 40, 40, 0.5f);
        if (stepped)
        {
            // A diagonal fence as cells: x = z, one cell thick, so its edge is a staircase.
            for (int i = 0; i < 40; i++) g.SetWalkable(i, i, false);
            return g;
        }
        for (int z = 0; z < 40; z++) g.SetWalkable(24, z, false);
        if (corner) for (int x = 0; x < 40; x++) g.SetWalkable(x, 24, false);
        return g;
    }

    public static TheoryData<string, bool, Vector3, Vector3, Vector3, float> Pushes => new()
    {
        // case, corner walls, from, push, where the body ends, tolerance
        { "open ground: the whole push", false, new(0, 0, 0), new(0, 0, 1.5f), new(0, 0, 1.5f), 0.01f },
        { "straight into the wall: stops a radius short", false, new(0, 0, 0), new(3, 0, 0), new(2 - R, 0, 0), 0.11f },
        { "at a slant: slides along the wall", false, new(1.5f, 0, 0), new(1, 0, 1), new(2 - R, 0, 1), 0.11f },
        { "into the corner: held a radius off both walls", true, new(1, 0, 1), new(2, 0, 2), new(2 - R, 0, 2 - R), 0.11f },
        { "along one wall into the corner: stops at the other", true, new(1.6f, 0, 0), new(0, 0, 3), new(1.6f, 0, 2 - R), 0.11f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_body_keeps_its_radius_off_walls_and_slides_along_them(string @case, bool corner, Vector3 from, Vector3 push, Vector3 expected, float tolerance)
    {
        var end = Grid(corner).SlideMove(from, push, R);
        Assert.True(Vector3.Distance(end, expected) <= tolerance, $"{@case}: ended at {end}, expected {expected}");
    }

    [Fact]
    public void Pushed_along_a_stepped_diagonal_fence_the_body_slides_down_it_and_never_crosses()
    {
        var g = Grid(false, stepped: true);
        // Below the fence (z < x), pushed up and to the right, steeper than the fence, so into it.
        var p = new Vector3(0, 0, -1.5f);
        var push = Vector3.Normalize(new Vector3(1, 0, 1.4f)) * 0.05f;
        for (int i = 0; i < 200; i++) p = g.SlideMove(p, push, R);
        // Cell (i, i) covers x, z in [-10 + i/2, -9.5 + i/2]: the body stays below and right of it.
        Assert.True(p.X > 4f, $"only got to {p}");
        Assert.True(p.Z < p.X, $"crossed the fence: {p}");
        Assert.True(g.IsClearDisc(p, R * 0.99f), $"overlaps the fence at {p}");
    }

    [Fact]
    public void A_body_caught_in_blocked_cells_can_walk_out_but_not_deeper()
    {
        var g = Grid(false);
        var inWall = new Vector3(2.25f, 0, 0);
        var outward = g.SlideMove(inWall, new Vector3(-1.5f, 0, 0), R);
        Assert.True(outward.X < 2f - R + 0.11f, $"could not walk out: {outward}");

        var nearWall = new Vector3(1.8f, 0, 0); // overlaps the wall by 0.15
        Assert.False(g.IsClearDisc(nearWall, R));
        var deeper = g.SlideMove(nearWall, new Vector3(0.5f, 0, 0), R);
        Assert.True(deeper.X <= nearWall.X + 1e-4f, $"went deeper: {deeper}");
        var away = g.SlideMove(nearWall, new Vector3(-0.5f, 0, 0), R);
        Assert.Equal(1.3f, away.X, 3);
    }
}
