/*
 * Sends analytics events through the static channels and helpers, then reads back the JSON lines
 * that the local sinks wrote for app analytics, game statistics and attribution. Events and Lines
 * flush a sink before parsing its file, and P gives one parameter as text, or null when it is
 * absent. Channels and settings are static, so a test that needs a special setup applies it before
 * it sends, and Relaunch plays a second launch over the same stored data. The last two tests drive
 * the sink itself: its threads, its size cap and its background writer.
 */
using System.Globalization;
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Core.AnalyticsV2.Handlers;
using Quillmoor.Tidewell.Analytics;
using Vorthane.Services;
using Style = Quillmoor.Core.AnalyticsV2.AdjustEventSettings;

namespace Vorthane.Tests.Services;

public sealed class AnalyticsTests : ServicesTest
{
    /// <summary>
    /// Reduces handlers to their runtime type names in list order, so the sequence comparison fails
    /// on a swapped pair as well as on a missing handler.
    /// </summary>
    private static string[] Types<T>(IReadOnlyList<T> handlers) => handlers.Select(h => h.GetType().Name).ToArray();

    [Fact]
    public void Channels_call_their_handlers_in_the_fixed_order()
    {
        // Rewarded ads put Firebase first, while the other channels with several handlers start
        // with GameAnalytics; the orders are not interchangeable.
        Assert.Equal(new[] { "RewardedEventHandler_Firebase", "RewardedEventHandler_GameAnalytics", "RewardedEventHandler_Adjust" }, Types(AnalyticsSender.AdsRewardedVideoEvent.Handlers));
        Assert.Equal(new[] { "InterstitialEventHandler_GameAnalytics", "InterstitialEventHandler_Firebase", "InterstitialEventHandler_Adjust" }, Types(AnalyticsSender.AdsInterstitialEvent.Handlers));
        Assert.Equal(new[] { "BannerEventHandler_GameAnalytics", "BannerEventHandler_Firebase", "BannerEventHandler_Adjust" }, Types(AnalyticsSender.AdsBannerEvent.Handlers));
        Assert.Equal(new[] { "StageEventHandler_GameAnalytics", "StageEventHandler_Firebase", "StageEventHandler_Adjust", "StageEventHandler_Funnel" }, Types(AnalyticsSender.StageEvent.Handlers));
        Assert.Equal(new[] { "PaymentEventHandler_GameAnalytics", "PaymentEventHandler_Firebase", "PaymentEventHandler_Adjust" }, Types(AnalyticsSender.PaymentEvent.Handlers));
        Assert.Equal(new[] { "CustomEventHandler_Firebase" }, Types(AnalyticsSender.CustomEvent.Handlers));

        // The flag is changed first and the channel then released and initialised again, so the
        // rebuilt list reflects it: four handlers above, three here without the funnel handler.
        AnalyticsSender.Settings.UseStageAutoFunnel = false;
        AnalyticsSender.StageEvent.Release();
        AnalyticsSender.StageEvent.Init();
        Assert.Equal(3, AnalyticsSender.StageEvent.Handlers.Count);
    }

    [Fact]
    public void The_first_show_of_a_format_carries_is_first_1_and_everything_after_it_0_per_format()
    {
        var rv = AnalyticsSender.AdsRewardedVideoEvent;
        // A load before the first show still counts as first, so it carries 1 like the show
        // itself; only the complete that follows the show reads 0.
        rv.Load("GoldRV");
        rv.Show("GoldRV");
        rv.Complete("GoldRV");
        AnalyticsSender.AdsInterstitialEvent.Show("levelend");
        var rewarded = Events(LocalTelemetry.AppAnalytics, "ad_rewarded").Select(e => P(e, "action") + "=" + P(e, "is_first"));
        Assert.Equal(new[] { "load=1", "show=1", "complete=0" }, rewarded);
        // The interstitial still reports 1 after the rewarded show has used up its own flag, which
        // proves that the flag is kept per format.
        Assert.Equal("1", P(Assert.Single(Events(LocalTelemetry.AppAnalytics, "ad_interstitial")), "is_first"));
        // The fallback passed here is 1, so reading 0 proves that the key was really stored.
        Assert.Equal(0, StoredSettings.GetInt(RewardedEventHandler_Firebase.KEY_IS_FIRST, 1));
    }

