/*
 * Starts a coroutine through App that waits the given time and then invokes the action; a null
 * action is skipped after the wait.
 */
using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;

namespace Quillmoor;

/// <summary>A delayed action run on the app object.</summary>
public static class CoroutineHelper
{
    public static Coroutine? WaitAndAction(float waitTime, Action action) => App.Coroutine(CO_WaitAndAction(waitTime, action));

    private static IEnumerator CO_WaitAndAction(float waitTime, Action action)
    {
        yield return CoroutineUtil.WaitForSeconds(waitTime);
        action?.Invoke();
    }
}
