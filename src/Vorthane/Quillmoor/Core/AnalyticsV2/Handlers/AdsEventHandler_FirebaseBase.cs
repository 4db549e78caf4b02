/*
 * Turns the ad operations of one format into app analytics events. A format supplies its event
 * name and the settings key of its first-show flag; the operations pass through Send or Fail,
 * which log when debugging is on and hand over to FirebaseHelper, where the readiness check and
 * parameter building happen. The flag is shared state: Send and Click read it, and Show clears it
 * after its own event has gone out. Revenue takes its own route and does not use the flag.
 */
using System.Globalization;
using Engine;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>
/// The app analytics handlers of one ad format: every operation becomes the format's event with its
/// action. The first-show flag lives in the stored settings under the format's own key.
/// </summary>
public abstract class AdsEventHandler_FirebaseBase : IAdsEventHandler
{
    protected abstract EFirebaseEvent EventName { get; }
    /// <summary>
    /// Must differ between formats, because two formats with the same key would share one
    /// first-show flag.
    /// </summary>
    protected abstract string FirstKey { get; }
    protected virtual string ClassName => GetType().Name;

    public bool IsFirst
    {
        // A missing key reads as 1, so a format counts as first until its flag is stored as 0.
        get => StoredSettings.GetInt(FirstKey, 1) == 1;
        set => StoredSettings.SetInt(FirstKey, value ? 1 : 0);
    }

    /// <summary>
    /// Overridable so that a format can direct its lines to a different log.
    /// </summary>
    protected virtual void Debug(string func, string text) => DebugLogger.Log(ClassName, func, text);

    private void Send(string func, EFirebaseAction action, string placement)
    {
        // Read once, so the log line and the event carry the same value.
        bool first = IsFirst;
        if (DebugLogger.IsOn) Debug(func, string.Format(CultureInfo.InvariantCulture, "placement: {0},  isFirst: {1}", placement, first));
        FirebaseHelper.SendEvent(EventName, action, placement, first);
    }

    /// <summary>
    /// Failure events carry the platform and code instead of the first-show flag; the error text
    /// goes to the log line only.
    /// </summary>
    private void Fail(string func, EFirebaseAction action, string placement, ErrorInfo e)
    {
        if (DebugLogger.IsOn) Debug(func, string.Format(CultureInfo.InvariantCulture, "placement: {0},  {1}:{2}:{3}", placement, e.ErrorCode, e.ErrorFromType, e.ErrorStr));
        FirebaseHelper.SendFailEvent(EventName, action, placement, e);
    }

    public void Load(string placement) => Send(nameof(Load), EFirebaseAction.load, placement);
    public void Loaded(string placement) => Send(nameof(Loaded), EFirebaseAction.loaded, placement);
    public void Prompt(string placement) => Send(nameof(Prompt), EFirebaseAction.prompt, placement);
    public void Start(string placement) => Send(nameof(Start), EFirebaseAction.start, placement);
    public void Complete(string placement) => Send(nameof(Complete), EFirebaseAction.complete, placement);

    public void Show(string placement)
    {
        Send(nameof(Show), EFirebaseAction.show, placement);
        // Cleared after sending, so the first show itself reports is_first 1 and later events
        // report 0. Clearing it earlier would make the first show look like a repeat.
        IsFirst = false;
    }

    public void Click(string adUnitId)
    {
        bool first = IsFirst;
        Debug(nameof(Click), "adUnitId: " + adUnitId);
        // The ad unit id travels in the placement parameter, since a click arrives without a
        // placement.
        FirebaseHelper.SendEvent(EventName, EFirebaseAction.click, adUnitId, first);
    }

    public void FailedToLoad(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToLoad), EFirebaseAction.fail_load, placement, errorInfo);
    public void FailedToStart(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToStart), EFirebaseAction.fail_start, placement, errorInfo);
    public void FailedToShow(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToShow), EFirebaseAction.fail_show, placement, errorInfo);
    public void FailedToComplete(string placement, ErrorInfo errorInfo) => Fail(nameof(FailedToComplete), EFirebaseAction.fail_complete, placement, errorInfo);

    public void RevenuePaid(string adUnitId, RevenuePaidInfo info)
    {
        if (DebugLogger.IsOn)
            Debug(nameof(RevenuePaid), string.Format(CultureInfo.InvariantCulture, "adUnitId: {0},  revenue: {1},  networkName: {2},  adUnitId: {3},  placement: {4}",
                adUnitId, info.Revenue, info.NetworkName, info.AdUnitId, info.Placement));
        FirebaseHelper.RevenuePaid(info);
    }

    /// <summary>The "ad_impression_invalid" event: exactly these parameters, no user properties.</summary>
    protected void SendInvalidUnitId(string adUnitId, RevenuePaidInfo info, string adType)
    {
        // This event goes to the service directly, without FirebaseHelper's senders, so it needs
        // its own readiness check.
        if (!FirebaseHelper.IsReady) return;
        Debug("SendInvalidUnitIdEvent", "adUnitId: " + adUnitId);
        LocalAppAnalytics.LogEvent(nameof(EFirebaseEvent.ad_impression_invalid), new List<AppAnalyticsParam>
        {
            new("ad_platform", AnalyticsSender.ADS_SDK_NAME), new("ad_source", info.NetworkName), new("ad_unit_name", info.AdUnitId),
            new("ad_format", info.NetworkPlacement), new("ad_type", adType), new("currency", "USD"),
            new("value", info.Revenue), new("revenue", info.Revenue),
        });
    }
}
