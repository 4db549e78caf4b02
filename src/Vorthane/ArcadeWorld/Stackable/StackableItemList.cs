using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The pool of one item type: 100 pieces made at once, 50 more made ahead whenever it runs dry.</summary>
public class StackableItemList : BehaviourBase
{
    public StackableItemBase _origin;
    public int _firstAddCount = 100;
    public int _addCount = 50;
    [NonSerialized] private ObjectPool<StackableItemBase> _pool;

    public ObjectPool<StackableItemBase> Pool => _pool;

    public void Init()
    {
        if (_origin == null)
        {
            Log.Error("[StackableItemList - Init] Origin is null !");
            return;
        }
        _pool = new ObjectPool<StackableItemBase>(_origin, Transform, _firstAddCount);
        // Pieces are placed under this transform by world position: its inverse is worked out (and
        // its small cache made) now rather than in the frame the first piece flies.
        _ = Transform.InverseTransformPoint(Vector3.Zero);
    }

    public StackableItemBase GetItem()
    {
        var item = _pool?.Get(true);
        if (item != null) item.OwnPool = _pool;
        if (_pool != null && _pool.InactiveCount == 0) _pool.Prepare(_addCount, true);
        if (item == null) Log.Error("[StackableItemList - GetItem] " + GameObject.Name + " is not in pool!");
        return item;
    }

    public void ReturnItem(StackableItemBase item)
    {
        if (item == null)
        {
            Log.Error("[StackableItemList - ReturnItem] " + GameObject.Name + " is not in pool!");
            return;
        }
        item.Transform.SetParent(Transform, false);
        _pool?.Return(item);
    }

    public void Release() { }
}
