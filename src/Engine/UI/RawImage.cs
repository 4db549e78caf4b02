namespace Engine.UI;

/// <summary>A texture drawn through a window of its coordinates (0..1, may run past the edges to repeat).</summary>
public class RawImage : Graphic
{
    public Sprite? Texture;
    public Rect UVRect = new(0, 0, 1, 1);
}
