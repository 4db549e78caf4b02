/*
 * Checks how PlayerStatsCalculator gathers bonus options into one table per source, merges those
 * into totals and applies the totals to a UnitStat. Some tests write options straight into a
 * source table or into the totals, to isolate one step; others equip real weapons, a costume and a
 * bonfire and let RecalculateAllBuffs fill the tables. After source tables are edited by hand,
 * CalculateTotalBuff has to run before the totals are read or applied. Multiplying options are
 * stored as the part above one, so 0.1 means times 1.1.
 */
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;

namespace Vorthane.Tests.Hero;

public sealed class StatsCalculatorTests : HeroTestBase
{
    /// <summary>
    /// Builds a Common weapon with the given level and random options; rarity stays fixed, so level
    /// and options are what the tests vary.
    /// </summary>
    private static WeaponStatus Weapon(int uid, int weaponId, int level, params (E_BonusOption, float)[] options)
        => new(uid, weaponId, level, E_Rarity.Common, 0f, 0, false, false, false,
            options.Select(o => new BonusOption(o.Item1, o.Item2)).ToList());

    [Fact]
    public void With_nothing_equipped_every_total_is_zero_and_the_float_fields_stay()
    {
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        foreach (var o in Enum.GetValues<E_BonusOption>()) Assert.Equal(0f, calc.GetTotalBuff(o));
        // Values other than zero are used so that a field overwritten by a zero total, rather than
        // left alone, would show up.
        var stat = new UnitStat { CritDamage = 1.5f, MoveSpeed = 42f, AtkSpdMult = 1.25f, FinalAtkSpd = 2f, CritRate = 0.1f };
        calc.ApplyTotalBuffs(stat);
        Assert.Equal(1.5f, stat.CritDamage);
        Assert.Equal(42f, stat.MoveSpeed);
        Assert.Equal(1.25f, stat.AtkSpdMult);
        Assert.Equal(2f, stat.FinalAtkSpd);
        Assert.Equal(0.1f, stat.CritRate);
    }

    /// <summary>
    /// 16,777,217 is 2^24 + 1, the first whole number a float cannot hold, so any float step would
    /// lose the one. 1000 with a total of 0.98 gives 1000 × 1.98 = 1980. Nine quintillion times 1.5
    /// is 13.5 quintillion, past the long limit of about 9.22 quintillion, so it must stop at
    /// long.MaxValue instead of wrapping; the negative case stops at long.MinValue.
    /// </summary>
    [Theory]
    [InlineData(3_000_000_000L, 0f, 3_000_000_000L)]
    [InlineData(16_777_217L, 0f, 16_777_217L)]
    [InlineData(1000L, 0.98f, 1980L)]
    [InlineData(long.MaxValue, 1f, long.MaxValue)]
    [InlineData(9_000_000_000_000_000_000L, 0.5f, long.MaxValue)]
    [InlineData(-9_000_000_000_000_000_000L, 0.5f, long.MinValue)]
    public void The_64_bit_fields_are_multiplied_without_a_single_precision_step_and_held_to_64_bits(long value, float total, long expected)
    {
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        // Written into the totals directly, with no CalculateTotalBuff afterwards, so the
        // multiplier under test is exactly the given one.
        calc.AddBuffOptions(calc.TotalBuffValues, E_BonusOption.DpsMult, total);
        calc.AddBuffOptions(calc.TotalBuffValues, E_BonusOption.HPRegenMult, total);
        var stat = new UnitStat { DPS = value, HPRegen = value };
        calc.ApplyTotalBuffs(stat);
        Assert.Equal(expected, stat.DPS);
        Assert.Equal(expected, stat.HPRegen);
    }

    [Fact]
    public void Max_hp_of_one_with_a_negative_hp_total_stays_one()
    {
        // 1 × (1 − 0.9) is 0.1, which would become zero as a whole number; the result is held at
        // 1, so a buff cannot leave the unit with no maximum health. The second part halves
        // 3,000,000,001 to 1,500,000,000.5 and expects the half to be dropped, on a value too
        // large for an int.
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        calc.AddBuffOptions(calc.TotalBuffValues, E_BonusOption.HpMult, -0.9f);
        var stat = new UnitStat { MaxHp = 1 };
        calc.ApplyTotalBuffs(stat);
        Assert.Equal(1, stat.MaxHp);
        var half = new PlayerStatsCalculator();
        half.RecalculateAllBuffs();
        half.AddBuffOptions(half.TotalBuffValues, E_BonusOption.HpMult, -0.5f);
        var big = new UnitStat { MaxHp = 3_000_000_001L };
        half.ApplyTotalBuffs(big);
        Assert.Equal(1_500_000_000L, big.MaxHp);
    }

    [Fact]
    public void Multiplying_options_combine_across_sources_as_products()
    {
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        // Options within one table add up, while tables multiply: weapon 0.1 + 0.1 = 0.2, then 1.2
        // × 1.1 × 1.5 = 1.98, a total of 0.98. Multiplying all four options separately would give
        // about 1.9965 instead.
        calc.AddBuffOptions(calc.WeaponRandomBuffValues, E_BonusOption.DpsMult, 0.1f);
        calc.AddBuffOptions(calc.WeaponRandomBuffValues, E_BonusOption.DpsMult, 0.1f);
        calc.AddBuffOptions(calc.CostumeBuffValues, E_BonusOption.DpsMult, 0.1f);
        calc.AddBuffOptions(calc.BonfireBuffValues, E_BonusOption.DpsMult, 0.5f);
        calc.CalculateTotalBuff();
        Assert.Equal(0.98f, calc.GetTotalBuff(E_BonusOption.DpsMult), 5);
        var stat = new UnitStat { DPS = 1000 };
        calc.ApplyTotalBuffs(stat);
        Assert.Equal(1980, stat.DPS);
    }

