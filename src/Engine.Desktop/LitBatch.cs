using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A frame's <see cref="DrawList"/> laid out as finished vertices: every instance's mesh is moved
/// into clip space and lit here, once, so the GL driver gets a few large plain draws instead of an
/// instanced call per mesh. A software driver pays for each instance as if it were its own draw
/// (set-up, a vertex run, buffers of its own) and runs a full vertex program with a dozen inputs
/// per vertex; here it only reads a position and a colour. The drawing order is the list's own:
/// opaque instances by mesh, then the translucent ones as they were added.
/// Vertices are cut into chunks of at most 65 536 so that 16-bit indices reach them all.
/// </summary>
internal sealed class LitBatch
{
    /// <summary>A vertex as the driver reads it: clip-space position and the lit colour as bytes (r, g, b, a in memory order).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector4 Clip;
        public uint Rgba;
    }

    public const int VertexStride = 20;

    /// <summary>A stretch of a slice's indices drawn in one call; they count from its vertex <see cref="FirstVertex"/>.</summary>
    public readonly record struct Chunk(int FirstVertex, int FirstIndex, int IndexCount);

    /// <summary>A slice's indices up to <see cref="EndIndex"/> (from the previous group's end) drawn in one state: blended or not, marked or not.</summary>
    public readonly record struct Group(int EndIndex, bool Translucent, bool Marked);

    public const int MaxChunkVertices = 65536;

    /// <summary>
    /// The pixels a frame is drawn into, one sample at each pixel's centre: a triangle whose
    /// on-screen box holds no centre colours nothing and is left out. <see cref="None"/> (a size
    /// not known, or more samples a pixel) keeps such triangles for the driver.
    /// </summary>
    public readonly record struct PixelGrid(int Width, int Height)
    {
        public static readonly PixelGrid None;

        public bool IsKnown => Width > 0 && Height > 0;
    }

    // Light from above, slightly from the front-left (raylib's right-handed frame): ambient plus Lambert.
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
    public const float Ambient = 0.42f, Diffuse = 0.68f;

    // A frame is laid out in a few slices on pool threads while the drawing thread hands the
    // slices done so far to the driver (laying out itself any slice no pool thread has started
    // on); a small frame is one slice laid out on the spot.
    private const int InstancesPerSlice = 300;

    private readonly Slice[] _slices;

    /// <param name="maxSlices">At most this many slices a frame; 0 chooses by the machine's cores.</param>
    public LitBatch(int maxSlices = 0)
    {
        int n = maxSlices > 0 ? maxSlices : Math.Clamp(Environment.ProcessorCount / 3, 1, 4);
        _slices = Enumerable.Range(0, n).Select(_ => new Slice()).ToArray();
    }

    /// <summary>
    /// Starts laying out <paramref name="list"/> (each instance with the mesh of its slot in
    /// <paramref name="meshes"/>; a missing mesh draws nothing); returns how many slices there are
    /// to <see cref="Wait"/> for, in order, and how many vertices and indices they hold at most.
    /// </summary>
    public int Begin(DrawList list, IReadOnlyList<MeshWelder.Welded> meshes, out int maxVertices, out int maxIndices)
        => Begin(list, meshes, PixelGrid.None, out maxVertices, out maxIndices);

    /// <summary><see cref="Begin(DrawList, IReadOnlyList{MeshWelder.Welded}, out int, out int)"/> for a frame drawn into <paramref name="grid"/>.</summary>
    public int Begin(DrawList list, IReadOnlyList<MeshWelder.Welded> meshes, PixelGrid grid, out int maxVertices, out int maxIndices)
    {
        maxVertices = maxIndices = 0;
        foreach (var run in list.Runs)
            if ((uint)run.Mesh < (uint)meshes.Count && meshes[run.Mesh] is { } m)
            {
                maxVertices += m.Positions.Length * run.Count;
                maxIndices += m.Indices.Length * run.Count;
            }
        int total = list.InstanceCount;
        int count = Math.Clamp(total / InstancesPerSlice, 1, _slices.Length);
        if (count == 1)
        {
            _slices[0].Ask(list, meshes, grid, 0, total);
            _slices[0].RunHere();
            return 1;
        }
        for (int s = 0; s < count; s++)
        {
            _slices[s].Ask(list, meshes, grid, total * s / count, total * (s + 1) / count);
            _slices[s].Queue();
        }
        return count;
    }

    /// <summary>The slice laid out, once it is (laid out here if no pool thread has started on it).</summary>
    public Slice Wait(int slice)
    {
        var s = _slices[slice];
        s.Finish();
        return s;
    }

    /// <summary>Makes sure a slice is no longer being laid out, without throwing what it threw.</summary>
    public void Settle(int slice) => _slices[slice].Settle();

    /// <summary>Lays the whole list out as one slice, on the calling thread.</summary>
    public Slice Build(DrawList list, IReadOnlyList<MeshWelder.Welded> meshes, PixelGrid grid = default)
    {
        _slices[0].Build(list, meshes, grid, 0, list.InstanceCount);
        return _slices[0];
    }

    /// <summary>A stretch of the frame's instances laid out in arrays of its own, in drawing order.</summary>
    public sealed class Slice : PoolPiece
    {
        private Vertex[] _vertices = new Vertex[4096];
        private ushort[] _indices = new ushort[8192];
        private Chunk[] _chunks = new Chunk[4];
        private Group[] _groups = new Group[4];
        private Vector4[] _clip = new Vector4[256];
        private int[] _map = new int[256];
        private DrawList? _list;
        private IReadOnlyList<MeshWelder.Welded>? _meshes;
        private int _from, _to;
        private PixelGrid _grid;
        private long[] _sentBySlot = new long[64];

        /// <summary>
        /// Triangles and vertices this slice laid out, by mesh slot and by opaque/translucent: at
        /// [4·slot] and [4·slot + 1] the opaque triangles and vertices, then the translucent ones.
        /// </summary>
        public ReadOnlySpan<long> SentBySlot => _sentBySlot;

        public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);
        public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);
        public ReadOnlySpan<Chunk> Chunks => _chunks.AsSpan(0, ChunkCount);

        /// <summary>The slice's indices cut by drawing state, in order: opaque, marked opaque, then translucent ones marked or not.</summary>
        public ReadOnlySpan<Group> Groups => _groups.AsSpan(0, GroupCount);
        public int GroupCount { get; private set; }
        public int VertexCount { get; private set; }
        public int IndexCount { get; private set; }
        public int ChunkCount { get; private set; }

        /// <summary>How many of the slice's indices, from its first, belong to opaque instances (they come before the translucent ones).</summary>
        public int OpaqueIndexCount { get; private set; }

        internal void Ask(DrawList list, IReadOnlyList<MeshWelder.Welded> meshes, PixelGrid grid, int from, int to)
        {
            _list = list; _meshes = meshes; _grid = grid; _from = from; _to = to;
        }

        protected override void Work()
        {
            if (_list == null || _meshes == null) throw new InvalidOperationException("the slice was queued before it was asked for its range");
            Build(_list, _meshes, _grid, _from, _to);
        }

        /// <summary>Lays out the list's instances from <paramref name="from"/> up to <paramref name="to"/>.</summary>
        internal void Build(DrawList list, IReadOnlyList<MeshWelder.Welded> meshes, PixelGrid grid, int from, int to)
        {
            VertexCount = IndexCount = ChunkCount = GroupCount = OpaqueIndexCount = 0;
            if (_sentBySlot.Length < meshes.Count * 4) _sentBySlot = new long[meshes.Count * 4];
            Array.Clear(_sentBySlot);
            int chunkVertex = 0, chunkIndex = 0;
            var instances = list.Instances;
            foreach (var run in list.Runs)
            {
                int first = Math.Max(run.First, from), end = Math.Min(run.First + run.Count, to);
                if (first >= end) continue;
                var mesh = (uint)run.Mesh < (uint)meshes.Count ? meshes[run.Mesh] : null;
                // A mesh beyond 16-bit indices on its own cannot be drawn this way (ours have a few hundred corners).
                if (mesh == null || mesh.Positions.Length == 0 || mesh.Positions.Length > MaxChunkVertices) continue;
                int nv = mesh.Positions.Length, ni = mesh.Indices.Length;
                if (_clip.Length < nv) { _clip = new Vector4[nv]; _map = new int[nv]; }
                int indicesBefore = IndexCount, verticesBefore = VertexCount;
                for (int i = first; i < end; i++)
                {
                    if (VertexCount - chunkVertex + nv > MaxChunkVertices)
                    {
                        AddChunk(new Chunk(chunkVertex, chunkIndex, IndexCount - chunkIndex));
                        chunkVertex = VertexCount;
                        chunkIndex = IndexCount;
                    }
                    Ensure(VertexCount + nv, IndexCount + ni);
                    IndexCount += Place(instances[i], mesh, _clip, _map, _vertices.AsSpan(VertexCount, nv), _indices.AsSpan(IndexCount, ni), VertexCount - chunkVertex, out int used, grid);
                    VertexCount += used;
                }
                // A run is all opaque or all translucent (the list keeps them apart).
                bool translucent = instances[first].IsTranslucent;
                if (!translucent) OpaqueIndexCount = IndexCount;
                if (IndexCount > indicesBefore) AddToGroup(translucent, run.Marked);
                int at = run.Mesh * 4 + (translucent ? 2 : 0);
                _sentBySlot[at] += (IndexCount - indicesBefore) / 3;
                _sentBySlot[at + 1] += VertexCount - verticesBefore;
            }
            if (IndexCount > chunkIndex) AddChunk(new Chunk(chunkVertex, chunkIndex, IndexCount - chunkIndex));
        }

        private void Ensure(int vertices, int indices)
        {
            if (vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
            if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }

        private void AddToGroup(bool translucent, bool marked)
        {
            if (GroupCount > 0 && _groups[GroupCount - 1].Translucent == translucent && _groups[GroupCount - 1].Marked == marked)
            {
                _groups[GroupCount - 1] = new Group(IndexCount, translucent, marked);
                return;
            }
            if (GroupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            _groups[GroupCount++] = new Group(IndexCount, translucent, marked);
        }

        private void AddChunk(Chunk chunk)
        {
            if (ChunkCount == _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
            _chunks[ChunkCount++] = chunk;
        }
    }

    /// <summary>
    /// One instance of a mesh: its corners projected, the triangles that can show kept (a triangle
    /// turned away from the camera or wholly beyond one side of the view draws no pixel,
    /// and the driver would still set it up; ones reaching behind the eye are left to the driver's
    /// clipping), and only the corners those use lit and written, in the order they are first used.
    /// Indices are written counting from <paramref name="first"/>. Returns the indices written;
    /// <paramref name="used"/> the vertices. Drawn into a known <paramref name="grid"/>, a triangle
    /// that reaches no pixel's centre is left out too.
    /// </summary>
    public static int Place(in MeshInstance inst, MeshWelder.Welded mesh, Span<Vector4> clip, Span<int> map, Span<Vertex> vertices, Span<ushort> indices, int first, out int used,
        PixelGrid grid = default)
    {
        var positions = mesh.Positions;
        var r0 = inst.Row0; var r1 = inst.Row1; var r2 = inst.Row2; var r3 = inst.Row3;
        for (int v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            clip[v] = r0 * p.X + r1 * p.Y + r2 * p.Z + r3;
            map[v] = -1;
        }
        var light = new Light(inst);
        var normals = mesh.Normals;
        var tri = mesh.Indices;
        int n = 0, next = 0;
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int i0 = tri[t], i1 = tri[t + 1], i2 = tri[t + 2];
            if (!Shows(clip[i0], clip[i1], clip[i2], grid)) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                int at = map[v];
                if (at < 0)
                {
                    at = map[v] = next++;
                    vertices[at] = new Vertex { Clip = clip[v], Rgba = light.Of(normals[v]) };
                }
                indices[n++] = (ushort)(at + first);
            }
        }
        used = next;
        return n;
    }

    // Twice an on-screen area of about a hundredth of a pixel at 720×1280.
    private const float EdgeOn = 2e-7f;

    /// <summary>Whether a triangle with these clip-space corners may cover a pixel (counter-clockwise on the screen is its front).</summary>
    public static bool Shows(Vector4 a, Vector4 b, Vector4 c)
    {
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f) return true; // reaches behind the eye: the driver clips it
        // This determinant is twice the on-screen area (in the -1..1 square) times the three w's.
        // Ones turned clearly away are dropped; an edge-on sliver is left to the driver, whose own
        // rounding decides it.
        float det = a.X * (b.Y * c.W - b.W * c.Y) - a.Y * (b.X * c.W - b.W * c.X) + a.W * (b.X * c.Y - b.Y * c.X);
        if (det < -EdgeOn * (a.W * b.W * c.W)) return false;
        return !((a.X > a.W && b.X > b.W && c.X > c.W) || (a.X < -a.W && b.X < -b.W && c.X < -c.W)
                 || (a.Y > a.W && b.Y > b.W && c.Y > c.W) || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W)
                 || (a.Z > a.W && b.Z > b.W && c.Z > c.W));
    }

    // How far (pixels) past its corners a triangle is taken to reach: the driver snaps corners to
    // 1/256 of a pixel and works the division out in its own order; this is well beyond both.
    internal const float CentreMargin = 1f / 64f;

    /// <summary>
    /// <see cref="Shows(Vector4, Vector4, Vector4)"/>, and drawn into a known <paramref name="grid"/>,
    /// whether some pixel's centre lies in the triangle: a small shape's triangle often falls
    /// between the centres, and samples none, so it draws nothing. Only a triangle spanning a few
    /// centres is looked at closely; a larger one is kept as it is.
    /// </summary>
    public static bool Shows(Vector4 a, Vector4 b, Vector4 c, in PixelGrid grid)
    {
        if (!Shows(a, b, c)) return false;
        return !grid.IsKnown || a.W <= 0f || b.W <= 0f || c.W <= 0f || ReachesCentre(ToPixels(a, grid), ToPixels(b, grid), ToPixels(c, grid));
    }

    private static Vector2 ToPixels(Vector4 p, in PixelGrid grid)
        => new((p.X / p.W + 1f) * 0.5f * grid.Width, (p.Y / p.W + 1f) * 0.5f * grid.Height);

    // At most this many centres in a triangle's box are tried one by one.
    private const int CentresTried = 16;

    /// <summary>
    /// Whether a counter-clockwise triangle with these corners (pixels) may hold a pixel's centre
    /// (pixel k's at k + 0.5), counting any within <see cref="CentreMargin"/> of it.
    /// </summary>
    internal static bool ReachesCentre(Vector2 a, Vector2 b, Vector2 c)
    {
        var low = Vector2.Min(a, Vector2.Min(b, c)) - new Vector2(0.5f + CentreMargin);
        var high = Vector2.Max(a, Vector2.Max(b, c)) - new Vector2(0.5f - CentreMargin);
        float x0 = MathF.Ceiling(low.X), x1 = MathF.Floor(high.X), y0 = MathF.Ceiling(low.Y), y1 = MathF.Floor(high.Y);
        if (x0 > x1 || y0 > y1) return false; // between two rows or two columns of centres
        if ((x1 - x0 + 1f) * (y1 - y0 + 1f) > CentresTried) return true;
        var ab = b - a; var bc = c - b; var ca = a - c;
        // Turned the other way or edge-on on the screen: left for the driver to decide.
        if (Cross(ab, c - a) <= 0f) return true;
        // A centre is in when it is on the inner side of each edge, or within the margin outside it
        // (the margin times the edge's length, taken as |dx| + |dy|, which is never shorter).
        float ma = -CentreMargin * (MathF.Abs(ab.X) + MathF.Abs(ab.Y));
        float mb = -CentreMargin * (MathF.Abs(bc.X) + MathF.Abs(bc.Y));
        float mc = -CentreMargin * (MathF.Abs(ca.X) + MathF.Abs(ca.Y));
        for (float y = y0; y <= y1; y++)
            for (float x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Cross(ab, p - a) >= ma && Cross(bc, p - b) >= mb && Cross(ca, p - c) >= mc) return true;
            }
        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>An instance's lighting: ambient plus Lambert from <see cref="LightDirection"/>, tint times light plus emission, as bytes.</summary>
    public readonly struct Light
    {
        private readonly Vector3 _n0, _n1, _n2, _towards, _colour, _glow;
        private readonly uint _alpha;

        public Light(in MeshInstance inst)
        {
            var toLight = -LightDirection;
            _n0 = inst.Normal0; _n1 = inst.Normal1; _n2 = inst.Normal2;
            // The diffuse term is dot(M·n, L) / |M·n|: the numerator folds into one row per axis.
            _towards = new Vector3(Vector3.Dot(_n0, toLight), Vector3.Dot(_n1, toLight), Vector3.Dot(_n2, toLight));
            _colour = new Vector3(inst.Color.X, inst.Color.Y, inst.Color.Z);
            _glow = inst.Emission;
            _alpha = (uint)(int)(Math.Clamp(inst.Color.W, 0f, 1f) * 255f + 0.5f) << 24;
        }

        /// <summary>The colour of a corner with this normal of the mesh's own.</summary>
        public uint Of(Vector3 n)
        {
            var turned = _n0 * n.X + _n1 * n.Y + _n2 * n.Z;
            float length = turned.Length();
            float diffuse = length > 0f ? MathF.Max(Vector3.Dot(_towards, n) / length, 0f) : 0f;
            var lit = Vector3.Clamp(_colour * (Ambient + Diffuse * diffuse) + _glow, Vector3.Zero, Vector3.One) * 255f + new Vector3(0.5f);
            return (uint)((int)lit.X | (int)lit.Y << 8 | (int)lit.Z << 16) | _alpha;
        }
    }
}
