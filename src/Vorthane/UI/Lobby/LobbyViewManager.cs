using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>The lobby's small entry points: an initialised flag and the way to the world map.</summary>
public static class LobbyViewManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool IsInit;
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    public static void Init() => IsInit = true;

    public static void Release() { }

    public static void OpenMenu_WorldMapView() => ViewManager.ShowView<MinimapView>(null, System.Array.Empty<object>());
}
