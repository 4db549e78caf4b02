using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using URect = Engine.Rect;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the canvas system's draw list with raylib after the 3D pass: images (whole, nine-sliced,
/// filled along an axis or radially), raw images through their texture window, and labels run by
/// run, each at its own pixel size so text stays sharp. Masks become scissor rectangles. The UI's
/// y-up pixels are flipped to raylib's y-down here. Elements that cannot put a pixel on the screen
/// (off it, or clipped away) are skipped.
/// </summary>
public sealed class CanvasDrawer : IDisposable
{
    private readonly DesktopHost _host;
    private readonly SpriteTextures _textures = new();
    private URect _scissor;
    private bool _scissorOn;
    private float _h;

    public CanvasDrawer(DesktopHost host) => _host = host;

    public void Draw(DesktopHost host)
    {
        var sys = CanvasSystem.Current;
        if (sys == null) return;
        _h = Screen.Height;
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
        }
        if (_scissorOn) { Raylib.EndScissorMode(); _scissorOn = false; }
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

    private void SetClip(in UIDrawItem it)
    {
        if (!it.Clipped)
        {
            if (_scissorOn) { Raylib.EndScissorMode(); _scissorOn = false; }
            return;
        }
        if (_scissorOn && _scissor == it.Clip) return;
        if (_scissorOn) Raylib.EndScissorMode();
        var r = it.Clip;
        int x0 = (int)MathF.Floor(r.XMin), x1 = (int)MathF.Ceiling(r.XMax);
        int y0 = (int)MathF.Floor(_h - r.YMax), y1 = (int)MathF.Ceiling(_h - r.YMin);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissor = r;
        _scissorOn = true;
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

    private void DrawSliced(Sprite s, in UIDrawItem it, URect r, RColor col)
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
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var part = URect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                if (part.Width <= 0.01f || part.Height <= 0.01f) continue;
                Quad(s, it, part, URect.MinMax(us[xi], vs[yi], us[xi + 1], vs[yi + 1]), col);
            }
    }

    private void DrawRaw(RawImage raw, in UIDrawItem it, Engine.Color c)
    {
        if (it.LocalRect.Width <= 0 || it.LocalRect.Height <= 0) return;
        Quad(raw.Texture, it, it.LocalRect, raw.UVRect, DesktopHost.ToRaylib(c));
    }

    /// <summary>Draws a local rectangle textured by a window (0..1, y up) of the sprite, or a solid colour without one.</summary>
    private void Quad(Sprite sprite, in UIDrawItem it, URect local, URect uv, RColor col)
    {
        float sx = it.AxisX.Length(), sy = it.AxisY.Length();
        if (it.AxisAligned)
        {
            var a = it.ToScreen(local.Min);
            var b = it.ToScreen(local.Max);
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
            var dest = new Rectangle(x0, _h - y1, x1 - x0, y1 - y0);
            if (sprite == null) { Raylib.DrawRectangleRec(dest, col); return; }
            var tex = _textures.Get(sprite);
            Raylib.DrawTexturePro(tex, Source(tex, uv), dest, Vector2.Zero, 0f, col);
            return;
        }
        // Turned: place by the pivot (local origin) with raylib's rotation (clockwise on a y-down screen).
        var o = it.ToScreen(Vector2.Zero);
        float angle = -MathF.Atan2(it.AxisX.Y, it.AxisX.X) * 180f / MathF.PI;
        var d = new Rectangle(o.X, _h - o.Y, local.Width * sx, local.Height * sy);
        var origin = new Vector2(-local.XMin * sx, local.YMax * sy);
        if (sprite == null) { Raylib.DrawRectanglePro(d, origin, angle, col); return; }
        var t = _textures.Get(sprite);
        Raylib.DrawTexturePro(t, Source(t, uv), d, origin, angle, col);
    }

    private static Rectangle Source(Texture2D tex, URect uv)
        => new(uv.X * tex.Width, (1 - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);

    private void DrawRadial(Image img, in UIDrawItem it, URect r, RColor col)
    {
        float amount = img.FillAmount;
        if (amount <= 0) return;
        const int steps = 48;
        var centre = r.Center;
        float start = img.RadialStartAngle;
        float sweep = amount * MathF.PI * 2f * (img.FillClockwise ? -1f : 1f);
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        uint texId = img.Sprite != null ? _textures.Get(img.Sprite).Id : Rlgl.GetTextureIdDefault();
        // Starting a draw mode resets the batch's texture, so the texture is set after it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var prev = Edge(r, centre, start);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(r, centre, start + sweep * i / n);
            // Counter-clockwise on screen after the y flip, so raylib's culling keeps it.
            if (img.FillClockwise) { Vert(it, r, centre); Vert(it, r, prev); Vert(it, r, next); }
            else { Vert(it, r, centre); Vert(it, r, next); Vert(it, r, prev); }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(URect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float k = 1f / MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return c + d * k;
    }

    private void Vert(in UIDrawItem it, URect r, Vector2 local)
    {
        var p = it.ToScreen(local);
        Rlgl.TexCoord2f((local.X - r.XMin) / r.Width, 1 - (local.Y - r.YMin) / r.Height);
        Rlgl.Vertex2f(p.X, _h - p.Y);
    }

    /// <summary>A graphic's own quads, each corner tinted by its colour times the graphic's.</summary>
    private void DrawMesh(MeshGraphic g, in UIDrawItem it, Engine.Color tint)
    {
        var verts = g.Mesh.Vertices;
        if (verts.Length < 4) return;
        var sprite = g.MainTexture;
        uint texId = sprite != null ? _textures.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Mode first: starting a new draw mode resets the batch's texture to the default one.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        for (int q = 0; q + 3 < verts.Length; q += 4)
        {
            MeshTriangle(it, verts[q], verts[q + 1], verts[q + 2], tint);
            MeshTriangle(it, verts[q], verts[q + 2], verts[q + 3], tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void MeshTriangle(in UIDrawItem it, in UIVertex a, in UIVertex b, in UIVertex c, Engine.Color tint)
    {
        var pa = it.ToScreen(new Vector2(a.Position.X, a.Position.Y));
        var pb = it.ToScreen(new Vector2(b.Position.X, b.Position.Y));
        var pc = it.ToScreen(new Vector2(c.Position.X, c.Position.Y));
        MeshVert(a, pa, tint); MeshVert(b, pb, tint); MeshVert(c, pc, tint);
    }

    private void MeshVert(in UIVertex v, Vector2 p, Engine.Color tint)
    {
        var col = DesktopHost.ToRaylib(v.Color * tint);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(v.UV.X, 1 - v.UV.Y);
        Rlgl.Vertex2f(p.X, _h - p.Y);
    }

    // ---- text ------------------------------------------------------------------------------------

    private void DrawLabel(Label label, in UIDrawItem it, Engine.Color c)
    {
        var r = it.LocalRect;
        var layout = label.LayoutFor(r.Width, r.Height);
        var runs = layout.Runs;
        float scale = it.AxisY.Length();
        if (scale <= 0) return;
        var fonts = _host.Fonts.Face(label.FontFace);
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
            fonts.DrawText(run.Text, pos, MathF.Round(px), run.Bold, DesktopHost.ToRaylib(col));
        }
    }

    /// <summary>A character no font has: an outlined box per character, the "no glyph" look.</summary>
    private static void DrawBoxes(in TextRun run, Vector2 pos, float px, float scale, RColor col)
    {
        float adv = run.BoxAdvance * scale;
        float w = MathF.Max(2, adv * 0.8f), h = px * 0.78f;
        float x = pos.X + adv * 0.1f;
        float thick = MathF.Max(1, MathF.Round(px / 16));
        for (int i = 0; i < run.Text.Length; i++)
        {
            if (char.IsLowSurrogate(run.Text[i])) continue;
            Raylib.DrawRectangleLinesEx(new Rectangle(MathF.Round(x), pos.Y + px * 0.12f, MathF.Round(w), MathF.Round(h)), thick, col);
            x += adv;
        }
    }

    public void Dispose() => _textures.Dispose();
}
