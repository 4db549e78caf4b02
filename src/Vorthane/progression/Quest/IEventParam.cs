using Vorthane.Common;

namespace Vorthane.Quest;

/// <summary>One counter report as the quests and the listeners read it.</summary>
public interface IEventParam
{
    E_GlobalEventType GlobalEventTypeEnum { get; }
    int EventParam { get; }
    /// <summary>The amount of this report.</summary>
    long LastIncreasedCount { get; }
    /// <summary>The stored total after this report.</summary>
    long AccumulatedCount { get; }
}

/// <summary>
/// A report's value. Every report gets its own, and it never changes, so a nested report raised
/// while quests or listeners read this one cannot alter what they read.
/// </summary>
public sealed class EventParam_Basic : IEventParam
{
    public EventParam_Basic(E_GlobalEventType eventType, int eventParam, long curIncreasedCount, long accumulatedCount)
    {
        GlobalEventTypeEnum = eventType;
        EventParam = eventParam;
        LastIncreasedCount = curIncreasedCount;
        AccumulatedCount = accumulatedCount;
    }

    public E_GlobalEventType GlobalEventTypeEnum { get; }
    public int EventParam { get; }
    public long LastIncreasedCount { get; }
    public long AccumulatedCount { get; }

    public override string ToString() => $"{GlobalEventTypeEnum}({EventParam}) +{LastIncreasedCount} = {AccumulatedCount}";
}
