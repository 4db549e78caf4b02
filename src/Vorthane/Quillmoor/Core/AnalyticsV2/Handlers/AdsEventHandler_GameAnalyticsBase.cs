/*
 * Sends ad events of one format to the game-statistics service, with the format given by AdType.
 * By default a loaded ad and failures to load, start or show are reported, while the other
 * operations stay silent until a format overrides them with Send or SendClick. Paid revenue is
 * written to the debug log and not sent.
 */
using System.Globalization;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Shared sending of the game-statistics ad handlers; each format overrides what it sends.</summary>
public abstract class AdsEventHandler_GameAnalyticsBase : IAdsEventHandler
{
    protected abstract LocalGameStats.AdType AdType { get; }
    protected string ClassName => GetType().Name;

    /// <summary>
    /// Takes the caller's method name for the log line and the action for the service, so one body
    /// serves several operations.
    /// </summary>
    protected void Send(string func, LocalGameStats.AdAction action, string placement)
    {
        DebugLogger.Log(ClassName, func, "placement: " + placement);
        LocalGameStats.AdEvent(action, AdType, AnalyticsSender.ADS_SDK_NAME, placement);
    }

    /// <summary>
    /// The ad unit id fills the argument that the other events use for the placement.
    /// </summary>
    protected void SendClick(string adUnitId)
    {
        DebugLogger.Log(ClassName, nameof(Click), "adUnitId: " + adUnitId);
        LocalGameStats.AdEvent(LocalGameStats.AdAction.Clicked, AdType, AnalyticsSender.ADS_SDK_NAME, adUnitId);
    }

    /// <summary>
    /// Load, start and show failures all go out as FailedShow, so they differ by reason and
    /// placement. The code is mapped to a reason, for example 509 to NoFill, and the error text
    /// stays in the log line.
    /// </summary>
    protected void SendFail(string func, string placement, ErrorInfo e)
    {
        if (DebugLogger.IsOn) DebugLogger.Log(ClassName, func, string.Format(CultureInfo.InvariantCulture, "placement: {0},  {1}:{2}:{3}", placement, e.ErrorCode, e.ErrorFromType, e.ErrorStr));
        LocalGameStats.AdEvent(LocalGameStats.AdAction.FailedShow, AdType, AnalyticsSender.ADS_SDK_NAME, placement,
            GameAnalyticHelper._GetAdError_FromMax(e.ErrorFromType, e.ErrorCode, e.ErrorStr));
    }

    public virtual void Load(string placement) { }
    public virtual void Prompt(string placement) { }
    public virtual void Start(string placement) { }
    /// <summary>
    /// Sent for every format that does not override it, unlike the empty operations around it.
    /// </summary>
    public virtual void Loaded(string placement) => Send(nameof(Loaded), LocalGameStats.AdAction.Loaded, placement);
    public virtual void Show(string placement) { }
    public virtual void Complete(string placement) { }
    public virtual void Click(string adUnitId) { }
    public virtual void FailedToLoad(string placement, ErrorInfo errorInfo) => SendFail(nameof(FailedToLoad), placement, errorInfo);
    public virtual void FailedToStart(string placement, ErrorInfo errorInfo) => SendFail(nameof(FailedToStart), placement, errorInfo);
    public virtual void FailedToShow(string placement, ErrorInfo errorInfo) => SendFail(nameof(FailedToShow), placement, errorInfo);
    /// <summary>
    /// A failure to complete is not reported unless a format overrides this.
    /// </summary>
    public virtual void FailedToComplete(string placement, ErrorInfo errorInfo) { }

    public void RevenuePaid(string adUnitId, RevenuePaidInfo info)
    {
        if (DebugLogger.IsOn)
            DebugLogger.Log(ClassName, nameof(RevenuePaid), string.Format(CultureInfo.InvariantCulture, "adUnitId: {0},  revenue: {1},  networkName: {2},  adUnitId: {3},  placement: {4}",
                adUnitId, info.Revenue, info.NetworkName, info.AdUnitId, info.Placement));
    }
}
