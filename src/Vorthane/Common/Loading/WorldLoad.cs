using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Whether the world starter has finished loading the world. The starter sets it last; saving on
/// pause and quit, the tutorial's props, the quest givers and the chest spawners wait for it. It lives
/// here, below the world, so the features above it can wait without naming the starter.
/// </summary>
public static class WorldLoad
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool Finished;
    }

    private static State S => GameState.Current.Part<State>();

    public static bool Finished
    {
        get => S.Finished;
        internal set => S.Finished = value;
    }
}
