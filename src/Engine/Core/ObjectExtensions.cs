using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>True only for a plain empty reference; a destroyed object is not "true null".</summary>
    public static bool IsTrueNull(this object obj) => obj is null;
}
