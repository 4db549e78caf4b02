using System.Reflection;
using System.Runtime.CompilerServices;
using Vorthane.State;

namespace Vorthane.Tests.Architecture;

/// <summary>
/// The game's mutable state lives in <see cref="GameState"/>'s parts, so a new state is one call.
/// Static fields that still hold state elsewhere are listed in KnownStatics.txt; the list may only
/// shrink: a new one fails, and so does a listed one that is gone (take it off the list).
/// </summary>
public class StateOwnerTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Whether a static field can carry state from one game to the next.</summary>
    internal static bool IsMutable(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        // Per-thread scratch, cleared at each use (the field says why).
        if (f.IsDefined(typeof(ThreadStaticAttribute), false)) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        // A read-only field of these cannot change what it holds (an immutable or frozen collection
        // of such values included); a read-only Lazy is made once on first use and never replaced.
        return !(IsImmutableValue(t) || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Lazy<>));
    }

    private static bool IsImmutableValue(Type t)
        => t.IsValueType || t == typeof(string) || t == typeof(object) || t == typeof(Type) || IsImmutableCollection(t)
           || t == typeof(System.Text.CompositeFormat) || typeof(System.Text.Encoding).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
           || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Comparer<>) || HoldsNothing(t);

    /// <summary>A sealed class whose every field (its bases' included) is read-only and of an immutable kind: a stateless or frozen object.</summary>
    private static bool HoldsNothing(Type t)
    {
        if (!t.IsClass || !t.IsSealed || t.IsArray) return false;
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || f.FieldType != t && !IsImmutableValue(f.FieldType)) return false;
        return true;
    }

    private static bool IsImmutableCollection(Type t)
        => t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen";

    internal static IEnumerable<string> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Lambda caches and state machines the compiler writes hold no game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            if (type == typeof(GameState) || type.DeclaringType == typeof(GameState)) continue;
            foreach (var f in type.GetFields(Statics))
                if (IsMutable(f) && !f.Name.StartsWith("<>", StringComparison.Ordinal))
                    yield return $"{type.FullName}.{f.Name}";
        }
    }

    [Fact]
    public void No_new_static_field_holds_state_outside_the_game_state()
    {
        var found = MutableStatics(typeof(GameState).Assembly).ToHashSet(StringComparer.Ordinal);
        var known = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Architecture", "KnownStatics.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
        var added = found.Except(known).Order(StringComparer.Ordinal).ToList();
        var gone = known.Except(found).Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0, "static state outside GameState (give it a part of the game state): " + string.Join(Environment.NewLine, added));
        Assert.True(gone.Count == 0, "no longer static state, take them off KnownStatics.txt: " + string.Join(Environment.NewLine, gone));
    }

    private sealed class Stateless { public override string ToString() => "stateless"; }
    private sealed class Frozen { private readonly string _name = "a"; private readonly Stateless _inner = new(); public string Name => _name + _inner; }
    private sealed class Settable { public int Value { get; set; } }
    private sealed class HoldsSettable { private readonly Settable _inner = new(); public int Value => _inner.Value; }

    private static class Samples
    {
        public static readonly Stateless StatelessOne = new();
        public static readonly Frozen FrozenOne = new();
        public static readonly Settable SettableOne = new();
        public static readonly HoldsSettable HoldsSettableOne = new();
        public static readonly Lazy<Settable> MadeOnce = new(() => new Settable());
        public static readonly List<int> Shared = new();
        public static readonly int[] Filled = [1, 2];
        [ThreadStatic] public static List<int> Scratch;
        public static int Counter;

        public static void Touch() => Scratch = new() { Counter++ };
    }

    [Theory]
    [InlineData(nameof(Samples.StatelessOne), false)]
    [InlineData(nameof(Samples.FrozenOne), false)]
    [InlineData(nameof(Samples.MadeOnce), false)]
    [InlineData(nameof(Samples.Scratch), false)]
    [InlineData(nameof(Samples.SettableOne), true)]
    [InlineData(nameof(Samples.HoldsSettableOne), true)]
    [InlineData(nameof(Samples.Shared), true)]
    [InlineData(nameof(Samples.Filled), true)]
    [InlineData(nameof(Samples.Counter), true)]
    public void Deliberate_shared_data_is_told_apart_from_state(string field, bool state)
        => Assert.Equal(state, IsMutable(typeof(Samples).GetField(field)!));

    private sealed class Part
    {
        public int Value;
    }

    private sealed class Worker : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void Renewing_disposes_the_old_states_parts_that_own_work_and_no_others()
    {
        var old = GameState.Current.Part<Worker>();
        GameState.Renew();
        var fresh = GameState.Current.Part<Worker>();
        Assert.Equal(1, old.Disposed);
        Assert.Equal(0, fresh.Disposed);
        GameState.Renew();
        Assert.Equal(1, old.Disposed);
        Assert.Equal(1, fresh.Disposed);
    }

    [Fact]
    public void A_renewed_state_gives_every_manager_new_parts()
    {
        var before = GameState.Current;
        before.Part<Part>().Value = 5;
        Assert.Same(before.Part<Part>(), before.Part<Part>());
        GameState.Renew();
        Assert.NotSame(before, GameState.Current);
        Assert.Equal(0, GameState.Current.Part<Part>().Value);
        Assert.Equal(5, before.Part<Part>().Value);
    }
}
