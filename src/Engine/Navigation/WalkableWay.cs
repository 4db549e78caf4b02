using System.Numerics;

namespace Engine;

/// <summary>
/// Follows the walkable way to a place: the path there is planned on the current host's grid and
/// planned again every <see cref="ReplanSeconds"/> (or when the place moves), and <see cref="NextTurn"/>
/// gives the next corner of it not yet reached, so whoever steers by it goes round fences and walls
/// and through the openings of gates rather than straight at the place.
/// </summary>
public sealed class WalkableWay
{
    private readonly NavMeshPath _path = new();
    private float _replanIn;
    private bool _hasPath;
    private Vector3 _plannedTo;

    /// <summary>How often the way is planned again as the walker moves (seconds of the caller's clock).</summary>
    public float ReplanSeconds { get; init; } = 0.25f;

    /// <summary>A corner nearer the walker than this is already reached: the next one after it is given.</summary>
    public float TurnReached { get; init; } = 1f;

    /// <summary>The last planned path (empty before the first plan or when none could be planned).</summary>
    public NavMeshPath Path => _path;

    /// <summary>Whether the last plan reaches the place itself (false: it ends at the nearest point it can reach).</summary>
    public bool ReachesPlace => _hasPath && _path.IsComplete;

    /// <summary>Plans again at the next call.</summary>
    public void Forget()
    {
        _hasPath = false;
        _replanIn = 0f;
    }

    /// <summary>
    /// Where to head from <paramref name="from"/> on the way to <paramref name="to"/>: the next corner of
    /// the walkable path (at the place's height), or the place itself when there is no grid, no path,
    /// or only the last leg is left (see <see cref="ReachesPlace"/> for whether that leg gets there). <paramref name="dt"/> runs the replanning clock.
    /// </summary>
    public Vector3 NextTurn(Vector3 from, Vector3 to, float dt)
    {
        if (NavMesh.Grid == null) return to;
        _replanIn -= dt;
        if (!_hasPath || _replanIn <= 0f || Vector3.DistanceSquared(to, _plannedTo) > 0.25f)
        {
            _replanIn = ReplanSeconds;
            _plannedTo = to;
            _hasPath = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path) && _path.Corners.Count >= 2;
        }
        if (!_hasPath) return to;
        var corners = _path.Corners;
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var c = corners[i];
            float dx = c.X - from.X, dz = c.Z - from.Z;
            if (dx * dx + dz * dz > TurnReached * TurnReached) return new Vector3(c.X, to.Y, c.Z);
        }
        return to;
    }
}
