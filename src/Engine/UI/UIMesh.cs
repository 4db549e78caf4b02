namespace Engine.UI;

/// <summary>Quads built by a <see cref="MeshGraphic"/>: four corners each, kept and reused between frames.</summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int _count;

    public int VertexCount => _count;
    public int QuadCount => _count / 4;
    public ReadOnlySpan<UIVertex> Vertices => new(_vertices, 0, _count);

    public void Clear() => _count = 0;

    /// <summary>Adds a quad; the four corners go around its edge (for example bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4) throw new ArgumentException("a quad has four corners", nameof(quad));
        if (_count + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        quad.CopyTo(_vertices.AsSpan(_count));
        _count += 4;
    }
}
