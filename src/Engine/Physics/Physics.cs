using System.Numerics;

namespace Engine;

/// <summary>Queries and settings of the current host's physics (see <see cref="PhysicsSystem"/>).</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = -1;
    public const int AllLayers = -1;

    private static PhysicsSystem S => PhysicsSystem.For(Host.RequireCurrent());

    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>Whether queries report triggers when they do not say (true, like the usual default).</summary>
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => S.GetLayerCollisionMask(layer);
    public static void SetLayerCollisionMask(int layer, int mask) => S.SetLayerCollisionMask(layer, mask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Colliders overlapping a sphere, in no particular order (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        S.OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Colliders overlapping a sphere, added to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => S.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Runs a contact pass now (tests and tools; the frame runs them by itself).</summary>
    public static void SyncContacts() => S.RunContactPass();
}
