#nullable enable
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>The game's sound as the core reaches it: the account's sound switch and the pick-up sounds.</summary>
public interface IGameAudio
{
    /// <summary>Mutes (or unmutes) the music and the sound effects together.</summary>
    void SetMuted(bool muted);

    /// <summary>Plays the effect clip of that name; a repeat window of −1 is the sound's default, 0 or less opens none.</summary>
    void PlaySfx(string name, float volume, float pitch, float repeatWindowSec);
}

/// <summary>Where the core reaches the sound; the sound manager sets itself here when it starts.</summary>
public static class GameAudio
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IGameAudio? Output;
        public bool MissingReported;
    }

    private static State S => GameState.Current.Part<State>();

    public static IGameAudio? Output { get => S.Output; set => S.Output = value; }

    /// <summary>The sound, or null with one error per game when nothing has set it (nothing is then played or muted).</summary>
    public static IGameAudio? Reach()
    {
        var s = S;
        if (s.Output == null && !s.MissingReported)
        {
            s.MissingReported = true;
            Log.Error("[GameAudio] no sound is set (SoundManager.Init sets it): the account's sound switch and the pick-up sounds do nothing");
        }
        return s.Output;
    }
}
