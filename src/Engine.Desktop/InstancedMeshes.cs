using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>Levels of detail of a round shape, from the finest.</summary>
internal enum Detail { Fine, Medium, Coarse, Tiny, Speck }

/// <summary>
/// The lit pass's geometry: each primitive shape at up to four levels of detail, kept on the CPU,
/// and the frame's vertex and index buffers on the GPU. A frame's <see cref="DrawList"/> is laid
/// out by <see cref="LitBatch"/> (projected, lit, the hidden sides left out) in a few slices, each
/// uploaded and drawn with one call per 65 536 vertices as soon as it is ready, so the driver's
/// cost no longer grows with a call per renderer or per instance.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    private const int UnsignedByte = 0x1401; // GL_UNSIGNED_BYTE

    private readonly LitShader.Compiled _lit;
    private readonly MeshWelder.Welded[] _meshes;
    private readonly LitBatch _batch = new();
    private uint _vao;
    private StreamBuffer? _vertices, _indices;

    public static int Slot(PrimitiveShape shape, Detail detail) => (int)shape * Levels + (int)detail;

    /// <summary>The slot of a <see cref="PrimitiveMeshes.Spindle"/> level (see <see cref="SpindleLevels"/>), after every shape's own.</summary>
    public static int SpindleSlot(int level) => ShapeCount * Levels + level;

    public static int SlotCount => ShapeCount * Levels + SpindleLevels.Length;

    private const int Levels = 5;
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    /// <summary>
    /// The long eggs' meshes, fewest triangles first: sides around and parallels along. Each
    /// has more triangles than the one before and strays less along or across.
    /// </summary>
    public static readonly (int Sides, int Rings)[] SpindleLevels = { (4, 2), (6, 2), (6, 3), (6, 4), (8, 4) };

    // Sides of cylinders and cones and the icosahedron split of spheres, fine to coarse; the
    // tiniest are square and an octahedron, specks three-sided and a tetrahedron.
    private static readonly int[] RoundSides = { 14, 10, 6, 4, 3 };
    private static readonly int[] SphereSplits = { 3, 2, 1, 0, 0 };

    public InstancedMeshes()
    {
        _lit = LitShader.Load();
        _meshes = new MeshWelder.Welded[SlotCount];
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
        for (int level = 0; level < SpindleLevels.Length; level++)
            Upload(SpindleSlot(level), PrimitiveMeshes.Spindle(SpindleLevels[level].Sides, SpindleLevels[level].Rings));
        RenderStats.NameKinds(Enumerable.Range(0, SlotCount).Select(KindName).ToArray());
        Log.Info($"[InstancedMeshes] triangles per mesh (fine/medium/coarse/tiny/speck): {Describe()}");
    }

    /// <summary>A round shape's mesh at a level (capsules are drawn as stretched spheres).</summary>
    public static MeshWelder.Welded RoundMesh(PrimitiveShape shape, Detail detail, float phase) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule => detail switch
        {
            Detail.Speck => PrimitiveMeshes.Tetrahedron(),
            Detail.Tiny => PrimitiveMeshes.Octahedron(),
            _ => PrimitiveMeshes.Sphere(SphereSplits[(int)detail]),
        },
        PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(RoundSides[(int)detail], phase),
        PrimitiveShape.Cone => PrimitiveMeshes.Cone(RoundSides[(int)detail], phase),
        _ => throw new ArgumentException($"{shape} is not round", nameof(shape)),
    };

    private static string KindName(int slot)
    {
        if (slot >= ShapeCount * Levels) return $"Spindle {SpindleLevels[slot - ShapeCount * Levels].Sides}x{SpindleLevels[slot - ShapeCount * Levels].Rings}";
        var shape = (PrimitiveShape)(slot / Levels);
        return IsRound(shape) ? $"{shape} {((Detail)(slot % Levels)).ToString().ToLowerInvariant()}" : shape.ToString();
    }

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
            var counts = Enum.GetValues<Detail>().Select(d => _meshes[Slot(shape, d)]).Where(g => g != null).Select(g => (g.Indices.Length / 3).ToString(CultureInfo.InvariantCulture));
            parts.Add($"{shape} {string.Join("/", counts)}");
        }
        parts.Add($"long eggs {string.Join("/", Enumerable.Range(0, SpindleLevels.Length).Select(l => _meshes[SpindleSlot(l)].TriangleCount))}");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The level a round shape is drawn at for the pixels its round outline's radius covers: each
    /// level's flat faces stay within two and a half pixels of the true curve (spheres straddle
    /// it: split in three they stray 1.5 % of the radius either way, in two 3.4 %, the bare
    /// icosahedron 11.4 %, the octahedron 27 %; an n-sided outline strays 1 − cos(π/n) inside),
    /// as the coarse latitude spheres drawn before strayed up to 2.8 px. Spheres of 16 px and more
    /// sink set-in parts (a mouth, a belt) no deeper than the fine latitude sphere did (3.7 %).
    /// A translucent sphere (a flash, a burst) has nothing set into it that could show: only its
    /// outline counts, and the bare icosahedron serves up to 20 px (2.3 px off, as the octahedron at 8).
    /// Specks under <see cref="SpeckRadius"/> (an eye, a pupil, a thin disc's end) take a tetrahedron
    /// or a three-sided prism: half their radius off, under 2 px. Cubes and planes have one level.
    /// </summary>
    public static Detail DetailFor(PrimitiveShape shape, float pixelRadius, bool translucent = false) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule => pixelRadius >= 70f ? Detail.Fine : pixelRadius >= (translucent ? 20f : 16f) ? Detail.Medium : pixelRadius >= 8f ? Detail.Coarse : pixelRadius >= SpeckRadius ? Detail.Tiny : Detail.Speck,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => pixelRadius >= 50f ? Detail.Fine : pixelRadius >= 18f ? Detail.Medium : pixelRadius >= 8.5f ? Detail.Coarse : pixelRadius >= SpeckRadius ? Detail.Tiny : Detail.Speck,
        _ => Detail.Fine,
    };

    // A spindle's outline may stray, in or out, no more than the spheres' 2.5 px, and no more for
    // its cross-section than the sphere level a ball that thick would take strays for its own
    // radius: a thin limb is no more faceted for its width than a small ball, and parts set into
    // a thick egg sink no deeper than into a sphere.
    private const float SpindleStrayMost = 2.5f;

    /// <summary>Round shapes whose outline's radius covers fewer pixels than this are drawn as specks.</summary>
    public const float SpeckRadius = 4f;

    // How far each sphere level strays, in or out, as a share of its radius (fine to speck).
    private static readonly float[] SphereStray = { 0.015f, 0.034f, 0.114f, 0.27f, 0.5f };

    /// <summary>
    /// The mesh slot a round shape of this world <paramref name="scale"/> is drawn with, its round
    /// outline's radius covering <paramref name="pixelRadius"/> pixels: the sphere's level from
    /// <see cref="DetailFor"/>, or for an egg much longer than it is thick (a limb, a bolt) the
    /// cheapest <see cref="PrimitiveMeshes.Spindle"/> that stays as close to it for its length and
    /// its thickness, if that has fewer triangles. <paramref name="along"/> is the axis of the scale (0, 1, 2) the mesh's own y is
    /// to lie along (see <see cref="MeshInstance.LaidAlong"/>).
    /// </summary>
    public static int RoundSlot(PrimitiveShape shape, Vector3 scale, float pixelRadius, bool translucent, out int along)
    {
        along = 1;
        var detail = DetailFor(shape, pixelRadius, translucent);
        int slot = Slot(shape, detail);
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule) || pixelRadius == float.MaxValue) return slot;
        var size = Vector3.Abs(scale);
        int axis = size.X > size.Y ? (size.X >= size.Z ? 0 : 2) : (size.Y >= size.Z ? 1 : 2);
        float longest = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        if (longest <= 0f) return slot;
        float across = axis == 0 ? MathF.Max(size.Y, size.Z) : axis == 1 ? MathF.Max(size.X, size.Z) : MathF.Max(size.X, size.Y);
        float acrossPx = pixelRadius * across / longest;
        float allowed = MathF.Min(SpindleStrayMost, SphereStray[(int)DetailFor(shape, acrossPx, translucent)] * acrossPx);
        int sphereTriangles = SphereTriangles[(int)detail];
        for (int level = 0; level < SpindleLevels.Length; level++)
        {
            var (sides, rings) = SpindleLevels[level];
            if (2 * sides * rings >= sphereTriangles) break;
            if (PrimitiveMeshes.SpindleStray(sides, rings, pixelRadius, acrossPx) > allowed) continue;
            along = axis;
            return SpindleSlot(level);
        }
        return slot;
    }

    // Triangles of the sphere's levels, fine to speck (icosahedra split in three, two and one, the octahedron and the tetrahedron).
    private static readonly int[] SphereTriangles = { 180, 80, 20, 8, 4 };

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

    private void Upload(int slot, MeshWelder.Welded welded) => _meshes[slot] = welded;

    /// <summary>
    /// The current 3D mode's view and projection, in row-vector order (raylib hands them over as
    /// column-vector matrices).
    /// </summary>
    public static Matrix4x4 CurrentViewProjection()
        => Matrix4x4.Transpose(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));

    private DrawList? _prepared;
    private int _preparedSlices;
    private LitBatch.PixelGrid _preparedGrid;

    /// <summary>
    /// Whether every frame buffer drawn into samples each pixel once, at its centre (no
    /// multisampling): triangles that reach no centre are then left out of the layout.
    /// </summary>
    public bool SamplesAtCentres { get; set; }

    /// <summary>The pixels of the frame buffer bound now, as the layout may count on them.</summary>
    private LitBatch.PixelGrid BoundGrid()
        => SamplesAtCentres ? new LitBatch.PixelGrid(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight()) : LitBatch.PixelGrid.None;

    /// <summary>
    /// Starts laying the list out on pool threads (no GL state is touched), so that the work runs
    /// while the drawing thread waits for the last frame's swap; <see cref="Draw"/> of the same list
    /// then picks it up. The list must not change in between. <paramref name="width"/> by
    /// <paramref name="height"/> is the frame buffer it is to be drawn into; drawn into another,
    /// it is laid out again.
    /// </summary>
    public void Prepare(DrawList list, int width, int height)
        => Prepare(list, SamplesAtCentres ? new LitBatch.PixelGrid(width, height) : LitBatch.PixelGrid.None);

    private void Prepare(DrawList list, LitBatch.PixelGrid grid)
    {
        SettlePrepared();
        if (list.InstanceCount == 0) return;
        _preparedSlices = _batch.Begin(list, _meshes, grid, out _, out _);
        _prepared = list;
        _preparedGrid = grid;
    }

    // Slices laid out for a frame that was never drawn are waited for before their arrays are reused.
    private void SettlePrepared()
    {
        if (_prepared == null) return;
        for (int s = 0; s < _preparedSlices; s++) _batch.Settle(s);
        _prepared = null;
    }

    /// <summary>
    /// Draws the list inside the current 3D mode, with raylib's depth state as it stands: the opaque
    /// instances without blending (a software rasteriser then need not read back every pixel it
    /// covers; blending a colour of full alpha gives that colour all the same), the translucent
    /// ones blended as raylib's blend mode is set, which is how it is left. When the list holds
    /// marked instances, every pixel a marked one draws is marked in the stencil, and every pixel a
    /// translucent unmarked one draws over it loses its mark (opaque unmarked ones are drawn first,
    /// on the cleared stencil, so they need not touch it); otherwise the stencil state is left as it is.
    /// </summary>
    public void Draw(DrawList list)
    {
        // Laid out for other pixels than the bound frame buffer's, a triangle left out could have shown.
        var grid = BoundGrid();
        if (_prepared != list || _preparedGrid != grid) SettlePrepared();
        if (list.InstanceCount == 0) { _prepared = null; return; }
        // Whatever raylib still holds in its immediate batch goes first, as it was queued first.
        Rlgl.DrawRenderBatchActive();
        if (_prepared != list) Prepare(list, grid);
        _prepared = null;
        int slices = _preparedSlices;
        EnsureBuffers();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableShader(_lit.Shader.Id);
        Rlgl.DisableColorBlend();
        bool marks = list.HasMarks && StencilMarks.Available;
        var state = new DrawState(marks);
        int s = 0;
        long sent = 0;
        int untilFlush = FlushEvery;
        try
        {
            for (; s < slices; s++)
            {
                // Each slice goes to the driver as soon as it is laid out, while the next ones are.
                var slice = _batch.Wait(s);
                if (slice.IndexCount == 0) continue;
                int vertexAt, indexAt;
                fixed (LitBatch.Vertex* v = slice.Vertices) vertexAt = _vertices.Write(v, slice.VertexCount * LitBatch.VertexStride);
                fixed (ushort* i = slice.Indices) indexAt = _indices.Write(i, slice.IndexCount * sizeof(ushort));
                // Bound with the vertex array bound, the indices stay that array's own.
                Rlgl.EnableVertexBuffer(_vertices.Id);
                Rlgl.EnableVertexBufferElement(_indices.Id);
                var groups = slice.Groups;
                foreach (var chunk in slice.Chunks)
                {
                    // Each chunk's 16-bit indices count from its own first vertex.
                    int offset = vertexAt + chunk.FirstVertex * LitBatch.VertexStride;
                    Rlgl.SetVertexAttribute((uint)_lit.Position, 4, Rlgl.FLOAT, false, LitBatch.VertexStride, offset);
                    Rlgl.SetVertexAttribute((uint)_lit.Color, 4, UnsignedByte, true, LitBatch.VertexStride, offset + 16);
                    int first = chunk.FirstIndex, end = chunk.FirstIndex + chunk.IndexCount;
                    // The chunk's indices in each drawing state they cross.
                    for (int g = 0, from = 0; g < groups.Length && from < end; from = groups[g++].EndIndex)
                    {
                        int a = Math.Max(from, first), b = Math.Min(groups[g].EndIndex, end);
                        if (a >= b) continue;
                        state.Enter(groups[g]);
                        // Cut where the driver is to start rasterising what it has binned so far.
                        while (a < b)
                        {
                            int n = FlushPiece(b - a, ref untilFlush, FlushEvery, out bool flush);
                            Rlgl.DrawVertexArrayElements(indexAt / sizeof(ushort) + a, n, null);
                            a += n;
                            if (flush) DriverFlush.Now();
                        }
                    }
                }
                sent += slice.IndexCount / 3;
                RenderStats.CountSent(slice.SentBySlot);
            }
        }
        finally
        {
            // Slices still being laid out are waited for, so the next frame never reuses their arrays under them.
            for (; s < slices; s++) _batch.Settle(s);
            state.Leave();
            RenderStats.CountDraw(list.InstanceCount, Triangles(list), sent);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Triangles handed to the driver between two flushes within a draw. A software driver bins a
    /// frame's triangles on its command thread and rasterises them only once flushed: flushed in
    /// pieces, its rasteriser threads work through the first while the rest are binned. Each flush
    /// costs a pass of the rasteriser over the tiles it touched, so pieces are kept large (at this
    /// many, the busiest place's lit pass goes over in four or five).
    /// </summary>
    internal const int TrianglesPerFlush = 4000;

    /// <summary>
    /// Triangles between two flushes on a machine of <paramref name="processors"/> (those the
    /// process may run on): with fewer than four the command thread and the rasteriser share the
    /// same cores, there is nothing to overlap, and each flush only costs, so a draw goes whole.
    /// </summary>
    internal static int TrianglesBetweenFlushes(int processors) => processors >= 4 ? TrianglesPerFlush : int.MaxValue / 3;

    private static readonly int FlushEvery = TrianglesBetweenFlushes(Environment.ProcessorCount);

    /// <summary>
    /// Of <paramref name="indices"/> left to draw (three a triangle), how many go before the next
    /// flush is due: all of them, or as many as bring <paramref name="untilFlush"/> (triangles) to
    /// 0, when <paramref name="flush"/> says the driver is to be flushed after them and the count
    /// starts again from <paramref name="every"/>.
    /// </summary>
    internal static int FlushPiece(int indices, ref int untilFlush, int every, out bool flush)
    {
        int n = Math.Min(indices, untilFlush * 3);
        untilFlush -= n / 3;
        flush = untilFlush == 0;
        if (flush) untilFlush = every;
        return n;
    }

    /// <summary>The blend and stencil state a draw is in, changed only when a group needs another.</summary>
    private struct DrawState(bool marks)
    {
        private bool _blending;
        private int _stencil = -1; // -1 off, else the mark written

        public void Enter(in LitBatch.Group group)
        {
            if (group.Translucent != _blending)
            {
                if (group.Translucent) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                _blending = group.Translucent;
            }
            if (!marks) return;
            int want = group.Marked ? 1 : group.Translucent ? 0 : -1;
            if (want == _stencil) return;
            if (want < 0) StencilMarks.Off();
            else StencilMarks.Write(want);
            _stencil = want;
        }

        /// <summary>Blending on again, as raylib expects it, and the stencil test off if it was used.</summary>
        public readonly void Leave()
        {
            if (!_blending) Rlgl.EnableColorBlend();
            if (marks && _stencil >= 0) StencilMarks.Off();
        }
    }

    [MemberNotNull(nameof(_vertices), nameof(_indices))]
    private void EnsureBuffers()
    {
        if (_vao != 0 && _vertices != null && _indices != null) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexAttribute((uint)_lit.Position);
        Rlgl.EnableVertexAttribute((uint)_lit.Color);
        Rlgl.DisableVertexArray();
        _vertices = new StreamBuffer(16384 * LitBatch.VertexStride);
        _indices = new StreamBuffer(32768 * sizeof(ushort));
    }

    private void UnloadBuffers()
    {
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = _indices = null;
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    /// <summary>Triangles the list draws.</summary>
    private long Triangles(DrawList list)
    {
        long n = 0;
        foreach (var run in list.Runs)
            if (_meshes[run.Mesh] is { } g) n += (long)g.Indices.Length / 3 * run.Count;
        return n;
    }

    public void Dispose()
    {
        SettlePrepared();
        if (_vao != 0) UnloadBuffers();
        Array.Clear(_meshes);
        Raylib.UnloadShader(_lit.Shader);
    }
}
