using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Disc and ring sprites, drawn with one instanced call over a shared band mesh: each instance
/// carries its centre, its two half-axes, its inner radius (0 makes a disc) and its segment count.
/// The mesh holds the most segments any round takes; corners past an instance's count fold onto
/// its last corner, so their triangles have no area and the instance shows exactly the fan or band
/// of quads it would as loose triangles. Instances draw in the order added, so overlapping rounds
/// blend as they did one by one.
/// </summary>
internal sealed unsafe class RoundSprites : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Round
    {
        public Vector4 Centre; // raylib frame, w = inner radius as a share of the outer
        public Vector4 AxisX;  // half-axis along the sprite's x, w = segments
        public Vector4 AxisY;  // half-axis along the sprite's y
        public Vector4 Tint;   // byte-quantised colour
        public const int Stride = 16 * sizeof(float);
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 instCentre;
        in vec4 instAxisX;
        in vec4 instAxisY;
        in vec4 instTint;
        uniform mat4 mvp;
        flat out vec4 fragTint;
        void main()
        {
            float n = instAxisX.w;
            float a = 6.28318530718 * min(vertexPosition.x, n) / n;
            float k = vertexPosition.y > 0.5 ? instCentre.w : 1.0;
            vec3 p = instCentre.xyz + (instAxisX.xyz * cos(a) + instAxisY.xyz * sin(a)) * k;
            fragTint = instTint;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 fragTint;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragTint;
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp, _centre, _axisX, _axisY, _tint;
    private readonly uint _vao, _corners, _elements;
    private readonly int _indexCount;
    private readonly GrowingBuffer _instances = new(Round.Stride, 256);
    private Round[] _rounds = new Round[256];

    public int Count { get; private set; }

    public RoundSprites(int maxSegments)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _centre = Raylib.GetShaderLocationAttrib(_shader, "instCentre");
        _axisX = Raylib.GetShaderLocationAttrib(_shader, "instAxisX");
        _axisY = Raylib.GetShaderLocationAttrib(_shader, "instAxisY");
        _tint = Raylib.GetShaderLocationAttrib(_shader, "instTint");
        int position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");

        // Corner i of the outer edge is vertex i (x = i, y = 0), of the inner edge vertex n+1+i (y = 1).
        int n = maxSegments, perEdge = n + 1;
        var corners = new Vector3[perEdge * 2];
        for (int i = 0; i <= n; i++)
        {
            corners[i] = new Vector3(i, 0, 0);
            corners[perEdge + i] = new Vector3(i, 1, 0);
        }
        // Per segment the same two triangles the loose drawing used: (inner0, outer0, outer1), (inner0, outer1, inner1).
        var indices = new ushort[n * 6];
        for (int i = 1, w = 0; i <= n; i++)
        {
            ushort o0 = (ushort)(i - 1), o1 = (ushort)i, i0 = (ushort)(perEdge + i - 1), i1 = (ushort)(perEdge + i);
            indices[w++] = i0; indices[w++] = o0; indices[w++] = o1;
            indices[w++] = i0; indices[w++] = o1; indices[w++] = i1;
        }
        _indexCount = indices.Length;
        fixed (Vector3* c = corners)
        fixed (ushort* ix = indices)
            (_vao, _corners, _elements) = InstancedShape.Load(position, c, corners.Length, ix, indices.Length);
    }

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, Vector3 axisX, Vector3 axisY, float inner, int segments, Raylib_cs.Color tint)
    {
        if (Count == _rounds.Length) Array.Resize(ref _rounds, Count * 2);
        _rounds[Count++] = new Round
        {
            Centre = new Vector4(centre, inner),
            AxisX = new Vector4(axisX, segments),
            AxisY = new Vector4(axisY, 0f),
            Tint = InstancedShape.Tint(tint),
        };
    }

    /// <summary>Draws the gathered rounds in the current 3D mode with raylib's blend, depth and cull state as it is, then clears them.</summary>
    public void Flush()
    {
        if (Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (Round* data = _rounds) _instances.Upload(data, Count);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_instances.Id);
        InstancedShape.InstanceVec4(_centre, Round.Stride, 0);
        InstancedShape.InstanceVec4(_axisX, Round.Stride, 4);
        InstancedShape.InstanceVec4(_axisY, Round.Stride, 8);
        InstancedShape.InstanceVec4(_tint, Round.Stride, 12);
        Rlgl.EnableVertexBufferElement(_elements);
        Rlgl.DrawVertexArrayElementsInstanced(0, _indexCount, null, Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Count = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_corners);
        Rlgl.UnloadVertexBuffer(_elements);
        _instances.Dispose();
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }
}
