/*
 * Checks the smithy weapon draw in GachaManager from the price check to the drawn weapon's record.
 * Tests that need the managers edit config values and table rows, call Start, then read the
 * outcome from gold, smithy experience, event counts, the forced-draw index and the owned weapons.
 * The forced list is parsed while GachaManager initialises, so its text has to be in place before
 * Start; the price is read at draw time and can change afterwards. Random numbers come through
 * GameRandom, which is seeded for each test and replaced by ScriptedRandom where the exact roll
 * matters.
 */
using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.State;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UserCurrency;
using System.Globalization;

namespace Vorthane.Tests.Smithy;

/// <summary>A random source that answers integer draws from a script, then falls back to a seeded source.</summary>
internal sealed class ScriptedRandom : Random
{
    /// <summary>
    /// Consumed front to back, one value for each integer draw, so a script must follow the order
    /// in which the code under test asks.
    /// </summary>
    private readonly Queue<int> _next = new();
    private readonly Random _rest = new(11);
    /// <summary>
    /// Holds the range of each integer draw, scripted or not, so a test can check which roll was
    /// made and with what total weight.
    /// </summary>
    public readonly List<(int min, int max)> Asked = new();

    public ScriptedRandom(params int[] values) { foreach (var v in values) _next.Enqueue(v); }

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        // A scripted value is returned without a check against the range, so the test must supply
        // one the caller can use. Once the script runs out, the fixed seed keeps the remaining
        // draws repeatable.
        return _next.Count > 0 ? _next.Dequeue() : _rest.Next(minValue, maxValue);
    }

    /// <summary>
    /// Goes through the two-argument overload so that it uses the same script and is logged as (0,
    /// maxValue). Other draws, such as NextDouble, are not overridden and touch neither the script
    /// nor the log.
    /// </summary>
    public override int Next(int maxValue) => Next(0, maxValue);
}

/// <summary>The smithy draw over the game's tables, a fresh data folder and the wallet, weapons and tutorial records.</summary>
public sealed class GachaDrawTests : SmithyTest
{

    /// <summary>
    /// The base constructor runs first and resets the game state, so the seed is set on the fresh
    /// state and unscripted draws repeat from run to run.
    /// </summary>
    public GachaDrawTests() : base(views: true) => GameRandom.Seed(5);

    /// <summary>
    /// Changes the loaded row in place. Code that reads the row later sees the new value at once,
    /// but a list already parsed from it stays as it was until the next Init.
    /// </summary>
    private static void SetConfig(string key, string value) => DataBase.Get<RemoteConfig>(key).value = value;

    /// <summary>Prepares the tables (after any row edits), starts the records and managers, and gives the wallet some gold.</summary>
    private static void Start(long gold = 10_000)
    {
        // Has to follow the row edits, because totals and lookups derived from the rows are built
        // here. The records are loaded next, and only then do the managers start on top of them.
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        Assert.True(OnBoardingManager.Init());
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        Assert.True(GachaManager.Init());
        // Overrides the price in the table, so a draw costs 100 gold in each test that leaves it
        // alone. A test that needs another price must write it after Start, or this line replaces
        // it.
        SetPrice(E_StackableItemType.Stackable_Gold, 100);
        UserCurrencyManager.Gold = gold;
    }

    private static void SetPrice(E_StackableItemType type, int cost)
    {
        // The currency type is stored as the enum's number in text form, and the invariant culture
        // keeps the digits and sign independent of the machine's locale.
        SetConfig(RemoteConfig.WeaponGachaType, ((int)type).ToString(CultureInfo.InvariantCulture));
        SetConfig(RemoteConfig.WeaponGachaCost, cost.ToString(CultureInfo.InvariantCulture));
    }

