using Engine;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The members of the core's <see cref="EnemyPoolManager"/> that name the enemy: they read as the
/// manager's own (<c>EnemyPoolManager.Get</c>) while the core names no world type.
/// </summary>
public static class EnemyPools
{
    extension(EnemyPoolManager)
    {
        public static void Init()
        {
            if (EnemyPoolManager.IsInitialized) return;
            var pool = Typed ?? new ObjectPoolManager<Enemy>();
            EnemyPoolManager.Pools = pool;
            var parent = new GameObject("CharacterPool");
            EngineObject.DontDestroyOnLoad(parent);
            pool.Init(parent.Transform);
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
                pool.CreatePool(row.key, enemy, row.PoolCapacity, e =>
                {
                    e.data = r;
                    e.Init(E_Camp.Enemy, EnemyPoolManager.UnspawnedStat());
                });
            }
            EnemyPoolManager.MarkInitialized();
        }

        /// <summary>Stats of a pooled enemy before it spawns (spawning sets the real ones): a default block of its own.</summary>
        internal static UnitStat UnspawnedStat() => new();

        public static Enemy Get(string name) => Typed?.Get(name, 1);

        public static void Return(Enemy enemy) { if (enemy.IsAlive() && enemy.data != null) Typed?.Return(enemy, enemy.data.key); }
    }

    private static ObjectPoolManager<Enemy> Typed => EnemyPoolManager.Pools as ObjectPoolManager<Enemy>;
}
