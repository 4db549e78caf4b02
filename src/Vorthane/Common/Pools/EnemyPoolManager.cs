using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The enemies' pools (kept object "CharacterPool"), one per enemy row with a pool capacity. What
/// needs the enemy's type (<c>Init</c>, <c>Get</c>, <c>Return</c>, <c>UnspawnedStat</c>) is declared
/// beside the enemy as members of this class (<c>Vorthane.ArcadeWorld.EnemyPools</c>), so the core
/// names no world type.
/// </summary>
public static class EnemyPoolManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public IObjectPools _pool;
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInitialized => S._isInitialized;

    /// <summary>The pools, made by the enemies' <c>Init</c> (none before) and kept for the next one.</summary>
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
