using System.Numerics;

namespace Engine;

/// <summary>
/// A flat, unlit, tinted rectangle in the object's local x/y plane (rings, markers, blobs).
/// Its colour's alpha fades it; clips can drive the colour.
/// </summary>
public class SpriteRenderer : Renderer, IAnimatableColor
{
    private Color _color = Color.White;

    /// <summary>Name of the picture (art is procedural, so this only tells sprites apart).</summary>
    public string? Sprite;
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>What part of the rectangle is filled.</summary>
    public SpriteShape Shape = SpriteShape.Quad;
    /// <summary>Width of a <see cref="SpriteShape.Ring"/> band as a fraction of the radius (0..1).</summary>
    public float RingWidth = 0.12f;

    public Color Color { get => _color; set => _color = value; }
}
