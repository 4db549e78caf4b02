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
/// A report's value. It holds still while quests and listeners read it: a nested report raised
/// meanwhile gets its own object. The counter reuses these objects from one report to the next
/// (a report is made on every pickup), so a reader that wants the values later copies them.
/// </summary>
public sealed class EventParam_Basic : IEventParam
{
    public EventParam_Basic(E_GlobalEventType eventType, int eventParam, long curIncreasedCount, long accumulatedCount)
        => Set(eventType, eventParam, curIncreasedCount, accumulatedCount);

    internal EventParam_Basic Set(E_GlobalEventType eventType, int eventParam, long curIncreasedCount, long accumulatedCount)
    {
        GlobalEventTypeEnum = eventType;
        EventParam = eventParam;
        LastIncreasedCount = curIncreasedCount;
        AccumulatedCount = accumulatedCount;
        return this;
    }

    public E_GlobalEventType GlobalEventTypeEnum { get; private set; }
    public int EventParam { get; private set; }
    public long LastIncreasedCount { get; private set; }
    public long AccumulatedCount { get; private set; }

    public override string ToString() => $"{GlobalEventTypeEnum}({EventParam}) +{LastIncreasedCount} = {AccumulatedCount}";
}
