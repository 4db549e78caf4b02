using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The frame's flat sprites as plain triangles, built on the CPU in drawing order: a disc is a fan
/// of its segment count, a ring a band of two triangles a segment, a quad two triangles. Every
/// vertex carries its sprite's colour, so the whole list draws as one non-instanced call and
/// overlapping sprites blend in the order they were added. (A software driver runs its vertex
/// pipeline once per instance, so per-sprite instances cost more than the few triangles they hold.)
/// </summary>
internal sealed class SpriteGeometry
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position; // raylib frame
        public Raylib_cs.Color Color;
        public const int Stride = 3 * sizeof(float) + 4;
    }

    private Vertex[] _vertices = new Vertex[4096];

    /// <summary>Vertices so far, three a triangle.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// A disc (<paramref name="inner"/> 0) or a ring along the ellipse centre + axisX·cos + axisY·sin,
    /// its inner edge at <paramref name="inner"/> times the outer: per segment the triangles
    /// (inner0, outer0, outer1) and, for a ring, (inner0, outer1, inner1).
    /// </summary>
    public void AddRound(Vector3 centre, Vector3 axisX, Vector3 axisY, float inner, int segments, Raylib_cs.Color color)
    {
        if (segments < 3) segments = 3;
        bool ring = inner > 0f;
        var w = Reserve(segments * (ring ? 6 : 3));
        int k = 0;
        var outer0 = centre + axisX;
        var inner0 = ring ? centre + axisX * inner : centre;
        float step = MathF.PI * 2f / segments;
        for (int i = 1; i <= segments; i++)
        {
            // The last corner is the first again, exactly, so the edge closes without a hairline.
            var (sin, cos) = i == segments ? (0f, 1f) : MathF.SinCos(step * i);
            var outer1 = centre + axisX * cos + axisY * sin;
            w[k++] = new Vertex { Position = inner0, Color = color };
            w[k++] = new Vertex { Position = outer0, Color = color };
            w[k++] = new Vertex { Position = outer1, Color = color };
            if (ring)
            {
                var inner1 = centre + (axisX * cos + axisY * sin) * inner;
                w[k++] = new Vertex { Position = inner0, Color = color };
                w[k++] = new Vertex { Position = outer1, Color = color };
                w[k++] = new Vertex { Position = inner1, Color = color };
                inner0 = inner1;
            }
            outer0 = outer1;
        }
    }

    /// <summary>A quad a-b-c-d (corners in order around it) as the triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        var w = Reserve(6);
        w[0] = new Vertex { Position = a, Color = color };
        w[1] = new Vertex { Position = b, Color = color };
        w[2] = new Vertex { Position = c, Color = color };
        w[3] = new Vertex { Position = a, Color = color };
        w[4] = new Vertex { Position = c, Color = color };
        w[5] = new Vertex { Position = d, Color = color };
    }

    private Span<Vertex> Reserve(int n)
    {
        if (Count + n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(Count + n, _vertices.Length * 2));
        var span = _vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }
}
