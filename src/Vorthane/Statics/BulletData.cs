/*
 * Holds one row of the bullet table: the raw columns, plus enum views of four of them. ParseJson
 * turns FireType, TargetCamp, AimingTargetType and AnchorPoint into their _Enum twins, so it must
 * run after the raw ints are filled in and before anything reads a twin. The class stores no rows
 * itself; lookups by id or key, and the full list, go through RowRules. The string constants are
 * keys for such lookups, and NamedKeys gathers them in one array. The copy constructor clones a
 * row, parsed enums included, so a copy needs no parse of its own.
 */
#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A bullet kind; bullets are pooled and created by key.</summary>
public class BulletData : Data
{
    /// <summary>
    /// NamedKeys refers to these constants and not to literals, so a changed text reaches the array
    /// by itself. A new constant must be added there by hand, because the compiler does not notice
    /// a missing entry.
    /// </summary>
    public const string Harvest_Chop = "Harvest_Chop";
    public const string Harvest_Pick = "Harvest_Pick";
    public const string Harvest_Mow = "Harvest_Mow";
    public const string Sword_Bash_Vert = "Sword_Bash_Vert";
    public const string Dagger_Bash_Vert = "Dagger_Bash_Vert";
    /// <summary>
    /// The s is small here but a capital in MorningStarExpl_HitBox, so neither text can be pieced
    /// together from the other.
    /// </summary>
    public const string Morningstar_Bash_Vert = "Morningstar_Bash_Vert";
    public const string Wand_Bash_Vert = "Wand_Bash_Vert";
    public const string Wand_Hit_Sphere = "Wand_Hit_Sphere";
    public const string SilverArrow = "SilverArrow";
    public const string Bullet = "Bullet";
    public const string Wand_Bullet = "Wand_Bullet";
    public const string B_Wand_Expl = "B_Wand_Expl";
    public const string Sting_HitBox = "Sting_HitBox";
    public const string B_Dagger_Spiner = "B_Dagger_Spiner";
    public const string B_NailDrop_HitBox = "B_NailDrop_HitBox";
    public const string RoundBash_HitBox = "RoundBash_HitBox";
    public const string B_SwordDrop_HitBox = "B_SwordDrop_HitBox";
    public const string B_Tentacle_HitBox = "B_Tentacle_HitBox";
    public const string MorningStarExpl_HitBox = "MorningStarExpl_HitBox";
    public const string B_Logrolling_HitBox = "B_Logrolling_HitBox";
    public const string B_CactusTremble = "B_CactusTremble";
    /// <summary>
    /// A _Sub or Expl key names a row of its own: Get returns one row for one key, so fetching
    /// PiercingArrow does not bring PiercingArrow_Sub with it.
    /// </summary>
    public const string PiercingArrow = "PiercingArrow";
    public const string PiercingArrow_Sub = "PiercingArrow_Sub";
    public const string B_DrillExpl = "B_DrillExpl";
    public const string B_Bat = "B_Bat";
    public const string B_Bat_Sub = "B_Bat_Sub";
    public const string B_BatExpl = "B_BatExpl";
    public const string B_Skull = "B_Skull";
    public const string B_Skull_Sub = "B_Skull_Sub";
    public const string B_SkullExpl = "B_SkullExpl";
    public const string ShotGun_HitBox = "ShotGun_HitBox";
    public const string B_DragonBreath_HitBox = "B_DragonBreath_HitBox";
    public const string B_MagmaBullet = "B_MagmaBullet";
    public const string BigFireBall = "BigFireBall";
    public const string FireBallExpl_HitBox = "FireBallExpl_HitBox";
    public const string B_ElectricField_HitBox = "B_ElectricField_HitBox";
    public const string B_IcyRoad_HitBox = "B_IcyRoad_HitBox";
    public const string BasicMelee_HitBox = "BasicMelee_HitBox";
    public const string B_Slime_Elite_Skill = "B_Slime_Elite_Skill";
    public const string B_Slime_Elite_Skill_Expl = "B_Slime_Elite_Skill_Expl";
    public const string B_Wood_Elite_Skill = "B_Wood_Elite_Skill";
    public const string B_Mimic_Elite_Skill = "B_Mimic_Elite_Skill";
    public const string B_Spider_Boss_Skill = "B_Spider_Boss_Skill";
    public const string B_Spider_Boss_Skill_Expl = "B_Spider_Boss_Skill_Expl";
    public const string B_Golem_Elite_Skill = "B_Golem_Elite_Skill";
    public const string B_Golem_Elite_Skill_HitBox = "B_Golem_Elite_Skill_HitBox";
    public const string B_Skeleton_Boss_Skill = "B_Skeleton_Boss_Skill";
    /// <summary>
    /// EffectData writes FX_Wood_Elite_02_Skill with an underscore before 02, so swapping the B_
    /// prefix for FX_ does not turn this key into that one.
    /// </summary>
    public const string B_Wood_Elite02_Skill = "B_Wood_Elite02_Skill";
    public const string B_Gargoyle_Skill = "B_Gargoyle_Skill";
    public const string B_Snowman_Boss_Skill = "B_Snowman_Boss_Skill";
    public const string B_IceSkeleton_Boss_Skill = "B_IceSkeleton_Boss_Skill";
    public const string B_WolfMan_Elite_Skill = "B_WolfMan_Elite_Skill";
    public const string B_HellDog_Elite_Skill = "B_HellDog_Elite_Skill";
    public const string B_PigKing_Boss_Skill = "B_PigKing_Boss_Skill";
    public const string B_SkullGoblin_Elite_Skill = "B_SkullGoblin_Elite_Skill";
    public const string B_SkullGoblin_Elite_Skill_Expl = "B_SkullGoblin_Elite_Skill_Expl";
    public const string B_Devil_Skill = "B_Devil_Skill";
    public const string B_Chicken_Elite_Skill = "B_Chicken_Elite_Skill";
    public const string B_Chicken_Elite_Skill_Expl = "B_Chicken_Elite_Skill_Expl";
    public const string B_Flower_Elite_Skill = "B_Flower_Elite_Skill";
    public const string B_Flower_Elite_Skill_Expl = "B_Flower_Elite_Skill_Expl";
    public const string B_Elf_Elite_Skill = "B_Elf_Elite_Skill";
    public const string BA_MagicWand = "BA_MagicWand";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys =
    [
        Harvest_Chop, Harvest_Pick, Harvest_Mow, Sword_Bash_Vert, Dagger_Bash_Vert, Morningstar_Bash_Vert,
        Wand_Bash_Vert, Wand_Hit_Sphere, SilverArrow, Bullet, Wand_Bullet, B_Wand_Expl, Sting_HitBox, B_Dagger_Spiner,
        B_NailDrop_HitBox, RoundBash_HitBox, B_SwordDrop_HitBox, B_Tentacle_HitBox, MorningStarExpl_HitBox,
        B_Logrolling_HitBox, B_CactusTremble, PiercingArrow, PiercingArrow_Sub, B_DrillExpl, B_Bat, B_Bat_Sub,
        B_BatExpl, B_Skull, B_Skull_Sub, B_SkullExpl, ShotGun_HitBox, B_DragonBreath_HitBox, B_MagmaBullet,
        BigFireBall, FireBallExpl_HitBox, B_ElectricField_HitBox, B_IcyRoad_HitBox, BasicMelee_HitBox,
        B_Slime_Elite_Skill, B_Slime_Elite_Skill_Expl, B_Wood_Elite_Skill, B_Mimic_Elite_Skill, B_Spider_Boss_Skill,
        B_Spider_Boss_Skill_Expl, B_Golem_Elite_Skill, B_Golem_Elite_Skill_HitBox, B_Skeleton_Boss_Skill,
        B_Wood_Elite02_Skill, B_Gargoyle_Skill, B_Snowman_Boss_Skill, B_IceSkeleton_Boss_Skill, B_WolfMan_Elite_Skill,
        B_HellDog_Elite_Skill, B_PigKing_Boss_Skill, B_SkullGoblin_Elite_Skill, B_SkullGoblin_Elite_Skill_Expl,
        B_Devil_Skill, B_Chicken_Elite_Skill, B_Chicken_Elite_Skill_Expl, B_Flower_Elite_Skill,
        B_Flower_Elite_Skill_Expl, B_Elf_Elite_Skill, BA_MagicWand,
    ];

