using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.Common.Culling;

/// <summary>
/// A trigger box around what the camera sees. Objects entering it hear <see cref="ICullable.OnEnter"/>
/// (only the first such component of the object), leaving it <see cref="ICullable.OnExit"/>; enemies
/// entering or leaving it join or leave the visible set that targeting searches.
/// </summary>
public class CullableDetector : BehaviourBase
{
    public BoxCollider _collider;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        go.GetComponent<ICullable>()?.OnEnter();
        var enemy = go.GetComponent<Enemy>();
        if (enemy != null) EnemyManager.Instance.AddVisibleEnemy(enemy);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (!go.IsAlive()) return;
        go.GetComponent<ICullable>()?.OnExit();
        var enemy = go.GetComponent<Enemy>();
        if (enemy != null) EnemyManager.Instance.RemoveVisibleEnemy(enemy);
    }

    /// <summary>Makes a detector box of <paramref name="size"/> that moves with <paramref name="follow"/> (the camera's target).</summary>
    public static CullableDetector Create(Transform follow, Vector3 size)
    {
        var go = new GameObject("CullableDetector");
        if (follow != null) go.Transform.SetParent(follow, false);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var detector = go.AddComponent<CullableDetector>();
        detector._collider = box;
        return detector;
    }
}
