/*
 * Measures play time as wall-clock time since InitializeSession minus the pauses that Resume has
 * closed. Pause stores a start tick, and Resume turns it into seconds added to _pausedSeconds.
 * Until InitializeSession has run, both do nothing and the play-time totals read 0.
 */
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Session and device telemetry stand-in, kept in memory: counts this session's play time on the
/// wall clock and stores no device or advertising id and no file.
/// </summary>
public sealed class OfflineSessionTelemetry : ISessionTelemetry
{
    private long _sessionStart, _pausedAt;
    private double _pausedSeconds;
    private bool _started, _paused;

    public void InitializeSession()
    {
        // A repeated call must not move the start tick, or the time played so far would be lost.
        if (_started) return;
        _started = true;
        _sessionStart = WallClock.UtcNowTicks;
        InstallationDate = WallClock.UtcNow;
        SessionCount = 1;
    }

    public void RecordAccessDate() => ActiveDaysCount = 0;

    public void InitializeDeviceInfo(Action onDone) => onDone?.Invoke();

    public void SetAdvertisingId(string id) { }

    public void SetUserAcquisitionChannel(string channel, string campaign)
    {
        // The first real channel wins: "Unknown" or an empty value is replaced, later channels are
        // ignored.
        if (string.IsNullOrEmpty(UserAcquisitionChannel) || UserAcquisitionChannel == "Unknown") UserAcquisitionChannel = channel;
    }

    public void Pause()
    {
        // A second Pause before Resume keeps the first tick, so the whole pause is counted.
        if (!_started || _paused) return;
        _paused = true;
        _pausedAt = WallClock.UtcNowTicks;
    }

    public void Resume()
    {
        if (!_started || !_paused) return;
        _paused = false;
        _pausedSeconds += WallClock.SecondsSince(_pausedAt);
    }

    public void Quit() => Pause();

    public DateTime InstallationDate { get; private set; }
    public string CountryCode => "Unknown";
    public string UserAcquisitionChannel { get; private set; } = "Unknown";
    public int DaysSinceInstallation => 0;
    public int ActiveDaysCount { get; private set; }
    public int SessionCount { get; private set; }
    /// <summary>
    /// Started at 0 s, paused at 60, resumed at 90 and read at 100 gives 100 - 30 = 70.
    /// </summary>
    public double TotalPlayTimeSeconds => _started ? Math.Max(0, WallClock.SecondsSince(_sessionStart) - _pausedSeconds) : 0;
    public double TodayPlayTimeSeconds => TotalPlayTimeSeconds;
    public double UserTotalPlayTimeSeconds => TotalPlayTimeSeconds;
}
