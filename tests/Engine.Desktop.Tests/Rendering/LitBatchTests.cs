using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// How the lit pass lays a frame out as finished vertices: where each corner lands, what colour it
/// gets, which triangles are left out as unseen, and that slicing and 16-bit chunks keep every
/// triangle in drawing order.
/// </summary>
public sealed class LitBatchTests
{
    // A camera at z = +8 (raylib frame) looking down -z, 16:9 upright like the window.
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(0, 0, 8), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(0.8f, 0.5625f, 0.1f, 100f);

    private static MeshInstance At(Vector3 centre, Vector3 euler, Vector3 scale, Color color, Vector3 emission = default)
        => MeshInstance.Of(centre, QuaternionUtil.Euler(euler), scale, ViewProjection, color, emission);

    /// <summary>The old lit shader's per-vertex colour, worked out independently: ambient plus Lambert, plus emission, clamped.</summary>
    private static Vector4 ShaderColour(in MeshInstance inst, Vector3 normal)
    {
        var n = inst.ApplyNormal(normal);
        float diffuse = MathF.Max(Vector3.Dot(n, -Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f))), 0f);
        var c = new Vector3(inst.Color.X, inst.Color.Y, inst.Color.Z) * (0.42f + 0.68f * diffuse) + inst.Emission;
        return new Vector4(Vector3.Min(c, Vector3.One), inst.Color.W);
    }

    private static Vector4 Bytes(uint rgba) => new((rgba & 255) / 255f, (rgba >> 8 & 255) / 255f, (rgba >> 16 & 255) / 255f, (rgba >> 24) / 255f);

    /// <summary>A triangle's signed on-screen area (in the -1..1 square), counter-clockwise positive.</summary>
    private static float OnScreenArea(Vector4 a, Vector4 b, Vector4 c)
    {
        Vector2 A = new(a.X / a.W, a.Y / a.W), B = new(b.X / b.W, b.Y / b.W), C = new(c.X / c.W, c.Y / c.W);
        return 0.5f * ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X));
    }

    // Placements that keep the shapes wholly on the screen (what lies beyond its edges is another case).
    public static TheoryData<Vector3, Vector3, Vector3, Color, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Color(0.8f, 0.3f, 0.1f), Vector3.Zero },
        { new Vector3(1, -0.5f, -3), new Vector3(30, 70, -20), new Vector3(2, 0.5f, 1), new Color(0.2f, 0.9f, 0.4f, 0.5f), Vector3.Zero },
        { new Vector3(-0.5f, 0.5f, 2), new Vector3(0, 0, 90), new Vector3(1, 1, -1), Color.White, new Vector3(0.6f, 0, 0) }, // mirrored, glowing
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_mesh_keeps_its_facing_triangles_with_corners_where_the_instance_puts_them_lit_as_the_shader_lit_them(Vector3 centre, Vector3 euler, Vector3 scale, Color color, Vector3 emission)
    {
        var inst = At(centre, euler, scale, color, emission);
        foreach (var mesh in new[] { PrimitiveMeshes.Sphere(2), PrimitiveMeshes.Cylinder(10, 0.2f), MeshWelder.Weld(CubeCorners(), CubeNormals()) })
        {
            var clip = new Vector4[mesh.Positions.Length];
            var map = new int[mesh.Positions.Length];
            var vertices = new LitBatch.Vertex[mesh.Positions.Length];
            var indices = new ushort[mesh.Indices.Length];
            int written = LitBatch.Place(inst, mesh, clip, map, vertices, indices, 100, out int used);

            // The kept triangles are the mesh's triangles that face the camera, in the mesh's order;
            // an edge-on sliver may go either way (the driver decides it), nothing turned away is kept.
            var kept = new List<(Vector3, Vector3, Vector3)>();
            for (int k = 0; k < written; k += 3)
                kept.Add((mesh.Positions[Array.IndexOf(map, indices[k] - 100)], mesh.Positions[Array.IndexOf(map, indices[k + 1] - 100)], mesh.Positions[Array.IndexOf(map, indices[k + 2] - 100)]));
            int next = 0, facing = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                var tri = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
                float area = OnScreenArea(inst.Apply(mesh.Positions[a]), inst.Apply(mesh.Positions[b]), inst.Apply(mesh.Positions[c]));
                bool isKept = next < kept.Count && kept[next] == tri;
                if (isKept) next++;
                if (area > 1e-6f) { facing++; Assert.True(isKept, $"a facing triangle was dropped (area {area})"); }
                if (area < -1e-6f) Assert.False(isKept, $"a triangle turned away was kept (area {area})");
            }
            Assert.Equal(kept.Count, next); // every kept triangle came from the mesh, in its order
            Assert.InRange(facing, 1, mesh.Indices.Length / 3 - 1); // a closed shape shows some sides, never all

            var usedCorners = new HashSet<int>();
            for (int k = 0; k < written; k++)
            {
                int at = indices[k] - 100;
                Assert.InRange(at, 0, used - 1);
                usedCorners.Add(at);
                var corner = Array.IndexOf(map, at);
                var want = inst.Apply(mesh.Positions[corner]);
                Assert.True(Vector4.Distance(want, vertices[at].Clip) < 1e-4f * MathF.Max(1, want.Length()), $"corner {corner}");
                var got = Bytes(vertices[at].Rgba);
                var shaded = ShaderColour(inst, mesh.Normals[corner]);
                Assert.True(Vector4.Distance(shaded, got) < 1.5f / 255f, $"{got} instead of {shaded}");
            }
            Assert.Equal(used, usedCorners.Count); // only corners some kept triangle uses are written
        }
    }

    public static TheoryData<string, Vector4, Vector4, Vector4, bool> Triangles => new()
    {
        { "facing, on screen", new(0, 0, 0.5f, 1), new(0.2f, 0, 0.5f, 1), new(0, 0.2f, 0.5f, 1), true },
        { "turned away", new(0, 0, 0.5f, 1), new(0, 0.2f, 0.5f, 1), new(0.2f, 0, 0.5f, 1), false },
        { "turned away, far off", new(0, 0, 40f, 50f), new(0, 10f, 40f, 50f), new(10f, 0, 40f, 50f), false },
        { "edge-on, left to the driver", new(0, 0, 0.5f, 1), new(0.1f, 0.1f, 0.5f, 1), new(0.2f, 0.2f, 0.5f, 1), true },
        { "wholly right of the view", new(1.2f, 0, 0.5f, 1), new(1.5f, 0, 0.5f, 1), new(1.2f, 0.3f, 0.5f, 1), false },
        { "wholly below the view", new(0, -1.2f, 0.5f, 1), new(0.3f, -1.2f, 0.5f, 1), new(0, -1.1f, 0.5f, 1), false },
        { "wholly beyond the far plane", new(0, 0, 1.2f, 1), new(0.2f, 0, 1.2f, 1), new(0, 0.2f, 1.3f, 1), false },
        { "across the right edge", new(0.8f, 0, 0.5f, 1), new(1.5f, 0, 0.5f, 1), new(0.8f, 0.3f, 0.5f, 1), true },
        { "far away but on screen (large w)", new(0, 0, 40f, 50f), new(10f, 0, 40f, 50f), new(0, 10f, 40f, 50f), true },
        { "reaching behind the eye, left to the driver", new(0, 0, 0.5f, 1), new(0.2f, 0, 0.5f, -1), new(0, 0.2f, 0.5f, 1), true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Only_triangles_that_may_cover_a_pixel_are_kept(string what, Vector4 a, Vector4 b, Vector4 c, bool shows)
        => Assert.True(LitBatch.Shows(a, b, c) == shows, what);

    /// <summary>Every triangle a batch draws, as clip-space corners, in drawing order.</summary>
    private static List<(Vector4, Vector4, Vector4)> Drawn(IEnumerable<LitBatch.Slice> slices)
    {
        var tris = new List<(Vector4, Vector4, Vector4)>();
        foreach (var s in slices)
            foreach (var chunk in s.Chunks)
            {
                for (int k = chunk.FirstIndex; k < chunk.FirstIndex + chunk.IndexCount; k += 3)
                {
                    Assert.InRange(chunk.FirstVertex + s.Indices[k + 2], 0, s.VertexCount - 1);
                    tris.Add((s.Vertices[chunk.FirstVertex + s.Indices[k]].Clip, s.Vertices[chunk.FirstVertex + s.Indices[k + 1]].Clip, s.Vertices[chunk.FirstVertex + s.Indices[k + 2]].Clip));
                }
            }
        return tris;
    }

    [Fact]
    public void A_frame_laid_out_in_slices_and_chunks_draws_the_same_triangles_in_the_same_order_as_in_one_go()
    {
        var meshes = new MeshWelder.Welded[InstancedMeshes.SlotCount];
        int sphere = InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Fine), cone = InstancedMeshes.Slot(PrimitiveShape.Cone, Detail.Medium);
        meshes[sphere] = PrimitiveMeshes.Sphere(3);
        meshes[cone] = PrimitiveMeshes.Cone(10, 0);
        // Enough fine spheres that their corners pass 65 536 several times, some cones, translucent ones between.
        var list = new DrawList(InstancedMeshes.SlotCount);
        var rng = new Random(7);
        for (int i = 0; i < 2500; i++)
        {
            var at = new Vector3(rng.NextSingle() * 8 - 4, rng.NextSingle() * 12 - 6, rng.NextSingle() * -20);
            // A translucent one every ninth; every fifth marked, in green (no red once lit).
            bool marked = i % 5 == 0;
            var color = new Color(marked ? 0 : 0.5f, 0.5f, 0.5f, i % 9 == 0 ? 0.5f : 1f);
            list.Add(i % 3 == 0 ? cone : sphere, At(at, new Vector3(i, 2 * i, 0), Vector3.One * 0.6f, color), marked);
        }
        list.Build();

        var whole = new LitBatch();
        var once = Drawn(new[] { whole.Build(list, meshes) });
        Assert.True(whole.Build(list, meshes).ChunkCount >= 2, "the corners should need more than one 16-bit chunk");
        Assert.True(once.Count > 10_000);

        var sliced = new LitBatch(maxSlices: 4);
        for (int frame = 0; frame < 2; frame++) // the second frame reuses every array
        {
            int slices = sliced.Begin(list, meshes, out int maxVertices, out int maxIndices);
            var parts = Enumerable.Range(0, slices).Select(sliced.Wait).ToList();
            Assert.True(parts.Sum(p => p.VertexCount) <= maxVertices && parts.Sum(p => p.IndexCount) <= maxIndices);
            Assert.Equal(once, Drawn(parts));
            // The slices' counts by mesh add up to what they laid out, the translucent ones (every
            // ninth: all cones) apart from the opaque ones.
            long Sum(int slot, int at) => parts.Sum(p => p.SentBySlot[slot * 4 + at]);
            Assert.Equal(parts.Sum(p => p.IndexCount) / 3, Sum(sphere, 0) + Sum(sphere, 2) + Sum(cone, 0) + Sum(cone, 2));
            Assert.Equal(parts.Sum(p => p.VertexCount), Sum(sphere, 1) + Sum(sphere, 3) + Sum(cone, 1) + Sum(cone, 3));
            Assert.Equal(0, Sum(sphere, 2));
            Assert.True(Sum(cone, 2) > 0 && Sum(cone, 0) > Sum(cone, 2));
            // Each slice's opaque stretch (drawn without blending) is exactly its corners of full alpha.
            Assert.Equal(3 * (Sum(sphere, 0) + Sum(cone, 0)), parts.Sum(p => (long)p.OpaqueIndexCount));
            // Its groups cover its indices in order, each corner in the state of its own instance:
            // opaque, marked opaque, then translucent ones marked or not.
            foreach (var p in parts)
            {
                Assert.Equal(p.IndexCount, p.Groups.Length == 0 ? 0 : p.Groups[^1].EndIndex);
                for (int g = 1; g < p.Groups.Length; g++)
                {
                    Assert.True(p.Groups[g].EndIndex > p.Groups[g - 1].EndIndex);
                    Assert.True(p.Groups[g].Translucent || !p.Groups[g - 1].Translucent, "opaque after translucent");
                }
                foreach (var chunk in p.Chunks)
                    for (int k = chunk.FirstIndex; k < chunk.FirstIndex + chunk.IndexCount; k++)
                    {
                        uint rgba = p.Vertices[chunk.FirstVertex + p.Indices[k]].Rgba;
                        Assert.Equal(k < p.OpaqueIndexCount, rgba >> 24 == 255);
                        int g = 0;
                        while (p.Groups[g].EndIndex <= k) g++;
                        Assert.Equal(rgba >> 24 != 255, p.Groups[g].Translucent);
                        Assert.Equal((rgba & 255) == 0, p.Groups[g].Marked);
                    }
            }
        }
    }

    [Fact]
    public void A_mesh_with_no_geometry_draws_nothing_and_takes_nothing_from_the_rest()
    {
        var meshes = new MeshWelder.Welded[InstancedMeshes.SlotCount];
        int sphere = InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Coarse), plane = InstancedMeshes.Slot(PrimitiveShape.Plane, Detail.Fine);
        meshes[sphere] = PrimitiveMeshes.Sphere(1);
        List<(Vector4, Vector4, Vector4)> Draw(bool withPlane)
        {
            var list = new DrawList(InstancedMeshes.SlotCount);
            if (withPlane) list.Add(plane, At(Vector3.Zero, Vector3.Zero, Vector3.One, Color.Red));
            list.Add(sphere, At(new Vector3(0.5f, 0, 0), Vector3.Zero, Vector3.One, Color.Red));
            list.Build();
            return Drawn(new[] { new LitBatch().Build(list, meshes) });
        }
        Assert.NotEmpty(Draw(false));
        Assert.Equal(Draw(false), Draw(true));
    }

    private static Vector3[] CubeCorners()
    {
        var faces = new List<Vector3>();
        foreach (var n in CubeFaceNormals())
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Two counter-clockwise triangles seen from outside.
            faces.AddRange(new[] { c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f });
        }
        return faces.ToArray();
    }

    private static Vector3[] CubeNormals() => CubeFaceNormals().SelectMany(n => Enumerable.Repeat(n, 6)).ToArray();

    private static Vector3[] CubeFaceNormals() => new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
}
