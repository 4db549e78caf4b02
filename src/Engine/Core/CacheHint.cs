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
    /// <summary>Starts loading the cache line that holds an object's type and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object o)
    {
        if (!Sse.IsSupported) return;
        // The address only names the memory: a collection that moved the object since makes the
        // hint useless, never wrong (a prefetch of any address cannot fault).
        Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }
}
