/*
 * Builds the game's managers and views in a development or release state, then presses the cheat
 * panel's buttons by calling its handlers and reads the outcome back from the managers. A test
 * calls Start first; those that need a tab then call Open, type into rows with SetInputValue and
 * Press a button, usually BTN_Apply. The managers are static and shared by the whole process, so
 * Start and Dispose both reset them. Rows left untyped stand for the current value, which is why
 * many cases type only what they want to change.
 */
using Engine;
using Engine.UI;
using Quillmoor.Statics;
using TestKit;
using Vorthane.Ability;
using Vorthane.App;
using Vorthane.Cheat;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Xunit;
using T = Vorthane.Common.E_StackableItemType;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Tests.DevTools;

/// <summary>The game's cheat panel over the real tables and records, pressed as a player would.</summary>
public sealed class CheatViewTests : EngineTest
{
    /// <summary>
    /// Null until Start runs, and still null after Start(false), because no panel is registered
    /// then; Press and Open therefore need Start(true).
    /// </summary>
    private CheatView _view;

    /// <summary>
    /// The order follows the dependencies: state is reset before anything is built, tables load
    /// before the data derived from them is prepared, records are initialised before the managers
    /// that use them, and the views come last because they are created over all of these.
    /// </summary>
    private void Start(bool dev)
    {
        GameStateReset.All();
        ViewFixture.Setup(dev);
        ManagerBase.Init<UIGroupManager>();
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        SaveDataManager.Init();
        Assert.True(UserCurrencyManager.Init());
        // Wires the inventory as the running game does, ahead of WeaponManager.Init, so weapon
        // changes made by the panel travel the game's own route.
        Vorthane.Tests.Weapons.InventoryWiring.AsTheGameDoes();
        Assert.True(WeaponManager.Init());
        AbilityManager.Init();
        OnBoardingManager.Init();
        Vorthane.App.GameStartup.CreateViews();
        _view = dev ? ViewManager.GetView<CheatView>() : null;
    }

    /// <summary>
    /// Views go first and the shared game state next, while the engine fixture is still alive;
    /// base.Dispose ends that fixture and so has to be last.
    /// </summary>
    public override void Dispose()
    {
        ViewFixture.Reset();
        GameStateReset.All();
        base.Dispose();
    }

    /// <summary>
    /// Calls the view's handler directly, with no pointer or hit test, so a press reaches the view
    /// even when the button itself is hidden.
    /// </summary>
    private void Press(Button b) => _view.OnButtonEvent(b);

    /// <summary>
    /// Opens the panel by its double tap and then selects a tab. It checks that the opening button
    /// hides while the panel is up, so a failure shows here and not in the calling test.
    /// </summary>
    private void Open(CheatView.CheatType tab)
    {
        // At 60 frames a second this is about 0.67 s, longer than the half-second tap window, so
        // an earlier tap cannot pair with the first one below.
        RunFrames(40);
        Press(_view.BTN_CheatOn);
        // About 0.08 s, well inside the window, so the next press counts as the second tap.
        RunFrames(5);
        Press(_view.BTN_CheatOn);
        Assert.True(_view.Visible);
        Assert.False(_view.BTN_CheatOn.GameObject.ActiveSelf);
        // The tab's enum value is used as the index into _menuItems, so the two must keep the same
        // order. The click goes to the menu item, which passes the choice on to the panel.
        _view._menuItems[(int)tab].OnButtonEvent(_view._menuItems[(int)tab].BTN_Click);
    }

