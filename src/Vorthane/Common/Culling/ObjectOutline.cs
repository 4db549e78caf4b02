using Engine;

namespace Vorthane.Common.Culling;

/// <summary>
/// Offline stand-in of the outline-rendering kit's component: the switch (enabled or not) and the
/// look (colour, width), which is all the game asks of it. The renderer draws no outlines, and no
/// object of the code-built world carries one.
/// </summary>
public sealed class ObjectOutline : Behaviour
{
    public Color OutlineColor = new(1f, 0.95f, 0.6f);
    public float Width = 2f;
}
