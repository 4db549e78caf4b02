using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The one collector field pick-ups are eaten by (the hero).</summary>
public interface IEdibleItemCollector
{
    Collider Collider { get; }
}
