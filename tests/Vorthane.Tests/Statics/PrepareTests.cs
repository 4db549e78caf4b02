/*
 * Pins down the lookups that the game's static tables build from their decoded rows: level curves,
 * experience spans, draw percentages and ability costs. A typical test writes a few rows as JSON,
 * decodes them through Table, runs a prepare pass and compares the answers with numbers worked out
 * by hand. The rows land in the table set held by DataBase.Current, which is static state, so a
 * test that changes sets has to put its own back before it goes on asking. An expected log message
 * is registered before the call that logs it.
 */
using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.State;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

public sealed class PrepareTests : StaticsTest
{
    /// <summary>
    /// Decodes a small table: the JSON array's first element is the header, which names the
    /// columns, and the rows follow it. The parse has to return true, so a typing slip in a test's
    /// JSON fails here and not in a later lookup.
    /// </summary>
    private static void Table<T>(string header, params string[] rows) where T : Data, new()
        => Assert.True(DataBase.Parse<T>("[" + FullHeader<T>(header) + ", " + string.Join(", ", rows) + "]"));

    /// <summary>
    /// The rows come in the order 1, 10, 5, so the last row and the largest id differ. MaxLevel
    /// takes the last row's id, 5, and Get caps the level at MaxLevel before it looks for a row:
    /// level 10 has a row with DPS 100, yet it answers with level 5's 50.
    /// </summary>
    [Fact]
    public void MaxLevel_is_the_last_rows_id_not_the_largest()
    {
        Assert.Equal(1, WeaponLevelDPSData.MaxLevel); // no rows yet
        Table<WeaponLevelDPSData>("{\"id\":0}", "{\"id\":1,\"DPS\":10}", "{\"id\":10,\"DPS\":100}", "{\"id\":5,\"DPS\":50}");
        Assert.Equal(5, WeaponLevelDPSData.MaxLevel); // the lookup follows the decoded rows, prepared or not
        WeaponLevelDPSData.PrepareDatas();
        Assert.Equal(5, WeaponLevelDPSData.MaxLevel);
        Assert.Equal(50, WeaponLevelDPSData.Get(10).DPS);
    }

    [Fact]
    public void Derived_lookups_follow_their_own_table_set_its_decoded_tables_and_its_edited_rows()
    {
        // Rates 3 and 1 share group 1, so the first row's percentage is 3 / 4 = 75. The later
        // steps change the group's total and watch this one number follow it.
        Table<GachaRateData>("{\"id\":0}", "{\"id\":1,\"Group\":1,\"Rarity\":1,\"Rate\":3}", "{\"id\":2,\"Group\":1,\"Rarity\":2,\"Rate\":1}");
        Table<WeaponBonusOptionData>("{\"id\":0}", "{\"id\":1,\"OptionType\":1,\"MinValue\":1}");
        StaticTables.PrepareDatas();
        // Kept so that the test can return to this set after TestTables.Empty has made another one
        // current.
        var mine = DataBase.Current;
        Assert.Equal(75f, GachaRateData.Get(1).RatePercent);

        // A renewal of the game keeps the tables and what was built from them.
        GameState.Renew();
        Assert.Same(mine, DataBase.Current);
        Assert.Equal(75f, GachaRateData.Get(1).RatePercent);

        // Another set answers from its own rows; the first set's lookups are untouched.
        TestTables.Empty();
        Assert.Null(GachaRateData.GetGroupRateDatas(1));
        Assert.Null(WeaponBonusOptionData.Get((E_BonusOption)1));
        DataBase.Use(mine);
        Assert.Equal(2, GachaRateData.GetGroupRateDatas(1).Count);

        // A second decoding of the table adds rows, and the lookups take them in.
        Table<GachaRateData>("{\"id\":0}", "{\"id\":3,\"Group\":1,\"Rarity\":3,\"Rate\":4}");
        Assert.Equal(3, GachaRateData.GetGroupRateDatas(1).Count);
        Assert.Equal(37.5f, GachaRateData.Get(1).RatePercent);

        // Rows edited in place are read again once the set is told.
        GachaRateData.Get(3).Rate = 0;
        // Writing to a row's field does not reach the set by itself; RowsChanged tells it to
        // derive again. With row 3 at rate 0 the total is back to 4, and row 1 to 75 percent.
        mine.RowsChanged();
        Assert.Equal(75f, GachaRateData.Get(1).RatePercent);
    }

