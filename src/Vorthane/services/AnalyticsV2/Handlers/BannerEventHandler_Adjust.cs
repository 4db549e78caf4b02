/*
 * Implements the ad event callbacks for banners with empty bodies, except for paid revenue, which
 * it passes on to AttributionImpressions.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Attribution reports of banners: only revenue records.</summary>
public class BannerEventHandler_Adjust : IAdsEventHandler
{
    public void Load(string placement) { }
    public void FailedToLoad(string placement, ErrorInfo errorInfo) { }
    public void Loaded(string placement) { }
    public void Prompt(string placement) { }
    public void Start(string placement) { }
    public void FailedToStart(string placement, ErrorInfo errorInfo) { }
    public void Show(string placement) { }
    public void FailedToShow(string placement, ErrorInfo errorInfo) { }
    public void Complete(string placement) { }
    public void FailedToComplete(string placement, ErrorInfo errorInfo) { }
    public void Click(string adUnitId) { }
    /// <summary>
    /// The class name is handed over because the shared method cannot tell which handler called it,
    /// and its log line would otherwise not show the source.
    /// </summary>
    public void RevenuePaid(string adUnitId, RevenuePaidInfo info) => AttributionImpressions.RevenuePaid(nameof(BannerEventHandler_Adjust), adUnitId, info);
}
