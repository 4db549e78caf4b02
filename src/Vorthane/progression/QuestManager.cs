using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Quest;

/// <summary>
/// The quest service's start-up surface; the progression code fills in the quests. What the world
/// already relies on behaves as it will: kill events reach the stage unlock after the (empty)
/// main-quest check, received quests are remembered, and the camera focus follows the quest row.
/// </summary>
public static class QuestManager
{
    private static readonly Dictionary<E_QuestType, int> _activeQuestIds = new();

    /// <summary>While set, camera focus requests are dropped.</summary>
    public static bool IsSkipCamera { get; set; }

    public static bool IsInit { get; private set; }

    /// <summary>Raised when a quest becomes active; every spawn group listens.</summary>
    public static event Action<QuestInstance> OnActiveQuestAdded;

    /// <summary>Quest ids received so far, in order (start-up and tests read it).</summary>
    public static List<int> ReceivedQuestIds { get; } = new();

    public static bool Init() { IsInit = true; return true; }

    private static readonly HashSet<E_GlobalEventType> _freePassConditions = new();

    /// <summary>While a condition is on the free pass, active quests of it count as achieved (the home's empty cargo).</summary>
    public static void AddFreePassCondition(E_GlobalEventType condition) => _freePassConditions.Add(condition);

    public static void RemoveFreePassCondition(E_GlobalEventType condition) => _freePassConditions.Remove(condition);

    public static bool IsFreePassCondition(E_GlobalEventType condition) => _freePassConditions.Contains(condition);
    public static void Release() => IsInit = false;

    /// <summary>Every counted event passes here first; a specific kill then reaches the stage unlock.</summary>
    public static void UpdateEventCount(E_GlobalEventType type, int param)
    {
        // The main quest's own check comes first once quests exist.
        if (type == E_GlobalEventType.Kill_SpecificEnemy)
            WorldManager.Instance.UpdateUnlockedStage_EnemyKill(type, param);
    }

    /// <summary>Starts a quest: remembered, made the active one of its type, and announced.</summary>
    public static void ReceiveQuest(int questId)
    {
        var row = QuestData.Get(questId);
        ReceivedQuestIds.Add(questId);
        if (row == null) return;
        var quest = new QuestInstance(row);
        _activeQuestIds[quest.Quest_Type] = questId;
        OnActiveQuestAdded?.Invoke(quest);
    }

    /// <summary>The id of the active quest of a type, or 0.</summary>
    public static int GetActiveQuestId(E_QuestType type) => _activeQuestIds.TryGetValue(type, out int id) ? id : 0;

    /// <summary>Focuses the camera on the target of a kill-specific-enemy quest (its spawn group); others nothing.</summary>
    public static void FocusCameraToQuest(QuestData row)
    {
        if (row == null) return;
        if (row.Condition_Type_Enum != E_GlobalEventType.Kill_SpecificEnemy) return;
        var group = WorldManager.Instance.FindEnemySpawnGroup(row.Condition_Param);
        if (group == null) return;
        CameraManager.ReserveFocusCamera("Quest", group.Transform, 2f);
        group.ShowFocusFX();
    }

    /// <summary>Announces a quest as active without the rest of receiving it (tests and the quest code).</summary>
    public static void RaiseActiveQuestAdded(QuestInstance quest) => OnActiveQuestAdded?.Invoke(quest);

    public static void ResetForTests()
    {
        IsInit = false;
        IsSkipCamera = false;
        _activeQuestIds.Clear();
        _freePassConditions.Clear();
        ReceivedQuestIds.Clear();
        OnActiveQuestAdded = null;
    }
}