    [Fact]
    public void A_level_curve_interpolates_in_single_precision_and_keeps_the_lower_rows_id()
    {
        Table<WeaponLevelDPSData>("{\"id\":0}", "{\"id\":1,\"DPS\":10}", "{\"id\":5,\"DPS\":51}", "{\"id\":10,\"DPS\":100}");
        WeaponLevelDPSData.PrepareDatas();
        var l3 = WeaponLevelDPSData.Get(3);
        Assert.Equal(30, l3.DPS); // 10 + 41/4*2 = 30.5, half to even
        Assert.Equal(1, l3.id);
        // The row made for level 3 is built once and then handed out again, so callers share one
        // object and a write to it would show in later lookups.
        Assert.Same(l3, WeaponLevelDPSData.Get(3));
        Assert.Equal(100, WeaponLevelDPSData.Get(12).DPS);
        ExpectError("데이터가 없습니다! : 0 (WeaponLevelDPSData)");
        Assert.Null(WeaponLevelDPSData.Get(0));
    }

    [Fact]
    public void The_experience_helpers_follow_their_bounds()
    {
        // The table stores accumulated experience, and the span of a level is the next row's total
        // minus its own: level 2 needs 300 - 100 = 200. Level 0 answers like level 1, while the
        // last level and those above it get 999999 because no next row exists.
        Table<LevelUpData_Exp>("{\"id\":0}", "{\"id\":1,\"RequireExp_Acc\":0}", "{\"id\":2,\"RequireExp_Acc\":100}", "{\"id\":3,\"RequireExp_Acc\":300}");
        LevelUpData_Exp.PrepareDatas();
        Assert.Equal(100, LevelUpData_Exp.GetTotalRequireExp_CurLevel(1));
        Assert.Equal(100, LevelUpData_Exp.GetTotalRequireExp_CurLevel(0));
        Assert.Equal(200, LevelUpData_Exp.GetTotalRequireExp_CurLevel(2));
        Assert.Equal(999999, LevelUpData_Exp.GetTotalRequireExp_CurLevel(3));
        Assert.Equal(999999, LevelUpData_Exp.GetTotalRequireExp_CurLevel(7));
        Assert.Equal(300, LevelUpData_Exp.GetTotalRequireExp_Acc(5));
        Assert.Equal(300, LevelUpData_Exp.PlayerMaxExp_Acc);
        ExpectError("데이터가 없습니다! : 0 (LevelUpData_Exp)");
        ExpectError("데이터가 없습니다! : 0 (LevelUpData_Exp)");
        Assert.Equal(999999, LevelUpData_Exp.GetTotalRequireExp_Acc(0)); // logged twice
    }

    [Fact]
    public void Player_levels_interpolate_attack_and_hp()
    {
        // Level 6 lies halfway between rows 1 and 11: attack is 10 + 100 / 10 * 5 = 60 and hp is
        // 100 + 1000 / 10 * 5 = 600. The result carries the lower row's id, 1, and level 20 is
        // held at the last row.
        Table<PlayerLevelData>("{\"id\":0}", "{\"id\":1,\"Attack\":10,\"Hp\":100}", "{\"id\":11,\"Attack\":110,\"Hp\":1100}");
        PlayerLevelData.PrepareDatas();
        var l6 = PlayerLevelData.Get(6);
        Assert.Equal((60L, 600L, 1), (l6.Attack, l6.Hp, l6.id));
        Assert.Equal(11, PlayerLevelData.Get(20).id);
    }

