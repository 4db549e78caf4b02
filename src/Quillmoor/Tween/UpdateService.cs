using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Steps routines once per frame for code that has no scene object of its own (every tween is one
/// of them). The table is static and outlives the component: a destroyed pump leaves its routines
/// frozen until the next <see cref="AddJob"/> brings up a fresh "UpdateService" object.
/// Ids come from a counter (never an object hash, which can collide and hand one caller's tween
/// to another caller's token).
/// </summary>
public sealed class UpdateService : Behaviour
{
    public const int ArrayLimit = Quillmoor.Util.PoolBase.Limit;
    public const string ObjectName = "UpdateService";

    private struct Entry
    {
        public ManualRoutine Routine;
        public Action<int>? Callback;
    }

    private static UpdateService? _instance;
    private static Host? _instanceHost;
    private static Host? _tableHost;
    private static readonly Dictionary<int, Entry> Jobs = new();
    private static int[] _keys = new int[4];
    private static int _lastId;

    /// <summary>Runs before every other behaviour, so tweens are written before anyone reads them.</summary>
    public override int ExecutionOrder => int.MinValue + 1000;

    /// <summary>Number of registered routines.</summary>
    public static int Count => Jobs.Count;

    /// <summary>Length of the reused key snapshot (grows, never shrinks).</summary>
    public static int SnapshotLength => _keys.Length;

    /// <summary>A pump that is alive and staying: one whose destroy is pending counts as gone already.</summary>
    private static bool HasLiveInstance
        => _instance.IsAlive() && _instanceHost == Host.Current
        && !_instance.IsDestroyPending && !_instance.GameObject.IsDestroyPending;

    protected override void Awake()
    {
        if (HasLiveInstance && _instance != this)
        {
            // A stray second pump removes only itself, not the object it sits on.
            Destroy(this);
            return;
        }
        _instance = this;
        _instanceHost = Host.Current;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            _instanceHost = null;
        }
    }

    protected override void Update()
    {
        // A stray copy waits for its own removal at the end of the frame and steps nothing.
        if (_instance == this) UpdateJob();
    }

    /// <summary>
    /// Registers a routine and runs its first step now. A routine that finishes in that step is not
    /// kept: its callback runs with the id before this returns. Exceptions of the first step or of
    /// that callback reach the caller and nothing is stored.
    /// </summary>
    public static int AddJob(IEnumerator job, Action<int>? callback)
    {
        if (job == null) throw new InvalidOperationException("UpdateService : job is null");
        var host = Host.RequireCurrent();
        if (_tableHost != host)
        {
            // Routines left by a host that is gone would touch dead objects.
            Jobs.Clear();
            _tableHost = host;
        }
        if (!HasLiveInstance)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<UpdateService>();
            _instanceHost = host;
        }

        int id = NextId();
        var routine = new ManualRoutine(job);
        if (routine.Step())
        {
            Jobs[id] = new Entry { Routine = routine, Callback = callback };
            return id;
        }
        callback?.Invoke(id);
        return id;
    }

    private static int NextId()
    {
        // 0 is the id of a default token, so it is never handed out; after a wrap ids still held are skipped.
        do
        {
            _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        } while (Jobs.ContainsKey(_lastId));
        return _lastId;
    }

    public static bool ContainsJob(int key) => Jobs.ContainsKey(key);

    /// <summary>Removes a routine without stepping it again or calling its callback.</summary>
    public static bool RemoveJob(int key) => Jobs.Remove(key);

    /// <summary>The key snapshot grows as a pool's storage does.</summary>
    public static int GetOptimalCapacity(int count) => Quillmoor.Util.PoolBase.GetOptimalCapacity(count);

    /// <summary>One frame's stepping, over a snapshot of the keys taken when it begins.</summary>
    public static void UpdateJob()
    {
        int cntJob = Jobs.Count;
        if (cntJob < 1) return;
        if (_keys.Length < cntJob) _keys = new int[GetOptimalCapacity(cntJob)];
        int n = 0;
        foreach (var kv in Jobs) _keys[n++] = kv.Key;
        IterateJob(0, cntJob);
    }

    private static void IterateJob(int index, int cntJob)
    {
        var keys = _keys;
        int end = Math.Min(keys.Length, cntJob);
        for (int i = index; i < end; i++)
        {
            int key = keys[i];
            try
            {
                if (!Jobs.TryGetValue(key, out var entry)) continue; // removed earlier in this frame
                if (entry.Routine.Step()) continue;
                Jobs.Remove(key);
                entry.Callback?.Invoke(key);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Jobs.Remove(key);
            }
        }
    }

    /// <summary>Forgets every routine and the pump (tests start from a clean table).</summary>
    public static void ResetForTests()
    {
        Jobs.Clear();
        _keys = new int[4];
        _lastId = 0;
        _instance = null;
        _instanceHost = null;
        _tableHost = null;
    }
}
