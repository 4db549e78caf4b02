/*
 * Answers ad requests without contacting any network. The loading, hiding, banner and MREC methods
 * are empty, while the two show methods hand AdRoutines a callback to run after one second.
 * Placement, waitUntilLoaded and timeOut are ignored, and a null callback is tolerated.
 */
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Ads.Adapter;

/// <summary>The do-nothing adapter: ads are always ready and every request succeeds one second later.</summary>
public sealed class EditorAdapter : IAdapter
{
    public void OnAppPause(bool pauseStatus) { }
    public void Init() { }
    public void LoadBanner(AdManager.BannerPosiiton position) { }
    public void HideBanner() { }
    public void ShowBanner() { }
    public void LoadInterstitial() { }
    public void HideInterstitial() { }
    public void CancelInterstitial() { }
    public bool IsInterstitialReady() => true;
    public bool IsRewardedVideoReady() => true;
    public bool IsMRECReady() => false;
    public void ShowMREC() { }
    public void HideMREC() { }

    public void ShowInterstitial(Action<bool> callback, string interstitialPlacement, bool waitUntilLoaded, float timeOut)
        => AdRoutines.Start(AdRoutines.After(1f, () => callback?.Invoke(true)));

    public void ShowRewardedVideo(Action<AdManager.Code> callback, string placement, bool waitUntilLoaded, float timeOut)
        => AdRoutines.Start(AdRoutines.After(1f, () =>
        {
            // Stamped before the callback runs, so code inside the callback already sees the new
            // time. The interstitial path leaves it untouched.
            User.LastAdTime = WallClock.UtcNowTicks;
            callback?.Invoke(AdManager.Code.REWARED);
        }));
}
