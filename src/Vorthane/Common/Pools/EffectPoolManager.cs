using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;

namespace Vorthane.Common;

/// <summary>
/// The effects' pools (kept object "EffectObjectPool"), one per effect row, made empty at start-up
/// and filled on first use; pools of one pool type can be dropped together.
/// </summary>
public static class EffectPoolManager
{
    private static bool _isInitialized;
    private static ObjectPoolManager<Effect> _poolController;
    private static GameObject _poolParent;
    private static readonly Dictionary<E_PoolType, List<string>> _poolTypeDatas = new();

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
            if (!_poolTypeDatas.TryGetValue(row.PoolType_Enum, out var names)) _poolTypeDatas[row.PoolType_Enum] = names = new List<string>();
            names.Add(row.key);
            if (TryGetEffect(row.Prefab, out var template)) CreatePool(row, template, 0);
        }
        _isInitialized = true;
    }

    private static void CreatePool(EffectData row, Effect template, int size)
    {
        var r = row;
        _poolController.CreatePool(row.key, template, size, e => e.Init(r));
    }

    public static bool TryGetEffect(string prefab, out Effect template)
    {
        template = CacheResourceManager.Instance.GetEffect(prefab);
        if (template != null) return true;
        Log.Error("CreateEffect: 경로에 이펙트가 없거나 Effect 컴포넌트가 없습니다! 경로(" + CacheResourceManager.Instance.GetEffectPath(prefab) + ")");
        return false;
    }

    public static Effect Get(string key)
    {
        var row = EffectData.Get(key);
        if (row == null || _poolController == null) return null;
        if (!_poolController.CheckPoolExists(key))
        {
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

    public static void DestroyPools(E_PoolType type)
    {
        if (_poolController == null || !_poolTypeDatas.TryGetValue(type, out var names)) return;
        foreach (var n in names) _poolController.ReleasePool(n);
    }

    internal static bool TryGetPoolForTests(string key, out Quillmoor.Util.ObjectPool<Effect> pool) { pool = null; return _poolController != null && _poolController.TryGetPool(key, out pool); }

    public static void Release()
    {
        _poolController?.Release();
        _isInitialized = false;
    }

    public static void ResetForTests() { _poolController = null; _poolParent = null; _poolTypeDatas.Clear(); _isInitialized = false; }
}
