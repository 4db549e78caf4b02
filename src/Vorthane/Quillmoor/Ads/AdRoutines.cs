using System.Collections;
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Ads;

/// <summary>Routines of the ad layer: hosted by the app object, or by the ad manager's object when there is no app (tests).</summary>
public static class AdRoutines
{
    public static Coroutine Start(IEnumerator routine)
    {
        if (App.singleton.IsAlive() && App.singleton.GameObject.ActiveInHierarchy) return App.Coroutine(routine);
        var m = AdManager.singleton;
        return m.IsAlive() ? m.StartCoroutine(routine) : null;
    }

    public static void Stop(ref Coroutine handle)
    {
        var h = handle;
        handle = null;
        if (h == null) return;
        if (App.singleton.IsAlive()) App.singleton.StopCoroutine(h);
        var m = AdManager.singleton;
        if (m.IsAlive()) m.StopCoroutine(h);
    }

    /// <summary>Waits <paramref name="seconds"/> of unscaled frame time.</summary>
    public static IEnumerator Wait(float seconds)
    {
        float t = 0;
        while (t < seconds)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    public static IEnumerator After(float seconds, Action action)
    {
        yield return Wait(seconds);
        action();
    }
}
