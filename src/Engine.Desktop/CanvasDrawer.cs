using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using URect = Engine.Rect;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the canvas system's draw list after the 3D pass: images (whole, nine-sliced, filled along
/// an axis or radially), raw images through their texture window, graphics' own meshes, and labels
/// run by run, each at its own pixel size so text stays sharp. Everything is built on the CPU into
/// one <see cref="CanvasGeometry"/> (the UI's y-up pixels flipped to the screen's y-down here) and
/// drawn by <see cref="CanvasBatch"/> with a call per run of one texture; what a picture shows in one
/// colour (a plain sprite, a sliced panel's middle, the one-colour core of a sprite or of a sliced
/// part) is drawn flat, without a texture fetch, and a fully transparent core not at all. Masks
/// cut the shapes on the CPU to the pixels a scissor would keep. Elements that cannot put a pixel on
/// the screen (off it, clipped away, fully transparent) are skipped.
/// </summary>
public sealed class CanvasDrawer : IDisposable
{
    private readonly DesktopHost _host;
    private readonly SpriteTextures _textures = new();
    private readonly CanvasGeometry _geometry = new();
    private CanvasBatch? _batch;
    private float _h;
    private bool _built;

    public CanvasDrawer(DesktopHost host) => _host = host;

    /// <summary>What the last <see cref="Build"/> covers with opaque colour (see <see cref="CanvasGeometry.Opaque"/>); nothing when it built none.</summary>
    internal ReadOnlySpan<CanvasGeometry.Cells> OpaqueCover => _built ? _geometry.Opaque : default;

    /// <summary>Draw calls and triangles of the last frame's canvas.</summary>
    public (int calls, int triangles) LastFrame => (_batch?.Calls ?? 0, _geometry.Vertices.Length / 3);

    /// <summary>Builds and draws the canvas at once.</summary>
    public void Draw(DesktopHost host)
    {
        Build();
        Submit();
    }

    /// <summary>
    /// Builds the frame's canvas on the CPU, uploading what it shows for the first time (sprites,
    /// glyph pages). The host calls it where the driver has nothing queued and no frame in flight
    /// (right after the swap): an upload then waits for nothing, where in the middle of the frame
    /// it waited for the driver to work through everything handed to it so far.
    /// </summary>
    public void Build()
    {
        _built = false;
        var sys = CanvasSystem.Current;
        if (sys == null) return;
        _built = true;
        _h = Screen.Height;
        _geometry.Clear(Screen.Width, _h);
        var list = sys.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var it = list[i];
            var g = it.Graphic;
            if (it.Hidden || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var c = g.DrawColor;
            c.A *= it.Alpha;
            if (c.A <= 0.002f) continue;
            // A label's glyphs may overflow its rectangle; images stay inside theirs.
            if (Unseen(it, Screen.Width, _h, g is Image || g is RawImage)) continue;
            SetClip(it);
            switch (g)
            {
                case Label l: DrawLabel(l, it, c); break;
                case Image img: DrawImage(img, it, c); break;
                case RawImage raw: DrawRaw(raw, it, c); break;
                case MeshGraphic mesh: DrawMesh(mesh, it, c); break;
            }
            _geometry.EndElement();
        }
        _geometry.Finish();
        DrawProbe.Mark("canvas built");
    }

    /// <summary>Draws what the last <see cref="Build"/> made, over what is on the screen.</summary>
    public void Submit()
    {
        if (!_built) return;
        _built = false;
        _batch ??= new CanvasBatch();
        _batch.Draw(_geometry);
    }

    /// <summary>
    /// Whether an element draws nothing on a screen of this size: its clip rectangle is empty or
    /// misses the screen, or (when <paramref name="staysInside"/>: it draws only inside its rectangle) its
    /// rectangle, cut by the clip, does.
    /// </summary>
    internal static bool Unseen(in UIDrawItem it, float width, float height, bool staysInside)
    {
        var screen = new URect(0, 0, width, height);
        if (it.Clipped && (it.Clip.Width <= 0 || it.Clip.Height <= 0 || !it.Clip.Overlaps(screen))) return true;
        if (!staysInside) return false;
        var b = it.ScreenBounds;
        if (!b.Overlaps(screen)) return true;
        return it.Clipped && !b.Overlaps(it.Clip);
    }

    /// <summary>A clip rectangle (y up) as the whole screen pixels (y down) a scissor would keep: edges rounded outwards.</summary>
    internal static (int x0, int y0, int x1, int y1) ClipPixels(URect r, float screenHeight)
        => ((int)MathF.Floor(r.XMin), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(screenHeight - r.YMin));

