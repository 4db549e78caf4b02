using Engine;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>
/// Named pools of one component type under one parent. A pool is refilled in a batch of the
/// caller's capacity as soon as its last idle object is handed out.
/// </summary>
public class ObjectPoolManager<T> : IObjectPools where T : Component
{
    /// <summary>Logs each pool made and released (development); <see cref="LOG_DETAIL"/> every get and return too.</summary>
    public bool LOG { get; set; }
    public bool LOG_DETAIL { get; set; }

    private Dictionary<string, ObjectPool<T>> _poolDictionary;
    private Transform _t_PoolParent;

    public Transform PoolParent => _t_PoolParent;

    public void Init(Transform t_PoolParent)
    {
        // A null parent is refused before anything is assigned, so an earlier successful Init
        // stays in force.
        if (t_PoolParent == null)
        {
            Log.Error("ObjectPoolManager: PoolParent 에 null 을 입력할 수 없습니다!!");
            return;
        }
        // Ordinal comparison makes names case-sensitive and independent of culture: "orc" and
        // "Orc" are two pools.
        _poolDictionary = new Dictionary<string, ObjectPool<T>>(StringComparer.Ordinal);
        _t_PoolParent = t_PoolParent;
    }

    /// <summary>
    /// Returns false, with an error logged, when a precondition fails or the name is taken; the
    /// existing pool is then kept. The name itself must not be null, since the dictionary lookup
    /// throws on it.
    /// </summary>
    public bool CreatePool(string nameKey, T objToPool, int initialPoolSize, Action<T> initializer)
    {
        if (_t_PoolParent == null) { Log.Error("CreateObjectPool : Cannot create obj pool! Pool Parent is null!"); return false; }
        if (objToPool == null) { Log.Error("CreateObjectPool : Cannot create obj pool! Target Object is null!"); return false; }
        if (_poolDictionary == null) { Log.Error("CreateObjectPool : Cannot create obj pool! _poolDictionary is null!"); return false; }
        if (_poolDictionary.ContainsKey(nameKey))
        {
            Log.Error("<color=#55ff88>[ObjectPoolManager.CreateObjectPool]</color> Already exists pool. name: " + nameKey);
            return false;
        }
        _poolDictionary[nameKey] = new ObjectPool<T>(objToPool, _t_PoolParent, initializer, Math.Max(0, initialPoolSize));
        if (LOG) Log.Info($"<color=#55ff88>[ObjectPoolManager.CreateObjectPool]</color> <color=#ffff00>[{initialPoolSize}]</color> Created pool success. name: {nameKey}");
        return true;
    }

    public T Get(string objName, int capacity)
    {
        if (LOG_DETAIL) Log.Info("<color=#00A6FF>[ObjectPoolManager.Get]</color> " + objName);
        if (!TryGetPool(objName, out var pool)) return null;
        var item = pool.Get(true);
        // Tested after the take, so the call that empties the pool pays for the refill and the
        // next one finds an idle object. With a capacity of 1, taking the last idle object asks
        // for one more.
        if (pool.InactiveCount == 0) pool.Prepare(capacity, true);
        return item;
    }

    public bool TryGetPool(string objName, out ObjectPool<T> pool)
    {
        // Set first because the && chain may stop before TryGetValue assigns the out parameter.
        pool = null;
        return objName != null && _poolDictionary != null && _poolDictionary.TryGetValue(objName, out pool);
    }

    public bool CheckPoolExists(string nameKey) => TryGetPool(nameKey, out _);

    public void Return(T obj, string objName)
    {
        if (LOG_DETAIL) Log.Info("<color=#00A6FF>[ObjectPoolManager.Return]</color> " + (obj.IsAlive() ? obj.Name : "null"));
        if (!TryGetPool(objName, out var pool)) return;
        pool.Return(obj);
        // Puts a living object back under the shared parent, wherever it was attached while in
        // use; a destroyed one has no transform to move.
        if (obj.IsAlive()) obj.Transform.SetParent(_t_PoolParent, false);
    }

    public void ReturnAll()
    {
        if (_poolDictionary == null) return;
        foreach (var pool in _poolDictionary.Values) pool.ReturnAll();
    }

    public void ReleasePool(string poolKey)
    {
        if (!TryGetPool(poolKey, out var pool)) return;
        pool.Clear();
        _poolDictionary.Remove(poolKey);
    }

    public void Release()
    {
        if (_poolDictionary == null) return;
        foreach (var pool in _poolDictionary.Values) pool.Clear();
        _poolDictionary.Clear();
        if (LOG) Log.Info("<color=#55ff88>[ObjectPoolManager.ReleasePool]</color> Release pool success.");
    }
}

/// <summary>What a set of named pools does without naming its objects' type.</summary>
public interface IObjectPools
{
    bool CheckPoolExists(string nameKey);

    /// <summary>Every pool takes back all its handed-out objects.</summary>
    void ReturnAll();

    /// <summary>Clears the named pool (its objects are terminated) and removes it.</summary>
    void ReleasePool(string poolKey);

    /// <summary>Clears every pool and empties the set.</summary>
    void Release();
}
