/*
 * Checks how weapon data travels from reward slots and owned weapons into the card that displays
 * it. Fill infos are made by factories, then WeaponFormInfo.SetData copies from a fill info, an
 * owned weapon or another card. The level cap comes from the static rarity table, so the
 * constructor loads a small one before each test and Dispose empties it again. The tests also pin
 * which values are copied, which are reset and which are shared by reference.
 */
using Quillmoor.Statics;
using TestKit;
using Vorthane.Statics;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class SlotDataTests : EngineTest
{
    /// <summary>
    /// An owned weapon whose values all differ from a fresh card's, so a field that is not copied
    /// shows up. Level 150 lies above the Common cap of 100 and below the Epic cap of 300.
    /// </summary>
    private sealed class Owned : IWeaponStatus
    {
        public int UniqueId { get; init; } = 77;
        public int WeaponId { get; init; } = 1001;
        public int Level { get; init; } = 150;
        public E_Rarity Rarity { get; init; } = E_Rarity.Epic;
        public float AddRate { get; init; } = 0.1f;
        public long FixedDPSAdd { get; init; } = 40;
        public bool IsLock { get; init; } = true;
        public bool IsNew { get; init; } = true;
        public bool IsRecommend { get; init; } = true;
        public List<BonusOption> BonusOptions { get; init; } = new() { new BonusOption(E_BonusOption.DpsMult, 0.05f) };
        public long DPS => 12345;
    }

    /// <summary>
    /// The static tables are emptied first so rows from another test cannot leak in. Just ids 1
    /// (Common, cap 100) and 8 (Epic, cap 300) get rows, which leaves Magic without a cap.
    /// </summary>
    public SlotDataTests()
    {
        Vorthane.Tests.Statics.TestTables.Empty();
        Assert.True(DataBase.Parse<BalancingData_Rarity>(
            "[" + Vorthane.Tests.Statics.StaticsTest.FullHeader<BalancingData_Rarity>("{\"id\":\"\",\"MaxLevel\":\"\"}") + ",{\"id\":1,\"MaxLevel\":100},{\"id\":8,\"MaxLevel\":300}]"));
    }

    public override void Dispose()
    {
        Vorthane.Tests.Statics.TestTables.Empty();
        base.Dispose();
    }

    [Fact]
    public void Fill_info_defaults_and_factories()
    {
        var d = new ItemFormFillInfo();
        // Ids and amount start at -1, so an unset field can be told from a real 0.
        Assert.Equal((E_ItemType.NONE, E_Rarity.Common, -1, -1, -1L, true, true), (d.Type, d.Rarity, d.UniqueId, d.ItemId, d.Amount, d.IsRandomDPS, d.IsBonusOption));

        var gem = ItemFormFillInfo.CreateFillInfo_StackableItem(E_StackableItemType.Stackable_Gem, 250);
        Assert.Equal((E_ItemType.StackableItem, 1, 250L), (gem.Type, gem.ItemId, gem.Amount));

        var exp = ItemFormFillInfo.CreateFillInfo_EXP(30);
        Assert.Equal((E_ItemType.Exp, 30L, -1), (exp.Type, exp.Amount, exp.ItemId));

        var owned = ItemFormFillInfo.CreateFillInfo_Weapon(new Owned());
        // The weapon itself reports IsNew as true, but the fill info made from it reads false, and
        // its amount is 1.
        Assert.Equal((E_ItemType.Weapon, 77, 1001, E_Rarity.Epic, 40L, false, 1L), (owned.Type, owned.UniqueId, owned.ItemId, owned.Rarity, owned.FixedDPSAdd, owned.IsNew, owned.Amount));
        Assert.True(owned.IsRandomDPS && owned.IsBonusOption);

        var copy = new ItemFormFillInfo(owned) { IsBest = true };
        Assert.Equal((77, 1001, 40L), (copy.UniqueId, copy.ItemId, copy.FixedDPSAdd));
        // The copy is a separate object, so marking it as best leaves its source unmarked.
        Assert.False(owned.IsBest);
    }

    [Fact]
    public void Card_from_a_reward_slot_then_from_an_owned_weapon()
    {
        var card = new WeaponFormInfo();
        var reward = ItemFormFillInfo.CreateFillInfo_Weapon(5, 1002, E_Rarity.Common, 99, true);
        card.SetData(reward);
        // The 5, 99 and true handed to the factory do not reach the card: it reads unique id 0,
        // fixed add 0 and not new, with level and DPS at 1.
        Assert.Equal((0, 1002, 1, 100, 0L, 1L, 0f), (card.UniqueId, card.WeaponId, card.Level, card.MaxLevel, card.FixedDPSAdd, card.DPS, card.AddRate));
        Assert.Null(card.BonusOptions);
        Assert.False(card.IsNew);

        var owned = new Owned();
        // The same card is filled again, so leftovers from the reward would be noticed here.
        card.SetData(owned);
        Assert.Equal((77, 1001, 150, 300, 12345L, 40L), (card.UniqueId, card.WeaponId, card.Level, card.MaxLevel, card.DPS, card.FixedDPSAdd));
        // The card holds the weapon's own option list, not a copy, so a change to that list is
        // seen through both. A card filled from this card shares it too.
        Assert.Same(owned.BonusOptions, card.BonusOptions);
        Assert.True(card.IsLock && card.IsNew && card.IsRecommend);

        var other = new WeaponFormInfo();
        other.SetData(card);
        Assert.Equal((77, 150, 300), (other.UniqueId, other.Level, other.MaxLevel));
        Assert.Same(owned.BonusOptions, other.BonusOptions);
    }

    [Fact]
    public void Writing_the_level_caps_it_while_copies_do_not()
    {
        var card = new WeaponFormInfo();
        card.SetData(ItemFormFillInfo.CreateFillInfo_Weapon(1, 1, E_Rarity.Common, 0, false));
        card.Level = 150;
        // The setter limits 150 to the Common cap of 100, whereas SetData below takes the weapon's
        // 150 as it is.
        Assert.Equal(100, card.Level);
        card.SetData(new Owned { Rarity = E_Rarity.Common, Level = 150 });
        Assert.Equal(150, card.Level);
    }

    [Fact]
    public void A_rarity_without_a_cap_keeps_the_cards_cap()
    {
        var card = new WeaponFormInfo();
        // Magic is id 3, which has no row, so the lookup logs an error and the fresh card keeps
        // its cap of 1.
        ExpectError("데이터가 없습니다! : 3 (BalancingData_Rarity)");
        card.SetData(new Owned { Rarity = E_Rarity.Magic, Level = 3 });
        Assert.Equal(1, card.MaxLevel);
    }
}
