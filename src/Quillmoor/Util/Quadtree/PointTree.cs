using System.Numerics;

namespace Quillmoor.Util.Quadtree;

/// <summary>
/// A fixed-depth region quadtree, built whole at construction, that files objects under 2D points
/// and finds the nearest filed object within a point's own leaf.
/// </summary>
public class PointTree<T> where T : notnull
{
    private readonly PointNode<T> _rootNode;

    public PointTree(Vector2 center, Vector2 size, int depthLimit)
        => _rootNode = new PointNode<T>(center, size, 1, depthLimit);

    public PointNode<T> Root => _rootNode;

    public void Add(T t, Vector2 pos) => _rootNode.Add(t, pos);
    public void Remove(T t) => _rootNode.Remove(t);
    public void Clear() => _rootNode.Clear();
    public bool TryGetNearby(Vector2 pos, out T? value) => _rootNode.TryGetNearby(pos, out value);
}
