using System.Numerics;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>The common info toast as pieces below the screens raise it.</summary>
public interface IInfoToast
{
    /// <summary>Shows <paramref name="text"/> at a screen point and keeps it for <paramref name="holdSeconds"/>.</summary>
    void ShowAt(string text, Vector2 screenPoint, float holdSeconds);
}

/// <summary>Where the info toast is reached from below the screens; the toast's view sets itself when it is made.</summary>
public static class InfoToast
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IInfoToast View;
    }

    private static State S => GameState.Current.Part<State>();

    public static IInfoToast View { get => S.View; set => S.View = value; }
}
