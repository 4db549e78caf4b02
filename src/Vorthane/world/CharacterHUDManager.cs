using Engine;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// The world-space HUD widgets' manager, under the battle-effect layer. Start-up surface: the HUD
/// code draws the widgets; until then the calls are remembered per owner, so the last request can be read.
/// </summary>
public static class CharacterHUDManager
{
    /// <summary>The last HUD request of one owner.</summary>
    public sealed class HudRecord
    {
        public bool HPBarShown;
        public float HPFill;
        public bool Skull;
        public float TurnOffTime;
        public bool LvTextShown;
        public int Level;
        public bool LevelUpFx;
        public bool PlayerHudShown;
        public int DeleteCount;
        public Color LevelColor = new(1, 1, 1, 1);
        public int LevelShowCount;
        public IReadOnlyList<(Vorthane.Common.E_StackableItemType, long)> DropItems;
    }

    private static readonly Dictionary<IHUDOwner, HudRecord> _records = new(ReferenceEqualityComparer.Instance);

    public static bool IsInit { get; private set; }
    public static Transform Parent { get; private set; }

    public static bool Init(Transform tf_Parent)
    {
        if (IsInit) return true;
        Parent = tf_Parent;
        IsInit = true;
        return true;
    }

    /// <summary>The remembered requests of an owner (a new blank record when it asked nothing yet).</summary>
    public static HudRecord RecordOf(IHUDOwner owner)
    {
        if (owner == null) return new HudRecord();
        if (!_records.TryGetValue(owner, out var r)) _records[owner] = r = new HudRecord();
        return r;
    }

    public static void ShowHPBar(IHUDOwner owner, float fill, bool skull, float turnOffTime)
    {
        var r = RecordOf(owner);
        r.HPBarShown = true; r.HPFill = fill; r.Skull = skull; r.TurnOffTime = turnOffTime;
    }

    public static void HideHPBar(IHUDOwner owner) => RecordOf(owner).HPBarShown = false;

    public static void ShowLvText(IHUDOwner owner, int level, float duration, bool showFx)
    {
        var r = RecordOf(owner);
        r.LvTextShown = true; r.Level = level; r.LevelUpFx |= showFx;
    }

    public static void HideLvText(IHUDOwner owner) => RecordOf(owner).LvTextShown = false;

    /// <summary>An enemy's HP widget: the bar, the drop list it shows, the skull, and when it hides.</summary>
    public static void ShowEnemyHPHud(IHUDOwner owner, float fill, IReadOnlyList<(Vorthane.Common.E_StackableItemType, long)> dropItems, bool skull, float turnOffTime)
    {
        ShowHPBar(owner, fill, skull, turnOffTime);
        RecordOf(owner).DropItems = dropItems;
    }

    /// <summary>An enemy's level text in a colour ("Lv.{0}"); a duration of 0 or less never hides it.</summary>
    public static void ShowLVText(IHUDOwner owner, int level, Color color, float durationTime)
    {
        ShowLvText(owner, level, durationTime, false);
        var r = RecordOf(owner);
        r.LevelColor = color;
        r.LevelShowCount++;
    }

    public static void HideLVText(IHUDOwner owner) => HideLvText(owner);

    public static void ShowPlayerHud(IHUDOwner owner, float fill, bool skull, int level, float turnOffTime)
    {
        var r = RecordOf(owner);
        r.PlayerHudShown = true; r.HPBarShown = true; r.HPFill = fill; r.Skull = skull; r.Level = level; r.TurnOffTime = turnOffTime;
    }

    public static void DeleteHUD(IHUDOwner owner)
    {
        var r = RecordOf(owner);
        r.PlayerHudShown = false; r.HPBarShown = false; r.LvTextShown = false; r.DeleteCount++;
    }

    /// <summary>Whether the hero's level-up animation of the HUD has finished (no animation plays yet: always).</summary>
    public static bool FinishPlayerLevelUp(IHUDOwner owner) => true;

    public static void Release() { IsInit = false; Parent = null; _records.Clear(); }
    public static void ResetForTests() => Release();
}
