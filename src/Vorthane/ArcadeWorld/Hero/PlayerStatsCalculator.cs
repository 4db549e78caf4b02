using Engine;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's bonus options from four sources (weapon random options, weapon level bonuses, the
/// costume, the bonfire level), combined into one total per option and written on request into the
/// stat copies that bullets and weapons take. The hero's own block never receives them.
/// Tables are indexed by the option's value; an entry exists once a recalculation has set it.
/// </summary>
public sealed class PlayerStatsCalculator
{
    public const int WEAPON_MAX_COUNT = 6;
    private const int OPTION_COUNT = (int)E_BonusOption.SkillDamageMult + 1;

    private readonly Table _totalBuffValues = new();
    private readonly Table _weaponRandomBuffValues = new();
    private readonly Table _weaponLevelBuffValues = new();
    private readonly Table _costumeBuffValues = new();
    private readonly Table _bonfireBuffValues = new();

    /// <summary>One option → value table with a presence flag per option.</summary>
    public sealed class Table
    {
        internal readonly float[] Values = new float[OPTION_COUNT];
        internal readonly bool[] Has = new bool[OPTION_COUNT];

        public bool TryGet(E_BonusOption option, out float value)
        {
            int i = (int)option;
            if (i >= 0 && i < OPTION_COUNT && Has[i]) { value = Values[i]; return true; }
            value = 0f;
            return false;
        }

        public float this[E_BonusOption option] => TryGet(option, out float v) ? v : 0f;

        internal void Clear()
        {
            Array.Clear(Values);
            Array.Clear(Has);
        }

        internal void Set(int i, float v) { Values[i] = v; Has[i] = true; }
    }

    public Table TotalBuffValues => _totalBuffValues;
    public Table WeaponRandomBuffValues => _weaponRandomBuffValues;
    public Table WeaponLevelBuffValues => _weaponLevelBuffValues;
    public Table CostumeBuffValues => _costumeBuffValues;
    public Table BonfireBuffValues => _bonfireBuffValues;

    /// <summary>The combined total of one option (0 when it has none).</summary>
    public float GetTotalBuff(E_BonusOption option) => _totalBuffValues[option];

    public static bool IsMulOption(E_BonusOption o) => o is E_BonusOption.DpsMult or E_BonusOption.CritDamageMult or E_BonusOption.HpMult
        or E_BonusOption.HPRegenMult or E_BonusOption.MoveSpeedMult or E_BonusOption.AtkSpdMult or E_BonusOption.CargoMult or E_BonusOption.SkillDamageMult;

    public static bool IsAddOption(E_BonusOption o) => o is E_BonusOption.LifeStealAdd or E_BonusOption.SkillCooldownAdd
        or E_BonusOption.DodgeAdd or E_BonusOption.CritRateAdd;

    /// <summary>Rebuilds every table from the equipped weapons, the costume and the bonfire level.</summary>
    public void RecalculateAllBuffs()
    {
        Table[] all = { _totalBuffValues, _weaponRandomBuffValues, _weaponLevelBuffValues, _costumeBuffValues, _bonfireBuffValues };
        foreach (var t in all)
        {
            t.Clear();
            for (int i = 0; i < OPTION_COUNT; i++) t.Set(i, 0f);
        }
        CalculateEquipWeapons();
        CalculateCostume();
        CalculateBonfire();
        CalculateTotalBuff();
    }

    public void CalculateEquipWeapons()
    {
        for (int slot = 0; slot < WEAPON_MAX_COUNT; slot++)
        {
            var status = WeaponManager.GetWeaponStatusAtSlotIndex(slot);
            if (status == null) continue;
            CalculateWeaponOptions(status);
            CalculateWeaponLevelBonus(status);
        }
    }

    public void CalculateWeaponOptions(WeaponStatus status)
    {
        if (status?.BonusOptions == null) return;
        foreach (var option in status.BonusOptions)
            if (option != null) AddBuffOptions(_weaponRandomBuffValues, option.BonusOptionType, option.Value);
    }

    /// <summary>A group row unlocks once the weapon's level reaches the maximum level of the rarity the row names.</summary>
    public void CalculateWeaponLevelBonus(WeaponStatus status)
    {
        if (status == null) return;
        var data = WeaponData.Get(status.WeaponId);
        if (data == null) return;
        var rows = WeaponLevelUpBonusGroup.GetGroupList(data.LevelUpBonusGroup);
        if (rows == null) return;
        foreach (var row in rows)
        {
            var rarity = BalancingData_Rarity.Get(row.Rarity_Enum);
            if (rarity != null && status.Level >= rarity.MaxLevel) AddBuffOptions(_weaponLevelBuffValues, row.OptionType_Enum, row.Amount);
        }
    }

    public void CalculateCostume()
    {
        var row = CostumeData.Get(CostumeManager.EquipingCostumeID);
        if (row != null && row.OptionType_Enum != E_BonusOption.Unknown) AddBuffOptions(_costumeBuffValues, row.OptionType_Enum, row.OptionValue);
    }

