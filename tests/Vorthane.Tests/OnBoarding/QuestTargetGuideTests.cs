/*
 * Runs the booted world to check when the quest guide arrow points the hero to his target. The
 * test completes the first quest to reach a kill quest, then moves the hero away from the spawn
 * area, into it and out again, and finally meets the quest's condition. After each move it runs 30
 * frames so the guide can react before it is read.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Tests.World;

namespace Vorthane.Tests.OnBoarding;

public sealed class QuestTargetGuideTests : WorldTest
{
    [Fact]
    public void A_kill_quest_points_the_hero_to_its_spawn_area_until_he_is_there_or_the_quest_is_done()
    {
        Assert.True(Boot());
        var guide = GameObject.Find(nameof(QuestTargetGuide))?.GetComponent<QuestTargetGuide>();
        Assert.NotNull(guide);
        var hero = Player.Instance;

        // The dagger quest sends the hero to a spot of its own, not to enemies.
        hero.ForceMove(new Vector3(0, 0, -30));
        RunFrames(30);
        Assert.False(guide.IsPointing);

        // Meets the condition of quest 1, without which completing it below would fail and the
        // kill quest would not become active.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Assert.True(QuestManager.TryCompleteQuest(1, Vector3.Zero));
        var quest = QuestManager.GetActiveQuestInstance(QuestManager.GetActiveQuestId(E_QuestType.Main));
        Assert.Equal(E_GlobalEventType.Kill_SpecificEnemy, quest.Data.Condition_Type_Enum);
        var area = WorldManager.Instance.FindEnemySpawnGroup(quest.Data.Condition_Param).Transform;

        RunFrames(30);
        Assert.True(guide.IsPointing, "far from the slimes, the arrow shows");
        Assert.Same(area, guide.Target);

        hero.ForceMove(area.Position + new Vector3(2, 0, 0));
        RunFrames(30);
        Assert.False(guide.IsPointing, "among the slimes, the arrow goes");

        hero.ForceMove(new Vector3(0, 0, -30));
        RunFrames(30);
        Assert.True(guide.IsPointing, "walked away again, it comes back");

        // Reports all the required kills at once; the parameter is the same one that found the
        // spawn group.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, quest.Data.Condition_Value, quest.Data.Condition_Param);
        RunFrames(30);
        Assert.True(quest.IsAchieved);
        Assert.False(guide.IsPointing, "a done quest points nowhere");
    }
}
