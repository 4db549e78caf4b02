using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the frame's <see cref="MeshHighlight"/>s after the lit pass. An outline is each part once
/// more, grown by the outline's width and mirrored (so its winding turns inside out and only its
/// far side survives the back-face test), in the outline's flat colour: behind the part itself it
/// is hidden, so only a rim around the silhouette shows. A see-through shape is each part in a
/// flat translucent colour drawn only where the depth buffer already holds something nearer and
/// that nearer surface is not a see-through object's own: the lit pass marks those pixels in the
/// stencil (<see cref="Marks"/>), so the colour shows only where something else hides the object,
/// not where one of its parts hides another. Without a stencil the object's own lit parts are drawn
/// once more after the colour, where they are the nearest surface, to the same end.
/// </summary>
internal sealed class HighlightPass
{
    private readonly DrawList _outlines = new(InstancedMeshes.SlotCount);
    private readonly DrawList _hidden = new(InstancedMeshes.SlotCount);
    private readonly DrawList _repaint = new(InstancedMeshes.SlotCount);

    /// <summary>The renderers of the see-through objects, for the lit pass to mark (see <see cref="MarkSeeThrough"/>).</summary>
    public RendererMarks Marks { get; } = new();

    public int InstanceCount => _outlines.InstanceCount + _hidden.InstanceCount;

    /// <summary>
    /// Marks the renderers of every see-through object drawn this frame, before the lit gather, so
    /// that their instances go into the lit list marked; marks none when there is no stencil.
    /// </summary>
    public void MarkSeeThrough()
    {
        Marks.Clear();
        var list = RenderRegistry.Highlights;
        for (int h = 0; h < list.Count; h++)
        {
            var hl = list[h];
            if (!hl.SeeThrough || !hl.IsActiveAndEnabled) continue;
            if (!StencilMarks.Available) return;
            var meshes = hl.Meshes;
            for (int i = 0; i < meshes.Count; i++)
                if (BackendAccess.IsListed(meshes[i])) Marks.Set(BackendAccess.MeshIndex(meshes[i]));
        }
    }

    public void Gather(in ViewVolume view, in Matrix4x4 viewProjection, GatherRanges lit)
    {
        _outlines.Clear();
        _hidden.Clear();
        _repaint.Clear();
        var list = RenderRegistry.Highlights;
        for (int h = 0; h < list.Count; h++)
        {
            var hl = list[h];
            if (!hl.IsDrawn || !hl.IsActiveAndEnabled) continue;
            var meshes = hl.Meshes;
            for (int i = 0; i < meshes.Count; i++)
            {
                var mr = meshes[i];
                if (!BackendAccess.IsListed(mr)) continue; // switched off or inactive: not drawn, so not outlined
                var t = mr.Transform;
                var centre = t.TransformPoint(mr.Offset);
                var scale = t.LossyScale * mr.Size;
                if (!view.Sees(centre, 0.5f * scale.Length() + hl.OutlineWidth)) continue;
                // A detail the lit pass leaves out at this size has no outline or see-through shape either.
                if (mr.DetailPixels > 0f && view.PixelRadius(centre, 0.5f * scale.Length()) < mr.DetailPixels) continue;
                var rotation = DesktopHost.ToRaylib(t.Rotation);
                var at = DesktopHost.ToRaylib(centre);
                if (hl.Outline)
                {
                    var size = Vector3.Abs(scale);
                    // Flat parts (a disc, a card) grow only across: their thin side keeps no rim to show.
                    var grown = new Vector3(Grow(size.X, hl.OutlineWidth), Grow(size.Y, hl.OutlineWidth), Grow(size.Z, hl.OutlineWidth));
                    Add(_outlines, mr.Shape, view, centre, at, rotation, grown, mirrored: true, viewProjection, hl.OutlineColor, silhouette: false);
                }
                if (hl.SeeThrough)
                {
                    Add(_hidden, mr.Shape, view, centre, at, rotation, scale, mirrored: false, viewProjection, hl.SeeThroughColor, silhouette: true);
                    if (!StencilMarks.Available && lit.TryGetDrawn(BackendAccess.MeshIndex(mr), out int litSlot, out var litInstance)) _repaint.Add(litSlot, litInstance);
                }
            }
        }
        _outlines.Build();
        _hidden.Build();
        _repaint.Build();
    }

    private static float Grow(float size, float width) => size < width ? size : size + 2f * width;

