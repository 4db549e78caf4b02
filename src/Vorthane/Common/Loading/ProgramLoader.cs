using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Quillmoor.Core;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The game scene's start-up sequence, run by the world starter behind the loading screen: the
/// render size, the saved records, the tables' preparing passes, the pools, every manager in a fixed
/// order and every view, then the music. Later managers read what earlier steps made ready. The
/// steps themselves come from the <see cref="IStartupSteps"/> the world starter hands over
/// (<see cref="Use"/>); the loader runs, names and times them.
/// </summary>
public static class ProgramLoader
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<(string step, double ms)> _stepTimes = new();
        public bool _isLoaded;
        public readonly List<string> _steps = new();
        public IStartupSteps _plan;
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isLoaded { get => S._isLoaded; set => S._isLoaded = value; }
    private static List<string> _steps => S._steps;

    private static IStartupSteps _plan { get => S._plan; set => S._plan = value; }

    public static bool IsLoaded => _isLoaded;

    /// <summary>Hands the loader what it starts (the world starter does, before it runs <see cref="Co_Load"/>).</summary>
    public static void Use(IStartupSteps steps) => _plan = steps;

    /// <summary>The steps of the last <see cref="Init"/>, in the order they ran (diagnostics and tests).</summary>
    public static IReadOnlyList<string> Steps => _steps;

    private static List<(string step, double ms)> _stepTimes => S._stepTimes;

    /// <summary>How long each step of the last <see cref="Init"/> took (the start-up benchmark reads it).</summary>
    public static IReadOnlyList<(string step, double ms)> StepTimes => _stepTimes;

    /// <summary>Runs over three frames; loads only once per process, whatever the loading screen does.</summary>
    public static IEnumerator Co_Load()
    {
        if (_isLoaded)
        {
            // Loaded before: nothing to do, but the loading screen still waits for the word.
            Loader.ReportGameSceneLoaded();
            yield break;
        }
        Quillmoor.Core.App.SetResolution(ResolutionType._720);
        StartLoadingWithEmptyNursery();
        yield return null;
        bool loaded;
        bool quiet = HoldCollections();
        try { loaded = Init(); }
        finally { if (quiet) ReleaseCollections(); }
        if (!loaded) yield break;
        _plan.Loaded();
        _isLoaded = true;
        // The loading screen finishes only after this report, so it can never skip the loading.
        Loader.ReportGameSceneLoaded();
        _plan.Reported();
        yield return null;
    }

    /// <summary>
    /// The loading frame allocates about 24 MB, and nearly all of it stays alive (templates, pools,
    /// views), so every young-generation collection that falls inside it copies a large live set.
    /// One collection here, a frame earlier, is cheap (little is alive yet) and hands the loading
    /// frame a whole young-generation budget, so it meets at most one collection instead of two or
    /// three. Nothing the game can observe changes.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The loader's one deliberate collection, measured by the start-up bench.")]
    private static void StartLoadingWithEmptyNursery()
    {
        lock (CollectorGate) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    // The collector's no-collection region and its forced collections belong to the process, not to
    // one game: one loader holds the region at a time (tests load games side by side), and a forced
    // collection waits for the region to end rather than cut it short.
    private static readonly object CollectorGate = new();

    /// <summary>
    /// Room for the whole loading frame's allocations, so that no collection falls inside it: what
    /// it makes stays alive (templates, pools, views), so a collection there only copies it about.
    /// </summary>
    private const long LoadingAllocationRoom = 64L * 1024 * 1024;

    private static bool HoldCollections()
    {
        // Another loader holds the region: this one collects as usual.
        if (!Monitor.TryEnter(CollectorGate)) return false;
        bool held = false;
        try { held = GC.TryStartNoGCRegion(LoadingAllocationRoom); }
        catch (ArgumentOutOfRangeException) { } // more than this runtime can promise: collect as usual
        catch (InvalidOperationException) { } // already in such a region
        if (!held) Monitor.Exit(CollectorGate);
        return held;
    }

    private static void ReleaseCollections()
    {
        try
        {
            // Outgrowing the room ends the region by itself; ending it again would throw.
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException) { } // it ended between the look and the call
        finally { Monitor.Exit(CollectorGate); }
    }

    /// <summary>Runs the five stages; false when start-up had to stop (no UI layer group to place anything in).</summary>
    public static bool Init()
    {
        _steps.Clear();
        _stepTimes.Clear();
        if (_plan == null)
        {
            Log.Error("[ProgramLoader.Init] 시작 단계가 등록되지 않았습니다. (no start-up steps were handed to the loader; start-up stops here)");
            return false;
        }
        try { _plan.StartAhead(); }
        catch (Exception e) { Log.Exception(e); }
        _plan.LoadDatas(Step);
        _plan.PrepareStaticDatas(Step);
        _plan.LoadPools(Step);
        if (!_plan.InitSingletons(Step))
        {
            Log.Error("[ProgramLoader.Init] UI 레이어 그룹이 없어 시작을 멈춥니다. (the UI layer group is missing; start-up stops here)");
            return false;
        }
        _plan.InitViews(Step);
        return true;
    }

    private static void Step(string name, Action run)
    {
        _steps.Add(name);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { run(); }
        catch (Exception e) { Log.Exception(e); }
        _stepTimes.Add((name, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
    }

    /// <summary>Tears the managers down (nothing in the game calls it).</summary>
    public static void Release() => _plan?.Release();
}