    /// <summary>
    /// Raw number behind AimingTargetType_Enum. Changing it after the parse leaves the enum at its
    /// old value until ParseJson runs again; the same holds for AnchorPoint, FireType and
    /// TargetCamp.
    /// </summary>
    public int AimingTargetType;
    public int AnchorPoint;
    /// <summary>
    /// Left unset, this is 0 and not 1, and nothing in this class replaces it with a neutral
    /// multiplier; the same goes for ScaleMult.
    /// </summary>
    public float DamageMult;
    /// <summary>
    /// Starts as empty text, so code reading an unset column meets no null. Unlike HitSfx, StartSfx
    /// and Prefab it has no ResourceName mark, and neither do HitBullet, HitFx and StartFx.
    /// </summary>
    public string DeadBullet = string.Empty;
    public int FireType;
    public bool Haptic;
    public string HitBullet = string.Empty;
    public string HitFx = string.Empty;
    [ResourceName] public string HitSfx = string.Empty;
    public bool IsAttach;
    public bool IsBasicAttack;
    public bool IsCircularKnockBack;
    public bool IsGround;
    public bool IsHealBullet;
    public bool IsHoming;
    public bool IsInheriRotation;
    public bool IsInheriScale;
    public float KnockBack;
    public float KnockBackJumpAmount;
    public float LifeTime;
    public bool Penetration;
    public int PoolCapacity;
    [ResourceName] public string Prefab = string.Empty;
    public float ScaleMult;
    public float Speed;
    public string StartFx = string.Empty;
    [ResourceName] public string StartSfx = string.Empty;
    public float Stun;
    public int TargetCamp;