    /// <summary>
    /// Dodge sums to 0.4 and is cut to 0.3; cooldown sums to 0.7 and is cut to 0.5, and a sum of
    /// −0.3 is raised to 0. The crit and life steal rows stay plain sums.
    /// </summary>
    [Theory]
    [InlineData(E_BonusOption.DodgeAdd, 0.2f, 0.2f, 0.3f)]
    [InlineData(E_BonusOption.SkillCooldownAdd, 0.4f, 0.3f, 0.5f)]
    [InlineData(E_BonusOption.SkillCooldownAdd, -0.4f, 0.1f, 0f)]
    [InlineData(E_BonusOption.CritRateAdd, 0.05f, 0.1f, 0.15f)]
    [InlineData(E_BonusOption.LifeStealAdd, 0.02f, 0.03f, 0.05f)]
    public void Adding_options_sum_and_the_capped_rates_are_clamped(E_BonusOption option, float weapon, float costume, float expected)
    {
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        calc.AddBuffOptions(calc.WeaponRandomBuffValues, option, weapon);
        calc.AddBuffOptions(calc.CostumeBuffValues, option, costume);
        calc.CalculateTotalBuff();
        var stat = new UnitStat();
        calc.ApplyTotalBuffs(stat);
        // The default arm serves LifeStealAdd, whose total lands in VampRate; a new option in the
        // theory needs its own arm here.
        float actual = option switch
        {
            E_BonusOption.DodgeAdd => stat.DodgeRate,
            E_BonusOption.SkillCooldownAdd => stat.SkillCoolDownRate,
            E_BonusOption.CritRateAdd => stat.CritRate,
            _ => stat.VampRate,
        };
        Assert.Equal(expected, actual, 5);
    }

    [Fact]
    public void Equipped_weapons_costume_and_bonfire_feed_their_tables()
    {
        WeaponManager.EquipMainWeapon(Weapon(1, 1001, 1, (E_BonusOption.DpsMult, 0.1f)));
        WeaponManager.SetSubWeapon(1, Weapon(2, 1002, 1, (E_BonusOption.DpsMult, 0.1f), (E_BonusOption.DodgeAdd, 0.05f)));
        CostumeManager.EquipCostume(2);
        BuildingManager.RegistController(new BuildingController(BuildingManager.BONFIRE_BUILDING_ID, 3));
        var calc = new PlayerStatsCalculator();
        // Everything is equipped first, because the calculator reads the current equipment when it
        // recalculates.
        calc.RecalculateAllBuffs();
        // Main and sub weapon options share this table, hence 0.1 + 0.1.
        Assert.Equal(0.2f, calc.WeaponRandomBuffValues[E_BonusOption.DpsMult], 5);
        Assert.Equal(0.1f, calc.CostumeBuffValues[E_BonusOption.HpMult], 5);
        Assert.Equal(0.1f, calc.BonfireBuffValues[E_BonusOption.DpsMult], 5);
        // Damage is 1.2 from the weapons times 1.1 from the bonfire, a total of 0.32. Health needs
        // another factor of 1.1 beside the costume's, giving 0.21.
        Assert.Equal(1.2f * 1.1f - 1f, calc.GetTotalBuff(E_BonusOption.DpsMult), 5);
        Assert.Equal(1.1f * 1.1f - 1f, calc.GetTotalBuff(E_BonusOption.HpMult), 5);
        Assert.Equal(0.05f, calc.GetTotalBuff(E_BonusOption.DodgeAdd), 5);
    }

    /// <summary>
    /// The weapon is Common in each case, so level alone opens the rows: nothing at 9, attack speed
    /// at 10, and crit damage and damage as well at 20.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, 0f, 0f)]
    [InlineData(10, 0.02f, 0f, 0f)]
    [InlineData(20, 0.02f, 0.04f, 0.06f)]
    public void A_level_bonus_row_unlocks_at_the_maximum_level_of_the_rarity_it_names(int level, float atkSpd, float critDamage, float dps)
    {
        WeaponManager.EquipMainWeapon(Weapon(1, 1001, level));
        var calc = new PlayerStatsCalculator();
        calc.RecalculateAllBuffs();
        Assert.Equal(atkSpd, calc.WeaponLevelBuffValues[E_BonusOption.AtkSpdMult], 5);
        Assert.Equal(critDamage, calc.WeaponLevelBuffValues[E_BonusOption.CritDamageMult], 5);
        Assert.Equal(dps, calc.WeaponLevelBuffValues[E_BonusOption.DpsMult], 5);
    }

    [Fact]
    public void Before_any_recalculation_or_with_no_block_nothing_changes()
    {
        var calc = new PlayerStatsCalculator();
        var stat = new UnitStat { DPS = 3_000_000_000L };
        calc.ApplyTotalBuffs(stat);
        calc.ApplyTotalBuffs(null);
        Assert.Equal(3_000_000_000L, stat.DPS);
        // A missing entry, unlike the zero that GetTotalBuff returns for each option after a
        // recalculation with nothing equipped.
        Assert.False(calc.TotalBuffValues.TryGet(E_BonusOption.DpsMult, out _));
    }
}
