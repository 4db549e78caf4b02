using Engine;
using Vorthane.Common;

namespace Vorthane.Quest;

/// <summary>
/// The world as the quests reach it. The world manager hands itself over when it starts, so the
/// quests, which the world feeds, name nothing of it.
/// </summary>
public interface IQuestWorld
{
    /// <summary>A kill of a specific enemy: raises the unlocked stage when that enemy clears one.</summary>
    void UpdateUnlockedStage_EnemyKill(E_GlobalEventType type, int param);

    /// <summary>Saves the world record (with the hero's position) a frame later.</summary>
    void ReserveSave();

    /// <summary>The spawn group of the enemy a quest names, or none.</summary>
    IQuestTargetGroup FindQuestTargetGroup(int enemyId);
}

/// <summary>An enemy spawn group as a quest points the camera and the hero at it.</summary>
public interface IQuestTargetGroup
{
    Transform Transform { get; }

    /// <summary>Plays the group's marker effect while the camera shows it.</summary>
    void ShowFocusFX();
}
