using System.Collections;
using Engine;
using Quillmoor.Core;

/// <summary>A delayed action run on the app object.</summary>
public static class CoroutineHelper
{
    public static Coroutine WaitAndAction(float waitTime, Action action) => App.Coroutine(CO_WaitAndAction(waitTime, action));

    private static IEnumerator CO_WaitAndAction(float waitTime, Action action)
    {
        // Scaled-clock wait; the toolkit's frame-polled wait replaces this loop once it is in.
        double until = Time.ScaledTime + waitTime;
        while (Time.ScaledTime < until) yield return null;
        action?.Invoke();
    }
}
