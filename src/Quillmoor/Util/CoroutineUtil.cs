using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Ready-made waits to nest inside a routine. Each tests its condition when stepped, the first test
/// in the step that starts it, and ends on the first step at which the condition holds (so a wait that
/// is already met costs no frame). Timed waits read one of three double-precision clocks: scaled,
/// unscaled or real time.
/// </summary>
public static class CoroutineUtil
{
    /// <summary>Shared wait: resume after the current frame has been drawn.</summary>
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = Engine.WaitForEndOfFrame.Instance;

    /// <summary>Shared wait: resume after the next fixed step.</summary>
    public static readonly WaitForFixedUpdate WaitForFixedUpdate = Engine.WaitForFixedUpdate.Instance;

    private enum ClockKind { Scaled, Unscaled, Realtime }

    public static IEnumerator WaitForSeconds(double sec) => WaitForSeconds_PredicateJob(sec, null, false, false);
    public static IEnumerator WaitForSecondsUnscaled(double sec) => WaitForUnscaled_PredicateJob(sec, null, false, false);
    public static IEnumerator WaitForSecondsRealtime(double sec) => WaitForRealtime_PredicateJob(sec, null, false, false);

    public static IEnumerator WaitUntil(Func<bool> predicate)
    {
        if (predicate == null) yield break;
        while (!predicate()) yield return null;
    }

    public static IEnumerator WaitWhile(Func<bool> predicate)
    {
        if (predicate == null) yield break;
        while (predicate()) yield return null;
    }

    public static IEnumerator WaitForSecondsOrUntil(double sec, Func<bool> predicate) => WaitForSeconds_PredicateJob(sec, predicate, true, true);
    public static IEnumerator WaitForSecondsAndUntil(double sec, Func<bool> predicate) => WaitForSeconds_PredicateJob(sec, predicate, false, true);
    public static IEnumerator WaitForSecondsOrWhile(double sec, Func<bool> predicate) => WaitForSeconds_PredicateJob(sec, predicate, true, false);
    public static IEnumerator WaitForSecondsAndWhile(double sec, Func<bool> predicate) => WaitForSeconds_PredicateJob(sec, predicate, false, false);

    public static IEnumerator WaitForSecondsUnscaledOrUntil(double sec, Func<bool> predicate) => WaitForUnscaled_PredicateJob(sec, predicate, true, true);
    public static IEnumerator WaitForSecondsUnscaledAndUntil(double sec, Func<bool> predicate) => WaitForUnscaled_PredicateJob(sec, predicate, false, true);
    public static IEnumerator WaitForSecondsUnscaledOrWhile(double sec, Func<bool> predicate) => WaitForUnscaled_PredicateJob(sec, predicate, true, false);
    public static IEnumerator WaitForSecondsUnscaledAndWhile(double sec, Func<bool> predicate) => WaitForUnscaled_PredicateJob(sec, predicate, false, false);

    public static IEnumerator WaitForSecondsRealtimeOrUntil(double sec, Func<bool> predicate) => WaitForRealtime_PredicateJob(sec, predicate, true, true);
    public static IEnumerator WaitForSecondsRealtimeAndUntil(double sec, Func<bool> predicate) => WaitForRealtime_PredicateJob(sec, predicate, false, true);
    public static IEnumerator WaitForSecondsRealtimeOrWhile(double sec, Func<bool> predicate) => WaitForRealtime_PredicateJob(sec, predicate, true, false);
    public static IEnumerator WaitForSecondsRealtimeAndWhile(double sec, Func<bool> predicate) => WaitForRealtime_PredicateJob(sec, predicate, false, false);

    private static IEnumerator WaitForSeconds_PredicateJob(double sec, Func<bool>? predicate, bool isOr, bool isUntil)
        => TimedJob(ClockKind.Scaled, sec, predicate, isOr, isUntil);

    private static IEnumerator WaitForUnscaled_PredicateJob(double sec, Func<bool>? predicate, bool isOr, bool isUntil)
        => TimedJob(ClockKind.Unscaled, sec, predicate, isOr, isUntil);

    private static IEnumerator WaitForRealtime_PredicateJob(double sec, Func<bool>? predicate, bool isOr, bool isUntil)
        => TimedJob(ClockKind.Realtime, sec, predicate, isOr, isUntil);

    private static double Read(ClockKind clock) => clock switch
    {
        ClockKind.Scaled => Time.ScaledTime,
        ClockKind.Unscaled => Time.UnscaledTime,
        _ => Time.RealtimeSinceStartup,
    };

    /// <summary>
    /// The clock is compared first; the predicate is called at most once per step and only when the
    /// clock does not already decide ("or": while time remains; "and": once time is up).
    /// </summary>
    private static IEnumerator TimedJob(ClockKind clock, double sec, Func<bool>? predicate, bool isOr, bool isUntil)
    {
        double secDone = Read(clock) + sec;
        while (true)
        {
            bool timeUp = Read(clock) >= secDone;
            if (predicate == null)
            {
                if (timeUp) yield break;
            }
            else if (isOr)
            {
                if (timeUp || predicate() == isUntil) yield break;
            }
            else if (timeUp && predicate() == isUntil)
            {
                yield break;
            }
            yield return null;
        }
    }
}
