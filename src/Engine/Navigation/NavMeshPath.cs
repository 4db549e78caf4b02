using System.Numerics;

namespace Engine;

/// <summary>A planned path as its corner points, the start first and the (reachable) end last.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>True when the end is the asked destination; false when the path stops at the nearest reachable point.</summary>
    public bool IsComplete { get; internal set; }

    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        IsComplete = false;
    }
}
