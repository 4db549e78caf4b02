/*
 * Passes the quest code's requests on to ViewManager, each one guarded by Has so that a request
 * for an unregistered view does nothing.
 */
using Vorthane.Common;
using Vorthane.Quest;

namespace Vorthane.UI;

/// <summary>The quest screens of the view registry; each request is dropped when its view was not created.</summary>
public sealed class QuestScreens : IQuestViews
{
    /// <summary>
    /// IsInit is tested first, so RegisteredTypes is not read before the manager is ready.
    /// </summary>
    private static bool Has<T>() => ViewManager.IsInit && ViewManager.RegisteredTypes.Contains(typeof(T));

    public void ShowQuestPopup(QuestInstance quest)
    {
        if (Has<QuestPopupView>()) ViewManager.ShowView<QuestPopupView>(null, quest);
    }

    public void ShowMainQuest()
    {
        if (Has<MainQuestView>()) ViewManager.ShowView<MainQuestView>(null);
    }

    public void ShowMainQuestClear(int stoneIndex)
    {
        if (Has<MainQuestView>()) ViewManager.GetView<MainQuestView>()?.ShowWithMainQuestClearFX(stoneIndex);
    }

    public void HideQuestPopups()
    {
        // Each view is checked by itself, so one can be hidden without the other being registered.
        if (Has<MainQuestView>()) ViewManager.HideView<MainQuestView>();
        if (Has<QuestPopupView>()) ViewManager.HideView<QuestPopupView>();
    }
}
