using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    // Set by whoever attaches the component, right after it is made; cleared only on a transform
    // that a rect transform replaced, which nothing reaches any more.
    [NonSerialized] internal GameObject? _gameObject;
    // What the canvas pass does with this component, set by the few kinds it looks for: one read
    // of a field instead of a type test per component of every node.
    [NonSerialized] internal UI.CanvasRole _canvasRole;

    /// <summary>The object this component is on (every attached component has one).</summary>
    public GameObject GameObject => _gameObject!;
    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => _gameObject?._transform!;
    /// <summary>The object's transform when it is a rect transform, else null.</summary>
    public RectTransform? RectTransform => _gameObject?._transform as Engine.RectTransform;

    /// <summary>The rect transform a UI part is laid out on (its object has one once the part is awake).</summary>
    internal RectTransform RequireRectTransform()
        => RectTransform ?? throw new InvalidOperationException($"'{Name}' is a UI part on an object without a rect transform");

    public override string Name { get => _gameObject?.Name ?? GetType().Name; set { if (_gameObject != null) _gameObject.Name = value; } }
    internal override string SafeName => _gameObject?.ActiveNameInternal ?? GetType().Name;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Called by the copier after fields were copied, before any lifecycle call.</summary>
    internal virtual void OnCopied(Component source) { }
}
