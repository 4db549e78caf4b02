/*
 * Shows the count of cleared main quests and holds CameraManager.IsWaitMove true from Show until
 * the open view is hidden.
 */
using Vorthane.Quest;

namespace Vorthane.UI;

/// <summary>The main-quest view: how many boss stones are cleared, with the stone-acquired effect on a first boss kill.</summary>
public sealed class MainQuestView : PlaceholderView
{
    public int LastAcquireFxIndex { get; private set; } = -1;

    public override void Show(Action onClose, object[] datas)
    {
        Common.CameraManager.IsWaitMove = true;
        base.Show(null, null);
        if (TMP_Title != null)
            TMP_Title.Text = $"Magic stones\n{QuestManager.GetMainQuestClearCount()}/{QuestManager.MainQuestCount}";
    }

    public void ShowWithMainQuestClearFX(int stoneIndex)
    {
        Show(null, null);
        // Checked after Show, so a bad index still leaves the view open, but LastAcquireFxIndex
        // keeps its old value.
        if (stoneIndex < 0 || stoneIndex >= QuestManager.MainQuestCount)
        {
            Engine.Log.Error($"[MainQuestView.ShowStoneAcquireFX] 게임에 없는 magicStone index 의 연출을 보여주려 합니다. stoneIndex={stoneIndex}");
            return;
        }
        LastAcquireFxIndex = stoneIndex;
    }

    public override void Hide()
    {
        // Without this, hiding a view that is already closed would clear a wait it did not set.
        if (!IsShown) return;
        base.Hide();
        Common.CameraManager.IsWaitMove = false;
    }
}
