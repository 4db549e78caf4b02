using System.Numerics;

namespace Engine;

/// <summary>
/// Base of trigger and contact volumes. While its object is active and it is enabled the physics
/// system lists it by layer and finds its contacts each pass. Contacts involving a trigger raise
/// OnTriggerEnter, OnTriggerStay and OnTriggerExit on the behaviours of both objects.
/// Disabling the collider or deactivating its object drops its contacts without an exit event.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _system?.TriggerChanged(this);
        }
    }

    /// <summary>
    /// When set (the default), enabling the collider while it already overlaps something raises a
    /// new enter at the next pass. When cleared the overlap is taken up silently: no enter, but
    /// stay events follow and an exit when the two part.
    /// </summary>
    public bool BeginOnEnable { get; set; } = true;

    [NonSerialized] internal PhysicsSystem? _system;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal int _liveIndex = -1;
    [NonSerialized] internal int _layerIndex = -1;
    [NonSerialized] internal int _layer;
    [NonSerialized] internal int _silentThroughPass = -1;
    [NonSerialized] internal WorldShape _world;
    // Waiting in the physics' list of colliders to work out again; the next one on the same transform.
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal Collider? _nextOnTransform;
    [NonSerialized] private Transform? _watched;

    /// <summary>The transform the shape is worked out from: the watched one while listed (one read fewer than through the object).</summary>
    private protected Transform ShapeTransform => _watched ?? Transform;
    // Whether the world shape was worked out yet, and at which transform stamp.
    [NonSerialized] private protected bool _shapeKnown;
    [NonSerialized] private protected int _shapeStamp;

    /// <summary>World-space box around the shape, as of now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshWorld();
            return _world.Bounds;
        }
    }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    protected override void OnEnable() => PhysicsSystem.For(Host.RequireCurrent()).Register(this);
    protected override void OnDisable() => _system?.Unregister(this);

    /// <summary>The transform or a shape value changed: the next contact pass works the shape out again.</summary>
    internal void PoseChanged()
    {
        _placed = false;
        if (!_queued && _slot >= 0) _system?.QueueMoved(this); // a slot is held only while registered
    }

    /// <summary>A shape value or a placed origin changed: the next pass works the shape out again.</summary>
    private protected void QueueRefresh()
    {
        if (!_queued && _slot >= 0) _system?.QueueMoved(this); // a slot is held only while registered
    }

    // A placed origin holds (see SphereCollider.PlaceOrigin); any write to the transform clears it.
    [NonSerialized] private protected bool _placed;

    /// <summary>Sets a shape value (centre, radius, size …); a change is worked out at the next pass.</summary>
    private protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        QueueRefresh();
    }

    /// <summary>Hangs the collider on its transform, which tells it of every change to its world pose.</summary>
    internal void WatchTransform()
    {
        var t = Transform;
        if (_watched == t) return;
        UnwatchTransform();
        _watched = t;
        _nextOnTransform = t._firstCollider;
        t._firstCollider = this;
    }

    internal void UnwatchTransform()
    {
        var t = _watched;
        if (t == null) return;
        if (t._firstCollider == this) t._firstCollider = _nextOnTransform;
        else
            for (var c = t._firstCollider; c != null; c = c._nextOnTransform)
                if (c._nextOnTransform == this) { c._nextOnTransform = _nextOnTransform; break; }
        _nextOnTransform = null;
        _watched = null;
    }

    /// <summary>Moves the collider to another transform object of its game object (one swapped in place).</summary>
    internal void RewatchTransform(Transform t)
    {
        _watched = t;
    }

    /// <summary>Brings the world shape up to date with the transform (kept when neither moved).</summary>
    internal abstract void RefreshWorld();
    /// <summary>
    /// World position of a local point and the world scale. Root objects (most bodies, bullets and
    /// pick-ups) are read from their local values without building the transform's matrix.
    /// </summary>
    internal static Vector3 WorldPoint(Transform t, Vector3 local, out Vector3 scale)
    {
        if (t._parent == null)
        {
            scale = t.LocalScale;
            var p = t.LocalPosition;
            return local == Vector3.Zero ? p : p + Vector3.Transform(local * scale, t.LocalRotation);
        }
        scale = t.LossyScale;
        return t.TransformPoint(local);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Closest point of the shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshWorld();
        return ShapeMath.ClosestPoint(in _world, point);
    }
}
