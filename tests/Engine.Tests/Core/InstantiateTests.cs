/*
 * Checks copying through EngineObject.Instantiate on small hand-made objects: which references
 * follow the copy, how a registered template becomes a live object, and that copying a particle
 * system raises no MissingMethodException, not even a caught one. Widget serves the first two
 * tests; its Awakes counter shows whether a template stayed dormant and whether a copy awoke. The
 * template test registers a factory with Resources, loads the template, copies it under a parent,
 * and then resets the registrations.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    /// <summary>
    /// A plain serializable class holding a component reference, so the copy needs its own wire
    /// whose Target is the new widget.
    /// </summary>
    [Serializable]
    public sealed class ClickWire
    {
        public Behaviour Target;
        public string Method;
    }

    private sealed class Widget : Behaviour
    {
        public GameObject GO_Icon;
        public Widget Self;
        public GameObject Outside;
        public List<GameObject> Items = new();
        public GameObject[] Array;
        public ClickWire Wire;
        /// <summary>
        /// This dictionary and the delegate below stand for state that is not carried over: the
        /// copy ends up with an empty dictionary of its own and a null callback.
        /// </summary>
        public Dictionary<string, int> Runtime = new();
        public Action Callback;
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Copy_remaps_references_inside_and_keeps_those_outside()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("view");
        var icon = new GameObject("icon");
        icon.Transform.SetParent(root.Transform, false);
        var w = root.AddComponent<Widget>();
        w.GO_Icon = icon;
        // A reference to the component being copied. The copy must point at itself, so it has to
        // be known as the target before its own fields are finished.
        w.Self = w;
        w.Outside = outside;
        w.Items.Add(icon);
        w.Array = new[] { icon, outside };
        w.Wire = new ClickWire { Target = w, Method = "OnButtonEvent" };
        w.Runtime["k"] = 1;
        w.Callback = () => { };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);

        var copy = EngineObject.Instantiate(w);

        Assert.NotSame(w, copy);
        Assert.Equal("view", copy.Name);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.GO_Icon);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copy.GO_Icon, copy.Items[0]);
        Assert.NotSame(w.Items, copy.Items);
        // One array with both cases: the icon is replaced by the copy's icon, the outside object
        // stays, and the order is kept.
        Assert.Equal(new[] { copy.GO_Icon, outside }, copy.Array);
        Assert.NotSame(w.Wire, copy.Wire);
        Assert.Same(copy, copy.Wire.Target);
        Assert.Equal("OnButtonEvent", copy.Wire.Method);
        Assert.Empty(copy.Runtime);
        Assert.Null(copy.Callback);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(w.Awakes + 1, copy.Awakes); // fields are copied, then the copy awakes
    }

    [Fact]
    public void Templates_are_inactive_originals_and_copies_are_live()
    {
        // The factory makes an ordinary object. It is the loaded result that is marked as a
        // template and has not awoken, which the checks below confirm.
        Resources.RegisterTemplate("Test/Thing", () =>
        {
            var go = new GameObject("Thing");
            go.AddComponent<Widget>();
            return go;
        });
        var template = Resources.Load<Widget>("Test/Thing");
        Assert.NotNull(template);
        Assert.Equal(0, template.Awakes);
        Assert.True(template.GameObject.IsTemplate);
        var parent = new GameObject("parent");
        var copy = EngineObject.Instantiate(template, parent.Transform);
        // The template's count of 0 is copied and the copy's own Awake adds one, so 1 means it
        // awoke exactly once.
        Assert.Equal(1, copy.Awakes);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.GameObject.IsTemplate);
        Assert.Null(Resources.Load<Widget>("Test/Missing"));
        // A path that climbs out with ".." gives null and is not resolved to the registered
        // "Test/Thing".
        Assert.Null(Resources.Load<Widget>("../Test/Thing"));
        Resources.ResetRegistrations();
    }

    [Fact]
    public void A_copied_class_without_a_bare_constructor_is_copied_without_an_exception_thrown_inside()
    {
        // Pools copy their templates mid-fight; a thrown and caught exception per copy was costly.
        var root = new GameObject("trail");
        var ps = root.AddComponent<ParticleSystem>();
        // Gives the copy a class-typed field value to duplicate; the checks at the end want a
        // separate gradient that evaluates the same.
        ps.ColorOverLifetime = Gradient.Fade(Color.White, new Color(1, 0, 0, 0));
        int missing = 0;
        // A first-chance event is raised at the throw, before a handler is looked for, so this
        // also counts exceptions that the copying code would catch itself.
        void Count(object s, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (e.Exception is MissingMethodException) missing++;
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        ParticleSystem copy;
        // The subscription belongs to the whole app domain, so it is removed in a finally even
        // when copying fails; otherwise the handler would go on running after this test.
        try { copy = EngineObject.Instantiate(ps); }
        finally { AppDomain.CurrentDomain.FirstChanceException -= Count; }

        Assert.Equal(0, missing);
        Assert.NotSame(ps.ColorOverLifetime, copy.ColorOverLifetime);
        Assert.Equal(ps.ColorOverLifetime.Evaluate(0.5f), copy.ColorOverLifetime.Evaluate(0.5f));
    }
}
