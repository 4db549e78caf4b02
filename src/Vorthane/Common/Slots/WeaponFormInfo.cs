#nullable enable

namespace Vorthane.Common;

/// <summary>What one weapon card shows, copied from an owned weapon, another card or a reward slot.</summary>
public class WeaponFormInfo : IWeaponStatus
{
    private int _uniqueId;
    private int _weaponId = -1;
    private int _level = 1;
    private int _maxLevel = 1;
    private E_Rarity _rarity = E_Rarity.NONE;
    private float _addRate;
    private long _fixedDPSAdd;
    private long _dps;
    private List<BonusOption>? _bonusOptions;
    private bool _isLock;
    private bool _isNew;
    private bool _isRecommend;

    public int UniqueId => _uniqueId;
    public int WeaponId => _weaponId;
    /// <summary>Writing stores min(value, <see cref="MaxLevel"/>); the SetData copies store the level as it comes.</summary>
    public int Level { get => _level; set => _level = Math.Min(value, _maxLevel); }
    public int MaxLevel => _maxLevel;
    public E_Rarity Rarity { get => _rarity; set => _rarity = value; }
    public float AddRate { get => _addRate; set => _addRate = value; }
    public long FixedDPSAdd { get => _fixedDPSAdd; set => _fixedDPSAdd = value; }
    public long DPS { get => _dps; set => _dps = value; }
    public List<BonusOption>? BonusOptions { get => _bonusOptions; set => _bonusOptions = value; }
    public bool IsLock { get => _isLock; set => _isLock = value; }
    public bool IsNew { get => _isNew; set => _isNew = value; }
    public bool IsRecommend { get => _isRecommend; set => _isRecommend = value; }

    /// <summary>A copy of another card (its values as they stand, through the weapon-status view).</summary>
    public void SetData(WeaponFormInfo formInfo) => SetData((IWeaponStatus)formInfo);

    public void SetData(IWeaponStatus status)
    {
        _uniqueId = status.UniqueId;
        _weaponId = status.WeaponId;
        _level = status.Level;
        _rarity = status.Rarity;
        _addRate = status.AddRate;
        _fixedDPSAdd = status.FixedDPSAdd;
        _dps = status.DPS;
        _bonusOptions = status.BonusOptions;
        _isLock = status.IsLock;
        _isNew = status.IsNew;
        _isRecommend = status.IsRecommend;
        UpdateMaxLevel();
    }

    /// <summary>A weapon not owned yet: level 1, DPS 1, no bonus options, no marks; the unique id stays.</summary>
    public void SetData(ItemFormFillInfo itemInfo)
    {
        _weaponId = itemInfo.ItemId;
        _rarity = itemInfo.Rarity;
        _level = 1;
        _fixedDPSAdd = 0;
        _dps = 1;
        _addRate = 0f;
        _bonusOptions = null;
        _isLock = false;
        _isNew = false;
        _isRecommend = false;
        UpdateMaxLevel();
    }

    // The rarity table's cap; a rarity without a row (logged by the table) keeps the cap the card had.
    private void UpdateMaxLevel() => _maxLevel = CoreTables.Reach()?.RarityMaxLevel(_rarity) ?? _maxLevel;
}
