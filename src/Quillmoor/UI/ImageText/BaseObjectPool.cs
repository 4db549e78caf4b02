using Engine;
using Quillmoor.Util;

namespace Quillmoor.UI;

/// <summary>A scene-component pool of copies of one template, serving one enum value.</summary>
public abstract class BaseObjectPool<T, TEnum> : Behaviour where T : Component where TEnum : struct, Enum
{
    public T? _prefabTarget;
    public Transform? _parent;
    public int _createCount = 5;
    public bool _isInit;
    public TEnum _enumType;
    [NonSerialized] protected ObjectPool<T>? _pool;

    public TEnum EumType => _enumType;
    public bool IsInit => _isInit;
    public int Count => _pool?.Count ?? 0;

    public virtual void Init()
    {
        if (_isInit) return;
        if (_prefabTarget == null)
        {
            Log.Error("BaseObjectPool Init Error, _prefabTarget is null");
            return;
        }
        if (_parent == null) _parent = Transform;
        _pool = new ObjectPool<T>(_prefabTarget, _parent, OnCreate, _createCount);
        OnInit();
        _isInit = true;
        _prefabTarget = null;
    }

    /// <summary>Sets up every copy the pool makes (the first ones and those made when it grows).</summary>
    protected virtual void OnCreate(T copy) { }

    protected abstract void OnInit();

    public virtual void SetPrefabTarget(T? prefab) => _prefabTarget = prefab;
    public void SetParent(Transform parent) => _parent = parent;
    public void SetCapacity(int count) => _createCount = count;
    public void SetEnumType(TEnum type) => _enumType = type;

    /// <summary>A copy; the pool grows by one when every copy is in use.</summary>
    public T? Get()
    {
        if (_pool == null)
        {
            Log.Error("_pool is null");
            return null;
        }
        return _pool.Get(true);
    }

    public void Return(T item) => _pool?.Return(item);
    public void ReturnAll() => _pool?.ReturnAll();
    public void Clear() => _pool?.Clear();

    public void Release()
    {
        _parent = null;
        _pool?.Clear();
    }
}
