using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The effects' pools (kept object "EffectObjectPool"), one per effect row, made empty at start-up
/// and filled on first use; pools of one pool type can be dropped together. What needs the effect's
/// type (<c>Init</c>, <c>Get</c>, <c>Return</c>, <c>TryGetEffect</c>) is declared beside the effect as
/// members of this class (<c>Vorthane.ArcadeWorld.EffectPools</c>), so the core names no world type.
/// </summary>
public static class EffectPoolManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public IObjectPools _poolController;
        public Engine.GameObject _poolParent;
        /// <summary>
        /// Row keys by pool type, filled in Init and read by DestroyPools.
        /// </summary>
        public readonly Dictionary<E_PoolType, List<string>> _poolTypeDatas = new();
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInitialized => S._isInitialized;

    /// <summary>The pools, made by the effects' <c>Init</c> (none before) and kept for the next one.</summary>
    public static IObjectPools Pools { get => S._poolController; internal set => S._poolController = value; }

    /// <summary>The kept object the pooled effects wait under.</summary>
    public static Engine.GameObject PoolParent { get => S._poolParent; internal set => S._poolParent = value; }

    /// <summary>The pool names of each pool type, filled by <c>Init</c>.</summary>
    internal static Dictionary<E_PoolType, List<string>> PoolTypeDatas => S._poolTypeDatas;

    internal static void MarkInitialized() => S._isInitialized = true;

    public static void ReturnAll() => S._poolController?.ReturnAll();

    public static void DestroyPools(E_PoolType type)
    {
        if (S._poolController == null || !S._poolTypeDatas.TryGetValue(type, out var names)) return;
        foreach (var n in names) S._poolController.ReleasePool(n);
    }

    public static void Release()
    {
        S._poolController?.Release();
        S._isInitialized = false;
    }
}
