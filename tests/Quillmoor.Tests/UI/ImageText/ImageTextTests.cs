/*
 * Checks that PrintImageText turns numbers into a row of glyph images, covering commas, signs,
 * rounding, range limits, layout and reuse of glyphs. The constructor registers fourteen sprites,
 * a glyph template and a theme under test resource paths, and Dispose clears those registrations.
 * Printer builds an initialised printer on the test canvas, and Shown reads its row back as a
 * string for comparison.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using TestKit;

namespace Quillmoor.Tests.UI.ImageText;

public sealed class ImageTextTests : UiTest
{
    /// <summary>
    /// The position is the character's slot in the theme: digits at 0 to 9, then comma 10, point
    /// 11, plus 12 and minus 13. The sprites and metadata below use the same index, so a reordering
    /// would print wrong characters.
    /// </summary>
    private static readonly string[] Names = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", ",", ".", "+", "-" };

    public ImageTextTests()
    {
        var metas = new ImageMetaData[14];
        for (int i = 0; i < 14; i++)
        {
            string path = "Test/Glyphs/" + i;
            var sprite = Sprite.Solid(Names[i]);
            Resources.RegisterAsset(path, sprite);
            // Digits are 40 wide and the marks 20, which the layout test relies on.
            metas[i] = new ImageMetaData { _characterImagePaths = path, _size = new Vector2(i < 10 ? 40 : 20, 60) };
        }
        // The factory builds a new object per call, so copies of a glyph do not share one
        // instance.
        Resources.RegisterTemplate("Test/Glyph", () =>
        {
            var go = new GameObject("Glyph", true);
            var m = go.AddComponent<ImageTextModuleOnCanvas>();
            m._imageText = go.AddComponent<Image>();
            return go;
        });
        Resources.RegisterAsset(ImageTextSetting.ResourcePath, new ImageTextSetting
        {
            _baseImageTextPrefabPath = "Test/Glyph",
            _datas = new[] { new ImageTextThemeData { _theme = ImageTextTheme.Theme01, _characterImageMetaDatas = metas } },
        });
    }

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    private PrintImageText Printer(bool comma = false, bool sign = false)
    {
        var rt = UIBuild.Rect("Printer", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        var p = rt.GameObject.AddComponent<PrintImageText>();
        p._theme = ImageTextTheme.Theme01;
        p._needComma = comma;
        p._needSign = sign;
        // Takes glyph sizes from the theme's metadata, the 40 or 20 by 60 set in the constructor.
        p._usingImageTextSettingFontSize = true;
        p._spacing = 4;
        p.Init();
        return p;
    }

    /// <summary>
    /// Works because a printed glyph's object carries its character as its name, although the
    /// template is called "Glyph".
    /// </summary>
    private static string Shown(PrintImageText p) => string.Concat(p.Glyphs.Select(g => g.GameObject.Name));

    /// <summary>
    /// A minus shows when signs are on, so -42 prints as 42 without them. Commas start at 1,000,
    /// which is why 999 is tested beside it.
    /// </summary>
    [Theory]
    [InlineData(1234567, true, true, "+1,234,567")]
    [InlineData(-42, false, true, "-42")]
    [InlineData(-42, false, false, "42")]
    [InlineData(0, true, false, "0")]
    [InlineData(9_999_999, false, false, "9999999")]
    [InlineData(10_000_000, false, false, "10000000")]
    [InlineData(999, true, false, "999")]
    [InlineData(1000, true, false, "1,000")]
    public void Whole_numbers_print_one_glyph_per_character(int value, bool comma, bool sign, string expected)
    {
        var p = Printer(comma, sign);
        p.PrintText(value);
        Assert.Equal(expected, Shown(p));
    }

    /// <summary>
    /// Signs are off, so negatives print their magnitude. That of long.MinValue is 2^63, one more
    /// than a long can hold, so plain negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(9_007_199_254_740_993L, "9007199254740993")]   // not representable as a double
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "9223372036854775808")]
    [InlineData(-9_007_199_254_740_993L, "9007199254740993")]
    public void Long_values_print_exactly(long value, string expected)
    {
        var p = Printer();
        p.PrintText(value);
        Assert.Equal(expected, Shown(p));
    }

    [Fact]
    public void The_template_holder_gives_its_template_until_released()
    {
        var template = new GameObject("glyph").AddComponent<ImageTextModuleOnCanvas>();
        var holder = new GameObject("holder").AddComponent<ImageTextModule>();
        holder._basePrefab = template;
        Assert.Same(template, holder.GetBasePrefab());
        holder.Release();
        Assert.Null(holder.GetBasePrefab());
        Assert.True(template.IsAlive()); // only the reference goes
    }

    [Theory]
    [InlineData(1e20f)]
    [InlineData(-3e18f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_float_beyond_the_hundredths_range_prints_nothing_with_a_warning(float value)
    {
        var p = Printer(comma: true);
        // Puts a glyph in the row first, so the empty result below also proves that the old row
        // was cleared.
        p.PrintText(7);
        using var capture = new TestKit.LogCapture();
        p.PrintText(value);
        Assert.Equal("", Shown(p));
        Assert.Contains(capture.Lines, l => l.level == LogLevel.Warning && l.message.Contains("is beyond what", StringComparison.Ordinal));
        // The hundredths of 1.5e17 come to about 1.5e19, too many for a long but within an
        // unsigned 64-bit number. The nearest float lies slightly below 1.5e17, hence the leading
        // 149.
        p.PrintText(1.5e17f);                 // the largest range still prints, whole
        Assert.StartsWith("149,", Shown(p), StringComparison.Ordinal);
    }

    /// <summary>
    /// The value is rounded to whole hundredths before it is split: 9.999 gives 1,000 of them and
    /// so 10.00. In 12.05 the remainder of 5 needs its leading zero. 3.125 is exact in binary, so
    /// its 312.5 hundredths are a true tie.
    /// </summary>
    [Theory]
    [InlineData(12.05f, "12.05")]
    [InlineData(12.5f, "12.50")]
    [InlineData(9.999f, "10.00")]
    [InlineData(3.125f, "3.12")]      // the half hundredth goes to the even neighbour
    [InlineData(0f, "0.00")]
    [InlineData(1234.5f, "1,234.50")]
    public void Decimals_print_exactly_two_digits_with_carry(float value, string expected)
    {
        var p = Printer(comma: true);
        p.PrintText(value);
        Assert.Equal(expected, Shown(p));
    }

    [Fact]
    public void The_row_lines_glyphs_up_left_to_right_with_their_sizes_and_spacing()
    {
        var p = Printer(comma: true);
        p.PrintText(1234);
        // Forces the layout now, so the positions read next are those of the new row.
        Canvas.ForceUpdateCanvases();
        var xs = p.Glyphs.Select(g => g.RectTransform.WorldPivot.X).ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.True(xs[i] > xs[i - 1]);
        Assert.Equal(new Vector2(20, 60), p.Glyphs[1].RectTransform.SizeDelta);   // the comma
        Assert.Equal(new Vector2(40, 60), p.Glyphs[0].RectTransform.SizeDelta);
        // Digit, comma: centres 40/2 + 4 + 20/2 apart.
        Assert.Equal(34f, xs[1] - xs[0], 3);
        Assert.All(p.Glyphs, g => Assert.Same(p.Row, g.Transform.Parent));
    }

    [Fact]
    public void A_row_needing_more_copies_of_a_glyph_than_wait_grows_that_pool_by_one_each()
    {
        var p = Printer();
        p.PrintText(111111);
        Assert.Equal("111111", Shown(p));
        // Six distinct objects show that repeated digits get their own glyph instead of sharing
        // one.
        Assert.Equal(6, p.Glyphs.Distinct().Count());
        p.PrintText(7);
        Assert.Equal("7", Shown(p));
        // Looks at the row's children rather than the glyph list, so a leftover "1" still parented
        // there would fail.
        Assert.All(p.Row.Children, c => Assert.Equal("7", c.GameObject.Name));
    }

    [Fact]
    public void Printing_before_init_or_without_a_canvas_is_logged()
    {
        // Both errors are announced before the calls that log them. Without a parent canvas Init
        // does not complete, so the later print is refused too.
        ExpectError("no init complete");
        ExpectError("There is No Parent Canvas, please do canvas setting.");
        var loose = new GameObject("Loose", true).AddComponent<PrintImageText>();
        loose._theme = ImageTextTheme.Theme01;
        loose.Init();
        loose.PrintText(5);
        Assert.Empty(loose.Glyphs);
    }
}
