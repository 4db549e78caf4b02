namespace Engine;

/// <summary>
/// Immediate-mode text drawn over everything else, for diagnostics. Calls made during a frame's
/// OnGUI pass are drawn by the host that frame, in pixels from the top-left corner.
/// </summary>
public static class ImmediateGui
{
    public readonly record struct LabelCommand(float X, float Y, string Text, int Size, Color Color, bool Bold);

    // This frame's labels: a part of the engine's state.
    private sealed class State
    {
        public readonly List<LabelCommand> Commands = new(64);
    }

    private static List<LabelCommand> Commands => EngineState.Current.Part<State>().Commands;

    public static IReadOnlyList<LabelCommand> Pending => Commands;

    public static void Label(float x, float y, string text, int size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        Commands.Add(new LabelCommand(x, y, text, size, color, bold));
    }

    /// <summary>Drops this frame's commands (the host calls it after drawing).</summary>
    public static void Clear() => Commands.Clear();
}
