using Engine;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>The world-space HUD widgets' manager, under the battle-effect layer. Start-up surface only for now.</summary>
public static class CharacterHUDManager
{
    public static bool IsInit { get; private set; }
    public static Transform Parent { get; private set; }

    public static bool Init(Transform tf_Parent)
    {
        if (IsInit) return true;
        Parent = tf_Parent;
        IsInit = true;
        return true;
    }

    public static void Release() { IsInit = false; Parent = null; }
    public static void ResetForTests() => Release();
}
