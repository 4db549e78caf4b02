/*
 * Tests copying, loading and destroying game objects through ObjectUtil and PrefabLoader, along
 * with the layer, follower and icon helpers. Most copy tests first call Template, which registers
 * a builder under a path, and then ask for copies by object, by path or by key. A key works after
 * a path format has been stored for the type, because the loader fills the key into it and caches
 * what it finds. Expected log errors are announced before the call that causes them, so a call
 * without an announcement is also checked for silence.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class ObjectUtilTests : EngineTest
{
    private sealed class Unit : Behaviour
    {
        /// <summary>
        /// Lets a test see how often Awake ran on one particular copy.
        /// </summary>
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// A second component type that Template does not add, used for the missing-component case and
    /// for a cache separate from that of Unit.
    /// </summary>
    private sealed class Other : Behaviour { }

    private readonly GameObject _parent;

    public ObjectUtilTests()
    {
        // Registrations are static and would carry over between tests. They are cleared both
        // before and after, so paths such as "Units/A" can be reused.
        Resources.ResetRegistrations();
        _parent = new GameObject("parent");
    }

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    /// <summary>
    /// Registers a builder for the path and returns what Resources loads from it. The 90 degree
    /// turn, and the position and scale many callers pass, differ from the defaults, so a copy that
    /// kept them would be noticed.
    /// </summary>
    private static GameObject Template(string path, Vector3 pos, float scale)
    {
        GameObject made = null;
        Resources.RegisterTemplate(path, () =>
        {
            made = new GameObject(path);
            made.AddComponent<Unit>();
            made.Transform.LocalPosition = pos;
            made.Transform.LocalScale = new Vector3(scale);
            made.Transform.LocalRotation = QuaternionUtil.Euler(0, 90, 0);
            return made;
        });
        return Resources.Load<GameObject>(path);
    }

    [Fact]
    public void Short_form_puts_the_copy_under_the_parent_at_the_local_origin()
    {
        var t = Template("Units/A", new Vector3(5, 0, 0), 2);
        var copy = ObjectUtil.Instantiate(t, _parent.Transform);
        Assert.Same(_parent.Transform, copy.Transform.Parent);
        // The template sits at x = 5 with scale 2 and a quarter turn; the short form replaces
        // those with neutral values.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        // Awake has already run, and just once, when Instantiate returns.
        Assert.Equal(1, copy.GetComponent<Unit>().Awakes);
    }

    [Fact]
    public void Long_form_sets_position_scale_and_rotation()
    {
        var t = Template("Units/A", new Vector3(5, 0, 0), 2);
        var rot = QuaternionUtil.Euler(10, 20, 30);
        // The three given values replace those of the template; position and scale are local to
        // the parent.
        var u = ObjectUtil.Instantiate<Unit>(t, _parent.Transform, new Vector3(1, 2, 3), new Vector3(4), rot);
        Assert.Equal(new Vector3(1, 2, 3), u.Transform.LocalPosition);
        Assert.Equal(new Vector3(4), u.Transform.LocalScale);
        Assert.Equal(rot, u.Transform.LocalRotation);
    }

    [Fact]
    public void Typed_copy_without_the_component_logs_and_leaves_the_copy()
    {
        var t = Template("Units/A", Vector3.Zero, 1);
        ExpectError("[ObjectUtil.Instantiate] 해당 컴포넌트를 찾을 수 없습니다. type: " + typeof(Other).FullName);
        Assert.Null(ObjectUtil.Instantiate<Other>(t, _parent.Transform));
        // The copy is made before the component is looked up. The caller gets null, but the new
        // object remains under the parent.
        Assert.Equal(1, _parent.Transform.ChildCount);
    }

    [Fact]
    public void Missing_template_is_logged_twice_by_the_typed_form()
    {
        ExpectError("[ObjectUtil.Instantiate] 프리팹을 찾을 수 없습니다.");
        // The cast picks the overload, as a bare null would fit several parameter types.
        Assert.Null(ObjectUtil.Instantiate((GameObject)null, _parent.Transform));
        // The typed form goes through the untyped one, which logs the missing prefab first; the
        // typed form then adds its own line naming the type.
        ExpectError("[ObjectUtil.Instantiate] 프리팹을 찾을 수 없습니다.");
        ExpectError("[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다. type: " + typeof(Unit).FullName);
        Assert.Null(ObjectUtil.Instantiate<Unit>((Component)null, _parent.Transform));
    }

    [Fact]
    public void Load_by_path_copies_the_template_and_is_silent_when_it_is_missing()
    {
        Template("Units/A", Vector3.Zero, 1);
        var u = ObjectUtil.LoadAndInstantiate<Unit>("Units/A", _parent.Transform, new Vector3(0, 1, 0));
        Assert.NotNull(u);
        // The result is a live copy, not the shared template, so changing it leaves later copies
        // alone.
        Assert.False(u.GameObject.IsTemplate);
        Assert.Equal(new Vector3(0, 1, 0), u.Transform.LocalPosition);
        // No error is announced: a path without a template gives null quietly, unlike a null
        // template passed to Instantiate.
        Assert.Null(ObjectUtil.LoadAndInstantiate<Unit>("Units/None", _parent.Transform));
    }

    [Fact]
    public void Load_by_key_uses_the_type_path_format()
    {
        Template("Units/Unit_7", Vector3.Zero, 1);
        // The two arrays are matched by index. Key 7 goes into "Units/Unit_{0}" and gives
        // "Units/Unit_7".
        PrefabLoader.Instance.AddResourcePathes(new[] { typeof(Unit) }, new[] { "Units/Unit_{0}" });
        var u = ObjectUtil.LoadAndInstantiate<Unit>(7, _parent.Transform);
        Assert.NotNull(u);
        // Asking twice gives the same prefab, so the loader hands out a shared object and not a
        // copy.
        Assert.Same(PrefabLoader.Instance.GetPrefab<Unit>(7), PrefabLoader.Instance.GetPrefab<Unit>(7));
    }

    [Fact]
    public void Prefab_loader_errors_are_logged_every_time_and_failures_are_not_cached()
    {
        const string noFormat = "[PrefabLoader.GetPrefab] pathFormat 이 지정되지 않은 리소스를 로드하려 합니다. type: Unit";
        // Announced twice because the message is not limited to its first occurrence.
        ExpectError(noFormat);
        ExpectError(noFormat);
        Assert.Null(PrefabLoader.Instance.GetPrefab<Unit>(1));
        Assert.Null(PrefabLoader.Instance.GetPrefab<Unit>(1));

        ExpectError("[PrefabLoader.AddResourcePathes] 매개변수가 정상적이지 않습니다.");
        // Two types against three formats: the lengths differ, so the whole call is refused,
        // including the pairs that would have matched.
        PrefabLoader.Instance.AddResourcePathes(new[] { typeof(Unit), typeof(Other) }, new[] { "a/{0}", "b/{0}", "c/{0}" });
        ExpectError(noFormat); // neither pair was stored
        Assert.Null(PrefabLoader.Instance.GetPrefab<Unit>(1));

        PrefabLoader.Instance.AddResourcePathes(new[] { typeof(Unit) }, new[] { "Units/U{0}" });
        ExpectError("[PrefabLoader.GetPrefab] 프리팹 로드에 실패했습니다. type: Unit,  path: Units/U3");
        Assert.Null(PrefabLoader.Instance.GetPrefab<Unit>(3));
        // The same key failed just before. It succeeds once the template exists, so a failure must
        // not be remembered.
        Template("Units/U3", Vector3.Zero, 1);
        Assert.NotNull(PrefabLoader.Instance.GetPrefab<Unit>(3));
    }

    [Fact]
    public void Clearing_one_type_keeps_the_other_types_cache()
    {
        // One object carries both components, so both types can use the same path while each keeps
        // its own cache entry.
        Resources.RegisterTemplate("K/1", () => { var g = new GameObject("u1"); g.AddComponent<Unit>(); g.AddComponent<Other>(); return g; });
        PrefabLoader.Instance.AddResourcePathes(new[] { typeof(Unit), typeof(Other) }, new[] { "K/{0}", "K/{0}" });
        var unit = PrefabLoader.Instance.GetPrefab<Unit>(1);
        var other = PrefabLoader.Instance.GetPrefab<Other>(1);
        // A new builder for the path: only a type whose cache was cleared sees it.
        Resources.RegisterTemplate("K/1", () => { var g = new GameObject("u2"); g.AddComponent<Unit>(); g.AddComponent<Other>(); return g; });
        PrefabLoader.Instance.ClearAllPrefabs<Unit>();
        Assert.NotSame(unit, PrefabLoader.Instance.GetPrefab<Unit>(1));
        Assert.Same(other, PrefabLoader.Instance.GetPrefab<Other>(1));
    }

    [Fact]
    public void Safe_destroy_takes_the_whole_object_at_the_end_of_the_frame()
    {
        var go = new GameObject("x");
        var u = go.AddComponent<Unit>();
        // Takes a component but destroys the object that holds it. Destruction waits for the end
        // of the frame, so the object still counts as alive on the next line.
        ObjectUtil.SafeDestroy(u);
        Assert.True(go.IsAlive());
        RunFrames(1);
        Assert.False(go.IsAlive());
        ObjectUtil.SafeDestroy(u); // already gone: nothing happens
        // The type must be written out, since null gives the compiler nothing to infer it from.
        ObjectUtil.SafeDestroy<Unit>(null);
    }

    [Fact]
    public void Layer_change_reaches_every_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        // Makes a chain of three, so the change has to go deeper than direct children.
        c.Transform.SetParent(b.Transform);
        ObjectUtil.ChangeLayerWithAllChilds(a, 8);
        Assert.Equal(new[] { 8, 8, 8 }, new[] { a.Layer, b.Layer, c.Layer });
        ObjectUtil.ChangeLayerWithAllChilds(null, 3);
    }

    [Fact]
    public void Visible_follower_shows_one_frame_late_and_hides_at_once()
    {
        var go = new GameObject("follower");
        // Switched off before the component is added, so the follower starts hidden and the later
        // SetActive(true) is its first showing.
        go.SetActive(false);
        var f = go.AddComponent<VisibleFollower>();
        var shadow = new GameObject("shadow");
        shadow.SetActive(false);
        f.Followers.Add(shadow);
        // An empty entry in the list must not stop the others from being switched.
        f.Followers.Add(null);

        go.SetActive(true);
        // Showing is put off to the next frame; hiding, further down, takes effect within the
        // call.
        Assert.False(shadow.ActiveSelf);
        RunFrames(1);
        Assert.True(shadow.ActiveSelf);

        go.SetActive(false);
        Assert.False(shadow.ActiveSelf);

        // Shown and hidden within one frame: the pending show is dropped.
        go.SetActive(true);
        // Disabling the component is enough to cancel the pending show, although the object itself
        // stays active.
        f.Enabled = false;
        RunFrames(2);
        Assert.False(shadow.ActiveSelf);
    }

    [Fact]
    public void Icon_marking_leaves_the_object_as_it_was_and_takes_a_missing_one()
    {
        var go = new GameObject("g") { Layer = Layers.Item, Tag = "Marked" };
        new GameObject("child").Transform.SetParent(go.Transform);
        // Joins the visible state into one text, so a single comparison catches a changed name,
        // layer, tag, active state, position or number of components and children.
        string Snapshot() => $"{go.Name}|{go.Layer}|{go.Tag}|{go.ActiveSelf}|{go.Components.Count}|{go.Transform.ChildCount}|{go.Transform.Position}";
        var before = Snapshot();
        SelectIconUtil.SetIcon(go, SelectIconUtil.LabelIcon.Red);
        SelectIconUtil.SetIcon(go, SelectIconUtil.Icon.DiamondPurple);
        SelectIconUtil.RemoveIcon(go);
        // A null object is accepted by both marking and removal.
        SelectIconUtil.SetIcon(null, SelectIconUtil.Icon.CircleGray);
        SelectIconUtil.RemoveIcon(null);
        Assert.Equal(before, Snapshot());
    }
}
