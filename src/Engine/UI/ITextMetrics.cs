namespace Engine.UI;

/// <summary>Glyph widths for laying text out; the drawing backend gives the real font's, tests an estimate.</summary>
public interface ITextMetrics
{
    /// <summary>Notes the characters of a text before they are measured (a backend may load glyphs).</summary>
    void Require(string text);

    /// <summary>Horizontal advance of one character at a font size, in the same units as the size.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>The advance in a named font face (empty: the default face); a backend with one face measures the default.</summary>
    float Advance(int codepoint, float size, bool bold, string fontFace) => Advance(codepoint, size, bold);

    /// <summary>Whether the font draws this character; a missing one is drawn as a box.</summary>
    bool HasGlyph(int codepoint);
}
