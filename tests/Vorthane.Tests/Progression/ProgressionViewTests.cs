/*
 * Drives the ability popup, the chest screens and the reward views through the static managers, as
 * a player's presses would. The constructor rebuilds that shared static state for a test and
 * Dispose clears it again. A test sets a balance or a saved record, shows a view through
 * ViewManager, calls its button handlers, and then compares what the view shows with what the
 * managers hold. Two clocks matter: RunFrames advances frame time, while the wall clock stays at
 * T0 until a test moves it by hand.
 */
using Engine;
using TestKit;
using Vorthane.Ability;
using Vorthane.App;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.Tests.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Progression;

/// <summary>The ability popup, the chest screen and the reward views over the game's tables, records and views.</summary>
public sealed class ProgressionViewTests : EngineTest
{
    /// <summary>
    /// Base instant in UTC ticks; a later moment is written as an offset from it, so ten seconds on
    /// is T0 + 10 * TimeSpan.TicksPerSecond.
    /// </summary>
    private static readonly long T0 = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// The order matters: leftovers of static state go first, the clock is fixed before any manager
    /// could read it, and the views are created last, over managers that are already initialised.
    /// </summary>
    public ProgressionViewTests()
    {
        GameStateReset.All();
        ViewFixture.Setup(dev: false);
        WallClock.SetFixed(T0);
        ViewFixture.BootWallet();
        Assert.True(GachaManager.Init()); // weapon rewards draw from the smithy's candidate lists, as at start-up
        Assert.True(ChestManager.Init());
        Vorthane.App.GameStartup.CreateViews();
    }

    /// <summary>
    /// Gives back the real clock and clears the static state, so that a fixed time or a balance
    /// does not leak into the next test; the engine's own teardown comes last.
    /// </summary>
    public override void Dispose()
    {
        WallClock.Reset();
        GameStateReset.All();
        ViewFixture.Reset();
        base.Dispose();
    }

    private static AbilityPopupView Popup => ViewManager.GetView<AbilityPopupView>();

    /// <summary>
    /// Seconds of unscaled time the last Press really lasted; read in a failure message, where it
    /// tells a wrong hold length from a wrong purchase count.
    /// </summary>
    private double _held;

    /// <summary>
    /// Holds the button for a number of frames between pointer down and pointer up. At 60 frames a
    /// second, 10 frames are about 0.17 s, which stays a tap, and 61 frames just pass the
    /// one-second mark.
    /// </summary>
    private void Press(AbilityLevelUpButton b, int frames)
    {
        b.OnPointerDown(null);
        double t0 = Time.UnscaledTime;
        RunFrames(frames);
        _held = Time.UnscaledTime - t0;
        b.OnPointerUp(null);
    }

    [Theory]
    [InlineData(10, 1)] // a tap under 0.3 s
    [InlineData(61, 7)] // a 1 s hold (the first frame runs at the press): 0.4, 0.5 … 1.0 s, nothing more on release
    public void A_tap_buys_one_level_and_a_held_button_keeps_buying(int frames, int levels)
    {
        // Far more gold than the levels need, so the length of the press decides the count and not
        // the balance.
        UserCurrencyManager.Gold = 1_000_000;
        ViewManager.ShowView<AbilityPopupView>(null);
        var row = Popup.Row(E_AbilityType.Power);
        int before = AbilityManager.GetAbilityLevel(E_AbilityType.Power);
        Press(row._holdBtn, frames);
        Assert.True(before + levels == AbilityManager.GetAbilityLevel(E_AbilityType.Power), $"held {_held}, level {AbilityManager.GetAbilityLevel(E_AbilityType.Power)}, gold {UserCurrencyManager.Gold}");
        // The row holds its own level for display; it must have followed the manager's.
        Assert.Equal(before + levels, row.CurLevel);
    }