    private static long WeaponGets(E_Rarity r) => GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, (int)r);

    [Fact]
    public void The_first_draws_follow_the_forced_list_with_its_locks_and_a_capped_fixed_bonus()
    {
        // The empty item and the space before 4001 do no harm: the list reads as 2001, 1005, 4001.
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "2001,,1005, 4001");
        // Each lock count is compared with the draw's index from 0. A count of 2 therefore covers
        // indexes 0 and 1, while the option lock of 1 covers index 0 alone.
        SetConfig(RemoteConfig.WeaponGacha_ForceCount_LockRandomDPS, "2");
        SetConfig(RemoteConfig.WeaponGacha_ForceCount_LockRandomOption, "1");
        SetConfig(RemoteConfig.WeaponGacha_ForceCount_MaxFixedDPSAdd, "1");
        Start();
        // A Common weapon already received makes the first forced Common's bonus 1 (n 1 → 1).
        WeaponManager.AcquireWeapon(1001, false, false, 0, true);

        var drawn = new List<WeaponStatus>();
        // Four draws against three forced entries: the last one runs past the list and takes the
        // ordinary path. It still costs gold and earns experience, but the forced index stays at
        // 3.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(GachaManager.TryWeaponGacha_Smithy(out var w));
            drawn.Add(w);
        }
        Assert.Equal(new[] { 2001, 1005, 4001 }, drawn.Take(3).Select(w => w.WeaponId));
        Assert.Equal(3, OnBoardingManager.OnboardingForceGachaCount);

        // Index 0: no random DPS, bonus min(1, 1), no options. Index 1: no random DPS, a first
        // non-Common weapon has bonus 0, options rolled. Index 2: everything rolled.
        Assert.Equal((0f, 1L, 0), (drawn[0].AddRate, drawn[0].FixedDPSAdd, drawn[0].BonusOptions.Count));
        Assert.Equal((0f, 0L), (drawn[1].AddRate, drawn[1].FixedDPSAdd));
        Assert.NotEmpty(drawn[1].BonusOptions);
        Assert.Equal(0L, drawn[2].FixedDPSAdd);
        Assert.Equal(4, UserCurrencyManager.SmithyExpAcc);
        Assert.Equal(4, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
        Assert.Equal(10_000 - 400, UserCurrencyManager.Gold);
    }

    [Theory]
    [InlineData(E_Rarity.Common, new[] { 1, 1, 2, 2, 3 })]
    [InlineData(E_Rarity.Rare, new[] { 0, 1, 1, 2, 2 })]
    public void The_forced_bonus_grows_with_every_two_weapons_of_the_rarity(E_Rarity rarity, int[] byReceived)
    {
        // The position in the array is the number already received. The Common values follow 1 + n
        // / 2 and the Rare values (n + 1) / 2 in integer division, so n = 4 gives 3 for Common and
        // 2 for Rare.
        for (int n = 0; n < byReceived.Length; n++) Assert.Equal(byReceived[n], GachaManager.ForcedFixedBonus(rarity, n));
    }

    [Fact]
    public void Bad_forced_entries_are_dropped_once_at_start_and_an_empty_text_forces_nothing()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "abc,9999,1003");
        // "abc" is not a number and 9999 has no weapon row. Both are reported together in one
        // message, and the failed lookup of 9999 logs its own. The expectations come before Start
        // because parsing happens inside it.
        ExpectError("강제 뽑기 목록에서 뺍니다 : abc,9999");
        ExpectError("WeaponData가 존재하지 않습니다 : id=9999");
        Start();
        Assert.Equal(new[] { 1003 }, GachaManager.ForceResultList);

        // After the state is renewed, a second Init parses the text again, which is how the change
        // to an empty list takes effect.
        GameState.Renew();
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        Assert.True(GachaManager.Init());
        Assert.Empty(GachaManager.ForceResultList);
        Assert.False(GachaManager.TryGetOnBoardingRandomWeapon(out _));
    }

    [Fact]
    public void A_negative_forced_index_reads_as_the_first_entry()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "3001,3002");
        Start();
        // The index is treated as 0 before it is used and advanced: -4 reads entry 0, which is
        // 3001, and the counter ends at 1 rather than -3.
        OnBoardingManager.OnboardingForceGachaCount = -4;
        Assert.True(GachaManager.TryGetOnBoardingRandomWeapon(out var info));
        Assert.Equal(3001, info.ItemId);
        Assert.Equal(1, OnBoardingManager.OnboardingForceGachaCount);
    }

    /// <summary>Level 2 spans 100 experience (100 → 200) with three checkpoints for Rare: 170, 180, 190.</summary>
    private static void GuaranteeTable()
    {
        // Edits the rows in place, so it must run before Start prepares the tables.
        var l2 = LevelUpData_Smithy.Get(2);
        l2.RequireExp_Acc = 100;
        l2.Insure_Count = 3;
        // The number and its enum twin are set together so that the row agrees with itself
        // whichever one is read.
        l2.Insure_Rarity = (int)E_Rarity.Rare;
        l2.Insure_Rarity_Enum = E_Rarity.Rare;
        // The later levels move up as well, which keeps the accumulated requirements rising: 100,
        // 200, 300, 400.
        LevelUpData_Smithy.Get(3).RequireExp_Acc = 200;
        LevelUpData_Smithy.Get(4).RequireExp_Acc = 300;
        LevelUpData_Smithy.Get(5).RequireExp_Acc = 400;
    }

    /// <summary>
    /// A draw is forced when fewer Rares were received than checkpoints passed. At 185 two
    /// checkpoints (170 and 180) are behind, so two Rares satisfy it; at 199 all three are, so
    /// having none forces one.
    /// </summary>
    [Theory]
    [InlineData(169, 0, false)]
    [InlineData(170, 0, true)]
    [InlineData(170, 1, false)]
    [InlineData(179, 1, false)]
    [InlineData(180, 1, true)]
    [InlineData(185, 2, false)]
    [InlineData(190, 2, true)]
    [InlineData(199, 3, false)]
    [InlineData(199, 0, true)]
    public void The_guarantee_forces_its_rarity_while_short_of_the_checkpoints_passed(int exp, int rareReceived, bool forced)
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        GuaranteeTable();
        Start();
        UserCurrencyManager.SmithyCurLevel = 2;
        UserCurrencyManager.CheatSetSmithyExpAcc(exp);
        // Raises the per-rarity counter directly, without creating weapons, because that counter
        // is what the guarantee compares with the checkpoints.
        for (int i = 0; i < rareReceived; i++) GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Get, 1, (int)E_Rarity.Rare);

        Assert.Equal(forced, GachaManager.CheckGachaCeilSystem(out var info));
        if (forced) Assert.Equal(E_Rarity.Rare, info.Rarity);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Level_one_and_the_top_level_are_never_forced(int level)
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        // Both levels get a guarantee count of their own, so a refusal comes from the level and
        // not from a count of zero.
        LevelUpData_Smithy.Get(1).Insure_Count = 3;
        LevelUpData_Smithy.Get(5).Insure_Count = 3;
        Start();
        UserCurrencyManager.SmithyCurLevel = level;
        // Puts level 1 at the requirement of level 2, past the point where a middle level would
        // have reached its last checkpoint.
        UserCurrencyManager.CheatSetSmithyExpAcc(LevelUpData_Smithy.GetRequireExpAcc(level + 1));
        Assert.False(GachaManager.CheckGachaCeilSystem(out _));
    }

    [Fact]
    public void A_guaranteed_paid_draw_reads_the_experience_before_its_own_point()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        GuaranteeTable();
        Start();
        UserCurrencyManager.SmithyCurLevel = 2;
        // One point short of the first checkpoint. The first draw is judged at 169, so the
        // scripted Common stands, and its own point then makes 170. The second draw is judged at
        // 170 with no Rare received and is forced. Adding the point before the check would already
        // force the first draw.
        UserCurrencyManager.CheatSetSmithyExpAcc(169);
        GameRandom.Use(new ScriptedRandom(0, 0)); // rarity roll → Common, then the first Common candidate
        Assert.True(GachaManager.TryWeaponGacha_Smithy(out var first));
        Assert.Equal(E_Rarity.Common, first.Rarity);
        Assert.Equal(170, UserCurrencyManager.SmithyExpAcc);
        Assert.True(GachaManager.TryWeaponGacha_Smithy(out var second));
        Assert.Equal(E_Rarity.Rare, second.Rarity);
    }

    [Fact]
    public void The_rarity_roll_draws_a_number_even_when_a_forced_result_replaces_it()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "1008");
        Start();
        // With an empty script the answers come from the seeded source; the object is here for its
        // log of ranges.
        var random = new ScriptedRandom();
        GameRandom.Use(random);
        Assert.True(GachaManager.TryWeaponGacha_Smithy(out var w));
        Assert.Equal(1008, w.WeaponId);
        // The first range asked for is the rarity roll, although the forced list decides the
        // weapon. Skipping that roll for forced draws would shift the random sequence of
        // everything drawn after it.
        Assert.Equal((0, 1000), random.Asked[0]); // group 1's total weight
    }

    [Theory]
    [InlineData(0, E_Rarity.Common)]
    [InlineData(69, E_Rarity.Common)]
    [InlineData(70, E_Rarity.Superior)]
    [InlineData(99, E_Rarity.Superior)]
    public void Weights_seventy_and_thirty_split_the_roll_at_seventy(int r, E_Rarity expected)
    {
        // Only the tables are needed here, so neither records nor managers are started.
        var rows = GachaRateData.GetAllData().Where(x => x.Group == 1).ToList();
        rows[0].Rate = 70;
        rows[1].Rate = 30;
        rows[2].Rate = 0;
        // The new weights count only after this call rebuilds the totals. They sum to 100: rolls 0
        // to 69 fall in the first row, 70 to 99 in the second, and the third, with weight 0,
        // cannot be reached.
        StaticTables.PrepareDatas();
        GameRandom.Use(new ScriptedRandom(r));
        Assert.Equal(expected, GachaRateData.GetRandomRarity(1));
    }

    [Fact]
    public void Equal_weights_show_a_third_floored_to_hundredths()
    {
        var rows = GachaRateData.GetAllData().Where(x => x.Group == 1).ToList();
        foreach (var row in rows) row.Rate = 1;
        StaticTables.PrepareDatas();
        // Three rows of weight 1 give 33.3333 percent each. Comparing to four decimals makes an
        // uncut value fail against 33.33.
        Assert.All(rows, row => Assert.Equal(33.33f, row.RatePercent, 4));
    }

    /// <summary>
    /// Three separate refusals: one gold too few, a negative cost, and a currency type the wallet
    /// does not know. Being short of gold is an ordinary outcome and logs no error, hence the null.
    /// </summary>
    [Theory]
    [InlineData(99L, 100, (int)E_StackableItemType.Stackable_Gold, null)]
    [InlineData(1_000L, -5, (int)E_StackableItemType.Stackable_Gold, "음수 값을 지불하려 합니다")]
    [InlineData(1_000L, 100, 77, "Unknown 타입 재화를 확인하려 합니다")]
    public void A_refused_price_changes_nothing(long gold, int cost, int type, string error)
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "1001");
        Start(gold);
        // Written after Start, which sets its own price of 100 gold.
        SetConfig(RemoteConfig.WeaponGachaType, type.ToString(CultureInfo.InvariantCulture));
        SetConfig(RemoteConfig.WeaponGachaCost, cost.ToString(CultureInfo.InvariantCulture));
        if (error != null) ExpectError(error);
        Assert.False(GachaManager.TryWeaponGacha_Smithy(out var w));
        Assert.Null(w);
        Assert.Equal(gold, UserCurrencyManager.Gold);
        Assert.Equal(0, UserCurrencyManager.SmithyExpAcc);
        // The forced index does not move, so the entry is still waiting for the next draw that
        // succeeds.
        Assert.Equal(0, OnBoardingManager.OnboardingForceGachaCount);
        Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
        Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, 0));
        Assert.Empty(WeaponManager.OwnList);
    }

    [Fact]
    public void A_weapon_that_cannot_be_created_gives_the_price_back_and_advances_nothing()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "1003");
        Start(500);
        // The weapon's rarity has no balancing row, so the weapons service cannot create it.
        WeaponData.Get(1003).Rarity_Enum = (E_Rarity)9;
        ExpectError("BalancingData_Rarity의 id(9) 레어리티가 없습니다");
        ExpectError("무기 생성 실패");
        // A count of 0 locks no draw, so options are not locked even at index 0.
        SetConfig(RemoteConfig.WeaponGacha_ForceCount_LockRandomOption, "0");
        Assert.False(GachaManager.TryWeaponGacha_Smithy(out var w));
        Assert.Null(w);
        // The 100 gold is back. Experience, forced index and draw event also stay at 0, so a
        // failed creation uses up neither the forced entry nor progress.
        Assert.Equal(500, UserCurrencyManager.Gold);
        Assert.Equal(0, UserCurrencyManager.SmithyExpAcc);
        Assert.Equal(0, OnBoardingManager.OnboardingForceGachaCount);
        Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
    }

    [Fact]
    public void Two_weapons_drawn_through_one_candidate_are_two_records()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        Start();
        // Both picks get 0 and so land on the same first candidate, the case in which a shared
        // object would show.
        GameRandom.Use(new ScriptedRandom(0, 0));
        var a = GachaManager.GetRarityRandomWeapon(E_Rarity.Common);
        var b = GachaManager.GetRarityRandomWeapon(E_Rarity.Common);
        Assert.Equal(a.ItemId, b.ItemId);
        Assert.NotSame(a, b);
        // Writing the id on one result must not reach the other, which keeps the unassigned value
        // -1. Returning the candidate itself would give both weapons the same id.
        a.UniqueId = 41;
        Assert.Equal(-1, b.UniqueId);
    }

    [Fact]
    public void With_no_candidate_of_a_rarity_nor_any_Common_the_draw_still_gives_a_weapon()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        // Clears both the requested rarity and the Common fallback, leaving only the last resort
        // of any weapon at all. It runs before Start so that the candidates are built from the
        // changed rows.
        foreach (var row in WeaponData.GetAllData().Where(r => r.Rarity_Enum is E_Rarity.Common or E_Rarity.Epic))
            row.Rarity_Enum = E_Rarity.Rare;
        Start();
        ExpectError("누락된 레어도 = Epic");
        var info = GachaManager.GetRarityRandomWeapon(E_Rarity.Epic);
        Assert.NotNull(info);
        Assert.Equal(E_ItemType.Weapon, info.Type);
    }

    [Fact]
    public void The_free_cheat_draw_adds_experience_but_no_draw_event_and_no_price()
    {
        SetConfig(RemoteConfig.WeaponGacha_ForceResult, "");
        // No gold against a price of 100: the three draws can succeed only because this path never
        // charges.
        Start(0);
        GachaManager.CheatWeaponGacha(3);
        Assert.Equal(3, WeaponManager.OwnList.Count);
        Assert.Equal(3, UserCurrencyManager.SmithyExpAcc);
        Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
        Assert.Equal(0, UserCurrencyManager.Gold);
    }
}
