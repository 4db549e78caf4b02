using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The off-screen pictures the 3D pass is drawn into when it is drawn smaller than the window (see
/// <see cref="RenderScale"/>), then stretched over the window with bilinear filtering, under the
/// canvas drawn at full size. Each picture's depth and stencil share one buffer, as the window's
/// do, so the see-through marks work the same in it. A picture of each size asked for is made once
/// and kept (a scale has one size): making one mid-game held the frame up while the driver set it
/// up and first touched its memory, and the scale steps back and forth. All are made again only
/// when the window's size changes. Each is exactly its scale's size, so it is cleared whole by the
/// driver's plain fill (a part of a larger one is cleared by drawing over it, several times
/// slower on a software rasteriser), and sampled clamped to its edges.
/// The stretch and the canvas go into a window-size picture of colour alone (<see cref="_whole"/>),
/// drawn upside down and copied to the window by one flipped blit: a software rasteriser fills a target
/// without depth by its fast row-by-row path (about a third of the time the window's own buffer,
/// which has depth, takes), and the flipped copy between the two row orders is a plain copy of
/// rows. Where that picture cannot be had (no blit entry, a multisampled window) the pieces and the
/// canvas are drawn into the window straight; both sample the same texels at the same points.
/// </summary>
internal sealed unsafe class WorldTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41, Framebuffer = 0x8D40, DepthStencilAttachment = 0x821A, Depth24Stencil8 = 0x88F0;

    private readonly record struct Picture(RenderTexture2D Target, uint DepthStencil);

    private readonly List<Picture> _pictures = new();
    private int _current = -1, _windowWidth, _windowHeight;
    private bool _failed;

    // The window-size picture the stretch is drawn into, then copied to the window; none while not
    // made or when it cannot be (then the stretch draws into the window).
    private RenderTexture2D _whole;
    private bool _wholeRefused;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private delegate* unmanaged<uint, uint, void> _bind;
    private Shader _copy;

    /// <summary>Whether a picture could not be made (none is tried again).</summary>
    public bool Failed => _failed;

    /// <summary>The size of the picture drawn into this frame.</summary>
    public int Width => _current >= 0 ? _pictures[_current].Target.Texture.Width : 0;
    public int Height => _current >= 0 ? _pictures[_current].Target.Texture.Height : 0;

    /// <summary>The size of a window's 3D picture at this scale: whole pixels, at least one.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale)
        => (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>
    /// Makes sure a picture of this size is there for a window of that size, and draws this frame
    /// into it; false when it cannot be made (the 3D pass then draws at full size).
    /// </summary>
    public bool Ensure(int windowWidth, int windowHeight, int width, int height)
    {
        if (_failed) return false;
        if (windowWidth != _windowWidth || windowHeight != _windowHeight)
        {
            Unload();
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
        }
        MakeWhole(windowWidth, windowHeight);
        _current = Find(width, height);
        if (_current >= 0) return true;
        if (!Make(width, height)) return false;
        _current = _pictures.Count - 1;
        return true;
    }

    /// <summary>
    /// Makes, ahead of need, the next missing picture of a window of this size at one of
    /// <paramref name="scales"/> (below 1), and clears it once so its memory is touched; false once
    /// all are there. Called on frames that draw no world (the loading screen), one picture a
    /// frame, so the first frames drawn smaller find theirs ready.
    /// </summary>
    public bool PrepareNext(int windowWidth, int windowHeight, ReadOnlySpan<float> scales)
    {
        if (_failed) return false;
        if (windowWidth != _windowWidth || windowHeight != _windowHeight)
        {
            Unload();
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
        }
        // The stretch's program is compiled here too, behind the loading screen.
        if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        if (MakeWhole(windowWidth, windowHeight)) return true;
        foreach (float scale in scales)
        {
            if (!(scale < 1f)) continue;
            var (w, h) = SizeFor(windowWidth, windowHeight, scale);
            if (Find(w, h) >= 0) continue;
            if (!Make(w, h)) return false;
            _current = _pictures.Count - 1;
            Begin(new Raylib_cs.Color(0, 0, 0, 255));
            Raylib.EndTextureMode();
            _current = -1;
            return true;
        }
        return false;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, SampleBuffers = 0x80A8, ColourBit = 0x4000, Nearest = 0x2600;

    /// <summary>
    /// Makes the window-size picture of colour alone the stretch is drawn into, when it is not
    /// there and can be had; true when it was made now.
    /// </summary>
    private bool MakeWhole(int windowWidth, int windowHeight)
    {
        if (_whole.Id != 0 || _wholeRefused) return false;
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntries.Find("glBlitFramebuffer");
        _bind = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBindFramebuffer");
        var getInteger = (delegate* unmanaged<uint, int*, void>)GlEntries.Find("glGetIntegerv");
        int samples = 0;
        if (getInteger != null) getInteger(SampleBuffers, &samples);
        // A blit into a multisampled window from a plain picture is not allowed.
        if (_blit == null || _bind == null || getInteger == null || samples != 0) return Refuse();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Refuse();
        uint colour = ColourTexture(windowWidth, windowHeight);
        if (colour == 0) return Refuse();
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var whole = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = windowWidth, Height = windowHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Unload(new Picture(whole, 0));
            return Refuse();
        }
        _whole = whole;
        // Touched once now, behind the loading screen, rather than on the first stretched frame.
        Raylib.BeginTextureMode(_whole);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Raylib.EndTextureMode();
        return true;

        bool Refuse()
        {
            _wholeRefused = true;
            Log.Info("[WorldTarget] the stretch draws into the window (no window-size picture for it)");
            return false;
        }
    }

    private int Find(int width, int height)
    {
        for (int i = 0; i < _pictures.Count; i++)
        {
            var t = _pictures[i].Target.Texture;
            if (t.Width == width && t.Height == height) return i;
        }
        return -1;
    }

    private bool Make(int width, int height)
    {
        var genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glGenRenderbuffers");
        var bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBindRenderbuffer");
        var storage = (delegate* unmanaged<uint, uint, int, int, void>)GlEntries.Find("glRenderbufferStorage");
        var bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBindFramebuffer");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)GlEntries.Find("glFramebufferRenderbuffer");
        if (genRenderbuffers == null || bindRenderbuffer == null || storage == null || bindFramebuffer == null || attach == null)
            return Fail("the GL library lacks the frame buffer entries");

        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Fail("no frame buffer could be made");
        uint colour = ColourTexture(width, height);
        if (colour == 0) return Fail("no colour texture could be made");
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthStencil;
        genRenderbuffers(1, &depthStencil);
        bindRenderbuffer(Renderbuffer, depthStencil);
        storage(Renderbuffer, Depth24Stencil8, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        attach(Framebuffer, DepthStencilAttachment, Renderbuffer, depthStencil);
        bool complete = Rlgl.FramebufferComplete(fbo);
        bindFramebuffer(Framebuffer, 0);
        var picture = new Picture(new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depthStencil, Width = width, Height = height, Mipmaps = 1 },
        }, depthStencil);
        if (!complete)
        {
            Unload(picture);
            return Fail("the frame buffer is not complete");
        }
        Raylib.SetTextureFilter(picture.Target.Texture, TextureFilter.Bilinear);
        // A made texture repeats: the filter at the window's top edge would read its bottom row.
        Raylib.SetTextureWrap(picture.Target.Texture, TextureWrap.Clamp);
        _pictures.Add(picture);
        return true;
    }

    private const uint Texture2DTarget = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    /// <summary>
    /// The colour texture, asked for with its bytes laid out as the window's are (blue first; an
    /// unsized format lets the driver keep that layout): where the window has it too, drawing into
    /// the picture can use the pixel programs the driver compiled for the window.
    /// </summary>
    private static uint ColourTexture(int width, int height)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glGenTextures");
        var image = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlEntries.Find("glTexImage2D");
        if (gen == null || image == null) return Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint id;
        gen(1, &id);
        Rlgl.EnableTexture(id);
        image(Texture2DTarget, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        Rlgl.DisableTexture();
        return id;
    }

    private bool Fail(string why)
    {
        _failed = true;
        Log.Warning($"[WorldTarget] the 3D pass cannot be drawn smaller than the window ({why}): it stays at full size.");
        return false;
    }

    /// <summary>Draws into this frame's picture from here on (inside the window's frame), cleared to <paramref name="background"/> with its depth and stencil.</summary>
    public void Begin(Raylib_cs.Color background)
    {
        Raylib.BeginTextureMode(_pictures[_current].Target);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (!GlEntries.ClearAll()) Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Ends the 3D picture and stretches it over all of the window but <paramref name="covered"/>
    /// (pixels, y down, that the canvas will cover with opaque colour), replacing what is there.
    /// The pieces sample the picture exactly where the one stretch over the whole window would.
    /// True when they went into the window-size picture: the canvas is then drawn into it as well,
    /// upside down as the stretch is, and <see cref="Present"/> copies the lot to the window, so
    /// the window's own buffer is written once a frame, by a copy of rows. False when they went
    /// into the window (nothing to present).
    /// </summary>
    public bool EndAndStretch(int windowWidth, int windowHeight, ReadOnlySpan<CanvasGeometry.Cells> covered)
    {
        var texture = _pictures[_current].Target.Texture;
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        bool whole = _whole.Id != 0 && _whole.Texture.Width == windowWidth && _whole.Texture.Height == windowHeight;
        if (whole)
        {
            // Upside down: the window's rows run top first, a picture's bottom first, so the flipped
            // blit in Present is a copy of rows.
            Raylib.BeginTextureMode(_whole);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, windowWidth, 0, windowHeight, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.DisableBackfaceCulling(); // upside down, the pieces wind the other way
        }
        Rlgl.DisableColorBlend(); // the picture's own alpha says nothing about the window under it
        // The texels alone (raylib's own program multiplies them by white twice): a program that only
        // samples is what a software rasteriser's fast path takes.
        if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        Raylib.BeginShaderMode(_copy);
        int n = Uncovered(windowWidth, windowHeight, covered, _pieces);
        float kx = texture.Width / (float)windowWidth, ky = texture.Height / (float)windowHeight;
        for (int i = 0; i < n; i++)
        {
            var p = _pieces[i];
            // Render textures hold their rows bottom first: read upside down.
            var source = new Rectangle(p.X0 * kx, texture.Height - p.Y1 * ky, (p.X1 - p.X0) * kx, -(p.Y1 - p.Y0) * ky);
            Raylib.DrawTexturePro(texture, source, new Rectangle(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (whole)
        {
            var (left, right, bottom, top) = CanvasBounds(windowWidth, windowHeight);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(left, right, bottom, top, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        _presenting = whole;
        return whole;
    }

    private bool _presenting;

    /// <summary>
    /// The canvas's projection into the window-size picture (left, right, bottom, top): upside
    /// down, and a hair lower (<see cref="CanvasNudge"/>), so that an edge through pixel centres
    /// keeps the row it keeps in the window (upside down, the rasteriser's tie rule takes the other).
    /// </summary>
    internal static (double Left, double Right, double Bottom, double Top) CanvasBounds(int windowWidth, int windowHeight)
        => (0, windowWidth, -CanvasNudge, windowHeight - CanvasNudge);

    /// <summary>Pixels: one sub-pixel step of the software rasteriser, far under anything seen.</summary>
    internal const double CanvasNudge = 1.0 / 256;

    /// <summary>
    /// After an <see cref="EndAndStretch"/> that drew into the window-size picture (and the canvas
    /// drawn over it): copies it to the window, upside down, and draws into the window from here on.
    /// Does nothing otherwise.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (!_presenting) return;
        _presenting = false;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _bind(ReadFramebuffer, _whole.Id);
        _bind(DrawFramebuffer, 0);
        _blit(0, windowHeight, windowWidth, 0, 0, 0, windowWidth, windowHeight, ColourBit, Nearest);
        _bind(Framebuffer, 0);
        Rlgl.EnableBackfaceCulling();
    }

    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    // Bands between the covers' top and bottom edges, each with at most one gap more than covers.
    private readonly CanvasGeometry.Cells[] _pieces = new CanvasGeometry.Cells[(2 * CanvasGeometry.MaxCovers + 1) * (CanvasGeometry.MaxCovers + 1)];

    /// <summary>
    /// Upright rectangles that together cover [0, width) × [0, height) but what <paramref name="covers"/>
    /// cover, each pixel once, into <paramref name="pieces"/>; returns how many. The window is cut
    /// into bands at the covers' top and bottom edges, each band into the gaps between the covers
    /// that span it; a gap that continues the one above it with the same sides is joined to it.
    /// At most <see cref="CanvasGeometry.MaxCovers"/> covers are read.
    /// </summary>
    internal static int Uncovered(int width, int height, ReadOnlySpan<CanvasGeometry.Cells> covers, Span<CanvasGeometry.Cells> pieces)
    {
        if (width <= 0 || height <= 0) return 0;
        if (covers.Length > CanvasGeometry.MaxCovers) covers = covers[..CanvasGeometry.MaxCovers];
        Span<int> ys = stackalloc int[2 * CanvasGeometry.MaxCovers + 2];
        int ny = 0;
        ys[ny++] = 0;
        ys[ny++] = height;
        foreach (var c in covers)
        {
            if (c.Empty) continue;
            ys[ny++] = Math.Clamp(c.Y0, 0, height);
            ys[ny++] = Math.Clamp(c.Y1, 0, height);
        }
        ys = ys[..ny];
        ys.Sort();
        Span<(int X0, int X1)> spans = stackalloc (int, int)[CanvasGeometry.MaxCovers];
        // The pieces that end at the current band's top (they may grow down into it), and those that end at its bottom.
        Span<int> above = stackalloc int[CanvasGeometry.MaxCovers + 1], below = stackalloc int[CanvasGeometry.MaxCovers + 1];
        int n = 0, nAbove = 0;
        for (int b = 0; b + 1 < ys.Length; b++)
        {
            int ya = ys[b], yb = ys[b + 1];
            if (yb <= ya) continue;
            int ns = 0;
            foreach (var c in covers)
            {
                if (c.Empty || c.Y0 > ya || c.Y1 < yb) continue;
                int x0 = Math.Clamp(c.X0, 0, width), x1 = Math.Clamp(c.X1, 0, width);
                if (x1 <= x0) continue;
                int at = ns++;
                while (at > 0 && spans[at - 1].X0 > x0) { spans[at] = spans[at - 1]; at--; }
                spans[at] = (x0, x1);
            }
            int nBelow = 0, x = 0;
            for (int i = 0; i <= ns; i++)
            {
                int gapEnd = i < ns ? spans[i].X0 : width;
                if (gapEnd > x)
                {
                    int at = -1;
                    for (int k = 0; k < nAbove && at < 0; k++)
                        if (pieces[above[k]].X0 == x && pieces[above[k]].X1 == gapEnd) at = above[k];
                    if (at >= 0) pieces[at] = pieces[at] with { Y1 = yb };
                    else pieces[at = n++] = new CanvasGeometry.Cells(x, ya, gapEnd, yb);
                    below[nBelow++] = at;
                }
                if (i < ns) x = Math.Max(x, spans[i].X1);
            }
            below[..nBelow].CopyTo(above);
            nAbove = nBelow;
        }
        return n;
    }

    private void Unload()
    {
        foreach (var p in _pictures) Unload(p);
        _pictures.Clear();
        _current = -1;
        if (_whole.Id != 0) Unload(new Picture(_whole, 0));
        _whole = default;
    }

    private static void Unload(in Picture p)
    {
        // Raylib's own unloading would also delete a texture numbered as the depth buffer: each goes here by its own call.
        var deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glDeleteRenderbuffers");
        var deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glDeleteFramebuffers");
        Rlgl.UnloadTexture(p.Target.Texture.Id);
        uint rb = p.DepthStencil, fbo = p.Target.Id;
        if (deleteFramebuffers != null && fbo != 0) deleteFramebuffers(1, &fbo);
        if (deleteRenderbuffers != null && rb != 0) deleteRenderbuffers(1, &rb);
    }

    public void Dispose()
    {
        Unload();
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
