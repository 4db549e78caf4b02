/*
 * Checks which objects outlive a scene load and how loads report their end or failure. The
 * constructor registers a scene with build index 1 whose builder makes an object named "fresh",
 * and Dispose clears the registrations before the base class cleans up. Tests build their objects
 * first, then load and run a frame, since a load takes effect during a frame and not inside the
 * call.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class SceneMembershipTests : EngineTest
{
    public SceneMembershipTests() => SceneManager.Register(1, "next", scene => _ = new GameObject("fresh"));

    public override void Dispose()
    {
        SceneManager.ClearRegistrations();
        base.Dispose();
    }

    private void LoadNext()
    {
        SceneManager.LoadScene(1);
        RunFrames(1);
    }

    /// <summary>
    /// The flag says whether the returned object must survive. Belonging to the kept scene is
    /// decided by the root: moving under a kept root brings an object in, and detaching it later
    /// does not take it out. Marking a child moves its whole root, though only the child is checked
    /// here.
    /// </summary>
    public static TheoryData<string, Func<GameObject>, bool> Cases => new()
    {
        { "a kept root", () => Kept("k"), true },
        { "a child of a kept root", () => ChildOf(Kept("k")), true },
        { "a child detached from a kept root stays in the kept scene", () => Detached(ChildOf(Kept("k"))), true },
        { "a scene root moved under a kept root", () => { var g = new GameObject("g"); g.Transform.SetParent(Kept("k").Transform); return g; }, true },
        { "a child detached from a scene root", () => Detached(ChildOf(new GameObject("r"))), false },
        { "a kept child of a scene object keeps its whole root", () => { var c = ChildOf(new GameObject("r")); EngineObject.DontDestroyOnLoad(c); return c; }, true },
        { "a plain scene object", () => new GameObject("p"), false },
    };

    private static GameObject Kept(string name)
    {
        var g = new GameObject(name);
        EngineObject.DontDestroyOnLoad(g);
        return g;
    }

    private static GameObject ChildOf(GameObject parent)
    {
        var c = new GameObject("child");
        c.Transform.SetParent(parent.Transform);
        return c;
    }

    private static GameObject Detached(GameObject child)
    {
        child.Transform.SetParent(null);
        return child;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scene_loads_keep_what_belongs_to_the_kept_scene(string name, Func<GameObject> make, bool survives)
    {
        var go = make();
        LoadNext();
        Assert.True(survives == go.IsAlive(), name);
        // Finding the builder's object proves that the load took place; without it, the surviving
        // rows would also pass if nothing had been loaded.
        Assert.NotNull(GameObject.Find("fresh"));
    }

    private sealed class Ticker : Behaviour
    {
        public int Steps;
        public System.Collections.IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_of_kept_objects_run_on_across_a_load()
    {
        var t = Kept("k").AddComponent<Ticker>();
        t.StartCoroutine(t.Count());
        LoadNext();
        RunFrames(2);
        // One step inside StartCoroutine, one in the frame that loads and two in the frames after
        // it make 4. A restarted or paused routine would give another count.
        Assert.Equal(4, t.Steps);
    }

    [Fact]
    public void Loading_by_an_unknown_name_or_index_logs_an_error_and_changes_nothing()
    {
        var p = new GameObject("p");
        ExpectError("'nowhere'");
        SceneManager.LoadScene("nowhere");
        ExpectError("build index 42");
        Assert.Null(SceneManager.LoadSceneAsync(42));
        // Gives a wrongly queued load the frame it would need to destroy p.
        RunFrames(1);
        Assert.True(p.IsAlive());
    }

    [Fact]
    public void An_async_load_finishes_at_the_end_of_its_frame()
    {
        var op = SceneManager.LoadSceneAsync("next");
        int called = 0;
        // Added before the load is done, so it must wait for the frame and then run exactly once.
        op.Completed += _ => called++;
        Assert.False(op.IsDone);
        RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1, called);
        op.Completed += _ => called++; // added after: runs at once
        // Only the late handler ran this time; calling the first one again would give 3.
        Assert.Equal(2, called);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }
}
