/*
 * Checks the smithy upgrade popup: how it is opened, what its experience bar and rarity rows show,
 * and how a level-up plays out over time. The constructor prepares the tables, loads the records,
 * starts the event and currency managers and then creates the views. The tests set experience or
 * level through the currency manager's cheat calls and read the popup's texts and locks. The rows
 * lag behind the level on purpose, so tests of their animation advance frames by hand.
 */
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Smithy;

/// <summary>The smithy upgrade popup over the game's level curve and rate groups (no building placed).</summary>
public sealed class SmithyUpgradeTests : SmithyTest
{
    public SmithyUpgradeTests() : base(views: true)
    {
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
    }

    private static SmithyUpgradePopup Popup => ViewManager.GetView<SmithyUpgradePopup>();
    /// <summary>
    /// The rows are stored by the enum's value less one, so a rarity of value 0 would have no row.
    /// </summary>
    private static RarityRateForm Row(E_Rarity r) => Popup._rarityForms[(int)r - 1];

    [Fact]
    public void The_smithy_buildings_upgrade_button_opens_the_popup_instead_of_upgrading()
    {
        // More than level 2 needs, so if the level stays at 1 it is not for lack of experience.
        UserCurrencyManager.CheatSetSmithyExpAcc(12);
        // Counts the close callback: it must stay at 0 while the popup is open and reach exactly 1
        // when it hides.
        int closed = 0;
        Vorthane.ArcadeWorld.BaseViews.Open(Vorthane.ArcadeWorld.BaseViews.SmithyUpgrade, 99, () => closed++);
        Assert.True(Popup.IsVisible);
        Assert.True(Vorthane.ArcadeWorld.BaseViews.IsOpen(Vorthane.ArcadeWorld.BaseViews.SmithyUpgrade));
        Assert.Equal(1, UserCurrencyManager.SmithyCurLevel);
        Assert.Equal(0, closed);
        Popup.Hide();
        Assert.Equal(1, closed);
        Assert.False(Vorthane.ArcadeWorld.BaseViews.IsOpen(Vorthane.ArcadeWorld.BaseViews.SmithyUpgrade));
    }

    /// <summary>
    /// Compares the names with the keys of the loaded sound table, so a renamed or removed row is
    /// caught here without playing anything.
    /// </summary>
    [Theory]
    [InlineData("UI_Craft")]
    [InlineData("UI_Craft_Proc")]
    [InlineData("UI_Click_Switch")]
    [InlineData("UI_GachaGet_Good")]
    [InlineData("UI_ThrowAndGet")]
    [InlineData("UI_Equip")]
    [InlineData("UI_LevelUp")]
    [InlineData("UI_Close")]
    public void The_sounds_the_smithy_screens_play_have_rows(string name)
        => Assert.Contains(name, Quillmoor.Statics.DataBase.GetKeys<SoundData>());

    [Fact]
    public void Experience_past_the_next_level_reads_three_of_two_on_a_full_bar_and_missing_rarities_show_locks()
    {
        // Level 2 takes 2 points. The text shows the true 3/2, while the bar stops at 1 instead of
        // reaching 1.5.
        UserCurrencyManager.CheatSetSmithyExpAcc(3);
        ViewManager.ShowView<SmithyUpgradePopup>(null, 99);
        Assert.Equal("3/2", Popup.TMP_Exp.Text);
        Assert.Equal(1f, Popup.ExpProgress);
        Assert.False(Popup._GO_ExpWarning.ActiveSelf);
        Assert.Equal(("Now Lv.1", "Next Lv.2"), (Popup._curLevelTxt.Text, Popup._nextLevelTxt.Text));
        Assert.Equal("None Data", Popup.TMP_BuildingName.Text);
        // No building to pay from: the button stays off.
        Assert.False(Popup.BTN_LevelUp.Interactable);

        Assert.Equal("70%", Row(E_Rarity.Common)._curRateTxt.Text);
        Assert.Equal("60%", Row(E_Rarity.Common)._nextRateTxt.Text);
        // A rarity that a level cannot give shows a lock in place of its rate. Rare is locked now
        // and has 2% at the next level; Epic is locked in both columns.
        Assert.True(Row(E_Rarity.Rare)._curLockImg.ActiveSelf);
        Assert.False(Row(E_Rarity.Rare)._curRateTxt.GameObject.ActiveSelf);
        Assert.Equal("2%", Row(E_Rarity.Rare)._nextRateTxt.Text);
        Assert.True(Row(E_Rarity.Epic)._curLockImg.ActiveSelf && Row(E_Rarity.Epic)._nextLockImg.ActiveSelf);
    }

