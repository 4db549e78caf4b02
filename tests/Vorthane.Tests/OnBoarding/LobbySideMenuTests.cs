/*
 * Drives the lobby side menu on a fully booted game and checks locks, toasts, unlock celebrations,
 * the guide arrow, red dots and the weapon draw. The constructor fixes the screen size, then a
 * test boots the game, directly or through DrawReady, and runs two frames before it touches the
 * menu. Gates are opened through OnBoardingManager or a building, presses go in through
 * OnButtonEvent, and frames are stepped until a celebration or draw reports its end. The screen
 * size, views and managers are reached through static members, so the boot has to come before any
 * use of Menu, B or Toast.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Type = Vorthane.UI.LobbySideMenuButtons.E_LobbySideMenuButtonType;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The lobby side menu on the booted game: locks and toasts, the unlock celebration, the guide arrow and the draw.</summary>
public sealed class LobbySideMenuTests : WorldTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, including each row of a theory, so this runs
    /// before the test's own Boot and the game starts at the fixed size.
    /// </summary>
    public LobbySideMenuTests()
    {
        // The menu and its anchors in screen pixels of a phone held upright.
        int w = Screen.Width, h = Screen.Height;
        // The old size is captured above before it is overwritten. The toast and flight checks
        // compare absolute pixel distances, so they depend on these dimensions.
        Screen.Width = 720;
        Screen.Height = 1280;
        OnEnd(() =>
        {
            // Screen is static and outlives the test, so without this the portrait size would
            // carry over into whatever test runs next.
            Screen.Width = w;
            Screen.Height = h;
        });
    }

    /// <summary>
    /// Looked up afresh on each access instead of being kept in a field, because the instance is
    /// constructed before the game is booted.
    /// </summary>
    private static LobbySideMenuButtons Menu => ViewManager.GetView<LobbySideMenuButtons>();

    private static UIMenuButton B(Type t) => Menu.GetMenuButton(t);

    private static InfoToastView Toast => ViewManager.GetView<InfoToastView>();

    [Fact]
    public void A_fresh_game_shows_five_locked_buttons_in_type_order_with_no_markers()
    {
        // Starts as None so that a Boot callback that never ran fails the check below, which
        // expects GameStarted.
        var atStart = E_TutoProgress.None;
        Assert.True(Boot(() => atStart = OnBoardingManager.TutoProgress));
        RunFrames(2);
        // The callback saw GameStarted, while two frames after the boot the step is already
        // EquipInitialSword. Reading the progress only at the end would miss the first value.
        Assert.Equal(E_TutoProgress.GameStarted, atStart);
        foreach (var gate in Enum.GetValues<E_OpenContentsType>())
            Assert.False(OnBoardingManager.Instance.IsOpenedType(gate), gate.ToString());
        // AppFirstStarted is filtered out, so this test makes no claim about that flag on a fresh
        // game.
        foreach (var flag in Enum.GetValues<E_OnboardingFlag>().Where(f => f != E_OnboardingFlag.AppFirstStarted))
            Assert.False(OnBoardingManager.IsOnboardingFlagExists(flag), flag.ToString());
        Assert.Equal(E_TutoProgress.EquipInitialSword, OnBoardingManager.TutoProgress); // the first quest's step

        Assert.True(Menu.IsShown);
        // Compares whole sequences: a missing, repeated or reordered button fails here.
        // Enum.GetValues returns the types sorted by their numeric value, which is therefore the
        // order the menu must keep.
        Assert.Equal(Enum.GetValues<Type>(), Menu._uIMenuButtons.Select(b => b.GetMenuType()));
        foreach (var b in Menu._uIMenuButtons)
        {
            Assert.True(b.IsLock, b.GetMenuType().ToString());
            Assert.False(b.GetButton().GameObject.ActiveInHierarchy);
            // Markers ride on the click button, so a locked button shows none even when one is set.
            Assert.False(b.GO_IsRecommend.ActiveInHierarchy || b.GO_Upgradable.ActiveInHierarchy);
        }

        // Every gate open still leaves the placeholder locked.
        foreach (var gate in Enum.GetValues<E_OpenContentsType>()) OnBoardingManager.Instance.TryOpenContents(gate, true);
        // Reads the gates again at once. Costume turning unlocked below proves the refresh took
        // effect, so Temp_1 staying locked is not just a refresh that did nothing.
        Menu.RefreshUI();
        Assert.True(B(Type.Temp_1).IsLock);
        Assert.False(B(Type.Costume).IsLock);
    }

    [Theory]
    [InlineData(Type.Ability, "Build a Bonfire!")]
    [InlineData(Type.Weapon, "Build a ChestHouse!")]
    [InlineData(Type.Gacha, "Build a Smithy!")]
    [InlineData(Type.Costume, "Open at Stage 3!")]
    [InlineData(Type.Temp_1, "Not Open Yet!")]
    public void A_locked_press_answers_with_its_toast_beside_the_button_but_not_during_a_freeze(Type type, string text)
    {
        Assert.True(Boot());
        RunFrames(2);
        var b = B(type);

        // No frame runs between here and EndStopMotion, so the freeze cannot expire by itself. The
        // same press is repeated afterwards, which leaves the freeze as the one difference between
        // silence and a toast.
        TimeManager.StartStopMotion(5f);
        b.OnButtonEvent(b.GetLockButton());
        Assert.False(Toast.IsVisible);
        TimeManager.EndStopMotion();

        b.OnButtonEvent(b.GetLockButton());
        Assert.True(Toast.IsVisible);
        Assert.Equal(text, Toast.TMP_Info.Text);
        // The bubble opens left of the column, level with the button.
        var frame = Toast.RTF_Frame.WorldPivot;
        var at = b.ScreenPosition;
        // Pivot plus half the width is the bubble's right edge when the pivot is centred. With a
        // pivot at 500 and a width of 200 the edge is 600, so the button has to stand beyond 600.
        Assert.True(frame.X + Toast.RTF_Frame.Rect.Width / 2 < at.X, $"toast at {frame}, button at {at}");
        Assert.InRange(frame.Y, at.Y - 60, at.Y + 60);
    }

    [Fact]
    public void Installing_the_bonfire_unlocks_Ability_with_its_icon_flying_onto_the_button_then_the_giver_moves_on_its_step()
    {
        Assert.True(Boot());
        RunFrames(2);
        var ability = B(Type.Ability);
        // Checked before the building changes, so that the unlocked state below is known to come
        // from the installation.
        Assert.True(ability.IsLock);

        // No frame is run before the checks that follow: the gate, the button's lock and the start
        // of the celebration must all change within this call.
        BuildingManager.GetBuildingController(1).CheatChangeState(BuildingStateType.Installed);
        Assert.True(OnBoardingManager.Instance.IsOpenedType(E_OpenContentsType.OpenAbility));
        Assert.False(ability.IsLock);
        Assert.True(Menu.IsPlayingFx);

        // The target position and scale are taken before the icon moves and reused for both the
        // computed curve and the positions seen on screen.
        var end = ability.GetIconFxEndPosition();
        var endScale = ability.GetIconFxEndScale();
        var start = Menu.OpenFxIconStartPos;
        // Guards the curve checks: if start and end nearly coincided, the points of the flight
        // would match whatever the curve did.
        Assert.True(Vector3.Distance(start, end) > 100f);

        // The flight is a quadratic Bézier through a control point behind the start.
        var p1 = start + (end - start) * Menu._middleMoveRatio;
        Assert.Equal(start, Menu.IconFlight(0f, end, endScale).position);
        // At t = 0.5 the Bézier weights are (1-t)² = 0.25, 2t(1-t) = 0.5 and t² = 0.25. On one
        // axis, a start of 0, an end of 100 and a ratio of -0.2 put the control point at -20 and
        // the midpoint at 0 - 10 + 25 = 15.
        AssertNear(0.25f * start + 0.5f * p1 + 0.25f * end, Menu.IconFlight(0.5f, end, endScale).position);
        Assert.Equal(end, Menu.IconFlight(1f, end, endScale).position);
        // The scale follows the same weights, from 1 through _middleScale to the button's icon
        // scale. A middle of 2 and an end of 0.5 would give 0.25 + 1 + 0.125 = 1.375.
        float midScale = 0.25f * 1f + 0.5f * Menu._middleScale + 0.25f * endScale.X;
        Assert.Equal(midScale, Menu.IconFlight(0.5f, end, endScale).scale.X, 3);

        // On screen: the celebration names the feature, the icon takes off and passes the midpoint.
        Assert.True(Host.RunUntil(() => Menu.GO_OpenIcon.GameObject.ActiveInHierarchy, 60 * 25));
        Assert.True(Menu.GO_OpenFx.ActiveInHierarchy);
        Assert.True(Menu.GO_AbilityMoveIcon.ActiveSelf);
        Assert.False(Menu.GO_WeaponMoveIcon.ActiveSelf);
        Assert.Equal("Character Ability", Menu.TMP_ContentsLabel.Text);
        var seen = new List<Vector3>();
        // Samples the icon after each frame until it disappears, for at most 60 frames, so an icon
        // that never lands cannot hang the test.
        for (int i = 0; i < 60 && Menu.GO_OpenIcon.GameObject.ActiveInHierarchy; i++)
        {
            RunFrames(1);
            seen.Add(Menu.OpenIconScreenPosition);
        }
        var mid = Menu.IconFlight(0.5f, end, endScale).position;
        // Frames catch the path at separate moments, so passing the midpoint is accepted within 2
        // pixels, while the landing must be within half a pixel.
        Assert.Contains(seen, p => Vector3.Distance(p, mid) < 2f);
        Assert.Contains(seen, p => Vector3.Distance(p, end) < 0.5f);
        // Where the icon lands is the Ability button's icon on screen.
        Assert.InRange(end.X, ability.ScreenPosition.X - 30, ability.ScreenPosition.X + 30);
        // The band is one-sided: the icon may land at the button's own Y or up to 44 above that
        // value, but not below it.
        Assert.InRange(end.Y, ability.ScreenPosition.Y, ability.ScreenPosition.Y + 44);

        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, 60 * 3));
        Assert.False(Menu.GO_OpenFx.ActiveInHierarchy);
        Assert.True(ability.GetButton().GameObject.ActiveInHierarchy);

        // Objects without the component yield null and are skipped, as are ones no longer alive.
        // First throws if no living NPC_Cain remains, which fails the test here.
        var cain = Host.AllObjects().Select(g => g.GetComponent<NPC_Cain>()).First(c => c != null && c.IsAlive());
        // The step is set by hand, so the move under TF_MainNPC is tested apart from whatever
        // normally advances the progress.
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.BonFireBuilt);
        RunFrames(2);
        Assert.Equal(WorldManager.Instance.TF_MainNPC, cain.Transform.Parent);
    }

    [Fact]
    public void A_gate_opened_while_the_menu_is_hidden_unlocks_its_button_at_the_next_show_without_a_celebration()
    {
        Assert.True(Boot());
        RunFrames(2);
        BaseViews.HideSideMenu();
        Assert.False(Menu.IsShown);
        // The gate opens while there is no visible menu to celebrate on. IsPlayingFx is checked
        // now and again after the show, so a celebration merely postponed to the next show would
        // also fail.
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenCostume, true);
        Assert.False(Menu.IsPlayingFx);

        BaseViews.ShowSideMenu();
        RunFrames(2);
        Assert.True(Menu.IsShown);
        Assert.False(B(Type.Costume).IsLock);
        Assert.False(Menu.IsPlayingFx);
        Assert.False(Menu.GO_OpenFx.ActiveInHierarchy);
    }

    [Fact]
    public void The_guide_arrow_sits_on_Gacha_at_the_first_draw_step_after_every_show_and_on_Weapon_at_the_equip_step()
    {
        Assert.True(Boot());
        RunFrames(2);
        // One arrow object serves the whole test: it is fetched once and expected to move from
        // Gacha to Weapon.
        var arrow = OnBoardingManager.Instance.ArrowUI;
        var gacha = B(Type.Gacha);

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.CreateWeapon);
        RunFrames(1);
        Assert.True(arrow.IsShown);
        MarksFromLeft(arrow, gacha);

        Menu.Hide();
        Assert.False(arrow.IsShown);
        // Two rounds, because an arrow restored just once would pass a single hide and show. The
        // last Hide leaves the menu hidden for the Show that follows the loop.
        for (int round = 0; round < 2; round++)
        {
            Menu.Show(null, Array.Empty<object>());
            RunFrames(1);
            Assert.True(arrow.IsShown);
            MarksFromLeft(arrow, gacha);
            Menu.Hide();
        }

        // An opening celebration hides it and puts it back when it ends.
        Menu.Show(null, Array.Empty<object>());
        // Opening this gate starts a celebration on the visible menu, which has to take the arrow
        // away although the onboarding step has not changed.
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenBuildingSmithy, true);
        RunFrames(2);
        Assert.False(arrow.IsShown);
        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, 60 * 25));
        // Checked without another frame: the arrow must already be back when IsPlayingFx is first
        // seen false.
        Assert.True(arrow.IsShown);
        MarksFromLeft(arrow, gacha);

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.EquipWeapon);
        RunFrames(1);
        MarksFromLeft(arrow, B(Type.Weapon));
    }

    [Fact]
    public void The_weapon_red_dot_shows_one_marker_and_the_price_turns_pink_when_short()
    {
        Assert.True(Boot());
        RunFrames(2);
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        var weapon = B(Type.Weapon);
        Menu.RefreshRedDot_Weapon();
        Assert.True(weapon.IsRecommendShown); // no main weapon yet: equipping one helps
        // The markers exclude one another here: with the recommendation showing, the other three
        // must stay off.
        Assert.False(weapon.IsUpgradableShown || weapon.IsMergeableShown || weapon.IsNewShown);

        var type = GachaManager.PriceType;
        long price = GachaManager.PriceAmount;
        // A price of 0 would make the short amount below -1 and the comparison meaningless.
        Assert.True(price > 0);
        // One below the price and then exactly the price pin the boundary: at a price of 10,
        // holding 9 is short and holding 10 is enough.
        UserCurrencyManager.SetStackableItem(type, price - 1);
        Assert.False(Menu.IsGachaAffordableShown);
        Assert.Equal(SO_ConfigData.Instance.Color_PinkNotGood, Menu._ticketValue.Color);
        UserCurrencyManager.SetStackableItem(type, price); // the owned-item event flips it at once
        Assert.True(Menu.IsGachaAffordableShown);
        Assert.Equal(SO_ConfigData.Instance.Color_White, Menu._ticketValue.Color);
    }

    [Theory]
    [InlineData(Type.Ability)]
    [InlineData(Type.Costume)]
    [InlineData(Type.Weapon)]
    public void An_unlocked_press_hides_the_menu_and_opens_its_screen_whose_close_brings_the_menu_back(Type type)
    {
        Assert.True(Boot());
        RunFrames(2);
        foreach (var gate in Enum.GetValues<E_OpenContentsType>()) OnBoardingManager.Instance.TryOpenContents(gate, true);
        // Opening the gates starts celebrations, so the press waits until they are over. The limit
        // is 25 seconds at 60 frames a second.
        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, 60 * 25));
        var b = B(type);
        b.OnButtonEvent(b.GetButton());
        Assert.False(Menu.IsShown);
        // Ability and Costume bring the menu back from their own Hide. The weapon screen goes
        // through its close button instead, since its plain Hide leaves the menu hidden.
        switch (type)
        {
            case Type.Ability:
                var ability = ViewManager.GetView<AbilityPopupView>();
                Assert.True(ability.IsShown);
                ability.Hide();
                Assert.True(Menu.IsShown);
                break;
            case Type.Costume:
                var costume = ViewManager.GetView<CostumeManagementView>();
                Assert.True(costume.IsShown);
                costume.Hide();
                Assert.True(Menu.IsShown);
                break;
            default:
                // The weapon screen shows the menu again itself when it closes.
                var weapons = ViewManager.GetView<WeaponManagementView>();
                Assert.True(weapons.IsShown);
                weapons.OnButtonEvent(weapons.BTN_Close);
                Assert.False(weapons.IsShown);
                Assert.True(Menu.IsShown);
                break;
        }
    }

    [Fact]
    public void The_weapon_screen_refreshes_the_menu_whenever_it_is_hidden()
    {
        Assert.True(Boot());
        RunFrames(2);
        // The open gate is what the later refresh reads: it lets the lock forced on by hand be
        // corrected to unlocked.
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, 60 * 25));
        var weapon = B(Type.Weapon);
        weapon.OnButtonEvent(weapon.GetButton());
        var screen = ViewManager.GetView<WeaponManagementView>();
        Assert.True(screen.IsShown);

        // Hidden without its close button (which shows the menu again), only the refresh puts a stale lock right.
        weapon.IsLock = true;
        screen.Hide();
        Assert.False(Menu.IsShown);
        Assert.False(weapon.IsLock);
    }

    [Fact]
    public void A_celebration_whose_animator_never_plays_ends_by_its_time_outs_and_leaves_the_menu_usable()
    {
        Assert.True(Boot());
        RunFrames(2);
        Log.FilterLevel = LogLevel.Info; // release boots keep errors only
        // Opened before the gate so that warnings from the celebration's first moment are captured
        // too. It stays active to the end of the test.
        using var log = new TestKit.LogCapture();
        Menu.AMT_Anim.Enabled = false; // "Appear" stands still: it never shows the icon and never ends
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenAbility, true);
        Assert.True(Menu.IsPlayingFx);
        // The budget adds the world wait to three animation waits, turns seconds into frames and
        // leaves 60 spare. Time-outs of 2 s and 4 s would give 60 * (2 + 12) + 60 = 900 frames.
        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, (int)(60 * (LobbySideMenuButtons.WorldWaitTimeout + 3 * LobbySideMenuButtons.AnimWaitTimeout)) + 60));
        // Two separate waits must give up, each with its own warning: one for the Appear animation
        // not ending, one for the icon not showing.
        Assert.Contains(log.Messages(LogLevel.Warning), w => w.Contains("Appear 애니메이션이 끝나지 않아", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Warning), w => w.Contains("아이콘이 나타나지 않아", StringComparison.Ordinal));
        Assert.False(Menu.GO_OpenFx.ActiveInHierarchy);
        Assert.False(B(Type.Ability).IsLock);
        // Giving up must still release the menu: the button that was unlocked mid-celebration
        // accepts clicks again.
        Assert.True(B(Type.Ability).IsClickEnabled);
    }

    // ---- the draw ------------------------------------------------------------------------------

    /// <summary>A menu with Gacha open, the price held, and an equipped weapon no draw can beat.</summary>
    private void DrawReady(bool quick, bool known)
    {
        Assert.True(Boot());
        RunFrames(2);
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenBuildingSmithy, true);
        // The smithy gate's celebration has to finish first, or it would overlap the draw the
        // callers are about to start.
        Assert.True(Host.RunUntil(() => !Menu.IsPlayingFx, 60 * 25));
        // Enough for three draws, so a caller's first press cannot be refused for lack of
        // currency. The long literal keeps the multiplication in 64 bits.
        UserCurrencyManager.SetStackableItem(GachaManager.PriceType, GachaManager.PriceAmount * 3L);
        AccountManager.SetBetterWeaponCompareOn(quick);
        WeaponManager.UnlockedSlotCount = 1;
        int strong = WeaponManager.AcquireWeapon(1001, false, false, 1_000_000_000_000L, true);
        // Asserted so that a failed equip shows up here as a setup error and not later as a draw
        // taking the wrong branch.
        Assert.True(WeaponManager.EquipMainWeapon(strong));
        // Known registers a first acquisition for each weapon row, so no draw counts as new.
        // Otherwise the list is emptied, and doing so after the acquisition above also drops any
        // entry that call made.
        if (known)
            foreach (var row in WeaponData.GetAllData()) WeaponManager.CheckFirstAcquiredWeapon_AndRegist(row.id);
        else
            SaveDataManager.GetData<SaveData_Weapon>().FirstAquiredWeapons.Clear();
    }

    /// <summary>
    /// The amount of draw currency the player holds, despite the name. The cost of one draw is
    /// GachaManager.PriceAmount.
    /// </summary>
    private static long Price => UserCurrencyManager.GetStackableItemAmount(GachaManager.PriceType);

    [Fact]
    public void Quick_mode_puts_a_known_worse_weapon_away_with_the_buttons_free_right_after_the_pound()
    {
        DrawReady(quick: true, known: true);
        long before = Price;
        int owned = WeaponManager.OwnList.Count;
        var gacha = B(Type.Gacha);
        gacha.OnButtonEvent(gacha.GetButton());
        // Payment and the new weapon are both checked before any frame runs: the press settles
        // them at once and the animation only follows.
        Assert.Equal(before - GachaManager.PriceAmount, Price);
        Assert.Equal(owned + 1, WeaponManager.OwnList.Count);
        Assert.True(Menu.IsDrawing);
        Assert.False(gacha.IsClickEnabled);
        RunFrames(2);
        Assert.True(Menu._gachaAnim.GameObject.ActiveInHierarchy);
        // Quick mode must play the skip variant of the pound. The normal-mode test expects the
        // other state, so this tells the two paths apart.
        Assert.Equal(LobbySideMenuButtons.SMITHY_POUND_SKIP_ANIM_NAME, Menu._gachaAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        Assert.True(Host.RunUntil(() => !Menu.IsDrawing, 60 * 3));
        // The draw ends when the pound does, while putting the card away continues. The buttons
        // must be usable during that second phase, not just after it.
        Assert.True(Menu.IsPuttingIn);
        Assert.True(gacha.IsClickEnabled);
        Assert.True(Menu.IsShown);
        Assert.False(ViewManager.GetView<WeaponAcquireView>().Visible);
        Assert.False(ViewManager.GetView<WeaponEquipmentView>().IsVisible);
        Assert.True(Host.RunUntil(() => !Menu._putWeaponInAnim.GameObject.ActiveSelf, 60 * 2)); // the card is put away and gone
    }

    [Fact]
    public void Normal_mode_with_a_new_weapon_shows_the_acquire_popup_then_the_equip_view_then_the_menu()
    {
        DrawReady(quick: false, known: false);
        var gacha = B(Type.Gacha);
        gacha.OnButtonEvent(gacha.GetButton());
        RunFrames(2);
        Assert.Equal(LobbySideMenuButtons.SMITHY_POUND_ANIM_NAME, Menu._gachaAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.True(Host.RunUntil(() => !Menu.IsDrawing, 60 * 3));

        var acquire = ViewManager.GetView<WeaponAcquireView>();
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        Assert.True(acquire.Visible);
        Assert.False(equip.IsVisible);
        // The draw is over, yet the buttons stay off while a popup is open. This is where normal
        // mode differs from the quick path.
        Assert.False(gacha.IsClickEnabled);
        Assert.False(Menu.IsPuttingIn);

        acquire.Hide();
        Assert.True(equip.IsVisible);
        Assert.False(gacha.IsClickEnabled);
        // Storing the card gives the buttons back through the equip view's controller, which reaches the menu.
        Action<bool> handBack = equip.Controller.LobbyButtonsEnable;
        handBack(true);
        Assert.True(gacha.IsClickEnabled);
        // Switches the buttons off again, so that the final check proves hiding the equip view
        // enables them and does not just see the state left by the call above.
        handBack(false);

        equip.Hide();
        Assert.True(Menu.IsShown);
        Assert.True(gacha.IsClickEnabled);
    }

    [Fact]
    public void A_refused_or_frozen_press_draws_nothing_and_a_draw_without_a_weapon_does_not_start()
    {
        DrawReady(quick: true, known: true);
        var gacha = B(Type.Gacha);
        long before = Price;

        // The currency is sufficient here, so the freeze alone must stop the press, before
        // anything is paid.
        TimeManager.StartStopMotion(5f);
        gacha.OnButtonEvent(gacha.GetButton());
        Assert.Equal(before, Price);
        Assert.False(Menu.IsDrawing);
        TimeManager.EndStopMotion();

        // With the freeze lifted and nothing held, the price check is now the reason for refusal,
        // and the button must not be left disabled.
        UserCurrencyManager.SetStackableItem(GachaManager.PriceType, 0);
        gacha.OnButtonEvent(gacha.GetButton());
        Assert.False(Menu.IsDrawing);
        Assert.True(gacha.IsClickEnabled);

        // Calls the draw directly with no weapon, past the press and its checks. It has to return
        // without entering the drawing state, since nothing would then end it.
        Menu.OpenGacha(null);
        Assert.False(Menu.IsDrawing);
        Assert.True(gacha.IsClickEnabled);
    }

    [Fact]
    public void A_pound_that_never_ends_gives_way_after_its_time_out_with_a_warning()
    {
        DrawReady(quick: true, known: true);
        Log.FilterLevel = LogLevel.Info; // release boots keep errors only
        using var log = new TestKit.LogCapture();
        // A figure stuck in its pound never leaves the state.
        Menu._gachaAnim.Speed = 0f;
        var gacha = B(Type.Gacha);
        gacha.OnButtonEvent(gacha.GetButton());
        // One second in, the draw must still be waiting, which shows that the frozen pound really
        // holds it up before the time-out is measured.
        RunFrames(60);
        Assert.True(Menu.IsDrawing);
        // The full time-out plus 10 frames is allowed on top of the 60 already run, so the limit
        // is generous by about a second.
        Assert.True(Host.RunUntil(() => !Menu.IsDrawing, (int)(60 * LobbySideMenuButtons.AnimWaitTimeout) + 10));
        Assert.True(log.Messages(LogLevel.Warning).Any(w => w.Contains("Pound 애니메이션이 끝나지 않아", StringComparison.Ordinal)), string.Join("\n", log.Lines.Select(l => l.level + ": " + l.message)));
        Assert.True(gacha.IsClickEnabled);
    }

    [Fact]
    public void A_template_without_a_button_type_logs_it_and_leaves_that_button_out()
    {
        Assert.True(Boot());
        RunFrames(2);
        // Announced before Init runs, because that is when the missing button gets reported.
        ExpectError("메뉴 버튼이 없습니다: Costume");
        // Builds a second menu without its Costume button next to the booted one, so Init is
        // called by hand and the static Menu still means the intact menu.
        var go = EngineObject.Instantiate(LobbySideMenuTemplate.Build(WeaponWidgetTemplates.BuildWeaponForm, Type.Costume), UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain), false);
        var broken = go.GetComponent<LobbySideMenuButtons>();
        broken.Init();
        Assert.Null(broken.GetMenuButton(Type.Costume));
        Assert.NotNull(broken.GetMenuButton(Type.Gacha));
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenCostume, true); // its gate opens without a button
        // The refresh meets an open gate with no button behind it and must get through without
        // throwing.
        broken.RefreshUI();
        EngineObject.Destroy(go);
        RunFrames(1);
    }

    // The column stands at the screen's right edge: the arrow comes from the left, pointing right.
    private static void MarksFromLeft(OnBoardingUIArrow arrow, UIMenuButton button)
    {
        // Marks accepts whichever side the arrow chose, so the side is asserted separately.
        GuideArrowCheck.Marks(arrow, button);
        Assert.Equal(GuideArrowSide.Left, arrow.Side);
    }

    /// <summary>
    /// Compares by distance, so rounding on the three axes together may amount to half a pixel by
    /// default. The message prints both points, which a bare True would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.5f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
