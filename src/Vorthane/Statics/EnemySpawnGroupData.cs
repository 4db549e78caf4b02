/*
 * Holds one row per enemy spawn group: the enemy level, the respawn wait and two display switches.
 * All four columns are used as loaded; there is no ParseJson override and no derived field, so no
 * parse step has to come first in this class. RowRules finds a group by id or by key, and lists
 * them all. The constants are the group keys that code names directly, repeated in NamedKeys.
 */
#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>An enemy spawn group placed in a stage; the key is the group object's name.</summary>
public class EnemySpawnGroupData : Data
{
    /// <summary>
    /// According to the class summary the key is the name of the group object in the stage, so this
    /// text and that object's name have to change together. Renaming only the C# identifier changes
    /// neither. NamedKeys must also receive each new constant by hand.
    /// </summary>
    public const string CH2_Spawn_Bat_1 = "CH2_Spawn_Bat_1";
    public const string CH2_Spawn_Bat_2 = "CH2_Spawn_Bat_2";
    public const string CH3_Spawn_Bat_1 = "CH3_Spawn_Bat_1";
    public const string CH3_Spawn_Bat_2 = "CH3_Spawn_Bat_2";
    public const string CH4_Spawn_Bat_1 = "CH4_Spawn_Bat_1";
    public const string CH4_Spawn_Bat_2 = "CH4_Spawn_Bat_2";
    /// <summary>
    /// The number of groups differs between prefixes: bats have two for CH2, CH3 and CH4 but three
    /// for CH5 and CH6. A loop with a fixed upper bound would miss a group or ask for a key that
    /// has no constant.
    /// </summary>
    public const string CH5_Spawn_Bat_1 = "CH5_Spawn_Bat_1";
    public const string CH5_Spawn_Bat_2 = "CH5_Spawn_Bat_2";
    public const string CH5_Spawn_Bat_3 = "CH5_Spawn_Bat_3";
    public const string CH6_Spawn_Bat_1 = "CH6_Spawn_Bat_1";
    public const string CH6_Spawn_Bat_2 = "CH6_Spawn_Bat_2";
    public const string CH6_Spawn_Bat_3 = "CH6_Spawn_Bat_3";
    /// <summary>
    /// The first group of this family has no number and the next ones are _2 and _3, whereas the
    /// bat groups start at _1. Code that adds a running number would ask for
    /// CH1_Spawn_Mandragora_1, which has no constant.
    /// </summary>
    public const string CH1_Spawn_Mandragora = "CH1_Spawn_Mandragora";
    public const string CH1_Spawn_Mandragora_2 = "CH1_Spawn_Mandragora_2";
    public const string CH1_Spawn_Mandragora_3 = "CH1_Spawn_Mandragora_3";
    /// <summary>
    /// Ends in a word where its neighbours end in a number, so parsing the tail of a key as an int
    /// fails here.
    /// </summary>
    public const string CH1_Spawn_Mandragora_Island = "CH1_Spawn_Mandragora_Island";
    /// <summary>
    /// The 2 belongs to the enemy's name, as in the EnemyData key CH1_Slime_2, and does not count
    /// groups: there is no CH1_Spawn_Slime constant. In CH2_Spawn_Cactus_2 the same ending does
    /// count groups.
    /// </summary>
    public const string CH1_Spawn_Slime_2 = "CH1_Spawn_Slime_2";
    public const string CH1_Spawn_Mushroom = "CH1_Spawn_Mushroom";
    public const string CH1_Spawn_Spider = "CH1_Spawn_Spider";
    public const string CH1_Spawn_Slime_Elite = "CH1_Spawn_Slime_Elite";
    public const string CH1_Spawn_Wood_Elite = "CH1_Spawn_Wood_Elite";
    public const string CH2_Spawn_Cactus_1 = "CH2_Spawn_Cactus_1";
    public const string CH2_Spawn_Cactus_2 = "CH2_Spawn_Cactus_2";
    public const string CH2_Spawn_Spider_1 = "CH2_Spawn_Spider_1";
    public const string CH2_Spawn_Spider_2 = "CH2_Spawn_Spider_2";
    public const string CH2_Spawn_Spider_Unique = "CH2_Spawn_Spider_Unique";
    public const string CH2_Spawn_Goblin_1 = "CH2_Spawn_Goblin_1";
    public const string CH2_Spawn_Goblin_2 = "CH2_Spawn_Goblin_2";
    public const string CH2_Spawn_Spider_Elite = "CH2_Spawn_Spider_Elite";
    public const string CH2_Spawn_Mimic_Elite = "CH2_Spawn_Mimic_Elite";
    public const string CH2_Spawn_Golem_Elite = "CH2_Spawn_Golem_Elite";
    public const string CH3_Spawn_Pumpkin_1 = "CH3_Spawn_Pumpkin_1";
    public const string CH3_Spawn_Pumpkin_2 = "CH3_Spawn_Pumpkin_2";
    public const string CH3_Spawn_Ghost_1 = "CH3_Spawn_Ghost_1";
    public const string CH3_Spawn_Ghost_2 = "CH3_Spawn_Ghost_2";
    public const string CH3_Spawn_Ghost_Unique = "CH3_Spawn_Ghost_Unique";
    public const string CH3_Spawn_Skeleton_1 = "CH3_Spawn_Skeleton_1";
    public const string CH3_Spawn_Skeleton_2 = "CH3_Spawn_Skeleton_2";
    public const string CH3_Spawn_Wood_Elite = "CH3_Spawn_Wood_Elite";
    public const string CH3_Spawn_Skeleton_Elite = "CH3_Spawn_Skeleton_Elite";
    /// <summary>
    /// Ends in _Boss, as does CH6_Spawn_Devil_Boss, while the other strong groups end in _Elite; a
    /// text search for only one ending misses some of them.
    /// </summary>
    public const string CH3_Spawn_Golem_Boss = "CH3_Spawn_Golem_Boss";
    public const string CH4_Spawn_Wolf_1 = "CH4_Spawn_Wolf_1";
    public const string CH4_Spawn_Wolf_2 = "CH4_Spawn_Wolf_2";
    public const string CH4_Spawn_IceGoblin_1 = "CH4_Spawn_IceGoblin_1";
    public const string CH4_Spawn_IceGoblin_2 = "CH4_Spawn_IceGoblin_2";
    public const string CH4_Spawn_IceGoblin_Unique = "CH4_Spawn_IceGoblin_Unique";
    public const string CH4_Spawn_Skeleton_1 = "CH4_Spawn_Skeleton_1";
    public const string CH4_Spawn_Skeleton_2 = "CH4_Spawn_Skeleton_2";
    public const string CH4_Spawn_SnowMan_Elite = "CH4_Spawn_SnowMan_Elite";
    public const string CH4_Spawn_IceSkeleton_Elite = "CH4_Spawn_IceSkeleton_Elite";
    public const string CH4_Spawn_WolfMan_Elite = "CH4_Spawn_WolfMan_Elite";
    public const string CH5_Spawn_Chicken_1 = "CH5_Spawn_Chicken_1";
    public const string CH5_Spawn_Chicken_2 = "CH5_Spawn_Chicken_2";
    public const string CH5_Spawn_Flower_1 = "CH5_Spawn_Flower_1";
    public const string CH5_Spawn_Flower_2 = "CH5_Spawn_Flower_2";
    public const string CH5_Spawn_Flower_Unique = "CH5_Spawn_Flower_Unique";
    public const string CH5_Spawn_Elf_1 = "CH5_Spawn_Elf_1";
    public const string CH5_Spawn_Elf_2 = "CH5_Spawn_Elf_2";
    public const string CH5_Spawn_Chicken_Elite = "CH5_Spawn_Chicken_Elite";
    public const string CH5_Spawn_Flower_Elite = "CH5_Spawn_Flower_Elite";
    public const string CH5_Spawn_Elf_Elite = "CH5_Spawn_Elf_Elite";
    /// <summary>
    /// Written Helldog, while the EnemyData keys say HellDog. Taking Spawn_ and the number out of
    /// this text gives CH6_Helldog, which is not equal to CH6_HellDog in an ordinal comparison.
    /// </summary>
    public const string CH6_Spawn_Helldog_1 = "CH6_Spawn_Helldog_1";
    public const string CH6_Spawn_Helldog_2 = "CH6_Spawn_Helldog_2";
    public const string CH6_Spawn_Orc_1 = "CH6_Spawn_Orc_1";
    public const string CH6_Spawn_Orc_2 = "CH6_Spawn_Orc_2";
    public const string CH6_Spawn_Orc_Unique = "CH6_Spawn_Orc_Unique";
    public const string CH6_Spawn_Devilknight_1 = "CH6_Spawn_Devilknight_1";
    public const string CH6_Spawn_Devilknight_2 = "CH6_Spawn_Devilknight_2";
    public const string CH6_Spawn_Helldog_Elite = "CH6_Spawn_Helldog_Elite";
    public const string CH6_Spawn_SkullGoblin_Elite = "CH6_Spawn_SkullGoblin_Elite";
    public const string CH6_Spawn_PigKing_Elite = "CH6_Spawn_PigKing_Elite";
    public const string CH6_Spawn_Devil_Boss = "CH6_Spawn_Devil_Boss";
    /// <summary>
    /// Stands at the end, apart from the other CH2 keys, as it does in NamedKeys. The position has
    /// no effect on lookups by key, but it does set the order in which code walking NamedKeys meets
    /// the entries.
    /// </summary>
    public const string CH2_Spawn_Goblin_Unique = "CH2_Spawn_Goblin_Unique";
    public const string CH2_Spawn_Golem_Elite_Big = "CH2_Spawn_Golem_Elite_Big";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys =
    [
        CH2_Spawn_Bat_1, CH2_Spawn_Bat_2, CH3_Spawn_Bat_1, CH3_Spawn_Bat_2, CH4_Spawn_Bat_1, CH4_Spawn_Bat_2,
        CH5_Spawn_Bat_1, CH5_Spawn_Bat_2, CH5_Spawn_Bat_3, CH6_Spawn_Bat_1, CH6_Spawn_Bat_2, CH6_Spawn_Bat_3,
        CH1_Spawn_Mandragora, CH1_Spawn_Mandragora_2, CH1_Spawn_Mandragora_3, CH1_Spawn_Mandragora_Island,
        CH1_Spawn_Slime_2, CH1_Spawn_Mushroom, CH1_Spawn_Spider, CH1_Spawn_Slime_Elite, CH1_Spawn_Wood_Elite,
        CH2_Spawn_Cactus_1, CH2_Spawn_Cactus_2, CH2_Spawn_Spider_1, CH2_Spawn_Spider_2, CH2_Spawn_Spider_Unique,
        CH2_Spawn_Goblin_1, CH2_Spawn_Goblin_2, CH2_Spawn_Spider_Elite, CH2_Spawn_Mimic_Elite, CH2_Spawn_Golem_Elite,
        CH3_Spawn_Pumpkin_1, CH3_Spawn_Pumpkin_2, CH3_Spawn_Ghost_1, CH3_Spawn_Ghost_2, CH3_Spawn_Ghost_Unique,
        CH3_Spawn_Skeleton_1, CH3_Spawn_Skeleton_2, CH3_Spawn_Wood_Elite, CH3_Spawn_Skeleton_Elite,
        CH3_Spawn_Golem_Boss, CH4_Spawn_Wolf_1, CH4_Spawn_Wolf_2, CH4_Spawn_IceGoblin_1, CH4_Spawn_IceGoblin_2,
        CH4_Spawn_IceGoblin_Unique, CH4_Spawn_Skeleton_1, CH4_Spawn_Skeleton_2, CH4_Spawn_SnowMan_Elite,
        CH4_Spawn_IceSkeleton_Elite, CH4_Spawn_WolfMan_Elite, CH5_Spawn_Chicken_1, CH5_Spawn_Chicken_2,
        CH5_Spawn_Flower_1, CH5_Spawn_Flower_2, CH5_Spawn_Flower_Unique, CH5_Spawn_Elf_1, CH5_Spawn_Elf_2,
        CH5_Spawn_Chicken_Elite, CH5_Spawn_Flower_Elite, CH5_Spawn_Elf_Elite, CH6_Spawn_Helldog_1, CH6_Spawn_Helldog_2,
        CH6_Spawn_Orc_1, CH6_Spawn_Orc_2, CH6_Spawn_Orc_Unique, CH6_Spawn_Devilknight_1, CH6_Spawn_Devilknight_2,
        CH6_Spawn_Helldog_Elite, CH6_Spawn_SkullGoblin_Elite, CH6_Spawn_PigKing_Elite, CH6_Spawn_Devil_Boss,
        CH2_Spawn_Goblin_Unique, CH2_Spawn_Golem_Elite_Big,
    ];

