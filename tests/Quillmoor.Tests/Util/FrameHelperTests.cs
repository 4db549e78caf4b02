/*
 * Tests the frame rate meter behind FrameHelper and the screen line it writes through
 * ScreenLogPrinter. Setting Clock.FrameDelta decides the rate of the frames that follow, so a
 * delta of 0.02 must be reported as 50. Init has to come first, and the average becomes valid when
 * the window given to it has filled with measured frames. The last test drives the screen printer
 * directly, without the meter.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class FrameHelperTests : EngineTest
{
    public FrameHelperTests()
    {
        // The screen line is compared as text, so number formatting must not follow the machine's
        // settings: "53.8" needs a point.
        UseCulture("");
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private int CountObjects(string name) => Host.AllObjects().Count(g => g.Name == name);

    [Fact]
    public void Init_twice_makes_one_meter_and_the_average_restarts_min_and_max_after_the_first_window()
    {
        FrameHelper.Init(true, 10);
        Clock.FrameDelta = 1.0 / 30.0;
        Clock.AdvanceRealtime(1.0 / 30.0); // the first measured frame covers the time since start
        RunFrames(1);
        FrameHelper.Init(true, 5); // stored, but the running meter keeps its window of 10
        Assert.Equal(1, CountObjects(FrameHelper.ObjectName));
        RunFrames(8);
        // Nine frames are measured by now. Had the second Init changed the window to 5, the
        // average would already be valid.
        Assert.False(FrameHelper.ValidAvgFPS);
        RunFrames(1);
        Assert.True(FrameHelper.ValidAvgFPS);
        // 300 and 0 are starting values that the next measured frame replaces. Frames at a rate of
        // 30 would have left other values, so this shows the restart happened as the window
        // filled.
        Assert.Equal(300f, FrameHelper.MinFPS);
        Assert.Equal(0f, FrameHelper.MaxFPS);
        Assert.Equal(30f, FrameHelper.AvgFPS, 2);
        Assert.Equal("MIN: 300,  MAX: 0,  AVG: 30", ScreenLogPrinter.Instance.GetPrinterHandler("FPS").Log);
    }

    /// <summary>
    /// With a window of one the average equals the last rate. From 59, a move to 59.9 is 0.9 and
    /// stays silent, 60.5 is 1.5 and reports, and 58 is exactly 1 downwards and reports too.
    /// </summary>
    [Theory]
    [InlineData(59.9, 0)]
    [InlineData(60.5, 1)]
    [InlineData(58.0, 1)]
    public void Listeners_hear_of_average_moves_of_one_or_more(double secondRate, int expectedCalls)
    {
        FrameHelper.Init(true, 1);
        var heard = new List<float>();
        FrameHelper.AddOnChangeFrameListener(heard.Add);
        Clock.FrameDelta = 1.0 / 59.0;
        Clock.AdvanceRealtime(1.0 / 59.0);
        RunFrames(3); // a window of one is valid after the first measured frame: reference 59
        // The listener was added before any frame ran, so the first valid average sets the
        // reference without a call.
        Assert.Empty(heard);
        Clock.FrameDelta = 1.0 / secondRate;
        RunFrames(1);
        Assert.Equal(expectedCalls, heard.Count);
    }

    [Fact]
    public void After_the_first_window_min_max_and_the_moving_average_follow_the_last_frames()
    {
        FrameHelper.Init(true, 4);
        Clock.FrameDelta = 0.1;
        // The host's first frame covers no time: it is not measured (an infinite rate would make the average NaN).
        Assert.True(Host.RunUntil(() => FrameHelper.ValidAvgFPS, 20));
        // The slow frames at 10 a second fill the first window and are then forgotten: the minimum
        // becomes 20, not 10. The average is (20 + 40 + 50 + 25) / 4 = 33.75.
        foreach (var delta in new[] { 0.05, 0.025, 0.02, 0.04 }) // 20, 40, 50 and 25 frames a second
        {
            Clock.FrameDelta = delta;
            RunFrames(1);
        }
        Assert.Equal(20f, FrameHelper.MinFPS, 2);
        Assert.Equal(50f, FrameHelper.MaxFPS, 2);
        Assert.Equal(33.75f, FrameHelper.AvgFPS, 2);
        Clock.FrameDelta = 0.01;
        RunFrames(1);
        Assert.Equal(100f, FrameHelper.MaxFPS, 2);
        Assert.Equal((40f + 50f + 25f + 100f) / 4f, FrameHelper.AvgFPS, 2); // the 20 left the window
        // The minimum stays 20 although that frame has left the window, so the extremes run on
        // while the average slides. 215 / 4 = 53.75 is shown with one decimal.
        Assert.Equal("MIN: 20,  MAX: 100,  AVG: 53.8", ScreenLogPrinter.Instance.GetPrinterHandler("FPS").Log);
    }

    [Fact]
    public void Without_averaging_the_line_shows_the_last_rate()
    {
        // Without arguments no average is kept, and the line ends with the latest rate in place of
        // "AVG".
        FrameHelper.Init();
        Clock.FrameDelta = 0.02;
        Clock.AdvanceRealtime(0.02);
        RunFrames(3);
        Assert.Equal(50f, FrameHelper.FPS, 2);
        Assert.StartsWith("MIN: ", ScreenLogPrinter.Instance.GetPrinterHandler("FPS").Log, StringComparison.Ordinal);
        Assert.EndsWith("FPS: 50", ScreenLogPrinter.Instance.GetPrinterHandler("FPS").Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screen_line_set_to_null_shows_as_an_empty_line()
    {
        var printer = ScreenLogPrinter.Instance;
        printer.UseDebugLogScreen = false;
        printer.UseDebugLogScreen = true; // the drawing object, also outside development builds
        var line = printer.GetPrinterHandler("Status");
        line.Log = "ready";
        RunFrames(1);
        line.Log = null;
        RunFrames(3); // drawing it threw every frame
        Assert.Equal("", line.Log);
        // Makes sure the drawing object existed, since otherwise the frames above could pass
        // without drawing the line.
        Assert.NotNull(printer.PrinterObject);
    }
}
