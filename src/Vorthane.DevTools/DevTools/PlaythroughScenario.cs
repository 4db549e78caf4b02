using System.Collections;
using Engine;
using Quillmoor.Util;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario playthrough</c>: from a fresh data folder the game walks a new player's first hour
/// on its own (<see cref="PlaythroughRoad"/>), with a picture of the screen at each milestone in
/// "playthrough/" under the data folder. At the dagger and at the first quest it first waits a few
/// seconds for the player's own hands (tools/playthrough-window.sh holds the keys and clicks with
/// xdotool), and only then does it itself. The game quits when the road is done.
/// </summary>
public sealed class PlaythroughScenario : BehaviourBase
{
    public const string ScenarioName = "playthrough";

    /// <summary>Seconds the road waits for real input before it walks or taps itself.</summary>
    public const float HandsWaitSeconds = 10f;

    public static string Folder => AppData.PathOf("playthrough");

    private int _shots;

    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        var go = new GameObject("PlaythroughScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<PlaythroughScenario>();
    }

    protected override void Start()
    {
        try { Directory.CreateDirectory(Folder); }
        catch (IOException e) { Log.Warning($"[Playthrough] no picture folder: {e.Message}"); }
        PlaythroughRoad.OnMilestone += TakePicture;
        StartCoroutine(Run());
    }

    protected override void OnDestroy() => PlaythroughRoad.OnMilestone -= TakePicture;

    private void TakePicture(string milestone)
    {
        _shots++;
        var path = Path.Combine(Folder, $"{_shots:00}-{milestone.Replace(' ', '-')}.png");
        if (Host.Current.CaptureScreen(path)) Log.Always($"[Playthrough] picture {path}");
    }

    private static IEnumerator Run()
    {
        yield return PlaythroughRoad.Load();
        // The player's own hands first: keys to the dagger, a click on the quest's complete button.
        yield return ScenarioSteps.Until(() => OnBoardingManager.IsDaggerEat, HandsWaitSeconds);
        Log.Always(OnBoardingManager.IsDaggerEat ? "[Playthrough] the dagger was picked up by hand" : "[Playthrough] walking to the dagger");
        yield return PlaythroughRoad.PickUpDagger();
        yield return ScenarioSteps.Until(() => QuestManager.IsQuestCompleted(1), HandsWaitSeconds);
        Log.Always(QuestManager.IsQuestCompleted(1) ? "[Playthrough] the first quest was completed by a click" : "[Playthrough] tapping the first quest");
        if (!QuestManager.IsQuestCompleted(1)) yield return PlaythroughRoad.CompleteShownQuest();

        yield return PlaythroughRoad.FirstKills();
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.GoHome();
        yield return PlaythroughRoad.PayInto(1, "bonfire");
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.BuyAbility(E_AbilityType.Power);
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.Gather(E_StackableItemType.Stackable_Wood, 20, BaseBuilder.TreePositions, "wood");
        yield return PlaythroughRoad.GoHome();
        yield return PlaythroughRoad.Farm(200);
        yield return PlaythroughRoad.PayInto(2, "chest house");
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.BringChestHome();
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.OpenChest();
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.Farm(800, 1500, PlaythroughRoad.SubSlotLevel);
        yield return PlaythroughRoad.Gather(E_StackableItemType.Stackable_Rock, 30, BaseBuilder.RockPositions, "rock");
        yield return PlaythroughRoad.GoHome();
        yield return PlaythroughRoad.PayInto(3, "smithy");
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.FirstDraw();
        yield return PlaythroughRoad.StepAway();
        yield return PlaythroughRoad.CompleteShownQuest();
        yield return PlaythroughRoad.ClearStageOne();
        yield return PlaythroughRoad.CompleteShownQuest();
        foreach (var (id, name) in PlaythroughRoad.SecondHourBuildings)
        {
            yield return PlaythroughRoad.BuildOnLoan(id, name);
            yield return PlaythroughRoad.CompleteShownQuest();
        }
        yield return PlaythroughRoad.BuyAndWearCostume(PlaythroughRoad.CostumeToBuy);
        yield return ScenarioSteps.Wait(2f);
        PlaythroughRoad.Reach("done");
        Log.Always($"[Playthrough] done: stage {WorldManager.Instance.UnlockedStage} unlocked, {QuestManager.CompletedQuestList.Count} quests completed");
        yield return ScenarioSteps.Wait(1f); // the last picture is taken at the end of its frame
        Host.Current.RequestQuit();
    }
}
