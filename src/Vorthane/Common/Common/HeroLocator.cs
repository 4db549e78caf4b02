using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Where the hero is, for the pieces that follow him without belonging to the world (a quest
/// giver's zone). The hero registers his finder when he is made; until then there is no hero.
/// </summary>
public static class HeroLocator
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<Transform> Find;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Returns the live hero's transform, or none; the hero sets it.</summary>
    public static Func<Transform> Find { get => S.Find; set => S.Find = value; }

    /// <summary>The hero's transform while he lives; none otherwise.</summary>
    public static Transform Current => S.Find?.Invoke();
}
