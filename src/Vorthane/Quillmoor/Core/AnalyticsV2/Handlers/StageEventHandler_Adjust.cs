/*
 * Sends attribution tokens for level starts and ends. Each StartStage and CompleteStage overload
 * narrows its arguments down to the stage id and calls SendStartEvent or SendCompleteEvent, which
 * share one private Send that looks the token up in the Adjust settings. World ids, state names
 * and scores never reach the lookup, so stage 5 of world 2 uses the same token as stage 5 alone.
 */
using Vorthane.Services;
using Style = Quillmoor.Core.AnalyticsV2.AdjustEventSettings;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Level start and end tokens of the attribution service; typed reports must name the settings' types.</summary>
public class StageEventHandler_Adjust : IStageEventHandler
{
    /// <summary>
    /// The match is exact and case-sensitive against the settings' key, and a type that differs
    /// makes the report do nothing.
    /// </summary>
    private static bool IsStage(string stageType) => stageType == StageTexts.Names.AdjustKey_Stage;
    private static bool IsWorld(string worldType) => worldType == StageTexts.Names.AdjustKey_World;

    public void SendStartEvent(int stageId) => Send(Style.ESpecificActionStyle.Start, stageId);
    public void SendCompleteEvent(int stageId) => Send(Style.ESpecificActionStyle.End, stageId);

    private static void Send(Style.ESpecificActionStyle action, int stageId)
    {
        // A stage without a token, or with an empty one, is skipped before the debug line, so that
        // line is written only for events that go on to be tracked.
        if (!Style.Instance.TryGetSpecificEventToken(Style.ESpecificValueStyle.Level, action, stageId, out var token) || string.IsNullOrEmpty(token)) return;
        DebugLogger.Log(nameof(StageEventHandler_Adjust), action == Style.ESpecificActionStyle.Start ? nameof(SendStartEvent) : nameof(SendCompleteEvent),
            "valueStyle: Level,  stageId: " + stageId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LocalAttribution.TrackEvent(token);
    }

    public void StartStage(int stageId) => SendStartEvent(stageId);
    public void StartStage(int worldId, int stageId) => SendStartEvent(stageId);
    public void StartStage(int worldId, int stageId, string stateName) => SendStartEvent(stageId);
    public void StartStage(string stageType, int stageId) { if (IsStage(stageType)) SendStartEvent(stageId); }
    /// <summary>
    /// Both types must match, although only the stage id is used afterwards.
    /// </summary>
    public void StartStage(string worldType, int worldId, string stageType, int stageId) { if (IsWorld(worldType) && IsStage(stageType)) SendStartEvent(stageId); }
    public void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName) { if (IsWorld(worldType) && IsStage(stageType)) SendStartEvent(stageId); }

    public void CompleteStage(int stageId, int score) => SendCompleteEvent(stageId);
    public void CompleteStage(int worldId, int stageId, int score) => SendCompleteEvent(stageId);
    public void CompleteStage(int worldId, int stageId, string stateName, int score) => SendCompleteEvent(stageId);
    public void CompleteStage(string stageType, int stageId, int score) { if (IsStage(stageType)) SendCompleteEvent(stageId); }
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score) { if (IsWorld(worldType) && IsStage(stageType)) SendCompleteEvent(stageId); }
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score) { if (IsWorld(worldType) && IsStage(stageType)) SendCompleteEvent(stageId); }

    /// <summary>
    /// A failed stage sends nothing to this service; tokens are looked up only for starts and
    /// completions.
    /// </summary>
    public void FailStage(int stageId) { }
    public void FailStage(int worldId, int stageId) { }
    public void FailStage(int worldId, int stageId, string stateName) { }
    public void FailStage(string stageType, int stageId) { }
    public void FailStage(string worldType, int worldId, string stageType, int stageId) { }
    public void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName) { }
}
