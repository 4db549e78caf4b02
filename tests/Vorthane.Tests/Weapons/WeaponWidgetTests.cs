/*
 * Drives real UI objects built by template helpers and checks what they show, so widgets,
 * managers, table rows and save data are exercised together. The constructor starts a weapon
 * fixture on a temporary folder and registers the templates and icons, and Dispose undoes the
 * static state. A test sets up the record, currency or owned weapons first, then builds a widget,
 * presses its buttons through their click events and reads labels, colours and active flags back.
 * Popup tests also advance frames, because touches and the icon flight depend on elapsed time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using System.Globalization;

namespace Vorthane.Tests.Weapons;

/// <summary>The acquired-weapon popup on the manual clock, and the equip slots and weapon cards over the real inventory and wallet.</summary>
public sealed class WeaponWidgetTests : UiTest
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so the fresh Guid gives each case
    /// its own save folder and nothing saved by one is read by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorthane-widgets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The live save record: setting UnlockedSlotCount here changes what WeaponManager and the slot
    /// row see, without going through a purchase.
    /// </summary>
    private readonly SaveData_Weapon _record;

    public WeaponWidgetTests()
    {
        _record = WeaponFixture.Start(_folder);
        UILayerGroupTemplate.Register();
        GeneratedIcons.Register();
        GeneratedIcons.RegisterTableIcons();
        Quillmoor.Util.ToolkitTemplates.Register(); // the toast a refused press answers with
    }

    /// <summary>
    /// Clears what outlives the instance. Several tests end with the popup still open, so the
    /// stopped clock has to be released here, and the two static slot hooks go back to neutral
    /// values or the next test would inherit them.
    /// </summary>
    public override void Dispose()
    {
        TimeManager.EndStopMotion();
        WeaponEquipSlotForm.IsManagementScreenRegistered = () => false;
        WeaponEquipSlotForm.PlayEquipWeaponFx = null;
        WeaponFixture.Stop(_folder);
        Vorthane.Tests.UI.ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Compares with exact zero, so a merely slowed clock does not count as frozen.
    /// </summary>
    private static bool Frozen => TimeManager.TimeScale == 0f;

    private WeaponAcquireView NewAcquireView()
    {
        var go = WeaponWidgetTemplates.BuildAcquireView();
        go.Transform.SetParent(Root, false);
        var view = go.GetComponent<WeaponAcquireView>();
        view.Init();
        return view;
    }

    /// <summary>
    /// Turns seconds into frames at 60 per second: 1.9 becomes 114 frames and 0.2 becomes 12.
    /// Rounding keeps a product that lands just under a whole number from losing a frame in the
    /// cast.
    /// </summary>
    private void RunSeconds(double s) => RunFrames((int)Math.Round(s * 60));

    /// <summary>
    /// Raises the click event directly, so a touch that comes too early has to be turned away by
    /// the view's own logic.
    /// </summary>
    private static void Touch(WeaponAcquireView v) => v.BTN_Click.OnClick.Invoke(v.BTN_Click);

    [Fact]
    public void The_popup_freezes_the_game_ignores_early_touches_and_flies_the_icon_onto_its_target()
    {
        var view = NewAcquireView();
        var target = new Vector3(100, 200, 0);
        int closed = 0;
        // The view reads its arguments by position: weapon id, the point the icon flies to, and
        // the icon's size on arrival.
        view.Show(() => closed++, new object[] { 3006, target, new Vector2(90, 90) });
        Assert.True(view.Visible);
        Assert.True(Frozen);

        // The two waits bracket the moment touches start to count: at 1.9 seconds the press is
        // ignored, at 2.1 seconds in total it closes the popup.
        RunSeconds(1.9);
        Touch(view);
        Assert.Equal(0, closed);
        Assert.True(view.Visible);

        RunSeconds(0.2);
        Touch(view);
        // The callback and the unfreeze happen at the touch, while the view itself stays visible
        // until the flight is over.
        Assert.Equal(1, closed);
        Assert.False(Frozen);
        Assert.True(view.IsFlying);
        // The card's words are gone while its icon flies, so none fades under the next screen's title.
        Assert.False(view.TMP_WeaponName.Enabled);
        Assert.All(view.GetComponentsInChildren<Label>(true), l => Assert.False(l.Enabled, l.GameObject.Name));
        RunSeconds(0.7);
        Assert.False(view.Visible);
        var icon = view.IMG_IconWeapon.RectTransform;
        Assert.Equal(target.X, icon.Position.X, 3);
        Assert.Equal(target.Y, icon.Position.Y, 3);
        // The icon arrives by scaling, not resizing: the asked width of 90 divided by the rect's
        // own width gives the expected scale.
        Assert.Equal(90f / icon.Rect.Width, icon.LocalScale.X, 4);
        Assert.Equal("Heroic Morning Star", view.TMP_WeaponName.Text);
        // A null close callback is accepted. Showing the same view again must undo the hiding of
        // the labels done for the flight.
        view.Show(null, new object[] { 3006, target, new Vector2(90, 90) });
        Assert.True(view.TMP_WeaponName.Enabled); // back for the next weapon
    }

    /// <summary>
    /// Each row trips one condition alone: the first has a usable target at x = 100 but sets the
    /// skip flag, the second leaves the flag off and passes a target of all zeros.
    /// </summary>
    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void A_skip_flag_or_a_zero_target_closes_without_the_flight(bool skip, float x)
    {
        var view = NewAcquireView();
        // The flag is set inside the close callback, so the test passes only if the view reads it
        // after running that callback.
        view.Show(() => view.IsSkipTransferWeaponIconAnim = skip, new object[] { 1001, new Vector3(x, 0, 0), new Vector2(90, 90) });
        RunSeconds(2.1);
        Touch(view);
        Assert.False(view.IsFlying);
        Assert.False(view.Visible);
        Assert.False(Frozen);
    }

    [Fact]
    public void The_freeze_ends_when_the_close_callback_throws_and_when_the_view_is_released()
    {
        var view = NewAcquireView();
        view.Show(() => throw new InvalidOperationException("boom"), new object[] { 1001, Vector3.Zero, Vector2.Zero });
        RunSeconds(2.1);
        // The exception still reaches the caller, yet the clock must be running again, otherwise a
        // failing callback would leave the game stopped.
        Assert.Throws<InvalidOperationException>(() => view.Hide());
        Assert.False(Frozen);

        view.Show(null, new object[] { 1001, Vector3.Zero, Vector2.Zero });
        Assert.True(Frozen);
        // Releasing a view that is still open must also end the freeze, since no touch will come
        // to close it.
        view.Release();
        Assert.False(Frozen);
    }

    [Fact]
    public void Bad_data_keeps_a_first_show_closed_and_later_falls_back_on_the_previous_weapon()
    {
        var view = NewAcquireView();
        // The message says the data does not have 3 items and gives the count found, here 2. With
        // no earlier weapon to show, the view stays closed and never stops the clock.
        ExpectError("WeaponAcquireView 데이터가 3개가 아닙니다(2)");
        view.Show(null, new object[] { 1001, Vector3.Zero });
        Assert.False(view.Visible);
        Assert.False(Frozen);

        // A valid show comes first so that the view has a weapon to fall back on when the next
        // call is malformed.
        view.Show(null, new object[] { 1002, Vector3.Zero, Vector2.Zero });
        RunSeconds(2.1);
        Touch(view);
        ExpectError("WeaponAcquireView 데이터 형식이 맞지 않습니다(String, Vector3, Vector2)");
        // The id is a string instead of an int, so the arguments are rejected for their type, and
        // the popup opens with weapon 1002 again.
        view.Show(null, new object[] { "1003", Vector3.Zero, Vector2.Zero });
        Assert.True(view.Visible);
        Assert.Equal(WeaponData.Get(1002).Name, view.TMP_WeaponName.Text);
        // Weapon 1002 has no passive skill, so the labels carry the placeholder texts and the
        // skill frame is hidden.
        Assert.Equal(WeaponAcquireViewController.NONE_SKILL, view.TMP_SkillName.Text);
        Assert.Equal(WeaponAcquireViewController.DONT_HAVE_SKILL, view.TMP_SkillDesc.Text);
        Assert.False(view.GO_FrameSkill.ActiveSelf);
    }

    [Fact]
    public void A_skill_multiplier_shows_as_a_percentage_and_table_text_is_never_a_format()
    {
        // The expected text contains a decimal point, so the culture is pinned to keep the result
        // independent of the machine.
        UseCulture("en-US");
        var skill = SkillData.Get(WeaponData.Get(3006).SkillID_PSV);
        // The skill row is shared table data that the test edits in place, so the old values are
        // kept and put back in the finally block even when an assertion fails.
        var (desc, mult) = (skill.Desc, skill.TotalDPSMult);
        try
        {
            skill.Desc = "{0} hits {damagepercent}, then {damagepercent}";
            skill.TotalDPSMult = 2.25f;
            var view = NewAcquireView();
            view.Show(null, new object[] { 3006, Vector3.Zero, Vector2.Zero });
            // 2.25 times 100 gives 225.0%, filled in at both placeholders. The literal {0}
            // survives, which it would not if the description were passed to a format call.
            Assert.Equal("{0} hits 225.0%, then 225.0%", view.TMP_SkillDesc.Text);
            Assert.True(view.GO_FrameSkill.ActiveSelf);
        }
        finally
        {
            skill.Desc = desc;
            skill.TotalDPSMult = mult;
        }
    }

    /// <summary>
    /// Takes the smallest and largest corner coordinates, so the rect is right whatever the corner
    /// order. Y grows upwards here: Y is the bottom edge and YMax the top.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    [Theory]
    [InlineData(1002, false, "Dagger", "1.4", "1.4 m")]     // no passive skill: the card ends under the stats
    [InlineData(3006, true, "Morning Star", "0.8", "1.8 m")] // a passive skill: its frame comes under the stats
    public void The_card_is_as_tall_as_what_it_shows_and_every_part_lies_inside_it(int weaponId, bool skill, string type, string speed, string range)
    {
        var view = NewAcquireView();
        view.Show(null, new object[] { weaponId, Vector3.Zero, Vector2.Zero });
        // While touches wait the hint's line is already there, faint; then it reads whole.
        Assert.True(view.TMP_TouchHint.GameObject.ActiveInHierarchy);
        Assert.False(view.IsTouchHintReady);
        RunSeconds(2.1); // the appear pop has settled and touches count
        Assert.True(view.IsTouchHintReady);
        Assert.Equal(skill, view.GO_FrameSkill.ActiveSelf);
        var panel = ScreenRect(view.RTF_Panel);
        var stats = ScreenRect(view.TMP_StatValues[0].RectTransform.Parent as RectTransform);
        var hint = ScreenRect(view.TMP_TouchHint.RectTransform);
        var parts = new List<RectTransform> { view.TMP_WeaponName.RectTransform, view.IMG_Rarity.RectTransform, view.TMP_TouchHint.RectTransform };
        // The parent of a stat value is measured rather than the text, so the whole stat box has
        // to lie inside the card.
        parts.AddRange(view.TMP_StatValues.Select(v => v.RectTransform.Parent as RectTransform));
        if (skill) parts.Add(view.GO_FrameSkill.RectTransform);
        foreach (var part in parts)
        {
            var r = ScreenRect(part);
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= panel.X - 0.5f && r.XMax <= panel.XMax + 0.5f && r.Y >= panel.Y - 0.5f && r.YMax <= panel.YMax + 0.5f, $"{part.GameObject.Name} {r} lies outside the card {panel}");
        }
        // No empty stretch: the lowest shown part sits just over the hint, the hint just over the card's edge.
        float lowest = skill ? ScreenRect(view.GO_FrameSkill.RectTransform).Y : stats.Y;
        Assert.InRange(lowest - hint.YMax, 0f, 40f);
        Assert.InRange(hint.Y - panel.Y, 0f, 40f);
        // The stats name the weapon's family, speed and reach; its strength is the best owned copy's.
        long best = WeaponManager.OwnList_WeaponID.TryGetValue(weaponId, out var owned) && owned.Count > 0 ? owned.Max(w => w.DPS) : -1;
        Assert.Equal(new[] { type, best < 0 ? "-" : best.To1000KFormat(), speed, range },
            view.TMP_StatValues.Select(v => v.Text).ToArray());
    }

    // ---- equip slots ----------------------------------------------------------------------------

    private EquipInfo NewRow()
    {
        var info = WeaponWidgetTemplates.BuildEquipInfo(Root);
        info.Init();
        info.RefreshUI();
        return info;
    }

    /// <summary>
    /// With two slots unlocked, forms 0 and 1 are open, form 2 is the one on sale, and form 3
    /// onwards is locked. Buying moves that boundary along by one.
    /// </summary>
    [Fact]
    public void Slots_show_lock_price_and_level_by_unlocked_count_and_account_level_and_the_price_turns_white()
    {
        _record.UnlockedSlotCount = 2;
        var slot2Row = SubWeaponUnlockCostData.Get(2);
        UserCurrencyManager.SetLevel(slot2Row.RequireLevel);
        // One gold short of the price, so the label starts red and the single coin added later
        // must turn it white: having exactly the price is enough.
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, slot2Row.RequireCost - 1);
        var row = NewRow();
        var s = row.Forms;

        foreach (int i in new[] { 0, 1 })
        {
            Assert.False(s[i].GO_LockFrame.ActiveSelf);
            Assert.False(s[i].BTN_Purchase.GameObject.ActiveSelf);
        }
        Assert.False(s[2].GO_LockFrame.ActiveSelf);
        Assert.True(s[2].BTN_Purchase.GameObject.ActiveSelf);
        Assert.False(s[2].GO_LVLock.ActiveSelf);
        Assert.Equal(slot2Row.RequireCost.ToString(CultureInfo.InvariantCulture), s[2].TMP_PurchasePrice.Text);
        Assert.Equal(SO_ConfigData.Instance.Color_RedError, s[2].TMP_PurchasePrice.Color);
        Assert.True(s[3].GO_LockFrame.ActiveSelf);
        Assert.True(s[3].GO_LVLock.ActiveSelf);
        Assert.Equal($"Lv{SubWeaponUnlockCostData.Get(3).RequireLevel}", s[3].TMP_PurchaseLevel.Text);
        Assert.True(s[2].TMP_PurchasePrice.GameObject.ActiveSelf);
        Assert.True(s[2].IMG_PurchaseIcon.GameObject.ActiveSelf);
        Assert.False(s[3].TMP_PurchasePrice.GameObject.ActiveSelf);
        Assert.False(s[3].IMG_PurchaseIcon.GameObject.ActiveSelf);

        // No refresh is called after this, so the row has to react to the currency change by
        // itself.
        UserCurrencyManager.AddGold(1);
        Assert.Equal(Color.White, s[2].TMP_PurchasePrice.Color);

        s[2].BTN_Purchase.OnClick.Invoke(s[2].BTN_Purchase);
        Assert.Equal(3, WeaponManager.UnlockedSlotCount);
        Assert.False(s[2].BTN_Purchase.GameObject.ActiveSelf);
        Assert.False(s[3].GO_LockFrame.ActiveSelf);
        // The next slot takes over the buy button although its level is not reached yet.
        Assert.True(s[3].BTN_Purchase.GameObject.ActiveSelf);
        Assert.True(s[4].GO_LockFrame.ActiveSelf);

        // Below the level: buying does nothing but say so.
        UserCurrencyManager.AddGold(1_000_000);
        s[3].BTN_Purchase.OnClick.Invoke(s[3].BTN_Purchase);
        Assert.Equal(3, WeaponManager.UnlockedSlotCount);
        Assert.Equal($"Reach level {SubWeaponUnlockCostData.Get(3).RequireLevel} to unlock this slot", Vorthane.UI.NotEnoughToast.LastText);

        // Reaching the level lifts the cover and brings the price back.
        UserCurrencyManager.SetLevel(SubWeaponUnlockCostData.Get(3).RequireLevel);
        // As with gold, the level change must reach the row without an explicit refresh.
        Assert.False(s[3].GO_LVLock.ActiveSelf);
        Assert.True(s[3].TMP_PurchasePrice.GameObject.ActiveSelf);
        Assert.True(s[3].IMG_PurchaseIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Equip_mode_shakes_only_unlocked_slots_and_draws_arrows_by_dps()
    {
        _record.UnlockedSlotCount = 3;
        // Owned returns the unique id of the copy it adds, with the given DPS. The drawn weapon
        // has 300, against 500 in the main slot (down), 100 in the first sub slot (up) and 300 in
        // the second (no arrow).
        int main = WeaponFixture.Owned(1001, 500), weak = WeaponFixture.Owned(2001, 100), same = WeaponFixture.Owned(3001, 300);
        WeaponManager.EquipMainWeapon(main);
        WeaponManager.EquipSubWeapon(weak, 0, false);
        WeaponManager.EquipSubWeapon(same, 1, false);
        var drawn = WeaponManager.GetWeaponStatus(WeaponFixture.Owned(4001, 300));
        var row = NewRow();
        row.ShowEquipMode(drawn);
        var s = row.Forms;

        Assert.Equal(new[] { true, true, true, false, false, false }, s.Select(f => f.IsShaking));
        Assert.True(s[0].GO_ArrowDown.ActiveSelf);
        Assert.False(s[0].GO_ArrowUp.ActiveSelf);
        Assert.True(s[1].GO_ArrowUp.ActiveSelf);
        Assert.False(s[2].GO_ArrowUp.ActiveSelf || s[2].GO_ArrowDown.ActiveSelf); // equal DPS: no arrow
        // Tilts the frame by hand, so the identity rotation checked below proves that
        // HideEquipMode resets it rather than that it never moved.
        s[1].GO_IconFrame.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.03f);

        row.HideEquipMode();
        Assert.All(s, f => Assert.False(f.IsShaking));
        Assert.Equal(Quaternion.Identity, s[1].GO_IconFrame.LocalRotation);
    }

    [Fact]
    public void A_slot_press_in_equip_mode_equips_and_plays_the_flight_and_step_2110_takes_only_slot_one()
    {
        Assert.True(OnBoardingManager.Init());
        _record.UnlockedSlotCount = 3;
        var drawn = WeaponManager.GetWeaponStatus(WeaponFixture.Owned(4001, 300));
        var flights = new List<int>();
        WeaponEquipSlotForm.IsManagementScreenRegistered = () => true;
        // The hook receives the index of the pressed form, so the list records which slots started
        // a flight and in what order.
        WeaponEquipSlotForm.PlayEquipWeaponFx = flights.Add;
        var row = NewRow();
        row.ShowEquipMode(drawn);
        var s = row.Forms;

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.EquipSubWeapon);
        // Slot 2 is unlocked with a count of 3, so the refusal comes from the tutorial step and
        // not from a lock.
        s[2].BTN_Equip.OnClick.Invoke(s[2].BTN_Equip);
        Assert.Empty(flights);
        s[1].BTN_Equip.OnClick.Invoke(s[1].BTN_Equip);
        Assert.Equal(new[] { 1 }, flights);
        // Form 0 is the main weapon, so sub slots are shifted by one: form 1 fills sub index 0,
        // and form 4 below would fill sub index 3.
        Assert.Equal(drawn.UniqueId, WeaponManager.EquipingWeaponId_SubList[0]);

        // A locked slot refuses the equip; the flight still plays.
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.None);
        s[4].BTN_Equip.OnClick.Invoke(s[4].BTN_Equip);
        Assert.Equal(new[] { 1, 4 }, flights);
        Assert.False(WeaponManager.EquipingWeaponId_SubList.ContainsKey(3));
    }

    // ---- cards ----------------------------------------------------------------------------------

    public static TheoryData<long, string, bool, bool> DpsComparisons => new()
    {
        { 100, "green", true, false },
        { 150, "pink", false, true },
        { 120, "white", false, false },
    };

    [Theory]
    [MemberData(nameof(DpsComparisons))]
    public void A_detail_card_colours_its_dps_against_the_compared_value(long compare, string colour, bool up, bool down)
    {
        var card = WeaponWidgetTemplates.BuildEquipmentDetailForm(Root);
        var info = new WeaponFormInfo();
        info.SetData(WeaponManager.GetWeaponStatus(WeaponFixture.Owned(3005, 120)));
        card.SetForm(info, compare);
        var config = SO_ConfigData.Instance;
        var expected = colour switch { "green" => config.Color_GreenEmphasis, "pink" => config.Color_PinkNotGood, _ => Color.White };
        Assert.Equal(expected, card._dpsValue.Color);
        Assert.Equal(up, card._dpsArrowUp.ActiveSelf);
        Assert.Equal(down, card._dpsArrowDown.ActiveSelf);
        Assert.Equal(120L.To1000KFormat(), card._dpsValue.Text);
    }

    [Fact]
    public void A_card_shows_three_of_four_options_and_names_an_option_without_a_row_by_its_kind()
    {
        var card = WeaponWidgetTemplates.BuildEquipmentDetailForm(Root);
        // Needs at least three kinds that have a table row and one that has none, since the list
        // below indexes all three.
        var kinds = Enum.GetValues<E_BonusOption>().Where(k => WeaponBonusOptionData.Get(k) != null).Take(3).ToList();
        var rowless = Enum.GetValues<E_BonusOption>().FirstOrDefault(k => WeaponBonusOptionData.Get(k) == null);
        var info = new WeaponFormInfo();
        var status = WeaponManager.GetWeaponStatus(WeaponFixture.Owned(3005));
        // The option without a row goes first so that it falls within the three shown, and
        // kinds[2] is the fourth, which gets no form. Order is kept, so kinds[1] lands in the last
        // form.
        status.BonusOptions = new List<BonusOption> { new(rowless, 0.1f), new(kinds[0], 0.2f), new(kinds[1], 0.3f), new(kinds[2], 0.4f) };
        info.SetData(status);
        card.SetForm(info, 0);
        Assert.Equal(new[] { true, true, true }, card._bonusOptionForms.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(rowless.ToString(), card._bonusOptionForms[0].TMP_Name.Text);
        Assert.Equal(WeaponBonusOptionData.Get(kinds[1]).PropertyName, card._bonusOptionForms[2].TMP_Name.Text);
    }

    [Fact]
    public void An_icon_card_takes_its_frame_from_the_row_and_keeps_its_icon_when_the_new_one_is_missing()
    {
        var form = WeaponWidgetTemplates.BuildWeaponForm(Root, 120);
        var info = new WeaponFormInfo();
        var status = WeaponManager.GetWeaponStatus(WeaponFixture.Owned(1001));
        // Set before SetData, so the card is handed the false rarity and must still colour its
        // frame as Common, the rarity of the table row for 1001.
        status.Rarity = E_Rarity.Epic; // a status that claims another rarity
        info.SetData(status);
        form.SetForm(info);
        Assert.Equal(SO_ConfigData.Instance.GetColorByRarity(E_Rarity.Common, false), form._rarityFrame.IMG_Frame.Color);
        var before = form._itemIcon.IMG_Icon.Sprite;
        // Without a sprite already in place, the later check for the same sprite could pass by
        // comparing null with null.
        Assert.NotNull(before);

        var row = WeaponData.Get(1002);
        string icon = row.IconSprite;
        try
        {
            row.IconSprite = "No_Such_Icon";
            // The message reports a missing image and its path. The row's sprite name is changed
            // in shared table data, hence the restore in the finally block.
            ExpectError("이미지가 없습니다!! : Weapon/Icons_Face/No_Such_Icon");
            form.SetForm(1002);
            // Checks the same object reference, so a failed lookup must leave the earlier sprite
            // untouched rather than clear or replace it.
            Assert.Same(before, form._itemIcon.IMG_Icon.Sprite);
        }
        finally { row.IconSprite = icon; }
    }
}
