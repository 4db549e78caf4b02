namespace Quillmoor.UI;

/// <summary>A glyph of the image text: the digits, comma, period and the two signs.</summary>
public enum CharacterType
{
    _0 = 0, _1 = 1, _2 = 2, _3 = 3, _4 = 4, _5 = 5, _6 = 6, _7 = 7, _8 = 8, _9 = 9,
    Comma = 10,
    Period = 11,
    Plus = 12,
    Minus = 13,
    None = 1000,
}
