/*
 * Keeps the social calls of start-up in memory as two flags and a counter, and answers Init
 * synchronously on the caller's thread.
 */
namespace Quillmoor.Core;

/// <summary>Social-platform stand-in: initialises at once when asked and otherwise does nothing.</summary>
public sealed class OfflineSocialService : ISocialService
{
    public bool IsInitialized { get; private set; }
    public int ActivateCount { get; private set; }
    public bool AdvertiserTracking { get; private set; }

    public void Init(Action onInitialized)
    {
        // Set before the callback, so code run by it already sees IsInitialized true.
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => ActivateCount++;

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTracking = enabled;
}