    /// <summary>
    /// A see-through shape is one flat colour, so its facets show only along its outline: its round
    /// parts take the level a part this much smaller would take (their outline strays up to 4 px
    /// instead of 2.5), and parts whose bounds cover less than <see cref="SilhouetteSpeckPixels"/>
    /// (an eye, a pupil: set into a bigger part of the same colour) are left out.
    /// </summary>
    internal const float SilhouetteDetailShare = 0.625f;

    /// <summary>Below this radius on the screen (of its bounds, pixels) a part adds nothing to a see-through shape.</summary>
    internal const float SilhouetteSpeckPixels = 4f;

    private static void Add(DrawList into, PrimitiveShape shape, in ViewVolume view, Vector3 centre, Vector3 at, Quaternion rotation, Vector3 scale, bool mirrored,
        in Matrix4x4 viewProjection, Color color, bool silhouette)
    {
        if (silhouette && view.PixelRadius(centre, 0.5f * scale.Length()) < SilhouetteSpeckPixels) return;
        var pose = MeshInstance.Pose.Of(at, rotation, mirrored ? new Vector3(-scale.X, scale.Y, scale.Z) : scale);
        // A flat colour: no lit share, all of it glow.
        var instance = MeshInstance.Of(pose, viewProjection, new Color(0f, 0f, 0f, color.A), new Vector3(color.R, color.G, color.B));
        int slot;
        if (InstancedMeshes.IsRound(shape))
        {
            float pixels = view.PixelRadius(centre, LitPassGather.RoundRadius(shape, scale));
            if (silhouette && pixels != float.MaxValue) pixels *= SilhouetteDetailShare;
            slot = InstancedMeshes.RoundSlot(shape, scale, pixels, instance.IsTranslucent, out int along);
            if (along != 1) instance = instance.LaidAlong(along);
        }
        else slot = InstancedMeshes.Slot(shape, Detail.Fine);
        if ((uint)slot < (uint)into.MeshCount) into.Add(slot, instance);
    }

    /// <summary>Draws what <see cref="Gather"/> found, inside the 3D mode, after the lit meshes.</summary>
    public unsafe void Draw(InstancedMeshes meshes)
    {
        if (_outlines.InstanceCount > 0) meshes.Draw(_outlines);
        if (_hidden.InstanceCount == 0 || !FindDepthFunc()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _depthFunc(GL_GREATER);
        bool marked = StencilMarks.Available;
        if (marked) StencilMarks.OnlyUnmarked();
        try { meshes.Draw(_hidden); }
        finally
        {
            if (marked) StencilMarks.Off();
            _depthFunc(GL_LEQUAL); // raylib's own setting
            Rlgl.EnableDepthMask();
        }
        // The same lit parts again: equal depth passes where they are the nearest surface.
        if (_repaint.InstanceCount > 0) meshes.Draw(_repaint);
    }

    private const uint GL_GREATER = 0x0204, GL_LEQUAL = 0x0203;

    // Raylib's GL layer does not hand out the depth test's comparison: it is taken from the GL
    // library itself, whose entry goes to the context raylib made current on this thread.
    private static unsafe delegate* unmanaged<uint, void> _depthFunc;
    private static bool _looked;

    private static unsafe bool FindDepthFunc()
    {
        if (_looked) return _depthFunc != null;
        _looked = true;
        _depthFunc = (delegate* unmanaged<uint, void>)GlEntries.Find("glDepthFunc");
        if (_depthFunc != null) return true;
        Log.Warning("[HighlightPass] no GL library with glDepthFunc was found: see-through shapes are not drawn.");
        return false;
    }
}

/// <summary>A set of renderers by their place in the registry's list, cleared each frame without allocating.</summary>
internal sealed class RendererMarks
{
    private bool[] _marked = new bool[256];
    private int[] _set = new int[64];
    private int _count;

    public bool this[int index] => (uint)index < (uint)_marked.Length && _marked[index];

    /// <summary>How many renderers are marked.</summary>
    public int Count => _count;

    public void Set(int index)
    {
        if (index < 0) return;
        if (index >= _marked.Length) Array.Resize(ref _marked, Math.Max(index + 1, _marked.Length * 2));
        if (_marked[index]) return;
        _marked[index] = true;
        if (_count == _set.Length) Array.Resize(ref _set, _set.Length * 2);
        _set[_count++] = index;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _marked[_set[i]] = false;
        _count = 0;
    }
}
