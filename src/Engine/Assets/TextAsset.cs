namespace Engine;

/// <summary>A text file from the content folder, loaded by resource path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text ?? string.Empty;
    }

    public string Name { get; }
    public string Text { get; }
    public override string ToString() => Text;
}
