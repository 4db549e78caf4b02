using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>The lobby's small entry points: an initialised flag and the way to the world map.</summary>
public static class LobbyViewManager
{
    public static bool IsInit { get; private set; }

    public static void Init() => IsInit = true;

    public static void Release() { }

    public static void OpenMenu_WorldMapView() => ViewManager.ShowView<MinimapView>(null, System.Array.Empty<object>());

    public static void ResetForTests() => IsInit = false;
}
