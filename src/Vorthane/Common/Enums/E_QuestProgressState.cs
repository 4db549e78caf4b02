namespace Vorthane.Common;

/// <summary>Where a quest giver's chain stands.</summary>
public enum E_QuestProgressState
{
    Unknown = 0,
    Ready = 1,
    Active = 2,
    Achieved = 3,
    Completed = 4,
}
