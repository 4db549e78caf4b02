using System.Numerics;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>One glyph of a theme: where its sprite lives, its pivot and its size.</summary>
[Serializable]
public sealed class ImageMetaData
{
    public string? _characterImagePaths;
    public Sprite? _sprite;
    public Vector2 _pivot = new(0.5f, 0f);
    public Vector2 _size = new(100f, 100f);

    public string? CharacterImagePath => _characterImagePaths;
    public Sprite? Sprite => _sprite;
    public Vector2 Pivot => _pivot;
    public Vector2 Size => _size;
}
