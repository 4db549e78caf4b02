/*
 * Runs the cheat panel's quest commands against a fully booted world and reads the outcome from
 * QuestManager. The development flag must be set before Boot, because the panel is created only in
 * a development build. Both commands hold the camera while quests advance and must let it go again
 * afterwards.
 */
using Engine;
using Vorthane.Cheat;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Tests.World;
using Vorthane.UI;
using Xunit;
using System.Globalization;

namespace Vorthane.Tests.DevTools;

/// <summary>The quest rows and commands of the cheat panel on the booted game.</summary>
public sealed class QuestCheatTests : WorldTest
{
    public override void Dispose()
    {
        // The flag is static and would otherwise carry over into later tests.
        Application.IsDevelopmentBuild = false;
        base.Dispose();
    }

    [Fact]
    public void Clear_quests_achieves_and_completes_every_active_quest_once_without_moving_the_camera()
    {
        Application.IsDevelopmentBuild = true;
        Assert.True(Boot());
        var view = ViewManager.GetView<CheatView>();
        Assert.NotNull(view);
        // Copied to a list because the press below changes the active quests.
        var active = QuestManager.ActiveQuestInstanceList.Keys.ToList();
        Assert.NotEmpty(active);
        bool cameraSkipped = false;
        // Samples the camera flag whenever a quest is added; the |= keeps a single true, which
        // could not be seen after the press.
        QuestManager.OnActiveQuestAdded += _ => cameraSkipped |= QuestManager.IsSkipCamera;

        view.OnButtonEvent(view.BTN_ClearQuest);
        foreach (int id in active) Assert.Contains(id, QuestManager.CompletedQuestList);
        Assert.True(cameraSkipped); // the next quests arrived while the camera was held
        Assert.False(QuestManager.IsSkipCamera);
        int next = QuestManager.GetActiveQuestId(E_QuestType.Main);
        Assert.NotEqual(0, next);
        Assert.DoesNotContain(next, QuestManager.CompletedQuestList); // the follower waits for the next press
    }

    [Theory]
    [InlineData(0, false)] // not above the last cleared id: nothing
    [InlineData(4, true)]
    public void The_quest_row_walks_the_main_chain_up_to_the_typed_id(int target, bool moves)
    {
        Application.IsDevelopmentBuild = true;
        Assert.True(Boot());
        var view = ViewManager.GetView<CheatView>();
        int start = QuestManager.GetActiveQuestId(E_QuestType.Main);
        // Lets the tap window run out so that the next two presses form a fresh double tap.
        RunFrames(40);
        view.OnButtonEvent(view.BTN_CheatOn);
        RunFrames(5);
        view.OnButtonEvent(view.BTN_CheatOn);
        view.ShowCheatType(CheatView.CheatType.Quest);
        view._questClearIdInfo.SetInputValue(0, target.ToString(CultureInfo.InvariantCulture));
        view.OnButtonEvent(view.BTN_Apply);
        int now = QuestManager.GetActiveQuestId(E_QuestType.Main);
        if (moves) Assert.Equal(target, now);
        else Assert.Equal(start, now);
        // The panel's main quest label must follow the chain whether or not it moved.
        Assert.Equal(now.ToString(CultureInfo.InvariantCulture), view._questMainInfo.ValueText);
        Assert.False(QuestManager.IsSkipCamera);
    }
}
