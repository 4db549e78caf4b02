using System.Numerics;
using Engine;
using Engine.Desktop;
using TestKit;
using System.Globalization;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The window's lit pass without a window: how renderers become instances, how the draw list
/// orders and groups them, how meshes are welded and what the culling keeps.
/// </summary>
public sealed class LitPassTests : EngineTest
{
    private static readonly Matrix4x4 SomeViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(3, 9, 12), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 0.5625f, 0.01f, 1000f);

    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(4, 0.5f, -7), new Vector3(0, 90, 0), new Vector3(2, 0.5f, 1) },
        { new Vector3(-30, 2, 120), new Vector3(35, -60, 20), new Vector3(0.3f, 1.7f, 0.9f) },
        { new Vector3(1, 0, 1), new Vector3(180, 0, 0), new Vector3(1, 0, 1) }, // flat: a disc of no height
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void An_instance_puts_its_mesh_where_scale_then_turn_then_move_puts_it_and_shades_faces_by_their_true_normals(Vector3 at, Vector3 euler, Vector3 scale)
    {
        var q = QuaternionUtil.Euler(euler);
        var inst = MeshInstance.Of(at, q, scale, SomeViewProjection, Color.White, Vector3.Zero);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f), new Vector3(0, -0.5f, 0) })
        {
            var world = Vector3.Transform(corner * scale, q) + at;
            var expected = Vector4.Transform(new Vector4(world, 1), SomeViewProjection);
            var got = inst.Apply(corner);
            Assert.True(Vector4.Distance(expected, got) < 1e-3f * MathF.Max(1, expected.Length()), $"{corner}: {got} instead of {expected}");
        }
        // A face's normal stays square to the face's own edges after a squash (what the inverse-transpose gives).
        foreach (var (normal, edgeA, edgeB) in new[] { (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (Vector3.Normalize(new Vector3(1, 1, 0)), new Vector3(1, -1, 0), Vector3.UnitZ) })
        {
            var n = inst.ApplyNormal(normal);
            Assert.False(float.IsNaN(n.X), "the normal of a flat shape must stay defined");
            Assert.Equal(1f, n.Length(), 3);
            if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) continue;
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(Vector3.Transform(edgeA * scale, q))), 3);
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(Vector3.Transform(edgeB * scale, q))), 3);
            // ...and points out of the face, not into it.
            Assert.True(Vector3.Dot(n, Vector3.Transform(normal * scale, q)) > 0);
        }
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void An_instance_laid_along_an_axis_puts_the_mesh_y_on_that_axis_as_a_turn_so_faces_keep_their_winding(Vector3 at, Vector3 euler, Vector3 scale)
    {
        var inst = MeshInstance.Of(at, QuaternionUtil.Euler(euler), scale, SomeViewProjection, Color.White, Vector3.Zero);
        // Where the mesh's own x, y, z land among the shape's axes for each axis laid along.
        var turns = new Func<Vector3, Vector3>[] { p => new Vector3(p.Y, p.Z, p.X), p => p, p => new Vector3(p.Z, p.X, p.Y) };
        for (int axis = 0; axis < 3; axis++)
        {
            var laid = inst.LaidAlong(axis);
            var turn = turns[axis];
            Assert.Equal(0.5f, turn(new Vector3(0, 0.5f, 0))[axis]);
            foreach (var p in new[] { new Vector3(0, 0.5f, 0), new Vector3(0.3f, -0.2f, 0.1f), new Vector3(-0.5f, 0.1f, 0.4f) })
            {
                var expected = inst.Apply(turn(p));
                Assert.True(Vector4.Distance(expected, laid.Apply(p)) < 1e-4f * MathF.Max(1, expected.Length()), $"axis {axis}, {p}");
                if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) continue;
                var n = Vector3.Normalize(p);
                Assert.True(Vector3.Distance(inst.ApplyNormal(turn(n)), laid.ApplyNormal(n)) < 1e-4f);
            }
            // A turn, not a mirror: a triangle's turned corners wind as the turned face normal says.
            Vector3 a = Vector3.UnitX, b = Vector3.UnitY;
            Assert.Equal(turn(Vector3.Cross(a, b)), Vector3.Cross(turn(a), turn(b)));
        }
    }

    [Fact]
    public void An_instance_carries_the_tint_as_bytes_and_the_emission_as_it_is()
    {
        var inst = MeshInstance.Of(Vector3.Zero, Quaternion.Identity, Vector3.One, Matrix4x4.Identity, new Color(0.5f, 1.2f, -0.1f, 0.999f), new Vector3(0.8f, 0.1f, 0));
        Assert.Equal(new Vector4(128 / 255f, 1f, 0f, 1f), inst.Color);
        Assert.False(inst.IsTranslucent); // 0.999 rounds to a full byte, as the old tint did
        Assert.Equal(new Vector3(0.8f, 0.1f, 0), inst.Emission);
        Assert.True(MeshInstance.Of(Vector3.Zero, Quaternion.Identity, Vector3.One, Matrix4x4.Identity, new Color(1, 1, 1, 0.5f), Vector3.Zero).IsTranslucent);
    }

    private static MeshInstance Tagged(float tag, float alpha = 1f)
        => MeshInstance.Of(new Vector3(tag, 0, 0), Quaternion.Identity, Vector3.One, Matrix4x4.Identity, new Color(1, 1, 1, alpha), Vector3.Zero);

    private static string Layout(DrawList list)
    {
        var parts = new List<string>();
        foreach (var run in list.Runs)
        {
            var tags = new List<string>();
            for (int i = run.First; i < run.First + run.Count; i++) tags.Add(list.Instances[i].Row3.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            parts.Add($"{run.Mesh}{(run.Marked ? "m" : "")}:{string.Join(",", tags)}");
        }
        return string.Join(" ", parts);
    }

    [Theory]
    // (mesh, tag, translucent t, marked m) in the order added → runs in drawing order (m: a marked run).
    [InlineData("2:1 0:2 2:3 0:4", "0:2,4 2:1,3")]                          // opaque: one call per mesh, each in the order added
    [InlineData("1:1m 0:2 1:3 0:4m 1:5m", "0:2 1:3 0m:4 1m:1,5")]            // marked opaque after every unmarked one, by mesh
    [InlineData("0:1 1:2t 1:3tm 1:4tm 1:5t 0:6m", "0:1 0m:6 1:2 1m:3,4 1:5")] // translucent in order, a change of mark starting a call
    [InlineData("0:1 1:2t 1:3t 0:4 2:5t 1:6t", "0:1,4 1:2,3 2:5 1:6")]      // translucent after opaque, in order, neighbours of one mesh merged
    [InlineData("1:1t 0:2t 1:3t", "1:1 0:2 1:3")]                            // interleaved translucent meshes keep their order
    [InlineData("", "")]
    public void The_draw_list_groups_opaque_by_mesh_and_keeps_the_translucent_order(string added, string expected)
    {
        var list = new DrawList(3);
        for (int frame = 0; frame < 2; frame++) // the second frame reuses the lists: nothing of the first may linger
        {
            list.Clear();
            foreach (var item in added.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                bool translucent = parts[1].Contains('t', StringComparison.Ordinal), marked = parts[1].Contains('m', StringComparison.Ordinal);
                list.Add(int.Parse(parts[0], CultureInfo.InvariantCulture), Tagged(float.Parse(parts[1].TrimEnd('t', 'm'), CultureInfo.InvariantCulture), translucent ? 0.5f : 1f), marked);
            }
            list.Build();
            Assert.Equal(expected, Layout(list));
            Assert.Equal(added.Contains('m', StringComparison.Ordinal), list.HasMarks);
        }
    }

    [Fact]
    public void The_draw_list_outgrows_its_first_capacity_without_losing_anything()
    {
        var list = new DrawList(2);
        for (int i = 0; i < 700; i++) list.Add(i % 2, Tagged(i, i % 7 == 0 ? 0.5f : 1f));
        list.Build();
        Assert.Equal(700, list.InstanceCount);
        var seen = new HashSet<float>();
        foreach (var inst in list.Instances) seen.Add(inst.Row3.X);
        Assert.Equal(700, seen.Count);
        // The translucent ones (every 7th) come last, in the order added.
        var tail = list.Instances[^100..];
        for (int k = 1; k < tail.Length; k++) Assert.True(tail[k].Row3.X > tail[k - 1].Row3.X);
    }

    [Fact]
    public void Welding_shares_equal_corners_keeps_creases_and_drops_triangles_of_no_area()
    {
        var up = Vector3.UnitY;
        var side = Vector3.UnitX;
        Vector3 P(float x, float z) => new(x, 0, z);
        // Two triangles of a quad (6 corners, 4 places), a sliver of no area, and one corner again
        // with another normal (a crease), and -0 written once.
        var pos = new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 0), P(1, 1), P(-0f, 1), P(0, 0), P(1, 0), P(1, 0), P(1, 0), P(2, 0), P(1, 1) };
        var nrm = new[] { up, up, up, up, up, up, up, up, up, side, side, side };
        var w = MeshWelder.Weld(pos, nrm);
        Assert.Equal(3, w.TriangleCount);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, w.Indices);
        Assert.Equal(7, w.Positions.Length); // (1,0) with the side normal is a vertex of its own
        Assert.Equal(side, w.Normals[w.Indices[6]]);
        for (int t = 0; t < w.Indices.Length; t += 3)
        {
            // Winding is kept: every surviving triangle faces where it faced.
            var a = w.Positions[w.Indices[t]];
            var face = Vector3.Cross(w.Positions[w.Indices[t + 1]] - a, w.Positions[w.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, -up) > 0);
        }

        // An indexed mesh goes through its indices.
        var indexed = MeshWelder.Weld(new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 0) }, new[] { up, up, up, up }, new ushort[] { 0, 1, 2, 3, 1, 2 });
        Assert.Equal(2, indexed.TriangleCount);
        Assert.Equal(3, indexed.Positions.Length);
    }

    private static Camera LookingDownZ()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.FarClip = 100;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(0, 0, -0.4f, 0.5f, true)]  // around the eye
    [InlineData(0, 0, 101, 0.5f, false)]   // past the far plane
    [InlineData(0, 0, 100.4f, 0.5f, true)] // reaching back over it
    [InlineData(0, 4.5f, 10, 0.5f, false)] // above the top edge (tan 20° · 10 ≈ 3.6)
    [InlineData(0, 4.0f, 10, 0.5f, true)]  // its rim still inside
    [InlineData(3.0f, 0, 10, 0.5f, false)] // beside a tall window (half width ≈ 2.05)
    [InlineData(2.4f, 0, 10, 0.5f, true)]
    public void The_view_keeps_what_may_show_and_drops_what_cannot(float x, float y, float z, float radius, bool seen)
    {
        var view = ViewVolume.Of(LookingDownZ(), 720, 1280);
        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
        Assert.Equal(!seen, view.Outside(new Vector3(x, y, z), radius) > 0);
    }

    [Fact]
    public void A_square_capture_sees_as_wide_as_it_is_not_as_the_window()
    {
        var cam = LookingDownZ();
        var beside = new Vector3(3.0f, 0, 10);
        Assert.False(ViewVolume.Of(cam, 720, 1280).Sees(beside, 0.5f));
        Assert.True(ViewVolume.Of(cam, 256, 256).Sees(beside, 0.5f));
        // Pixel size follows the picture's height.
        Assert.Equal(2f * ViewVolume.Of(cam, 128, 128).PixelRadius(new Vector3(0, 0, 10), 1), ViewVolume.Of(cam, 256, 256).PixelRadius(new Vector3(0, 0, 10), 1), 3);
    }

    [Fact]
    public void Gathering_leaves_out_the_unseen_takes_coarse_meshes_far_away_and_draws_the_worn_material()
    {
        var cam = LookingDownZ();
        var view = ViewVolume.Of(cam, 720, 1280);
        MeshRenderer Make(string name, PrimitiveShape shape, Vector3 at, Color color)
        {
            var mr = new GameObject(name).AddComponent<MeshRenderer>();
            mr.Shape = shape;
            mr.Transform.Position = at;
            mr.SharedMaterial = new Material { Color = color };
            return mr;
        }
        var near = Make("near", PrimitiveShape.Sphere, new Vector3(0, 0, 3), Color.Red);
        var far = Make("far", PrimitiveShape.Sphere, new Vector3(0, 0, 60), Color.Green);
        var farCube = Make("farCube", PrimitiveShape.Cube, new Vector3(0, 0, 60), Color.Blue);
        Make("behind", PrimitiveShape.Sphere, new Vector3(0, 0, -5), Color.Black);
        var glass = Make("glass", PrimitiveShape.Cylinder, new Vector3(0, 1, 5), new Color(1, 1, 1, 0.4f));
        var off = Make("off", PrimitiveShape.Cone, new Vector3(0, 0, 4), Color.Black);
        off.Enabled = false;
        // A hit flash: the renderer's own material glows white for a while.
        near.Material.EmissionColor = Color.White;

        var list = new DrawList(InstancedMeshes.SlotCount);
        LitPassGather.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, list);

        var drawn = new Dictionary<int, List<MeshInstance>>();
        foreach (var run in list.Runs)
            for (int i = run.First; i < run.First + run.Count; i++)
                (drawn.TryGetValue(run.Mesh, out var l) ? l : drawn[run.Mesh] = new()).Add(list.Instances[i]);
        Assert.Equal(4, list.InstanceCount); // near, far, far cube, glass: not the one behind, not the disabled one
        Assert.Equal(Color.ToByte(1) / 255f, Assert.Single(drawn[InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Fine)]).Color.X);
        Assert.Equal(Vector3.One, drawn[InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Fine)][0].Emission);
        Assert.Equal(Color.ToByte(1) / 255f, Assert.Single(drawn[InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Coarse)]).Color.Y);
        Assert.Single(drawn[InstancedMeshes.Slot(PrimitiveShape.Cube, Detail.Fine)]); // cubes have no coarser mesh
        Assert.Equal(InstancedMeshes.Slot(PrimitiveShape.Cylinder, Detail.Fine), list.Runs[^1].Mesh); // the translucent one last
        // Positions are in raylib's frame: z mirrored.
        Assert.Equal(-60f, drawn[InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Coarse)][0].Row3.Z, 3);
        Assert.Equal(-5f, list.Instances[^1].Row3.Z, 3);
        Assert.NotNull(glass);
        Assert.NotNull(far);
        Assert.NotNull(farCube);
    }

    [Fact]
    public void Gathering_draws_a_near_thin_bolt_as_a_spindle_laid_along_its_length_and_a_ball_as_a_sphere()
    {
        var view = ViewVolume.Of(LookingDownZ(), 720, 1280);
        MeshRenderer Make(PrimitiveShape shape, Vector3 at, Vector3 size)
        {
            var mr = new GameObject("part").AddComponent<MeshRenderer>();
            mr.Shape = shape;
            mr.Size = size;
            mr.Transform.Position = at;
            return mr;
        }
        // 20 away the bolt's length covers some 40 px of the 1280 high window, its width 6.
        Make(PrimitiveShape.Capsule, new Vector3(0, 0, 20), new Vector3(0.14f, 0.14f, 0.9f)); // a bolt along z
        Make(PrimitiveShape.Sphere, new Vector3(1, 0, 20), new Vector3(0.9f, 0.9f, 0.9f));

        var list = new DrawList(InstancedMeshes.SlotCount);
        LitPassGather.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, list);

        Assert.Equal(2, list.InstanceCount);
        var bolt = Assert.Single(list.Runs.ToArray(), r => r.Mesh >= InstancedMeshes.SpindleSlot(0));
        Assert.Single(list.Runs.ToArray(), r => r.Mesh >= InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Fine) && r.Mesh <= InstancedMeshes.Slot(PrimitiveShape.Sphere, Detail.Speck));
        // The spindle's pole (its own y) lands on one of the bolt's tips: 0.45 along z from its
        // centre (z mirrored into raylib's frame), the other pole on the other.
        var instance = list.Instances[bolt.First];
        var tips = new[] { instance.Apply(new Vector3(0, 0.5f, 0)), instance.Apply(new Vector3(0, -0.5f, 0)) }.OrderBy(t => t.Z).ToArray();
        Assert.Equal(new Vector4(0, 0, -20.45f, 1), tips[0], new ApproximateVector4(1e-3f));
        Assert.Equal(new Vector4(0, 0, -19.55f, 1), tips[1], new ApproximateVector4(1e-3f));
    }

    [Theory]
    // size of a ball 60 ahead (a pixel there is about 0.034 across), drawn
    [InlineData(0.01f, false)]   // a third of a pixel across: at most one pixel's centre, now and then
    [InlineData(0.02f, true)]    // over half a pixel across: kept
    [InlineData(0.5f, true)]
    public void Gathering_leaves_out_specks_under_a_pixel_across(float size, bool drawn)
    {
        var view = ViewVolume.Of(LookingDownZ(), 720, 1280);
        var mr = new GameObject("speck").AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Sphere;
        mr.Size = Vector3.One * size;
        mr.Transform.Position = new Vector3(0, 0, 60);
        var list = new DrawList(InstancedMeshes.SlotCount);
        LitPassGather.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, list);
        Assert.Equal(drawn ? 1 : 0, list.InstanceCount);
    }

    [Theory]
    // a ball 60 ahead (a pixel there is about 0.034 across), the pixels it asks for as a detail, drawn
    [InlineData(0.5f, 0f, true)]    // no detail: drawn at any size
    [InlineData(0.5f, 6f, true)]    // its bounds some 12.7 px across the radius: over what it asks
    [InlineData(0.5f, 14f, false)]  // under it: left out
    [InlineData(0.2f, 6f, false)]
    public void Gathering_leaves_out_a_detail_smaller_on_the_screen_than_it_asks_to_be_drawn_at(float size, float detailPixels, bool drawn)
    {
        var view = ViewVolume.Of(LookingDownZ(), 720, 1280);
        var mr = new GameObject("pupil").AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Sphere;
        mr.Size = Vector3.One * size;
        mr.DetailPixels = detailPixels;
        mr.Transform.Position = new Vector3(0, 0, 60);
        var list = new DrawList(InstancedMeshes.SlotCount);
        LitPassGather.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, list);
        Assert.Equal(drawn ? 1 : 0, list.InstanceCount);
        // The gather on pool threads leaves it out alike.
        var ranges = new GatherRanges();
        ranges.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, list, new PoseCache());
        Assert.Equal(drawn ? 1 : 0, list.InstanceCount);
    }

    private sealed class ApproximateVector4(float within) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= within;
        public int GetHashCode(Vector4 v) => 0;
    }
}
