namespace Engine;

/// <summary>
/// Adds the engine's frame facilities to a host in a fixed order: physics, navigation, animation,
/// particles, then the UI canvas (layout before drawing). Each is also added on first use (a collider, agent, animator or emitter asks for it),
/// so tests need not call this; the game calls it at start-up so the order never depends on which
/// component woke first.
/// </summary>
public static class StandardSystems
{
    public static void AddTo(Host host)
    {
        PhysicsSystem.For(host);
        NavigationSystem.For(host);
        AnimationSystem.For(host);
        ParticleSimulation.For(host);
        UI.CanvasSystem.Require();
    }
}
