/*
 * Drives a text field, a slider and a dropdown with simulated pointer and keyboard input and
 * checks what they show and report. A test builds its widget under Root with Field, MakeSlider or
 * MakeDropdown, finds a screen point on it with Centre or AlongX, then acts through the inherited
 * Click and Drag or through Type and Key. Typed text and key states take effect as frames run, so
 * Type and Key run frames themselves. Events are collected in lists, so their order and number are
 * checked as well as the final value.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>The text field, the slider and the dropdown, driven by pointer and typed text as a player would.</summary>
public sealed class InputWidgetTests : UiTest
{
    private static Vector2 Centre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>
    /// The fraction is not clamped: 0 to 1 stays on the rectangle, while -0.5 gives a point half a
    /// width to its left, which the slider test uses to drag past the end.
    /// </summary>
    private static Vector2 AlongX(RectTransform rt, float fraction)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[0].X + (c[2].X - c[0].X) * fraction, (c[0].Y + c[2].Y) / 2);
    }

    private InputField Field(Vector2 at, InputField.ContentKind kind = InputField.ContentKind.Standard)
    {
        var rt = UIBuild.Rect("Field", Root, new Vector2(0.5f, 0.5f), at, new Vector2(300, 60));
        UIBuild.Image(rt, Color.White);
        var area = UIBuild.Stretch("Text Area", rt, 8);
        area.GameObject.AddComponent<RectMask2D>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.ContentType = kind;
        field.TextComponent = UIBuild.Label(UIBuild.Stretch("Text", area), "", 28, Color.Black, TextAnchor.MiddleLeft);
        field.Placeholder = UIBuild.Label(UIBuild.Stretch("Placeholder", area), "type here", 28, Color.Black, TextAnchor.MiddleLeft);
        return field;
    }

    /// <summary>
    /// Typed characters last a single frame, so a field has to be focused before this is called to
    /// receive them.
    /// </summary>
    private void Type(string text)
    {
        Host.Input.AddTypedText(text);
        RunFrames(1);
    }

    /// <summary>
    /// Ends with a frame in which the key is up, so that the next call is a new press and not a
    /// longer hold. Within this class the bare name Key finds this method, hence Engine.Key.Enter
    /// in the tests.
    /// </summary>
    private void Key(Key key, int frames = 1)
    {
        Host.Input.SetKey(key, true);
        RunFrames(frames);
        Host.Input.SetKey(key, false);
        RunFrames(1);
    }

    [Fact]
    public void Typed_characters_last_one_frame_and_control_characters_are_not_text()
    {
        var input = Host.Input;
        // The backspace character is dropped, not carried out: the a before it stays. 0x1F600
        // arrives as a surrogate pair, while the control character 0x07 and the lone surrogate
        // 0xD800 add nothing.
        input.AddTypedText("a\u0008b\nc");
        input.AddTypedCodePoint(0x1F600);
        input.AddTypedCodePoint(0x07);
        input.AddTypedCodePoint(0xD800);
        Assert.Equal("abc\U0001F600", input.TypedText);
        RunFrames(1);
        Assert.Equal(0, input.TypedChars.Length);
    }

    [Fact]
    public void A_pressed_field_takes_typing_until_Enter_or_a_press_elsewhere()
    {
        var field = Field(new Vector2(0, 200));
        var other = Field(new Vector2(0, -200));
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnEndEdit += ends.Add;

        Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder.Enabled);

        Click(Centre(field.RectTransform));
        Assert.True(field.IsFocused);
        Assert.False(field.Placeholder.Enabled);
        Type("레벨 <b>9");
        Type("\U0001F600");
        Assert.Equal("레벨 <b>9\U0001F600", field.Text);
        Assert.False(field.TextComponent.RichText);
        Assert.StartsWith("레벨 <b>9", field.TextComponent.Text, StringComparison.Ordinal);

        Key(Engine.Key.Backspace); // removes the whole emoji (two UTF-16 units)
        Assert.Equal("레벨 <b>9", field.Text);
        Key(Engine.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "레벨 <b>9" }, ends);
        Assert.Equal("레벨 <b>9", field.TextComponent.Text); // no caret once the edit ended

        Click(Centre(field.RectTransform));
        Click(Centre(other.RectTransform));
        Assert.False(field.IsFocused);
        Assert.True(other.IsFocused);
        Type("x");
        Assert.Equal("x", other.Text);
        Assert.Equal("레벨 <b>9", field.Text);
        Assert.Equal(2, ends.Count);
        // Three changes of the text, three entries: focusing, ending an edit and typing while
        // unfocused add none.
        Assert.Equal(new[] { "레벨 <b>9", "레벨 <b>9\U0001F600", "레벨 <b>9" }, changes);
    }

    [Fact]
    public void A_caret_graphic_blinks_at_the_end_of_the_text_while_focused()
    {
        var field = Field(Vector2.Zero);
        // Anchored to the left edge of the area that the text fills, so its anchored x compares
        // directly with the text's width.
        var caret = UIBuild.Rect("Caret", field.TextComponent.RectTransform.ParentRect, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3, -10));
        field.Caret = UIBuild.Image(caret, Color.Black);
        Click(Centre(field.RectTransform));
        Type("abc");
        Assert.Equal("abc", field.TextComponent.Text); // no "|" with a caret graphic
        Assert.True(field.Caret.Enabled);
        float textEnd = field.TextComponent.GetPreferredValues(0).width;
        Assert.InRange(caret.AnchoredPosition.X, textEnd, textEnd + 3f);

        var seen = new HashSet<bool>();
        // 70 frames are about 1.17 s, long enough to catch the caret both on and off; the set then
        // holds two values.
        for (int i = 0; i < 70; i++) { RunFrames(1); seen.Add(field.Caret.Enabled); }
        Assert.Equal(2, seen.Count); // it blinks
        Key(Engine.Key.Enter);
        Assert.False(field.Caret.Enabled);
    }

    [Fact]
    public void Held_Backspace_repeats_after_a_delay()
    {
        var field = Field(Vector2.Zero);
        Click(Centre(field.RectTransform));
        Type("1234567890");
        Host.Input.SetKey(Engine.Key.Backspace, true);
        RunFrames(1);
        Assert.Equal("123456789", field.Text);
        RunFrames(20); // 0.33 s: still within the delay
        Assert.Equal("123456789", field.Text);
        RunFrames(30); // past the delay, then one every 0.05 s
        // Nine characters were left, so at most 7 proves at least two repeats, and at least 1
        // proves that the key does not repeat once a frame, since 30 frames would have emptied the
        // field.
        Assert.InRange(field.Text.Length, 1, 7);
        Host.Input.SetKey(Engine.Key.Backspace, false);
        RunFrames(1);
    }

    /// <summary>
    /// A limit of 0 keeps the whole text. An integer takes a minus sign only at the front, so
    /// -1a2.3-4 becomes -1234; a decimal keeps just its first point, so 1.2.3x becomes 1.23.
    /// Assigning Text must filter as typing does.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentKind.Standard, 0, "-1a2.3.4", "-1a2.3.4")]
    [InlineData(InputField.ContentKind.IntegerNumber, 0, "-1a2.3-4", "-1234")]
    [InlineData(InputField.ContentKind.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentKind.Standard, 4, "abcdef", "abcd")]
    public void The_content_kind_and_the_limit_filter_what_is_kept(InputField.ContentKind kind, int limit, string typed, string expected)
    {
        var field = Field(Vector2.Zero, kind);
        field.CharacterLimit = limit;
        Click(Centre(field.RectTransform));
        Type(typed);
        Assert.Equal(expected, field.Text);
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Long_text_slides_left_so_its_end_stays_in_view()
    {
        var field = Field(Vector2.Zero);
        Click(Centre(field.RectTransform));
        Type(new string('W', 60));
        RunFrames(1);
        var text = field.TextComponent.RectTransform;
        float area = text.ParentRect.Rect.Width;
        Assert.True(text.AnchoredPosition.X < 0);
        // Position plus width is the text's right edge measured from the area's left; it must meet
        // the area's right edge within one unit.
        Assert.InRange(text.AnchoredPosition.X + text.Rect.Width, area - 1f, area + 1f);
    }

    /// <summary>
    /// Fill and handle start at the left end of the track and are moved by their anchors, which the
    /// test reads back as the fraction. Neither takes hits, so a press lands on the slider's own
    /// image.
    /// </summary>
    private Slider MakeSlider(out RectTransform track)
    {
        var rt = UIBuild.Rect("Slider", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        UIBuild.Image(rt, Color.White);
        var slider = rt.GameObject.AddComponent<Slider>();
        track = UIBuild.Stretch("Track", rt);
        var fill = UIBuild.Rect("Fill", track, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UIBuild.Image(fill, Color.Black).RaycastTarget = false;
        var handle = UIBuild.Rect("Handle", track, Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 0));
        UIBuild.Image(handle, Color.Black).RaycastTarget = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    [Fact]
    public void A_slider_jumps_to_a_press_follows_a_drag_and_reports_only_real_changes()
    {
        var slider = MakeSlider(out var track);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;

        Click(AlongX(track, 0.75f));
        Assert.Equal(7.5f, slider.Value, 2);
        Assert.Equal(0.75f, slider.FillRect.AnchorMax.X, 2);
        Assert.Equal(0.75f, slider.HandleRect.AnchorMin.X, 2);

        slider.WholeNumbers = true;
        // On a range of 0 to 10 the press gives 5, then 0.33 gives 3.3 and so 3, and -0.5 is held
        // at 0. The click after it gives 0.2, which rounds to the 0 already held and raises no
        // event.
        Drag(AlongX(track, 0.5f), AlongX(track, 0.33f), AlongX(track, -0.5f));
        Assert.Equal(0f, slider.Value);
        Click(AlongX(track, 0.02f));
        Assert.Equal(0f, slider.Value);

        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        // Rounded because a pointer position gives 7.5 only approximately. Switching to whole
        // numbers at 7.5 adds no entry of its own.
        Assert.Equal(new[] { 7.5f, 5f, 3f, 0f, 10f, 0f }, heard.Select(v => MathF.Round(v, 2)));
    }

    private Dropdown MakeDropdown(Vector2 at, int options)
    {
        var rt = UIBuild.Rect("Dropdown", Root, new Vector2(0.5f, 0.5f), at, new Vector2(300, 50));
        UIBuild.Image(rt, Color.White);
        var d = rt.GameObject.AddComponent<Dropdown>();
        d.CaptionText = UIBuild.Label(UIBuild.Stretch("Caption", rt, 8), "", 26, Color.Black, TextAnchor.MiddleLeft);
        for (int i = 0; i < options; i++) d.Options.Add("Option " + i);
        d.RefreshShownValue();
        return d;
    }

    [Fact]
    public void A_dropdown_opens_on_a_click_chooses_an_option_and_closes_on_a_press_outside()
    {
        var d = MakeDropdown(new Vector2(0, 300), 4);
        var heard = new List<int>();
        d.OnValueChanged += heard.Add;
        Assert.Equal("Option 0", d.CaptionText.Text);

        Click(Centre(d.RectTransform));
        Assert.True(d.IsExpanded);
        Assert.Equal(4, d.ItemButtons.Count);
        RunFrames(1);
        var item2 = d.ItemButtons[2].RectTransform;
        Assert.True(Centre(item2).Y < Centre(d.RectTransform).Y); // opens below the box

        Click(Centre(item2));
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("Option 2", d.CaptionText.Text);

        Click(Centre(d.RectTransform));
        Assert.True(d.IsExpanded);
        Click(new Vector2(20, 20));
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal(new[] { 2 }, heard);
        RunFrames(1);
        Assert.Null(GameObject.Find("Dropdown List"));
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upward_and_a_long_list_scrolls_inside_the_canvas()
    {
        // The canvas is 1280 high, so the box is centred at 640 - 560 = 80 and spans 55 to 105,
        // which leaves only 55 units below it for 40 options.
        var d = MakeDropdown(new Vector2(0, -560), 40);
        // Chosen before opening, so the list must scroll to it by itself.
        d.Value = 30;
        Click(Centre(d.RectTransform));
        RunFrames(1);
        var list = GameObject.Find("Dropdown List").RectTransform;
        Assert.NotNull(list.GameObject.GetComponent<ScrollRect>());
        var c = new Vector3[4];
        list.GetWorldCorners(c);
        Assert.True(c[0].Y >= Centre(d.RectTransform).Y);
        Assert.InRange(c[2].Y, 0, 1280.5f);
        // The chosen option is in view.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(list, Centre(d.ItemButtons[30].RectTransform)));
    }
}

/// <summary>
/// A quarter or half turn leaves the edges parallel to the axes and still does not count: the flag
/// means not turned at all, and a full 360 degrees amounts to that again.
/// </summary>
public sealed class DrawItemTests : UiTest
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    [InlineData(360f, true)]
    public void Only_an_unturned_element_counts_as_a_plain_rectangle(float degrees, bool plain)
    {
        var img = Box("turned", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60));
        img.RectTransform.LocalEulerAngles = new Vector3(0, 0, degrees);
        RunFrames(1);
        var item = CanvasSystem.Current.DrawList.Single(i => ReferenceEquals(i.Graphic, img));
        Assert.Equal(plain, item.AxisAligned);
    }
}
