/*
 * Reports the start, completion or failure of a stage, identified by number alone or with a world,
 * type names and a state name.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IStageEventHandler
{
    void StartStage(int stageId);
    void StartStage(int worldId, int stageId);
    void StartStage(int worldId, int stageId, string stateName);
    void StartStage(string stageType, int stageId);
    void StartStage(string worldType, int worldId, string stageType, int stageId);
    void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName);

    /// <summary>
    /// The score is always the last argument. CompleteStage(1, 2) therefore means stage 1 with
    /// score 2, while StartStage(1, 2) means world 1, stage 2.
    /// </summary>
    void CompleteStage(int stageId, int score);
    void CompleteStage(int worldId, int stageId, int score);
    void CompleteStage(int worldId, int stageId, string stateName, int score);
    void CompleteStage(string stageType, int stageId, int score);
    void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score);
    void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score);

    /// <summary>
    /// These mirror the StartStage forms and take no score, so two numbers again mean world and
    /// stage.
    /// </summary>
    void FailStage(int stageId);
    void FailStage(int worldId, int stageId);
    void FailStage(int worldId, int stageId, string stateName);
    void FailStage(string stageType, int stageId);
    void FailStage(string worldType, int worldId, string stageType, int stageId);
    void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName);
}
