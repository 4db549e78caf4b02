/*
 * Finds by reflection which Behaviour hooks a type overrides and packs them into one bit mask,
 * kept with a size hint in a cache keyed by type. The Behaviour constructor calls For, so
 * instances of the same type share one entry.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle hooks a behaviour type overrides; computed once per type.</summary>
[Flags]
internal enum HookMask
{
    /// <summary>
    /// One bit per hook, so a set fits one value: a type overriding Awake and Update gets 1 + 16 =
    /// 17.
    /// </summary>
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnGUI = 1 << 8,
    Pause = 1 << 9,
    Focus = 1 << 10,
    Quit = 1 << 11,
    TriggerEnter = 1 << 12,
    TriggerStay = 1 << 13,
    TriggerExit = 1 << 14,
}

internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();
    public readonly HookMask Mask;
    /// <summary>About how many cache lines an instance spans (at most eight): what the frame walks ask for ahead of a call.</summary>
    public readonly int Lines;

    private BehaviourHooks(HookMask mask, int lines)
    {
        Mask = mask;
        Lines = lines;
    }

    /// <summary>
    /// True when at least one bit of m is set, so a combined mask asks for any of them, not all.
    /// </summary>
    public bool Has(HookMask m) => (Mask & m) != 0;

    /// <summary>
    /// Threads racing on a new type may both run Compute; one result is kept, and both are equal.
    /// </summary>
    public static BehaviourHooks For(Type t) => Cache.GetOrAdd(t, Compute);

    private static BehaviourHooks Compute(Type t)
    {
        var mask = HookMask.None;
        void Check(string name, HookMask m, params Type[] args)
        {
            // Names and parameter types must match Behaviour's declarations exactly; a mismatch
            // finds nothing and silently leaves the bit clear.
            var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // The base definition test rejects an unrelated method of the same name; the second
            // rejects Behaviour's own empty body. An override inherited from an intermediate class
            // counts.
            if (mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour))
                mask |= m;
        }
        Check("Awake", HookMask.Awake);
        Check("OnEnable", HookMask.OnEnable);
        Check("Start", HookMask.Start);
        Check("FixedUpdate", HookMask.FixedUpdate);
        Check("Update", HookMask.Update);
        Check("LateUpdate", HookMask.LateUpdate);
        Check("OnDisable", HookMask.OnDisable);
        Check("OnDestroy", HookMask.OnDestroy);
        Check("OnGUI", HookMask.OnGUI);
        Check("OnApplicationPause", HookMask.Pause, typeof(bool));
        Check("OnApplicationFocus", HookMask.Focus, typeof(bool));
        Check("OnApplicationQuit", HookMask.Quit);
        Check("OnTriggerEnter", HookMask.TriggerEnter, typeof(Collider));
        Check("OnTriggerStay", HookMask.TriggerStay, typeof(Collider));
        Check("OnTriggerExit", HookMask.TriggerExit, typeof(Collider));
        return new BehaviourHooks(mask, CacheHint.LinesOf(t, 8));
    }
}
