/*
 * Defines the ad operations that each channel's handler receives for one format. Most calls
 * identify the ad by placement, but Click and RevenuePaid pass an ad unit id.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IAdsEventHandler
{
    void Load(string placement);
    void FailedToLoad(string placement, ErrorInfo errorInfo);
    void Loaded(string placement);
    void Prompt(string placement);
    void Start(string placement);
    void FailedToStart(string placement, ErrorInfo errorInfo);
    void Show(string placement);
    void FailedToShow(string placement, ErrorInfo errorInfo);
    void Complete(string placement);
    void FailedToComplete(string placement, ErrorInfo errorInfo);
    void Click(string adUnitId);
    void RevenuePaid(string adUnitId, RevenuePaidInfo info);
}
