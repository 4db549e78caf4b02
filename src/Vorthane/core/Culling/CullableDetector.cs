using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.Common.Culling;

/// <summary>
/// A trigger box around what the camera sees. Objects entering it hear <see cref="ICullable.OnEnter"/>
/// (only the first such component of the object), leaving it <see cref="ICullable.OnExit"/>; enemies
/// entering or leaving it join or leave the visible set that targeting searches. Things that are
/// not colliders of their own (a bullet's trail) ask <see cref="InView"/> instead.
/// </summary>
public class CullableDetector : BehaviourBase
{
    public BoxCollider _collider;

    // The detector switched on last and the host it lives in: a detector of a host that has gone
    // (one test after another) is no one's view.
    private static CullableDetector _main;
    private static Host _mainHost;

    /// <summary>The detector switched on last in this host (the one around the camera's target), or null.</summary>
    public static CullableDetector Main => ReferenceEquals(_mainHost, Host.Current) ? _main : null;

    protected override void OnEnable()
    {
        _main = this;
        _mainHost = Host.Current;
    }

    protected override void OnDisable()
    {
        if (!ReferenceEquals(_main, this)) return;
        _main = null;
        _mainHost = null;
    }

    /// <summary>Whether a world point lies inside the box (turned and scaled with its object).</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var box = _collider;
        if (!box.IsAlive()) return true;
        var p = box.Transform.InverseTransformPoint(worldPoint) - box.Center;
        var h = box.Size * 0.5f;
        return MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;
    }

    /// <summary>
    /// Whether a world point is inside the main detector's box; with no detector switched on
    /// (scenes without a camera target) everything counts as in view.
    /// </summary>
    public static bool InView(Vector3 worldPoint)
    {
        var d = Main;
        return d is null || d.IsDestroyed || !d.IsActiveAndEnabled || d.Contains(worldPoint);
    }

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
