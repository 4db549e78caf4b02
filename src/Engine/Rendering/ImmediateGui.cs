namespace Engine;

/// <summary>
/// Immediate-mode text drawn over everything else, for diagnostics. Calls made during a frame's
/// OnGUI pass are drawn by the host that frame, in pixels from the top-left corner.
/// </summary>
public static class ImmediateGui
{
    public readonly record struct LabelCommand(float X, float Y, string Text, int Size, Color Color, bool Bold);

    public readonly record struct RectCommand(float X, float Y, float Width, float Height, Color Color);

    private static readonly List<LabelCommand> Commands = new(64);
    private static readonly List<RectCommand> Rects = new(32);

    public static IReadOnlyList<LabelCommand> Pending => Commands;

    /// <summary>This frame's filled rectangles; drawn before the labels.</summary>
    public static IReadOnlyList<RectCommand> PendingRects => Rects;

    /// <summary>A filled rectangle in pixels from the top-left corner.</summary>
    public static void Rect(float x, float y, float width, float height, Color color)
    {
        if (width <= 0 || height <= 0 || color.A <= 0) return;
        Rects.Add(new RectCommand(x, y, width, height, color));
    }

    public static void Label(float x, float y, string text, int size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        Commands.Add(new LabelCommand(x, y, text, size, color, bold));
    }

    /// <summary>Drops this frame's commands (the host calls it after drawing).</summary>
    public static void Clear()
    {
        Commands.Clear();
        Rects.Clear();
    }
}
