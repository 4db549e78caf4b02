using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// An off-screen picture the 3D pass is drawn into when it is drawn smaller than the window (see
/// <see cref="RenderScale"/>), then stretched over the window with bilinear filtering before the
/// canvas is drawn at full size. Its depth and stencil share one buffer, as the window's do, so the
/// see-through marks work the same in it. Made again when the size it must have changes.
/// </summary>
internal sealed unsafe class WorldTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41, Framebuffer = 0x8D40, DepthStencilAttachment = 0x821A, Depth24Stencil8 = 0x88F0;

    private RenderTexture2D _target;
    private uint _depthStencil;
    private bool _made, _failed;

    /// <summary>Whether the picture could not be made (it is not tried again).</summary>
    public bool Failed => _failed;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The size of a window's 3D picture at this scale: whole pixels, at least one.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale)
        => (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Makes sure the picture is this size; false when it cannot be made (the 3D pass then draws at full size).</summary>
    public bool Ensure(int width, int height)
    {
        if (_failed) return false;
        if (_made && width == Width && height == Height) return true;
        Unload();
        var genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glGenRenderbuffers");
        var bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBindRenderbuffer");
        var storage = (delegate* unmanaged<uint, uint, int, int, void>)GlEntries.Find("glRenderbufferStorage");
        var bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlEntries.Find("glBindFramebuffer");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)GlEntries.Find("glFramebufferRenderbuffer");
        if (genRenderbuffers == null || bindRenderbuffer == null || storage == null || bindFramebuffer == null || attach == null)
            return Fail("the GL library lacks the frame buffer entries");

        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Fail("no frame buffer could be made");
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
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
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depthStencil, Width = width, Height = height, Mipmaps = 1 },
        };
        _depthStencil = depthStencil;
        _made = true;
        Width = width;
        Height = height;
        if (!complete)
        {
            Unload();
            return Fail("the frame buffer is not complete");
        }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return true;
    }

    private bool Fail(string why)
    {
        _failed = true;
        Log.Warning($"[WorldTarget] the 3D pass cannot be drawn smaller than the window ({why}): it stays at full size.");
        return false;
    }

    /// <summary>Draws into the picture from here on (inside the window's frame).</summary>
    public void Begin() => Raylib.BeginTextureMode(_target);

    /// <summary>Back to the window, and the picture stretched over all of it, replacing what is there.</summary>
    public void EndAndStretch(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the picture's own alpha says nothing about the window under it
        // Render textures hold their rows bottom first: read upside down.
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (!_made) return;
        _made = false;
        // Raylib's own unloading would also delete a texture numbered as the depth buffer: each goes here by its own call.
        var deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glDeleteRenderbuffers");
        var deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlEntries.Find("glDeleteFramebuffers");
        Rlgl.UnloadTexture(_target.Texture.Id);
        uint rb = _depthStencil, fbo = _target.Id;
        if (deleteFramebuffers != null && fbo != 0) deleteFramebuffers(1, &fbo);
        if (deleteRenderbuffers != null && rb != 0) deleteRenderbuffers(1, &rb);
        _target = default;
        _depthStencil = 0;
    }

    public void Dispose() => Unload();
}
