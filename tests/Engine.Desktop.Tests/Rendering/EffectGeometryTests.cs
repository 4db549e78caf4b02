/*
 * Checks the vertices and indices built by SpriteGeometry, EffectPass and ParticleDots by reading
 * them back as plain data, with no draw call. The round and quad tests feed shapes straight to
 * SpriteGeometry and add up signed areas, so a missing, doubled or turned-over triangle shows in
 * the sum. The sprite test goes a level higher: it builds a camera and renderers, hands each to
 * EffectPass.AddSprite and learns from the growth of one shared geometry whether it was laid down.
 * The particle tests call static methods and need no scene.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using TestKit;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The effect pass's triangles without a window: what a disc, a ring and a quad become, the order
/// sprites are laid down in, which ones are skipped, and the particle dots' squares.
/// </summary>
public sealed class EffectGeometryTests : EngineTest
{
    /// <summary>
    /// Half the cross product of two edges, projected on the normal: a triangle wound the other way
    /// comes out negative and a flat one zero. The normal must have unit length, or the area is
    /// scaled with it.
    /// </summary>
    private static float Area(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => 0.5f * Vector3.Dot(Vector3.Cross(b - a, c - a), normal);

    /// <summary>
    /// The inner share is a fraction of the outer half-axes; 0 means a full disc and takes the fan
    /// path, anything above it the band path. Unequal half-axes catch code that treats the round as
    /// a circle.
    /// </summary>
    public static TheoryData<float, int, float, float> Rounds => new()
    {
        // inner share, segments, half-axis x, half-axis y
        { 0f, 8, 1f, 1f },       // a small shadow disc
        { 0f, 20, 2f, 0.5f },    // a squashed disc
        { 0.88f, 40, 3f, 3f },   // a thin range ring
        { 0.5f, 12, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_is_its_fan_or_band_of_segments_closing_on_itself_all_facing_one_way(float inner, int segments, float hx, float hy)
    {
        var g = new SpriteGeometry();
        var centre = new Vector3(4, 0.05f, -2);
        var ax = new Vector3(hx, 0, 0);
        var ay = new Vector3(0, 0, hy);
        var color = new RColor(10, 20, 30, 128);
        g.AddRound(centre, ax, ay, inner, segments, color);
        bool ring = inner > 0;
        var v = g.Vertices;
        // A disc spends one triangle a segment and a ring two: 8 disc segments give 24 vertices,
        // 40 ring segments 240.
        Assert.Equal(segments * (ring ? 6 : 3), v.Length);
        // X cross Z is -Y, so the winding asked for here faces down the Y axis, the same way as
        // the quad's below.
        var normal = Vector3.Normalize(Vector3.Cross(ax, ay));
        float area = 0;
        for (int t = 0; t < v.Length; t += 3)
        {
            float a = Area(v[t].Position, v[t + 1].Position, v[t + 2].Position, normal);
            Assert.True(a > 0, $"triangle {t / 3} is flat or turned over ({a})");
            area += a;
        }
        foreach (var p in v.ToArray())
        {
            Assert.Equal(color, p.Color);
            // Every corner lies on the outer or the inner ellipse (or is the disc's centre).
            var d = p.Position - centre;
            // The ellipse equation gives 1 on the outer edge and the inner share squared on the
            // inner one, so 0.88 gives 0.7744. For a disc the inner value is 0, which only the
            // centre meets.
            float e = d.X * d.X / (hx * hx) + d.Z * d.Z / (hy * hy);
            bool onOuter = MathF.Abs(e - 1) < 1e-4f, onInner = MathF.Abs(e - inner * inner) < 1e-4f;
            Assert.True(onOuter || onInner, $"{p.Position} is on neither edge");
        }
        // The polygon's area: nothing missing, nothing drawn twice.
        float polygon = 0.5f * segments * MathF.Sin(2 * MathF.PI / segments) * hx * hy * (1 - inner * inner);
        // Each segment covers half the sine of its angle, stretched by both half-axes, less the
        // hole. The first row gives 0.5 * 8 * 0.7071 = 2.828, below the circle's 3.142 because
        // chords cut the corners. The tolerance is a share of the area, so large and small rounds
        // are held to the same precision.
        Assert.Equal(polygon, area, polygon * 1e-4f);
        // The last segment ends exactly where the first began.
        var last = ring ? v[^2].Position : v[^1].Position;
        // Vector3 equality has no tolerance, so the closing corner has to be the starting point
        // itself; one worked out from a full turn's sine could miss it by a rounding error and
        // leave a crack.
        Assert.Equal(centre + ax, last);
    }

    [Fact]
    public void A_quad_is_two_triangles_over_its_rectangle()
    {
        var g = new SpriteGeometry();
        Vector3 a = new(0, 0, 0), b = new(2, 0, 0), c = new(2, 0, 1), d = new(0, 0, 1);
        g.AddQuad(a, b, c, d, new RColor(1, 2, 3, 4));
        var v = g.Vertices;
        // Both triangles share the diagonal from a to c, and the corner order is part of the check
        // because it sets which way they face.
        Assert.Equal(new[] { a, b, c, a, c, d }, v.ToArray().Select(x => x.Position));
        float area = Area(v[0].Position, v[1].Position, v[2].Position, -Vector3.UnitY) + Area(v[3].Position, v[4].Position, v[5].Position, -Vector3.UnitY);
        Assert.Equal(2f, area, 4);
    }

    /// <summary>
    /// From 20 m up with a 40 degree field of view and a 720 by 1280 window, the ground in view
    /// reaches about 4.1 m to either side along x. The sprite positions below are chosen against
    /// that edge.
    /// </summary>
    private static Camera LookingDown()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.FarClip = 100;
        cam.Transform.Position = new Vector3(0, 20, 0);
        cam.Transform.Rotation = QuaternionUtil.Euler(new Vector3(90, 0, 0));
        return cam;
    }

    /// <summary>
    /// Position and rotation are set as local values after parenting, so a parent's scale
    /// multiplies the position as well as the size. The 90 degree pitch lays the flat sprite on the
    /// ground, facing the camera above.
    /// </summary>
    private static SpriteRenderer Sprite(string name, SpriteShape shape, Vector3 at, Color color, float size = 1f, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Size = new Vector2(size, size);
        sr.Color = color;
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(90, 0, 0));
        return sr;
    }

    [Fact]
    public void Sprites_are_laid_down_in_their_order_and_the_unseen_or_clear_ones_are_left_out()
    {
        var view = ViewVolume.Of(LookingDown(), 720, 1280);
        var shadow = Sprite("shadow", SpriteShape.Disc, new Vector3(0, 0.02f, 0), new Color(0, 0, 0, 0.4f));
        var ring = Sprite("ring", SpriteShape.Ring, new Vector3(0, 0.03f, 0), new Color(0.2f, 0.5f, 0.9f, 0.8f), 6f);
        var mark = Sprite("mark", SpriteShape.Quad, new Vector3(1, 0.04f, 0), new Color(1, 1, 0, 1));
        var clear = Sprite("clear", SpriteShape.Disc, new Vector3(0, 0.05f, 0), new Color(1, 1, 1, 0.001f)); // under half a byte
        var away = Sprite("away", SpriteShape.Disc, new Vector3(60, 0.05f, 0), Color.Red);
        // A small sprite under a parent scaled up 40 times reaches into view from far outside.
        var big = new GameObject("big");
        big.Transform.LocalScale = new Vector3(40, 40, 40);
        // Its centre lands at 0.6 * 40 = 24 m, far outside the 4.1 m edge, but its half-width
        // grows to 20 m and reaches in to 4 m. A cull that ignored the parent's scale would drop
        // it.
        var grown = Sprite("grown", SpriteShape.Disc, new Vector3(0.6f, 0, 0), Color.Green, 1f, big.Transform);
        var g = new SpriteGeometry();
        var expected = new List<(RColor color, int vertices)>();
        foreach (var sr in new[] { shadow, ring, mark, clear, away, grown })
        {
            // A skipped sprite leaves the count unchanged. For a drawn one the first new vertex's
            // colour tells which sprite it was, so the test colours must stay distinct.
            int before = g.Count;
            EffectPass.AddSprite(sr, view, g);
            if (g.Count > before) expected.Add((g.Vertices[before].Color, g.Count - before));
        }
        var colors = expected.Select(e => e.color).ToArray();
        Assert.Equal(new[] { DesktopHost.ToRaylib(shadow.Color), DesktopHost.ToRaylib(ring.Color), DesktopHost.ToRaylib(mark.Color), DesktopHost.ToRaylib(grown.Color) }, colors);
        Assert.Equal(6, expected[2].vertices); // the quad
        // Segments follow the size on the screen: the wide ring takes more than the small shadow.
        int shadowSegments = expected[0].vertices / 3, ringSegments = expected[1].vertices / 6;
        Assert.True(ringSegments > shadowSegments, $"ring {ringSegments}, shadow {shadowSegments}");
        // The reach turned into pixels is half the diagonal of the 1 by 1 sprite, 0.707, not the
        // disc's radius of 0.5, so the expected count must start from the same figure.
        Assert.Equal(EffectPass.SegmentsFor(view.PixelRadius(new Vector3(0, 0.02f, 0), MathF.Sqrt(0.5f))), shadowSegments);
    }

    [Fact]
    public void A_dot_is_an_upright_square_of_its_size_facing_sideways_with_the_texture_upright()
    {
        // A slanted direction makes the square use both x and z; an axis-aligned one would hide a
        // mixed-up component.
        var right = Vector3.Normalize(new Vector3(1, 0, 1));
        var centre = new Vector3(3, 2, 1);
        var c = new ParticleDots.Corner[4];
        // The 0.5 is the full edge length, not half of it. Corners go round from bottom left
        // through bottom right and top right to top left, the order the index pattern relies on.
        ParticleDots.WriteCorners(c, centre, 0.5f, right, new RColor(9, 8, 7, 6));
        Assert.Equal(centre, (c[0].Position + c[1].Position + c[2].Position + c[3].Position) / 4);
        Assert.Equal(0.5f, Vector3.Distance(c[0].Position, c[1].Position), 5); // bottom edge along right
        Assert.Equal(0.5f, c[3].Position.Y - c[0].Position.Y, 5);            // left edge straight up
        Assert.Equal(0f, Vector3.Dot(c[1].Position - c[0].Position, Vector3.UnitY), 5);
        Assert.True(Vector3.Dot(c[1].Position - c[0].Position, right) > 0);
        // The texture's first row (v = 0) is at the top.
        Assert.Equal(new Vector2(0, 1), c[0].TexCoord);
        Assert.Equal(new Vector2(1, 0), c[2].TexCoord);
        Assert.All(c, x => Assert.Equal(new RColor(9, 8, 7, 6), x.Color));
    }

    [Fact]
    public void The_dot_indices_make_two_triangles_a_square_and_stay_within_sixteen_bits()
    {
        // With four corners a square, n squares end at index 4n - 1; 65535 is reached at 16384
        // squares, and one more would not fit in a ushort.
        var ix = ParticleDots.QuadIndices(ParticleDots.DotsPerCall);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, ix.Take(12));
        Assert.Equal(ushort.MaxValue, ix.Max());
    }

    /// <summary>
    /// The limit is half a pixel of half-size, one pixel across, and exactly that much is still
    /// drawn. NaN must count as too small, which a plain less-than test would miss because it is
    /// false for NaN.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(12f, false)]
    [InlineData(float.MaxValue, false)] // the eye inside it
    [InlineData(float.NaN, true)]
    public void A_dot_under_a_pixel_across_is_not_drawn(float halfPixels, bool skipped)
        => Assert.Equal(skipped, EffectPass.DotTooSmall(halfPixels));
}