    [Fact]
    public void The_smithy_experience_spans()
    {
        Table<LevelUpData_Smithy>("{\"id\":0}", "{\"id\":1,\"RequireExp_Acc\":0}", "{\"id\":2,\"RequireExp_Acc\":100}", "{\"id\":3,\"RequireExp_Acc\":300}");
        LevelUpData_Smithy.PrepareDatas();
        // Levels 1 and 2 give the distance to the next row, 100 and 200. Level 3 is the last, so
        // it repeats the distance from the row before it, 300 - 100 = 200, and level 4, which has
        // no row, gives 0.
        Assert.Equal(new[] { 100, 200, 200, 0 }, new[] { 1, 2, 3, 4 }.Select(LevelUpData_Smithy.GetRequireExp));
        Assert.True(LevelUpData_Smithy.IsMaxLevel(3));
        Assert.Equal(0, LevelUpData_Smithy.GetRequireExpAcc(0));
    }

    [Fact]
    public void Gold_costs_clamp_and_scroll_costs_only_read_rows()
    {
        // Gold costs interpolate between rows, 100 + 1000 / 10 * 5 = 600 at level 6, and clamp at
        // both ends. Scroll costs raise a level below 1 to row 1, but a level above the last row
        // gives null and an error, so that table needs a row for each level in use.
        Table<WeaponLevelUpGoldCostData>("{\"id\":0}", "{\"id\":1,\"RequireAmount\":100}", "{\"id\":11,\"RequireAmount\":1100}");
        Table<WeaponLevelUpScrollCostData>("{\"id\":0}", "{\"id\":1,\"RequireAmount\":1,\"CostItemType\":301}", "{\"id\":2,\"RequireAmount\":2,\"CostItemType\":301}");
        WeaponLevelUpGoldCostData.PrepareDatas();
        Assert.Equal(100, WeaponLevelUpGoldCostData.Get(0).RequireAmount);
        Assert.Equal(600, WeaponLevelUpGoldCostData.Get(6).RequireAmount);
        Assert.Equal(1100, WeaponLevelUpGoldCostData.Get(99).RequireAmount);
        Assert.Equal(1, WeaponLevelUpScrollCostData.Get(-3).RequireAmount);
        Assert.Equal(E_StackableItemType.Stackable_WeaponScroll_Common, WeaponLevelUpScrollCostData.Get(2).CostItemType_Enum);
        ExpectError("데이터가 없습니다! : 3 (Vorthane.Statics.WeaponLevelUpScrollCostData)");
        Assert.Null(WeaponLevelUpScrollCostData.Get(3));
    }

