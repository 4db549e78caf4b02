/*
 * Follows one smithy purchase through its screens: payment, the hammering animation, the card for
 * a new kind of weapon, the equip view and the release of the input lock. It also covers what
 * reacts around the shop, namely the power toast, the price colour, the red dot and the guide
 * arrow. The constructor sets config before the managers start and creates the views last. Time
 * moves only when a test runs frames, so asserts between those calls see the effect of the calls
 * alone.
 */
using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Smithy;

/// <summary>The smithy shop over the registered views, frame by frame on the manual clock.</summary>
public sealed class GachaShopTests : SmithyTest
{

    public GachaShopTests() : base(views: true)
    {
        // Parsed when GachaManager starts below, so it has to be written first. With a single
        // entry, the first draw is known to be 2001.
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGacha_ForceResult).value = "2001";
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGachaType).value = "0";
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGachaCost).value = "100";
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        Assert.True(OnBoardingManager.Init());
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        Assert.True(GachaManager.Init());
        // The managers are running and the UI groups exist before the views are created, so the
        // views find both in place.
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
        // Pays for one draw at 100 and leaves 50, less than a second one costs.
        UserCurrencyManager.Gold = 150;
    }

    private static WeaponGachaView View => ViewManager.GetView<WeaponGachaView>();

    /// <summary>
    /// Reads the smith's current state on animator layer 0, so the name must be that of a state on
    /// that layer.
    /// </summary>
    private static bool InState(string name) => View.Popup._smithyAnim.GetCurrentAnimatorStateInfo(0).IsName(name);

    [Fact]
    public void A_draw_pays_hammers_then_gets_and_shows_the_new_kind_before_the_equip_view_and_unlocks_when_that_closes()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        Assert.True(View.IsVisible);
        Assert.Equal("Lv1", View.Popup.TMP_Level.Text);
        Assert.Equal("100", View.Popup.TMP_Price.Text);

        // Payment and lock happen inside this call, before any frame runs; the weapon is presented
        // only later in the sequence.
        Assert.True(View.Popup.BuyGacha());
        Assert.Equal(50, UserCurrencyManager.Gold);
        Assert.True(View.Popup.IsInputLocked);
        // Pressing again while the sequence runs does nothing.
        Assert.False(View.Popup.BuyGacha());
        Assert.Equal(50, UserCurrencyManager.Gold);

        // The animator changes state as frames advance, so the hammering can be seen only after
        // some have run.
        RunFrames(2);
        Assert.True(InState("Pound"));
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        Assert.False(acquire.Visible);
        // Allows up to 120 frames, two seconds at 60 per second, so a stuck animation fails the
        // test instead of hanging it.
        Assert.True(Host.RunUntil(() => InState("Get"), 120));
        RunFrames(2);
        // 2001 is a kind never owned before: the acquired view first.
        Assert.True(acquire.Visible);
        Assert.False(equip.IsVisible);
        // Closing the card opens the equip view within the same call, with no frame between, and
        // the lock is handed on without a gap.
        acquire.Hide();
        Assert.True(equip.IsVisible);
        Assert.True(View.Popup.IsInputLocked);
        // The smith is back to idle while the equip view is still open, so closing that view, and
        // not the end of the animation, releases the input.
        Assert.True(Host.RunUntil(() => InState("Idle"), 120));
        equip.Hide();
        Assert.False(View.Popup.IsInputLocked);
        // Single also proves that exactly one weapon was created, since it throws for none or
        // several.
        Assert.Equal(WeaponManager.OwnList.Keys.Single(), View.Popup.CurWeaponUID);
    }

    [Fact]
    public void The_power_toast_waits_behind_the_smithy_the_new_weapon_card_and_the_equip_view_and_shows_the_whole_change_after()
    {
        var toast = ViewManager.GetView<TotalPowerToastView>();
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        // A change while the smithy is up (the smithy's own picture and the weapon's name fill it).
        toast.Show(100, 120);
        Assert.False(toast.IsOnShowing);
        Assert.True(toast.IsWaiting);

        Assert.True(View.Popup.BuyGacha());
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        Assert.True(Host.RunUntil(() => acquire.Visible, 240));
        toast.Show(120, 150); // over the new weapon's card
        // Half a second passes with the card up, which gives the toast time to appear if it
        // wrongly thought the screen was clear.
        RunFrames(30);
        acquire.Hide();
        Assert.True(equip.IsVisible);
        // Waiting changes merge into one that keeps the first start and the last end: 100 → 120,
        // 120 → 150 and 150 → 152 become 100 → 152, a difference of 52.
        toast.Show(150, 152); // the equip on the equip view
        RunFrames(30);
        equip.Hide();
        RunFrames(30);
        Assert.True(View.IsVisible);
        Assert.False(toast.IsOnShowing, "nothing shows while the smithy is still up");

        View.Hide();
        // The toast comes back on a later frame and not inside Hide, so one frame has to run.
        RunFrames(1);
        Assert.False(toast.IsWaiting);
        Assert.True(toast.IsOnShowing);
        Assert.Equal("152", toast.TMP_TotalPower.Text);
        Assert.Equal("52", toast.TMP_Delta.Text); // from before the first change to after the last
        Assert.Equal(0f, toast.GO_OffsetY.AnchoredPosition.Y); // at its usual place over the world
    }

    [Fact]
    public void A_power_toast_already_up_when_the_smithy_opens_steps_aside_and_a_change_back_to_its_start_shows_nothing()
    {
        var toast = ViewManager.GetView<TotalPowerToastView>();
        // No covering view is open yet, so this toast starts at once.
        toast.Show(100, 130);
        RunFrames(5);
        Assert.True(toast.IsOnShowing);
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        // On the next frame the visible toast goes back to waiting and keeps its change, so 100 →
        // 130 still reads 30 when it returns.
        RunFrames(1);
        Assert.False(toast.IsOnShowing);
        Assert.True(toast.IsWaiting);
        View.Hide();
        RunFrames(1);
        Assert.True(toast.IsOnShowing);
        Assert.Equal("30", toast.TMP_Delta.Text);

        // A burst that ends where it began while it waits has no news.
        toast.Hide();
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        toast.Show(130, 160);
        // Merged with the line before, this makes 130 → 130. A difference of zero is dropped once
        // the smithy closes, so the toast neither shows nor goes on waiting.
        toast.Show(160, 130);
        View.Hide();
        RunFrames(2);
        Assert.False(toast.IsOnShowing);
        Assert.False(toast.IsWaiting);
    }

    [Fact]
    public void The_price_turns_red_below_the_price_and_white_again_and_the_red_dot_follows_the_experience()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        var config = SO_ConfigData.Instance;
        Assert.Equal(config.Color_White, View.Popup.TMP_Price.Color);
        // Setting the gold recolours the price immediately, with no frame in between. The limit is
        // inclusive: 99 is refused and red, while exactly 100 is enough and white.
        UserCurrencyManager.Gold = 99;
        Assert.Equal(config.Color_RedError, View.Popup.TMP_Price.Color);
        Assert.False(View.Popup.BuyGacha());
        UserCurrencyManager.Gold = 100;
        Assert.Equal(config.Color_White, View.Popup.TMP_Price.Color);

        Assert.False(View.Popup.IMG_RedDot.GameObject.ActiveSelf);
        // The smithy is still at level 1; reaching the total that level 2 requires lights the dot
        // straight away.
        UserCurrencyManager.CheatSetSmithyExpAcc(LevelUpData_Smithy.GetRequireExpAcc(2));
        Assert.True(View.Popup.IMG_RedDot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_smith_clip_cannot_lock_the_screen()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        // A disabled animator never enters the awaited states, which stands for a clip that is
        // missing.
        View.Popup._smithyAnim.Enabled = false;
        using var log = new LogCapture();
        Assert.True(View.Popup.BuyGacha());
        // Runs for twice the state timeout at 60 frames per second, with ten frames to spare, so
        // the waits can expire one after another.
        RunFrames((int)(GachaShopPopup.StateWaitTimeout * 60 * 2) + 10);
        Assert.False(View.Popup.IsSequenceRunning);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Get 상태가 되지 않아", StringComparison.Ordinal));
        // Giving up on the animation does not lose the result: the paid weapon is still presented.
        Assert.True(ViewManager.GetView<WeaponAcquireView>().Visible);
    }

    [Fact]
    public void The_guide_arrow_goes_to_draw_at_step_2030_and_to_upgrade_at_2070_a_frame_after_and_the_upgrade_popup_points_at_its_button()
    {
        // The step is set before the shop opens, so the arrow has to react to a step already in
        // progress.
        OnBoardingManager.TutoProgress = E_TutoProgress.CreateWeapon;
        var arrow = OnBoardingManager.Instance.ArrowUI;
        Vorthane.ArcadeWorld.BaseViews.HideSideMenu(); // as the smithy does while its shop is open (the menu's own arrow goes)
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        Assert.False(arrow.IsShown);
        // The arrow is placed on a following frame and not while the view is being shown, which is
        // why it is still hidden just above.
        RunFrames(2);
        Assert.True(arrow.IsShown);
        Assert.Equal(E_TutoProgress.CreateWeapon, arrow.TargetProgress);
        // Its tip on the button's top edge: the word CRAFT stays uncovered.
        Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, View.Popup.BTN_Gacha);
        Assert.Equal(Vorthane.OnBoarding.GuideArrowSide.Above, arrow.Side);

        OnBoardingManager.TutoProgress = E_TutoProgress.UpgradeSmithyGacha;
        RunFrames(2);
        Assert.True(arrow.IsShown);
        // The arrow becomes a child of the button it marks, so its parent tells which button it
        // belongs to.
        Assert.Same(View.Popup.BTN_Smith.Transform, arrow.Transform.Parent);
        Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, View.Popup.BTN_Smith);

        // The upgrade popup takes the arrow to its level-up button, just above it; closing it brings the arrow back.
        View.Popup.OnButtonEvent(View.Popup.BTN_Smith);
        var upgrade = ViewManager.GetView<SmithyUpgradePopup>();
        Assert.True(upgrade.IsVisible);
        // No frames run before this check: the popup places the arrow while it opens, unlike the
        // shop.
        Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, upgrade.BTN_LevelUp);
        upgrade.Hide();
        // Closing the popup first hides the arrow; the shop then puts it back on its own button a
        // little later, hence the frames.
        Assert.False(arrow.IsShown);
        RunFrames(2);
        Assert.Same(View.Popup.BTN_Smith.Transform, arrow.Transform.Parent);

        // Leaving the smithy puts the arrow away; a step change while the shop is closed leaves it there.
        ViewManager.HideView<WeaponGachaView>();
        Assert.False(arrow.IsShown);
        OnBoardingManager.TutoProgress = E_TutoProgress.CreateWeapon;
        // Gives a delayed placement the time to happen, so the next check is not passed merely by
        // looking too early.
        RunFrames(2);
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void Wrong_arguments_open_nothing()
    {
        ExpectError("[WeaponGachaView]Show 인자 전달 실패 length(2)");
        // The view takes exactly one argument. With two it logs the count and stays hidden.
        ViewManager.ShowView<WeaponGachaView>(null, 7, 8);
        Assert.False(View.IsVisible);
    }
}
