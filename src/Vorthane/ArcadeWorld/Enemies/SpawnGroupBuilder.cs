/*
 * Assembles the object tree that an EnemySpawnGroup works on and hands each part to the group
 * through its fields. Build creates the root under the given parent, then hangs the parts below
 * it, so they move with the root. It keeps no state between calls, and the caller gets the group
 * component back.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Builds a spawn group object in code: named after its spawn-group row, with its enemy container,
/// range ring, retreat-range marker, boss countdown label, quest focus arrow and the sphere that
/// notices the hero.
/// </summary>
public static class SpawnGroupBuilder
{
    public static readonly Color RangeColor = new(1f, 1f, 0.75f, 0.7f);
    public static readonly Color RetreatColor = new(0.95f, 0.25f, 0.2f, 0.8f);
    public static readonly Color ArrowColor = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// The position is local to the parent, and a null flyingPath leaves the group's own field
    /// value untouched.
    /// </summary>
    public static EnemySpawnGroup Build(Transform parent, string groupKey, string enemyKey, Vector3 position, int maxCount, float boundary, List<Transform> flyingPath)
    {
        var go = new GameObject(groupKey);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var group = go.AddComponent<EnemySpawnGroup>();
        // These fields are filled only after AddComponent returns, so group code that runs during
        // that call cannot see them yet.
        group._enemyKey = enemyKey;
        group._maxSpawnCount = maxCount;
        group._boundaryDistance = boundary;
        if (flyingPath != null) group._flyingPath = flyingPath;

        var container = new GameObject("EnemyContainer");
        container.Transform.SetParent(go.Transform, false);
        group._enemyContainer = container.Transform;

        // Both rings get the same 1f whatever the boundary is; the boundary reaches only the
        // group's field.
        group._GO_rangeGuideSprite = WorldScene.Ring(go.Transform, "RangeGuide", 1f, 0.08f, RangeColor);
        group._retreatRangeSprite = WorldScene.Ring(go.Transform, "RetreatRange", 1f, 0.025f, RetreatColor);

        var arrow = new GameObject("FocusArrow");
        arrow.Transform.SetParent(go.Transform, false);
        arrow.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        // A half turn about X maps up (0, 1, 0) to (0, -1, 0), toward the root 4.2 units below.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Shape = PrimitiveShape.Cone;
        ar.Size = new Vector3(0.8f, 1.2f, 0.8f);
        ar.Material.Color = ArrowColor;
        group._GO_focusArrow = arrow;

        group._TMP_respawnCoolTime = WorldLabel.Create("RespawnCoolTime", go.Transform, new Vector3(0, 3f, 0), "", 34,
            new Color(1f, 0.9f, 0.6f), new Vector2(260, 100), new Color(0.1f, 0.06f, 0.06f, 0.6f));

        // Sits on the root beside the group; as a trigger it reports overlaps without blocking
        // movement.
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        group._col_PlayerEnter = sphere;
        go.Layer = Layers.Place;
        return group;
    }
}