    [Fact]
    public void The_power_toast_waits_behind_the_ability_list_and_shows_the_change_after()
    {
        var toast = ViewManager.GetView<TotalPowerToastView>();
        ViewManager.ShowView<AbilityPopupView>(null);
        // Asked for while the popup is open, the toast must be kept waiting and not dropped:
        // hiding the popup is enough to bring it up, with no second Show call.
        toast.Show(100, 130); // a level bought: the toast would stand over the list's second row
        RunFrames(2);
        Assert.False(toast.IsOnShowing);
        Assert.True(toast.IsWaiting);
        Popup.Hide();
        RunFrames(2);
        Assert.True(toast.IsOnShowing);
        Assert.Equal("130", toast.TMP_TotalPower.Text);
    }

    [Fact]
    public void Stored_ability_levels_out_of_range_are_held_to_it_and_unknown_abilities_dropped_at_load()
    {
        // Taken from the table, so the expected limit follows the data when rows are added.
        int max = AbilityLevelUpCostInfo.GetMaxLevel(E_AbilityType.Cargo);
        // Drops the loaded state first; the Init below then has to read the edited record and
        // correct it.
        AbilityManager.Release();
        var record = SaveDataManager.GetData<SaveData_Ability>();
        record.AbilityLevelDict = new Dictionary<int, int>
        {
            [(int)E_AbilityType.Power] = 0,         // below its start, 1
            [(int)E_AbilityType.Cargo] = max + 50,  // above the table's top
            [(int)E_AbilityType.MoveSpeed] = -4,    // below its start, 0
            [(int)E_AbilityType.Hp] = 3,            // in range
            [777] = 3,                              // no such ability
        };
        // The expected warnings are registered before Init, which raises them. The Power and
        // MoveSpeed texts stop after the lower bound, so they do not depend on the table's top
        // level.
        ExpectWarning("Power 레벨 0 이 범위(1..");
        ExpectWarning($"Cargo 레벨 {max + 50} 이 범위(1..{max}) 밖이라 {max} 로 맞춥니다.");
        ExpectWarning("MoveSpeed 레벨 -4 이 범위(0..");
        ExpectWarning("알 수 없는 능력 777 의 레벨(3)을 버립니다.");
        Assert.True(AbilityManager.Init());
        Assert.Equal(1, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
        Assert.Equal(max, AbilityManager.GetAbilityLevel(E_AbilityType.Cargo));
        Assert.Equal(0, AbilityManager.GetAbilityLevel(E_AbilityType.MoveSpeed));
        Assert.Equal(3, AbilityManager.GetAbilityLevel(E_AbilityType.Hp));
        // The unknown key is gone from the record itself, not just ignored by the manager.
        Assert.False(record.AbilityLevelDict.ContainsKey(777));
    }

    [Fact]
    public void A_held_button_stops_when_the_money_runs_out()
    {
        var cost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Power, 1).Cost1_Amount;
        // Two and a half times the first price. With prices of 100, 120 and 140, for example, 250
        // gold pays the first two, so the level goes from 1 to 3 and 30 gold is left.
        long gold = cost * 2 + cost / 2;
        // The levels that money pays for, one row at a time (gold costs only), and what is left.
        int expected = 1;
        long left = gold;
        // A row's price leads from its level to the next, so when the loop breaks at the first
        // price that is too high, expected is the level reached.
        for (; ; expected++)
        {
            var next = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Power, expected);
            // A second cost would make the sum of first costs wrong, so the table is checked for
            // it here.
            Assert.Equal(-1, next.Cost2_Type);
            if (next.Cost1_Amount > left) break;
            left -= next.Cost1_Amount;
        }
        Assert.True(expected >= 2); // at least one level is bought
        UserCurrencyManager.Gold = gold;
        ViewManager.ShowView<AbilityPopupView>(null);
        var row = Popup.Row(E_AbilityType.Power);
        // Going by the hold rhythm of a level every 0.1 s from 0.4 s on, this leaves room for
        // about eleven purchases, so it is the money that ends them.
        Press(row._holdBtn, 90); // 1.5 s: time for more levels than the money buys
        Assert.Equal(expected, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
        Assert.Equal(left, UserCurrencyManager.Gold);
    }

