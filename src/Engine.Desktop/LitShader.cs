using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A small directional-light shader (Lambert with ambient and emission) for the 3D pass.</summary>
internal static class LitShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (0.42 + 0.68 * diffuse) + emission;
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    public static unsafe Shader Load(out int emissionLoc)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        int lightLoc = Raylib.GetShaderLocation(shader, "lightDir");
        // Light from above, slightly from the front-left (raylib's right-handed frame).
        var dir = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.35f, -1f, -0.45f));
        Raylib.SetShaderValue(shader, lightLoc, dir, ShaderUniformDataType.Vec3);
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        return shader;
    }
}
