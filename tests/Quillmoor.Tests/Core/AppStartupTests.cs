/*
 * Checks the App object's start-up sequence and its static helpers for language, resolution,
 * coroutines, pause handling and alerts. Services are put into AppServices before CreateApp, since
 * start-up picks them up from there; frames are then run until App.IsInitialized. The constructor
 * records each log line with its frame number, and FrameOf turns a line's beginning into a frame,
 * so order and waiting times are read from the log. Held or silent services stand in where a test
 * must control when, or on which thread, an answer comes.
 */
using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.Audio;
using TestKit;

namespace Quillmoor.Tests.Core;

public sealed class AppStartupTests : AppShellTest
{
    /// <summary>
    /// Answers inside Load itself, so the table step begins and ends in the same frame, and records
    /// whether start-up marked the tables as initialized.
    /// </summary>
    private sealed class SyncStatics : IStaticDataStartup
    {
        public bool Marked;
        public bool Result = true;
        public void Load(Action<bool> listener) => listener(Result);
        public void MarkInitialized() => Marked = true;
    }

    private readonly List<(int frame, LogLevel level, string line)> _lines = new();
    private readonly SyncStatics _statics = new();

    /// <summary>
    /// Runs after the base constructor has prepared a fresh shell, and before any App exists, so
    /// that start-up meets these tables and none of its lines is missed.
    /// </summary>
    public AppStartupTests()
    {
        AppServices.StaticData = _statics;
        Listen((m, _, l) => _lines.Add((Host.Clock.FrameCount, l, m)));
    }

    private static App CreateApp() => new GameObject("App").AddComponent<App>();

    /// <summary>
    /// Gives the frame of the first line with this beginning. With no match FirstOrDefault returns
    /// a tuple whose line is null, which the assertion turns into a readable failure instead of
    /// frame 0.
    /// </summary>
    private int FrameOf(string startsWith)
    {
        var hit = _lines.FirstOrDefault(l => l.line.StartsWith(startsWith, StringComparison.Ordinal));
        Assert.True(hit.line != null, $"no line starting with '{startsWith}'");
        return hit.frame;
    }

