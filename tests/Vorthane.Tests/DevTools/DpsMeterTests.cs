/*
 * Checks the damage meter at two levels: the DPSManager log with its 3 and 10 second averages, and
 * the DPSView that displays them. The log tests replace the time source with a field they advance
 * by hand, so a hit's age is exact; the view tests run real frames instead. Damage is recorded by
 * RegistDamage, but the averages change only when UpdateList runs, so the tests call it, or let
 * the open view do so, before reading them.
 */
using Engine;
using TestKit;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Xunit;
using Vorthane.State;

namespace Vorthane.Tests.DevTools;

public sealed class DpsMeterTests : EngineTest
{
    /// <summary>
    /// The manual clock in ticks. It starts at 1,000 s, so subtracting a ten-second window stays
    /// well above zero.
    /// </summary>
    private long _now = 1_000 * TimeSpan.TicksPerSecond;

    public DpsMeterTests()
    {
        GameState.Renew();
    }

    public override void Dispose()
    {
        ViewFixture.Reset();
        GameState.Renew();
        base.Dispose();
    }

    /// <summary>
    /// The lambda reads the field on each call, so Advance takes effect without setting the source
    /// again.
    /// </summary>
    private void UseManualTime() => DPSManager.SetTimeSource(() => _now);
    private void Advance(double seconds) => _now += (long)(seconds * TimeSpan.TicksPerSecond);

    /// <summary>
    /// Creating the views also starts the meter, so tests that use this helper record hits without
    /// calling DPSManager.Init.
    /// </summary>
    private static DPSView StartViews(bool dev)
    {
        ViewFixture.Setup(dev);
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
        return ViewManager.GetView<DPSView>();
    }

    /// <summary>
    /// Both window ends are inclusive: a hit aged exactly 3.0 s still counts in the short average
    /// and one aged 10.0 s in the long one. The sums are divided by the full window length, so 300
    /// gives 300 / 3 = 100 and 300 / 10 = 30 whatever the hit's age inside the window.
    /// </summary>
    [Theory]
    [InlineData(0.0, 100, 30)]
    [InlineData(2.9, 100, 30)]
    [InlineData(3.0, 100, 30)]
    [InlineData(3.1, 0, 30)]
    [InlineData(9.9, 0, 30)]
    [InlineData(10.0, 0, 30)]
    [InlineData(10.1, 0, 0)]
    public void One_hit_of_300_is_averaged_over_the_two_windows_by_its_age(double age, long shortDps, long longDps)
    {
        UseManualTime();
        DPSManager.Init();
        DPSManager.RegistDamage(300);
        Advance(age);
        DPSManager.UpdateList();
        Assert.Equal((shortDps, longDps), (DPSManager.DPS_Sec, DPSManager.DPS_10Sec));
    }

    /// <summary>
    /// The sum is 7 - 20 = -13. Dividing by 3 gives -4 and by 10 gives -1, since integer division
    /// cuts toward zero; rounding down would give -5 and -2.
    /// </summary>
    [Fact]
    public void Divisors_are_the_window_lengths_and_integer_division_truncates()
    {
        UseManualTime();
        DPSManager.Init();
        DPSManager.RegistDamage(7);
        DPSManager.RegistDamage(-20);
        Advance(0.5);
        DPSManager.UpdateList();
        Assert.Equal((-4L, -1L), (DPSManager.DPS_Sec, DPSManager.DPS_10Sec));
    }

    /// <summary>
    /// 60,000 hits 0.01 s apart cover 600 s. Recording itself has to drop old entries, because
    /// UpdateList is not called until the end.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_hits_keep_only_the_last_ten_seconds_and_moving_the_wall_clock_changes_nothing()
    {
        UseManualTime();
        DPSManager.Init();
        for (int i = 0; i < 600 * 100; i++)
        {
            DPSManager.RegistDamage(1);
            Advance(0.01);
            // Halfway through, the system clock jumps back an hour; ages taken from it would spoil
            // the trimming.
            if (i == 30_000) AdvanceWallClock(-3600);
        }
        // Ten seconds hold 1,000 steps of 0.01 s, plus one more entry if the hit exactly at the
        // edge is kept.
        Assert.InRange(DPSManager.Count, 1000, 1001);
        Assert.True(DPSManager.GetEntry(DPSManager.Count - 1).Time - DPSManager.GetEntry(0).Time <= 10 * TimeSpan.TicksPerSecond);
        DPSManager.UpdateList();
        Assert.Equal(100L, DPSManager.DPS_10Sec);
    }

