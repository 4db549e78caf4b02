/*
 * Builds one bullet pool per table row and passes Get and Return on to them by the row's key. Init
 * must run first: before it there is no pool manager, so Get gives null and the return calls do
 * nothing. The pools hang under one object that is kept across scene loads.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>The bullets' pools (kept object "BulletObjectPool"), one per bullet row, filled at start-up.</summary>
public static class BulletPoolManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public ObjectPoolManager<Bullet> _pool;
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isInitialized { get => S._isInitialized; set => S._isInitialized = value; }
    private static ObjectPoolManager<Bullet> _pool { get => S._pool; set => S._pool = value; }

    public static bool IsInitialized => _isInitialized;

    public static void Init()
    {
        if (_isInitialized) return;
        // ReleasePool keeps this manager object, so a later Init reuses it under a new parent.
        _pool ??= new ObjectPoolManager<Bullet>();
        var parent = new GameObject("BulletObjectPool");
        EngineObject.DontDestroyOnLoad(parent);
        _pool.Init(parent.Transform);
        foreach (var row in BulletData.GetAllData())
        {
            var path = CombatTemplates.BulletFolder + row.Prefab;
            var template = Resources.Load<GameObject>(path);
            // A row without a usable template is logged and skipped; the other rows still get
            // their pools, and CheckPoolExists lets callers ask.
            if (template == null) { Log.Error("CreateBullet: 경로에 Bullet이 없습니다! " + path); continue; }
            var bullet = template.GetComponent<Bullet>();
            if (bullet == null) { Log.Error("CreateBullet: 오브젝트에 Bullet 컴포넌트가 없습니다! " + path); continue; }
            var r = row;
            // Get and Return look the pool up by this same key, and the callback ties its bullets
            // to their own row.
            _pool.CreatePool(row.key, bullet, row.PoolCapacity, b => b.Init(r));
        }
        // Set last, so an Init that throws midway does not count as done.
        _isInitialized = true;
    }

    public static Bullet Get(string name) => _pool?.Get(name, 1);
    /// <summary>
    /// The key comes from the bullet's own data, so a bullet without data cannot be matched to a
    /// pool and is left alone.
    /// </summary>
    public static void Return(Bullet bullet) { if (bullet.IsAlive() && bullet.data != null) _pool?.Return(bullet, bullet.data.key); }
    public static void ReturnAll() => _pool?.ReturnAll();
    public static bool CheckPoolExists(string name) => _pool?.CheckPoolExists(name) ?? false;
    internal static bool TryGetPoolForTests(string name, out Quillmoor.Util.ObjectPool<Bullet> pool) { pool = null; return _pool != null && _pool.TryGetPool(name, out pool); }

    public static void ReleasePool()
    {
        _pool?.Release();
        // Cleared so that Init does its work again instead of returning at once.
        _isInitialized = false;
    }
}
