namespace Engine;

/// <summary>Something drawn in the 3D pass. Live, enabled renderers are listed for the drawing host.</summary>
public abstract class Renderer : Behaviour
{
    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] internal int _kindIndex = -1; // place in the registry's list of its own kind
    private Material? _material;
    private Material? _sharedMaterial;

    /// <summary>The material shared with every copy of the template.</summary>
    public Material? SharedMaterial { get => _sharedMaterial; set { _sharedMaterial = value; _material = null; } }

    /// <summary>This renderer's own material; the first read copies the shared one.</summary>
    public Material Material
    {
        get
        {
            if (_material == null)
            {
                _material = _sharedMaterial != null ? new Material(_sharedMaterial) : new Material();
                _sharedMaterial = _material;
            }
            return _material;
        }
        set { _material = value; _sharedMaterial = value; }
    }

    /// <summary>The material that is drawn (own copy when one was made).</summary>
    public Material? DrawnMaterial => _material ?? _sharedMaterial;

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);

    internal override void OnCopied(Component source)
    {
        // A copy shares its template's material until it asks for its own.
        var s = (Renderer)source;
        _sharedMaterial = s._sharedMaterial;
        _material = null;
    }
}
