/*
 * Ties each view type to the function that builds its object tree, under a path derived from the
 * type. Register goes through the private Add, which asks PathOf for the path and skips one that
 * already has a template, so the first registration of a view stands. The quest and weapon screen
 * classes also run registrations of their own, before and after the list.
 */
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>Registers the code-built template of every view under "UI/Views/" + its type name.</summary>
public static class ViewTemplates
{
    public static void Register()
    {
        // Runs ahead of the list, so a template it puts under a path used below is kept and the
        // later Add does nothing.
        QuestViewTemplates.Register();
        Add<YesNoPopupView>(YesNoPopupView.BuildTemplate);
        Add<InfoToastView>(InfoToastView.BuildTemplate);
        Add<SkillInfoToastView>(SkillInfoToastView.BuildTemplate);
        Add<TouchBlockView>(TouchBlockView.BuildTemplate);

        Add<PlayerLowHPWarningView>(PlayerLowHPWarningView.BuildTemplate);
        Add<CargoMainView>(CargoMainView.BuildTemplate);
        // The lambda passes the weapon form builder in as an argument, and neither runs until the
        // template is built.
        Add<LobbySideMenuButtons>(() => LobbySideMenuTemplate.Build(WeaponWidgetTemplates.BuildWeaponForm));
        Add<IngameRVView>(IngameRVView.BuildTemplate);
        Add<MinimapView>(MinimapView.BuildTemplate);
        Add<AbilityPopupView>(AbilityPopupView.BuildTemplate);
        Add<WeaponGachaView>(WeaponGachaView.BuildTemplate);
        Add<CostumeManagementView>(CostumeManagementView.BuildTemplate);
        Add<ChestManagementView>(ChestManagementView.BuildTemplate);
        Add<WeaponManagementView>(WeaponScreenTemplates.BuildManagementView);
        Add<WeaponDetailView>(WeaponScreenTemplates.BuildDetailView);
        Add<SmithyUpgradePopup>(SmithyUpgradePopup.BuildTemplate);
        Add<WeaponEquipmentView>(WeaponEquipmentViewTemplate.Build);
        Add<WeaponDowngradeView>(WeaponScreenTemplates.BuildDowngradeView);
        Add<WeaponRecycleView>(WeaponScreenTemplates.BuildRecycleView);
        Add<WeaponMergeView>(WeaponScreenTemplates.BuildMergeView);
        Add<PlayerInfoPopupView>(PlayerInfoPopupView.BuildTemplate);
        Add<BuildingUpgradeView>(BuildingUpgradeView.BuildTemplate);
        Add<WeaponMergeFXView>(WeaponScreenTemplates.BuildMergeFXView);
        Add<BatchWeaponMergeFXView>(WeaponScreenTemplates.BuildBatchMergeFXView);
        Add<WeaponAcquireView>(WeaponWidgetTemplates.BuildAcquireView);
        Add<WeaponGachaSellPopup>(WeaponGachaSellPopup.BuildTemplate);
        Add<DPSView>(DPSView.BuildTemplate);
        Add<OptionView>(OptionView.BuildTemplate);
        Add<ChestRewardView>(ChestRewardView.BuildTemplate);
        Add<ChestRewardListView>(ChestRewardListView.BuildTemplate);
        Add<MergeRewardListView>(WeaponScreenTemplates.BuildMergeRewardListView);
        Add<RewardListView>(RewardListView.BuildTemplate);
        Add<TotalPowerToastView>(TotalPowerToastView.BuildTemplate);
        // Does not pass through Add, so the check for an existing template there does not cover
        // what this registers.
        WeaponScreenTemplates.Register();
    }

    public static string PathOf<T>() => PathOf(typeof(T));

    /// <summary>
    /// Only the simple type name counts: DPSView gives RESOURCE_PATH + "/DPSView". Renaming a view
    /// class moves its path, and two views of the same name in different namespaces would share
    /// one.
    /// </summary>
    public static string PathOf(Type viewType) => ViewManager.RESOURCE_PATH + "/" + viewType.Name;

    private static void Add<T>(Func<GameObject> build)
    {
        // A view built by its own subsystem may already be registered; it wins.
        if (!Resources.HasTemplate(PathOf<T>())) Resources.RegisterTemplate(PathOf<T>(), build);
    }
}
