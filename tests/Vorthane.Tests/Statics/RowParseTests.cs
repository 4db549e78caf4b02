/*
 * Checks what happens to single cells and rows while a table is decoded: enum names, comma lists,
 * ranges, repeated types, and the draws that read the decoded rows. Tests feed JSON text to Table
 * and then compare the row's derived values. Bad input is expected to log an error and leave a
 * usable result, so the expected message has to be registered before Table runs. Tests that draw
 * at random seed GameRandom first, which makes a failing run repeatable.
 */
using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

public sealed class RowParseTests : StaticsTest
{
    /// <summary>
    /// The result of Parse is dropped, because many tests here decode rows that are wrong on
    /// purpose; what matters is the logged error and the state of the rows afterwards.
    /// </summary>
    private static void Table<T>(string header, params string[] rows) where T : Data, new()
        => DataBase.Parse<T>("[" + FullHeader<T>(header) + ", " + string.Join(", ", rows) + "]");

    /// <summary>
    /// The name matches without regard to case or surrounding blanks. Digits are refused, although
    /// Enum.TryParse alone would accept them, so a number in the config ends as None with an error,
    /// just like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("mergeweapon", E_TutoProgress.MergeWeapon, null)]
    [InlineData(" BatchMergeWeapon ", E_TutoProgress.BatchMergeWeapon, null)]
    [InlineData("2182", E_TutoProgress.None, "BatchMergeUnlockOnboardingProgress 값을 E_TutoProgress 로 파싱할 수 없습니다 : value = 2182")]
    [InlineData("NoSuchStep", E_TutoProgress.None, "BatchMergeUnlockOnboardingProgress 값을 E_TutoProgress 로 파싱할 수 없습니다 : value = NoSuchStep")]
    public void The_batch_merge_step_is_parsed_while_the_table_loads(string value, E_TutoProgress expected, string error)
    {
        if (error != null) ExpectError(error);
        Table<RemoteConfig>("{\"key\":\"key\"}", $"{{\"key\":\"BatchMergeUnlockOnboardingProgress\",\"value\":\"{value}\"}}");
        Assert.Equal(expected, RemoteConfig.BatchMergeUnlockOnboardingProgress_Enum);
    }

    [Fact]
    public void Build_prices_come_from_two_comma_lists()
    {
        // Types and amounts are paired by position. In row 2 the name Wood is unknown, so it is
        // logged and its 5 is skipped; the text 10 does convert, to Stackable_Wood, and takes the
        // third amount, 7. The amount 1e3 is no whole number and becomes 0, but the Gold entry
        // stays.
        ExpectError("[BuildingData.ParseJson] Enum 파싱 실패! E_StackableItemType");
        Table<BuildingData>("{\"id\":0,\"key\":\"\"}",
            "{\"id\":1,\"key\":\"A\",\"BuildCostType\":\"Stackable_Gold,Stackable_Wood\",\"BuildCostAmount\":\"100,50\"}",
            "{\"id\":2,\"key\":\"B\",\"BuildCostType\":\"Stackable_Gold,Wood,10\",\"BuildCostAmount\":\"1e3,5,7\"}");
        Assert.Equal(new Dictionary<E_StackableItemType, long> { [E_StackableItemType.Stackable_Gold] = 100, [E_StackableItemType.Stackable_Wood] = 50 },
            BuildingData.Get(1).CostValues);
        Assert.Equal(new Dictionary<E_StackableItemType, long> { [E_StackableItemType.Stackable_Gold] = 0, [E_StackableItemType.Stackable_Wood] = 7 },
            BuildingData.Get(2).CostValues);
    }

