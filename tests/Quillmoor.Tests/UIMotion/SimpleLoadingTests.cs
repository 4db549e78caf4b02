/*
 * Checks the loading overlay service: a full-screen cover that fades, and a smaller indicator
 * whose icon spins or pulses. The tests call the static SimpleLoading methods, advance the clock
 * with RunTo or RunFrames, and read the state of SimpleLoading.View. A test that needs other
 * settings registers them through UseSettings before its first Show call, since that call loads
 * them. The callback tests pin down when a report comes: inside the call or at the end of a fade.
 */
using Engine;
using Quillmoor.Util;

namespace Quillmoor.Tests.UIMotion;

public sealed class SimpleLoadingTests : ToastAndLoadingTest
{
    private static SimpleLoadingView View => SimpleLoading.View;
    /// <summary>
    /// Needs an existing view, so Init or a Show call has to come first.
    /// </summary>
    private static float CoverAlpha => View._fullOfScreen.CanvasGroup.Alpha;

    /// <summary>
    /// The first frame has a delta of 0, so the clock still reads 0 when a test makes its first
    /// call and RunTo times count from that call.
    /// </summary>
    public SimpleLoadingTests() => RunFrames(1);

    [Fact]
    public void The_settings_asset_is_read_and_the_layers_start_hidden()
    {
        SimpleLoading.Init();
        Assert.NotNull(View);
        Assert.False(View._fullOfScreen.Self.ActiveSelf);
        Assert.False(View._partsOfScreen.Self.ActiveSelf);
        Assert.False(View._fullOfScreen.Thumbnail.GameObject.ActiveSelf); // no picture in the settings
        Assert.Equal(1f, View._fullOfScreen.Dimd.Color.A);
        Assert.False(SimpleLoading.IsVisibleFullOfScreen);
    }

    [Fact]
    public void Showing_twice_reports_the_second_at_once_and_the_first_when_the_fade_ends()
    {
        var reports = new List<string>();
        SimpleLoading.ShowFullOfScreen(() => reports.Add("first"));
        SimpleLoading.ShowFullOfScreen(() => reports.Add("second"));
        // The second call finds the cover already on its way in, so its callback does not wait. It
        // does not restart the fade either: alpha is 0.5 at 0.125 s, half of the 0.25 s fade.
        Assert.Equal(new[] { "second" }, reports);
        Assert.True(SimpleLoading.IsVisibleFullOfScreen);
        RunTo(0.125);
        Assert.Equal(0.5f, CoverAlpha, 3);
        RunTo(0.25);
        Assert.Equal(new[] { "second", "first" }, reports);
        Assert.Equal(1f, CoverAlpha);
    }

