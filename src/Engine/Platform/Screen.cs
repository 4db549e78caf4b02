using System.Numerics;

namespace Engine;

/// <summary>Size of the drawing surface in pixels; the desktop host keeps it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 720;
    public static int Height { get; set; } = 1280;

    /// <summary>The area free of notches and bars: the whole window on the desktop (origin bottom-left).</summary>
    public static (Vector2 position, Vector2 size) SafeArea
        => SafeAreaOverride is { } r ? (r.Position, r.Size) : (Vector2.Zero, new Vector2(Width, Height));

    /// <summary>A safe area smaller than the window (tests script a notched phone with it); null for the window.</summary>
    public static Rect? SafeAreaOverride { get; set; }

    public static bool IsLandscape => Width > Height;

    /// <summary>
    /// The logical render size the game asked for (0 × 0 until asked). It never changes the
    /// monitor's mode; the window keeps its own size.
    /// </summary>
    public static int RenderWidth { get; private set; }
    public static int RenderHeight { get; private set; }

    public static void SetRenderSize(int width, int height)
    {
        RenderWidth = Math.Max(0, width);
        RenderHeight = Math.Max(0, height);
    }
}