    /// <summary>
    /// Lists of different length are paired up to the shorter one, and an unknown name drops just
    /// its own pair. Here an amount that decodes to 0 removes the entry, so 1e3 leaves only the
    /// Rock price, unlike BuildingData, which keeps a 0. Empty text still counts as one empty name
    /// and is logged.
    /// </summary>
    [Theory]
    [InlineData("Stackable_Gold,Stackable_Wood", "100,5", "Stackable_Gold 100|Stackable_Wood 5", null)]
    [InlineData("Stackable_Gold", "100,5", "Stackable_Gold 100", "[BuildingBonFireData]id(1)재화 타입, 수량의 길이가 다릅니다.")]
    [InlineData("Stackable_Gold,Wood", "100,5", "Stackable_Gold 100", "[BuildingBonFireData]id(1)StackableType이 아닙니다 value(Wood)")]
    [InlineData("Stackable_Gold,Stackable_Rock", "1e3,5", "Stackable_Rock 5", null)]
    [InlineData("", "", "", "[BuildingBonFireData]id(1)StackableType이 아닙니다 value()")]
    public void Upgrade_prices_of_the_level_tables(string types, string amounts, string expected, string error)
    {
        if (error != null) ExpectError(error);
        Table<BuildingBonFireData>("{\"id\":0}", $"{{\"id\":1,\"UpgradeCostTypes\":\"{types}\",\"UpgradeCostAmounts\":\"{amounts}\"}}");
        Assert.Equal(expected, string.Join("|", BuildingBonFireData.Get(1).GetUpgradeCurrencyInfos()));
    }

    /// <summary>
    /// Blanks around a number are accepted. An empty or negative entry is logged and left out, and
    /// the remaining ids keep their order.
    /// </summary>
    [Theory]
    [InlineData("3,1,2", "3,1,2", null)]
    [InlineData("3, 1", "3,1", null)]
    [InlineData("3,,1", "3,1", "문제값=")]
    [InlineData("-1,4", "4", "문제값=-1")]
    public void Chest_respawn_orders(string order, string expected, string error)
    {
        if (error != null) ExpectError(error);
        Table<ChestSpawnerData>("{\"id\":0,\"key\":\"\"}", $"{{\"id\":1,\"key\":\"Chest_Stage1\",\"ChestRespawnOrder\":\"{order}\"}}");
        Assert.Equal(expected, string.Join(",", DataBase.Get<ChestSpawnerData>(1).RespawnOrder));
    }

    [Fact]
    public void The_next_chest_walks_the_order_and_wraps()
    {
        Table<ChestSpawnerData>("{\"id\":0,\"key\":\"\"}", "{\"id\":1,\"key\":\"Chest_Stage1\",\"ChestRespawnOrder\":\"3,1,2\"}");
        // Each pair is the chest at the given position and the position to ask for next. Position
        // 2 is the last, so the next one is 0; position 7 lies outside the list and answers with
        // the first chest, 3, and next position 0.
        var walk = new[] { 0, 1, 2, 7 }.Select(p => (ChestSpawnerData.GetNextChestID(1, p, out int next), next));
        Assert.Equal(new[] { (3, 1), (1, 2), (2, 0), (3, 0) }, walk);
    }

