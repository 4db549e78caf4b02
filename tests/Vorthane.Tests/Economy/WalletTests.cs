/*
 * Exercises the static wallet manager over the saved currency record: balances and payments,
 * experience and levels, currency text, the carried cargo, the portal's cool time and the pick-up
 * combo. The constructor resets the game state, loads the tables, creates the saved data, starts
 * the manager and then fetches the record. Tests act through the manager and look at the record
 * where entries or pending saves matter. The manager and the event counts are static, so Dispose
 * resets them again to keep one test's balances out of the next.
 */
using System.Globalization;
using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using T = Vorthane.Common.E_StackableItemType;

namespace Vorthane.Tests.Economy;

/// <summary>The wallet over its saved record, with the game's tables loaded.</summary>
public sealed class WalletTests : EngineTest
{
    /// <summary>
    /// The record the manager writes to. Entries are checked here because the manager's own reads
    /// can hide a missing one: GetStackableItemAmount_Cargo, for example, creates the entry it is
    /// asked for.
    /// </summary>
    private readonly SaveData_UserCurrency _record;

    public WalletTests()
    {
        GameStateReset.All();
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        SaveDataManager.Init();
        // Needs the step before it: the manager works on the record that SaveDataManager holds,
        // and without one its reads give defaults and its writes are dropped.
        Assert.True(UserCurrencyManager.Init());
        _record = SaveDataManager.GetData<SaveData_UserCurrency>();
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
    }

    [Theory]
    [InlineData(T.Stackable_Wood, -5, 0)]
    [InlineData(T.Stackable_Gold, -5, -5)]
    [InlineData(T.Stackable_Gem, -7, -7)]
    [InlineData(T.Stackable_Gold_T3, 40, 40)]
    public void Setting_holds_item_counts_at_zero_but_lets_gold_and_gems_go_negative(T type, long set, long read)
    {
        UserCurrencyManager.SetStackableItem(type, set);
        // A gold tier has no balance of its own, so 40 set on tier 3 has to be looked for under
        // plain gold.
        var readType = type == T.Stackable_Gold_T3 ? T.Stackable_Gold : type;
        Assert.Equal(read, UserCurrencyManager.GetStackableItemAmount(readType));
    }

