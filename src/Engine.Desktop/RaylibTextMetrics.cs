/*
 * Answers width and glyph queries by forwarding them to one shared FontLibrary, except that widths
 * come from TextMetrics.Default while HasTtf is false.
 */
using Engine.UI;

namespace Engine.Desktop;

/// <summary>Gives the UI layout the real font's glyph widths.</summary>
internal sealed class RaylibTextMetrics : ITextMetrics
{
    private readonly FontLibrary _fonts;

    public RaylibTextMetrics(FontLibrary fonts) => _fonts = fonts;

    public void Require(string text) => _fonts.Require(text);

    public bool HasGlyph(int codepoint) => _fonts.HasGlyph(codepoint);

    public float Advance(int codepoint, float size, bool bold)
    {
        // Checked on each call, so widths change source as soon as HasTtf does.
        if (!_fonts.HasTtf) return TextMetrics.Default.Advance(codepoint, size, bold);
        return _fonts.Advance(codepoint, size, bold);
    }

    public float Advance(int codepoint, float size, bool bold, string fontFace)
    {
        // This fallback drops fontFace, so without a TTF all faces measure alike.
        if (!_fonts.HasTtf) return TextMetrics.Default.Advance(codepoint, size, bold);
        return _fonts.Face(fontFace).Advance(codepoint, size, bold);
    }
}
