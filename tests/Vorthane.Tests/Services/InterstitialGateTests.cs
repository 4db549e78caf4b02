/*
 * Checks when an interstitial may be shown: the on switch, the start stage, the cool-down since
 * the last ad and the cap on impressions per time window. Config fills the remote table that the
 * base class serves to the game, then the tests call CheckInterstitial, ParseWindow or the full
 * show path. Time comes from the test clock and from User.LastAdTime, so both must be set before
 * the gate is asked.
 */
using Engine;
using Quillmoor.Ads;
using Quillmoor.Core;
using TestKit;
using Vorthane.Services;

namespace Vorthane.Tests.Services;

public sealed class InterstitialGateTests : ServicesTest
{
    /// <summary>
    /// Stores the four rows as raw text, so malformed or empty values reach the game's own parsing.
    /// The window has the form "N;M": seconds, then extra impressions.
    /// </summary>
    private void Config(string on, string startLv, string interval, string window)
    {
        Remote["IS_ON"] = on;
        Remote["IS_START_LV"] = startLv;
        Remote["IS_INTERVAL"] = interval;
        Remote["IS_N_SECSHOW"] = window;
    }

    [Theory]
    [InlineData("0", "0", 5, "0", 100, false, false)]   // switched off
    [InlineData("", "", 5, "", 100, false, false)]      // no rows: IS_ON reads 0
    [InlineData("1", "3", 2, "0", 100, false, false)]   // stage below the start stage
    [InlineData("1", "3", 3, "0", 100, false, true)]    // start stage reached
    [InlineData("1", "0", 1, "2", 4, false, false)]     // an interval under 5 s still waits 5 s
    [InlineData("1", "0", 1, "2", 5, false, true)]
    [InlineData("1", "0", 1, "30", 20, false, false)]   // during the cool-down
    [InlineData("1", "0", 1, "30", 20, true, true)]     // the first one ever skips the cool-down
    public void The_gate(string on, string startLv, int stage, string interval, double secondsSinceLastAd, bool firstEver, bool passes)
    {
        Config(on, startLv, interval, "60;1");
        // A fresh install counts as first ever, so the cool-down rows have to clear that flag
        // before they can test the wait.
        if (!firstEver) AdManager.SetToNotFirstInterstitial();
        // Backdates the last ad in clock ticks; fractions of a second survive, because the product
        // is cast to long only at the end.
        User.LastAdTime = WallClock.UtcNowTicks - (long)(secondsSinceLastAd * TimeSpan.TicksPerSecond);
        Assert.Equal(passes, AdManager.CheckInterstitial(stage));
        if (passes) Assert.False(AdManager.IsFirstInterstitial()); // a pass always leaves the flag stored
    }

    [Fact]
    public void A_window_of_N_seconds_admits_the_opening_request_and_M_more_then_refuses_until_it_ends()
    {
        Config("1", "0", "0", "60;1");
        // An hour-old last ad keeps the cool-down out of play, so the refusal below can come only
        // from the window.
        User.LastAdTime = WallClock.UtcNowTicks - 3600 * TimeSpan.TicksPerSecond;
        using var log = new LogCapture();
        Assert.True(AdManager.CheckInterstitial(1));  // first ever: opens the window
        Assert.True(StoredSettings.HasKey(AdManager.KEY_IS_FIRST_INTERSTITIAL));
        AdvanceWallClock(10);
        Assert.True(AdManager.CheckInterstitial(1));  // counter 0 < 1
        AdvanceWallClock(10);
        Assert.False(AdManager.CheckInterstitial(1));
        RunFrames(1);
        Assert.True(log.Contains("More than 1 impressions were called per 60 seconds."));
        // 10 + 10 + 41 = 61 seconds since the window opened, just past its 60, so this request
        // opens a new one and the counter is back at 0.
        AdvanceWallClock(41);
        Assert.True(AdManager.CheckInterstitial(1));  // a new window
        Assert.Equal(0, AdManager.CurrentAdCounter);
    }

    /// <summary>
    /// Each side of the semicolon is parsed by itself after trimming: "x;3" loses only its first
    /// number, and a missing second part reads 0.
    /// </summary>
    [Theory]
    [InlineData("60;2", 60, 2)]
    [InlineData("30", 30, 0)]
    [InlineData("x;3", 0, 3)]
    [InlineData("5;y", 5, 0)]
    [InlineData("", 0, 0)]
    [InlineData(" 7 ; 1 ", 7, 1)]
    public void A_malformed_part_of_the_window_reads_0(string text, int n, int m)
        => Assert.Equal((n, m), AdManager.ParseWindow(text));

    [Fact]
    public void A_gated_request_with_no_placement_reports_levelend_and_walks_the_funnel_to_the_end()
    {
        Config("1", "0", "0", "60;1");
        var net = StartAds();
        // Waits for the simulated ad to load, as the READY step expected in the funnel needs one.
        RunUntil(AdManager.IsInterstitialReady);
        bool done = false;
        AdManager.ShowInterstitialByCondition(() => done = true, "");
        RunUntil(() => done, 60 * 10);
        var names = Events(LocalTelemetry.AppAnalytics, "ADFN_ISC_S").Count;
        Assert.Equal(1, names);
        // Filters by prefix instead of by one name, which keeps the steps in written order; a
        // skipped, repeated or swapped step fails the comparison.
        var funnel = Lines(LocalTelemetry.AppAnalytics).Select(l => l.GetProperty("event").GetString()).Where(n => n.StartsWith("ADFN_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "ADFN_ISC_S", "ADFN_ISC_1_CHECK", "ADFN_ISC_2_ON", "ADFN_ISC_3_LV", "ADFN_ISC_4_INTER", "ADFN_ISC_5_N_N", "ADFN_ISC_6_TRY",
            "ADFN_ISC_7_CALLBACK", "ADFN_ISC_8_ID", "ADFN_ISC_9_READY", "ADFN_ISC_10_CALL", "ADFN_ISC_E" }, funnel);
        var shows = Events(LocalTelemetry.AppAnalytics, "ad_interstitial").Where(e => P(e, "action") == "show").ToList();
        Assert.Equal("levelend", P(Assert.Single(shows), "placement"));
        Assert.False(net.IsShowing);
        Assert.False(AdManager.EnablePauseAd);
    }
}
