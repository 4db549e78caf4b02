/*
 * Compares the draw lists of GatherRanges with those of LitPassGather over the same registry, view
 * and matrix. A seeded random scene is drawn for 60 frames and changed after each one, and a small
 * fixed scene covers the gather of a single range; both go through AssertSame, which wants equal
 * runs and instances equal byte for byte. The order of the two gathers within a frame matters,
 * because the serial one refreshes the transforms it reads and so hides stale ones from whatever
 * runs after it. A last test follows renderer marks into the runs.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using TestKit;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The window's gather cut into ranges on pool threads: frame after frame, whatever moves, turns,
/// comes, goes or fades, its draw list is exactly the one the single-threaded gather makes.
/// </summary>
public sealed class GatherRangesTests : EngineTest
{
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    /// <summary>
    /// With every at 3, frames 0, 3, 6 and so on compare both gathers and the two frames between
    /// run the threaded one alone. With every at 1 each frame compares, the threaded gather going
    /// first on even frames and second on odd ones.
    /// </summary>
    [Theory]
    // seed, ranges, frames between looks of the single-threaded gather (it refreshes every transform it reads)
    [InlineData(1, 4, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 1, 1)]
    public void The_threaded_gather_makes_the_same_draw_list_as_the_single_threaded_one(int seed, int ranges, int every)
    {
        // A fixed seed makes a failing frame repeatable. Scene and changes share this one
        // generator, so adding or moving a draw from it changes everything that follows.
        var rng = new Random(seed);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.FarClip = 120;
        cam.Transform.Position = new Vector3(0, 8, -30);
        Vector3 Somewhere() => new(rng.NextSingle() * 80 - 40, rng.NextSingle() * 6, rng.NextSingle() * 100 - 20);

        // Models of a few parts (parts share parents, so refreshing them races if done on two threads) and loose shapes.
        var models = new List<Transform>();
        var renderers = new List<MeshRenderer>();
        MeshRenderer Part(Transform parent)
        {
            // A part with a parent sits within a metre or so of its root, while a loose shape gets
            // a place of its own anywhere in the scene.
            var mr = new GameObject("part").AddComponent<MeshRenderer>();
            mr.Shape = Shapes[rng.Next(Shapes.Length)];
            mr.Transform.SetParent(parent, false);
            mr.Transform.LocalPosition = parent == null ? Somewhere() : new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle(), 0);
            mr.Size = new Vector3(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle(), 0.5f + rng.NextSingle());
            if (rng.Next(8) == 0) mr.Material = new Material { Color = new Color(1, 0.5f, 0.2f, 0.5f) }; // translucent
            renderers.Add(mr);
            return mr;
        }
        void Model()
        {
            var root = new GameObject("model").Transform;
            root.Position = Somewhere();
            models.Add(root);
            int parts = 1 + rng.Next(6);
            for (int p = 0; p < parts; p++) Part(root);
        }
        // 250 models of 1 to 6 parts and 300 loose shapes start the scene with 550 to 1,800
        // renderers. Split four ways that is still over 130 a range, well above the 50 passed as
        // minPerRange.
        for (int i = 0; i < 250; i++) Model();
        for (int i = 0; i < 300; i++) Part(null);

        // Each gather keeps its own list, memory and poses from frame to frame, so neither can
        // lean on what the other has stored.
        var serialList = new DrawList(InstancedMeshes.SlotCount);
        var threadedList = new DrawList(InstancedMeshes.SlotCount);
        var serialMemory = new CullMemory();
        var threadedMemory = new CullMemory();
        var serialPoses = new PoseCache();
        var threadedPoses = new PoseCache();
        var gather = new GatherRanges(ranges);
        int leftDirty = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            var view = ViewVolume.Of(cam, 720, 1280);
            // This matrix stays put while the camera moves. That is enough here, since both
            // gathers get the same one and only their agreement is tested.
            var viewProjection = Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 720f / 1280f, 0.1f, 120f);
            threadedMemory.BeginFrame(view, 1f / 60f);
            serialMemory.BeginFrame(view, 1f / 60f);
            // Counted before either gather runs, because the serial one would refresh the stale
            // roots. Only model roots are counted, not their parts.
            int dirty = models.Count(m => !BackendAccess.IsFresh(m));
            if (frame % every != 0)
            {
                // Frames the threaded gather has alone: transforms stay stale and parents move again under them.
                gather.Collect(RenderRegistry.Meshes, view, viewProjection, threadedList, threadedPoses, threadedMemory, minPerRange: 50);
                if (ranges > 1) Assert.Equal(dirty, models.Count(m => !BackendAccess.IsFresh(m)));
                leftDirty += dirty;
            }
            else if (every > 1 || frame % 2 == 0)
            {
                // The threaded gather goes first here, so it has to work out places from
                // transforms that are still stale.
                gather.Collect(RenderRegistry.Meshes, view, viewProjection, threadedList, threadedPoses, threadedMemory, minPerRange: 50);
                // Pool threads never refresh a transform: what was stale before is stale after.
                if (ranges > 1) Assert.Equal(dirty, models.Count(m => !BackendAccess.IsFresh(m)));
                leftDirty += dirty;
                // When the serial gather has sat out frames, it gets no memory and no poses, so
                // nothing kept from an earlier frame can colour the reference list.
                LitPassGather.Collect(RenderRegistry.Meshes, view, viewProjection, serialList, every > 1 ? null : serialMemory, every > 1 ? null : serialPoses);
                AssertSame(serialList, threadedList, frame);
            }
            else
            {
                // With the serial gather first, the threaded one now reads transforms already
                // refreshed, the opposite case to the even frames.
                LitPassGather.Collect(RenderRegistry.Meshes, view, viewProjection, serialList, serialMemory, serialPoses);
                gather.Collect(RenderRegistry.Meshes, view, viewProjection, threadedList, threadedPoses, threadedMemory, minPerRange: 50);
                AssertSame(serialList, threadedList, frame);
            }

            // Between frames: models walk and turn, loose shapes dart, some come, go, hide or fade; the camera drifts.
            for (int k = 0; k < 40; k++)
            {
                var m = models[k < 10 ? k : rng.Next(models.Count)]; // the first ten move every frame
                if (rng.Next(2) == 0) m.Position += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f);
                else m.LocalRotation = QuaternionUtil.Euler(new Vector3(0, rng.NextSingle() * 360, 0));
            }
            for (int k = 0; k < 10; k++)
            {
                var mr = renderers[rng.Next(renderers.Count)];
                if (mr == null) continue;
                switch (rng.Next(5))
                {
                    // Each step is at most 0.9 to either side, below the metre a frame that
                    // CullMemory allows for at 60 fps. A longer jump could bring a shape into view
                    // while it is still being skipped.
                    case 0: mr.Transform.LocalPosition += new Vector3(rng.NextSingle() * 1.8f - 0.9f, 0, 0); break; // no faster than anything in the game
                    case 1: mr.Enabled = !mr.Enabled; break;
                    case 2: mr.Material = new Material { Color = new Color(0.2f, 0.8f, 0.4f, rng.Next(2) == 0 ? 1f : 0.4f) }; break;
                    case 3: mr.Shape = Shapes[rng.Next(Shapes.Length)]; break;
                    default:
                        // The entry is emptied rather than removed, and the null check above
                        // passes over it when it is picked again.
                        renderers[renderers.IndexOf(mr)] = null;
                        EngineObject.DestroyImmediate(mr.GameObject);
                        break;
                }
            }
            for (int k = 0; k < 5; k++) Part(rng.Next(2) == 0 ? null : models[rng.Next(models.Count)]);
            cam.Transform.Position += new Vector3(0.2f, 0, 0.3f);
            // The turns come after frames 19, 39 and 59, to 8, -8 and 8 degrees, so the gathers of
            // frames 20 and 40 are the first to see a sudden change of view on top of the steady
            // drift.
            if (frame % 20 == 19) cam.Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(5, frame % 40 == 19 ? 8 : -8, 0));
            RunFrames(1);
        }
        // Guards the test itself: if no root had been stale when the threaded gather ran, the
        // checks above would pass without trying that case.
        Assert.True(leftDirty > 0, "the threaded gather never met a moved transform: that path went untried");
    }

    [Fact]
    public void A_gather_of_one_range_refreshes_what_it_reads_and_shows_each_change_the_same_frame()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.FarClip = 120;
        cam.Transform.Position = new Vector3(0, 8, -30);
        var roots = new List<Transform>();
        var parts = new List<MeshRenderer>();
        // Parts are stored model by model, so parts[m * 3 + p] is part p of model m: parts[10] is
        // the middle sphere of model 3, and parts[21] the lowest cube of model 7.
        for (int m = 0; m < 20; m++)
        {
            var root = new GameObject("model").Transform;
            root.Position = new Vector3(m * 0.8f - 8, 0, 10 + m);
            roots.Add(root);
            for (int p = 0; p < 3; p++)
            {
                var mr = new GameObject("part").AddComponent<MeshRenderer>();
                mr.Shape = p == 1 ? PrimitiveShape.Sphere : PrimitiveShape.Cube;
                mr.Transform.SetParent(root, false);
                mr.Transform.LocalPosition = new Vector3(0, p, 0);
                // Each part has a material of its own, so changing one colour later touches one
                // part only.
                mr.Material = new Material { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
                parts.Add(mr);
            }
        }
        var view = ViewVolume.Of(cam, 720, 1280);
        var viewProjection = Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 720f / 1280f, 0.1f, 120f);
        var gather = new GatherRanges(1);
        var poses = new PoseCache();
        var memory = new CullMemory();
        var list = new DrawList(InstancedMeshes.SlotCount);
        var expected = new DrawList(InstancedMeshes.SlotCount);
        void Frame(int frame)
        {
            memory.BeginFrame(view, 1f / 60f);
            // Must run before the serial gather, or the freshness checks below would pass on the
            // other's work.
            gather.Collect(RenderRegistry.Meshes, view, viewProjection, list, poses, memory);
            if (frame == 0)
            {
                // Read on the calling thread alone, the transforms are refreshed: still shapes keep their places from now on.
                Assert.All(roots, r => Assert.True(BackendAccess.IsFresh(r)));
                Assert.All(parts, p => Assert.True(BackendAccess.IsFresh(p.Transform)));
            }
            LitPassGather.Collect(RenderRegistry.Meshes, view, viewProjection, expected); // refreshes every transform it reads
            AssertSame(expected, list, frame);
        }

        // Moving each root makes the transforms stale, so the first frame has something to
        // refresh.
        foreach (var root in roots) root.Position += new Vector3(0.1f, 0, 0);
        Frame(0);
        // Nothing has changed since the frame before, so this one tests that kept results still
        // give the right list.
        Frame(1);
        roots[3].Position += new Vector3(0.5f, 0, 0); // a model walks
        parts[10].Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(0, 30, 0)); // a part turns
        Frame(2);
        // The colour changes inside the same Material object, so a gather that only noticed a
        // swapped material would fail here.
        parts[20].Material!.Color = new Color(1f, 0.2f, 0.2f, 1f); // a hit flash
        parts[21].Enabled = false; // picked up
        Frame(3);
        // 20 models of 3 parts make 60, less the one just disabled.
        Assert.Equal(59, list.InstanceCount);
        roots[3].Position += new Vector3(0.5f, 0, 0);
        Frame(4);
    }

    /// <summary>
    /// Order counts as well as content. The floor of 50 keeps two nearly empty lists from passing
    /// as equal, and comparing bytes allows no rounding: even 0 and -0 would differ.
    /// </summary>
    private static void AssertSame(DrawList expected, DrawList actual, int frame)
    {
        Assert.True(expected.InstanceCount > 50, $"frame {frame}: only {expected.InstanceCount} drawn, the scene shows too little");
        Assert.Equal(expected.InstanceCount, actual.InstanceCount);
        Assert.True(expected.Runs.SequenceEqual(actual.Runs), $"frame {frame}: the calls differ");
        for (int i = 0; i < expected.InstanceCount; i++)
            if (!MemoryMarshal.AsBytes(expected.Instances.Slice(i, 1)).SequenceEqual(MemoryMarshal.AsBytes(actual.Instances.Slice(i, 1))))
                Assert.Fail($"frame {frame}: instance {i} differs: at {actual.Instances[i].Row3} instead of {expected.Instances[i].Row3}");
    }

    [Fact]
    public void Marked_renderers_are_drawn_in_marked_runs_and_only_they()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var shapes = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var mr = new GameObject("part").AddComponent<MeshRenderer>();
            mr.Shape = i % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
            mr.Transform.Position = new Vector3(i - 2.5f, 0, 0);
            if (i == 5) mr.Material = new Material { Color = new Color(1, 1, 1, 0.5f) };
            shapes.Add(mr);
        }
        var marks = new RendererMarks();
        // Marks go by a renderer's index in the mesh registry, not by its number here. The three
        // chosen are an opaque sphere, an opaque cube and the translucent sphere, with unmarked
        // cubes and a sphere left beside them.
        foreach (int i in new[] { 1, 2, 5 }) marks.Set(BackendAccess.MeshIndex(shapes[i]));
        var list = new DrawList(InstancedMeshes.SlotCount);
        new GatherRanges(2).Collect(RenderRegistry.Meshes, ViewVolume.Of(cam, 720, 1280), Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 720f / 1280f, 0.1f, 120f),
            list, new PoseCache(), marks: marks);
        Assert.True(list.HasMarks);
        Assert.Equal(6, list.InstanceCount);
        // A shape's instance is told apart by where it lies across the screen (its clip-space x).
        var marked = new List<float>();
        foreach (var run in list.Runs)
            if (run.Marked)
                for (int k = run.First; k < run.First + run.Count; k++) marked.Add(list.Instances[k].Row3.X);
        var expected = new[] { 1, 2, 5 }.Select(i => MeshInstance.Of(shapes[i].Transform.Position, Quaternion.Identity, Vector3.One,
            Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 720f / 1280f, 0.1f, 120f), Color.White, Vector3.Zero).Row3.X);
        // Both sides are sorted because runs follow drawing order, not the order in which the
        // shapes were made. The six x positions all differ, so equal values mean the same shapes.
        Assert.Equal(expected.Order(), marked.Order());

        marks.Clear();
        // The same list is filled again, so a mark left over from the first gather would show up
        // here.
        new GatherRanges(2).Collect(RenderRegistry.Meshes, ViewVolume.Of(cam, 720, 1280), Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 720f / 1280f, 0.1f, 120f),
            list, new PoseCache(), marks: marks);
        Assert.False(list.HasMarks);
    }
}
