/*
 * Reports stage starts, completions and failures to game statistics, app analytics, attribution
 * and, if enabled, the automatic funnel, in that order. Each overload forwards to the handler
 * overload of the same shape, so the handlers decide what a missing world, type or state name
 * means. The channel remembers no stage, so it does not check that a completion or failure follows
 * a start.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

/// <summary>The stage channel; the funnel handler is added last, only when the settings ask for it.</summary>
public class StageEventDelegator : EventDelegator<IStageEventHandler>
{
    protected override void TryAddGameAnalyticsHandler() => Add(new StageEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new StageEventHandler_Firebase());
    protected override void TryAddAdjust() => Add(new StageEventHandler_Adjust());

    protected override void TryAddFunnel()
    {
        // Read once, while the channel is being built. Changing UseStageAutoFunnel later has no
        // effect until the channel is built again. With no settings asset the default applies,
        // which is true, so the funnel handler is added.
        if (AnalyticsSender.SettingsOrDefault.UseStageAutoFunnel) Add(new StageEventHandler_Funnel());
    }

    public void StartStage(int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(stageId); }
    /// <summary>
    /// Two integers mean world, then stage: StartStage(1, 20) starts stage 20 of world 1.
    /// </summary>
    public void StartStage(int worldId, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(worldId, stageId); }
    public void StartStage(int worldId, int stageId, string stateName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(worldId, stageId, stateName); }
    /// <summary>
    /// Chosen when the first argument is text, which names the stage type; no world is passed on.
    /// </summary>
    public void StartStage(string stageType, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(stageType, stageId); }
    public void StartStage(string worldType, int worldId, string stageType, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(worldType, worldId, stageType, stageId); }
    public void StartStage(string worldType, int worldId, string stageType, int stageId, string stateName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].StartStage(worldType, worldId, stageType, stageId, stateName); }
    /// <summary>
    /// Here two integers mean stage, then score: CompleteStage(1, 20) completes stage 1 with 20
    /// points, although StartStage(1, 20) names world 1 and stage 20. Adding or dropping the world
    /// therefore changes what each number means, without a compile error.
    /// </summary>
    public void CompleteStage(int stageId, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(stageId, score); }
    /// <summary>
    /// With three integers the world comes first: CompleteStage(1, 2, 300) is world 1, stage 2,
    /// score 300.
    /// </summary>
    public void CompleteStage(int worldId, int stageId, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(worldId, stageId, score); }
    /// <summary>
    /// The state name sits between stage and score; score is the last argument in each
    /// CompleteStage form.
    /// </summary>
    public void CompleteStage(int worldId, int stageId, string stateName, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(worldId, stageId, stateName, score); }
    public void CompleteStage(string stageType, int stageId, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(stageType, stageId, score); }
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(worldType, worldId, stageType, stageId, score); }
    public void CompleteStage(string worldType, int worldId, string stageType, int stageId, string stateName, int score) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].CompleteStage(worldType, worldId, stageType, stageId, stateName, score); }
    public void FailStage(int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(stageId); }
    /// <summary>
    /// Failures carry no score, so two integers are world and stage as in StartStage: FailStage(2,
    /// 7) is stage 7 of world 2.
    /// </summary>
    public void FailStage(int worldId, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(worldId, stageId); }
    public void FailStage(int worldId, int stageId, string stateName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(worldId, stageId, stateName); }
    public void FailStage(string stageType, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(stageType, stageId); }
    public void FailStage(string worldType, int worldId, string stageType, int stageId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(worldType, worldId, stageType, stageId); }
    /// <summary>
    /// The fullest failure form; each type name comes directly before the number it describes, and
    /// the state name closes the list.
    /// </summary>
    public void FailStage(string worldType, int worldId, string stageType, int stageId, string stateName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailStage(worldType, worldId, stageType, stageId, stateName); }
}
