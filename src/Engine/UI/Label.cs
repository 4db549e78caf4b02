using System.Diagnostics.CodeAnalysis;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: a font size in canvas units, bold, alignment, word wrapping, overflow, and
/// (with <see cref="RichText"/>) the colour and size tags of <see cref="TextLayout"/>. The layout is
/// redone only when an input changes; <see cref="ForceMeshUpdate"/> redoes it at once so that the
/// preferred size reads right in the same frame.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private string _text = string.Empty;
    public float FontSize = 32f;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool WordWrap = true;
    public TextOverflow Overflow = TextOverflow.Overflow;
    public bool RichText = true;
    public float LineSpacing = 1f;

    /// <summary>
    /// The font face by name (a font file of the machine's font folders, such as "NanumSquareRoundB");
    /// empty is the default face. A face the machine lacks draws in the default face.
    /// </summary>
    [AllowNull] public string FontFace { get => _fontFace; set => _fontFace = value ?? string.Empty; }

    private string _fontFace = string.Empty;

    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private string? _lText, _lFace;
    [NonSerialized] private float _lSize, _lWidth, _lHeight, _lSpacing;
    [NonSerialized] private bool _lBold, _lRich, _lWrap, _lValid;
    [NonSerialized] private TextAnchor _lAlign;
    [NonSerialized] private TextOverflow _lOverflow;
    [NonSerialized] private int _lMetrics;

    public string Text { get => _text; set => _text = value ?? string.Empty; }

    /// <summary>The laid-out text for the label's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var r = RectTransform != null ? RectTransform.Rect : new Rect(0, 0, 0, 0);
            return LayoutFor(r.Width, r.Height);
        }
    }

    /// <summary>The layout for a box of the given size (kept until an input changes).</summary>
    public TextLayout LayoutFor(float width, float height)
    {
        _layout ??= new TextLayout();
        if (_lValid && ReferenceEquals(_lText, _text) && _lSize == FontSize && _lWidth == width && _lHeight == height && _lBold == Bold
            && _lRich == RichText && _lWrap == WordWrap && _lAlign == Alignment && _lOverflow == Overflow && _lSpacing == LineSpacing
            && _lMetrics == TextMetrics.Version && ReferenceEquals(_lFace, _fontFace))
            return _layout;
        _lText = _text; _lSize = FontSize; _lWidth = width; _lHeight = height; _lBold = Bold; _lRich = RichText; _lWrap = WordWrap;
        _lAlign = Alignment; _lOverflow = Overflow; _lSpacing = LineSpacing; _lMetrics = TextMetrics.Version; _lValid = true;
        _lFace = _fontFace;
        _layout.FontFace = _fontFace;
        _layout.Build(_text, FontSize, Bold, RichText, WordWrap ? width : 0, LineSpacing, Alignment, width, height, Overflow);
        return _layout;
    }

    /// <summary>Lays the text out now for the current rectangle.</summary>
    public void ForceMeshUpdate()
    {
        _lValid = false;
        _ = Layout;
    }

    // Two measure slots: unwrapped (preferred width) and wrapped at the rectangle's width (preferred height).
    [NonSerialized] private string[]? _mText, _mFace;
    [NonSerialized] private float[]? _mKey, _mResult;
    [NonSerialized] private int[]? _mMetrics;
    [NonSerialized] private TextLayout[]? _mLayouts;

    /// <summary>Size the text wants: the widest line, and the height when wrapped at <paramref name="width"/> (≤ 0: unwrapped).</summary>
    public (float width, float height) GetPreferredValues(float width = 0)
    {
        if (!WordWrap) width = 0;
        int k = width > 0 ? 1 : 0;
        _mText ??= new string[2];
        _mKey ??= new float[10];
        _mResult ??= new float[4];
        _mMetrics ??= new int[2];
        _mLayouts ??= new TextLayout[2];
        _mFace ??= new string[2];
        int o = k * 5;
        float flags = (Bold ? 1 : 0) + (RichText ? 2 : 0);
        if (!(ReferenceEquals(_mText[k], _text) && _mKey[o] == FontSize && _mKey[o + 1] == width && _mKey[o + 2] == flags
              && _mKey[o + 3] == LineSpacing && _mMetrics[k] == TextMetrics.Version && ReferenceEquals(_mFace[k], _fontFace)))
        {
            var m = _mLayouts[k] ??= new TextLayout();
            m.FontFace = _fontFace;
            _mFace[k] = _fontFace;
            m.Build(_text, FontSize, Bold, RichText, width, LineSpacing, Alignment, 0, 0, TextOverflow.Overflow);
            _mText[k] = _text; _mKey[o] = FontSize; _mKey[o + 1] = width; _mKey[o + 2] = flags; _mKey[o + 3] = LineSpacing;
            _mMetrics[k] = TextMetrics.Version;
            _mResult[k * 2] = m.Width; _mResult[k * 2 + 1] = m.Height;
        }
        return (_mResult[k * 2], _mResult[k * 2 + 1]);
    }

    public float PreferredWidth => GetPreferredValues(0).width;

    public float PreferredHeight => GetPreferredValues(RectTransform != null ? RectTransform.Rect.Width : 0).height;

    public float MinWidth => 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float FlexibleHeight => -1;
}
