using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// A one-shot signal for routines. <see cref="Wait()"/> ends once <see cref="Signal"/> was called and
/// re-arms the waiter, so each signal releases one completed wait.
/// </summary>
public class CoroutineWaiter
{
    private bool _isWait = true;

    public void Signal() => _isWait = false;

    public IEnumerator Wait()
    {
        while (_isWait) yield return null;
        _isWait = true;
    }

    /// <summary>As <see cref="Wait()"/>, but gives up after <paramref name="timeoutSec"/> of real time; either way the waiter is re-armed.</summary>
    public IEnumerator Wait(float timeoutSec)
    {
        float start = (float)Time.RealtimeSinceStartup;
        while (_isWait && timeoutSec > (float)Time.RealtimeSinceStartup - start) yield return null;
        _isWait = true;
    }
}
