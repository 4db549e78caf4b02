using Engine;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.Base;

/// <summary>
/// Stand-ins for the screens the buildings open until those screens land: the building upgrade popup
/// (which here upgrades at once when the rules allow), the weapon draw, the smithy upgrade popup, the
/// costume screen and the lobby side menu. Each open is remembered by name.
/// </summary>
public static class BaseViews
{
    public const string BuildingUpgrade = "BuildingUpgradeView";
    public const string WeaponGacha = "WeaponGachaView";
    public const string SmithyUpgrade = "SmithyUpgradePopup";
    public const string CostumeManagement = "CostumeManagementView";

    private static readonly HashSet<string> _open = new();

    /// <summary>Every open so far, in order (tests read it).</summary>
    public static List<string> Opened { get; } = new();

    public static bool IsOpen(string view) => _open.Contains(view);

    public static void Open(string view, int buildingId, Action onClose)
    {
        _open.Add(view);
        Opened.Add(view);
        Log.Info($"[BaseViews] {view} ({buildingId})");
        if (view == BuildingUpgrade && Vorthane.Common.ViewManager.GetView<Vorthane.UI.BuildingUpgradeView>() is { } popup)
        {
            popup.Show(() =>
            {
                Close(view);
                onClose?.Invoke();
            }, new object[] { buildingId });
            if (!popup.IsShown) Close(view);
            return;
        }
        if (view is BuildingUpgrade or SmithyUpgrade)
        {
            // The popup stand-in: one upgrade when the rules allow it, then it closes.
            BuildingUpgradeViewHelper.TryUpgrade(BuildingManager.GetBuildingController(buildingId));
            Close(view);
            onClose?.Invoke();
        }
        // The screens that have landed open for real.
        else if (view == WeaponGacha && IsMade<Vorthane.UI.WeaponGachaView>()) ViewManager.ShowView<Vorthane.UI.WeaponGachaView>(onClose, buildingId);
        else if (view == CostumeManagement && IsMade<Vorthane.UI.CostumeManagementView>()) ViewManager.ShowView<Vorthane.UI.CostumeManagementView>(onClose, buildingId);
    }

    public static void Close(string view)
    {
        _open.Remove(view);
        if (view == WeaponGacha && IsMade<Vorthane.UI.WeaponGachaView>()) ViewManager.HideView<Vorthane.UI.WeaponGachaView>();
        else if (view == CostumeManagement && IsMade<Vorthane.UI.CostumeManagementView>()) ViewManager.HideView<Vorthane.UI.CostumeManagementView>();
    }

    private static bool IsMade<T>() => ViewManager.IsInit && ViewManager.RegisteredTypes.Contains(typeof(T));

    // The lobby side menu's calls, passed on once the view registry has the menu.
    public static void HideSideMenu()
    {
        if (IsMade<Vorthane.UI.LobbySideMenuButtons>()) ViewManager.HideView<Vorthane.UI.LobbySideMenuButtons>();
    }

    public static void ShowSideMenu()
    {
        if (IsMade<Vorthane.UI.LobbySideMenuButtons>()) ViewManager.ShowView<Vorthane.UI.LobbySideMenuButtons>(null, Array.Empty<object>());
    }

    public static void VisibleReturnHomeBtn(bool visible)
    {
        ReturnHomeButtonShown = visible;
        OnVisibleReturnHomeBtn?.Invoke(visible);
    }

    /// <summary>Heard by the view that hosts the return-home button.</summary>
    public static event Action<bool> OnVisibleReturnHomeBtn;
    public static bool ReturnHomeButtonShown { get; private set; }

    public static void ResetForTests()
    {
        _open.Clear();
        Opened.Clear();
        ReturnHomeButtonShown = false;
        OnVisibleReturnHomeBtn = null;
    }
}

