/*
 * Boots the game in each test and drives the cargo HUD in two ways: directly, by handing maps to
 * the item list, or through the hero and the currency manager, as in play. The results are read
 * back from the view's own forms, bar and portal button. Boot() has to come first, because the
 * view, the player and the managers are looked up in the running game. Effects pushed by a call
 * are checked at once; the countdown and the camera focus are checked after RunFrames, the
 * countdown after AdvanceWallClock as well.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Quest;

/// <summary>The cargo view's item row, its gates and labels, and the home-portal button, on the booted game.</summary>
public sealed class CargoAndPortalTests : WorldTest
{
    /// <summary>
    /// Looked up again on each read, so it must be used only after Boot() has made the view.
    /// </summary>
    private static CargoMainView Cargo => ViewManager.GetView<CargoMainView>();

    /// <summary>
    /// Keys are the enum values as ints, the form the item list takes. A type given twice makes
    /// ToDictionary throw. The order of the arguments matters: a dictionary filled without removals
    /// enumerates in that order in practice, and the row's order is checked against it.
    /// </summary>
    private static Dictionary<int, long> Map(params (E_StackableItemType type, long amount)[] entries)
        => entries.ToDictionary(e => (int)e.type, e => e.amount);

    [Fact]
    public void The_item_row_shows_one_form_per_entry_reuses_forms_and_hidden_ones_take_no_room()
    {
        Assert.True(Boot());
        var list = Cargo._cargoItemListUI;
        list.UpdateCargoItemList(Map((E_StackableItemType.Stackable_Wood, 4), (E_StackableItemType.Stackable_Rock, 0),
            (E_StackableItemType.Stackable_SoulStone, 2), (E_StackableItemType.Stackable_Gold, 1234), (E_StackableItemType.Stackable_Gem, 7)));
        Assert.Equal(5, list.Forms.Count);
        Assert.False(list.Forms[1].IsVisible); // an entry at 0 keeps its form, hidden and 0 wide
        Assert.Equal(0f, list.Forms[1]._layoutElement.PreferredWidth);
        Assert.Equal(new[] { true, false, true, true, true }, list.Forms.Select(f => f.IsVisible));
        Assert.Equal("1.23K", list.Forms[3].TMP_Distance.Text);
        // A copy of the references, so that the later comparison is with the old forms and not
        // with the list itself.
        var made = list.Forms.ToArray();

        list.UpdateCargoItemList(Map((E_StackableItemType.Stackable_Rock, 3), (E_StackableItemType.Stackable_Wood, 4), (E_StackableItemType.Stackable_Gem, 7)));
        Assert.Equal(made, list.Forms); // the same five forms, none made or destroyed
        // Entries fill the forms by position: three entries take forms 0 to 2, so form 1, hidden
        // before, shows again, and forms 3 and 4 are hidden.
        Assert.Equal(new[] { true, true, true, false, false }, list.Forms.Select(f => f.IsVisible));
        Assert.Equal(new[] { 100f, 100f, 100f, 0f, 0f }, list.Forms.Select(f => f._layoutElement.PreferredWidth));
        Assert.Equal(new[] { E_StackableItemType.Stackable_Rock, E_StackableItemType.Stackable_Wood, E_StackableItemType.Stackable_Gem },
            list.Forms.Take(3).Select(f => f.ItemType)); // the cargo's own order
        Assert.Equal(StackableItemHelper.GetItemIcon(E_StackableItemType.Stackable_Rock), list.Forms[0].IMG_Icon.Sprite);
    }

    [Fact]
    public void A_form_bounces_only_when_its_amount_changes()
    {
        Assert.True(Boot());
        var list = Cargo._cargoItemListUI;
        list.UpdateCargoItemList(Map((E_StackableItemType.Stackable_Wood, 4)));
        var form = list.Forms[0];
        // The first fill may count as a bounce too, so only the difference from this baseline is
        // checked.
        int bounces = form.BoingCount;
        list.UpdateCargoItemList(Map((E_StackableItemType.Stackable_Wood, 4)));
        Assert.Equal(bounces, form.BoingCount);
        list.UpdateCargoItemList(Map((E_StackableItemType.Stackable_Wood, 5)));
        Assert.Equal(bounces + 1, form.BoingCount);
    }

    [Fact]
    public void The_real_cargo_drives_the_row_and_the_contents_wait_for_the_tutorial_to_open_the_cargo()
    {
        Assert.True(Boot());
        var view = Cargo;
        Assert.False(OnBoardingManager.Instance.IsOpenedType(E_OpenContentsType.OpenCargo));
        Assert.False(view.IsCargoVisible);

        // A piece the hero picks up opens the cargo.
        var piece = new GameObject("piece").AddComponent<StackableItem>();
        piece._itemType = E_StackableItemType.Stackable_Wood;
        piece.Amount = 2;
        // No frame runs between this call and the checks below: absorbing the piece opens the
        // cargo and redraws the bar and the row before it returns.
        Assert.True(Player.Instance.TryAbsorbingStackableItem(piece));
        Assert.True(view.IsCargoVisible);
        Assert.Equal("CARGO (2/15)", view._cargoBar._text.Text);
        // Single throws unless exactly one form is visible, so this also checks that no other type
        // shows.
        var wood = view._cargoItemListUI.Forms.Single(f => f.IsVisible);
        Assert.Equal(E_StackableItemType.Stackable_Wood, wood.ItemType);
        Assert.Equal("2", wood.TMP_Distance.Text);
    }

    [Fact]
    public void Stones_paid_in_to_0_and_a_type_only_looked_up_leave_no_0_chip_in_the_row()
    {
        Assert.True(Boot());
        var list = Cargo._cargoItemListUI;
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Rock, 3);
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 2);
        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Gem)); // a silent 0 entry
        // A purchase place takes the stones one by one.
        for (int i = 0; i < 3; i++) Assert.True(UserCurrencyManager.TryPayStackableItem_Cargo(E_StackableItemType.Stackable_Rock, 1));
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 1); // the row is redrawn from the map
        RunFrames(1);
        var shown = list.Forms.Where(f => f.IsVisible).ToList();
        Assert.Equal(new[] { E_StackableItemType.Stackable_Wood }, shown.Select(f => f.ItemType));
        Assert.Equal("3", shown[0].TMP_Distance.Text);
        // Only visible forms count here; a hidden form may hold any text.
        Assert.DoesNotContain(list.Forms, f => f.IsVisible && f.TMP_Distance.Text == "0");
        // Stones picked up again show again.
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Rock, 4);
        // Both sides are sorted because the place where the returning type appears is not part of
        // this rule.
        Assert.Equal(new[] { E_StackableItemType.Stackable_Rock, E_StackableItemType.Stackable_Wood }.Order(), list.Forms.Where(f => f.IsVisible).Select(f => f.ItemType).Order());
    }

    [Fact]
    public void A_shown_cargo_chip_is_a_HUD_area_that_floating_widgets_keep_out_of_and_a_hidden_one_is_not()
    {
        Assert.True(Boot());
        var piece = new GameObject("piece").AddComponent<StackableItem>();
        piece._itemType = E_StackableItemType.Stackable_Wood;
        piece.Amount = 2;
        Assert.True(Player.Instance.TryAbsorbingStackableItem(piece)); // opens the cargo
        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Rock)); // a hidden 0 entry
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 1);
        // Lets the layout place the forms before their corners are read.
        RunFrames(2);
        // One buffer serves all calls of Screen. Each call overwrites it, which does no harm
        // because the returned Rect is built from the numbers and not from the array.
        var corners = new System.Numerics.Vector3[4];
        Rect Screen(Vorthane.ArcadeWorld.Battle.Cargo.CargoItemForm f)
        {
            // Corners 0 and 2 lie diagonally opposite, so they give the minimum and the maximum of
            // the rectangle.
            f.RectTransform.GetWorldCorners(corners);
            return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        }
        var forms = Cargo._cargoItemListUI.Forms;
        var wood = forms.Single(f => f.IsVisible);
        var areas = HudKeepOutArea.ShownRects();
        // Overlap alone would also accept a larger area that happens to cover the chip, so the
        // width has to match within 1 as well.
        Assert.Contains(areas, a => a.Overlaps(Screen(wood)) && MathF.Abs(a.Width - Screen(wood).Width) < 1f);
        // An area counts as a hidden form's own only if it has some width and agrees in position
        // and width within half a unit.
        foreach (var hidden in forms.Where(f => !f.IsVisible))
            Assert.DoesNotContain(areas, a => a.Width > 0 && MathF.Abs(a.X - Screen(hidden).X) < 0.5f && MathF.Abs(a.Y - Screen(hidden).Y) < 0.5f && MathF.Abs(a.Width - Screen(hidden).Width) < 0.5f);
    }

    [Fact]
    public void The_view_is_invisible_during_a_camera_focus_and_the_auto_label_follows_auto_mode()
    {
        Assert.True(Boot());
        var view = Cargo;
        Assert.True(view.IsVisible);
        CameraManager.ReserveFocusCamera(777, Player.Instance.Transform, 1f, null, null, null);
        RunFrames(2);
        Assert.False(view.IsVisible);
        RunUntilVisible(view);

        Assert.False(view.Visible_AutoHunting);
        // The label is switched on by calling the view directly; switching it off below goes
        // through the hero, which tests the event between them.
        view.RefreshAutoHuntingVisible(true);
        Assert.True(view.Visible_AutoHunting);
        Assert.Equal(CargoMainView.AutoHuntingText, view.TMP_Auto.Text);
        Player.Instance.ExitAutoMode(); // the hero's own event hides it
        Assert.False(view.Visible_AutoHunting);
    }

    /// <summary>
    /// Steps up to 600 frames and stops at the first one where the view shows. It returns at once
    /// if the view is already visible, and fails the test if the limit runs out.
    /// </summary>
    private void RunUntilVisible(CargoMainView view)
    {
        for (int i = 0; i < 60 * 10 && !view.IsVisible; i++) RunFrames(1);
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void The_portal_button_counts_down_fills_and_sends_the_hero_home_once_ready()
    {
        Assert.True(Boot());
        var button = Cargo._portalButton;
        Assert.False(button.Visible); // the portal feature is not on yet

        OnBoardingManager.SetOnboardingFlag(E_OnboardingFlag.Feature_HomePortal, true);
        Assert.False(button.Visible); // the cargo is not full
        // The cargo starts empty, so adding the maximum fills it exactly.
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, UserCurrencyManager.MaxCargo);
        Assert.True(button.Visible);

        // Entered 120 s ago with a cool time of 300 s: 0.4 of the bar, 3 minutes to go.
        UserCurrencyManager.LastEnterPortalTimeTick = WallClock.UtcNowTicks;
        AdvanceWallClock(120);
        RunFrames(1);
        Assert.False(button.IsPortalCooltimeReady);
        Assert.Equal(0.4f, button.Progress, 3);
        Assert.Equal("3m 0s", button.CountdownText);
        Assert.False(button.TMP_Return.GameObject.ActiveInHierarchy);

        // Within one shown second the text is the same string, made once; the next second makes the next.
        var shown = button.CountdownText;
        // About 120.4 s have passed and 179.6 s remain, which still reads 3m 0s, so the remainder
        // is not cut down to whole seconds.
        AdvanceWallClock(0.4);
        RunFrames(3);
        Assert.Same(shown, button.CountdownText);
        // Now about 121.1 s have passed and 178.9 s remain, which reads 2m 59s.
        AdvanceWallClock(0.7);
        RunFrames(1);
        Assert.Equal("2m 59s", button.CountdownText);
        // Takes back the 0.4 and 0.7 s, so the clock stands at 120 s after entry again and the
        // sums below start from there.
        AdvanceWallClock(-1.1);

        // Kept to tell an ignored click, which leaves the time as it is, from an accepted one,
        // which stamps a new time.
        long entered = UserCurrencyManager.LastEnterPortalTimeTick;
        button.BTN_Touch.OnPointerClick(null); // not ready: nothing
        Assert.True(button.Visible);
        Assert.Equal(entered, UserCurrencyManager.LastEnterPortalTimeTick);

        // 120 + 180.5 = 300.5 s, half a second past the cool time of 300 s.
        AdvanceWallClock(180.5);
        RunFrames(1);
        Assert.True(button.IsPortalCooltimeReady);
        Assert.True(button.TMP_Return.GameObject.ActiveInHierarchy);
        // The return label takes the place of the progress display; the two swap when the cool
        // time ends.
        Assert.False(button._progressView.ActiveSelf);
        button.BTN_Touch.OnPointerClick(null);
        Assert.False(button.Visible);
        Assert.Equal(E_UnitState.EnterHomePortal, Player.Instance.CurrentStateKey);
        Assert.True(UserCurrencyManager.LastEnterPortalTimeTick > entered);
    }

    [Fact]
    public void With_the_portal_feature_on_the_button_shows_exactly_while_the_cargo_is_full()
    {
        Assert.True(Boot());
        var button = Cargo._portalButton;
        // The reverse order of the test above: the cargo fills first and the flag comes second, so
        // setting the flag has to check the cargo itself.
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, UserCurrencyManager.MaxCargo);
        Assert.False(button.Visible); // full, but the feature is off
        OnBoardingManager.SetOnboardingFlag(E_OnboardingFlag.Feature_HomePortal, true);
        Assert.True(button.Visible); // the flag shows it when full
        // Set replaces the amount where Add would raise it, so the cargo drops from full to 1.
        UserCurrencyManager.SetStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 1);
        Assert.False(button.Visible);
        // The cargo still holds 1 here, so this call shows the button without asking whether the
        // cargo is full.
        Vorthane.ArcadeWorld.BaseViews.VisibleReturnHomeBtn(true); // the portal building, when first built
        Assert.True(button.Visible);
    }
}
