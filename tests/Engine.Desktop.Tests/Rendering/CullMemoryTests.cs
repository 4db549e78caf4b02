using System.Numerics;
using Engine;
using Engine.Desktop;
using TestKit;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The window's lit pass skipping renderers it culled lately: never longer than things could
/// take to come into view, never across a turn of the camera or a change of who sits where.
/// </summary>
public sealed class CullMemoryTests : EngineTest
{
    private const float Frame = 1f / 60f;

    private readonly DrawList _list = new(InstancedMeshes.SlotCount);
    private readonly CullMemory _memory = new();
    private Camera _cam;

    private Camera Cam()
    {
        if (_cam != null) return _cam;
        _cam = new GameObject("cam").AddComponent<Camera>();
        _cam.FieldOfView = 40;
        _cam.FarClip = 200;
        return _cam;
    }

    private static MeshRenderer Shape(string name, Vector3 at)
    {
        var mr = new GameObject(name).AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Cube;
        mr.Transform.Position = at;
        return mr;
    }

    /// <summary>One window frame: how many instances it drew.</summary>
    private int Draw(float seconds = Frame)
    {
        var view = ViewVolume.Of(Cam(), 720, 1280);
        _memory.BeginFrame(view, seconds);
        LitPassGather.Collect(RenderRegistry.Meshes, view, Matrix4x4.Identity, _list, _memory);
        return _list.InstanceCount;
    }

    [Theory]
    // metres beside the view's edge, frames until it is looked at again once it has jumped into view
    [InlineData(0.5f, 1)]                          // a frame's drift already covers it
    [InlineData(3.5f, 4)]                          // one metre of drift a frame at 60 fps
    [InlineData(80f, CullMemory.MaxFramesSkipped + 1)] // far: the frame cap
    public void A_culled_renderer_is_looked_at_again_before_anything_could_have_crossed_its_gap(float gap, int frames)
    {
        Cam();
        // The right edge of the view at 10 m is about 2.05 m out; the cube reaches 0.87 m.
        var mr = Shape("far", new Vector3(2.05f + 0.87f * 1.0642f + gap * 1.0642f, 0, 10));
        Assert.Equal(0, Draw());
        mr.Transform.Position = new Vector3(0, 0, 10); // it jumps into view without the pass seeing it
        for (int f = 1; f < frames; f++) Assert.Equal(0, Draw());
        Assert.Equal(1, Draw());
    }

    [Fact]
    public void Turning_the_camera_or_moving_it_far_looks_at_everything_again()
    {
        var mr = Shape("far", new Vector3(60, 0, 10));
        Assert.Equal(0, Draw());
        Cam().Transform.Rotation = QuaternionUtil.Euler(new Vector3(0, 80, 0)); // now it looks along +x
        Assert.Equal(1, Draw());

        mr.Transform.Position = new Vector3(0, 0, -60); // behind the turned camera
        Assert.Equal(0, Draw());
        Cam().Transform.Position = new Vector3(-45, 0, -50); // stepped sideways 45 m: its gap is used up
        mr.Transform.Position = new Vector3(-40, 0, -50);
        Assert.Equal(1, Draw());
    }

    [Fact]
    public void Frames_gone_by_undrawn_forget_what_was_culled()
    {
        var mr = Shape("far", new Vector3(60, 0, 10));
        Assert.Equal(0, Draw());
        _memory.Forget(); // a loading cover: the pass did not watch
        mr.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(1, Draw());
    }

    [Fact]
    public void A_renderer_that_takes_a_culled_ones_place_in_the_list_is_looked_at_at_once()
    {
        var far = Shape("far", new Vector3(60, 0, 10));
        var near = Shape("near", new Vector3(0, 0, 10));
        Assert.Equal(1, Draw()); // the far one is remembered at the list's first place
        // The far one goes; the near one moves into its place in the list and is still drawn.
        far.Enabled = false;
        Assert.Same(near, RenderRegistry.Meshes[0]);
        Assert.Equal(1, Draw());
        // Back again at the end of the list (a new place), it is looked at at once, in view or not.
        far.Transform.Position = new Vector3(0, 1, 10);
        far.Enabled = true;
        Assert.Equal(2, Draw());
    }
}
