using System.Numerics;
using Engine;

namespace Quillmoor.UI;

/// <summary>Places a punctuation glyph within its image: pivot, size, and a drop below the line.</summary>
public class PunctuationControlModule : Behaviour
{
    public RectTransform? _rtf;
    public float Y_POS_OFFSET = 0.25f;

    public void Init() => _rtf = RectTransform;
    public void Release() => _rtf = null;

    public void SetPivot(Vector2 pivot) { if (_rtf != null) _rtf.Pivot = pivot; }

    public void SetSize(Vector2 size)
    {
        if (_rtf == null) return;
        _rtf.SizeDelta = size;
        _rtf.AnchoredPosition = Vector2.Zero;
    }

    public void SetProperYPos()
    {
        if (_rtf != null) _rtf.AnchoredPosition = new Vector2(0, -Y_POS_OFFSET * _rtf.SizeDelta.Y);
    }
}
