using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// What the lit pass worked out about each mesh renderer's place in the world (its bounding
/// sphere, world scale and <see cref="MeshInstance.Pose"/>), kept per place in the registry's list
/// and used again while nothing changed: the same renderer on the same transform, whose pose stamp
/// has not moved on (it moves with every change of the transform or of any parent), with the same
/// shape, size and offset. Scenery, buildings and lying pieces then cost a few compares a frame
/// instead of a walk up their parents and a new matrix.
/// </summary>
internal sealed class PoseCache
{
    public struct Entry
    {
        internal MeshRenderer? Who;
        internal Transform Transform;
        internal int Stamp;
        internal PrimitiveShape Shape;
        internal Vector3 Size, Offset;
        internal Quaternion Rotation;
        public Vector3 Centre, Scale;
        public float Radius;
        private MeshInstance.Pose _pose;
        private bool _posed;

        /// <summary>The raylib-frame pose, worked out the first time it is asked for: a shape found off the screen never needs it.</summary>
        public MeshInstance.Pose Pose
        {
            get
            {
                if (!_posed)
                {
                    _pose = MeshInstance.Pose.Of(DesktopHost.ToRaylib(Centre), DesktopHost.ToRaylib(Rotation), Scale);
                    _posed = true;
                }
                return _pose;
            }
        }

        internal void Unposed() => _posed = false;
    }

    private Entry[] _entries = new Entry[1024];

    /// <summary>The renderer's place (game frame centre and radius, world scale, raylib-frame pose), worked out again only when something changed.</summary>
    public ref Entry Of(int index, MeshRenderer mr)
    {
        if (index >= _entries.Length) Array.Resize(ref _entries, Math.Max(index + 1, _entries.Length * 2));
        ref var e = ref _entries[index];
        // The kept transform is still the renderer's while it belongs to the same object (a
        // replaced transform lets go of its object); checked so without a trip through the object.
        if (ReferenceEquals(e.Who, mr) && BackendAccess.PoseStamp(e.Transform) == e.Stamp && ReferenceEquals(BackendAccess.OwnerOf(e.Transform), BackendAccess.OwnerOf(mr))
            && e.Shape == mr.Shape && e.Size == mr.Size && e.Offset == mr.Offset)
            return ref e;
        Fill(ref e, mr, mr.Transform);
        return ref e;
    }

    /// <summary>
    /// <see cref="Of"/> for a pool thread: the transform is read, never refreshed (a refresh writes
    /// to it and its parents, which other renderers share). Each place is only ever touched by one
    /// thread; <see cref="Reserve"/> first.
    /// </summary>
    public ref Entry Peek(int index, MeshRenderer mr)
    {
        ref var e = ref _entries[index];
        // A transform left stale is worked out anew each time: while it stays so, a parent's
        // further moves no longer reach its stamp (they stop at the first stale transform).
        if (ReferenceEquals(e.Who, mr) && BackendAccess.IsFresh(e.Transform) && BackendAccess.PoseStamp(e.Transform) == e.Stamp && ReferenceEquals(BackendAccess.OwnerOf(e.Transform), BackendAccess.OwnerOf(mr))
            && e.Shape == mr.Shape && e.Size == mr.Size && e.Offset == mr.Offset)
            return ref e;
        var t = mr.Transform;
        BackendAccess.Peek(t, out var localToWorld, out var rotation);
        Fill(ref e, mr, t, Vector3.Transform(mr.Offset, localToWorld), rotation);
        if (!BackendAccess.IsFresh(t)) e.Who = null; // not kept: its stamp may yet miss a parent's moves once it is refreshed
        return ref e;
    }

    /// <summary>Makes room for a list of <paramref name="count"/> renderers.</summary>
    public void Reserve(int count)
    {
        if (count > _entries.Length) Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
    }

    /// <summary>Works a renderer's place out from its transform (what the cache keeps).</summary>
    public static void Fill(ref Entry e, MeshRenderer mr, Transform t)
        => Fill(ref e, mr, t, t.TransformPoint(mr.Offset), t.Rotation);

    private static void Fill(ref Entry e, MeshRenderer mr, Transform t, Vector3 centre, Quaternion rotation)
    {
        e.Scale = t.LossyScale * mr.Size;
        e.Radius = 0.5f * e.Scale.Length();
        e.Centre = centre;
        e.Rotation = rotation;
        e.Unposed();
        e.Who = mr;
        e.Transform = t;
        e.Stamp = BackendAccess.PoseStamp(t);
        e.Shape = mr.Shape;
        e.Size = mr.Size;
        e.Offset = mr.Offset;
    }

    private int _inUse;

    /// <summary>Lets go of the places past the end of a list of <paramref name="count"/> (so removed renderers are not held on to).</summary>
    public void Trim(int count)
    {
        if (count < _inUse) Array.Clear(_entries, count, Math.Min(_inUse, _entries.Length) - count);
        _inUse = count;
    }
}
