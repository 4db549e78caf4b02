/*
 * Runs scripted lifecycle scenarios and compares the full log of hook calls with an expected
 * string. A case's script spawns Probe behaviours and uses On to attach actions to their hooks;
 * Hooks_run_in_order runs that script, plays three frames and joins Calls into one line. Probes
 * get their tag and order through static fields, because their first hooks can run before Spawn
 * returns. The log and the scripts are static too, so the constructor empties them before each
 * case. A separate test uses Thrower to show that an exception in one behaviour's Update does not
 * end the frame for others.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>
/// Lifecycle order as a table: each case scripts what behaviours do inside their hooks, runs three
/// frames and compares every hook call, written "tag.Hook@frame" (frame 0 = before the first frame).
/// </summary>
public sealed class LifecycleTableTests : EngineTest
{
    /// <summary>
    /// Shared by the probes and the test. Being static works because xUnit does not run the tests
    /// of one class in parallel.
    /// </summary>
    private static readonly List<string> Calls = new();
    /// <summary>
    /// Keyed by tag and hook name, and holds at most one pending action per key.
    /// </summary>
    private static readonly Dictionary<(string, string), Action<Probe>> Scripts = new();
    /// <summary>
    /// Hands the tag to the next probe constructed. Spawn must set it before AddComponent, since
    /// the probe reads it while it is being built.
    /// </summary>
    private static string _nextTag = "?";
    private static int _nextOrder;

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read once at construction, so a later or nested Spawn that changes _nextTag does not
        /// rename this probe.
        /// </summary>
        public readonly string Tag = _nextTag;
        private readonly int _order = _nextOrder;
        /// <summary>
        /// Affects Update and LateUpdate only: in the execution order case, probes made as a (0), b
        /// (-5), c (5) awake and start as a, b, c but update as b, a, c.
        /// </summary>
        public override int ExecutionOrder => _order;

        private void Hook(string name)
        {
            // Logged before the script runs, so hooks that the script sets off appear after the
            // hook that caused them.
            Calls.Add($"{Tag}.{name}@{Time.FrameCount}");
            // Removed before it is invoked, so an action may register a new one for the same tag
            // and hook without losing it afterwards.
            if (Scripts.Remove((Tag, name), out var action)) action(this); // each script runs once
        }

        protected override void Awake() => Hook("Awake");
        protected override void OnEnable() => Hook("OnEnable");
        protected override void Start() => Hook("Start");
        protected override void Update() => Hook("Update");
        protected override void LateUpdate() => Hook("LateUpdate");
        protected override void OnDisable() => Hook("OnDisable");
        protected override void OnDestroy() => Hook("OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance per case, so this runs before each one. An action left over from
    /// an earlier case, whose hook was never reached, would otherwise fire for a probe with the
    /// same tag.
    /// </summary>
    public LifecycleTableTests()
    {
        Calls.Clear();
        Scripts.Clear();
        SceneManager.ClearRegistrations();
    }

    /// <summary>
    /// Scene registrations are static and would outlast the case that made scene 3, so they are
    /// dropped before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        SceneManager.ClearRegistrations();
        base.Dispose();
    }

    /// <summary>
    /// Without go, the new object is named after the tag, which is what lets Find look a probe up
    /// by its tag. A probe put on an existing object can only be found under that object's name.
    /// </summary>
    private static Probe Spawn(string tag, GameObject go = null, int order = 0)
    {
        _nextTag = tag;
        _nextOrder = order;
        return (go ?? new GameObject(tag)).AddComponent<Probe>();
    }

    /// <summary>
    /// The parent is set before any probe is added. Under an inactive parent this holds back Awake;
    /// a probe added first would awake at once.
    /// </summary>
    private static GameObject ChildGo(GameObject parent)
    {
        var c = new GameObject("child");
        c.Transform.SetParent(parent.Transform);
        return c;
    }

    /// <summary>
    /// Assigns through the indexer, so a second action for the same tag and hook replaces a pending
    /// one instead of throwing.
    /// </summary>
    private static void On(string tag, string hook, Action<Probe> action) => Scripts[(tag, hook)] = action;

    /// <summary>
    /// Returns null when no object has that name; the scripts that use the result directly rely on
    /// the probe's object still existing.
    /// </summary>
    private static Probe Find(string tag) => GameObject.Find(tag)?.GetComponent<Probe>();

    public static TheoryData<string, Action, string> Cases => new()
    {
        {
            "spawned in Update: awakes at once, starts next frame",
            () => { Spawn("a"); On("a", "Update", _ => Spawn("b")); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 b.Awake@1 b.OnEnable@1 a.LateUpdate@1 " +
            "b.Start@2 a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 " +
            "a.Update@3 b.Update@3 a.LateUpdate@3 b.LateUpdate@3"
        },
        {
            "spawned in Start: starts in the same start pass",
            () => { Spawn("a"); On("a", "Start", _ => Spawn("b")); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 b.Awake@1 b.OnEnable@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 a.Update@3 b.Update@3 a.LateUpdate@3 b.LateUpdate@3"
        },
        {
            "spawned in OnEnable: both start in frame 1, the spawner first",
            () => { _nextTag = "a"; On("a", "OnEnable", _ => Spawn("b")); Spawn("a"); },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 a.Start@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 a.Update@3 b.Update@3 a.LateUpdate@3 b.LateUpdate@3"
        },
        {
            "spawned in LateUpdate: starts next frame",
            () => { Spawn("a"); On("a", "LateUpdate", _ => Spawn("b")); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 a.LateUpdate@1 b.Awake@1 b.OnEnable@1 " +
            "b.Start@2 a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 a.Update@3 b.Update@3 a.LateUpdate@3 b.LateUpdate@3"
        },
        {
            "a later behaviour deactivated in Update: no Update or LateUpdate that frame",
            () => { Spawn("a"); Spawn("b"); DeactivateInSecondUpdate("a", "b"); },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 a.Start@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.Update@2 b.OnDisable@2 a.LateUpdate@2 a.Update@3 a.LateUpdate@3"
        },
        {
            "an earlier behaviour deactivated in Update: its Update ran, its LateUpdate does not",
            () => { Spawn("a"); Spawn("b"); DeactivateInSecondUpdate("b", "a"); },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 a.Start@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.Update@2 b.Update@2 a.OnDisable@2 b.LateUpdate@2 b.Update@3 b.LateUpdate@3"
        },
        {
            "destroyed in Update: the frame goes on, OnDisable and OnDestroy at its end",
            () => { Spawn("a"); Spawn("b"); On("a", "LateUpdate", _ => On("a", "Update", _ => EngineObject.Destroy(Find("b").GameObject))); },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 a.Start@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 b.OnDisable@2 b.OnDestroy@2 a.Update@3 a.LateUpdate@3"
        },
        {
            "destroyed at once in Awake: no OnEnable, no Start",
            () => { On("a", "Awake", p => EngineObject.DestroyImmediate(p.GameObject)); Spawn("a"); },
            "a.Awake@0 a.OnDestroy@0"
        },
        {
            "deactivated in Awake: no OnEnable and never started",
            () => { On("a", "Awake", p => p.GameObject.SetActive(false)); Spawn("a"); },
            "a.Awake@0"
        },
        {
            "destroyed in its own Start: this frame's updates still run",
            () => { On("a", "Start", p => EngineObject.Destroy(p.GameObject)); Spawn("a"); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 a.LateUpdate@1 a.OnDisable@1 a.OnDestroy@1"
        },
        {
            "deactivated in its own OnEnable: disabled at once, never started",
            () => { On("a", "OnEnable", p => p.GameObject.SetActive(false)); Spawn("a"); },
            "a.Awake@0 a.OnEnable@0 a.OnDisable@0"
        },
        {
            "destroyed at once in its own OnEnable",
            () => { On("a", "OnEnable", p => EngineObject.DestroyImmediate(p.GameObject)); Spawn("a"); },
            "a.Awake@0 a.OnEnable@0 a.OnDisable@0 a.OnDestroy@0"
        },
        {
            "spawned in Update under an inactive parent, shown in LateUpdate: starts next frame",
            () =>
            {
                // Hidden before b is created, so b stays silent when spawned in Update. It awakes
                // only inside a's LateUpdate, after that frame's start pass, and so starts in
                // frame 2.
                var hidden = new GameObject("hidden");
                hidden.SetActive(false);
                Spawn("a");
                On("a", "Update", _ => Spawn("b", ChildGo(hidden)));
                On("a", "LateUpdate", _ => hidden.SetActive(true));
            },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 a.LateUpdate@1 b.Awake@1 b.OnEnable@1 " +
            "b.Start@2 a.Update@2 b.Update@2 a.LateUpdate@2 b.LateUpdate@2 a.Update@3 b.Update@3 a.LateUpdate@3 b.LateUpdate@3"
        },
        {
            "disabled in Start: no Update",
            () => { On("a", "Start", p => p.Enabled = false); Spawn("a"); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.OnDisable@1"
        },
        {
            "spawned and destroyed in one frame: never started",
            () =>
            {
                Spawn("a");
                On("a", "Update", _ => Spawn("b"));
                // Passes the probe, not its GameObject, so only the component goes. It has awoken
                // and been enabled, hence OnDisable and OnDestroy, but no start pass came in
                // between.
                On("a", "LateUpdate", _ => EngineObject.Destroy(Find("b")));
            },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 b.Awake@1 b.OnEnable@1 a.LateUpdate@1 b.OnDisable@1 b.OnDestroy@1 " +
            "a.Update@2 a.LateUpdate@2 a.Update@3 a.LateUpdate@3"
        },
        {
            "reactivated: OnEnable again, no second Awake or Start",
            () => { Spawn("a"); On("a", "LateUpdate", p => { p.GameObject.SetActive(false); p.GameObject.SetActive(true); }); },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 a.LateUpdate@1 a.OnDisable@1 a.OnEnable@1 " +
            "a.Update@2 a.LateUpdate@2 a.Update@3 a.LateUpdate@3"
        },
        {
            "parent destroyed: the whole tree disables first, then each is destroyed, parent first",
            () =>
            {
                var p = Spawn("p");
                // Parented after the spawn, so c has already awoken on its own; the parent link
                // only matters for the destruction.
                Spawn("c", new GameObject("c")).Transform.SetParent(p.Transform);
                // The destroy is requested in frame 1's LateUpdate and carried out at that frame's
                // end, so frames 2 and 3 add nothing to the log.
                On("p", "LateUpdate", x => EngineObject.Destroy(x.GameObject));
            },
            "p.Awake@0 p.OnEnable@0 c.Awake@0 c.OnEnable@0 p.Start@1 c.Start@1 p.Update@1 c.Update@1 p.LateUpdate@1 c.LateUpdate@1 " +
            "p.OnDisable@1 c.OnDisable@1 p.OnDestroy@1 c.OnDestroy@1"
        },
        {
            "a component destroyed alone: its object and siblings live on",
            () =>
            {
                var a = Spawn("a");
                Spawn("b", a.GameObject);
                // Here x is the probe itself. Destroying it leaves the shared object alive, so b
                // goes on updating in frames 2 and 3.
                On("a", "LateUpdate", x => EngineObject.Destroy(x));
            },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 a.Start@1 b.Start@1 a.Update@1 b.Update@1 a.LateUpdate@1 b.LateUpdate@1 " +
            "a.OnDisable@1 a.OnDestroy@1 b.Update@2 b.LateUpdate@2 b.Update@3 b.LateUpdate@3"
        },
        {
            "execution order before creation order",
            () => { Spawn("a"); Spawn("b", order: -5); Spawn("c", order: 5); },
            "a.Awake@0 a.OnEnable@0 b.Awake@0 b.OnEnable@0 c.Awake@0 c.OnEnable@0 a.Start@1 b.Start@1 c.Start@1 " +
            "b.Update@1 a.Update@1 c.Update@1 b.LateUpdate@1 a.LateUpdate@1 c.LateUpdate@1 " +
            "b.Update@2 a.Update@2 c.Update@2 b.LateUpdate@2 a.LateUpdate@2 c.LateUpdate@2 " +
            "b.Update@3 a.Update@3 c.Update@3 b.LateUpdate@3 a.LateUpdate@3 c.LateUpdate@3"
        },
        {
            "under an inactive parent: nothing until the parent is activated; destroyed unawoken: no OnDestroy",
            () =>
            {
                var parent = new GameObject("parent");
                parent.SetActive(false);
                var child = new GameObject("child");
                child.Transform.SetParent(parent.Transform);
                Spawn("x", child);
                // The second half of the case: y is destroyed without having awoken, and the
                // expected log has no entry for it at all.
                var other = new GameObject("other");
                other.SetActive(false);
                Spawn("y", other);
                EngineObject.Destroy(other);
                Spawn("a");
                // Runs after frame 1's start pass, so x awakes and is enabled in frame 1 but
                // starts in frame 2.
                On("a", "Update", _ => parent.SetActive(true));
            },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 x.Awake@1 x.OnEnable@1 a.LateUpdate@1 " +
            // x was made before a, so it runs first once started
            "x.Start@2 x.Update@2 a.Update@2 x.LateUpdate@2 a.LateUpdate@2 x.Update@3 a.Update@3 x.LateUpdate@3 a.LateUpdate@3"
        },
        {
            "a scene load: the old scene goes at the end of the frame, the new one starts in the next",
            () =>
            {
                // The callback builds the scene's content. The log shows s awaking in frame 1,
                // after a has been destroyed, so the callback runs in the swap at the frame's end
                // and not inside LoadScene.
                SceneManager.Register(3, "three", _ => Spawn("s"));
                Spawn("a");
                On("a", "Update", _ => SceneManager.LoadScene(3));
            },
            "a.Awake@0 a.OnEnable@0 a.Start@1 a.Update@1 a.LateUpdate@1 a.OnDisable@1 a.OnDestroy@1 s.Awake@1 s.OnEnable@1 " +
            "s.Start@2 s.Update@2 s.LateUpdate@2 s.Update@3 s.LateUpdate@3"
        },
    };

    // Makes `who` deactivate `target` in its Update of frame 2.
    private static void DeactivateInSecondUpdate(string who, string target)
        => On(who, "LateUpdate", _ => On(who, "Update", _ => Find(target).GameObject.SetActive(false)));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_order(string name, Action script, string expected)
    {
        script();
        RunFrames(3);
        // Compares the whole log, so an extra, missing or reordered call fails the case.
        // Assert.True is used for its message, which names the case and prints both logs in full.
        Assert.True(expected == string.Join(" ", Calls), $"{name}\nexpected: {expected}\nactual:   {string.Join(" ", Calls)}");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    /// <summary>
    /// Thrower is created first and fails in both frames, hence two expected errors. The probe's
    /// LateUpdate in frame 2 shows that neither exception cut a frame short.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Thrower>();
        Spawn("a");
        ExpectError("update failed");
        ExpectError("update failed");
        RunFrames(2);
        Assert.Contains("a.LateUpdate@2", Calls);
    }
}
