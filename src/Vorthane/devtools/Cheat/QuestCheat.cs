using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Vorthane.Quest;

namespace Vorthane.Cheat;

/// <summary>
/// The body of the quest service's complete-all developer operation: every quest active now is
/// achieved and completed, over a copy of the active list (completing one may activate the next,
/// which is left for the next press). The quest service's members are looked up by name, so this
/// works with whatever stage of the quest service is built; without them it logs one warning.
/// </summary>
public static class QuestCheat
{
    public static int CompleteAllActiveQuests()
    {
        var list = ReadActiveList();
        if (list == null)
        {
            Log.Warning("[CheatView] QuestManager.ActiveQuestInstanceList 이(가) 아직 없습니다. 아무것도 하지 않습니다.");
            return 0;
        }
        var complete = typeof(QuestManager).GetMethod("TryCompleteQuest", BindingFlags.Public | BindingFlags.Static, null, new[] { typeof(QuestInstance), typeof(Vector3) }, null);
        var achieve = typeof(QuestInstance).GetMethod("Achieve", BindingFlags.Public | BindingFlags.Instance, null, Type.EmptyTypes, null);
        var isAchieved = typeof(QuestInstance).GetProperty("IsAchieved", BindingFlags.Public | BindingFlags.Instance);
        if (complete == null || achieve == null)
        {
            Log.Warning("[CheatView] QuestManager.TryCompleteQuest / QuestInstance.Achieve 이(가) 아직 없습니다. 아무것도 하지 않습니다.");
            return 0;
        }
        bool skip = QuestManager.IsSkipCamera;
        QuestManager.IsSkipCamera = true;
        int done = 0;
        try
        {
            foreach (var quest in list)
            {
                if (isAchieved?.GetValue(quest) is not true) achieve.Invoke(quest, null);
                // A quest whose row completes itself is already gone after its achievement.
                if (complete.Invoke(null, new object[] { quest, Vector3.Zero }) is true || !IsStillActive(quest)) done++;
            }
        }
        finally { QuestManager.IsSkipCamera = skip; }
        return done;
    }

    private static bool IsStillActive(QuestInstance quest)
    {
        var list = ReadActiveList();
        return list != null && list.Contains(quest);
    }

    /// <summary>A copy of the active quest instances, or null when the quest service has no such list yet.</summary>
    private static List<QuestInstance> ReadActiveList()
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        object raw = typeof(QuestManager).GetProperty("ActiveQuestInstanceList", flags)?.GetValue(null)
            ?? typeof(QuestManager).GetMethod("ActiveQuestInstanceList", flags, null, Type.EmptyTypes, null)?.Invoke(null, null);
        if (raw == null) return null;
        IEnumerable values = raw is IDictionary map ? map.Values : raw as IEnumerable;
        if (values == null) return null;
        var copy = new List<QuestInstance>();
        foreach (var v in values) if (v is QuestInstance q) copy.Add(q);
        return copy;
    }
}
