using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// GL entry points raylib's GL layer does not hand out, taken from the GL library itself; each goes
/// to the context raylib made current on the calling thread.
/// </summary>
internal static class GlEntries
{
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>The entry named <paramref name="name"/>, or zero when no GL library has it.</summary>
    public static IntPtr Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
        }
        return IntPtr.Zero;
    }

    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    private static unsafe delegate* unmanaged<uint, void> _clear;
    private static bool _clearLooked;

    /// <summary>
    /// Clears the colour (to the clear colour as set), the depth and the stencil of the frame. The
    /// stencil is cleared with the depth although nothing uses it: depth and stencil share one
    /// buffer, and a software rasteriser clears the pair with one plain fill, but the depth alone
    /// by a masked read and write of every pixel. False when there was no GL entry to call.
    /// </summary>
    public static unsafe bool ClearAll()
    {
        if (!_clearLooked)
        {
            _clearLooked = true;
            _clear = (delegate* unmanaged<uint, void>)Find("glClear");
        }
        if (_clear == null) return false;
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }
}

/// <summary>
/// The stencil test as the lit and see-through passes use it, through GL entries raylib's GL layer
/// does not hand out: the lit pass marks the pixels where a see-through object's own parts are the
/// nearest surface, and the see-through shapes are then drawn only where no such mark is.
/// </summary>
internal static unsafe class StencilMarks
{
    private const uint StencilTest = 0x0B90, Always = 0x0207, Equal = 0x0202, Keep = 0x1E00, Replace = 0x1E01;
    private const uint Framebuffer = 0x8D40, Stencil = 0x1802, StencilSize = 0x2217, StencilBitsQuery = 0x0D57;

    private static delegate* unmanaged<uint, void> _enable, _disable;
    private static delegate* unmanaged<uint, int, uint, void> _func;
    private static delegate* unmanaged<uint, uint, uint, void> _op;
    private static bool _looked, _available;

    /// <summary>
    /// Whether the window's frame buffer has a stencil and the entries were found; looked up on the
    /// first call, which must come while the window's own frame buffer is bound.
    /// </summary>
    public static bool Available
    {
        get
        {
            if (_looked) return _available;
            _looked = true;
            _enable = (delegate* unmanaged<uint, void>)GlEntries.Find("glEnable");
            _disable = (delegate* unmanaged<uint, void>)GlEntries.Find("glDisable");
            _func = (delegate* unmanaged<uint, int, uint, void>)GlEntries.Find("glStencilFunc");
            _op = (delegate* unmanaged<uint, uint, uint, void>)GlEntries.Find("glStencilOp");
            int bits = StencilBits();
            _available = _enable != null && _disable != null && _func != null && _op != null && bits > 0;
            if (!_available) Log.Info($"[StencilMarks] no stencil to mark with ({bits} bits): see-through shapes repaint their objects instead.");
            return _available;
        }
    }

    // A compatibility context answers the stencil's bits directly; a core one only for a frame buffer's attachment.
    private static int StencilBits()
    {
        var getInteger = (delegate* unmanaged<uint, int*, void>)GlEntries.Find("glGetIntegerv");
        var getError = (delegate* unmanaged<uint>)GlEntries.Find("glGetError");
        var attachment = (delegate* unmanaged<uint, uint, uint, int*, void>)GlEntries.Find("glGetFramebufferAttachmentParameteriv");
        if (getError == null) return 0;
        for (int i = 0; i < 16 && getError() != 0; i++) { } // errors left by others
        int bits = 0;
        if (getInteger != null)
        {
            getInteger(StencilBitsQuery, &bits);
            if (getError() == 0) return bits;
        }
        bits = 0;
        if (attachment != null)
        {
            attachment(Framebuffer, Stencil, StencilSize, &bits);
            if (getError() == 0) return bits;
        }
        return 0;
    }

    /// <summary>Drawn pixels that pass the depth test take <paramref name="value"/> as their mark.</summary>
    public static void Write(int value)
    {
        _enable(StencilTest);
        _func(Always, value, 0xFF);
        _op(Keep, Keep, Replace);
    }

    /// <summary>Only pixels without a mark are drawn, and marks stay as they are.</summary>
    public static void OnlyUnmarked()
    {
        _enable(StencilTest);
        _func(Equal, 0, 0xFF);
        _op(Keep, Keep, Keep);
    }

    public static void Off() => _disable(StencilTest);
}
