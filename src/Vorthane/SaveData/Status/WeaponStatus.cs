#nullable enable
using System.Text.Json.Serialization;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>
/// One owned weapon as the weapon record stores it. Read through its constructor, so the stored
/// level is taken as it is; the <see cref="Level"/> setter caps at the rarity's highest level.
/// <see cref="DPS"/> and <see cref="OriginDPS"/> are computed (written, ignored on reading) and
/// never throw.
/// </summary>
public sealed class WeaponStatus : IWeaponStatus
{
    private int _level;

    [JsonConstructor]
    public WeaponStatus(int uniqueId, int weaponId, int level, E_Rarity rarity, float addRate, long fixedDPSAdd,
        bool isLock, bool isNew, bool isRecommend, List<BonusOption> bonusOptions)
    {
        UniqueId = uniqueId;
        WeaponId = weaponId;
        _level = level;
        Rarity = rarity;
        AddRate = addRate;
        FixedDPSAdd = fixedDPSAdd;
        IsLock = isLock;
        IsNew = isNew;
        IsRecommend = isRecommend;
        BonusOptions = bonusOptions;
    }

    [JsonPropertyOrder(0)] public int UniqueId { get; set; }
    [JsonPropertyOrder(1)] public int WeaponId { get; set; }

    [JsonPropertyOrder(2)]
    public int Level
    {
        get => _level;
        set
        {
            int v = value;
            if (SaveDataStatics.Source.TryGetRarity((int)Rarity, out _, out _, out int max) && max > 0 && v > max) v = max;
            _level = v;
        }
    }

    [JsonPropertyOrder(3)] public E_Rarity Rarity { get; set; }
    [JsonPropertyOrder(4)] public float AddRate { get; set; }
    [JsonPropertyOrder(5)] public long FixedDPSAdd { get; set; }
    [JsonPropertyOrder(6)] public bool IsLock { get; set; }
    [JsonPropertyOrder(7)] public bool IsNew { get; set; }
    [JsonPropertyOrder(8)] public bool IsRecommend { get; set; }
    [JsonPropertyOrder(9)] public List<BonusOption> BonusOptions { get; set; }

    /// <summary>Damage per second at the weapon's level; 0 when the tables lack its rows.</summary>
    [JsonPropertyOrder(10)] public long DPS => WeaponDps.Calculate(_level, (int)Rarity, AddRate, FixedDPSAdd);

    /// <summary>The same at level 1.</summary>
    [JsonPropertyOrder(11)] public long OriginDPS => WeaponDps.Calculate(1, (int)Rarity, AddRate, FixedDPSAdd);
}
