/*
 * Checks the equip controller's decisions directly, without showing a view. The constructor loads
 * the tables, starts the records, initialises the event and weapon managers and opens three slots,
 * so slot results are always taken over indices 0 to 2. Each test then sets up state through
 * WeaponManager or GlobalEventManager and reads the controller's answer. Slot choice and the
 * level-loss question are static calls, while arrows, input gate and guides live on an instance.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using G = Vorthane.ForWeapon.View.WeaponEquipmentViewController.OnBoardingType;

namespace Vorthane.Tests.Smithy;

/// <summary>The equip view's slot choice, input gate and first-draw guides over the weapon record.</summary>
public sealed class EquipControllerTests : SmithyTest
{

    public EquipControllerTests()
    {
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        WeaponManager.UnlockedSlotCount = 3;
    }

    /// <summary>Equips, slot by slot, a plain Common weapon of exactly that DPS.</summary>
    private static void Fill(params long[] dpsBySlot)
    {
        // A plain level 1 Common has this DPS already, so the bonus passed on acquiring is the
        // target minus it, which makes the slot hold exactly the requested number.
        long plain = WeaponManager.CalculateDPS(1, E_Rarity.Common, 0f, 0);
        for (int slot = 0; slot < dpsBySlot.Length; slot++)
        {
            int uid = WeaponManager.AcquireWeapon(1001, false, false, dpsBySlot[slot] - plain, false);
            Assert.True(WeaponManager.EquipWeapon(uid, slot, true));
        }
    }

    /// <summary>
    /// With 300, 300, 400 the tie goes to the lower index, 0. The last row's values all exceed
    /// int.MaxValue, so the comparison has to stay in long.
    /// </summary>
    [Theory]
    [InlineData(new long[0], 0)]
    [InlineData(new long[] { 500 }, 1)]
    [InlineData(new long[] { 500, 300, 400 }, 1)]
    [InlineData(new long[] { 300, 300, 400 }, 0)]
    [InlineData(new long[] { 500, 400, 400 }, 1)]
    [InlineData(new long[] { 3_000_000_000, 2_500_000_000, 2_800_000_000 }, 1)]
    public void The_first_empty_slot_or_else_the_weakest_is_offered(long[] dps, int expected)
    {
        Fill(dps);
        Assert.Equal(expected, WeaponEquipmentViewController.GetMinDpsSlotIndex());
    }

    /// <summary>
    /// Over three slots 0 - 1 gives 2, 1 - 4 = -3 gives 0 and 0 + 7 gives 1. A bare % would leave
    /// the first row at -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, -4, 0)]
    [InlineData(0, 7, 1)]
    public void The_arrows_wrap_through_the_unlocked_slots(int from, int move, int to)
    {
        var c = new WeaponEquipmentViewController();
        c.SetSelectSlot(from);
        c.MoveSelectSlot(move);
        Assert.Equal(to, c.CurSlotIndex);
    }

    [Fact]
    public void Input_opens_after_half_a_second_and_the_first_draw_guides_block_the_other_button()
    {
        GlobalEventManager.AddEventCount(E_GlobalEventType.Smithy_Gacha, 1, 0);
        var c = new WeaponEquipmentViewController();
        c.Begin();
        Assert.Equal(G.EQUIP_GUIDE, c.Onboarding);
        // 29 ticks come to about 0.483 s, still short of the gate. Float rounding may put the
        // crossing on the 30th or the 31st tick, so either may report it.
        for (int i = 0; i < 29; i++) Assert.False(c.Tick(1 / 60f));
        Assert.True(c.IsEquipBlocked);
        Assert.True(c.Tick(1 / 60f) || c.Tick(1 / 60f));
        Assert.True(c.CanInput);
        Assert.False(c.IsEquipBlocked);
        Assert.True(c.IsStoreBlocked);
        c.SetOnboardingType(G.STORE_GUIDE);
        Assert.True(c.IsEquipBlocked);
        Assert.False(c.IsStoreBlocked);

        // From the second draw on there is no guide.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Smithy_Gacha, 1, 0);
        // Beginning again shuts the gate and reads the draw count afresh, now 2.
        c.Begin();
        Assert.Equal(G.NONE, c.Onboarding);
        Assert.False(c.CanInput);
    }

    [Theory]
    [InlineData(E_Rarity.Common, 10, false)]
    [InlineData(E_Rarity.Common, 11, true)]
    [InlineData(E_Rarity.Superior, 11, false)]
    public void Equipping_over_a_higher_level_than_the_new_weapon_can_carry_asks_first(E_Rarity newRarity, int oldLevel, bool asks)
    {
        // Common carries up to level 10, so level 10 passes silently and 11 asks; the Superior
        // weapon can still hold 11.
        int newId = newRarity == E_Rarity.Common ? 1001 : 1002;
        var fresh = WeaponManager.GetWeaponStatus(WeaponManager.AcquireWeapon(newId, false, false, 0, false));
        var old = WeaponManager.GetWeaponStatus(WeaponManager.AcquireWeapon(1003, false, false, 0, false));
        old.Level = oldLevel;
        Assert.Equal(asks, WeaponEquipmentViewController.NeedsSellConfirm(fresh, old));
    }
}
