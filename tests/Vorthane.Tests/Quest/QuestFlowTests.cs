/*
 * Drives the quest rules on a booted game: counts are raised through GlobalEventManager, and the
 * outcome is read back from QuestManager, the currency and weapon managers, the views or the save
 * record. Quests with ids from 9001 up come from Row and are put into the table by AddRows, which
 * has to happen after Boot and before the quest is received. Much of the state is static, so the
 * steps inside a test build on one another and their order matters. To check saving, a test runs
 * some frames and then loads a fresh SaveData object, which shows what reached the disk rather
 * than what is in memory.
 */
using System.Numerics;
using Engine;
using Quillmoor.Statics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.World;
using Vorthane.UserCurrency;
using Vorthane.Tests.SaveData;

namespace Vorthane.Tests.Quest;

/// <summary>Quests on the booted game: receiving, counting, completing with rewards, chains, bosses and givers.</summary>
public sealed class QuestFlowTests : WorldTest
{
    /// <summary>
    /// The leading element of the table text, mapping each column name to itself. Its keys match
    /// those Row writes, so a column added to one has to be added to the other.
    /// </summary>
    private const string Header = "{\"id\":\"id\",\"Accumulate\":\"Accumulate\",\"CondFinishedOnboarding\":\"CondFinishedOnboarding\",\"Condition_Param\":\"Condition_Param\",\"Condition_Type\":\"Condition_Type\",\"Condition_Value\":\"Condition_Value\",\"Desc\":\"Desc\",\"ImmediatelyComplete\":\"ImmediatelyComplete\",\"Next_Id\":\"Next_Id\",\"Quest_Type\":\"Quest_Type\",\"Reward_Param\":\"Reward_Param\",\"Reward_Type\":\"Reward_Type\",\"Reward_Value\":\"Reward_Value\",\"StartOnboarding\":\"StartOnboarding\",\"Title\":\"Title\"}";

    /// <summary>
    /// Builds one table row as JSON text. Enums are written as their numbers and booleans as
    /// lower-case words, because C# would print True and False, which JSON does not accept. The
    /// desc text goes in unescaped, so a quote or backslash in it would break the row. With the
    /// defaults a quest has no successor (-1) and pays 10 gold.
    /// </summary>
    private static string Row(int id, E_GlobalEventType type, int param, long target, int next = -1, bool acc = false, bool now = false,
        E_ItemType reward = E_ItemType.StackableItem, int rewardParam = 0, long rewardValue = 10, int questType = 2, string desc = "")
        => $"{{\"id\":{id},\"Accumulate\":{(acc ? "true" : "false")},\"CondFinishedOnboarding\":\"\",\"Condition_Param\":{param},\"Condition_Type\":{(int)type},\"Condition_Value\":{target},\"Desc\":\"{desc}\",\"ImmediatelyComplete\":{(now ? "true" : "false")},\"Next_Id\":{next},\"Quest_Type\":{questType},\"Reward_Param\":{rewardParam},\"Reward_Type\":{(int)reward},\"Reward_Value\":{rewardValue},\"StartOnboarding\":\"\",\"Title\":\"Q{id}\"}}";

