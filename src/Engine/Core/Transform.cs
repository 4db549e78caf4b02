using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its ordered children
/// (sibling order is the UI draw order). World values are cached and recomputed when a local
/// value of the transform or of an ancestor changes.
/// </summary>
public class Transform : Component
{
    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private Matrix4x4 _localToWorld;
    // The inverse of _localToWorld, worked out on first use after each change: every child moved
    // in world space (bullets, effects) asks its parent for it, usually many times a frame. Held
    // apart and made on first ask: only those parents need it, and the pools make thousands of
    // transforms in one frame that never do.
    [NonSerialized] private InverseCache? _inverse;
    [NonSerialized] private Quaternion _worldRotation;
    // Moves on at every change of this transform's world pose (its own local values, its parent,
    // or an ancestor's): a collider whose shape was worked out at the same stamp skips the work.
    [NonSerialized] internal int _poseStamp;
    // The enabled colliders of this object, told of every change (chained through the colliders).
    [NonSerialized] internal Collider? _firstCollider;
    // A child worked its world values out since this transform last marked its children: only then
    // does a move need to walk down. A moving object whose parts nobody reads (a bullet's body in a
    // frame nothing draws) walks nothing.
    [NonSerialized] private bool _cleanBelow;
    // Stale only in its place: since the last refresh nothing but the local position changed, so
    // the matrix's rotation and scale rows and the world rotation still hold and a refresh works
    // out the translation alone (a bullet or a walking body moved once a frame).
    [NonSerialized] private bool _moveOnly;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            bool moveOnly = !_dirty || _moveOnly;
            MarkDirty();
            _moveOnly = moveOnly;
        }
    }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    // The Euler angles an animation last wrote and the rotation they made. A clip turning one axis
    // reads the other two back from here while the rotation is still that one, so each axis keeps
    // the value its tracks gave it (past 90° about x the same rotation also reads as
    // (180 − x, 180, 180), and writing x alone into those would flip the part over).
    [NonSerialized] private Vector3 _animAngles;
    [NonSerialized] private Quaternion _animAnglesOf;
    [NonSerialized] private bool _hasAnimAngles;

    /// <summary>
    /// The local rotation as Euler angles for an animation track to blend into: as the animation
    /// last wrote them while the rotation is unchanged, else the angles of the rotation closest to
    /// those (or to zero).
    /// </summary>
    internal Vector3 AnimatedAngles()
    {
        if (_hasAnimAngles && SameBits(_animAnglesOf, _localRotation)) return _animAngles;
        return QuaternionUtil.ToEulerNear(_localRotation, _hasAnimAngles ? _animAngles : Vector3.Zero);
    }

    /// <summary>Sets the local rotation an animation made from <paramref name="angles"/>, keeping the angles.</summary>
    internal void SetAnimatedRotation(Vector3 angles, Quaternion rotation)
    {
        _animAngles = angles;
        _animAnglesOf = rotation;
        _hasAnimAngles = true;
        if (!SameBits(rotation, _localRotation)) LocalRotation = rotation;
    }

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = QuaternionUtil.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return Vector3.Transform(p, _localToWorld); }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var inv = _inverse ??= new InverseCache();
        if (!inv.Known)
        {
            inv.Exists = Matrix4x4.Invert(_localToWorld, out inv.Matrix);
            inv.Known = true;
        }
        return inv.Exists ? Vector3.Transform(p, inv.Matrix) : p - _localToWorld.Translation;
    }

    private sealed class InverseCache
    {
        public Matrix4x4 Matrix;
        public bool Known, Exists;
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(_localRotation * QuaternionUtil.Euler(eulerDegrees));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = QuaternionUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) { if (target != null) LookAt(target.Position); }

    public void SetParent(Transform parent) => SetParent(parent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = _gameObject;
        var world = (go != null && !go._isAsset && !go._destroyed) ? Host.Current?.World : null;
        if (go != null) world?.BeforeReparent(go);

        if (this is RectTransform)
        {
            // Both trees may gain or lose layout work.
            RectTransform.MarkLayoutTreeStale(_parent);
            RectTransform.MarkLayoutTreeStale(parent);
        }
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            _localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        if (go != null) world?.AfterReparent(go);
        OnParentChanged();
    }

    // Searched from the end: what leaves a crowded parent (a bullet going back to its pool from a
    // layer of a thousand) was most often added last.
    internal void RemoveChild(Transform child)
    {
        var c = _children;
        for (int i = c.Count - 1; i >= 0; i--)
            if (ReferenceEquals(c[i], child)) { c.RemoveAt(i); return; }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t != null; t = t._parent) if (t == parent) return true;
        return false;
    }

    /// <summary>Child by name, or by a "a/b/c" path of names below this transform.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Walked as spans: animators look their tracks up again on every rebind.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
                if (part.SequenceEqual(t._children[i].GameObject.Name)) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal void MarkDirty()
    {
        // Counted before the early return: a root's collider reads its local values without
        // refreshing the matrix, so the transform can stay dirty while it keeps moving.
        _poseStamp++;
        _moveOnly = false;
        for (var w = _firstCollider; w != null; w = w._nextOnTransform) w.PoseChanged();
        if (_dirty) return;
        _dirty = true;
        // Below a dirty transform everything is dirty already, and its colliders were told when it
        // became so (a collider works its shape out from a refreshed transform, so after that the
        // whole chain above it is clean and the next move anywhere up the chain walks down to it).
        // Only children refreshed since the last walk need marking; a child that has only moved
        // since is marked too, as its rows now change with this transform.
        if (!_cleanBelow) return;
        _cleanBelow = false;
        var c = _children;
        for (int i = 0; i < c.Count; i++)
            if (!c[i]._dirty || c[i]._moveOnly) c[i].MarkDirty();
    }

    /// <summary>Whether the world matrix and rotation are up to date (reading them then writes nothing).</summary>
    internal bool IsFresh => !_dirty;

    /// <summary>
    /// The world matrix and rotation exactly as a refresh would leave them, worked out without
    /// writing to this transform or its parents, so several threads may ask at once while nothing
    /// changes the hierarchy (the window's threaded gather).
    /// </summary>
    internal void Peek(out Matrix4x4 localToWorld, out Quaternion rotation)
    {
        if (!_dirty)
        {
            localToWorld = _localToWorld;
            rotation = _worldRotation;
            return;
        }
        if (_moveOnly)
        {
            localToWorld = _localToWorld;
            if (_parent != null)
            {
                _parent.Peek(out var parentMatrix, out _);
                localToWorld.Translation = Vector3.Transform(_localPosition, parentMatrix);
            }
            else localToWorld.Translation = _localPosition + Vector3.Zero;
            rotation = _worldRotation;
            return;
        }
        var local = LocalMatrix();
        if (_parent != null)
        {
            _parent.Peek(out var parentMatrix, out var parentRotation);
            localToWorld = local * parentMatrix;
            rotation = Quaternion.Normalize(parentRotation * _localRotation);
        }
        else
        {
            localToWorld = local;
            rotation = _localRotation;
        }
    }

    private Matrix4x4 LocalMatrix() => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    private void Refresh()
    {
        if (!_dirty) return;
        if (_moveOnly)
        {
            // The same sums the full product gives for the translation row, bit for bit (the
            // root's "+ 0" turns a -0 into +0 as the product does).
            if (_parent != null)
            {
                _localToWorld.Translation = Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
                _parent._cleanBelow = true;
            }
            else _localToWorld.Translation = _localPosition + Vector3.Zero;
            if (_inverse != null) _inverse.Known = false;
            _moveOnly = false;
            _dirty = false;
            return;
        }
        var local = LocalMatrix();
        if (_parent != null)
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _parent._cleanBelow = true;
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        if (_inverse != null) _inverse.Known = false;
        _dirty = false;
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var go = GameObject;
        if (includeInactive || go._activeInHierarchy || go._isAsset)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var ch = _children[i];
            if (!includeInactive && !ch.GameObject.ActiveSelf) continue;
            var r = ch.FindInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        var go = GameObject;
        if (!includeInactive && !go.ActiveSelf) return;
        go.GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(results, includeInactive);
    }

    internal void CopyPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Replaces this plain transform by a rect transform in place (same object, parent and children).</summary>
    internal void SwapToRect()
    {
        var go = GameObject;
        var rt = new RectTransform { _gameObject = go };
        rt.CopyPoseFrom(this);
        rt._parent = _parent;
        if (_parent != null) _parent._children[_parent._children.IndexOf(this)] = rt;
        foreach (var c in _children) { c._parent = rt; rt._children.Add(c); }
        _children.Clear();
        rt._firstCollider = _firstCollider;
        rt._cleanBelow = true; // the children's state is not known here: the next move walks them
        _firstCollider = null;
        for (var c = rt._firstCollider; c != null; c = c._nextOnTransform) c.RewatchTransform(rt);
        go._components[go._components.IndexOf(this)] = rt;
        go._componentsVersion++;
        go._transform = rt;
        _gameObject = null;
        RectTransform.MarkLayoutTreeStale(rt);
    }
}
