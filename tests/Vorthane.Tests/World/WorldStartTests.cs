/*
 * Checks how the world starts, when it saves and what a relaunch restores. Tests that need a
 * running world call Boot, while those that interrupt the start load the startup scene themselves
 * and stop once the save records exist but the load flag is still down. Saves are then triggered
 * by a pause, a quit or the passing of a second, and read back from the records or their files.
 * The offline tests steer the wall clock through Relaunch, whose argument is seconds away, and
 * compare exact ticks. Static hooks and tables changed by a test are put back through OnEnd.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>World start in its order, saving on pause and quit, the once-a-second world save, and offline time across a relaunch.</summary>
public sealed class WorldStartTests : WorldTest
{
    [Fact]
    public void The_world_starts_in_order_and_sets_the_flag_last()
    {
        bool finishedBeforeOffer = false;
        // The probe copies the flag at the moment the offer is shown; reading it after Boot would
        // always give true and prove nothing about the order.
        Assert.True(Boot(() => IngameRVManagerProbe.Before = () => finishedBeforeOffer = GameStarter.LoadFinished));
        Assert.Equal(new[] { "ProgramLoader.Co_Load", "WorldManager.LoadStage", "OnBoardingManager.ChangeStepIf", "InitialEnemies", "IngameRVManager.ShowView", "LoadFinished" }, GameStarter.Steps);
        Assert.Equal(new[] { "Anchors", "SettingPlayer", "World.Init", "BattleManager.ResetBattle", "EnemySpawnContainer", "BuildingManager.Init",
            "Player.RecalculateOriginStat", "StageBlocker.Init", "FirstStart", "FocusCameraToQuest" }, WorldManager.Instance.LoadSteps);
        Assert.Equal(1, IngameRVManager.ShowViewCount);
        Assert.False(finishedBeforeOffer);
        // First start: quest 1, the flag, the hero at the start anchor.
        Assert.Equal(new[] { 1 }, QuestManager.ReceivedQuestIds);
        Assert.True(OnBoardingManager.AppFirstStarted);
        Assert.Same(TheWorld.TF_Start, WorldManager.Instance.TF_Start);
        Assert.Same(Hero, EnemySpawnGroup.Player_);
        Assert.Same(Hero.Transform, MinimapManager.Hero);
        var marker = Assert.Single(GameStarter.InitialEnemies);
        Assert.Equal(EnemyData.CH1_Mushroom, marker.Data.key);
        Assert.True(TheWorld.IsInitialized);
    }

    [Fact]
    public void A_marker_named_after_no_enemy_gets_the_battle_services_error_and_the_next_still_comes()
    {
        var before = WorldScene.InitialEnemies;
        // The bad marker comes first, so the good one appears only if the loop carries on after
        // the error.
        WorldScene.InitialEnemies = new[] { ("NoSuchEnemy", new Vector3(-6, 0, -20)), before[0] };
        OnEnd(() => WorldScene.InitialEnemies = before);
        // Announced before Boot because the markers are spawned during the start.
        ExpectError("[BattleManager.CreateEnemy] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=NoSuchEnemy");
        Assert.True(Boot());
        var made = Assert.Single(GameStarter.InitialEnemies);
        Assert.Equal(EnemyData.CH1_Mushroom, made.Data.key);
        Assert.Equal(new Vector3(-4, 0, -20), made.BirthPos);
        Assert.True(GameStarter.LoadFinished);
    }

    [Theory]
    [InlineData(E_TutoProgress.ChestPickedUp, E_TutoProgress.PickUpChest)]
    [InlineData(E_TutoProgress.ChestPickedUp2, E_TutoProgress.PickUpChest2)]
    [InlineData(E_TutoProgress.PickUpChest, E_TutoProgress.PickUpChest)]
    public void Two_tutorial_steps_roll_back_at_start(E_TutoProgress saved, E_TutoProgress after)
    {
        Assert.True(Boot());
        // Set in the running game and carried over by the relaunch, where the start turns a
        // picked-up step back into its pick-up step. The third row shows that a step already there
        // stays as it is.
        OnBoardingManager.TutoProgress = saved;
        Assert.True(Relaunch(10));
        Assert.Equal(after, OnBoardingManager.TutoProgress);
        // The second start is no first start.
        Assert.Empty(QuestManager.ReceivedQuestIds);
    }

    [Fact]
    public void A_pause_before_the_world_has_started_saves_nothing_and_after_it_saves_every_record()
    {
        // Boot would run on to the finished world, so the scene is loaded by hand to halt in
        // between.
        SceneManager.LoadScene(Vorthane.App.GameBoot.StartupSceneIndex);
        // Waits until records exist, so that the pause has something it could save; the next
        // assert confirms the world is still loading.
        Assert.True(Host.RunUntil(() => SaveDataManager.All.Count > 0, 60 * 30));
        Assert.False(GameStarter.LoadFinished);
        Host.SendPause(true);
        RunFrames(1);
        Host.SendPause(false);
        Assert.Equal(0, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.False(File.Exists(WorldRecord.StoredFilePath));
        Assert.True(Host.RunUntil(() => GameStarter.LoadFinished, 60 * 30));
        Host.SendPause(true);
        RunFrames(1);
        Assert.Equal(1, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.True(Vorthane.ArcadeWorld.World.LastSaveSucceeded);
        // Checks each registered record, so a newly added one is covered without touching this
        // test.
        foreach (var record in SaveDataManager.All) Assert.True(File.Exists(record.StoredFilePath), record.Filename);
        Host.SendPause(false); // coming back saves nothing
        RunFrames(1);
        Assert.Equal(1, Vorthane.ArcadeWorld.World.SaveCount);
    }

    [Fact]
    public void A_quit_before_the_world_has_started_writes_nothing()
    {
        SceneManager.LoadScene(Vorthane.App.GameBoot.StartupSceneIndex);
        Assert.True(Host.RunUntil(() => SaveDataManager.All.Count > 0, 60 * 30));
        Assert.False(GameStarter.LoadFinished);
        // Asserting that the count stays 0 and that no world file exists covers both the save call
        // and its result.
        Host.SendQuit();
        RunFrames(1);
        Assert.Equal(0, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.False(File.Exists(WorldRecord.StoredFilePath));
    }

    [Fact]
    public void A_quit_once_the_world_has_started_writes_every_record_as_it_stands_and_settles_pending_saves()
    {
        Assert.True(Boot());
        var account = SaveDataManager.GetData<SaveData_Account>();
        // Changes a value without saving it, so that the stored text can show that the quit wrote
        // the current state and not an older one.
        account.IsSoundOn = false;
        bool settled = false;
        // Leaves a deferred save waiting; the quit has to complete it, run its callback and clear
        // the pending mark.
        account.ReserveLoosySave(() => settled = true);
        // No frame runs before the asserts, so the saving has to be finished when SendQuit
        // returns.
        Host.SendQuit();
        Assert.Equal(1, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.True(Vorthane.ArcadeWorld.World.LastSaveSucceeded);
        Assert.True(settled);
        Assert.False(account.IsSavePending);
        // A fixed count, so adding or removing a record type means changing this number.
        Assert.Equal(11, SaveDataManager.All.Count);
        foreach (var record in SaveDataManager.All)
        {
            var stored = SaveFileStore.Read(record.StoredFileName, _ => { }, out var outcome, out _);
            // Main shows the text came from the primary file, so a fallback copy cannot make the
            // comparison pass.
            Assert.Equal(SaveFileStore.ReadOutcome.Main, outcome);
            Assert.Equal(record.ToStoredText(), stored);
        }
        Assert.Contains("\"sound\":\"false\"", account.ToStoredText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pause_whose_write_fails_reports_it_and_the_next_pause_writes_the_record()
    {
        Assert.True(Boot());
        OnEnd(() => AtomicFile.FaultHook = null);
        var quest = SaveDataManager.GetData<SaveData_Quest>();
        // Only paths ending in the quest record's file name fail. The exception is thrown inside
        // the write, so the pause must catch it and report it.
        AtomicFile.FaultHook = (path, _) => { if (path.EndsWith(quest.StoredFileName, StringComparison.Ordinal)) throw new IOException("bad sector"); };
        ExpectError("bad sector");
        Host.SendPause(true);
        // The attempt is counted even though it failed; the success flag is what tells the two
        // apart.
        Assert.Equal(1, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.False(Vorthane.ArcadeWorld.World.LastSaveSucceeded);
        Assert.True(quest.LastSaveFailed);
        Host.SendPause(false);

        // With the fault lifted, a second pause has to retry the record and clear its failure
        // mark.
        AtomicFile.FaultHook = null;
        Host.SendPause(true);
        Assert.Equal(2, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.True(Vorthane.ArcadeWorld.World.LastSaveSucceeded);
        Assert.False(quest.LastSaveFailed);
        Assert.Equal(quest.ToStoredText(), SaveFileStore.Read(quest.StoredFileName, _ => { }, out _, out _));
    }

    [Fact]
    public void The_world_record_is_written_each_second_with_the_time_and_the_heros_position()
    {
        Assert.True(Boot());
        var at = new Vector3(2.5f, 0, -7.25f);
        PlaceHero(at);
        AdvanceWallClock(42);
        // Slightly more than one second, enough for the once-a-second save to come round after the
        // hero and the clock have moved.
        RunSeconds(1.05);
        // Exact equality holds only because the wall clock stands still while frames run in this
        // test.
        Assert.Equal(WallClock.UtcNowTicks, WorldRecord.LastAppExitTick);
        Assert.Equal(Hero.Transform.Position, WorldRecord.PlayerPosition);
        RunFrames(2);
        var text = SaveFileStore.Read(WorldRecord.StoredFileName, _ => { }, out var outcome, out _);
        Assert.Equal(SaveFileStore.ReadOutcome.Main, outcome);
        Assert.Contains("\"exit_time\":\"" + WallClock.UtcNowTicks + "\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Buildings_measure_offline_time_from_the_previous_runs_exit_not_one_this_run_wrote()
    {
        Assert.True(Boot());
        RunSeconds(1.1);
        // Kept before the relaunch, since the new run overwrites this field with its own time. The
        // check above zero guards against comparing two unset values.
        long exitedAt = WorldRecord.LastAppExitTick;
        Assert.True(exitedAt > 0);
        Assert.True(Relaunch(3600));
        Assert.Equal(exitedAt, BuildingManager.OfflineFromTick);
        // The zero is the number of decimals compared, so only a fraction of a second may differ.
        Assert.Equal(3600, BuildingManager.OfflineSeconds, 0);
        RunSeconds(1.1);
        Assert.Equal(exitedAt, BuildingManager.OfflineFromTick); // the running game's writes never move it
        // The record itself has moved on to the present, which shows that the offline start is a
        // separate copy taken before the first write.
        Assert.Equal(WallClock.UtcNowTicks, WorldRecord.LastAppExitTick);
    }

    [Fact]
    public void Quit_with_two_alive_and_two_hours_later_at_most_three_come_back_per_elapsed_cool_time()
    {
        EditGroupPlan(EnemySpawnGroupData.CH1_Spawn_Slime_2, s => s with { MaxCount = 10 });
        // Passed to both Boot and Relaunch so that the hour-long cool time applies in each run.
        void HourCoolTime() => EnemySpawnGroupData.Get(EnemySpawnGroupData.CH1_Spawn_Slime_2).RespawnCoolTime = 3600f;
        Assert.True(Boot(HourCoolTime));
        var g = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        Assert.Equal(10, g.EnemyList.Count);
        // Taken before the kills. The group's respawn clock must start from this tick, which also
        // needs the wall clock to stand still through the loop.
        long killedAt = WallClock.UtcNowTicks;
        while (g.EnemyList.Count > 2) Kill(g.EnemyList[0]);
        Assert.Equal(killedAt, g.Status.LastRespawnedTimeTick);

        // 7260 seconds away hold two whole cool times of 3600 with 60 left over.
        Assert.True(Relaunch(2 * 3600 + 60, HourCoolTime));
        g = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        // Two survivors plus three for each of the two elapsed cool times make 8, still below the
        // maximum of 10, so the cap does not hide a wrong count.
        Assert.Equal(2 + 3 + 3, g.EnemyList.Count);
        // The clock moves on by the two whole hours used, not to the present, so the remaining 60
        // seconds count toward the next respawn.
        Assert.Equal(killedAt + 2 * TimeSpan.TicksPerHour, g.Status.LastRespawnedTimeTick);
        // 3600 less the 60 left over gives 3540 at most, with up to 3 seconds allowed below that.
        Assert.InRange(g.RespawnTimer.RemainTime, 3600f - 60f - 3f, 3600f - 60f); // less the frames since the world started
    }
}

/// <summary>Lets a test look at the moment the rewarded offer is asked to show.</summary>
internal static class IngameRVManagerProbe
{
    /// <summary>
    /// Can only be set. Assigning replaces whatever handler was there instead of adding to it.
    /// </summary>
    public static Action Before
    {
        set => IngameRVManager.OnShowView = value;
    }
}
