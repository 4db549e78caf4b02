using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Hands what has been drawn so far to the GL driver's rasteriser without waiting for it. A software
/// driver bins triangles on the drawing thread and rasterises them on its own threads only when the
/// drawing is flushed; left alone that happens at the swap, so the rasteriser idles while the frame is
/// built and the drawing thread idles while it rasterises. Flushing after each large batch lets the
/// two overlap. Where no GL library can be found this does nothing.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
