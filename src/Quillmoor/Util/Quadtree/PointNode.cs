using System.Numerics;
using Engine;

namespace Quillmoor.Util.Quadtree;

/// <summary>
/// One cell of a <see cref="PointTree{T}"/>. Inner cells have exactly four children (lower-left,
/// lower-right, upper-left, upper-right); only the deepest cells hold entries. Entries are keyed by
/// the object itself (reference identity for class types), never by its hash code, so two objects
/// whose hash codes collide both stay filed.
/// </summary>
public class PointNode<T> where T : notnull
{
    public const int CHILD_NODE_SIZE = 4;

    /// <summary>One filed object and its point.</summary>
    public sealed class Data
    {
        public T? Target;
        public Vector2 Pos;
    }

    private readonly int _depthSelf;
    private readonly int _depthLimit;
    private readonly Vector2 _boundLeftBottom;
    private readonly Vector2 _boundRightTop;
    private Dictionary<T, Data>? _dataSet;
    private List<PointNode<T>>? _childNodes;

    public Vector2 Center { get; }
    public Vector3 Size { get; }
    public bool IsLastDepth => _depthSelf == _depthLimit;

    public int Depth => _depthSelf;
    public IReadOnlyList<PointNode<T>>? Children => _childNodes;
    public int EntryCount => _dataSet?.Count ?? 0;

    internal static readonly IEqualityComparer<T> KeyComparer = typeof(T).IsValueType
        ? EqualityComparer<T>.Default
        : (IEqualityComparer<T>)(object)ReferenceEqualityComparer.Instance;

    public PointNode(Vector2 center, Vector2 size, int depth, int depthLimit)
    {
        Center = center;
        Size = new Vector3(size.X, size.Y, 0f);
        _depthSelf = depth;
        _depthLimit = depthLimit;
        _boundLeftBottom = center - size / 2f;
        _boundRightTop = center + size / 2f;
        _dataSet = new Dictionary<T, Data>(KeyComparer);
        _childNodes = new List<PointNode<T>>(CHILD_NODE_SIZE);
        CreateChildNodes();
    }

    public void CreateChildNodes()
    {
        if (_depthSelf >= _depthLimit) return;
        float w = Size.X, h = Size.Y;
        var half = new Vector2(w / 2f, h / 2f);
        _childNodes = new List<PointNode<T>>(CHILD_NODE_SIZE)
        {
            new(Center + new Vector2(-w / 4f, -h / 4f), half, _depthSelf + 1, _depthLimit),
            new(Center + new Vector2(+w / 4f, -h / 4f), half, _depthSelf + 1, _depthLimit),
            new(Center + new Vector2(-w / 4f, +h / 4f), half, _depthSelf + 1, _depthLimit),
            new(Center + new Vector2(+w / 4f, +h / 4f), half, _depthSelf + 1, _depthLimit),
        };
    }

    /// <summary>The point lies within the bounds, edges included.</summary>
    public bool InBound(Vector2 pos)
        => pos.X >= _boundLeftBottom.X && pos.X <= _boundRightTop.X && pos.Y >= _boundLeftBottom.Y && pos.Y <= _boundRightTop.Y;

    private PointNode<T>? ChildAt(Vector2 pos)
    {
        if (_childNodes == null) return null;
        for (int i = 0; i < _childNodes.Count; i++)
            if (_childNodes[i].InBound(pos)) return _childNodes[i];
        return null;
    }

    /// <summary>Files the object in the leaf holding the point (replacing its entry there).</summary>
    public void Add(T t, Vector2 pos)
    {
        if (IsLastDepth && _dataSet != null)
        {
            if (t == null)
            {
                Log.Error("[Quillmoor.Util.Quadtree.Node.Add] 정보를 추가하지 못했습니다. pos: " + pos);
                return;
            }
            _dataSet[t] = new Data { Target = t, Pos = pos };
            return;
        }
        var child = IsLastDepth ? null : ChildAt(pos);
        if (child == null)
        {
            Log.Error("[Quillmoor.Util.Quadtree.Node.Add] 정보를 추가하지 못했습니다. pos: " + pos);
            return;
        }
        child.Add(t, pos);
    }

    /// <summary>Removes the object from every leaf that holds it.</summary>
    public void Remove(T t)
    {
        if (t == null) return;
        if (IsLastDepth)
        {
            _dataSet?.Remove(t);
            return;
        }
        if (_childNodes == null) return;
        for (int i = 0; i < _childNodes.Count; i++) _childNodes[i].Remove(t);
    }

    public void Clear()
    {
        if (_childNodes != null)
            for (int i = 0; i < _childNodes.Count; i++) _childNodes[i].Clear();
        _childNodes = null;
        _dataSet = null;
    }

    /// <summary>
    /// The filed object nearest to the point within the point's own leaf only (the first met wins a
    /// tie); false for an empty leaf or a point outside the tree.
    /// </summary>
    public bool TryGetNearby(Vector2 pos, out T? value)
    {
        value = default;
        if (!IsLastDepth)
        {
            var child = ChildAt(pos);
            return child != null && child.TryGetNearby(pos, out value);
        }
        if (_dataSet == null || _dataSet.Count == 0) return false;
        float best = float.MaxValue;
        foreach (var d in _dataSet.Values)
        {
            float dx = d.Pos.X - pos.X, dy = d.Pos.Y - pos.Y;
            float sq = dx * dx + dy * dy;
            if (sq < best)
            {
                best = sq;
                value = d.Target;
            }
        }
        return true;
    }
}
