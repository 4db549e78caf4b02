using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a tag, one transform and an ordered
/// list of components. Creating one adds it to the active scene, or to the template store while a
/// template builder runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    [NonSerialized] internal readonly List<Component> _components = new(4);
    [NonSerialized] internal Transform _transform;
    [NonSerialized] internal Scene? _scene;
    [NonSerialized] internal bool _isAsset;
    [NonSerialized] internal bool _activeInHierarchy;
    // Moves on whenever the component list changes; the trigger hooks below are worked out again then.
    [NonSerialized] internal int _componentsVersion;
    [NonSerialized] private int _triggerHooksVersion = -1;
    [NonSerialized] private HookMask _triggerHooks;

    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, false) { }

    /// <summary>
    /// The trigger hooks (enter, stay, exit) that any behaviour type on the object overrides, so a
    /// contact event for an object that listens to none of them skips the walk over its components.
    /// </summary>
    internal HookMask TriggerHooks
    {
        get
        {
            if (_triggerHooksVersion != _componentsVersion)
            {
                var mask = HookMask.None;
                for (int i = 0; i < _components.Count; i++)
                    if (_components[i] is Behaviour b) mask |= BehaviourHooks.For(b.GetType()).Mask;
                _triggerHooks = mask & (HookMask.TriggerEnter | HookMask.TriggerStay | HookMask.TriggerExit);
                _triggerHooksVersion = _componentsVersion;
            }
            return _triggerHooks;
        }
    }

    /// <summary>A component joined or left: the listed colliders of the object look at its trigger hooks again.</summary>
    internal void ComponentsChanged()
    {
        _componentsVersion++;
        for (var c = _transform._firstCollider; c != null; c = c._nextOnTransform) c._system?.ComponentsChanged(c);
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="ui"/> is set.</summary>
    public GameObject(string name, bool ui)
    {
        _name = name ?? "GameObject";
        var world = Host.RequireCurrent().World;
        _transform = ui ? new RectTransform() : new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);
        world.Register(this);
    }

    /// <summary>Internal constructor used by the copier: no transform, no registration.</summary>
    internal GameObject(string name, Transform transform, bool isAsset)
    {
        _name = name;
        _transform = transform;
        _isAsset = isAsset;
    }

    public override string Name { get => _name; set => _name = value ?? string.Empty; }
    internal override string SafeName => _name;

    public Transform Transform => _transform;
    public RectTransform? RectTransform => _transform as Engine.RectTransform;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsTemplate => _isAsset;
    public Scene? Scene => _transform.Root.GameObject._scene;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (!_isAsset && !_destroyed) PhysicsSystem.OnLayerChanged(this);
        }
    }
    public string Tag { get => _tag; set => _tag = value ?? "Untagged"; }
    public bool CompareTag(string tag) => _tag == tag;

    internal string ActiveNameInternal => _name;
    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (_destroyed || _isAsset) return;
        Host.RequireCurrent().World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        if (type == typeof(RectTransform) || type == typeof(Transform))
        {
            if (type == typeof(RectTransform) && _transform is not Engine.RectTransform) _transform.SwapToRect();
            return _transform;
        }
        var c = (Component)(Activator.CreateInstance(type, true) ?? throw new InvalidOperationException($"{type} could not be made"));
        c._gameObject = this;
        _components.Add(c);
        ComponentsChanged();
        if (!_isAsset) Host.RequireCurrent().World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i]._destroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => _transform.FindInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        _transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => _transform.CollectInChildren(results, includeInactive);

    /// <summary>Nearest component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Finds a live, active root or descendant object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Host.RequireCurrent().World.FindByName(name);
}
