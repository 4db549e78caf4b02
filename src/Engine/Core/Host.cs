namespace Engine;

/// <summary>
/// Runs frames. The order of one frame is written here and nowhere else:
/// 1. queued log lines raised, input and window events (pause, focus, quit);
/// 2. fixed steps: FixedUpdate, systems' fixed step (physics, triggers), fixed-step routines;
/// 3. Start of behaviours enabled since the last frame;
/// 4. Update;
/// 5. routines waiting for the next frame or a custom wait;
/// 6. systems after update (animation, navigation, particles);
/// 7. LateUpdate;
/// 8. systems before draw, then drawing (3D, canvas, immediate pass);
/// 9. end-of-frame routines;
/// 10. deferred destroys;
/// 11. a pending scene swap, so the new scene starts with the next frame.
/// </summary>
public abstract class Host : IDisposable
{
    // The running host: a part of the engine's state (each test's own host, when tests run side by side).
    private sealed class Running
    {
        public Host? Current;
    }

    private static ref Host? _current => ref EngineState.Current.Part<Running>().Current;

    public static Host? Current => _current;

    public static Host RequireCurrent() => Current ?? throw new InvalidOperationException("No engine host is running.");

    private readonly List<EngineSystem> _systems = new();
    private int _maxFixedStepsPerFrame = 8;
    private double _fixedAccumulator;
    private bool _quitSent;
    private bool _paused;

    internal World World { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneLoader Scenes { get; }

    public Clock Clock { get; }
    public Input Input { get; } = new();
    public bool IsDisposed { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused => _paused;

    protected Host(Clock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _current = this;
        Log.SetMainThread();
        World = new World(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Resources.OnHostCreated();
    }

    public int BehaviourCount => World.BehaviourCount;

    /// <summary>Every live object of the loaded scenes, kept ones first (tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects() => World.AllObjects();
    public int RoutineCount => Routines.Count;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Host = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Asks the host to stop after the current frame; quit handlers run once.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Where this host's frames went (phases, fixed steps, systems, slowest frames).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Runs one whole frame.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var stats = Stats;
        long lap = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.BeginFrame();
        stats.BeginFrame(lap, Clock.FrameCount);
        Log.DrainPending();
        PollEvents();
        ApplyScriptedInput();
        lap = stats.Lap(FrameStats.Phase.Events, lap);

        lap = RunFixedSteps(stats, lap);
        World.RunStarts();
        lap = stats.Lap(FrameStats.Phase.Starts, lap);
        World.RunUpdate();
        lap = stats.Lap(FrameStats.Phase.Update, lap);
        Routines.RunFramePhase();
        lap = stats.Lap(FrameStats.Phase.Routines, lap);
        float dt = Clock.DeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate(dt);
            lap = stats.LapSystem(FrameStats.SystemCall.After, i, lap);
        }
        lap = stats.Lap(FrameStats.Phase.Systems, lap);
        World.RunLateUpdate();
        lap = stats.Lap(FrameStats.Phase.Late, lap);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeDraw();
            lap = stats.LapSystem(FrameStats.SystemCall.BeforeDraw, i, lap);
        }
        lap = stats.Lap(FrameStats.Phase.BeforeDraw, lap);
        Draw();
        lap = stats.Lap(FrameStats.Phase.Draw, lap);
        Routines.RunEndOfFramePhase();
        World.RunDeferredDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
        stats.Lap(FrameStats.Phase.End, lap);
    }

    private long RunFixedSteps(FrameStats stats, long lap)
    {
        var c = Clock;
        _fixedAccumulator += Math.Min(c.DeltaTime, c.MaximumDeltaTime);
        float step = c.FixedDeltaTime;
        if (step <= 0) return lap;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-9 && steps < _maxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            stats.CountFixedStep();
            c.FixedTime += step;
            c.FixedUnscaledTime = c.UnscaledTime;
            World.RunFixedUpdate();
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(step);
                t = stats.LapSystem(FrameStats.SystemCall.Fixed, i, t);
            }
            Routines.RunFixedPhase();
        }
        if (steps == _maxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
        return stats.Lap(FrameStats.Phase.Fixed, lap);
    }

    /// <summary>Reads window and input events; the desktop host fills the input state here.</summary>
    protected virtual void PollEvents() { }

    // Scripted input waiting for the next frame's poll (hosts whose poll feeds it themselves override the calls).
    private readonly List<(Key key, bool held)> _scriptedKeyChanges = new();
    private bool _scriptedPointerPending;
    private System.Numerics.Vector2 _scriptedPointerAt;
    private bool _scriptedPointerHeld;

    /// <summary>
    /// Holds or lets go of a key from a script running inside the game (a play-through driver); it
    /// reaches the input state at the next frame's poll, as a real key would.
    /// </summary>
    public virtual void ScriptKey(Key key, bool held) => _scriptedKeyChanges.Add((key, held));

    /// <summary>
    /// Moves, presses or releases the pointer from a script at a point of the 720×1280 reference
    /// canvas measured from its top-left corner; it reaches the input state at the next frame's poll.
    /// </summary>
    public virtual void ScriptPointer(System.Numerics.Vector2 referenceTopLeft, bool held)
    {
        float kx = Screen.Width / 720f, ky = Screen.Height / 1280f;
        _scriptedPointerAt = new System.Numerics.Vector2(referenceTopLeft.X * kx, Screen.Height - referenceTopLeft.Y * ky);
        _scriptedPointerHeld = held;
        _scriptedPointerPending = true;
    }

    private void ApplyScriptedInput()
    {
        for (int i = 0; i < _scriptedKeyChanges.Count; i++) Input.SetKey(_scriptedKeyChanges[i].key, _scriptedKeyChanges[i].held);
        _scriptedKeyChanges.Clear();
        if (_scriptedPointerPending)
        {
            Input.SetPointer(_scriptedPointerAt, _scriptedPointerHeld);
            _scriptedPointerPending = false;
        }
    }

    /// <summary>Draws the frame; the headless host draws nothing but still runs the immediate pass.</summary>
    protected virtual void Draw()
    {
        World.RunGUI();
        ImmediateGui.Clear();
    }

    /// <summary>Runs the behaviours' immediate-mode pass (drawing hosts call this at the right moment).</summary>
    protected void RunImmediatePass() => World.RunGUI();

    /// <summary>
    /// Asks for a PNG of the screen at the next drawn frame; false when this host draws nothing
    /// (headless), in which case no file will appear.
    /// </summary>
    public virtual bool CaptureScreen(string path) => false;

    /// <summary>Renders what a camera sees into a square readable texture; null on a host that draws nothing.</summary>
    public virtual Texture2D? RenderCamera(Camera camera, int size) => null;

    /// <summary>Sends the application pause (true) or resume (false) to every active behaviour that listens.</summary>
    public void SendPause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        World.BroadcastPause(paused);
    }

    public void SendFocus(bool focused) => World.BroadcastFocus(focused);

    /// <summary>Sends quit to every listening behaviour, once.</summary>
    public void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        QuitRequested = true;
        World.BroadcastQuit();
        Log.DrainPending();
    }

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_current == this) _current = null;
        Resources.OnHostDisposed();
        RenderRegistry.Clear();
        Camera.ClearAll();
        Screen.ClearWorldCovers();
        ImmediateGui.Clear();
        GC.SuppressFinalize(this);
    }
}
