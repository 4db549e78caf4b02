/*
 * Kills enemies in a booted headless world and checks what follows: how loot is split, which kill
 * events fire, how the stage rises and is saved, and how the gates react. The constructor prepares
 * the world and the hero for each case; a test then picks an enemy from a group or spawns one,
 * passes it to Kill and reads the managers' shared state. Results due within the kill are asserted
 * at once, while saving, camera flights and notices need frames or seconds to be run first. Tests
 * that alter a data row do so before the kill or manager start that reads it.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>Deaths (loot, kill events, the pool, the group's clock) and the stages they unlock through the gates.</summary>
public sealed class DeathAndStageTests : WorldTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one of them,
    /// including each row of a theory.
    /// </summary>
    public DeathAndStageTests()
    {
        Assert.True(Boot());
        PlaceHero(new Vector3(0, 0, -10));
        RunFrames(2);
    }

    /// <summary>
    /// A tier count of 1.5 gives one or two T3 pieces. A piece is worth 100 / 8 = 12 gold rounded
    /// down, and the plain gold takes the remainder: 100 - 12 - 24 = 64 over five pieces, or 100 -
    /// 24 - 24 = 52 over four. Amount is the total of a request, not the worth of one piece.
    /// </summary>
    [Fact]
    public void Loot_of_100_gold_in_8_pieces_with_tiers_splits_as_the_rule_says()
    {
        var row = EnemyData.Get(EnemyData.CH1_Mandragora);
        row.DropGoldAmount = 100; row.DropGoldPieceCount = 8; row.DropGoldT3_Count = 1.5f; row.DropGoldT2_Count = 2f;
        // Without item drops the recorded requests are gold alone, so both the sum and the shape
        // string describe just the gold.
        row.DropItemType_Enum = E_StackableItemType.Unknown; row.DropItemType2_Enum = E_StackableItemType.Unknown;
        var drops = new List<StackableItemHelper.SpitOutRequest>();
        StackableItemHelper.OnSpitOut += drops.Add;
        var seen = new HashSet<string>();
        // The T3 count varies between kills, and the set comparison below needs both shapes to
        // turn up. Forty kills make missing one very unlikely, and a third shape would fail the
        // test too.
        for (int i = 0; i < 40; i++)
        {
            // The handler keeps appending to the same list, so without this the sum would grow by
            // 100 with each kill.
            drops.Clear();
            Kill(SpawnAt(EnemyData.CH1_Mandragora, new Vector3(3, 0, -10)));
            string shape = string.Join(" ", drops.Select(d => $"{d.Kind}:{d.PieceCount}x{d.Amount}"));
            seen.Add(shape);
            Assert.Equal(100, drops.Sum(d => d.Amount));
        }
        Assert.Equal(new HashSet<string>
        {
            "Stackable_Gold_T3:1x12 Stackable_Gold_T2:2x24 Stackable_Gold:5x64",
            "Stackable_Gold_T3:2x24 Stackable_Gold_T2:2x24 Stackable_Gold:4x52",
        }, seen);
    }

    [Theory]
    [InlineData(3, 5, "Stackable_Gold:3x3")]  // more pieces than gold: one per gold
    [InlineData(10, 0, "")]                   // gold without pieces: logged, nothing drops
    public void Odd_loot_rows(long gold, int pieces, string expect)
    {
        var row = EnemyData.Get(EnemyData.CH1_Mandragora);
        row.DropGoldAmount = gold; row.DropGoldPieceCount = pieces; row.DropGoldT3_Count = 0; row.DropGoldT2_Count = 0;
        row.DropItemType_Enum = E_StackableItemType.Stackable_Wood; row.DropItemAmount = 2; row.DropItemPieceCount = 2;
        if (pieces <= 0) ExpectError("DropGoldPieceCount 가 0이면 안됩니다");
        var drops = new List<StackableItemHelper.SpitOutRequest>();
        StackableItemHelper.OnSpitOut += drops.Add;
        Kill(SpawnAt(EnemyData.CH1_Mandragora, new Vector3(3, 0, -10)));
        string gold_ = string.Join(" ", drops.Where(d => d.Kind == E_StackableItemType.Stackable_Gold).Select(d => $"{d.Kind}:{d.PieceCount}x{d.Amount}"));
        Assert.Equal(expect, gold_);
        // Wood is configured in both cases, yet it is missing when the gold piece count is zero:
        // that error ends the whole drop, not just its gold part.
        Assert.Equal(pieces > 0, drops.Any(d => d.Kind == E_StackableItemType.Stackable_Wood));
    }

    [Fact]
    public void A_death_raises_its_kill_events_in_order_and_the_enemy_is_back_in_its_pool_that_frame()
    {
        var order = new List<string>();
        GlobalEventManager.AddListener(E_GlobalEventType.Kill, (c, p) => order.Add("Kill"));
        GlobalEventManager.AddListener(E_GlobalEventType.Kill_SpecificEnemy, (c, p) => order.Add("Kill_SpecificEnemy:" + p));
        GlobalEventManager.AddListener(E_GlobalEventType.Kill_Elite, (c, p) => order.Add("Kill_Elite"));
        // Read before the kill, because the experience is checked as a gain over this value.
        long exp = Vorthane.UserCurrency.UserCurrencyManager.Exp_Acc;
        var g = Group(EnemySpawnGroupData.CH1_Spawn_Slime_Elite);
        var elite = g.EnemyList[0];
        Kill(elite);
        // The elite has already left its group and been switched off, but its Data can still be
        // read, so the id is compared after the kill.
        Assert.Equal(new[] { "Kill", "Kill_SpecificEnemy:" + elite.Data.id, "Kill_Elite" }, order);
        Assert.False(elite.GameObject.ActiveSelf);
        Assert.Null(elite.HostEnemySpawnGroup);
        Assert.Empty(g.EnemyList);
        Assert.Equal(exp + elite.DropAccountExpAmount, Vorthane.UserCurrency.UserCurrencyManager.Exp_Acc);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, elite.Data.id));
    }

    [Fact]
    public void An_enemy_without_a_group_dies_cleanly()
    {
        // Assert.Single also requires that the world starts with exactly one such enemy.
        var lone = Assert.Single(GameStarter.InitialEnemies);
        Assert.Null(lone.HostEnemySpawnGroup);
        Kill(lone);
        Assert.False(lone.GameObject.ActiveSelf);
    }

    [Fact]
    public void Killing_the_stage_one_boss_raises_the_stage_and_saves_a_frame_later()
    {
        Assert.Equal(1, WorldManager.Instance.UnlockedStage);
        var boss = Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite).EnemyList[0];
        Assert.Equal(106, boss.Data.id);
        // Shows that a few idle frames do not write stage 2 by themselves, so finding it in the
        // file later is due to the kill.
        RunFrames(3);
        Assert.DoesNotContain("\"stage\":\"2\"", StoredText(), StringComparison.Ordinal);
        Kill(boss);
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
        // The stage rises inside the kill, but the write is only pending then; the file is read
        // after more frames have run.
        Assert.True(WorldRecord.IsSavePending);
        RunFrames(2);
        Assert.False(WorldRecord.IsSavePending);
        Assert.Contains("\"stage\":\"2\"", StoredText(), StringComparison.Ordinal);
        // Killing it again changes nothing.
        var again = SpawnAt(EnemyData.CH1_Wood_Elite, new Vector3(6, 0, -10));
        Kill(again);
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
    }

    // What the world record's file holds now (empty when it is not there yet). The content is
    // compared, not the write time: the file system's clock is coarser than a few headless frames.
    private static string StoredText() =>
        File.Exists(WorldRecord.StoredFilePath) ? SaveFileStore.Read(WorldRecord.StoredFileName, _ => { }, out _, out _) ?? "" : "";

    [Fact]
    public void Gate_two_opens_with_the_camera_flight_and_the_freeze_ends_when_the_camera_is_back()
    {
        var gate = Gate(2);
        Assert.False(gate.IsOpened);
        Kill(Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite).EnemyList[0]);
        Assert.True(gate.IsOpened);
        Assert.False(gate.IsFinishOpenAnim);
        Assert.False(WorldManager.Instance.IsStageUnlockFinish);
        Assert.False(Gate(3).IsOpened);
        // The two steps bracket the pause: at 1.45 s time still runs, at 1.55 s it is frozen and
        // the camera has the gate as its target.
        RunSeconds(1.45);
        Assert.Equal(1f, TimeManager.TimeScale); // the pause before the flight
        RunSeconds(0.1);
        Assert.Equal(0f, TimeManager.TimeScale); // frozen as the camera leaves
        Assert.Same(gate.Transform, CameraManager.Tracker.Target);
        Assert.True(Host.RunUntil(() => gate.IsFinishOpenAnim, 60), "the camera never reached the gate");
        var bars = gate._unlockAnimList[0];
        Assert.True(bars.GetBool(StageBlocker.PARAM_OPENING));
        Assert.True(WorldManager.Instance.IsStageUnlockFinish);
        // Held 3 s, flown back 0.6 s: the freeze ends with the return, before its own 5 s.
        RunSeconds(3.0);
        // Three seconds after the gate finished opening the freeze still holds; the return flight
        // then has up to 60 frames to end it.
        Assert.Equal(0f, TimeManager.TimeScale);
        Assert.True(Host.RunUntil(() => TimeManager.TimeScale == 1f, 60), "the freeze outlived the camera's return");
        Assert.True(Time.ScaledTime < 100); // sanity
    }

    [Fact]
    public void Unlocking_stage_three_with_gate_two_closed_opens_two_at_once_and_three_with_its_sequence()
    {
        // This kill jumps from stage 1 to 3. Gate two is passed over and goes straight to its
        // opened state, while gate three, the newly reached one, still has its sequence to play.
        Kill(SpawnAt(EnemyData.CH2_Golem_Elite, new Vector3(6, 0, -10)));
        Assert.Equal(3, WorldManager.Instance.UnlockedStage);
        Assert.True(Gate(2).IsOpened);
        Assert.True(Gate(2).IsFinishOpenAnim);
        Assert.True(Gate(2)._unlockAnimList[0].GetBool(StageBlocker.PARAM_OPENED));
        Assert.True(Gate(3).IsOpened);
        Assert.False(Gate(3).IsFinishOpenAnim);
    }

    [Fact]
    public void A_refused_camera_focus_opens_the_gate_at_once_without_a_freeze()
    {
        // Set before the kill so that the focus request is refused when the pause ends. 1.6 s lies
        // past that pause, where the normal sequence would already be frozen.
        QuestManager.IsSkipCamera = true;
        Kill(Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite).EnemyList[0]);
        RunSeconds(1.6);
        var gate = Gate(2);
        Assert.True(gate.IsFinishOpenAnim);
        Assert.True(gate._unlockAnimList[0].GetBool(StageBlocker.PARAM_OPENING));
        Assert.Equal(1f, TimeManager.TimeScale);
    }

    [Fact]
    public void The_notice_shows_above_the_hero_for_three_seconds_of_game_time_after_the_last_touch()
    {
        var gate = Gate(2);
        var notice = WorldLabel.Root(gate._noticeText);
        var front = gate.Transform.Position + new Vector3(0, 0, -1.5f);
        PlaceHero(front);
        RunFrames(2);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(front + StageBlocker.NOTICE_TEXT_OFFSET, notice.Transform.Position);
        // Out and back in after 2 s: the notice stays where it was, three more seconds.
        PlaceHero(front + new Vector3(0, 0, -6));
        RunSeconds(2);
        PlaceHero(front + new Vector3(1, 0, 0));
        RunFrames(2);
        // The hero came back one unit to the side, yet the notice keeps its first position: a
        // touch while it is visible renews its time without moving it.
        Assert.Equal(front + StageBlocker.NOTICE_TEXT_OFFSET, notice.Transform.Position);
        PlaceHero(front + new Vector3(0, 0, -6));
        // About 4.5 s have passed since the hero first stepped away, so the notice is still up
        // only because the second touch restarted its three seconds.
        RunSeconds(2.5);
        Assert.True(notice.ActiveSelf);
        // A freeze holds the notice's clock.
        TimeManager.StartStopMotion(2f);
        // Counting the freeze, 2.5 + 1.5 = 4 s have passed since the last touch, but only 2.5 s of
        // game time. After the freeze ends, 0.6 s more brings that to 3.1 s and the notice goes.
        RunSeconds(1.5);
        Assert.True(notice.ActiveSelf);
        TimeManager.EndStopMotion();
        RunSeconds(0.6);
        Assert.False(notice.ActiveSelf);
        // Once the stage is open the gate says nothing.
        Kill(Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite).EnemyList[0]);
        PlaceHero(front);
        RunFrames(2);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(StageBlocker.UNLOCK_COND_TEXT, gate._unlockCondLvText.Text);
    }

    [Fact]
    public void A_repeated_clearing_enemy_keeps_the_first_stage_and_the_record_stays_bound()
    {
        var stage3 = StageData.Get(3);
        // Enemy 106 already clears stage one, so stage three now claims the same enemy. The
        // manager is released and started again below so that it reads the changed row.
        stage3.UnlockCondEnemyID = 106;
        ManagerBase.Release<WorldManager>();
        ExpectError("UnlockCondEnemyID=106");
        ManagerBase.Init<WorldManager>();
        Assert.True(WorldManager.Instance.IsInit);
        Kill(SpawnAt(EnemyData.CH1_Wood_Elite, new Vector3(6, 0, -10)));
        // The kill leads to stage 2, not 3: the earlier claim on the enemy wins, and the manager
        // still works after the logged error.
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
        Assert.Equal(1, Host.ErrorLines.Count(l => l.Contains("UnlockCondEnemyID=106", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_gates_of_one_stage_keep_the_first_with_one_error()
    {
        var root = new Engine.GameObject("SecondWorld");
        var world = root.AddComponent<Vorthane.ArcadeWorld.World>();
        var first = StageGateBuilder.Build(root.Transform, 7, 60f, 2f, 10f);
        var second = StageGateBuilder.Build(root.Transform, 7, 70f, 2f, 10f);
        // Both gates name stage 7, so the array order decides which one is kept.
        world._stageBlockers = new[] { first, second };
        world._tf_Start = root.Transform;
        world._tf_Center = root.Transform; // every world has its centre (the minimap maps from it)
        ExpectError("TargetStage=7");
        WorldManager.Instance.LoadStage(Hero, world);
        Assert.Same(first, WorldManager.Instance.StageBlockers[7]);
        Assert.Equal(1, Host.ErrorLines.Count(l => l.Contains("TargetStage=7", StringComparison.Ordinal)));
    }
}
