using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.App;

/// <summary>
/// The icons and frames the game names (currency icons, rarity frames and icons, weapon-category
/// and power-stone icons, quest goals, skill, weapon, ability, enemy and costume icons), painted in
/// code from <see cref="IconGlyphs"/>. A sprite already registered under a name is kept. The game
/// registers the fixed ones with its templates; the tables' ones are painted when the resource cache
/// starts (<see cref="CacheResourceManager.TableIconPainter"/>, plugged in with the fixed ones).
/// </summary>
public static class GeneratedIcons
{
    public const string RarityFrameFolder = "UI/Rarity/Frame_";
    public const string RarityIconFolder = "UI/Rarity/Icon_";
    public const string CategoryIconFolder = "UI/WeaponCategory/";
    public const string PowerStoneFolder = "UI/PowerStone/";

    /// <summary>Icons and frames with fixed names; the resource cache will paint the tables' ones when it starts.</summary>
    public static void Register()
    {
        CacheResourceManager.TableIconPainter = TablePainter.Instance;
        foreach (var t in Enum.GetValues<E_StackableItemType>())
            if (t != E_StackableItemType.Unknown) Add(CacheResourceManager.CurrencyIconFolder + t, Item(t.ToString(), t));
        for (int i = 0; i <= (int)E_Rarity.Epic; i++)
        {
            Add(RarityFrameFolder + i, Frame("Frame_" + i));
            int r = i;
            Add(RarityIconFolder + i, () => IconGlyphs.Make("Rarity_" + r, IconGlyphs.Glyph.Crystal, RarityTint(r)));
        }
        foreach (var c in Enum.GetValues<E_WeaponCategory>())
        {
            var cat = c;
            Add(CategoryIconFolder + c, () => IconGlyphs.Make(cat.ToString(), IconGlyphs.ForCategory(cat), Color.White));
        }
        for (int i = 1; i <= 5; i++)
        {
            int tier = i;
            Add(PowerStoneFolder + i, () => IconGlyphs.Make("PowerStone_" + tier, IconGlyphs.Glyph.Crystal, RarityTint(tier + 2)));
        }
        foreach (var t in Enum.GetValues<E_GlobalEventType>())
        {
            var goal = t;
            Add(Vorthane.Quest.QuestInstance.IconFolder + t, () => IconGlyphs.OnTile(goal.ToString(), IconGlyphs.ForQuestGoal(goal), new Color(0.3f, 0.42f, 0.62f), Color.White));
        }
        // The upgrade rows' icons: what the next level of a building raises.
        foreach (var (name, glyph) in new[]
                 {
                     (BuildingUpgradeIcons.Attack, IconGlyphs.Glyph.Sword), (BuildingUpgradeIcons.Health, IconGlyphs.Glyph.Heart),
                     (BuildingUpgradeIcons.Employee, IconGlyphs.Glyph.Face), (BuildingUpgradeIcons.Capacity, IconGlyphs.Glyph.Bag),
                 })
        {
            var g = glyph;
            string n = name;
            Add(CacheResourceManager.AbilityIconFolder + n, () => IconGlyphs.OnTile(n, g, new Color(0.32f, 0.36f, 0.5f), Color.White));
        }
        Add(BuildingUpgradeIcons.SmithyLevelPath,
            () => IconGlyphs.OnTile("Building_LevelUp_Smithy", IconGlyphs.Glyph.Anvil, new Color(0.3f, 0.42f, 0.62f), Color.White));
        // A boss quest: the crossed swords of a fight on a crimson tile, apart from the blue goal tiles.
        Add(Vorthane.Quest.QuestInstance.IconFolder + Vorthane.Quest.QuestInstance.BossIconName,
            () => IconGlyphs.OnTile(Vorthane.Quest.QuestInstance.BossIconName, IconGlyphs.Glyph.TwoSwords, new Color(0.72f, 0.16f, 0.14f), Color.White));
    }

