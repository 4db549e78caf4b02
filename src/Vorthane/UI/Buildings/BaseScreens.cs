/*
 * Turns view names and building ids into ViewManager calls, so a caller of IBaseScreens needs no
 * knowledge of the view classes. A name is compared with the BaseViews constants, and one that
 * matches no branch does nothing. IsMade guards the named screens, the smithy popup and the side
 * menu, so a request made before their view is registered is dropped quietly. Upgrade popups also
 * report whether they opened.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>The building screens, popups and side menu of the view registry, for the buildings.</summary>
public sealed class BaseScreens : IBaseScreens
{
    /// <summary>
    /// IsInit is tested first, so the type list is read only once the manager is set up.
    /// </summary>
    private static bool IsMade<T>() => ViewManager.IsInit && ViewManager.RegisteredTypes.Contains(typeof(T));

    /// <summary>
    /// Gives null when no popup serves the name, true when the popup is open after the call, and
    /// false when it declined. BuildingUpgradeView declines when its helper rejects the id, and
    /// then it has not kept onClose.
    /// </summary>
    public bool? ShowUpgradePopup(string view, int buildingId, Action onClose)
    {
        if (view == BaseViews.BuildingUpgrade && ViewManager.GetView<BuildingUpgradeView>() is { } popup)
            return Show(popup, buildingId, onClose, () => popup.IsShown);
        if (view == BaseViews.SmithyUpgrade && IsMade<SmithyUpgradePopup>())
        {
            var smithy = ViewManager.GetView<SmithyUpgradePopup>();
            return Show(smithy, buildingId, onClose, () => smithy.IsVisible);
        }
        return null;
    }

    private static bool Show(IViewBase popup, int buildingId, Action onClose, Func<bool> isShown)
    {
        // Show returns nothing, so the outcome is read from the popup's visibility afterwards. The
        // check is a delegate because the two popups expose it under different names.
        popup.Show(onClose, new object[] { buildingId });
        return isShown();
    }

    public void ShowScreen(string view, int buildingId, Action onClose)
    {
        // The chest screen is given the chest status instead of the building id, and stays closed
        // when that status is null.
        if (view == BaseViews.WeaponGacha && IsMade<WeaponGachaView>()) ViewManager.ShowView<WeaponGachaView>(onClose, buildingId);
        else if (view == BaseViews.CostumeManagement && IsMade<CostumeManagementView>()) ViewManager.ShowView<CostumeManagementView>(onClose, buildingId);
        else if (view == BaseViews.ChestManagement && IsMade<ChestManagementView>() && ChestManager.GetAllChestStatus() is { } chests)
            ViewManager.ShowView<ChestManagementView>(onClose, chests);
    }

    public void HideScreen(string view)
    {
        if (view == BaseViews.WeaponGacha && IsMade<WeaponGachaView>()) ViewManager.HideView<WeaponGachaView>();
        else if (view == BaseViews.CostumeManagement && IsMade<CostumeManagementView>()) ViewManager.HideView<CostumeManagementView>();
        else if (view == BaseViews.ChestManagement && IsMade<ChestManagementView>()) ViewManager.HideView<ChestManagementView>();
    }

    public void HideSideMenu()
    {
        if (IsMade<LobbySideMenuButtons>()) ViewManager.HideView<LobbySideMenuButtons>();
    }

    public void ShowSideMenu()
    {
        if (IsMade<LobbySideMenuButtons>()) ViewManager.ShowView<LobbySideMenuButtons>(null, Array.Empty<object>());
    }

    public void UpdateSmithyButton(bool visible)
    {
        if (IsMade<LobbySideMenuButtons>() && ViewManager.GetView<LobbySideMenuButtons>() is { } menu) menu.UpdateVisibleSmithy(visible);
    }

    public void ShowInfoToast(string text, Vector2 screenPoint) => ViewManager.ShowView<InfoToastView>(null, text, screenPoint);
}