    /// <summary>
    /// None of the four columns declared here names an enemy kind, so the row alone does not say
    /// which EnemyData row this level goes with.
    /// </summary>
    public int EnemyLevel;
    /// <summary>
    /// A float, so fractions of a unit are possible, unlike the whole seconds of RespawnCoolTimeSec
    /// in ChestSpawnerData. Left unset it is 0, and this class sets no minimum.
    /// </summary>
    public float RespawnCoolTime;
    /// <summary>
    /// Independent of ShowRespawnCoolTime, and both are false when unset, so a row has to switch
    /// each one on.
    /// </summary>
    public bool ShowLvText;
    public bool ShowRespawnCoolTime;

    /// <summary>
    /// The result may be null, so a caller must be ready for an id without a row.
    /// </summary>
    public static EnemySpawnGroupData? Get(int id) => RowRules.Get<EnemySpawnGroupData>(id);

    /// <summary>
    /// Takes the full key, number included: CH2_Spawn_Bat_1 and CH2_Spawn_Bat_2 are two requests,
    /// and nothing here accepts a shared beginning such as CH2_Spawn_Bat.
    /// </summary>
    public static EnemySpawnGroupData? Get(string key) => RowRules.Get<EnemySpawnGroupData>(key);

    /// <summary>
    /// Passes on what RowRules returns with no filter or sort, so a caller that needs the groups of
    /// one prefix or in a fixed order has to arrange that itself.
    /// </summary>
    public static List<EnemySpawnGroupData> GetAllData() => RowRules.All<EnemySpawnGroupData>();
}
