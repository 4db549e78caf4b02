/*
 * Checks the prompts from two sides: one test plays from a new game into the slime quest and
 * compares the latest hint with the toast's message, the other compares the hint table's steps
 * with the quest data.
 */
using System.Numerics;
using Quillmoor.Statics;
using Quillmoor.Util.STM;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.Tests.World;
using Vorthane.State;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The tutorial's one-line prompts: shown on the toast strip when their step comes, each step one the quests set.</summary>
public sealed class TutorialHintTests : WorldTest
{
    [Fact]
    public void A_new_game_is_told_how_to_walk_and_then_how_to_fight_when_the_slime_quest_comes()
    {
        GameState.Renew();
        Assert.True(Boot());
        RunFrames(2);
        Assert.Equal("WASD, arrows or drag to walk", TutorialHints.LastHint);
        Assert.Equal(TutorialHints.LastHint, SimpleToastMessage.View.Item.Message);

        // Counts the pick-up event directly instead of walking to the dagger; this meets quest 1's
        // goal, so completing it can move the tutorial on to KillSlime.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Assert.True(QuestManager.TryCompleteQuest(1, Vector3.Zero));
        Assert.Equal(E_TutoProgress.KillSlime, OnBoardingManager.TutoProgress);
        Assert.Equal("Slimes fight only when bumped", TutorialHints.LastHint);
        RunFrames(1);
        Assert.True(SimpleToastMessage.View.Item.IsShowing);
        Assert.Equal(TutorialHints.LastHint, SimpleToastMessage.View.Item.Message);
    }

    [Fact]
    public void Every_prompt_belongs_to_a_step_a_main_quest_starts()
    {
        Assert.True(Boot());
        // A start step that does not parse counts as None.
        var started = DataBase.GetValuesToList<QuestData>(TYPE_BY.ID).Where(q => q.Quest_Type == (int)E_QuestType.Main)
            .Select(q => TutoStepParser.TryParse(q.StartOnboarding, out var s) ? s : E_TutoProgress.None).ToHashSet();
        // Checks one direction only: a main quest may start a step that has no prompt.
        Assert.All(TutorialHints.Hints.Keys, step => Assert.Contains(step, started));
    }
}
