using Engine;
using Vorthane.State;

namespace Quillmoor.Analytics.Session;

/// <summary>
/// Play time for analytics: the current session, today, all time and the user's all-time total,
/// kept in "session_data.json". Created once by <see cref="Initialize()"/>; the getters read the
/// record under the same lock the tracking thread holds for a whole tick.
/// </summary>
public sealed class SessionTimeTracker
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State : IDisposable
    {
        public SessionTimeTracker _instance;

        public void Dispose()
        {
            lock (LockObj) _instance?._timeTracker.Stop();
        }
    }

    private static State S => GameState.Current.Part<State>();

    public const string NotInitializedMessage = "SessionTimeTracker instance has not been initialized.";

    private static SessionTimeTracker _instance { get => S._instance; set => S._instance = value; }
    private static readonly object LockObj = new();

    private readonly SessionData _sessionData;
    private readonly TimeTracker _timeTracker;
    private readonly object _recordGate = new();

    private SessionTimeTracker(bool runThread)
    {
        var now = WallClock.UtcNow;
        var data = SessionFileManager.LoadSessionData() ?? SessionData.CreateNew(now);
        string today = SessionData.DateText(now);
        if (today != data.currentDate)
        {
            data.TodayPlayTimeSpan = TimeSpan.Zero;
            data.currentDate = today;
            data.sessionCount = 0;
        }
        data.SessionStartTimeDateTime = now;
        data.ElapsedTimeSpan = TimeSpan.Zero;
        data.sessionCount += 1;
        _sessionData = data;
        _timeTracker = new TimeTracker(data, _recordGate, now, runThread);
    }

    public static bool IsInitialized { get { lock (LockObj) return _instance != null; } }

    public static void Initialize() => Initialize(true);

    /// <summary>Creates the tracker once; without the thread, ticks come only through <see cref="Tick"/>.</summary>
    public static void Initialize(bool runThread)
    {
        lock (LockObj)
        {
            _instance ??= new SessionTimeTracker(runThread);
        }
    }

    private static SessionTimeTracker Instance
    {
        get
        {
            var i = _instance;
            if (i == null) throw new InvalidOperationException(NotInitializedMessage);
            return i;
        }
    }

    private static T Read<T>(Func<SessionData, T> read)
    {
        var i = Instance;
        lock (i._recordGate) return read(i._sessionData);
    }

    public static int GetSessionCount() => Read(d => d.sessionCount);
    public static double GetTotalPlayTimeSeconds() => Read(d => d.TotalPlayTimeSpan.TotalSeconds);
    public static double GetUserTotalPlayTimeSeconds() => Read(d => d.UserTotalPlayTimeSpan.TotalSeconds);
    public static DateTime GetSessionStartTimeDateTime() => Read(d => d.SessionStartTimeDateTime);
    public static double GetElapsedTimeSeconds() => Read(d => d.ElapsedTimeSpan.TotalSeconds);
    public static double GetTodayPlayTimeSeconds() => Read(d => d.TodayPlayTimeSpan.TotalSeconds);

    /// <summary>A copy of the record as it stands (tests, the cheat view).</summary>
    public static SessionData Snapshot() => Read(d => SessionFileManager.Parse(System.Text.Encoding.UTF8.GetBytes(SessionFileManager.ToJson(d))) ?? d);

    /// <summary>One counted tick at <paramref name="now"/> (tests drive the tracker through this).</summary>
    public static void Tick(DateTime now) => Instance._timeTracker.Tick(now);

    public static void Pause() => _instance?._timeTracker.Pause();
    public static void Resume() => _instance?._timeTracker.Resume();

    public static void Quit()
    {
        var i = _instance;
        if (i == null) return;
        i._timeTracker.Stop();
        lock (i._recordGate)
        {
            i._sessionData.LastSessionEndTimeDateTime = WallClock.UtcNow;
            SessionFileManager.SaveSessionData(i._sessionData, i._sessionData.ElapsedTimeSpan);
        }
    }
}
