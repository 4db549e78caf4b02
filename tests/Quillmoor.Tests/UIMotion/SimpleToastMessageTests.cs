/*
 * Checks the toast message service: styling from the settings asset, the rise, hold and fade
 * timeline, replacement, ignored input and load failures. Show creates the view on first use, so
 * the tests call it before reading Item, Y or Alpha. RunTo takes absolute clock times, and game
 * time drives the animation.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Quillmoor.Util.STM;

namespace Quillmoor.Tests.UIMotion;

public sealed class SimpleToastMessageTests : ToastAndLoadingTest
{
    /// <summary>
    /// Looked up on each read; it fails while no toast view has been created.
    /// </summary>
    private static SimpleToastMessageItemView Item => SimpleToastMessage.View.Item;
    private static float Y => Item._rtfSelf.AnchoredPosition.Y;
    private static float Alpha => Item._canvasGroup.Alpha;

    [Fact]
    public void The_settings_asset_styles_the_overlay()
    {
        SimpleToastMessage.Show("hello");
        var view = SimpleToastMessage.View;
        Assert.NotNull(view);
        Assert.Equal(20, view.GetComponent<Canvas>().SortingOrder);
        Assert.Equal(new Color(0, 0, 0, 0.5f).A, Item._imageBg.Color.A, 2);
        Assert.Equal("hello", Item.Message);
        Assert.Equal("DontDestroyOnLoad", view.GameObject.Scene.Name); // kept across scene loads
    }

    [Fact]
    public void The_settings_font_is_the_message_labels_face_and_SetFont_changes_it()
    {
        SimpleToastMessage.Show("hello");
        Assert.Equal("NanumSquareRoundB", Item._tmpMessage.FontFace);
        SimpleToastMessage.SetFont("NanumMyeongjo", "outline");
        Assert.Equal("NanumMyeongjo", Item._tmpMessage.FontFace);
        Assert.Equal("outline", Item.FontMaterial);
        SimpleToastMessage.SetFont(null, null);
        Assert.Equal("", Item._tmpMessage.FontFace); // back to the default face
    }

    // Rise in 0.25 s to y 50, hold 2 s, rise on to y 120 while fading; 1/8 s frames from the call.
    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.125, -1f, 0.5f)]
    [InlineData(0.25, 50f, 1f)]
    [InlineData(1.5, 50f, 1f)]
    [InlineData(2.25, 50f, 1f)]
    [InlineData(2.375, -1f, 0.5f)]
    [InlineData(2.5, 120f, 0f)]
    [InlineData(4.0, 120f, 0f)]
    public void Rise_hold_and_fade(double at, float y, float alpha)
    {
        RunFrames(1);
        // Show is called at this time, so each row's offset is added to it.
        double start = Clock.Time;
        bool done = false;
        SimpleToastMessage.Show("A", () => done = true);
        RunTo(start + at);
        if (y >= 0) Assert.Equal(y, Y, 3);
        Assert.Equal(alpha, Alpha, 3);
        Assert.Equal(at >= 2.5, done);
    }

    [Fact]
    public void A_new_message_replaces_the_showing_one_and_only_its_callback_runs()
    {
        RunFrames(1);
        int a = 0, b = 0;
        SimpleToastMessage.Show("A", () => a++);
        RunTo(1.0);
        SimpleToastMessage.Show("B", () => b++);
        Assert.Equal("B", Item.Message);
        Assert.Equal(0f, Y, 3); // rises in again from the start
        // B started at 1.0 and lasts 2.5 s, so it ends at 3.5. A would have ended at 2.5, and its
        // callback must still not have run.
        RunTo(3.375);
        Assert.Equal(0, b);
        RunTo(3.5);
        Assert.Equal(1, b);
        Assert.Equal(0, a);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_messages_are_ignored(string message)
    {
        bool called = false;
        SimpleToastMessage.Show(message, () => called = true);
        // Long enough for a late callback to show itself.
        RunFrames(200);
        Assert.False(called);
        Assert.Null(SimpleToastMessage.View); // not even created
    }

    [Fact]
    public void Offsets_do_not_add_up_over_repeated_inits()
    {
        SimpleToastMessage.Show("x");
        var view = SimpleToastMessage.View;
        var place = view._rtfAlign.AnchoredPosition;
        view.Init(new Vector2(0, 30), null, Color.Black, null, null);
        view.Init(new Vector2(0, 30), null, Color.Black, null, null);
        // Each Init has to start from the original place; adding to the current position would
        // give 60 after two calls.
        Assert.Equal(place + new Vector2(0, 30), view._rtfAlign.AnchoredPosition);
    }

    [Fact]
    public void With_game_time_stopped_the_toast_waits()
    {
        RunFrames(1);
        SimpleToastMessage.Show("still");
        // One frame gets the toast moving before time stops, so that standing still means
        // something.
        RunFrames(1);
        Time.TimeScale = 0;
        float y = Y;
        RunFrames(50);
        Assert.Equal(y, Y);
    }

    [Fact]
    public void A_missing_settings_asset_is_reported_at_every_attempt()
    {
        // The templates stay registered; only the settings, which are read from the content
        // folder, go missing.
        Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N"));
        ExpectError("[SimpleToastMessage.Init] 셋팅 파일을 로드하지 못했습니다.");
        // One error for each Show: a failed settings load is tried again.
        ExpectError("[SimpleToastMessage.Init] 셋팅 파일을 로드하지 못했습니다.");
        SimpleToastMessage.Show("a");
        SimpleToastMessage.Show("b");
        Assert.Null(SimpleToastMessage.View);
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_toasts_stay_silent()
    {
        // Drops the templates while the settings can still be read from content. Two Show calls
        // log one error, so this failure is remembered, and the callback is dropped rather than
        // run.
        Resources.ResetRegistrations();
        ExpectError("[SimpleToastMessage.Init] 토스트 팝업 프리팹을 로드하지 못했습니다.");
        bool called = false;
        SimpleToastMessage.Show("a", () => called = true);
        SimpleToastMessage.Show("b");
        RunFrames(5);
        Assert.Null(SimpleToastMessage.View);
        Assert.False(called);
    }
}
