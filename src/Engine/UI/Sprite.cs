using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An image for the UI, made in code: RGBA pixels (row 0 at the top), a border for nine-slice
/// drawing (left, bottom, right, top, in pixels) and how many pixels make one canvas unit.
/// The drawing backend uploads it once and caches the GPU texture; bump <see cref="Version"/> after
/// changing the pixels so it uploads again.
/// The pixels may also come later: painted on a worker (<see cref="Painted"/>), or shared with other
/// sprites until this one's are first read (<see cref="FromShared"/>). Either way <see cref="Pixels"/>
/// always gives this sprite's own array, ready.
/// </summary>
public sealed class Sprite
{
    public string Name;
    public int Width { get; }
    public int Height { get; }

    private byte[]? _pixels;
    // Pixels other sprites hold too; never written. Copied into _pixels on the first read of Pixels.
    private byte[]? _shared;
    // Pixels still being painted on a worker; waited for on the first read.
    private Task<byte[]>? _painting;

    /// <summary>RGBA bytes, Width × Height × 4, top row first; this sprite's own, free to change.</summary>
    public byte[] Pixels => _pixels ?? TakePixels();

    /// <summary>
    /// The pixels to upload: the sprite's own, or the shared ones as they are (the drawing backend only
    /// reads them, so a shared sprite costs no copy until someone else reads <see cref="Pixels"/>).
    /// </summary>
    internal byte[] PixelsForUpload => _pixels ?? _shared ?? TakePixels();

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
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel array does not match the size", nameof(pixels));
    }

    private Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name ?? "sprite";
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A sprite over pixels that other sprites share: <paramref name="pixels"/> is never written, and
    /// this sprite takes its own copy the first time its <see cref="Pixels"/> are read.
    /// </summary>
    public static Sprite FromShared(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var s = new Sprite(name, width, height);
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel array does not match the size", nameof(pixels));
        s._shared = pixels;
        return s;
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="paint"/> makes on a worker thread, starting now; the first
    /// read of <see cref="Pixels"/> (or the first draw) waits for them. <paramref name="paint"/> must
    /// touch nothing but its own data. If it fails or gives the wrong size, the failure is logged at
    /// that first read and the sprite stays clear.
    /// </summary>
    public static Sprite Painted(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var s = new Sprite(name, width, height);
        s._painting = Task.Run(paint);
        return s;
    }

    /// <summary>True once the pixels are there to read without waiting (always, unless painted on a worker).</summary>
    public bool PixelsReady => _pixels != null || _painting == null || _painting.IsCompleted;

    // The first read settles the sprite's own pixels; should two threads race, both get the first one in.
    private byte[] TakePixels()
    {
        byte[] mine;
        if (_shared != null) mine = (byte[])_shared.Clone();
        else if (_painting is { } painting) mine = WaitForPainting(painting);
        else mine = new byte[Width * Height * 4];
        return Interlocked.CompareExchange(ref _pixels, mine, null) ?? mine;
    }

    private byte[] WaitForPainting(Task<byte[]> painting)
    {
        int size = Width * Height * 4;
        byte[]? painted = null;
        try { painted = painting.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Exception(e); }
        if (painted != null && painted.Length != size)
        {
            Log.Error($"[Sprite] '{Name}' was painted with {painted.Length} bytes for {Width}x{Height}; it stays clear.");
            painted = null;
        }
        return painted ?? new byte[size];
    }

    /// <summary>Size in canvas units at native size.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Makes a sprite from a function of the pixel (x from the left, y from the top) to a colour.</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> pixel)
        => new(name, width, height, GeneratePixels(width, height, pixel));

    /// <summary>
    /// As <see cref="Generate"/>, with the pixels worked out on a worker (see <see cref="Painted"/>):
    /// for big pictures whose colour function reads nothing that changes.
    /// </summary>
    public static Sprite GenerateAhead(string name, int width, int height, Func<int, int, Color> pixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        return Painted(name, width, height, () => GeneratePixels(width, height, pixel));
    }

    private static byte[] GeneratePixels(int width, int height, Func<int, int, Color> pixel)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                px[i] = Color.ToByte(c.R); px[i + 1] = Color.ToByte(c.G); px[i + 2] = Color.ToByte(c.B); px[i + 3] = Color.ToByte(c.A);
            }
        return px;
    }

    /// <summary>A small plain white square.</summary>
    public static Sprite Solid(string name = "solid") => Generate(name, 4, 4, (_, _) => Color.White);

    /// <summary>A white rounded rectangle with smooth edges, sliced so that it stretches to any size.</summary>
    public static Sprite RoundedRect(int radius, string name = "rounded")
    {
        radius = Math.Max(1, radius);
        int size = radius * 2 + 2;
        // The pixels are worked out once per radius and shared; a sprite copies them only if its own are read.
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
        var sprite = FromShared(name, size, size, pixels);
        sprite.Border = new Vector4(radius, radius, radius, radius);
        return sprite;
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
        return FromShared(name, diameter, diameter, pixels);
    }
}
