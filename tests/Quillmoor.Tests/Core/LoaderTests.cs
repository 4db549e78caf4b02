/*
 * Runs the loading screen against simulated frames and judges it mainly by when its log lines
 * appear. The constructor registers a start-up scene that builds the app and the loader, and a
 * game scene that reports itself loaded after a configurable number of frames. Loading the first
 * scene in the constructor builds nothing yet, so a test can still change services, language or
 * backdrop before it calls Begin, or RunToDone, which begins by itself. Log lines are stored with
 * their scaled time, and the tests subtract those times to measure each stage. Frame counts are
 * written for 60 frames per second.
 */
using Engine;
using Quillmoor.Core;
using TestKit;

namespace Quillmoor.Tests.Core;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and the instance fields
/// start afresh every time, while the static state of the scene, the services and the loader has to
/// be set explicitly.
/// </summary>
public sealed class LoaderTests : AppShellTest
{
    /// <summary>The game scene's loading: reports to the loading screen after a number of frames (never when negative).</summary>
    private sealed class SlowGameScene : Behaviour
    {
        /// <summary>
        /// Static because the scene builder creates the component during the run, so a test has no
        /// instance to configure beforehand. The value outlives a test, which is why the
        /// constructor sets it back to 0.
        /// </summary>
        public static int ReportAfterFrames { get; set; }
        /// <summary>
        /// Holds -1 until the report is made, then the frame number. It doubles as the latch that
        /// keeps the scene from reporting twice.
        /// </summary>
        public static int ReportedAtFrame { get; set; } = -1;
        private int _frames;
        protected override void Update()
        {
            // The order matters: a negative setting returns before the counter moves. With 0 the
            // first Update reports; with 180 the counter lets 180 updates pass and the 181st
            // reports.
            if (ReportAfterFrames < 0 || _frames++ < ReportAfterFrames || ReportedAtFrame >= 0) return;
            ReportedAtFrame = Time.FrameCount;
            Loader.ReportGameSceneLoaded();
        }
    }

    /// <summary>
    /// Each log line with the scaled time at which it was written. Lines are appended in order, so
    /// the first match is the earliest.
    /// </summary>
    private readonly List<(double t, string line)> _lines = new();
    private (float alpha, float inset)? _backdrop; // the backdrop the scene gives the loader, none when null
    /// <summary>
    /// Stays null until the start-up scene has been built; RunToDone uses that to tell whether the
    /// run has begun.
    /// </summary>
    private Loader _loader;

    public LoaderTests()
    {
        SlowGameScene.ReportAfterFrames = 0;
        SlowGameScene.ReportedAtFrame = -1;
        AppServices.StaticData = null;
        ExpectError("Proc Statics. Fail"); // no tables in these scenes
        // Listening starts before the scene is loaded, so the lines of start-up itself are
        // captured too.
        Listen((m, _, _) => _lines.Add((Time.ScaledTime, m)));
        // The builder runs when the scene is built, not here, so it sees the _backdrop that a test
        // body assigns after this constructor has returned.
        SceneManager.Register(0, "Startup", _ =>
        {
            new GameObject("App").AddComponent<App>();
            _loader = new GameObject("Loader").AddComponent<Loader>();
            _loader._loadingMessageSprites.Add("Loading…");
            // Leaves the Korean list empty while the default list has one entry; the Korean
            // message test depends on that difference.
            _loader._loadingMessageSprites_kr.Clear();
            _loader._logoQuillmoorOnly.Add("QUILLMOOR");
            _loader._logoWithParnter.Add("QUILLMOOR");
            _loader._logoWithParnter.Add("PARTNER");
            if (_backdrop is { } b)
            {
                var canvas = Engine.UI.Canvas.CreateScreenCanvas("LoaderCanvas", 100);
                _loader._bgRtf = Engine.UI.UIBuild.Stretch("Background", canvas.RectTransform, b.inset);
                Engine.UI.UIBuild.Image(_loader._bgRtf, new Color(0.07f, 0.08f, 0.12f, b.alpha));
            }
        });
        SceneManager.Register(1, "Game", _ => new GameObject("GameScene").AddComponent<SlowGameScene>());
        SceneManager.LoadScene(0);
    }