    private void SetClip(in UIDrawItem it)
    {
        if (!it.Clipped) { _geometry.SetClip(false); return; }
        var (x0, y0, x1, y1) = ClipPixels(it.Clip, _h);
        _geometry.SetClip(true, x0, y0, x1, y1);
    }

    // ---- images ----------------------------------------------------------------------------------

    private void DrawImage(Image img, in UIDrawItem it, Engine.Color c)
    {
        var rect = it.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = img.Sprite;
        if (img.PreserveAspect && sprite != null && img.Type != ImageType.Sliced) rect = FitAspect(rect, sprite.Size);
        var col = DesktopHost.ToRaylib(c);
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, it, rect, col);
            return;
        }
        if (img.Type == ImageType.Filled)
        {
            img.GetLinearFill(rect, out var drawn, out var uv);
            if (drawn.Width <= 0 || drawn.Height <= 0) return;
            // A bordered sprite keeps its rounded ends: the filled part is drawn sliced.
            if (sprite != null && sprite.Border != Vector4.Zero) DrawSliced(sprite, it, drawn, col);
            else Quad(sprite, it, drawn, uv, col);
            return;
        }
        if (img.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            DrawSliced(sprite, it, rect, col);
            return;
        }
        Quad(sprite, it, rect, new URect(0, 0, 1, 1), col);
    }

    private static URect FitAspect(URect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0) return r;
        float k = MathF.Min(r.Width / native.X, r.Height / native.Y);
        var size = native * k;
        return new URect(r.Center - size * 0.5f, size);
    }

    /// <summary>One of a sliced picture's parts: where it goes (local units), its texture window (0..1, y up), and whether it is the middle.</summary>
    internal readonly record struct SlicePart(URect Rect, URect UV, int Index)
    {
        public bool Middle => Index == 4;
    }

    /// <summary>
    /// The parts of a sliced picture stretched over a rectangle, the middle first: corners keep their
    /// size (both borders of an axis shrink alike where the rectangle is too small for them), edges
    /// and middle stretch. Parts too thin to cover anything are left out. Returns how many.
    /// </summary>
    internal static int SlicedParts(Sprite s, URect r, Span<SlicePart> parts)
    {
        // Border in sprite pixels (left, bottom, right, top) → canvas units and texture fractions.
        var b = s.Border;
        float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 1;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        float kx = l + ri > r.Width ? r.Width / (l + ri) : 1, ky = bo + t > r.Height ? r.Height / (bo + t) : 1;
        l *= kx; ri *= kx; bo *= ky; t *= ky;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { 0, b.X / s.Width, 1 - b.Z / s.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / s.Height, 1 - b.W / s.Height, 1 };
        int n = 0;
        for (int k = 0; k < 9; k++)
        {
            int part = k == 0 ? 4 : k <= 4 ? k - 1 : k;
            int xi = part % 3, yi = part / 3;
            var rect = URect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
            if (rect.Width <= 0.01f || rect.Height <= 0.01f) continue;
            parts[n++] = new SlicePart(rect, URect.MinMax(us[xi], vs[yi], us[xi + 1], vs[yi + 1]), part);
        }
        return n;
    }

    private void DrawSliced(Sprite s, in UIDrawItem it, URect r, RColor col)
    {
        Span<SlicePart> parts = stackalloc SlicePart[9];
        int n = SlicedParts(s, r, parts);
        var info = _textures.Info(s);
        // The parts never cover a pixel twice, so their order among themselves is free; the middle
        // is drawn flat when all it shows is one colour.
        _geometry.BeginElement(disjoint: true);
        var tex = new Window(info);
        for (int i = 0; i < n; i++)
        {
            var part = parts[i];
            var one = part.Middle ? info.Whole ?? info.Middle : info.Whole;
            if (one is { } flat) Quad(Window.Flat, it, part.Rect, part.UV, Multiply(col, flat));
            else DrawSplit(it, tex, part, col, info.Parts?[part.Index]);
        }
    }

    /// <summary>
    /// A picture's part with a one-colour core (see <see cref="SpriteTextures.CoreOf"/>): the core
    /// drawn flat (or not at all when it comes out fully transparent), the frame around it
    /// textured; without a core, or where the core would cover too few pixels, the part is drawn
    /// textured whole. The pieces never cover a pixel twice.
    /// </summary>
    private void DrawSplit(in UIDrawItem it, in Window tex, in SlicePart part, RColor col, SpriteTextures.Core? core)
    {
        var r = part.Rect;
        var uv = part.UV;
        Span<float> inner = stackalloc float[4];
        if (core is not { } k || !Inside(uv, k, inner) || !WorthSplitting(it, r, uv, inner))
        {
            Quad(tex, it, r, uv, col);
            return;
        }
        var flat = Multiply(col, k.Colour);
        // The inside and its frame in local units and texture fractions.
        float lx0 = r.XMin + (inner[0] - uv.XMin) / uv.Width * r.Width, lx1 = r.XMin + (inner[2] - uv.XMin) / uv.Width * r.Width;
        float ly0 = r.YMin + (inner[1] - uv.YMin) / uv.Height * r.Height, ly1 = r.YMin + (inner[3] - uv.YMin) / uv.Height * r.Height;
        if (flat.A > 0) Quad(Window.Flat, it, URect.MinMax(lx0, ly0, lx1, ly1), URect.MinMax(inner[0], inner[1], inner[2], inner[3]), flat);
        if (lx0 > r.XMin) Quad(tex, it, URect.MinMax(r.XMin, r.YMin, lx0, r.YMax), URect.MinMax(uv.XMin, uv.YMin, inner[0], uv.YMax), col);
        if (lx1 < r.XMax) Quad(tex, it, URect.MinMax(lx1, r.YMin, r.XMax, r.YMax), URect.MinMax(inner[2], uv.YMin, uv.XMax, uv.YMax), col);
        if (ly0 > r.YMin) Quad(tex, it, URect.MinMax(lx0, r.YMin, lx1, ly0), URect.MinMax(inner[0], uv.YMin, inner[2], inner[1]), col);
        if (ly1 < r.YMax) Quad(tex, it, URect.MinMax(lx0, ly1, lx1, r.YMax), URect.MinMax(inner[0], inner[3], inner[2], uv.YMax), col);
    }

    /// <summary>The texture window (0..1, y up) a part and its core share: u0, v0, u1, v1. False when they share none.</summary>
    internal static bool Inside(URect uv, in SpriteTextures.Core core, Span<float> inner)
    {
        inner[0] = MathF.Max(uv.XMin, core.U0);
        inner[1] = MathF.Max(uv.YMin, core.V0);
        inner[2] = MathF.Min(uv.XMax, core.U1);
        inner[3] = MathF.Min(uv.YMax, core.V1);
        return inner[0] < inner[2] && inner[1] < inner[3];
    }

    /// <summary>
    /// Whether a core is worth drawing apart from its frame: it covers at least <see cref="MinFlatPixels"/>
    /// screen pixels. (Each split adds up to four thin quads, and a software rasteriser pays for every
    /// 4 × 4 block such a quad touches, covered or not.)
    /// </summary>
    private static bool WorthSplitting(in UIDrawItem it, URect r, URect uv, ReadOnlySpan<float> inner)
    {
        float w = (inner[2] - inner[0]) / uv.Width * r.Width * it.AxisX.Length();
        float h = (inner[3] - inner[1]) / uv.Height * r.Height * it.AxisY.Length();
        return w * h >= MinFlatPixels;
    }

    /// <summary>The fewest screen pixels a one-colour core must cover to be drawn flat apart from its frame.</summary>
    internal const float MinFlatPixels = 512;

    private void DrawRaw(RawImage raw, in UIDrawItem it, Engine.Color c)
    {
        if (it.LocalRect.Width <= 0 || it.LocalRect.Height <= 0) return;
        // A raw image's window may reach past its picture's edges, so it samples a texture of its own.
        var col = DesktopHost.ToRaylib(c);
        var tex = raw.Texture == null ? Window.Flat : new Window(_textures.Own(raw.Texture));
        Quad(tex, it, it.LocalRect, raw.UVRect, col);
    }

    /// <summary>A texture and the window of it a sprite fills (top-left corner and size, texture fractions, row 0 at the top).</summary>
    private readonly record struct Window(uint Texture, float U, float V, float Width, float Height)
    {
        public static readonly Window Flat = new(CanvasGeometry.Flat, 0, 0, 1, 1);

        public Window(in SpriteTextures.Entry e) : this(e.Texture, e.U, e.V, e.Width, e.Height) { }

        /// <summary>A texture point of the sprite (0..1, y up) in the texture, row 0 at the top.</summary>
        public Vector2 Map(float u, float v) => new(U + u * Width, V + (1 - v) * Height);
    }

    /// <summary>The texture a sprite draws with, or flat with the colour it comes to when it is all one colour (or none).</summary>
    private Window TextureOf(Sprite? sprite, ref RColor col)
    {
        if (sprite == null) return Window.Flat;
        var info = _textures.Info(sprite);
        if (info.Whole is not { } one) return new Window(info);
        col = Multiply(col, one);
        return Window.Flat;
    }

    /// <summary>A colour times a texel, rounded as the texture stage does it.</summary>
    internal static RColor Multiply(RColor a, RColor b)
    {
        static byte M(byte x, byte y) => (byte)((x * y + 127) / 255);
        return new RColor(M(a.R, b.R), M(a.G, b.G), M(a.B, b.B), M(a.A, b.A));
    }

    /// <summary>
    /// Draws a local rectangle textured by a window (0..1, y up) of the sprite, or a solid colour
    /// without one; what the window shows of the picture's one-colour core is drawn flat.
    /// </summary>
    private void Quad(Sprite? sprite, in UIDrawItem it, URect local, URect uv, RColor col)
    {
        var tex = TextureOf(sprite, ref col);
        if (sprite != null && tex.Texture != CanvasGeometry.Flat && _textures.Info(sprite).Inner is { } core)
        {
            _geometry.BeginElement(disjoint: true);
            DrawSplit(it, tex, new SlicePart(local, uv, -1), col, core);
            return;
        }
        Quad(tex, it, local, uv, col);
    }

    private void Quad(in Window tex, in UIDrawItem it, URect local, URect uv, RColor col)
    {
        if (it.AxisAligned)
        {
            var a = it.ToScreen(local.Min);
            var b = it.ToScreen(local.Max);
            var t0 = tex.Map(uv.XMin, uv.YMax);
            var t1 = tex.Map(uv.XMax, uv.YMin);
            _geometry.Rect(tex.Texture, a.X, _h - b.Y, b.X, _h - a.Y, t0.X, t0.Y, t1.X, t1.Y, col);
            return;
        }
        // Turned or mirrored: each corner where the element's placement puts it.
        _geometry.Quad(tex.Texture,
            Corner(it, tex, new Vector2(local.XMin, local.YMin), new Vector2(uv.XMin, uv.YMin), col),
            Corner(it, tex, new Vector2(local.XMax, local.YMin), new Vector2(uv.XMax, uv.YMin), col),
            Corner(it, tex, new Vector2(local.XMax, local.YMax), new Vector2(uv.XMax, uv.YMax), col),
            Corner(it, tex, new Vector2(local.XMin, local.YMax), new Vector2(uv.XMin, uv.YMax), col));
    }

    /// <summary>A vertex at a local point with a texture point of the sprite (0..1, y up), both flipped to the screen's y-down.</summary>
    private CanvasGeometry.Vertex Corner(in UIDrawItem it, in Window tex, Vector2 local, Vector2 uv, RColor col)
    {
        var p = it.ToScreen(local);
        return new CanvasGeometry.Vertex(new Vector2(p.X, _h - p.Y), tex.Map(uv.X, uv.Y), col);
    }

    private void DrawRadial(Image img, in UIDrawItem it, URect r, RColor col)
    {
        float amount = img.FillAmount;
        if (amount <= 0) return;
        const int steps = 48;
        var centre = r.Center;
        float start = img.RadialStartAngle;
        float sweep = amount * MathF.PI * 2f * (img.FillClockwise ? -1f : 1f);
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        var tex = TextureOf(img.Sprite, ref col);
        var mid = RadialVertex(it, tex, r, centre, col);
        var prev = RadialVertex(it, tex, r, Edge(r, centre, start), col);
        for (int i = 1; i <= n; i++)
        {
            var next = RadialVertex(it, tex, r, Edge(r, centre, start + sweep * i / n), col);
            _geometry.Triangle(tex.Texture, mid, prev, next);
            prev = next;
        }
    }

    private static Vector2 Edge(URect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float k = 1f / MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return c + d * k;
    }

    private CanvasGeometry.Vertex RadialVertex(in UIDrawItem it, in Window tex, URect r, Vector2 local, RColor col)
        => Corner(it, tex, local, new Vector2((local.X - r.XMin) / r.Width, (local.Y - r.YMin) / r.Height), col);

    /// <summary>A graphic's own quads, each corner tinted by its colour times the graphic's.</summary>
    private void DrawMesh(MeshGraphic g, in UIDrawItem it, Engine.Color tint)
    {
        var verts = g.Mesh.Vertices;
        if (verts.Length < 4) return;
        var sprite = g.MainTexture;
        // Corners have colours of their own, so even a plain mesh samples raylib's white texture;
        // a mesh's texture points may reach past the picture's edges, so it samples a texture of its own.
        var tex = sprite != null ? new Window(_textures.Own(sprite)) : new Window(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);
        for (int q = 0; q + 3 < verts.Length; q += 4)
            _geometry.Quad(tex.Texture, MeshVertex(it, tex, verts[q], tint), MeshVertex(it, tex, verts[q + 1], tint),
                MeshVertex(it, tex, verts[q + 2], tint), MeshVertex(it, tex, verts[q + 3], tint));
    }

    private CanvasGeometry.Vertex MeshVertex(in UIDrawItem it, in Window tex, in UIVertex v, Engine.Color tint)
        => Corner(it, tex, new Vector2(v.Position.X, v.Position.Y), v.UV, DesktopHost.ToRaylib(v.Color * tint));

    // ---- text ------------------------------------------------------------------------------------

    /// <summary>Glyphs laid by the font library, as textured rectangles of the canvas geometry.</summary>
    private struct GlyphQuads : FontLibrary.IGlyphSink
    {
        public CanvasGeometry Geometry;
        public RColor Color;

        public readonly void Glyph(in Texture2D page, Rectangle source, Rectangle dest)
        {
            float iw = 1f / page.Width, ih = 1f / page.Height;
            Geometry.Rect(page.Id, dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height,
                source.X * iw, source.Y * ih, (source.X + source.Width) * iw, (source.Y + source.Height) * ih, Color);
        }
    }

    private void DrawLabel(Label label, in UIDrawItem it, Engine.Color c)
    {
        var r = it.LocalRect;
        var layout = label.LayoutFor(r.Width, r.Height);
        var runs = layout.Runs;
        float scale = it.AxisY.Length();
        if (scale <= 0) return;
        var fonts = _host.Fonts.Face(label.FontFace);
        _geometry.BeginElement();
        var sink = new GlyphQuads { Geometry = _geometry };
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Text.Length == 0) continue;
            float px = run.Size * scale;
            if (px < 2) continue;
            float maxSize = run.LineHeight / TextMetrics.LineHeightFactor;
            float down = 0.925f * maxSize - 0.8f * run.Size;
            var p = it.ToScreen(new Vector2(r.XMin + run.X, r.YMax - run.Top - down));
            var col = run.HasColor ? run.Color : c;
            if (run.HasColor) col.A *= c.A;
            var pos = new Vector2(MathF.Round(p.X), MathF.Round(_h - p.Y));
            if (run.Missing)
            {
                DrawBoxes(run, pos, px, scale, DesktopHost.ToRaylib(col));
                continue;
            }
            sink.Color = DesktopHost.ToRaylib(col);
            fonts.LayGlyphs(run.Text, pos, MathF.Round(px), run.Bold, 0f, ref sink);
        }
    }

    /// <summary>A character no font has: an outlined box per character, the "no glyph" look.</summary>
    private void DrawBoxes(in TextRun run, Vector2 pos, float px, float scale, RColor col)
    {
        float adv = run.BoxAdvance * scale;
        float w = MathF.Max(2, adv * 0.8f), h = px * 0.78f;
        float x = pos.X + adv * 0.1f;
        float thick = MathF.Max(1, MathF.Round(px / 16));
        for (int i = 0; i < run.Text.Length; i++)
        {
            if (char.IsLowSurrogate(run.Text[i])) continue;
            Outline(MathF.Round(x), pos.Y + px * 0.12f, MathF.Round(w), MathF.Round(h), thick, col);
            x += adv;
        }
    }

    /// <summary>A rectangle's outline drawn inwards, as four flat bars (top, bottom, then the sides between them).</summary>
    private void Outline(float x, float y, float w, float h, float thick, RColor col)
    {
        if (thick > w || thick > h) thick = w > h ? h / 2 : w < h ? w / 2 : thick;
        _geometry.Rect(CanvasGeometry.Flat, x, y, x + w, y + thick, 0, 0, 0, 0, col);
        _geometry.Rect(CanvasGeometry.Flat, x, y + h - thick, x + w, y + h, 0, 0, 0, 0, col);
        _geometry.Rect(CanvasGeometry.Flat, x, y + thick, x + thick, y + h - thick, 0, 0, 0, 0, col);
        _geometry.Rect(CanvasGeometry.Flat, x + w - thick, y + thick, x + w, y + h - thick, 0, 0, 0, 0, col);
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _textures.Dispose();
    }
}
