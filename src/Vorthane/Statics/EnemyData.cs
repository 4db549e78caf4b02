/*
 * Holds one row of the enemy table: fighting values, ranges, drops and attitude numbers. ParseJson
 * derives five enum fields from raw ints, two of them for the two item drops, and must run before
 * those are read. RowRules finds rows by id or key and lists them all. The key constants cover the
 * enemies that code names directly, and NamedKeys must be kept in step with them by hand.
 */
#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>An enemy kind; the key is its name, its template ("ArcadeWorld/Enemy/" + key) and its pool.</summary>
public class EnemyData : Data
{
    /// <summary>
    /// The class summary ties each key to a template path and a pool, so a changed text affects
    /// more than the lookup: CH0_Bat stands for the template "ArcadeWorld/Enemy/CH0_Bat". The
    /// numbers also skip 1 here, so a loop that builds bat keys from 0 to 6 would ask for a CH1_Bat
    /// that has no constant.
    /// </summary>
    public const string CH0_Bat = "CH0_Bat";
    public const string CH2_Bat = "CH2_Bat";
    public const string CH3_Bat = "CH3_Bat";
    public const string CH4_Bat = "CH4_Bat";
    public const string CH5_Bat = "CH5_Bat";
    public const string CH6_Bat = "CH6_Bat";
    public const string CH1_Mandragora = "CH1_Mandragora";
    public const string CH1_Slime_2 = "CH1_Slime_2";
    public const string CH1_Mushroom = "CH1_Mushroom";
    public const string CH1_Spider = "CH1_Spider";
    public const string CH1_Slime_Elite = "CH1_Slime_Elite";
    public const string CH1_Wood_Elite = "CH1_Wood_Elite";
    public const string CH2_Cactus = "CH2_Cactus";
    public const string CH2_Spider = "CH2_Spider";
    public const string CH2_Goblin = "CH2_Goblin";
    /// <summary>
    /// A _Unique or _Elite key is a separate row with its own columns; nothing here makes it
    /// inherit values from CH2_Spider.
    /// </summary>
    public const string CH2_Spider_Unique = "CH2_Spider_Unique";
    public const string CH2_Mimic_Elite = "CH2_Mimic_Elite";
    public const string CH2_Spider_Elite = "CH2_Spider_Elite";
    public const string CH2_Golem_Elite = "CH2_Golem_Elite";
    public const string CH3_Pumpkin = "CH3_Pumpkin";
    public const string CH3_Ghost = "CH3_Ghost";
    public const string CH3_Skeleton = "CH3_Skeleton";
    public const string CH3_Ghost_Unique = "CH3_Ghost_Unique";
    public const string CH3_Wood_Elite = "CH3_Wood_Elite";
    public const string CH3_Skeleton_Elite = "CH3_Skeleton_Elite";
    public const string CH3_Golem_Boss = "CH3_Golem_Boss";
    public const string CH4_Wolf = "CH4_Wolf";
    public const string CH4_IceGoblin = "CH4_IceGoblin";
    public const string CH4_Skeleton = "CH4_Skeleton";
    public const string CH4_IceGoblin_Unique = "CH4_IceGoblin_Unique";
    public const string CH4_SnowMan_Elite = "CH4_SnowMan_Elite";
    public const string CH4_IceSkeleton_Elite = "CH4_IceSkeleton_Elite";
    public const string CH4_WolfMan_Elite = "CH4_WolfMan_Elite";
    public const string CH5_Chicken = "CH5_Chicken";
    public const string CH5_Flower = "CH5_Flower";
    public const string CH5_Elf = "CH5_Elf";
    public const string CH5_Flower_Unique = "CH5_Flower_Unique";
    public const string CH5_Chicken_Elite = "CH5_Chicken_Elite";
    public const string CH5_Flower_Elite = "CH5_Flower_Elite";
    public const string CH5_Elf_Elite = "CH5_Elf_Elite";
    /// <summary>
    /// Spelled HellDog here but Helldog in the EnemySpawnGroupData keys, so inserting Spawn_ into
    /// this text does not give the group's key.
    /// </summary>
    public const string CH6_HellDog = "CH6_HellDog";
    public const string CH6_Orc = "CH6_Orc";
    public const string CH6_Devilknight = "CH6_Devilknight";
    public const string CH6_Orc_Unique = "CH6_Orc_Unique";
    public const string CH6_HellDog_Elite = "CH6_HellDog_Elite";
    public const string CH6_SkullGoblin_Elite = "CH6_SkullGoblin_Elite";
    public const string CH6_PigKing_Elite = "CH6_PigKing_Elite";
    public const string CH6_Devil_Boss = "CH6_Devil_Boss";
    public const string CH2_Goblin_Unique = "CH2_Goblin_Unique";
    public const string CH2_Golem_Elite_Big = "CH2_Golem_Elite_Big";
    /// <summary>
    /// Part of NamedKeys like the others, so code that walks the array meets it too.
    /// </summary>
    public const string Test_Enemy = "Test_Enemy";
    public const string CH2_Dragon = "CH2_Dragon";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys =
    [
        CH0_Bat, CH2_Bat, CH3_Bat, CH4_Bat, CH5_Bat, CH6_Bat, CH1_Mandragora, CH1_Slime_2, CH1_Mushroom, CH1_Spider,
        CH1_Slime_Elite, CH1_Wood_Elite, CH2_Cactus, CH2_Spider, CH2_Goblin, CH2_Spider_Unique, CH2_Mimic_Elite,
        CH2_Spider_Elite, CH2_Golem_Elite, CH3_Pumpkin, CH3_Ghost, CH3_Skeleton, CH3_Ghost_Unique, CH3_Wood_Elite,
        CH3_Skeleton_Elite, CH3_Golem_Boss, CH4_Wolf, CH4_IceGoblin, CH4_Skeleton, CH4_IceGoblin_Unique,
        CH4_SnowMan_Elite, CH4_IceSkeleton_Elite, CH4_WolfMan_Elite, CH5_Chicken, CH5_Flower, CH5_Elf,
        CH5_Flower_Unique, CH5_Chicken_Elite, CH5_Flower_Elite, CH5_Elf_Elite, CH6_HellDog, CH6_Orc, CH6_Devilknight,
        CH6_Orc_Unique, CH6_HellDog_Elite, CH6_SkullGoblin_Elite, CH6_PigKing_Elite, CH6_Devil_Boss, CH2_Goblin_Unique,
        CH2_Golem_Elite_Big, Test_Enemy, CH2_Dragon,
    ];

