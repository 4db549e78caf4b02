/*
 * Drives the ad layer end to end against a simulated ad network and checks when each request is
 * answered, with which code, and what is reported to analytics. A test usually starts the ads with
 * a chosen network outcome, asks for an ad through the manager or the helper above it, then
 * advances frames and inspects the collected answers. Time moves with the frames that are run, 60
 * to the second, so waits are written as frame counts and time checks allow a few frames of slack.
 * Some tests wrap the network's event hooks to note when something happened, and one replaces the
 * adapter altogether to control the answering thread.
 */
using Vorthane.State;
using Engine;
using Engine.UI;
using Quillmoor.Ads;
using Quillmoor.Ads.Adapter;
using Quillmoor.Core;
using Quillmoor.Tidewell.Ads;
using Vorthane.Services;
using Vorthane.Services.AdSimulator;

namespace Vorthane.Tests.Services;

public sealed class AdManagerTests : ServicesTest
{
    /// <summary>
    /// Each answer is kept with the unscaled time it arrived, so a test can check both that there
    /// was exactly one and how long it took.
    /// </summary>
    private readonly List<(AdManager.Code code, double at)> _answers = new();

    private void Record(AdManager.Code code) => _answers.Add((code, Time.UnscaledTime));

    /// <summary>
    /// The reward is held back after the close: the answer must come between 0.5 s and about 0.54 s
    /// (2.5 frames) after the network reports the ad hidden.
    /// </summary>
    [Fact]
    public void A_rewarded_video_is_ready_one_second_after_its_load_and_a_watched_one_answers_REWARED_half_a_second_after_it_closed()
    {
        var net = StartAds();
        RunFrames(2);
        Assert.False(AdManager.IsRewardedAdReady());
        RunUntil(AdManager.IsRewardedAdReady);
        Assert.InRange(Time.UnscaledTime, 1.0, 1.0 + 2.5 / 60);

        double closedAt = -1;
        var hidden = net.Hidden;
        // The wrapper has to pass the event on to the handler it replaced; without that the close
        // would go unheard and no answer would follow.
        net.Hidden = k => { closedAt = Time.UnscaledTime; hidden(k); };
        AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
        Assert.Empty(_answers); // never before the next tick
        Assert.True(net.IsShowing);
        RunUntil(() => _answers.Count > 0);

        Assert.Equal(AdManager.Code.REWARED, Assert.Single(_answers).code);
        Assert.InRange(_answers[0].at - closedAt, 0.5, 0.5 + 2.5 / 60);
        Assert.NotEqual(0, User.LastAdTime);
    }

    /// <summary>
    /// A video closed early still answers SUCCESS, so a caller must grant the reward on REWARED
    /// alone. A failed load does not end the wait of a request that asked to wait, which is why it
    /// ends in TIME_OUT just like a load that never finishes.
    /// </summary>
    [Theory]
    [InlineData(LocalAdOutcome.ClosedEarly, AdManager.Code.SUCCESS)]
    [InlineData(LocalAdOutcome.DisplayFailed, AdManager.Code.LOAD_FAIL)]
    [InlineData(LocalAdOutcome.NeverLoads, AdManager.Code.TIME_OUT)]
    [InlineData(LocalAdOutcome.LoadFails, AdManager.Code.TIME_OUT)]
    public void Each_outcome_of_the_network_gives_one_answer(LocalAdOutcome outcome, AdManager.Code expected)
    {
        StartAds(outcome);
        // 90 frames are 1.5 s, longer than the one-second load, so in the cases that do load the
        // video is ready before the request.
        RunFrames(90);
        AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
        // Twelve seconds outlast the five-second wait by far, so a late second answer would also
        // be caught by the single-answer check.
        RunFrames(60 * 12);
        Assert.Equal(expected, Assert.Single(_answers).code);
    }

    [Fact]
    public void A_wait_for_a_video_that_never_loads_times_out_after_five_seconds_and_reports_code_6_once()
    {
        StartAds(LocalAdOutcome.NeverLoads);
        RunFrames(10);
        double askedAt = Time.UnscaledTime;
        AdsHelper.RewardedVideo.Show(ERewardedPlacement.GoldRV, _ => { });
        AdManager.ShowRewardedVideo(Record, "GemRV", true, 5f); // replaces the helper's request
        RunUntil(() => _answers.Count > 0);
        Assert.Equal(AdManager.Code.TIME_OUT, _answers[0].code);
        // The lower bound gives way by a millionth of a second for floating-point rounding; the
        // upper one allows three frames, so 5.05 s still passes.
        Assert.InRange(_answers[0].at - askedAt, 5.0 - 1e-6, 5.0 + 3.0 / 60);

        var fails = Events(LocalTelemetry.AppAnalytics, "ad_rewarded").Where(e => P(e, "action") == "fail_show").ToList();
        // The replaced request is answered CANCEL and reported once by the helper (code 0); the
        // timed-out one once by the ad layer with code 6.
        Assert.Equal(new[] { "GoldRV:0", "GemRV:6" }, fails.Select(e => P(e, "placement") + ":" + P(e, "fail_code")));
    }

