/*
 * Holds a slot's type, rarity, ids, amount and flags as plain values that are stored unchecked.
 * The factories set only what their kind of item needs and leave the rest at the field defaults,
 * so a reader should look at Type before it interprets the other values. WeaponFormInfo.SetData
 * takes just ItemId and Rarity from here when it fills a card for a weapon not owned yet.
 */
#nullable enable
namespace Vorthane.Common;

/// <summary>What one reward or result slot shows; the weapon draw also uses it to describe the weapon to create.</summary>
public class ItemFormFillInfo
{
    private E_ItemType _type = E_ItemType.NONE;
    private E_Rarity _rarity = E_Rarity.Common;
    /// <summary>
    /// Ids and amount start at -1, which keeps "not set" apart from a real 0.
    /// </summary>
    private int _uniqueId = -1;
    private int _itemId = -1;
    private long _amount = -1;
    private bool _isNew;
    private bool _isBest;
    /// <summary>
    /// This flag and _isBonusOption start true and no factory touches them, so a caller that wants
    /// either off must set it.
    /// </summary>
    private bool _isRandomDPS = true;
    private long _fixedDPSAdd;
    private bool _isBonusOption = true;

    public E_ItemType Type { get => _type; set => _type = value; }
    public E_Rarity Rarity { get => _rarity; set => _rarity = value; }
    public int UniqueId { get => _uniqueId; set => _uniqueId = value; }
    public int ItemId { get => _itemId; set => _itemId = value; }
    public long Amount { get => _amount; set => _amount = value; }
    public bool IsNew { get => _isNew; set => _isNew = value; }
    public bool IsBest { get => _isBest; set => _isBest = value; }
    public bool IsRandomDPS { get => _isRandomDPS; set => _isRandomDPS = value; }
    public long FixedDPSAdd { get => _fixedDPSAdd; set => _fixedDPSAdd = value; }
    public bool IsBonusOption { get => _isBonusOption; set => _isBonusOption = value; }

    public ItemFormFillInfo() { }

    /// <summary>
    /// Copies field by field: a field added to the class must be added here too, or copies silently
    /// get its default. The source must not be null.
    /// </summary>
    public ItemFormFillInfo(ItemFormFillInfo fillInfo)
    {
        _type = fillInfo._type;
        _rarity = fillInfo._rarity;
        _uniqueId = fillInfo._uniqueId;
        _itemId = fillInfo._itemId;
        _amount = fillInfo._amount;
        _isNew = fillInfo._isNew;
        _isBest = fillInfo._isBest;
        _isRandomDPS = fillInfo._isRandomDPS;
        _fixedDPSAdd = fillInfo._fixedDPSAdd;
        _isBonusOption = fillInfo._isBonusOption;
    }

    public static ItemFormFillInfo CreateFillInfo_EXP(long expAmount)
        => new() { Type = E_ItemType.Exp, Amount = expAmount };

    /// <summary>
    /// The enum's number becomes ItemId, so the same ItemId can also occur on a weapon slot; only
    /// Type tells them apart.
    /// </summary>
    public static ItemFormFillInfo CreateFillInfo_StackableItem(E_StackableItemType type, long amount)
        => new() { Type = E_ItemType.StackableItem, ItemId = (int)type, Amount = amount };

    /// <summary>
    /// Amount is fixed at 1 because the unique id names a single weapon.
    /// </summary>
    public static ItemFormFillInfo CreateFillInfo_Weapon(int uniqueId, int itemId, E_Rarity rarity, long fixedDPSAdd, bool isNew)
        => new()
        {
            Type = E_ItemType.Weapon,
            UniqueId = uniqueId,
            ItemId = itemId,
            Rarity = rarity,
            FixedDPSAdd = fixedDPSAdd,
            IsNew = isNew,
            Amount = 1,
        };

    /// <summary>An owned weapon's slot: never marked new.</summary>
    public static ItemFormFillInfo CreateFillInfo_Weapon(IWeaponStatus weaponStatus)
        => CreateFillInfo_Weapon(weaponStatus.UniqueId, weaponStatus.WeaponId, weaponStatus.Rarity, weaponStatus.FixedDPSAdd, false);
}
