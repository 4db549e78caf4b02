using Quillmoor.Ads;
using Quillmoor.Core;

namespace Vorthane.Services.Bridges;

/// <summary>The app shell's ad service: the ad manager over the local ad network.</summary>
public sealed class GameAdService : IAdService
{
    public void Init(Action onDone) => AdManager.Init(onDone);
    public bool IsInterstitialReady => AdManager.IsInterstitialReady();
    public bool EnablePauseAd => AdManager.EnablePauseAd;
    public void ShowInterstitialByCondition(Action onDone, string placement) => AdManager.ShowInterstitialByCondition(onDone, placement);
}
