using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>The screen layers that pieces below the screens place themselves on.</summary>
public enum HudLayer
{
    /// <summary>Over the battle HUD (the home pointer).</summary>
    BattleTop,
    /// <summary>The lobby's main layer (the world's item counters fly to it).</summary>
    LobbyMain,
}

/// <summary>
/// Hands out the UI layer group's layers to the world's own HUD pieces. The layer group sets
/// <see cref="Find"/> once its layers exist and clears it when they go; until then there are none.
/// </summary>
public static class HudLayers
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<HudLayer, RectTransform> Find;
    }

    private static State S => GameState.Current.Part<State>();

    public static Func<HudLayer, RectTransform> Find { get => S.Find; set => S.Find = value; }

    /// <summary>The layer's rectangle, or none while there are no layers.</summary>
    public static RectTransform Get(HudLayer layer) => S.Find?.Invoke(layer);
}
