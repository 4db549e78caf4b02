using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The TTF font for all text. Found on the machine (Debian's Nanum fonts cover Latin and Hangul) or
/// named by the VORTHANE_FONT setting; raylib's own font is the last fallback. Only the glyphs the
/// texts use are loaded: a new character grows the atlas once, on the next draw. A glyph no font has
/// is drawn as raylib's box, without an error line. Further faces are found by name in the
/// machine's font folders (<see cref="Face"/>); they share the characters and load on first use.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int AtlasSize = 48;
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

    /// <summary>The characters every face loads; a new one bumps the version, so each face reloads once.</summary>
    private sealed class CodepointSet
    {
        public readonly HashSet<int> Set = new();
        public int Version;
    }

    private readonly CodepointSet _cps;
    private readonly HashSet<int> _codepoints;
    private int _loadedVersion = -1;
    private readonly Dictionary<string, FontLibrary> _faces = new(StringComparer.Ordinal);
    private readonly bool _isFace;
    private readonly Dictionary<int, (Font regular, Font bold)> _sized = new();
    private readonly string _path;
    private readonly string _boldPath;
    private Font _font, _bold;
    private bool _loaded;
    private bool _dirty => _loadedVersion != _cps.Version;

    public FontLibrary()
    {
        _cps = new CodepointSet();
        _codepoints = _cps.Set;
        var setting = Environment.GetEnvironmentVariable("VORTHANE_FONT");
        _path = !string.IsNullOrEmpty(setting) && File.Exists(setting) ? setting : Candidates.FirstOrDefault(File.Exists);
        _boldPath = BoldCandidates.FirstOrDefault(File.Exists) ?? _path;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        if (_path == null) Log.Info("[FontLibrary] no TTF font found; using the built-in font.");
    }

    private FontLibrary(FontLibrary root, string path, string boldPath)
    {
        _cps = root._cps;
        _codepoints = _cps.Set;
        _path = path;
        _boldPath = boldPath;
        _isFace = true;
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
            Log.Info($"[FontLibrary] no font face '{name}' on this machine; its texts use {Path.GetFileNameWithoutExtension(_path)}.");
            face = this;
        }
        else face = new FontLibrary(this, path, FindFace(name + "Bold") ?? path);
        _faces[name] = face;
        return face;
    }

    private static string FindFace(string name)
    {
        if (name.Length > 100 || name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var folder in FaceFolders)
        {
            var candidate = Path.Combine(folder, name + ".ttf");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public string FontPath => _path;
    public bool HasTtf => _path != null;

    /// <summary>Notes the characters of a text; unseen ones make the atlas reload before the next draw.</summary>
    public void Require(string text)
    {
        if (_path == null || text == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && _codepoints.Add(cp)) _cps.Version++;
        }
    }

    public Font Get(bool bold = false)
    {
        if (_path == null) return Raylib.GetFontDefault();
        if (_dirty) Reload();
        return bold ? _bold : _font;
    }

    /// <summary>
    /// The font rasterised at this pixel size (rounded, 8..200), so UI text draws at its own size
    /// instead of being scaled from one atlas. Made on first use; holds the same glyphs as the rest.
    /// </summary>
    public Font GetSized(float pixelSize, bool bold = false)
    {
        if (_path == null) return Raylib.GetFontDefault();
        if (_dirty) Reload();
        int px = Math.Clamp((int)MathF.Round(pixelSize), 8, 200);
        if (!_sized.TryGetValue(px, out var pair))
        {
            var cps = SortedCodepoints();
            var regular = Raylib.LoadFontEx(_path, px, cps, cps.Length);
            Raylib.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
            var b = regular;
            if (_boldPath != _path)
            {
                b = Raylib.LoadFontEx(_boldPath, px, cps, cps.Length);
                Raylib.SetTextureFilter(b.Texture, TextureFilter.Bilinear);
            }
            pair = (regular, b);
            _sized[px] = pair;
        }
        return bold ? pair.bold : pair.regular;
    }

    private int[] _sortedCache;

    private int[] SortedCodepoints() => _sortedCache ??= _codepoints.OrderBy(c => c).ToArray();

    /// <summary>
    /// Advance of one character at a font size, from the base atlas (scaled). A character the font
    /// lacks measures as its box glyph does.
    /// </summary>
    public unsafe float Advance(int codepoint, float size, bool bold)
    {
        var f = Get(bold);
        int i = Raylib.GetGlyphIndex(f, codepoint);
        var g = f.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
        return adv * size / f.BaseSize;
    }

    /// <summary>Whether the font draws the character (one it lacks comes out blank and is drawn as a box instead).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (_path == null) return codepoint < 127;
        if (_dirty) Reload();
        return !_missing.Contains(codepoint);
    }

    private readonly HashSet<int> _missing = new();

    /// <summary>Notes which loaded characters came out with an empty bitmap (the font has no glyph for them).</summary>
    private unsafe void FindMissing()
    {
        _missing.Clear();
        var f = _font;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            if (g.Value <= 32 || char.IsWhiteSpace((char)Math.Min(g.Value, 0xFFFF))) continue;
            var img = g.Image;
            int n = img.Width * img.Height;
            bool blank = true;
            var data = (byte*)img.Data;
            for (int k = 0; k < n && blank; k++) if (data[k] != 0) blank = false;
            if (blank) _missing.Add(g.Value);
        }
    }

    private void Reload()
    {
        _loadedVersion = _cps.Version;
        _sortedCache = null;
        var cps = SortedCodepoints();
        Unload();
        _font = Raylib.LoadFontEx(_path, AtlasSize, cps, cps.Length);
        _bold = _boldPath == _path ? _font : Raylib.LoadFontEx(_boldPath, AtlasSize, cps, cps.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        if (_boldPath != _path) Raylib.SetTextureFilter(_bold.Texture, TextureFilter.Bilinear);
        _loaded = true;
        FindMissing();
    }

    private void Unload()
    {
        foreach (var (regular, bold) in _sized.Values)
        {
            Raylib.UnloadFont(regular);
            if (_boldPath != _path) Raylib.UnloadFont(bold);
        }
        _sized.Clear();
        if (!_loaded) return;
        Raylib.UnloadFont(_font);
        if (_boldPath != _path) Raylib.UnloadFont(_bold);
        _loaded = false;
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) if (face != this) face.Unload();
        _faces.Clear();
        Unload();
    }
}
