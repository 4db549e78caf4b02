namespace Engine.UI;

/// <summary>
/// A graphic that draws its own quads (in its rectangle's space, the pivot at the origin) with one
/// texture. Subclasses fill the mesh in <see cref="OnPopulateMesh"/>; <see cref="Rebuild"/> runs it.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    [NonSerialized] private UIMesh? _mesh;

    public UIMesh Mesh => _mesh ??= new UIMesh();

    /// <summary>The picture the quads sample (null: plain white).</summary>
    public virtual Sprite? MainTexture => null;

    public void Rebuild()
    {
        var m = Mesh;
        m.Clear();
        OnPopulateMesh(m);
    }

    protected abstract void OnPopulateMesh(UIMesh mesh);
}
