/*
 * Works out the hero's combat figures on demand from the player's level, the ability levels and
 * the equipped main weapon. GetPlayerStat reads the level once and fills a UnitStat by way of
 * three calculators: one for whole-number stats, one for rates and one for attack speed. Those
 * calculators take level and ability level as arguments, so they can also answer for levels the
 * hero doesn't have. The class keeps no state of its own, so a block handed out earlier doesn't
 * follow a later level-up or weapon change.
 */
using Engine;
using Vorthane.Ability;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>The hero's stat block: rebuilt from the level, the ability levels and the main weapon.</summary>
internal static class HeroStats
{
    /// <summary>A fresh stat block for the current level and ability levels (no buffs, no weapon DPS).</summary>
    public static UnitStat GetPlayerStat()
    {
        int level = UserCurrencyManager.Level;
        var stat = new UnitStat
        {
            DPS = GetPlayerStat_Long(level, E_AbilityType.Power, AbilityManager.GetAbilityLevel(E_AbilityType.Power)),
            MaxHp = GetPlayerStat_Long(level, E_AbilityType.Hp, AbilityManager.GetAbilityLevel(E_AbilityType.Hp)),
            MoveSpeed = GetPlayerStat_Long(level, E_AbilityType.MoveSpeed, AbilityManager.GetAbilityLevel(E_AbilityType.MoveSpeed)),
            HPRegen = GetPlayerStat_Long(level, E_AbilityType.HPRegen, AbilityManager.GetAbilityLevel(E_AbilityType.HPRegen)),
        };
        // Attack speed fills three fields, so it comes as a tuple straight from its own
        // calculator. FinalAtkSpd is therefore stored as origin × multiplier, without the extra
        // 0.001 that GetPlayerStat_Float applies.
        var (origin, mult, final) = GetPlayerStat_AtkSpd(level, AbilityManager.GetAbilityLevel(E_AbilityType.AttackSpeed));
        stat.OriginAtkSpd = origin;
        stat.AtkSpdMult = mult;
        stat.FinalAtkSpd = final;
        stat.CritRate = GetPlayerStat_Float(level, E_AbilityType.Crit_Rate, AbilityManager.GetAbilityLevel(E_AbilityType.Crit_Rate));
        stat.DoubleAttackRate = GetPlayerStat_Float(level, E_AbilityType.DoubleAttack_Rate, AbilityManager.GetAbilityLevel(E_AbilityType.DoubleAttack_Rate));
        stat.TripleAttackRate = GetPlayerStat_Float(level, E_AbilityType.TripleAttack_Rate, AbilityManager.GetAbilityLevel(E_AbilityType.TripleAttack_Rate));
        // A splash count of 0 or less in the table would divide every hit by zero: such a row counts as 1.
        if (WeaponManager.IsEquippingMainWeapon && WeaponManager.GetEquipingMainWeaponData() is { } row)
            stat.SplashAtkCount = row.SplashAtkCount > 0f ? row.SplashAtkCount : 1f;
        return stat;
    }

    /// <summary>An integer stat with the current level and the current level of that ability.</summary>
    public static long GetPlayerStat_Long(E_AbilityType type)
        => GetPlayerStat_Long(UserCurrencyManager.Level, type, AbilityManager.GetAbilityLevel(type));

    /// <summary>
    /// Asking for a type that isn't a whole-number stat doesn't throw: it logs an error and yields
    /// 0, so a wrong call shows up as a missing stat.
    /// </summary>
    public static long GetPlayerStat_Long(int playerLevel, E_AbilityType type, int abilityLevel)
    {
        switch (type)
        {
            // Power and Hp have two sources, the level table and the ability's effect. A level
            // without a table row adds 0, which leaves the ability's share alone.
            case E_AbilityType.Power:
                return Add(PlayerLevelData.Get(playerLevel)?.Attack ?? 0, Effect(type, abilityLevel));
            case E_AbilityType.Hp:
                return Add(PlayerLevelData.Get(playerLevel)?.Hp ?? 0, Effect(type, abilityLevel));
            // These come from the ability alone, so the player level changes nothing here.
            case E_AbilityType.Cargo:
            case E_AbilityType.MoveSpeed:
            case E_AbilityType.HPRegen:
                return Effect(type, abilityLevel);
            case E_AbilityType.Crit_Rate:
            case E_AbilityType.AttackSpeed:
            case E_AbilityType.Crit_Damage:
            case E_AbilityType.DoubleAttack_Rate:
            case E_AbilityType.TripleAttack_Rate:
                Log.Error($"[BattleManager.GetPlayerStat_Int] {type} 항목은 GetPlayerStat_Float() 함수를 활용하세요");
                return 0;
            default:
                Log.Error($"[BattleManager.GetPlayerStat_Int] 처리되지 않은 AbilityType 입니다! : {type}");
                return 0;
        }
    }

    public static float GetPlayerStat_Float(int playerLevel, E_AbilityType type, int abilityLevel)
    {
        switch (type)
        {
            // Rates are held as whole thousandths and returned as fractions: an effect of 250
            // becomes 0.25.
            case E_AbilityType.Crit_Rate:
            case E_AbilityType.DoubleAttack_Rate:
            case E_AbilityType.TripleAttack_Rate:
                return Effect(type, abilityLevel) * 0.001f;
            // The final speed is scaled down once more here. With an origin of 1000 and an effect
            // of 1500, the multiplier is 1.5, the final value 1500 and the result 1.5.
            case E_AbilityType.AttackSpeed:
                return GetPlayerStat_AtkSpd(playerLevel, abilityLevel).final * 0.001f;
            case E_AbilityType.Power:
            case E_AbilityType.Cargo:
            case E_AbilityType.MoveSpeed:
            case E_AbilityType.Hp:
            case E_AbilityType.HPRegen:
                Log.Error($"[BattleManager.GetPlayerStat_Int] {type} 항목은 GetPlayerStat_Int() 함수를 활용하세요");
                return 0f;
            default:
                Log.Error($"[BattleManager.GetPlayerStat_Int] 처리되지 않은 AbilityType 입니다! : {type}");
                return 0f;
        }
    }

    /// <summary>Origin attack speed (the main weapon's, else the configured start value), the ability's multiplier and their product.</summary>
    public static (float origin, float mult, float final) GetPlayerStat_AtkSpd(int playerLevel, int abilityLevel)
    {
        // The weapon's speed counts only when one is equipped and its data row is found; if either
        // fails, the configured start value stands in.
        float origin = WeaponManager.IsEquippingMainWeapon && WeaponManager.GetEquipingMainWeaponData() is { } row
            ? row.AtkSpeed
            : RemoteConfig.GetFloat(Player.PLAYER_INIT_ATKSPD_KEY);
        // The effect is in thousandths, so 1000 leaves the origin speed as it is, while an effect
        // of 0 makes the final speed 0.
        float mult = Effect(E_AbilityType.AttackSpeed, abilityLevel) * 0.001f;
        return (origin, mult, mult * origin);
    }

    private static long Effect(E_AbilityType type, int level) => AbilityLevelUpCostInfo.GetEffectAmount(type, level);

    private static long Add(long a, long b) => WholeAmount.Add(a, b);

    /// <summary>Cargo capacity: the stat's cargo multiplier × the Cargo ability's effect, in double, held to 64 bits.</summary>
    public static long CalcMaxCargo(UnitStat stat)
        => PlayerStatsCalculator.SaturateToLong((double)(stat?.CargoMult ?? 1f) * GetPlayerStat_Long(E_AbilityType.Cargo));
}
