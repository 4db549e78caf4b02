using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Shared by the animator and the clip player: binds a clip's tracks to the targets below an
/// object, writes sampled values blended by weight over the current ones, and calls events.
/// </summary>
internal sealed class ClipPlayback
{
    internal sealed class Binding
    {
        public required Transform Transform;
        public RectTransform? Rect;
        public IAnimatableColor? Color;
        public IAnimatableAlpha? Alpha;
        // A rotation track turns angles into a rotation every frame; the last conversion is kept,
        // so a bone that holds still (a flat key, a pose at rest) costs a compare instead of the
        // trigonometry. The angles read back live on the transform (they must outlast the clip).
        public Vector3 WrittenAngles;
        public Quaternion WrittenRotation;
        public bool WrittenKnown;
    }

    internal sealed class BoundClip
    {
        public required AnimationClip Clip;
        public Binding?[]? Bindings;
        public int Generation;
    }

    private readonly Behaviour _owner;
    private readonly Dictionary<AnimationClip, BoundClip> _bindings = new();
    private int _generation;
    private HashSet<string>? _warnedEvents;
    private readonly object?[] _args1 = new object?[1];

    /// <summary>Called before an event is delivered (the animator brings a skipped pose up to date).</summary>
    public Action? BeforeEvent;

    public ClipPlayback(Behaviour owner) => _owner = owner;

    /// <summary>Drops what the tracks were bound to: each clip finds its targets again when next sampled.</summary>
    public void Forget() => _generation++;

    private Binding?[] Bind(AnimationClip clip, ref BoundClip? last)
    {
        // The caller keeps the clip it sampled last time (an animator layer plays the same state
        // for many frames), which spares the table look-up.
        var bound = last;
        if (bound == null || bound.Clip != clip)
        {
            if (!_bindings.TryGetValue(clip, out bound)) _bindings[clip] = bound = new BoundClip { Clip = clip, Generation = _generation - 1 };
            last = bound;
        }
        var b = bound.Bindings;
        if (b != null && bound.Generation == _generation && b.Length == clip.Tracks.Count) return b;
        // Found again into the same array and entries, so a rebind every show makes no garbage.
        if (b == null || b.Length != clip.Tracks.Count) bound.Bindings = b = new Binding?[clip.Tracks.Count];
        bound.Generation = _generation;
        var root = _owner.Transform;
        for (int i = 0; i < b.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var t = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (t == null) { b[i] = null; continue; }
            var e = b[i] ??= new Binding { Transform = t };
            e.Transform = t;
            e.Rect = t as RectTransform;
            e.Color = t.GameObject.GetComponent<IAnimatableColor>();
            e.Alpha = t.GameObject.GetComponent<IAnimatableAlpha>();
        }
        return b;
    }

    /// <summary>
    /// Makes the clip's table entry and binding array now, so that playing it later (an enemy's
    /// first swing when it comes into view) only finds its targets again into them. The targets
    /// are still looked up at that first play: the hierarchy may not be complete yet.
    /// </summary>
    public void Prepare(AnimationClip? clip)
    {
        if (clip == null || clip.Tracks.Count == 0) return;
        BoundClip? none = null;
        Bind(clip, ref none);
        if (none != null) none.Generation = _generation - 1;
    }

    /// <summary>Writes the clip's values at <paramref name="seconds"/>, blended over the current values by <paramref name="weight"/>.</summary>
    public void Sample(AnimationClip? clip, float seconds, float weight)
    {
        BoundClip? none = null;
        Sample(clip, seconds, weight, ref none);
    }

