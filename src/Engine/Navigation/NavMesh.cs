using System.Numerics;

namespace Engine;

/// <summary>Walkable-area queries of the current host (see <see cref="NavigationSystem"/>).</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationSystem S => NavigationSystem.For(Host.RequireCurrent());

    /// <summary>The walkable grid of the current host (null until the game sets one).</summary>
    public static NavGrid? Grid { get => S.Grid; set => S.Grid = value; }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> (3D) of <paramref name="source"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
        => S.SamplePosition(source, out hit, maxDistance);

    public static bool FindClosestEdge(Vector3 source, out NavMeshHit hit, int areaMask = AllAreas)
        => S.FindClosestEdge(source, out hit);

    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
        => S.CalculatePath(from, to, path);
}
