using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The GL plumbing the instanced effect batches share: a small indexed shape in its own vertex array,
/// per-instance vec4 attributes, and colours quantised the way instance tints are stored.
/// </summary>
internal static unsafe class InstancedShape
{
    /// <summary>A shape's corners and indices in a new vertex array bound to the shader's position input.</summary>
    public static (uint Vao, uint Corners, uint Elements) Load(int positionLocation, Vector3* corners, int cornerCount, ushort* indices, int indexCount)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(corners, cornerCount * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute((uint)positionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)positionLocation);
        uint ebo = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo);
    }

    /// <summary>A vec4 read once per instance from the bound instance buffer.</summary>
    public static void InstanceVec4(int location, int stride, int floatOffset)
    {
        Rlgl.SetVertexAttribute((uint)location, 4, Rlgl.FLOAT, false, stride, floatOffset * sizeof(float));
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public static Vector4 Tint(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
