using System.Collections;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario playthrough</c>: from a fresh data folder the game plays the main quest chain to
/// its end on its own (<see cref="PlaythroughRoad"/>), lending nothing, with a picture of the screen
/// at each milestone in "playthrough/" under the data folder. In a window it first waits a few
/// seconds at the dagger and at the first quest for the player's own hands
/// (tools/playthrough-window.sh holds the keys and clicks with xdotool). At the end it prints the
/// progression table and the pace, writes the table as "playthrough.csv" next to the log, and quits;
/// a step it could not pay for or reach quits with <see cref="FailedExitCode"/>.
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
        // Headless, the frames run as fast as the machine allows on a fixed step: the wall clock
        // (chest reveals, camp returns) runs with them, so a minute of play is a minute on both.
        if (Host.Current is HeadlessHost)
        {
            long from = WallClock.UtcNowTicks;
            double anchor = Time.UnscaledTime;
            WallClock.SetSource(() => from + (long)((Time.UnscaledTime - anchor) * TimeSpan.TicksPerSecond));
        }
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

    /// <summary>The progression table's file, next to the log.</summary>
    public static string CsvPath => AppData.PathOf("playthrough.csv");

    private static IEnumerator Run()
    {
        PlaythroughLedger.Reset();
        yield return PlaythroughRoad.Load();
        PlaythroughLedger.Start();
        // In a window the player's own hands first: keys to the dagger, a click on the quest's complete button.
        float hands = Host.Current is HeadlessHost ? 0f : HandsWaitSeconds;
        yield return ScenarioSteps.Until(() => OnBoardingManager.IsDaggerEat, hands);
        Log.Always(OnBoardingManager.IsDaggerEat ? "[Playthrough] the dagger was picked up by hand" : "[Playthrough] walking to the dagger");
        yield return PlaythroughRoad.PickUpDagger();
        yield return ScenarioSteps.Until(() => QuestManager.IsQuestCompleted(1), hands);
        Log.Always(QuestManager.IsQuestCompleted(1) ? "[Playthrough] the first quest was completed by a click" : "[Playthrough] tapping the first quest");
        if (!QuestManager.IsQuestCompleted(1)) yield return PlaythroughRoad.CompleteShownQuest();
        if (QuestManager.IsQuestCompleted(1)) PlaythroughLedger.Completed(1, PlaythroughRoad.GoalOf(QuestData.Get(1)));

        yield return PlaythroughRoad.PlayChain();
        if (!PlaythroughLedger.Failed)
        {
            PlaythroughRoad.Reach("done");
            Log.Always($"[Playthrough] done: stage {WorldManager.Instance.UnlockedStage} unlocked, {QuestManager.CompletedQuestList.Count} quests completed");
        }
        foreach (var line in PlaythroughLedger.Table()) Log.Always("[Playthrough] " + line);
        foreach (var line in PlaythroughLedger.Pace()) Log.Always("[Playthrough] " + line);
        try
        {
            File.WriteAllText(CsvPath, PlaythroughLedger.ToCsv());
            Log.Always($"[Playthrough] progression table written to {CsvPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Playthrough] the progression table could not be written to {CsvPath}: {e.Message}");
        }
        // A road that could not be walked ends the program with a failure code.
        if (PlaythroughLedger.Failed) Application.ExitCode = FailedExitCode;
        yield return ScenarioSteps.Wait(1f); // the last picture is taken at the end of its frame
        Host.Current.RequestQuit();
    }

    /// <summary>The exit code of a play-through that could not pay for or reach a step.</summary>
    public const int FailedExitCode = 4;
}
