using System.Numerics;

namespace Engine;

/// <summary>Size of the drawing surface in pixels; the desktop host keeps it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 720;
    public static int Height { get; set; } = 1280;

    /// <summary>The area free of notches and bars: the whole window on the desktop (origin bottom-left).</summary>
    public static (Vector2 position, Vector2 size) SafeArea => (Vector2.Zero, new Vector2(Width, Height));

    public static bool IsLandscape => Width > Height;
}
