using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Levels of detail of a round shape, from the finest.</summary>
internal enum Detail { Fine, Medium, Coarse, Tiny }

/// <summary>
/// The lit pass's geometry on the GPU: each primitive shape at up to four levels of detail as an indexed
/// vertex array, and one instance buffer shared by the frame's calls. A frame's
/// <see cref="DrawList"/> is uploaded once and drawn with one instanced call per run, so the cost
/// no longer grows with a driver round trip per renderer.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    private sealed class GpuMesh
    {
        public uint Vao, Positions, Normals, Elements;
        public int IndexCount;
    }

    private readonly LitShader.Compiled _lit;
    private readonly GpuMesh[] _meshes;
    private readonly GrowingBuffer _instances = new(MeshInstance.Stride, 1024);

    public static int Slot(PrimitiveShape shape, Detail detail) => (int)shape * Levels + (int)detail;

    public static int SlotCount => Enum.GetValues<PrimitiveShape>().Length * Levels;

    private const int Levels = 4;

    // Sides of cylinders and cones and the icosahedron split of spheres, fine to coarse; the
    // tiniest are square and an octahedron.
    private static readonly int[] RoundSides = { 14, 10, 6, 4 };
    private static readonly int[] SphereSplits = { 3, 2, 1, 0 };

    public InstancedMeshes()
    {
        _lit = LitShader.Load();
        _meshes = new GpuMesh[SlotCount];
        Add(PrimitiveShape.Cube, Raylib.GenMeshCube(1, 1, 1));
        Add(PrimitiveShape.Plane, Raylib.GenMeshPlane(1, 1, 1, 1));
        // Round shapes are built here, each at four levels; their edges line up with raylib's own.
        float cylinderPhase = Phase(Raylib.GenMeshCylinder(0.5f, 1f, 6), 6);
        float conePhase = Phase(Raylib.GenMeshCone(0.5f, 1f, 6), 6);
        foreach (var detail in Enum.GetValues<Detail>())
        {
            Upload(Slot(PrimitiveShape.Sphere, detail), RoundMesh(PrimitiveShape.Sphere, detail, 0f));
            Upload(Slot(PrimitiveShape.Capsule, detail), RoundMesh(PrimitiveShape.Capsule, detail, 0f));
            Upload(Slot(PrimitiveShape.Cylinder, detail), RoundMesh(PrimitiveShape.Cylinder, detail, cylinderPhase));
            Upload(Slot(PrimitiveShape.Cone, detail), RoundMesh(PrimitiveShape.Cone, detail, conePhase));
        }
        Log.Info($"[InstancedMeshes] triangles per mesh (fine/medium/coarse/tiny): {Describe()}");
    }

    /// <summary>A round shape's mesh at a level (capsules are drawn as stretched spheres).</summary>
    public static MeshWelder.Welded RoundMesh(PrimitiveShape shape, Detail detail, float phase) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule => detail == Detail.Tiny ? PrimitiveMeshes.Octahedron() : PrimitiveMeshes.Sphere(SphereSplits[(int)detail]),
        PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(RoundSides[(int)detail], phase),
        PrimitiveShape.Cone => PrimitiveMeshes.Cone(RoundSides[(int)detail], phase),
        _ => throw new ArgumentException($"{shape} is not round", nameof(shape)),
    };

    private static float Phase(Mesh mesh, int sides)
    {
        float phase = PrimitiveMeshes.PhaseOf(new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount), sides);
        Raylib.UnloadMesh(mesh);
        return phase;
    }

    private string Describe()
    {
        var parts = new List<string>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            var counts = Enum.GetValues<Detail>().Select(d => _meshes[Slot(shape, d)]).Where(g => g != null).Select(g => (g.IndexCount / 3).ToString());
            parts.Add($"{shape} {string.Join("/", counts)}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The level a round shape is drawn at for the pixels its round outline's radius covers: each
    /// level's flat faces stay within two and a half pixels of the true curve (spheres straddle
    /// it: split in three they stray 1.5 % of the radius either way, in two 3.4 %, the bare
    /// icosahedron 11.4 %, the octahedron 27 %; an n-sided outline strays 1 − cos(π/n) inside),
    /// as the coarse latitude spheres drawn before strayed up to 2.8 px. Spheres of 16 px and more
    /// sink set-in parts (a mouth, a belt) no deeper than the fine latitude sphere did (3.7 %).
    /// Cubes and planes have one level.
    /// </summary>
    public static Detail DetailFor(PrimitiveShape shape, float pixelRadius) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule => pixelRadius >= 70f ? Detail.Fine : pixelRadius >= 16f ? Detail.Medium : pixelRadius >= 8f ? Detail.Coarse : Detail.Tiny,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => pixelRadius >= 50f ? Detail.Fine : pixelRadius >= 18f ? Detail.Medium : pixelRadius >= 8.5f ? Detail.Coarse : Detail.Tiny,
        _ => Detail.Fine,
    };

    /// <summary>Whether the shape has coarser levels than its fine one.</summary>
    public static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    /// <summary>Raylib's generated mesh, welded, as the shape's only level.</summary>
    private void Add(PrimitiveShape shape, Mesh mesh)
    {
        var pos = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var nrm = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
        var idx = mesh.Indices != null ? new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3) : default;
        var welded = MeshWelder.Weld(pos, nrm, idx);
        Raylib.UnloadMesh(mesh);
        Upload(Slot(shape, Detail.Fine), welded);
    }

    private void Upload(int slot, MeshWelder.Welded welded)
    {
        var g = new GpuMesh { IndexCount = welded.Indices.Length };
        g.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.Vao);
        fixed (Vector3* p = welded.Positions) g.Positions = Rlgl.LoadVertexBuffer(p, welded.Positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute((uint)_lit.Position, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_lit.Position);
        fixed (Vector3* n = welded.Normals) g.Normals = Rlgl.LoadVertexBuffer(n, welded.Normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute((uint)_lit.Normal, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_lit.Normal);
        fixed (ushort* i = welded.Indices) g.Elements = Rlgl.LoadVertexBufferElement(i, welded.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _meshes[slot] = g;
    }

    /// <summary>
    /// The current 3D mode's view and projection, in row-vector order (raylib hands them over as
    /// column-vector matrices).
    /// </summary>
    public static Matrix4x4 CurrentViewProjection()
        => Matrix4x4.Transpose(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));

    /// <summary>Draws the list inside the current 3D mode, with raylib's blend and depth state as it stands.</summary>
    public void Draw(DrawList list)
    {
        if (list.InstanceCount == 0) return;
        // Whatever raylib still holds in its immediate batch goes first, as it was queued first.
        Rlgl.DrawRenderBatchActive();
        fixed (MeshInstance* data = list.Instances) _instances.Upload(data, list.InstanceCount);

        Rlgl.EnableShader(_lit.Shader.Id);
        foreach (var run in list.Runs)
        {
            var g = _meshes[run.Mesh];
            if (g == null) continue;
            Rlgl.EnableVertexArray(g.Vao);
            Rlgl.EnableVertexBuffer(_instances.Id);
            int offset = run.First * MeshInstance.Stride;
            for (int a = 0; a < _lit.Instance.Length; a++)
            {
                int loc = _lit.Instance[a];
                if (loc < 0) continue;
                Rlgl.SetVertexAttribute((uint)loc, LitShader.InstanceInputs[a].Size, Rlgl.FLOAT, false, MeshInstance.Stride, offset);
                Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
                Rlgl.EnableVertexAttribute((uint)loc);
                offset += LitShader.InstanceInputs[a].Size * sizeof(float);
            }
            Rlgl.EnableVertexBufferElement(g.Elements);
            Rlgl.DrawVertexArrayElementsInstanced(0, g.IndexCount, null, run.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>Triangles the list draws.</summary>
    public long Triangles(DrawList list)
    {
        long n = 0;
        foreach (var run in list.Runs)
            if (_meshes[run.Mesh] is { } g) n += (long)g.IndexCount / 3 * run.Count;
        return n;
    }

    public void Dispose()
    {
        foreach (var g in _meshes)
        {
            if (g == null) continue;
            Rlgl.UnloadVertexBuffer(g.Positions);
            Rlgl.UnloadVertexBuffer(g.Normals);
            Rlgl.UnloadVertexBuffer(g.Elements);
            Rlgl.UnloadVertexArray(g.Vao);
        }
        Array.Clear(_meshes);
        _instances.Dispose();
        Raylib.UnloadShader(_lit.Shader);
    }
}