    [Fact]
    public void Hiding_halfway_reports_the_fade_in_at_once_then_fades_back_over_the_whole_time()
    {
        var reports = new List<string>();
        SimpleLoading.ShowFullOfScreen(() => reports.Add("shown"));
        RunTo(0.125);
        SimpleLoading.HideFullOfScreen(() => reports.Add("hidden"));
        // Hiding settles the interrupted fade-in, so its callback runs before the fade-out starts
        // and no caller is left waiting.
        Assert.Equal(new[] { "shown" }, reports);
        // Visibility follows the last request, not the alpha, which is still about 0.5 here.
        Assert.False(SimpleLoading.IsVisibleFullOfScreen);
        RunTo(0.25);
        Assert.Equal(0.25f, CoverAlpha, 3); // from 0.5 toward 0 over 0.25 s
        // The fade-out takes its full 0.25 s although it started from half: 0.125 + 0.25 = 0.375.
        RunTo(0.375);
        Assert.Equal(new[] { "shown", "hidden" }, reports);
        Assert.False(View._fullOfScreen.Self.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_hidden_cover_reports_at_once()
    {
        bool done = false;
        SimpleLoading.HideFullOfScreen(() => done = true);
        Assert.True(done);
    }

    [Fact]
    public void The_cover_wins_over_the_indicator()
    {
        SimpleLoading.ShowPartsOfScreen();
        Assert.True(SimpleLoading.IsVisiblePartsOfScreen);
        SimpleLoading.ShowFullOfScreen();
        Assert.False(SimpleLoading.IsVisiblePartsOfScreen);
        Assert.False(View._partsOfScreen.Self.ActiveSelf);
        // With the cover up, a request for the indicator is ignored.
        SimpleLoading.ShowPartsOfScreen();
        Assert.False(SimpleLoading.IsVisiblePartsOfScreen);
    }

    [Theory]
    [InlineData(1f, 0.125, -45f)]
    [InlineData(1f, 0.5, -180f)]
    [InlineData(2f, 0.125, -90f)]
    [InlineData(2f, 0.625, -90f)] // two and a half turns: back within one turn
    public void The_icon_spins_clockwise_within_one_turn(float speed, double at, float angle)
    {
        // Speed is in turns per second and clockwise is negative: 2 × 360 × 0.625 = 450, so the
        // raw angle is -450, kept as -90.
        UseSettings(new SimpleLoadingSettings.PartsOfScreen { DirectingSpeed = speed });
        SimpleLoading.ShowPartsOfScreen();
        RunTo(at);
        // The first step runs inside the call with the last frame's delta (0 on the first frame).
        float expected = Wrap(angle);
        Assert.Equal(expected, View.IconAngle, 2);
        Assert.InRange(View.IconAngle, -360f, 360f);
        var z = View._partsOfScreen.ThumbnailRtf.LocalEulerAngles.Z;
        // Euler angles are read back from 0 up to 360, so -90 has to be compared as 270.
        Assert.Equal(Normalize(expected), z, 1);
    }

    [Fact]
    public void A_quarter_turn_points_the_icon_s_right_edge_down_the_screen()
    {
        UseSettings(new SimpleLoadingSettings.PartsOfScreen { DirectingSpeed = 1 });
        SimpleLoading.ShowPartsOfScreen();
        RunTo(0.25);
        // Reads the axis actually drawn, so a wrong sign anywhere between the angle and the screen
        // would show up.
        var item = Host.GetSystem<Engine.UI.CanvasSystem>().DrawList.Find(i => i.Graphic == View._partsOfScreen.Thumbnail);
        // Screen pixels have y up: clockwise takes the icon's x axis from (1, 0) to (0, -1).
        Assert.True(item.AxisX.Y < -0.9f * item.AxisX.Length(), $"axis {item.AxisX}");
    }

    [Fact]
    public void Heart_beat_pulses_the_icon_scale_gently_and_hiding_stops_it()
    {
        UseSettings(new SimpleLoadingSettings.PartsOfScreen { DirectingStyle = EPartsOfScreenIconDirectingStyle.HeartBeat, DirectingSpeed = 1 });
        SimpleLoading.ShowPartsOfScreen();
        var icon = View._partsOfScreen.ThumbnailRtf;
        var seen = new List<float>();
        for (int i = 0; i < 16; i++) { RunFrames(1); seen.Add(icon.LocalScale.X); }
        // The small margin allows for float rounding at the peak.
        Assert.All(seen, s => Assert.InRange(s, 1f, 1f + SimpleLoadingView.HeartBeatSwell + 1e-4f));
        Assert.Equal(1f + SimpleLoadingView.HeartBeatSwell, seen.Max(), 3);
        Assert.Equal(0f, icon.LocalEulerAngles.Z); // no spin
        SimpleLoading.HidePartsOfScreen();
        float rest = icon.LocalScale.X;
        RunFrames(3);
        // Hiding freezes the scale wherever the beat had got to; the next Show puts it back to 1.
        Assert.Equal(rest, icon.LocalScale.X);
        SimpleLoading.ShowPartsOfScreen();
        Assert.Equal(1f, icon.LocalScale.X);
    }

    [Fact]
    public void A_zero_fade_ends_in_its_first_step()
    {
        UseSettings(null, new SimpleLoadingSettings.FullOfScreen { Duration_show = 0 });
        bool done = false;
        SimpleLoading.ShowFullOfScreen(() => done = true);
        // No frame has run, so both the callback and the final alpha come from within the Show
        // call.
        Assert.True(done);
        Assert.Equal(1f, CoverAlpha);
    }

    [Fact]
    public void Missing_settings_and_template_are_reported_and_callbacks_still_run()
    {
        Resources.ResetRegistrations();
        // A folder name that does not exist leaves nothing to load once the registrations are
        // gone.
        Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N"));
        ExpectError("[SimpleLoading.InitSettings] 셋팅 파일을 로드하지 못했습니다.");
        ExpectError("[SimpleLoading.InitView] 뷰 프리팹을 로드하지 못했습니다.");
        // The second pair belongs to the Hide call: a failed load is not remembered, so each call
        // tries again and reports again.
        ExpectError("[SimpleLoading.InitSettings] 셋팅 파일을 로드하지 못했습니다.");
        ExpectError("[SimpleLoading.InitView] 뷰 프리팹을 로드하지 못했습니다.");
        bool shown = false, hidden = false;
        SimpleLoading.ShowFullOfScreen(() => shown = true);
        SimpleLoading.HideFullOfScreen(() => hidden = true);
        Assert.True(shown && hidden);
        Assert.False(SimpleLoading.IsVisibleFullOfScreen);
    }

    /// <summary>
    /// Takes the indicator settings first, while the settings constructor takes the cover first. A
    /// part left null is passed on as null.
    /// </summary>
    private static void UseSettings(SimpleLoadingSettings.PartsOfScreen parts, SimpleLoadingSettings.FullOfScreen full = null)
        => Resources.RegisterAsset(SimpleLoading.SettingsPath, new SimpleLoadingSettings(full, parts));

    /// <summary>
    /// Brings an angle of -360 or less back into one turn, so -450 becomes -90 and -360 becomes 0.
    /// </summary>
    private static float Wrap(float a)
    {
        while (a <= -360f) a += 360f;
        return a;
    }

    /// <summary>
    /// Maps an angle to 0 up to 360. Values just under a full turn count as 0, since they point the
    /// same way but would fail a numeric comparison.
    /// </summary>
    private static float Normalize(float a) { a %= 360f; if (a < 0) a += 360f; return a > 359.95f ? 0 : a; }
}
