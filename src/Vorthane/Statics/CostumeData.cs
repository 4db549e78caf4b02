/*
 * Holds one costume row and enum views of its bonus option, rarity and price type. ParseJson fills
 * the three _Enum fields from their raw ints, so it must run before they are read; RowRules finds
 * the rows.
 */
#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>A costume; id = the costume id.</summary>
public class CostumeData : Data
{
    /// <summary>
    /// A long, so a price may exceed the int limit of 2,147,483,647; Cost_Type says what it is paid
    /// in.
    /// </summary>
    public long Cost_Amount;
    public int Cost_Type;
    [ResourceName] public string IconSprite = string.Empty;
    public string Name = string.Empty;
    public string OptionName = string.Empty;
    public int OptionType;
    public float OptionValue;
    [ResourceName] public string Prefab = string.Empty;
    public int Rarity;

    /// <summary>
    /// Holds the enum's zero value until ParseJson has run.
    /// </summary>
    [Derived] public E_BonusOption OptionType_Enum;
    [Derived] public E_Rarity Rarity_Enum;
    [Derived] public E_StackableItemType Cost_Type_Enum;

    public override void ParseJson()
    {
        OptionType_Enum = RowRules.Tested(OptionType, OptionType_Enum, $"[Parse CostumeData] E_BonusOption 으로 파싱이 불가능한 데이터입니다. : OptionType = {OptionType}, id = {id}");
        Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse CostumeData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");
        Cost_Type_Enum = RowRules.Tested(Cost_Type, Cost_Type_Enum, $"[Parse CostumeData] E_StackableItemType 으로 파싱이 불가능한 데이터입니다. :Cost_Type = {Cost_Type}, id = {id}");
    }

    public static CostumeData? Get(int id) => RowRules.Get<CostumeData>(id);

    public static List<CostumeData> GetAllData() => RowRules.All<CostumeData>();
}
