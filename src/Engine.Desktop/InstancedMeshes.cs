using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The lit pass's geometry on the GPU: each primitive shape at two levels of detail as an indexed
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

    public static int Slot(PrimitiveShape shape, bool low) => (int)shape * 2 + (low ? 1 : 0);

    public static int SlotCount => (Enum.GetValues<PrimitiveShape>().Length) * 2;

    public InstancedMeshes()
    {
        _lit = LitShader.Load();
        _meshes = new GpuMesh[SlotCount];
        Add(PrimitiveShape.Cube, Raylib.GenMeshCube(1, 1, 1));
        Add(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 10, 14));
        Add(PrimitiveShape.Cylinder, Centred(Raylib.GenMeshCylinder(0.5f, 1f, 14)));
        Add(PrimitiveShape.Capsule, Raylib.GenMeshSphere(0.5f, 10, 14));
        Add(PrimitiveShape.Cone, Centred(Raylib.GenMeshCone(0.5f, 1f, 14)));
        Add(PrimitiveShape.Plane, Raylib.GenMeshPlane(1, 1, 1, 1));
        // Coarser meshes for shapes that cover few pixels: the software rasteriser pays per triangle.
        // Keep in step with HasCoarse.
        Add(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 5, 6), low: true);
        Add(PrimitiveShape.Capsule, Raylib.GenMeshSphere(0.5f, 5, 6), low: true);
        Add(PrimitiveShape.Cylinder, Centred(Raylib.GenMeshCylinder(0.5f, 1f, 6)), low: true);
        Add(PrimitiveShape.Cone, Centred(Raylib.GenMeshCone(0.5f, 1f, 6)), low: true);
        Log.Info($"[InstancedMeshes] triangles per mesh (fine/coarse): {Describe()}");
    }

    private string Describe()
    {
        var parts = new List<string>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            var fine = _meshes[Slot(shape, false)];
            var coarse = _meshes[Slot(shape, true)];
            parts.Add(coarse != null ? $"{shape} {fine.IndexCount / 3}/{coarse.IndexCount / 3}" : $"{shape} {fine?.IndexCount / 3}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>Whether the shape has a coarse mesh for when it covers few pixels (cubes and planes are as coarse as they get).</summary>
    public static bool HasCoarse(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    /// <summary>Raylib's cylinders and cones stand on their base; ours are centred like the other shapes.</summary>
    private static Mesh Centred(Mesh mesh)
    {
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        return mesh;
    }

    private void Add(PrimitiveShape shape, Mesh mesh, bool low = false)
    {
        var pos = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var nrm = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
        var idx = mesh.Indices != null ? new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3) : default;
        var welded = MeshWelder.Weld(pos, nrm, idx);
        // Cylinders and cones come in eight stacks; rows that only repeat their neighbours go.
        if (shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone) welded = RowMerger.Merge(welded);
        Raylib.UnloadMesh(mesh);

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
        _meshes[Slot(shape, low)] = g;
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
