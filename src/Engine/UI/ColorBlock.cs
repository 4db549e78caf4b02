namespace Engine.UI;

/// <summary>Tints a selectable gives its target graphic in each state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color Normal;
    public Color Pressed;
    public Color Disabled;

    public static ColorBlock Default => new() { Normal = Color.White, Pressed = new Color(0.78f, 0.78f, 0.78f), Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f) };
}
