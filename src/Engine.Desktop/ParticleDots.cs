using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Live particles as soft dots, all drawn with one instanced call: each dot is a square of its size
/// upright (world up) and facing the camera sideways (the camera's right), textured with
/// the soft dot and tinted, the same square raylib's billboard draws, without a call per particle.
/// </summary>
internal sealed unsafe class ParticleDots : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Dot
    {
        public Vector4 Place; // centre (raylib frame) and size
        public Vector4 Tint;  // byte-quantised colour
        public const int Stride = 8 * sizeof(float);
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 instPlace;
        in vec4 instTint;
        uniform mat4 mvp;
        uniform vec3 right;
        out vec2 fragTexCoord;
        flat out vec4 fragTint;
        void main()
        {
            vec3 p = instPlace.xyz + ((vertexPosition.x - 0.5) * right + (vertexPosition.y - 0.5) * vec3(0.0, 1.0, 0.0)) * instPlace.w;
            fragTexCoord = vec2(vertexPosition.x, 1.0 - vertexPosition.y);
            fragTint = instTint;
            gl_Position = mvp * vec4(p, 1.0);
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
    private readonly int _mvp, _right, _place, _tint;
    private readonly uint _vao, _corners, _elements;
    private readonly GrowingBuffer _instances = new(Dot.Stride, 1024);
    private Dot[] _dots = new Dot[1024];

    public int Count { get; private set; }

    public ParticleDots()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _right = Raylib.GetShaderLocation(_shader, "right");
        _place = Raylib.GetShaderLocationAttrib(_shader, "instPlace");
        _tint = Raylib.GetShaderLocationAttrib(_shader, "instTint");
        int position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), 0, ShaderUniformDataType.Int);

        // The square's corners in raylib's billboard order, two counter-clockwise triangles.
        var corners = stackalloc Vector3[4] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
        var indices = stackalloc ushort[6] { 0, 1, 2, 0, 2, 3 };
        (_vao, _corners, _elements) = InstancedShape.Load(position, corners, 4, indices, 6);
    }

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, float size, Raylib_cs.Color tint)
    {
        if (Count == _dots.Length) Array.Resize(ref _dots, Count * 2);
        _dots[Count++] = new Dot
        {
            Place = new Vector4(centre, MathF.Abs(size)),
            Tint = InstancedShape.Tint(tint),
        };
    }

    /// <summary>Draws the gathered dots in the current 3D mode with raylib's blend and depth state as it is.</summary>
    public void Draw(Camera3D camera, Raylib_cs.Texture2D dot)
    {
        if (Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (Dot* data = _dots) _instances.Upload(data, Count);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        var right = new Vector3(view.M11, view.M12, view.M13);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.SetUniform(_right, &right, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(dot.Id);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_instances.Id);
        InstancedShape.InstanceVec4(_place, Dot.Stride, 0);
        InstancedShape.InstanceVec4(_tint, Dot.Stride, 4);
        Rlgl.EnableVertexBufferElement(_elements);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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
