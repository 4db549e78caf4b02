/*
 * Holds one row of the visual effect table and enum views of its anchor point and pool type.
 * ParseJson fills those two _Enum fields from the raw ints, so it has to run after loading and
 * before they are read. Code reaches a row through RowRules, by number or by one of the key
 * constants, which NamedKeys repeats as an array. Unlike BulletData, it converts its enums through
 * EnumHelper and has no copy constructor.
 */
#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A visual effect kind; effects are pooled and created by key.</summary>
public class EffectData : Data
{
    /// <summary>
    /// Each constant's text equals its own name. The two are not tied together, though: renaming
    /// the identifier leaves the text, and so the row it finds, unchanged, while editing the text
    /// makes lookups ask for another row.
    /// </summary>
    public const string GrassSlice = "GrassSlice";
    public const string StonePick = "StonePick";
    /// <summary>
    /// WoodChop_S1 and WoodChop_S2 are two separate rows; there is no plain WoodChop constant to
    /// fall back on.
    /// </summary>
    public const string WoodChop_S1 = "WoodChop_S1";
    public const string WoodChop_S2 = "WoodChop_S2";
    public const string FX_Heal = "FX_Heal";
    public const string FX_ReturnPortal_Start = "FX_ReturnPortal_Start";
    public const string FX_ReturnPortal_End = "FX_ReturnPortal_End";
    public const string FX_SwordSlash = "FX_SwordSlash";
    public const string FX_DaggerSlash = "FX_DaggerSlash";
    public const string FX_Bash_Morningstar = "FX_Bash_Morningstar";
    /// <summary>
    /// Written with a capital G, whereas FX_Shotgun_Hit has a small one. Copy the constant and do
    /// not build the text from a weapon name.
    /// </summary>
    public const string FX_ShotGun_Fire = "FX_ShotGun_Fire";
    /// <summary>
    /// The plain key and its _Line, _Start and _End companions are four independent keys, so code
    /// that needs more than one has to ask for each.
    /// </summary>
    public const string FX_ChainLightning = "FX_ChainLightning";
    public const string FX_ChainLightning_Line = "FX_ChainLightning_Line";
    public const string FX_ChainLightning_Start = "FX_ChainLightning_Start";
    public const string FX_ChainLightning_End = "FX_ChainLightning_End";
    public const string Hit_GreatSword = "Hit_GreatSword";
    public const string Hit_Dagger = "Hit_Dagger";
    public const string Hit_Dagger_2 = "Hit_Dagger_2";
    public const string Hit_Mace = "Hit_Mace";
    public const string Hit_Wand = "Hit_Wand";
    public const string Hit_Gun = "Hit_Gun";
    /// <summary>
    /// Not the same key as FX_Gun_Fire; only the prefix tells the two apart.
    /// </summary>
    public const string Hit_Gun_Fire = "Hit_Gun_Fire";
    public const string Hit_Bow = "Hit_Bow";
    public const string Hit_BasicBlood = "Hit_BasicBlood";
    public const string FX_Hit_Slash = "FX_Hit_Slash";
    public const string FX_Shotgun_Hit = "FX_Shotgun_Hit";
    public const string FX_Gun_Fire = "FX_Gun_Fire";
    public const string FX_Bow_Fire = "FX_Bow_Fire";
    public const string FX_Wand_Expl = "FX_Wand_Expl";
    public const string FX_Stings = "FX_Stings";
    public const string FX_NailDrop = "FX_NailDrop";
    public const string FX_RoundBash = "FX_RoundBash";
    public const string FX_SwordDrop = "FX_SwordDrop";
    public const string FX_Tentacle = "FX_Tentacle";
    public const string FX_MorningStarExpl = "FX_MorningStarExpl";
    public const string FX_Logrolling = "FX_Logrolling";
    public const string FX_CactusTremble = "FX_CactusTremble";
    public const string FX_DrillExpl = "FX_DrillExpl";
    public const string FX_BatExpl = "FX_BatExpl";
    public const string FX_SkullExpl = "FX_SkullExpl";
    public const string FX_ShotGun = "FX_ShotGun";
    public const string FX_DragonBreath = "FX_DragonBreath";
    public const string FX_BigFireBallExpl = "FX_BigFireBallExpl";
    public const string FX_ElectricField = "FX_ElectricField";
    public const string FX_IcyRoad = "FX_IcyRoad";
    public const string FX_Dead = "FX_Dead";
    public const string FX_WarningCircle = "FX_WarningCircle";
    public const string FX_Slime_Elite_Skill_Muzzle = "FX_Slime_Elite_Skill_Muzzle";
    public const string FX_Slime_Elite_Skill_Hit = "FX_Slime_Elite_Skill_Hit";
    public const string FX_Wood_Elite_Skill = "FX_Wood_Elite_Skill";
    public const string FX_Mimic_Elite_Skill = "FX_Mimic_Elite_Skill";
    public const string FX_Spider_Boss_Skill_Hit = "FX_Spider_Boss_Skill_Hit";
    public const string FX_Golem_Elite_Skill = "FX_Golem_Elite_Skill";
    public const string FX_Skeleton_Boss_Skill = "FX_Skeleton_Boss_Skill";
    /// <summary>
    /// The underscore before 02 is part of the key; the bullet key B_Wood_Elite02_Skill has none.
    /// </summary>
    public const string FX_Wood_Elite_02_Skill = "FX_Wood_Elite_02_Skill";
    public const string FX_Gargoyle_Skill = "FX_Gargoyle_Skill";
    public const string FX_SnowMan_Skill_Hit = "FX_SnowMan_Skill_Hit";
    public const string FX_IceSkeleton_Boss_Skill = "FX_IceSkeleton_Boss_Skill";
    public const string FX_WolfMan_Elite_Skill = "FX_WolfMan_Elite_Skill";
    public const string FX_HellDog_Elite_Skill = "FX_HellDog_Elite_Skill";
    public const string FX_PigKing_Boss_Skill = "FX_PigKing_Boss_Skill";
    public const string FX_SkullGoblin_Elite_Skill_Hit = "FX_SkullGoblin_Elite_Skill_Hit";
    public const string FX_Devil_Skill = "FX_Devil_Skill";
    public const string FX_Chicken_Elite_Skill_Hit = "FX_Chicken_Elite_Skill_Hit";
    public const string FX_Flower_Elite_Skill_Hit = "FX_Flower_Elite_Skill_Hit";
    public const string FX_Elf_Elite_Skill = "FX_Elf_Elite_Skill";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys =
    [
        GrassSlice, StonePick, WoodChop_S1, WoodChop_S2, FX_Heal, FX_ReturnPortal_Start, FX_ReturnPortal_End,
        FX_SwordSlash, FX_DaggerSlash, FX_Bash_Morningstar, FX_ShotGun_Fire, FX_ChainLightning, FX_ChainLightning_Line,
        FX_ChainLightning_Start, FX_ChainLightning_End, Hit_GreatSword, Hit_Dagger, Hit_Dagger_2, Hit_Mace, Hit_Wand,
        Hit_Gun, Hit_Gun_Fire, Hit_Bow, Hit_BasicBlood, FX_Hit_Slash, FX_Shotgun_Hit, FX_Gun_Fire, FX_Bow_Fire,
        FX_Wand_Expl, FX_Stings, FX_NailDrop, FX_RoundBash, FX_SwordDrop, FX_Tentacle, FX_MorningStarExpl,
        FX_Logrolling, FX_CactusTremble, FX_DrillExpl, FX_BatExpl, FX_SkullExpl, FX_ShotGun, FX_DragonBreath,
        FX_BigFireBallExpl, FX_ElectricField, FX_IcyRoad, FX_Dead, FX_WarningCircle, FX_Slime_Elite_Skill_Muzzle,
        FX_Slime_Elite_Skill_Hit, FX_Wood_Elite_Skill, FX_Mimic_Elite_Skill, FX_Spider_Boss_Skill_Hit,
        FX_Golem_Elite_Skill, FX_Skeleton_Boss_Skill, FX_Wood_Elite_02_Skill, FX_Gargoyle_Skill, FX_SnowMan_Skill_Hit,
        FX_IceSkeleton_Boss_Skill, FX_WolfMan_Elite_Skill, FX_HellDog_Elite_Skill, FX_PigKing_Boss_Skill,
        FX_SkullGoblin_Elite_Skill_Hit, FX_Devil_Skill, FX_Chicken_Elite_Skill_Hit, FX_Flower_Elite_Skill_Hit,
        FX_Elf_Elite_Skill,
    ];

