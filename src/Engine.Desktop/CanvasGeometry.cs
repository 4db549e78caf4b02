using System.Numerics;
using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A frame of the canvas as plain triangles built on the CPU, in screen pixels (y down), grouped
/// into runs that each draw with one texture (or none: <see cref="Flat"/>, a colour without a
/// texture fetch), so the whole canvas draws with one call a run.
/// <para>
/// What is added comes in pieces: the triangles an element adds with one texture. A finished piece
/// joins the latest run of its texture when nothing drawn in the runs after that one can share a
/// pixel with it (told rectangle by rectangle, so a panel's ring of borders does not hold up what
/// lies inside it), so it blends over exactly what it blended over in the order it was added; else it
/// starts a new run. Pieces of one element that never overlap one another (a sliced panel's parts)
/// are added as a disjoint group and are not held apart by each other.
/// </para>
/// <para>
/// A clip rectangle (whole pixels, as a scissor would cut) is applied here: rectangles are cut with
/// their texture window, other triangles are clipped polygon by polygon, so a mask needs no GL state.
/// </para>
/// </summary>
internal sealed class CanvasGeometry
{
    /// <summary>The texture of runs drawn in their vertex colour alone.</summary>
    public const uint Flat = 0;

    // How many runs back a piece looks for one of its texture.
    private const int Lookback = 48;

    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector2 Position; // screen pixels, y down
        public Vector2 UV;       // texture coordinates, row 0 of the picture at 0
        public RColor Color;
        public const int Stride = 4 * sizeof(float) + 4;

        public Vertex(Vector2 position, Vector2 uv, RColor color)
        {
            Position = position;
            UV = uv;
            Color = color;
        }

