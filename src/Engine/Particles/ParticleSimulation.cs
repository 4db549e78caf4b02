namespace Engine;

/// <summary>
/// Steps every live particle system after Update; the drawing host reads <see cref="Systems"/>.
/// Systems out of the camera's view (<see cref="ViewCulling"/>) are held: their clocks go on, their
/// particles wait. Before drawing, a camera that jumped brings the ones it now sees back.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    // Pooled effects switch their systems on and off all the time: each system knows its slot, so
    // joining and leaving cost no search; a leaver leaves a hole, closed up (order kept) before the
    // list is walked or read.
    private readonly List<ParticleSystem?> _systems = new();
    private bool _holes;
    private ViewCulling? _view;

    public static ParticleSimulation For(Host host) => host.GetSystem<ParticleSimulation>() ?? host.AddSystem(new ParticleSimulation());

    public IReadOnlyList<ParticleSystem> Systems
    {
        get { CloseHoles(); return _systems!; }
    }

    internal void Add(ParticleSystem p)
    {
        if (p._listedIn == this) return;
        p._listedIn = this;
        p._slot = _systems.Count;
        _systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        if (p._listedIn != this) return;
        p._listedIn = null;
        _systems[p._slot] = null;
        _holes = true;
    }

    private void CloseHoles()
    {
        if (!_holes) return;
        _holes = false;
        int w = 0;
        for (int r = 0; r < _systems.Count; r++)
        {
            var p = _systems[r];
            if (p == null) continue;
            p._slot = w;
            _systems[w++] = p;
        }
        _systems.RemoveRange(w, _systems.Count - w);
    }

    public override void AfterUpdate(float deltaTime)
    {
        float unscaled = Host.Clock.UnscaledDeltaTime;
        var view = _view ??= ViewCulling.For(Host);
        int frame = Host.Clock.FrameCount;
        CloseHoles();
        for (int i = 0; i < _systems.Count; i++)
        {
            CacheHint.Ahead(_systems, i);
            var p = _systems[i];
            // One that left during this walk left a hole.
            if (p == null) continue;
            // Listed systems are enabled and active (they leave the list in OnDisable): the flag on
            // the system itself saves a visit to its object.
            if (!p._enabledCalled) continue;
            float dt = p.UseUnscaledTime ? unscaled : deltaTime;
            if (!p.Holdable) p.Simulate(dt);
            // A held system is looked at again every fourth frame (spread over the list), so most
            // frames it costs no visit to its transform: the margin covers what moves meanwhile,
            // a camera jump is caught before drawing, and a woken one is looked at at once.
            else if (p.IsHeld && ((i + frame) & 3) != 0) p.SimulateHeld(dt);
            else if (view.Sees(p.Transform.Position, p.Reach())) p.Simulate(dt);
            else p.SimulateHeld(dt);
        }
    }

    public override void BeforeDraw()
    {
        var view = _view ??= ViewCulling.For(Host);
        if (!view.Retake()) return;
        CloseHoles();
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            if (p != null && p.IsHeld && p.IsActiveAndEnabled && view.Sees(p.Transform.Position, p.Reach())) p.Unhold();
        }
    }

}