    [Fact]
    public void Offer_rows_are_checked_and_found_by_the_next_key_above_the_progress()
    {
        ExpectError("ID(3)의 _currencyType(Stackable_Exp)은 지원하지 않는 형식의 재화 타입입니다.");
        ExpectError("ID(5)의 exp_percent(101)값이 범위[0, 100]를 벗어났습니다.");
        ExpectError("ID(6)의 amount_min(10)이 amount_max(5)보다 큽니다.");
        ExpectError("ID(7)의 rand_weight(-1)값이 범위를 벗어났습니다.");
        // A row's key is Level * 100 + Exp_Percent, so rows 1 and 2 get 320 and 360. Row 4 has
        // currency type -1 and is passed over without an error, whereas rows 3, 5, 6 and 7 each
        // break one rule and log it.
        Table<IngameRVData>("{\"id\":0}",
            "{\"id\":1,\"Group\":1,\"Level\":3,\"Exp_Percent\":20,\"Currency_Type\":0,\"Amount_Min\":10,\"Amount_Max\":20,\"Rand_Weight\":1}",
            "{\"id\":2,\"Group\":1,\"Level\":3,\"Exp_Percent\":60,\"Currency_Type\":1,\"Amount_Min\":1,\"Amount_Max\":2,\"Rand_Weight\":1}",
            "{\"id\":3,\"Group\":1,\"Level\":1,\"Exp_Percent\":0,\"Currency_Type\":2,\"Amount_Min\":1,\"Amount_Max\":2,\"Rand_Weight\":1}",
            "{\"id\":4,\"Group\":1,\"Level\":1,\"Exp_Percent\":0,\"Currency_Type\":-1}",
            "{\"id\":5,\"Group\":1,\"Level\":1,\"Exp_Percent\":101,\"Currency_Type\":0,\"Rand_Weight\":1}",
            "{\"id\":6,\"Group\":1,\"Level\":1,\"Currency_Type\":0,\"Amount_Min\":10,\"Amount_Max\":5,\"Rand_Weight\":1}",
            "{\"id\":7,\"Group\":1,\"Level\":1,\"Currency_Type\":0,\"Rand_Weight\":-1}");
        // The player's progress is built in the same way: level 2 at 90 percent is 290, and the
        // next key above it is 320. Progress of exactly 320 already moves on to 360, and 380, past
        // the last key, stays at 360. A group without rows gives null.
        Assert.Equal(320, IngameRVData.GetNearCombineKey(1, 2, 90).Key);
        Assert.Equal(360, IngameRVData.GetNearCombineKey(1, 3, 40).Key);
        Assert.Equal(360, IngameRVData.GetNearCombineKey(1, 3, 20).Key);
        Assert.Equal(360, IngameRVData.GetNearCombineKey(1, 3, 80).Key);
        Assert.Null(IngameRVData.GetNearCombineKey(2, 1, 0));
        Assert.Equal(1, IngameRVData.GetRandomData(1, 2, 90).id);
        Assert.Equal(2, IngameRVData.GetDataList(1, 3).Count);
        var row = DataBase.Get<IngameRVData>(1);
        GameRandom.Seed(7);
        var amounts = Enumerable.Range(0, 2000).Select(_ => row.GetRandomAmount()).ToHashSet();
        // Truncation makes 20 a single point of the draw; every value stays within the bounds.
        Assert.True(amounts.Min() == 10 && amounts.Max() <= 20 && amounts.Count >= 10, string.Join(",", amounts));
    }

    [Fact]
    public void Reward_bundles_draw_one_reward_each()
    {
        // Each bundle group yields at most one reward. Row 2 has weight 0, so bundle 1 keeps
        // giving row 1's five items, and the experience range 1 to 3 excludes its upper end, which
        // leaves 1 or 2.
        Table<RewardGroupData>("{\"id\":0}",
            "{\"id\":1,\"Group\":1,\"BundleGroup\":1,\"Rate\":10,\"RewardType\":1,\"RewardParam\":0,\"RewardCount_Min\":5,\"RewardCount_Max\":5}",
            "{\"id\":2,\"Group\":1,\"BundleGroup\":1,\"Rate\":0,\"RewardType\":3,\"RewardCount_Min\":1,\"RewardCount_Max\":2}",
            "{\"id\":3,\"Group\":1,\"BundleGroup\":2,\"Rate\":1,\"RewardType\":1,\"RewardParam\":301,\"RewardCount_Min\":1,\"RewardCount_Max\":3}",
            "{\"id\":4,\"Group\":1,\"BundleGroup\":3,\"Rate\":1,\"RewardType\":3,\"RewardCount_Min\":1,\"RewardCount_Max\":3}");
        RewardGroupData.PrepareDatas();
        GameRandom.Seed(3);
        for (int i = 0; i < 50; i++)
        {
            var list = RewardGroupData.GetRewardList(1);
            // The scroll bundle gives nothing while weapon level-ups are closed.
            Assert.Equal(2, list.Count);
            Assert.Equal((E_ItemType.StackableItem, 0, 5L), (list[0].Type, list[0].ItemId, list[0].Amount));
            Assert.Equal(E_ItemType.Exp, list[1].Type);
            Assert.InRange(list[1].Amount, 1, 2);
        }
    }

