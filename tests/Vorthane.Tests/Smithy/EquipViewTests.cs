/*
 * Drives the equip view as a player would: weapons are created through WeaponManager, the view is
 * shown with the new one, buttons are pressed through OnButtonEvent, and frames run until the
 * expected state appears. The constructor initialises tables, records and managers before the
 * views are created. Buttons do nothing until the controller opens input, so most tests go through
 * ShowAndOpenInput or wait for CanInput themselves. Results are read from both sides: the weapon
 * manager's slots, levels and currency, and the view's own texts, particles and visibility.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using TestKit;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;
using G = Vorthane.ForWeapon.View.WeaponEquipmentViewController.OnBoardingType;

namespace Vorthane.Tests.Smithy;

/// <summary>The drawn-weapon equip view and its level-loss warning over the registered views, frame by frame.</summary>
public sealed class EquipViewTests : SmithyTest
{
    public EquipViewTests() : base(views: true)
    {
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        ManagerBase.Init<UIGroupManager>();
        Assert.True(OnBoardingManager.Init());
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        Vorthane.App.GameStartup.CreateViews();
    }

    private static WeaponEquipmentView View => ViewManager.GetView<WeaponEquipmentView>();
    private static WeaponGachaSellPopup Sell => ViewManager.GetView<WeaponGachaSellPopup>();

    /// <summary>A new plain weapon of that id at that level, equipped into the slot when one is given.</summary>
    private static WeaponStatus Owned(int weaponId, int level = 1, int slot = -1)
    {
        // The level is written straight to the status instead of being bought, so the setup spends
        // no level-up cost. A negative slot leaves the weapon owned but unequipped.
        var status = WeaponManager.GetWeaponStatus(WeaponManager.AcquireWeapon(weaponId, false, false, 0, true));
        status.Level = level;
        if (slot >= 0) Assert.True(WeaponManager.EquipWeapon(status.UniqueId, slot, true));
        return status;
    }

    /// <summary>
    /// Sixty frames leave room for the half-second gate of about 30 frames. A press made before
    /// CanInput would be ignored, and the test would fail for the wrong reason.
    /// </summary>
    private void ShowAndOpenInput(WeaponStatus fresh, Action onClose = null)
    {
        ViewManager.ShowView<WeaponEquipmentView>(onClose, fresh);
        Assert.True(View.IsVisible);
        Assert.True(Host.RunUntil(() => View.Controller.CanInput, 60));
    }

    [Fact]
    public void A_free_slot_is_offered_input_waits_half_a_second_and_equipping_there_closes_without_a_level_exchange()
    {
        WeaponManager.UnlockedSlotCount = 2;
        var main = Owned(1002, 5, slot: 0);
        var fresh = Owned(2001);
        int closed = 0;
        ViewManager.ShowView<WeaponEquipmentView>(() => closed++, fresh);
        // Slot 0 is taken and two slots are unlocked, so the first empty one, index 1, is
        // preselected and the pointer stands over its icon in the empty colour.
        Assert.Equal(1, View.Controller.CurSlotIndex);
        Assert.Equal(WeaponEquipmentView.PointerEmpty, View.IMG_ArrowEquip.Color);
        Assert.Equal(View._weaponIconForms[1].GameObject.RectTransform.AnchoredPosition.X, View._arrowEquip.AnchoredPosition.X);

        // Input is shut for the first half second: the tap changes nothing.
        RunFrames(20);
        // Twenty frames are about a third of a second, so the gate is still shut here; up to
        // twenty more carry it past the half second.
        View.OnButtonEvent(View.BTN_EquipReal);
        Assert.True(View.IsVisible);
        Assert.Null(WeaponManager.GetWeaponStatusAtSlotIndex(1));

        Assert.True(Host.RunUntil(() => View.Controller.CanInput, 20));
        // The arrows wrap: left from the free slot reaches the main slot and its weapon's pointer colour.
        View.OnButtonEvent(View.BTN_ArrowLeft);
        Assert.Equal(0, View.Controller.CurSlotIndex);
        Assert.Equal(WeaponEquipmentView.PointerFilled, View.IMG_ArrowEquip.Color);
        View.OnButtonEvent(View.BTN_ArrowLeft);
        Assert.Equal(1, View.Controller.CurSlotIndex);

        View.OnButtonEvent(View.BTN_EquipReal);
        Assert.False(View.IsVisible);
        Assert.Equal(1, closed);
        Assert.Equal(fresh.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(1).UniqueId);
        // Nothing was replaced in the free slot, so no levels change hands: the main weapon keeps
        // 5 and the new one stays at 1.
        Assert.Equal((5, 1), (main.Level, fresh.Level));
        Assert.Equal(main.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(0).UniqueId);
    }

    [Fact]
    public void Equipping_over_a_level_the_new_weapon_cannot_reach_asks_and_confirming_refunds_exactly_the_lost_levels()
    {
        var old = Owned(1002, 12, slot: 0); // Superior, up to 15
        var fresh = Owned(2001);            // Common, up to 10
        var lost = new Dictionary<E_StackableItemType, long>();
        // The old weapon is at 12 and the new one stops at 10, so the cost of going from 10 to 12
        // is what the swap must pay back.
        WeaponManager.GetRequireLevelCostRange(10, 12, lost);
        Assert.NotEmpty(lost);
        // Balances are taken before the swap because the refund is checked as an exact increase
        // per item type.
        var before = lost.Keys.ToDictionary(t => t, UserCurrencyManager.GetStackableItemAmount);
        int closed = 0;
        ShowAndOpenInput(fresh, () => closed++);
        // The offered slot is already occupied, which makes the next press a replacement and
        // brings up the warning.
        Assert.Equal(0, View.Controller.CurSlotIndex);

        // Cancelling keeps everything.
        View.OnButtonEvent(View.BTN_EquipReal);
        Assert.True(Sell.IsVisible);
        Sell.OnButtonEvent(Sell.BTN_Cancel);
        Assert.False(Sell.IsVisible);
        Assert.Equal(old.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(0).UniqueId);
        Assert.Equal((12, 1), (old.Level, fresh.Level));

        // Cancelling left the view open on the same slot, so the same press asks again, and this
        // time the swap goes through.
        View.OnButtonEvent(View.BTN_EquipReal);
        Sell.OnButtonEvent(Sell.BTN_Confirm);
        Assert.False(Sell.IsVisible);
        Assert.Equal(fresh.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(0).UniqueId);
        // The weapons trade levels up to the new one's limit: the new weapon takes min(12, 10) =
        // 10 and the old one drops to the new one's former level 1.
        Assert.Equal((10, 1), (fresh.Level, old.Level));
        foreach (var (type, amount) in lost) Assert.Equal(before[type] + amount, UserCurrencyManager.GetStackableItemAmount(type));
        Assert.Equal(lost, View.RemainCostItems);
        // The view stays open, with the replaced weapon offered on the right.
        Assert.True(View.IsVisible);
        Assert.Equal(0, closed);
        // The two cards have changed roles: the replaced weapon is now the one on offer and can be
        // equipped or stored in turn.
        Assert.Equal(old.UniqueId, View.GainWeaponInfo.UniqueId);
        Assert.Equal(fresh.UniqueId, View.EquipWeaponInfo.UniqueId);

        // After the swap clip the costs of levels 1 → 10 fly across, at most ten particles a type.
        var costs = new Dictionary<E_StackableItemType, long>();
        WeaponManager.GetRequireLevelCostRange(1, 10, costs);
        // The cap applies to each type separately: an amount of 3 gives 3 particles and an amount
        // of 250 gives 10.
        int expected = costs.Values.Sum(a => (int)Math.Min(10, a));
        // The wait ends on the first frame with a used particle and the count is taken there, so
        // the whole burst has to start in that same frame.
        Assert.True(Host.RunUntil(() => View._currencyFx.ParticleList.Any(p => p.IsUsed), 120));
        Assert.Equal(expected, View._currencyFx.ParticleList.Count(p => p.IsUsed));
        // From the new card's weapon icon to the equipped card's.
        AssertNear(View._gainWeaponDetailForm._weaponForm.GameObject.RectTransform.WorldPivot, View._currencyFx._spread_CenterPoint.WorldPivot);
        AssertNear(View._curEquipDetailForm._weaponForm.GameObject.RectTransform.WorldPivot, View._currencyFx._absorb_CenterPoint.WorldPivot);

        // Then the DPS counts up to the equipped weapon's.
        var dpsText = View._curEquipDetailForm._dpsValue;
        var seen = new HashSet<string>();
        // The text is sampled before the end is tested, so the final value is in the set too.
        // Three or more distinct texts show that the number counted up instead of jumping.
        Assert.True(Host.RunUntil(() => { seen.Add(dpsText.Text); return !View.IsEquipRunning; }, 300));
        string final = fresh.DPS.To1000KFormat();
        Assert.Equal(final, dpsText.Text);
        Assert.True(seen.Count >= 3, string.Join(",", seen)); // level 1's, some in between, the last
    }

    [Fact]
    public void Storing_hands_back_at_once_throws_the_card_into_the_chest_and_closes_when_the_clip_ends()
    {
        Owned(1002, 3, slot: 0);
        var fresh = Owned(2001);
        int closed = 0;
        ShowAndOpenInput(fresh, () => closed++);
        View.OnButtonEvent(View.BTN_StoreReal);
        // The close callback runs on the press itself, while the view is still up playing its
        // clip. The count is checked again after hiding, because the end of the clip must not call
        // it a second time.
        Assert.Equal(1, closed);
        Assert.True(View.IsStoring);
        Assert.False(View.GO_Popups.ActiveSelf);
        Assert.True(View._formFx.GameObject.ActiveSelf);
        Assert.True(View._storeAnim.GetCurrentAnimatorStateInfo(0).IsName("Get"));
        Assert.True(Host.RunUntil(() => !View.IsVisible, 120));
        Assert.Equal(1, closed);
        // Storing only keeps the weapon out of the slots; it remains owned under the same unique
        // id.
        Assert.False(WeaponManager.CheckWeaponEquipped(fresh.UniqueId, out _));
        Assert.NotNull(WeaponManager.GetWeaponStatus(fresh.UniqueId));

        // The next weapon brings the cards and buttons back, looking pressable (not in their disabled tint).
        ViewManager.ShowView<WeaponEquipmentView>(null, Owned(2001));
        Assert.True(View.GO_Popups.ActiveSelf);
        foreach (var button in new[] { View.BTN_StoreReal, View.BTN_EquipReal, View.BTN_Dimmed })
            Assert.Equal(button.TargetGraphic.Color, button.TargetGraphic.DrawColor);
    }

    [Fact]
    public void On_the_first_draw_the_guide_points_at_equip_then_at_store_and_each_blocks_the_other_button()
    {
        OnBoardingManager.TutoProgress = E_TutoProgress.WeaponCreated;
        // One draw event makes this the first draw and selects the equip guide. It has to be
        // counted before the view is shown, since the guide is chosen when the controller begins.
        GlobalEventManager.AddEventCount(E_GlobalEventType.Smithy_Gacha, 1, 0);
        var old = Owned(1002, 4, slot: 0);
        var fresh = Owned(2001);
        var arrow = OnBoardingManager.Instance.ArrowUI;
        ViewManager.ShowView<WeaponEquipmentView>(null, fresh);
        // Ten frames fall well inside the half-second gate, so the arrow must still be hidden; it
        // appears together with input.
        RunFrames(10);
        Assert.False(arrow.IsShown);
        Assert.True(Host.RunUntil(() => View.Controller.CanInput, 40));
        Assert.True(arrow.IsShown);
        Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, View.BTN_EquipReal);

        View.OnButtonEvent(View.BTN_StoreReal); // ignored under the equip guide
        Assert.False(View.IsStoring);
        // Level 4 fits under the Common limit of 10, so this swap goes through without the
        // warning, and the guide moves on to store at once.
        View.OnButtonEvent(View.BTN_EquipReal);
        Assert.Equal(G.STORE_GUIDE, View.Controller.Onboarding);
        Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, View.BTN_StoreReal);
        Assert.Equal(fresh.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(0).UniqueId);

        View.OnButtonEvent(View.BTN_EquipReal); // ignored under the store guide: the old weapon stays out
        Assert.Equal(fresh.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(0).UniqueId);
        // A second swap would have traded the levels back to 1 and 4, so the unchanged pair
        // confirms that the press was ignored.
        Assert.Equal((4, 1), (fresh.Level, old.Level));
        View.OnButtonEvent(View.BTN_StoreReal);
        Assert.True(View.IsStoring);
        Assert.False(arrow.IsShown);
    }

    /// <summary>
    /// Compares only x and y, within one unit; depth plays no part in where the particles start and
    /// end.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 1f, $"{expected} vs {actual}");

    [Fact]
    public void A_reward_list_with_a_weapon_offers_the_owned_weapon_in_the_equip_view()
    {
        OnBoardingManager.FirstChestRewarded = true;
        Owned(1002, 2, slot: 0);
        var fresh = Owned(2001);
        // The unique id ties the reward entry to the weapon already in the inventory, so the equip
        // view must present that very weapon and not another of the same kind.
        var reward = new ItemFormFillInfo { Type = E_ItemType.Weapon, ItemId = 2001, UniqueId = fresh.UniqueId, Rarity = fresh.Rarity, Amount = 1 };
        ViewManager.ShowView<ChestRewardListView>(null, "You Got!", new List<ItemFormFillInfo> { reward });
        var list = ViewManager.GetView<ChestRewardListView>();
        Assert.True(Host.RunUntil(() => list.IsTapEnabled, 120));
        list.OnButtonEvent(list.BTN_BgBlack);
        // A weapon owned for the first time is presented by the acquired-weapon popup first; its close opens the equip view.
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        Assert.True(acquire.Visible);
        acquire.Hide();
        Assert.True(View.IsVisible);
        Assert.Equal(fresh.UniqueId, View.GainWeaponInfo.UniqueId);
    }

    [Fact]
    public void A_wrong_argument_logs_and_the_view_stays_closed()
    {
        // The view expects a WeaponStatus and gets an int. The error is announced beforehand so
        // that the logged message counts as expected.
        ExpectError("[WeaponEquipmentView]Show 파라미터 에러");
        ViewManager.ShowView<WeaponEquipmentView>(null, 5);
        Assert.False(View.IsVisible);
    }

    [Fact]
    public void A_missing_swap_clip_cannot_hold_the_view()
    {
        Owned(1002, 6, slot: 0);
        var fresh = Owned(1001);
        ShowAndOpenInput(fresh);
        // The empty controller has no swap state to enter, so waiting for the clip can end only by
        // timeout. It is replaced after the view has opened, which leaves the opening itself
        // undisturbed.
        View._animator.Controller = new AnimatorController("Empty");
        using var log = new LogCapture();
        View.OnButtonEvent(View.BTN_EquipReal);
        // The limit is the timeout in seconds turned into frames at 60 per second, plus 200 frames
        // for the steps that follow it, such as the DPS count.
        Assert.True(Host.RunUntil(() => !View.IsEquipRunning, (int)(WeaponEquipmentView.StateWaitTimeout * 60) + 200));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("WeaponGacha_Swap", StringComparison.Ordinal));
        // Even without the clip the sequence must run to its end and leave the equipped weapon's
        // final DPS on the card.
        Assert.Equal(fresh.DPS.To1000KFormat(), View._curEquipDetailForm._dpsValue.Text);
    }
}
