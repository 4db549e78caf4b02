/*
 * Turns a string into positioned, styled runs in steps that Build calls in a fixed order. Parse
 * makes one glyph per kept UTF-16 unit, BreakLines groups the glyphs into lines, the overflow
 * steps drop or shorten lines, and MakeRuns aligns what is left and cuts it into runs. Lines are
 * index ranges into the shared glyph list, so a step that inserts or removes glyphs must shift the
 * ranges of later lines. The lists are reused, so each Build replaces the previous result.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Lays a label's text out in lines and styled runs: the rich-text subset the game writes
/// (<c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;#RRGGBB&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>,
/// <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>; anything else stays literal text),
/// word wrapping at a width, alignment inside a box and vertical truncation.
/// Made again only when its inputs change, so steady frames allocate nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Glyph
    {
        /// <summary>
        /// One UTF-16 unit: a surrogate pair takes two glyphs, with the whole advance on the first.
        /// </summary>
        public char C;
        /// <summary>
        /// Index into _styles, where entry 0 is the style Build was given.
        /// </summary>
        public int Style;
        public float Advance;
        public bool Missing;
    }

    private struct Style
    {
        public float Size;
        public Color Color;
        /// <summary>
        /// False while no colour tag is in force; Color then carries no tag's choice.
        /// </summary>
        public bool HasColor;
        public bool Bold;
    }

    private readonly List<Glyph> _glyphs = new();
    private readonly List<Style> _styles = new();
    /// <summary>
    /// The end is exclusive, and the newline or space a line broke at lies outside its range.
    /// </summary>
    private readonly List<(int start, int end, float width, float height, float maxSize)> _lines = new();
    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// Shared by Parse and MakeRuns, so each must turn its contents into a string before the next
    /// clears it.
    /// </summary>
    private readonly System.Text.StringBuilder _sb = new();

    public IReadOnlyList<TextRun> Runs => _runs;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount => _lines.Count;
    // Tag nesting of the text being parsed; kept so a re-layout allocates no new stacks.
    private readonly Stack<(Color, bool)> _stackColor = new();
    private readonly Stack<float> _stackSize = new();

    /// <summary>The font face the text is measured in (empty: the default face); set before <see cref="Build"/>.</summary>
    public string FontFace { get; set; } = string.Empty;

    /// <summary>The text without its tags.</summary>
    public string PlainText { get; private set; } = string.Empty;

    /// <summary>Parses the tags into styled characters.</summary>
    private void Parse(string text, float size, bool bold, bool rich)
    {
        _glyphs.Clear();
        _styles.Clear();
        var stackColor = _stackColor;
        var stackSize = _stackSize;
        stackColor.Clear();
        stackSize.Clear();
        var cur = new Style { Size = size, Bold = bold };
        _styles.Add(cur);
        var metrics = TextMetrics.Provider;
        metrics.Require(text);
        _sb.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // The nearest '>' closes the tag. In "1 < 2 <b>x" the first '<' yields " 2 <b",
                // which is refused and stays literal, and the second '<' then gets its own try.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref cur, stackColor, stackSize, size))
                {
                    // An accepted tag, closing ones too, adds a style entry, so the glyphs after
                    // it start a new run even if they look the same.
                    _styles.Add(cur);
                    i = close;
                    continue;
                }
            }
            // Dropped so that "\r\n" breaks the line once; it is missing from PlainText too.
            if (c == '\r') continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) cp = char.ConvertToUtf32(c, text[i + 1]);
            // A newline takes no room, and the second half of a surrogate pair was already
            // measured with the first.
            bool zero = c == '\n' || char.IsLowSurrogate(c);
            bool missing = !zero && c > ' ' && !metrics.HasGlyph(cp);
            float adv = zero ? 0 : FontFace.Length == 0 ? metrics.Advance(cp, cur.Size, cur.Bold) : metrics.Advance(cp, cur.Size, cur.Bold, FontFace);
            // Gives the box drawn for a missing glyph a visible width: at size 20, an advance
            // under 6 becomes 12.
            if (missing && adv < cur.Size * 0.3f) adv = cur.Size * 0.6f;
            // The second half of a pair copies the flag of the glyph before it, so that MakeRuns
            // keeps both halves in one run.
            _glyphs.Add(new Glyph { C = c, Style = _styles.Count - 1, Advance = adv, Missing = missing || (char.IsLowSurrogate(c) && _glyphs.Count > 0 && _glyphs[^1].Missing) });
            _sb.Append(c);
        }
        // A text without tags is its own plain text: no copy.
        PlainText = _sb.Equals(text.AsSpan()) ? text : _sb.ToString();
    }

    /// <summary>
    /// Applies one tag to the current style and returns true, or returns false with the style and
    /// stacks untouched so that Parse keeps the text literal.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref Style cur, Stack<(Color, bool)> colors, Stack<float> sizes, float baseSize)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '#' && Color.TryParseHtml(tag, out var hc))
        {
            // The outer colour is saved first, so blue nested in red returns to red at its closing
            // tag.
            colors.Push((cur.Color, cur.HasColor));
            cur.Color = hc; cur.HasColor = true;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[6..].Trim().Trim('"');
            if (!Color.TryParseHtml(v, out var c)) return false;
            colors.Push((cur.Color, cur.HasColor));
            cur.Color = c; cur.HasColor = true;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0) (cur.Color, cur.HasColor) = colors.Pop();
            else cur.HasColor = false;
            // A closing tag with nothing open is still swallowed, not shown.
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[5..].Trim().Trim('"');
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            // A size that does not parse, or is zero or negative, makes the whole tag literal
            // text.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0) return false;
            sizes.Push(cur.Size);
            // Percentages refer to the label's base size, not the enclosing tag's: with base 20,
            // 50% gives 10 even inside a size of 40.
            cur.Size = percent ? baseSize * n / 100f : n;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            cur.Size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { cur.Bold = true; return true; }
        // Bold is a plain switch without nesting: one closing tag ends it however many were
        // opened, even when the label itself is bold.
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { cur.Bold = false; return true; }
        return false;
    }

    /// <summary>
    /// Lays the text out. <paramref name="wrapWidth"/> ≤ 0 means no wrapping. The box (width, height)
    /// places lines by <paramref name="alignment"/>; with truncation, lines below the box are dropped.
    /// </summary>
    public void Build(string text, float size, bool bold, bool rich, float wrapWidth, float lineSpacing,
        TextAnchor alignment, float boxWidth, float boxHeight, TextOverflow overflow)
    {
        Parse(text ?? string.Empty, size, bold, rich);
        BreakLines(wrapWidth, lineSpacing);
        if (overflow != TextOverflow.Overflow && boxHeight > 0)
        {
            float h = 0;
            int keep = 0;
            for (int i = 0; i < _lines.Count; i++)
            {
                // The first line stays even if it is too tall. Three lines of 20 in a box of 50
                // keep two, as the third would reach 60.
                if (h + _lines[i].height > boxHeight + 0.01f && i > 0) break;
                h += _lines[i].height;
                keep = i + 1;
            }
            if (keep < _lines.Count)
            {
                _lines.RemoveRange(keep, _lines.Count - keep);
                if (overflow == TextOverflow.Ellipsis && keep > 0) AddEllipsis(keep - 1);
                // MakeRuns centres or bottom-aligns by this height, so it must count the kept
                // lines only.
                Height = h;
            }
        }
        // A line that does not wrap and runs past the box ends in an ellipsis inside it.
        if (overflow == TextOverflow.Ellipsis && wrapWidth <= 0 && boxWidth > 0)
        {
            for (int i = 0; i < _lines.Count; i++) CutToWidth(i, boxWidth);
            // Cutting made lines narrower, so the widest one is looked up again.
            float w = 0;
            foreach (var l in _lines) w = MathF.Max(w, l.width);
            Width = w;
        }
        MakeRuns(alignment, boxWidth, boxHeight);
    }

    private void CutToWidth(int line, float boxWidth)
    {
        var (start, end, width, height, maxSize) = _lines[line];
        // A line that fits, within a small rounding margin, or has no glyphs is left alone.
        if (width <= boxWidth + 0.01f || end <= start) return;
        int cut = end;
        float w = width;
        int style = _glyphs[end - 1].Style;
        var st = _styles[style];
        float adv = TextMetrics.Provider.Advance('…', st.Size, st.Bold);
        // Room is kept for the ellipsis: ten glyphs of 10 in a box of 65 with a 10 wide ellipsis
        // are cut to five, giving 60. An ellipsis AddEllipsis put at the end goes first, so two do
        // not pile up.
        while (cut > start && w + adv > boxWidth + 0.01f)
        {
            cut--;
            w -= _glyphs[cut].Advance;
        }
        // Never split a character outside the basic plane, nor end on a space before the ellipsis.
        while (cut > start && (char.IsHighSurrogate(_glyphs[cut - 1].C) || _glyphs[cut - 1].C == ' '))
        {
            cut--;
            w -= _glyphs[cut].Advance;
        }
        if (cut > start) style = _glyphs[cut - 1].Style;
        int removed = end - cut;
        _glyphs.RemoveRange(cut, removed);
        _glyphs.Insert(cut, new Glyph { C = '…', Style = style, Advance = adv });
        // Five glyphs out and one in moves the ranges of all later lines by -4.
        int shift = 1 - removed;
        _lines[line] = (start, cut + 1, w + adv, height, maxSize);
        for (int i = line + 1; i < _lines.Count; i++)
            _lines[i] = (_lines[i].start + shift, _lines[i].end + shift, _lines[i].width, _lines[i].height, _lines[i].maxSize);
    }

    private void AddEllipsis(int line)
    {
        var (start, end, width, height, maxSize) = _lines[line];
        // An empty line has no last glyph to copy, so it takes the base style.
        int style = end > start ? _glyphs[end - 1].Style : 0;
        var st = _styles[style];
        float adv = FontFace.Length == 0 ? TextMetrics.Provider.Advance('…', st.Size, st.Bold) : TextMetrics.Provider.Advance('…', st.Size, st.Bold, FontFace);
        _glyphs.Insert(end, new Glyph { C = '…', Style = style, Advance = adv });
        _lines[line] = (start, end + 1, width + adv, height, maxSize);
        for (int i = line + 1; i < _lines.Count; i++) _lines[i] = (_lines[i].start + 1, _lines[i].end + 1, _lines[i].width, _lines[i].height, _lines[i].maxSize);
    }

    private void BreakLines(float wrapWidth, float lineSpacing)
    {
        _lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float x = 0, xAtSpace = 0;
        float LineH(int s, int e, out float maxSize)
        {
            maxSize = 0;
            for (int i = s; i < e; i++) maxSize = MathF.Max(maxSize, _styles[_glyphs[i].Style].Size);
            // An empty line still needs a height: it takes the size of the glyph at its start,
            // usually its newline, or the base style at the end of the text.
            if (maxSize <= 0) maxSize = _styles[s < _glyphs.Count ? _glyphs[s].Style : 0].Size;
            return TextMetrics.LineHeight(maxSize) * lineSpacing;
        }
        void Close(int end, float width, int next)
        {
            // The height must be measured before lineStart moves on to the next line.
            float h = LineH(lineStart, end, out var ms);
            _lines.Add((lineStart, end, width, h, ms));
            lineStart = next;
        }
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.C == '\n')
            {
                Close(i, x, i + 1);
                x = 0; lastSpace = -1;
                continue;
            }
            // The width is noted before the space is added, so a line broken here does not count
            // it.
            if (g.C == ' ') { lastSpace = i; xAtSpace = x; }
            // Spaces may hang past the edge without forcing a break. The check against lineStart
            // lets a glyph wider than the wrap width take a line instead of leaving an empty one
            // before it.
            if (wrapWidth > 0 && x + g.Advance > wrapWidth + 0.01f && i > lineStart && g.C != ' ')
            {
                // A space at the very start of the line does not count, as breaking there would
                // give an empty line.
                if (lastSpace > lineStart)
                {
                    Close(lastSpace, xAtSpace, lastSpace + 1);
                    x = 0;
                    // Close has moved lineStart, so this sums the part of the word carried over:
                    // "aa bb" at 10 per glyph and wrap 45 closes "aa" at 20 and carries one b, so
                    // x is 10.
                    for (int k = lineStart; k < i; k++) x += _glyphs[k].Advance;
                }
                else
                {
                    // No usable space, so the word itself is split before this glyph.
                    Close(i, x, i);
                    x = 0;
                }
                lastSpace = -1;
            }
            x += g.Advance;
        }
        // Closes the last line even when it has no glyphs, so empty text, or text ending in a
        // newline, still yields a line with a height.
        Close(_glyphs.Count, x, _glyphs.Count);
        float w = 0, hs = 0;
        foreach (var l in _lines) { w = MathF.Max(w, l.width); hs += l.height; }
        Width = w;
        Height = hs;
    }

    private void MakeRuns(TextAnchor alignment, float boxWidth, float boxHeight)
    {
        _runs.Clear();
        // The alignment's number is read as row times three plus column: 5 means row 1, column 2,
        // so middle and right.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        // Counted downwards from the top of the box; text taller than the box gives a negative
        // start unless it is top-aligned.
        float top = row == 0 ? 0 : row == 1 ? (boxHeight - Height) * 0.5f : boxHeight - Height;
        foreach (var (start, end, width, height, _) in _lines)
        {
            // Trailing spaces do not count for alignment.
            float w = width;
            int e = end;
            while (e > start && _glyphs[e - 1].C == ' ') { w -= _glyphs[e - 1].Advance; e--; }
            float x = col == 0 ? 0 : col == 1 ? (boxWidth - w) * 0.5f : boxWidth - w;
            int i = start;
            while (i < e)
            {
                int s = _glyphs[i].Style;
                bool missing = _glyphs[i].Missing;
                int j = i;
                float runW = 0;
                _sb.Clear();
                // The glyph at i always matches itself, so each run takes at least one and the
                // outer loop moves on.
                while (j < e && _glyphs[j].Style == s && _glyphs[j].Missing == missing) { _sb.Append(_glyphs[j].C); runW += _glyphs[j].Advance; j++; }
                var st = _styles[s];
                // Width of one placeholder box, taken from the run's first glyph.
                float box = missing ? _glyphs[i].Advance : 0;
                // A run of the whole text (the usual one-style line) shares the plain text's string.
                var runText = _sb.Equals(PlainText.AsSpan()) ? PlainText : _sb.ToString();
                _runs.Add(new TextRun(runText, x, top, st.Size, st.Color, st.HasColor, st.Bold, height, missing, box));
                x += runW;
                i = j;
            }
            // Lines without runs, such as blank ones, still push the following lines down.
            top += height;
        }
    }
}