    /// <summary>
    /// Computed by ParseJson and not a column. Before the parse it holds the enum's zero value,
    /// which looks the same as a row whose number really is 0.
    /// </summary>
    [Derived] public E_Bullet_FireType FireType_Enum;
    [Derived] public E_TargetCamp TargetCamp_Enum;
    [Derived] public E_AimingTargetType AimingTargetType_Enum;
    [Derived] public E_AnchorPoint AnchorPoint_Enum;

    /// <summary>
    /// Must be written out, because declaring the copy constructor takes away the implicit
    /// parameterless one that creating an empty row relies on.
    /// </summary>
    public BulletData()
    {
    }

    /// <summary>A copy of every column of another row, id and key included.</summary>
    public BulletData(BulletData other)
    {
        // Instance and Public together skip the static constants and NamedKeys but include
        // inherited public fields, which is how id and key come along. A new public column is
        // copied without touching this loop; a private field would not be. References are copied
        // as they are, so a list column would be shared by both rows.
        foreach (var f in typeof(BulletData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            f.SetValue(this, f.GetValue(other));
    }

    public override void ParseJson()
    {
        // The current enum value is the second argument, from which the compiler infers the enum
        // type, and the result replaces it. The message says the number cannot be parsed as this
        // enum; for FireType 99 in row 7 it ends in "FireType = 99, id = 7".
        FireType_Enum = RowRules.Tested(FireType, FireType_Enum, $"[Parse BulletData] E_Bullet_FireType 으로 파싱이 불가능한 데이터입니다. :FireType = {FireType}, id = {id}");
        // This message labels the number with the enum name E_TargetCamp and not the column name,
        // which matters when searching a log.
        TargetCamp_Enum = RowRules.Tested(TargetCamp, TargetCamp_Enum, $"[Parse BulletData] E_TargetCamp 으로 파싱이 불가능한 데이터입니다. :E_TargetCamp = {TargetCamp}, id = {id}");
        AimingTargetType_Enum = RowRules.Tested(AimingTargetType, AimingTargetType_Enum, $"[Parse BulletData] E_AimingTargetType 으로 파싱이 불가능한 데이터입니다. :AimingTargetType = {AimingTargetType}, id = {id}");
        AnchorPoint_Enum = RowRules.Tested(AnchorPoint, AnchorPoint_Enum, $"[Parse BulletData] E_AnchorPoint 으로 파싱이 불가능한 데이터입니다. :AnchorPoint = {AnchorPoint}, id = {id}");
    }

    /// <summary>
    /// The result can be null, so callers must test it before use.
    /// </summary>
    public static BulletData? Get(int id) => RowRules.Get<BulletData>(id);

    public static BulletData? Get(string key) => RowRules.Get<BulletData>(key);

    public static List<BulletData> GetAllData() => RowRules.All<BulletData>();
}
