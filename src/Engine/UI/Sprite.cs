using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An image for the UI, made in code: RGBA pixels (row 0 at the top), a border for nine-slice
/// drawing (left, bottom, right, top, in pixels) and how many pixels make one canvas unit.
/// The drawing backend uploads it once and caches the GPU texture; bump <see cref="Version"/> after
/// changing the pixels so it uploads again.
/// </summary>
public sealed class Sprite
{
    public string Name;
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, Width × Height × 4, top row first.</summary>
    public byte[] Pixels { get; }
    public Vector4 Border;
    public float PixelsPerUnit = 1f;
    /// <summary>Repeat the texture when a window goes past its edge (scrolling backgrounds).</summary>
    public bool Repeat;
    public int Version;

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name ?? "sprite";
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel array does not match the size", nameof(pixels));
    }

    /// <summary>Size in canvas units at native size.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Makes a sprite from a function of the pixel (x from the left, y from the top) to a colour.</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                px[i] = Color.ToByte(c.R); px[i + 1] = Color.ToByte(c.G); px[i + 2] = Color.ToByte(c.B); px[i + 3] = Color.ToByte(c.A);
            }
        return new Sprite(name, width, height, px);
    }

    /// <summary>A small plain white square.</summary>
    public static Sprite Solid(string name = "solid") => Generate(name, 4, 4, (_, _) => Color.White);

    /// <summary>A white rounded rectangle with smooth edges, sliced so that it stretches to any size.</summary>
    public static Sprite RoundedRect(int radius, string name = "rounded")
    {
        radius = Math.Max(1, radius);
        int size = radius * 2 + 2;
        // The pixels are worked out once per radius; every call still gets a sprite of its own.
        var pixels = RoundedPixels.GetOrAdd(radius, static r =>
        {
            int n = r * 2 + 2;
            return Generate("rounded", n, n, (x, y) =>
            {
                float cx = Math.Clamp(x + 0.5f, r, n - r), cy = Math.Clamp(y + 0.5f, r, n - r);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                return new Color(1, 1, 1, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }).Pixels;
        });
        return new Sprite(name, size, size, (byte[])pixels.Clone()) { Border = new Vector4(radius, radius, radius, radius) };
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, byte[]> RoundedPixels = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, byte[]> CirclePixels = new();

    /// <summary>A white disc with smooth edges.</summary>
    public static Sprite Circle(int diameter, string name = "circle")
    {
        var pixels = CirclePixels.GetOrAdd(diameter, static size =>
        {
            float r = size * 0.5f;
            return Generate("circle", size, size, (x, y) =>
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                return new Color(1, 1, 1, Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f));
            }).Pixels;
        });
        return new Sprite(name, diameter, diameter, (byte[])pixels.Clone());
    }
}
