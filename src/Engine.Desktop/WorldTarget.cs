using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The off-screen pictures the 3D pass is drawn into when it is drawn smaller than the window (see
/// <see cref="RenderScale"/>), then stretched over the window with bilinear filtering before the
/// canvas is drawn at full size. Each picture's depth and stencil share one buffer, as the window's
/// do, so the see-through marks work the same in it. A picture of each size asked for is made once
/// and kept (a scale has one size): making one mid-game held the frame up while the driver set it
/// up and first touched its memory, and the scale steps back and forth. All are made again only
/// when the window's size changes. Each is exactly its scale's size, so it is cleared whole by the
/// driver's plain fill (a part of a larger one is cleared by drawing over it, several times
/// slower on a software rasteriser), and sampled clamped to its edges.
/// </summary>
internal sealed unsafe class WorldTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41, Framebuffer = 0x8D40, DepthStencilAttachment = 0x821A, Depth24Stencil8 = 0x88F0;

    private readonly struct Picture
    {
        public readonly RenderTexture2D Target;
        public readonly uint DepthStencil;

        public Picture(RenderTexture2D target, uint depthStencil)
        {
            Target = target;
            DepthStencil = depthStencil;
        }
    }

    private readonly List<Picture> _pictures = new();
    private int _current = -1, _windowWidth, _windowHeight;
    private bool _failed;

    /// <summary>Whether a picture could not be made (none is tried again).</summary>
    public bool Failed => _failed;

    /// <summary>The size of the picture drawn into this frame.</summary>
    public int Width => _current >= 0 ? _pictures[_current].Target.Texture.Width : 0;
    public int Height => _current >= 0 ? _pictures[_current].Target.Texture.Height : 0;

    /// <summary>How many pictures have been made so far (the window's frames and tests read it).</summary>
    public int Made { get; private set; }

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
        Made++;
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

    /// <summary>Back to the window, and the picture stretched over all of it, replacing what is there.</summary>
    public void EndAndStretch(int windowWidth, int windowHeight)
    {
        var texture = _pictures[_current].Target.Texture;
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the picture's own alpha says nothing about the window under it
        // Render textures hold their rows bottom first: read upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, windowWidth, windowHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        foreach (var p in _pictures) Unload(p);
        _pictures.Clear();
        _current = -1;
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

    public void Dispose() => Unload();
}
