using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The one collector stackable items fly to (the hero).</summary>
public interface IStackableItemCollector
{
    Collider Collider { get; }
    Transform Transform { get; }
}
