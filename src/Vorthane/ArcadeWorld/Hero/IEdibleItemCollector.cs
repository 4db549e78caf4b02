using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The one collector field pick-ups are eaten by (the hero).</summary>
public interface IEdibleItemCollector
{
    Collider Collider { get; }

    /// <summary>A field pick-up agreed to be eaten: a dropped weapon or a treasure chest.</summary>
    void EatItem(E_EdibleItemType itemType, EdibleItemParam param);
}
