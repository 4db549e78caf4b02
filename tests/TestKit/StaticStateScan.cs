using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit;

namespace TestKit;

/// <summary>
/// Finds the static fields of an assembly that can carry state from one run to the next, and checks
/// them against a known list that may only shrink: a new one fails, and so does a listed one that is
/// gone (take it off the list). Each assembly's state lives in its owner's parts instead.
/// </summary>
public static class StaticStateScan
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Whether a static field can carry state from one run to the next.</summary>
    public static bool IsMutable(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        // Per-thread scratch, cleared at each use (the field says why).
        if (f.IsDefined(typeof(ThreadStaticAttribute), false)) return false;
        if (!f.IsInitOnly) return true;
        // Read-only options refuse every change (their own cache aside, which is thread-safe). Make them
        // read-only where they are made: a first use closes them too, and the scan must not depend on
        // what ran before it.
        if (f.FieldType == typeof(System.Text.Json.JsonSerializerOptions))
            return f.GetValue(null) is not System.Text.Json.JsonSerializerOptions { IsReadOnly: true };
        var t = f.FieldType;
        // A read-only field of these cannot change what it holds (an immutable or frozen collection
        // of such values included); a read-only Lazy is made once on first use and never replaced.
        return !(IsImmutableValue(t) || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Lazy<>));
    }

    private static bool IsImmutableValue(Type t)
        => t.IsValueType || t == typeof(string) || t == typeof(object) || t == typeof(Type) || IsImmutableCollection(t)
           || t == typeof(System.Text.CompositeFormat) || typeof(System.Text.Encoding).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
           || t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Comparer<>) || t.GetGenericTypeDefinition() == typeof(System.Buffers.SearchValues<>))
           || HoldsNothing(t);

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

    /// <summary>"Type.field" of every such field outside the owner types (and the types nested in them).</summary>
    public static IEnumerable<string> MutableStatics(Assembly assembly, params Type[] owners)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Lambda caches and state machines the compiler writes hold no state of ours.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            if (owners.Any(o => type == o || type.DeclaringType == o)) continue;
            foreach (var f in type.GetFields(Statics))
                if (IsMutable(f) && !f.Name.StartsWith("<>", StringComparison.Ordinal))
                    yield return $"{type.FullName}.{f.Name}";
        }
    }

    /// <summary>
    /// Fails on a field not in the known list (a file of one name a line; '#' starts a comment line)
    /// and on a listed one that no longer exists.
    /// </summary>
    public static void AssertOnlyKnown(Assembly assembly, string knownListFile, string ownerName, params Type[] owners)
        => AssertOnlyKnown([assembly], knownListFile, ownerName, owners);

    /// <summary>The same over several assemblies that share one known list.</summary>
    public static void AssertOnlyKnown(IReadOnlyList<Assembly> assemblies, string knownListFile, string ownerName, params Type[] owners)
    {
        var found = assemblies.SelectMany(a => MutableStatics(a, owners)).ToHashSet(StringComparer.Ordinal);
        var known = File.ReadAllLines(knownListFile)
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
        var added = found.Except(known).Order(StringComparer.Ordinal).ToList();
        var gone = known.Except(found).Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0, $"static state outside {ownerName} (give it a part of {ownerName}): " + string.Join(Environment.NewLine, added));
        Assert.True(gone.Count == 0, $"no longer static state, take them off {Path.GetFileName(knownListFile)}: " + string.Join(Environment.NewLine, gone));
    }
}
