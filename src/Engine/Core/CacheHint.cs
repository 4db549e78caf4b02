using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to start loading an object's memory before it is used. A frame walks
/// thousands of behaviours spread over the heap, and most of the walk's own time went waiting for
/// each one's first fields to arrive; asked a few entries ahead, they are there when the walk
/// reaches them. Only a hint: it reads and changes no value, and where the processor has no such
/// instruction it does nothing.
/// </summary>
internal static class CacheHint
{
    public const int LineBytes = 64;

    /// <summary>Starts loading the cache line that holds an object's type and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object o)
    {
        if (!Sse.IsSupported) return;
        // The address only names the memory: a collection that moved the object since makes the
        // hint useless, never wrong (a prefetch of any address cannot fault).
        Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }

    /// <summary>Starts loading an object's cache lines after its first, up to <paramref name="lines"/> in all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Rest(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 1; i < lines; i++) Sse.Prefetch0(p + i * LineBytes);
    }

    /// <summary>
    /// For a walk over behaviours at entry <paramref name="i"/>: asks for the first line of the
    /// one twice <see cref="World.HintAhead"/> on and, its first line in by now, the rest of the one
    /// <see cref="World.HintAhead"/> on (holes in the list are passed over).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ahead<T>(List<T> list, int i) where T : Behaviour?
    {
        int n = list.Count;
        if (i + 2 * World.HintAhead < n && list[i + 2 * World.HintAhead] is { } far) Object(far);
        if (i + World.HintAhead < n && list[i + World.HintAhead] is { } near) Rest(near, near._hooks.Lines);
    }

    /// <summary>
    /// About how many cache lines an instance of <paramref name="t"/> spans, at most
    /// <paramref name="most"/>: its header and the fields of it and its base types, padding left
    /// out (a hint needs no exact figure).
    /// </summary>
    public static int LinesOf(Type t, int most)
    {
        int bytes = 2 * IntPtr.Size;
        for (var x = t; x != null; x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                bytes += f.FieldType.IsValueType ? RuntimeHelpers.SizeOf(f.FieldType.TypeHandle) : IntPtr.Size;
        return Math.Clamp((bytes + LineBytes - 1) / LineBytes, 1, most);
    }
}
