using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The enemies' pools (kept object "CharacterPool"), one per enemy row with a pool capacity. Each new
/// enemy gets its row and starts as an enemy-camp character with a default stat block of its own;
/// the battle service gives it the real one when it spawns.
/// </summary>
public static class EnemyPoolManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public ObjectPoolManager<Enemy> _pool;
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isInitialized { get => S._isInitialized; set => S._isInitialized = value; }
    private static ObjectPoolManager<Enemy> _pool { get => S._pool; set => S._pool = value; }

    public static bool IsInitialized => _isInitialized;

    public static void Init()
    {
        if (_isInitialized) return;
        _pool ??= new ObjectPoolManager<Enemy>();
        var parent = new GameObject("CharacterPool");
        EngineObject.DontDestroyOnLoad(parent);
        _pool.Init(parent.Transform);
        foreach (var row in EnemyData.GetAllData())
        {
            if (row.PoolCapacity <= 0) continue;
            var enemy = Resources.Load<Enemy>(EnemyTemplates.Folder + row.key);
            if (enemy == null)
            {
                Log.Error("Enemy.InitObjectPool() : Pooling 할 대상에 Unit 컴포넌트가 없습니다!! : " + row.key);
                continue;
            }
            var r = row;
            _pool.CreatePool(row.key, enemy, row.PoolCapacity, e =>
            {
                e.data = r;
                e.Init(E_Camp.Enemy, UnspawnedStat());
            });
        }
        _isInitialized = true;
    }

    /// <summary>Stats of a pooled enemy before it spawns (spawning sets the real ones): a default block of its own.</summary>
    internal static UnitStat UnspawnedStat() => new();

    public static Enemy Get(string name) => _pool?.Get(name, 1);
    public static void Return(Enemy enemy) { if (enemy.IsAlive() && enemy.data != null) _pool?.Return(enemy, enemy.data.key); }
    public static void ReturnAll() => _pool?.ReturnAll();
    public static bool CheckPoolExists(string name) => _pool?.CheckPoolExists(name) ?? false;

    public static void ReleasePool()
    {
        _pool?.Release();
        _isInitialized = false;
    }
}