    public void CalculateBonfire()
    {
        var controller = WorldManager.Instance?.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID);
        if (controller == null) return;
        var row = BuildingBonFireData.Get(controller.CurLevel);
        if (row == null) return;
        AddBuffOptions(_bonfireBuffValues, E_BonusOption.DpsMult, row.IncreaseRateAttack);
        AddBuffOptions(_bonfireBuffValues, E_BonusOption.HpMult, row.IncreaseRateHp);
    }

    public void CalculateTotalBuff()
    {
        for (int i = 0; i < OPTION_COUNT; i++)
        {
            var o = (E_BonusOption)i;
            if (o == E_BonusOption.Unknown) continue;
            float r = _weaponRandomBuffValues[o], l = _weaponLevelBuffValues[o], c = _costumeBuffValues[o], b = _bonfireBuffValues[o];
            if (IsMulOption(o)) _totalBuffValues.Set(i, ((r + l) + 1f) * (c + 1f) * (b + 1f) - 1f);
            else if (IsAddOption(o)) _totalBuffValues.Set(i, r + l + c + b);
            else Log.Error($"[PlayerStatsCalculator.Recalculate] 연산방식이 정의되지 않은 타입입니다! : {o}");
        }
    }

    /// <summary>Adds an amount to one option's entry; nothing for <see cref="E_BonusOption.Unknown"/> or a value outside the options.</summary>
    public void AddBuffOptions(Table buffValues, E_BonusOption addOption_Type, float addOption_Amount)
    {
        int i = (int)addOption_Type;
        if (buffValues == null || addOption_Type == E_BonusOption.Unknown) return;
        if (i < 0 || i >= OPTION_COUNT)
        {
            Log.Error($"[PlayerStatsCalculator.Recalculate] 연산방식이 정의되지 않은 타입입니다! : {addOption_Type}");
            return;
        }
        buffValues.Set(i, buffValues.Values[i] + addOption_Amount);
    }

    /// <summary>
    /// Writes the totals into a stat block in place. The three 64-bit fields are multiplied as floats,
    /// in double once a float would lose whole units, and held to the 64-bit range.
    /// </summary>
    public void ApplyTotalBuffs(UnitStat unitStat)
    {
        if (unitStat == null) return;
        var has = _totalBuffValues.Has;
        var v = _totalBuffValues.Values;
        if (has[(int)E_BonusOption.DpsMult]) unitStat.DPS = MulSaturated(unitStat.DPS, v[(int)E_BonusOption.DpsMult]);
        if (has[(int)E_BonusOption.CritDamageMult]) unitStat.CritDamage *= v[(int)E_BonusOption.CritDamageMult] + 1f;
        if (has[(int)E_BonusOption.LifeStealAdd]) unitStat.VampRate += v[(int)E_BonusOption.LifeStealAdd];
        if (has[(int)E_BonusOption.SkillCooldownAdd]) unitStat.SkillCoolDownRate = Math.Clamp(unitStat.SkillCoolDownRate + v[(int)E_BonusOption.SkillCooldownAdd], 0f, 0.5f);
        if (has[(int)E_BonusOption.HpMult]) unitStat.MaxHp = MulSaturated(unitStat.MaxHp, v[(int)E_BonusOption.HpMult]);
        if (has[(int)E_BonusOption.HPRegenMult]) unitStat.HPRegen = MulSaturated(unitStat.HPRegen, v[(int)E_BonusOption.HPRegenMult]);
        if (has[(int)E_BonusOption.DodgeAdd]) unitStat.DodgeRate = Math.Clamp(unitStat.DodgeRate + v[(int)E_BonusOption.DodgeAdd], 0f, 0.3f);
        if (has[(int)E_BonusOption.MoveSpeedMult]) unitStat.MoveSpeed *= v[(int)E_BonusOption.MoveSpeedMult] + 1f;
        if (has[(int)E_BonusOption.CritRateAdd]) unitStat.CritRate += v[(int)E_BonusOption.CritRateAdd];
        if (has[(int)E_BonusOption.AtkSpdMult])
        {
            float k = v[(int)E_BonusOption.AtkSpdMult] + 1f;
            unitStat.AtkSpdMult *= k;
            unitStat.FinalAtkSpd *= k;
        }
        if (has[(int)E_BonusOption.CargoMult]) unitStat.CargoMult *= v[(int)E_BonusOption.CargoMult] + 1f;
        if (has[(int)E_BonusOption.SkillDamageMult]) unitStat.SkillDamageMult *= v[(int)E_BonusOption.SkillDamageMult] + 1f;
    }

    /// <summary>
    /// value × (1 + total) as the float product gives it, in double where a float would lose whole
    /// units; truncated toward zero and held to the 64-bit range (NaN gives 0).
    /// </summary>
    public static long MulSaturated(long value, float total) => WholeAmount.Of((float)value * (total + 1f), value * (1.0 + total));

    public static long SaturateToLong(double d) => WholeAmount.Saturate(d);

    /// <summary>(calValue + 1) × origin.</summary>
    public static float GetMulValue(float origin, float calValue) => (calValue + 1f) * origin;

    /// <summary>origin + calValue.</summary>
    public static float GetAddValue(float origin, float calValue) => origin + calValue;

    /// <summary>Writes one table to the development log.</summary>
    public static void PrintBuffValues(Table baseOptions, string prefix)
    {
        var sb = new System.Text.StringBuilder("[buff]").Append(prefix);
        foreach (var o in Enum.GetValues<E_BonusOption>())
            sb.Append('(').Append(o).Append('/').Append(baseOptions?[o] ?? 0f).Append(")\n");
        sb.Append('\n');
        Log.Info(sb.ToString());
    }
}
