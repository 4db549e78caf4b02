/*
 * Checks that the view registry builds its views in a fixed order under fixed layers, and how
 * lookup, show, hide and release behave when a view exists or does not. Most tests call Start,
 * which prepares the fixture, initialises the layer group and then creates the views. The test for
 * a missing layer group runs those steps by hand, because it has to drop the group's template
 * between the first and the second. The registry and the layers are reached through static
 * members, so Dispose resets the fixture after each test.
 */
using Engine;
using Quillmoor.UIv2;
using TestKit;
using Vorthane.App;
using Vorthane.Cheat;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

/// <summary>
/// Row order in Table is the contract here: it gives both the order of registration and, inside one
/// layer, the order of siblings.
/// </summary>
public sealed class ViewRegistryTests : EngineTest
{
    /// <summary>
    /// Expected views with their layers, in creation order. CheatView has to stay the last row: a
    /// player's build is checked with the first 38 rows and a development build with all 39, so a
    /// view added after it would be missed in the first case. A new view also changes both counts
    /// in the theory below.
    /// </summary>
    private static readonly (Type type, UILayerType layer)[] Table =
    {
        (typeof(PlayerLowHPWarningView), UILayerType.RTF_BattleTop),
        (typeof(QuestPanelViewList), UILayerType.RTF_LobbyMain),
        (typeof(MainPlayerEXPBarView), UILayerType.RTF_LobbyMain),
        (typeof(CargoMainView), UILayerType.RTF_LobbyMain),
        (typeof(StackableItemHudManager), UILayerType.RTF_LobbyMain),
        (typeof(LobbySideMenuButtons), UILayerType.RTF_LobbyMain),
        (typeof(IngameRVView), UILayerType.RTF_LobbyMain),
        (typeof(MinimapView), UILayerType.RTF_LobbyBottom),
        (typeof(AbilityPopupView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponGachaView), UILayerType.RTF_LobbyMiddle),
        (typeof(CostumeManagementView), UILayerType.RTF_LobbyMiddle),
        (typeof(ChestManagementView), UILayerType.RTF_LobbyMiddle),
        (typeof(MainQuestView), UILayerType.RTF_LobbyMiddle),
        (typeof(QuestPopupView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponManagementView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponDetailView), UILayerType.RTF_LobbyMiddle),
        (typeof(SmithyUpgradePopup), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponEquipmentView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponDowngradeView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponRecycleView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponMergeView), UILayerType.RTF_LobbyMiddle),
        (typeof(PlayerInfoPopupView), UILayerType.RTF_LobbyMiddle),
        (typeof(BuildingUpgradeView), UILayerType.RTF_LobbyMiddle),
        (typeof(WeaponMergeFXView), UILayerType.RTF_LobbyTop),
        (typeof(BatchWeaponMergeFXView), UILayerType.RTF_LobbyTop),
        (typeof(WeaponAcquireView), UILayerType.RTF_LobbyTop),
        (typeof(WeaponGachaSellPopup), UILayerType.RTF_LobbyTop),
        (typeof(YesNoPopupView), UILayerType.RTF_LobbyTop),
        (typeof(DPSView), UILayerType.RTF_LobbyTop),
        (typeof(OptionView), UILayerType.RTF_LobbyTop),
        (typeof(ChestRewardView), UILayerType.RTF_FullScreenPopup),
        (typeof(ChestRewardListView), UILayerType.RTF_FullScreenPopup),
        (typeof(MergeRewardListView), UILayerType.RTF_FullScreenPopup),
        (typeof(RewardListView), UILayerType.RTF_FullScreenPopup),
        (typeof(TotalPowerToastView), UILayerType.RTF_ToastPopup),
        (typeof(InfoToastView), UILayerType.RTF_ToastPopup),
        (typeof(SkillInfoToastView), UILayerType.RTF_ToastPopup),
        (typeof(TouchBlockView), UILayerType.RTF_TouchBlock),
        (typeof(CheatView), UILayerType.RTF_TouchBlock),
    };

    /// <summary>
    /// The order matters: the layer group is made from a template that Setup registers, and the
    /// views are then parented to that group's layers.
    /// </summary>
    private static void Start(bool dev)
    {
        ViewFixture.Setup(dev);
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
    }

    public override void Dispose()
    {
        // This also turns the development flag off again, so a test that started with dev: true
        // does not leave it on for the next one.
        ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Walks the expected rows and checks each view's parent, its place among its siblings and its
    /// template path. For example, OptionView must sit under RTF_LobbyTop, after DPSView, with a
    /// path ending in "/OptionView".
    /// </summary>
    [Theory]
    [InlineData(true, 39)]
    [InlineData(false, 38)]
    public void Every_view_is_created_under_its_layer_in_the_table_order(bool dev, int count)
    {
        Start(dev);
        Assert.Equal(Table.Take(count).Select(r => r.type), ViewManager.RegisteredTypes);
        var lastIndex = new Dictionary<UILayerType, int>();
        foreach (var (type, layer) in Table.Take(count))
        {
            // GetView is generic and the type is known only at run time, so the call is bound by
            // reflection; the two nulls stand for no instance and no arguments.
            var view = (UIBase)typeof(ViewManager).GetMethod(nameof(ViewManager.GetView))!.MakeGenericMethod(type).Invoke(null, null);
            Assert.NotNull(view);
            var parent = UIGroupManager.GetLayerTransform(layer);
            Assert.Same(parent, view.Transform.Parent);
            int index = view.Transform.GetSiblingIndex();
            // Indices need only rise within a layer, not be consecutive. The default of -1 lets a
            // layer's first view sit at index 0.
            Assert.True(index > lastIndex.GetValueOrDefault(layer, -1), $"{type.Name} is not above the views made before it");
            lastIndex[layer] = index;
            Assert.Equal(ViewManager.RESOURCE_PATH + "/" + type.Name, ViewTemplates.PathOf(type));
        }
    }

    [Fact]
    public void The_toast_layer_holds_its_three_toasts_in_order_and_the_touch_blocker_is_on_top()
    {
        // The development build is needed because CheatView is one of the two expected children of
        // the touch-block layer.
        Start(dev: true);
        var toasts = UIGroupManager.GetLayerTransform(UILayerType.RTF_ToastPopup).Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { nameof(TotalPowerToastView), nameof(InfoToastView), nameof(SkillInfoToastView) }, toasts);
        var top = UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock).Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { nameof(TouchBlockView), nameof(CheatView) }, top);
        // The touch-block layer is the last layer of the group, so it draws above every other one.
        var root = UIGroupManager.GetLayerTransform(UILayerType.RTF_Root);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock), root.Children[^1]);
    }

    [Fact]
    public void Looking_up_a_view_that_was_not_made_logs_and_gives_nothing()
    {
        Start(dev: false);
        // The error is announced before the call that logs it. CheatView is announced twice in
        // this test, once for GetView and once for ShowView.
        ExpectError("[CheatView] 해당 프리팹 생성되지 않았습니다!");
        Assert.Null(ViewManager.GetView<CheatView>());
        // Entries are keyed by the exact type: a base class finds nothing.
        ExpectError("[SimplePopupView] 해당 프리팹 생성되지 않았습니다!");
        Assert.Null(ViewManager.GetView<SimplePopupView>());
        ExpectError("[CheatView] 해당 프리팹 생성되지 않았습니다!");
        // The callback throws, so running it for a view that was not made would fail the test.
        ViewManager.ShowView<CheatView>(() => throw new InvalidOperationException("never shown"));
    }

    /// <summary>
    /// A second show must not lose the first one's callback, and a second hide must not run either
    /// again: two shows and two hides end at (1, 1).
    /// </summary>
    [Fact]
    public void Show_and_hide_run_the_close_callbacks_once()
    {
        Start(dev: false);
        int closedA = 0, closedB = 0;
        ViewManager.ShowView<OptionView>(() => closedA++);
        ViewManager.ShowView<OptionView>(() => closedB++);
        Assert.True(ViewManager.GetView<OptionView>().IsShown);
        ViewManager.HideView<OptionView>();
        ViewManager.HideView<OptionView>();
        Assert.Equal((1, 1), (closedA, closedB));
        Assert.False(ViewManager.GetView<OptionView>().IsShown);

        int closed = 0;
        ViewManager.ShowView<YesNoPopupView>(() => closed++);
        ViewManager.HideView<YesNoPopupView>();
        ViewManager.HideView<YesNoPopupView>();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_missing_layer_group_is_one_error_and_no_views()
    {
        ViewFixture.Setup(dev: false);
        // Drops everything Setup registered; only the view templates come back, so the absence of
        // views is caused by the missing layers.
        Resources.ResetRegistrations();
        ViewTemplates.Register();
        ExpectError("[UIGroupManager - Instance] (ArcadeWorld/UI/UILayerGroup)에 원본 파일이 존재하지 않습니다.");
        ManagerBase.Init<UIGroupManager>();
        Assert.Null(UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyTop));
        Vorthane.App.GameStartup.CreateViews();
        Assert.Empty(ViewManager.RegisteredTypes);
        Assert.False(ViewManager.IsInit);
        // The layer lookup and CreateViews both ran without a group, yet the message may appear
        // only once.
        Assert.Single(Host.ErrorLines, l => l.Contains("원본 파일이 존재하지 않습니다", StringComparison.Ordinal));
    }

    [Fact]
    public void Release_releases_every_view_and_drops_the_registry()
    {
        Start(dev: false);
        ViewManager.Release();
        Assert.Empty(ViewManager.RegisteredTypes);
        // After a release, a lookup fails in the same way as for a view that was never made.
        ExpectError("[OptionView] 해당 프리팹 생성되지 않았습니다!");
        Assert.Null(ViewManager.GetView<OptionView>());
    }
}
