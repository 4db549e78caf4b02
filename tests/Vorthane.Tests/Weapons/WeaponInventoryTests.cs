/*
 * Runs the weapon inventory through acquiring, equipping, sorting, saving and loading, and checks
 * the random draws for bonus options and DPS rates. The constructor resets the static game state,
 * points it at a temporary folder, loads the tables and seeds the random source. Inventory tests
 * then call Start, which registers the records, can write a stored text first, loads them and
 * starts WeaponManager. Changes reach the disk on a later frame, so tests run frames before they
 * read the file again. The tests of the random draws use the tables alone and skip Start.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Tests.Weapons;

/// <summary>The weapon inventory over a weapon record stored in a temporary data folder, with the game's tables.</summary>
public sealed class WeaponInventoryTests : EngineTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorthane-weapons-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Stops before the save records are registered: Start does that, so a test can first put its
    /// own stored text in the folder.
    /// </summary>
    public WeaponInventoryTests()
    {
        GameStateReset.All();
        AppData.Use(_folder);
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        // A fixed seed makes the random draws repeat from run to run.
        GameRandom.Seed(7);
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
        // A test that never saved has no folder; the exception for that is an IOException and is
        // swallowed like a locked file.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>Registers and loads the records (a stored weapon record text first, when given) and starts the inventory.</summary>
    private SaveData_Weapon Start(string storedWeaponText = null)
    {
        // Releasing first lets a test call Start twice and get records read from disk the second
        // time.
        SaveDataManager.Release();
        SaveDataManager.Init();
        // The record is fetched before loading because it knows its file name, and the text must
        // be in place when LoadAll reads it.
        var record = SaveDataManager.GetData<SaveData_Weapon>();
        if (storedWeaponText != null)
        {
            Directory.CreateDirectory(_folder);
            // The stored form is Base64 over UTF-16 text, so a plain JSON file would not match
            // what the record reads.
            File.WriteAllText(Path.Combine(_folder, record.StoredFileName), Convert.ToBase64String(System.Text.Encoding.Unicode.GetBytes(storedWeaponText)));
        }
        SaveDataManager.LoadAll();
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        // Comes last, since the inventory starts from the loaded records and tables.
        Assert.True(WeaponManager.Init());
        return record;
    }

    /// <summary>A plain weapon of that id whose DPS is exactly <paramref name="dps"/>.</summary>
    private static int Owned(int weaponId, long dps)
    {
        var row = WeaponData.Get(weaponId);
        // DPS at level 1 without bonuses. The fixed bonus is added at the end of the formula, so
        // dps - plain lands on the wanted value: with a plain DPS of 160, asking for 50 passes
        // -110.
        long plain = WeaponManager.CalculateDPS(1, row.Rarity_Enum, 0f, 0);
        // The last argument is false, so the DPS order is not brought up to date; tests that read
        // it call UpdateDPSSortList first.
        return WeaponManager.AcquireWeapon(weaponId, false, false, dps - plain, false);
    }

    [Fact]
    public void Starting_the_inventory_gives_a_row_the_templates_did_not_know_yet_its_weapon_object()
    {
        Vorthane.ArcadeWorld.WeaponTemplates.RegisterAll(); // as at boot
        var row = WeaponData.Get(1001);
        string prefab = row.Prefab;
        // Changed after the templates were registered, so this prefab name is one they have not
        // seen.
        row.Prefab = "Dagger_Late";
        try
        {
            Assert.False(Resources.HasTemplate(Vorthane.ArcadeWorld.WeaponTemplates.PATH + "Dagger_Late"));
            SaveDataManager.Init();
            SaveDataManager.LoadAll();
            Assert.True(WeaponManager.Init());
            // Only Init ran between the two checks, besides the record loading, and it has to
            // register what was absent before.
            Assert.True(Resources.HasTemplate(Vorthane.ArcadeWorld.WeaponTemplates.PATH + "Dagger_Late"));
        }
        finally { row.Prefab = prefab; }
    }

    [Fact]
    public void A_new_record_issues_ids_from_one_and_never_reuses_a_deleted_one()
    {
        Start();
        Assert.Equal(1, WeaponManager.UnlockedSlotCount);
        // -1 stands for no main weapon.
        Assert.Equal(-1, WeaponManager.EquipingUniqueId_Main);
        Assert.Equal(1, WeaponManager.AcquireWeapon(1001, false, false, 0, true));
        Assert.Equal(2, WeaponManager.AcquireWeapon(1001, false, false, 0, true));
        Assert.True(WeaponManager.TryDeleteWeapon(2, true));
        // Deleting the same id again finds nothing and returns false.
        Assert.False(WeaponManager.TryDeleteWeapon(2, true));
        // Id 2 is free again, yet the next id is 3: ids come from the last one issued and not from
        // the gaps.
        Assert.Equal(3, WeaponManager.AcquireWeapon(1001, false, false, 0, true));
        // An unknown weapon id gives 0, outside the ids that start at 1, and the counts below stay
        // at three.
        Assert.Equal(0, WeaponManager.AcquireWeapon(999999, false, false, 0, true));
        // Each acquisition counts once as a weapon and once under its rarity.
        Assert.Equal(3, GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, 0));
        Assert.Equal(3, GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, (int)E_Rarity.Common));
    }

    [Fact]
    public void Equipping_a_sub_weapon_as_main_and_deleting_the_main_fire_their_events_in_order()
    {
        Start();
        var heard = new List<string>();
        WeaponManager.OnUnequipMainWeapon += s => heard.Add("unequip main " + s.UniqueId);
        WeaponManager.OnUnequipSubWeapon += (i, s) => heard.Add($"unequip sub {i} {s.UniqueId}");
        WeaponManager.OnEquipMainWeapon += s => heard.Add("equip main " + s.UniqueId);
        WeaponManager.OnEquipSubWeapon += (i, s) => heard.Add($"equip sub {i} {s.UniqueId}");
        WeaponManager.OnChangeEquipWeapon += () => heard.Add("change");
        WeaponManager.OnDeleteWeapon += s => heard.Add("delete " + s.UniqueId);
        int a = Owned(1001, 50), b = Owned(2001, 40);
        Assert.True(WeaponManager.EquipMainWeapon(a));
        // Forced, because a new record has one unlocked slot and the main weapon takes it.
        Assert.True(WeaponManager.EquipSubWeapon(b, 0, true));
        // Drops the events of the setup, so the lists below hold one action each.
        heard.Clear();

        Assert.True(WeaponManager.EquipMainWeapon(b));
        // Both old places are emptied before the new main weapon is announced, and the general
        // change comes once at the end.
        Assert.Equal(new[] { $"unequip main {a}", $"unequip sub 0 {b}", $"equip main {b}", "change" }, heard);
        Assert.False(WeaponManager.IsEquipped(a)); // the old main weapon does not move into the freed sub slot
        Assert.False(WeaponManager.EquipMainWeapon(b)); // already the main weapon: nothing happens
        Assert.Equal(4, heard.Count);

        heard.Clear();
        Assert.True(WeaponManager.TryDeleteWeapon(b, true));
        // The weapon is unequipped before it is deleted, so equip listeners run before the
        // deletion is announced.
        Assert.Equal(new[] { $"unequip main {b}", "change", $"delete {b}" }, heard);
        Assert.Null(WeaponManager.GetEquipingSubWeaponDatas()); // none, not an empty list
    }

    [Fact]
    public void The_best_set_is_recommended_and_equipped_and_a_seventh_slot_is_never_sold()
    {
        var record = Start();
        // Three slots mean the main weapon and sub slots 0 and 1.
        WeaponManager.UnlockedSlotCount = 3;
        int w50 = Owned(1001, 50), w40 = Owned(1002, 40), w30 = Owned(2001, 30), w20 = Owned(2002, 20);
        WeaponManager.EquipMainWeapon(w50);
        WeaponManager.EquipSubWeapon(w30, 0, false);
        WeaponManager.EquipSubWeapon(w20, 1, false);
        WeaponManager.UpdateDPSSortList();
        Assert.True(WeaponManager.IsRecommend_EquipOptimized); // 40 beats the equipped 20
        Assert.Equal(new[] { w50, w40, w30, w20 }, WeaponManager.OwnList_DPSSort.Select(s => s.UniqueId));
        // The marks fall on as many top weapons as there are slots: 50, 40 and 30, but not 20.
        Assert.Equal(new[] { true, true, true, false }, WeaponManager.OwnList_DPSSort.Select(s => s.IsRecommend));

        WeaponManager.EquipBestWeapons();
        Assert.Equal(w50, WeaponManager.EquipingUniqueId_Main);
        Assert.Equal(w40, WeaponManager.EquipingWeaponId_SubList[0]);
        // The 30 moves from sub slot 0 to 1, because 40 now takes the better place.
        Assert.Equal(w30, WeaponManager.EquipingWeaponId_SubList[1]);
        Assert.False(WeaponManager.IsRecommend_EquipOptimized);
        // The best set is worn: no weapon is still marked as one to equip (the marks are saved with the record).
        Assert.All(WeaponManager.OwnList_DPSSort, s => Assert.False(s.IsRecommend));

        record.UnlockedSlotCount = 6;
        // Enough gold is given that the refusal can only come from the slot limit.
        UserCurrencyManager.AddGold(1_000_000);
        long gold = UserCurrencyManager.Gold;
        ExpectError("이미 최대 보조무기슬롯이 최대치로 열려있는데 또 추가구매 하려 합니다! : curSlotCount = 6");
        Assert.False(WeaponManager.TryPurchaseSubWeaponSlot());
        Assert.Equal(gold, UserCurrencyManager.Gold);
        Assert.Equal(6, WeaponManager.UnlockedSlotCount);
    }

    [Fact]
    public void Equal_dps_falls_back_to_rarity_weapon_id_then_the_lower_unique_id()
    {
        Start();
        // Gets the lowest unique id but the higher weapon id, so it shows that weapon id is
        // compared before unique id.
        int late = Owned(2001, 70);
        int early = Owned(1001, 70);
        int twin = Owned(1001, 70);
        int rare = Owned(1002, 70);
        WeaponManager.UpdateDPSSortList();
        // 1002 leads by rarity. The two 1001 follow because the lower weapon id goes first,
        // ordered by unique id, and 2001 comes last.
        Assert.Equal(new[] { rare, early, twin, late }, WeaponManager.OwnList_DPSSort.Select(s => s.UniqueId));
    }

    [Fact]
    public void A_sorted_acquisition_leaves_the_same_order_and_marks_as_a_full_rebuild()
    {
        Start();
        WeaponManager.UnlockedSlotCount = 2;
        // A fixed seed gives the same 40 draws each run, so a failing step can be repeated.
        var rng = new Random(5);
        int[] ids = { 1001, 1002, 2001, 2002 };
        (int, bool)[] Snapshot() => WeaponManager.OwnList_DPSSort.Select(s => (s.UniqueId, s.IsRecommend)).ToArray();
        int SortedOwned(int weaponId, long dps)
        {
            long plain = WeaponManager.CalculateDPS(1, WeaponData.Get(weaponId).Rarity_Enum, 0f, 0);
            // The last argument is true here: the acquisition itself places the weapon in the DPS
            // order, which is what this test compares with a full rebuild.
            return WeaponManager.AcquireWeapon(weaponId, false, false, dps - plain, true);
        }
        void Check(string step)
        {
            // Must be taken before UpdateDPSSortList, which replaces the order and marks under
            // test.
            var incremental = Snapshot();
            Assert.Equal(WeaponManager.OwnList.Count, incremental.Length);
            WeaponManager.UpdateDPSSortList();
            Assert.True(incremental.SequenceEqual(Snapshot()), step);
        }

        for (int i = 0; i < 40; i++)
        {
            // Few distinct values, so ties on DPS (and on rarity and id) come up often.
            int uid = SortedOwned(ids[rng.Next(ids.Length)], 100 + 10 * rng.Next(8));
            Check($"draw {i}");
            // Equips, an added slot, a deletion and a downgrade shift what should be marked. They
            // run after the check, so the next draw has to cope with them.
            switch (i)
            {
                case 5: WeaponManager.EquipMainWeapon(WeaponManager.OwnList_DPSSort[0].UniqueId); break;
                case 9: WeaponManager.EquipSubWeapon(WeaponManager.OwnList_DPSSort[1].UniqueId, 0, false); break;
                case 14: WeaponManager.UnlockedSlotCount = 4; break;
                case 20: WeaponManager.TryDeleteWeapon(WeaponManager.OwnList_DPSSort[0].UniqueId, false); break;
                case 27: WeaponManager.DowngradeWeapon(uid, null, false); break;
            }
        }
    }

    [Fact]
    public void The_weapon_id_index_keeps_first_ownership_order_after_deletions()
    {
        Start();
        int a = Owned(1001, 10);
        Owned(2001, 10);
        Owned(3001, 10);
        WeaponManager.TryDeleteWeapon(a, false);
        Owned(4001, 10);
        Owned(1001, 10); // owned again: now the newest id
        // A plain Dictionary may put a new key in the place a removed one left, which would list
        // 4001 first. The index has to keep the order of first ownership instead.
        Assert.Equal(new[] { 2001, 3001, 4001, 1001 }, WeaponManager.OwnList_WeaponID.Keys);
    }

    [Fact]
    public void A_change_saved_on_the_next_frame_loads_back_as_the_same_inventory()
    {
        Start();
        int a = WeaponManager.AcquireWeapon(1003, true, true, 5, true);
        int b = WeaponManager.AcquireWeapon(2001, false, false, 0, true);
        WeaponManager.EquipMainWeapon(a);
        // Forcing sub slot 2 on a new record also raises the unlocked count to 4: the main slot
        // and sub slots 0 to 2.
        WeaponManager.EquipSubWeapon(b, 2, true);
        WeaponManager.LockWeapon(b, true);
        // Saving waits for the next frame, so without these frames the file would lack the changes
        // above.
        RunFrames(2);
        // Held from before the restart, to compare with the weapon read back from disk.
        var before = WeaponManager.GetWeaponStatus(a);

        GameState.Renew();
        // No text is passed, so the records come from the file saved above.
        var back = Start();
        var after = WeaponManager.GetWeaponStatus(a);
        Assert.Equal(a, WeaponManager.EquipingUniqueId_Main);
        Assert.Equal(b, WeaponManager.EquipingWeaponId_SubList[2]);
        Assert.Equal(4, WeaponManager.UnlockedSlotCount);
        Assert.True(WeaponManager.GetWeaponStatus(b).IsLock);
        Assert.Equal(before.AddRate, after.AddRate);
        Assert.Equal(before.DPS, after.DPS);
        Assert.Equal(before.BonusOptions.Select(o => (o.BonusOptionType, o.Value)), after.BonusOptions.Select(o => (o.BonusOptionType, o.Value)));
        // b was acquired last, so its id is the last one issued.
        Assert.Equal(b, back.LastInsertIndex);
    }

    /// <summary>
    /// Builds a stored record as text. The sub slots and owned weapons are themselves JSON held in
    /// strings, so their quotes must arrive already escaped.
    /// </summary>
    private static string Record(string ownList, int main, string subs, int lastIndex, int slots)
        => "{\"e_main\":" + main + ",\"l_index\":" + lastIndex + ",\"max_sc\":" + slots + ",\"nai\":0,\"e_list\":\"" + subs + "\",\"o_list\":\"" + ownList + "\",\"g_count\":\"{}\",\"f_weapon\":\"[]\"}";

    /// <summary>
    /// One entry of the owned list, escaped for use inside a string value. storedId lets the inner
    /// id differ from the key, as in a damaged record.
    /// </summary>
    private static string Weapon(int uid, int weaponId, int? storedId = null)
        => "\\\"" + uid + "\\\":{\\\"UniqueId\\\":" + (storedId ?? uid) + ",\\\"WeaponId\\\":" + weaponId + ",\\\"Level\\\":1,\\\"Rarity\\\":1,\\\"AddRate\\\":0,\\\"FixedDPSAdd\\\":0,\\\"IsLock\\\":false,\\\"IsNew\\\":false,\\\"IsRecommend\\\":true,\\\"BonusOptions\\\":[]}";

    [Fact]
    public void A_damaged_record_is_mended_at_start_and_saved_without_losing_a_weapon()
    {
        string own = "{" + Weapon(4, 1001) + "," + Weapon(7, 2001, storedId: 9) + "," + Weapon(8, 3001) + "}";
        // l_index below the owned ids, an unowned main, weapon 8 in two sub slots, a sub slot past the unlocked count.
        string subs = "{\\\"0\\\":8,\\\"3\\\":8,\\\"2\\\":4}";
        // The last two arguments store 2 as the last issued id and 2 unlocked slots, both too low
        // for the weapons and sub slots in the text.
        var record = Start(Record(own, 55, subs, 2, 2));
        Assert.Equal(3, WeaponManager.OwnList.Count);
        Assert.Equal(7, WeaponManager.GetWeaponStatus(7).UniqueId); // the key wins
        // Raised from 2 to 8, the highest key. The inner 9 of weapon 7 does not count.
        Assert.Equal(8, record.LastInsertIndex);
        Assert.Equal(-1, WeaponManager.EquipingUniqueId_Main);
        // Weapon 8 keeps slot 0 and loses slot 3, since one weapon may sit in one slot only.
        Assert.Equal(new Dictionary<int, int> { [0] = 8, [2] = 4 }, WeaponManager.EquipingWeaponId_SubList);
        // Sub slot 2 is in use and needs four slots, so the count goes up from 2 and the weapon
        // stays equipped.
        Assert.Equal(4, WeaponManager.UnlockedSlotCount);
        Assert.All(WeaponManager.OwnList.Values, s => Assert.False(s.IsRecommend && WeaponManager.OwnList_DPSSort.IndexOf(s) >= WeaponManager.UnlockedSlotCount));
        Assert.Equal(9, WeaponManager.AcquireWeapon(1001, false, false, 0, true));
        RunFrames(2);
        // A separate record read straight from the file shows what was saved, not what the
        // inventory holds in memory.
        var reread = new SaveData_Weapon();
        reread.Load();
        Assert.Equal(9, reread.LastInsertIndex);
        Assert.Equal(-1, reread.Equip_Main);
        // The three stored weapons plus the one acquired after the mending.
        Assert.Equal(4, reread.OwnList.Count);
        Assert.Equal(4, reread.UnlockedSlotCount);
    }

    [Fact]
    public void Refused_equips_change_nothing()
    {
        Start();
        int a = Owned(1001, 20);
        WeaponManager.EquipMainWeapon(a);
        ExpectError("[WeaponManager.EquipMainWeapon] 보유하지 않은 무기입니다! : uniqueID=77");
        ExpectError("[WeaponManager.EquipSubWeapon] 보유하지 않은 무기입니다! : uniqueID=78");
        ExpectError("[WeaponInfo.EquipWeapon] 보조 슬롯 index 가 너무 큽니다! : index=5");
        Assert.False(WeaponManager.EquipMainWeapon(77));
        Assert.False(WeaponManager.EquipSubWeapon(78, 0, true));
        // Force opens slots only up to the limit of six, which is sub index 4, so index 5 is
        // refused even with it.
        Assert.False(WeaponManager.EquipSubWeapon(a, 5, true));
        Assert.False(WeaponManager.EquipSubWeapon(a, 1, false)); // unlocked count 1: no sub slot without force
        Assert.Equal(a, WeaponManager.EquipingUniqueId_Main);
        Assert.Equal(1, WeaponManager.UnlockedSlotCount);
        Assert.Empty(WeaponManager.EquipingWeaponId_SubList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(13)]
    public void Bonus_options_are_of_different_kinds_within_their_rows_and_capped_at_the_kinds_there_are(int count)
    {
        // Runs only for 13, and expects the line twice because GetBonusOptions is called twice
        // below.
        for (int i = 0; count > 12 && i < 2; i++) ExpectError("[WeaponManager.GetBonusOptions] 옵션 개수(13)가 옵션 종류(12)보다 많습니다.");
        GameRandom.Seed(count);
        var options = WeaponManager.GetBonusOptions(count);
        // There are 12 kinds and none may repeat, so asking for 13 gives 12.
        Assert.Equal(Math.Min(count, 12), options.Count);
        Assert.Equal(options.Count, options.Select(o => o.BonusOptionType).Distinct().Count());
        foreach (var o in options)
        {
            var row = WeaponBonusOptionData.Get(o.BonusOptionType);
            Assert.NotEqual(E_BonusOption.Unknown, o.BonusOptionType);
            // The rows hold percent and the options hold fractions, so a row value of 5 means
            // 0.05. The small margin allows for float rounding.
            Assert.InRange(o.Value, row.MinValue / 100f - 1e-6f, row.MaxValue / 100f + 1e-6f);
        }
        // Back to the same seed, so the second call must draw the same kinds and values.
        GameRandom.Seed(count);
        Assert.Equal(options.Select(o => (o.BonusOptionType, o.Value)), WeaponManager.GetBonusOptions(count).Select(o => (o.BonusOptionType, o.Value)));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0, -0.1f, 0f)]
    [InlineData(0.1f, 0.1f, 5, -0.05f, 0.05f)]
    [InlineData(0.1f, 0.1f, 10, 0f, 0.1f)]
    [InlineData(0.1f, 0.1f, 40, 0f, 0.1f)]
    [InlineData(0.2f, 0.1f, 7, -0.1f, 0.1f)]
    public void The_random_dps_window_slides_up_with_earlier_draws(float single, float total, int earlier, float low, float high)
    {
        var row = WeaponRandomDPSRange.Get(E_Rarity.Common);
        // The row is shared table data, so its three values are kept and put back together.
        var keep = (row.MaxCount, row.SingleRange, row.TotalRange);
        row.MaxCount = 10;
        row.SingleRange = single;
        row.TotalRange = total;
        try
        {
            float min = float.MaxValue, max = float.MinValue;
            // With 400 draws the extremes must come within 0.01 of the window's ends, while no
            // draw may pass them by more than rounding. This checks both the limits and the
            // spread.
            for (int i = 0; i < 400; i++)
            {
                float r = WeaponRandomDPSRange.GetRandomDPS_AddRate(E_Rarity.Common, earlier);
                min = MathF.Min(min, r);
                max = MathF.Max(max, r);
            }
            Assert.InRange(min, low - 1e-5f, low + 0.01f);
            Assert.InRange(max, high - 0.01f, high + 1e-5f);
        }
        finally { (row.MaxCount, row.SingleRange, row.TotalRange) = keep; }
    }

    [Fact]
    public void A_draw_count_window_of_zero_steps_gives_rate_zero_and_an_error()
    {
        var row = WeaponRandomDPSRange.Get(E_Rarity.Common);
        int keep = row.MaxCount;
        // With zero steps, a share of earlier draws over MaxCount would divide by zero; the call
        // must log an error and return rate 0.
        row.MaxCount = 0;
        try
        {
            ExpectError("성장 횟수(MaxCount)가 0입니다");
            Assert.Equal(0f, WeaponRandomDPSRange.GetRandomDPS_AddRate(E_Rarity.Common, 3));
        }
        finally { row.MaxCount = keep; }
    }
}