    [Fact]
    public void A_custom_event_drops_empty_texts_keeps_numbers_and_appends_user_properties_after_its_own()
    {
        // The user property is added before the send, yet has to come out last, behind the text,
        // long and double groups.
        AnalyticsSender.AddUserProperty("k", 5L);
        AnalyticsSender.CustomEvent.Send("e",
            new CustomEventStringParamGroup().Add("empty", "").Add("placement", "GoldRV").ToList(),
            new CustomEventLongParamGroup().Add("zero", 0).ToList(),
            new CustomEventDoubleParamGroup().Add("d", 0.5).ToList());
        var e = Assert.Single(Events(LocalTelemetry.AppAnalytics, "e"));
        // Compares names in written order: "empty" is gone because its text is empty, while "zero"
        // stays because a number of 0 is still a value.
        Assert.Equal(new[] { "placement", "zero", "d", "k" }, e.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal("5", P(e, "k"));
    }

    [Fact]
    public void The_rewarded_offer_event_carries_the_placement_text_and_the_player_level_number()
    {
        AnalyticsHelper.SendADExtensionRVEvent(12, "GoldRV");
        var e = Assert.Single(Events(LocalTelemetry.AppAnalytics, "ad_ex_rv"));
        // Looks at the JSON kind directly, because P turns numbers and texts alike into strings
        // and would hide a placement sent as a number.
        Assert.Equal(System.Text.Json.JsonValueKind.String, e.GetProperty("params").GetProperty("placement").ValueKind);
        Assert.Equal(12, e.GetProperty("params").GetProperty("playerlevel").GetInt32());
    }

    [Fact]
    public void Reports_before_the_app_analytics_service_is_ready_are_dropped_there_but_reach_the_game_statistics()
    {
        // Undoes the ready state set by the base constructor, so the sends below meet an app
        // analytics service that is not up yet.
        Quillmoor.Core.App.IsInitedFirebase = false;
        AnalyticsSender.AdsInterstitialEvent.Show("levelend");
        AnalyticsSender.CustomEvent.Send("early");
        // Lines returns an empty list when the sink has no file, so this holds whether the file is
        // missing or merely empty.
        Assert.Empty(Lines(LocalTelemetry.AppAnalytics));
        Assert.Single(Events(LocalTelemetry.GameStats, "ad"), e => P(e, "action") == "Show");
    }

    [Fact]
    public void Quest_funnels_stage_funnels_and_stage_texts()
    {
        // Seven calls give five design events. The quest texts pass through with Start or End
        // added, stage 1 becomes FirstOpen and stage 3 becomes Level003, while completing stage 6
        // and starting stage 12 add nothing to the funnel.
        AnalyticsHelper.SendFunnel_Start("Quest Start:7");
        AnalyticsHelper.SendFunnel_End("Quest End:7");
        AnalyticsHelper.SendStage_Start(1);
        AnalyticsHelper.SendStage_Start(3);
        AnalyticsHelper.SendStage_Complete(3, 10);
        AnalyticsHelper.SendStage_Complete(6, 10);
        AnalyticsHelper.SendStage_Start(12);
        Assert.Equal(new[] { "Tutorial:Quest Start:7:Start", "Tutorial:Quest End:7:End", "Tutorial:FirstOpen:Start", "Tutorial:Level003:Start", "Tutorial:Level003:End" }, Designs());

        // App analytics gets all three stage starts, funnel stage or not, with the number padded
        // to three digits.
        var starts = Events(LocalTelemetry.AppAnalytics, "level_start").Select(e => P(e, "stage_id"));
        Assert.Equal(new[] { "stage_001", "stage_003", "stage_012" }, starts);
        var progression = Events(LocalTelemetry.GameStats, "progression").Select(e => P(e, "progression01")).ToArray();
        // The last progression line comes from starting stage 12, and game statistics writes it as
        // stage_12, not as the stage_012 used above.
        Assert.Equal("stage_12", progression[^1]);
    }

    [Fact]
    public void A_stage_end_carries_the_time_since_its_own_start_only()
    {
        AnalyticsHelper.SendStage_Start(3);
        // Moves the test clock by 42 seconds between start and completion, which is exactly the
        // timespent expected below.
        AdvanceWallClock(42);
        AnalyticsHelper.SendStage_Complete(3, 1);
        // Stage 4 was never started, so its end must not borrow the start time of stage 3; the
        // parameter is left out, and P returns null.
        AnalyticsHelper.SendStage_Complete(4, 1);
        var ends = Events(LocalTelemetry.AppAnalytics, "level_end");
        Assert.Equal("42", P(ends[0], "timespent"));
        Assert.Equal("1", P(ends[0], "success"));
        Assert.Equal("0", P(ends[0], "fail"));
        Assert.Null(P(ends[1], "timespent"));
    }

    /// <summary>
    /// Amounts are in hundredths, and the last two digits decide: 499 ends in 99, 133 in 33 and
    /// 1066 in 66, while 500 ends in 00 and -1 is negative.
    /// </summary>
    [Theory]
    [InlineData(499, true, 4.99f)]
    [InlineData(133, true, 1.33f)]
    [InlineData(1066, true, 10.66f)]
    [InlineData(500, false, 5f)]
    [InlineData(-1, false, -0.01f)]
    public void A_payment_counts_only_with_a_price_ending_in_33_66_or_99(int amount, bool valid, float price)
    {
        // The expected error is declared before the send. Invariant formatting keeps the decimal
        // point on any machine, and 5f prints as "5", not "5.00".
        if (!valid) ExpectError("[PaymentEventHandler_Adjust] found invalid price. " + price.ToString(CultureInfo.InvariantCulture));
        AnalyticsSender.PaymentEvent.Send("pack", "USD", amount, "buy", "item", "shop");
        RunFrames(1);
        var tokens = Events(LocalTelemetry.Attribution, "event");
        if (!valid)
        {
            Assert.Empty(tokens);
            return;
        }
        var e = Assert.Single(tokens);
        Assert.Equal("pack", P(e, "token"));
        // The JSON number is read as a double and narrowed to float, so that it can be compared
        // exactly with the single-precision product below.
        float sent = (float)e.GetProperty("params").GetProperty("revenue").GetDouble();
        Assert.Equal(amount * 0.01f, sent); // hundredths times 0.01 in single precision
        // Compared to five decimals, because amount * 0.01f may differ from the written literal in
        // its last bits.
        Assert.Equal(price, sent, 5);
        Assert.Single(Events(LocalTelemetry.GameStats, "business")); // the other handlers report it all the same
    }

    [Fact]
    public void Impression_tokens_go_out_at_the_third_rewarded_and_the_fifth_ad_of_any_format()
    {
        var settings = new Style();
        // Shares its style and value with the "rv3" entry below. Only "rv3" turns up in the
        // results, so of two such entries the later one wins.
        settings.SpecificValueEventInfos.Add(new Style.SpecificValueEventInfo { ValueStyleEnum = Style.ESpecificValueStyle.AdImpression_RewardedVideo, ActionStyleEnum = Style.ESpecificActionStyle.Allways, Value = 3, EventToken = "old" });
        settings.SpecificValueEventInfos.Add(new Style.SpecificValueEventInfo { ValueStyleEnum = Style.ESpecificValueStyle.AdImpression_RewardedVideo, ActionStyleEnum = Style.ESpecificActionStyle.Allways, Value = 3, EventToken = "rv3" });
        settings.SpecificValueEventInfos.Add(new Style.SpecificValueEventInfo { ValueStyleEnum = Style.ESpecificValueStyle.AdImpression_All, ActionStyleEnum = Style.ESpecificActionStyle.Allways, Value = 5, EventToken = "all5" });
        // Its value of 1 would match the very first impression, but the first recorded result is
        // empty, so an entry with the Start action sends nothing here.
        settings.SpecificValueEventInfos.Add(new Style.SpecificValueEventInfo { ValueStyleEnum = Style.ESpecificValueStyle.AdImpression_All, ActionStyleEnum = Style.ESpecificActionStyle.Start, Value = 1, EventToken = "never" });
        Style.Use(settings);

        var sent = new List<string>();
        // Shows one ad, then notes all the tokens sent so far. The list is cumulative because
        // Events rereads the whole file, so each entry contains the earlier ones.
        void Shown(string kind)
        {
            if (kind == "rv") AnalyticsSender.AdsRewardedVideoEvent.Show("GoldRV");
            else AnalyticsSender.AdsInterstitialEvent.Show("levelend");
            sent.Add(string.Join(",", Events(LocalTelemetry.Attribution, "event").Select(e => P(e, "token"))));
        }
        // The third rewarded ad is the fourth show and brings "rv3"; the fifth show is an
        // interstitial that lifts the total to 5 and brings "all5".
        foreach (var k in new[] { "rv", "is", "rv", "rv", "is" }) Shown(k);
        Assert.Equal(new[] { "", "", "", "rv3", "rv3,all5" }, sent);
        Assert.Equal(3, User.RvImpressionCount);
        Assert.Equal(2, User.IsImpressionCount);
        Assert.Equal(5, User.AdImpressionCount);
    }

    [Fact]
    public void The_version_dimension_is_NEW_for_the_first_version_and_OLD_after_an_update()
    {
        Application.Version = "1.0.0";
        AnalyticsSender.Init();
        Assert.Equal("NEW", LocalGameStats.CustomDimension01);
        Assert.Equal("1.0.0", StoredSettings.GetString("C_V"));
        Relaunch();
        Application.Version = "2.0.0";
        // The version is static state, so it is put back even when an assertion fails; otherwise
        // later tests would run as 2.0.0.
        try
        {
            AnalyticsSender.Init();
            Assert.Equal("OLD", LocalGameStats.CustomDimension01);
            // The stored value stays at the first version seen rather than following the update,
            // and the dimension reads OLD because 2.0.0 differs from it.
            Assert.Equal("1.0.0", StoredSettings.GetString("C_V"));
        }
        finally
        {
            Application.Version = "1.0.0";
        }
    }

    [Fact]
    public void The_first_open_token_is_sent_once_per_install()
    {
        var settings = new Style();
        settings.FirstOpenEventInfos.Add(new Style.FirstOpenEventInfo { FirstOpenStyleEnum = Style.EFirstOpenStyle.App, EventToken = "fo" });
        Style.Use(settings);
        AnalyticsSender.Init();
        Relaunch();
        // The settings are applied again after the relaunch and before Init, so the token is
        // configured in the second launch too and only the stored mark can hold it back.
        Style.Use(settings);
        AnalyticsSender.Init();
        // The sink's file survives the relaunch, so this counts the sends of both launches
        // together.
        Assert.Single(Events(LocalTelemetry.Attribution, "event"), e => P(e, "token") == "fo");
        // The mark is stored under the token's own text, here "fo".
        Assert.Equal(1, StoredSettings.GetInt("fo"));
    }

    [Fact]
    public void A_short_failure_form_reaches_every_handler_as_the_record_form()
    {
        // Passes only an error source and a code. App analytics keeps the raw 1023, while game
        // statistics gets the reason InvalidRequest derived from it.
        AnalyticsSender.AdsRewardedVideoEvent.FailedToStart("GoldRV", EErrorFromType.MaxSdk, 1023);
        var e = Assert.Single(Events(LocalTelemetry.AppAnalytics, "ad_rewarded"));
        Assert.Equal("fail_start", P(e, "action"));
        Assert.Equal("MaxSdk", P(e, "fail_platform"));
        Assert.Equal("1023", P(e, "fail_code"));
        Assert.Equal("InvalidRequest", P(Assert.Single(Events(LocalTelemetry.GameStats, "ad")), "no_ad_reason"));
    }

    [Fact]
    public void The_sink_is_thread_safe_and_caps_its_file()
    {
        var sink = new LocalEventSink("cap_test", maxBytes: 4096);
        // Four threads write 500 lines each through one sink, hence the 2000 expected once all
        // have joined and the queue is flushed.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 500; i++) sink.Begin("e").Int("t", t).Int("i", i).Send();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        sink.Flush();
        Assert.Equal(2000, sink.WrittenCount);
        // The cap applies to the current file alone. Older lines move to the ".1" file, while
        // WrittenCount still counts every line.
        Assert.True(new FileInfo(sink.FilePath).Length <= 4096);
        Assert.True(File.Exists(sink.FilePath + ".1"));
        // Parsing throws on a damaged line, so this fails if writes from two threads were mixed or
        // if the cap cut a line in half.
        foreach (var line in File.ReadAllLines(sink.FilePath)) System.Text.Json.JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void A_queued_line_reaches_its_file_soon_without_a_flush()
    {
        var sink = LocalTelemetry.GameStats;
        // The count is taken before the line is queued, because the sink is shared and may already
        // have written others.
        long before = sink.WrittenCount;
        sink.Begin("batch_probe").Int("n", 1).Send();
        // The writer takes the batch a fraction of a second after the first line; five seconds is plenty.
        Assert.True(SpinWait.SpinUntil(() => sink.WrittenCount > before, TimeSpan.FromSeconds(5)), "the queued line was never written");
        Assert.Contains("batch_probe", File.ReadAllText(sink.FilePath), StringComparison.Ordinal);
    }
}
