using Engine;
using Engine.UI;
using Vorthane.Statics;

namespace Vorthane.Common;

/// <summary>
/// Simple generated sprites for every icon and frame the game names (currency icons, rarity frames
/// and icons, weapon-category and power-stone icons, skill and weapon icons of the tables), so the
/// widgets have something to show until the art exists. A sprite already registered is kept.
/// </summary>
public static class PlaceholderSprites
{
    public const string RarityFrameFolder = "UI/Rarity/Frame_";
    public const string RarityIconFolder = "UI/Rarity/Icon_";
    public const string CategoryIconFolder = "UI/WeaponCategory/";
    public const string PowerStoneFolder = "UI/PowerStone/";

    /// <summary>Icons and frames with fixed names.</summary>
    public static void Register()
    {
        foreach (E_StackableItemType t in Enum.GetValues<E_StackableItemType>())
            if (t != E_StackableItemType.Unknown) Add(CacheResourceManager.CurrencyIconFolder + t, Circle(t.ToString()));
        for (int i = 0; i <= (int)E_Rarity.Epic; i++)
        {
            Add(RarityFrameFolder + i, Frame("Frame_" + i));
            Add(RarityIconFolder + i, Circle("Rarity_" + i));
        }
        foreach (E_WeaponCategory c in Enum.GetValues<E_WeaponCategory>()) Add(CategoryIconFolder + c, Circle(c.ToString()));
        for (int i = 1; i <= 5; i++) Add(PowerStoneFolder + i, Circle("PowerStone_" + i));
        foreach (E_GlobalEventType t in Enum.GetValues<E_GlobalEventType>()) Add(Vorthane.Quest.QuestInstance.IconFolder + t, Circle(t.ToString()));
    }

    /// <summary>Icons named by the tables' rows (run once the tables are loaded).</summary>
    public static void RegisterTableIcons()
    {
        foreach (var row in StackableItemData.GetAllData())
            if (!string.IsNullOrEmpty(row.PackageIcon)) Add(CacheResourceManager.CurrencyIconFolder + row.PackageIcon, Circle(row.PackageIcon));
        foreach (var row in SkillData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite)) Add(CacheResourceManager.SkillIconFolder + row.IconSprite, Rounded(row.IconSprite));
        foreach (var row in WeaponData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite)) Add(CacheResourceManager.WeaponIconFolder + row.IconSprite, Rounded(row.IconSprite));
        foreach (var row in AbilityListElementInfo.GetAllData())
            if (!string.IsNullOrEmpty(row.IconName)) Add(CacheResourceManager.AbilityIconFolder + row.IconName, Rounded(row.IconName));
        foreach (var row in EnemyData.GetAllData())
            if (!string.IsNullOrEmpty(row.key)) Add(CacheResourceManager.EnemyIconFolder + "Face_" + row.key, Circle("Face_" + row.key));
        foreach (var row in ChestData.GetAllData())
            if (!string.IsNullOrEmpty(row.PrefabName)) Add(CacheResourceManager.CurrencyIconFolder + row.PrefabName, Vorthane.UI.ChestIcons.Make(row.PrefabName));
        foreach (var row in CostumeData.GetAllData())
            if (!string.IsNullOrEmpty(row.IconSprite)) Add(Vorthane.UI.CostumeForm.FaceFolder + row.IconSprite, Circle(row.IconSprite));
    }

    private static void Add(string path, Func<object> make)
    {
        if (Resources.Load<Sprite>(path) == null) Resources.RegisterAsset(path, make);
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

    private static Func<object> Circle(string name) => () =>
    {
        var tint = Tint(name);
        return Sprite.Generate(name, 32, 32, (x, y) =>
        {
            float dx = x - 15.5f, dy = y - 15.5f, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 15.5f) return new Color(0, 0, 0, 0);
            return d > 12.5f ? tint * 0.6f + new Color(0, 0, 0, 0.4f) : tint;
        });
    };

    private static Func<object> Rounded(string name) => () =>
    {
        var tint = Tint(name);
        return Sprite.Generate(name, 32, 32, (x, y) =>
        {
            bool edge = x < 3 || y < 3 || x > 28 || y > 28;
            return edge ? tint * 0.55f + new Color(0, 0, 0, 0.45f) : tint;
        });
    };

    // A hollow frame: only the border is opaque, so it can sit over an icon.
    private static Func<object> Frame(string name) => () => Sprite.Generate(name, 32, 32, (x, y) =>
        x < 3 || y < 3 || x > 28 || y > 28 ? Color.White : new Color(0, 0, 0, 0));
}
