/*
 * Keeps a pool of effects for each table row and groups the row keys by pool type, so that a whole
 * type can be dropped at once. Init creates the pools with size 0; Get fills a pool when it has
 * nothing idle, or creates it when it is missing, and then takes an effect from it. Return finds
 * the way back through the key in the effect's own data.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The effects' pools (kept object "EffectObjectPool"), one per effect row, made empty at start-up
/// and filled on first use; pools of one pool type can be dropped together.
/// </summary>
public static class EffectPoolManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public ObjectPoolManager<Effect> _poolController;
        public GameObject _poolParent;
        /// <summary>
        /// Row keys by pool type, filled in Init and read by DestroyPools.
        /// </summary>
        public readonly Dictionary<E_PoolType, List<string>> _poolTypeDatas = new();
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isInitialized { get => S._isInitialized; set => S._isInitialized = value; }
    private static ObjectPoolManager<Effect> _poolController { get => S._poolController; set => S._poolController = value; }
    private static GameObject _poolParent { get => S._poolParent; set => S._poolParent = value; }
    private static Dictionary<E_PoolType, List<string>> _poolTypeDatas => S._poolTypeDatas;

    public static bool IsInitialized => _isInitialized;

    public static void Init()
    {
        if (_isInitialized) return;
        _poolController ??= new ObjectPoolManager<Effect>();
        _poolParent = new GameObject("EffectObjectPool");
        EngineObject.DontDestroyOnLoad(_poolParent);
        _poolController.Init(_poolParent.Transform);
        foreach (var row in EffectData.GetAllData())
        {
            // The key is listed before the template is looked up, so a row whose template is
            // missing is still listed under its type.
            if (!_poolTypeDatas.TryGetValue(row.PoolType_Enum, out var names)) _poolTypeDatas[row.PoolType_Enum] = names = new List<string>();
            names.Add(row.key);
            // Size 0 registers the pool without asking for any effects yet; Get asks for them on
            // first use.
            if (TryGetEffect(row.Prefab, out var template)) CreatePool(row, template, 0);
        }
        _isInitialized = true;
    }

    private static void CreatePool(EffectData row, Effect template, int size)
    {
        var r = row;
        _poolController.CreatePool(row.key, template, size, e => e.Init(r));
    }

    /// <summary>
    /// Logs the path and returns false when there is no template, so callers create a pool only on
    /// true.
    /// </summary>
    public static bool TryGetEffect(string prefab, out Effect template)
    {
        template = CacheResourceManager.Instance.GetEffect(prefab);
        if (template != null) return true;
        Log.Error("CreateEffect: 경로에 이펙트가 없거나 Effect 컴포넌트가 없습니다! 경로(" + CacheResourceManager.Instance.GetEffectPath(prefab) + ")");
        return false;
    }

    /// <summary>
    /// An unknown key, or a call before Init, gives null.
    /// </summary>
    public static Effect Get(string key)
    {
        var row = EffectData.Get(key);
        if (row == null || _poolController == null) return null;
        if (!_poolController.CheckPoolExists(key))
        {
            // With no pool under the key, one is made at full capacity straight away, so an effect
            // whose pool is gone can be served again.
            if (TryGetEffect(row.Prefab, out var template)) CreatePool(row, template, row.PoolCapacity);
        }
        else if (_poolController.TryGetPool(key, out var pool) && pool.InactiveCount == 0)
        {
            pool.Prepare(row.PoolCapacity, true);
        }
        return _poolController.Get(key, row.PoolCapacity);
    }

    public static void Return(Effect effect) { if (effect.IsAlive() && effect.data != null) _poolController?.Return(effect, effect.data.key); }
    public static void ReturnAll() => _poolController?.ReturnAll();

    /// <summary>
    /// The key list is kept after the pools go, so the same type can be dropped again once Get has
    /// remade them.
    /// </summary>
    public static void DestroyPools(E_PoolType type)
    {
        if (_poolController == null || !_poolTypeDatas.TryGetValue(type, out var names)) return;
        foreach (var n in names) _poolController.ReleasePool(n);
    }

    internal static bool TryGetPoolForTests(string key, out Quillmoor.Util.ObjectPool<Effect> pool) { pool = null; return _poolController != null && _poolController.TryGetPool(key, out pool); }

    public static void Release()
    {
        // The controller object itself stays, so Return and ReturnAll still reach it afterwards.
        _poolController?.Release();
        _isInitialized = false;
    }
}
