/*
 * Checks that the toolkit's mutable state can be replaced as a whole. One test scans the
 * assembly's static fields against a list of known ones; the others change services, jobs and
 * listeners, renew the toolkit or engine state, and look for what is gone. Renewing the engine
 * state replaces the toolkit state with it, while renewing the toolkit alone leaves the engine's
 * log and its sinks in place.
 */
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Architecture;

/// <summary>
/// The toolkit's mutable state lives in <see cref="ToolkitState"/>'s parts; the static fields that
/// stay are listed in KnownStatics.txt with their reasons, and the list may only shrink.
/// </summary>
public class ToolkitStateTests : EngineTest
{
    /// <summary>
    /// The list is read from the test's output folder, so the text file has to be copied there with
    /// the build.
    /// </summary>
    [Fact]
    public void No_new_static_field_holds_state_outside_the_toolkit_state()
        => StaticStateScan.AssertOnlyKnown(typeof(ToolkitState).Assembly,
            Path.Combine(AppContext.BaseDirectory, "Architecture", "KnownStatics.txt"), "ToolkitState", typeof(ToolkitState));

    private sealed class Sink : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message, string stackTrace) => Lines.Add(message);
    }

    [Fact]
    public void Renewing_the_toolkit_gives_its_services_new_state_and_keeps_the_engines_log()
    {
        var sink = new Sink();
        Log.AddSink(sink);
        var ads = new OfflineAdService();
        AppServices.Ads = ads;
        // Any value other than 1 would do, as 1 is what a new state starts with.
        Loader.NextSceneIdx = 4;
        // The routine never ends by itself, so only the renewal can remove the job.
        int job = UpdateService.AddJob(Forever(), null);

        ToolkitState.Renew();
        Log.Info("still heard");
        Assert.Contains("still heard", sink.Lines);
        Assert.NotSame(ads, AppServices.Ads);
        Assert.Equal(1, Loader.NextSceneIdx);
        Assert.False(UpdateService.ContainsJob(job));
        Assert.Equal(0, UpdateService.Count);
        Log.RemoveSink(sink);
    }

    [Fact]
    public void A_new_engine_state_brings_a_new_toolkit_state()
    {
        var before = ToolkitState.Current;
        var ads = new OfflineAdService();
        AppServices.Ads = ads;
        EngineState.Renew();
        Assert.NotSame(before, ToolkitState.Current);
        Assert.NotSame(ads, AppServices.Ads);
    }

    [Fact]
    public void Renewing_takes_away_the_work_the_old_state_owned()
    {
        // The development screen's drawing object and the app object's log receiver.
        Application.IsDevelopmentBuild = true;
        try
        {
            var printer = ScreenLogPrinter.Instance;
            var drawing = printer.PrinterObject;
            Assert.NotNull(drawing);
            var app = new GameObject("App").AddComponent<App>();
            // The host's own listener is subtracted, which leaves the one that the app object
            // adds.
            Assert.Equal(1, Log.ListenerCount - HostListeners);

            ToolkitState.Renew();
            Assert.False(drawing.IsAlive());
            Assert.Equal(0, Log.ListenerCount - HostListeners);
            Assert.NotSame(printer, ScreenLogPrinter.Instance);
            // The renewal took the app's log receiver away, but the game object is still the
            // test's to destroy.
            EngineObject.Destroy(app.GameObject);
        }
        finally { Application.IsDevelopmentBuild = false; }
    }

    // The test host's own error listener.
    private const int HostListeners = 1;

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
