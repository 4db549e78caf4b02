using Engine;

namespace Vorthane.Common.Culling;

/// <summary>
/// The outline of an object: drawn while this component is enabled. A stand-in that only carries
/// the switch and the look; nothing draws it yet.
/// </summary>
public sealed class ObjectOutline : Behaviour
{
    public Color OutlineColor = new(1f, 0.95f, 0.6f);
    public float Width = 2f;
}