    /// <summary>
    /// Checks both barriers of a release build: the panel is not registered, and an instance built
    /// by hand stays inert. The second half goes through input, tab choice, apply, money and the
    /// double tap, then compares level, gems and visibility.
    /// </summary>
    [Fact]
    public void A_release_build_creates_no_panel_and_a_stray_panel_ignores_every_press()
    {
        Start(dev: false);
        Assert.Null(_view);
        Assert.DoesNotContain(typeof(CheatView), ViewManager.RegisteredTypes);

        // A panel made by hand in a release build switches itself off and does nothing when pressed.
        var stray = EngineObject.Instantiate(CheatViewTemplate.Build()).GetComponent<CheatView>();
        stray.Init();
        Assert.False(stray.GameObject.ActiveSelf);
        // Taken before the presses; the typed level 30 would move it if the apply went through.
        int level = UserCurrencyManager.Level;
        stray._playerChangeInfos[0].SetInputValue(0, "30");
        stray.ShowCheatType(CheatView.CheatType.Player);
        stray.OnButtonEvent(stray.BTN_Apply);
        stray.OnButtonEvent(stray.BTN_GetMoney);
        // Two taps with no frame between them are inside the tap window, so only the release state
        // keeps the panel shut.
        stray.OnButtonEvent(stray.BTN_CheatOn);
        stray.OnButtonEvent(stray.BTN_CheatOn);
        Assert.Equal(level, UserCurrencyManager.Level);
        Assert.Equal(0, UserCurrencyManager.Gem);
        Assert.False(stray.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Follows the tap timing and the remembered tab through three rounds: 0.3 s apart opens, 0.6 s
    /// apart does not, and a further tap 0.1 s later does. The first opening lands on Quest, a
    /// later one on the tab used last.
    /// </summary>
    [Fact]
    public void The_panel_opens_on_a_second_tap_within_half_a_second_on_the_last_tab()
    {
        Start(dev: true);
        Assert.NotNull(_view);
        Assert.Equal(typeof(CheatView), ViewManager.RegisteredTypes[ViewManager.RegisteredTypes.Count - 1]);
        Assert.False(_view.Visible);

        Press(_view.BTN_CheatOn);
        Assert.False(_view.Visible); // the first tap opens nothing
        RunFrames(18); // 0.3 s
        Press(_view.BTN_CheatOn);
        Assert.True(_view.Visible);
        Assert.Equal(CheatView.CheatType.Quest, _view.CurrentType);

        // Index 3 is the Weapon tab, as the apply caption below confirms.
        _view._menuItems[3].OnButtonEvent(_view._menuItems[3].BTN_Click);
        Assert.True(_view.GO_WeaponSlot.ActiveSelf);
        Assert.False(_view.GO_QuestCleared.ActiveSelf);
        Assert.True(_view._menuItems[3].IsSelected);
        // Selecting a tab has to deselect the former one; checking item 3 alone would miss two lit
        // tabs.
        Assert.Equal(1, _view._menuItems.Count(m => m.IsSelected));
        Assert.Equal("Apply Datas [Weapon]", _view.TMP_Apply.Text);
        Press(_view.BTN_Close);
        Assert.False(_view.Visible);
        Assert.True(_view.BTN_CheatOn.GameObject.ActiveSelf);

        // One second, so the taps that opened the panel before are too old to count.
        RunFrames(60);
        Press(_view.BTN_CheatOn);
        RunFrames(36); // 0.6 s: starts over
        Press(_view.BTN_CheatOn);
        Assert.False(_view.Visible);
        // The late tap was itself taken as a new first tap, so one more press 0.1 s after it
        // completes the pair.
        RunFrames(6);
        Press(_view.BTN_CheatOn);
        Assert.True(_view.Visible);
        Assert.Equal(CheatView.CheatType.Weapon, _view.CurrentType);
        Assert.True(_view.GO_WeaponSlot.ActiveSelf);
    }

    /// <summary>
    /// Each case starts at level 1 with 0 experience. Typing 150 experience alone gives level 2,
    /// because the level follows from the accumulated total. Typing level 7 with experience 50
    /// gives level 7 and that level's own total, so the 50 is dropped. Text that does not parse to
    /// an int counts as untyped and logs no error.
    /// </summary>
    [Theory]
    // level typed, experience typed → level, experience afterwards (null: what the level gives)
    [InlineData("", "", 1, 0L)]
    [InlineData("7", "", 7, null)]
    [InlineData("7", "50", 7, null)]         // a changed level wins over the experience row
    [InlineData("", "150", 2, 150L)]
    [InlineData("1", "150", 2, 150L)]        // a level equal to the current one is no change
    [InlineData("\u200B7\u200B", "", 7, null)] // zero-width spaces are removed
    [InlineData("７", "", 1, 0L)]             // other digits are not numbers: skipped
    [InlineData("99999999999", "", 1, 0L)]   // past 32 bits: skipped
    [InlineData("lv 3", "x", 1, 0L)]
    public void Player_apply_sets_the_level_or_else_the_experience(string level, string exp, int wantLevel, long? wantExp)
    {
        Start(dev: true);
        Open(CheatView.CheatType.Player);
        _view._playerChangeInfos[0].SetInputValue(0, level);
        _view._playerChangeInfos[1].SetInputValue(0, exp);
        Press(_view.BTN_Apply);
        Assert.Equal(wantLevel, UserCurrencyManager.Level);
        // A null expectation means the level was set, so the experience must equal the table's
        // accumulated total for that level.
        if (wantExp is long e) Assert.Equal(e, UserCurrencyManager.Exp_Acc);
        else Assert.Equal(LevelUpData_Exp.GetTotalRequireExp_Acc(wantLevel), UserCurrencyManager.Exp_Acc);
        // Applying clears the typed text and refreshes the row's default to the value now in
        // force, so a second press would not repeat the old input.
        Assert.Equal(string.Empty, _view._playerChangeInfos[0]._inputFields[0].Text);
        Assert.Equal(wantLevel.ToString(CultureInfo.InvariantCulture), _view._playerChangeInfos[0].GetDefaultValue(0));
    }

    /// <summary>
    /// Separates the two kinds of row: the experience is written again even when untouched, while
    /// an ability raises its change event only if the typed level differs from the current one.
    /// </summary>
    [Fact]
    public void An_untouched_player_apply_rewrites_the_experience_and_changes_only_typed_abilities()
    {
        Start(dev: true);
        // A value other than zero, so the log line below shows that an untouched row falls back to
        // the current experience.
        UserCurrencyManager.CheatSetExpAcc(120);
        var lines = new List<string>();
        Listen((msg, _, _) => lines.Add(msg));
        Open(CheatView.CheatType.Player);
        // Subscribed just before the apply, so the list holds only changes caused by the press.
        var changed = new List<(E_AbilityType, int)>();
        AbilityManager.OnChangeAbilityLevel += (t, l) => changed.Add((t, l));
        _view._abilityInfos[2].SetInputValue(0, "4");  // MoveSpeed
        _view._abilityInfos[0].SetInputValue(0, "1");  // Power, same as now
        Press(_view.BTN_Apply);
        Assert.Equal(new[] { (E_AbilityType.MoveSpeed, 4) }, changed);
        Assert.Contains("[Balancing]PlayerExpAcc origin(120)input(120)", lines);
        Assert.Contains("[Balancing]abilityType(MoveSpeed)origin(4)Level(4)", lines);
        // One line for each of the ten ability rows, although a single ability changed: the log
        // covers unchanged rows as well.
        Assert.Equal(10, lines.Count(l => l.StartsWith("[Balancing]abilityType(", StringComparison.Ordinal)));
        Assert.Equal("4", _view._abilityInfos[2].GetDefaultValue(0));
    }

    /// <summary>
    /// Gems start at 0 and wood at 10. In the first case 50 gems are added and 3 wood paid, leaving
    /// 50 and 7. An increase may be negative, so -5 leaves -5 gems. Paying 11 wood exceeds the 10
    /// in stock, so the payment is refused whole and 10 remain. Type names must match exactly,
    /// including case and prefix.
    /// </summary>
    [Theory]
    [InlineData("Stackable_Gem", "50", "Stackable_Wood", "3", 50L, 7L)]
    [InlineData("Stackable_Gem", "0", "Stackable_Wood", "0", 0L, 10L)]
    [InlineData("Stackable_Gem", "-5", "Stackable_Wood", "11", -5L, 10L)] // a payment larger than the stock is refused
    [InlineData("Gem", "50", "stackable_wood", "3", 0L, 10L)]              // texts naming no member do nothing
    public void Currency_rows_add_and_pay_items_of_different_types(string upType, string up, string downType, string down, long gem, long wood)
    {
        Start(dev: true);
        UserCurrencyManager.SetStackableItem(T.Stackable_Wood, 10);
        Open(CheatView.CheatType.Player);
        SelectOrAdd(_view._dropDownCurrencyUp, upType);
        SelectOrAdd(_view._dropDownCurrencyDown, downType);
        _view._currencyIncreaseInfo.SetInputValue(0, up);
        _view._currencyDecreaseInfo.SetInputValue(0, down);
        Press(_view.BTN_Apply);
        Assert.Equal(gem, UserCurrencyManager.Gem);
        Assert.Equal(wood, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood));
    }

    /// <summary>
    /// Selects an option by its text and appends it when absent, which lets a test choose a name
    /// the real list would not offer, such as "Gem".
    /// </summary>
    private static void SelectOrAdd(Dropdown d, string text)
    {
        int i = d.Options.IndexOf(text);
        if (i < 0) { d.Options.Add(text); i = d.Options.Count - 1; }
        d.Value = i;
    }

    /// <summary>
    /// Enum.GetValues sorts by unsigned value, which puts negative members behind the positive
    /// ones. The count check makes sure that no member is dropped from the list.
    /// </summary>
    [Fact]
    public void The_item_type_lists_are_in_unsigned_order_with_unknown_last()
    {
        Start(dev: true);
        var options = _view._dropDownCurrencyUp.Options;
        Assert.Equal("Stackable_Gold", options[0]);
        Assert.Equal("Unknown", options[^1]);
        Assert.Equal(options, _view._dropDownCurrencyDown.Options);
        Assert.Equal(Enum.GetValues<T>().Length, options.Count);
    }

    /// <summary>
    /// A slot row has two inputs, the weapon id at index 0 and the level at index 1. A row that
    /// differs from its slot creates a new weapon and equips it; a row equal to its slot does
    /// nothing; id 0 clears the slot.
    /// </summary>
    [Fact]
    public void Weapon_slot_rows_empty_a_slot_for_id_0_and_add_a_new_weapon_for_any_other()
    {
        Start(dev: true);
        // Ids are read from the table so the test survives data changes; it needs at least two
        // weapon rows.
        var ids = WeaponData.GetAllData().Select(r => r.id).ToList();
        Open(CheatView.CheatType.Weapon);
        _view._weaponSlotInfos[0].SetInputValue(0, ids[0].ToString(CultureInfo.InvariantCulture));
        _view._weaponSlotInfos[0].SetInputValue(1, "0");
        _view._weaponSlotInfos[2].SetInputValue(0, ids[1].ToString(CultureInfo.InvariantCulture));
        _view._weaponSlotInfos[2].SetInputValue(1, "3");
        int owned = WeaponManager.OwnList.Count;
        Press(_view.BTN_Apply);
        // Two rows were filled, so exactly two weapons are added; the untouched rows must add
        // none.
        Assert.Equal(owned + 2, WeaponManager.OwnList.Count);
        var main = WeaponManager.GetWeaponStatusAtSlotIndex(0);
        Assert.Equal((ids[0], 1), (main.WeaponId, main.Level)); // level 0 becomes 1
        var sub = WeaponManager.GetWeaponStatusAtSlotIndex(2);
        Assert.Equal((ids[1], 3), (sub.WeaponId, sub.Level)); // the locked slot was unlocked
        Assert.Equal(ids[1].ToString(CultureInfo.InvariantCulture), _view._weaponSlotInfos[2].GetDefaultValue(0));

        // The same values again change nothing; a new id adds another weapon, even an equal one owned.
        Press(_view.BTN_Apply);
        Assert.Equal(owned + 2, WeaponManager.OwnList.Count);
        // Only the level differs from what slot 2 holds. That is enough to create another weapon
        // instead of levelling the equipped one, so the owned count goes from +2 to +3.
        _view._weaponSlotInfos[2].SetInputValue(1, "4");
        Press(_view.BTN_Apply);
        Assert.Equal(owned + 3, WeaponManager.OwnList.Count);

        _view._weaponSlotInfos[0].SetInputValue(0, "0");
        Press(_view.BTN_Apply);
        Assert.Null(WeaponManager.GetWeaponStatusAtSlotIndex(0));
        Assert.Equal("0", _view._weaponSlotInfos[0].GetDefaultValue(0));
    }

    /// <summary>
    /// Clicking a preset fills the rows and applies them in one go, with expectations computed from
    /// the preset's own table row. Weapons are drawn by rarity, so the test compares rarities and
    /// not ids.
    /// </summary>
    [Fact]
    public void A_preset_fills_the_rows_as_typed_input_and_applies_them_drawing_new_weapons_each_press()
    {
        Start(dev: true);
        var rows = MilestonePresetData.GetAllData();
        Assert.Equal(rows.Count, _view.PresetItems.Count);
        Assert.NotEmpty(rows);
        // The row with the highest player level is taken, so that the click has a visible effect
        // on the level.
        var row = rows.OrderByDescending(r => r.LV_Player).First();
        var preset = _view.PresetItems.First(p => p.PresetId == row.id);
        Assert.Equal($"{row.id}:{row.Desc}", preset._TMP_ButtonText.Text);
        Open(CheatView.CheatType.Preset);
        // A preset applies itself when clicked, so the shared apply button is hidden on this tab.
        Assert.False(_view.BTN_Apply.GameObject.ActiveSelf);

        int owned = WeaponManager.OwnList.Count;
        preset.OnClick();
        // Level 1 is the floor: a preset with player level 0 still yields level 1.
        Assert.Equal(Math.Max(1, row.LV_Player), UserCurrencyManager.Level);
        Assert.Equal(row.LV_Power, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
        Assert.Equal(row.LV_TripleAttack_Rate, AbilityManager.GetAbilityLevel(E_AbilityType.TripleAttack_Rate));
        int[] rarities = { row.WeaponRarity_1, row.WeaponRarity_2, row.WeaponRarity_3, row.WeaponRarity_4, row.WeaponRarity_5, row.WeaponRarity_6 };
        // Rarity 0 stands for an empty slot and draws no weapon, so only the other rarities add to
        // the owned count.
        int weapons = rarities.Count(r => r != 0);
        Assert.Equal(owned + weapons, WeaponManager.OwnList.Count);
        for (int k = 0; k < 6; k++)
        {
            var s = WeaponManager.GetWeaponStatusAtSlotIndex(k);
            if (rarities[k] == 0) Assert.Null(s);
            else Assert.Equal((E_Rarity)rarities[k], WeaponData.Get(s.WeaponId).Rarity_Enum);
        }
        preset.OnClick();
        // Only a lower bound holds here: the second click draws again, and a draw equal to the
        // slot's present weapon adds nothing.
        Assert.True(WeaponManager.OwnList.Count >= owned + weapons);
    }

    /// <summary>
    /// Uses a hand-made row and a preset outside the panel, so the draw can be checked alone.
    /// Rarity 9 is not defined and gives id 0, which means an empty slot, while the next slot is
    /// still drawn: one bad rarity does not stop the rest.
    /// </summary>
    [Fact]
    public void A_preset_rarity_outside_the_table_leaves_its_slot_empty_with_one_error()
    {
        Start(dev: true);
        var row = new MilestonePresetData { id = 77, Desc = "", LV_Player = 2, WeaponRarity_1 = 9, WeaponLevel_1 = 0, WeaponRarity_2 = 1, WeaponLevel_2 = 0 };
        var preset = EngineObject.Instantiate(CheatViewTemplate.BuildGrowthPreset()).GetComponent<GrowthPreset>();
        GrowthPreset got = null;
        preset.Init(row, p => got = p);
        Assert.Equal("77:", preset._TMP_ButtonText.Text);
        // Has to be announced before the click, because the error is logged during it.
        ExpectError("정의되지 않은 레어도입니다. id=77 slot=0 rarity=9");
        preset.OnClick();
        Assert.Same(preset, got);
        Assert.Equal(0, preset.WeaponIds[0]);
        Assert.Equal(E_Rarity.Common, WeaponData.Get(preset.WeaponIds[1]).Rarity_Enum);
    }

    /// <summary>
    /// Covers commands that act at once, with no apply press.
    /// </summary>
    [Fact]
    public void Commands_cycle_the_game_speed_open_every_content_and_toggle_the_dps_meter()
    {
        Start(dev: true);
        Open(CheatView.CheatType.Util);
        var speeds = new List<float>();
        // Five presses are one more than the cycle has steps (1.5, 2, 3, 1), so the last one
        // proves that it starts over.
        for (int i = 0; i < 5; i++) { Press(_view.BTN_ChangeTime); speeds.Add(TimeManager.GameSpeed); }
        Assert.Equal(new[] { 1.5f, 2f, 3f, 1f, 1.5f }, speeds);
        Assert.Equal("GameSpeedx1.5", _view.TMP_TimeCheat.Text);

        Press(_view.BTN_ContentsOpen);
        // None is skipped because it names no content that could be opened.
        foreach (var t in Enum.GetValues<E_OpenContentsType>().Where(t => t != E_OpenContentsType.None))
            Assert.True(OnBoardingManager.Instance.IsOpenedType(t), t.ToString());
        Assert.True(OnBoardingManager.IsBoneFireUnlocked);

        Assert.True(_view.GO_CheckIngameRV.ActiveSelf);
        Assert.False(_view.GO_CheckDPS.ActiveSelf);
        Press(_view.BTN_CheckDPS);
        Assert.True(ViewManager.GetView<DPSView>().IsShown);
        Assert.True(_view.GO_CheckDPS.ActiveSelf);
        Press(_view.BTN_CheckDPS);
        Assert.False(ViewManager.GetView<DPSView>().IsShown);
    }

    /// <summary>
    /// The target is parsed when the button is pressed. Text that is no int produces a single error
    /// that quotes the typed value.
    /// </summary>
    [Fact]
    public void The_smithy_fill_parses_its_target_or_logs_one_error()
    {
        Start(dev: true);
        Open(CheatView.CheatType.Gacha);
        _view._smithyExpFillInfo.SetInputValue(0, "abc");
        ExpectError("TargetSmithyLevel 을 int 로 파싱할 수 없습니다. 값=abc");
        Press(_view.BTN_SmithyExpFillGacha);
    }

    /// <summary>
    /// The same precedence as on the player tab: a changed level wins and sets the table's total
    /// for it, so the typed experience of 1 is ignored. With only the experience typed, the total
    /// becomes exactly that number.
    /// </summary>
    [Fact]
    public void Smithy_apply_sets_the_level_or_else_the_experience()
    {
        Start(dev: true);
        Open(CheatView.CheatType.Gacha);
        _view._smithyChanageInfos[0].SetInputValue(0, "3");
        _view._smithyChanageInfos[1].SetInputValue(0, "1");
        Press(_view.BTN_Apply);
        Assert.Equal(3, UserCurrencyManager.SmithyCurLevel);
        Assert.Equal(LevelUpData_Smithy.GetRequireExpAcc(3), UserCurrencyManager.SmithyExpAcc);
        int acc = UserCurrencyManager.SmithyExpAcc;
        // Based on the total just reached, so the value surely differs from the current one.
        _view._smithyChanageInfos[1].SetInputValue(0, (acc + 2).ToString(CultureInfo.InvariantCulture));
        Press(_view.BTN_Apply);
        Assert.Equal(acc + 2, UserCurrencyManager.SmithyExpAcc);
    }

    /// <summary>
    /// Each draw is worth one smithy experience, so ten draws add ten to the accumulated total. The
    /// level-ups that become due are taken within the same press.
    /// </summary>
    [Fact]
    public void Ten_free_draws_add_ten_weapons_and_ten_smithy_experience_with_level_ups()
    {
        Start(dev: true);
        // Start leaves the gacha manager out, so this test initialises it before drawing.
        Assert.True(Vorthane.Gacha.GachaManager.Init());
        Open(CheatView.CheatType.Gacha);
        int owned = WeaponManager.OwnList.Count;
        int acc = UserCurrencyManager.SmithyExpAcc;
        Press(_view.BTN_WeaponGacha10);
        Assert.Equal(owned + 10, WeaponManager.OwnList.Count);
        Assert.Equal(acc + 10, UserCurrencyManager.SmithyExpAcc);
        Assert.False(UserCurrencyManager.IsEnableSmithyUpgrade); // every due level-up was taken
    }

    /// <summary>
    /// The amounts add up: 10,000 from the first button plus 1,000,000 from the second makes
    /// 1,010,000 gems. The reset then sets gems and gold to 0.
    /// </summary>
    [Fact]
    public void Money_commands_add_ten_thousand_of_each_type_and_reset_to_zero()
    {
        Start(dev: true);
        Open(CheatView.CheatType.Player);
        Press(_view.BTN_GetMoney);
        Assert.Equal(10_000, UserCurrencyManager.Gem);
        Press(_view.BTN_GetMoneyMore);
        Assert.Equal(1_010_000, UserCurrencyManager.Gem);
        Press(_view.BTN_ResetMoney);
        Assert.Equal(0, UserCurrencyManager.Gem);
        Assert.Equal(0, UserCurrencyManager.Gold);
    }

    /// <summary>
    /// Proves that the reset reaches the disk and not just memory: level 9 is saved first, and
    /// after the reset the records are loaded afresh.
    /// </summary>
    [Fact]
    public void Reset_all_deletes_the_settings_resets_every_record_on_disk_and_quits()
    {
        Start(dev: true);
        StoredSettings.SetInt("some-key", 5);
        UserCurrencyManager.CheatSetLevel(9);
        // Without this save the disk would hold no level 9, and the final check would pass even if
        // the reset wrote nothing.
        SaveDataManager.SaveAll();
        Open(CheatView.CheatType.Util);
        Press(_view.BTN_ResetAll);
        Assert.False(StoredSettings.HasKey("some-key"));
        Assert.True(Host.QuitRequested);
        // Drops the state in memory, so the level read below can only come from the stored
        // records.
        GameState.Renew();
        SaveDataManager.Init();
        Assert.True(UserCurrencyManager.Init());
        Assert.Equal(1, UserCurrencyManager.Level);
    }

    /// <summary>
    /// The parts are days, minutes and seconds, with fractions cut off: 61.9 gives 00:01:01. For
    /// 10,925 s, which is 3 h 2 min 5 s, the hours vanish and 00:02:05 remains.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:00:00")]
    [InlineData(61.9, "00:01:01")]
    [InlineData(3 * 3600 + 125, "00:02:05")] // hours are not shown
    [InlineData(2 * 86400 + 59, "02:00:59")]
    public void Play_times_read_days_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, CheatView.FormatPlayTime(seconds));
}
