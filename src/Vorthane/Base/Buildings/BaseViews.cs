using Engine;
using Vorthane.Common;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Base;

/// <summary>
/// The screens the buildings open, once the view registry has made them (without the registry an
/// open only logs a warning and closes again). The lobby side menu's calls reach the menu once it
/// is made. Each open is remembered by name.
/// </summary>
public static class BaseViews
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public readonly HashSet<string> _open = new();
        public Action<bool> OnVisibleReturnHomeBtn;
        public bool ReturnHomeButtonShown;
        public readonly List<string> Opened = new();
    }

    private static State S => GameState.Current.Part<State>();

    public const string BuildingUpgrade = "BuildingUpgradeView";
    public const string WeaponGacha = "WeaponGachaView";
    public const string SmithyUpgrade = "SmithyUpgradePopup";
    public const string CostumeManagement = "CostumeManagementView";
    public const string ChestManagement = "ChestManagementView";

    private static HashSet<string> _open => S._open;

    /// <summary>Every open so far, in order (tests read it).</summary>
    public static List<string> Opened => S.Opened;

    public static bool IsOpen(string view) => _open.Contains(view);

    public static void Open(string view, int buildingId, Action onClose)
    {
        _open.Add(view);
        Opened.Add(view);
        Log.Info($"[BaseViews] {view} ({buildingId})");
        if (view == BuildingUpgrade && Vorthane.Common.ViewManager.GetView<Vorthane.UI.BuildingUpgradeView>() is { } popup)
        {
            ShowPopup(view, buildingId, onClose, popup, () => popup.IsShown);
            return;
        }
        if (view == SmithyUpgrade && IsMade<Vorthane.UI.SmithyUpgradePopup>())
        {
            var smithy = ViewManager.GetView<Vorthane.UI.SmithyUpgradePopup>();
            ShowPopup(view, buildingId, onClose, smithy, () => smithy.IsVisible);
            return;
        }
        if (view is BuildingUpgrade or SmithyUpgrade)
        {
            // No popup was made (a harness without the view registry): nothing to show, so it closes.
            Log.Warning($"[BaseViews] {view} is not made; nothing opens");
            Close(view);
            onClose?.Invoke();
        }
        // The building screens, when the registry made them.
        else if (view == WeaponGacha && IsMade<Vorthane.UI.WeaponGachaView>()) ViewManager.ShowView<Vorthane.UI.WeaponGachaView>(onClose, buildingId);
        else if (view == CostumeManagement && IsMade<Vorthane.UI.CostumeManagementView>()) ViewManager.ShowView<Vorthane.UI.CostumeManagementView>(onClose, buildingId);
        else if (view == ChestManagement && IsMade<Vorthane.UI.ChestManagementView>() && Vorthane.Chest.ChestManager.GetAllChestStatus() is { } chests)
            ViewManager.ShowView<Vorthane.UI.ChestManagementView>(onClose, chests);
    }

    // A popup that refuses to open (wrong building) is not left remembered as open.
    private static void ShowPopup(string view, int buildingId, Action onClose, Vorthane.UI.IViewBase popup, Func<bool> isShown)
    {
        popup.Show(() =>
        {
            Close(view);
            onClose?.Invoke();
        }, new object[] { buildingId });
        if (!isShown()) Close(view);
    }

    public static void Close(string view)
    {
        _open.Remove(view);
        if (view == WeaponGacha && IsMade<Vorthane.UI.WeaponGachaView>()) ViewManager.HideView<Vorthane.UI.WeaponGachaView>();
        else if (view == CostumeManagement && IsMade<Vorthane.UI.CostumeManagementView>()) ViewManager.HideView<Vorthane.UI.CostumeManagementView>();
        else if (view == ChestManagement && IsMade<Vorthane.UI.ChestManagementView>()) ViewManager.HideView<Vorthane.UI.ChestManagementView>();
    }

    internal static bool IsMade<T>() => ViewManager.IsInit && ViewManager.RegisteredTypes.Contains(typeof(T));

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
        S.OnVisibleReturnHomeBtn?.Invoke(visible);
    }

    /// <summary>Heard by the view that hosts the return-home button.</summary>
    public static event Action<bool> OnVisibleReturnHomeBtn { add => S.OnVisibleReturnHomeBtn += value; remove => S.OnVisibleReturnHomeBtn -= value; }
    public static bool ReturnHomeButtonShown { get => S.ReturnHomeButtonShown; private set => S.ReturnHomeButtonShown = value; }
}

