using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The one primitive part of the code-built models (buildings, trees and rocks, tutorial props, pick-ups).</summary>
internal static class ModelParts
{
    /// <summary>A child of <paramref name="parent"/> drawn as one coloured shape, turned <paramref name="yaw"/> degrees about the up axis, glowing by <paramref name="emission"/> when above 0.</summary>
    internal static GameObject Part(Transform parent, PrimitiveShape shape, Vector3 size, Vector3 pos, Color color, float yaw = 0f, float emission = 0f)
    {
        var go = Child(parent, shape.ToString(), pos);
        if (yaw != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material.Color = color;
        if (emission > 0f) r.Material.SetColor("_EmissionColor", new Color(color.R * emission, color.G * emission, color.B * emission, 1f));
        return go;
    }

    /// <summary>An empty child object of <paramref name="parent"/> at <paramref name="pos"/> (local).</summary>
    internal static GameObject Child(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        return go;
    }
}
