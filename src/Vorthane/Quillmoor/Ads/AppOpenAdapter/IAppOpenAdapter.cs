/*
 * Separates app-open ad state queries from load and show commands, which return no result.
 */
#nullable enable
namespace Quillmoor.Ads.AppOpenAdapter;

public interface IAppOpenAdapter
{
    bool IsAdAvailable { get; }
    bool IsShowingAd { get; }
    void LoadAd();
    void ShowAdIfAvailable();
}