    [Fact]
    public void A_level_up_sets_the_building_event_and_updates_the_rows_one_by_one()
    {
        // One point of the two needed, so the warning shows.
        UserCurrencyManager.CheatSetSmithyExpAcc(1);
        ViewManager.ShowView<SmithyUpgradePopup>(null, 99);
        Assert.Equal("1/2", Popup.TMP_Exp.Text);
        Assert.True(Popup._GO_ExpWarning.ActiveSelf);

        UserCurrencyManager.CheatSetSmithyExpAcc(2);
        // Called directly because the button is off when there is no building to pay from. Two
        // points are exactly enough.
        Popup.ExecuteLevelUp();
        Assert.Equal(2, UserCurrencyManager.SmithyCurLevel);
        var smithy = BuildingData.Get(BuildingData.Smithy);
        // The event stores the level reached, 2, and not the number of upgrades made, which is 1.
        Assert.Equal(2, GlobalEventManager.GetEventCount(E_GlobalEventType.Build_SpecificBuilding_LevelUp, smithy.id));
        Assert.Equal("Now Lv.2", Popup._curLevelTxt.Text);
        // The rows still show level 1's rates until their turn comes, 0.08 s apart.
        Assert.True(Row(E_Rarity.Rare)._curLockImg.ActiveSelf);
        int frames = 0;
        // Stops at 120 frames, so a row that never updates fails the next assert instead of
        // looping for ever.
        while (Row(E_Rarity.Rare)._curLockImg.ActiveSelf && frames < 120) { RunFrames(1); frames++; }
        Assert.False(Row(E_Rarity.Rare)._curLockImg.ActiveSelf);
        // Fourth row: the first wait and three more, 0.32 s, about 19 frames at 60 per second.
        Assert.InRange(frames, 17, 22);
        Assert.Equal("2%", Row(E_Rarity.Rare)._curRateTxt.Text);
        // Rows after this one are still waiting for their turn, so the refresh is not over yet.
        Assert.True(Popup.IsRefreshing);
        RunFrames(60);
        Assert.False(Popup.IsRefreshing);
    }

    [Fact]
    public void A_hidden_popup_rests_its_row_animators_and_shows_again_in_the_pose_it_was_hidden_in()
    {
        var rows = Popup._rarityForms;
        Assert.All(rows, r => Assert.False(r._AMT_LevelUp.Enabled)); // hidden since start-up

        UserCurrencyManager.CheatSetSmithyExpAcc(4);
        ViewManager.ShowView<SmithyUpgradePopup>(null, 99);
        Assert.All(rows, r => Assert.True(r._AMT_LevelUp.Enabled));
        var row = Row(E_Rarity.Common);
        row.SetRateData(1, 1, isLevelUp: true); // its flash starts
        // Six frames, a tenth of a second, leave the flash part-way through. At its very start or
        // end, a frozen pose could not be told from one that was rewound or finished.
        RunFrames(6);
        var flash = row._FX_LevelUp.GetComponent<Engine.UI.Image>();
        var before = row._AMT_LevelUp.GetCurrentAnimatorStateInfo(0);
        float alpha = flash.Color.A, scale = row.Transform.LocalScale.X;
        Assert.True(before.IsName(RarityRateForm.ANIM_LEVELUP_NAME) && before.NormalizedTime > 0f && before.NormalizedTime < 1f);

        Popup.Hide();
        // A full second while hidden: a running animator would have moved on, so equal values
        // prove that it rested.
        RunFrames(60);
        Assert.All(rows, r => Assert.False(r._AMT_LevelUp.Enabled));
        var resting = row._AMT_LevelUp.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(before.NormalizedTime, resting.NormalizedTime);
        Assert.Equal((alpha, scale), (flash.Color.A, row.Transform.LocalScale.X));

        ViewManager.ShowView<SmithyUpgradePopup>(null, 99);
        Assert.All(rows, r => Assert.True(r._AMT_LevelUp.Enabled));
        // Showing the popup must neither rewind the flash nor skip ahead, so the time is compared
        // before any frame runs.
        Assert.Equal(before.NormalizedTime, row._AMT_LevelUp.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        RunFrames(1); // and the flash runs on from there
        Assert.True(row._AMT_LevelUp.GetCurrentAnimatorStateInfo(0).NormalizedTime > before.NormalizedTime);
    }

    [Fact]
    public void At_the_top_level_the_bar_is_full_the_next_level_repeats_and_the_button_stays_off()
    {
        UserCurrencyManager.ForceSetSmithyLevel_AndFillExpAcc(LevelUpData_Smithy.MaxLevel);
        ViewManager.ShowView<SmithyUpgradePopup>(null, 99);
        // This is the span of the last level alone, not the accumulated total. With nothing left
        // to earn, the same number stands on both sides of the slash.
        int need = LevelUpData_Smithy.GetRequireExp(LevelUpData_Smithy.MaxLevel);
        Assert.Equal($"{need}/{need}", Popup.TMP_Exp.Text);
        // The next level is held at the maximum, so no level beyond the table is looked up or
        // shown.
        Assert.Equal($"Next Lv.{LevelUpData_Smithy.MaxLevel}", Popup._nextLevelTxt.Text);
        Assert.True(Popup.GO_LevelMaxTxt.ActiveSelf);
        Assert.False(Popup.GO_UpgradeTxt.ActiveSelf);
        Assert.False(Popup.BTN_LevelUp.Interactable);
    }

    [Fact]
    public void Wrong_arguments_open_nothing()
    {
        ExpectError("[BuildingUpgradeView]Show 인자 전달 실패 length(0)");
        // The popup needs one argument, the building's id. Without it the call logs the count, 0,
        // and nothing opens.
        ViewManager.ShowView<SmithyUpgradePopup>(null);
        Assert.False(Popup.IsVisible);
    }
}
