using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The TTF font for all text. Found on the machine (Debian's Nanum fonts cover Latin and Hangul) or
/// named by the PREFIX_FONT environment variable (the identity's prefix); raylib's own font is the last fallback. Each font file is
/// read once. Glyphs are rasterised only for the characters texts use, at a ladder of pixel sizes
/// (text is drawn from the nearest size at or above its own, so a zooming text passes through a
/// few atlases rather than one per pixel). A new character adds a page to the sizes in use; glyphs
/// already made are never dropped. The size used for metrics is made at once; the others are made
/// on a worker thread, and until one is ready text draws from the closest ready size, so a new size
/// never costs a frame. A glyph no font has is drawn as a box by the canvas, without an error line.
/// Further faces are found by name in the machine's font folders (<see cref="Face"/>); they share
/// the characters and load on first use.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly System.Buffers.SearchValues<char> FaceNameBreakers = System.Buffers.SearchValues.Create("/\\:\0");

    /// <summary>The size whose glyphs give the layout its advances.</summary>
    public const int AtlasSize = 48;
    private const int Padding = 2;
    // Pages a size may collect before they are merged into one.
    private const int MaxPages = 6;

    private static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 108, 122, 138, 156, 176, 200 };

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumSquareR.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };
    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothicBold.ttf",
    };
    private static readonly string[] FaceFolders =
    {
        "/usr/share/fonts/truetype/nanum",
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/truetype",
    };

    /// <summary>The characters every face makes glyphs for, in the order they were first seen.</summary>
    private sealed class KnownCharacters
    {
        public readonly List<int> List = new();
        public readonly HashSet<int> Set = new();
    }

    private struct Glyph
    {
        public int Page;
        public Rectangle Source;
        public float OffsetX, OffsetY, Advance;
        public bool Blank;
    }

    /// <summary>Glyphs rasterised off the main thread, waiting for their texture.</summary>
    private sealed class PageData
    {
        public int Width, Height, Covers;
        public byte[] Alpha = Array.Empty<byte>();
        public required (int codepoint, Glyph glyph)[] Glyphs;
        public bool Merge;
    }

    private sealed class Sized
    {
        public required FontFile Face;
        public int Px;
        public readonly List<Raylib_cs.Texture2D> Pages = new();
        public readonly Dictionary<int, Glyph> Glyphs = new();
        /// <summary>How many of the known characters are in the pages.</summary>
        public int Covers;
        public bool Building;
    }

    private sealed class FontFile
    {
        public required string Path;
        public required byte[] Data;
        public readonly Dictionary<int, Sized> Sizes = new();
    }

    private readonly KnownCharacters _chars;
    private readonly List<int> _known;
    private readonly HashSet<int> _knownSet;
    private readonly Dictionary<string, FontLibrary> _faces = new(StringComparer.Ordinal);
    private readonly bool _isFace;
    private readonly FontFile? _regular, _bold;
    private readonly string? _path;
    private readonly ConcurrentQueue<(Sized target, PageData? page)> _built = new();
    private bool _disposed;

    private int _pagesMade;
    private double _mainThreadMs;

    /// <summary>Atlas pages rasterised so far (all faces, sizes and weights); the window bench reports it.</summary>
    public int PagesMade { get { int n = _pagesMade; foreach (var f in _faces.Values) if (f != this) n += f._pagesMade; return n; } }

    /// <summary>Milliseconds of glyph work done on the main thread so far (the benchmarks read it per frame).</summary>
    public double MainThreadMilliseconds { get { double n = _mainThreadMs; foreach (var f in _faces.Values) if (f != this) n += f._mainThreadMs; return n; } }

    public FontLibrary()
    {
        _chars = new KnownCharacters();
        _known = _chars.List;
        _knownSet = _chars.Set;
        var setting = Environment.GetEnvironmentVariable(Application.Identity.EnvironmentVariable("FONT"));
        _path = !string.IsNullOrEmpty(setting) && File.Exists(setting) ? setting : Candidates.FirstOrDefault(File.Exists);
        if (_path == null)
        {
            Log.Warning($"[FontLibrary] no TTF font found; the built-in font is used and Korean text shows as boxes (install fonts-nanum or set {Application.Identity.EnvironmentVariable("FONT")}).");
            return;
        }
        _regular = new FontFile { Path = _path, Data = File.ReadAllBytes(_path) };
        var boldPath = BoldCandidates.FirstOrDefault(File.Exists);
        _bold = boldPath != null && boldPath != _path ? new FontFile { Path = boldPath, Data = File.ReadAllBytes(boldPath) } : _regular;
        for (int c = 32; c < 127; c++) Note(c);
        Note(0xAC00); // '가', to tell whether the font has Hangul
        var baseSize = Metrics(false);
        if (!baseSize.Glyphs.TryGetValue(0xAC00, out var ga) || ga.Blank)
            Log.Warning($"[FontLibrary] the font {_path} has no Hangul: Korean text shows as boxes (install fonts-nanum or set {Application.Identity.EnvironmentVariable("FONT")}).");
    }

    private FontLibrary(FontLibrary root, string path, string boldPath)
    {
        _chars = root._chars;
        _known = _chars.List;
        _knownSet = _chars.Set;
        _isFace = true;
        _path = path;
        _regular = new FontFile { Path = path, Data = File.ReadAllBytes(path) };
        _bold = boldPath != path ? new FontFile { Path = boldPath, Data = File.ReadAllBytes(boldPath) } : _regular;
    }

    /// <summary>
    /// The face of this name: "&lt;name&gt;.ttf" (and "&lt;name&gt;Bold.ttf" for bold) in the machine's font
    /// folders. Names are plain file names; anything else, or a face the machine lacks, is the
    /// default face (said once per name).
    /// </summary>
    public FontLibrary Face(string name)
    {
        if (string.IsNullOrEmpty(name) || _isFace || _path == null) return this;
        if (_faces.TryGetValue(name, out var face)) return face;
        var path = FindFace(name);
        if (path == null)
        {
            Log.Info($"[FontLibrary] no font face '{name}' on this machine; its texts use {System.IO.Path.GetFileNameWithoutExtension(_path)}.");
            face = this;
        }
        else
        {
            try { face = new FontLibrary(this, path, FindFace(name + "Bold") ?? path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[FontLibrary] the font face {path} could not be read ({e.Message}); its texts use {System.IO.Path.GetFileNameWithoutExtension(_path)}.");
                face = this;
            }
        }
        _faces[name] = face;
        return face;
    }

    private static string? FindFace(string name)
    {
        if (name.Length > 100 || name.AsSpan().IndexOfAny(FaceNameBreakers) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var folder in FaceFolders)
        {
            var candidate = System.IO.Path.Combine(folder, name + ".ttf");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public string? FontPath => _path;
    public bool HasTtf => _path != null;

    private void Note(int cp)
    {
        if (_knownSet.Add(cp)) _known.Add(cp);
    }

    /// <summary>Notes the characters of a text; the metrics size takes them at once, the others when next drawn.</summary>
    public void Require(string text)
    {
        if (_path == null || text == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && !_knownSet.Contains(cp)) Note(cp);
        }
    }

    /// <summary>Whether the font draws the character (one it lacks comes out blank and is drawn as a box instead).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (_path == null) return codepoint < 127;
        var m = Metrics(false);
        return !m.Glyphs.TryGetValue(codepoint, out var g) || !g.Blank;
    }

    /// <summary>Advance of one character at a font size, from the metrics size (scaled).</summary>
    public float Advance(int codepoint, float size, bool bold)
    {
        var m = Metrics(bold);
        if (!m.Glyphs.TryGetValue(codepoint, out var g)) return size * 0.5f;
        return g.Advance * size / AtlasSize;
    }

    /// <summary>
    /// Draws a line of text with its top-left at <paramref name="position"/> (screen pixels, y down),
    /// glyph by glyph with the layout's own advances.
    /// </summary>
    public void DrawText(string text, Vector2 position, float pixelSize, bool bold, RColor color, float spacing = 0f)
    {
        var sink = new RaylibGlyphs { Color = color };
        LayGlyphs(text, position, pixelSize, bold, spacing, ref sink);
    }

    /// <summary>Where <see cref="LayGlyphs"/> puts each glyph: its page, the window of the page in pixels and the screen rectangle (y down).</summary>
    internal interface IGlyphSink
    {
        void Glyph(in Raylib_cs.Texture2D page, Rectangle source, Rectangle dest);
    }

    private struct RaylibGlyphs : IGlyphSink
    {
        public RColor Color;
        public readonly void Glyph(in Raylib_cs.Texture2D page, Rectangle source, Rectangle dest)
            => Raylib.DrawTexturePro(page, source, dest, Vector2.Zero, 0f, Color);
    }

    /// <summary>
    /// Lays a line of text out glyph by glyph, its top-left at <paramref name="position"/> (screen
    /// pixels, y down), with the layout's own advances, and hands each drawn glyph to the sink.
    /// </summary>
    internal void LayGlyphs<TSink>(string text, Vector2 position, float pixelSize, bool bold, float spacing, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return;
        if (_path == null)
        {
            LayDefaultFont(text, position, pixelSize, spacing, ref sink);
            return;
        }
        Require(text);
        var metrics = Metrics(bold);
        var sized = Drawable(pixelSize, bold);
        float k = pixelSize / sized.Px, toSize = pixelSize / AtlasSize;
        float x = position.X, y = position.Y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp == '\n')
            {
                // A new line as raylib spaces them: the size plus two pixels.
                x = position.X;
                y += pixelSize + 2f;
                continue;
            }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (!metrics.Glyphs.TryGetValue(cp, out var m)) continue;
            if (sized.Glyphs.TryGetValue(cp, out var g) && !g.Blank && g.Source.Width > 0)
            {
                var dest = new Rectangle(x + g.OffsetX * k, y + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k);
                sink.Glyph(sized.Pages[g.Page], g.Source, dest);
            }
            x += m.Advance * toSize + spacing;
        }
    }

    /// <summary>Raylib's built-in font, placed the way its own text call places it.</summary>
    private static void LayDefaultFont<TSink>(string text, Vector2 position, float pixelSize, float spacing, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var font = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.BaseSize <= 0) return;
        float k = pixelSize / font.BaseSize, pad = font.GlyphPadding;
        float x = 0, y = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp == '\n')
            {
                x = 0;
                y += pixelSize + 2f;
                continue;
            }
            int index = Raylib.GetGlyphIndex(font, cp);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var dest = new Rectangle(position.X + x + (glyph.OffsetX - pad) * k, position.Y + y + (glyph.OffsetY - pad) * k,
                    (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
                sink.Glyph(font.Texture, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), dest);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * k + spacing;
        }
    }

    /// <summary>The metrics size, brought up to every known character now.</summary>
    private Sized Metrics(bool bold)
    {
        var s = SizedOf(FileOf(bold), AtlasSize);
        if (s.Covers < _known.Count && !s.Building)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            Upload(s, Rasterise(s.Face, AtlasSize, s.Covers, _known.Count, s.Pages.Count >= MaxPages ? 0 : s.Covers));
            _mainThreadMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        return s;
    }

    private FontFile FileOf(bool bold)
        => (bold ? _bold : _regular) ?? throw new InvalidOperationException("no TTF font was found; the built-in font draws the text");

    private static Sized SizedOf(FontFile face, int px)
    {
        if (!face.Sizes.TryGetValue(px, out var s))
        {
            s = new Sized { Face = face, Px = px };
            face.Sizes[px] = s;
        }
        return s;
    }

    /// <summary>The ladder size for this pixel size if it is ready, else the closest ready one; asks for what is missing.</summary>
    private Sized Drawable(float pixelSize, bool bold)
    {
        TakeBuilt();
        var face = FileOf(bold);
        int want = Ladder[^1];
        for (int i = 0; i < Ladder.Length; i++)
            if (Ladder[i] >= pixelSize - 0.01f) { want = Ladder[i]; break; }
        if (want == AtlasSize) return Metrics(bold);
        var s = SizedOf(face, want);
        if (s.Covers < _known.Count && !s.Building) Build(s);
        if (s.Covers > 0) return s;
        // Not made yet: the ready size closest to it draws meanwhile (the metrics size always is).
        var best = Metrics(bold);
        foreach (var other in face.Sizes.Values)
            if (other.Covers > 0 && Math.Abs(other.Px - want) < Math.Abs(best.Px - want)) best = other;
        return best;
    }

    private void Build(Sized s)
    {
        s.Building = true;
        int from = s.Pages.Count >= MaxPages ? 0 : s.Covers, to = _known.Count;
        var face = s.Face;
        var codepoints = _known.GetRange(0, to).ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            PageData? page = null;
            try { page = RasteriseFrom(face, s.Px, codepoints, s.Covers, to, from); }
            catch (Exception e) { Log.Warning($"[FontLibrary] the {s.Px} px glyphs of {face.Path} could not be made: {e.Message}"); }
            _built.Enqueue((s, page));
        }, null);
    }

    private void TakeBuilt()
    {
        while (_built.TryDequeue(out var done))
        {
            done.target.Building = false;
            if (done.page == null || _disposed) continue;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            Upload(done.target, done.page);
            _mainThreadMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    private PageData Rasterise(FontFile face, int px, int covered, int to, int from)
        => RasteriseFrom(face, px, _known.GetRange(0, to).ToArray(), covered, to, from);

    /// <summary>
    /// Rasterises the characters [from, to) of <paramref name="codepoints"/> and packs them into one
    /// page, row by row, sized to what it holds (so nothing ever fails to fit). When from is 0 and
    /// some were covered already, the page replaces the size's pages.
    /// </summary>
    private static PageData RasteriseFrom(FontFile face, int px, int[] codepoints, int covered, int to, int from)
    {
        int n = to - from;
        var page = new PageData { Covers = to, Merge = from == 0 && covered > 0, Glyphs = new (int, Glyph)[n] };
        if (n <= 0) { page.Width = page.Height = 0; return page; }
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* cps = &codepoints[from])
            glyphs = Raylib.LoadFontData(data, face.Data.Length, px, cps, n, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("the font data could not be read");
        try
        {
            long area = 0;
            int widest = 0;
            for (int i = 0; i < n; i++)
            {
                area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
                widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
            }
            int width = 256;
            while (width < 4096 && ((long)width * width < area || width < widest)) width *= 2;
            // Row packing: positions first, then the exact height.
            var at = new (int x, int y)[n];
            int x = Padding, y = Padding, row = 0;
            for (int i = 0; i < n; i++)
            {
                int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
                if (x + w + Padding > width) { x = Padding; y += row + Padding; row = 0; }
                at[i] = (x, y);
                x += w + Padding;
                row = Math.Max(row, h);
            }
            int height = Math.Max(1, y + row + Padding);
            var alpha = new byte[width * height];
            for (int i = 0; i < n; i++)
            {
                var img = glyphs[i].Image;
                bool blank = true;
                if (img.Data != null && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var src = (byte*)img.Data;
                    for (int gy = 0; gy < img.Height; gy++)
                        for (int gx = 0; gx < img.Width; gx++)
                        {
                            byte v = src[gy * img.Width + gx];
                            if (v != 0) blank = false;
                            alpha[(at[i].y + gy) * width + at[i].x + gx] = v;
                        }
                }
                // Spaces are meant to be empty; any other empty glyph is one the font does not have.
                int cp = glyphs[i].Value;
                if (cp <= 32 || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF))) blank = false;
                var g = glyphs[i];
                page.Glyphs[i] = (codepoints[from + i], new Glyph
                {
                    Source = new Rectangle(at[i].x, at[i].y, img.Width, img.Height),
                    OffsetX = g.OffsetX,
                    OffsetY = g.OffsetY,
                    Advance = g.AdvanceX != 0 ? g.AdvanceX : img.Width + g.OffsetX,
                    Blank = blank,
                });
            }
            page.Width = width;
            page.Height = height;
            page.Alpha = alpha;
            return page;
        }
        finally { Raylib.UnloadFontData(glyphs, n); }
    }

    /// <summary>Turns rasterised glyphs into a texture page of the size (main thread: it needs the GL context).</summary>
    private void Upload(Sized s, PageData page)
    {
        DrawProbe.Mark("before a glyph page");
        if (page.Merge)
        {
            foreach (var t in s.Pages) Raylib.UnloadTexture(t);
            s.Pages.Clear();
            s.Glyphs.Clear();
        }
        if (page.Width > 0)
        {
            var pixels = (byte*)Raylib.MemAlloc((uint)(page.Width * page.Height * 2));
            for (int i = 0; i < page.Alpha.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = page.Alpha[i];
            }
            var image = new Image { Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            int index = s.Pages.Count;
            s.Pages.Add(texture);
            foreach (var (cp, glyph) in page.Glyphs)
            {
                var g = glyph;
                g.Page = index;
                s.Glyphs[cp] = g;
            }
            _pagesMade++;
        }
        s.Covers = Math.Max(s.Covers, page.Covers);
        DrawProbe.Mark("glyph page uploaded");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var f in _faces.Values) if (f != this) f.Dispose();
        _faces.Clear();
        foreach (var face in new[] { _regular, _bold })
        {
            if (face == null) continue;
            foreach (var s in face.Sizes.Values)
            {
                foreach (var t in s.Pages) Raylib.UnloadTexture(t);
                s.Pages.Clear();
                s.Glyphs.Clear();
            }
            face.Sizes.Clear();
        }
    }
}