    /// <summary>The quest funnel reports the local game statistics received, in order.</summary>
    private static string[] Funnels()
    {
        var sink = Vorthane.Services.LocalTelemetry.GameStats;
        // Flushing first puts reports still held by the sink into the file; without it the newest
        // ones could be missing from the result.
        sink.Flush();
        if (!File.Exists(sink.FilePath)) return Array.Empty<string>();
        // Each non-empty line is parsed as a JSON object of its own. The event name is tested
        // before the id is read, since GetProperty throws when a property is absent and other
        // events need not carry an id.
        return File.ReadAllLines(sink.FilePath).Where(l => l.Length > 0)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "design")
            .Select(e => e.GetProperty("params").GetProperty("id").GetString())
            .Where(id => id.Contains(":Quest ", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>
    /// Puts the header in front of the rows and fails the test at once if the table refuses them,
    /// rather than later at a quest that cannot be found.
    /// </summary>
    private static void AddRows(params string[] rows) => Assert.True(DataBase.Parse<QuestData>("[" + Header + "," + string.Join(",", rows) + "]"));

    [Fact]
    public void First_launch_receives_quest_1_and_completing_it_pays_reports_and_chains_in_one_call()
    {
        Assert.True(Boot());
        Assert.Equal(new[] { "Tutorial:Quest Start:1:Start" }, Funnels());
        var q1 = QuestManager.GetActiveQuestInstance(1);
        Assert.NotNull(q1);
        Assert.Equal(1, GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Quest_Receive, 1));
        Assert.Equal(E_TutoProgress.EquipInitialSword, OnBoardingManager.TutoProgress);
        Assert.Equal(1, QuestManager.GetActiveQuestId(E_QuestType.Main));

        // One count of the guide event achieves quest 1, but achieved is not completed: the reward
        // and the next quest wait for TryCompleteQuest.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Assert.True(q1.IsAchieved);
        Assert.Equal(E_TutoProgress.InitialSwordEquipped, OnBoardingManager.TutoProgress);

        // The amounts are noted just before completion, so the checks below measure the reward
        // alone, whatever the earlier steps added.
        long gold = UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold);
        long collected = GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Collect, 0);
        var record = SaveDataManager.GetData<SaveData_Quest>();
        // A record that has not been written yet counts as the oldest possible time, so the
        // comparison further down works with or without a file.
        var before = File.Exists(record.StoredFilePath) ? File.GetLastWriteTimeUtc(record.StoredFilePath) : DateTime.MinValue;

