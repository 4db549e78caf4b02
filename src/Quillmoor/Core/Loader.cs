using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Core;

/// <summary>
/// The loading screen of the first scene: the maker's logo pops in and fades, a gauge with a random
/// loading message fills over 5 s while the app object starts up, the game scene is loaded behind
/// it, the ads service gets a short chance to have an interstitial ready, the gauge drains, and once
/// the game scene reports that it has loaded (at most 30 s), the screen sets its done flag and
/// removes itself. It is kept across the scene switch, so the game scene loads behind it.
/// </summary>
public sealed class Loader : Behaviour
{
    public const float GaugeSeconds = 5f;
    public const float AdWaitSeconds = 7f;
    /// <summary>Unscaled seconds after the game scene was asked for within which it must report loaded.</summary>
    public static float GameSceneReportLimitSeconds { get => S.GameSceneReportLimitSeconds; set => S.GameSceneReportLimitSeconds = value; }

    // The loading's flags and hooks: a part of the toolkit's state.
    private sealed class State
    {
        public float GameSceneReportLimitSeconds = 30f;
        public int NextSceneIdx = 1;
        public bool IsDone;
        public bool GameSceneLoaded;
        public Action? OnLoadComplete = () => { };
        public Action? AdTestPanelOpener;
        public Random MessageRandom = new();
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static ref bool _isDone => ref S.IsDone;
    private static ref bool _gameSceneLoaded => ref S.GameSceneLoaded;

    public static int NextSceneIdx { get => S.NextSceneIdx; set => S.NextSceneIdx = value; }
    public static Action? OnLoadComplete { get => S.OnLoadComplete; set => S.OnLoadComplete = value; }
    /// <summary>Opens the ad-test panel of development builds (three touches); set by the game's ads services, none on a bare host.</summary>
    public static Action? AdTestPanelOpener { get => S.AdTestPanelOpener; set => S.AdTestPanelOpener = value; }

    /// <summary>The key that opens the ad-test panel on the loading screen of a development build.</summary>
    public const Key AdTestPanelKey = Key.F8;
    public static Random MessageRandom { get => S.MessageRandom; set => S.MessageRandom = value; }

    public static bool IsDone => _isDone;

    /// <summary>The game scene's loading sequence calls this once it has loaded everything.</summary>
    public static void ReportGameSceneLoaded() => _gameSceneLoaded = true;
    public static bool GameSceneReported => _gameSceneLoaded;

    // Scene content (set by the scene builder; every reference may be missing, the timing stays).
    public CanvasScaler? _canvasScaler;
    public RectTransform? _bgRtf;
    /// <summary>The bar's fill; its width grows from 15 units to the width it has in the scene.</summary>
    public RectTransform? _loadingGauge;
    public GameObject? _bar;
    /// <summary>Shows one loading message (the lists below hold the messages by language).</summary>
    public Label? _loadingMessage;
    public List<string> _loadingMessageSprites = new();
    public List<string> _loadingMessageSprites_kr = new();
    public List<string> _loadingMessageSprites_jp = new();
    public LogoGroup _logoQuillmoorOnly = new();
    public LogoGroup _logoWithParnter = new();
    /// <summary>The gauge's full size when the scene has no gauge rectangle.</summary>
    public Vector2 _gaugeFullSize = new(560, 26);

    // What the screen shows now (tests read these).
    public Vector2 GaugeSize { get; private set; }
    public bool BarVisible { get; private set; }
    public string? Message { get; private set; }
    public bool LandscapeLayout { get; private set; }
    public LogoGroup? ActiveGroup { get; private set; }
    public float LoadingTimer => _loadingTimer;
    public string Phase { get; private set; } = "created";

    private float _loadingTimer, _adLoadTimer;
    private Vector2 _s, _e;
    private int _lastTouches;

    protected override void OnEnable() => Log.Info("[Quillmoor.Loader.OnEnable]");
    protected override void OnDisable() => Log.Info("[Quillmoor.Loader.OnDisable]");
    protected override void OnDestroy() => Log.Info("[Quillmoor.Loader.OnDestroy] Begin");

    protected override void Start() => StartCoroutine(Co_Start());

