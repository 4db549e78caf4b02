using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>A result reported by one side and awaited by a routine on the other: none, timeout, succeeded or failed.</summary>
public class PassFlag
{
    public enum EResult
    {
        None = 0,
        Timeout = 1,
        Succeed = 2,
        Failed = 3,
    }

    private EResult _result = EResult.None;

    public EResult Result => _result;
    public bool IsPassed => _result == EResult.Succeed;

    public void Reset() => _result = EResult.None;

    /// <summary>Reports success or failure, replacing any earlier result (a timeout included).</summary>
    public void SetPassed(bool succeedOrFailed) => _result = succeedOrFailed ? EResult.Succeed : EResult.Failed;

    /// <summary>Ends once a result is reported; writes <paramref name="log"/> as an info line on every waiting frame.</summary>
    public IEnumerator Wait(string? log = null)
    {
        while (_result == EResult.None)
        {
            if (!string.IsNullOrEmpty(log)) Log.Info(log);
            yield return null;
        }
    }

    /// <summary>As <see cref="Wait(string)"/>, but sets <see cref="EResult.Timeout"/> and ends after <paramref name="timeoutSec"/> of real time.</summary>
    public IEnumerator Wait(float timeoutSec, string? log = null)
    {
        float start = (float)Time.RealtimeSinceStartup;
        while (_result == EResult.None)
        {
            if (!((float)Time.RealtimeSinceStartup - start < timeoutSec))
            {
                _result = EResult.Timeout;
                yield break;
            }
            if (!string.IsNullOrEmpty(log)) Log.Info(log);
            yield return null;
        }
    }
}
