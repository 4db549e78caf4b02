/*
 * Checks ChestManager's slots, reveals, openings, slot purchases and spawners, with results read
 * from the chest record, the currency balances and the global event counters. The constructor
 * fixes the clock, then brings up tables, save data, currency, onboarding and gacha before
 * ChestManager, and replaces the reward view with a list. A chest goes from AcquireChest through a
 * completion query to TryGetReward_RevealedChest_AtSlot, which empties its slot. Time moves only
 * when a test sets the clock, so finish ticks can be compared exactly.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.Tests.SaveData;

namespace Vorthane.Tests.Progression;

/// <summary>The chest slots and spawner state over the chest record, the game's tables and a fixed wall clock.</summary>
public sealed class ChestManagerTests : EngineTest
{
    /// <summary>
    /// Every expected finish tick is written as an offset from this moment.
    /// </summary>
    private static readonly long T0 = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;
    /// <summary>
    /// The same record object that ChestManager works on: writing UnlockedSlotCount or a slot here
    /// changes what the manager does next, without a reload.
    /// </summary>
    private readonly SaveData_Chest _record;
    /// <summary>
    /// Collects the chest id and reward list of each reward view call, so a test can see both what
    /// was shown and that nothing was.
    /// </summary>
    private readonly List<(int, List<ItemFormFillInfo>)> _shown = new();

    public ChestManagerTests()
    {
        GameStateReset.All();
        Vorthane.Tests.UI.ViewFixture.Setup(dev: false);
        // The clock is fixed before any manager starts, so no tick taken during Init comes from
        // real time.
        WallClock.SetFixed(T0);
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        SaveDataManager.Init();
        Assert.True(UserCurrencyManager.Init());
        Assert.True(OnBoardingManager.Init());
        _record = SaveDataManager.GetData<SaveData_Chest>();
        Assert.True(GachaManager.Init()); // weapon rewards draw from the smithy's candidate lists, as at start-up
        Assert.True(ChestManager.Init());
        // Set after Init; openings then land in the list instead of bringing up a view.
        ChestManager.ShowRewardView = (id, list) => _shown.Add((id, list));
    }

    public override void Dispose()
    {
        WallClock.Reset();
        GameStateReset.All();
        Vorthane.Tests.UI.ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Sets the clock to an offset from T0 and does not advance it: At(300) followed by At(121)
    /// goes back, and a negative value lies before T0.
    /// </summary>
    private static void At(double seconds) => WallClock.SetFixed(T0 + (long)(seconds * TimeSpan.TicksPerSecond));

    /// <summary>
    /// Converts a length of time only; 10 seconds become 100,000,000 ticks.
    /// </summary>
    private static long Ticks(double seconds) => (long)(seconds * TimeSpan.TicksPerSecond);

    [Fact]
    public void A_new_record_has_five_empty_slots_one_unlocked()
    {
        Assert.Equal(5, ChestManager.GetAllChestStatus().Count);
        Assert.All(ChestManager.GetAllChestStatus(), Assert.Null);
        Assert.Equal(1, ChestManager.UnlockedSlotCount);
        Assert.False(ChestManager.IsFullSlot());
        Assert.Null(ChestManager.GetChestStatus_BySlotIndex(0)); // the unlocked slot reads empty, with no error line
        ExpectError("구매하지 않은 범위의 상자에 접근하려 합니다! : slotIndex=1, UnlockedSlotCount=1");
        Assert.Null(ChestManager.GetChestStatus_BySlotIndex(1));
        ExpectError("범위 밖의 상자에 접근하려 합니다! : slotIndex=5");
        Assert.Null(ChestManager.GetChestStatus_BySlotIndex(5));
    }

    /// <summary>
    /// Chest 1 takes 600 seconds at speed 1 and 300 at speed 2. Speeds of 0 and -3 also give 600,
    /// so a speed that is not positive neither divides by zero nor yields a finish in the past.
    /// </summary>
    [Theory]
    [InlineData(1f, 600)]
    [InlineData(2f, 300)]
    [InlineData(0f, 600)]
    [InlineData(-3f, 600)]
    public void The_first_chest_takes_the_short_time_undivided_and_later_ones_their_time_over_game_speed(float speed, double seconds)
    {
        TimeManager.GameSpeed = speed;
        var events = new List<string>();
        ChestManager.OnRevealStarted += c => events.Add("started " + c.SlotIndex);
        ChestManager.OnChestAcquired += c => events.Add("acquired " + c.SlotIndex);
        Assert.True(ChestManager.AcquireChest(1));
        // The reveal is announced before the acquisition, and listeners may depend on that order.
        Assert.Equal(new[] { "started 0", "acquired 0" }, events);
        var first = ChestManager.GetChestStatus_BySlotIndex(0);
        // Ten seconds at all four speeds, because the first chest's time is not divided.
        Assert.Equal(T0 + Ticks(10), first.RevealFinishTimeTick);
        Assert.True(OnBoardingManager.FirstChestAcquired);
        Assert.True(SaveDataManager.GetData<SaveData_OnBoarding>().IsSavePending, "the first-chest flag must reach the file on the next save");
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.GetTreasureBox, 0));

        // The first chest fills the only open slot, so a second one is opened directly in the
        // record to make room without a purchase.
        _record.UnlockedSlotCount = 2;
        Assert.True(ChestManager.AcquireChest(1));
        Assert.Equal(T0 + Ticks(seconds), ChestManager.GetChestStatus_BySlotIndex(1).RevealFinishTimeTick);
    }

    [Fact]
    public void A_reveal_is_complete_at_its_finish_tick_and_opens_only_after_a_completion_query()
    {
        ChestManager.AcquireChest(1);
        var c = ChestManager.GetChestStatus_BySlotIndex(0);
        // One tick early is still too soon, while the finish tick itself already counts as done.
        WallClock.SetFixed(c.RevealFinishTimeTick - 1);
        Assert.False(ChestManager.TryRevealCompleteChest_AtSlot(0));
        WallClock.SetFixed(c.RevealFinishTimeTick);
        // Reaching the time is not enough: the slot keeps its Revealing state until
        // TryRevealCompleteChest_AtSlot is asked, and opening looks at that state.
        Assert.False(ChestManager.TryGetReward_RevealedChest_AtSlot(0)); // still Revealing
        int completed = 0;
        ChestManager.OnRevealCompleted += _ => completed++;
        Assert.True(ChestManager.TryRevealCompleteChest_AtSlot(0));
        Assert.True(ChestManager.TryRevealCompleteChest_AtSlot(0));
        // Each successful query raises the event again, so a listener has to cope with hearing of
        // the same chest twice.
        Assert.Equal(2, completed);

        // The seed makes the reward draw repeatable.
        GameRandom.Seed(11);
        long gold = UserCurrencyManager.Gold;
        ChestStatus opened = null;
        ChestManager.OnChestOpened += s => opened = s;
        Assert.True(ChestManager.TryGetReward_RevealedChest_AtSlot(0));
        Assert.Same(c, opened);
        Assert.Null(ChestManager.GetAllChestStatus()[0]);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.OpenTreasureBox, 0));
        var (id, list) = Assert.Single(_shown);
        Assert.Equal(1, id);
        var goldReward = list.Single(r => r.Type == E_ItemType.StackableItem && r.ItemId == (int)E_StackableItemType.Stackable_Gold);
        // Both ends of the range are allowed.
        Assert.InRange(goldReward.Amount, 50, 101);
        Assert.Equal(gold + goldReward.Amount, UserCurrencyManager.Gold);
        // Only a lower bound, so the check holds even if other rewards add to the same counter.
        Assert.True(GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0) >= goldReward.Amount);
    }

    /// <summary>
    /// Chest 99 has no row at all; chest 3 has one, but its reward group is pointed at 42, which
    /// does not exist. Either way the chest must survive, or the player would lose it without a
    /// reward.
    /// </summary>
    [Theory]
    [InlineData(99, "상자 데이터가 없어 열 수 없습니다! : chestID=99")]
    [InlineData(3, "보상 그룹이 없어 열 수 없습니다! : chestID=3, RewardGroupId=42")]
    public void A_chest_whose_row_or_reward_group_is_missing_stays_in_its_slot(int chestId, string error)
    {
        // This is the loaded row itself, so the change has to be undone in the finally block even
        // when an assertion fails.
        var row = chestId == 3 ? ChestData.Get(3) : null;
        int oldGroup = row?.RewardGroupId ?? 0;
        if (row != null) row.RewardGroupId = 42;
        try
        {
            // Placing a chest already in RevealComplete skips the timer, which leaves the missing
            // row or group as the reason for the refusal.
            _record.OwnChestList[0] = new ChestStatus { ID_Chest = chestId, SlotIndex = 0, State = E_ChestOpenState.RevealComplete, RevealFinishTimeTick = T0 };
            long gems = UserCurrencyManager.Gem;
            ExpectError(error);
            Assert.False(ChestManager.TryGetReward_RevealedChest_AtSlot(0));
            Assert.NotNull(ChestManager.GetAllChestStatus()[0]);
            Assert.Empty(_shown);
            Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.OpenTreasureBox, 0));
            Assert.Equal(gems, UserCurrencyManager.Gem);
        }
        finally
        {
            if (row != null) row.RewardGroupId = oldGroup;
        }
    }

    [Fact]
    public void With_every_slot_taken_a_delivery_is_refused_and_counts_nothing()
    {
        Assert.True(ChestManager.AcquireChest(1));
        // Subscribed after the first chest is taken, so only the refused delivery could raise the
        // count. The event counter below stays at 1 for the same reason: it holds the first chest
        // alone.
        int fired = 0;
        ChestManager.OnChestAcquired += _ => fired++;
        var lines = new List<string>();
        Listen((m, _, _) => lines.Add(m));
        Assert.False(ChestManager.AcquireChest(2));
        Assert.Contains("[상자획득실패] 상자를 먹었지만 빈 슬롯이 없습니다!", lines);
        Assert.Equal(0, fired);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.GetTreasureBox, 0));
    }

    /// <summary>
    /// One slot is open, so the next is slot 2 and its row sets the price. A passed index of 3
    /// would point to row 4 if it were used.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_slot_purchase_charges_the_row_of_the_next_slot_whatever_index_is_passed(int passedIndex)
    {
        var row = Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(2);
        var type = (E_StackableItemType)row.CostType;
        UserCurrencyManager.SetStackableItemAmount(type, 1000);
        int changed = 0;
        ChestManager.OnChangeMaxSlotCount += n => changed = n;
        Assert.True(ChestManager.TryPurchaseChestSlot(passedIndex));
        Assert.Equal(1000 - row.CostAmount, UserCurrencyManager.GetStackableItemAmount(type)); // row 2's price, not row 4's
        Assert.Equal(2, ChestManager.UnlockedSlotCount);
        Assert.Equal(2, changed);
        // A single purchase leaves the counter at 2, so it follows the number of open slots and
        // not the number of purchases.
        Assert.Equal(2, GlobalEventManager.GetEventCount(E_GlobalEventType.Chest_SlotOpen, 0));
    }

    [Fact]
    public void A_purchase_without_money_changes_nothing_and_past_five_slots_is_an_error()
    {
        var row = Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(2);
        var type = (E_StackableItemType)row.CostType;
        // One unit short of the price, the closest balance that must still be refused.
        UserCurrencyManager.SetStackableItemAmount(type, row.CostAmount - 1);
        int changed = 0;
        ChestManager.OnChangeMaxSlotCount += _ => changed++;
        Assert.False(ChestManager.TryPurchaseChestSlot(1));
        Assert.Equal(row.CostAmount - 1, UserCurrencyManager.GetStackableItemAmount(type));
        Assert.Equal(1, ChestManager.UnlockedSlotCount);
        Assert.Equal(0, changed);

        // With all five slots open there is no next row to charge; the large gem balance rules out
        // a lack of money as the cause.
        _record.UnlockedSlotCount = 5;
        UserCurrencyManager.Gem = 10000;
        ExpectError("이미 모든 슬롯이 열려 있습니다 : UnlockedSlotCount=5");
        Assert.False(ChestManager.TryPurchaseChestSlot(5));
        Assert.Equal(10000, UserCurrencyManager.Gem);
    }

    /// <summary>
    /// Plays a restart: the record is written, read back into the same object and handed to Init
    /// again. Statuses fetched before the call should be fetched anew, as the tests do.
    /// </summary>
    private void Reload()
    {
        Assert.True(_record.Save());
        RecordsKept.Renew();
        _record.Load();
        Assert.True(ChestManager.Init());
    }

    [Fact]
    public void Reloading_the_record_mid_reveal_keeps_the_finish_tick()
    {
        // With the flag set, the chest gets its own row's time. The ten-second first reveal would
        // already be over at the 300-second reload.
        OnBoardingManager.FirstChestAcquired = true;
        ChestManager.AcquireChest(2);
        long finish = ChestManager.GetChestStatus_BySlotIndex(0).RevealFinishTimeTick;
        At(300);
        Reload();
        var c = ChestManager.GetChestStatus_BySlotIndex(0);
        Assert.Equal(finish, c.RevealFinishTimeTick);
        Assert.Equal(E_ChestOpenState.Revealing, c.State);
        Assert.Equal(5, ChestManager.GetAllChestStatus().Count);
    }

    [Fact]
    public void Damaged_records_are_mended_with_one_line_each()
    {
        RecordsKept.Renew();
        // Slot 0 names a chest without a row, slot 1 is merely empty, and slot 2 finishes a year
        // ahead. The list is also two entries short and must come back with five.
        _record.OwnChestList = new List<ChestStatus>
        {
            new() { ID_Chest = 77, SlotIndex = 0 },
            null,
            new() { ID_Chest = 1, SlotIndex = 2, RevealFinishTimeTick = T0 + Ticks(86400 * 365) },
        };
        _record.UnlockedSlotCount = 0;
        // Spawner 1 has a negative order index and is dropped, as is 55; only the entry for 2 is
        // kept.
        _record.ChestSpawnerStatusList = new Dictionary<int, ChestSpawnerStatus>
        {
            [1] = new() { SpawnedChestID = 1, NextChestIndex = -2 },
            [55] = new() { SpawnedChestID = 1 },
            [2] = new() { SpawnedChestID = 2, NextChestIndex = 1 },
        };
        OnBoardingManager.FirstChestAcquired = true;
        ExpectWarning("슬롯 0 의 상자 id(77) 데이터가 없어 빈 슬롯으로 둡니다.");
        ExpectWarning("슬롯 2 의 완료 시각이 너무 먼 미래라 당깁니다");
        ExpectWarning("상자 스포너 1 의 기록이 잘못되어 버립니다.");
        ExpectWarning("상자 스포너 55 의 기록이 잘못되어 버립니다.");
        ExpectWarning("max_sc(0) → 1");
        Assert.True(ChestManager.Init());
        var list = ChestManager.GetAllChestStatus();
        Assert.Equal(5, list.Count);
        Assert.Null(list[0]);
        // The distant finish is pulled in to now plus the chest's full 600 seconds, the longest
        // wait it could properly have.
        Assert.Equal(T0 + Ticks(600), list[2].RevealFinishTimeTick);
        Assert.Equal(1, ChestManager.UnlockedSlotCount);
        Assert.Equal(new[] { 2 }, ChestManager.ChestSpawnerStatusList.Keys);
    }

    /// <summary>
    /// The spawner's order here is chest 1, 1, 2. Registering lays the first and moves the index to
    /// 1, the first respawn lays the second and moves it to 2, and the next lays chest 2 and wraps
    /// to 0.
    /// </summary>
    [Fact]
    public void A_spawner_lays_its_order_and_respawns_after_its_cool_time_plus_a_second()
    {
        ChestManager.RegistChestSpawner("Chest_Stage1", out var data, out var status);
        Assert.Equal(1, data.id);
        Assert.Equal(1, status.SpawnedChestID);
        Assert.Equal(1, status.NextChestIndex);
        Assert.False(ChestManager.TryRespawnChest(1)); // one lies
        Assert.True(ChestManager.TryPickUpChest(1));
        // The cool time starts at the pick-up: 120 seconds plus the extra one.
        Assert.Equal(T0 + Ticks(121), status.RespawnFinishTimeTick);
        At(120.999);
        Assert.False(ChestManager.TryRespawnChest(1));
        At(121);
        Assert.True(ChestManager.TryRespawnChest(1));
        Assert.Equal(1, status.SpawnedChestID);
        Assert.Equal(2, status.NextChestIndex);
        ChestManager.TryPickUpChest(1);
        // The second pick-up happened at 121 seconds, so its chest is due at 242, and 1000 is well
        // past that.
        At(1000);
        Assert.True(ChestManager.TryRespawnChest(1));
        Assert.Equal(2, status.SpawnedChestID);
        Assert.Equal(0, status.NextChestIndex); // wraps

        ExpectError("ChestSpawnKey 를 찾을 수 없습니다! :key =Nowhere");
        ChestManager.RegistChestSpawner("Nowhere", out _, out var none);
        Assert.Null(none);
        ExpectError("[ChestManager.TryRespawnChest] status 를 찾을 수 없습니다! :key =9");
        Assert.False(ChestManager.TryRespawnChest(9));
    }

    /// <summary>
    /// At an hour before T0, the old finish ticks would mean waits of 4200 and 3721 seconds. They
    /// are moved to the new time plus 600 and plus 121, so no wait exceeds its full length.
    /// </summary>
    [Fact]
    public void A_clock_set_back_an_hour_while_running_delays_a_reveal_and_a_respawn_at_most_their_full_time()
    {
        OnBoardingManager.FirstChestAcquired = true; // a 600 s chest, not the short first one
        Assert.True(ChestManager.AcquireChest(1));
        var c = ChestManager.GetChestStatus_BySlotIndex(0);
        Assert.Equal(T0 + Ticks(600), c.RevealFinishTimeTick);
        ChestManager.RegistChestSpawner("Chest_Stage1", out _, out var spawner);
        Assert.True(ChestManager.TryPickUpChest(1));
        Assert.Equal(T0 + Ticks(121), spawner.RespawnFinishTimeTick);

        At(-3600);
        Assert.False(ChestManager.TryRevealCompleteChest_AtSlot(0));
        Assert.False(ChestManager.TryRespawnChest(1));
        // Read after the two queries above, on the status objects fetched before the clock moved,
        // so the finish ticks are corrected in place.
        Assert.Equal(T0 + Ticks(-3600 + 600), c.RevealFinishTimeTick);
        Assert.Equal(T0 + Ticks(-3600 + 121), spawner.RespawnFinishTimeTick);

        At(-3600 + 121);
        Assert.True(ChestManager.TryRespawnChest(1));
        At(-3600 + 600);
        Assert.True(ChestManager.TryRevealCompleteChest_AtSlot(0));
    }

    /// <summary>
    /// Until delivery a carried chest still belongs to its spawner, so a reload puts it back and
    /// leaves the order index at 1. AcquireChest ends that claim: after the next reload the spawner
    /// reads -1 and the chest is in slot 0 only.
    /// </summary>
    [Fact]
    public void A_chest_carried_at_a_quit_lies_at_its_spawner_again_and_a_delivered_one_does_not()
    {
        ChestManager.RegistChestSpawner("Chest_Stage1", out _, out _);
        Assert.True(ChestManager.TryPickUpChest(1));
        Reload();
        var s = ChestManager.ChestSpawnerStatusList[1];
        Assert.Equal(1, s.SpawnedChestID);
        Assert.Null(s.PickedUpChestID);
        Assert.Equal(1, s.NextChestIndex);

        Assert.True(ChestManager.TryPickUpChest(1));
        Assert.True(ChestManager.AcquireChest(1));
        Reload();
        s = ChestManager.ChestSpawnerStatusList[1];
        Assert.Equal(-1, s.SpawnedChestID); // not doubled
        Assert.NotNull(ChestManager.GetAllChestStatus()[0]);
    }
}
