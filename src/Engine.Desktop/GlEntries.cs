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
