using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Tests.Rendering;

/// <summary>
/// The round shapes' built meshes: closed, facing out, the size of the shapes they stand for, and
/// each level of detail chosen only where its outline stays close to the true curve on the screen.
/// </summary>
public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveShape, int, int> Levels => new()
    {
        // shape, level (fine, medium, coarse, tiny), triangles
        { PrimitiveShape.Sphere, 0, 180 }, { PrimitiveShape.Sphere, 1, 80 }, { PrimitiveShape.Sphere, 2, 20 }, { PrimitiveShape.Sphere, 3, 8 },
        { PrimitiveShape.Cylinder, 0, 52 }, { PrimitiveShape.Cylinder, 1, 36 }, { PrimitiveShape.Cylinder, 2, 20 }, { PrimitiveShape.Cylinder, 3, 12 },
        { PrimitiveShape.Cone, 0, 26 }, { PrimitiveShape.Cone, 1, 18 }, { PrimitiveShape.Cone, 2, 10 }, { PrimitiveShape.Cone, 3, 6 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_built_mesh_is_closed_faces_outward_and_fills_the_unit_box(PrimitiveShape shape, int level, int triangles)
    {
        var m = InstancedMeshes.RoundMesh(shape, (Detail)level, 0.3f);
        Assert.Equal(triangles, m.TriangleCount);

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
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void Each_size_on_screen_takes_a_level_whose_outline_strays_under_two_and_a_half_pixels_and_bigger_never_takes_coarser(PrimitiveShape shape)
    {
        var outline = Enum.GetValues<Detail>().ToDictionary(d => d, d => OutlineShortfall(shape == PrimitiveShape.Capsule ? PrimitiveShape.Sphere : shape, InstancedMeshes.RoundMesh(shape, d, 0f)));
        var last = Detail.Tiny;
        // Up to 60 px; past that even the finest strays more (as the meshes it replaced did), but
        // no more than 4 % of the radius.
        Assert.True(outline[Detail.Fine] < 0.04f, $"the finest {shape} strays {outline[Detail.Fine]:P1} of its radius");
        for (float px = 0.25f; px <= 60f; px += 0.25f)
        {
            var d = InstancedMeshes.DetailFor(shape, px);
            Assert.True(outline[d] * px < 2.5f, $"{shape} of {px} px drawn {d} strays {outline[d] * px:0.00} px");
            Assert.True(d <= last, $"{shape} of {px} px is drawn coarser ({d}) than a smaller one ({last})");
            last = d;
        }
        // Tiny shapes save their triangles; the finest level is kept for the big ones.
        Assert.Equal(Detail.Tiny, InstancedMeshes.DetailFor(shape, 3f));
        Assert.Equal(Detail.Fine, InstancedMeshes.DetailFor(shape, 80f));
        Assert.Equal(Detail.Fine, InstancedMeshes.DetailFor(shape, float.MaxValue)); // the camera inside it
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
