using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Plays a controller's states on its object: per layer the current state and a cross-fade into
/// the next, parameters, transitions, clip events and property tracks. It advances after Update by
/// engine frame time × <see cref="Speed"/> × the state's speed (never by the game's own clock).
/// State names are hashed with <see cref="StringToHash"/>, a fixed hash. With
/// <see cref="AnimatorCullingMode.CullUpdateTransforms"/> an animator out of the camera's view skips
/// only its pose writes.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class LayerRun
    {
        // Until the run is bound to a controller's layer (the spare run never is): no states.
        public AnimatorControllerLayer Layer = Unbound;
        public float Weight;
        public AnimatorState? Current;
        public float Time;
        public bool CurrentFresh;
        public AnimatorState? Next;
        public float NextTime;
        public bool NextFresh;
        public float FadeElapsed, FadeLength;
        // The clips this layer sampled last, for the playback's binding look-up.
        public ClipPlayback.BoundClip? CurrentBound, NextBound;
    }

    // The state a skipped pose would have shown, per layer.
    private struct UnwrittenPose
    {
        public AnimatorState? Current, Next;
        public float Time, NextTime, Weight, FadeElapsed, FadeLength;
    }

    private static readonly AnimatorControllerLayer Unbound = new("unbound");

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    public AnimatorCullingMode CullingMode = AnimatorCullingMode.AlwaysAnimate;
    public float Speed = 1f;

    private AnimatorController? _controller;
    [NonSerialized] private LayerRun[] _layers = Array.Empty<LayerRun>();
    [NonSerialized] private Dictionary<int, int>? _paramIndex;
    [NonSerialized] private float[] _values = Array.Empty<float>();
    [NonSerialized] private AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    [NonSerialized] private ClipPlayback? _playback;
    [NonSerialized] private AnimationSystem? _system;
    // Where the system lists this animator (set and cleared by the system).
    [NonSerialized] internal AnimationSystem? _listedIn;
    [NonSerialized] internal int _slot;
    [NonSerialized] private HashSet<int>? _warnedStates;
    // Set while the transforms show an older pose than the last step would have written.
    [NonSerialized] private bool _poseBehind;
    [NonSerialized] private UnwrittenPose[] _unwritten = Array.Empty<UnwrittenPose>();
    // Lends its clip slots to a kept pose of a layer the controller no longer has.
    [NonSerialized] private LayerRun? _spareRun;

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    public int LayerCount => _layers.Length;

    /// <summary>Whether the pose on the transforms is behind the animator's state (its last steps were out of view).</summary>
    public bool IsPoseBehind => _poseBehind;

    /// <summary>A fixed 32-bit hash of a state or parameter name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string? name)
    {
        if (name == null) return 0;
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    protected override void Awake() => Rebind();

    protected override void OnEnable() => (_system = AnimationSystem.For(Host.RequireCurrent())).Add(this);
    protected override void OnDisable() => _system?.Remove(this);

    private ClipPlayback Playback => _playback ??= new ClipPlayback(this) { BeforeEvent = BringPoseUpToDate };

    /// <summary>Back to each layer's default state at time 0 with the parameters at their defaults.</summary>
    public void Rebind()
    {
        Playback.Forget();
        var c = _controller;
        if (c == null) { _layers = Array.Empty<LayerRun>(); _values = Array.Empty<float>(); _types = Array.Empty<AnimatorControllerParameterType>(); _paramIndex = new(); return; }
        // Pooled widgets rebind on every show: the same controller keeps its layer runs and
        // parameter arrays, which are only reset in place.
        if (!ShapeMatches(c))
        {
            _layers = new LayerRun[c.Layers.Count];
            for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerRun();
            _unwritten = new UnwrittenPose[_layers.Length]; // made here, so skipping a pose later allocates nothing
            _paramIndex = new Dictionary<int, int>();
            _values = new float[c.Parameters.Count];
            _types = new AnimatorControllerParameterType[c.Parameters.Count];
            for (int i = 0; i < c.Parameters.Count; i++) _paramIndex[c.Parameters[i].NameHash] = i;
            // Every state's clip gets its binding slots with the controller, not at its first play.
            foreach (var layer in c.Layers)
                foreach (var state in layer.States) Playback.Prepare(state.Motion);
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = c.Layers[i];
            var run = _layers[i];
            run.Layer = l;
            run.Weight = i == 0 ? 1f : l.DefaultWeight;
            run.Current = l.DefaultState;
            run.Time = 0;
            run.CurrentFresh = true;
            run.Next = null;
            run.NextTime = 0;
            run.NextFresh = false;
            run.FadeElapsed = 0;
            run.FadeLength = 0;
        }
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            _types[i] = p.Type;
            _values[i] = p.Type switch
            {
                AnimatorControllerParameterType.Float => p.DefaultFloat,
                AnimatorControllerParameterType.Int => p.DefaultInt,
                _ => p.DefaultBool ? 1 : 0,
            };
        }
    }

    /// <summary>The arrays already bound fit the controller as it stands (same layers, same parameter names in order).</summary>
    private bool ShapeMatches(AnimatorController c)
    {
        if (_values == null || _paramIndex == null || _layers.Length != c.Layers.Count || _values.Length != c.Parameters.Count
            || _paramIndex.Count != c.Parameters.Count) return false;
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i] == null || _layers[i].Layer != c.Layers[i]) return false;
        for (int i = 0; i < c.Parameters.Count; i++)
            if (!_paramIndex.TryGetValue(c.Parameters[i].NameHash, out int at) || at != i) return false;
        return true;
    }

    // ---- playing -------------------------------------------------------------------------------

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Plays a state on a layer (-1: the first layer that has it) from a normalised time; without one, a state already playing goes on and another starts at 0.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Resolve(stateHash, layer, out var run, out var state)) return;
        float t = float.IsNegativeInfinity(normalizedTime) ? (run.Current == state ? run.Time : 0f) : normalizedTime;
        bool restart = run.Current != state || !float.IsNegativeInfinity(normalizedTime);
        run.Current = state;
        run.Time = t;
        if (restart) run.CurrentFresh = true;
        run.Next = null;
    }

    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = 0f)
        => CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedOffset);

    /// <summary>Fades into a state over a fraction of its length, starting it at <paramref name="normalizedOffset"/>.</summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedOffset = 0f)
    {
        if (!Resolve(stateHash, layer, out var run, out var state)) return;
        StartFade(run, state, normalizedDuration * (state.Motion?.SafeLength ?? 1f), float.IsNegativeInfinity(normalizedOffset) ? 0 : normalizedOffset);
    }

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedOffset = 0f)
        => CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, fixedOffset);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float fixedOffset = 0f)
    {
        if (!Resolve(stateHash, layer, out var run, out var state)) return;
        StartFade(run, state, seconds, fixedOffset / (state.Motion?.SafeLength ?? 1f));
    }

    private static void StartFade(LayerRun run, AnimatorState state, float seconds, float offset)
    {
        if (run.Current == null || seconds <= 0)
        {
            run.Current = state;
            run.Time = offset;
            run.CurrentFresh = true;
            run.Next = null;
            return;
        }
        run.Next = state;
        run.NextTime = offset;
        run.NextFresh = true;
        run.FadeElapsed = 0;
        run.FadeLength = seconds;
    }

    private bool Resolve(int hash, int layer, [NotNullWhen(true)] out LayerRun? run, [NotNullWhen(true)] out AnimatorState? state)
    {
        run = null;
        state = null;
        if (layer >= 0)
        {
            if (layer < _layers.Length) { run = _layers[layer]; state = run.Layer.FindState(hash); }
        }
        else
        {
            for (int i = 0; i < _layers.Length && state == null; i++) { run = _layers[i]; state = run.Layer.FindState(hash); }
        }
        if (state != null && run != null) return true;
        if ((_warnedStates ??= new HashSet<int>()).Add(hash))
            Log.Warning($"[Animator] '{Name}': no state with hash {hash} on layer {layer}");
        return false;
    }

    public bool HasState(int layer, int stateHash) => (uint)layer < (uint)_layers.Length && _layers[layer].Layer.FindState(stateHash) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
        => (uint)layer < (uint)_layers.Length ? Info(_layers[layer].Current, _layers[layer].Time) : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
        => (uint)layer < (uint)_layers.Length && _layers[layer].Next != null ? Info(_layers[layer].Next, _layers[layer].NextTime) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;

    private static AnimatorStateInfo Info(AnimatorState? s, float t)
        => s == null ? default : new AnimatorStateInfo
        {
            ShortNameHash = s.NameHash, FullPathHash = s.FullPathHash, NormalizedTime = t,
            Length = s.Motion?.Length ?? 0, Speed = s.Speed, Loop = s.Motion?.Loop ?? false,
        };

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0;
    public void SetLayerWeight(int layer, float weight) { if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0, 1); }

    // ---- parameters ----------------------------------------------------------------------------

    private int Param(int hash, AnimatorControllerParameterType type)
    {
        if (_paramIndex != null && _paramIndex.TryGetValue(hash, out int i) && (_types[i] == type || (type == AnimatorControllerParameterType.Bool && _types[i] == AnimatorControllerParameterType.Trigger))) return i;
        Log.Warning($"[Animator] '{Name}': parameter {hash} of type {type} does not exist");
        return -1;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int hash, float value) { int i = Param(hash, AnimatorControllerParameterType.Float); if (i >= 0) _values[i] = value; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int hash) { int i = Param(hash, AnimatorControllerParameterType.Float); return i >= 0 ? _values[i] : 0; }
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int hash, int value) { int i = Param(hash, AnimatorControllerParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int hash, bool value) { int i = Param(hash, AnimatorControllerParameterType.Bool); if (i >= 0) _values[i] = value ? 1 : 0; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash) { int i = Param(hash, AnimatorControllerParameterType.Bool); return i >= 0 && _values[i] != 0; }
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 1; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 0; }

    // A parameter by the hash of its name (the state and transition keep the hashes, so a step
    // hashes no strings).
    private float Value(bool named, int hash, out AnimatorControllerParameterType type, out int index)
    {
        type = default;
        if (named && _paramIndex != null && _paramIndex.TryGetValue(hash, out index)) { type = _types[index]; return _values[index]; }
        index = -1;
        return 0;
    }

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>
    /// Asks for the memory a step reads (a hint for the system's walk; it changes nothing): first
    /// its object and layer array, then, once those are in, the transform and first layer run.
    /// </summary>
    internal void HintStep(bool first)
    {
        var go = _gameObject;
        if (go == null) return;
        if (first)
        {
            CacheHint.Rest(this, _hooks.Lines);
            CacheHint.Object(go);
            CacheHint.Object(_layers);
            return;
        }
        if (go._transform is { } t) CacheHint.Object(t);
        if (_layers.Length > 0) CacheHint.Object(_layers[0]);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before speed) and writes the pose.</summary>
    public void Update(float deltaTime) => Step(deltaTime, writePose: true);

    /// <summary>
    /// Advances; without <paramref name="writePose"/> everything but the pose writes happens (the
    /// state that would have been written is kept for <see cref="BringPoseUpToDate"/>).
    /// </summary>
    internal void Step(float deltaTime, bool writePose)
    {
        float dt = deltaTime * Speed;
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            if (run.Current == null) continue;
            if (run.Next == null) CheckTransitions(run);
            Advance(run.Current, ref run.Time, ref run.CurrentFresh, dt);
            if (!IsActiveAndEnabled) return;
            if (run.Next != null)
            {
                Advance(run.Next, ref run.NextTime, ref run.NextFresh, dt);
                run.FadeElapsed += MathF.Abs(dt);
                if (run.FadeElapsed >= run.FadeLength)
                {
                    run.Current = run.Next;
                    run.Time = run.NextTime;
                    run.CurrentFresh = false;
                    run.Next = null;
                }
            }
        }
        if (!writePose)
        {
            KeepUnwritten();
            return;
        }
        _poseBehind = false;
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            SampleLayer(run, run.Current, run.Time, run.Next, run.NextTime, run.Weight, run.FadeElapsed, run.FadeLength);
        }
    }

    private void SampleLayer(LayerRun run, AnimatorState? current, float time, AnimatorState? next, float nextTime, float weight, float fadeElapsed, float fadeLength)
    {
        if (current == null || weight <= 0) return;
        Playback.Sample(current.Motion, ClipSeconds(current, time), weight, ref run.CurrentBound);
        if (next != null)
            Playback.Sample(next.Motion, ClipSeconds(next, nextTime), weight * Math.Clamp(fadeElapsed / fadeLength, 0, 1), ref run.NextBound);
    }

    private void KeepUnwritten()
    {
        if (_unwritten.Length != _layers.Length) _unwritten = new UnwrittenPose[_layers.Length];
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            _unwritten[li] = new UnwrittenPose
            {
                Current = run.Current, Time = run.Time, Next = run.Next, NextTime = run.NextTime,
                Weight = run.Weight, FadeElapsed = run.FadeElapsed, FadeLength = run.FadeLength,
            };
        }
        _poseBehind = true;
    }

    /// <summary>
    /// Writes the pose the skipped steps would have left (nothing when it is not behind). Called
    /// before an event reaches its receivers, which may read the posed parts (a shot leaves from a
    /// hand), and when the object comes back into view.
    /// </summary>
    public void BringPoseUpToDate()
    {
        if (!_poseBehind) return;
        _poseBehind = false;
        var kept = _unwritten;
        for (int li = 0; li < kept.Length; li++)
        {
            ref readonly var u = ref kept[li];
            SampleLayer(li < _layers.Length ? _layers[li] : (_spareRun ??= new LayerRun()), u.Current, u.Time, u.Next, u.NextTime, u.Weight, u.FadeElapsed, u.FadeLength);
        }
    }

    private static float ClipSeconds(AnimatorState s, float normalized)
    {
        var clip = s.Motion;
        if (clip == null) return 0;
        float n = clip.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0, 1);
        return n * clip.Length;
    }

    private void Advance(AnimatorState s, ref float time, ref bool fresh, float dt)
    {
        float speed = s.Speed;
        if (s.SpeedParameter != null) speed *= Value(true, s.SpeedParameterHash, out _, out _);
        float before = time;
        float len = s.Motion?.SafeLength ?? 1f;
        time += dt * speed / len;
        bool included = fresh;
        fresh = false;
        if (s.Motion != null) Playback.FireEvents(s.Motion, before, time, included);
    }

    private void CheckTransitions(LayerRun run)
    {
        if (TryTake(run, run.Layer.AnyStateTransitions, anyState: true)) return;
        if (run.Current != null) TryTake(run, run.Current.Transitions, anyState: false);
    }

    private bool TryTake(LayerRun run, List<AnimatorTransition> list, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Destination == null || (anyState && t.Destination == run.Current && t.Conditions.Count == 0)) continue;
            if (t.HasExitTime && run.Time < t.ExitTime) continue;
            if (!t.HasExitTime && t.Conditions.Count == 0) continue;
            if (!ConditionsHold(t)) continue;
            var conds = t.Conditions;
            for (int ci = 0; ci < conds.Count; ci++)
            {
                Value(conds[ci].Parameter != null, t.ParameterHash(ci), out var type, out int idx);
                if (type == AnimatorControllerParameterType.Trigger && idx >= 0) _values[idx] = 0;
            }
            float len = run.Current?.Motion?.SafeLength ?? 1f;
            StartFade(run, t.Destination, t.HasFixedDuration ? t.Duration : t.Duration * len, 0);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int ci = 0; ci < conds.Count; ci++)
        {
            var c = conds[ci];
            float v = Value(c.Parameter != null, t.ParameterHash(ci), out _, out int idx);
            if (idx < 0) return false;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }
}
