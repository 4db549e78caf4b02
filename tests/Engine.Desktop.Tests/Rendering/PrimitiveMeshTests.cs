using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The round shapes' built meshes: closed, facing out, the size of the shapes they stand for, and
/// each level of detail chosen only where its outline stays close to the true curve on the screen.
/// </summary>
public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveShape, int, int> Levels => new()
    {
        // shape, level (fine, medium, coarse, tiny, speck), triangles
        { PrimitiveShape.Sphere, 0, 180 }, { PrimitiveShape.Sphere, 1, 80 }, { PrimitiveShape.Sphere, 2, 20 }, { PrimitiveShape.Sphere, 3, 8 }, { PrimitiveShape.Sphere, 4, 4 },
        { PrimitiveShape.Cylinder, 0, 52 }, { PrimitiveShape.Cylinder, 1, 36 }, { PrimitiveShape.Cylinder, 2, 20 }, { PrimitiveShape.Cylinder, 3, 12 }, { PrimitiveShape.Cylinder, 4, 8 },
        { PrimitiveShape.Cone, 0, 26 }, { PrimitiveShape.Cone, 1, 18 }, { PrimitiveShape.Cone, 2, 10 }, { PrimitiveShape.Cone, 3, 6 }, { PrimitiveShape.Cone, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_built_mesh_is_closed_faces_outward_and_fills_the_unit_box(PrimitiveShape shape, int level, int triangles)
    {
        var m = InstancedMeshes.RoundMesh(shape, (Detail)level, 0.3f);
        Assert.Equal(triangles, m.TriangleCount);
        AssertClosedAndFacingOut(m);

        if (shape == PrimitiveShape.Sphere)
        {
            // A sphere's corners all at one radius, as far outside 0.5 as its faces' middles fall inside.
            float corner = m.Positions[0].Length();
            Assert.All(m.Positions, p => Assert.Equal(corner, p.Length(), 4));
            Assert.Equal(corner - 0.5f, 0.5f - NearestFace(m), 4);
            return;
        }
        // A cylinder or a cone: reaching ±0.5 up and down, its rim 0.5 from the axis.
        Assert.Equal(0.5f, m.Positions.Max(p => p.Y), 4);
        Assert.Equal(-0.5f, m.Positions.Min(p => p.Y), 4);
        Assert.All(m.Positions, p => Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5001f));
        Assert.Equal(0.5f, m.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 4);
    }

    /// <summary>Every edge walked once each way (no hole), faces counter-clockwise from outside, unit normals on their face's side.</summary>
    private static void AssertClosedAndFacingOut(MeshWelder.Welded m)
    {
        // Closed: every edge (by position) is walked once each way by its two triangles.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var key = (m.Positions[m.Indices[t + k]], m.Positions[m.Indices[t + (k + 1) % 3]]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), n) in edges)
        {
            Assert.Equal(1, n);
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}-{b} has no twin: the surface has a hole");
        }

        // Counter-clockwise from outside (the shapes are convex around the centre), with normals
        // of unit length on the side the face looks to.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"triangle {t / 3} faces inward");
            for (int k = 0; k < 3; k++)
            {
                var n = m.Normals[m.Indices[t + k]];
                Assert.Equal(1f, n.Length(), 3);
                Assert.True(Vector3.Dot(n, face) > 0, $"triangle {t / 3} has a corner normal looking away from it");
            }
        }
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    [InlineData(8, 4)]
    public void A_spindle_is_closed_faces_outward_and_straddles_the_sphere_with_its_poles_on_y(int sides, int rings)
    {
        var m = PrimitiveMeshes.Spindle(sides, rings);
        Assert.Equal(2 * sides * rings, m.TriangleCount);
        Assert.Equal(sides * rings + 2, m.Positions.Length);
        AssertClosedAndFacingOut(m);
        // Poles at either end of y, a little past the sphere as the chords at the tips fall short of it.
        float pole = m.Positions.Max(p => p.Y);
        Assert.InRange(pole, 0.5f, 0.56f);
        Assert.Equal(-pole, m.Positions.Min(p => p.Y), 4);
        Assert.All(m.Positions, p => Assert.Equal(MathF.Abs(p.Y) >= pole - 1e-4f, new Vector2(p.X, p.Z).Length() < 1e-4f));
        // Straddling: stretched into an egg four times as long as thick, its corners outside it
        // and its faces' middles inside, about as far.
        var (outside, inside) = Strays(m, new Vector3(1f, 4f, 1f));
        Assert.True(outside > 0.004f && inside > 0.004f, $"outside {outside}, inside {inside}");
        Assert.InRange(outside / inside, 0.5f, 2f);
    }

    /// <summary>
    /// How far a sphere-space mesh, stretched by <paramref name="stretch"/> (radius 0.5 becoming
    /// the egg's radii), strays from the true egg at worst, in or out along the egg's normal,
    /// sampled over every face: a point at distance r from the centre in direction d lies
    /// (r − 0.5) / |stretch⁻¹·d| off the surface.
    /// </summary>
    private static float WorstStray(MeshWelder.Welded m, Vector3 stretch)
    {
        var (outside, inside) = Strays(m, stretch);
        return MathF.Max(outside, inside);
    }

    /// <summary><see cref="WorstStray"/> outside the egg and inside it apart.</summary>
    private static (float Outside, float Inside) Strays(MeshWelder.Welded m, Vector3 stretch)
    {
        float outside = 0f, inside = 0f;
        var inverse = new Vector3(1f / stretch.X, 1f / stretch.Y, 1f / stretch.Z);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            const int steps = 16;
            for (int i = 0; i <= steps; i++)
                for (int j = 0; i + j <= steps; j++)
                {
                    var q = a + (b - a) * (i / (float)steps) + (c - a) * (j / (float)steps);
                    float r = q.Length();
                    float off = (r - 0.5f) / (inverse * (q / r)).Length();
                    if (off > 0) outside = MathF.Max(outside, off);
                    else inside = MathF.Max(inside, -off);
                }
        }
        return (outside, inside);
    }

    [Theory]
    // sides, rings, the egg's long and cross radii in pixels
    [InlineData(6, 3, 30f, 7.5f)]   // a limb
    [InlineData(6, 3, 30f, 30f)]    // as thick as long: the bound still holds
    [InlineData(4, 2, 12f, 2f)]     // a far bolt
    [InlineData(8, 4, 60f, 10f)]
    [InlineData(6, 4, 40f, 5f)]
    public void A_stretched_spindle_strays_from_the_true_egg_no_more_than_it_promises(int sides, int rings, float along, float across)
    {
        var m = PrimitiveMeshes.Spindle(sides, rings);
        float promised = PrimitiveMeshes.SpindleStray(sides, rings, along, across);
        float worst = WorstStray(m, new Vector3(across, along, across) * 2f);
        Assert.True(worst <= promised * 1.02f, $"{sides}x{rings} at {along}x{across} px strays {worst:0.00} px, promised {promised:0.00}");
        // ...and the promise is no loose guess: at least half of it is reached.
        Assert.True(worst >= promised * 0.5f, $"{sides}x{rings} at {along}x{across} px strays only {worst:0.00} px of {promised:0.00}");
    }

    [Theory]
    // scale of the egg, pixels of its longest radius, translucent, a spindle expected
    [InlineData(0.17f, 0.70f, 0.17f, 30f, false, true)]   // a limb: thin, so a spindle
    [InlineData(0.14f, 0.14f, 0.45f, 20f, false, true)]   // a bolt lying along z
    [InlineData(0.12f, 0.51f, 0.12f, 16f, false, true)]   // a far arm
    [InlineData(0.8f, 1.6f, 0.8f, 40f, false, false)]     // a body 20 px thick: parts set into it would sink deeper
    [InlineData(0.5f, 0.5f, 0.5f, 20f, false, false)]     // nor is a head
    [InlineData(0.5f, 0.5f, 0.5f, 30f, true, false)]      // nor a flash
    [InlineData(0.1f, 0.8f, 0.1f, 5f, false, false)]      // a speck of a leg: the octahedron is cheaper still
    [InlineData(1.3f, 0.55f, 1.3f, 30f, false, false)]    // a flat cap: long two ways
    public void A_long_egg_takes_a_spindle_where_that_is_cheaper_and_as_close(float x, float y, float z, float pixels, bool translucent, bool spindle)
    {
        var scale = new Vector3(x, y, z);
        int slot = InstancedMeshes.RoundSlot(PrimitiveShape.Capsule, scale, pixels, translucent, out int along);
        Assert.Equal(spindle, slot >= InstancedMeshes.SpindleSlot(0));
        int longest = x > y ? (x >= z ? 0 : 2) : (y >= z ? 1 : 2);
        Assert.Equal(spindle ? longest : 1, along);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_egg_takes_a_mesh_that_strays_no_more_than_the_sphere_allows_and_never_more_triangles(bool translucent)
    {
        var sphereStray = Enum.GetValues<Detail>().ToDictionary(d => d, d => OutlineShortfall(PrimitiveShape.Sphere, InstancedMeshes.RoundMesh(PrimitiveShape.Sphere, d, 0f)));
        var spindles = Enumerable.Range(0, InstancedMeshes.SpindleLevels.Length).Select(l => PrimitiveMeshes.Spindle(InstancedMeshes.SpindleLevels[l].Sides, InstancedMeshes.SpindleLevels[l].Rings)).ToArray();
        foreach (float thin in new[] { 1f, 0.6f, 0.4f, 0.25f, 0.12f })
            for (float px = 0.5f; px <= 80f; px += 0.5f)
            {
                // As close as the spheres for its length, and for its thickness as a ball that thick.
                float acrossPx = thin * px;
                float allowed = MathF.Min(2.5f, sphereStray[InstancedMeshes.DetailFor(PrimitiveShape.Sphere, acrossPx, translucent)] * acrossPx);
                var scale = new Vector3(thin, 1f, thin);
                var detail = InstancedMeshes.DetailFor(PrimitiveShape.Capsule, px, translucent);
                int slot = InstancedMeshes.RoundSlot(PrimitiveShape.Capsule, scale, px, translucent, out _);
                if (slot < InstancedMeshes.SpindleSlot(0))
                {
                    Assert.Equal(InstancedMeshes.Slot(PrimitiveShape.Capsule, detail), slot);
                    continue;
                }
                var m = spindles[slot - InstancedMeshes.SpindleSlot(0)];
                Assert.True(m.TriangleCount < InstancedMeshes.RoundMesh(PrimitiveShape.Sphere, detail, 0f).TriangleCount, $"{thin} thin at {px} px: a spindle no cheaper than the sphere");
                // Measured, not taken from the promise: pixels as the stretched mesh's units.
                float stray = WorstStray(m, new Vector3(thin, 1f, thin) * 2f * px);
                Assert.True(stray <= allowed * 1.02f, $"{thin} thin at {px} px: the spindle strays {stray:0.00} px, {allowed:0.00} allowed");
            }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 6)]
    [InlineData(PrimitiveShape.Cone, 14)]
    public void A_built_ring_starts_where_the_phase_says_so_its_edges_line_up_with_the_mesh_it_replaces(PrimitiveShape shape, int sides)
    {
        float phase = 0.2f;
        var m = shape == PrimitiveShape.Cylinder ? PrimitiveMeshes.Cylinder(sides, phase) : PrimitiveMeshes.Cone(sides, phase);
        Assert.Equal(phase, PrimitiveMeshes.PhaseOf(m.Positions, sides), 4);
        // Every rim corner sits at the phase plus whole sides.
        float step = MathF.Tau / sides;
        foreach (var p in m.Positions.Where(p => new Vector2(p.X, p.Z).Length() > 0.2f))
        {
            float sidesAway = (MathF.Atan2(p.Z, p.X) - phase) / step;
            Assert.Equal(MathF.Round(sidesAway), sidesAway, 3);
        }
        // A phase below zero comes back within one side.
        Assert.Equal(step - 0.1f, PrimitiveMeshes.PhaseOf(new[] { Vector3.Zero, new Vector3(MathF.Cos(-0.1f), 0, MathF.Sin(-0.1f)) * 0.5f }, sides), 4);
    }

    /// <summary>The distance from the centre of the sphere mesh's flat face nearest to it.</summary>
    private static float NearestFace(MeshWelder.Welded m)
    {
        float nearest = float.MaxValue;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            nearest = MathF.Min(nearest, Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), a));
        }
        return nearest;
    }

    /// <summary>How far, as a share of the radius, the mesh's outline can stray from the true round outline (in or out).</summary>
    private static float OutlineShortfall(PrimitiveShape shape, MeshWelder.Welded m)
    {
        if (shape is PrimitiveShape.Sphere)
            return MathF.Max(1f - NearestFace(m) / 0.5f, m.Positions.Max(p => p.Length()) / 0.5f - 1f);
        // The base ring's sides: their middles' distance from the axis against the radius.
        var rim = m.Positions.Where(p => MathF.Abs(p.Y + 0.5f) < 1e-4f && new Vector2(p.X, p.Z).Length() > 0.4f)
            .Select(p => MathF.Atan2(p.Z, p.X)).Distinct().OrderBy(a => a).ToArray();
        float step = rim[1] - rim[0];
        return 1f - MathF.Cos(step / 2f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, false)]
    [InlineData(PrimitiveShape.Capsule, false)]
    [InlineData(PrimitiveShape.Cylinder, false)]
    [InlineData(PrimitiveShape.Cone, false)]
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    public void Each_size_on_screen_takes_a_level_whose_outline_strays_under_two_and_a_half_pixels_and_bigger_never_takes_coarser(PrimitiveShape shape, bool translucent)
    {
        var outline = Enum.GetValues<Detail>().ToDictionary(d => d, d => OutlineShortfall(shape == PrimitiveShape.Capsule ? PrimitiveShape.Sphere : shape, InstancedMeshes.RoundMesh(shape, d, 0f)));
        var last = Detail.Speck;
        // Up to 60 px; past that even the finest strays more (as the meshes it replaced did), but
        // no more than 4 % of the radius.
        Assert.True(outline[Detail.Fine] < 0.04f, $"the finest {shape} strays {outline[Detail.Fine]:P1} of its radius");
        for (float px = 0.25f; px <= 60f; px += 0.25f)
        {
            var d = InstancedMeshes.DetailFor(shape, px, translucent);
            Assert.True(outline[d] * px < 2.5f, $"{shape} of {px} px drawn {d} strays {outline[d] * px:0.00} px");
            Assert.True(d <= last, $"{shape} of {px} px is drawn coarser ({d}) than a smaller one ({last})");
            last = d;
        }
        // Tiny shapes and specks save their triangles; the finest level is kept for the big ones.
        Assert.Equal(Detail.Tiny, InstancedMeshes.DetailFor(shape, 6f, translucent));
        Assert.Equal(Detail.Speck, InstancedMeshes.DetailFor(shape, 3f, translucent));
        Assert.Equal(Detail.Fine, InstancedMeshes.DetailFor(shape, 80f, translucent));
        Assert.Equal(Detail.Fine, InstancedMeshes.DetailFor(shape, float.MaxValue, translucent)); // the camera inside it
        // A translucent sphere of 18 px keeps to the bare icosahedron: nothing set into it shows.
        if (shape == PrimitiveShape.Sphere) Assert.Equal(translucent ? Detail.Coarse : Detail.Medium, InstancedMeshes.DetailFor(shape, 18f, translucent));
    }

    [Fact]
    public void A_sphere_sinks_set_in_parts_no_deeper_than_the_latitude_spheres_drawn_before_at_its_size()
    {
        // The old meshes' faces fell this far inside: 14×10 slices and rings from 16 px up, 6×5 below.
        for (float px = 0.25f; px < 200f; px += 0.25f)
        {
            var d = InstancedMeshes.DetailFor(PrimitiveShape.Sphere, px);
            float inset = 1f - NearestFace(InstancedMeshes.RoundMesh(PrimitiveShape.Sphere, d, 0f)) / 0.5f;
            float before = px >= 16f ? 0.037f : px >= 8f ? 0.176f : 1f; // under 8 px no set-in part shows
            Assert.True(inset <= before, $"{px} px drawn {d} sinks {inset:P1}, the old mesh {before:P1}");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.4f, 2f, 0.4f, 1f)]      // a tall egg: its long axis is its outline
    [InlineData(PrimitiveShape.Cylinder, 0.2f, 3f, 0.3f, 0.15f)]  // a thin pole: its cross-section, not its length
    [InlineData(PrimitiveShape.Cone, -0.6f, 1f, 0.2f, 0.3f)]      // mirrored scale
    public void The_level_follows_the_radius_of_the_round_outline(PrimitiveShape shape, float x, float y, float z, float radius)
        => Assert.Equal(radius, LitPassGather.RoundRadius(shape, new Vector3(x, y, z)), 5);
}
