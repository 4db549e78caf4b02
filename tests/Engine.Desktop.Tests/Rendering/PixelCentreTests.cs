/*
 * Checks LitBatch's pixel-centre test at three levels. Hand-picked and random triangles go
 * straight to ReachesCentre, whole meshes go through Place by way of Placed, and a full draw list
 * goes through Build. Near is the independent reference: it answers the same question in doubles,
 * so a triangle that was left out can be judged without trusting the code under test. The mesh
 * tests place each shape twice, once with PixelGrid.None for the full set of triangles and once
 * with a known grid, and compare the two.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// Triangles the lit pass leaves out because they reach no pixel's centre (where the driver takes
/// its one sample of a pixel): none it leaves out may hold a centre, and small shapes lose the
/// triangles that fall between them.
/// </summary>
public sealed class PixelCentreTests
{
    /// <summary>
    /// Coordinates are in pixels, and the centre of pixel (x, y) is at (x + 0.5, y + 0.5), so pixel
    /// (3, 4) is sampled at (3.5, 4.5). The two margin rows bracket the tolerance: an edge at y =
    /// 2.505 misses the centre at 2.5 by 0.005 and is kept, one at 2.55 misses by 0.05 and is
    /// dropped.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, bool> Triangles => new()
    {
        { "holds the centre of pixel (3, 4)", new(3.2f, 4.2f), new(3.9f, 4.3f), new(3.4f, 4.9f), true },
        { "a sliver between two columns of centres", new(3.6f, 1f), new(4.4f, 1f), new(4.0f, 9f), false },
        { "a sliver between two rows of centres", new(1f, 6.6f), new(9f, 6.6f), new(1f, 7.4f), false },
        { "in a box with a centre, but that centre outside it", new(3.0f, 3.0f), new(3.9f, 3.0f), new(3.0f, 3.45f), false },
        { "a centre on its edge", new(2.0f, 2.5f), new(3.0f, 2.5f), new(2.5f, 3.2f), true },
        { "a centre just outside its edge, within the margin", new(2.0f, 2.505f), new(3.0f, 2.505f), new(2.5f, 3.2f), true },
        { "a centre outside its edge by more than the margin", new(2.0f, 2.55f), new(3.0f, 2.55f), new(2.5f, 3.2f), false },
        { "a large triangle is kept without a look", new(0f, 0f), new(40f, 0f), new(0f, 40f), true },
        { "turned the other way: left to the driver", new(3.2f, 4.2f), new(3.4f, 4.9f), new(3.9f, 4.3f), true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_triangle_is_kept_when_it_may_hold_a_pixel_centre(string what, Vector2 a, Vector2 b, Vector2 c, bool kept)
        => Assert.True(LitBatch.ReachesCentre(a, b, c) == kept, what);

    /// <summary>Whether the point lies in the counter-clockwise triangle or within <paramref name="slack"/> pixels of its edges, worked out in doubles.</summary>
    private static bool Near(Vector2 a, Vector2 b, Vector2 c, double px, double py, double slack)
    {
        // Cross product of the edge p→q with p→(x, y): positive to the left of the edge, zero on
        // its line. For (0, 0)→(1, 0) the point (0, 1) gives 1.
        static double Side(Vector2 p, Vector2 q, double x, double y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
        static double Distance(Vector2 p, Vector2 q, double x, double y)
        {
            double ex = q.X - p.X, ey = q.Y - p.Y, l2 = ex * ex + ey * ey;
            // Clamping keeps the nearest point on the segment rather than on its endless line.
            // When both ends coincide, t = 0 and the distance is taken to p.
            double t = l2 > 0 ? Math.Clamp(((x - p.X) * ex + (y - p.Y) * ey) / l2, 0, 1) : 0;
            double dx = p.X + t * ex - x, dy = p.Y + t * ey - y;
            return Math.Sqrt(dx * dx + dy * dy);
        }
        // Holds only for counter-clockwise corners; for clockwise ones the signs flip and an
        // inside point would fail here.
        if (Side(a, b, px, py) >= 0 && Side(b, c, px, py) >= 0 && Side(c, a, px, py) >= 0) return true;
        return Math.Min(Distance(a, b, px, py), Math.Min(Distance(b, c, px, py), Distance(c, a, px, py))) <= slack;
    }

    [Fact]
    public void No_triangle_left_out_holds_or_nearly_holds_a_pixel_centre()
    {
        // The fixed seed repeats the same triangles, so a failure can be reproduced.
        var random = new Random(11);
        int left = 0, kept = 0;
        for (int n = 0; n < 20000; n++)
        {
            // Small triangles anywhere within a pixel grid's first few pixels, counter-clockwise.
            var a = new Vector2(random.NextSingle() * 6f, random.NextSingle() * 6f);
            var b = a + new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f);
            var c = a + new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f);
            // A negative doubled area means clockwise. ReachesCentre keeps those whatever they
            // cover, so without the swap they would test nothing.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0) (b, c) = (c, b);
            if (LitBatch.ReachesCentre(a, b, c)) { kept++; continue; }
            left++;
            // Corners lie between -1.5 and 7.5, so pixels -2 to 9, with centres from -1.5 to 9.5,
            // cover every triangle.
            for (int y = -2; y < 10; y++)
                for (int x = -2; x < 10; x++)
                    Assert.False(Near(a, b, c, x + 0.5, y + 0.5, 1.0 / 256), $"({a}, {b}, {c}) was left out but reaches the centre of pixel ({x}, {y})");
        }
        // Guards against an empty pass: if nothing were left out, the assertion in the loop would
        // never run.
        Assert.True(left > 2000 && kept > 2000, $"{left} left out, {kept} kept: the sample should hold both");
    }

    // A camera at z = +8 (raylib frame) looking down -z, 9:16 upright like the window.
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(0, 0, 8), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(0.8f, 0.5625f, 0.1f, 100f);

    /// <summary>
    /// Places one instance into fresh buffers and returns its triangles as clip-space corners.
    /// Comparing positions instead of indices means two placements can match even if their vertices
    /// are numbered differently.
    /// </summary>
    private static List<(Vector4, Vector4, Vector4)> Placed(MeshInstance inst, MeshWelder.Welded mesh, LitBatch.PixelGrid grid)
    {
        var clip = new Vector4[mesh.Positions.Length];
        var map = new int[mesh.Positions.Length];
        var vertices = new LitBatch.Vertex[mesh.Positions.Length];
        var indices = new ushort[mesh.Indices.Length];
        int written = LitBatch.Place(inst, mesh, clip, map, vertices, indices, 0, out _, grid);
        var tris = new List<(Vector4, Vector4, Vector4)>();
        for (int k = 0; k < written; k += 3) tris.Add((vertices[indices[k]].Clip, vertices[indices[k + 1]].Clip, vertices[indices[k + 2]].Clip));
        return tris;
    }

    /// <summary>
    /// Divides by W, then maps -1..1 onto the grid: on a width of 360, X / W = 0 lands at 180. Y is
    /// not flipped, so winding stays as it was in clip space.
    /// </summary>
    private static Vector2 Pixels(Vector4 p, LitBatch.PixelGrid grid) => new((p.X / p.W + 1f) * 0.5f * grid.Width, (p.Y / p.W + 1f) * 0.5f * grid.Height);

    [Theory]
    [InlineData(0.02f, 360, 640)] // a few pixels across at half the window's size
    [InlineData(0.05f, 720, 1280)]
    [InlineData(1.5f, 720, 1280)] // large: nothing is left out
    public void A_placed_mesh_drawn_into_known_pixels_keeps_every_triangle_that_reaches_a_centre(float size, int width, int height)
    {
        var grid = new LitBatch.PixelGrid(width, height);
        foreach (var mesh in new[] { PrimitiveMeshes.Sphere(1), PrimitiveMeshes.Cylinder(6, 0.2f), PrimitiveMeshes.Sphere(3) })
            for (int i = 0; i < 40; i++)
            {
                // Uneven steps and turns put each copy at a different offset from the pixel
                // centres, while all stay in view.
                var centre = new Vector3(-1.3f + i * 0.067f, -2f + i * 0.1f, 0.3f * (i % 5));
                var inst = MeshInstance.Of(centre, QuaternionUtil.Euler(new Vector3(i * 17, i * 29, i * 7)), new Vector3(size, size * 1.3f, size), ViewProjection, Color.White, Vector3.Zero);
                var all = Placed(inst, mesh, LitBatch.PixelGrid.None);
                var some = Placed(inst, mesh, grid);
                // The kept ones are the same triangles in the same order, the rest reaching no centre.
                int at = 0;
                foreach (var t in all)
                {
                    // Walks both lists together: a match advances in the kept list, anything else
                    // counts as left out and is checked below.
                    if (at < some.Count && some[at] == t) { at++; continue; }
                    Vector2 a = Pixels(t.Item1, grid), b = Pixels(t.Item2, grid), c = Pixels(t.Item3, grid);
                    // The cast truncates, so the box is widened by a pixel on each side to take in
                    // centres just beyond the corners.
                    for (int y = (int)MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 1; y <= MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1; y++)
                        for (int x = (int)MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1; x <= MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1; x++)
                            Assert.False(Near(a, b, c, x + 0.5, y + 0.5, 1.0 / 256), $"a triangle reaching the centre of pixel ({x}, {y}) was left out");
                }
                // Falls short if a kept triangle was changed, added or reordered, since the walk
                // would stall on it.
                Assert.Equal(some.Count, at);
                if (size >= 1f) Assert.Equal(all, some);
            }
    }

    [Fact]
    public void A_small_shape_loses_the_triangles_that_fall_between_centres_and_an_unknown_grid_loses_none()
    {
        int all = 0, some = 0;
        var grid = new LitBatch.PixelGrid(360, 640);
        var mesh = PrimitiveMeshes.Cylinder(6, 0.2f);
        var meshes = new MeshWelder.Welded[InstancedMeshes.SlotCount];
        int slot = InstancedMeshes.Slot(PrimitiveShape.Cylinder, Detail.Coarse);
        // Only this slot needs a mesh, as every instance below is added under it.
        meshes[slot] = mesh;
        var list = new DrawList(InstancedMeshes.SlotCount);
        for (int i = 0; i < 40; i++)
        {
            // At distance 8 a unit spans 640 / (16 · tan 0.4) ≈ 95 pixels, so a scale of 0.03 is
            // under 3 pixels.
            var inst = MeshInstance.Of(new Vector3(-1.3f + i * 0.067f, -2f + i * 0.1f, 0), QuaternionUtil.Euler(new Vector3(i * 17, i * 29, 0)), new Vector3(0.03f), ViewProjection, Color.White, Vector3.Zero);
            all += Placed(inst, mesh, LitBatch.PixelGrid.None).Count;
            some += Placed(inst, mesh, grid).Count;
            // A default grid must behave as None does, leaving nothing out.
            Assert.Equal(Placed(inst, mesh, LitBatch.PixelGrid.None), Placed(inst, mesh, default));
            list.Add(slot, inst);
        }
        list.Build();
        Assert.True(some < all * 0.8, $"{some} of {all} triangles kept");
        // A frame's layout drops the same ones.
        Assert.Equal(some * 3, new LitBatch().Build(list, meshes, grid).IndexCount);
        // Without a grid argument Build keeps every triangle, at three indices each.
        Assert.Equal(all * 3, new LitBatch().Build(list, meshes).IndexCount);
    }
}
