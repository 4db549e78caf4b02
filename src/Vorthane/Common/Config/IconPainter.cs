using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>
/// Paints small pictograms into a square sprite from a few filled shapes in unit coordinates
/// (0..1, x to the right, y down). Every pixel is sampled 4×4 times, so edges come out smooth at
/// the sizes the UI shows them. The game ships no bitmap art; its icons are drawn with this.
/// </summary>
public sealed class IconPainter
{
    private const int Samples = 4;
    private readonly int _size;
    private readonly Vector4[] _px;

    public IconPainter(int size = 48)
    {
        _size = size;
        _px = new Vector4[size * size];
    }

    private IconPainter(int size, Vector4[] canvas)
    {
        _size = size;
        _px = canvas;
    }

    // The canvas the last PaintPixels on this thread used; null while one is painting, so a painting
    // started inside another gets a canvas of its own.
    [ThreadStatic] private static Vector4[] _spareCanvas;

    /// <summary>
    /// Paints with <paramref name="paint"/> on a canvas this thread reuses and returns the pixels, as
    /// <c>paint(new IconPainter(size)).ToPixels()</c> would. The icons painted in bulk while the game
    /// scene loads would otherwise leave a 36 KB canvas of garbage each. The painter given to
    /// <paramref name="paint"/> must not be kept past it.
    /// </summary>
    public static byte[] PaintPixels(int size, Func<IconPainter, IconPainter> paint)
    {
        var canvas = _spareCanvas;
        _spareCanvas = null;
        if (canvas == null || canvas.Length != size * size) canvas = new Vector4[size * size];
        else Array.Clear(canvas);
        try
        {
            return paint(new IconPainter(size, canvas)).ToPixels();
        }
        finally
        {
            _spareCanvas = canvas;
        }
    }

    public Sprite ToSprite(string name) => new(name, _size, _size, ToPixels());

    /// <summary>The painted square as straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[_size * _size * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            // Stored premultiplied; the sprite wants straight alpha.
            float a = p.W;
            float inv = a > 0.0001f ? 1f / a : 0f;
            bytes[i * 4] = Color.ToByte(p.X * inv);
            bytes[i * 4 + 1] = Color.ToByte(p.Y * inv);
            bytes[i * 4 + 2] = Color.ToByte(p.Z * inv);
            bytes[i * 4 + 3] = Color.ToByte(a);
        }
        return bytes;
    }

    // ---- shapes ------------------------------------------------------------------------------

    public IconPainter Disc(float cx, float cy, float r, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

    public IconPainter Ring(float cx, float cy, float r, float width, Color c)
    {
        float ri = r - width;
        return Fill(cx - r, cy - r, cx + r, cy + r, c, (x, y) =>
        {
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= r * r && d >= ri * ri;
        });
    }

    public IconPainter Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        });

    public IconPainter Rect(float x0, float y0, float x1, float y1, Color c) =>
        Fill(x0, y0, x1, y1, c, (_, _) => true);

    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float r, Color c) =>
        Fill(x0, y0, x1, y1, c, (x, y) =>
        {
            float qx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
            float qy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
            return qx * qx + qy * qy <= r * r;
        });

    /// <summary>A thick segment with round ends.</summary>
    public IconPainter Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        float h = width * 0.5f;
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx - ax, by - ay);
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return Fill(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h, c, (x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return (ap - ab * t).LengthSquared() <= h * h;
        });
    }

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public IconPainter Poly(Color c, params float[] xy)
    {
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        for (int i = 0; i < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]); maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]); maxY = MathF.Max(maxY, xy[i + 1]);
        }
        return FillPoly(minX, minY, maxX, maxY, c, xy);
    }

    // The even-odd fill of Poly, row by row: the edges a sample row crosses are found once for the
    // row instead of once per sample. The same sums are done, so the pixels are the same.
    private IconPainter FillPoly(float x0, float y0, float x1, float y1, Color c, float[] xy)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * _size)), py0 = Math.Max(0, (int)MathF.Floor(y0 * _size));
        int px1 = Math.Min(_size - 1, (int)MathF.Ceiling(x1 * _size)), py1 = Math.Min(_size - 1, (int)MathF.Ceiling(y1 * _size));
        var src = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        float step = 1f / (_size * Samples);
        int n = xy.Length / 2;
        var crossings = n * Samples <= 512 ? stackalloc float[n * Samples] : new float[n * Samples];
        Span<int> counts = stackalloc int[Samples];
        for (int py = py0; py <= py1; py++)
        {
            for (int sy = 0; sy < Samples; sy++)
            {
                float uy = py / (float)_size + (sy + 0.5f) * step;
                int k = -1; // a row outside the shape's box has no hits at all
                if (uy >= y0 && uy <= y1)
                {
                    k = 0;
                    for (int i = 0, j = n - 1; i < n; j = i++)
                    {
                        float xi = xy[i * 2], yi = xy[i * 2 + 1], xj = xy[j * 2], yj = xy[j * 2 + 1];
                        if ((yi > uy) != (yj > uy)) crossings[sy * n + k++] = (xj - xi) * (uy - yi) / (yj - yi) + xi;
                    }
                }
                counts[sy] = k;
            }
            for (int px = px0; px <= px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    int k = counts[sy];
                    if (k <= 0) continue;
                    var row = crossings.Slice(sy * n, k);
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float ux = px / (float)_size + (sx + 0.5f) * step;
                        if (!(ux >= x0 && ux <= x1)) continue;
                        bool inside = false;
                        foreach (var cx in row) if (ux < cx) inside = !inside;
                        if (inside) hits++;
                    }
                }
                if (hits == 0) continue;
                float cover = hits / (float)(Samples * Samples);
                ref var dst = ref _px[py * _size + px];
                dst = src * cover + dst * (1f - src.W * cover);
            }
        }
        return this;
    }

    /// <summary>A star with <paramref name="points"/> tips, outer and inner radius.</summary>
    public IconPainter Star(float cx, float cy, float outer, float inner, int points, Color c)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float ang = -MathF.PI / 2 + i * MathF.PI / points;
            xy[i * 2] = cx + MathF.Cos(ang) * r;
            xy[i * 2 + 1] = cy + MathF.Sin(ang) * r;
        }
        return Poly(c, xy);
    }

    /// <summary>Rubs out a rectangle (to cut a disc or ring in half).</summary>
    public IconPainter Clear(float x0, float y0, float x1, float y1) => Fill(x0, y0, x1, y1, Color.Clear, (_, _) => true, erase: true);

    private IconPainter Fill(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside, bool erase = false)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * _size)), py0 = Math.Max(0, (int)MathF.Floor(y0 * _size));
        int px1 = Math.Min(_size - 1, (int)MathF.Ceiling(x1 * _size)), py1 = Math.Min(_size - 1, (int)MathF.Ceiling(y1 * _size));
        var src = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        float step = 1f / (_size * Samples);
        for (int py = py0; py <= py1; py++)
            for (int px = px0; px <= px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float ux = px / (float)_size + (sx + 0.5f) * step;
                        float uy = py / (float)_size + (sy + 0.5f) * step;
                        if (ux >= x0 && ux <= x1 && uy >= y0 && uy <= y1 && inside(ux, uy)) hits++;
                    }
                if (hits == 0) continue;
                float cover = hits / (float)(Samples * Samples);
                ref var dst = ref _px[py * _size + px];
                dst = erase ? dst * (1f - cover) : src * cover + dst * (1f - src.W * cover);
            }
        return this;
    }
}