    [Fact]
    public void Start_up_runs_one_step_per_frame_in_order()
    {
        CreateApp();
        Assert.True(Host.RunUntil(() => App.IsInitialized, 100));
        RunFrames(2);
        // Frames are counted from the first line, so it does not matter how many ran before the
        // app was created.
        int f0 = FrameOf("[Quillmoor.App.Start] Begin");
        // Equal offsets mean that nothing yields between two lines: the payment manager begins in
        // frame 4 together with its step. A gap, as from 8 to 10, is a frame that passes without a
        // listed line.
        var steps = new (string line, int offset)[]
        {
            ("기기 설치일 출력", 1),
            ("[Quillmoor.App.Start] Proc ADJUST. Begin", 2),
            ("[Quillmoor.App.Start] Proc Facebook. Begin", 3),
            ("[Quillmoor.App.Start] Proc PaymentManager. Begin", 4),
            ("[Quillmoor.PaymentManager.Initialize] BEGIN", 4),
            ("[Quillmoor.App.Start] Proc Statics. Begin", 5),
            ("[Quillmoor.App.Start] Proc Statics. End", 5),
            ("[Quillmoor.App.Start] Proc AudioManager. Begin", 6),
            ("[Quillmoor.App.Start] Proc Analytics v2. Begin", 7),
            ("[Quillmoor.App.Start] Proc AdManager. Begin", 8),
            ("[Quillmoor.App.Start] Proc AdManager. End", 8),
            ("[Quillmoor.App.Start] Proc Advertiser Tracking. Facebook. enabled: True. Begin", 10),
            ("[Quillmoor.App.Start] Proc Update RemoteConfig. with GA. Not USE", 11),
            ("[Quillmoor.App.Start] Proc Update RemoteConfig. With ByteBrew. Not USE", 12),
            ("[Quillmoor.App.Start] Proc MobileNotification. Not USE", 13),
            ("[Quillmoor.App.Start] Proc Init Firebase. Begin", 15),
            ("[Quillmoor.App.Start] Proc Init Firebase. End", 16),
            ("[Quillmoor.App.Start] End", 17),
        };
        // The line is compared along with the frame only so that a failure names the step.
        foreach (var (line, offset) in steps) Assert.Equal((line, f0 + offset), (line, FrameOf(line)));
        Assert.True(_statics.Marked);
        Assert.True(App.IsInitedFirebase);
        Assert.True(AudioManager.Exists);
        Assert.Equal(64, AudioManager.SfxPoolCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(GameObject.Find("Adjust").IsAlive());
    }

    [Theory]
    [InlineData("ads", 10f)]
    [InlineData("crash", 15f)]
    public void Waits_on_a_silent_service_give_up_at_their_limit(string silent, float limit)
    {
        if (silent == "ads") AppServices.Ads = new OfflineAdService { AnswersInit = false };
        else AppServices.CrashReporting = new OfflineCrashReporting { Answers = false };
        CreateApp();
        // 2000 frames are about 33 seconds of game time, enough for the longer limit of 15.
        Assert.True(Host.RunUntil(() => App.IsInitialized, 2000));
        string begin = silent == "ads" ? "[Quillmoor.App.Start] Proc AdManager. Begin" : "[Quillmoor.App.Start] Proc Init Firebase. Begin";
        string end = silent == "ads" ? "[Quillmoor.App.Start] Proc AdManager. End" : "[Quillmoor.App.Start] Proc Init Firebase. End";
        // A frame is 1/60 second, so a limit of 10 seconds shows as about 600 frames between the
        // two lines.
        float waited = (FrameOf(end) - FrameOf(begin)) / 60f;
        Assert.InRange(waited, limit - 0.05f, limit + 0.1f);
        Assert.Contains(_lines, l => l.level == LogLevel.Warning && l.line.Contains("going on without it", StringComparison.Ordinal));
        // Giving up on ads does not keep Firebase from starting, whereas a crash service that
        // never answers leaves it uninitialized.
        Assert.Equal(silent == "ads", App.IsInitedFirebase);
    }

    [Fact]
    public void The_offline_crash_reporting_answers_before_its_check_returns()
    {
        // Start-up then takes the same frames in every run, however busy the thread pool is.
        var fresh = new OfflineCrashReporting();
        string answer = null;
        fresh.CheckDependencies((_, name) => answer = name);
        Assert.Equal("Available", answer);
    }

    /// <summary>
    /// Keeps the callback instead of calling it, so the test chooses the moment and the thread of
    /// the answer.
    /// </summary>
    private sealed class HeldAnswer : ICrashReportingService
    {
        public Action<bool, string> Pending;
        public void CheckDependencies(Action<bool, string> onDone) => Pending = onDone;
        public void AddLogLine(string line) { }
    }

    [Fact]
    public void An_answer_from_another_thread_ends_the_wait_on_the_next_frame()
    {
        var held = new HeldAnswer();
        AppServices.CrashReporting = held;
        CreateApp();
        Assert.True(Host.RunUntil(() => held.Pending != null, 100));
        // Half a second of game time: long enough to show that start-up waits, and far below the
        // 15-second limit that would end the wait anyway.
        RunFrames(30);
        Assert.False(App.IsInitialized);
        var worker = new Thread(() => held.Pending(true, "Available"));
        worker.Start();
        // Joining makes sure the answer is in before another frame runs. Frames advance only when
        // the test runs them, so the number read next is the frame of the answer.
        worker.Join();
        int answeredAt = Host.Clock.FrameCount;
        Assert.True(Host.RunUntil(() => App.IsInitialized, 5));
        Assert.True(App.IsInitedFirebase);
        // The exact frame is fixed: an answer given at frame 100 must bring the end line at 102.
        Assert.Equal(answeredAt + 2, FrameOf("[Quillmoor.App.Start] Proc Init Firebase. End"));
    }

    [Fact]
    public void A_failed_dependency_check_is_an_error_and_start_up_goes_on()
    {
        // This service does answer, but with a failure, so start-up logs an error and goes on at
        // once instead of waiting for the limit.
        AppServices.CrashReporting = new OfflineCrashReporting { Available = false, AnswerOnCallingThread = true };
        ExpectError("Could not resolve all Firebase dependencies UnavailableOther");
        CreateApp();
        Assert.True(Host.RunUntil(() => App.IsInitialized, 2000));
        RunFrames(1);
        Assert.False(App.IsInitedFirebase);
    }

    /// <summary>A table load that holds on the worker until the test lets it go, then answers (or throws).</summary>
    private sealed class HeldStatics : IStaticDataStartup, IDisposable
    {
        /// <summary>
        /// Set by the test to let the load finish. The worker waits at most 10 seconds for it, so a
        /// test that fails early does not hold the worker for ever.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();
        /// <summary>
        /// Set after LoadThread has been stored, so a test that has seen this event can read the
        /// thread's id.
        /// </summary>
        public readonly ManualResetEventSlim Entered = new();
        public bool Result = true;
        public bool Throws;
        /// <summary>
        /// Volatile because the worker writes it and the test thread reads it.
        /// </summary>
        public volatile int LoadThread;
        public volatile bool Marked;
        /// <summary>
        /// Written before the volatile Marked, so a reader that has seen Marked as true also sees
        /// this value.
        /// </summary>
        public int MarkedOn;

        public void Load(Action<bool> listener)
        {
            LoadThread = Environment.CurrentManagedThreadId;
            Entered.Set();
            if (!Release.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the test never let the load go");
            // Thrown only after the hold, so the failure comes from the worker while start-up is
            // already waiting for it.
            if (Throws) throw new InvalidOperationException("a broken table");
            listener(Result);
        }

        public void MarkInitialized()
        {
            MarkedOn = Environment.CurrentManagedThreadId;
            Marked = true;
        }

        /// <summary>
        /// Releases a load that may still be waiting before the events are disposed.
        /// </summary>
        public void Dispose()
        {
            Release.Set();
            Release.Dispose();
            Entered.Dispose();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false after <paramref name="seconds"/> of real time.</summary>
    private bool FramesUntil(Func<bool> condition, double seconds = 5)
    {
        // Measures real time rather than frames, because the worker runs in real time and many
        // simulated frames can pass before it gets its turn.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            RunFrames(1);
        }
        return true;
    }

    [Theory]
    [InlineData(true, false, true)]   // loaded: marked, start-up goes on
    [InlineData(false, false, false)] // the load reports failure: not marked, start-up goes on
    [InlineData(true, true, false)]   // the load throws: the exception is logged, start-up goes on
    public void On_a_worker_the_tables_load_while_frames_go_on_and_the_next_step_waits(bool result, bool throws, bool marked)
    {
        using var held = new HeldStatics { Result = result, Throws = throws };
        AppServices.StaticData = held;
        // Chosen before the app is created, as start-up reads it when it reaches the table step.
        App.LoadStaticsOnWorker = true;
        if (throws) ExpectError("a broken table");
        CreateApp();
        // Waits for the load to have really begun; otherwise the 20 frames below could pass before
        // the worker started and would prove nothing.
        Assert.True(FramesUntil(() => held.Entered.IsSet));
        RunFrames(20); // the frames go on while the load holds; the step after it does not start
        Assert.NotEqual(Environment.CurrentManagedThreadId, held.LoadThread);
        Assert.DoesNotContain(_lines, l => l.line.StartsWith("[Quillmoor.App.Start] Proc Statics. End", StringComparison.Ordinal));
        Assert.DoesNotContain(_lines, l => l.line.StartsWith("[Quillmoor.App.Start] Proc AudioManager. Begin", StringComparison.Ordinal));
        Assert.False(App.IsInitialized);
        held.Release.Set();
        Assert.True(FramesUntil(() => App.IsInitialized));
        // The audio step must start in a later frame than the one that ends the table step, as it
        // does when the tables load directly.
        Assert.True(FrameOf("[Quillmoor.App.Start] Proc Statics. End") < FrameOf("[Quillmoor.App.Start] Proc AudioManager. Begin"));
        Assert.Equal(marked, held.Marked);
        if (marked) Assert.Equal(Environment.CurrentManagedThreadId, held.MarkedOn); // marked on the main thread
    }

    [Fact]
    public void Without_static_data_start_up_logs_the_failure_and_goes_on()
    {
        // Takes away the tables that the constructor set, so the step finds no service at all.
        AppServices.StaticData = null;
        ExpectError("[Quillmoor.App.Start] Proc Statics. Fail. Quillmoor.Statics.Parser is null");
        CreateApp();
        Assert.True(Host.RunUntil(() => App.IsInitialized, 100));
    }

    [Fact]
    public void A_second_app_object_destroys_itself()
    {
        var first = CreateApp();
        var second = CreateApp();
        // The second object needs frames to go away, and the first must remain the singleton
        // throughout.
        RunFrames(2);
        Assert.Same(first, App.singleton);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void Release_builds_log_errors_only_and_errors_reach_the_crash_log()
    {
        // Set before the app is created, because the log filter is chosen then; the checks below
        // run without a single frame.
        StartupBuildFlags.IsDevSource = () => false;
        var crash = (OfflineCrashReporting)AppServices.CrashReporting;
        CreateApp();
        Assert.Equal(LogLevel.Error, Log.FilterLevel);
        Log.Warning("just a warning");
        ExpectError("a real error");
        Log.Error("a real error");
        // One line only: the filter stopped the warning before it could reach the crash log.
        Assert.Single(crash.Lines);
        Assert.StartsWith("a real error", crash.Lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A null row stores nothing. 99 and -1 match no language and fall back to English just like a
    /// missing value, while 43 is accepted and gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguage.English)]
    [InlineData(99, SystemLanguage.English)]
    [InlineData(-1, SystemLanguage.English)]
    [InlineData(23, SystemLanguage.Korean)]
    [InlineData(43, SystemLanguage.Unknown)]
    public void Language_comes_from_qa_l(int? stored, SystemLanguage expected)
    {
        if (stored.HasValue) StoredSettings.SetInt("qa_l", stored.Value);
        Assert.Equal(expected, App.Language);
        if (stored == 43)
        {
            StoredSettings.SetInt("qa_l", 22); // Unknown is read again on the next call
            Assert.Equal(SystemLanguage.Japanese, App.Language);
        }
    }

    [Fact]
    public void Setting_the_language_stores_it_once()
    {
        Assert.Equal(SystemLanguage.English, App.Language);
        // Setting the language already in use must not count as a change, so the marker key stays
        // absent.
        App.Language = SystemLanguage.English;
        Assert.False(StoredSettings.HasKey("qa_cl"));
        App.Language = SystemLanguage.Korean;
        Assert.Equal(23, StoredSettings.GetInt("qa_l"));
        Assert.Equal(1, StoredSettings.GetInt("qa_cl"));
        Assert.True(App.IsChangedLanguage);
    }

    /// <summary>
    /// Both sides shrink by the same factor, taken from the shorter one: 1080×2340 at 720 gives
    /// 2340 × 720 / 1080 = 1560. A 600×1000 screen is already below 720 and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 720, 720, 1560)]
    [InlineData(2340, 1080, 720, 1560, 720)]
    [InlineData(600, 1000, 720, 600, 1000)]
    [InlineData(720, 1280, 540, 540, 960)]
    public void SetResolution_keeps_the_aspect_and_never_grows(int w, int h, int shortSide, int ew, int eh)
    {
        var (ow, oh) = (Screen.Width, Screen.Height);
        try
        {
            // Clears an earlier render size first, since SetResolution does not go above the
            // current one and a leftover would spoil the result.
            Screen.SetRenderSize(0, 0);
            Screen.Width = w; Screen.Height = h;
            App.SetResolution(shortSide);
            Assert.Equal((ew, eh), (Screen.RenderWidth, Screen.RenderHeight));
            App.SetResolution(ResolutionType._1080); // a larger short side cannot raise it again
            Assert.Equal((ew, eh), (Screen.RenderWidth, Screen.RenderHeight));
        }
        finally
        {
            Screen.Width = ow; Screen.Height = oh;
            Screen.SetRenderSize(0, 0);
        }
    }

    /// <summary>
    /// Notes a frame number at each resume, so a list that stops growing shows that its routine was
    /// stopped.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true) { ticks.Add(Time.FrameCount); yield return null; }
    }

    [Fact]
    public void Routine_host_swaps_releases_and_delays()
    {
        // Without an app object there is nothing to run the routine on, so the call throws.
        Assert.Throws<MissingObjectException>(() => App.Coroutine(Forever(new List<int>())));
        CreateApp();
        var a = new List<int>();
        var b = new List<int>();
        Coroutine handle = null;
        App.SwapCoroutine(ref handle, Forever(a));
        RunFrames(2);
        App.SwapCoroutine(ref handle, Forever(b));
        // Counted after the swap: if the old routine were still running, the next two frames would
        // add to it.
        int aCount = a.Count;
        RunFrames(2);
        Assert.Equal(aCount, a.Count);
        Assert.True(handle.IsRunning);
        // Swapping in null stops the running routine and clears the handle; releasing the empty
        // handle again, further down, is allowed.
        App.SwapCoroutine(ref handle, null);
        Assert.Null(handle);
        int bCount = b.Count;
        RunFrames(1);
        Assert.Equal(bCount, b.Count);
        App.ReleaseCoroutine(ref handle);
        Assert.Null(handle);

        bool fired = false;
        CoroutineHelper.WaitAndAction(0.5f, () => fired = true);
        // Half a second is 30 frames of 1/60. The checks sit at 29 and 31 so that rounding on the
        // 30th frame cannot decide the result.
        RunFrames(29);
        Assert.False(fired);
        RunFrames(2);
        Assert.True(fired);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(6, 1)]
    public void Resume_after_more_than_5_s_activates_the_social_service_again(int awaySeconds, int activations)
    {
        var social = (OfflineSocialService)AppServices.Social;
        CreateApp();
        Assert.True(Host.RunUntil(() => App.IsInitialized, 100));
        // Start-up may have activated the service already, so only the difference counts.
        int before = social.ActivateCount;
        Host.SendPause(true);
        // Moves the wall clock without running frames, as the time away is measured on that clock
        // and not in game time.
        AdvanceWallClock(awaySeconds);
        Host.SendPause(false);
        Assert.Equal(activations, social.ActivateCount - before);
        Assert.Contains(_lines, l => l.line == "[Quillmoor.App.OnApplicationPause] Begin. pauseStatus: True");
        Assert.Contains(_lines, l => l.line == "[Quillmoor.App.OnApplicationPause] End");
    }

    /// <summary>
    /// Brackets and spaces are optional, but there must be exactly five numbers. 9000000000 does
    /// not fit an int, which is why the result is long; four numbers, a letter or an empty text
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("(1, 2, 3, 4, 5)", new long[] { 1, 2, 3, 4, 5 })]
    [InlineData("-1,2,3,4,9000000000", new long[] { -1, 2, 3, 4, 9000000000 })]
    [InlineData("(1, 2, 3, 4)", null)]
    [InlineData("(1, x, 3, 4, 5)", null)]
    [InlineData("", null)]
    public void App_secret_parses_five_numbers_or_nothing(string text, long[] expected)
        => Assert.Equal(expected, App.ParseAppSecret(text));

    [Fact]
    public void Development_builds_send_the_play_time_ping_after_ten_minutes()
    {
        var sent = new List<string>();
        // Removes the registered sinks, so that the recorder alone receives the ping.
        DevPings.Sinks.Clear();
        DevPings.Sinks.Add(new RecordingPings(sent));
        CreateApp();
        Assert.True(Host.RunUntil(() => App.IsInitialized, 100));
        // One second per frame, so ten minutes take 600 frames: 598 stay below the mark even with
        // the short start-up before them, and five more pass it.
        Clock.FrameDelta = 1.0;
        RunFrames(598);
        Assert.Empty(sent);
        RunFrames(5);
        Assert.Equal("test_log/vorthane/desktop/1_0_0.json", Assert.Single(sent));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Error_lines_become_local_alerts_in_development_builds_only(bool dev)
    {
        // The flag and the build source are switched together, so the app sees one consistent kind
        // of build.
        Application.IsDevelopmentBuild = dev;
        StartupBuildFlags.IsDevSource = () => dev;
        try
        {
            CreateApp();
            Assert.True(Host.RunUntil(() => App.IsInitialized, 100));
            ExpectError("broken on purpose");
            Log.Warning("a warning never becomes an alert");
            Log.Error("broken on purpose");
            RunFrames(3);
            var alerts = Path.Combine(LocalAlertSink.Folder, LocalAlertSink.FileName);
            var pings = Path.Combine(LocalAlertSink.Folder, LocalPingSink.FileName);
            if (dev)
            {
                // A single line, so the warning logged before the error left nothing in the file.
                var line = Assert.Single(File.ReadAllLines(alerts));
                Assert.Contains("broken on purpose", line, StringComparison.Ordinal);
                // The path is the second word of a ping line, after the first space.
                Assert.StartsWith("error_log/", Assert.Single(File.ReadAllLines(pings)).Split(' ')[1], StringComparison.Ordinal);
            }
            else
            {
                Assert.False(File.Exists(alerts));
                Assert.False(File.Exists(pings));
                // A release build does not even create the folder.
                Assert.False(Directory.Exists(LocalAlertSink.Folder));
            }
        }
        finally { Application.IsDevelopmentBuild = false; }
    }

    /// <summary>
    /// Adds to the caller's list rather than one of its own, so the test can inspect it directly.
    /// </summary>
    private sealed class RecordingPings : IPingSink
    {
        private readonly List<string> _sent;
        public RecordingPings(List<string> sent) => _sent = sent;
        public void Ping(string path) => _sent.Add(path);
    }
}
