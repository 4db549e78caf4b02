using System.Numerics;

namespace Engine;

/// <summary>
/// Navigation of one host: the walkable grid, its obstacles and agents. After Update it moves
/// every enabled agent along its path (re-planning those whose grid changed).
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    internal readonly GridPathfinder Pathfinder = new();
    private NavGrid? _grid;

    /// <summary>
    /// Created on first request and then found on the host, so agents, obstacles and static queries
    /// of one host share a single instance.
    /// </summary>
    public static NavigationSystem For(Host host) => host.GetSystem<NavigationSystem>() ?? host.AddSystem(new NavigationSystem());

    /// <summary>The walkable area; obstacles already enabled are carved into a newly set grid.</summary>
    public NavGrid? Grid
    {
        get => _grid;
        set
        {
            // Each obstacle remembers the grid it carved, so its cover comes off the old grid;
            // with a null value the Carve calls below then leave it uncarved.
            for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Uncarve();
            _grid = value;
            for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Carve(value);
        }
    }

    public int AgentCount => _agents.Count;

    internal void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    internal void Add(NavMeshObstacle o)
    {
        if (!_obstacles.Contains(o)) _obstacles.Add(o);
        // Carve first takes back earlier cover, so adding an obstacle twice does not count its
        // cells twice.
        o.Carve(_grid);
    }

    internal void Remove(NavMeshObstacle o)
    {
        _obstacles.Remove(o);
        o.Uncarve();
    }

    public override void AfterUpdate(float deltaTime)
    {
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].FollowTransform(_grid);
        for (int i = 0; i < _agents.Count; i++)
        {
            CacheHint.Ahead(_agents, i);
            // Whether an agent runs is read from its object as well (active in the hierarchy): that
            // object is asked for ahead too, once the agent's own first line is in.
            if (i + World.HintAhead < _agents.Count && _agents[i + World.HintAhead]._gameObject is { } go) CacheHint.Object(go);
            var a = _agents[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(deltaTime, _grid); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var g = _grid;
        // Written as a negated comparison so that NaN is refused along with negative distances.
        if (g == null || !(maxDistance >= 0)) return false;
        // With 0.5 cells and a distance of 1.2 this is 3 + 1 = 4 cells each way; the cap applies
        // before the cast, so a huge distance cannot overflow the int.
        int ring = (int)MathF.Min(MathF.Ceiling(maxDistance / g.CellSize) + 1, Math.Max(g.Width, g.Depth));
        g.WorldToCell(source, out int px, out int pz);
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        for (int z = pz - ring; z <= pz + ring; z++)
            for (int x = px - ring; x <= px + ring; x++)
            {
                if (!g.IsWalkable(x, z)) continue;
                var q = g.ClosestPointInCell(x, z, source);
                float d = Vector3.DistanceSquared(q, source);
                if (d < best) { best = d; bestPoint = q; }
            }
        if (best > maxDistance * maxDistance) return false;
        hit = new NavMeshHit { Hit = true, Position = bestPoint, Distance = MathF.Sqrt(best) };
        return true;
    }

    /// <summary>Nearest point on the border between walkable cells and blocked cells or the grid's edge.</summary>
    public bool FindClosestEdge(Vector3 source, out NavMeshHit hit)
    {
        hit = default;
        var g = _grid;
        if (g == null) return false;
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        float cs = g.CellSize;
        // Scans the whole grid, so the cost grows with its area, however near the edge is.
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                if (!g.IsWalkable(x, z)) continue;
                float x0 = g.Origin.X + x * cs, z0 = g.Origin.Z + z * cs;
                // Each side facing a blocked cell or the outside is an edge segment.
                if (!g.IsWalkable(x - 1, z)) Consider(new Vector3(x0, g.Height, Math.Clamp(source.Z, z0, z0 + cs)));
                if (!g.IsWalkable(x + 1, z)) Consider(new Vector3(x0 + cs, g.Height, Math.Clamp(source.Z, z0, z0 + cs)));
                if (!g.IsWalkable(x, z - 1)) Consider(new Vector3(Math.Clamp(source.X, x0, x0 + cs), g.Height, z0));
                if (!g.IsWalkable(x, z + 1)) Consider(new Vector3(Math.Clamp(source.X, x0, x0 + cs), g.Height, z0 + cs));
            }
        // Still infinite when no side was considered, as when no cell is walkable.
        if (float.IsPositiveInfinity(best)) return false;
        hit = new NavMeshHit { Hit = true, Position = bestPoint, Distance = MathF.Sqrt(best) };
        return true;

        void Consider(Vector3 p)
        {
            float d = Vector3.DistanceSquared(p, source);
            if (d < best) { best = d; bestPoint = p; }
        }
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        // Cleared first, so without a grid the caller is not left with an earlier path.
        path.Clear();
        return _grid != null && Pathfinder.FindPath(_grid, from, to, path);
    }
}
