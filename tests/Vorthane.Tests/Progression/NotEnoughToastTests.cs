/*
 * Presses a buy button the player cannot afford or has not unlocked, once for each row of a table,
 * and checks the refusal. The test method boots the world, empties the wallet, and lets a switch
 * on the row's first string open the right screen and press. Each case then checks that nothing
 * was unlocked, levelled or sold. The code after the switch is shared: it compares the toast text
 * and looks for it on screen.
 */
using Engine;
using Quillmoor.Util.STM;
using Vorthane.Ability;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Progression;

/// <summary>A costed button pressed with too little in the wallet answers with a toast on screen, and charges nothing.</summary>
public sealed class NotEnoughToastTests : WorldTest
{
    /// <summary>
    /// The first string has to match a case label of the switch below. The wallet is at 0, so the
    /// amount named as short is the whole price: 100 needed, 0 held, 100 more.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "craft", "Not enough Gem: 100 more needed" },
        { "chest slot", "Not enough Gold: 200 more needed" },
        { "chest shop", "Not enough Gem: 50 more needed" },
        { "ability", "Not enough Gold: 100 more needed" },
        { "costume", "Not enough Gem: 200 more needed" },
        { "weapon slot", "Reach level 2 to unlock this slot" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_the_wallet_cannot_pay_shows_what_is_short(string button, string toast)
    {
        Assert.True(Boot());
        UserCurrencyManager.Gold = 0;
        UserCurrencyManager.SetStackableItemAmount(E_StackableItemType.Stackable_Gem, 0);
        switch (button)
        {
            case "craft":
                ViewManager.ShowView<WeaponGachaView>(null, 3);
                Assert.False(ViewManager.GetView<WeaponGachaView>().Popup.BuyGacha());
                break;
            case "chest slot":
                ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
                // Index 1 is the second slot. One slot is open from the start, so a refused
                // purchase leaves the count at 1.
                var slot = ViewManager.GetView<ChestManagementView>()._chestPurchaseFormList[1];
                slot.OnButtonEvent(slot.BTN_Purchase);
                Assert.Equal(1, ChestManager.UnlockedSlotCount);
                break;
            case "chest shop":
                Assert.False(ChestMiniShopView.TryBuy(1, E_StackableItemType.Stackable_Gem, 50));
                break;
            case "ability":
                ViewManager.ShowView<AbilityPopupView>(null);
                ViewManager.GetView<AbilityPopupView>().Row(E_AbilityType.Power).TryLevelUp();
                Assert.Equal(1, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
                break;
            case "costume":
                ViewManager.ShowView<CostumeManagementView>(null);
                var card = ViewManager.GetView<CostumeManagementView>().Forms.Single(f => f.CostumeID == 2);
                card.OnButtonEvent(card.BTN_Purchase);
                Assert.False(Vorthane.Costume.CostumeManager.IsCostumePurchased(2));
                break;
            case "weapon slot":
                // Gold is put back to 1000 so that the level gate, not an empty wallet, gives the
                // answer. The same 1000 must be left afterwards.
                UserCurrencyManager.Gold = 1000;
                var form = Engine.Host.Current.AllObjects().Select(o => o.GetComponent<WeaponEquipSlotForm>()).First(f => f != null && f.SlotIndex == 1);
                form.BuySlot();
                Assert.Equal(1, Vorthane.ForWeapon.WeaponManager.UnlockedSlotCount);
                Assert.Equal(1000, UserCurrencyManager.Gold);
                break;
        }
        Assert.Equal(toast, NotEnoughToast.LastText);
        // The text is known at the press, but the toast item is checked only after frames have
        // run.
        RunFrames(2);
        var item = SimpleToastMessage.View.Item;
        Assert.True(item.IsShowing);
        Assert.Equal(toast, item.Message);
    }
}
