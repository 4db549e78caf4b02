using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The one collector stackable items fly to (the hero).</summary>
public interface IStackableItemCollector
{
    Collider Collider { get; }
    Transform Transform { get; }

    /// <summary>Asked by a piece the collector touches; true when the piece is taken (its amount is then in the cargo).</summary>
    bool TryAbsorbingStackableItem(StackableItemBase stackableItem);

    /// <summary>An absorbed piece has arrived.</summary>
    void FinishAbsorbingStackableItem(StackableItemBase stackableItem);
}
