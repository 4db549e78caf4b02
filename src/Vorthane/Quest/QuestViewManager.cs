using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.Quest;

/// <summary>
/// The quest screens as the quest manager and the quest givers open them; the screens set
/// themselves here when the views are created.
/// </summary>
public interface IQuestViews
{
    /// <summary>Opens the popup of one (non-magic-stone) quest.</summary>
    void ShowQuestPopup(QuestInstance quest);

    /// <summary>Opens the main-quest view.</summary>
    void ShowMainQuest();

    /// <summary>Opens the main-quest view with the stone-acquired effect of that stone.</summary>
    void ShowMainQuestClear(int stoneIndex);

    /// <summary>Hides the main-quest view, then the quest popup.</summary>
    void HideQuestPopups();
}

/// <summary>Opens and hides the quest popups for the quest manager and the quest givers.</summary>
public static class QuestViewManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool IsInit;
        public readonly List<string> Requests = new();
        public IQuestViews Views;
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    /// <summary>What the last calls asked for, in order (tests and diagnostics): "popup:ID", "main", "main-clear:I", "hide".</summary>
    public static List<string> Requests => S.Requests;

    /// <summary>The quest screens; none before the views are created (requests are still recorded).</summary>
    public static IQuestViews Views { get => S.Views; set => S.Views = value; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    private static bool CheckInitialized()
    {
        if (IsInit) return true;
        Log.Error("[QuestViewManager.CheckInitialized] 매니저가 초기화 되지 않은 상태에서 호출했습니다!");
        return false;
    }

    /// <summary>Opens the quest's popup; a magic-stone quest opens the main-quest view.</summary>
    public static void ShowQuestPopup(int questId)
    {
        if (!CheckInitialized()) return;
        var q = QuestManager.GetActiveQuestInstance(questId);
        if (q == null) return;
        if (q.Quest_Type == E_QuestType.MagicStone)
        {
            Requests.Add("main");
            Views?.ShowMainQuest();
            return;
        }
        Requests.Add("popup:" + questId);
        Views?.ShowQuestPopup(q);
    }

    /// <summary>Opens the main-quest view with the stone-acquired effect of that stone.</summary>
    public static void ShowMainQuestClearPopup(int stoneIndex)
    {
        if (!CheckInitialized()) return;
        Requests.Add("main-clear:" + stoneIndex);
        Views?.ShowMainQuestClear(stoneIndex);
    }

    /// <summary>Hides the main-quest view, then the quest popup.</summary>
    public static void HideQuestPopup()
    {
        if (!CheckInitialized()) return;
        Requests.Add("hide");
        Views?.HideQuestPopups();
    }
}
