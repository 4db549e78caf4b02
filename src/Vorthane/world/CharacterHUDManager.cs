using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// The world-space HUD widgets' manager, under the battle-effect layer. Start-up surface: the calls
/// characters make are kept per character (HP ratio, level text) so the HUD code can show them.
/// </summary>
public static class CharacterHUDManager
{
    /// <summary>What a character last asked the HUD to show.</summary>
    public sealed class HudState
    {
        public float HpRatio = 1f;
        public float HpHideAfter;
        public bool HpShown;
        public int Level;
        public Color LevelColor = new(1, 1, 1, 1);
        public float LevelDuration;
        public bool LevelShown;
        public int LevelShowCount;
    }

    private static readonly Dictionary<CharacterBase, HudState> _states = new(ReferenceEqualityComparer.Instance);

    public static bool IsInit { get; private set; }
    public static Transform Parent { get; private set; }

    public static bool Init(Transform tf_Parent)
    {
        if (IsInit) return true;
        Parent = tf_Parent;
        IsInit = true;
        return true;
    }

    /// <summary>The state a character's HUD would show; null when it asked for nothing (or was deleted).</summary>
    public static HudState Get(CharacterBase unit) => unit is not null && _states.TryGetValue(unit, out var s) ? s : null;

    private static HudState For(CharacterBase unit)
    {
        if (!_states.TryGetValue(unit, out var s)) _states[unit] = s = new HudState();
        return s;
    }

    public static void ShowEnemyHPHud(CharacterBase unit, float hpRatio, IReadOnlyList<(E_StackableItemType, long)> dropItems, bool showSkull, float hideAfter)
    {
        if (unit is null) return;
        var s = For(unit);
        s.HpRatio = hpRatio;
        s.HpHideAfter = hideAfter;
        s.HpShown = true;
    }

    public static void ShowLVText(CharacterBase unit, int level, Color color, float durationTime)
    {
        if (unit is null) return;
        var s = For(unit);
        s.Level = level;
        s.LevelColor = color;
        s.LevelDuration = durationTime;
        s.LevelShown = true;
        s.LevelShowCount++;
    }

    public static void HideLVText(CharacterBase unit) { if (Get(unit) is { } s) s.LevelShown = false; }

    public static void HideHPBar(CharacterBase unit) { if (Get(unit) is { } s) s.HpShown = false; }

    public static void DeleteHUD(CharacterBase unit)
    {
        if (Get(unit) is not { } s) return;
        // The level text belongs to the instance and comes back with it; the HP bar goes.
        s.HpShown = false;
        s.LevelShown = false;
    }

    public static void Release() { IsInit = false; Parent = null; _states.Clear(); }
    public static void ResetForTests() => Release();
}
