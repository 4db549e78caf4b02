using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Turns the live mesh renderers into a frame's <see cref="DrawList"/>: off-screen ones are left
/// out, small ones take the coarse mesh, and each becomes an instance in raylib's frame with its
/// drawn material's colour and emission (so a hit flash's swapped material shows at once).
/// </summary>
internal static class LitPassGather
{
    /// <summary>Shapes that cover fewer pixels than this (radius) are drawn with the coarse mesh.</summary>
    public const float CoarseBelowPixels = 28f;

    public static void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into)
    {
        into.Clear();
        for (int i = 0; i < renderers.Count; i++) Add(renderers[i], view, viewProjection, into);
        into.Build();
    }

    private static void Add(MeshRenderer mr, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into)
    {
        if ((uint)InstancedMeshes.Slot(mr.Shape, true) >= (uint)into.MeshCount) return; // a shape we have no mesh for
        var t = mr.Transform;
        // Off-screen shapes cost the software rasteriser as much as visible ones: skip them.
        var scale = t.LossyScale * mr.Size;
        float radius = 0.5f * scale.Length();
        var centre = t.TransformPoint(mr.Offset);
        if (!view.Sees(centre, radius)) return;
        bool low = InstancedMeshes.HasCoarse(mr.Shape) && view.PixelRadius(centre, radius) < CoarseBelowPixels;
        var mat = mr.DrawnMaterial;
        var color = mat?.Color ?? Color.White;
        var e = mat != null ? mat.EmissionColor : Color.Black;
        into.Add(InstancedMeshes.Slot(mr.Shape, low),
            MeshInstance.Of(DesktopHost.ToRaylib(centre), DesktopHost.ToRaylib(t.Rotation), scale, viewProjection, color, new Vector3(e.R, e.G, e.B)));
    }
}
