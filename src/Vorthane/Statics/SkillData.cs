/*
 * Holds one skill row as raw columns plus three enum fields worked out from its integer columns.
 * ParseJson passes each of those integers through RowRules.Tested, so the enum fields carry no
 * meaning until it has run on the row. The static accessors then read rows by id, by key or as a
 * list.
 */
#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A skill; id = its E_SkillKeyType value and key = the member's name.</summary>
public class SkillData : Data
{
    public string AnimName = string.Empty;
    public string AnimName_Crit = string.Empty;
    public int Anim_Variation;
    public int BulletCount;
    public int Category;
    public float CoolTime;
    public string Desc = string.Empty;
    [ResourceName] public string IconSprite = string.Empty;
    public bool IsBasicAttack;
    public bool IsRanged;
    public float MoveSpeedMult;
    public string Name = string.Empty;
    public int Rarity;
    public int SkillKeyType;
    public float SkillRange;
    public int SkillRate;
    public float TotalDPSMult;

    [Derived] public E_SkillKeyType SkillKeyType_Enum;
    [Derived] public E_Rarity Rarity_Enum;
    [Derived] public E_WeaponCategory Category_Enum;

    public override void ParseJson()
    {
        // An undefined number does not reject the row: Tested logs the message and hands back its
        // second argument, so the enum field keeps its earlier value while the raw SkillKeyType
        // stays as loaded.
        SkillKeyType_Enum = RowRules.Tested(SkillKeyType, SkillKeyType_Enum, $"[Parse SkillData] E_SkillKeyType 으로 파싱이 불가능한 데이터입니다. :SkillKeyType = {SkillKeyType}, id = {id}");
        Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse SkillData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity_Enum = {Rarity_Enum}, id = {id}");
        Category_Enum = RowRules.Tested(Category, Category_Enum, $"[Parse SkillData] E_WeaponCategory 으로 파싱이 불가능한 데이터입니다. :Category_Enum = {Category_Enum}, id = {id}");
    }

    public static SkillData? Get(int id) => RowRules.Get<SkillData>(id);

    public static SkillData? Get(string key) => RowRules.Get<SkillData>(key);

    public static List<SkillData> GetAllData() => RowRules.All<SkillData>();
}
