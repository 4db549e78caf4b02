namespace Engine;

/// <summary>
/// A readable image in memory: width, height and pixels row by row from the bottom row. Drawing hosts
/// upload it when its <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private Color[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Bumped by <see cref="Apply"/>; hosts re-upload when it changes.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[y * Width + x];
    public void SetPixel(int x, int y, Color c) => _pixels[y * Width + x] = c;

    /// <summary>A copy of the pixels, bottom row first.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    public void SetPixels(Color[] pixels)
    {
        if (pixels == null || pixels.Length != Width * Height) throw new ArgumentException("pixel count does not match the texture size");
        _pixels = (Color[])pixels.Clone();
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public void Apply() => Version++;

    /// <summary>PNG bytes of the image (8-bit RGBA, top row first as PNG wants).</summary>
    public byte[] EncodeToPNG()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width;
            for (int x = 0; x < Width; x++)
            {
                var c = _pixels[src + x];
                int o = (y * Width + x) * 4;
                rgba[o] = Color.ToByte(c.R); rgba[o + 1] = Color.ToByte(c.G); rgba[o + 2] = Color.ToByte(c.B); rgba[o + 3] = Color.ToByte(c.A);
            }
        }
        return PngWriter.Encode(rgba, Width, Height);
    }
}
