namespace Engine;

/// <summary>The outline a <see cref="SpriteRenderer"/> fills inside its rectangle.</summary>
public enum SpriteShape
{
    /// <summary>The whole rectangle.</summary>
    Quad,
    /// <summary>The ellipse inscribed in the rectangle (blob shadows, markers).</summary>
    Disc,
    /// <summary>A band along the inscribed ellipse, <see cref="SpriteRenderer.RingWidth"/> of its radius wide (range rings).</summary>
    Ring,
}