    /// <summary>The scene is built at the end of the first frame and starts in the second.</summary>
    private void Begin() => RunFrames(2);

    /// <summary>
    /// Returns the time of the first line with this prefix. When nothing matches, FirstOrDefault
    /// yields a default tuple of time 0 and a null line, so the null check is what separates a
    /// missing line from one written at time 0.
    /// </summary>
    private double TimeOf(string startsWith)
    {
        var hit = _lines.FirstOrDefault(l => l.line.StartsWith(startsWith, StringComparison.Ordinal));
        Assert.True(hit.line != null, $"no line '{startsWith}'");
        return hit.t;
    }

    /// <summary>
    /// Begins the run if the test has not done so, then steps frames until the loader's done flag
    /// is set. The default of 5000 frames is about 83 s at 60 frames per second; a test that
    /// expects a long wait can pass its own limit.
    /// </summary>
    private void RunToDone(int maxFrames = 5000)
    {
        if (_loader == null) Begin();
        Assert.True(Host.RunUntil(() => Loader.IsDone, maxFrames), "the loading screen never finished");
    }

    [Fact]
    public void Logo_then_gauge_then_game_scene_with_an_interstitial_ready()
    {
        Begin();
        Assert.Equal("logo", _loader.Phase);
        var logo = (AnimatorStatePlayer)_loader._logoQuillmoorOnly.Animators[0];
        // Half a second, which is inside the 1 s logo: the animation must be playing, nearly
        // opaque and near its normal size, with the bar still hidden.
        RunFrames(30);
        Assert.False(_loader.BarVisible);
        Assert.Equal(LogoView.StateName, logo.LastState);
        Assert.True(logo.Animator.GetCurrentAnimatorStateInfo(0).IsName(LogoView.StateName));
        Assert.True(logo.View.Alpha > 0.9f);
        Assert.InRange(logo.View.Scale, 0.9f, 1.1f);
        RunFrames(80); // past the 1 s logo and most of the fade
        RunToDone();
        // The logo second and the fade after it put the bar at about 2 s.
        double bar = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. Bar Show");
        Assert.InRange(bar, 1.95, 2.1);
        // The stand-in's interstitial is ready after 1 s, long before: no ad wait, the gauge drains five times faster (1 s).
        double drain = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. finish timer");
        // The tolerance of 0.02 s is little more than one frame of 1/60 s, so the drain has to
        // start practically at once when the ad is ready.
        Assert.InRange(drain - TimeOf("[Quillmoor.Loader.CO_Loading] Proc. AD_MONETIZATION"), 0, 0.02);
        Assert.InRange(TimeOf("[Quillmoor.Loader.CO_Loading] End.") - drain, 0.98, 1.06);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal("Loading…", _loader.Message);
        Assert.Equal(1f, _loader.GaugeFill);
        // The loader is destroyed just after the done flag is set, so one more frame is needed to
        // see it gone. The app object has to survive the change of scene.
        RunFrames(1);
        Assert.False(_loader.IsAlive());
        Assert.True(App.singleton.IsAlive());
    }

    // The world is not drawn behind the screen only while an opaque backdrop hides all of it; the
    // first frame without the screen draws it again.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0.9f, 0f, false)]
    [InlineData(1f, 20f, false)]
    [InlineData(null, null, false)]
    public void The_world_is_left_undrawn_only_behind_a_whole_opaque_backdrop(float? alpha, float? inset, bool covers)
    {
        // Alpha and inset are given together or are both null; with null the builder makes no
        // canvas at all. An alpha of 0.9 lets the world shine through, and an inset of 20 leaves
        // its edges visible, so neither may count as covering.
        if (alpha != null) _backdrop = (alpha.Value, inset.Value);
        Assert.False(Screen.WorldCovered);
        Begin();
        Assert.Equal(covers, Screen.WorldCovered);
        // A second later the logo stage is still running, so the answer must not have changed
        // since the first frames.
        RunFrames(60);
        Assert.Equal(covers, Screen.WorldCovered);
        RunToDone();
        RunFrames(1);
        Assert.False(_loader.IsAlive());
        Assert.False(Screen.WorldCovered);
    }

