/*
 * Pins down what a destroyed object still is to the code holding it: the reference is not null,
 * yet it counts as not alive, lookups skip it, and the operations tried here throw
 * MissingObjectException naming the object. Destroy takes effect when a frame runs, so the tests
 * call RunFrames(1) before they check; DestroyImmediate needs no frame.
 */
using System.Collections;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class DestroyedObjectTests : EngineTest
{
    public sealed class Thing : Behaviour { }

    /// <summary>
    /// Ends at once, so an exception in that row comes from StartCoroutine and not from the
    /// routine's body.
    /// </summary>
    private static IEnumerator Nothing() { yield break; }

    public static TheoryData<string, Action<GameObject, Thing>> Touches => new()
    {
        { "add a component", (go, _) => go.AddComponent<Thing>() },
        { "start a routine", (_, t) => t.StartCoroutine(Nothing()) },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_a_destroyed_object_throws_the_missing_object_error(string name, Action<GameObject, Thing> touch)
    {
        // The name only labels the row in the test output.
        _ = name;
        var go = new GameObject("x");
        var t = go.AddComponent<Thing>();
        EngineObject.Destroy(go);
        RunFrames(1);
        var e = Assert.Throws<MissingObjectException>(() => touch(go, t));
        Assert.Contains("'x'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroyed_is_not_null()
    {
        var go = new GameObject("x");
        var t = go.AddComponent<Thing>();
        Assert.True(go.IsAlive());
        EngineObject.Destroy(t);
        EngineObject.Destroy(t); // twice is harmless
        // Until the frame runs, the component is still alive and still found by GetComponent.
        Assert.True(t.IsAlive());
        Assert.Same(t, go.GetComponent<Thing>());
        RunFrames(1);
        Assert.False(t.IsAlive());
        Assert.True(t.IsDestroyed);
        // IsTrueNull looks at the reference alone, while IsAlive is false both for a destroyed
        // object and for null.
        Assert.False(t.IsTrueNull());
        Assert.Null(go.GetComponent<Thing>());
        Assert.True(go.IsAlive());
        Assert.False(((EngineObject)null).IsAlive());
        Assert.True(((object)null).IsTrueNull());
        EngineObject.Destroy(null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_children_and_find_skips_them()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Assert.Same(child, GameObject.Find("child"));
        EngineObject.Destroy(parent);
        RunFrames(1);
        Assert.False(child.IsAlive());
        Assert.Null(GameObject.Find("child"));
        Assert.DoesNotContain(parent, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_cached_template_is_built_again_after_it_was_destroyed()
    {
        int builds = 0;
        Resources.RegisterTemplate("T/x", () => { builds++; return new GameObject("x"); });
        var t = Resources.Load<GameObject>("T/x");
        EngineObject.DestroyImmediate(t);
        // The first load builds once and caches; the second finds the cached template destroyed
        // and runs the factory again, hence two builds.
        Assert.NotSame(t, Resources.Load<GameObject>("T/x"));
        Assert.Equal(2, builds);
        Resources.ResetRegistrations();
    }
}
