using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.Tests.World;

namespace Vorthane.Tests.Quest;

/// <summary>The quest card's icon says what the quest is about.</summary>
public sealed class QuestIconTests : WorldTest
{
    [Theory]
    [InlineData(10, true)]  // "Defeat the Wood King": the stage boss
    [InlineData(2, false)]  // "Defeat 5 slimes": the slime's face
    public void A_quest_on_a_boss_shows_the_boss_fight_tile_and_other_kill_quests_the_enemy_face(int questId, bool boss)
    {
        Assert.True(Boot());
        var row = QuestData.Get(questId);
        var enemy = EnemyData.Get(row.Condition_Param);
        Assert.Equal(boss, enemy.EnemyType_Enum == Vorthane.Common.E_EnemyType.Boss);
        var icon = new QuestInstance(row).ConditionTypeIcon;
        Assert.NotNull(icon);
        var bossTile = Resources.Load<Sprite>(QuestInstance.IconFolder + QuestInstance.BossIconName);
        Assert.NotNull(bossTile);
        if (boss) Assert.Same(bossTile, icon);
        else Assert.Same(CacheResourceManager.Instance.GetEnemyIcon("Face_" + enemy.key), icon);
    }
}
