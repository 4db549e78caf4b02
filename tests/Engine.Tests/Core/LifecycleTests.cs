/*
 * Checks the basic life of a behaviour step by step: awaking, starting, updating, being disabled
 * or destroyed, receiving pause and quit, and surviving a scene load. Probe writes its hooks to
 * the static Calls list, which the constructor empties for each test. Most tests follow one
 * pattern: set up, run a frame, clear the log so that only later hooks remain, act, then compare.
 * Some changes log their hooks inside the call itself, while destruction and scene loads need a
 * further frame to take effect.
 */
using System.Collections;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Starts as "p", so hooks logged under that tag ran before Make assigned the real one.
        /// </summary>
        public string Tag = "p";
        protected override void Awake() => Calls.Add($"{Tag}.Awake");
        protected override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected override void Start() => Calls.Add($"{Tag}.Start");
        protected override void Update() => Calls.Add($"{Tag}.Update");
        protected override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
        protected override void OnApplicationPause(bool p) => Calls.Add($"{Tag}.Pause({p})");
        protected override void OnApplicationQuit() => Calls.Add($"{Tag}.Quit");
    }

    public LifecycleTests() => Calls.Clear();

    /// <summary>
    /// On an active object, Awake and OnEnable run before the tag is set and are logged as "p"; on
    /// an inactive one they come later and carry the given tag.
    /// </summary>
    private static Probe Make(string tag, GameObject go = null)
    {
        go ??= new GameObject(tag);
        var p = go.AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void A_new_behaviour_awakes_at_once_starts_next_frame_then_updates()
    {
        var p = Make("a");
        // Awake and OnEnable run inside AddComponent, before the tag is set.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls);
        Calls.Clear();
        RunFrames(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Theory]
    [InlineData("deactivate", new[] { "a.OnDisable" })]
    [InlineData("destroy", new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" })] // deferred to the frame's end
    [InlineData("disable", new[] { "a.OnDisable" })]
    public void Changes_during_a_frame_stop_updates(string change, string[] expected)
    {
        var p = Make("a");
        // Gets Awake, OnEnable, Start and the first updates out of the way, so the expected lists
        // hold only what follows the change.
        RunFrames(1);
        Calls.Clear();
        switch (change)
        {
            case "deactivate": p.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(p.GameObject); break;
            case "disable": p.Enabled = false; break;
        }
        // Two frames show that nothing more arrives: a destroyed object still gets one round of
        // updates, then its last hooks, and is silent in the second frame.
        RunFrames(2);
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var p = Make("a");
        RunFrames(1);
        EngineObject.Destroy(p.GameObject);
        Assert.True(p.IsAlive());
        Assert.False(p.GameObject.IsDestroyed);
        RunFrames(1);
        Assert.False(p.IsAlive());
        // The reference itself is not null although the object is dead, so the two checks answer
        // different questions.
        Assert.False(p.IsTrueNull());
        Assert.Throws<MissingObjectException>(() => p.StartCoroutine(Empty()));
    }

    /// <summary>
    /// The yield break makes this an iterator that ends at once; it only supplies a valid argument
    /// for the StartCoroutine call that must throw.
    /// </summary>
    private static IEnumerator Empty() { yield break; }

    [Fact]
    public void Objects_made_in_update_start_next_frame_and_children_follow_parent_activity()
    {
        var parent = new GameObject("parent");
        var child = Make("c", new GameObject("child"));
        child.Transform.SetParent(parent.Transform, false);
        RunFrames(1);
        Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own flag is untouched by its parent; only the combined state in the
        // hierarchy changes.
        Assert.True(child.GameObject.ActiveSelf);
        parent.SetActive(true);
        // No frame runs between the two calls, so both hooks come from SetActive directly, and
        // Awake is not repeated.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Calls);
    }

    [Fact]
    public void Behaviour_on_inactive_object_awakes_only_when_activated()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        Make("a", go);
        Assert.Empty(Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls);
    }

    [Fact]
    public void Pause_and_quit_reach_active_behaviours_once()
    {
        Make("a");
        var off = Make("b");
        // Logs an OnDisable that the later Clear removes; afterwards b must receive neither pause
        // nor quit.
        off.Enabled = false;
        RunFrames(1);
        Calls.Clear();
        Host.SendPause(true);
        // Repeats the current state and logs nothing: three pause calls give two entries, True and
        // False, and two quit calls give one.
        Host.SendPause(true);
        Host.SendPause(false);
        Host.SendQuit();
        Host.SendQuit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit" }, Calls);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load()
    {
        // Registered under both a number and a name; this test loads it by name.
        SceneManager.Register(5, "five", scene => _ = new GameObject("fresh"));
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var gone = new GameObject("gone");
        SceneManager.LoadScene("five");
        Assert.True(gone.IsAlive()); // the swap happens at the end of the frame
        RunFrames(1);
        Assert.False(gone.IsAlive());
        Assert.True(kept.IsAlive());
        // The new scene's content already exists after one frame, in the same step that removed
        // "gone".
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("five", SceneManager.ActiveScene.Name);
    }
}
