using Quillmoor.Core.AnalyticsV2;
using Vorthane.State;

namespace Vorthane.Services.AdSimulator;

/// <summary>
/// A local ad network that stands in for the outside one. Loads become ready
/// <see cref="ReadyDelaySeconds"/> after they are asked for; a shown full-screen ad counts down
/// <see cref="ShowSeconds"/> (the overlay draws it in a window), then grants the reward and closes,
/// as <see cref="Outcome"/> says. Every impression reports <see cref="Revenue"/> from
/// <see cref="NetworkName"/>. Time moves only through <see cref="Tick"/>, on the main thread, and
/// every callback is raised from there. Banner and medium rectangle are state only.
/// </summary>
public sealed class LocalAdNetwork
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public LocalAdNetwork Active;
        public Action<string, RevenuePaidInfo> ImpressionRevenuePaid;
    }

    private static State S => GameState.Current.Part<State>();

    public const int LoadFailedCode = 204;
    public const int DisplayFailedCode = -23;

    private struct Slot
    {
        public bool Loading;
        public float LoadLeft;
        public bool Ready;
    }

    private Slot _interstitial, _rewarded;
    private bool _showing;
    private LocalAdKind _showKind;
    private float _showLeft, _closeAt;
    private string _showPlacement = string.Empty, _showUnit = string.Empty;

    public LocalAdNetwork(LocalAdSimulatorSettings settings = null)
    {
        settings ??= new LocalAdSimulatorSettings();
        ReadyDelaySeconds = settings.ReadyDelaySeconds;
        ShowSeconds = settings.ShowSeconds;
        Outcome = settings.Outcome;
        Revenue = settings.Revenue;
        NetworkName = string.IsNullOrEmpty(settings.NetworkName) ? "local" : settings.NetworkName;
    }

    /// <summary>The network whose full-screen ad is showing or was made last (the overlay reads it).</summary>
    public static LocalAdNetwork Active { get => S.Active; internal set => S.Active = value; }

    /// <summary>Every paid impression of any network (the game-statistics stand-in listens).</summary>
    public static event Action<string, RevenuePaidInfo> ImpressionRevenuePaid { add => S.ImpressionRevenuePaid += value; remove => S.ImpressionRevenuePaid -= value; }

    public float ReadyDelaySeconds { get; set; }
    public float ShowSeconds { get; set; }
    public LocalAdOutcome Outcome { get; set; }
    public double Revenue { get; set; }
    public string NetworkName { get; set; }

    public Action<LocalAdKind> Loaded;
    public Action<LocalAdKind, int, string> LoadFailed;
    public Action<LocalAdKind> Displayed;
    public Action<LocalAdKind, int> DisplayFailed;
    public Action<LocalAdKind> Hidden;
    public Action<string, int> RewardReceived;
    public Action<LocalAdKind, RevenuePaidInfo> RevenuePaid;
    /// <summary>Raised when a load is accepted (tests and the ad-test panel watch it).</summary>
    public Action<LocalAdKind> LoadAsked;

    public int LoadRequests { get; private set; }

    public bool IsShowing => _showing;
    public LocalAdKind ShowingKind => _showKind;
    public string ShowingPlacement => _showPlacement;
    /// <summary>Seconds until the showing ad closes.</summary>
    public float SecondsLeft => !_showing ? 0 : Math.Max(0, _closeAt > 0 ? _closeAt - (ShowSeconds - _showLeft) : _showLeft);

    public bool BannerLoaded { get; private set; }
    public bool BannerShown { get; private set; }
    public int BannerPosition { get; private set; }
    public bool MrecLoaded { get; private set; }
    public bool MrecShown { get; private set; }

    private ref Slot SlotOf(LocalAdKind kind)
    {
        if (kind == LocalAdKind.Interstitial) return ref _interstitial;
        return ref _rewarded;
    }

    public bool IsReady(LocalAdKind kind) => SlotOf(kind).Ready;

    /// <summary>Asks for an ad; nothing happens while one is loading or ready.</summary>
    public void Load(LocalAdKind kind)
    {
        ref var s = ref SlotOf(kind);
        if (s.Loading || s.Ready) return;
        LoadRequests++;
        s.Loading = true;
        s.LoadLeft = ReadyDelaySeconds;
        LoadAsked?.Invoke(kind);
    }

    public void Show(LocalAdKind kind, string adUnitId, string placement)
    {
        ref var s = ref SlotOf(kind);
        if (!s.Ready || _showing || Outcome == LocalAdOutcome.DisplayFailed)
        {
            s.Ready = false;
            DisplayFailed?.Invoke(kind, DisplayFailedCode);
            return;
        }
        s.Ready = false;
        Active = this;
        LocalAdOverlay.EnsureCreated();
        _showing = true;
        _showKind = kind;
        _showLeft = ShowSeconds;
        _closeAt = Outcome == LocalAdOutcome.ClosedEarly ? ShowSeconds * 0.5f : 0f;
        _showPlacement = placement ?? string.Empty;
        _showUnit = adUnitId ?? string.Empty;
        Displayed?.Invoke(kind);
        var info = new RevenuePaidInfo(NetworkName, _showUnit, _showPlacement, kind == LocalAdKind.Rewarded ? "rewarded" : "interstitial", Revenue);
        RevenuePaid?.Invoke(kind, info);
        S.ImpressionRevenuePaid?.Invoke(_showUnit, info);
    }

    public void SetBanner(bool loaded, bool shown, int position)
    {
        BannerLoaded = loaded;
        BannerShown = shown;
        BannerPosition = position;
        Active = this;
        if (shown) LocalAdOverlay.EnsureCreated();
    }

    public void SetMrec(bool loaded, bool shown)
    {
        MrecLoaded = loaded;
        MrecShown = shown;
        Active = this;
        if (shown) LocalAdOverlay.EnsureCreated();
    }

    /// <summary>Moves the network's time on by <paramref name="dt"/> seconds; allocates nothing.</summary>
    public void Tick(float dt)
    {
        TickSlot(LocalAdKind.Interstitial, dt);
        TickSlot(LocalAdKind.Rewarded, dt);
        if (!_showing) return;
        _showLeft -= dt;
        bool closedEarly = _closeAt > 0 && ShowSeconds - _showLeft >= _closeAt;
        if (_showLeft > 0 && !closedEarly) return;
        _showing = false;
        if (_showKind == LocalAdKind.Rewarded && !closedEarly && Outcome == LocalAdOutcome.Rewarded) RewardReceived?.Invoke("reward", 1);
        Hidden?.Invoke(_showKind);
    }

    private void TickSlot(LocalAdKind kind, float dt)
    {
        ref var s = ref SlotOf(kind);
        if (!s.Loading || Outcome == LocalAdOutcome.NeverLoads) return;
        s.LoadLeft -= dt;
        if (s.LoadLeft > 0) return;
        s.Loading = false;
        if (Outcome == LocalAdOutcome.LoadFails)
        {
            LoadFailed?.Invoke(kind, LoadFailedCode, "local load failure");
            return;
        }
        s.Ready = true;
        Loaded?.Invoke(kind);
    }
}
