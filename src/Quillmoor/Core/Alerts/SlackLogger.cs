using System.Collections;
using System.Runtime.InteropServices;
using Engine;
using Quillmoor.BuildTools;

namespace Quillmoor.Core;

/// <summary>
/// Development builds report every distinct error line once per process: the alert (text, stack
/// trace, device facts and a screenshot of the frame) goes to the alert sinks — the local file sink
/// always, an HTTP sink when one is configured — and the error-log ping is counted, unless the text
/// names "anzu". Release builds do nothing. All its own log lines are info lines, so an alert can
/// never feed back into the error receiver.
/// </summary>
public static class SlackLogger
{
    public const string JNN_COLOR = "color";
    public const string JNN_TITLE = "title";
    public const string JNN_TEXT = "text";
    public const string JNN_THREAD_TS = "ts";
    public const string PLATFORM_TYPE = DevPings.Platform;

    // What was reported and where it goes: a part of the toolkit's state.
    private sealed class State
    {
        public readonly List<int> ReportedHashes = new();
        public readonly List<KeyValuePair<string, string>> AdditionalDatas = new();
        public List<IAlertSink>? Sinks;
        public AlertHost? Host;
        public long Sequence;
        public bool IsInited;
        public Func<string> TagSource = DefaultTag;
        public Func<IReadOnlyList<string>> MentionSource = DefaultMentions;
        public int ScreenshotWaitFrames = 120;
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static List<int> _reportedHashes => S.ReportedHashes;
    private static List<KeyValuePair<string, string>> _additionalDatas => S.AdditionalDatas;
    private static ref List<IAlertSink>? _sinks => ref S.Sinks;
    private static ref AlertHost? _host => ref S.Host;

    public static bool IsInited { get => S.IsInited; set => S.IsInited = value; }

    /// <summary>Tag of the alert: "QA" in builds for wide distribution, "DEV" otherwise.</summary>
    public static Func<string> TagSource { get => S.TagSource; set => S.TagSource = value; }

    /// <summary>Developer ids mentioned in every alert: the build's developer, then the extra ones.</summary>
    public static Func<IReadOnlyList<string>> MentionSource { get => S.MentionSource; set => S.MentionSource = value; }

    private static string DefaultTag()
    {
        try { return BuildSetting.IS_DeployAll ? "QA" : "DEV"; }
        catch (Exception) { return "DEV"; }
    }

    private static IReadOnlyList<string> DefaultMentions()
    {
        try
        {
            var ids = new List<string>();
            if (!string.IsNullOrEmpty(BuildSetting.DEVELOPER_ID)) ids.Add(BuildSetting.DEVELOPER_ID);
            if (BuildSetting.EX_DEVELOPER_IDS != null) ids.AddRange(BuildSetting.EX_DEVELOPER_IDS.Where(s => !string.IsNullOrEmpty(s)));
            return ids;
        }
        catch (Exception) { return Array.Empty<string>(); }
    }

    /// <summary>Frames to wait for the screenshot file before sending without it (2 s at 60 fps).</summary>
    public static int ScreenshotWaitFrames { get => S.ScreenshotWaitFrames; set => S.ScreenshotWaitFrames = value; }

    public static List<IAlertSink> Sinks
    {
        get
        {
            if (_sinks == null)
            {
                _sinks = new List<IAlertSink> { new LocalAlertSink() };
                var endpoint = AlertSettings.AlertEndpoint;
                if (endpoint != null) _sinks.Add(new HttpAlertSink(endpoint, AlertSettings.AlertToken, DevAlertNetwork.Queue));
            }
            return _sinks;
        }
    }

    public static void Init()
    {
        if (IsInited) return;
        IsInited = true;
        _additionalDatas.Add(new("Device Name", "- " + Environment.MachineName));
        _additionalDatas.Add(new("Device Model", $"- {RuntimeInformation.OSArchitecture}, {Environment.ProcessorCount} cores"));
        _additionalDatas.Add(new("Operating System", "- " + RuntimeInformation.OSDescription));
    }

    public static void Send(string condition, string? stackTrace)
    {
        if (!BuildSetting.IS_DEV) return;
        Init();
        int hash = StableHash(stackTrace ?? string.Empty);
        if (_reportedHashes.Contains(hash)) return;
        if (!(condition ?? string.Empty).ToLowerInvariant().Contains("anzu", StringComparison.Ordinal)) SendErrorEvent();
        _reportedHashes.Add(hash);
        HostBehaviour()?.StartCoroutine(Co_Send(condition ?? string.Empty, stackTrace ?? string.Empty));
    }

    /// <summary>The error-log ping.</summary>
    public static void SendErrorEvent() => DevPings.Ping("error_log");

    public static IEnumerator Co_Send(string condition, string stackTrace)
    {
        Log.Info("SEND_TO_SLACK] Begin.");
        long seq = Interlocked.Increment(ref S.Sequence);
        string? shot = null;
        yield return WaitForEndOfFrame.Instance;
        var path = Path.Combine(LocalAlertSink.Folder, $"alert-{seq:D4}-{WallClock.UtcNowTicks}.png");
        Directory.CreateDirectory(LocalAlertSink.Folder);
        if (Host.Current != null && Host.Current.CaptureScreen(path))
        {
            // The capture is taken when the next frame is drawn; give the file up to two seconds.
            for (int i = 0; i < ScreenshotWaitFrames && !File.Exists(path); i++) yield return null;
            if (File.Exists(path)) shot = path;
            else Log.Info("SEND_TO_SLACK] Failed to make a Screenshop");
        }
        var message = new AlertMessage(seq, WallClock.UtcNowTicks, TagSource(), PLATFORM_TYPE, Application.Version,
            Application.ProductName, condition, stackTrace, _additionalDatas.ToArray(), MentionSource(), shot);
        foreach (var sink in Sinks)
        {
            try { sink.Deliver(message); }
            catch (Exception e) { Log.Info($"SEND_TO_SLACK] a sink failed: {e.GetType().Name}"); }
        }
        Log.Info("SEND_TO_SLACK] End");
    }

    /// <summary>32-bit FNV-1a of the text: the same in every run, so dedupe does not depend on the process.</summary>
    internal static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    private static AlertHost? HostBehaviour()
    {
        if (_host.IsAlive() && _host.IsActiveAndEnabled) return _host;
        if (Host.Current == null) return null;
        var go = new GameObject("[DevAlerts]");
        EngineObject.DontDestroyOnLoad(go);
        _host = go.AddComponent<AlertHost>();
        return _host;
    }


    /// <summary>Runs the alert routines; kept across scene loads.</summary>
    private sealed class AlertHost : Behaviour { }
}
