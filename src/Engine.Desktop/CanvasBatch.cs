using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame's <see cref="CanvasGeometry"/>: one upload, then one call a run, textured runs
/// sampling their texture times the vertex colour, flat runs the vertex colour alone (no texture
/// fetch, which is most of what a software rasteriser spends on a flat panel). Textured runs blend
/// as raylib's alpha blending is set; flat runs are drawn a call per stretch of one colour, the
/// colour handed over premultiplied by its alpha as the call's own (a pixel program that reads no
/// input is what the software rasteriser shades fastest) and blended as such (the same colour, by
/// the rasteriser's faster blend). Face culling is off for the calls (turned and mirrored elements
/// wind either way).
/// </summary>
internal sealed unsafe class CanvasBatch : IDisposable
{
    private const string TexturedVertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private const string FlatVertex = """
        #version 330
        in vec2 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 colour;
        out vec4 finalColor;
        void main()
        {
            finalColor = colour;
        }
        """;

    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Mvp, Position, TexCoord, Color, Colour;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            Position = Raylib.GetShaderLocationAttrib(Shader, "vertexPosition");
            TexCoord = Raylib.GetShaderLocationAttrib(Shader, "vertexTexCoord");
            Color = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
            Colour = Raylib.GetShaderLocation(Shader, "colour");
        }
    }

    private static readonly delegate* unmanaged<uint, uint, void> BlendFunc = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBlendFunc");

    private readonly Program _textured = new(TexturedVertex, TexturedFragment);
    private readonly Program _flat = new(FlatVertex, FlatFragment);
    private readonly VertexStream _stream = new(CanvasGeometry.Vertex.Stride, 4096);

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Draws the geometry over what raylib has batched so far (that goes first).</summary>
    public void Draw(CanvasGeometry geometry)
    {
        Calls = 0;
        var vertices = geometry.Vertices;
        var runs = geometry.Runs;
        if (vertices.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (CanvasGeometry.Vertex* data = vertices) _stream.Begin(data, vertices.Length);
        // The programs may give the inputs different places; each is pointed for both.
        Point(_textured);
        Point(_flat);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        bool? flat = null;
        uint bound = uint.MaxValue;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            bool isFlat = run.Texture == CanvasGeometry.Flat;
            if (flat != isFlat)
            {
                var program = isFlat ? _flat : _textured;
                Blend(isFlat);
                Rlgl.EnableShader(program.Shader.Id);
                Rlgl.SetUniformMatrix(program.Mvp, mvp);
                flat = isFlat;
            }
            if (!isFlat && run.Texture != bound)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.Texture);
                bound = run.Texture;
            }
            if (!isFlat)
            {
                Rlgl.DrawVertexArray(run.First, run.Count);
                Calls++;
                continue;
            }
            for (int at = run.First, end = run.First + run.Count; at < end;)
            {
                int next = ColourSpanEnd(vertices, at, end);
                SetColour(vertices[at + 2].Color);
                Rlgl.DrawVertexArray(at, next - at);
                Calls++;
                at = next;
            }
        }
        Rlgl.DisableTexture();
        if (flat == true) Blend(false);
        VertexStream.End();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private const uint One = 1, SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303;

    // Flat runs hand over their colour premultiplied by its alpha and are blended as such: the same
    // colour over what is under it, which the software rasteriser blends by its fast path for plain
    // colour. Switched straight through GL: raylib's own switch flushes its batch, which unbinds the
    // stream's inputs. Without the entry, flat runs blend straight like the rest.
    private static void Blend(bool premultiplied)
    {
        if (BlendFunc != null) BlendFunc(premultiplied ? One : SourceAlpha, OneMinusSourceAlpha);
    }

    /// <summary>
    /// Where the stretch of whole triangles from <paramref name="start"/> that share one colour ends
    /// (at most <paramref name="end"/>): a flat triangle's colour is its last corner's, the vertex a
    /// flat input is taken from, so the calls draw what one call with the vertices' colours drew.
    /// </summary>
    internal static int ColourSpanEnd(ReadOnlySpan<CanvasGeometry.Vertex> vertices, int start, int end)
    {
        var colour = vertices[start + 2].Color;
        int at = start + 3;
        while (at + 2 < end && Same(vertices[at + 2].Color, colour)) at += 3;
        return at;
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // The flat program's colour for the next call: premultiplied by its alpha where flat runs blend so.
    private void SetColour(RColor c)
    {
        float a = c.A / 255f;
        var v = BlendFunc != null
            ? new System.Numerics.Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a)
            : new System.Numerics.Vector4(c.R / 255f, c.G / 255f, c.B / 255f, a);
        Rlgl.SetUniform(_flat.Colour, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private void Point(in Program p)
    {
        _stream.Input(p.Position, 2, Rlgl.FLOAT, false, 0);
        _stream.Input(p.TexCoord, 2, Rlgl.FLOAT, false, 2 * sizeof(float));
        _stream.Input(p.Color, 4, Rlgl.UNSIGNED_BYTE, true, 4 * sizeof(float));
    }

    public void Dispose()
    {
        _stream.Dispose();
        Raylib.UnloadShader(_textured.Shader);
        Raylib.UnloadShader(_flat.Shader);
    }
}
