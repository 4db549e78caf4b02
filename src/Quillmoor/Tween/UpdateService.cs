using System.Collections;
using Engine;
using Quillmoor.Core;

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

    // The table and the pump: a part of the toolkit's state.
    private sealed class State
    {
        public UpdateService? Instance;
        public Host? InstanceHost;
        public Host? TableHost;
        public readonly Dictionary<int, Entry> Jobs = new();
        public int[] Keys = new int[4];
        public int LastId;
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static Dictionary<int, Entry> Jobs => S.Jobs;

    /// <summary>Runs before every other behaviour, so tweens are written before anyone reads them.</summary>
    public override int ExecutionOrder => int.MinValue + 1000;

    /// <summary>Number of registered routines.</summary>
    public static int Count => Jobs.Count;

    /// <summary>Length of the reused key snapshot (grows, never shrinks).</summary>
    public static int SnapshotLength => S.Keys.Length;

    /// <summary>A pump that is alive and staying: one whose destroy is pending counts as gone already.</summary>
    private static bool HasLiveInstance(State s)
        => s.Instance.IsAlive() && s.InstanceHost == Host.Current
        && !s.Instance.IsDestroyPending && !s.Instance.GameObject.IsDestroyPending;

    protected override void Awake()
    {
        var s = S;
        if (HasLiveInstance(s) && s.Instance != this)
        {
            // A stray second pump removes only itself, not the object it sits on.
            Destroy(this);
            return;
        }
        s.Instance = this;
        s.InstanceHost = Host.Current;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var s = S;
        if (s.Instance == this)
        {
            s.Instance = null;
            s.InstanceHost = null;
        }
    }

    protected override void Update()
    {
        // A stray copy waits for its own removal at the end of the frame and steps nothing.
        if (S.Instance == this) UpdateJob();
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
        var s = S;
        if (s.TableHost != host)
        {
            // Routines left by a host that is gone would touch dead objects.
            s.Jobs.Clear();
            s.TableHost = host;
        }
        if (!HasLiveInstance(s))
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            s.Instance = go.AddComponent<UpdateService>();
            s.InstanceHost = host;
        }

        int id = NextId(s);
        var routine = new ManualRoutine(job);
        if (routine.Step())
        {
            s.Jobs[id] = new Entry { Routine = routine, Callback = callback };
            return id;
        }
        callback?.Invoke(id);
        return id;
    }

    private static int NextId(State s)
    {
        // 0 is the id of a default token, so it is never handed out; after a wrap ids still held are skipped.
        do
        {
            s.LastId = s.LastId == int.MaxValue ? 1 : s.LastId + 1;
        } while (s.Jobs.ContainsKey(s.LastId));
        return s.LastId;
    }

    public static bool ContainsJob(int key) => Jobs.ContainsKey(key);

    /// <summary>Removes a routine without stepping it again or calling its callback.</summary>
    public static bool RemoveJob(int key) => Jobs.Remove(key);

    /// <summary>The key snapshot grows as a pool's storage does.</summary>
    public static int GetOptimalCapacity(int count) => Quillmoor.Util.PoolBase.GetOptimalCapacity(count);

    /// <summary>One frame's stepping, over a snapshot of the keys taken when it begins.</summary>
    public static void UpdateJob()
    {
        var s = S;
        int cntJob = s.Jobs.Count;
        if (cntJob < 1) return;
        if (s.Keys.Length < cntJob) s.Keys = new int[GetOptimalCapacity(cntJob)];
        int n = 0;
        foreach (var kv in s.Jobs) s.Keys[n++] = kv.Key;
        IterateJob(s, 0, cntJob);
    }

    private static void IterateJob(State s, int index, int cntJob)
    {
        var keys = s.Keys;
        var jobs = s.Jobs;
        int end = Math.Min(keys.Length, cntJob);
        for (int i = index; i < end; i++)
        {
            int key = keys[i];
            try
            {
                if (!jobs.TryGetValue(key, out var entry)) continue; // removed earlier in this frame
                if (entry.Routine.Step()) continue;
                jobs.Remove(key);
                entry.Callback?.Invoke(key);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                jobs.Remove(key);
            }
        }
    }
}
