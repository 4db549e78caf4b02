using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>Template names that come from tables reach the resource registry only as plain names: no folders, no "..".</summary>
public static class BaseResources
{
    public static bool SafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 128) return false;
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The object template under <paramref name="folder"/> named by a table, or none (an unsafe name never reaches the registry).</summary>
    public static GameObject LoadTemplate(string folder, string name)
        => SafeName(name) ? Resources.Load<GameObject>(folder + name) : null;
}
