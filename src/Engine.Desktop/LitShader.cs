using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A small directional-light shader (Lambert with ambient and emission) for the 3D pass, drawn
/// instanced: each instance brings its whole transform, normal transform, colour and emission as vertex
/// attributes (see <see cref="MeshInstance"/>), so one call draws every copy of a mesh.
/// </summary>
internal static class LitShader
{
    // Lighting is worked out per vertex: the shapes are low-poly with a light from one direction and
    // no highlight, so the diffuse term is close to linear across a face and the picture stays the
    // same, while the software rasteriser's per-pixel work drops to writing one interpolated colour.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 instRow0;
        in vec4 instRow1;
        in vec4 instRow2;
        in vec4 instRow3;
        in vec3 instNormal0;
        in vec3 instNormal1;
        in vec3 instNormal2;
        in vec4 instColor;
        in vec3 instEmission;
        uniform vec3 lightDir;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(instNormal0 * vertexNormal.x + instNormal1 * vertexNormal.y + instNormal2 * vertexNormal.z);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = instColor.rgb * (0.42 + 0.68 * diffuse) + instEmission;
            fragColor = vec4(min(lit, vec3(1.0)), instColor.a);
            gl_Position = instRow0 * vertexPosition.x + instRow1 * vertexPosition.y + instRow2 * vertexPosition.z + instRow3;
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

    /// <summary>The per-instance inputs in <see cref="MeshInstance"/> order, with their float counts.</summary>
    public static readonly (string Name, int Size)[] InstanceInputs =
    {
        ("instRow0", 4), ("instRow1", 4), ("instRow2", 4), ("instRow3", 4),
        ("instNormal0", 3), ("instNormal1", 3), ("instNormal2", 3),
        ("instColor", 4), ("instEmission", 3),
    };

    public sealed class Compiled
    {
        public Shader Shader;
        public int Position, Normal;
        public int[] Instance;
    }

    public static Compiled Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var p = new Compiled
        {
            Shader = shader,
            Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition"),
            Normal = Raylib.GetShaderLocationAttrib(shader, "vertexNormal"),
            Instance = new int[InstanceInputs.Length],
        };
        for (int i = 0; i < InstanceInputs.Length; i++) p.Instance[i] = Raylib.GetShaderLocationAttrib(shader, InstanceInputs[i].Name);
        int lightLoc = Raylib.GetShaderLocation(shader, "lightDir");
        // Light from above, slightly from the front-left (raylib's right-handed frame).
        var dir = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.35f, -1f, -0.45f));
        Raylib.SetShaderValue(shader, lightLoc, dir, ShaderUniformDataType.Vec3);
        return p;
    }
}
