using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// GPU textures of the UI's sprites: uploaded on first draw, again when a sprite's version changes.
/// Small pictures go into the shared pages of a <see cref="SpriteAtlas"/> (unless they repeat, or
/// their pixels keep changing), so the canvas draws many sprites with one texture; sprites with the
/// same pixels (the many panels cut from one rounded shape) share one upload. With each sprite goes
/// what the canvas may draw without sampling: the sprite's one colour when every pixel has it, and
/// the one colour of a bordered sprite's middle (with the ring of pixels a filtered sample there
/// also reads).
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// How a sprite draws: the texture, the sprite's window in it (top-left corner and size, in
    /// texture fractions, row 0 at the top) and its one colours.
    /// </summary>
    public readonly record struct Entry(uint Texture, float U, float V, float Width, float Height, int Version, RColor? Whole, RColor? Middle,
        Core?[]? Parts = null, Core? Inner = null)
    {
        /// <summary>A point of the sprite's own texture space (0..1, row 0 at the top) in the texture it draws from.</summary>
        public System.Numerics.Vector2 Map(float u, float v) => new(U + u * Width, V + v * Height);
    }

    /// <summary>One uploaded picture and how many sprites draw with it.</summary>
    private sealed class Upload
    {
        public Texture2D Own;     // its own texture, or none when it lives in the atlas
        public SpriteAtlas.Place Place;
        public byte[]? Pixels;     // as uploaded (a sprite's own array; compared, never written)
        public int Hash, Width, Height, Users;
        public bool Repeat, Packed;
    }

    private struct Cached
    {
        public Entry Entry;
        public Upload Upload;
        public int Changes;
    }

    private readonly Dictionary<Sprite, Cached> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Cached> _own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, List<Upload>> _uploads = new();
    private readonly SpriteAtlas _atlas = new();

    /// <summary>Textures of their own on the GPU now (sprites sharing pixels count once; the atlas's pages not counted).</summary>
    public int TextureCount { get; private set; }

    /// <summary>Atlas pages made so far.</summary>
    public int AtlasPages => _atlas.Pages;

    /// <summary>The sprite's own texture (for texture windows that may reach past its edges).</summary>
    public Entry Own(Sprite sprite) => Lookup(_own, sprite, false);

    /// <summary>How the sprite draws when only its own 0..1 window is sampled: from the atlas where it fits there.</summary>
    public Entry Info(Sprite sprite) => Lookup(_cache, sprite, true);

    private Entry Lookup(Dictionary<Sprite, Cached> cache, Sprite sprite, bool mayPack)
    {
        if (cache.TryGetValue(sprite, out var e) && e.Entry.Version == sprite.Version) return e.Entry;
        int changes = e.Upload != null ? e.Changes + 1 : 0;
        if (e.Upload != null) Release(e.Upload);
        var pixels = BackendAccess.PixelsForUpload(sprite);
        if (DrawProbe.On) Log.Always($"[DrawProbe] sprite upload: {sprite.Name} {sprite.Width}x{sprite.Height} v{sprite.Version} changes {changes}");
        // A picture that keeps changing would fill the atlas with its old selves.
        bool pack = mayPack && changes < 2 && !sprite.Repeat && SpriteAtlas.Fits(sprite.Width, sprite.Height);
        var upload = Find(pixels, sprite.Width, sprite.Height, sprite.Repeat, pack);
        upload.Users++;
        // Only whole-window draws use cores; a picture that keeps changing is drawn textured whole
        // rather than have its cores looked for on every change.
        bool cores = mayPack && changes < 2;
        var p = upload.Packed ? upload.Place : new SpriteAtlas.Place(upload.Own.Id, 0, 0, 1, 1);
        var entry = new Entry(p.Texture, p.U, p.V, p.Width, p.Height, sprite.Version,
            OneColour(pixels, sprite.Width, 0, 0, sprite.Width - 1, sprite.Height - 1),
            MiddleColour(pixels, sprite),
            cores ? PartCores(pixels, sprite) : null, cores ? InnerCore(pixels, sprite) : null);
        cache[sprite] = new Cached { Entry = entry, Upload = upload, Changes = changes };
        return entry;
    }

    private Upload Find(byte[] pixels, int width, int height, bool repeat, bool pack)
    {
        var h = new HashCode();
        h.AddBytes(pixels);
        h.Add(width);
        h.Add(repeat);
        h.Add(pack);
        int hash = h.ToHashCode();
        if (!_uploads.TryGetValue(hash, out var list)) _uploads[hash] = list = new List<Upload>(1);
        foreach (var u in list)
            if (u.Width == width && u.Height == height && u.Repeat == repeat && u.Packed == pack
                && (ReferenceEquals(u.Pixels, pixels) || u.Pixels.AsSpan().SequenceEqual(pixels)))
                return u;
        var made = new Upload { Pixels = pixels, Hash = hash, Width = width, Height = height, Repeat = repeat, Packed = pack };
        if (pack) made.Place = _atlas.Add(pixels, width, height);
        else
        {
            made.Own = Load(pixels, width, height, repeat);
            TextureCount++;
        }
        list.Add(made);
        return made;
    }

    private void Release(Upload u)
    {
        if (--u.Users > 0) return;
        if (!u.Packed)
        {
            Raylib.UnloadTexture(u.Own);
            TextureCount--;
        }
        if (_uploads.TryGetValue(u.Hash, out var list))
        {
            list.Remove(u);
            if (list.Count == 0) _uploads.Remove(u.Hash);
        }
    }

    private static unsafe Texture2D Load(byte[] pixels, int width, int height, bool repeat)
    {
        DrawProbe.Mark("before a sprite texture");
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var img = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            DrawProbe.Mark("sprite texture uploaded");
            return tex;
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// The one colour of a bordered sprite's middle as a filtered sample anywhere in it sees it: the
    /// middle's pixels and the ring around them, or null when they differ or there is no middle.
    /// </summary>
    internal static RColor? MiddleColour(byte[] rgba, Sprite s)
    {
        var b = s.Border;
        if (b == System.Numerics.Vector4.Zero || b.X + b.Z >= s.Width || b.Y + b.W >= s.Height) return null;
        // A filtered sample at a pixel coordinate c reads the pixels floor(c - ½) and the one after.
        int left = (int)MathF.Floor(b.X - 0.5f), right = (int)MathF.Floor(s.Width - b.Z - 0.5f) + 1;
        int top = (int)MathF.Floor(b.W - 0.5f), bottom = (int)MathF.Floor(s.Height - b.Y - 0.5f) + 1;
        bool pastEdge = left < 0 || top < 0 || right > s.Width - 1 || bottom > s.Height - 1;
        if (pastEdge && s.Repeat) return null; // a repeating picture's far side would be read
        return OneColour(rgba, s.Width, Math.Max(0, left), Math.Max(0, top), Math.Min(s.Width - 1, right), Math.Min(s.Height - 1, bottom));
    }

    /// <summary>
    /// A window of a picture (texture fractions of the picture, y up) where a filtered sample reads
    /// pixels of one colour only, and that colour: what is drawn there may be drawn flat.
    /// </summary>
    public readonly record struct Core(float U0, float V0, float U1, float V1, RColor Colour);

    /// <summary>
    /// For each of a bordered sprite's nine parts (row by row from the bottom, left to right) its
    /// <see cref="CoreOf">core</see>, or null where it has none worth drawing flat; null when the
    /// sprite has no border.
    /// </summary>
    internal static Core?[]? PartCores(byte[] rgba, Sprite s)
    {
        var b = s.Border;
        if (b == System.Numerics.Vector4.Zero || b.X + b.Z > s.Width || b.Y + b.W > s.Height) return null;
        Span<float> xs = stackalloc float[] { 0, b.X, s.Width - b.Z, s.Width };
        Span<float> rows = stackalloc float[] { 0, b.W, s.Height - b.Y, s.Height }; // from the top
        var cores = new Core?[9];
        for (int part = 0; part < 9; part++)
        {
            int xi = part % 3, yi = part / 3;
            int x0 = Math.Max(0, (int)MathF.Floor(xs[xi])), x1 = Math.Min(s.Width - 1, (int)MathF.Ceiling(xs[xi + 1]) - 1);
            int y0 = Math.Max(0, (int)MathF.Floor(rows[2 - yi])), y1 = Math.Min(s.Height - 1, (int)MathF.Ceiling(rows[3 - yi]) - 1);
            cores[part] = CoreOf(rgba, s.Width, s.Height, s.Repeat, x0, y0, x1, y1);
        }
        return cores;
    }

    /// <summary>The core of a whole picture (see <see cref="CoreOf"/>), for pictures drawn in one piece.</summary>
    internal static Core? InnerCore(byte[] rgba, Sprite s)
        => s.Width < 1 || s.Height < 1 ? null : CoreOf(rgba, s.Width, s.Height, s.Repeat, 0, 0, s.Width - 1, s.Height - 1);

    /// <summary>
    /// The largest window inside the pixels [x0, x1] × [y0, y1] (rows from the top) where a filtered
    /// sample reads only pixels of the colour the pixel nearest the picture's centre has: a
    /// rectangle of that colour (it may take in the pixels just around the part, which a sample at
    /// the part's side also reads) less half a pixel on each side that borders other pixels (a side
    /// on the edge of a clamped picture reads itself again). Null when the window covers less than a
    /// fifth of the part, or under four pixels: drawing it apart would cost more than it saves.
    /// </summary>
    internal static Core? CoreOf(byte[] rgba, int width, int height, bool repeat, int x0, int y0, int x1, int y1)
    {
        if (x1 < x0 || y1 < y0) return null;
        var px = MemoryMarshal.Cast<byte, uint>(rgba);
        uint colour = px[Math.Clamp(height / 2, y0, y1) * width + Math.Clamp(width / 2, x0, x1)];
        var part = new Part(width, height, repeat, x0, y0, x1, y1);
        var w = LargestWindow(px, colour, part);
        float area = (w.X1 - w.X0) * (w.Y1 - w.Y0);
        if (w.X1 <= w.X0 || w.Y1 <= w.Y0 || area < 4 || area < 0.2f * (x1 - x0 + 1) * (y1 - y0 + 1)) return null;
        var c = MemoryMarshal.Cast<uint, byte>(MemoryMarshal.CreateReadOnlySpan(ref colour, 1));
        return new Core(w.X0 / width, 1 - w.Y1 / height, w.X1 / width, 1 - w.Y0 / height, new RColor(c[0], c[1], c[2], c[3]));
    }

    /// <summary>A part of a picture: its pixels [X0, X1] × [Y0, Y1], rows from the top.</summary>
    private readonly record struct Part(int Width, int Height, bool Repeat, int X0, int Y0, int X1, int Y1)
    {
        /// <summary>The window (pixel coordinates) inside the part a filtered sample may take over the rectangle of pixels [rx0, rx1] × [ry0, ry1] from.</summary>
        public (float X0, float Y0, float X1, float Y1) Window(int rx0, int ry0, int rx1, int ry1)
        {
            float wx0 = rx0 == 0 && !Repeat ? 0 : rx0 + 0.5f, wx1 = rx1 == Width - 1 && !Repeat ? Width : rx1 + 0.5f;
            float wy0 = ry0 == 0 && !Repeat ? 0 : ry0 + 0.5f, wy1 = ry1 == Height - 1 && !Repeat ? Height : ry1 + 0.5f;
            return (MathF.Max(wx0, X0), MathF.Max(wy0, Y0), MathF.Min(wx1, X1 + 1), MathF.Min(wy1, Y1 + 1));
        }
    }

    /// <summary>
    /// Over the rectangles of pixels of the colour in the part and the pixel around it (each
    /// maximal one, found row by row over column heights), the one whose window is largest.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) LargestWindow(ReadOnlySpan<uint> px, uint colour, in Part part)
    {
        int x0 = Math.Max(0, part.X0 - 1), x1 = Math.Min(part.Width - 1, part.X1 + 1);
        int y0 = Math.Max(0, part.Y0 - 1), y1 = Math.Min(part.Height - 1, part.Y1 + 1);
        int w = x1 - x0 + 1;
        // Made when a picture is uploaded, not a frame.
        var heights = new int[w];
        var stack = new int[w + 1];
        float best = 0;
        (float, float, float, float) found = (0, 0, 0, 0);
        for (int y = y0; y <= y1; y++)
        {
            var row = px.Slice(y * part.Width + x0, w);
            for (int i = 0; i < w; i++) heights[i] = row[i] == colour ? heights[i] + 1 : 0;
            // Each column's height reaches left and right to the first lower one.
            int top = 0;
            for (int i = 0; i <= w; i++)
            {
                int h = i < w ? heights[i] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int hh = heights[stack[--top]];
                    if (hh == 0) continue;
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    var win = part.Window(x0 + left, y - hh + 1, x0 + i - 1, y);
                    float area = MathF.Max(0, win.X1 - win.X0) * MathF.Max(0, win.Y1 - win.Y0);
                    if (area > best)
                    {
                        best = area;
                        found = win;
                    }
                }
                stack[top++] = i;
            }
        }
        return found;
    }

    /// <summary>The colour every pixel of the rectangle [x0, x1] × [y0, y1] (rows from the top) has, or null.</summary>
    internal static RColor? OneColour(byte[] rgba, int width, int x0, int y0, int x1, int y1)
    {
        if (x1 < x0 || y1 < y0) return null;
        var px = MemoryMarshal.Cast<byte, uint>(rgba);
        uint first = px[y0 * width + x0];
        for (int y = y0; y <= y1; y++)
        {
            var row = px.Slice(y * width + x0, x1 - x0 + 1);
            if (row.IndexOfAnyExcept(first) >= 0) return null;
        }
        int i = (y0 * width + x0) * 4;
        return new RColor(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void Dispose()
    {
        foreach (var list in _uploads.Values)
            foreach (var u in list)
                if (!u.Packed) Raylib.UnloadTexture(u.Own);
        _uploads.Clear();
        _cache.Clear();
        _own.Clear();
        _atlas.Dispose();
        TextureCount = 0;
    }
}
