/*
 * Checks how a currency counter moves its shown number after wallet changes: counting up on a
 * gain, dropping at once on a loss, or following the landings of the particle effect. A test puts
 * an amount in TestCounter.Wallet, builds the counter through CurrencyFixture, runs a frame and
 * announces new amounts with TestCounter.Set. It then reads the shown, target and pending values
 * between frames. The wallet, its change event and the effect's random source are static, so the
 * constructor and Dispose reset them around each test.
 */
using Engine;
using Quillmoor.UI;
using TestKit;
using System.Globalization;

namespace Quillmoor.Tests.UI.Currency;

public sealed class CurrencyCounterTests : UiTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The fixed seed
    /// makes the effect's random draws repeat, which the frame counts below lean on.
    /// </summary>
    public CurrencyCounterTests()
    {
        TestCounter.Reset();
        CurrencyEffector.Random = new Random(7);
    }

    /// <summary>
    /// Reset also drops handlers still subscribed to the static event, so a later Set cannot reach
    /// a counter from this test.
    /// </summary>
    public override void Dispose()
    {
        TestCounter.Reset();
        CurrencyEffector.Random = Random.Shared;
        base.Dispose();
    }

    /// <summary>
    /// A count takes 0.25 s, about 15 frames, and the gains arrive 3 frames apart, so they overlap.
    /// They add up to 1,340, which keeps the highest start, 2,000 below long.MaxValue, from
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(9_007_199_254_740_993L)]           // 2^53 + 1: beyond what a double holds exactly
    [InlineData(long.MaxValue - 2_000L)]
    public void Several_pending_gains_count_up_together_and_end_on_the_exact_amount(long start)
    {
        TestCounter.Wallet = start;
        var hud = CurrencyFixture.Counter(Root, useFx: false);
        Assert.Equal(start, hud.ShownValue);
        RunFrames(1);

        long[] gains = { 1, 333, 999, 7 };
        long wallet = start;
        foreach (var g in gains)
        {
            wallet += g;
            TestCounter.Set(wallet);
            RunFrames(3);
        }
        Assert.True(hud.PendingCount > 1, "gains overlap while they count");
        Assert.Equal(wallet, hud.TargetValue);
        long last = start;
        for (int i = 0; i < 30; i++)
        {
            // Thirty frames outlast the gain announced last, so nothing may be pending after the
            // loop.
            RunFrames(1);
            Assert.True(hud.ShownValue >= last, "the number only rises");
            Assert.True(hud.ShownValue <= wallet);
            last = hud.ShownValue;
        }
        Assert.Equal(0, hud.PendingCount);
        Assert.Equal(wallet, hud.ShownValue);
        Assert.Equal(wallet.ToString("0", CultureInfo.InvariantCulture), hud._valueTMP.Text);
    }

    [Fact]
    public void A_second_change_in_one_frame_is_shown_in_the_next_frame()
    {
        TestCounter.Wallet = 100;
        var hud = CurrencyFixture.Counter(Root, useFx: false);
        RunFrames(1);
        TestCounter.Set(90);   // drop: shown at once
        TestCounter.Set(80);   // same frame: held back
        Assert.Equal(90, hud.ShownValue);
        RunFrames(1);
        Assert.Equal(80, hud.ShownValue);
        TestCounter.Set(500);
        // 16,777,217 is 2^24 + 1, the first whole number a float cannot hold, so a count that went
        // through float would miss the final amount. This is again the second change of its frame.
        TestCounter.Set(16_777_217 + 500L);
        RunFrames(40);
        Assert.Equal(16_777_717L, hud.ShownValue);
    }

    /// <summary>
    /// The drop is taken off the number as it stands, not off the target: a shown 1,060 would
    /// become 1,010. The open part of the gain keeps counting, so the end is 1,200 - 50 = 1,150.
    /// </summary>
    [Fact]
    public void A_drop_during_a_count_up_shows_at_once_and_the_gain_still_lands_in_full()
    {
        TestCounter.Wallet = 1000;
        var hud = CurrencyFixture.Counter(Root, useFx: false);
        RunFrames(1);
        TestCounter.Set(1200);
        RunFrames(5);
        long before = hud.ShownValue;
        Assert.InRange(before, 1001, 1199);
        TestCounter.Set(1150);
        Assert.Equal(before - 50, hud.ShownValue);
        RunFrames(30);
        Assert.Equal(1150, hud.ShownValue);
    }

    [Fact]
    public void With_the_effect_the_count_follows_the_landings_of_the_particles()
    {
        TestCounter.Wallet = 0;
        var fx = CurrencyFixture.Effect(Root);
        var hud = CurrencyFixture.Counter(Root, fx);
        Assert.Equal(100, fx.ParticleList.Count);
        RunFrames(1);
        TestCounter.Set(10);
        Assert.Equal(8, hud.CalcParticleCount(10));
        int frames = 0;
        // The number has to stay at 0 until a particle lands. The cap of 200 frames keeps a
        // missing landing from looping forever; the assertion after the loop then fails.
        while (hud.Landings == 0 && frames++ < 200)
        {
            Assert.Equal(0, hud.ShownValue);
            RunFrames(1);
        }
        Assert.True(hud.Landings > 0);
        RunFrames(120);
        Assert.Equal(8, hud.Landings);
        Assert.Equal(10, hud.ShownValue);
        // Landings close together can share a pulse, so eight landings give between one and eight
        // pulses, with one haptic tick for each.
        Assert.True(hud.Pulses >= 1 && hud.Pulses <= 8);
        Assert.Equal(hud.Pulses, hud.Ticks);
        Assert.All(fx.ParticleList, p => Assert.False(p.IsUsed));
    }

    [Theory]
    [InlineData("hide", false)]
    [InlineData("hide", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", false)]
    [InlineData("destroy", true)]
    public void A_flight_cut_short_shows_the_rest_of_the_gain_at_once(string cut, bool afterFirstLanding)
    {
        TestCounter.Wallet = 100;
        var fx = CurrencyFixture.Effect(Root);
        var hud = CurrencyFixture.Counter(Root, fx);
        RunFrames(1);
        TestCounter.Set(110);
        RunFrames(2); // the coins are scattering: no report yet
        if (afterFirstLanding) Assert.True(Host.RunUntil(() => hud.Landings > 0, 200));
        // Part of the gain must still be open here, or the cut would prove nothing.
        Assert.True(hud.ShownValue < 110);
        switch (cut)
        {
            case "hide": fx.HideAllParticle(); break;
            case "deactivate": fx.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(fx.GameObject); break;
        }
        // No frame runs between the cut and this check, so the rest has to be shown within the cut
        // itself.
        Assert.Equal(110, hud.ShownValue);
        // The extra frames would expose a late landing that added its share a second time.
        RunFrames(120);
        Assert.Equal(110, hud.ShownValue);
        Assert.Equal(0, hud.PendingCount);

        if (cut != "deactivate") return;
        // Back on, the effect flies the next gain as before, from parked particles.
        fx.GameObject.SetActive(true);
        Assert.All(fx.ParticleList, p => Assert.False(p.IsUsed));
        TestCounter.Set(120);
        RunFrames(200);
        Assert.Equal(120, hud.ShownValue);
    }

    [Fact]
    public void A_play_cut_short_before_it_reports_tells_its_caller_at_once()
    {
        var fx = CurrencyFixture.Effect(Root);
        // No counter is built in this test, so it prepares the effect itself.
        fx.Init();
        RunFrames(1);
        var reports = new List<(float, float)>();
        fx.Play(5, (a, b) => reports.Add((a, b)));
        RunFrames(2);
        Assert.Empty(reports);
        fx.HideAllParticle();
        Assert.Equal(new[] { (CurrencyEffector.InterruptedReport, CurrencyEffector.InterruptedReport) }, reports);
        // Sixty frames reach well past the scatter, when an uninterrupted play would have
        // reported.
        RunFrames(60);
        Assert.Single(reports); // once only
    }

    [Fact]
    public void A_gain_of_fewer_than_one_particle_counts_up_without_waiting()
    {
        TestCounter.Wallet = 0;
        var fx = CurrencyFixture.Effect(Root);
        var hud = CurrencyFixture.Counter(Root, fx);
        // With both settings at zero the gain earns no particle. The counter must then count by
        // itself instead of waiting for a flight report that never comes.
        hud._minFxMaxCountPerObtain = 0;
        hud._fxCountPerValue = 0f;
        RunFrames(1);
        TestCounter.Set(42);
        RunFrames(20);
        Assert.Equal(42, hud.ShownValue);
        Assert.Equal(0, hud.Landings);
    }

    [Fact]
    public void Only_the_most_recently_enabled_counter_of_a_class_animates_and_the_other_jumps()
    {
        TestCounter.Wallet = 5;
        // Enabling order decides the focus: the second counter wakes last and takes it, so the
        // first shows the new amount without a frame passing. Switching the second off hands the
        // focus back.
        var first = CurrencyFixture.Counter(Root, useFx: false);
        var second = CurrencyFixture.Counter(Root, useFx: false);
        Assert.Same(second, CurrencyHUDCore.GetFocusedHUD<long>(typeof(TestCounter)));
        RunFrames(1);
        TestCounter.Set(105);
        Assert.Equal(105, first.ShownValue);
        Assert.Equal(5, second.ShownValue);
        Assert.Equal(1, second.PendingCount);
        RunFrames(20);
        Assert.Equal(105, second.ShownValue);
        second.GameObject.SetActive(false);
        Assert.Same(first, CurrencyHUDCore.GetFocusedHUD<long>(typeof(TestCounter)));
    }

    [Fact]
    public void Without_an_effect_the_icon_pulses_at_most_once_per_interval_while_counting()
    {
        TestCounter.Wallet = 0;
        // useFx keeps its default of true while no effect is passed, so this covers a counter that
        // wants an effect but has none. The landing hook then runs once per counting frame.
        var hud = CurrencyFixture.Counter(Root);
        RunFrames(1);
        TestCounter.Set(50);
        RunFrames(20);
        Assert.Equal(50, hud.ShownValue);
        Assert.Equal(15, hud.Landings);               // 0.25 s at 60 frames a second
        Assert.InRange(hud.Pulses, 2, 3);             // 0.25 s / more than 0.1 s apart
    }
}
