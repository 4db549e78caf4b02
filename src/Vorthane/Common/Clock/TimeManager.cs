using System.Collections;
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The game clock: the game's delta time from the engine's frame time with a freeze, a slow motion
/// and a game speed; a one-second tick; and, every second, the last app-exit time written through
/// <see cref="ILastAppExitRecord"/>. The clock's own timers run on engine frame time, so motions last
/// their stated time and the tick keeps its rhythm whatever the game speed.
/// </summary>
public static class TimeManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public TimeManagerMono _monoInstance;
        public GameTimer _stopMotionTimer = new();
        public GameTimer _slowMotionTimer = new();
        public GameTimer _tickTimer_Seconds = new();
        public GameTimer _lastSessionTimer = new();
        public float _timeScale = 1f;
        public float _gameSpeed = 1f;
        public Action _onTick_Seconds;
        public Action<float> _onTimeScaleChanged;
        public bool _isInit;
        public Func<ILastAppExitRecord> _lastExitRecord;
        public bool _lastExitRecordSet;
        public Func<ILastAppExitRecord> _worldExitRecord;
        public long _previousRunExitTick;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Steps the clock once per frame, before every other behaviour.</summary>
    public sealed class TimeManagerMono : Behaviour
    {
        public override int ExecutionOrder => -10000;

        protected override void Update() => AdvanceFrame();
    }

    private static TimeManagerMono _monoInstance { get => S._monoInstance; set => S._monoInstance = value; }
    private static GameTimer _stopMotionTimer { get => S._stopMotionTimer; set => S._stopMotionTimer = value; }
    private static GameTimer _slowMotionTimer { get => S._slowMotionTimer; set => S._slowMotionTimer = value; }
    private static GameTimer _tickTimer_Seconds { get => S._tickTimer_Seconds; set => S._tickTimer_Seconds = value; }
    private static GameTimer _lastSessionTimer { get => S._lastSessionTimer; set => S._lastSessionTimer = value; }
    private static float _timeScale { get => S._timeScale; set => S._timeScale = value; }
    private static float _gameSpeed { get => S._gameSpeed; set => S._gameSpeed = value; }
    private static Action _onTick_Seconds { get => S._onTick_Seconds; set => S._onTick_Seconds = value; }
    private static Action<float> _onTimeScaleChanged { get => S._onTimeScaleChanged; set => S._onTimeScaleChanged = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static Func<ILastAppExitRecord> _lastExitRecord { get => S._lastExitRecord; set => S._lastExitRecord = value; }
    private static bool _lastExitRecordSet { get => S._lastExitRecordSet; set => S._lastExitRecordSet = value; }
    private static long _previousRunExitTick { get => S._previousRunExitTick; set => S._previousRunExitTick = value; }

    /// <summary>
    /// Where the last-exit time goes, replacing the default (null: nowhere, the write does nothing).
    /// The default is <see cref="DefaultLastAppExitRecord"/>: the world manager, which keeps the time
    /// in the world record.
    /// </summary>
    public static void SetLastAppExitRecord(Func<ILastAppExitRecord> source)
    {
        _lastExitRecord = source;
        _lastExitRecordSet = true;
    }

    /// <summary>
    /// The world's keeper of the last-exit time, which the game's start-up hands the clock before it
    /// starts (obtaining the world manager makes and initialises it, so it is ready before the
    /// managers after the clock).
    /// </summary>
    public static Func<ILastAppExitRecord> WorldExitRecord { get => S._worldExitRecord; set => S._worldExitRecord = value; }

    /// <summary>The keeper <see cref="WorldExitRecord"/> gives; none before the start-up hands one over (the write then does nothing).</summary>
    public static ILastAppExitRecord DefaultLastAppExitRecord() => WorldExitRecord?.Invoke();

    private static ILastAppExitRecord LastExitRecord()
        => _lastExitRecordSet ? _lastExitRecord?.Invoke() : DefaultLastAppExitRecord();

    public static bool IsInit => _isInit;

    /// <summary>
    /// The last-exit time of the previous run as the record held it when the clock started (the
    /// current time when it held none). Offline catch-ups measure from this, never from a time this
    /// run has written since.
    /// </summary>
    public static long PreviousRunExitTick => _previousRunExitTick;

    /// <summary>0 while a freeze runs, else slow-motion factor × game speed.</summary>
    public static float TimeScale => ScaleOf(S);

    // Read from one look-up of the state: every bullet, effect and character asks each frame.
    private static float ScaleOf(State s) => s._stopMotionTimer.TimeOver ? s._timeScale * s._gameSpeed : 0f;

    public static float GameSpeed
    {
        get => _gameSpeed;
        set
        {
            _gameSpeed = value;
            _onTimeScaleChanged?.Invoke(TimeScale);
        }
    }

    /// <summary>max((engine frame time − remaining freeze) × <see cref="TimeScale"/>, 0).</summary>
    public static float deltaTime
    {
        get
        {
            var s = S;
            float scale = ScaleOf(s);
            if (scale == 0f) return 0f;
            float r = (Time.DeltaTime - s._stopMotionTimer.RemainTime) * scale;
            return r > 0f ? r : 0f;
        }
    }

    /// <summary>
    /// Creates the driver and starts the tick and the last-exit write. A second call only re-creates
    /// a driver that is gone (a new host); it never adds listeners twice.
    /// </summary>
    public static void Init()
    {
        if (!_monoInstance.IsAlive())
        {
            var go = new GameObject("TimeManagerMono");
            EngineObject.DontDestroyOnLoad(go);
            _monoInstance = go.AddComponent<TimeManagerMono>();
        }
        if (_isInit) return;
        _isInit = true;

        _stopMotionTimer.AddAlarmListener(EndStopMotion);
        _slowMotionTimer.AddAlarmListener(EndSlowMotion);

        _tickTimer_Seconds.Time = 0f;
        _tickTimer_Seconds.AlarmTime = 1f;
        _tickTimer_Seconds.TimeOver = false;
        _tickTimer_Seconds.Repeat = true;
        _tickTimer_Seconds.AddAlarmListener(InvokeTickEvents);

        // Obtains the world manager here, before the managers after the clock, and keeps the
        // previous run's exit time before the first write replaces it.
        long previous = LastExitRecord()?.LastAppExitTick ?? 0;
        _previousRunExitTick = previous > 0 ? previous : WallClock.UtcNowTicks;

        _lastSessionTimer.StartTimer(1f, SaveLastSessionTime);
        _lastSessionTimer.Repeat = true;
    }

    /// <summary>The per-frame advance, run by the driver: each of the clock's timers by the engine's frame time.</summary>
    public static void AdvanceFrame()
    {
        float d = Time.DeltaTime;
        _slowMotionTimer.ElapsedTime(d);
        _stopMotionTimer.ElapsedTime(d);
        _tickTimer_Seconds.ElapsedTime(d);
        _lastSessionTimer.ElapsedTime(d);
    }

    private static void InvokeTickEvents() => _onTick_Seconds?.Invoke();

    /// <summary>Writes the current UTC wall-clock time, so a time-zone or clock change gives no free offline time.</summary>
    private static void SaveLastSessionTime()
    {
        var record = LastExitRecord();
        if (record != null) record.LastAppExitTick = WallClock.UtcNowTicks;
    }

    public static void StartStopMotion(float _time)
    {
        if (!(_time > 0f)) return;
        _stopMotionTimer.Time = 0f;
        _stopMotionTimer.TimeOver = false;
        _stopMotionTimer.AlarmTime = _time;
        _onTimeScaleChanged?.Invoke(TimeScale);
    }

    public static void EndStopMotion()
    {
        _stopMotionTimer.Time = 0f;
        _stopMotionTimer.AlarmTime = -1f;
        _stopMotionTimer.TimeOver = true;
        _onTimeScaleChanged?.Invoke(TimeScale);
    }

    public static void StartSlowMotion(float _time, float _timeScaleMult)
    {
        if (!(_time > 0f)) return;
        _slowMotionTimer.Time = 0f;
        _slowMotionTimer.TimeOver = false;
        _timeScale = _timeScaleMult;
        _slowMotionTimer.AlarmTime = _time;
        _onTimeScaleChanged?.Invoke(TimeScale);
    }

    public static void EndSlowMotion()
    {
        _slowMotionTimer.Time = 0f;
        _slowMotionTimer.AlarmTime = -1f;
        _slowMotionTimer.TimeOver = true;
        _timeScale = 1f;
        _onTimeScaleChanged?.Invoke(TimeScale);
    }

    /// <summary>Stops and clears every timer and sets the slow-motion factor back to 1; the game speed stays.</summary>
    public static void ResetManager()
    {
        _slowMotionTimer.ResetAndStop();
        _stopMotionTimer.ResetAndStop();
        _tickTimer_Seconds.ResetAndStop();
        _timeScale = 1f;
        _onTimeScaleChanged?.Invoke(TimeScale);
        _lastSessionTimer.ResetAndStop();
    }

    public static void AddOnTick_SecondsEvent(Action call) => _onTick_Seconds += call;
    public static void RemoveOnTick_SecondsEvent(Action call) => _onTick_Seconds -= call;
    public static void AddOnTimeScaleChangedEvent(Action<float> call) => _onTimeScaleChanged += call;
    public static void RemoveOnTimeScaleChangedEvent(Action<float> call) => _onTimeScaleChanged -= call;

    /// <summary>A frame routine that ends once <paramref name="sec"/> seconds of game time have passed.</summary>
    public static IEnumerator WaitForSecondsWithSlowMotion(float sec)
    {
        float passed = 0f;
        while (passed < sec)
        {
            passed += deltaTime;
            yield return null;
        }
    }
}
