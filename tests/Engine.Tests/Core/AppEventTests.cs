/*
 * Sends pause, focus and quit through the host and checks which behaviours hear them, how often,
 * and what an exception in one does to the rest. Listeners append tagged strings to one static
 * list, so a test reads both the receivers and their order from it. The constructor empties that
 * list, and xUnit builds a new instance for each test case, so no calls carry over.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>Pause, focus and quit reach the behaviours that are active and enabled, and only those.</summary>
public sealed class AppEventTests : EngineTest
{
    private static readonly List<string> Calls = new();

    public sealed class Listener : Behaviour
    {
        public string Tag;
        protected override void OnApplicationPause(bool paused) => Calls.Add($"{Tag}.Pause({paused})");
        protected override void OnApplicationFocus(bool focused) => Calls.Add($"{Tag}.Focus({focused})");
        protected override void OnApplicationQuit() => Calls.Add($"{Tag}.Quit");
    }

    /// <summary>
    /// Overrides none of the handlers; it stands in the scene to show that events pass over such a
    /// behaviour.
    /// </summary>
    private sealed class Deaf : Behaviour { }

    public AppEventTests() => Calls.Clear();

    private static Listener Make(string tag, GameObject go = null)
    {
        var l = (go ?? new GameObject(tag)).AddComponent<Listener>();
        l.Tag = tag;
        return l;
    }

    public static TheoryData<string, Action<Listener>, bool> States => new()
    {
        { "running", _ => { }, true },
        { "created this frame, not yet started", _ => { }, true },
        { "disabled", l => l.Enabled = false, false },
        { "object inactive", l => l.GameObject.SetActive(false), false },
        { "parent inactive", l => { var p = new GameObject("p"); l.Transform.SetParent(p.Transform); p.SetActive(false); }, false },
        { "destroyed", l => EngineObject.DestroyImmediate(l.GameObject), false },
        { "destroy pending (still alive this frame)", l => EngineObject.Destroy(l.GameObject), true },
        { "kept across scenes", l => EngineObject.DontDestroyOnLoad(l.GameObject), true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void App_events_reach_active_and_enabled_listeners(string state, Action<Listener> setUp, bool hears)
    {
        if (!state.StartsWith("created", StringComparison.Ordinal)) RunFrames(1);
        var l = Make("x");
        new GameObject("deaf").AddComponent<Deaf>();
        // No frame runs between this and the events, so an object handed to Destroy still hears
        // them, while DestroyImmediate has already taken effect.
        setUp(l);
        // True has to come first: the host starts unpaused and drops a pause call that changes
        // nothing, so an opening false would leave no entry.
        Host.SendPause(true);
        Host.SendFocus(false);
        Host.SendFocus(true);
        Host.SendPause(false);
        Host.SendQuit();
        var expected = hears ? new[] { "x.Pause(True)", "x.Focus(False)", "x.Focus(True)", "x.Pause(False)", "x.Quit" } : Array.Empty<string>();
        Assert.True(expected.SequenceEqual(Calls), $"{state}: {string.Join(" ", Calls)}");
    }

    [Fact]
    public void Quit_is_sent_once_and_asks_the_host_to_stop()
    {
        Make("a");
        Make("b");
        Assert.False(Host.QuitRequested);
        Host.SendQuit();
        Host.SendQuit();
        Assert.True(Host.QuitRequested);
        // Two sends, one entry per listener, in the order the listeners were made.
        Assert.Equal(new[] { "a.Quit", "b.Quit" }, Calls);
    }

    [Fact]
    public void Pause_is_sent_on_a_change_only_and_the_host_remembers_it()
    {
        Make("a");
        Host.SendPause(false); // not paused yet: nothing to resume
        Host.SendPause(true);
        Host.SendPause(true);
        Assert.True(Host.IsPaused);
        Assert.Equal(new[] { "a.Pause(True)" }, Calls);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others()
    {
        // Made before the listener, so that its exception comes up while "a" is still waiting for
        // the event; in the other order the test would prove little.
        var bad = new GameObject("bad").AddComponent<Thrower>();
        Make("a");
        ExpectError("quit failed");
        Host.SendQuit();
        Assert.Equal(new[] { "a.Quit" }, Calls);
        Assert.True(bad.IsAlive());
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnApplicationQuit() => throw new InvalidOperationException("quit failed");
    }
}
