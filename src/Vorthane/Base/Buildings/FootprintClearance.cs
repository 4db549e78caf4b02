using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Base;

/// <summary>
/// Sits beside a building model's walking obstacle. When the obstacle comes on (the building is
/// installed, or a new level brings larger walls), a walker standing where the walls now are (the
/// hero in the upgrade range, a worker at the door, an enemy passing) is set down at the nearest
/// walkable point; a walker left on a blocked cell could not plan a path and would stand stuck.
/// </summary>
public sealed class FootprintClearance : Behaviour
{
    // The colliders one check finds, cleared after use and shared by every building of a game.
    private sealed class Scratch
    {
        public readonly List<Collider> Hits = new();
    }

    private static List<Collider> Hits => Vorthane.State.GameState.Current.Part<Scratch>().Hits;

    protected override void OnEnable()
    {
        var obstacle = GameObject.GetComponent<NavMeshObstacle>();
        var grid = NavMesh.Grid;
        if (obstacle == null || !obstacle.IsActiveAndEnabled || grid == null) return;
        var size = obstacle.Size;
        float reach = MathF.Sqrt(size.X * size.X + size.Z * size.Z) * 0.5f + grid.CellSize * 2f;
        var hits = Hits;
        hits.Clear();
        Physics.OverlapSphere(Transform.Position, reach, hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var col in hits)
        {
            var agent = col.GameObject.GetComponentInParent<NavMeshAgent>();
            if (agent == null || !agent.IsActiveAndEnabled || agent.IsOnNavMesh) continue;
            var at = agent.Transform.Position;
            if (!NearestFreeCell(grid, at, (int)MathF.Ceiling(reach * 2f / grid.CellSize), out var free)) continue;
            var to = new Vector3(free.X, at.Y, free.Z);
            var character = agent.GameObject.GetComponent<CharacterBase>();
            if (character != null) character.ForceMove(to);
            else agent.Warp(to);
        }
        hits.Clear();
    }

    /// <summary>The centre of the walkable cell nearest to <paramref name="p"/> within <paramref name="rings"/> cells (a centre, so the point is inside its cell).</summary>
    private static bool NearestFreeCell(NavGrid grid, Vector3 p, int rings, out Vector3 centre)
    {
        centre = default;
        grid.WorldToCell(p, out int px, out int pz);
        float best = float.PositiveInfinity;
        for (int z = pz - rings; z <= pz + rings; z++)
            for (int x = px - rings; x <= px + rings; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                var c = grid.CellCenter(x, z);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                if (d < best) { best = d; centre = c; }
            }
        return best < float.PositiveInfinity;
    }
}