    [Fact]
    public void A_burst_that_grows_the_log_while_it_wraps_keeps_every_entry_in_order()
    {
        UseManualTime();
        DPSManager.Init();
        // 300 hits 0.05 s apart: the head has moved on and the newest entries wrap to the start.
        for (int i = 0; i < 300; i++)
        {
            DPSManager.RegistDamage(1);
            Advance(0.05);
        }
        // A burst in one instant fills the log past its length, so it grows while wrapped (its
        // first hit trims the head to the last ten seconds).
        DPSManager.RegistDamage(2);
        // The first burst hit is subtracted, leaving the older hits that survived its trim: 10 s
        // at 0.05 s apart, about 200.
        int before = DPSManager.Count - 1;
        for (int i = 1; i < 400; i++) DPSManager.RegistDamage(2);
        Assert.Equal(before + 400, DPSManager.Count);
        for (int i = 1; i < DPSManager.Count; i++)
            Assert.True(DPSManager.GetEntry(i - 1).Time <= DPSManager.GetEntry(i).Time, $"entry {i} is older than the one before it");
        Assert.Equal(1L, DPSManager.GetEntry(before - 1).Damage);
        Assert.Equal(2L, DPSManager.GetEntry(before).Damage);
        DPSManager.UpdateList();
        // The burst adds 400 hits of 2, so 800. With 200 older hits of 1 the average is 1,000 / 10
        // = 100.
        Assert.Equal((before + 800L) / 10, DPSManager.DPS_10Sec);
    }

    /// <summary>
    /// Calls outside the Init to Release span neither throw nor record. Release leaves the last
    /// averages readable, so they stay at 100 and 30 and the second hit is not counted.
    /// </summary>
    [Fact]
    public void Calls_before_init_or_after_release_are_ignored()
    {
        DPSManager.RegistDamage(50);
        DPSManager.UpdateList();
        Assert.Equal(0, DPSManager.Count);
        DPSManager.Init();
        DPSManager.RegistDamage(300);
        DPSManager.UpdateList();
        DPSManager.Release();
        DPSManager.RegistDamage(300);
        DPSManager.UpdateList();
        Assert.Equal((100L, 30L), (DPSManager.DPS_Sec, DPSManager.DPS_10Sec));
    }

    /// <summary>
    /// Showing is blocked in a release build, but recording is not.
    /// </summary>
    [Fact]
    public void A_release_build_creates_the_view_and_records_but_never_shows_it()
    {
        var view = StartViews(dev: false);
        Assert.NotNull(view);
        Assert.False(view.IsShown);
        ViewManager.ShowView<DPSView>(null);
        Assert.False(view.IsShown);
        DPSManager.RegistDamage(300);
        Assert.Equal(1, DPSManager.Count);
    }

    /// <summary>
    /// Display refresh follows game time while hit ages keep running in a freeze. At 0.1 s a frame,
    /// the 40 frozen frames age the hits by 4 s without a refresh.
    /// </summary>
    [Fact]
    public void The_open_view_refreshes_every_0_3_s_of_game_time_and_pauses_in_a_freeze()
    {
        Clock.FrameDelta = 0.1;
        var view = StartViews(dev: true);
        Assert.Equal(("DPS/3s", "DPS/10s"), (view.TMP_Title_Sec.Text, view.TMP_Title_TenSec.Text));
        ViewManager.ShowView<DPSView>(null);
        Assert.True(view.IsShown);
        DPSManager.RegistDamage(300);
        RunFrames(4); // the first frame covers no time; 0.3 s of game time is not yet past
        Assert.Equal("0", view.TMP_TotalDPS_Sec.Text);
        RunFrames(1);
        Assert.Equal(("100", "30"), (view.TMP_TotalDPS_Sec.Text, view.TMP_TotalDPS_TenSec.Text));

        TimeManager.StartStopMotion(100f);
        DPSManager.RegistDamage(600);
        RunFrames(40);
        Assert.Equal("100", view.TMP_TotalDPS_Sec.Text);
        TimeManager.EndStopMotion();
        RunFrames(4);
        Assert.Equal("0", view.TMP_TotalDPS_Sec.Text); // both hits aged past 3 s during the freeze
        // Both hits are still within ten seconds: (300 + 600) / 10 = 90.
        Assert.Equal("90", view.TMP_TotalDPS_TenSec.Text);

        ViewManager.HideView<DPSView>();
        // Would raise the long average to 390 if the hidden view still refreshed.
        DPSManager.RegistDamage(3000);
        RunFrames(10);
        Assert.Equal("90", view.TMP_TotalDPS_TenSec.Text);
    }
}