    /// <summary>
    /// Stays a plain number, as does SightAttitude: of the three attitude columns only
    /// BattleAttitude gets an enum in ParseJson.
    /// </summary>
    public int ActionAttitude;
    public float ActionRange;
    /// <summary>
    /// A long, like MaxHp and the gold and experience amounts, so keep sums and products in long;
    /// casting to int would lose values above 2,147,483,647.
    /// </summary>
    public long AttackPower;
    public float AttackRange;
    public float AttackSpeed;
    public int BattleAttitude;
    public float BattleDistance;
    public string DeadFX = string.Empty;
    public long DropAccountExpAmount;
    public long DropGoldAmount;
    public int DropGoldPieceCount;
    /// <summary>
    /// A float although it is a count, so it can hold a fraction such as 0.5, and nothing here
    /// rounds it. DropGoldT3_Count is the same, while DropGoldPieceCount is whole.
    /// </summary>
    public float DropGoldT2_Count;
    public float DropGoldT3_Count;
    /// <summary>
    /// Belongs with DropItemPieceCount and DropItemType; the fields ending in 2 form a second,
    /// separate drop. A change to one set usually has a counterpart in the other.
    /// </summary>
    public int DropItemAmount;
    public int DropItemAmount2;
    public int DropItemPieceCount;
    public int DropItemPieceCount2;
    public int DropItemType;
    public int DropItemType2;
    public int EnemyType;
    public int FlockCount;
    public bool HostileWhenSight;
    public bool IsElite;
    /// <summary>
    /// The level in the enemy's own row. EnemySpawnGroupData has an EnemyLevel of its own, and
    /// neither class reads the other's.
    /// </summary>
    public int Level;
    public long MaxHp;
    public float MaxHp_DPSMult;
    public float MoveSpeed;
    public string Name = string.Empty;
    public int PoolCapacity;
    public float RetreatSpeed;
    public int SightAttitude;
    public float SightRange;
    public int ThemeId;
    public int UnitSize;
    /// <summary>
    /// Starts with a small letter, unlike the columns above, and C# names are case-sensitive.
    /// </summary>
    public float knockBackApply;

    /// <summary>
    /// Both drop types use the same enum, so swapping the two fields by mistake would still
    /// compile. Each shows the enum's zero value until ParseJson has run.
    /// </summary>
    [Derived] public E_StackableItemType DropItemType_Enum;
    [Derived] public E_StackableItemType DropItemType2_Enum;
    [Derived] public E_BattleAttitude BattleAttitude_Enum;
    [Derived] public E_UnitSize UnitSize_Enum;
    [Derived] public E_EnemyType EnemyType_Enum;

    public override void ParseJson()
    {
        // Each of the five steps uses only its own raw column and enum field, so their order does
        // not matter. The message carries the column name, the number and the row id, which is
        // enough to find the bad cell: DropItemType 99 in row 7 ends in "DropItemType = 99, id =
        // 7".
        DropItemType_Enum = RowRules.Tested(DropItemType, DropItemType_Enum, $"[Parse EnemyData] E_StackableItemType 으로 파싱이 불가능한 데이터입니다. :DropItemType = {DropItemType}, id = {id}");
        DropItemType2_Enum = RowRules.Tested(DropItemType2, DropItemType2_Enum, $"[Parse EnemyData] E_StackableItemType 으로 파싱이 불가능한 데이터입니다. :DropItemType2 = {DropItemType2}, id = {id}");
        BattleAttitude_Enum = RowRules.Tested(BattleAttitude, BattleAttitude_Enum, $"[Parse EnemyData] E_BattleAttitude 으로 파싱이 불가능한 데이터입니다. :BattleAttitude = {BattleAttitude}, id = {id}");
        UnitSize_Enum = RowRules.Tested(UnitSize, UnitSize_Enum, $"[Parse EnemyData] E_UnitSize 으로 파싱이 불가능한 데이터입니다. :UnitSize = {UnitSize}, id = {id}");
        EnemyType_Enum = RowRules.Tested(EnemyType, EnemyType_Enum, $"[Parse EnemyData] E_EnemyType 으로 파싱이 불가능한 데이터입니다. :EnemyType = {EnemyType}, id = {id}");
    }

    /// <summary>
    /// Callers have to handle null, which the return type allows.
    /// </summary>
    public static EnemyData? Get(int id) => RowRules.Get<EnemyData>(id);

    public static EnemyData? Get(string key) => RowRules.Get<EnemyData>(key);

    /// <summary>
    /// No filter is applied here, so a caller wanting only elites, say, must check IsElite itself.
    /// </summary>
    public static List<EnemyData> GetAllData() => RowRules.All<EnemyData>();
}
