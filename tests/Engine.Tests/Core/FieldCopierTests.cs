/*
 * Compares two ways of copying a component's fields: the copier Instantiator.MakeCopier makes for
 * a type, and the reflection loop in CopyFieldsReflected. Fixture fills one source component, both
 * ways copy it with separate but equal maps, and AssertSame walks the two results side by side.
 * The remaining tests copy a class without a parameterless constructor through Instantiate, and
 * check that no type in the engine's or this assembly is left to reflection.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>
/// Copies read each type's fields through a copier made for that type; it must give exactly what the
/// field-by-field reflection copy gives, for every kind of field a component can hold.
/// </summary>
public sealed class FieldCopierTests : EngineTest
{
    public enum Mood { Calm, Angry = 7 }

    [Serializable]
    public sealed class Note
    {
        public string Text;
        public GameObject Target;
        public Note Next;
        public List<int> Numbers = new();
    }

    [Serializable]
    public struct Pair
    {
        public GameObject Target;
        public float Weight;
        public Note Note;
    }

    public struct Plain
    {
        public int A;
        public Vector2 B;
        public readonly long C;
        public Plain(int a, Vector2 b, long c) { A = a; B = b; C = c; }
    }

    public class Part : Behaviour
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so a copier has
        /// to visit each base type to carry this one.
        /// </summary>
        private int _hiddenInBase = 3;
        protected GameObject BaseRef;
        public int HiddenInBase => _hiddenInBase;
        public void SetBase(int v, GameObject g) { _hiddenInBase = v; BaseRef = g; }
    }

    public sealed class Everything : Part
    {
        public int I; public float F; public double D; public decimal M; public bool B; public char C; public byte U8; public long L;
        public Mood Mood; public string S; public Vector3 V; public Quaternion Q; public Color Col; public Plain Flat;
        public int? MaybeInt; public Pair? MaybePair; public Pair Pair; public Pair[] Pairs;
        public GameObject Inside, Outside; public Part InsidePart; public Transform InsideTransform;
        public int[] Ints; public string[] Strings; public Vector3[] Points; public GameObject[] Objects; public Note[] Notes; public object[] Mixed;
        public List<GameObject> ObjectList; public List<string> StringList; public List<Note> NoteList;
        public Note Note, SameNote; public object Boxed, BoxedList, BoxedNumber; public IEnumerable Walkable;
        public AnimationCurve Curve; public Gradient Gradient;
        /// <summary>
        /// The initial "own" tells a copied set from an untouched one: the source also gets
        /// "theirs", and the copy must end with "own" alone.
        /// </summary>
        public Action Callback; public Dictionary<int, int> Table; public HashSet<string> Seen = new() { "own" };
        [NonSerialized] public int Runtime = 5;
        public int Auto { get; set; }
        public string ReadOnlyAuto { get; } = "initial";
        public readonly int ReadOnlyField = 1;
        public Everything() { }
        /// <summary>
        /// The property has no setter, so the test writes its backing field by name. Renaming the
        /// property without changing this string makes GetField return null and the call throw.
        /// </summary>
        public void SetReadOnlyAuto(string v) => typeof(Everything).GetField("<ReadOnlyAuto>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(this, v);
    }

    /// <summary>
    /// Builds the source on "inside", the object being copied; "outside" is not part of the copy.
    /// References to the first must lead to the copy, references to the second must stay as they
    /// are.
    /// </summary>
    private static Everything Fixture(out GameObject inside, out GameObject outside)
    {
        inside = new GameObject("inside");
        outside = new GameObject("outside");
        var src = inside.AddComponent<Everything>();
        var note = new Note { Text = "n", Target = inside, Numbers = { 1, 2 } };
        // Closes a loop, note to next and back to note. A copier that did not remember what it had
        // already copied would follow it without end.
        note.Next = new Note { Text = "next", Target = outside, Next = note };
        src.SetBase(42, inside);
        src.I = -3; src.F = 1.5f; src.D = 2.25; src.M = 7.1m; src.B = true; src.C = 'x'; src.U8 = 200; src.L = long.MaxValue;
        src.Mood = Mood.Angry; src.S = "text"; src.V = new Vector3(1, 2, 3); src.Q = new Quaternion(0, 0, 1, 0); src.Col = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        src.Flat = new Plain(9, new Vector2(4, 5), 11);
        src.MaybeInt = 12; src.MaybePair = new Pair { Target = inside, Weight = 2, Note = note }; src.Pair = new Pair { Target = outside, Weight = 3, Note = note };
        // The default element checks a struct whose references are null; the null entries in the
        // arrays below do the same for single elements.
        src.Pairs = new[] { new Pair { Target = inside, Weight = 1 }, default };
        src.Inside = inside; src.Outside = outside; src.InsidePart = src; src.InsideTransform = inside.Transform;
        src.Ints = new[] { 1, 2, 3 }; src.Strings = new[] { "a", null }; src.Points = new[] { Vector3.One };
        // The element type is object, so only the runtime type of each entry tells how to treat
        // it: scene object, copied class, boxed number, string or null.
        src.Objects = new[] { inside, outside, null }; src.Notes = new[] { note, note.Next }; src.Mixed = new object[] { inside, note, 4, "s", null };
        src.ObjectList = new List<GameObject> { outside, inside }; src.StringList = new List<string> { "x" }; src.NoteList = new List<Note> { note };
        src.Note = note; src.SameNote = note; src.Boxed = inside; src.BoxedList = new List<GameObject> { inside }; src.BoxedNumber = 8; src.Walkable = new List<int> { 3 };
        src.Curve = AnimationCurve.Linear(0, 0, 1, 2); src.Gradient = new Gradient();
        // Callback, Seen and Runtime get values here that must not arrive: the copy keeps null,
        // "own" and 5.
        src.Callback = () => { }; src.Table = new Dictionary<int, int> { [1] = 1 }; src.Seen.Add("theirs"); src.Runtime = 99;
        src.Auto = 17; src.SetReadOnlyAuto("changed");
        return src;
    }

    [Fact]
    public void A_made_copier_copies_every_kind_of_field_as_the_reflection_copy_does()
    {
        var src = Fixture(out var inside, out var outside);
        var copyGo = new GameObject("copy");
        var made = copyGo.AddComponent<Everything>();
        var reflected = new GameObject("copy2").AddComponent<Everything>();
        // Both runs map the source to the same targets, copyGo and made, even when the fields go
        // into the reflected component. References into the copied object are then identical on
        // both sides, and AssertSame can compare them by identity. Each call returns a new map, so
        // the runs share no state.
        Dictionary<EngineObject, EngineObject> Map() => new(ReferenceEqualityComparer.Instance) { [inside] = copyGo, [src] = made, [inside.Transform] = copyGo.Transform };

        // The last argument remembers copied plain objects by identity. Each run gets its own;
        // with a shared one the second run could pick up the first run's notes, and the comparison
        // would check an object against itself.
        Instantiator.MakeCopier(typeof(Everything))(src, made, Map(), new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
        Instantiator.CopyFieldsReflected(src, reflected, Map(), new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

        // The comparison below would also pass if both components had been filled by reflection,
        // so this rules that out first.
        Assert.DoesNotContain(typeof(Everything), EngineObject.TypesCopiedThroughReflection);
        AssertSame(reflected, made, "Everything", new HashSet<(object, object)>(), top: true);
        // A few facts the comparison above rests on, so it cannot pass with both sides wrong.
        Assert.Same(copyGo, made.Inside);
        Assert.Same(outside, made.Outside);
        Assert.Equal(42, made.HiddenInBase);
        Assert.Equal("changed", made.ReadOnlyAuto);
        Assert.Same(copyGo, made.MaybePair!.Value.Target);
        Assert.NotSame(src.Note, made.Note);
        Assert.Same(made.Note, made.SameNote);
        // Note to next and back again: the loop must close within the copies, not lead back to the
        // source's note.
        Assert.Same(made.Note, made.Note.Next.Next);
        Assert.NotSame(src.Ints, made.Ints);
        Assert.Null(made.Callback);
        Assert.Equal(5, made.Runtime);
        Assert.Equal(new[] { "own" }, made.Seen);
    }

    // Field by field through reflection: values equal; objects of the scene the same object (the
    // same copy on both sides); arrays, lists and copied classes alike in shape and content.
    private static void AssertSame(object expected, object actual, string path, HashSet<(object, object)> seen, bool top = false)
    {
        if (expected == null || actual == null) { Assert.True(expected == null && actual == null, path + ": one side is null"); return; }
        Assert.Equal(expected.GetType(), actual.GetType());
        var t = expected.GetType();
        // Scene objects must be the very same instance on both sides. Only the two root components
        // are exempt, since made and reflected are different objects by design and their fields
        // are what is compared.
        if (expected is EngineObject && !top) { Assert.True(ReferenceEquals(expected, actual), path + ": a different object"); return; }
        if (t.IsPrimitive || t.IsEnum || expected is string || expected is decimal) { Assert.Equal(expected, actual); return; }
        // A pair already visited ends the walk, which keeps the note loop finite. Structs need no
        // entry, as a loop has to pass through a reference object.
        if (!t.IsValueType && !seen.Add((expected, actual))) return;
        // Arrays and List<T> both implement IList, so one branch compares them index by index.
        if (expected is IList le)
        {
            var la = (IList)actual;
            Assert.True(le.Count == la.Count, path + ": lengths differ");
            for (int i = 0; i < le.Count; i++) AssertSame(le[i], la[i], $"{path}[{i}]", seen);
            return;
        }
        // Delegates and other collections are compared by type only; their contents are not looked
        // at, which is why the caller checks Seen and Callback itself.
        if (expected is Delegate || expected is IEnumerable) { Assert.Equal(expected.GetType(), actual.GetType()); return; }
        // Each level lists only the fields it declares, so private base fields such as
        // _hiddenInBase are reached and none is visited twice.
        for (var x = t; x != null && x != typeof(object) && x != typeof(EngineObject); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Component).IsAssignableFrom(x) && x.Assembly == typeof(Component).Assembly) continue; // the engine's own bookkeeping
                AssertSame(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name, seen);
            }
    }

    [Serializable]
    public sealed class Named
    {
        public string Name;
        public GameObject Owner;
        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, which is the case the
        /// test below needs.
        /// </summary>
        public Named(string name) => Name = name;
    }

    public sealed class Holder : Behaviour
    {
        public Named Named;
    }

    // A copied class without a parameterless constructor is made blank and filled, on every copy.
    [Fact]
    public void A_copied_class_without_a_parameterless_constructor_is_copied_every_time()
    {
        var go = new GameObject("holder");
        var holder = go.AddComponent<Holder>();
        holder.Named = new Named("first") { Owner = go };
        // Repeated so that a copier which works on first use but not on later ones is caught too.
        for (int i = 0; i < 3; i++)
        {
            var copy = EngineObject.Instantiate(holder);
            Assert.NotSame(holder.Named, copy.Named);
            Assert.Equal("first", copy.Named.Name);
            // Owner pointed at the holder's own object, so in each copy it must point at that
            // copy's object.
            Assert.Same(copy.GameObject, copy.Named.Owner);
        }
    }

    [Fact]
    public void The_engines_own_types_all_get_a_made_copier()
    {
        EngineObject.PrepareCopies(typeof(Component).Assembly);
        // This assembly holds the component types declared in these tests, so a field added to one
        // of them that no made copier can handle would show up in the list below.
        EngineObject.PrepareCopies(typeof(FieldCopierTests).Assembly);
        Assert.Empty(EngineObject.TypesCopiedThroughReflection);
    }
}