    [Fact]
    public void Without_the_ability_record_levels_read_minus_1_nothing_changes_and_nothing_is_paid()
    {
        UserCurrencyManager.Gold = 1_000_000;
        ViewManager.ShowView<AbilityPopupView>(null);
        var row = Popup.Row(E_AbilityType.Power);
        // Read while the record is still loaded; the last assertion compares against it after the
        // reload.
        int before = AbilityManager.GetAbilityLevel(E_AbilityType.Power);
        // Takes the record away underneath an open popup, whose row still shows a level and can
        // still be pressed.
        AbilityManager.Release();
        var changes = new List<(E_AbilityType, int)>();
        AbilityManager.OnChangeAbilityLevel += (t, l) => changes.Add((t, l));

        ExpectError("[AbilityInfo.GetLevel] SaveData_Ability가 로드되지 않았습니다!");
        Assert.Equal(-1, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
        Assert.False(AbilityManager.IsPurchasable(E_AbilityType.Power));
        // Setting a level reports the same error text as increasing one, hence the same
        // expectation twice.
        ExpectError("[AbilityInfo.IncreaseLevel] SaveData_Ability가 로드되지 않았습니다!");
        AbilityManager.SetAbilityLevel(E_AbilityType.Power, 5);
        ExpectError("[AbilityInfo.IncreaseLevel] SaveData_Ability가 로드되지 않았습니다!");
        AbilityManager.IncreaseAbilityLevel(E_AbilityType.Power);
        Assert.Empty(changes);

        // The popup's button pays nothing for a level that could not be kept.
        ExpectError("[AbilityInfo.GetLevel] SaveData_Ability가 로드되지 않았습니다!");
        row.TryLevelUp();
        Assert.Equal(1_000_000, UserCurrencyManager.Gold);

        // Loading again brings back the old level, so the refused changes left nothing behind in
        // the record.
        Assert.True(AbilityManager.Init());
        Assert.Equal(before, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
    }

    [Theory]
    [InlineData(60, 50, 109, false)] // 110 needed as a sum, 109 held
    [InlineData(60, 50, 110, true)]
    public void Two_costs_of_one_type_are_checked_as_their_sum_and_paid_all_or_nothing(long c1, long c2, long held, bool paid)
    {
        // Type 0 is gold here and -1 marks an unused cost. With 109 held, 60 and 50 would each
        // pass a check of their own, yet after paying 60 only 49 would remain for the 50.
        var row = new AbilityLevelUpCostInfo { Cost1_Type = 0, Cost1_Amount = c1, Cost2_Type = 0, Cost2_Amount = c2, Cost3_Type = -1 };
        UserCurrencyManager.Gold = held;
        Assert.Equal(paid, AbilityCost.CanPay(row));
        Assert.Equal(paid, AbilityCost.TryPay(row));
        // A refusal leaves the whole balance, with no first cost already taken.
        Assert.Equal(paid ? 0 : held, UserCurrencyManager.Gold);
    }

    [Fact]
    public void A_locked_row_shows_its_requirement_and_buys_nothing()
    {
        UserCurrencyManager.Gold = 1_000_000;
        var cost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Crit_Damage, 0);
        // The row belongs to the shared table, so the lock written into it would reach other
        // tests; the old values are kept here and put back in the finally block even when an
        // assertion fails.
        int oldType = cost.LockCondType, oldLevel = cost.LockCondLevel;
        cost.LockCondType = (int)E_AbilityType.Power;
        cost.LockCondLevel = 5;
        try
        {
            ViewManager.ShowView<AbilityPopupView>(null);
            var row = Popup.Row(E_AbilityType.Crit_Damage);
            Assert.True(row.BTN_ReqCond.GameObject.ActiveSelf);
            Assert.False(row.BTN_LevelUp.GameObject.ActiveSelf);
            Assert.Equal("REQUIRE\nPower LV5", row.TMP_ReqCondAmount.Text);
            long gold = UserCurrencyManager.Gold;
            // Calls the purchase directly, past the hidden button: the lock has to hold in the
            // purchase itself, although there is gold enough.
            row.TryLevelUp();
            Assert.Equal(0, AbilityManager.GetAbilityLevel(E_AbilityType.Crit_Damage));
            Assert.Equal(gold, UserCurrencyManager.Gold);
            Assert.False(row.IsPurchasable);
        }
        finally
        {
            cost.LockCondType = oldType;
            cost.LockCondLevel = oldLevel;
        }
    }

    [Fact]
    public void The_tutorial_step_moves_to_its_button_twin_while_the_popup_is_open_and_back_on_close()
    {
        UserCurrencyManager.Gold = 1_000_000;
        // Set before the popup opens, because opening it is what moves the step to its button
        // twin.
        OnBoardingManager.TutoProgress = E_TutoProgress.UpgradeHp;
        ViewManager.ShowView<AbilityPopupView>(null);
        Assert.Equal(E_TutoProgress.UpgradeHp_Button, OnBoardingManager.TutoProgress);
        Assert.True(Popup.Row(E_AbilityType.Hp).IsButtonEnable);
        Assert.False(Popup.Row(E_AbilityType.Power).IsButtonEnable);
        // Power is switched off during the Hp step, so this press must leave it at its starting
        // level, 1, despite the gold.
        Press(Popup.Row(E_AbilityType.Power)._holdBtn, 5);
        Assert.Equal(1, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
        Popup.Hide();
        Assert.Equal(E_TutoProgress.UpgradeHp, OnBoardingManager.TutoProgress);
    }

    [Fact]
    public void Crit_damage_alone_never_lights_the_red_dot()
    {
        UserCurrencyManager.Gold = 1_000_000;
        var levels = AbilityManager.GetAllAbilityLevel();
        // This is the manager's live dictionary, so clearing it empties the set of abilities that
        // the red dot looks at.
        levels.Clear();
        // Called for its side effect: reading a level puts the missing entry back. Crit damage is
        // then the sole entry, until the same kind of read adds Hp below and lights the dot.
        AbilityManager.GetAbilityLevel(E_AbilityType.Crit_Damage);
        Assert.True(AbilityManager.IsPurchasable(E_AbilityType.Crit_Damage));
        Assert.False(AbilityManager.CanAnyAbilityBeUpgraded());
        AbilityManager.GetAbilityLevel(E_AbilityType.Hp);
        Assert.True(AbilityManager.CanAnyAbilityBeUpgraded());
    }

    private static ChestManagementView Screen => ViewManager.GetView<ChestManagementView>();

    [Fact]
    public void The_chest_screen_counts_down_shows_ready_a_second_after_the_finish_and_opens_into_cards_and_the_list()
    {
        Assert.True(ChestManager.AcquireChest(1)); // first chest: 10 s
        // The one chest fills slot 0, the next slot offers a purchase, and the slot after that
        // shows no offer yet.
        ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
        var form = Screen._chestRevealFormList[0];
        Assert.True(form.Visible);
        Assert.False(Screen._chestRevealFormList[1].Visible);
        Assert.True(Screen._chestPurchaseFormList[1].Visible);
        Assert.False(Screen._chestPurchaseFormList[2].Visible);
        Assert.True(form.IsRevealingShown);
        // Ten seconds of chest time plus the form's extra second; 300 frames, or 5 s, later it
        // reads 6.
        Assert.Equal("11s", form.TMP_RemainTime.Text);

        // The form counts frame time to the finish + 1 s, then asks the wall clock.
        RunFrames(300);
        Assert.Equal("6s", form.TMP_RemainTime.Text);
        // Moves the wall clock to the chest's finish; without this the form would find the chest
        // unfinished when its own countdown ends.
        WallClock.SetFixed(T0 + 10 * TimeSpan.TicksPerSecond);
        // 655 frames so far are about 10.9 s, just short of the form's 11 s; the next ten frames
        // pass it.
        RunFrames(355);
        Assert.True(form.IsRevealingShown); // the form's extra second has not run out
        RunFrames(10);
        Assert.True(form.IsReadyShown);

        GameRandom.Seed(5);
        form.OnButtonEvent(form.BTN_Frame_Completed);
        // The slot is emptied when the chest is opened, before any card has been tapped.
        Assert.Null(ChestManager.GetAllChestStatus()[0]);
        Assert.False(form.IsReadyShown);
        var cards = ViewManager.GetView<ChestRewardView>();
        Assert.True(cards.IsShown);
        Assert.True(cards.IsChestShown);
        int taps = 0;
        // The limit of ten taps ends the loop if the card view fails to close.
        while (cards.IsShown && taps < 10) { cards.OnButtonEvent(cards.BTN_BgBlack); taps++; }
        var list = ViewManager.GetView<ChestRewardListView>();
        Assert.True(list.IsShown);
        Assert.Equal(ChestRewardView.ListTitle, list.TMP_Title.Text);
        Assert.False(list.IsTapEnabled);
        RunFrames(1);
        // While taps wait the backdrop keeps its darkness (a switched-off button would read half
        // see-through, the chest store's texts showing through the rewards).
        var backdrop = list.BTN_BgBlack.TargetGraphic;
        Assert.Equal(backdrop.Color.A, backdrop.DrawColor.A, 3);
        RunFrames(30);
        Assert.True(list.IsTapEnabled);
        // Each reward takes one tap and one more closes the cards, so four taps mean three forms
        // in the list.
        Assert.Equal(taps - 1, list.ShownFormCount);
        list.OnButtonEvent(list.BTN_BgBlack);
        Assert.False(list.IsShown);
        Assert.True(OnBoardingManager.FirstChestRewarded);
    }

    [Fact]
    public void After_the_first_chest_a_weapon_owned_for_the_first_time_is_presented_before_the_equip_view()
    {
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(Vorthane.ForWeapon.WeaponManager.Init());
        // Puts the test past the first chest, whose rewards are not followed by these weapon
        // views.
        OnBoardingManager.FirstChestRewarded = true;
        int weaponId = Vorthane.Statics.WeaponData.GetAllData()[0].id;
        // Acquires the weapon for real, shows it as a reward, waits the 30 frames until the list
        // accepts taps, then closes it. The first call makes the weapon newly owned; the second
        // finds it owned already.
        int ShowList()
        {
            int uid = Vorthane.ForWeapon.WeaponManager.AcquireWeapon(weaponId, false, false, 0, true);
            Assert.NotEqual(0, uid);
            var reward = new ItemFormFillInfo { Type = E_ItemType.Weapon, ItemId = weaponId, Amount = 1, UniqueId = uid };
            ViewManager.ShowView<ChestRewardListView>(null, ChestRewardView.ListTitle, new List<ItemFormFillInfo> { reward });
            RunFrames(30);
            ViewManager.GetView<ChestRewardListView>().OnButtonEvent(ViewManager.GetView<ChestRewardListView>().BTN_BgBlack);
            return uid;
        }
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        bool RunUntilTrue(Func<bool> done, int frames) => Host.RunUntil(done, frames);

        ShowList();
        Assert.True(acquire.Visible);
        Assert.Equal(weaponId, acquire.Controller.WeaponId);
        Assert.False(equip.IsVisible); // the equip view waits for the popup to close
        acquire.Hide();
        Assert.True(equip.IsVisible);
        equip.Hide();
        // The popup stays visible for a while after Hide; waiting it out, for at most 600 frames,
        // keeps the check after the second list from seeing the earlier showing.
        Assert.True(RunUntilTrue(() => !acquire.Visible, 600)); // its icon has flown to the equip view's card

        // The same weapon again: straight to the equip view.
        ShowList();
        Assert.False(acquire.Visible);
        Assert.True(equip.IsVisible);
    }

    [Fact]
    public void Reward_cards_grow_to_full_size_and_their_captions_read_at_the_canvas_scale()
    {
        var rewards = new List<ItemFormFillInfo>
        {
            new() { Type = E_ItemType.StackableItem, ItemId = (int)E_StackableItemType.Stackable_Gold, Amount = 93 },
            new() { Type = E_ItemType.StackableItem, ItemId = (int)E_StackableItemType.Stackable_Gold, Amount = 3 },
        };
        ViewManager.ShowView<ChestRewardListView>(null, ChestRewardView.ListTitle, rewards);
        var list = ViewManager.GetView<ChestRewardListView>();
        RunFrames(30);
        // Forms not in use stay in the list inactive, so they are filtered out. Two rewards of the
        // same item must still give two cards.
        var shown = list._rewardItemForms.Where(f => f.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        foreach (var form in shown)
        {
            // Shown whole once its pop-in ran, and the caption in a size that reads at 720 × 1280.
            Assert.Equal(1f, form.Transform.LocalScale.X, 3);
            Assert.True(form.TMP_Name.FontSize >= RewardItemForm.MinCaptionPx, $"caption at {form.TMP_Name.FontSize}px");
            Assert.Equal("Gold", form.TMP_Name.Text);
        }
    }

    [Fact]
    public void A_chest_with_no_reward_closes_after_one_tap_into_an_empty_list()
    {
        ViewManager.ShowView<ChestRewardView>(null, 1, new List<ItemFormFillInfo>());
        var cards = ViewManager.GetView<ChestRewardView>();
        cards.OnButtonEvent(cards.BTN_BgBlack);
        Assert.False(cards.IsShown);
        var list = ViewManager.GetView<ChestRewardListView>();
        Assert.True(list.IsShown);
        RunFrames(30);
        Assert.Equal(0, list.ShownFormCount);
    }

    [Fact]
    public void An_open_chest_screen_allocates_nothing_while_the_countdown_text_holds()
    {
        // Marks the first chest as past, so that this one is not treated as the first.
        OnBoardingManager.FirstChestAcquired = true;
        Assert.True(ChestManager.AcquireChest(2));
        ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
        // Lets the work of opening the screen finish, so its allocations fall outside the
        // measurement.
        RunFrames(120);
        var form = Screen._chestRevealFormList[0];
        // Frames within one whole second of the countdown: the text does not change.
        int settle = 0;
        // Waiting for the text to change puts the start at the beginning of a countdown second;
        // the 50 measured frames then end before the 60th, when a new text would be built.
        string text = form.TMP_RemainTime.Text;
        while (form.TMP_RemainTime.Text == text && settle++ < 61) RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(50);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void The_mini_shop_checks_the_chest_before_paying()
    {
        UserCurrencyManager.Gem = 1000;
        ExpectError("[ChestMiniShopView] 상자 데이터가 없어 열 수 없습니다! : chestID=77");
        // No chest has this id, so the purchase must be refused with the gems untouched.
        Assert.False(ChestMiniShopView.TryBuy(77, E_StackableItemType.Stackable_Gem, 50));
        Assert.Equal(1000, UserCurrencyManager.Gem);
        Assert.True(ChestMiniShopView.TryBuy(1, E_StackableItemType.Stackable_Gem, 50));
        // 50 paid, then the wooden chest's own 10 to 20 gems.
        Assert.InRange(UserCurrencyManager.Gem, 960, 970);
        // A bought chest opens at once into the reward cards and does not wait in a slot.
        Assert.True(ViewManager.GetView<ChestRewardView>().IsShown);
    }
}