    [Fact]
    public void A_new_rewarded_request_answers_the_open_one_with_CANCEL_and_every_request_is_answered_and_reported_once()
    {
        // The two-second load keeps the first request waiting when the second arrives, so it is
        // cancelled before anything was shown.
        var net = StartAds(LocalAdOutcome.Rewarded, readyDelay: 2f);
        var first = new List<AdManager.Code>();
        var second = new List<bool>();
        AdManager.ShowRewardedVideo(first.Add, "IngameRV", true, 5f); // waits for the load
        AdsHelper.RewardedVideo.Show(ERewardedPlacement.GoldRV, second.Add);
        RunFrames(60 * 10);

        Assert.Equal(new[] { AdManager.Code.CANCEL }, first);
        Assert.Equal(new[] { true }, second);
        var rewarded = Events(LocalTelemetry.AppAnalytics, "ad_rewarded");
        Assert.Single(rewarded, e => P(e, "action") == "show");
        Assert.Single(rewarded, e => P(e, "action") == "complete");
        // Two requests but one video on screen: the cancelled request must not count as an
        // impression.
        Assert.Equal(1, User.RvImpressionCount);
        Assert.Equal(1, User.AdImpressionCount);
        Assert.False(net.IsShowing);
    }

    [Fact]
    public void A_disabled_manager_answers_FAIL_before_returning()
    {
        StartAds();
        AdManager.Enable = false;
        AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
        Assert.Equal(AdManager.Code.FAIL, Assert.Single(_answers).code);
        // Starts as null so that a callback that did not run fails the check below instead of
        // passing for false.
        bool? shown = null;
        AdManager.ShowInterstitial(s => shown = s, "x", true, 5f);
        Assert.False(shown);
    }

    /// <summary>
    /// Ads are not started here, so the static calls must cope with there being no manager, and
    /// answer before they return.
    /// </summary>
    [Fact]
    public void Without_a_manager_every_request_fails_at_once()
    {
        AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
        Assert.Equal(AdManager.Code.FAIL, Assert.Single(_answers).code);
        Assert.False(AdManager.IsRewardedAdReady());
        Assert.False(AdManager.IsInterstitialReady());
    }

    [Fact]
    public void An_interstitial_that_loads_while_a_request_waits_is_shown_and_answered_true_once()
    {
        var net = StartAds(LocalAdOutcome.Rewarded, readyDelay: 2f);
        var answers = new List<bool>();
        // The time-out of 0 does not end this wait at once: the request is still open when the
        // load lands two seconds later.
        AdManager.ShowInterstitial(answers.Add, "levelend", true, 0f);
        RunFrames(60 * 8);
        Assert.Equal(new[] { true }, answers);
        Assert.False(net.IsShowing);
    }

