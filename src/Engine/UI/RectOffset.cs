namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
