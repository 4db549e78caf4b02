using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>Pieces of one type counted in a stack, over-stacked ones included.</summary>
public sealed class StackingInfo
{
    public E_StackableItemType ItemType = E_StackableItemType.Unknown;
    public int TotalStackingCount;
    public int OverStackingCount;
}

/// <summary>One type's count at the moment a stack was emptied.</summary>
public readonly record struct StackingCountInfo(E_StackableItemType ItemType, int TotalStackingCount);

/// <summary>What emptying a stack gave: the pieces in slots, the over-stacked entries and the counts.</summary>
public struct PopAllInfo<T>
{
    public List<T> StackingList;
    public List<T> OverStackingList;
    public List<StackingCountInfo> StackingCountInfos;
}
