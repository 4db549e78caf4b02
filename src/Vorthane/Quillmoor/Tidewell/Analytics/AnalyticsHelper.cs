/*
 * Forwards each call straight to one AnalyticsSender channel, keeping no state, so call order is
 * up to the caller. The funnel shortcuts fix the category to Tutorial and differ only in the
 * action; the stage shortcuts pass their numbers on unchanged.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Tidewell.Analytics;

/// <summary>One-line shortcuts to the funnel, stage and custom-event channels.</summary>
public static class AnalyticsHelper
{
    public static void SendFunnel_Open(string eventLog) => AnalyticsSender.FunnelEvent.SendFunnelEvent(EFunnelCategory.Tutorial, EFunnelAction.Open, eventLog);
    public static void SendFunnel_Start(string eventLog) => AnalyticsSender.FunnelEvent.SendFunnelEvent(EFunnelCategory.Tutorial, EFunnelAction.Start, eventLog);
    public static void SendFunnel_End(string eventLog) => AnalyticsSender.FunnelEvent.SendFunnelEvent(EFunnelCategory.Tutorial, EFunnelAction.End, eventLog);
    public static void SendStage_Start(int stage) => AnalyticsSender.StageEvent.StartStage(stage);
    public static void SendStage_Fail(int stage) => AnalyticsSender.StageEvent.FailStage(stage);
    public static void SendStage_Complete(int stage, int score) => AnalyticsSender.StageEvent.CompleteStage(stage, score);
    public static void SendOpendZone(int zoneNumber) => AnalyticsSender.StageEvent.StartStage(zoneNumber);

    /// <summary>
    /// Text and whole-number parameters travel in separate lists, so the placement goes into the
    /// string group and the level, widened from int to long, into the long group.
    /// </summary>
    public static void SendADExtensionRVEvent(int playerLevel, string placement)
        => AnalyticsSender.CustomEvent.Send("ad_ex_rv",
            new CustomEventStringParamGroup().Add("placement", placement).ToList(),
            new CustomEventLongParamGroup().Add("playerlevel", playerLevel).ToList());
}