    protected override void Update()
    {
        if (!StartupBuildFlags.IsDev) return;
        // Opened when the third finger lands, not again on every frame the fingers stay.
        int touches = Input.Current.TouchCount;
        if (touches >= 3 && _lastTouches < 3) AdTestPanelOpener?.Invoke();
        else if (Input.Current.GetKeyDown(AdTestPanelKey)) AdTestPanelOpener?.Invoke(); // the desktop's key for the three-finger touch
        _lastTouches = touches;
    }

    private IEnumerator Co_Start()
    {
        Log.Info("[Quillmoor.Loader.Start] Begin");
        DontDestroyOnLoad(GameObject);
        if (BackdropIsOpaque()) Screen.CoverWorld(this); // the game scene loads unseen behind it
        if (_bar.IsAlive()) _bar.SetActive(false);
        if (_loadingMessage.IsAlive()) _loadingMessage.GameObject.SetActive(false);
        LandscapeLayout = Screen.IsLandscape;
        if (LandscapeLayout) ApplyLandscapeLayout();

        LogoGroup fading;
        if (string.IsNullOrEmpty(StartupBuildFlags.PartnerLogo))
        {
            _logoQuillmoorOnly.Visible = true; _logoQuillmoorOnly.Alpha = 1;
            _logoWithParnter.Visible = false; _logoWithParnter.Alpha = 0;
            fading = _logoQuillmoorOnly;
        }
        else
        {
            _logoQuillmoorOnly.Visible = false; _logoQuillmoorOnly.Alpha = 0;
            _logoWithParnter.Visible = true; _logoWithParnter.Alpha = 1;
            // The partner's logo shows the partner's name (its sprite, once logos are sprites).
            if (_logoWithParnter.Logos.Count > 1 && _logoWithParnter.Logos[1].IsAlive())
                _logoWithParnter.Logos[1].GameObject.GetComponent<LogoView>()?.SetName(StartupBuildFlags.PartnerLogo);
            fading = _logoWithParnter;
        }
        ActiveGroup = fading;

        Log.Info("[Quillmoor.Loader.Start] Proc Co_Loading");
        float sceneAskedAt = -1;
        yield return CO_Loading(fading, fading.Animators, t => sceneAskedAt = t);

        // The game scene loads behind this screen; finish only once it says it has loaded.
        Phase = "waiting for the game scene";
        while (!_gameSceneLoaded)
        {
            if (sceneAskedAt >= 0 && Time.UnscaledTime - sceneAskedAt > GameSceneReportLimitSeconds)
            {
                Log.Error($"[Quillmoor.Loader.Start] The game scene did not report loaded within {GameSceneReportLimitSeconds.ToString(CultureInfo.InvariantCulture)} s; the loading screen finishes anyway.");
                break;
            }
            yield return null;
        }

        Log.Info("[Quillmoor.Loader.Start] Invoke onload complete");
        var done = OnLoadComplete;
        OnLoadComplete = null;
        done?.Invoke();
        Log.Info("[Quillmoor.Loader.Start] isDone TRUE");
        _isDone = true;
        Phase = "done";
        AfterProc();
        Log.Info("[Quillmoor.Loader.Start] End");
    }

    private IEnumerator CO_Loading(LogoGroup fading, List<IStatePlayer> animators, Action<float> sceneAsked)
    {
        Log.Info("[Quillmoor.Loader.CO_Loading] Begin");
        _loadingTimer = GaugeSeconds;
        var full = _loadingGauge.IsAlive() ? _loadingGauge.SizeDelta : _gaugeFullSize;
        _s = new Vector2(15, full.Y);
        _e = full;
        SetGauge(_s);
        Phase = "logo";
        yield return null;

        Log.Info("[Quillmoor.Loader.CO_Loading] Proc. UI Directing");
        foreach (var a in animators) a?.Play("Logo");
        double until = Time.ScaledTime + 1.0;
        while (Time.ScaledTime < until) yield return null;

        Log.Info("[Quillmoor.Loader.CO_Loading] Proc. UI Alpha Directing");
        float p = 0, tempTimer = 5;
        Phase = "fade";
        while (p <= 1)
        {
            if (tempTimer >= 5)
            {
                tempTimer -= 5;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Quillmoor.Loader.Co_Loading.DirectingWhile] timescale: {0}", Time.TimeScale));
            }
            tempTimer += Time.UnscaledDeltaTime;
            p += Time.DeltaTime;
            fading.Alpha = 1 - Math.Min(p, 1f);
            if (p > 1) break;
            yield return null;
        }

