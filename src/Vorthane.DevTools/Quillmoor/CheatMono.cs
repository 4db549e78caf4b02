using Engine;
using Vorthane.State;

namespace Quillmoor;

/// <summary>The developer tools' global cheat flag; the cheat view clears it while open.</summary>
public sealed class CheatMono : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool IsCheatOn = true;
    }

    public static bool IsCheatOn { get => GameState.Current.Part<State>().IsCheatOn; set => GameState.Current.Part<State>().IsCheatOn = value; }
    public bool isZoomed;
}
