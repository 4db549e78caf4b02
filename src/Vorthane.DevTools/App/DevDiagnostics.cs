using Vorthane.State;
using Engine;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Core.AppUpdateNotify;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.DevTools;

namespace Vorthane.App;

/// <summary>
/// The developer overlay of development builds (--dev): the frame meter, the on-screen log with the
/// build line and the memory readout (refreshed once a second, kept off the HUD by
/// <see cref="DevOverlayPlacement"/>), and a few keys and scenarios.
/// Release builds create nothing here.
///
/// Keys: F9 logs one test error (it becomes a local alert with a screenshot), F10 opens the built-in
/// update notice, F11 the settings-driven one.
/// Scenarios (--scenario NAME, run once start-up has finished): "update-notice" (the built-in notice;
/// "update-notice:Thai" shows it in that app language), "update-notice-settings", "error-alert"
/// (logs one test error on purpose: never part of the smoke test).
/// </summary>
public static class DevDiagnostics
{
    public const string ObjectName = "[DevDiagnostics]";
    public static string StatusKey => LanguageText.Of("Dev", "개발");
    public const string TestErrorText = "[DevDiagnostics] 시험용 오류입니다. 알림과 화면 캡처를 확인하세요.";

    /// <summary>The scenarios the overlay runs (<see cref="ScenarioRegistry"/> lists them).</summary>
    public const string UpdateNotice = "update-notice", UpdateNoticeSettings = "update-notice-settings", ErrorAlert = "error-alert";

    // The overlay and the scenario asked for: a part of the game's state.
    private sealed class State
    {
        public DevDiagnosticsMono Mono;
        public string Requested;
    }

    private static ref DevDiagnosticsMono _mono => ref GameState.Current.Part<State>().Mono;
    private static ref string _requested => ref GameState.Current.Part<State>().Requested;

    /// <summary>Asks the overlay to run a scenario of its own once start-up has finished (the registry's runner calls this at boot).</summary>
    public static void Request(string scenario) => _requested = IsKnown(scenario) ? scenario : null;

    /// <summary>Starts the overlay in development builds with the scenario asked for, if any; returns whether it did.</summary>
    public static bool Start()
    {
        var scenario = _requested;
        _requested = null;
        if (!BuildSetting.IS_DEV)
        {
            if (scenario != null) Log.Info($"[DevDiagnostics] --scenario {scenario} needs --dev; it was not run.");
            return false;
        }
        if (!_mono.IsAlive())
        {
            var go = new GameObject(ObjectName);
            EngineObject.DontDestroyOnLoad(go);
            _mono = go.AddComponent<DevDiagnosticsMono>();
        }
        _mono.Scenario = scenario;
        FrameHelper.Init(true, 10);
        ScreenLogPrinter.Instance.Placement = DevOverlayPlacement.Place;
        var status = ScreenLogPrinter.Instance.GetPrinterHandler(StatusKey);
        status.Log = LanguageText.Of($"v{Application.Version} dev build · F9 error alert · F10 update notice",
            $"v{Application.Version} 개발 빌드 · F9 오류 알림 · F10 업데이트 안내");
        MemoryHelper.Init();
        MemoryHelper.RefreshLog();
        return true;
    }

    /// <summary>Starts the overlay with <paramref name="scenario"/> asked for (tests).</summary>
    public static bool Start(string scenario)
    {
        Request(scenario);
        return Start();
    }

    /// <summary>Runs a named scenario now; false (with an info line) for an unknown name.</summary>
    public static bool RunScenario(string scenario)
    {
        var (name, arg) = Split(scenario);
        switch (name)
        {
            case UpdateNotice:
                if (arg != null)
                {
                    if (!Enum.TryParse<SystemLanguage>(arg, true, out var lang) || !Enum.IsDefined(lang))
                    {
                        Log.Info($"[DevDiagnostics] unknown language '{arg}'.");
                        return false;
                    }
                    Quillmoor.Core.App.Language = lang;
                }
                OpenUpdateNotice();
                return true;
            case UpdateNoticeSettings:
                OpenSettingsUpdateNotice();
                return true;
            case ErrorAlert:
                LogTestError();
                return true;
            default:
                Log.Info($"[DevDiagnostics] unknown scenario '{scenario}' (update-notice[:Language], update-notice-settings, error-alert).");
                return false;
        }
    }

    /// <summary>Whether the name (before any ":argument") is one of the development scenarios.</summary>
    public static bool IsKnown(string scenario)
        => !string.IsNullOrEmpty(scenario) && Split(scenario).name is UpdateNotice or UpdateNoticeSettings or ErrorAlert;

    private static (string name, string arg) Split(string scenario)
    {
        scenario ??= string.Empty;
        int colon = scenario.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? (scenario, null) : (scenario[..colon], scenario[(colon + 1)..]);
    }

    public static void OpenUpdateNotice()
        => AppUpdateNotifyManager.ShowPopup(r => Log.Info($"[DevDiagnostics] update notice closed: {r}"));

    public static void OpenSettingsUpdateNotice()
        => UpdateNotifyHelper.ShowPopup(r => Log.Info($"[DevDiagnostics] settings update notice closed: {r}"));

    public static void LogTestError() => Log.Error(TestErrorText);

    /// <summary>Forgets the overlay object (tests).</summary>
    // Scenarios wait until the loading screen is done (the error receiver is hooked by then, and the
    // loading page no longer covers a popup); scenes without the app object run them at once.
    private static bool ReadyForScenario()
        => !Quillmoor.Core.App.singleton.IsAlive() || (Quillmoor.Core.App.IsInitialized && Loader.IsDone);

    private sealed class DevDiagnosticsMono : Behaviour
    {
        public string Scenario;
        private double _nextMemory;
        private int _frames;

        protected override void Update()
        {
            _frames++;
            double now = Time.RealtimeSinceStartup;
            if (now >= _nextMemory)
            {
                _nextMemory = now + 1.0;
                MemoryHelper.RefreshLog();
            }
            var input = Input.Current;
            if (input.GetKeyDown(Key.F9)) LogTestError();
            if (input.GetKeyDown(Key.F10)) OpenUpdateNotice();
            if (input.GetKeyDown(Key.F11)) OpenSettingsUpdateNotice();
            if (!string.IsNullOrEmpty(Scenario) && _frames >= 2 && ReadyForScenario())
            {
                var s = Scenario;
                Scenario = null;
                if (RunScenario(s)) Log.Always($"[DevDiagnostics] scenario '{s}' run.");
            }
        }
    }
}
