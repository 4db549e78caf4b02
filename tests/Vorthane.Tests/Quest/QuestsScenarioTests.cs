/*
 * Plays the scripted quests walk-through and checks it in two ways: what the views show at named
 * steps, and whether the steps arrive on the frames listed in QuestsScenario.Timetable. The
 * scenario has to be chosen with QuestsScenario.Use before Boot. From then on the tests just
 * advance frames and look, while the script raises the counts and taps the buttons. Waits go by
 * the step's name, so they have to follow the script's order.
 */
using Engine;
using Vorthane.DevTools;
using Vorthane.Quest;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Vorthane.Common;

namespace Vorthane.Tests.Quest;

/// <summary>The quests walk-through on the manual clock: the panel's bar and texts follow the quests, taps complete them.</summary>
public sealed class QuestsScenarioTests : WorldTest
{
    [Fact]
    public void The_walk_through_completes_two_quests_by_taps_moves_the_bar_and_frees_the_first_stone()
    {
        QuestsScenario.Use(QuestsScenario.ScenarioName);
        Assert.True(Boot());
        var panel = ViewManager.GetView<QuestPanelViewList>()._questPanelView;
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "quest 1 achieved", 60 * 10));
        Assert.True(panel.BTN_Complete.GameObject.ActiveSelf);
        Assert.True(panel._rewardCurrency.GameObject.ActiveSelf); // 50 gold: the currency view with the coin
        Assert.Equal(CurrencyType.Gold, panel._rewardCurrency.CurrencyType);
        Assert.Equal("x50", panel._rewardCurrency._value.Text);
        Assert.False(panel.TMP_Completed_Reward.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "slime 2", 60 * 10));
        Assert.Equal(2, panel.QuestID);
        // Two of five slimes give the text 2/5 and a bar filled to 0.4.
        Assert.Equal("2/5", panel.TMP_Guage.Text);
        Assert.Equal(0.4f, panel.IMG_Guage.FillAmount, 3);
        // The 50 gold of quest 1 have been paid, so the script's tap completed it and the panel
        // moved on to quest 2.
        Assert.Equal(50, UserCurrencyManager.Gold);
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "popup", 60 * 10));
        var popup = ViewManager.GetView<QuestPopupView>();
        Assert.True(popup.IsShown);
        Assert.Equal("Complete", popup.TMP_Confirm.Text);
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "boss", 60 * 20));
        // Gold has grown from 50 to 150 and the panel shows quest 3, so quest 2 was completed
        // between these two waits.
        Assert.Equal(150, UserCurrencyManager.Gold);
        Assert.Equal(3, panel.QuestID);
        // The boss kill frees stone 0 and opens the main quest view, which holds back queued
        // camera focuses until it is confirmed.
        Assert.True(QuestManager.IsMainQuestCleared(0));
        Assert.True(ViewManager.GetView<MainQuestView>().IsShown);
        Assert.Equal(0, ViewManager.GetView<MainQuestView>().LastAcquireFxIndex);
        Assert.True(CameraManager.IsWaitMove);
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "player info", 60 * 20));
        Assert.False(CameraManager.IsWaitMove); // the view's confirm let the queue go
        Assert.False(ViewManager.GetView<OptionView>().IsShown);
        Assert.True(ViewManager.GetView<PlayerInfoPopupView>().IsShown);

        var portal = ViewManager.GetView<CargoMainView>()._portalButton;
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "portal ready", 60 * 20));
        Assert.True(portal.Visible && portal.IsPortalCooltimeReady); // a full cargo and the feature on
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "portal used", 60 * 20));
        // Using the portal hides the button; at the last step it is back but on its cooldown.
        Assert.False(portal.Visible);
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "done", 60 * 20));
        Assert.True(portal.Visible);
        Assert.False(portal.IsPortalCooltimeReady);
        Assert.Matches("^[45]m \\d+s$", portal.CountdownText); // the test wall clock stands still between frames
    }

    [Fact]
    public void Every_step_shows_on_its_frame_the_popup_at_the_smoke_tests_picture_and_the_end_before_its_last_frame()
    {
        QuestsScenario.Use(QuestsScenario.ScenarioName);
        Assert.True(Boot());
        Assert.True(Host.RunUntil(() => QuestsScenario.Step == "start", 60 * 10));
        // Loading has to end at least 60 frames before the first timed step, or the script would
        // start late and shift the checks below.
        Assert.True(Time.FrameCount < QuestsScenario.Timetable[0].frame - 60, $"loaded at frame {Time.FrameCount}");

        // Each step lands on its timetable frame (the next frame at the latest), never earlier.
        var seen = new Dictionary<string, int>();
        var popupUpAt = new List<int>();
        var popup = ViewManager.GetView<QuestPopupView>();
        while (Time.FrameCount < 1500)
        {
            // Advancing one frame at a time is what makes the recorded numbers exact. The first
            // frame of a step is kept and later ones are ignored.
            RunFrames(1);
            if (!seen.ContainsKey(QuestsScenario.Step)) seen[QuestsScenario.Step] = Time.FrameCount;
            if (popup.IsShown) popupUpAt.Add(Time.FrameCount);
        }
        foreach (var (step, frame) in QuestsScenario.Timetable)
        {
            // A step that came and went between two samples, or fell after frame 1500, is missing
            // from the dictionary and is named in the failure.
            Assert.True(seen.TryGetValue(step, out int at), $"never reached '{step}'");
            Assert.InRange(at, frame, frame + 1);
        }
        Assert.Equal("done", QuestsScenario.Step);
        // The window smoke test's picture of the popup (frame 640) and the popup's whole stay.
        Assert.Contains(640, popupUpAt);
        // The popup may take up to two frames after its step to open. The check above has already
        // failed if the list is empty, so Min has a value to return.
        Assert.InRange(popupUpAt.Min(), QuestsScenario.FrameOf("popup"), QuestsScenario.FrameOf("popup") + 2);
    }
}
