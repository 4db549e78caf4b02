using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame's <see cref="SpriteGeometry"/> (discs, rings and quads in their order) with one
/// non-instanced call: position and byte colour per vertex, the colour written as it is.
/// </summary>
internal sealed unsafe class FlatSprites : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragTint;
        void main()
        {
            fragTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
    private readonly int _mvp, _position, _color;
    private readonly VertexStream _stream = new(SpriteGeometry.Vertex.Stride, 4096);

    public FlatSprites()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
    }

    /// <summary>Draws the triangles in the current 3D mode with raylib's blend, depth and cull state as it is.</summary>
    public void Draw(SpriteGeometry geometry)
    {
        int count = geometry.Count;
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (SpriteGeometry.Vertex* data = geometry.Vertices) _stream.Begin(data, count);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        _stream.Input(_position, 3, Rlgl.FLOAT, false, 0);
        _stream.Input(_color, 4, Rlgl.UNSIGNED_BYTE, true, 3 * sizeof(float));
        Rlgl.DrawVertexArray(0, count);
        VertexStream.End();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        _stream.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
