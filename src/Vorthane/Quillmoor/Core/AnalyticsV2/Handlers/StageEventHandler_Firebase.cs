/*
 * Reports stage starts, completions and failures to Firebase. The StartStage, CompleteStage and
 * FailStage overloads only turn their ids into texts and end in SendStartEvent or SendEndEvent. A
 * start stores its time and its three texts in the fields; an end compares its own texts with them
 * to decide whether the elapsed time can be given. The fields hold one start at a time, so a later
 * start replaces an earlier one that has not ended.
 */
using Engine;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>
/// Stage starts and ends to the app analytics service ("level_start", "level_end"), with the time
/// since the last start when the end names the same world, stage and state. Ids are padded to three
/// digits (stage_012).
/// </summary>
public class StageEventHandler_Firebase : IStageEventHandler
{
    /// <summary>
    /// Set at construction and again by each start; it is used only when an end matches the stored
    /// texts.
    /// </summary>
    private long _startTime = WallClock.UtcNowTicks;
    /// <summary>
    /// Never null, which lets SendEndEvent compare them directly once it has turned its own nulls
    /// into empty strings.
    /// </summary>
    private string _lastWorld = string.Empty, _lastStage = string.Empty, _lastStateName = string.Empty;

    public string DefaultWorldStr(int id) => StageTexts.Padded(StageTexts.Names.Prefix_World, id);
    public string DefaultStageStr(int id) => StageTexts.Padded(StageTexts.Names.Prefix_Stage, id);
    /// <summary>
    /// The caller's type takes the place of the settings' prefix, so a start and its end must pass
    /// the same type for the time to be reported.
    /// </summary>
    public string TypeIdToStr(string type, int id) => StageTexts.Padded(type, id);

    /// <summary>
    /// An empty world or state means the caller gave none, and the parameter is then left out of
    /// the event.
    /// </summary>
    public void StartStage(int stageId) => SendStartEvent(string.Empty, DefaultStageStr(stageId), string.Empty);
    public void StartStage(int worldId, int stageId) => SendStartEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), string.Empty);
    public void StartStage(int worldId, int stageId, string stateName) => SendStartEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), stateName);
    public void StartStage(string stageType, int stageId) => SendStartEvent(string.Empty, TypeIdToStr(stageType, stageId), string.Empty);
    public void StartStage(string worldType, int worldId, string stageType, int stageId) => SendStartEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), string.Empty);
    public void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName) => SendStartEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), stateName);

    /// <summary>
    /// The score is not sent; the last argument alone tells success from failure.
    /// </summary>
    public void CompleteStage(int stageId, int score) => SendEndEvent(string.Empty, DefaultStageStr(stageId), string.Empty, true);
    public void CompleteStage(int worldId, int stageId, int score) => SendEndEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), string.Empty, true);
    public void CompleteStage(int worldId, int stageId, string stateName, int score) => SendEndEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), stateName, true);
    public void CompleteStage(string stageType, int stageId, int score) => SendEndEvent(string.Empty, TypeIdToStr(stageType, stageId), string.Empty, true);
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score) => SendEndEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), string.Empty, true);
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score) => SendEndEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), stateName, true);

    /// <summary>
    /// A failure is also a level_end event, with success 0 and fail 1.
    /// </summary>
    public void FailStage(int stageId) => SendEndEvent(string.Empty, DefaultStageStr(stageId), string.Empty, false);
    public void FailStage(int worldId, int stageId) => SendEndEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), string.Empty, false);
    public void FailStage(int worldId, int stageId, string stateName) => SendEndEvent(DefaultWorldStr(worldId), DefaultStageStr(stageId), stateName, false);
    public void FailStage(string stageType, int stageId) => SendEndEvent(string.Empty, TypeIdToStr(stageType, stageId), string.Empty, false);
    public void FailStage(string worldType, int worldId, string stageType, int stageId) => SendEndEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), string.Empty, false);
    public void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName) => SendEndEvent(TypeIdToStr(worldType, worldId), TypeIdToStr(stageType, stageId), stateName, false);

    public void SendStartEvent(string world, string stage, string stateName)
    {
        // Stored before the readiness check, so an end can still report the time if Firebase
        // becomes ready while the stage is played.
        _startTime = WallClock.UtcNowTicks;
        _lastWorld = world ?? string.Empty;
        _lastStage = stage ?? string.Empty;
        _lastStateName = stateName ?? string.Empty;
        if (!FirebaseHelper.IsReady) return;
        var list = new List<AppAnalyticsParam>(4);
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.world_id), world);
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.stage_id), stage);
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.stage_state), stateName);
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(nameof(EFirebaseEvent.level_start), list);
    }

    public void SendEndEvent(string world, string stage, string stateName, bool isComplete)
    {
        // Before Firebase is ready the end is dropped, and the stored start stays as it was.
        if (!FirebaseHelper.IsReady) return;
        world ??= string.Empty;
        stage ??= string.Empty;
        stateName ??= string.Empty;
        var list = new List<AppAnalyticsParam>(7)
        {
            new(nameof(EFirebaseParamKey.success), isComplete ? 1L : 0L),
            new(nameof(EFirebaseParamKey.fail), isComplete ? 0L : 1L),
        };
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.world_id), world);
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.stage_id), stage);
        AddIfNotEmpty(list, nameof(EFirebaseParamKey.stage_state), stateName);
        // An end does not clear the stored start: a failure after 30 seconds and a completion
        // after 50, with no new start between them, report 30 and 50. A start for world 1, stage
        // 12 does not match an end that names stage 12 alone, and that end carries no time.
        if (world == _lastWorld && stage == _lastStage && stateName == _lastStateName)
            list.Add(new AppAnalyticsParam(nameof(EFirebaseParamKey.timespent), WallClock.SecondsSince(_startTime)));
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(nameof(EFirebaseEvent.level_end), list);
    }

    private static void AddIfNotEmpty(List<AppAnalyticsParam> list, string name, string value)
    {
        if (!string.IsNullOrEmpty(value)) list.Add(new AppAnalyticsParam(name, value));
    }
}
