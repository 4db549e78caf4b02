/*
 * Drives the building upgrade popup in the booted world, mostly over building 4, by calling its
 * button handler directly and reading back labels, toasts, levels and balances. Open sets the
 * stage: it rewrites the saved building records, rebuilds the building manager from them, sets
 * exact gold and wood balances and shows the popup. Records, balances and views are shared state
 * reached through managers, so a test sets what it depends on before it checks anything. The
 * remaining tests look at upgrade rows, at cost sums and at refused arguments without going
 * through Open.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Base;

/// <summary>The building upgrade popup over the booted world's wood house (costs per level: 200 gold + 20 wood, then 800 + 40, …).</summary>
public class UpgradePopupTests : HeroBootTest
{
    private static Vorthane.ArcadeWorld.World TheWorld => GameObject.Find("World").GetComponent<Vorthane.ArcadeWorld.World>();

    /// <summary>
    /// Puts building 4 and the bonfire at the given levels and returns the controller with the
    /// shown popup. The records are edited between Release and Init because Init builds the
    /// controllers from them; a level written after Init would not reach CurLevel this way.
    /// </summary>
    private static (BuildingController c, BuildingUpgradeView view) Open(int level, int bonfireLevel, long gold, long wood)
    {
        var record = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>();
        BuildingManager.Release();
        // The status list is indexed by building id: the same 4 is later passed to Show and to
        // GetBuildingController.
        var s = record.BuildingStatusList[4];
        s.State = BuildingStateType.Installed;
        s.Level = level;
        var fire = record.BuildingStatusList[BuildingManager.BONFIRE_BUILDING_ID];
        fire.State = BuildingStateType.Installed;
        fire.Level = bonfireLevel;
        BuildingManager.Init(TheWorld.Buildings);
        // Confirms that Init took the edited record, so that a later failure points at the popup
        // and not at this setup.
        Assert.Equal(bonfireLevel, BuildingManager.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID).CurLevel);
        BuildingManager.SetBonFireLevel(bonfireLevel);
        SetBank(E_StackableItemType.Stackable_Gold, gold);
        SetBank(E_StackableItemType.Stackable_Wood, wood);
        var view = ViewManager.GetView<BuildingUpgradeView>();
        view.Show(null, new object[] { 4 });
        Assert.True(view.IsShown);
        return (BuildingManager.GetBuildingController(4), view);
    }

    /// <summary>
    /// Brings a balance to exactly the amount, whatever the booted game left there: it pays off all
    /// that is held, then adds. Holding 150 with a target of 20, it pays 150 and adds 20. An empty
    /// balance skips the payment.
    /// </summary>
    private static void SetBank(E_StackableItemType type, long amount)
    {
        long have = UserCurrencyManager.GetStackableItemAmount(type);
        if (have > 0) UserCurrencyManager.TryPayStackableItem(type, have);
        UserCurrencyManager.AddStackableItem(type, amount);
        Assert.Equal(amount, UserCurrencyManager.GetStackableItemAmount(type));
    }

    /// <summary>
    /// The texts keep their colour tags, so one comparison checks both the numbers and whether a
    /// row is white or red.
    /// </summary>
    private static string[] Labels(IReadOnlyList<InfoPanel> rows) => rows.Select(r => r.TMP_Label.Text).ToArray();

    [Fact]
    public void An_exact_amount_shows_white_and_a_success_pays_and_redraws_the_next_level()
    {
        // The balances equal the level 1 costs to the unit, which pins the boundary: having
        // exactly enough counts as covered.
        var (c, view) = Open(1, 4, 200, 20);
        Assert.Equal(new[] { "<color=#FFFFFF>200/200</color>", "<color=#FFFFFF>20/20</color>" }, Labels(view.CostRows));
        Assert.True(view.GO_CanUpgrade.ActiveSelf);
        Assert.Equal("Lv1", view.TMP_TitleLevel.Text);
        Assert.Equal("Level 1/5", view.TMP_InfoLevel.Text);

        // The handler is called with the button itself, so no tap has to be simulated. Paying 200
        // of 200 and 20 of 20 leaves both balances at zero, which the red rows of the next level
        // then show.
        view.OnButtonEvent(view.BTN_Upgrade);
        Assert.Equal(2, c.CurLevel);
        Assert.True(view.IsShown);
        Assert.Equal((0L, 0L), (UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold), UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood)));
        Assert.Equal("Lv2", view.TMP_TitleLevel.Text);
        Assert.Equal(2, view.CostRows.Count);
        Assert.All(Labels(view.CostRows), l => Assert.StartsWith("<color=#E51B1B>0/", l, StringComparison.Ordinal));
        Assert.Contains("Storage  100", view.UpgradeRows[1].TMP_Label.Text, StringComparison.Ordinal);
        Assert.False(view.GO_CanUpgrade.ActiveSelf);
        // With nothing left in the bank a second press has to be refused, so the level stays at 2.
        view.OnButtonEvent(view.BTN_Upgrade);
        Assert.Equal(BuildingUpgradeViewHelper.ToastMaterials, view.Helper.LastToast);
        Assert.Equal(2, c.CurLevel);
    }

    /// <summary>
    /// The captions are prefixes in row order, as the numbers behind them depend on the level. The
    /// rows come straight from the building object, so neither the popup nor the balances matter
    /// here.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "Attack  ", "HP  " })]      // bonfire
    [InlineData(3, 1, new[] { "Draw level  +1" })]        // smithy
    [InlineData(4, 1, new[] { "Workers  ", "Storage  " })] // wood house
    [InlineData(2, 1, new[] { "Chest slots  " })]         // chest store
    public void Every_upgrade_row_shows_its_own_icon_and_caption(int buildingId, int level, string[] captions)
    {
        var building = BuildingManager.GetBuildingController(buildingId).BuildingObject;
        var rows = building.GetUpgradeInfos(level);
        Assert.Equal(captions.Length, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.StartsWith(captions[i], rows[i].Label, StringComparison.Ordinal);
            Assert.NotNull(rows[i].Icon);
        }
        // The distinct count falls below the row count as soon as two rows share an icon; two rows
        // with one icon would give 1 against 2.
        Assert.Equal(rows.Count, rows.Select(r => r.Icon).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.Label).Distinct().Count());
    }

    [Theory]
    [InlineData(5, 4, BuildingUpgradeViewHelper.ToastMaxLevel)]   // top level: no costs, MAX shown, no lock
    [InlineData(2, 1, BuildingUpgradeViewHelper.ToastBonfire)]    // at the bonfire's cap: refused though every cost is covered
    [InlineData(1, 4, BuildingUpgradeViewHelper.ToastMaterials)]  // short of wood
    public void Refusals_show_their_toast_and_change_nothing(int level, int bonfire, string toast)
    {
        // The expected toast also picks the setup. 19 is one below the 20 wood that level 1 costs
        // while gold is plentiful, so wood alone causes that refusal; 9999 covers the wood in the
        // other cases.
        long wood = toast == BuildingUpgradeViewHelper.ToastMaterials ? 19 : 9999;
        var (c, view) = Open(level, bonfire, 99999, wood);
        bool max = toast == BuildingUpgradeViewHelper.ToastMaxLevel;
        Assert.Equal(max, view.GO_IsMax.ActiveSelf);
        Assert.Equal(!max, view.GO_IsNotMax.ActiveSelf);
        Assert.Equal(max ? 0 : 2, view.CostRows.Count);
        bool locked = toast == BuildingUpgradeViewHelper.ToastBonfire;
        Assert.Equal(locked, view.GO_FrameBonfireLock.ActiveSelf);
        if (locked) Assert.Equal("BONFIRE LV2", view.TMP_Bonfire.Text);
        Assert.False(view.GO_CanUpgrade.ActiveSelf);

        view.OnButtonEvent(view.BTN_Upgrade);
        Assert.Equal(toast, view.Helper.LastToast);
        Assert.Equal(level, c.CurLevel);
        // A refusal must not take a part payment, so both balances are compared with what Open put
        // in, including the gold that would have been enough.
        Assert.Equal(99999, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold));
        Assert.Equal(wood, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood));
        view.OnButtonEvent(view.BTN_Close);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void A_refusal_toast_sits_over_the_refusal_note_on_screen()
    {
        // An empty bank makes the press below a refusal, which brings up the toast to be measured.
        var (_, view) = Open(1, 4, 0, 0);
        RunFrames(2); // the popup takes its screen points a frame after showing
        view.OnButtonEvent(view.BTN_Upgrade);
        RunFrames(1);
        var toast = ViewManager.GetView<InfoToastView>();
        Assert.True(toast.IsVisible);
        var note = view.GO_CannotUpgrade.RectTransform.WorldPivot;
        var frame = toast.RTF_Frame.WorldPivot;
        // Precision 0 rounds both coordinates to whole units before comparing them.
        Assert.Equal(note.X, frame.X, 0);
        Assert.Equal(note.Y, frame.Y, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void During_its_own_upgrade_step_the_popup_puts_the_guide_arrow_at_the_upgrade_buttons_edge(bool ownStep)
    {
        // The step the booted game stands at; the popup's building names it or not.
        var step = Vorthane.OnBoarding.OnBoardingManager.TutoProgress;
        // A real step is needed, since the arrow is set for this step and the popup's building is
        // matched against it.
        Assert.NotEqual(E_TutoProgress.None, step);
        // An arrow left from elsewhere goes either way.
        var manager = Vorthane.OnBoarding.OnBoardingManager.Instance;
        manager.SetUIArrow(step, new System.Numerics.Vector3(100, 100, 0));
        Assert.True(manager.ArrowUI.IsShown);

        var (c, view) = Open(1, 4, 0, 0);
        // In the other case the building keeps the step it already has, and the popup is expected
        // to hide the arrow.
        if (ownStep) c.BuildingObject._upgradeTutoProgress = step;
        // The buildings put in place open content gates; their celebration on the side menu hides
        // the arrow of its own, so the popup is shown again once it is over.
        var menu = ViewManager.GetView<LobbySideMenuButtons>();
        Assert.True(Host.RunUntil(() => !menu.IsPlayingFx, 60 * 25));
        // The arrow is put back at a spot away from the button, so the check afterwards shows what
        // Show did with it: moved to the button for its own step, hidden otherwise.
        manager.SetUIArrow(step, new System.Numerics.Vector3(100, 100, 0));
        view.Show(null, new object[] { 4 });
        RunFrames(2);
        var arrow = manager.ArrowUI;
        Assert.Equal(ownStep, arrow.IsShown);
        if (ownStep) Vorthane.Tests.OnBoarding.GuideArrowCheck.Marks(arrow, view.BTN_Upgrade);

        view.OnButtonEvent(view.BTN_Close);
        Assert.False(manager.ArrowUI.IsShown);
    }

    [Fact]
    public void One_type_named_twice_is_checked_as_its_sum()
    {
        // 150 covers either entry of 100 taken alone but not the 200 they make together, so
        // checking entry by entry would wrongly pass.
        SetBank(E_StackableItemType.Stackable_Gold, 150);
        var costs = new List<CurrencyInfo> { new(E_StackableItemType.Stackable_Gold, 100), new(E_StackableItemType.Stackable_Gold, 100) };
        var sum = BuildingUpgradeViewHelper.SumCosts(costs);
        Assert.Equal(200, sum[E_StackableItemType.Stackable_Gold]);
        Assert.False(BuildingUpgradeViewHelper.Covered(sum));
        // Summing and checking leave the balance as it was; nothing is paid.
        Assert.Equal(150, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold));
    }

    [Fact]
    public void Bad_arguments_and_unknown_ids_are_refused_with_an_error_and_nothing_shows()
    {
        // The errors are announced before the calls that log them. Show wants exactly one
        // argument, so arrays of two and of none fail on their length, while 999 passes that check
        // and fails at the building lookup.
        ExpectError("[BuildingUpgradeView]Show 인자 전달 실패 length(2)");
        ExpectError("[BuildingUpgradeView]Show 인자 전달 실패 length(0)");
        ExpectError("[BuildingUpgradeView] no building with id 999");
        var view = ViewManager.GetView<BuildingUpgradeView>();
        view.Show(null, new object[] { 4, 5 });
        view.Show(null, System.Array.Empty<object>());
        view.Show(null, new object[] { 999 });
        Assert.False(view.IsShown);
    }
}
