/*
 * Reports stage starts, completions and failures to GameAnalytics as progression events. The
 * overloads differ in how much they name: a stage alone, a world and stage, or a world, stage and
 * state. Each turns its ids into texts through GetProgressionWorld and GetProgressionStage and
 * calls ProgressionEvent with its status. Nothing is stored or filtered, so each report leads to
 * one event call.
 */
using Vorthane.Services;
using Status = Vorthane.Services.LocalGameStats.ProgressionStatus;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Stage reports as progression events; ids are not padded (stage_12).</summary>
public class StageEventHandler_GameAnalytics : IStageEventHandler
{
    /// <summary>
    /// World and stage texts use the settings' prefix when only an id is given, and the caller's
    /// type otherwise; type "cave" with id 3 gives "cave_3".
    /// </summary>
    public string GetProgressionWorld(int id) => StageTexts.Plain(StageTexts.Names.Prefix_World, id);
    public string GetProgressionWorld(string type, int id) => StageTexts.Plain(type, id);
    public string GetProgressionStage(int id) => StageTexts.Plain(StageTexts.Names.Prefix_Stage, id);
    public string GetProgressionStage(string type, int id) => StageTexts.Plain(type, id);

    /// <summary>
    /// With no world given, the stage text moves up to the first position, which the world takes in
    /// the longer overloads.
    /// </summary>
    public void StartStage(int stageId) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionStage(stageId));
    public void StartStage(int worldId, int stageId) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionWorld(worldId), GetProgressionStage(stageId));
    /// <summary>
    /// The state name goes out as it was given, with no prefix or number added.
    /// </summary>
    public void StartStage(int worldId, int stageId, string stateName) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionWorld(worldId), GetProgressionStage(stageId), stateName);
    /// <summary>
    /// A typed report names the same stage as an untyped one only if its type equals the settings'
    /// prefix.
    /// </summary>
    public void StartStage(string stageType, int stageId) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionStage(stageType, stageId));
    public void StartStage(string worldType, int worldId, string stageType, int stageId) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId));
    public void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName) => LocalGameStats.ProgressionEvent(Status.Start, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId), stateName);

    /// <summary>
    /// Naming score skips the optional texts between the stage and it, which keep their default
    /// values.
    /// </summary>
    public void CompleteStage(int stageId, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionStage(stageId), score: score);
    public void CompleteStage(int worldId, int stageId, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionWorld(worldId), GetProgressionStage(stageId), score: score);
    /// <summary>
    /// All three texts are present here, so the score follows them by position.
    /// </summary>
    public void CompleteStage(int worldId, int stageId, string stateName, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionWorld(worldId), GetProgressionStage(stageId), stateName, score);
    public void CompleteStage(string stageType, int stageId, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionStage(stageType, stageId), score: score);
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId), score: score);
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score) => LocalGameStats.ProgressionEvent(Status.Complete, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId), stateName, score);

    /// <summary>
    /// Failures carry no score, since FailStage is given none.
    /// </summary>
    public void FailStage(int stageId) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionStage(stageId));
    public void FailStage(int worldId, int stageId) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionWorld(worldId), GetProgressionStage(stageId));
    public void FailStage(int worldId, int stageId, string stateName) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionWorld(worldId), GetProgressionStage(stageId), stateName);
    /// <summary>
    /// The type has to be the same at start, completion and failure, or the events name different
    /// stages.
    /// </summary>
    public void FailStage(string stageType, int stageId) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionStage(stageType, stageId));
    public void FailStage(string worldType, int worldId, string stageType, int stageId) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId));
    public void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName) => LocalGameStats.ProgressionEvent(Status.Fail, GetProgressionWorld(worldType, worldId), GetProgressionStage(stageType, stageId), stateName);
}
