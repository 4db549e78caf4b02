using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Finds the stack a collider belongs to: <c>StackPlace.Identify&lt;StackableItemBase&gt;(collider)</c>.</summary>
public static class StackPlace
{
    /// <summary>The enabled stack of pieces of type T whose collider this is, or null.</summary>
    public static StackPlace<T> Identify<T>(Collider col) where T : StackableItemBase => StackPlace<T>.Identify(col);
}
