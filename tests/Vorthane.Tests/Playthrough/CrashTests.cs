using Engine;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Tests.World;

namespace Vorthane.Tests.Playthrough;

/// <summary>A crash (the process killed: no quit, no last save) right after a goal that happens only once.</summary>
public sealed class CrashTests : WorldTest
{
    /// <summary>Drops everything in memory and starts again from what is on disk, as after SIGKILL.</summary>
    private bool CrashAndRelaunch(double laterSeconds)
    {
        foreach (var go in Host.AllObjects().Where(g => g.Transform.Parent == null).ToList())
            if (go.IsAlive()) EngineObject.DestroyImmediate(go);
        GameStateReset.All();
        GameBoot.Configure(null);
        GameRandom.Seed(23);
        AdvanceWallClock(laterSeconds);
        return Boot();
    }

    [Fact]
    public void A_crash_two_frames_after_the_dagger_quest_is_achieved_keeps_it_achieved_though_the_dagger_is_gone()
    {
        Assert.True(Boot());
        RunFrames(2);
        var dagger = Host.AllObjects().Select(g => g.GetComponent<TutoDagger>()).First(d => d != null && d.GameObject.ActiveInHierarchy);
        Hero.ForceMove(dagger.Transform.Position);
        Assert.True(Host.RunUntil(() => QuestManager.GetActiveQuestInstance(1)?.IsAchieved == true, 120));
        RunFrames(2);

        Assert.True(CrashAndRelaunch(5));
        RunFrames(2);
        Assert.True(OnBoardingManager.IsDaggerEat); // the dagger will not lie there again
        Assert.DoesNotContain(Host.AllObjects(), g => g.GetComponent<TutoDagger>() != null && g.ActiveInHierarchy);
        var q1 = QuestManager.GetActiveQuestInstance(1);
        Assert.NotNull(q1);
        Assert.True(q1.IsAchieved, "the quest would wait for a dagger that never comes back");
        Assert.True(QuestManager.TryCompleteQuest(1, System.Numerics.Vector3.Zero));
    }
}
