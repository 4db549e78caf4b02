using System.Numerics;

namespace Engine;

/// <summary>
/// Emits particles from its object: a rate per second and a burst at the start of each cycle,
/// each particle living <see cref="StartLifetime"/> seconds, flying at <see cref="StartSpeed"/>
/// (times <see cref="SpeedOverLifetime"/>), with size and colour over its life. Simulated after
/// Update on engine frame time × <see cref="SimulationSpeed"/>; drawn as camera-facing billboards.
/// A system that does not loop stops emitting after <see cref="Duration"/> and stops playing when
/// its last particle died.
/// Out of the camera's view (see <see cref="ViewCulling"/>) a system is held: its clock goes on (a
/// looping one keeps cycling, a burst ends on time and <see cref="IsAlive"/> turns false on the
/// frame it would have), but no particle is made, moved or drawn. Back in view, the held particles
/// are moved on by the time away (those that died meanwhile are gone) and emission goes on.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    public float GravityModifier;
    public int MaxParticles = 256;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public float RateOverTime = 10f;
    public int Burst;
    public ParticleEmitShape Shape = ParticleEmitShape.Cone;
    public float ShapeAngle = 25f;
    public float ShapeRadius;
    /// <summary>Multiplies the size over normalised life (null: 1).</summary>
    public AnimationCurve? SizeOverLifetime;
    /// <summary>Multiplies the speed over normalised life (null: 1).</summary>
    public AnimationCurve? SpeedOverLifetime;
    /// <summary>Multiplies the colour over normalised life (null: white).</summary>
    public Gradient? ColorOverLifetime;
    public int Seed;
    /// <summary>Where the particles live; <see cref="ParticleSystemSimulationSpace.Local"/> keeps them in this object's space.</summary>
    public ParticleSystemSimulationSpace SimulationSpace = ParticleSystemSimulationSpace.World;
    /// <summary>The space of <see cref="ParticleSystemSimulationSpace.Custom"/> (null: the world).</summary>
    public Transform? CustomSimulationSpace;
    public ParticleSystemScalingMode ScalingMode = ParticleSystemScalingMode.Local;
    /// <summary>Turn of a new particle, degrees.</summary>
    public float StartRotation;
    /// <summary>Turn per second over a particle's life, degrees.</summary>
    public float RotationOverLifetime;
    public ParticleTextureSheet TextureSheet = new();
    public ParticleSystemCullingMode CullingMode = ParticleSystemCullingMode.Automatic;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    // The first particles whose size and colour still follow an older age: worked out only when
    // someone reads the particles (the drawer), so systems nobody draws skip the curves.
    [NonSerialized] private int _staleLooks;
    [NonSerialized] private bool _playing, _emitting, _paused;
    [NonSerialized] private float _time, _emitCarry;
    [NonSerialized] private uint _rng;
    [NonSerialized] private ParticleSimulation? _system;
    [NonSerialized] private readonly List<ParticleSystem> _scratch = new();
    // Held out of view: seconds (after the simulation speed) since the hold began, and the age and
    // lifetime of the particle, held or not made, that would die last. Its age grows by the same
    // steps a live particle's would, so it dies on the same frame.
    [NonSerialized] private bool _held;
    [NonSerialized] private float _heldFor, _lastAge, _lastLife;
    // On the canvas (drawn by the UI wherever the 3D camera looks): never held. Known from waking.
    [NonSerialized] private bool _onCanvas;

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Live particles (while held out of view: those kept for when it comes back).</summary>
    public int ParticleCount => _count;
    /// <summary>Whether the system is held out of the camera's view right now.</summary>
    public bool IsHeld => _held;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    /// <summary>The live particles to draw; none while the system is held out of view.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (_held) return default;
            if (_staleLooks > 0) RefreshLooks();
            return new(_particles, 0, _count);
        }
    }

    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Makes room for <see cref="MaxParticles"/> now (a pooled effect as its pool fills), not at its first show.</summary>
    public void Reserve()
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, Math.Max(MaxParticles, 4));
    }

    protected override void OnEnable()
    {
        // Room for the particles up front: a system first seen long after it woke makes no garbage then.
        Reserve();
        _onCanvas = Transform is RectTransform;
        (_system = ParticleSimulation.For(Host.RequireCurrent())).Add(this);
        if (PlayOnAwake && !_playing) PlaySelf();
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _playing = _emitting = _paused = false;
        ClearSelf();
        _held = false;
    }

    public void Play(bool withChildren = true) => ForEach(withChildren, static p => p.PlaySelf());

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));

    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p.ClearSelf());

    public void Pause(bool withChildren = true) => ForEach(withChildren, static p => p._paused = p._playing);

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren) { act(this); return; }
        _scratch.Clear();
        GameObject.GetComponentsInChildren(true, _scratch);
        foreach (var p in _scratch) act(p);
        _scratch.Clear();
    }

    private void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _time = 0;
        _emitCarry = 0;
        if (_rng == 0) _rng = (uint)(Seed != 0 ? Seed : InstanceId) * 2654435761u | 1u;
        if (Burst > 0 && IsActiveAndEnabled) Emit(Burst);
    }

    private void StopSelf(bool clear)
    {
        _playing = _emitting = _paused = false;
        if (clear) ClearSelf();
    }

    private void ClearSelf()
    {
        _count = _staleLooks = 0;
        _lastAge = _lastLife = 0; // nothing held or owed outlives now
    }

    /// <summary>Emits particles at once (limited by <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        // Played or moved into view since the last step (a pooled effect placed again): show it.
        if (_held && ViewCulling.For(Host.RequireCurrent()).Sees(Transform.Position, Reach())) Resume();
        if (_held)
        {
            OweParticles();
            return;
        }
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, Math.Max(MaxParticles, 4));
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        var space = SimulationSpace == ParticleSystemSimulationSpace.Custom ? CustomSimulationSpace : null;
        bool local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        if (local) { origin = Vector3.Zero; rot = Quaternion.Identity; }
        else if (space != null) { origin = space.InverseTransformPoint(origin); rot = Quaternion.Inverse(space.Rotation) * rot; }
        for (int i = 0; i < count && _count < Math.Min(MaxParticles, _particles.Length); i++)
        {
            var dir = Shape == ParticleEmitShape.Sphere ? RandomUnit() : ConeDirection();
            var offset = ShapeRadius > 0 ? RandomUnit() * (ShapeRadius * Next()) : Vector3.Zero;
            if (Shape == ParticleEmitShape.Cone) { dir = Vector3.Transform(dir, rot); offset = Vector3.Transform(new Vector3(offset.X, offset.Y, 0), rot); }
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * StartSpeed,
                Lifetime = MathF.Max(StartLifetime, 1e-3f),
                StartSize = StartSize,
                Size = StartSize,
                Color = StartColor,
                Rotation = StartRotation,
            };
        }
    }

    private float Next()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = Next() * 2 - 1, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(ShapeAngle, 0, 90) * (MathF.PI / 180f);
        float cosMin = MathF.Cos(half);
        float z = cosMin + (1 - cosMin) * Next(), a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A particle position in world space (systems that simulate in their own or a custom space convert).</summary>
    public Vector3 ToWorld(Vector3 position) => SimulationSpace switch
    {
        ParticleSystemSimulationSpace.Local => Transform.TransformPoint(position),
        ParticleSystemSimulationSpace.Custom when CustomSimulationSpace != null => CustomSimulationSpace.TransformPoint(position),
        _ => position,
    };

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of engine time (before the simulation speed).</summary>
    public void Simulate(float deltaTime)
    {
        if (_held) Resume();
        if (_paused) return;
        float dt = deltaTime * SimulationSpeed;
        if (dt <= 0) return;
        StepEmission(dt, held: false);
        var g = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        // Updated in place; a particle is only copied down when one before it has died.
        var particles = _particles;
        var speedCurve = SpeedOverLifetime;
        float turn = RotationOverLifetime * dt;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g;
            float speedMul = speedCurve?.Evaluate(p.Age / p.Lifetime) ?? 1f;
            p.Position += p.Velocity * (speedMul * dt);
            p.Rotation += turn;
            if (w != i) particles[w] = p;
            w++;
        }
        _count = _staleLooks = w;
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>
    /// Advances out of view: the same clock as <see cref="Simulate"/> (cycles, bursts, the end of
    /// emission), but particles are neither made nor moved; only the time their last one dies is kept.
    /// </summary>
    internal void SimulateHeld(float deltaTime)
    {
        if (!_held) Hold();
        if (_paused) return;
        float dt = deltaTime * SimulationSpeed;
        if (dt <= 0) return;
        StepEmission(dt, held: true);
        _heldFor += dt;
        _lastAge += dt;
        if (_lastAge >= _lastLife)
        {
            _count = _staleLooks = 0;
            if (!_emitting) _playing = false;
        }
    }

    /// <summary>Whether the system may be held out of view (it asks to be, and it is not on the canvas).</summary>
    internal bool Holdable => CullingMode == ParticleSystemCullingMode.Automatic && !_onCanvas;

    // The emission clock: time into the cycle, the rate's carry, a burst at each new cycle and the
    // end of a one-shot. What it makes is emitted, or owed while the system is held.
    private void StepEmission(float dt, bool held)
    {
        if (!_emitting) return;
        _time += dt;
        _emitCarry += RateOverTime * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        if (n > 0) { if (held) OweParticles(); else Emit(n); }
        if (_time < Duration) return;
        if (Looping)
        {
            _time -= Duration;
            if (Burst > 0) { if (held) OweParticles(); else Emit(Burst); }
        }
        else _emitting = false;
    }

    /// <summary>Where the particles may reach from the system's place (for the view test).</summary>
    internal float Reach()
    {
        float life = MathF.Max(StartLifetime, 0f);
        float reach = MathF.Abs(StartSpeed) * life + ShapeRadius + StartSize + 4.905f * MathF.Abs(GravityModifier) * life * life;
        if (SimulationSpace == ParticleSystemSimulationSpace.Local) reach *= Collider.MaxAbs(Transform.LossyScale);
        return reach;
    }

    private void Hold()
    {
        _held = true;
        _heldFor = 0;
        _lastAge = _lastLife = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            if (p.Lifetime - p.Age > _lastLife - _lastAge) { _lastAge = p.Age; _lastLife = p.Lifetime; }
        }
    }

    // A particle made now, while held, would start at age 0 (its first step ages it too).
    private void OweParticles()
    {
        float life = MathF.Max(StartLifetime, 1e-3f);
        if (MaxParticles > 0 && life > _lastLife - _lastAge) { _lastAge = 0; _lastLife = life; }
    }

    /// <summary>Ends a hold now (the camera jumped onto the system), so this frame draws it.</summary>
    internal void Unhold()
    {
        if (_held) Resume();
    }

    /// <summary>Back in view: the held particles are moved on by the time away and those that died dropped.</summary>
    private void Resume()
    {
        _held = false;
        float t = _heldFor;
        _heldFor = _lastAge = _lastLife = 0;
        if (t <= 0 || _count == 0) return;
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        float turn = RotationOverLifetime * t;
        var particles = _particles;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += t;
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Velocity * t + g * (0.5f * t * t);
            p.Velocity += g * t;
            p.Rotation += turn;
            if (w != i) particles[w] = p;
            w++;
        }
        _count = _staleLooks = w;
    }

    /// <summary>Size and colour over life for the particles the last steps moved.</summary>
    private void RefreshLooks()
    {
        var particles = _particles;
        var sizeCurve = SizeOverLifetime;
        var colour = ColorOverLifetime;
        var startColour = StartColor;
        int n = Math.Min(_staleLooks, _count);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (sizeCurve?.Evaluate(life) ?? 1f);
            p.Color = colour != null ? startColour * colour.Evaluate(life) : startColour;
        }
        _staleLooks = 0;
    }
}
