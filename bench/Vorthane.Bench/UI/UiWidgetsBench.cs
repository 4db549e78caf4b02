/*
 * Builds a small canvas with a button and a guide arrow, opens the cheat panel on a group of
 * widgets, and measures frames in which nothing is typed. It works in its own temporary data
 * directory and with the development-build flag switched on. The setup order matters: the widgets
 * are registered before the panel is shown, their group is opened before the text field is looked
 * up, and the field has focus before text is sent.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util.Cheat;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.OnBoarding;

namespace Vorthane.Bench.UI;

/// <summary>
/// Steady headless frames with the developer cheat panel open on its widget group (a focused text
/// field with its blinking caret, a slider, a check box) and the tutorial's guide arrow shown and
/// bobbing over a button: what those widgets cost per frame when nothing is typed.
/// </summary>
public sealed class UiWidgetsBench : IBenchmark
{
    public string Name => "ui-widgets";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        // The flag is static and outlives this benchmark, so its old value is kept and put back in
        // the finally block, even after an exception.
        bool dev = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = true;
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the data directory.
            using var host = new HeadlessHost();
            Screen.Width = 720;
            Screen.Height = 1280;
            var canvas = Canvas.CreateScreenCanvas("Bench Canvas");
            var button = UIBuild.Rect("BTN_Gacha", canvas.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(180, 84));
            UIBuild.Button(button, "Gacha", 30, new Color(0.25f, 0.3f, 0.42f, 1f), Color.White);
            var arrow = EngineObject.Instantiate(OnBoardingUIArrow.BuildTemplate(), button, false).GetComponent<OnBoardingUIArrow>();
            arrow.SetConditionProcess(E_TutoProgress.CreateWeapon);

            var cheats = CheatManager.Instance<CheatKitScenario.E_CheatKitDemo>();
            // The callbacks return an empty string and do nothing else, so the panel needs no game
            // state behind it.
            cheats.RegisterButton(CheatKitScenario.E_CheatKitDemo.Widgets, "Button", "", _ => "");
            cheats.RegisterCheckBox(CheatKitScenario.E_CheatKitDemo.Widgets, "Switch", "", _ => "");
            cheats.RegisterInputField(CheatKitScenario.E_CheatKitDemo.Widgets, "Text", "", _ => "");
            cheats.RegisterSlider(CheatKitScenario.E_CheatKitDemo.Widgets, "Value", "", _ => "");
            cheats.Show();
            host.RunFrames(2);
            // Invoked directly instead of through pointer input; the second group button has to
            // bring up the widgets, because First below throws if no input field is listed.
            cheats.View.GroupButtons[1]._groupBtn.OnClick.Invoke(cheats.View.GroupButtons[1]._groupBtn);
            host.RunFrames(2);
            var field = cheats.View.ListedItems().OfType<CheatItemInputField>().First()._inputField;
            EventSystem.Current.SetFocus(field.GameObject);
            // Typed before the measurement, with 60 frames to take it in, so the measured frames
            // hold a filled, focused field and no new input.
            host.Input.AddTypedText("12345");
            host.RunFrames(60);

            var (micros, bytes) = BenchReport.Measure(host.Frame, 2000, 300);
            report.Figure("time per frame", micros / 1000.0, "ms");
            report.Figure("bytes allocated per frame", bytes, "B", "0 B");
            report.Figure("UI graphics placed", CanvasSystem.Current.DrawList.Count, "");
            global::Quillmoor.Core.ToolkitState.Renew();
        }
        finally
        {
            Application.IsDevelopmentBuild = dev;
            // A failed delete is ignored, so a leftover temporary directory cannot fail the
            // benchmark or hide an earlier exception.
            try { Directory.Delete(dir, true); } catch { /* temp */ }
        }
    }
}
