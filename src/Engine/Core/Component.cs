namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject _gameObject;

    public GameObject GameObject => _gameObject;
    public Transform Transform => _gameObject?._transform;
    public RectTransform RectTransform => _gameObject?._transform as Engine.RectTransform;

    public override string Name { get => _gameObject?.Name ?? GetType().Name; set { if (_gameObject != null) _gameObject.Name = value; } }
    internal override string SafeName => _gameObject?.ActiveNameInternal ?? GetType().Name;

    public T GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public Component GetComponent(Type type) => _gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => _gameObject.AddComponent<T>();

    /// <summary>Called by the copier after fields were copied, before any lifecycle call.</summary>
    internal virtual void OnCopied(Component source) { }
}
