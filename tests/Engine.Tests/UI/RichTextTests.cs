/*
 * Checks how TextLayout cuts rich text into runs, wraps, aligns, truncates and shortens it, and
 * how a Label measures in its font face. One layout object is built several times with other
 * settings, each Build replacing the result of the last. The font face test swaps the shared
 * TextMetrics.Provider for FacedMetrics and puts the old one back at the end.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    [Fact]
    public void Colour_and_size_tags_make_styled_runs_and_other_tags_stay_text()
    {
        var l = new TextLayout();
        // The second flag turns tag parsing on, and the 0 after it means no wrap width.
        l.Build("Gold <color=#FFD54A>1,250</color> <size=10>x</size><#00FF00>ok</color> <i>no</i>", 20, false, true, 0, 1,
            TextAnchor.UpperLeft, 0, 0, TextOverflow.Overflow);
        var runs = l.Runs;
        Assert.Equal("Gold ", runs[0].Text);
        Assert.False(runs[0].HasColor);
        Assert.Equal("1,250", runs[1].Text);
        Assert.True(runs[1].HasColor);
        Assert.Equal(0xFF, Color.ToByte(runs[1].Color.R));
        Assert.Equal(0xD5, Color.ToByte(runs[1].Color.G));
        // Index 3, because the plain space between the two closing and opening tags is a run of
        // its own at index 2.
        Assert.Equal("x", runs[3].Text);
        Assert.Equal(10, runs[3].Size);
        Assert.Equal("ok", runs[4].Text);
        Assert.True(runs[4].HasColor);
        Assert.Equal(" <i>no</i>", runs[5].Text);
        // Tags that were understood vanish from the plain text, while the unsupported one stays
        // letter for letter.
        Assert.Equal("Gold 1,250 xok <i>no</i>", l.PlainText);
        Assert.True(runs[1].X > runs[0].X);
    }

    [Fact]
    public void Words_wrap_and_truncation_drops_lines_that_do_not_fit()
    {
        var l = new TextLayout();
        float h = TextMetrics.LineHeight(20);
        // The box is two lines high but the words need three; Overflow keeps the third line and
        // Truncate, below, drops it.
        l.Build("aaaa bbbb cccc", 20, false, false, 60, 1, TextAnchor.UpperLeft, 60, h * 2, TextOverflow.Overflow);
        Assert.Equal(3, l.LineCount);
        Assert.Equal("bbbb", l.Runs[1].Text);
        Assert.Equal(h, l.Runs[1].Top, 3);
        l.Build("aaaa bbbb cccc", 20, false, false, 60, 1, TextAnchor.UpperLeft, 60, h * 2, TextOverflow.Truncate);
        Assert.Equal(2, l.LineCount);
        // Centred text is centred in its box.
        l.Build("ab", 20, false, false, 0, 1, TextAnchor.MiddleCenter, 200, 100, TextOverflow.Overflow);
        Assert.Equal((200 - l.Width) / 2, l.Runs[0].X, 3);
        Assert.Equal((100 - h) / 2, l.Runs[0].Top, 3);
    }

    /// <summary>Measures the face "Wide" twice as wide as the default.</summary>
    private sealed class FacedMetrics : ITextMetrics
    {
        public void Require(string text) { }
        public float Advance(int codepoint, float size, bool bold) => size * 0.5f;
        /// <summary>
        /// At size 20 a character is 10 wide by default and 20 in "Wide", so "abcd" measures 40 or
        /// 80.
        /// </summary>
        public float Advance(int codepoint, float size, bool bold, string fontFace) => fontFace == "Wide" ? size : size * 0.5f;
        public bool HasGlyph(int codepoint) => true;
    }

    [Fact]
    public void A_labels_font_face_is_measured_in_that_face_and_a_change_lays_it_out_again()
    {
        var before = TextMetrics.Provider;
        TextMetrics.Provider = new FacedMetrics();
        try
        {
            var label = new Label { Text = "abcd", FontSize = 20 };
            Assert.Equal(40f, label.PreferredWidth, 3);
            Assert.Equal(40f, label.LayoutFor(1000, 100).Width, 3);
            label.FontFace = "Wide";
            // Nothing but the face has changed, so a width or layout kept from the reads above
            // would still give 40 here.
            Assert.Equal(80f, label.PreferredWidth, 3);
            Assert.Equal(80f, label.LayoutFor(1000, 100).Width, 3);
            label.FontFace = null;
            Assert.Equal("", label.FontFace);
            Assert.Equal(40f, label.PreferredWidth, 3);
        }
        finally { TextMetrics.Provider = before; }
    }

    [Theory]
    [InlineData("Stackable_WeaponScroll_Common", 120f, true)]
    [InlineData("short", 120f, false)]
    [InlineData("ab cd ef gh ij kl", 70f, true)]
    public void A_line_that_does_not_wrap_ends_in_an_ellipsis_inside_its_box(string text, float box, bool cut)
    {
        var l = new TextLayout();
        l.Build(text, 20, false, false, 0, 1, TextAnchor.MiddleLeft, box, 40, TextOverflow.Ellipsis);
        var shown = string.Concat(l.Runs.Select(r => r.Text));
        Assert.Equal(cut, shown.EndsWith('…'));
        Assert.True(l.Width <= box + 0.01f || !cut);
        // What is shown before the ellipsis must be an unchanged beginning of the text.
        if (cut) Assert.StartsWith(shown.TrimEnd('…'), text, StringComparison.Ordinal);
        else Assert.Equal(text, shown);
        // A cut that falls after a word must drop the space too; the row with spaces tries this.
        Assert.False(shown.Contains(" …", StringComparison.Ordinal));
        // Without the ellipsis setting the line runs on.
        l.Build(text, 20, false, false, 0, 1, TextAnchor.MiddleLeft, box, 40, TextOverflow.Overflow);
        Assert.Equal(text, string.Concat(l.Runs.Select(r => r.Text)));
    }
}
