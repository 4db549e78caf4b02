/*
 * Loads one shared configuration object on demand and answers lookups of colours and sprites by
 * rarity or weapon category. Reading Instance, or calling LoadData ahead of time, goes through
 * CreateStaticInstance, which keeps the loaded object in the current GameState's part, so the
 * cache belongs to that state and not to the class. The lookups use the enum's number as a list
 * index, so the order of entries in the lists must match the enum values. An index that a list
 * does not cover gives a fallback, red for colours and null for sprites, instead of an exception.
 */
using Engine;
using Engine.UI;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The configuration asset "ScriptableObjects/ConfigData": the music, shared curves, hit colours,
/// rarity colours and the named UI colours. Read from content/ScriptableObjects/ConfigData.json;
/// a missing asset is one clear error at start-up.
/// </summary>
public sealed class SO_ConfigData
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public SO_ConfigData _instance;
        /// <summary>
        /// Set after the first failed load so that the error is logged once per State; it does not
        /// stop later load attempts.
        /// </summary>
        public bool _reportedMissing;
    }

    private static State S => GameState.Current.Part<State>();

    public const string ORIGIN_PATH = "ScriptableObjects/ConfigData";
    private static SO_ConfigData _instance { get => S._instance; set => S._instance = value; }
    private static bool _reportedMissing { get => S._reportedMissing; set => S._reportedMissing = value; }

    public Material OriginMaterial;
    public AudioClip BGM;
    public float GlobalCoolTime_PassiveSkill = 1f;
    public AnimationCurve Airborne_JumpCurve;
    public AnimationCurve Airborne_MoveCurve;
    public AnimationCurve BowShot_MoveCurve;
    public AnimationCurve BowShot_JumpCurve;
    public AnimationCurve HPBar_MinusCurve;
    public Color MonsterBall_AbsorveEmissionColor;
    public AnimationCurve MonsterBall_AbsorveMoveCurve;
    public AnimationCurve MonsterBall_AbsorveYCurve;
    public string Player_HitFx_Key;
    public Color Enemy_Hit_Material_Color;
    public Color Enemy_Hit_OutLine_Color;
    public float Enemy_Hit_FX_DurationTime = 0.05f;
    public Color Enemy_Dead_Material_Color;
    public AnimationCurve ItemPopOutYCurve;
    public AnimationCurve ItemPopOutRotCurve;
    public List<Sprite> UIFrame_Rarity = new();
    public List<Sprite> UIIcon_Rarity = new();
    public List<Sprite> UIIcon_PowerStones = new();
    public List<Sprite> WeaponCategoryIcon = new();
    /// <summary>
    /// Indexed by the number of E_Rarity, as is the dark list; inserting an entry in the middle
    /// shifts the colour of each rarity after it.
    /// </summary>
    public List<Color> Color_Rarity = new();
    public List<Color> Color_Rarity_Dark = new();
    public Color Color_Gold = Rgb(255, 222, 1);
    public Color Color_Gem = Rgb(241, 49, 237);
    public Color Color_RedError = Rgb(229, 27, 27);
    public Color Color_OrangeDecreased = Rgb(255, 92, 25);
    public Color Color_OrangeWarning = Rgb(255, 184, 0);
    public Color Color_YellowCritical = Rgb(255, 245, 0);
    public Color Color_YellowWarning = Rgb(255, 220, 0);
    public Color Color_DarkRedWarning = Rgb(170, 0, 6);
    public Color Color_GreenSafe = Rgb(50, 255, 0);
    public Color Color_GrayUnable = Rgb(135, 135, 135);
    public Color Color_White = Rgb(255, 255, 255);
    public Color Color_Contents = Rgb(231, 231, 231);
    public Color Color_GreenEmphasis = Rgb(128, 255, 105);
    public Color Color_SummonHitBlue = Rgb(84, 239, 245);
    public Color Color_PlayerHitRed = Rgb(245, 101, 101);
    public Color Color_RedHard = Rgb(229, 27, 27);
    public Color Color_PinkNotGood = Rgb(247, 123, 123);
    public Color Color_GreenHomePlace = Rgb(78, 255, 35);
    public Color Color_GreenBuildingUpgrade = Rgb(151, 226, 75);

    /// <summary>
    /// Turns 0–255 channels into 0–1 floats with full alpha: 255, 184, 0 becomes about 1, 0.72, 0.
    /// The f suffix matters, since integer division would turn 184 / 255 into 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Can still be null after the load attempt, so callers must allow for that. While it is null,
    /// each read tries the load again.
    /// </summary>
    public static SO_ConfigData Instance
    {
        get
        {
            if (_instance == null) CreateStaticInstance();
            return _instance;
        }
    }

    public static void LoadData() => CreateStaticInstance();

    private static void CreateStaticInstance()
    {
        // Keeps the object already loaded, so repeated LoadData calls do not replace an instance
        // that others hold.
        if (_instance != null) return;
        _instance = Resources.Load<SO_ConfigData>(ORIGIN_PATH);
        if (_instance != null || _reportedMissing) return;
        // One clear error; later readers get nothing instead of an error each.
        _reportedMissing = true;
        Log.Error("[UIGroupManager - Instance] (ScriptableObjects/ConfigData)에 원본 파일이 존재하지 않습니다.");
    }

    public Color GetColorByRarity(E_Rarity rarity, bool isDark)
    {
        int i = (int)rarity;
        // Numbers outside 0–8 are logged as undefined. A number inside that range but past the end
        // of the list gets the same red without a log: with 8 entries, rarity 8 returns
        // Color_RedError silently.
        if (i < 0 || i > 8)
        {
            Log.Error($"[Config.GetColorByRarity] 정의되지 않은 레어도입니다. ={i}");
            return Color_RedError;
        }
        var list = isDark ? Color_Rarity_Dark : Color_Rarity;
        return i < list.Count ? list[i] : Color_RedError;
    }

    /// <summary>The icon of a weapon category; only None to Wand have one.</summary>
    public Sprite GetWeaponCategoryIcon(E_WeaponCategory category)
    {
        int i = (int)category;
        // Wand is the upper limit, so a category numbered after it logs an error and gets null
        // even if the list has an entry there.
        if (i < 0 || i > (int)E_WeaponCategory.Wand)
        {
            Log.Error($"[Config.GetWeaponCategoryIcon] 정의되지 않은 무기카테고리입니다. ={i}");
            return null;
        }
        return i < WeaponCategoryIcon.Count ? WeaponCategoryIcon[i] : null;
    }

    /// <summary>The frame sprite of a rarity, or none when the list has no entry for it.</summary>
    public Sprite GetRarityFrame(E_Rarity rarity)
    {
        int i = (int)rarity;
        return i >= 0 && i < UIFrame_Rarity.Count ? UIFrame_Rarity[i] : null;
    }
}