    [Fact]
    public void A_disabled_or_withdrawn_loading_screen_no_longer_covers_the_world()
    {
        _backdrop = (1f, 0f);
        Begin();
        Assert.True(Screen.WorldCovered);
        // Disabling gives the cover up and enabling claims it again, so the state follows the
        // component and is not set just once at start.
        _loader.Enabled = false;
        Assert.False(Screen.WorldCovered);
        _loader.Enabled = true;
        Assert.True(Screen.WorldCovered);
        // The cover is withdrawn by naming its owner, here the loader, while that loader stays
        // enabled and keeps running.
        Screen.UncoverWorld(_loader);
        Assert.False(Screen.WorldCovered);
        RunToDone(); // the screen still finishes as ever
    }

    [Fact]
    public void Without_an_interstitial_the_screen_waits_out_the_gauge()
    {
        // A negative delay means that the interstitial does not become ready. It is set before
        // RunToDone because that call starts the scene.
        AppServices.Ads = new OfflineAdService { InterstitialReadyDelay = -1 };
        RunToDone();
        double ad = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. AD_MONETIZATION");
        double drain = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. finish timer");
        // Start-up ended before the bar showed, so the gauge still had all of its 5 s.
        Assert.InRange(drain - ad, 4.95, 5.05);
        // The wait has already used up the gauge, so nothing is left to drain and the end follows
        // within a few frames.
        Assert.InRange(TimeOf("[Quillmoor.Loader.CO_Loading] End.") - drain, 0, 0.05);
    }

