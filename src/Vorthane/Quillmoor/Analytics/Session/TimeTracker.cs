using Engine;

namespace Quillmoor.Analytics.Session;

/// <summary>
/// Counts play time once a second on a background thread (or through <see cref="Tick"/> in tests):
/// each counted tick adds exactly one second; a gap of more than five minutes since the last
/// counted tick starts a new session. The wait between ticks is cancellable, so stopping returns at
/// once. The record is locked for a whole tick; a failing tick is logged and the thread goes on.
/// </summary>
public sealed class TimeTracker
{
    public const int SessionTimeoutMinutes = 5;

    private readonly SessionData _sessionData;
    private readonly object _gate;
    private volatile bool _isRunning;
    private volatile bool _isPaused;
    private readonly Thread _trackingThread;
    private readonly object _wake = new(); // the wait between ticks; pulsed by Stop
    private bool _stopRequested;
    private DateTime _lastCheckedTime;

    public TimeTracker(SessionData data, object gate, DateTime now, bool startThread)
    {
        _sessionData = data;
        _gate = gate;
        _lastCheckedTime = now;
        _isRunning = true;
        if (!startThread) return;
        _trackingThread = new Thread(Run) { IsBackground = true, Name = "SessionTimeTracker" };
        _trackingThread.Start();
    }

    public bool IsRunning => _isRunning;
    public bool IsPaused => _isPaused;

    public static bool ShouldStartNewSession(SessionData data, DateTime time)
        => (time - data.LastSessionEndTimeDateTime).Duration() > TimeSpan.FromMinutes(SessionTimeoutMinutes);

    private void Run()
    {
        while (_isRunning)
        {
            try
            {
                if (!_isPaused) Tick(WallClock.UtcNow);
            }
            catch (Exception e)
            {
                Log.Error("[SessionTimeTracker] a tick failed: " + e.Message);
            }
            lock (_wake)
            {
                if (!_stopRequested) Monitor.Wait(_wake, 1000);
                if (_stopRequested) break;
            }
        }
    }

    /// <summary>One counted second at <paramref name="now"/> (UTC).</summary>
    public void Tick(DateTime now)
    {
        lock (_gate)
        {
            var d = _sessionData;
            if ((now - _lastCheckedTime).Duration() > TimeSpan.FromMinutes(SessionTimeoutMinutes))
            {
                d.SessionStartTimeDateTime = now;
                d.ElapsedTimeSpan = TimeSpan.Zero;
                d.sessionCount += 1;
            }
            var elapsed = d.ElapsedTimeSpan + TimeSpan.FromSeconds(1);
            d.ElapsedTimeSpan = elapsed;
            string today = SessionData.DateText(now);
            if (today != d.currentDate)
            {
                d.TodayPlayTimeSpan = TimeSpan.Zero;
                d.currentDate = today;
            }
            d.TodayPlayTimeSpan += TimeSpan.FromSeconds(1);
            d.TotalPlayTimeSpan += TimeSpan.FromSeconds(1);
            d.UserTotalPlayTimeSpan += TimeSpan.FromSeconds(1);
            SessionFileManager.SaveSessionData(d, elapsed);
            _lastCheckedTime = now;
        }
    }

    public void Pause() => _isPaused = true;
    public void Resume() => _isPaused = false;

    /// <summary>Stops the thread and waits for a tick in progress; the wait between ticks is cut short.</summary>
    public void Stop()
    {
        _isRunning = false;
        lock (_wake)
        {
            _stopRequested = true;
            Monitor.PulseAll(_wake);
        }
        if (_trackingThread != null && _trackingThread != Thread.CurrentThread) _trackingThread.Join();
    }
}
