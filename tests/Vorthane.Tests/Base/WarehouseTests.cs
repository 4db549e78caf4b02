/*
 * Checks how a wood house store fills while the game is closed and how it empties into the hero's
 * cargo. The first class feeds the offline formula plain numbers and needs no game; the second
 * boots the world and goes through LoadInstalled, which edits the saved record, moves the wall
 * clock and lets BuildingManager.Init do the fill. The store amount lives in the house's helper
 * and is mirrored in the building's status, while the cargo belongs to the static currency
 * manager, so tests compare both sides and clear the cargo before counting.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Base;

/// <summary>The offline fill on the wall clock.</summary>
public class WarehouseOfflineTests
{
    /// <summary>
    /// A fixed instant, so the results do not depend on the machine's clock; each last exit is
    /// derived from it by subtraction.
    /// </summary>
    private static readonly long Now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// The expected amount is capacity × time away / fill time, cut to a whole number and kept
    /// between 0 and the capacity. 300 × 1800 / 3600 gives 150, while one second gives 300 / 3600 =
    /// 0.08, so 0. A negative time away puts the last exit after Now.
    /// </summary>
    [Theory]
    [InlineData(1800, 300, 3600, false, 150)]   // half the fill time: half the capacity
    [InlineData(7200, 300, 3600, false, 300)]   // longer than the fill time: full
    [InlineData(3600, 300, 3600, false, 300)]
    [InlineData(-600, 300, 3600, false, 0)]     // the clock was set back
    [InlineData(1800, 300, 3600, true, 0)]      // just bought
    [InlineData(1, 300, 3600, false, 0)]        // truncated toward zero
    public void The_store_earns_its_share_of_the_time_away(double awaySeconds, long capacity, int fill, bool isNew, long earned)
    {
        long lastExit = Now - (long)(awaySeconds * TimeSpan.TicksPerSecond);
        Assert.Equal(earned, WareHouseHelper.CalculateOfflineEarnCargo(capacity, fill, isNew, lastExit, Now));
    }

    /// <summary>
    /// Taken as a real time, a last exit of 0 would make the time away enormous and fill the store
    /// to 300, so values of 0 and below have to be treated as no record.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void Without_a_last_exit_there_is_no_time_away(long lastExit)
        => Assert.Equal(0, WareHouseHelper.CalculateOfflineEarnCargo(300, 3600, false, lastExit, Now));
}

/// <summary>A wood house of the booted world: the fill at load, the hand-out to the hero and worker pieces.</summary>
public class WarehouseTests : HeroBootTest
{
    private static Vorthane.ArcadeWorld.World TheWorld => GameObject.Find("World").GetComponent<Vorthane.ArcadeWorld.World>();

    /// <summary>
    /// Starts building 4 at level 1 with the given stock, as if the game had been closed for
    /// awaySeconds; 0 seconds leaves the stock as given.
    /// </summary>
    private static (BuildingController c, WoodHouse house) LoadInstalled(long stored, double awaySeconds)
    {
        var record = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>();
        BuildingManager.Release();
        var s = record.BuildingStatusList[4];
        s.State = BuildingStateType.Installed;
        s.Level = 1;
        s.CurStorageAmount = stored;
        // The previous run ended when this one started; the wall clock moves on by the time away.
        AdvanceWallClock(awaySeconds);
        // Init does the offline fill, so both the record and the clock must be in place before it
        // runs.
        BuildingManager.Init(TheWorld.Buildings);
        var c = BuildingManager.GetBuildingController(4);
        return (c, (WoodHouse)c.BuildingObject);
    }

    [Fact]
    public void A_load_fills_for_the_time_away_and_saves_the_filled_amount_at_once()
    {
        // Level 1: capacity 50, filled in 600 s.
        var (c, house) = LoadInstalled(10, 300);
        // 10 stored plus 50 × 300 / 600 = 25 earned makes 35. The status is compared before any
        // frame runs, which is what shows that the amount is written during the load.
        Assert.Equal(35, house.Helper.CurStorageCargo);
        Assert.Equal(35, c.Status.CurStorageAmount);
        RunFrames(2);
        Assert.Equal("35/50", house.StoreLabelText);
        Assert.True(house.Helper.ShownItemCount > 0);
    }

    [Fact]
    public void The_hand_out_asks_a_twentieth_of_the_capacity_and_gives_what_is_stored()
    {
        var (c, house) = LoadInstalled(3, 0);
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        // The capacity is raised from 50 so that a twentieth is 300 / 20 = 15, well above the 3 in
        // store; asked and given then differ.
        house.Helper.SetMaxCargo(300);
        house.Helper.StartGather(0.1f, 2f);
        Assert.True(RunUntil(() => !house.Helper.IsGathering, 60));
        Assert.Equal((15L, 3L), (house.Helper.LastHandOutAsked, house.Helper.LastHandOutGiven));
        Assert.Equal(0, house.Helper.CurStorageCargo);
        Assert.Equal(3, UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood));
        Assert.Equal(0, c.CurStorgeAmount);
    }

    [Fact]
    public void A_small_capacity_still_hands_out_at_least_one_per_step_and_a_full_store_loses_worker_pieces()
    {
        var (c, house) = LoadInstalled(10, 0);
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        // A twentieth of 10 is 0.5, which cut to a whole number would be 0 and never empty the
        // store; hence the minimum of one per step.
        house.Helper.SetMaxCargo(10);
        var seen = new List<long>();
        house.Helper.StartGather(0.1f, 2f);
        while (house.Helper.IsGathering && seen.Count < 40)
        {
            long before = house.Helper.CurStorageCargo;
            RunFrames(6);
            // Sampled every 6 frames, and only rounds in which the store changed are recorded, so
            // waiting rounds do not fail the check for at least 1.
            if (house.Helper.CurStorageCargo != before) seen.Add(before - house.Helper.CurStorageCargo);
        }
        Assert.Equal(0, house.Helper.CurStorageCargo);
        Assert.All(seen, g => Assert.True(g >= 1));
        Assert.Equal(10, UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood));

        // The store is empty and holds 10, so of these 12 pieces the last two find no room and are
        // dropped.
        for (int i = 0; i < 12; i++) house.StackIntoWareHouse();
        Assert.Equal(10, house.Helper.CurStorageCargo);
        Assert.True(house.Workers.IsMaxWareHouse);
        Assert.Equal(10, c.CurStorgeAmount);
    }

    [Fact]
    public void Standing_in_the_building_range_empties_the_store_into_the_cargo()
    {
        // Capped at what the hero can carry, so the whole stock fits into the cargo and the store
        // can really run empty.
        long stock = Math.Min(40, UserCurrencyManager.MaxCargo);
        var (c, house) = LoadInstalled(stock, 0);
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        int shown = house.Helper.ShownItemCount;
        Hero.ForceMove(house.BuildingRange.Transform.Position);
        Assert.True(RunUntil(() => house.Helper.IsEmpty, 60 * 4), "still stored " + house.Helper.CurStorageCargo);
        Assert.Equal(stock, UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood));
        Assert.True(house.Helper.ShownItemCount < shown);
        Assert.Equal(0, c.CurStorgeAmount);
    }

    [Fact]
    public void A_hand_out_saves_the_store_and_the_cargo_together_in_batches_and_both_once_it_ends()
    {
        var (_, house) = LoadInstalled(40, 0);
        // The hero's limit is raised well above the 40 in store, so a full cargo cannot stop the
        // hand-out halfway.
        UserCurrencyManager.MaxCargo = 300;
        UserCurrencyManager.ClearAllStackableItem_Cargo();
        RunFrames(3);
        var building = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>();
        var wallet = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_UserCurrency>();
        // Only file names are compared, because the hook sees writes to other files too; the index
        // found here is also the index into writes.
        var names = new[] { System.IO.Path.GetFileName(building.StoredFilePath), System.IO.Path.GetFileName(wallet.StoredFilePath) };
        var writes = new int[2];
        int steps = 0;
        AtomicFile.FaultHook = (file, step) =>
        {
            // A save passes through several steps; counting only the rename counts each finished
            // save once. The increment is interlocked so that the count holds even if a save runs
            // on another thread.
            if (step != AtomicFile.Step.Renamed) return;
            int i = Array.IndexOf(names, System.IO.Path.GetFileName(file));
            if (i >= 0) System.Threading.Interlocked.Increment(ref writes[i]);
        };
        try
        {
            Hero.ForceMove(house.BuildingRange.Transform.Position);
            long last = house.Helper.CurStorageCargo;
            for (int f = 0; f < 60 * 4 && !house.Helper.IsEmpty; f++)
            {
                RunFrames(1);
                // Runs frame by frame, so each frame in which the amount changed counts as one
                // step.
                if (house.Helper.CurStorageCargo != last) { steps++; last = house.Helper.CurStorageCargo; }
            }
            Assert.True(house.Helper.IsEmpty, "still stored " + house.Helper.CurStorageCargo);
            RunFrames(2);
        }
        finally
        {
            // The hook is static, so it is removed even when an assertion fails; otherwise it
            // would go on seeing the writes of later tests.
            AtomicFile.FaultHook = null;
        }
        // About ten steps, and a save of each record at most once a second plus the one at the end.
        Assert.True(steps >= 8, "steps " + steps);
        // One save per step would give at least 8 writes, so an upper limit of 3 shows that they
        // are batched.
        Assert.InRange(writes[0], 1, 3);
        Assert.InRange(writes[1], 1, 3);

        // What the files hold agrees: the store is empty and the cargo holds all of it.
        var storedBuilding = new Vorthane.SaveData.SaveData_Building();
        // Fresh record objects read the files back, so the comparison does not rest on what the
        // running game holds in memory.
        storedBuilding.Load();
        Assert.Equal(0, storedBuilding.BuildingStatusList[4].CurStorageAmount);
        var storedWallet = new Vorthane.SaveData.SaveData_UserCurrency();
        storedWallet.Load();
        Assert.Equal(40, storedWallet.StackableItemsCargo.GetValueOrDefault((int)E_StackableItemType.Stackable_Wood));
    }
}
