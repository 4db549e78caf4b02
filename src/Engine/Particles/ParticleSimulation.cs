namespace Engine;

/// <summary>Steps every live particle system after Update; the drawing host reads <see cref="Systems"/>.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public static ParticleSimulation For(Host host) => host.GetSystem<ParticleSimulation>() ?? host.AddSystem(new ParticleSimulation());

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    public override void AfterUpdate(float deltaTime)
    {
        float unscaled = Host.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            if (!p.IsActiveAndEnabled) continue;
            p.Simulate(p.UseUnscaledTime ? unscaled : deltaTime);
        }
    }
}
