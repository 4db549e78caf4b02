using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The lit pass's shader: its vertices come projected and lit from <see cref="LitBatch"/>, so it
/// only places each one and hands its colour on (the lighting, Lambert with ambient and emission,
/// is worked out per vertex: on these low-poly shapes without highlights that looks the same, and
/// the software rasteriser's per-pixel work is one interpolated colour).
/// </summary>
internal static class LitShader
{
    private const string Vertex = """
        #version 330
        in vec4 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vertexPosition;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public sealed class Compiled
    {
        public Shader Shader;
        public int Position, Color;
    }

    public static Compiled Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        return new Compiled
        {
            Shader = shader,
            Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition"),
            Color = Raylib.GetShaderLocationAttrib(shader, "vertexColor"),
        };
    }
}