    /// <summary>
    /// Percentages are cut after two decimals, not rounded: weights 1 and 2 give 33.33 and 66.66,
    /// where rounding would give 66.67. The shown percentages may therefore add up to less than
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 70, 30 }, new[] { 70f, 30f })]
    [InlineData(new[] { 1, 2 }, new[] { 33.33f, 66.66f })]
    public void Draw_rates_are_floored_percentages_of_their_group(int[] rates, float[] percents)
    {
        Table<GachaRateData>("{\"id\":0}", rates.Select((r, i) => $"{{\"id\":{i + 1},\"Group\":1,\"Rarity\":{i + 1},\"Rate\":{r}}}").ToArray());
        GachaRateData.PrepareDatas();
        Assert.Equal(percents, GachaRateData.GetAllData().Select(g => g.RatePercent));
        Assert.InRange((int)GachaRateData.GetRandomRarity(1), 1, rates.Length);
    }

    [Fact]
    public void A_group_without_weight_or_rows_draws_Common_with_an_error()
    {
        // Group 1 has a row but a total weight of 0, and group 2 has no rows. Each takes its own
        // path to an error, and both end at Common, so a caller still receives a rarity.
        Table<GachaRateData>("{\"id\":0}", "{\"id\":1,\"Group\":1,\"Rarity\":4,\"Rate\":0}");
        GachaRateData.PrepareDatas();
        ExpectError("[GachaRateData]확률 내에 데이터가 없습니다!(로직 에러)");
        ExpectError("[GachaRateData]GroupId의 Data들이 없습니다!");
        Assert.Equal(E_Rarity.Common, GachaRateData.GetRandomRarity(1));
        Assert.Equal(E_Rarity.Common, GachaRateData.GetRandomRarity(2));
    }

    [Fact]
    public void Abilities_interpolate_effect_and_first_cost_per_type()
    {
        // Power has rows at levels 1, 10 and 20. Level 5 gives 100 + 900 / 9 * 4 = 500 and level
        // 15 gives 1000 + 2000 / 10 * 5 = 2000. The second and third costs are not interpolated:
        // between rows their amounts are 0, although the lower row holds 7.
        Table<AbilityLevelUpCostInfo>("{\"id\":0}",
            "{\"id\":1,\"AbilityType\":1,\"CurLevel\":1,\"EffectAmount\":100,\"Cost1_Amount\":10,\"Cost2_Amount\":5,\"Cost2_Type\":1}",
            "{\"id\":2,\"AbilityType\":1,\"CurLevel\":10,\"EffectAmount\":1000,\"Cost1_Amount\":100,\"Cost2_Amount\":7}",
            "{\"id\":3,\"AbilityType\":1,\"CurLevel\":20,\"EffectAmount\":3000,\"Cost1_Amount\":200}",
            "{\"id\":4,\"AbilityType\":3,\"CurLevel\":0,\"EffectAmount\":40}");
        StaticTables.PrepareDatas();
        Assert.Equal(500, AbilityLevelUpCostInfo.GetEffectAmount(E_AbilityType.Power, 5));
        var l15 = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Power, 15);
        Assert.Equal((2000L, 10, 0L, 0L), (l15.EffectAmount, l15.CurLevel, l15.Cost2_Amount, l15.Cost3_Amount));
        var l5 = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Power, 5);
        Assert.Equal((0L, 1), (l5.Cost2_Amount, l5.Cost2_Type)); // the ignored amount is 0, its type the lower row's
        Assert.Same(l5, AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Power, 5));
        Assert.Equal(3000, AbilityLevelUpCostInfo.GetEffectAmount(E_AbilityType.Power, 25));
        Assert.Equal(1, AbilityLevelUpCostInfo.GetMaxLevel(E_AbilityType.MoveSpeed)); // level 0 only: at least 1
        Assert.Equal(40, AbilityLevelUpCostInfo.GetEffectAmount(E_AbilityType.MoveSpeed, 0));
        Assert.True(DataBase.Get<AbilityLevelUpCostInfo>(3).IsMaxLevel());
        // Power's first row is level 1, so level 0 has no row at or below it; the effect falls
        // back to 0. Hp has no rows at all, and there the row lookup answers null.
        ExpectError("데이터가 없습니다! : abilType(Power) level(0) (AbilityLevelUpCostInfo)");
        Assert.Equal(0, AbilityLevelUpCostInfo.GetEffectAmount(E_AbilityType.Power, 0));
        ExpectError("데이터가 없습니다! : type=Hp, level=1 (AbilityLevelUpCostInfo)");
        Assert.Null(AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Hp, 1));
    }

    [Fact]
    public void The_prepare_pass_runs_once_even_when_called_again()
    {
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        // The counts are taken after the first pass. A pass that added its groups a second time
        // would make them grow, which the comparisons below would show.
        int bonus = WeaponLevelUpBonusGroup.GetGroupList(1).Count;
        var reward = RewardGroupData.GetRewardList(1).Count;
        StaticTables.PrepareDatas();
        WeaponLevelUpBonusGroup.PrepareDatas();
        RewardGroupData.PrepareDatas();
        GachaRateData.PrepareDatas();
        WeaponBonusOptionData.PrepareDatas();
        AbilityLevelUpCostInfo.PrepareDatas();
        Assert.Equal(bonus, WeaponLevelUpBonusGroup.GetGroupList(1).Count);
        Assert.Equal(reward, RewardGroupData.GetRewardList(1).Count);
        Assert.NotNull(WeaponBonusOptionData.Get(E_BonusOption.DpsMult)); // no "repeated option" error on the second call
        Assert.Equal(DataBase.GetValuesToList<PlayerLevelData>(TYPE_BY.ID)[^1].id, PlayerLevelData.MaxLevel);
        Assert.Equal(DataBase.GetValuesToList<LevelUpData_Exp>(TYPE_BY.ID)[^1].id, LevelUpData_Exp.MaxLevel);
        Assert.Equal(DataBase.GetValuesToList<BalancingData_Currency>(TYPE_BY.ID)[^1].id, BalancingData_Currency.MaxLevel);
    }
}
