using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Quest;

/// <summary>One active quest: its row and the four row values the world reads.</summary>
public sealed class QuestInstance
{
    public QuestInstance(QuestData row) => Data = row;

    /// <summary>A quest made from values alone (tests and quests built in code).</summary>
    public QuestInstance(E_QuestType type, E_GlobalEventType conditionType, int conditionParam, long conditionCount)
    {
        _type = type;
        _conditionType = conditionType;
        _conditionParam = conditionParam;
        _conditionCount = conditionCount;
    }

    private readonly E_QuestType _type;
    private readonly E_GlobalEventType _conditionType;
    private readonly int _conditionParam;
    private readonly long _conditionCount;

    public QuestData Data { get; }
    public E_QuestType Quest_Type => Data?.Quest_Type_Enum ?? _type;
    public E_GlobalEventType Condition_Type => Data?.Condition_Type_Enum ?? _conditionType;
    public int Condition_Param => Data?.Condition_Param ?? _conditionParam;
    public long Condition_Count => Data?.Condition_Value ?? _conditionCount;
}