    /// <summary>As <see cref="Sample(AnimationClip, float, float)"/>, with the caller's slot for the clip it sampled last.</summary>
    public void Sample(AnimationClip? clip, float seconds, float weight, ref BoundClip? last)
    {
        if (clip == null || clip.Tracks.Count == 0 || weight <= 0) return;
        var binds = Bind(clip, ref last);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            // The bones of a rig lie about the heap: the binding two on, then the next one's target.
            if (i + 2 < binds.Length && binds[i + 2] is { } far) CacheHint.Object(far);
            if (i + 1 < binds.Length && binds[i + 1] is { } near) CacheHint.Object(near.Transform);
            var b = binds[i];
            if (b == null || b.Transform.IsDestroyed) continue;
            var tr = tracks[i];
            float v = tr.Curve.Evaluate(seconds);
            Apply(b, tr.Property, v, weight);
        }
    }

    private static float Mix(float cur, float v, float w) => w >= 1 ? v : cur + (v - cur) * w;

    // Writes only what changes: a value equal to the one there (bit for bit) leaves the transform,
    // its children and colliders as they are instead of marking them all stale.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);


    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static void Apply(Binding b, AnimatedProperty p, float v, float w)
    {
        var t = b.Transform;
        switch (p)
        {
            case AnimatedProperty.PositionX: { var q = t.LocalPosition; float n = Mix(q.X, v, w); if (Same(n, q.X)) break; q.X = n; t.LocalPosition = q; break; }
            case AnimatedProperty.PositionY: { var q = t.LocalPosition; float n = Mix(q.Y, v, w); if (Same(n, q.Y)) break; q.Y = n; t.LocalPosition = q; break; }
            case AnimatedProperty.PositionZ: { var q = t.LocalPosition; float n = Mix(q.Z, v, w); if (Same(n, q.Z)) break; q.Z = n; t.LocalPosition = q; break; }
            case AnimatedProperty.AnchoredX:
            case AnimatedProperty.AnchoredY:
            {
                if (b.Rect == null) goto case AnimatedProperty.PositionX;
                var a = b.Rect.AnchoredPosition;
                if (p == AnimatedProperty.AnchoredX) a.X = Mix(a.X, v, w); else a.Y = Mix(a.Y, v, w);
                b.Rect.AnchoredPosition = a;
                break;
            }
            case AnimatedProperty.ScaleX: { var s = t.LocalScale; float n = Mix(s.X, v, w); if (Same(n, s.X)) break; s.X = n; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleY: { var s = t.LocalScale; float n = Mix(s.Y, v, w); if (Same(n, s.Y)) break; s.Y = n; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleZ: { var s = t.LocalScale; float n = Mix(s.Z, v, w); if (Same(n, s.Z)) break; s.Z = n; t.LocalScale = s; break; }
            case AnimatedProperty.RotationX:
            case AnimatedProperty.RotationY:
            case AnimatedProperty.RotationZ:
            {
                var e = t.AnimatedAngles();
                if (p == AnimatedProperty.RotationX) e.X = MixAngle(e.X, v, w);
                else if (p == AnimatedProperty.RotationY) e.Y = MixAngle(e.Y, v, w);
                else e.Z = MixAngle(e.Z, v, w);
                if (!b.WrittenKnown || !Same(e, b.WrittenAngles))
                {
                    b.WrittenAngles = e;
                    b.WrittenRotation = QuaternionUtil.Euler(e);
                    b.WrittenKnown = true;
                }
                t.SetAnimatedRotation(e, b.WrittenRotation);
                break;
            }
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
            {
                if (b.Color == null) break;
                var c = b.Color.Color;
                if (p == AnimatedProperty.ColorR) c.R = Mix(c.R, v, w);
                else if (p == AnimatedProperty.ColorG) c.G = Mix(c.G, v, w);
                else if (p == AnimatedProperty.ColorB) c.B = Mix(c.B, v, w);
                else c.A = Mix(c.A, v, w);
                b.Color.Color = c;
                break;
            }
            case AnimatedProperty.Alpha:
                if (b.Alpha != null) b.Alpha.Alpha = Mix(b.Alpha.Alpha, v, w);
                break;
        }
    }

    private static float MixAngle(float cur, float v, float w)
    {
        if (w >= 1) return v;
        float d = ((v - cur) % 360 + 540) % 360 - 180;
        return cur + d * w;
    }

    /// <summary>
    /// Calls the events between two normalised times of a clip (the later one included; the earlier
    /// one too when <paramref name="fromIncluded"/>). Looping clips fire once per loop passed.
    /// </summary>
    public void FireEvents(AnimationClip clip, float from, float to, bool fromIncluded)
    {
        if (clip == null || clip.Events.Count == 0 || to < from) return;
        var events = clip.Events;
        if (!clip.Loop)
        {
            float a = Math.Clamp(from, 0, 1), b = Math.Clamp(to, 0, 1);
            if (from > 1 && !fromIncluded) return;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].NormalizedTime;
                if ((t > a || (fromIncluded && t >= a)) && t <= b) Fire(events[i]);
            }
            return;
        }
        int k0 = (int)MathF.Floor(from), k1 = (int)MathF.Floor(to);
        for (int k = k0; k <= k1; k++)
            for (int i = 0; i < events.Count; i++)
            {
                float t = k + events[i].NormalizedTime;
                if ((t > from || (fromIncluded && t >= from)) && t <= to) Fire(events[i]);
            }
    }

    private void Fire(AnimationEvent ev)
    {
        var go = _owner.GameObject;
        if (go == null || !go.ActiveInHierarchy || string.IsNullOrEmpty(ev.FunctionName)) return;
        BeforeEvent?.Invoke();
        bool received = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || !b.IsActiveAndEnabled) continue;
            var r = EventReceivers.Find(b.GetType(), ev.FunctionName);
            if (r == null) continue;
            received = true;
            try { r.Invoke(b, ev, _args1); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
            if (!_owner.IsActiveAndEnabled) return;
        }
        if (!received && (_warnedEvents ??= new HashSet<string>()).Add(ev.FunctionName))
            Log.Warning($"[Animation] '{go.Name}' has no receiver for the animation event '{ev.FunctionName}'");
    }
}
