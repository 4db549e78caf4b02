namespace Engine;

/// <summary>
/// Steps every live particle system after Update; the drawing host reads <see cref="Systems"/>.
/// Systems out of the camera's view (<see cref="ViewCulling"/>) are held: their clocks go on, their
/// particles wait. Before drawing, a camera that jumped brings the ones it now sees back.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private ViewCulling _view;

    public static ParticleSimulation For(Host host) => host.GetSystem<ParticleSimulation>() ?? host.AddSystem(new ParticleSimulation());

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    public override void AfterUpdate(float deltaTime)
    {
        float unscaled = Host.Clock.UnscaledDeltaTime;
        var view = _view ??= ViewCulling.For(Host);
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            if (!p.IsActiveAndEnabled) continue;
            float dt = p.UseUnscaledTime ? unscaled : deltaTime;
            if (Holdable(p) && !view.Sees(p.Transform.Position, p.Reach())) p.SimulateHeld(dt);
            else p.Simulate(dt);
        }
    }

    public override void BeforeDraw()
    {
        var view = _view ??= ViewCulling.For(Host);
        if (!view.Retake()) return;
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            if (p.IsHeld && p.IsActiveAndEnabled && view.Sees(p.Transform.Position, p.Reach())) p.Unhold();
        }
    }

    // Canvas systems are drawn by the UI wherever the 3D camera looks.
    private static bool Holdable(ParticleSystem p) => p.CullingMode == ParticleSystemCullingMode.Automatic && p.Transform is not RectTransform;
}