        public override readonly string ToString() => $"({Position.X}, {Position.Y}) uv ({UV.X}, {UV.Y}) {Color.R},{Color.G},{Color.B},{Color.A}";
    }

    /// <summary>Pixel cells a piece may touch: [X0, X1) × [Y0, Y1).</summary>
    public readonly record struct Cells(int X0, int Y0, int X1, int Y1)
    {
        public static readonly Cells None = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        public bool Empty => X0 >= X1 || Y0 >= Y1;
        public bool Overlaps(in Cells o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public Cells Union(in Cells o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    /// <summary>One draw call: <see cref="Count"/> vertices from <see cref="First"/> with one texture.</summary>
    public readonly record struct Run(uint Texture, int First, int Count);

    private struct Piece
    {
        public uint Texture;
        public int Group;
        public int First, Count; // in the staging vertices
        public Cells Bounds;     // of all its boxes
        public int FirstBox, Boxes;
        public int Next;         // the next piece of its run, -1 at the end
    }

    private struct RunState
    {
        public uint Texture;
        public Cells Bounds;
        public int FirstPiece, LastPiece, Vertices;
    }

    private Vertex[] _staging = new Vertex[4096];
    private int _stagingCount;
    private Piece[] _pieces = new Piece[256];
    private int _pieceCount;
    // The cells of each rectangle or triangle of the pieces, piece by piece: a ring of panel borders
    // does not hold up what lies inside it.
    private Cells[] _boxes = new Cells[1024];
    private int _boxCount;
    private RunState[] _runStates = new RunState[64];
    private int _runStateCount;
    private Vertex[] _vertices = new Vertex[4096];
    private int _vertexCount;
    private readonly List<Run> _runs = new();

    // The piece being added.
    private bool _open;
    private uint _texture;
    private int _first, _firstBox;
    private float _minX, _minY, _maxX, _maxY;
    private int _group, _groups;
    private bool _disjoint;

    private float _width = float.MaxValue, _height = float.MaxValue;
    private bool _clipped;
    private float _cx0, _cy0, _cx1, _cy1;

    // Polygon clipping scratch: a triangle cut by four edges has at most seven corners.
    private readonly Vertex[] _polyA = new Vertex[8], _polyB = new Vertex[8];

    /// <summary>The frame's vertices in drawing order, run after run (after <see cref="Finish"/>).</summary>
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The frame's draw calls in order (after <see cref="Finish"/>).</summary>
    public IReadOnlyList<Run> Runs => _runs;

    /// <summary>
    /// Whole pixels of the frame that an opaque flat rectangle covers (y down, [X0, X1) × [Y0, Y1)),
    /// each at least <see cref="LeastCover"/> pixels, at most <see cref="MaxCovers"/> of them: what
    /// is drawn under the canvas there is never seen.
    /// </summary>
    public ReadOnlySpan<Cells> Opaque => _opaque.AsSpan(0, _opaqueCount);

    /// <summary>The fewest pixels an opaque rectangle must cover to be listed in <see cref="Opaque"/>.</summary>
    public const int LeastCover = 4096;

    /// <summary>The most rectangles <see cref="Opaque"/> lists (the first ones added).</summary>
    public const int MaxCovers = 16;

    private readonly Cells[] _opaque = new Cells[MaxCovers];
    private int _opaqueCount;

    /// <summary>Pieces added this frame (each element adds one a texture it uses).</summary>
    public int Pieces => _pieceCount;

    /// <summary>Starts a frame; what lies wholly outside [0, width) × [0, height) is left out.</summary>
    public void Clear(float width = float.MaxValue, float height = float.MaxValue)
    {
        _width = width;
        _height = height;
        _stagingCount = _pieceCount = _runStateCount = _vertexCount = _boxCount = 0;
        _runs.Clear();
        _open = false;
        _clipped = false;
        _opaqueCount = 0;
        _groups = 0;
        _group = -1;
        _disjoint = false;
    }

    /// <summary>
    /// Cuts what is added next to the pixels [x0, x1) × [y0, y1) (y down), or stops cutting; the
    /// edges are whole pixels, as a scissor rectangle cuts.
    /// </summary>
    public void SetClip(bool clipped, int x0 = 0, int y0 = 0, int x1 = 0, int y1 = 0)
    {
        _clipped = clipped;
        _cx0 = x0; _cy0 = y0; _cx1 = Math.Max(x0, x1); _cy1 = Math.Max(y0, y1);
    }

    /// <summary>Starts an element; <paramref name="disjoint"/>: its pieces never cover a pixel twice, so their order among themselves is free.</summary>
    public void BeginElement(bool disjoint = false)
    {
        EndElement();
        _group = _groups++;
        _disjoint = disjoint;
    }

    /// <summary>Ends the element's last piece (also done by the next <see cref="BeginElement"/> and by <see cref="Finish"/>).</summary>
    public void EndElement()
    {
        EndPiece();
        _group = -1;
        _disjoint = false;
    }

    /// <summary>
    /// An upright rectangle from (x0, y0) to (x1, y1) (screen pixels, y down) with the texture window
    /// (u0, v0) at its first corner to (u1, v1) at the opposite one.
    /// </summary>
    public void Rect(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor color)
    {
        if (x1 < x0) { (x0, x1) = (x1, x0); (u0, u1) = (u1, u0); }
        if (y1 < y0) { (y0, y1) = (y1, y0); (v0, v1) = (v1, v0); }
        if (_clipped)
        {
            float nx0 = MathF.Max(x0, _cx0), nx1 = MathF.Min(x1, _cx1), ny0 = MathF.Max(y0, _cy0), ny1 = MathF.Min(y1, _cy1);
            if (nx0 >= nx1 || ny0 >= ny1) return;
            if (nx0 != x0 || nx1 != x1)
            {
                float du = (u1 - u0) / (x1 - x0);
                float a = u0 + (nx0 - x0) * du, b = u0 + (nx1 - x0) * du;
                u0 = a; u1 = b; x0 = nx0; x1 = nx1;
            }
            if (ny0 != y0 || ny1 != y1)
            {
                float dv = (v1 - v0) / (y1 - y0);
                float a = v0 + (ny0 - y0) * dv, b = v0 + (ny1 - y0) * dv;
                v0 = a; v1 = b; y0 = ny0; y1 = ny1;
            }
        }
        if (x0 >= x1 || y0 >= y1 || x1 <= 0 || y1 <= 0 || x0 >= _width || y0 >= _height) return;
        Use(texture);
        var w = Reserve(6);
        var tl = new Vertex(new Vector2(x0, y0), new Vector2(u0, v0), color);
        var tr = new Vertex(new Vector2(x1, y0), new Vector2(u1, v0), color);
        var br = new Vertex(new Vector2(x1, y1), new Vector2(u1, v1), color);
        var bl = new Vertex(new Vector2(x0, y1), new Vector2(u0, v1), color);
        w[0] = tl; w[1] = bl; w[2] = br;
        w[3] = tl; w[4] = br; w[5] = tr;
        Grow(x0, y0, x1, y1);
        if (texture == Flat && color.A == 255) NoteOpaque(x0, y0, x1, y1);
    }

    // The pixels wholly inside the rectangle (and the frame) are covered whatever the rasteriser's
    // rule for edge pixels.
    private void NoteOpaque(float x0, float y0, float x1, float y1)
    {
        if (_opaqueCount >= MaxCovers) return;
        var c = new Cells((int)MathF.Ceiling(MathF.Max(x0, 0)), (int)MathF.Ceiling(MathF.Max(y0, 0)),
            (int)MathF.Floor(MathF.Min(x1, _width)), (int)MathF.Floor(MathF.Min(y1, _height)));
        if (c.Empty || (long)(c.X1 - c.X0) * (c.Y1 - c.Y0) < LeastCover) return;
        _opaque[_opaqueCount++] = c;
    }

    /// <summary>A quad a-b-c-d (corners in order around it, any turn) as the triangles (a, b, c) and (a, c, d).</summary>
    public void Quad(uint texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        Triangle(texture, a, b, c);
        Triangle(texture, a, c, d);
    }

    /// <summary>One triangle, cut to the clip rectangle when there is one.</summary>
    public void Triangle(uint texture, in Vertex a, in Vertex b, in Vertex c)
    {
        float minX = MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X));
        float maxX = MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X));
        float minY = MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y));
        float maxY = MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y));
        if (maxX <= 0 || maxY <= 0 || minX >= _width || minY >= _height) return;
        if (_clipped && !(minX >= _cx0 && maxX <= _cx1 && minY >= _cy0 && maxY <= _cy1))
        {
            if (maxX <= _cx0 || minX >= _cx1 || maxY <= _cy0 || minY >= _cy1) return;
            ClipTriangle(texture, a, b, c);
            return;
        }
        Use(texture);
        var w = Reserve(3);
        w[0] = a; w[1] = b; w[2] = c;
        Grow(minX, minY, maxX, maxY);
    }

    private void ClipTriangle(uint texture, in Vertex a, in Vertex b, in Vertex c)
    {
        var src = _polyA;
        var dst = _polyB;
        src[0] = a; src[1] = b; src[2] = c;
        int n = 3;
        n = ClipEdge(src, n, dst, 0, _cx0, true); (src, dst) = (dst, src);
        n = ClipEdge(src, n, dst, 0, _cx1, false); (src, dst) = (dst, src);
        n = ClipEdge(src, n, dst, 1, _cy0, true); (src, dst) = (dst, src);
        n = ClipEdge(src, n, dst, 1, _cy1, false);
        if (n < 3) return;
        Use(texture);
        var w = Reserve(3 * (n - 2));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = dst[i].Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            w[3 * (i - 1)] = dst[0];
            w[3 * (i - 1) + 1] = dst[i];
            w[3 * (i - 1) + 2] = dst[i + 1];
        }
        Grow(minX, minY, maxX, maxY);
    }

    /// <summary>One edge of the clip: keeps the part of the polygon on the inside of axis = limit.</summary>
    private static int ClipEdge(Vertex[] src, int n, Vertex[] dst, int axis, float limit, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref src[i];
            ref var q = ref src[(i + 1) % n];
            float dp = (axis == 0 ? p.Position.X : p.Position.Y) - limit;
            float dq = (axis == 0 ? q.Position.X : q.Position.Y) - limit;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0) dst[m++] = p;
            if ((dp >= 0) != (dq >= 0))
            {
                float t = dp / (dp - dq);
                var v = Lerp(p, q, t);
                // Land exactly on the edge so the cut lines up with the pixel boundary.
                if (axis == 0) v.Position.X = limit; else v.Position.Y = limit;
                dst[m++] = v;
            }
        }
        return m;
    }

    private static Vertex Lerp(in Vertex a, in Vertex b, float t)
    {
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new Vertex(
            Vector2.Lerp(a.Position, b.Position, t),
            Vector2.Lerp(a.UV, b.UV, t),
            new RColor(L(a.Color.R, b.Color.R, t), L(a.Color.G, b.Color.G, t), L(a.Color.B, b.Color.B, t), L(a.Color.A, b.Color.A, t)));
    }

    private void Use(uint texture)
    {
        if (_open && _texture == texture) return;
        EndPiece();
        if (_group < 0 || !_disjoint) _group = _groups++;
        _open = true;
        _texture = texture;
        _first = _stagingCount;
        _firstBox = _boxCount;
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    private void Grow(float x0, float y0, float x1, float y1)
    {
        if (_boxCount == _boxes.Length) Array.Resize(ref _boxes, _boxes.Length * 2);
        _boxes[_boxCount++] = CellsOf(x0, y0, x1, y1);
        _minX = MathF.Min(_minX, x0); _minY = MathF.Min(_minY, y0);
        _maxX = MathF.Max(_maxX, x1); _maxY = MathF.Max(_maxY, y1);
    }

    private Span<Vertex> Reserve(int n)
    {
        if (_stagingCount + n > _staging.Length) Array.Resize(ref _staging, Math.Max(_stagingCount + n, _staging.Length * 2));
        var span = _staging.AsSpan(_stagingCount, n);
        _stagingCount += n;
        return span;
    }

    /// <summary>
    /// The pixels whose centres a shape spanning [min, max] can cover, as cells: a shape's pixels
    /// are those whose centre lies inside it, so two pieces that meet at an edge share none
    /// (unless the edge runs through pixel centres, where both count it). The rasteriser snaps
    /// corners to a sub-pixel grid first, so an edge within <see cref="Snap"/> of a centre counts
    /// as running through it.
    /// </summary>
    public static Cells CellsOf(float minX, float minY, float maxX, float maxY)
        => new((int)MathF.Ceiling(minX - 0.5f - Snap), (int)MathF.Ceiling(minY - 0.5f - Snap),
               (int)MathF.Floor(maxX - 0.5f + Snap) + 1, (int)MathF.Floor(maxY - 0.5f + Snap) + 1);

    /// <summary>How far the rasteriser may move a corner (GPUs keep at least 4 bits below the pixel; a margin of ⅛).</summary>
    public const float Snap = 0.125f;

    private void EndPiece()
    {
        if (!_open) return;
        _open = false;
        int count = _stagingCount - _first;
        if (count == 0) return;
        var piece = new Piece
        {
            Texture = _texture,
            Group = _group,
            First = _first,
            Count = count,
            Bounds = CellsOf(_minX, _minY, _maxX, _maxY),
            FirstBox = _firstBox,
            Boxes = _boxCount - _firstBox,
            Next = -1,
        };
        if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        int index = _pieceCount++;
        _pieces[index] = piece;
        int run = FindRun(piece);
        if (run < 0)
        {
            if (_runStateCount == _runStates.Length) Array.Resize(ref _runStates, _runStates.Length * 2);
            run = _runStateCount++;
            _runStates[run] = new RunState { Texture = piece.Texture, Bounds = piece.Bounds, FirstPiece = index, LastPiece = index, Vertices = count };
            return;
        }
        ref var r = ref _runStates[run];
        _pieces[r.LastPiece].Next = index;
        r.LastPiece = index;
        r.Bounds = r.Bounds.Union(piece.Bounds);
        r.Vertices += count;
    }

    /// <summary>The latest run of the piece's texture that it may join without passing over anything it overlaps, or -1.</summary>
    private int FindRun(in Piece piece)
    {
        int stop = Math.Max(0, _runStateCount - Lookback);
        for (int r = _runStateCount - 1; r >= stop; r--)
        {
            ref var run = ref _runStates[r];
            if (run.Texture == piece.Texture) return r;
            if (!run.Bounds.Overlaps(piece.Bounds)) continue;
            for (int p = run.FirstPiece; p >= 0; p = _pieces[p].Next)
            {
                ref var other = ref _pieces[p];
                if (other.Group != piece.Group && Overlap(other, piece)) return -1;
            }
        }
        return -1;
    }

    private bool Overlap(in Piece a, in Piece b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        if (a.Boxes == 1 && b.Boxes == 1) return true;
        for (int i = a.FirstBox; i < a.FirstBox + a.Boxes; i++)
        {
            if (!_boxes[i].Overlaps(b.Bounds)) continue;
            for (int k = b.FirstBox; k < b.FirstBox + b.Boxes; k++)
                if (_boxes[i].Overlaps(_boxes[k])) return true;
        }
        return false;
    }

    /// <summary>Lays the pieces out run after run into <see cref="Vertices"/> and lists the <see cref="Runs"/>.</summary>
    public void Finish()
    {
        EndPiece();
        _runs.Clear();
        if (_vertices.Length < _stagingCount) _vertices = new Vertex[Math.Max(_stagingCount, _vertices.Length * 2)];
        int at = 0;
        for (int r = 0; r < _runStateCount; r++)
        {
            ref var run = ref _runStates[r];
            int first = at;
            for (int p = run.FirstPiece; p >= 0; p = _pieces[p].Next)
            {
                ref var piece = ref _pieces[p];
                Array.Copy(_staging, piece.First, _vertices, at, piece.Count);
                at += piece.Count;
            }
            _runs.Add(new Run(run.Texture, first, at - first));
        }
        _vertexCount = at;
    }
}
