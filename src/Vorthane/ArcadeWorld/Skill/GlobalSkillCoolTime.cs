using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The cool time every passive skill of the hero and of the sub-weapons waits for: once any of them
/// starts, none starts again until it has run out. Basic attacks ignore it. The skill registry sets
/// it up when it starts and steps it on the game clock.
/// </summary>
public static class GlobalSkillCoolTime
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly GameTimer Timer = new();
    }

    /// <summary>The running game's timer.</summary>
    internal static GameTimer Timer => GameState.Current.Part<State>().Timer;

    /// <summary>Its length in seconds, from the configuration (1 without one).</summary>
    public static float Length => SO_ConfigData.Instance?.GlobalCoolTime_PassiveSkill ?? 1f;

    public static float RemainTime => Timer.RemainTime;
    public static float ElapsedRate => Timer.ElapsedRate;

    /// <summary>True once no time is left; the timer itself stops one step later.</summary>
    public static bool Ready => RemainTime <= 0f;

    /// <summary>Only the timer's stopped flag: true one step after <see cref="Ready"/>.</summary>
    public static bool TimerStopped => Timer.TimeOver;

    public static void Start() => Timer.StartTimer(Length);

    /// <summary>Ready, one-shot, with the configured length as its alarm.</summary>
    public static void Reset()
    {
        var timer = Timer;
        timer.AlarmTime = Length;
        timer.Repeat = false;
        timer.TimeOver = true;
    }

    public static void Stop() => Timer.Stop();
}
