#nullable enable
namespace Quillmoor.Ads.AppOpenAdapter;

/// <summary>The only app-open adapter: never has an ad and only logs.</summary>
public sealed class EditorAdapter : IAppOpenAdapter
{
    public bool IsAdAvailable => false;
    public bool IsShowingAd => false;
    public void LoadAd() => Engine.Log.Info("[Quillmoor.Ads.AppOpenAdapter.EditorAdapter.LoadAd]");
    public void ShowAdIfAvailable() => Engine.Log.Info("[Quillmoor.Ads.AppOpenAdapter.EditorAdapter.ShowAdIfAvailable]");
}