    [Fact]
    public void Undefined_enum_values_keep_the_row_and_log_which_column()
    {
        ExpectError("[Parse WeaponData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = 9, id = 5");
        ExpectError("[Parse CostumeData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = 9, id = 2");
        ExpectError("[Parse EffectData] E_PoolType 으로 파싱이 불가능한 데이터입니다. :value = 7, id = 3");
        // An undefined value falls back to the enum's zero or NONE member, and the row stays in
        // the table with its other columns converted, such as Category 2 to Sword.
        Table<WeaponData>("{\"id\":0}", "{\"id\":5,\"Rarity\":9,\"MoveType\":1,\"Category\":2}");
        Table<CostumeData>("{\"id\":0}", "{\"id\":2,\"Rarity\":9,\"OptionType\":5}");
        Table<EffectData>("{\"id\":0,\"key\":\"\"}", "{\"id\":3,\"key\":\"FX\",\"PoolType\":7,\"AnchorPoint\":5}");
        Assert.Equal((E_Rarity)0, DataBase.Get<WeaponData>(5).Rarity_Enum);
        Assert.Equal(E_WeaponCategory.Sword, DataBase.Get<WeaponData>(5).Category_Enum);
        Assert.Equal(E_BonusOption.HpMult, DataBase.Get<CostumeData>(2).OptionType_Enum);
        Assert.Equal((E_PoolType.NONE, E_AnchorPoint.CENTER), (DataBase.Get<EffectData>(3).PoolType_Enum, DataBase.Get<EffectData>(3).AnchorPoint_Enum));
    }

    [Fact]
    public void A_repeated_item_type_keeps_the_first_row()
    {
        ExpectError("[StackableItemData.ParseJson] 아이템 타입이 중복됩니다 : Type = Stackable_Gold, id = 2");
        // Rows 1 and 2 claim the same item type. The lookup by type keeps name A, and the load
        // goes on far enough for row 3 to be found by its id.
        Table<StackableItemData>("{\"id\":0}", "{\"id\":1,\"Type\":0,\"Name\":\"A\"}", "{\"id\":2,\"Type\":0,\"Name\":\"B\"}", "{\"id\":3,\"Type\":305}");
        Assert.Equal("A", StackableItemData.Get(E_StackableItemType.Stackable_Gold).Name);
        Assert.True(StackableItemData.Get(3).IsScroll);
    }

    [Fact]
    public void The_random_dps_window_slides_with_the_draw_count()
    {
        // The draw comes from a window as wide as SingleRange, which moves from -TotalRange up to
        // +TotalRange as the count nears MaxCount. Count 0 gives -0.1 to -0.05, and count 25 is
        // held at 10 and gives 0.05 to 0.1. The 1e-6 allows for float rounding.
        Table<WeaponRandomDPSRange>("{\"id\":0}", "{\"id\":4,\"MaxCount\":10,\"SingleRange\":0.05,\"TotalRange\":0.1}", "{\"id\":5,\"MaxCount\":0}");
        GameRandom.Seed(1);
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(WeaponRandomDPSRange.GetRandomDPS_AddRate(E_Rarity.Rare, 0), -0.1f - 1e-6f, -0.05f + 1e-6f);
            Assert.InRange(WeaponRandomDPSRange.GetRandomDPS_AddRate(E_Rarity.Rare, 25), 0.05f - 1e-6f, 0.1f + 1e-6f);
        }
        // With MaxCount 0 there is no progress to measure, so the rate is 0 with an error. The
        // slot price has a similar fallback: without a row it becomes 999999 of the Unknown type.
        ExpectError("성장 횟수(MaxCount)가 0입니다");
        Assert.Equal(0f, WeaponRandomDPSRange.GetRandomDPS_AddRate(E_Rarity.Unique, 3));
        ExpectError("데이터가 없습니다! : 9 (SubWeaponUnlockCostData)");
        SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(9, out var type, out var cost);
        Assert.Equal((E_StackableItemType.Unknown, 999999L), (type, cost));
    }
}
