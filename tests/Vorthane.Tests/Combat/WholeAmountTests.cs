/*
 * Pins the whole numbers that bullets, bonfire buffs, total power and saturating sums produce.
 * Small helpers each push one amount through the game's own code. Cases lists single examples with
 * their results, while Sweep compares a run of small DPS values with the formula written out in
 * float. Amounts above 2^24 are covered too, where a float no longer holds every unit, so the code
 * under test has to match float results for small amounts and stay exact for large ones.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

/// <summary>
/// Whole damage, buff and power amounts come out as the single-precision formulas give them: a
/// float like 0.8f or 1.15f sits just off its decimal, and a double product truncated from it lands
/// one unit short.
/// </summary>
public sealed class WholeAmountTests : CombatTest
{
    /// <summary>
    /// One hit carries DPS divided by attack speed, so a faster attacker hits for less each time: 8
    /// / 0.8 = 10, 12 / 1.2 = 10.
    /// </summary>
    private static long BasicHit(long dps, float atkSpd)
    {
        var b = BattleManager.CreateBullet(BulletData.Sword_Bash_Vert, Ally(Vector3.Zero), Stat(dps, atkSpd), false, false, false, 1f, new Vector3(50, 0, 50), Vector3.Zero);
        return b.CalcFirstHitDamage();
    }

    /// <summary>
    /// The multiplier scales the hit directly: 6 × 2.5 / 3 = 5, where a product a hair below 5
    /// would be cut to 4.
    /// </summary>
    private static long SkillHit(long dps, float skillMult)
    {
        var b = BattleManager.CreateBullet(BulletData.RoundBash_HitBox, Ally(Vector3.Zero), Stat(dps), false, false, false, skillMult, new Vector3(50, 0, 50), Vector3.Zero);
        return b.CalcFirstHitDamage();
    }

    /// <summary>The hero's DPS after a bonfire bonus, through the calculator's own sum of the bonus tables.</summary>
    private static long WithBonfire(long dps, float rate)
    {
        // The order matters: the option goes into the bonfire table, CalculateTotalBuff sums the
        // tables, and only then does ApplyTotalBuffs change the stat in place.
        var calc = new PlayerStatsCalculator();
        calc.AddBuffOptions(calc.BonfireBuffValues, E_BonusOption.DpsMult, rate);
        calc.CalculateTotalBuff();
        var stat = new UnitStat { DPS = dps };
        calc.ApplyTotalBuffs(stat);
        return stat.DPS;
    }

    /// <summary>
    /// The amounts are delegates because xUnit reads this member before it builds the test object;
    /// the bullets are created only once the test itself runs.
    /// </summary>
    public static TheoryData<string, Func<WholeAmountTests, long>, long> Cases => new()
    {
        { "speed 0.8, DPS 8", t => BasicHit(8, 0.8f), 10 },
        { "speed 0.8, DPS 4", t => BasicHit(4, 0.8f), 5 },
        { "speed 1.2, DPS 12", t => BasicHit(12, 1.2f), 10 },
        { "skill 2.5/3 on DPS 6", t => SkillHit(6, 2.5f / 3f), 5 },
        { "bonfire +15 % on DPS 100", _ => WithBonfire(100, 0.15f), 115 },
        { "bonfire +15 % on max HP 100", _ => PlayerStatsCalculator.MulSaturated(100, (1f + Runtime(0.15f)) - 1f), 115 },
        // Large amounts keep every unit (a float would round 16,777,217 to 16,777,216).
        { "DPS 16,777,217 at speed 1", t => BasicHit(16_777_217, 1f), 16_777_217 },
        { "bonfire +0 on DPS 16,777,217", _ => WithBonfire(16_777_217, 0f), 16_777_217 },
        { "a trillion at speed 0.5", t => BasicHit(1_000_000_000_000, 0.5f), 2_000_000_000_000 },
        { "saturates", _ => PlayerStatsCalculator.MulSaturated(long.MaxValue, 1f), long.MaxValue },
    };

    // Keeps the compiler from folding a float sum at another precision.
    private static float Runtime(float v) => v;

    /// <summary>
    /// The message is built even when the case passes, so each amount is worked out twice and its
    /// delegate must give the same result again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Whole_amounts_match_the_single_precision_formula(string what, Func<WholeAmountTests, long> amount, long expected)
        => Assert.True(expected == amount(this), $"{what}: expected {expected}, got {amount(this)}");

    /// <summary>Every DPS from 1 to 300 against the float formula; the misses, listed.</summary>
    private static List<string> Sweep(Func<long, long> got, Func<long, long> formula)
    {
        // Misses are collected and not thrown one by one, so a failure shows the whole pattern of
        // wrong values.
        var wrong = new List<string>();
        for (long dps = 1; dps <= 300; dps++)
            if (got(dps) is var g && g != formula(dps)) wrong.Add($"DPS {dps}: {g} (float formula {formula(dps)})");
        return wrong;
    }

    /// <summary>
    /// The formula never goes below 1: DPS 1 at speed 1.2 gives 0.83, which truncates to 0 and is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    public void Every_small_dps_hits_what_the_float_formula_gives(float speed)
        => Assert.Empty(Sweep(dps => BasicHit(dps, speed), dps => Math.Max(1, (long)(dps / (speed * 1f) * 1f))));

    /// <summary>
    /// Max HP is ten times the DPS, so the tenth of it that counts towards power is about the DPS
    /// again.
    /// </summary>
    private static UnitStat PowerStat(long dps, float speed) =>
        new() { MaxHp = 10 * dps, HPRegen = 0, DPS = dps, CritRate = 0.3f, CritDamage = 1.5f, AtkSpdMult = speed, DoubleAttackRate = 0.1f, TripleAttackRate = 0.05f };

    /// <summary>
    /// At speed 1.2 the factor is 1 + 0.5 × 0.3 + 0.2 + 0.1 + 0.05 = 1.5. DPS 101 then gives 101
    /// from HP plus 151 (151.5 truncated), 252 in all. The two parts are truncated separately.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    public void Total_power_of_small_attacks_is_the_float_formula(float speed)
        => Assert.Empty(Sweep(dps => TotalPowerManager.CalcTotalPower(PowerStat(dps, speed)), dps =>
        {
            var s = PowerStat(dps, speed);
            float m = 1f + (s.CritDamage - 1f) * s.CritRate;
            m = m + (s.AtkSpdMult - 1f) + s.DoubleAttackRate + s.TripleAttackRate;
            return Math.Max(1, (long)(s.MaxHp * 0.1f)) + (long)(dps * m);
        }));

    /// <summary>
    /// Sums past either end stop at that end and do not wrap round. Opposite signs cannot overflow,
    /// so the largest plus the smallest value is a plain -1. Both adders must agree on every row.
    /// </summary>
    [Theory]
    [InlineData(2L, 3L, 5L)]
    [InlineData(-2L, -3L, -5L)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue - 5, 10L, long.MaxValue)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MinValue + 5, -10L, long.MinValue)]
    [InlineData(long.MaxValue, long.MinValue, -1L)]
    public void Amounts_add_up_held_to_the_64_bit_range(long a, long b, long sum)
    {
        Assert.Equal(sum, WholeAmount.Add(a, b));
        Assert.Equal(sum, CharacterBase.SaturatingAdd(a, b));
    }
}
