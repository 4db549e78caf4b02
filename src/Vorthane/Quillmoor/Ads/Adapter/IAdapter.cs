/*
 * Sets the contract for loading, showing, hiding and querying ads; the two show calls return
 * nothing and report their outcome through a callback, a bool for interstitials and an
 * AdManager.Code for rewarded videos.
 */
namespace Quillmoor.Ads.Adapter;

/// <summary>What the ad manager asks of the ad network layer.</summary>
public interface IAdapter
{
    void OnAppPause(bool pauseStatus);
    void Init();
    void LoadBanner(AdManager.BannerPosiiton position);
    void HideBanner();
    void ShowBanner();
    void LoadInterstitial();
    void ShowInterstitial(Action<bool> callback, string interstitialPlacement, bool waitUntilLoaded, float timeOut);
    void HideInterstitial();
    void CancelInterstitial();
    bool IsInterstitialReady();
    bool IsRewardedVideoReady();
    void ShowRewardedVideo(Action<AdManager.Code> callback, string placement, bool waitUntilLoaded, float timeOut);
    bool IsMRECReady();
    void ShowMREC();
    void HideMREC();
}
