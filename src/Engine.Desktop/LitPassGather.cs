using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Turns the live mesh renderers into a frame's <see cref="DrawList"/>: off-screen ones are left
/// out, round ones take the level of detail their size on the screen needs, and each becomes an
/// instance in raylib's frame with its drawn material's colour and emission (so a hit flash's
/// swapped material shows at once).
/// </summary>
internal static class LitPassGather
{
    /// <param name="memory">Renderers culled lately (the window's own view); null looks at every one.</param>
    /// <param name="poses">Places of renderers that did not move since they were last worked out; null works each one out.</param>
    public static void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into, CullMemory memory = null, PoseCache poses = null)
    {
        into.Clear();
        var list = renderers is List<MeshRenderer> l ? CollectionsMarshal.AsSpan(l) : renderers.ToArray();
        poses?.Trim(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            var mr = list[i];
            if (memory != null && memory.MaySkip(i, mr)) continue;
            Add(i, mr, view, viewProjection, into, memory, poses);
        }
        into.Build();
    }

    private static void Add(int index, MeshRenderer mr, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into, CullMemory memory, PoseCache poses)
    {
        if ((uint)InstancedMeshes.Slot(mr.Shape, Detail.Fine) >= (uint)into.MeshCount) return; // a shape we have no mesh for
        PoseCache.Entry fresh = default;
        if (poses == null) PoseCache.Fill(ref fresh, mr, mr.Transform);
        ref readonly var place = ref poses != null ? ref poses.Of(index, mr) : ref fresh;
        // Off-screen shapes cost the software rasteriser as much as visible ones: skip them.
        if (!view.Sees(place.Centre, place.Radius))
        {
            memory?.Culled(index, mr, view.Outside(place.Centre, place.Radius));
            return;
        }
        memory?.Seen(index);
        var detail = InstancedMeshes.IsRound(mr.Shape) ? InstancedMeshes.DetailFor(mr.Shape, view.PixelRadius(place.Centre, RoundRadius(mr.Shape, place.Scale))) : Detail.Fine;
        var mat = mr.DrawnMaterial;
        var color = mat?.Color ?? Color.White;
        var e = mat != null ? mat.EmissionColor : Color.Black;
        into.Add(InstancedMeshes.Slot(mr.Shape, detail), MeshInstance.Of(place.Pose, viewProjection, color, new Vector3(e.R, e.G, e.B)));
    }

    /// <summary>The radius of a round shape's curved outline: a sphere's widest axis, a cylinder's or cone's cross-section.</summary>
    public static float RoundRadius(PrimitiveShape shape, Vector3 scale)
    {
        float across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return 0.5f * (shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone ? across : MathF.Max(across, MathF.Abs(scale.Y)));
    }
}
