/*
 * Holds one weapon row as raw columns plus enum forms of its rarity, move type and category.
 * ParseJson fills the enum fields from the integers and only logs bad values, so a row with errors
 * still keeps its other columns. Code that reads the enum fields relies on ParseJson having run
 * first; Get and GetAllData hand out the rows.
 */
#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A weapon kind and tier; id = the weapon's item id.</summary>
public class WeaponData : Data
{
    public float AtkRange;
    public float AtkSpeed;
    public int Category;
    public string FireBullet = string.Empty;
    public string FireFX = string.Empty;
    [ResourceName] public string FireSFX = string.Empty;
    public string HitFX = string.Empty;
    [ResourceName] public string IconSprite = string.Empty;
    public bool IsRanged;
    public int LevelUpBonusGroup;
    public int MoveType;
    public string Name = string.Empty;
    public int NextTierID;
    [ResourceName] public string Prefab = string.Empty;
    [ResourceName] public string Prefab_AltHand = string.Empty;
    public int Rarity;
    public int SkillID_BA;
    public int SkillID_PSV;
    public float SplashAtkCount;
    public string StartFX = string.Empty;
    public int UpgradeGroup;

    [Derived] public E_Rarity Rarity_Enum;
    [Derived] public E_WeaponMoveType MoveType_Enum;
    [Derived] public E_WeaponCategory Category_Enum;

    public override void ParseJson()
    {
        Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse WeaponData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");
        // This must come before the Unknown check, which reads the field assigned here. An
        // undefined number leaves the field as it was, so if it held Unknown, the same row logs
        // two errors: one for the number and one for the missing move type.
        MoveType_Enum = RowRules.Tested(MoveType, MoveType_Enum, $"[Parse WeaponData] E_WeaponMoveType 으로 파싱이 불가능한 데이터입니다. :MoveType = {MoveType}, id = {id}");
        // A weapon without a move type would leave every flight hanging on its way out.
        if (MoveType_Enum == E_WeaponMoveType.Unknown) Log.Error($"[Parse WeaponData] MoveType 이 지정되지 않았습니다(Unknown). 비행 무기로 쓸 수 없습니다 : id = {id}");
        Category_Enum = RowRules.Tested(Category, Category_Enum, $"[Parse WeaponData] E_WeaponCategory 으로 파싱이 불가능한 데이터입니다. :Category = {Category}, id = {id}");
    }

    public static WeaponData? Get(int id)
    {
        // Reads the database directly instead of through RowRules.Get, so a miss logs only the
        // message below and not the shared one as well. The caller still receives null and has to
        // handle it.
        var row = DataBase.Get<WeaponData>(id);
        if (row == null) Log.Error($"[WeaponData.Get] WeaponData가 존재하지 않습니다 : id={id}");
        return row;
    }

    public static List<WeaponData> GetAllData() => RowRules.All<WeaponData>();
}
