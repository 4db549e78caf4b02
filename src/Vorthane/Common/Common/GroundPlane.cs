#nullable enable
using System.Numerics;
using Engine;

namespace Vorthane.Common;

/// <summary>A flat square of ground with its top at y = 0, the floor of every scene.</summary>
public static class GroundPlane
{
    public static readonly Color Grass = new(0.38f, 0.6f, 0.32f);

    public static GameObject Create(float size, Color color)
    {
        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Size = new Vector3(size, 0.2f, size);
        r.Offset = new Vector3(0, -0.1f, 0);
        r.Material.Color = color;
        return ground;
    }
}
