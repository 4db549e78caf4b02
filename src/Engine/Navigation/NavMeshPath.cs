using System.Numerics;

namespace Engine;

/// <summary>A planned path as its corner points, the start first and the (reachable) end last.</summary>
public sealed class NavMeshPath
{
    // Room for a long path from the start, so that planning one does not grow the list mid-game.
    internal readonly List<Vector3> _corners = new(64);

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