    /// <summary>Icons named by the tables' rows (run once the tables are loaded).</summary>
    public static void RegisterTableIcons()
    {
        foreach (var row in StackableItemData.GetAllData())
            if (!string.IsNullOrEmpty(row.PackageIcon)) Add(CacheResourceManager.CurrencyIconFolder + row.PackageIcon, Item(row.PackageIcon, row.Type_Enum));
        foreach (var row in SkillData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite))
            {
                string name = row.IconSprite;
                Add(CacheResourceManager.SkillIconFolder + name, () => IconGlyphs.OnTile(name, IconGlyphs.ForSkillName(name), Tint(name), Color.White));
            }
        foreach (var row in WeaponData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite))
            {
                string name = row.IconSprite;
                var glyph = IconGlyphs.ForCategory((E_WeaponCategory)row.Category);
                int rarity = row.Rarity;
                Add(CacheResourceManager.WeaponIconFolder + name, () => IconGlyphs.OnTile(name, glyph, RarityTint(rarity) * 0.75f + new Color(0, 0, 0, 0.25f), RarityTint(rarity)));
            }
        foreach (var row in AbilityListElementInfo.GetAllData())
            if (!string.IsNullOrEmpty(row.IconName))
            {
                string name = row.IconName;
                var glyph = IconGlyphs.ForAbility(row.AbilityType_Enum);
                Add(CacheResourceManager.AbilityIconFolder + name, () => IconGlyphs.OnTile(name, glyph, new Color(0.32f, 0.36f, 0.5f), Color.White));
            }
        foreach (var row in EnemyData.GetAllData())
            if (!string.IsNullOrEmpty(row.key))
            {
                string name = "Face_" + row.key;
                Add(CacheResourceManager.EnemyIconFolder + name, () => IconGlyphs.Make(name, IconGlyphs.Glyph.Face, Tint(name)));
            }
        foreach (var row in ChestData.GetAllData())
            if (!string.IsNullOrEmpty(row.PrefabName)) Add(CacheResourceManager.CurrencyIconFolder + row.PrefabName, ChestIcons.Make(row.PrefabName));
        foreach (var row in CostumeData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite))
            {
                string name = row.IconSprite;
                Add(Vorthane.UI.CostumeForm.FaceFolder + name, () => IconGlyphs.Make(name, IconGlyphs.Glyph.Helmet, Tint(name)));
            }
    }

    private sealed class TablePainter : ITableIconPainter
    {
        public static readonly TablePainter Instance = new();

        public void PaintTableIcons() => RegisterTableIcons();
    }

    private static Func<object> Item(string name, E_StackableItemType type) =>
        () => IconGlyphs.Make(name, IconGlyphs.ForItem(type), IconGlyphs.ItemTint(type));

    private static Color RarityTint(int rarity) => RarityTrim.Of((E_Rarity)rarity);

    // Kept beside the engine's registrations they list, so a new engine starts with neither.
    private sealed class Registered
    {
        public readonly List<string> Names = new();
    }

    private static List<string> RegisteredNames => EngineState.Current.Part<Registered>().Names;

    /// <summary>Every icon path registered here, in order (the icon gallery shows them).</summary>
    public static IReadOnlyList<string> Names => RegisteredNames;

    private static void Add(string path, Func<object> make)
    {
        if (Resources.Load<Sprite>(path) != null) return;
        Resources.RegisterAsset(path, make);
        if (!RegisteredNames.Contains(path)) RegisteredNames.Add(path);
    }

    // A steady colour per name (its own hash: the string hash changes between runs).
    private static Color Tint(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 360f;
        return Hsv(hue, 0.55f, 0.95f);
    }

    private static Color Hsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(((r - 1) * s + 1) * v, ((g - 1) * s + 1) * v, ((b - 1) * s + 1) * v, 1);
    }

    // A hollow frame: only the border is opaque, so it can sit over an icon.
    private static Func<object> Frame(string name) => () => Sprite.Generate(name, 32, 32, (x, y) =>
        x < 3 || y < 3 || x > 28 || y > 28 ? Color.White : new Color(0, 0, 0, 0));
}
