/*
 * Hands each view type to the view manager together with the transform of the layer it belongs on.
 * CreateAll keeps no state: the caller supplies the function that turns a layer type into a
 * transform, and the order of the statements sets the stacking inside a layer. ViewTemplates
 * registers its templates under the path ViewManager defines for views, so that registration
 * belongs before this call.
 */
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>
/// Every view of the view registry in creation order, each under its UI layer: within a layer a
/// later view draws above the earlier ones.
/// </summary>
public static class GameViews
{
    /// <summary>
    /// The function is asked again for every view, so it has to give the same transform each time
    /// for one layer; otherwise views meant to stack together would land under different parents.
    /// </summary>
    public static void CreateAll(Func<UILayerType, Transform> layer)
    {
        ViewManager.InitView<PlayerLowHPWarningView>(layer(UILayerType.RTF_BattleTop));
        ViewManager.InitView<QuestPanelViewList>(layer(UILayerType.RTF_LobbyMain));
        ViewManager.InitView<MainPlayerEXPBarView>(layer(UILayerType.RTF_LobbyMain));
        ViewManager.InitView<CargoMainView>(layer(UILayerType.RTF_LobbyMain));
        ViewManager.InitView<StackableItemHudManager>(layer(UILayerType.RTF_LobbyMain));
        ViewManager.InitView<LobbySideMenuButtons>(layer(UILayerType.RTF_LobbyMain));
        ViewManager.InitView<IngameRVView>(layer(UILayerType.RTF_LobbyMain));
        // This is another layer than the one above, so being created after the main-layer views
        // does not by itself put the minimap over them.
        ViewManager.InitView<MinimapView>(layer(UILayerType.RTF_LobbyBottom));
        ViewManager.InitView<AbilityPopupView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponGachaView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<CostumeManagementView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<ChestManagementView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<MainQuestView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<QuestPopupView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponManagementView>(layer(UILayerType.RTF_LobbyMiddle));
        // Follows WeaponManagementView so that the detail covers it when both are open; swapping
        // the two lines would hide the detail behind.
        ViewManager.InitView<WeaponDetailView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<SmithyUpgradePopup>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponEquipmentView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponDowngradeView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponRecycleView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponMergeView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<PlayerInfoPopupView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<BuildingUpgradeView>(layer(UILayerType.RTF_LobbyMiddle));
        ViewManager.InitView<WeaponMergeFXView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<BatchWeaponMergeFXView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<WeaponAcquireView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<WeaponGachaSellPopup>(layer(UILayerType.RTF_LobbyTop));
        // Drawn over the merge, acquire and sell views created before it in this layer, but under
        // DPSView and OptionView, which come after.
        ViewManager.InitView<YesNoPopupView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<DPSView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<OptionView>(layer(UILayerType.RTF_LobbyTop));
        ViewManager.InitView<ChestRewardView>(layer(UILayerType.RTF_FullScreenPopup));
        ViewManager.InitView<ChestRewardListView>(layer(UILayerType.RTF_FullScreenPopup));
        ViewManager.InitView<MergeRewardListView>(layer(UILayerType.RTF_FullScreenPopup));
        ViewManager.InitView<RewardListView>(layer(UILayerType.RTF_FullScreenPopup));
        ViewManager.InitView<TotalPowerToastView>(layer(UILayerType.RTF_ToastPopup));
        ViewManager.InitView<InfoToastView>(layer(UILayerType.RTF_ToastPopup));
        ViewManager.InitView<SkillInfoToastView>(layer(UILayerType.RTF_ToastPopup));
        ViewManager.InitView<TouchBlockView>(layer(UILayerType.RTF_TouchBlock));
    }
}
