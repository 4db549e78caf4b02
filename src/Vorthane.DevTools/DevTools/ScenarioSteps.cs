using System.Collections;
using Engine;

namespace Vorthane.DevTools;

/// <summary>
/// The one base of the scenarios' steps, each a routine to yield from, each on one of three clocks:
/// frames (the host's count, as the window flags --screenshot-at and --click-at count them), game
/// time (the engine's scaled clock: it stands still while the engine's time scale is 0, as during
/// a scene load, but runs on through the game's own freezes, which the acquired-weapon view holds
/// for as long as it is open) and real time (the engine's unscaled clock). A condition is waited
/// for with a time-out on frames or real time, so no step waits for ever.
/// </summary>
public static class ScenarioSteps
{
    /// <summary>Until the host's frame <paramref name="frame"/> (at once when it has passed), so steps land on the same frames in every run.</summary>
    public static IEnumerator AtFrame(int frame)
    {
        while (Time.FrameCount < frame) yield return null;
    }

    /// <summary><paramref name="frames"/> frames.</summary>
    public static IEnumerator Frames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary><paramref name="seconds"/> of real time.</summary>
    public static IEnumerator Wait(float seconds)
    {
        double end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end) yield return null;
    }

    /// <summary><paramref name="seconds"/> of game time.</summary>
    public static IEnumerator WaitGame(float seconds)
    {
        double end = Time.ScaledTime + seconds;
        while (Time.ScaledTime < end) yield return null;
    }

    /// <summary>Until <paramref name="condition"/> holds, or <paramref name="seconds"/> of real time have passed.</summary>
    public static IEnumerator Until(Func<bool> condition, float seconds)
    {
        double end = Time.UnscaledTime + seconds;
        while (!condition() && Time.UnscaledTime < end) yield return null;
    }

    /// <summary>Until <paramref name="condition"/> holds, or <paramref name="frames"/> frames have passed.</summary>
    public static IEnumerator UntilFrames(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) yield return null;
    }
}
