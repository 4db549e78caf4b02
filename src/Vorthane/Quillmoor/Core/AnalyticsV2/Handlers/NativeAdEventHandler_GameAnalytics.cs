/*
 * Turns native-ad callbacks into GameAnalytics design events and writes a log line ahead of each
 * one. Plain reports go through Send and failures through Fail, while Click does the same two
 * steps itself so that its log line can label the text as an ad unit id. The class keeps no state,
 * so no call depends on an earlier one.
 */
using System.Globalization;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Every native-ad report becomes the design event "NativeAd:{operation}:{first text}".</summary>
public class NativeAdEventHandler_GameAnalytics : IAdsEventHandler
{
    /// <summary>
    /// The op comes from nameof at the callers, so renaming a public method also renames its event:
    /// Load with placement "menu" gives "NativeAd:Load:menu".
    /// </summary>
    private static void Send(string op, string text)
    {
        Engine.Log.Info("[AnalyticsV2.NativeAdEventHandler_GameAnalytics." + op + "] placement: " + text);
        LocalGameStats.DesignEvent("NativeAd:" + op + ":" + text);
    }

    /// <summary>
    /// The error source and code reach only the log; the event has the same shape as one from Send.
    /// </summary>
    private static void Fail(string op, string placement, ErrorInfo e)
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "[AnalyticsV2.NativeAdEventHandler_GameAnalytics.{0}] placement: {1},  errorFrom: {2},  errorCode: {3}", op, placement, e.ErrorFromType, e.ErrorCode));
        LocalGameStats.DesignEvent("NativeAd:" + op + ":" + placement);
    }

    public void Load(string placement) => Send(nameof(Load), placement);
    public void FailedToLoad(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToLoad), placement, errorInfo);
    public void Loaded(string placement) => Send(nameof(Loaded), placement);
    public void Prompt(string placement) => Send(nameof(Prompt), placement);
    public void Start(string placement) => Send(nameof(Start), placement);
    public void FailedToStart(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToStart), placement, errorInfo);
    public void Show(string placement) => Send(nameof(Show), placement);
    public void FailedToShow(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToShow), placement, errorInfo);
    public void Complete(string placement) => Send(nameof(Complete), placement);
    public void FailedToComplete(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToComplete), placement, errorInfo);

    public void Click(string adUnitId)
    {
        Engine.Log.Info("[AnalyticsV2.NativeAdEventHandler_GameAnalytics.Click] adUnitId: " + adUnitId);
        LocalGameStats.DesignEvent("NativeAd:Click:" + adUnitId);
    }

    /// <summary>
    /// The ad unit id takes the place of the placement, and info is not read.
    /// </summary>
    public void RevenuePaid(string adUnitId, RevenuePaidInfo info) => Send(nameof(RevenuePaid), adUnitId);
}
