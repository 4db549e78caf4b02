/*
 * Reports one ad format to the attribution service, in two separate paths. Revenue callbacks go
 * straight out as revenue records, for every format. Impressions go through CountImpression, which
 * raises the stored counts in User, saves them, and then asks TrySendImpressionEvent for a
 * milestone token for each count. The remaining operations do nothing unless a format overrides
 * them.
 */
using System.Globalization;
using Quillmoor.Core;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>
/// The attribution handlers of one ad format: ad-revenue records for every format; the formats
/// that count impressions override <see cref="Show"/> through <see cref="CountImpression"/>.
/// </summary>
public abstract class AdsEventHandler_AdjustBase : IAdsEventHandler
{
    protected string ClassName => GetType().Name;

    public virtual void Load(string placement) { }
    public virtual void FailedToLoad(string placement, ErrorInfo errorInfo) { }
    public virtual void Loaded(string placement) { }
    public virtual void Prompt(string placement) { }
    public virtual void Start(string placement) { }
    public virtual void FailedToStart(string placement, ErrorInfo errorInfo) { }
    public virtual void Show(string placement) { }
    public virtual void FailedToShow(string placement, ErrorInfo errorInfo) { }
    public virtual void Complete(string placement) { }
    public virtual void FailedToComplete(string placement, ErrorInfo errorInfo) { }
    public virtual void Click(string adUnitId) { }

    /// <summary>
    /// The adUnitId argument and info.AdUnitId are separate inputs, and both reach the log line and
    /// the revenue record.
    /// </summary>
    public void RevenuePaid(string adUnitId, RevenuePaidInfo info)
    {
        if (DebugLogger.IsOn)
            DebugLogger.Log(ClassName, nameof(RevenuePaid), string.Format(CultureInfo.InvariantCulture,
                "adUnitId: {0},  revenue: {1},  networkName: {2},  adUnitId: {3},  placement: {4}", adUnitId, info.Revenue, info.NetworkName, info.AdUnitId, info.Placement));
        LocalAttribution.TrackAdRevenue(AnalyticsSender.AdRevenueSource, info.Revenue, "USD", info.NetworkName, info.AdUnitId, adUnitId);
    }

    /// <summary>Counts one shown ad in the legacy user record, saves it and sends the milestone tokens of both counts.</summary>
    protected void CountImpression(string placement, AdjustEventSettings.ESpecificValueStyle formatStyle, Func<int> formatCount, Action<int> setFormatCount)
    {
        // With stored counts of 9 in total and 4 for the format, one show stores 10 and 5, then
        // looks up a token for total 10 and another for format count 5.
        DebugLogger.Log(ClassName, nameof(Show), "placement: " + placement);
        User.AdImpressionCount += 1;
        setFormatCount(formatCount() + 1);
        // Saved before the sends, so the stored record already holds the counts that the
        // milestones are based on.
        User.Save();
        TrySendImpressionEvent(AdjustEventSettings.ESpecificValueStyle.AdImpression_All, User.AdImpressionCount);
        TrySendImpressionEvent(formatStyle, formatCount());
    }

    public void TrySendImpressionEvent(AdjustEventSettings.ESpecificValueStyle valueStyle, int value)
    {
        // A count with no token configured for it ends here, so only configured counts produce an
        // event.
        if (!AdjustEventSettings.Instance.TryGetSpecificEventToken(valueStyle, AdjustEventSettings.ESpecificActionStyle.Allways, value, out var token)) return;
        if (string.IsNullOrEmpty(token)) return;
        if (DebugLogger.IsOn) DebugLogger.Log(ClassName, nameof(TrySendImpressionEvent), $"valueStyle: {valueStyle},  value: {value}");
        LocalAttribution.TrackEvent(token);
    }
}
