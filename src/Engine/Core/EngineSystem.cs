namespace Engine;

/// <summary>
/// A facility that takes part in the frame next to the behaviours (physics, navigation, animation,
/// particles, the canvas). Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    private Host? _host;

    /// <summary>The host the system was added to.</summary>
    public Host Host { get => _host ?? throw new InvalidOperationException($"{GetType().Name} was not added to a host"); internal set => _host = value; }

    /// <summary>After the behaviours' FixedUpdate of each fixed step (physics contacts go here).</summary>
    public virtual void FixedStep(float fixedDelta) { }

    /// <summary>After Update and the routine resumptions, before LateUpdate (animation, agents).</summary>
    public virtual void AfterUpdate(float deltaTime) { }

    /// <summary>After LateUpdate, before drawing (layout, camera-facing panels).</summary>
    public virtual void BeforeDraw() { }

    /// <summary>After the active scene was replaced.</summary>
    public virtual void SceneChanged(Scene scene) { }
}