    /// <summary>
    /// Raw number that ParseJson converts into AnchorPoint_Enum. BulletData has a column of the
    /// same name and enum type, but the two rows are parsed separately and nothing here keeps them
    /// equal.
    /// </summary>
    public int AnchorPoint;
    /// <summary>
    /// The three flags are independent columns and each is false when unset; this class does not
    /// make rotation or scale depend on attachment.
    /// </summary>
    public bool IsAttach;
    public bool IsInheriRotation;
    public bool IsInheriScale;
    public float LifeTime;
    public int PoolCapacity;
    /// <summary>
    /// Raw number behind PoolType_Enum; a later change to it is not seen in the enum without
    /// another parse.
    /// </summary>
    public int PoolType;
    /// <summary>
    /// The only column here with the ResourceName mark, and empty text instead of null when unset.
    /// </summary>
    [ResourceName] public string Prefab = string.Empty;
    /// <summary>
    /// Covers two axes with one number, while height has its own RandOffsetY. Both are 0 when
    /// unset.
    /// </summary>
    public float RandOffsetXZ;
    public float RandOffsetY;
    public float ScaleMult;

    /// <summary>
    /// Written by ParseJson from AnchorPoint. Until then it shows the enum's zero value, whatever
    /// the raw number says.
    /// </summary>
    [Derived] public E_AnchorPoint AnchorPoint_Enum;
    [Derived] public E_PoolType PoolType_Enum;

    public override void ParseJson()
    {
        // The enum type is spelled out because the arguments (row id, raw number, table type) give
        // the compiler nothing to infer it from. The id and typeof(EffectData) identify the row
        // being converted, so a copy of this line in another table must name that table's class.
        AnchorPoint_Enum = EnumHelper.ConvertEnum<E_AnchorPoint>(id, AnchorPoint, typeof(EffectData));
        PoolType_Enum = EnumHelper.ConvertEnum<E_PoolType>(id, PoolType, typeof(EffectData));
    }

    /// <summary>
    /// Gives null as a possible result, so test it before reading a field.
    /// </summary>
    public static EffectData? Get(int id) => RowRules.Get<EffectData>(id);

    /// <summary>
    /// The text goes on as a key and is not converted here: "12" is not the same request as the
    /// number 12.
    /// </summary>
    public static EffectData? Get(string key) => RowRules.Get<EffectData>(key);

    public static List<EffectData> GetAllData() => RowRules.All<EffectData>();
}