    [Fact]
    public void Gold_tiers_add_to_gold_and_count_collect_events_under_their_own_value_but_read_and_pay_as_zero()
    {
        var items = new List<(T, long)>();
        UserCurrencyManager.OnChangeStackableItem += (t, v) => items.Add((t, v));
        UserCurrencyManager.Gold = 500;
        UserCurrencyManager.AddStackableItem(T.Stackable_Gold_T3, 100, true);
        Assert.Equal(600, UserCurrencyManager.Gold);
        Assert.All(items, i => Assert.Equal(T.Stackable_Gold, i.Item1));
        Assert.Equal(100, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0));
        // The balance folds the tier into gold (500 + 100 = 600) and change listeners hear plain
        // gold, but the collect event keeps the tier's own value, 1002, so that a tier can still
        // be counted by itself.
        Assert.Equal(100, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect_SpecificObject, 1002));

        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Gold_T2));
        Assert.True(UserCurrencyManager.TryPayStackableItem(T.Stackable_Gold_T2, 0));
        Assert.Equal(600, UserCurrencyManager.Gold); // paying 0 of a tier never sets gold to 0
        // A tier reads as 0 owned, so a price of 1 is refused although 600 gold is there.
        Assert.False(UserCurrencyManager.TryPayStackableItem(T.Stackable_Gold_T2, 1));
        Assert.Equal(600, UserCurrencyManager.Gold);
    }

    [Fact]
    public void Paying_takes_exactly_what_is_owned_keeps_a_zero_entry_and_refuses_negatives_and_unknown_types()
    {
        UserCurrencyManager.SetStackableItem(T.Stackable_Rock, 10);
        Assert.True(UserCurrencyManager.TryPayStackableItem(T.Stackable_Rock, 10));
        // Paying 10 of 10 leaves an entry of 0 behind, so the type still counts as owned before.
        // The cargo differs: it removes an entry that is paid down to nothing.
        Assert.True(_record.StackableItems.ContainsKey((int)T.Stackable_Rock));
        Assert.False(UserCurrencyManager.CheckStackableItemEnough(T.Stackable_Rock, 1));
        ExpectError("음수 값을 지불하려 합니다");
        Assert.False(UserCurrencyManager.TryPayStackableItem(T.Stackable_Rock, -1));
        // The unknown type is refused even at a price of 0, which a known type passes with nothing
        // owned.
        ExpectError("Unknown 타입 재화를 확인하려 합니다");
        Assert.False(UserCurrencyManager.TryPayStackableItem(T.Unknown, 0));

        // Adding 0 to a type never owned makes its entry silently and saves nothing.
        int frame = Host.Clock.FrameCount;
        // Lets the saves asked for by the set and the payment above be written, so that a save
        // pending afterwards could come just from the add of 0.
        RunFrames(3);
        Assert.False(_record.IsSavePending);
        UserCurrencyManager.AddStackableItem(T.Stackable_SoulStone, 0);
        Assert.True(UserCurrencyManager.CheckStackableItemEatBefore(T.Stackable_SoulStone));
        Assert.False(_record.IsSavePending);
        Assert.False(UserCurrencyManager.CheckStackableItemEatBefore(T.Stackable_Gem));
    }

    [Fact]
    public void Sums_saturate_instead_of_wrapping_in_64_bits()
    {
        // MaxValue - 1 plus 10 would wrap round to a negative balance; the sum stops at
        // long.MaxValue instead.
        UserCurrencyManager.Gem = long.MaxValue - 1;
        UserCurrencyManager.AddGem(10);
        Assert.Equal(long.MaxValue, UserCurrencyManager.Gem);
        UserCurrencyManager.AddStackableItem(T.Stackable_Wood, long.MaxValue);
        UserCurrencyManager.AddStackableItem(T.Stackable_Wood, long.MaxValue);
        Assert.Equal(long.MaxValue, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood));
        // Passing true reports the add as a collect event; the two adds above left it out and
        // count for nothing. Wood is already full, so the balance cannot grow, yet the event
        // counts the whole 5,000,000,000, a number too large for 32 bits.
        UserCurrencyManager.AddStackableItem(T.Stackable_Wood, 5_000_000_000L, true);
        Assert.Equal(5_000_000_000L, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0));
    }

    [Fact]
    public void Experience_raises_several_levels_at_once_and_never_leaves_the_max_level()
    {
        var accs = new List<long>();
        UserCurrencyManager.OnChangeExp_Acc += accs.Add;
        // Level 3 starts at 300 accumulated experience, so 350 lies 50 into it, and 50 of the 300
        // it needs is 1/6. Level_Up counts the two steps, 1 to 2 and 2 to 3, while Level_Reached
        // holds the level itself.
        UserCurrencyManager.AddExp(350);
        Assert.Equal(3, UserCurrencyManager.Level);
        Assert.Equal(2, GlobalEventManager.GetEventCount(E_GlobalEventType.Level_Up, 0));
        Assert.Equal(3, GlobalEventManager.GetEventCount(E_GlobalEventType.Level_Reached, 0));
        Assert.Equal(50, UserCurrencyManager.Exp);
        Assert.Equal(300, UserCurrencyManager.TotalRequireExp);
        Assert.Equal(1f / 6f, UserCurrencyManager.ExpRate, 4);

        long max = LevelUpData_Exp.PlayerMaxExp_Acc;
        // The sum, 350 + 2 * max, is past the cap, so the stored experience is held at max and the
        // level at MaxLevel.
        UserCurrencyManager.AddExp(max * 2);
        Assert.Equal(max, UserCurrencyManager.Exp_Acc);
        Assert.Equal(LevelUpData_Exp.MaxLevel, UserCurrencyManager.Level);
        Assert.Equal(350 + max * 2, accs[^1]); // listeners hear the uncapped value
        // Asking for level 2 from the top leaves the level where it is; the reset below does bring
        // it down.
        UserCurrencyManager.CheatSetLevel(2);
        Assert.Equal(LevelUpData_Exp.MaxLevel, UserCurrencyManager.Level);

        // A level set lower reports no level-up, but the reached level follows it down.
        UserCurrencyManager.CheatResetLevel();
        Assert.Equal(1, UserCurrencyManager.Level);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Level_Reached, 0));
        // A negative amount is refused with an error rather than subtracted, so the sum stays at
        // the 0 left by the reset.
        ExpectError("0보다 작은 경험치를 더하려 합니다");
        UserCurrencyManager.AddExp(-1);
        Assert.Equal(0, UserCurrencyManager.Exp_Acc);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(350, 3)]
    [InlineData(600, 4)]
    [InlineData(10_000, 4)]
    public void The_level_of_an_accumulated_experience_follows_the_level_starts(long acc, int level)
    {
        // Indexed by level; index 0 is a filler, as levels begin at 1. The result is the highest
        // level whose start is not above the sum: 99 gives 1, 100 gives 2, 350 lies between 300
        // and 600 and gives 3. 10,000 stops at 4, the max level passed in.
        long[] starts = { 0, 0, 100, 300, 600 };
        Assert.Equal(level, UserCurrencyManager.GetLevelFromAccExp(acc, 4, l => starts[l]));
    }

    /// <summary>
    /// Counts below 1000, negatives included, are printed as plain digits. The number of decimals
    /// is chosen before rounding: 9999 is 9.999 thousand, gets two decimals and becomes 10.00K, and
    /// 99999 gets one and becomes 100.0K. From 100 thousand up the fraction is cut, not rounded, so
    /// 999999 is 999K. M is the largest unit, which is why five thousand million reads 5000M.
    /// </summary>
    [Theory]
    [InlineData(999, "999", "999")]
    [InlineData(-1500, "-1500", "-1500")]
    [InlineData(1000, "1.00K", "1,00K")]
    [InlineData(1234, "1.23K", "1,23K")]
    [InlineData(9999, "10.00K", "10,00K")]
    [InlineData(12345, "12.3K", "12,3K")]
    [InlineData(99999, "100.0K", "100,0K")]
    [InlineData(123456, "123K", "123K")]
    [InlineData(999999, "999K", "999K")]
    [InlineData(1234567, "1.23M", "1,23M")]
    [InlineData(99999999, "100.0M", "100,0M")]
    [InlineData(123456789, "123M", "123M")]
    [InlineData(5000000000, "5000M", "5000M")]
    public void Currency_text_uses_K_and_M_in_the_players_culture(long count, string en, string de)
    {
        using (new CultureScope("en-US")) Assert.Equal(en, CurrencyHelper.ToCurrencyStr(count));
        using (new CultureScope("de-DE")) Assert.Equal(de, CurrencyHelper.ToCurrencyStr(count));
    }

    [Fact]
    public void Currency_conversions_and_icons()
    {
        Assert.Equal(CurrencyType.None, CurrencyHelper.ConvertToCurrencyType(T.Stackable_Wood));
        Assert.Equal(CurrencyType.Gold, CurrencyHelper.ConvertToCurrencyType(T.Stackable_Gold_T3));
        Assert.Equal(T.Stackable_Gem, CurrencyHelper.ConvertToStackableItemType(CurrencyType.Gem));
        Assert.Equal(T.Unknown, CurrencyHelper.ConvertToStackableItemType(CurrencyType.None));
        Assert.Null(CurrencyHelper.LoadSprite(CurrencyType.None));
        // The templates are registered before the gold and gem icons are asked for; None gives
        // null without them.
        Vorthane.ArcadeWorld.StackableItemTemplates.RegisterAll();
        Assert.NotNull(CurrencyHelper.LoadSprite(CurrencyType.Gold));
        Assert.NotNull(CurrencyHelper.LoadSprite(CurrencyType.Gem));
    }

    [Fact]
    public void The_cargo_counts_its_total_folds_gold_tiers_and_pays_only_what_it_carries()
    {
        var changes = 0;
        UserCurrencyManager.OnChangeStackableItem_Cargo += _ => changes++;
        // Tier 2 gold is carried as plain gold, so the total is 7 + 10 = 17. Paying 4 wood leaves
        // 6 and a total of 13; 11 is then refused as a whole, with nothing taken, and 6 uses up
        // the wood and leaves the 7 gold.
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Gold_T2, 7);
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Wood, 10);
        Assert.Equal(7, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gold));
        Assert.Equal(17, UserCurrencyManager.CurCargo);
        Assert.True(UserCurrencyManager.TryPayStackableItem_Cargo(T.Stackable_Wood, 4));
        Assert.Equal(13, UserCurrencyManager.CurCargo);
        Assert.False(UserCurrencyManager.TryPayStackableItem_Cargo(T.Stackable_Wood, 11));
        Assert.True(UserCurrencyManager.TryPayStackableItem_Cargo(T.Stackable_Wood, 6));
        Assert.False(_record.StackableItemsCargo.ContainsKey((int)T.Stackable_Wood));
        Assert.Equal(7, UserCurrencyManager.CurCargo);
        // Taken just before the read, so that a change event raised by creating the entry would
        // show up as a difference.
        int before = changes;
        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Rock)); // a silent 0 entry
        Assert.True(_record.StackableItemsCargo.ContainsKey((int)T.Stackable_Rock));
        Assert.Equal(before, changes);
    }

    [Fact]
    public void Clearing_the_cargo_to_the_inventory_credits_at_once_in_one_save_without_collect_events()
    {
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Gold, 5);
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Gem, 2);
        long collected = GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0);
        // Lets the saves caused by the two cargo adds be written, so that the one examined below
        // belongs to the clearing alone.
        RunFrames(5);
        Assert.False(_record.IsSavePending);

        UserCurrencyManager.ClearCargoToInventory(1.1f);
        // No frame has run since the call, so the credit and the emptied cargo are complete when
        // it returns.
        Assert.Equal(0, UserCurrencyManager.CurCargo);
        Assert.Empty(_record.StackableItemsCargo);
        Assert.Equal(5, UserCurrencyManager.Gold);
        Assert.Equal(2, UserCurrencyManager.Gem);
        Assert.Equal(collected, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0));
        // Both changes go out in one save on the next frame. If they were written apart, a stop in
        // between could leave the items in both places or in neither.
        int due = _record.NextSaveFrame;
        Assert.Equal(Host.Clock.FrameCount + 1, due);
        RunFrames(1);
        Assert.False(_record.IsSavePending);

        // What is on disk already holds the credit and the empty cargo.
        var reread = new SaveData_UserCurrency();
        reread.Load();
        Assert.Equal(5, reread.Gold);
        Assert.Equal(2, reread.Gem);
        Assert.Empty(reread.StackableItemsCargo);
    }

    /// <summary>
    /// With 300 the portal is still closed at exactly 300 s and open at 300.001 s. An empty,
    /// negative or non-numeric setting holds it for no more than a millisecond. An entry time 3600
    /// s ahead is not waited for: 300.001 s later the portal is open, though the stored moment
    /// still lies most of an hour away.
    /// </summary>
    [Theory]
    [InlineData("300", 300, 0, false)]
    [InlineData("300", 300.001, 0, true)]
    [InlineData("600", 600, 0, false)]
    [InlineData("", 0.001, 0, true)]
    [InlineData("-50", 0.001, 0, true)]
    [InlineData("ten", 0.001, 0, true)]
    [InlineData("300", 299, 3600, false)] // an entry stored an hour in the future waits no longer than the cool time
    [InlineData("300", 300.001, 3600, true)]
    public void The_portal_is_ready_strictly_after_its_cool_time_on_the_wall_clock(string coolSec, double later, double entryAheadSec, bool ready)
    {
        var row = DataBase.Get<RemoteConfig>(RemoteConfig.HomePortalCoolTimeSec);
        Assert.NotNull(row);
        row.value = coolSec;
        long now = WallClock.UtcNowTicks;
        UserCurrencyManager.LastEnterPortalTimeTick = now + (long)(entryAheadSec * TimeSpan.TicksPerSecond);
        // Right after entry the portal has to be closed; this is asserted for the rows with 300,
        // and other settings pass here whatever the answer.
        Assert.False(UserCurrencyManager.IsPortalCooltimeReady && coolSec == "300");
        // Moves the wall clock to the later moment, so no frames have to run; 0.001 s is 10,000
        // ticks.
        WallClock.SetFixed(now + (long)(later * TimeSpan.TicksPerSecond));
        Assert.Equal(ready, UserCurrencyManager.IsPortalCooltimeReady);
    }

    [Fact]
    public void The_pick_up_combo_resets_after_a_second_without_pick_ups()
    {
        var steps = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Read before the pick-up is added, so the first one gets step 0. The 30 frames
            // between pick-ups are about half a second, which keeps the combo going.
            steps.Add(UserCurrencyManager.Combo_Pitch);
            UserCurrencyManager.AddSFXCombo();
            RunFrames(30);
        }
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        // Together with the 30 frames that ended the loop, 92 frames pass without a pick-up, about
        // a second and a half.
        RunFrames(62);
        Assert.Equal(0, UserCurrencyManager.Combo_Pitch);
        for (int i = 0; i < 11; i++) UserCurrencyManager.AddSFXCombo();
        // Eleven pick-ups without a pause read as step 6, not 11.
        Assert.Equal(6, UserCurrencyManager.Combo_Pitch);
    }

    [Fact]
    public void Without_a_record_reads_give_defaults_and_writes_do_nothing()
    {
        // Drops the record from the manager. Reads then answer 0, or 1 for the level; a price of 0
        // is still payable; and setting gold to 10 is ignored without an error, so it still reads
        // 0.
        UserCurrencyManager.Release();
        Assert.Equal(0, UserCurrencyManager.Gold);
        Assert.Equal(1, UserCurrencyManager.Level);
        Assert.True(UserCurrencyManager.TryPayStackableItem(T.Stackable_Gold, 0));
        UserCurrencyManager.Gold = 10;
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Wood, 3);
        Assert.Equal(0, UserCurrencyManager.Gold);
        Assert.Null(UserCurrencyManager.CargoItemList);
    }
}
