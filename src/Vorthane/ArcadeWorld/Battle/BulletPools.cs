/*
 * Fills the core's pool slot with one bullet pool per data row, then hands out and takes back
 * bullets by row key. Init loads each prefab by path, so the bullet templates must be registered
 * first. While the slot holds no bullet manager, Get gives null and Return does nothing.
 */
using Engine;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The members of the core's <see cref="BulletPoolManager"/> that name the bullet: they read as the
/// manager's own (<c>BulletPoolManager.Get</c>) while the core names no world type.
/// </summary>
public static class BulletPools
{
    extension(BulletPoolManager)
    {
        public static void Init()
        {
            if (BulletPoolManager.IsInitialized) return;
            var pool = Typed ?? new ObjectPoolManager<Bullet>();
            BulletPoolManager.Pools = pool;
            var parent = new GameObject("BulletObjectPool");
            EngineObject.DontDestroyOnLoad(parent);
            pool.Init(parent.Transform);
            foreach (var row in BulletData.GetAllData())
            {
                var path = CombatTemplates.BulletFolder + row.Prefab;
                var template = Resources.Load<GameObject>(path);
                // A row that fails to load is skipped and gets no pool; later calls return early,
                // so it is not retried.
                if (template == null) { Log.Error("CreateBullet: 경로에 Bullet이 없습니다! " + path); continue; }
                var bullet = template.GetComponent<Bullet>();
                if (bullet == null) { Log.Error("CreateBullet: 오브젝트에 Bullet 컴포넌트가 없습니다! " + path); continue; }
                var r = row;
                // Keyed by row key, not prefab, because Return looks the pool up by data.key.
                pool.CreatePool(row.key, bullet, row.PoolCapacity, b => b.Init(r));
            }
            BulletPoolManager.MarkInitialized();
        }

        public static Bullet Get(string name) => Typed?.Get(name, 1);

        public static void Return(Bullet bullet) { if (bullet.IsAlive() && bullet.data != null) Typed?.Return(bullet, bullet.data.key); }

        internal static bool TryGetPoolForTests(string name, out Quillmoor.Util.ObjectPool<Bullet> pool)
        {
            // Needed because the && below skips TryGetPool when there is no manager.
            pool = null;
            return Typed is { } pools && pools.TryGetPool(name, out pool);
        }
    }

    /// <summary>
    /// Null when the slot is empty or holds another type.
    /// </summary>
    private static ObjectPoolManager<Bullet> Typed => BulletPoolManager.Pools as ObjectPoolManager<Bullet>;
}
