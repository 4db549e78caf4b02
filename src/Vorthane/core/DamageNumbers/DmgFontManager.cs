/*
 * Holds the parent transform of the damage numbers from Init until Release.
 */
using Engine;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>The damage numbers' manager under the battle-effect layer.</summary>
public static class DmgFontManager
{
    public static bool IsInit { get; private set; }
    public static Transform Parent { get; private set; }

    public static bool Init(Transform parent)
    {
        // A repeated Init keeps the first parent and still returns true; Release must come before
        // a change of parent.
        if (IsInit) return true;
        Parent = parent;
        IsInit = true;
        return true;
    }

    public static void Release() { IsInit = false; Parent = null; }
    public static void ResetForTests() => Release();
}
