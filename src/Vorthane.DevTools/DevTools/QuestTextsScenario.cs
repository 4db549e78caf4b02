using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario quest-texts</c>: from a fresh data folder, every quest of the main chain in turn on
/// the quest panel, with a picture of the screen for each in "quest-texts/" under the data folder
/// (to see that no line runs out of its box); each quest is then achieved and completed by the
/// scenario itself. The game quits at the end of the chain.
/// </summary>
public sealed class QuestTextsScenario : BehaviourBase
{
    public const string ScenarioName = "quest-texts";

    /// <summary>Seconds each quest stays on the panel before its picture.</summary>
    public const float ShowSeconds = 0.8f;

    public static string Folder => AppData.PathOf("quest-texts");

    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        var go = new GameObject("QuestTextsScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<QuestTextsScenario>();
    }

    protected override void Start()
    {
        try { Directory.CreateDirectory(Folder); }
        catch (IOException e) { Log.Warning($"[QuestTextsScenario] no picture folder: {e.Message}"); }
        StartCoroutine(Run());
    }

    private static IEnumerator Wait(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        QuestManager.IsSkipCamera = true;
        if (Player.Exists) Player.Instance.Invincible = true;
        int shown = 0;
        for (int id = QuestManager.GetActiveQuestId(E_QuestType.Main); id != 0 && shown < 100; id = QuestManager.GetActiveQuestId(E_QuestType.Main))
        {
            var quest = QuestManager.GetActiveQuestInstance(id);
            if (quest == null) break;
            yield return Wait(ShowSeconds);
            shown++;
            var path = Path.Combine(Folder, $"{shown:00}-quest-{id}.png");
            string desc = QuestManager.GetDescText_FilledWithConditions(quest.Data);
            if (Host.Current.CaptureScreen(path)) Log.Always($"[QuestTextsScenario] quest {id} '{desc}': {path}");
            quest.Achieve();
            QuestManager.TryCompleteQuest(quest, Vector3.Zero);
        }
        Log.Always($"[QuestTextsScenario] {shown} quests shown");
        yield return Wait(0.5f);
        Host.Current.RequestQuit();
    }
}
