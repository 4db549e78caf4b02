namespace Quillmoor.Core;

/// <summary>What start-up, the loading screen and the pause handler need of the ad manager.</summary>
public interface IAdService
{
    /// <summary>Creates the ad manager once and calls <paramref name="onDone"/> when it is ready (possibly never).</summary>
    void Init(Action onDone);
    bool IsInterstitialReady { get; }
    /// <summary>Allows an interstitial after a long pause; nothing sets it.</summary>
    bool EnablePauseAd { get; }
    void ShowInterstitialByCondition(Action? onDone, string placement);
}
