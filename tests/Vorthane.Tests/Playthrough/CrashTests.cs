using Engine;
using Vorthane.App;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.SaveData;
using Vorthane.UserCurrency;
using Vorthane.ArcadeWorld;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Tests.World;

namespace Vorthane.Tests.Playthrough;

/// <summary>Goals that happen only once: a crash (the process killed: no quit, no last save) right after one, or one reached before its quest is given.</summary>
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

    [Fact]
    public void The_bonfire_put_up_before_its_quest_is_given_achieves_the_quest_on_receipt_and_an_old_stuck_save_heals_at_the_next_start()
    {
        Assert.True(Boot());
        UserCurrencyManager.Gold = 100;
        var place = PlaythroughRoad.PurchasePlaceOf(1);
        Hero.ForceMove(place.Transform.Position);
        var bonfire = BuildingManager.GetBuildingController(1);
        Assert.True(Host.RunUntil(() => bonfire.CurLevel >= 1, 60 * 10));
        Hero.ForceMove(WorldManager.Instance.TF_Start.Position);
        RunFrames(2);

        var q3 = QuestManager.ReceiveQuest(3);
        Assert.True(q3.IsAchieved, "the bonfire stands: its quest must not wait for another build");

        // A save stuck the old way: quest 3 active at 0 with the bonfire standing heals at the next start.
        RunFrames(3);
        SaveDataManager.GetData<SaveData_Quest>().ActiveQuests[3] = 0;
        Assert.True(Relaunch(60));
        Assert.True(QuestManager.GetActiveQuestInstance(3).IsAchieved);
    }
}
