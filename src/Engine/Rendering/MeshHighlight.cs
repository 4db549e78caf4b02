namespace Engine;

/// <summary>
/// Draws its object's mesh renderers (its own and its children's) once more after the lit pass:
/// an <see cref="Outline"/> around their silhouette, and, with <see cref="SeeThrough"/>, their
/// shape in a flat see-through colour wherever something else stands in front of them. Off, or
/// with neither switched on, it costs nothing.
/// </summary>
public sealed class MeshHighlight : Behaviour
{
    public bool Outline;
    public Color OutlineColor = new(0.1f, 0.08f, 0.05f);
    /// <summary>How far the outline reaches past each part's surface, in world units.</summary>
    public float OutlineWidth = 0.05f;
    public bool SeeThrough;
    public Color SeeThroughColor = new(1f, 0.3f, 0.25f, 0.55f);

    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] private readonly List<MeshRenderer> _meshes = new();
    [NonSerialized] private bool _stale = true;

    public bool IsDrawn => Outline || SeeThrough;

    /// <summary>The renderers drawn again: looked up when first needed, and again after <see cref="RefreshMeshes"/> or when one of them went.</summary>
    public IReadOnlyList<MeshRenderer> Meshes
    {
        get
        {
            if (!_stale)
                for (int i = 0; i < _meshes.Count; i++)
                    if (_meshes[i].IsDestroyed) { _stale = true; break; }
            if (_stale)
            {
                _meshes.Clear();
                GameObject.GetComponentsInChildren(true, _meshes);
                _stale = false;
            }
            return _meshes;
        }
    }

    /// <summary>Looks the renderers up again at the next draw (parts were added or swapped).</summary>
    public void RefreshMeshes() => _stale = true;

    protected override void OnEnable()
    {
        _stale = true;
        RenderRegistry.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
