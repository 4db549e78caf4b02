/*
 * Sends starts and ends of the early stages to GameAnalytics as tutorial funnel steps. The start
 * and complete overloads build a step text with MakeEventLog and hand it to Start or End, which
 * drop stages past the limit and let Send join the parts with colons. The class keeps no state, so
 * an end is sent whether or not its start was.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>
/// The first stages as funnel design events "Tutorial:{log}:{action}" (up to the settings' last
/// stage). Stage 1 (of world 1) starts as FirstOpen; fails send nothing.
/// </summary>
public class StageEventHandler_Funnel : IStageEventHandler
{
    /// <summary>
    /// Read from the settings at each report. The limit is compared with the stage id alone, so
    /// stage 3 of world 7 is within a limit of 10.
    /// </summary>
    private static int LastStage => AnalyticsSender.SettingsOrDefault.AutoFunnelLastStage;

    /// <summary>
    /// Stage 5 gives "Level005", and in world 2 "World002_Level005"; a state name "hard" adds
    /// "_hard".
    /// </summary>
    public string MakeEventLog(int stageId) => nameof(EFunnelEventKey.Level) + StageTexts.Digits3(stageId);
    public string MakeEventLog(int worldId, int stageId) => nameof(EFunnelEventKey.World) + StageTexts.Digits3(worldId) + "_" + MakeEventLog(stageId);
    public string MakeEventLog(int worldId, int stageId, string stateName) => MakeEventLog(worldId, stageId) + "_" + stateName;
    public string MakeEventLog(string stageType, int stageId) => stageType + StageTexts.Digits3(stageId);
    public string MakeEventLog(string worldType, int worldId, string stageType, int stageId) => worldType + StageTexts.Digits3(worldId) + "_" + stageType + StageTexts.Digits3(stageId);
    public string MakeEventLog(string worldType, int worldId, string stageType, int stageId, string stateName) => MakeEventLog(worldType, worldId, stageType, stageId) + "_" + stateName;

    /// <summary>
    /// The enum member names become part of the event text, so renaming one changes the events
    /// sent.
    /// </summary>
    private static void Send(string log, EFunnelAction action)
        => LocalGameStats.DesignEvent(nameof(EFunnelCategory.Tutorial) + ":" + log + ":" + action.ToString());

    /// <summary>
    /// The limit is inclusive: with a last stage of 10, stage 10 is sent and 11 is not. firstOpen
    /// replaces only the log text; the action stays Start.
    /// </summary>
    private static void Start(int stageId, string log, bool firstOpen)
    {
        if (stageId > LastStage) return;
        Send(firstOpen ? nameof(EFunnelEventKey.FirstOpen) : log, EFunnelAction.Start);
    }

    /// <summary>
    /// Takes no firstOpen, so stage 1 starts as "Tutorial:FirstOpen:Start" but ends as
    /// "Tutorial:Level001:End".
    /// </summary>
    private static void End(int stageId, string log)
    {
        if (stageId > LastStage) return;
        Send(log, EFunnelAction.End);
    }

    public void StartStage(int stageId) => Start(stageId, MakeEventLog(stageId), stageId == 1);
    /// <summary>
    /// Both ids must be 1; stage 1 of world 2 starts under its own text, "World002_Level001".
    /// </summary>
    public void StartStage(int worldId, int stageId) => Start(stageId, MakeEventLog(worldId, stageId), stageId == 1 && worldId == 1);
    public void StartStage(int worldId, int stageId, string stateName) => Start(stageId, MakeEventLog(worldId, stageId, stateName), stageId == 1 && worldId == 1);
    public void StartStage(string stageType, int stageId) => Start(stageId, MakeEventLog(stageId), stageId == 1);
    public void StartStage(string worldType, int worldId, string stageType, int stageId) => Start(stageId, MakeEventLog(worldId, stageId), stageId == 1 && worldId == 1);
    public void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName) => Start(stageId, MakeEventLog(worldId, stageId, stateName), stageId == 1 && worldId == 1);

    public void CompleteStage(int stageId, int score) => End(stageId, MakeEventLog(stageId));
    public void CompleteStage(int worldId, int stageId, int score) => End(stageId, MakeEventLog(worldId, stageId));
    public void CompleteStage(int worldId, int stageId, string stateName, int score) => End(stageId, MakeEventLog(worldId, stageId, stateName));
    public void CompleteStage(string stageType, int stageId, int score) => End(stageId, MakeEventLog(stageType, stageId));
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score) => End(stageId, MakeEventLog(worldType, worldId, stageType, stageId));
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score) => End(stageId, MakeEventLog(worldType, worldId, stageType, stageId, stateName));

    /// <summary>
    /// A failed stage adds no step, and a later completion still sends the stage's end.
    /// </summary>
    public void FailStage(int stageId) { }
    public void FailStage(int worldId, int stageId) { }
    public void FailStage(int worldId, int stageId, string stateName) { }
    public void FailStage(string stageType, int stageId) { }
    public void FailStage(string worldType, int worldId, string stageType, int stageId) { }
    public void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName) { }
}