    [Fact]
    public void A_start_up_slower_than_the_gauge_still_loads_the_game()
    {
        AppServices.CrashReporting = new OfflineCrashReporting { Answers = false }; // start-up takes 15 s
        AppServices.Ads = new OfflineAdService { InterstitialReadyDelay = -1 };
        Begin();
        // The bar shows at about 2 s and its gauge takes 5 s, so it is full at about 7 s. Looking
        // at 8 s catches the state in between: gauge full, start-up unfinished, game scene not yet
        // loaded.
        RunFrames(60 * 8);
        Assert.True(_loader.BarVisible);
        Assert.Equal(1f, _loader.GaugeFill); // full long before start-up ends
        Assert.False(App.IsInitialized);
        Assert.Equal("Startup", SceneManager.ActiveScene.Name);
        RunToDone();
        double ad = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. AD_MONETIZATION");
        Assert.InRange(ad, 15, 15.6);
        Assert.InRange(TimeOf("[Quillmoor.Loader.CO_Loading] End.") - ad, 0, 0.05); // no ad wait, no drain
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_done_flag_waits_for_the_game_scene_to_report_loaded()
    {
        SlowGameScene.ReportAfterFrames = 60 * 3; // the game scene needs 3 s after the gauge is full
        RunToDone();
        Assert.True(SlowGameScene.ReportedAtFrame > 0);
        Assert.True(Loader.IsDone);
        // Two separate moments are compared: the end of the gauge coroutine, and the later point
        // at which Start sets the done flag.
        double end = TimeOf("[Quillmoor.Loader.CO_Loading] End.");
        double done = TimeOf("[Quillmoor.Loader.Start] isDone TRUE");
        Assert.InRange(done - end, 1.9, 2.2); // the gauge took 1 s of the game scene's 3 s
        Assert.True(Loader.GameSceneReported);
    }

    [Fact]
    public void A_game_scene_that_never_reports_ends_the_screen_after_30_s_with_an_error()
    {
        SlowGameScene.ReportAfterFrames = -1;
        ExpectError("did not report loaded within 30 s");
        // 2400 frames are 40 s, enough for the roughly 2 s before the bar and the 30 s limit that
        // follows.
        RunToDone(60 * 40);
        double ad = TimeOf("[Quillmoor.Loader.CO_Loading] Proc. AD_MONETIZATION");
        // The 30 s are measured from the ad step, where the game scene's loading begins, and not
        // from the end of the gauge.
        Assert.InRange(TimeOf("[Quillmoor.Loader.Start] isDone TRUE") - ad, 29.95, 30.1);
        // The done flag is set even though no report came; this second flag is what tells a
        // timeout from a real load.
        Assert.False(Loader.GameSceneReported);
    }

    [Fact]
    public void A_partner_logo_shows_the_partner_group_and_plays_both_animators()
    {
        // Set before Begin because the loader chooses its logo group while starting.
        StartupBuildFlags.PartnerLogoSource = () => "Partner/Logo";
        Begin();
        RunFrames(2);
        Assert.Same(_loader._logoWithParnter, _loader.ActiveGroup);
        // The second logo was added as "PARTNER" and now bears the name from the source, so the
        // loader replaces that slot's logo and leaves the first one alone.
        Assert.Equal(new[] { "QUILLMOOR", "Partner/Logo" }, _loader._logoWithParnter.Logos.Select(l => l.GameObject.GetComponent<LogoView>().LogoName));
        Assert.False(_loader._logoQuillmoorOnly.Visible);
        Assert.All(_loader._logoWithParnter.Animators, a => Assert.Equal(LogoView.StateName, ((AnimatorStatePlayer)a).LastState));
        int completed = 0;
        Loader.OnLoadComplete += () => completed++;
        RunToDone();
        Assert.Equal(1, completed);
        // The loader clears the event after raising it, so a handler hears one load and has to
        // subscribe again for another.
        Assert.Null(Loader.OnLoadComplete);
    }

    [Fact]
    public void Korean_with_an_empty_Korean_list_shows_no_message()
    {
        App.Language = SystemLanguage.Korean;
        RunToDone();
        // An empty Korean list gives a null message; the loader does not fall back to the default
        // list, which does have an entry.
        Assert.Null(_loader.Message);
    }

    [Fact]
    public void Three_touches_open_the_ad_test_panel_once_in_development_builds()
    {
        Begin();
        int opened = 0;
        Loader.AdTestPanelOpener = () => opened++;
        Host.Input.TouchCount = 2;
        RunFrames(3);
        Assert.Equal(0, opened);
        // Three fingers held for three frames must open the panel once, so the loader reacts to
        // the touch beginning and not to each frame of it.
        Host.Input.TouchCount = 3;
        RunFrames(3);
        Assert.Equal(1, opened);
        // Lifting the fingers for a frame arms the gesture again. Without it, the last check could
        // pass because of the old touch and would prove nothing about the build flag.
        Host.Input.TouchCount = 0;
        RunFrames(1);
        StartupBuildFlags.IsDevSource = () => false;
        Host.Input.TouchCount = 3;
        RunFrames(2);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_ad_test_key_opens_the_panel_once_per_press_in_development_builds()
    {
        Begin();
        int opened = 0;
        Loader.AdTestPanelOpener = () => opened++;
        Host.Input.SetKey(Loader.AdTestPanelKey, true);
        RunFrames(3);
        Assert.Equal(1, opened);
        // The release arms the key again, so the press that follows is a new one and the build
        // flag alone accounts for the panel staying closed.
        Host.Input.SetKey(Loader.AdTestPanelKey, false);
        RunFrames(1);
        StartupBuildFlags.IsDevSource = () => false;
        Host.Input.SetKey(Loader.AdTestPanelKey, true);
        RunFrames(2);
        Assert.Equal(1, opened);
    }
}
