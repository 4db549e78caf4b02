using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Live particles as soft dots: each dot is a square of its size upright (world up) and facing the
/// camera sideways (the camera's right), textured with the soft dot and tinted, the same square
/// raylib's billboard draws. The corners are worked out on the CPU and all dots drawn with one
/// indexed call (a software driver would run its vertex pipeline once per instance otherwise).
/// </summary>
internal sealed unsafe class ParticleDots : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Corner
    {
        public Vector3 Position; // raylib frame
        public Vector2 TexCoord;
        public Raylib_cs.Color Color;
        public const int Stride = 5 * sizeof(float) + 4;
    }

    /// <summary>Dots one call can index with 16-bit indices.</summary>
    public const int DotsPerCall = 65536 / 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragTint;
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp, _position, _texCoord, _color;
    private readonly VertexStream _stream = new(Corner.Stride, 4096);
    private readonly uint _elements;
    private Corner[] _corners = new Corner[4096];
    private Vector3 _right = Vector3.UnitX;

    public int Count { get; private set; }

    public ParticleDots()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _texCoord = Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        _color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), 0, ShaderUniformDataType.Int);
        var indices = QuadIndices(DotsPerCall);
        fixed (ushort* ix = indices) _elements = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
    }

    /// <summary>Two counter-clockwise triangles (0, 1, 2) and (0, 2, 3) for each of <paramref name="quads"/> squares of four corners.</summary>
    public static ushort[] QuadIndices(int quads)
    {
        var ix = new ushort[quads * 6];
        for (int q = 0, w = 0; q < quads; q++)
        {
            int b = q * 4;
            ix[w++] = (ushort)b; ix[w++] = (ushort)(b + 1); ix[w++] = (ushort)(b + 2);
            ix[w++] = (ushort)b; ix[w++] = (ushort)(b + 2); ix[w++] = (ushort)(b + 3);
        }
        return ix;
    }

    /// <summary>Starts a frame's dots facing sideways along <paramref name="cameraRight"/> (raylib frame).</summary>
    public void Clear(Vector3 cameraRight)
    {
        Count = 0;
        _right = cameraRight;
    }

    public void Add(Vector3 centre, float size, Raylib_cs.Color tint)
    {
        if ((Count + 1) * 4 > _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        WriteCorners(_corners.AsSpan(Count * 4, 4), centre, MathF.Abs(size), _right, tint);
        Count++;
    }

    /// <summary>
    /// The square's corners in raylib's billboard order (bottom-left, bottom-right, top-right,
    /// top-left as seen from the camera), the dot texture's top row at the top.
    /// </summary>
    public static void WriteCorners(Span<Corner> to, Vector3 centre, float size, Vector3 right, Raylib_cs.Color tint)
    {
        var r = right * (0.5f * size);
        var u = new Vector3(0, 0.5f * size, 0);
        to[0] = new Corner { Position = centre - r - u, TexCoord = new Vector2(0, 1), Color = tint };
        to[1] = new Corner { Position = centre + r - u, TexCoord = new Vector2(1, 1), Color = tint };
        to[2] = new Corner { Position = centre + r + u, TexCoord = new Vector2(1, 0), Color = tint };
        to[3] = new Corner { Position = centre - r + u, TexCoord = new Vector2(0, 0), Color = tint };
    }

    /// <summary>Draws the gathered dots in the current 3D mode with raylib's blend and depth state as it is.</summary>
    public void Draw(Raylib_cs.Texture2D dot)
    {
        if (Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (Corner* data = _corners) _stream.Begin(data, Count * 4);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(dot.Id);
        Rlgl.EnableVertexBufferElement(_elements);
        // Calls of at most 16 384 dots, in order, each with the inputs pointed at its first corner.
        for (int first = 0; first < Count; first += DotsPerCall)
        {
            int n = Math.Min(DotsPerCall, Count - first);
            _stream.Input(_position, 3, Rlgl.FLOAT, false, 0, first * 4);
            _stream.Input(_texCoord, 2, Rlgl.FLOAT, false, 3 * sizeof(float), first * 4);
            _stream.Input(_color, 4, Rlgl.UNSIGNED_BYTE, true, 5 * sizeof(float), first * 4);
            Rlgl.DrawVertexArrayElements(0, n * 6, null);
        }
        VertexStream.End();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_elements);
        _stream.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
