using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Common.Culling;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A trigger box around what the camera sees. Objects entering it hear <see cref="ICullable.OnEnter"/>
/// (only the first such component of the object), leaving it <see cref="ICullable.OnExit"/>; enemies
/// entering or leaving it join or leave the visible set that targeting searches. Things that are
/// not colliders of their own (a bullet's trail) ask <see cref="InView"/> instead.
/// </summary>
public class CullableDetector : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public CullableDetector _main;
        public Host _mainHost;
        public Host _boxHost;
        public int _boxFrame = -1;
        public bool _boxKnown;
        public Matrix4x4 _worldToBox;
        public Vector3 _boxCentre;
        public Vector3 _boxHalf;
    }

    private static State S => GameState.Current.Part<State>();

    public BoxCollider _collider;

    // The detector switched on last and the host it lives in: a detector of a host that has gone
    // (one test after another) is no one's view.
    private static CullableDetector _main { get => S._main; set => S._main = value; }
    private static Host _mainHost { get => S._mainHost; set => S._mainHost = value; }

    /// <summary>The detector switched on last in this host (the one around the camera's target), or null.</summary>
    public static CullableDetector Main => ReferenceEquals(_mainHost, Host.Current) ? _main : null;

    protected override void OnEnable()
    {
        _main = this;
        _mainHost = Host.Current;
        _boxFrame = -1;
    }

    protected override void OnDisable()
    {
        if (!ReferenceEquals(_main, this)) return;
        _main = null;
        _mainHost = null;
        _boxFrame = -1;
    }

    // The main box as the frame's askers see it: its world-to-box matrix is worked out once a frame,
    // so a thousand bullets asking cost a matrix product each.
    private static int _boxFrame { get => S._boxFrame; set => S._boxFrame = value; }

    /// <summary>
    /// Whether a world point is inside the main detector's box (turned and scaled with its object, as
    /// it stood when first asked this frame); with no detector switched on (scenes without a camera
    /// target) everything counts as in view.
    /// </summary>
    public static bool InView(Vector3 worldPoint)
    {
        var host = Host.Current;
        if (host == null) return true;
        // One look-up of the state for the whole test: a thousand bullets ask every frame.
        var s = S;
        int frame = host.Clock.FrameCount;
        if (frame != s._boxFrame || !ReferenceEquals(host, s._boxHost)) TakeBox(s, host, frame);
        if (!s._boxKnown) return true;
        var p = Vector3.Transform(worldPoint, s._worldToBox) - s._boxCentre;
        var half = s._boxHalf;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;
    }

    private static void TakeBox(State s, Host host, int frame)
    {
        s._boxHost = host;
        s._boxFrame = frame;
        var d = ReferenceEquals(s._mainHost, host) ? s._main : null;
        var box = d is not null && !d.IsDestroyed && d.IsActiveAndEnabled ? d._collider : null;
        s._boxKnown = box.IsAlive() && Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out s._worldToBox);
        if (!s._boxKnown) return;
        s._boxCentre = box.Center;
        s._boxHalf = box.Size * 0.5f;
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
