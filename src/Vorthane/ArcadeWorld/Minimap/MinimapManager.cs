using Engine;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>The minimap's front: the world start hands it the hero and the world centre, the lobby menu opens it.</summary>
public static class MinimapManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInitialized;
        public Transform Hero;
        public Transform WorldCenter;
        public IMinimapScreen Screen;
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isInitialized { get => S._isInitialized; set => S._isInitialized = value; }

    public static bool IsInit => _isInitialized;

    /// <summary>The hero and the world centre last handed over.</summary>
    public static Transform Hero { get => S.Hero; private set => S.Hero = value; }
    public static Transform WorldCenter { get => S.WorldCenter; private set => S.WorldCenter = value; }

    /// <summary>The minimap's screen; it sets itself when the view registry makes it, none before.</summary>
    public static IMinimapScreen Screen { get => S.Screen; set => S.Screen = value; }

    public static bool Init()
    {
        _isInitialized = true;
        return true;
    }

    public static void Release() => _isInitialized = false;

    public static void Remap(Transform playerTrans, Transform worldCenterPoint)
    {
        if (playerTrans == null)
        {
            Log.Error("[MinimapManager - Init] playerTrans 가 널입니다.");
            return;
        }
        if (worldCenterPoint == null)
        {
            Log.Error("[MinimapManager - Init] worldCenterPoint 가 널입니다.");
            return;
        }
        Hero = playerTrans;
        WorldCenter = worldCenterPoint;
        var view = Screen;
        if ((view as EngineObject).IsAlive()) view.Remap(playerTrans, worldCenterPoint);
    }

    /// <summary>Opens the minimap; nothing when no minimap view was made.</summary>
    public static void ShowMinimap()
    {
        var view = Screen;
        if ((view as EngineObject).IsAlive()) view.Show(null, null);
    }
}
