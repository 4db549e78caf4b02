namespace Engine.UI;

/// <summary>
/// A piece of one line of laid-out text in one style. X is from the text box's left edge, Top from
/// its top edge downward, both in canvas units. A run of characters no font has is marked
/// <see cref="Missing"/>: it is drawn as one box per character, each <see cref="BoxAdvance"/> wide.
/// </summary>
public readonly record struct TextRun(string Text, float X, float Top, float Size, Color Color, bool HasColor, bool Bold, float LineHeight,
    bool Missing = false, float BoxAdvance = 0);
