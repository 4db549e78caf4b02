/*
 * Checks what EngineObject.Instantiate does with the fields of a copied component. The constructor
 * builds one tree, a view root over a panel with three labelled children, plus one object outside
 * it, and points the view's fields at both sides. xUnit makes a new instance of the class for each
 * test, so a test may change or destroy parts of the tree without disturbing the others. A test
 * copies the view or a part of it, then compares the copy with the source and with the labels that
 * Copied finds by name under the copy's own panel.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>What a copy's fields point to: inside the copied tree → the copy; outside → unchanged.</summary>
public sealed class InstantiateRemapTests : EngineTest
{
    /// <summary>
    /// A reference type, so several fields can share one instance. Next lets one slot hang under
    /// another, which makes the copy follow a chain and still recognise a slot it has already met
    /// by another route.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public GameObject Target;
        public Label Text;
        /// <summary>
        /// Must start non-null: the constructor fills it with a collection initialiser, which calls
        /// Add on the existing list and would throw on null.
        /// </summary>
        public List<Label> More = new();
        public Slot Next;
    }

    /// <summary>
    /// A value type: its references sit directly in the field or array element, so remapping them
    /// means storing a changed struct value rather than swapping one object for another.
    /// </summary>
    [Serializable]
    public struct Tab
    {
        public Label Button;
        public GameObject Page;
        public int Index;
    }

    /// <summary>
    /// Gives View a field whose declared type says nothing about components, although the value in
    /// it is one.
    /// </summary>
    public interface ITagged { }

    public sealed class Label : Behaviour, ITagged
    {
        public string Caption;
        /// <summary>
        /// Copied with the other fields, so a copy counts on from its source's value instead of
        /// from zero.
        /// </summary>
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    public sealed class View : Behaviour
    {
        public Label TXT_Title;
        public Transform RTF_Panel;
        public GameObject GO_Outside;
        public Label Outside;
        public Label[] Labels;
        public List<Transform> Rows;
        public Slot Slot;
        public Slot SameSlot;
        public Slot[] Slots;
        public Vector3 Offset;
        public ITagged Tagged;
        /// <summary>
        /// Declared as object, so only the value held at run time can tell whether there is
        /// something to remap: Anything holds an engine object, Boxed a plain Slot.
        /// </summary>
        public object Anything;
        public object Boxed;
        public Tab FirstTab;
        public Tab[] Tabs;
        public string Key;
        /// <summary>
        /// The initialiser value matters: the fixture sets 99 on the source, so a 7 in the copy
        /// shows that the field was left as construction made it.
        /// </summary>
        [NonSerialized] public int RuntimeCount = 7;
        public HashSet<int> Seen = new() { 1 };
    }

    private GameObject _outside;
    private View _view;
    private Label _title, _row1, _row2;

    /// <summary>
    /// The tree is view &gt; panel &gt; title, row1, row2, with "outside" beside it. The child
    /// order matters, because tests address the panel and the title by child index 0.
    /// </summary>
    public InstantiateRemapTests()
    {
        _outside = new GameObject("outside");
        var outsideLabel = _outside.AddComponent<Label>();
        var root = new GameObject("view");
        var panel = new GameObject("panel");
        panel.Transform.SetParent(root.Transform, false);
        _title = Child(panel, "title");
        _row1 = Child(panel, "row1");
        _row2 = Child(panel, "row2");
        _view = root.AddComponent<View>();
        _view.TXT_Title = _title;
        _view.RTF_Panel = panel.Transform;
        _view.GO_Outside = _outside;
        _view.Outside = outsideLabel;
        // Mixes the three element cases in one array: inside the tree, outside it, and null, which
        // has to stay null at the same index.
        _view.Labels = new[] { _row1, outsideLabel, null };
        _view.Rows = new List<Transform> { _row1.Transform, _row2.Transform };
        // This one slot is reached by three routes, Slot.Next, SameSlot and Slots[0], so the
        // sharing test can tell one copy from three.
        var shared = new Slot { Target = _row2.GameObject, Text = _row2, More = { _row1, outsideLabel } };
        _view.Slot = new Slot { Target = panel, Text = _title, Next = shared };
        _view.SameSlot = shared;
        _view.Slots = new[] { shared };
        _view.Offset = new Vector3(1, 2, 3);
        _view.Tagged = _row2;
        _view.Anything = _outside;
        _view.Boxed = new Slot { Target = panel };
        _view.FirstTab = new Tab { Button = _title, Page = panel, Index = 4 };
        _view.Tabs = new[] { new Tab { Button = _row1, Page = _outside, Index = 1 } };
        _view.Key = "main";
        _view.RuntimeCount = 99;
        // The source set now holds 1 and 5 while a fresh View starts with only 1, so the 5 would
        // give away a copied set.
        _view.Seen.Add(5);
    }

    /// <summary>
    /// Parents the object before adding the label. Caption is set after Awake has run, so a copy
    /// can only have it through field copying.
    /// </summary>
    private static Label Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var l = go.AddComponent<Label>();
        l.Caption = name;
        return l;
    }

    /// <summary>
    /// Searches from the copy's own RTF_Panel, so it relies on that field being remapped. Were it
    /// still the source's panel, this would return source labels.
    /// </summary>
    private static Label Copied(View copy, string name) => copy.RTF_Panel.Find(name).GameObject.GetComponent<Label>();

    [Fact]
    public void Widget_fields_point_into_the_copy_and_outside_references_stay()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.NotSame(_view, copy);
        // Reaches the panel through the hierarchy, independently of the field, and so confirms the
        // starting point that Copied uses.
        Assert.Same(copy.Transform.GetChild(0), copy.RTF_Panel);
        Assert.Same(Copied(copy, "title"), copy.TXT_Title);
        Assert.Equal("title", copy.TXT_Title.Caption);
        Assert.Same(_outside, copy.GO_Outside);
        Assert.Same(_view.Outside, copy.Outside);
        Assert.Equal(new Vector3(1, 2, 3), copy.Offset);
        Assert.Equal("main", copy.Key);
    }

    [Fact]
    public void Arrays_and_lists_are_new_and_remapped_element_by_element()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.NotSame(_view.Labels, copy.Labels);
        Assert.Equal(new[] { Copied(copy, "row1"), _view.Outside, null }, copy.Labels);
        Assert.NotSame(_view.Rows, copy.Rows);
        Assert.Equal(new[] { Copied(copy, "row1").Transform, Copied(copy, "row2").Transform }, copy.Rows);
    }

    [Fact]
    public void Nested_serializable_classes_are_copied_deeply_and_sharing_is_kept()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.NotSame(_view.Slot, copy.Slot);
        Assert.Same(copy.RTF_Panel.GameObject, copy.Slot.Target);
        Assert.Same(copy.TXT_Title, copy.Slot.Text);
        var shared = copy.Slot.Next;
        Assert.NotSame(_view.SameSlot, shared);
        Assert.Same(shared, copy.SameSlot);      // one source object, one copy
        Assert.Same(shared, copy.Slots[0]);
        Assert.Same(Copied(copy, "row2"), shared.Text);
        // The list inside the shared slot is remapped element by element as well: row1 moves to
        // the copy, the outside label stays.
        Assert.Equal(new[] { Copied(copy, "row1"), _view.Outside }, shared.More);
        Assert.Same(_view.SameSlot, _view.Slot.Next); // the original is untouched
        Assert.Same(_row2, _view.SameSlot.Text);
    }

    [Fact]
    public void References_inside_plain_structs_are_remapped_too()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.Same(copy.TXT_Title, copy.FirstTab.Button);
        Assert.Same(copy.RTF_Panel.GameObject, copy.FirstTab.Page);
        Assert.Equal(4, copy.FirstTab.Index);
        Assert.Same(Copied(copy, "row1"), copy.Tabs[0].Button);
        Assert.Same(_outside, copy.Tabs[0].Page);
        // Looks back at the source, to show that remapping the copy's struct did not write through
        // to the struct it came from.
        Assert.Same(_title, _view.FirstTab.Button);
    }

    [Fact]
    public void Fields_typed_by_an_interface_or_object_are_remapped_by_what_they_hold()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.Same(Copied(copy, "row2"), copy.Tagged);
        Assert.Same(_outside, copy.Anything);
        // IsType demands exactly Slot, so the object field must hold a real Slot again and not
        // some other representation.
        var slot = Assert.IsType<Slot>(copy.Boxed);
        Assert.NotSame(_view.Boxed, slot);
        Assert.Same(copy.RTF_Panel.GameObject, slot.Target);
    }

    [Fact]
    public void Runtime_state_is_not_copied()
    {
        var copy = EngineObject.Instantiate(_view);
        Assert.Equal(7, copy.RuntimeCount);
        Assert.Equal(new[] { 1 }, copy.Seen); // the new instance's own set
        Assert.NotSame(_view.Seen, copy.Seen);
    }

    [Fact]
    public void Copying_a_subtree_leaves_references_to_the_rest_alone()
    {
        var panel = _view.RTF_Panel.GameObject;
        var copy = EngineObject.Instantiate(panel);
        // The panel had the view as its parent, but its copy becomes a root because no parent was
        // passed.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(3, copy.Transform.ChildCount);
        Assert.Equal("title", copy.Transform.GetChild(0).GameObject.Name);
        // Asking for a child's component returns that component of the copy.
        var row = EngineObject.Instantiate(_row1);
        Assert.NotSame(_row1, row);
        Assert.Equal("row1", row.Caption);
    }

    [Fact]
    public void Inactive_parts_stay_inactive_and_do_not_awake()
    {
        // Deactivated after the constructor ran, so row2 has already awoken once and its count of
        // 1 is what gets copied.
        _row2.GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(_view);
        var row2 = copy.RTF_Panel.Find("row2").GameObject;
        Assert.False(row2.ActiveSelf);
        var label = row2.GetComponent<Label>();
        // Each count starts from the copied field (1): the active row awoke, the inactive one did not.
        Assert.Equal(2, Copied(copy, "row1").Awakes);
        Assert.Equal(1, label.Awakes);
        // Activation is what triggers the postponed Awake, taking the count from the copied 1 to
        // 2.
        row2.SetActive(true);
        Assert.Equal(2, label.Awakes);
    }

    [Fact]
    public void Destroyed_components_are_not_copied_and_world_pose_can_stay()
    {
        // Destroys only the label, not its object, so "row1" can still be found in the copy and
        // just lacks the component.
        EngineObject.DestroyImmediate(_row1);
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        _view.Transform.Position = new Vector3(1, 0, 0);
        // With true the world position is kept: the view stays at x = 1 although its new parent
        // stands at x = 10.
        var kept = EngineObject.Instantiate(_view, parent.Transform, true);
        Assert.Null(kept.RTF_Panel.Find("row1").GameObject.GetComponent<Label>());
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
        // With false the source's local position is kept and applied under the parent: 10 + 1 =
        // 11.
        var local = EngineObject.Instantiate(_view, parent.Transform, false);
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
    }

    [Fact]
    public void A_destroyed_original_gives_nothing()
    {
        // The variable still refers to an object after the destroy, so this covers a destroyed
        // source, while the last line covers a real null.
        var go = new GameObject("gone");
        EngineObject.DestroyImmediate(go);
        Assert.Null(EngineObject.Instantiate(go));
        Assert.Null(EngineObject.Instantiate<GameObject>(null));
    }
}
