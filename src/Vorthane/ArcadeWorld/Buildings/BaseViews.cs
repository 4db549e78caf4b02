using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The screens the buildings open, as the view registry made them; the views' side sets itself
/// here when the views are made.
/// </summary>
public interface IBaseScreens
{
    /// <summary>
    /// Opens the upgrade popup (<see cref="BaseViews.BuildingUpgrade"/> or <see cref="BaseViews.SmithyUpgrade"/>)
    /// for the building: whether it is shown now, or none when that popup was not made.
    /// </summary>
    bool? ShowUpgradePopup(string view, int buildingId, Action onClose);

    /// <summary>Opens a building screen (the weapon draw, costumes, chests) when it was made.</summary>
    void ShowScreen(string view, int buildingId, Action onClose);

    /// <summary>Hides a building screen when it was made.</summary>
    void HideScreen(string view);

    void ShowSideMenu();
    void HideSideMenu();
    void UpdateSmithyButton(bool visible);
    void ShowInfoToast(string text, Vector2 screenPoint);
}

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
        public IBaseScreens Screens;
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

    /// <summary>The screens themselves; none in a harness without the view registry.</summary>
    public static IBaseScreens Screens { get => S.Screens; set => S.Screens = value; }

    public static bool IsOpen(string view) => _open.Contains(view);

    public static void Open(string view, int buildingId, Action onClose)
    {
        _open.Add(view);
        Opened.Add(view);
        Log.Info($"[BaseViews] {view} ({buildingId})");
        if (view is BuildingUpgrade or SmithyUpgrade)
        {
            // A popup that refuses to open (wrong building) is not left remembered as open.
            var shown = Screens?.ShowUpgradePopup(view, buildingId, () =>
            {
                Close(view);
                onClose?.Invoke();
            });
            if (shown == false) Close(view);
            if (shown != null) return;
            // No popup was made (a harness without the view registry): nothing to show, so it closes.
            Log.Warning($"[BaseViews] {view} is not made; nothing opens");
            Close(view);
            onClose?.Invoke();
            return;
        }
        Screens?.ShowScreen(view, buildingId, onClose);
    }

    public static void Close(string view)
    {
        _open.Remove(view);
        Screens?.HideScreen(view);
    }

    // The lobby side menu's calls, passed on once the view registry has the menu.
    public static void HideSideMenu() => Screens?.HideSideMenu();

    public static void ShowSideMenu() => Screens?.ShowSideMenu();

    /// <summary>Shows or hides the side menu's smithy-upgrade button, once the menu is made.</summary>
    public static void UpdateSmithyButton(bool visible) => Screens?.UpdateSmithyButton(visible);

    /// <summary>A short text toast at a screen point (an upgrade's refusal).</summary>
    public static void ShowInfoToast(string text, Vector2 screenPoint) => Screens?.ShowInfoToast(text, screenPoint);

    public static void VisibleReturnHomeBtn(bool visible)
    {
        ReturnHomeButtonShown = visible;
        S.OnVisibleReturnHomeBtn?.Invoke(visible);
    }

    /// <summary>Heard by the view that hosts the return-home button.</summary>
    public static event Action<bool> OnVisibleReturnHomeBtn { add => S.OnVisibleReturnHomeBtn += value; remove => S.OnVisibleReturnHomeBtn -= value; }
    public static bool ReturnHomeButtonShown { get => S.ReturnHomeButtonShown; private set => S.ReturnHomeButtonShown = value; }
}

