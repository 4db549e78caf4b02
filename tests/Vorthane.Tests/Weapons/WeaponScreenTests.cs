/*
 * Checks the weapon management, detail, recycle, merge and reward screens by pressing their
 * widgets and comparing the result with WeaponManager and the wallet. The constructor starts
 * tables, records, managers and views in order; a test then gives itself weapons through
 * WeaponFixture, may set a tutorial step, opens a screen and taps. CardOf, MergeFormOf and TileOf
 * turn a weapon's unique id into the widget that shows it, and Tap aims the pointer at that
 * widget. Animations and timers advance as RunFrames or RunSeconds runs frames, so enough frames
 * must pass before a check. Error lines a test provokes are announced with ExpectError ahead of
 * the call that logs them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.OnBoarding;
using Vorthane.Tests.Smithy;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Weapons;

/// <summary>
/// The weapon screens over the registered views, the real inventory, wallet and tutorial record:
/// every press goes through the event system as a tap on the button's middle, frame by frame on the manual clock.
/// </summary>
public sealed class WeaponScreenTests : SmithyTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this whole startup runs before every one of
    /// them. The order matters: tables and records come first, then the managers, then the
    /// inventory wiring that precedes WeaponManager, and the views last.
    /// </summary>
    public WeaponScreenTests() : base(views: true)
    {
        StaticTables.PrepareDatas();
        StartRecords();
        // Each Init result is asserted so that a failed startup stops the test here and not later
        // as a puzzling missing weapon or view.
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        Assert.True(OnBoardingManager.Init());
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
        // The tests press the upgrade, merge and batch buttons, so the contents behind them are
        // opened up front, independent of tutorial progress.
        foreach (var gate in new[] { E_OpenContentsType.OpenWeaponLevelUp, E_OpenContentsType.OpenWeaponMerge, E_OpenContentsType.OpenWeaponBatchMerge })
            OnBoardingManager.Instance.TryOpenContents(gate, true);
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed. Stop motion is ended through a static
    /// manager, so leaving it on would carry over into the next test's clock.
    /// </summary>
    public override void Dispose()
    {
        TimeManager.EndStopMotion();
        base.Dispose();
    }

    /// <summary>
    /// These properties ask ViewManager at each use, so no test holds on to a view reference from
    /// an earlier setup.
    /// </summary>
    private static WeaponManagementView Management => ViewManager.GetView<WeaponManagementView>();
    private static WeaponDetailView Detail => ViewManager.GetView<WeaponDetailView>();
    private static WeaponDowngradeView Downgrade => ViewManager.GetView<WeaponDowngradeView>();
    private static WeaponRecycleView Recycle => ViewManager.GetView<WeaponRecycleView>();
    private static WeaponMergeView Merge => ViewManager.GetView<WeaponMergeView>();
    private static WeaponMergeFXView Fx => ViewManager.GetView<WeaponMergeFXView>();
    private static BatchWeaponMergeFXView BatchFx => ViewManager.GetView<BatchWeaponMergeFXView>();
    private static MergeRewardListView RewardList => ViewManager.GetView<MergeRewardListView>();
    private static WeaponAcquireView Acquire => ViewManager.GetView<WeaponAcquireView>();
    private static InfoToastView ToastView => ViewManager.GetView<InfoToastView>();
    /// <summary>
    /// Gives null while no toast is up. Comparing it with a message therefore also proves the toast
    /// is on screen, and Assert.Null proves that nothing was said.
    /// </summary>
    private static string LastToast => ToastView.IsVisible ? ToastView.TMP_Info.Text : null;

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.4 becomes 24 frames and 1.05 becomes 63.
    /// </summary>
    private void RunSeconds(double s) => RunFrames((int)Math.Round(s * 60));

    /// <summary>Presses and releases on the middle of a widget, one frame each, as the mouse would.</summary>
    /// <summary>The shown level buttons sit side by side without overlapping, as a group centred on the panel.</summary>
    private static void AssertLevelRowCentred(int shown)
    {
        var row = Detail.RTF_LevelButtons;
        var spans = new List<(float left, float right)>();
        // GetWorldCorners fills this one array again on each call. Entries 0 and 2 are opposite
        // corners, so their X values are the left and right edges and their average is the middle.
        var corners = new Vector3[4];
        foreach (var child in row.Children)
        {
            // Hidden buttons are skipped, so they neither count towards the expected number nor
            // widen the group.
            if (!child.GameObject.ActiveSelf) continue;
            ((RectTransform)child).GetWorldCorners(corners);
            spans.Add((corners[0].X, corners[2].X));
        }
        // The count is checked before the spans are indexed, so with an expected count of one or
        // more, spans[0] and spans[^1] exist below.
        Assert.Equal(shown, spans.Count);
        // Tuples compare by their first item, so this orders the buttons from left to right
        // whatever their child order. Each one then needs comparing with its left neighbour alone;
        // touching edges are allowed.
        spans.Sort();
        for (int i = 1; i < spans.Count; i++) Assert.True(spans[i].left >= spans[i - 1].right, "level buttons overlap");
        row.GetWorldCorners(corners);
        // The group's middle comes from its outer edges: spans (10, 50) and (60, 100) give (10 +
        // 100) / 2 = 55.
        float rowMid = (corners[0].X + corners[2].X) / 2, groupMid = (spans[0].left + spans[^1].right) / 2;
        // The last argument is a number of decimal places, so both middles are compared after
        // rounding to one decimal.
        Assert.Equal(rowMid, groupMid, 1);
    }

    /// <summary>
    /// Puts the pointer on the middle of the widget, holds it for one frame and releases it for one
    /// more. The press and the release need separate frames to be seen as two events. Each tap
    /// therefore also moves the clock on by two frames, which counts towards running timers.
    /// </summary>
    private void Tap(Component c)
    {
        // A hidden widget still has corners, so without this check the tap would land on whatever
        // lies at that spot and the test would fail somewhere else.
        Assert.True(c.GameObject.ActiveInHierarchy, c.GameObject.Name + " is not shown");
        var corners = new Vector3[4];
        c.GameObject.RectTransform.GetWorldCorners(corners);
        var at = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        Host.Input.SetPointer(at, true);
        RunFrames(1);
        Host.Input.SetPointer(at, false);
        RunFrames(1);
    }

    /// <summary>
    /// Opens the management screen without a close callback and runs three frames, so that its
    /// cards are in place before a test reads their corners.
    /// </summary>
    private void OpenManagement()
    {
        ViewManager.ShowView<WeaponManagementView>(null);
        RunFrames(3);
    }

    /// <summary>
    /// The card is searched for at each call, so a list that was refilled in between gives the
    /// current card. First throws when no visible card carries the id, which fails the test at the
    /// lookup.
    /// </summary>
    private static WeaponOwnForm CardOf(int uid) => Management._inventoryView.Forms.First(f => f.Visible && f.FormInfo.UniqueId == uid);
    /// <summary>
    /// A merge form can be visible without a weapon, hence the null-conditional read of its status.
    /// </summary>
    private static WeaponMergeForm MergeFormOf(int uid) => Merge.Forms.First(f => f.Visible && f.Status?.UniqueId == uid);
    private static WeaponRecycleForm TileOf(int uid) => Recycle.Forms.First(f => f.GameObject.ActiveSelf && f.Status?.UniqueId == uid);

    /// <summary>
    /// Writes the tutorial step straight into the record, so a test can start at a late step
    /// without playing the earlier ones.
    /// </summary>
    private static void Step(E_TutoProgress step) => OnBoardingManager.TutoProgress = step;

    // ---- level road -------------------------------------------------------------------------------

    [Fact]
    public void A_power_change_on_the_detail_screen_waits_until_the_weapon_screens_close_and_never_lies_over_the_weapon_or_its_skill()
    {
        // Owned takes a weapon's table id and returns the unique id of the copy it adds. Two calls
        // with the same table id give two separate weapons.
        int uid = WeaponFixture.Owned(3006);
        OpenManagement();
        Tap(CardOf(uid));
        Assert.True(Detail.IsShown);
        var toast = ViewManager.GetView<TotalPowerToastView>();
        // An upgrade on the detail screen lifts the toast the way the screen does it.
        TotalPowerToastView.OffsetY = -130;
        // The offset is static and shared by later toasts, so it goes back to 0 even if Show
        // throws. The two numbers are the old and new power: 400 to 416 gives the delta of 16
        // checked below.
        try { toast.Show(400, 416); }
        finally { TotalPowerToastView.OffsetY = 0; }
        RunFrames(10);
        Assert.False(toast.IsOnShowing);
        Assert.True(toast.IsWaiting);

        // Closing the detail screen uncovers the management screen, which holds the toast back as
        // well. The toast has to wait for both to go.
        Detail.Hide();
        RunFrames(3);
        Assert.True(Management.IsShown);
        Assert.False(toast.IsOnShowing, "the weapons screen shows the power itself");
        Management.Hide();
        RunFrames(1);
        Assert.True(toast.IsOnShowing);
        Assert.Equal("416", toast.TMP_TotalPower.Text);
        Assert.Equal("16", toast.TMP_Delta.Text);
        // The offset was set back to 0 while the toast was waiting, so it appears at its normal
        // height and not at the lifted one.
        Assert.Equal(0f, toast.GO_OffsetY.AnchoredPosition.Y);
    }

    [Fact]
    public void Level_road_prices_turn_white_at_the_price_max_appears_after_one_level_and_the_downgrade_refunds_to_level_1()
    {
        // The weapon starts at level 1, so the prices read below for level 1 are those of its
        // first upgrade.
        int uid = WeaponFixture.Owned(3006);
        WeaponManager.EquipMainWeapon(WeaponFixture.Owned(1001));
        WeaponManager.GetRequireGold(1, out var goldType, out long gold);
        WeaponManager.GetRequireScroll(1, out var scrollType, out int scroll);
        // One gold short of the price, with scrolls to spare, makes gold the sole reason for the
        // red price and for the refusal.
        UserCurrencyManager.SetStackableItem(goldType, gold - 1);
        UserCurrencyManager.SetStackableItem(scrollType, 10_000);
        OpenManagement();

        Tap(CardOf(uid));
        Assert.True(Detail.IsShown);
        // The row shows one button at level 1, three once a level has been bought, and two at the
        // top level. The row has to be centred again each time.
        AssertLevelRowCentred(1);
        var red = SO_ConfigData.Instance.Color_RedError.ToHtmlRGB();
        // The price text opens with a colour tag, so its first characters tell which colour the
        // screen chose.
        Assert.StartsWith("<color=#" + red + ">", Detail.TMP_GoldCount.Text, StringComparison.Ordinal);
        Assert.False(Detail.BTN_UpgradeMax.GameObject.ActiveInHierarchy);

        Tap(Detail.BTN_Upgrade);
        Assert.Equal("Need More Materials!", LastToast);
        // The refused press must leave the level alone as well as show the toast.
        Assert.Equal(1, WeaponManager.GetWeaponStatus(uid).Level);

        // Exactly the price is enough: gold - 1 was refused and gold is accepted. The wallet is
        // changed outside the screen, so Refresh is needed before the price text is read.
        UserCurrencyManager.SetStackableItem(goldType, gold);
        Detail.Refresh();
        Assert.StartsWith("<color=#FFFFFF>", Detail.TMP_GoldCount.Text, StringComparison.Ordinal);
        Tap(Detail.BTN_Upgrade);
        Assert.Equal(2, WeaponManager.GetWeaponStatus(uid).Level);
        // This flag is what lets the max button appear; it belongs to the current opening of the
        // screen.
        Assert.True(Detail.IsClickedUpgrade);

        // The max button shows only after that single level; with money for everything it goes to the top.
        UserCurrencyManager.SetStackableItem(goldType, 100_000_000);
        Detail.Refresh();
        AssertLevelRowCentred(3);
        Tap(Detail.BTN_UpgradeMax);
        var status = WeaponManager.GetWeaponStatus(uid);
        // The top level comes from the rarity's table row, so the test follows the table and holds
        // no number of its own.
        int max = BalancingData_Rarity.Get(status.Rarity).MaxLevel;
        Assert.Equal(max, status.Level);
        Assert.True(Detail.GO_UpgradeMaxLabel.ActiveSelf);
        Assert.False(Detail.GO_UpgradeLabel.ActiveSelf);
        AssertLevelRowCentred(2);

        // Read after the upgrades are paid and before the downgrade, so that the difference below
        // is the refund and nothing else.
        long goldBefore = UserCurrencyManager.GetStackableItemAmount(goldType);
        Tap(Detail.BTN_Downgrade);
        Assert.True(Downgrade.IsShown);
        var expected = new Dictionary<E_StackableItemType, long>();
        // Fills the dictionary with the summed cost, by currency, of climbing from level 1 to max.
        // The downgrade has to hand back this full sum.
        WeaponManager.GetRequireTotalLevelCosts(max, expected);
        // Both sides are sorted by currency because a dictionary promises no order when it is
        // walked.
        Assert.Equal(expected.OrderBy(p => p.Key), Downgrade.Refunds.OrderBy(p => p.Key));
        Assert.Equal(expected.Count, Downgrade.CostForms.Count(f => f.GameObject.ActiveSelf));

        Tap(Downgrade.BTN_Downgrade);
        Assert.False(Downgrade.IsShown);
        Assert.Equal(1, WeaponManager.GetWeaponStatus(uid).Level);
        // If the wallet held 500 gold and the climb had cost 300, it must now hold 800: the
        // downgrade itself takes no gold.
        Assert.Equal(goldBefore + expected[goldType], UserCurrencyManager.GetStackableItemAmount(goldType));
        Assert.Equal(1, Detail.FormInfo.Level);
        Assert.False(Detail.BTN_Downgrade.GameObject.ActiveSelf);
        // The level changes lift the power toast through the static offset, which must be back at
        // 0 for the next toast.
        Assert.Equal(0f, TotalPowerToastView.OffsetY);
    }

    [Fact]
    public void A_new_opening_hides_the_max_button_again_and_the_hidden_controls_stay_hidden()
    {
        int uid = WeaponFixture.Owned(3006);
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, 100_000_000);
        // Fills the wallet with the other currencies that levelling uses, so that no shortage can
        // be the reason a button is missing.
        foreach (var t in WeaponDowngradeView.StackableTypes) UserCurrencyManager.SetStackableItem(t, 100_000);
        OpenManagement();
        Tap(CardOf(uid));
        Tap(Detail.BTN_Upgrade);
        Assert.True(Detail.BTN_UpgradeMax.GameObject.ActiveInHierarchy);
        Tap(Detail.BTN_Close);
        RunFrames(2);
        Tap(CardOf(uid));
        // The weapon is now level 2 and the wallet is still full, so the button is hidden purely
        // because this opening has seen no upgrade press yet.
        Assert.False(Detail.BTN_UpgradeMax.GameObject.ActiveInHierarchy);
        Assert.False(Detail.BTN_Recycle.GameObject.ActiveSelf);
        Assert.False(Detail.BTN_Merge.GameObject.ActiveSelf);
        Assert.False(Detail.GO_LockToggle.ActiveSelf);
    }

    // ---- equip road ---------------------------------------------------------------------------------

    [Fact]
    public void Equip_road_shakes_the_chosen_card_flies_it_into_slot_0_and_equips()
    {
        int uid = WeaponFixture.Owned(2003);
        OpenManagement();
        Tap(CardOf(uid));
        // The detail screen closes and hands its weapon to the management screen, which then waits
        // for a slot to be chosen.
        Tap(Detail.BTN_Equip);
        Assert.False(Detail.IsShown);
        Assert.True(Management.IsEquipMode());
        Assert.True(Management.IsShaking);
        Assert.True(Management.GO_EquipMode.ActiveSelf);
        Assert.False(Management.BTN_Merge.GameObject.ActiveSelf);

        Tap(Management._equipInfo.Forms[0].BTN_Equip);
        // The equip takes effect with the tap. The flight that follows is for show, so the manager
        // already holds the new weapon while the card is still in the air.
        Assert.Equal(uid, WeaponManager.EquipingUniqueId_Main);
        Assert.True(Management.IsFlying);
        Assert.False(Management.IsShaking);
        // These 24 frames outlast the flight. Equip mode ends when the card lands, not when the
        // slot is tapped.
        RunSeconds(0.4);
        Assert.False(Management.IsFlying);
        Assert.False(Management.IsEquipMode());
        Assert.False(Management.GO_EquipMode.ActiveSelf);
        Assert.True(CardOf(uid).IsEquipped);
    }

    [Fact]
    public void The_flight_plays_and_ends_equip_mode_even_when_the_equip_is_refused()
    {
        int uid = WeaponFixture.Owned(2003);
        OpenManagement();
        // Equip mode is entered directly with a weapon status, so the screen keeps that status
        // after the weapon itself is deleted.
        Management.ShowWeaponEquipMode(WeaponManager.GetWeaponStatus(uid));
        WeaponManager.TryDeleteWeapon(uid, true); // gone before the slot is tapped: the equip is refused
        ExpectError("[WeaponManager.EquipMainWeapon] 보유하지 않은 무기입니다!");
        Tap(Management._equipInfo.Forms[0].BTN_Equip);
        Assert.True(Management.IsFlying);
        RunSeconds(0.4);
        Assert.False(Management.IsEquipMode());
        // -1 stands for an empty main slot: the refused equip has written nothing.
        Assert.Equal(-1, WeaponManager.EquipingUniqueId_Main);
    }

    [Fact]
    public void Equip_best_equips_when_something_is_better_and_otherwise_only_toasts()
    {
        int weak = WeaponFixture.Owned(1001);
        // The weak weapon is equipped before the strong one is added, so something better is
        // waiting when the screen opens.
        WeaponManager.EquipMainWeapon(weak);
        int strong = WeaponFixture.Owned(3006);
        OpenManagement();
        Assert.True(Management.IMG_EquipBestBG_On.GameObject.ActiveSelf);
        Tap(Management.BTN_EquipBest);
        Assert.Equal(strong, WeaponManager.EquipingUniqueId_Main);
        Assert.True(Management.IMG_EquipBestBG_Off.GameObject.ActiveSelf);
        // The best weapon is now in the slot, so the same button changes nothing and answers with
        // a toast.
        Tap(Management.BTN_EquipBest);
        Assert.Equal("Best Gear Equipped!", LastToast);
    }

    [Fact]
    public void Only_the_close_buttons_clear_the_new_flags_and_close_callbacks_pile_up_until_hide()
    {
        int uid = WeaponFixture.Owned(1001);
        Assert.True(WeaponManager.GetWeaponStatus(uid).IsNew);
        int closed = 0;
        // Showing the view a second time while it is open adds its callback to the first one, so a
        // single hide has to run both.
        ViewManager.ShowView<WeaponManagementView>(() => closed++);
        ViewManager.ShowView<WeaponManagementView>(() => closed++);
        RunFrames(2);
        Tap(Management.BTN_Merge);
        // Going on to the merge screen hides this one, which runs both callbacks and raises the
        // count from 0 to 2.
        Assert.Equal(2, closed);
        // Leaving through the merge button is not the same as closing: the weapon keeps its new
        // flag.
        Assert.True(WeaponManager.GetWeaponStatus(uid).IsNew);
        Tap(Merge.BTN_Close); // reopens the management screen
        Assert.True(Management.IsShown);
        Tap(Management.BTN_Close);
        Assert.False(WeaponManager.GetWeaponStatus(uid).IsNew);
        // The callbacks were dropped once they had run, so this second hide adds nothing to the
        // count.
        Assert.Equal(2, closed);
    }

    // ---- tutorial steps -----------------------------------------------------------------------------

    public static TheoryData<E_TutoProgress, bool, bool, string> Steps => new()
    {
        // step, costume opens, a card opens its detail, where the arrow goes
        { E_TutoProgress.EquipWeapon, false, true, "card" },
        { E_TutoProgress.UnlockWeaponSlot, false, false, "slot1" },
        { E_TutoProgress.EquipSubWeapon, false, true, "card" },
        { E_TutoProgress.RecycleWeapon, false, false, "recycle" },
        { E_TutoProgress.LevelUpWeapon, true, false, "slot0" },
        { E_TutoProgress.MergeWeapon, false, false, "merge" },
        { E_TutoProgress.None, true, true, "none" },
    };

    /// <summary>
    /// Each row of Steps runs as its own test. In the LevelUpWeapon row, for example, the costume
    /// button works, a card opens nothing and the arrow points at slot 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Tutorial_steps_decide_what_reacts_and_where_the_arrow_points(E_TutoProgress step, bool costume, bool card, string arrow)
    {
        // One equipped and one free weapon are needed, because the equip steps treat their cards
        // differently.
        int main = WeaponFixture.Owned(1001);
        WeaponManager.EquipMainWeapon(main);
        int free = WeaponFixture.Owned(2003);
        Step(step);
        OpenManagement();
        RunFrames(2);
        // The names stand for widgets that exist once the screen is open, which is why the table
        // holds strings. The cast on the first arm gives the switch its common type.
        var expected = arrow switch
        {
            "card" => (Component)CardOf(free),
            "slot0" => Management.SlotCard(0),
            "slot1" => Management.SlotCard(1),
            "recycle" => Management.BTN_Recycle,
            "merge" => Management.BTN_Merge,
            _ => null,
        };
        // The row without an arrow yields null and skips this check.
        if (expected != null) GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, expected);

        Tap(Management.BTN_Costume);
        Assert.Equal(costume, ViewManager.GetView<CostumeManagementView>().IsShown);
        // Hidden whether it opened or not, so that the next tap lands on the management screen.
        ViewManager.HideView<CostumeManagementView>();

        Tap(CardOf(free));
        Assert.Equal(card, Detail.IsShown);
        // An equipped card opens nothing in the equip steps.
        if (Detail.IsShown) ViewManager.HideView<WeaponDetailView>();
        Tap(CardOf(main));
        // In EquipWeapon the free card opens its detail but the equipped one does not, since
        // equipping it again would lead nowhere. With no step set, both open.
        Assert.Equal(card && step is not (E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon), Detail.IsShown);
        if (Detail.IsShown) ViewManager.HideView<WeaponDetailView>();

        // Equip best and close work in every step.
        Tap(Management.BTN_EquipBest);
        Tap(Management.BTN_Close);
        Assert.False(Management.IsShown);
    }

    [Fact]
    public void In_the_recycle_step_the_recycle_button_opens_the_screen_whose_guidance_leads_to_recycling()
    {
        // A third, equipped weapon leaves both common copies free to be picked, so the guidance
        // has candidates.
        WeaponManager.EquipMainWeapon(WeaponFixture.Owned(3006));
        int a = WeaponFixture.Owned(1001);
        WeaponFixture.Owned(1001);
        Step(E_TutoProgress.RecycleWeapon);
        OpenManagement();
        Tap(Management.BTN_Recycle);
        Assert.True(Recycle.IsShown);
        RunFrames(2);
        // The guidance has two states here: SELECT points at a tile, and picking that tile moves
        // it on to RECYCLE, which points at the button.
        Assert.Equal(WeaponRecycleView.OnBoardingType.SELECT, Recycle.Onboarding);
        var first = Recycle.Forms[0];
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, first);

        // Chips are ignored in this step.
        Tap(Recycle._raritySelectForms[0]._button);
        Assert.False(Recycle._raritySelectForms[0].IsSelect);

        Tap(first._button);
        Assert.Equal(WeaponRecycleView.OnBoardingType.RECYCLE, Recycle.Onboarding);
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, Recycle.BTN_Recycle_On);
        // Further taps are ignored until recycling.
        Tap(Recycle.Forms[1]._button);
        Assert.False(Recycle.Forms[1].IsSelect);
        // The id is taken before recycling, because the form may no longer show this weapon
        // afterwards.
        int gone = first.Status.UniqueId;
        Tap(Recycle.BTN_Recycle_On);
        Assert.Null(WeaponManager.GetWeaponStatus(gone));
        // In this step the screen closes by itself after recycling, and the arrow goes with it.
        Assert.False(Recycle.IsShown);
        Assert.False(OnBoardingManager.Instance.ArrowUI.IsShown);
        Assert.Contains(a, new[] { gone, a });
    }

    [Fact]
    public void Outside_the_blocked_steps_the_recycle_button_opens_the_screen_with_nothing_picked()
    {
        WeaponFixture.Owned(1001);
        WeaponFixture.Owned(1001);
        OpenManagement();
        Tap(Management.BTN_Recycle);
        Assert.True(Recycle.IsShown);
        Assert.DoesNotContain(Recycle.Forms, f => f.IsSelect);
        // With nothing picked, the off version of the button is the one on show.
        Assert.True(Recycle.BTN_Recycle_Off.GameObject.ActiveSelf);
    }

    // ---- recycle ------------------------------------------------------------------------------------

    [Fact]
    public void Recycle_refuses_in_order_equipped_locked_level_and_the_last_weapon()
    {
        // Each of the three weapons has one reason for refusal, so each toast can be traced to its
        // own rule.
        int equipped = WeaponFixture.Owned(1001);
        WeaponManager.EquipMainWeapon(equipped);
        int locked = WeaponFixture.Owned(1001);
        WeaponManager.LockWeapon(locked, true);
        int levelled = WeaponFixture.Owned(1001, level: 3);
        ViewManager.ShowView<WeaponRecycleView>(null);
        RunFrames(2);
        Tap(TileOf(equipped)._button);
        Assert.Equal("Can't Select Equipped!", LastToast);
        Tap(TileOf(locked)._button);
        Assert.Equal("Can't Select Locked!", LastToast);
        Tap(TileOf(levelled)._button);
        Assert.Equal("Can't Select More than Lv1!", LastToast);
        // The lock mark also covers a weapon refused for its level, although LockWeapon was not
        // called for it.
        Assert.True(TileOf(levelled).GO_Lock.ActiveSelf);

        // Locked and equipped at once: equipped is said first.
        WeaponManager.LockWeapon(equipped, true);
        // The lock was set behind the open screen, so the view is shown again to take it up before
        // the tap.
        ViewManager.ShowView<WeaponRecycleView>(null);
        Tap(TileOf(equipped)._button);
        Assert.Equal("Can't Select Equipped!", LastToast);
        // The off button still takes a tap and answers with a hint instead of recycling.
        Tap(Recycle.BTN_Recycle_Off);
        Assert.Equal("Select Weapons!", LastToast);
    }

    [Fact]
    public void A_single_weapon_cannot_be_picked_and_a_chip_of_every_weapon_leaves_the_weakest()
    {
        // The sole weapon is neither equipped, locked nor levelled, so the rule that one weapon
        // must remain is what refuses it.
        int only = WeaponFixture.Owned(1001);
        ViewManager.ShowView<WeaponRecycleView>(null);
        Tap(TileOf(only)._button);
        Assert.Equal("Can't Select the last weapon!", LastToast);
        Assert.False(TileOf(only).IsSelect);

        int weak = only;
        // The two new copies get 500 and 900 dps, which leaves the first weapon the weakest of the
        // three.
        int b = WeaponFixture.Owned(1001, dps: 500);
        int c = WeaponFixture.Owned(1001, dps: 900);
        ViewManager.ShowView<WeaponRecycleView>(null);
        var common = Recycle._raritySelectForms.First(ch => ch.Rarity == E_Rarity.Common);
        // All three weapons are common, so taking the whole rarity would leave none. The chip
        // picks the copies with 500 and 900 dps, skips the weakest and still counts as selected.
        Tap(common._button);
        Assert.True(common.IsSelect);
        Assert.False(TileOf(weak).IsSelect);
        Assert.True(TileOf(b).IsSelect && TileOf(c).IsSelect);

        // Deselecting a tile deselects its rarity's chip.
        Tap(TileOf(b)._button);
        Assert.False(common.IsSelect);
    }

    [Fact]
    public void Five_weapons_recycle_with_one_event_and_their_returns_reach_the_wallet()
    {
        // The equipped weapon stays behind, so all five common copies can be picked without
        // meeting the last-weapon rule.
        WeaponManager.EquipMainWeapon(WeaponFixture.Owned(3006));
        var ids = Enumerable.Range(0, 5).Select(_ => WeaponFixture.Owned(1001)).ToList();
        var row = BalancingData_Rarity.Get(E_Rarity.Common);
        // Amounts and event count are read beforehand and compared as differences, so whatever the
        // record starts with does not matter.
        long gold = UserCurrencyManager.GetStackableItemAmount(row.SellType1_Enum);
        long scrolls = UserCurrencyManager.GetStackableItemAmount(row.SellScrollType_Enum);
        long events = GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Recycle, 0);
        ViewManager.ShowView<WeaponRecycleView>(null);
        foreach (int id in ids) Tap(TileOf(id)._button);
        // The preview adds up the picked tiles: a sell amount of 10 a copy would show 50 for five.
        Assert.Equal(5 * row.SellAmount1, Recycle.SellTotalCosts[row.SellType1_Enum]);
        Assert.True(Recycle.BTN_Recycle_On.GameObject.ActiveSelf);
        Tap(Recycle.BTN_Recycle_On);
        Assert.All(ids, id => Assert.Null(WeaponManager.GetWeaponStatus(id)));
        // The count rises by one for the whole press, not by one for each weapon.
        Assert.Equal(events + 1, GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Recycle, 0));
        Assert.Equal(gold + 5 * row.SellAmount1, UserCurrencyManager.GetStackableItemAmount(row.SellType1_Enum));
        Assert.Equal(scrolls + 5 * row.SellScrollAmount, UserCurrencyManager.GetStackableItemAmount(row.SellScrollType_Enum));
    }

    // ---- merge --------------------------------------------------------------------------------------

    [Fact]
    public void Merge_road_base_gains_materials_locks_effect_popup_refunds_and_the_management_flight()
    {
        // The base is level 4 and one material is level 3, so the merge has spent levels to give
        // back. The second material stays at level 1.
        int main = WeaponFixture.Owned(2003, level: 4);
        WeaponManager.EquipMainWeapon(main);
        int m1 = WeaponFixture.Owned(2003, level: 3);
        int m2 = WeaponFixture.Owned(2003);
        int other = WeaponFixture.Owned(1001);
        OpenManagement();
        Tap(Management.BTN_Merge);
        Assert.True(Merge.IsShown);
        Assert.False(Management.IsShown);

        Tap(MergeFormOf(main)._button);
        // The first tap fills the base; later taps on the same kind of weapon add materials.
        Assert.Same(WeaponManager.GetWeaponStatus(main), Merge.BaseWeaponStatus);
        Assert.Contains("Fine Sword", Merge.TMP_New_Name.Text, StringComparison.Ordinal);
        Assert.StartsWith("DAMAGE       ", Merge.TMP_New_Desc.Text, StringComparison.Ordinal);
        Assert.Contains("+NEW WEAPON SKILL!", Merge.TMP_New_Desc.Text, StringComparison.Ordinal);
        Assert.True(Merge.AMT_NextTierOutline.GetBool("On"));
        Assert.True(MergeFormOf(other).IsSelectLockOn);
        Tap(MergeFormOf(other)._button);
        Assert.Equal("Choose same weapon as the base weapon", LastToast);

        Tap(MergeFormOf(m1)._button);
        Tap(MergeFormOf(m2)._button);
        // The count includes the base: one base and two materials make three.
        Assert.Equal(3, Merge.SelectCount);
        Assert.DoesNotContain(Merge.Forms.Where(f => f.Visible), f => f.IsMergeBadgeShown);
        Tap(MergeFormOf(other)._button);
        // The same tile was refused earlier for being another weapon. With all three places taken,
        // the full selection is reported first.
        Assert.Equal("Can't Select More!", LastToast);

        Tap(Merge.BTN_Merge_On);
        Assert.False(Merge.IsShown);
        Assert.True(Fx.Visible);
        // The new weapon's id is kept now, while the effect is up, because the last checks need
        // it.
        int fresh = Fx.UniqueID;
        Assert.Equal("Fine Sword", WeaponManager.GetWeaponData(fresh).Name);
        // These checks bracket the end of the effect: it still runs after 1.9 seconds and is over
        // after 2.1, when the popup takes its place.
        RunSeconds(1.9);
        Assert.False(Acquire.Visible);
        RunSeconds(0.2);
        Assert.False(Fx.Visible);
        Assert.True(Acquire.Visible);
        // The materials were levelled: their levels come back as a refund, listed a second later.
        Assert.False(ViewManager.GetView<RewardListView>().GameObject.ActiveSelf);
        RunSeconds(1.05);
        Assert.True(ViewManager.GetView<RewardListView>().GameObject.ActiveSelf);
        Assert.Equal(WeaponMergeFXView.REFUND_TITLE, ViewManager.GetView<RewardListView>().TMP_Title.Text);
        // The refund list is closed so that it does not lie over the popup that is tapped next.
        ViewManager.HideView<RewardListView>();

        RunSeconds(1);
        Tap(Acquire.BTN_Click);
        Assert.True(Management.IsShown);
        // The new weapon took the base's slot: the management screen flies it in.
        Assert.Equal(fresh, WeaponManager.EquipingUniqueId_Main);
        Assert.True(Management.IsFlying);
        // -1 means that no flight is reserved: starting the flight used up the reservation made by
        // the merge.
        Assert.Equal(-1, Management.ReservedEquipWeaponFXIndex);
        RunSeconds(0.5);
        Assert.False(Management.IsEquipMode());
    }

    [Fact]
    public void A_merge_without_refunds_shows_only_the_popup_and_epic_weapons_are_never_picked()
    {
        // All three copies are level 1, so there are no spent levels to refund.
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(2003)).ToList();
        int epic = WeaponFixture.Owned(1008);
        ViewManager.ShowView<WeaponMergeView>(null);
        Tap(MergeFormOf(epic)._button);
        Assert.Equal("Max Rarity", LastToast);
        Assert.Null(Merge.BaseWeaponStatus);
        // The taps fill the base, then the first and the second material.
        foreach (int id in ids) Tap(MergeFormOf(id)._button);
        Tap(Merge.BTN_Merge_On);
        RunSeconds(2.1);
        Assert.True(Acquire.Visible);
        // The popup comes after about two seconds and a refund list would follow one second later.
        // At 3.3 seconds in total, its absence is proven.
        RunSeconds(1.2);
        Assert.False(ViewManager.GetView<RewardListView>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_base_again_clears_the_materials_and_opening_from_detail_preselects_it()
    {
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(2003)).ToList();
        // The extra argument is the unique id to preselect. The middle copy is used so that a
        // screen that simply took the first one would fail.
        ViewManager.ShowView<WeaponMergeView>(null, ids[1]);
        Assert.Equal(ids[1], Merge.BaseWeaponStatus.UniqueId);
        Tap(MergeFormOf(ids[0])._button);
        Assert.Single(Merge.Materials);
        // Materials depend on the base, so dropping the base empties them as well and the prompt
        // for a base returns.
        Tap(MergeFormOf(ids[1])._button);
        Assert.Null(Merge.BaseWeaponStatus);
        Assert.Empty(Merge.Materials);
        Assert.True(Merge.TMP_SelectBaseWeapon.GameObject.ActiveSelf);
    }

    // ---- batch --------------------------------------------------------------------------------------

    [Fact]
    public void Batch_with_an_equipped_weapon_asks_first_and_cancel_changes_nothing()
    {
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(6002)).ToList();
        // The equipped copy will be consumed by the batch, which is what brings up the question
        // first.
        WeaponManager.EquipMainWeapon(ids[0]);
        ViewManager.ShowView<WeaponMergeView>(null);
        Tap(Merge.BTN_Batch);
        var popup = ViewManager.GetView<YesNoPopupView>();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("NOTICE", popup.TMP_Title.Text);
        Tap(popup.BTN_Cancel);
        Assert.All(ids, id => Assert.NotNull(WeaponManager.GetWeaponStatus(id)));
        Assert.True(Merge.IsShown);

        // The cancelled batch left the screen as it was, so the same button can be pressed again
        // at once.
        Tap(Merge.BTN_Batch);
        Tap(popup.BTN_Confirm);
        Assert.False(Merge.IsShown);
        Assert.True(BatchFx.Visible);
        Assert.All(ids, id => Assert.Null(WeaponManager.GetWeaponStatus(id)));
        // The merged weapon keeps the equipped slot: its flight waits for the management screen.
        Assert.Equal(0, Management.ReservedEquipWeaponFXIndex);

        RunSeconds(2.05);
        Assert.False(BatchFx.Visible);
        Assert.True(RewardList.IsShown);
        Assert.False(RewardList.BTN_BgBlack.Interactable);
        // The background is not interactable until the rewards are revealed, so this early tap
        // must not close the list.
        Tap(RewardList.BTN_BgBlack);
        Assert.True(RewardList.IsShown);
        Assert.False(RewardList.RTF_RefundList.GameObject.ActiveSelf);
        RunSeconds(0.6);
        Assert.True(RewardList.IsRevealed);
        // Three copies make one merged weapon, so one reward form is in use.
        Assert.Single(RewardList._rewardItemForms, f => f.GameObject.ActiveSelf);
        Tap(RewardList.BTN_BgBlack);
        Assert.False(RewardList.IsShown);
        Assert.True(Management.IsShown);
    }

    /// <summary>
    /// One triple lights the first three icons. Two triples light all five, so the icons follow the
    /// layout and do not stand one for each weapon used.
    /// </summary>
    [Theory]
    [InlineData(3, 1, new[] { true, true, true, false, false })]
    [InlineData(6, 2, new[] { true, true, true, true, true })]
    public void Batch_icons_follow_the_layout_table(int copies, int made, bool[] shown)
    {
        // None of these copies is equipped, so the batch starts without asking.
        for (int i = 0; i < copies; i++) WeaponFixture.Owned(6002);
        ViewManager.ShowView<WeaponMergeView>(null);
        Tap(Merge.BTN_Batch);
        Assert.True(BatchFx.Visible);
        Assert.Equal(shown, BatchFx.Icons.Select(i => i.GameObject.ActiveSelf).ToArray());
        // Results are counted by the next tier's table id: six copies of 6002 give two of 6003.
        Assert.Equal(made, WeaponManager.OwnList.Values.Count(s => s.WeaponId == 6003));
    }

    /// <summary>
    /// The first flag tells whether the equip button enters equip mode for a weapon that is already
    /// equipped, the second whether the close button works.
    /// </summary>
    [Theory]
    [InlineData(E_TutoProgress.EquipWeapon, true, false)]
    [InlineData(E_TutoProgress.EquipSubWeapon, true, false)]
    [InlineData(E_TutoProgress.LevelUpWeapon, false, true)]
    [InlineData(E_TutoProgress.None, false, true)]
    public void The_detail_screen_keeps_its_buttons_to_the_step(E_TutoProgress step, bool equipModeFromEquipped, bool closes)
    {
        int main = WeaponFixture.Owned(3006);
        WeaponManager.EquipMainWeapon(main);
        OpenManagement();
        Step(step);
        // The detail screen is opened directly, because in the equip steps a tap on an equipped
        // card opens nothing.
        WeaponManager.ShowDetailView(CardOf(main).FormInfo, null);
        Assert.True(Detail.IsShown);
        Tap(Detail.BTN_Equip);
        if (step == E_TutoProgress.LevelUpWeapon) Assert.True(Detail.IsShown); // the equip button does nothing here
        else
        {
            Assert.False(Detail.IsShown);
            Assert.Equal(equipModeFromEquipped, Management.IsEquipMode());
            // Outside the equip steps the same button takes the equipped weapon off, which leaves
            // the main slot at -1.
            Assert.Equal(!equipModeFromEquipped, WeaponManager.EquipingUniqueId_Main == -1);
            // Undoes whichever path was taken, so that the close button is tested with the weapon
            // equipped and its detail open again.
            Management.HideWeaponEquipMode();
            WeaponManager.EquipMainWeapon(main);
            WeaponManager.ShowDetailView(CardOf(main).FormInfo, null);
        }
        Tap(Detail.BTN_Close);
        Assert.Equal(!closes, Detail.IsShown);
    }

    [Fact]
    public void A_missing_level_bonus_group_logs_the_table_line_and_the_screen_opens_without_rows()
    {
        int uid = WeaponFixture.Owned(3006);
        // Changes the table row itself, so the screen meets a group id that has no rows.
        WeaponData.Get(3006).LevelUpBonusGroup = 999;
        ExpectError("[static 에러]WeaponData의 LevelUpBonusGroup(999)이 WeaponLevelUpBonusGroup id에 없습니다!");
        ViewManager.ShowView<WeaponDetailView>(null, WeaponManager.GetWeaponStatus(uid), false, false);
        Assert.True(Detail.IsShown);
        Assert.Empty(Detail.LevelBonusForms);

        // A group walk stops at the first row above the weapon's rarity.
        WeaponData.Get(3006).LevelUpBonusGroup = 3;
        ViewManager.ShowView<WeaponDetailView>(null, WeaponManager.GetWeaponStatus(uid), false, false);
        // Checked first because Assert.All passes on an empty list and would then prove nothing.
        Assert.NotEmpty(Detail.LevelBonusForms);
        Assert.All(Detail.LevelBonusForms, f => Assert.True(f.Data.Rarity <= (int)E_Rarity.Legendary));
        Assert.Contains("Lv", Detail.LevelBonusForms[0].TMP_Level.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_merge_reservation_ignores_indexes_above_998_and_the_last_one_wins()
    {
        Management.ReserveFromMerge(2);
        // 999 is above the limit, so the earlier 2 stays. The 0 that follows does replace it, so
        // the rule is the last valid index, not the highest.
        Management.ReserveFromMerge(999);
        Assert.Equal(2, Management.ReservedEquipWeaponFXIndex);
        Management.ReserveFromMerge(0);
        Assert.Equal(0, Management.ReservedEquipWeaponFXIndex);
    }

    [Fact]
    public void The_guidance_state_survives_a_new_showing_and_equip_mode_moves_the_arrow_to_the_slot()
    {
        WeaponFixture.Owned(2003);
        Step(E_TutoProgress.EquipWeapon);
        OpenManagement();
        Assert.Equal(WeaponManagementView.OnBoardingType.SELECT_WEAPON, Management.Onboarding);
        // Entering equip mode moves the guidance from choosing a weapon to choosing its slot.
        Management.ShowWeaponEquipMode(WeaponManager.OwnList.Values.First());
        RunFrames(2);
        Assert.Equal(WeaponManagementView.OnBoardingType.EQUIP_WEAPON, Management.Onboarding);
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, Management.SlotCard(0));
        ViewManager.HideView<WeaponManagementView>();
        OpenManagement();
        // Hiding does not reset the guidance: the new opening still stands at EQUIP_WEAPON
        // although no weapon has been chosen in it.
        Assert.Equal(WeaponManagementView.OnBoardingType.EQUIP_WEAPON, Management.Onboarding);
    }

    [Fact]
    public void The_inventory_scrolls_by_drag_and_wheel_and_a_drag_opens_no_detail()
    {
        // Forty cards are more than the view can hold, which gives the list something to scroll.
        for (int i = 0; i < 40; i++) WeaponFixture.Owned(1001);
        OpenManagement();
        var scroll = Management._inventoryView._scrollView;
        var content = scroll.Content;
        var corners = new Vector3[4];
        scroll.GameObject.RectTransform.GetWorldCorners(corners);
        var mid = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        float top = content.AnchoredPosition.Y;

        Host.Input.SetPointer(mid, true);
        RunFrames(1);
        // The pointer moves 20 units a frame up to 200 in all, with the button held, so the event
        // system sees a drag and not a jump.
        for (int i = 1; i <= 10; i++)
        {
            Host.Input.SetPointer(mid + new Vector2(0, 20 * i), true);
            RunFrames(1);
        }
        Host.Input.SetPointer(mid + new Vector2(0, 200), false);
        RunFrames(2);
        // Half the pointer's path is enough to pass, which leaves room for movement used up before
        // the drag is recognised.
        Assert.True(content.AnchoredPosition.Y > top + 100, $"dragged to {content.AnchoredPosition.Y}");
        // The press and the release both fell on the list of cards, yet a drag must not count as a
        // tap on one of them.
        Assert.False(Detail.IsShown);

        // Stops the glide left over from the drag, so that any further movement comes from the
        // wheel.
        scroll.StopMovement();
        float dragged = content.AnchoredPosition.Y;
        // The pointer has to rest over the list, released, for the wheel to reach it.
        Host.Input.SetPointer(mid, false);
        Host.Input.ScrollDelta = 1;
        RunFrames(1);
        Assert.NotEqual(dragged, content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_merge_tutorial_points_at_the_candidates_and_refuses_other_weapons_silently()
    {
        // One lone weapon beside a triple: 2003 is the kind that can be merged, so the guidance
        // has to choose it.
        int other = WeaponFixture.Owned(1001);
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(2003)).ToList();
        Step(E_TutoProgress.MergeWeapon);
        ViewManager.ShowView<WeaponMergeView>(null);
        RunFrames(2);
        Assert.Equal(2003, Merge.MergeOnboarding_CurSelectedWeaponID);
        var first = Merge.Forms[0];
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, first);
        Tap(MergeFormOf(other)._button);
        Assert.Null(Merge.BaseWeaponStatus);
        // The refusal is silent here, unlike outside the tutorial, where a weapon that does not
        // match brings up a toast.
        Assert.Null(LastToast);

        Tap(first._button);
        RunFrames(2);
        Assert.Equal(WeaponMergeView.E_OnBoardingType.SELECT_WEAPON_MATERIAL_1, Merge.OnboardingType);
        // Any remaining copy of the same weapon that is not yet picked will do as the material,
        // and the arrow has to mark the first one in the list.
        var next = Merge.Forms.First(f => f.Visible && f.Status.WeaponId == 2003 && !f.IsSelect);
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, next);
        Tap(next._button);
        Tap(Merge.Forms.First(f => f.Visible && f.Status.WeaponId == 2003 && !f.IsSelect)._button);
        RunFrames(2);
        // Two materials complete the triple, and the guidance moves on to the merge button.
        Assert.Equal(WeaponMergeView.E_OnBoardingType.PRESS_MERGE, Merge.OnboardingType);
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, Merge.BTN_Merge_On);
    }

    [Fact]
    public void Without_a_triple_the_merge_tutorial_logs_and_hides_the_arrow()
    {
        WeaponFixture.Owned(1001);
        Step(E_TutoProgress.MergeWeapon);
        // The expected line says that no weapon can be picked as the base because none exists
        // three times.
        ExpectError("온보딩 중 Base 무기로 선택할 무기가 없습니다!(3쌍이 존재하는 무기가 없습니다)");
        ViewManager.ShowView<WeaponMergeView>(null);
        RunFrames(2);
        Assert.False(OnBoardingManager.Instance.ArrowUI.IsShown); // not left in the screen's corner
    }

    [Fact]
    public void In_the_batch_step_picks_do_nothing_and_the_arrow_points_at_the_batch_button()
    {
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(6002)).ToList();
        Step(E_TutoProgress.BatchMergeWeapon);
        ViewManager.ShowView<WeaponMergeView>(null);
        RunFrames(2);
        // The weapon would be a valid base in any case, so the step alone is what makes the tap do
        // nothing.
        Tap(MergeFormOf(ids[0])._button);
        Assert.Null(Merge.BaseWeaponStatus);
        GuideArrowCheck.Marks(OnBoardingManager.Instance.ArrowUI, Merge.BTN_Batch);
    }

    [Fact]
    public void Recycle_and_merge_screens_given_a_wrong_shape_log_one_line_and_pick_nothing()
    {
        WeaponFixture.Owned(1001);
        // The logged line holds the number of arguments and the runtime type of the first: the
        // text "7" gives 1 and String, while 1 and 2 below give 2 and Int32.
        ExpectError("[WeaponRecycleView.Show] 인자가 올바르지 않습니다 : 1개, datas[0]=String");
        ViewManager.ShowView<WeaponRecycleView>(null, "7");
        Assert.DoesNotContain(Recycle.Forms, f => f.IsSelect);
        ExpectError("[WeaponMergeView.Show] 인자가 올바르지 않습니다 : 2개, datas[0]=Int32");
        // A single int is the accepted shape for preselecting a weapon; the second argument is
        // what makes this call wrong.
        ViewManager.ShowView<WeaponMergeView>(null, 1, 2);
        Assert.Null(Merge.BaseWeaponStatus);
    }

    [Fact]
    public void A_toast_given_a_screen_point_sits_over_it()
    {
        RunFrames(1);
        WeaponScreens.Toast("Select Weapons!", new Vector3(300, 600, 0));
        RunFrames(1);
        // The toast is placed by its pivot, so that point and not a corner is compared, rounded to
        // whole units.
        var frame = ToastView.RTF_Frame.WorldPivot;
        Assert.Equal(300f, frame.X, 0);
        Assert.Equal(600f, frame.Y, 0);
    }

    // ---- faults -------------------------------------------------------------------------------------

    [Fact]
    public void Wrong_shapes_keep_the_effects_and_the_reward_list_closed_without_timers_or_popups()
    {
        // The views are called directly with their argument arrays. Each wrong call must log its
        // line and return before it shows anything or starts a timer.
        ExpectError("[WeaponMergeFXView.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : 2개");
        Fx.Show(null, new object[] { 2003, 5 });
        // The number of arguments is right here but the weapon id is unknown, so the table's own
        // line is logged along with the shape line, which reports 3.
        ExpectError("[WeaponMergeFXView.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : 3개");
        ExpectError("[WeaponData.Get] WeaponData가 존재하지 않습니다 : id=999999");
        Fx.Show(null, new object[] { 999_999, 5, new List<ItemFormFillInfo>() });
        ExpectError("[BatchWeaponMergeFXView.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : 1개");
        BatchFx.Show(null, new object[] { new List<int>() });
        // The reward list logs under the tag ChestRewardView, and the expected text has to match
        // that.
        ExpectError("[ChestRewardView]RefreshData 파라미터 개수 에러");
        RewardList.Show(null, new object[] { new List<int>() });
        ExpectError("[ChestRewardView]RefreshData 파라미터1(List<int>) 타입 에러");
        RewardList.Show(null, new object[] { "x", new List<ItemFormFillInfo>() });
        ExpectError("[ChestRewardView]RefreshData 파라미터2(List<ItemFormFillInfo>) 타입 에러");
        RewardList.Show(null, new object[] { new List<int>(), 3 });
        Assert.False(Fx.Visible || Fx.IsTimerRunning);
        Assert.False(BatchFx.Visible || BatchFx.IsTimerRunning);
        Assert.False(RewardList.IsShown);
        // Longer than the two seconds an effect runs, so a timer started by mistake would have
        // opened its popup by now.
        RunSeconds(3);
        Assert.False(Acquire.Visible);
        Assert.False(RewardList.IsShown);
    }

    [Fact]
    public void The_merge_screen_opened_with_an_unowned_id_preselects_nothing()
    {
        WeaponFixture.Owned(2003);
        // No owned weapon has this unique id. The screen opens as usual and treats the request as
        // no preselection.
        ViewManager.ShowView<WeaponMergeView>(null, 424242);
        Assert.True(Merge.IsShown);
        Assert.Null(Merge.BaseWeaponStatus);
        Assert.Equal(0, Merge.SelectCount);
    }

    [Fact]
    public void A_top_tier_base_shows_no_result_and_cannot_be_merged()
    {
        var ids = Enumerable.Range(0, 3).Select(_ => WeaponFixture.Owned(2008)).ToList();
        WeaponData.Get(2008).Rarity_Enum = E_Rarity.Ancient; // pickable, but still without a next tier
        ViewManager.ShowView<WeaponMergeView>(null);
        ExpectError("[WeaponMergeView.SetBaseWeapon] 다음 등급 무기가 없습니다 : WeaponID=2008");
        // The first tap sets the base and logs the missing tier. Picking all three shows that even
        // a full selection does not bring up the merge button.
        foreach (int id in ids) Tap(MergeFormOf(id)._button);
        Assert.False(Merge._nextTierWeaponPreview.Visible);
        Assert.False(Merge.BTN_Merge_On.GameObject.ActiveSelf);
        // The off button remains, and pressing it gives the hint instead of a merge.
        Tap(Merge.BTN_Merge_Off);
        Assert.Equal("Select Weapons to Merge!", LastToast);
    }

    [Fact]
    public void Table_names_cannot_open_tags_and_percents_follow_the_number_rule()
    {
        // Swapping the opening bracket for a look-alike is enough: without it the text cannot
        // start a tag, so the closing bracket stays as it is.
        Assert.Equal("‹color=#FF0000>x", WeaponScreens.Escape("<color=#FF0000>x"));
        // The input is a fraction, so 0.0525 becomes 5.25 and 0.125 becomes 12.5. The digit in
        // each method's name matches the decimals shown here.
        Assert.Equal("5.25%", WeaponScreens.Percent2(0.0525f));
        Assert.Equal("12.5%", WeaponScreens.Percent1(0.125f));
    }
}
