/*
 * Checks the development-only helpers: the on-screen status lines, the test error key, local
 * alerts, start scenarios and the debug progress view. The constructor points the app data at a
 * temporary folder, reloads the settings from it and renews both static state holders; Dispose
 * undoes this. Each test sets the development flag before DevDiagnostics.Start, because that call
 * decides from the flag whether to build anything. Frames are then run so screens, refreshes and
 * alert writes can happen.
 */
using Vorthane.State;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.Core;
using Quillmoor.Core.AppUpdateNotify;
using Quillmoor.Util;
using TestKit;
using Vorthane.App;
using Vorthane.Common;

namespace Vorthane.Tests.Dev;

public sealed class DevDiagnosticsTests : EngineTest
{
    /// <summary>
    /// A new GUID per test instance keeps the files of one test out of the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vorthane-dev-" + Guid.NewGuid().ToString("N"));

    public DevDiagnosticsTests()
    {
        UseCulture("");
        // The folder has to be switched before the settings are reloaded, or they would be read
        // from the previous place.
        AppData.Use(_dir);
        StoredSettings.Reload();
        Reset();
    }

    public override void Dispose()
    {
        Reset();
        Application.IsDevelopmentBuild = false;
        Resources.ResetRegistrations();
        base.Dispose();
        StoredSettings.Reload();
        // A file still in use can make the delete fail. That is ignored so cleaning up does not
        // fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Reset()
    {
        GameState.Renew();
        Quillmoor.Core.ToolkitState.Renew();
    }

    /// <summary>
    /// The alive check matters because a destroyed object may still be listed under its name.
    /// </summary>
    private bool Exists(string name) => Host.AllObjects().Any(g => g.Name == name && g.IsAlive());

    [Fact]
    public void Release_builds_create_no_diagnostic_screens_run_no_scenario_and_write_no_alert()
    {
        Application.IsDevelopmentBuild = false;
        Assert.False(DevDiagnostics.Start("error-alert"));
        Host.Input.SetKey(Key.F9, true);
        RunFrames(3);
        Assert.False(Exists(DevDiagnostics.ObjectName));
        Assert.False(Exists(FrameHelper.ObjectName));
        Assert.False(Exists(ScreenLogPrinter.PrinterObjectName));
        SlackLogger.Send("would be an alert", "at X");
        RunFrames(2);
        // The whole folder must be missing, not just the alert file. The frames before this give a
        // delayed write the chance to show itself.
        Assert.False(Directory.Exists(LocalAlertSink.Folder));
    }

    [Fact]
    public void Development_builds_show_the_meter_status_and_memory_lines_refreshed_once_a_second()
    {
        Application.IsDevelopmentBuild = true;
        Assert.True(DevDiagnostics.Start(null));
        RunFrames(2);
        Assert.True(Exists(DevDiagnostics.ObjectName));
        Assert.True(Exists(FrameHelper.ObjectName));
        Assert.True(Exists(ScreenLogPrinter.PrinterObjectName));
        var lines = ScreenLogPrinter.Instance.Handlers.Select(h => h.Key).ToArray();
        Assert.Equal(new[] { "FPS", DevDiagnostics.StatusKey, "Memory" }, lines);
        var memory = ScreenLogPrinter.Instance.GetPrinterHandler("Memory");
        Assert.StartsWith("Total Memory: ", memory.Log, StringComparison.Ordinal);
        Assert.Contains("\nTotal Unused Reserved Memory: ", memory.Log, StringComparison.Ordinal);

        Clock.FrameDelta = 0.1;
        // The marker text is overwritten by the next refresh. Five frames of 0.1 s are too short
        // for one, while fifteen in total make 1.5 s and must include one.
        memory.Log = "stale";
        RunFrames(5);
        Assert.Equal("stale", memory.Log);
        RunFrames(10);
        Assert.StartsWith("Total Memory: ", memory.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_error_key_logs_one_error_that_becomes_a_local_alert()
    {
        Application.IsDevelopmentBuild = true;
        DevDiagnostics.Start(null);
        RunFrames(1);
        ExpectError(DevDiagnostics.TestErrorText);
        // The key is held for a single frame and then released, so the press is seen once.
        Host.Input.SetKey(Key.F9, true);
        RunFrames(1);
        Host.Input.SetKey(Key.F9, false);
        // The receiver of the app object is not part of this test; hand the line on as it does.
        SlackLogger.Send(DevDiagnostics.TestErrorText, "at test");
        RunFrames(3);
        Assert.Contains("시험용 오류", File.ReadAllText(Path.Combine(LocalAlertSink.Folder, LocalAlertSink.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_update_notice_scenario_opens_the_built_in_popup_in_the_asked_language()
    {
        Application.IsDevelopmentBuild = true;
        AppUpdateNotifyPopupView.RegisterTemplate();
        // The part after the colon chooses the language of the notice, here Thai, although the
        // culture was set to invariant.
        DevDiagnostics.Start("update-notice:Thai");
        RunFrames(3);
        Assert.True(AppUpdateNotifyManager.IsVisiblePopup);
        Assert.Equal("สังเกต", AppUpdateNotifyManager.View.TXT_Title.Text);
        // An unknown scenario name is reported by the return value.
        Assert.False(DevDiagnostics.RunScenario("no-such-scenario"));
    }

    [Fact]
    public void The_debug_progress_view_follows_the_shared_value_until_destroyed()
    {
        var canvas = Canvas.CreateScreenCanvas("C");
        var rt = UIBuild.Rect("Gauge", canvas.Transform, new(0.5f, 0.5f), new(0, 0), new(400, 40));
        var view = rt.GameObject.AddComponent<ProgressView>();
        var bar = UIBuild.Stretch("Bar", rt).GameObject.AddComponent<ProgressBar_Filled>();
        bar.IMG_Image = bar.GameObject.AddComponent<Image>();
        view._progressBar = bar;
        view.TMP_Text = UIBuild.Label(UIBuild.Stretch("Text", rt), "", 20, Color.White);
        var debug = rt.GameObject.AddComponent<DebugProgressView>();
        debug._progressView = view;
        RunFrames(1);
        float heard = -1;
        DebugProgressView.OnChangeProgress += p => heard = p;
        // Setting the static value raises the event, which the debug view passes to the progress
        // view, then the bar and its image fill. The text shows the same value as a percentage
        // with one decimal, 0.456 becoming 45.6%.
        DebugProgressView.Progress = 0.456f;
        Assert.Equal(0.456f, DebugProgressView.Progress);
        Assert.Equal(0.456f, heard);
        Assert.Equal(0.456f, bar.Progress, 5);
        Assert.Equal(0.456f, bar.IMG_Image.FillAmount, 5);
        Assert.Equal("45.6%", view.TMP_Text.Text);

        EngineObject.DestroyImmediate(rt.GameObject);
        DebugProgressView.Progress = 0.9f; // the destroyed view no longer listens
        // The plain listener still hears the change, which proves the event was raised after the
        // view had gone.
        Assert.Equal(0.9f, heard);
    }
}