        Assert.True(QuestManager.TryCompleteQuest(1, Vector3.Zero));
        Assert.Equal(gold + 50, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold));
        // Gold paid as a reward is also reported as collected: the 50 gold raise the Collect total
        // by 50.
        Assert.Equal(collected + 50, GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Collect, 0));
        Assert.Equal(1, GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Quest_Finish, 0));
        Assert.Contains(1, QuestManager.CompletedQuestList);
        Assert.NotNull(QuestManager.GetActiveQuestInstance(2)); // received inside the same call
        Assert.Equal(2, QuestManager.GetActiveQuestId(E_QuestType.Main));
        Assert.False(q1.IsActive);
        // The end of quest 1 is sent before the start of the quest it hands on to.
        Assert.Equal(new[] { "Tutorial:Quest Start:1:Start", "Tutorial:Quest End:1:End", "Tutorial:Quest Start:2:Start" }, Funnels());

        // The record is written while frames run, not inside TryCompleteQuest, so a fresh copy is
        // loaded after two of them.
        RunFrames(2);
        var stored = new SaveData_Quest();
        stored.Load();
        Assert.Contains(1, stored.CompletedQuests);
        Assert.True(stored.ActiveQuests.ContainsKey(2));
        Assert.True(File.GetLastWriteTimeUtc(record.StoredFilePath) >= before);

        // Completing it again is refused: it is no longer active.
        Assert.False(QuestManager.TryCompleteQuest(1, Vector3.Zero));
    }

    /// <summary>
    /// Uses quest 2, which is reached by completing quest 1. Its target is 5 kills of enemy 102.
    /// </summary>
    [Fact]
    public void Kills_move_the_slime_quest_which_may_pass_its_target_and_progress_alone_saves_600_frames_later()
    {
        Assert.True(Boot());
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Assert.True(QuestManager.TryCompleteQuest(1, Vector3.Zero));
        // These frames let the save caused by the completion go out first. Quest 2 is then on disk
        // with 0, and the later reads measure the delay of a save caused by progress alone.
        RunFrames(3);
        var q2 = QuestManager.GetActiveQuestInstance(2);
        var progress = new List<long>();
        // The handler is given the new progression, not the step added: kills of 2 and then 7
        // arrive as 2 and 9.
        q2.OnProgress += progress.Add;

        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 2, 102);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, 999); // another enemy
        // Of the three kills, the two of enemy 102 count, giving 2 of 5, or a rate of 0.4.
        Assert.Equal(2, q2.Progression);
        Assert.Equal(0.4f, q2.progressionRate, 4);

        // After 590 frames the disk still holds 0; 12 more make 602, past the 600-frame delay, and
        // the 2 is there. A result of 0 rather than -1 also proves that the quest itself was
        // already stored.
        RunFrames(590);
        Assert.Equal(0, StoredProgress(2));
        RunFrames(12);
        Assert.Equal(2, StoredProgress(2));

        // Progress goes from 2 to 9 in one report against a target of 5. The whole step is added,
        // and the quest stops counting afterwards.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 7, 102);
        Assert.Equal(9, q2.Progression); // not cut off at the target
        Assert.True(q2.IsAchieved);
        Assert.Equal(new long[] { 2, 9 }, progress);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, 102);
        Assert.Equal(9, q2.Progression); // a reached target stops counting
    }

    /// <summary>
    /// Guards the visit of active quests against changes made while it runs: a quest that completes
    /// leaves the set, and its successor joins it, before the remaining quests have been counted.
    /// </summary>
    [Fact]
    public void Two_quests_on_one_event_the_first_completing_mid_visit_leaves_the_second_counting_the_original_report()
    {
        Assert.True(Boot());
        // 9002 is received first and visited last; 9001 (received later) completes itself at once and
        // its successor's Quest_Receive report runs inside the visit.
        AddRows(Row(9002, E_GlobalEventType.Kill, 0, 10),
                Row(9001, E_GlobalEventType.Kill, 0, 1, next: 9003, now: true),
                Row(9003, E_GlobalEventType.Kill, 0, 5));
        // The order of these two calls sets up the case: 9001 has to be visited before 9002, so
        // that its completion can disturb a quest still waiting for its count.
        QuestManager.ReceiveQuest(9002);
        QuestManager.ReceiveQuest(9001);
        var seen = new List<IEventParam>();
        GlobalEventManager.RegistListener_TypeFilter(E_GlobalEventType.Kill, (t, p) => seen.Add(p));

        long before = GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Kill, 0);
        // Three kills pass 9001's target of 1, so it completes and 9003 is received, while 9002
        // must still get its full 3.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 3, 0);

        Assert.True(QuestManager.IsQuestCompleted(9001));
        Assert.Equal(3, QuestManager.GetActiveQuestInstance(9002).Progression);
        Assert.Equal(0, QuestManager.GetActiveQuestInstance(9003).Progression); // received during the visit: skipped
        // Listeners hear of the three kills as one report with a step of 3 and the new total. The
        // reports raised inside the visit must neither repeat it nor overwrite its numbers.
        var report = Assert.Single(seen);
        Assert.Equal(3, report.LastIncreasedCount);
        Assert.Equal(before + 3, report.AccumulatedCount);
        Assert.Equal(E_GlobalEventType.Kill, report.GlobalEventTypeEnum);
    }

    /// <summary>
    /// An accumulating quest starts from the event's running total instead of 0, so it can be
    /// achieved the moment it is received.
    /// </summary>
    [Fact]
    public void An_accumulating_self_completing_quest_is_done_inside_receive_and_its_successor_received()
    {
        Assert.True(Boot());
        AddRows(Row(9010, E_GlobalEventType.Kill, 0, 4, next: 9011, acc: true, now: true, rewardValue: 7),
                Row(9011, E_GlobalEventType.Kill, 0, 100, acc: true));
        // Six kills made before the quest exists already pass its target of 4. Its successor also
        // accumulates but needs 100, so it stays active and its starting progress can be read.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 6, 0);
        long gold = UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold);
        long total = GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Kill, 0);

        // ReceiveQuest returns the instance even though the quest has already been completed
        // inside the call, so a result that is not null does not mean the quest is active.
        var q = QuestManager.ReceiveQuest(9010);
        Assert.NotNull(q);
        Assert.False(q.IsActive);
        Assert.True(QuestManager.IsQuestCompleted(9010));
        Assert.Equal(gold + 7, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold));
        Assert.Equal(total, QuestManager.GetActiveQuestInstance(9011).Progression);
        // A completed id is refused.
        Assert.Null(QuestManager.ReceiveQuest(9010));
    }

    /// <summary>
    /// Three quests with the same condition cover three moments: received before the pass is added,
    /// while it holds, and after it is removed. No EmptyCargo count is raised here, so the pass
    /// alone achieves the first two.
    /// </summary>
    [Fact]
    public void The_empty_cargo_free_pass_achieves_quests_at_home_and_leaving_ends_it()
    {
        Assert.True(Boot());
        AddRows(Row(9020, E_GlobalEventType.EmptyCargo, 0, 1), Row(9021, E_GlobalEventType.EmptyCargo, 0, 1), Row(9022, E_GlobalEventType.EmptyCargo, 0, 1));
        var a = QuestManager.ReceiveQuest(9020);
        QuestManager.AddFreePassCondition(E_GlobalEventType.EmptyCargo);
        Assert.True(a.IsAchieved);
        Assert.True(QuestManager.ReceiveQuest(9021).IsAchieved); // received at home
        QuestManager.RemoveFreePassCondition(E_GlobalEventType.EmptyCargo);
        Assert.False(QuestManager.ReceiveQuest(9022).IsAchieved);
    }

    /// <summary>
    /// A reward that cannot be paid must not block the quest: completion still returns true, and
    /// the error names the quest and the reward type.
    /// </summary>
    [Theory]
    [InlineData(E_ItemType.Weapon_Rarity)]
    [InlineData(E_ItemType.PowerStone)]
    public void Rewards_that_pay_nothing_log_an_error_naming_the_quest(E_ItemType reward)
    {
        Assert.True(Boot());
        AddRows(Row(9030, E_GlobalEventType.Kill, 0, 1, reward: reward, rewardParam: 99));
        var q = QuestManager.ReceiveQuest(9030);
        Assert.Null(q.RewardTypeIcon); // an index outside the icon list gives no icon
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
        // The expected error is announced before the call that logs it, as elsewhere in these
        // tests.
        ExpectError("퀘스트 9030의 보상 " + reward);
        Assert.True(QuestManager.TryCompleteQuest(q, Vector3.Zero));
    }

    [Fact]
    public void A_weapon_reward_makes_an_owned_weapon_of_that_id_and_a_weapon_no_table_has_logs_the_quest()
    {
        Assert.True(Boot());
        // For a weapon reward the parameter is the weapon's id: 1004 is in the weapon table and
        // 424242 is not.
        AddRows(Row(9040, E_GlobalEventType.Kill, 0, 1, reward: E_ItemType.Weapon, rewardParam: 1004, rewardValue: 1),
                Row(9041, E_GlobalEventType.Kill, 0, 1, reward: E_ItemType.Weapon, rewardParam: 424242, rewardValue: 1));
        int owned = WeaponManager.OwnList.Count;
        var acquired = new List<int>();
        WeaponManager.OnAcquireWeapon += s => acquired.Add(s.WeaponId);

        var q = QuestManager.ReceiveQuest(9040);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
        Assert.True(QuestManager.TryCompleteQuest(q, Vector3.Zero));
        // The acquire event fires once and already carries the id of the new weapon.
        Assert.Equal(new[] { 1004 }, acquired);
        Assert.Equal(owned + 1, WeaponManager.OwnList.Count);
        Assert.Contains(WeaponManager.OwnList_DPSSort, w => w.WeaponId == 1004); // the DPS list is re-sorted with it
        RunFrames(2);
        var stored = new SaveData_Weapon();
        stored.Load();
        Assert.Contains(stored.OwnList.Values, w => w.WeaponId == 1004); // kept on disk, not only in memory

        // The unknown weapon is met twice, once for the reward icon and once when the reward is
        // paid, so two different errors are expected.
        var bad = QuestManager.ReceiveQuest(9041);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
        ExpectError("WeaponData가 존재하지 않습니다 : id=424242"); // its reward icon
        ExpectError("퀘스트 9041의 무기 보상 424242");
        Assert.True(QuestManager.TryCompleteQuest(bad, Vector3.Zero));
        // Still one more than at the start: the second quest completed without adding a weapon.
        Assert.Equal(owned + 1, WeaponManager.OwnList.Count);
    }

    /// <summary>
    /// A stone's index is its boss's position in MainQuestBossIDList, so killing bosses[0] clears
    /// stone 0.
    /// </summary>
    [Fact]
    public void A_boss_kill_clears_its_stone_once_and_asks_for_the_main_quest_view()
    {
        Assert.True(Boot());
        var bosses = QuestManager.MainQuestBossIDList;
        Assert.Equal(3, QuestManager.MainQuestCount);
        Assert.Equal(0f, QuestManager.GetMainQuestClearRate());
        var cleared = new List<int>();
        QuestManager.OnMainQuestCleared += cleared.Add;

        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, bosses[0]);
        // The second kill of the same boss must raise no further OnMainQuestCleared, which is why
        // the list below holds a single 0.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, bosses[0]);
        Assert.Equal(new[] { 0 }, cleared);
        Assert.True(QuestManager.IsMainQuestCleared(0));
        // One of three stones is cleared, so the rate is 1/3.
        Assert.Equal(1f / 3f, QuestManager.GetMainQuestClearRate(), 4);
        Assert.Contains("main-clear:0", QuestViewManager.Requests);
        Assert.True(CameraManager.IsWaitMove); // queued focuses wait while the view is open
        ViewManager.HideView<Vorthane.UI.MainQuestView>();
        Assert.False(CameraManager.IsWaitMove);

        // Frames have to run before the relaunch so that the cleared stone is saved; the checks
        // after it read the restored state.
        RunFrames(2);
        Assert.True(Relaunch(10));
        Assert.True(QuestManager.IsMainQuestCleared(0));
        Assert.False(QuestManager.IsMainQuestCleared(1));
    }

    [Fact]
    public void Descriptions_are_filled_by_plain_replacement_and_a_bad_saved_id_is_skipped_with_one_error()
    {
        Assert.True(Boot());
        AddRows(Row(9040, E_GlobalEventType.Kill, 0, 12, desc: "Defeat {0} foes {2} {x:N}"));
        // The target 12 replaces {0}, and the other braces stay as written. string.Format would
        // throw on {2} and {x:N}, so table text with stray braces needs plain replacement.
        Assert.Equal("Defeat 12 foes {2} {x:N}", QuestManager.GetDescText_FilledWithConditions(QuestData.Get(9040)));

        var record = SaveDataManager.GetData<SaveData_Quest>();
        RecordsKept.Renew();
        // Plants an active quest whose id is in no table, as a damaged or outdated save might
        // hold.
        record.ActiveQuests[777777] = 3;
        ExpectError("777777");
        // Init succeeds in spite of the bad id. It drops the entry from the record as well, and
        // restores the good quest 1.
        Assert.True(QuestManager.Init());
        Assert.Null(QuestManager.GetActiveQuestInstance(777777));
        Assert.False(record.ActiveQuests.ContainsKey(777777));
        // Log lines may still be waiting, so they are drained before the errors are counted;
        // otherwise the single match would prove nothing.
        Engine.Log.DrainPending();
        Assert.Single(Host.ErrorLines, l => l.Contains("777777", StringComparison.Ordinal));
        Assert.NotNull(QuestManager.GetActiveQuestInstance(1));
    }

    [Fact]
    public void A_giver_hands_out_its_head_quest_on_entry_and_shows_its_marks_after_a_restart()
    {
        Assert.True(Boot());
        // Stands in for the hero's position. The lambda reads the variable anew each time, so
        // assigning it below moves the hero, and null means there is no hero position.
        Vector3? at = null;
        QuestGiverZone.HeroPosition = () => at;
        // HeroPosition is static, so the default is put back at the end; otherwise later tests
        // would keep reading this test's variable.
        OnEnd(() => QuestGiverZone.HeroPosition = QuestGiverZone.DefaultHeroPosition);
        var npc = MakeGiver(out var ready, out var active, out var done);
        RunFrames(3);
        Assert.Equal(E_QuestProgressState.Ready, npc.State);
        Assert.True(ready.ActiveSelf);
        npc.Init();
        npc.Init(); // however often it initialises, the zone is bound once
        Assert.Equal(1, npc._interactionPlace.InitCount);

        // The giver stands at this same point, so the hero is now inside its zone and the head
        // quest, 101, is handed out without a tap.
        at = new Vector3(50, 0, 50);
        RunFrames(2);
        Assert.Equal(E_QuestProgressState.Active, npc.State);
        Assert.True(active.ActiveSelf);
        Assert.False(ready.ActiveSelf);
        Assert.NotNull(QuestManager.GetActiveQuestInstance(101));
        Assert.Contains("popup:101", QuestViewManager.Requests);
        at = null;
        RunFrames(2);
        Assert.Equal("hide", QuestViewManager.Requests[^1]);

        // Twenty kills achieve the quest but do not complete it. The giver's third mark is
        // therefore shown while the reward is still to be collected.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 20, 0);
        Assert.Equal(E_QuestProgressState.Achieved, npc.State);
        Assert.True(done.ActiveSelf);

        RunFrames(2);
        Assert.True(Relaunch(5));
        // The giver is built anew after the restart, so its Achieved state has to come from the
        // saved quest progress and not from the earlier object.
        var again = MakeGiver(out _, out _, out var done2);
        RunFrames(3);
        Assert.Equal(E_QuestProgressState.Achieved, again.State);
        Assert.True(done2.ActiveSelf);
    }

    [Fact]
    public void The_panel_follows_only_its_quest_and_falls_back_to_the_latest_other_one()
    {
        Assert.True(Boot());
        AddRows(Row(9050, E_GlobalEventType.Kill, 0, 10), Row(9051, E_GlobalEventType.Build, 0, 10), Row(9052, E_GlobalEventType.Kill, 0, 1, questType: 3));
        var panel = ViewManager.GetView<Vorthane.UI.QuestPanelViewList>()._questPanelView;
        var a = QuestManager.ReceiveQuest(9050);
        QuestManager.ReceiveQuest(9051);
        QuestManager.ReceiveQuest(9052); // a magic-stone quest is never on the panel
        // The panel shows 9051, the latest quest received that may appear on it.
        Assert.Equal(9051, panel.QuestID);
        // Four kills move 9050 while the panel shows the Build quest, so its text must stay at
        // 0/10.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 4, 0);
        Assert.Equal("0/10", panel.TMP_Guage.Text); // another quest's move does not reach it

        GlobalEventManager.AddEventCount(E_GlobalEventType.Build, 10, 0);
        Assert.True(QuestManager.TryCompleteQuest(9051, Vector3.Zero));
        // With 9051 gone, the panel takes 9050 rather than the older quest 1. It shows 4/10 at
        // once, so progress made while the quest was off the panel is not lost.
        Assert.Same(a, panel.Shown);
        Assert.Equal("4/10", panel.TMP_Guage.Text);
    }

    [Fact]
    public void A_chain_loop_stops_at_1000_links_with_one_error_and_a_bad_popup_argument_stays_closed()
    {
        Assert.True(Boot());
        // The two quests name each other as successor, so following Next_Id would never end
        // without a limit.
        AddRows(Row(9060, E_GlobalEventType.Kill, 0, 1, next: 9061), Row(9061, E_GlobalEventType.Kill, 0, 1, next: 9060));
        Assert.True(DataBase.Parse<NpcData>("[{\"id\":\"id\",\"Name\":\"Name\",\"Quest_Head_Id\":\"Quest_Head_Id\"},{\"id\":2,\"Name\":\"Smith\",\"Quest_Head_Id\":9060}]"));
        ExpectError("무한 순환");
        var chain = QuestManager.GetNpcQuestList(E_NpcType.Smith);
        // The list holds the head quest plus one entry for each link followed, hence the limit
        // plus one.
        Assert.Equal(QuestManager.MaxChainLinks + 1, chain.Count);

        ExpectError("[QuestPopupView]RefreshData 파라미터 에러");
        // The popup expects a quest as its argument; given a string, it logs the error and does
        // not open.
        ViewManager.ShowView<Vorthane.UI.QuestPopupView>(null, "not a quest");
        Assert.False(ViewManager.GetView<Vorthane.UI.QuestPopupView>().IsShown);
    }

    [Fact]
    public void A_kill_quest_queues_its_camera_focus_on_the_group_with_a_freeze_and_others_focus_nothing()
    {
        Assert.True(Boot());
        RunSeconds(8); // the start-up flight is over
        // The focus needs a target, so the test first makes sure that enemy 102 has a spawn group
        // in the world.
        var group = WorldManager.Instance.FindEnemySpawnGroup(102);
        Assert.NotNull(group);
        AddRows(Row(9070, E_GlobalEventType.Kill_SpecificEnemy, 102, 3), Row(9071, E_GlobalEventType.Kill, 0, 3));
        // The quest without a specific enemy comes first. Once 9070 has frozen time, it could no
        // longer be shown that 9071 left it running.
        QuestManager.ReceiveQuest(9071);
        RunFrames(2);
        Assert.Equal(1f, TimeManager.TimeScale);
        QuestManager.ReceiveQuest(9070);
        RunFrames(3);
        Assert.Equal(0f, TimeManager.TimeScale); // the 5 s freeze of the focus
        // Seven seconds outlast the 5 s freeze, after which time must run at normal speed again.
        RunSeconds(7);
        Assert.Equal(1f, TimeManager.TimeScale);
    }

    /// <summary>
    /// Reads a quest's progress from a freshly loaded record. The result -1 means the quest is not
    /// among the stored active ones, while 0 means it is stored without progress.
    /// </summary>
    private static long StoredProgress(int questId)
    {
        var stored = new SaveData_Quest();
        stored.Load();
        return stored.ActiveQuests.TryGetValue(questId, out long v) ? v : -1;
    }

    /// <summary>
    /// Builds a soldier giver at (50, 0, 50) with its zone and three child marks, which are handed
    /// back so that a test can see which one is shown. The fields are filled after the component is
    /// added, so callers run a few frames before reading its state.
    /// </summary>
    private static NPC MakeGiver(out GameObject ready, out GameObject active, out GameObject done)
    {
        var go = new GameObject("Giver");
        go.Transform.Position = new Vector3(50, 0, 50);
        var zone = go.AddComponent<QuestGiverZone>();
        ready = new GameObject("Mark_Ready"); ready.Transform.SetParent(go.Transform);
        active = new GameObject("Mark_Active"); active.Transform.SetParent(go.Transform);
        done = new GameObject("Mark_Done"); done.Transform.SetParent(go.Transform);
        var npc = go.AddComponent<NPC>();
        npc._type = E_NpcType.Soldier;
        npc._interactionPlace = zone;
        npc._mark_BeforeReceived = ready;
        npc._mark_ReceivedButNotComplete = active;
        npc._mark_Completed = done;
        return npc;
    }
    /// <summary>
    /// Totals stop at the ends of the long range instead of wrapping: long.MaxValue - 1 plus 5
    /// would otherwise turn into a large negative number. The last case shows that a negative step
    /// within the range is simply added, 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 1, 5, long.MaxValue)]
    [InlineData(long.MaxValue, 1, long.MaxValue)]
    [InlineData(long.MinValue + 1, -5, long.MinValue)]
    [InlineData(10, -3, 7)]
    public void An_event_total_stops_at_the_end_of_the_range_it_passes(long start, long add, long total)
    {
        Assert.True(Boot());
        // Both calls take the amount second and the parameter last. The total is kept per
        // parameter, so 999 has to be the same in all three calls.
        GlobalEventManager.SetEventCount(E_GlobalEventType.Kill, start, 999);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, add, 999);
        Assert.Equal(total, GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Kill, 999));
    }
}