        Log.Info("[Quillmoor.Loader.CO_Loading] Proc. Bar Show");
        BarVisible = true;
        if (_bar.IsAlive()) _bar.SetActive(true);
        if (_loadingMessage.IsAlive()) _loadingMessage.GameObject.SetActive(false);
        Message = null;
        var list = App.Language switch
        {
            SystemLanguage.Japanese => _loadingMessageSprites_jp,
            SystemLanguage.Korean => _loadingMessageSprites_kr,
            _ => _loadingMessageSprites,
        };
        if (list != null && list.Count > 0)
        {
            var pick = list[MessageRandom.Next(0, list.Count)];
            if (!string.IsNullOrEmpty(pick))
            {
                Message = pick;
                if (_loadingMessage.IsAlive())
                {
                    _loadingMessage.Text = pick;
                    _loadingMessage.GameObject.SetActive(true);
                }
            }
        }
        fading.Alpha = 0;
        Phase = "waiting for start-up";

        while (!App.IsInitialized)
        {
            _loadingTimer -= Time.DeltaTime;
            UpdateGauge();
            yield return null;
        }

        SceneManager.LoadScene(NextSceneIdx);
        sceneAsked((float)Time.UnscaledTime);
        _adLoadTimer = AdWaitSeconds;
        Log.Info("[Quillmoor.Loader.CO_Loading] Proc. AD_MONETIZATION");
        Phase = "ad wait";

        var ads = AppServices.Ads;
        while (!(ads != null && ads.IsInterstitialReady) && _loadingTimer > 0 && _adLoadTimer > 0)
        {
            _loadingTimer -= Time.DeltaTime;
            _adLoadTimer -= Time.DeltaTime;
            UpdateGauge();
            yield return null;
        }

        Log.Info("[Quillmoor.Loader.CO_Loading] Proc. finish timer");
        Phase = "drain";
        while (_loadingTimer > 0)
        {
            _loadingTimer -= 5 * Time.DeltaTime;
            UpdateGauge();
            yield return null;
        }
        SetGauge(_e);
        yield return null;
        Log.Info("[Quillmoor.Loader.CO_Loading] End.");
    }

    private void UpdateGauge()
    {
        float a = Math.Clamp(1 - _loadingTimer / GaugeSeconds, 0, 1);
        SetGauge(_s + (_e - _s) * a);
    }

    private void SetGauge(Vector2 size)
    {
        GaugeSize = size;
        if (_loadingGauge.IsAlive()) _loadingGauge.SizeDelta = size;
    }

    /// <summary>Landscape: a 1280 × 720 page, the background pulled out, the partner logos moved apart.</summary>
    private void ApplyLandscapeLayout()
    {
        if (_canvasScaler.IsAlive()) _canvasScaler.ReferenceResolution = new Vector2(1280, 720);
        if (_bgRtf.IsAlive())
        {
            _bgRtf.OffsetMin = new Vector2(-300, -600);
            _bgRtf.OffsetMax = new Vector2(300, 600);
        }
        var logos = _logoWithParnter.Logos;
        if (logos.Count > 0 && logos[0].IsAlive()) logos[0].AnchoredPosition -= new Vector2(0, 50);
        if (logos.Count > 1 && logos[1].IsAlive()) logos[1].AnchoredPosition += new Vector2(0, 50);
        if (RectTransform != null) LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    /// <summary>Share of the gauge that is filled, 0…1.</summary>
    public float GaugeFill => _e.X > _s.X ? Math.Clamp((GaugeSize.X - _s.X) / (_e.X - _s.X), 0, 1) : 0;

    public void AfterProc() => Destroy(GameObject);

    /// <summary>The backdrop is an opaque image stretched over the whole canvas, so nothing behind the screen shows.</summary>
    private bool BackdropIsOpaque()
    {
        if (!_bgRtf.IsAlive() || _bgRtf.AnchorMin != Vector2.Zero || _bgRtf.AnchorMax != Vector2.One) return false;
        if (_bgRtf.OffsetMin.X > 0 || _bgRtf.OffsetMin.Y > 0 || _bgRtf.OffsetMax.X < 0 || _bgRtf.OffsetMax.Y < 0) return false;
        var image = _bgRtf.GetComponent<Image>();
        return image.IsAlive() && image.IsActiveAndEnabled && image.Color.A >= 1f;
    }

    public void ShowAppOpenAdIfAvailable() { }
}