    [Fact]
    public void Interstitial_loads_that_keep_failing_are_retried_after_2_4_8_16_and_32_seconds_and_a_success_resets_the_delay()
    {
        var net = StartAds(LocalAdOutcome.LoadFails);
        var adapter = (ApplovinAdapter)AdManager.singleton.Adapter;
        var failedAt = new List<double>();
        var askedAt = new List<double>();
        var failed = net.LoadFailed;
        net.LoadFailed = (k, c, m) => { if (k == LocalAdKind.Interstitial) failedAt.Add(Time.UnscaledTime); failed(k, c, m); };
        // Hooked after the ads have started, so the first load is not recorded here. The first
        // entry is therefore the first retry, and pairs with the failure of the first load in the
        // other list.
        net.LoadAsked = k => { if (k == LocalAdKind.Interstitial) askedAt.Add(Time.UnscaledTime); };
        // The five delays alone add up to 62 s, hence the limit of 120 s worth of frames.
        RunUntil(() => askedAt.Count >= 5, 60 * 120);
        var gaps = askedAt.Take(5).Select((t, i) => Math.Round(t - failedAt[i])).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32 }, gaps);

        // The new outcome applies to a later load, which may be a long retry delay away, so the
        // next wait gets the same generous limit.
        net.Outcome = LocalAdOutcome.Rewarded;
        RunUntil(AdManager.IsInterstitialReady, 60 * 120);
        Assert.Equal(0, adapter.InterstitialRetryAttempt);
    }

    [Fact]
    public void A_rewarded_load_failure_reloads_after_five_seconds_and_after_a_success_the_next_load_goes_out_at_once()
    {
        var net = StartAds(LocalAdOutcome.LoadFails);
        var askedAt = new List<double>();
        net.LoadAsked = k => { if (k == LocalAdKind.Rewarded) askedAt.Add(Time.UnscaledTime); };
        RunUntil(() => askedAt.Count >= 2);
        // One second until the first load fails plus five until the reload puts the first recorded
        // request at about 6 s on the clock.
        Assert.Equal(1 + 5, Math.Round(askedAt[0]));

        net.Outcome = LocalAdOutcome.Rewarded;
        RunUntil(AdManager.IsRewardedAdReady);
        AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
        double closed = 0;
        var hidden = net.Hidden;
        net.Hidden = k => { closed = Time.UnscaledTime; hidden(k); };
        int before = askedAt.Count;
        RunUntil(() => closed > 0);
        Assert.Equal(before + 1, askedAt.Count); // asked in the same frame as the close
        // Exact equality holds because both times are read within the same frame; a reload even
        // one frame later would differ.
        Assert.Equal(closed, askedAt[^1]);
    }

    /// <summary>
    /// An adapter that shows nothing and just keeps the callback it was given, leaving the test to
    /// decide when, how often and on which thread the answer comes.
    /// </summary>
    private sealed class HeldAdapter : IAdapter
    {
        /// <summary>
        /// What the manager hands over, not the caller's own callback: invoking it stores the
        /// result for the next tick.
        /// </summary>
        public Action<AdManager.Code> Rewarded;
        public void OnAppPause(bool pauseStatus) { }
        public void Init() { }
        public void LoadBanner(AdManager.BannerPosiiton position) { }
        public void HideBanner() { }
        public void ShowBanner() { }
        public void LoadInterstitial() { }
        public void ShowInterstitial(Action<bool> callback, string interstitialPlacement, bool waitUntilLoaded, float timeOut) { }
        public void HideInterstitial() { }
        public void CancelInterstitial() { }
        public bool IsInterstitialReady() => false;
        public bool IsRewardedVideoReady() => true;
        public void ShowRewardedVideo(Action<AdManager.Code> callback, string placement, bool waitUntilLoaded, float timeOut) => Rewarded = callback;
        public bool IsMRECReady() => false;
        public void ShowMREC() { }
        public void HideMREC() { }
    }

    [Fact]
    public void A_result_stored_from_a_worker_thread_reaches_the_caller_on_the_main_thread_in_the_next_tick_and_only_once()
    {
        var held = new HeldAdapter();
        // The factory must be in place before Init, which creates the adapter through it.
        AdManager.AdapterFactory = () => held;
        AdManager.Init(null);
        int mainThread = Environment.CurrentManagedThreadId;
        var seenOn = new List<int>();
        AdManager.ShowRewardedVideo(c => { Record(c); seenOn.Add(Environment.CurrentManagedThreadId); }, "GoldRV", true, 5f);
        var worker = new Thread(() =>
        {
            held.Rewarded(AdManager.Code.SUCCESS);
            held.Rewarded(AdManager.Code.REWARED); // a second answer for the same request is dropped
        });
        worker.Start();
        // Joining first means both answers have already been given, so the empty list shows that
        // the result is held for the tick and not merely late.
        worker.Join();
        Assert.Empty(_answers);
        RunFrames(1);
        Assert.Equal(AdManager.Code.SUCCESS, Assert.Single(_answers).code);
        Assert.Equal(new[] { mainThread }, seenOn);
        // Further ticks show that the second answer was discarded, not queued behind the first.
        RunFrames(3);
        Assert.Single(_answers);
    }

    [Fact]
    public void The_idle_tick_allocates_nothing()
    {
        StartAds();
        // Two seconds of warm-up let the one-second loads finish, so start-up work stays out of
        // the measurement.
        RunFrames(120);
        var manager = AdManager.singleton;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) RunFrames(1);
        // The count covers this thread alone, and the division rounds down: 63,999 bytes over the
        // 1000 frames gives 63 and passes, 64,000 does not.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Assert.True(manager.IsAlive());
        Assert.True(perFrame < 64, $"{perFrame} B per frame"); // the host's own frame, not the manager
    }

    [Fact]
    public void The_ad_test_panel_opens_only_in_development_builds_and_logs_what_its_buttons_did()
    {
        StartAds();
        Assert.Null(AdTestUI.Create());
        Application.IsDevelopmentBuild = true;
        var panel = AdTestUI.Create();
        // Creating the panel while it is open returns the open one instead of a second.
        Assert.Same(panel, AdTestUI.Create());
        panel.OnShowRewardedVideo();
        // The load still has to run its second, so the button logs that no video is ready.
        Assert.Contains("RewardedVideo is not ready", panel.LogText, StringComparison.Ordinal);
        RunUntil(AdManager.IsRewardedAdReady);
        panel.OnShowRewardedVideo();
        RunUntil(() => panel.LogText.Contains("onComplete", StringComparison.Ordinal));
        Assert.EndsWith("AdManager.ShowRewardedVideo.onComplete : REWARED", panel.LogText, StringComparison.Ordinal);
        panel.OnHideBanner();
        Assert.EndsWith("AdManager.HideBanner", panel.LogText, StringComparison.Ordinal);
        panel.OnClose();
        RunFrames(1);
        Assert.Null(AdTestUI.Current);
    }

    [Theory]
    [InlineData(Engine.SystemLanguage.English, false)]
    [InlineData(Engine.SystemLanguage.Korean, true)]
    [InlineData(Engine.SystemLanguage.Japanese, false)]
    public void The_ad_screens_read_in_the_chosen_language(Engine.SystemLanguage language, bool hangul)
    {
        // The language is a process-wide setting, so it is put back in the finally block even when
        // a check fails; otherwise later tests would run in this case's language.
        var before = Quillmoor.Core.App.Language;
        Quillmoor.Core.App.Language = language;
        try
        {
            var net = StartAds();
            Application.IsDevelopmentBuild = true;
            LocalAdOverlay.ShowInWindow = true;
            LocalAdOverlay.EnsureCreated();
            var panel = AdTestUI.Create();
            RunUntil(AdManager.IsRewardedAdReady);
            AdManager.ShowRewardedVideo(Record, "GoldRV", true, 5f);
            RunUntil(() => net.IsShowing);
            RunFrames(2);
            var texts = new List<string>();
            foreach (var root in new[] { GameObject.Find("LocalAdOverlay"), panel.GameObject })
                foreach (var label in root.GetComponentsInChildren<Label>())
                    if (label.GameObject.ActiveInHierarchy && !string.IsNullOrEmpty(label.Text)) texts.Add(label.Text);
            // Guards the loop below: without at least one real piece of text, blank or purely
            // numeric labels would let it pass without proving anything.
            Assert.Contains(texts, t => t.Length > 1 && !char.IsDigit(t[0]));
            // Log lines naming AdManager are left out. Of the rest, a text with letters must
            // contain a Hangul syllable in Korean and none in the other languages, while a text
            // such as "12" passes in each.
            foreach (var t in texts.Where(t => !t.Contains("AdManager", StringComparison.Ordinal)))
                Assert.True(t.Any(c => c is >= '\uAC00' and <= '\uD7A3') == hangul || !t.Any(char.IsLetter), $"'{t}' in {language}");
        }
        finally
        {
            Quillmoor.Core.App.Language = before;
            LocalAdOverlay.ShowInWindow = false;
            GameState.Renew();
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_skip_switch_grants_the_reward_at_once_only_in_development_builds(bool dev, bool skipped)
    {
        // The video never loads, so a granted reward can come from the skip switch alone.
        StartAds(LocalAdOutcome.NeverLoads);
        Application.IsDevelopmentBuild = dev;
        AdsHelper.RewardedVideo.IsOnSkippedCheat = true;
        var done = new List<bool>();
        AdsHelper.RewardedVideo.Show(ERewardedPlacement.GoldRV, done.Add);
        Assert.Equal(skipped ? new[] { true } : Array.Empty<bool>(), done);
        RunFrames(60 * 6);
        Assert.Equal(skipped ? new[] { true } : new[] { false }, done);
        // A skipped ad leaves no analytics event; the unskipped request times out after five
        // seconds, completes with false and is reported once.
        Assert.Equal(skipped ? 0 : 1, Events(LocalTelemetry.AppAnalytics, "ad_rewarded").Count);
    }

    [Fact]
    public void A_gated_interstitial_that_never_loads_completes_its_caller_once()
    {
        Remote["IS_ON"] = "1";
        Remote["IS_N_SECSHOW"] = "60;1";
        StartAds(LocalAdOutcome.NeverLoads);
        int done = 0;
        AdsHelper.Interstitial.Show(EInterstitialPlacement.Unknown, () => done++);
        // Four seconds, then two more, straddle the five-second wait: the caller must still be
        // waiting at the first check and be completed by the second.
        RunFrames(60 * 4);
        Assert.Equal(0, done);
        RunFrames(60 * 2); // the manager's 5 s wait ends it
        Assert.Equal(1, done);
        RunFrames(60 * 30); // the helper's 30 s safety time-out was cancelled
        Assert.Equal(1, done);
        Assert.Single(Events(LocalTelemetry.AppAnalytics, "ad_interstitial"), e => P(e, "action") == "fail_show");
    }
}
