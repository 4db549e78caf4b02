using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The bullets' pools (kept object "BulletObjectPool"), one per bullet row, filled at start-up. What
/// needs the bullet's type (<c>Init</c>, <c>Get</c>, <c>Return</c>) is declared beside the bullet as
/// members of this class (<c>Vorthane.ArcadeWorld.BulletPools</c>), so the core names no world type.
/// </summary>
public static class BulletPoolManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public IObjectPools _pool;
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInitialized => S._isInitialized;

    /// <summary>The pools, made by the bullets' <c>Init</c> (none before) and kept for the next one.</summary>
    public static IObjectPools Pools { get => S._pool; internal set => S._pool = value; }

    internal static void MarkInitialized() => S._isInitialized = true;

    public static void ReturnAll() => S._pool?.ReturnAll();
    public static bool CheckPoolExists(string name) => S._pool?.CheckPoolExists(name) ?? false;

    public static void ReleasePool()
    {
        S._pool?.Release();
        S._isInitialized = false;
    }
}
