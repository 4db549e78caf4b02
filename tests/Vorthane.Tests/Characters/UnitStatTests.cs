/*
 * Pins down the behaviour of UnitStat: its defaults, the limits in its setters, the copy
 * constructor, the cool time derived from attack speed, and the log dump. Tests build a block with
 * an initialiser and read it back; the copy test also uses reflection to get past the setters and
 * to compare the properties in bulk. Where a bad value is replaced and logged, the test checks
 * both the replacement and the error line.
 */
using System.Reflection;
using TestKit;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

public sealed class UnitStatTests : EngineTest
{
    [Fact]
    public void A_default_block_reads_the_standard_values()
    {
        var s = new UnitStat();
        Assert.Equal((10L, 0L, 100L), (s.DPS, s.AttackAdd_SubWeapon, s.MaxHp));
        Assert.Equal((1f, 1f, 1f, 1f), (s.OriginAtkSpd, s.FinalAtkSpd, s.AtkSpdMult, s.SplashAtkCount));
        Assert.Equal((5f, 1f, 30f, 60f), (s.AtkRange, s.BattleDistance, s.MoveSpeed, s.RetreatSpeed));
        Assert.Equal((0f, 1.5f, 0L), (s.CritRate, s.CritDamage, s.HPRegen));
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (s.DoubleAttackRate, s.TripleAttackRate, s.VampRate, s.SkillCoolDownRate, s.DodgeRate));
        Assert.Equal((1f, 1f), (s.CargoMult, s.SkillDamageMult));
    }

    /// <summary>
    /// Only the lower end is limited: zero, negatives and long.MinValue become 1, while
    /// long.MaxValue is stored as it is. The first argument merely labels the row.
    /// </summary>
    [Theory]
    [InlineData("MaxHp", 0L, 1L)]
    [InlineData("MaxHp", -5L, 1L)]
    [InlineData("MaxHp", long.MinValue, 1L)]
    [InlineData("MaxHp", long.MaxValue, long.MaxValue)]
    public void MaxHp_never_drops_below_one(string _, long value, long stored)
        => Assert.Equal(stored, new UnitStat { MaxHp = value }.MaxHp);

    /// <summary>
    /// Cool-down reduction is held within 0 to 0.5 and dodge within 0 to 0.3, so 0.7 becomes 0.5
    /// and 0.35 becomes 0.3. Values inside the range pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f, 0.35f, 0.3f)]
    [InlineData(-0.1f, 0f, -1f, 0f)]
    [InlineData(0.25f, 0.25f, 0.2f, 0.2f)]
    public void Cool_down_and_dodge_rates_are_clamped(float cool, float coolStored, float dodge, float dodgeStored)
    {
        var s = new UnitStat { SkillCoolDownRate = cool, DodgeRate = dodge };
        Assert.Equal(coolStored, s.SkillCoolDownRate);
        Assert.Equal(dodgeStored, s.DodgeRate);
    }

    [Fact]
    public void A_NaN_rate_stores_0_with_an_error_line()
    {
        ExpectError("[UnitStat.SkillCoolDownRate] NaN 은 저장할 수 없습니다. 0 으로 저장합니다.");
        ExpectError("[UnitStat.DodgeRate] NaN 은 저장할 수 없습니다. 0 으로 저장합니다.");
        // Starting from non-zero rates shows that NaN overwrites the old value with 0 and does not
        // leave it in place. NaN fails every ordered comparison, so simple bound checks would let
        // it through.
        var s = new UnitStat { SkillCoolDownRate = 0.4f, DodgeRate = 0.2f };
        s.SkillCoolDownRate = float.NaN;
        s.DodgeRate = float.NaN;
        Assert.Equal((0f, 0f), (s.SkillCoolDownRate, s.DodgeRate));
    }

    [Fact]
    public void A_copy_clamps_what_was_written_past_the_setters_and_keeps_the_rest_independent()
    {
        // A MaxHp of 3,000,000,000 is beyond the int range, so a copy that narrowed it to 32 bits
        // would show up here.
        var src = new UnitStat { DPS = 77, MaxHp = 3_000_000_000, CritDamage = 2.5f, VampRate = 0.2f, AtkSpdMult = 1.7f, HPRegen = 9, CargoMult = 3 };
        // The setters would cut 0.8 and 0.9 at once, so the private fields are written directly to
        // prove that the copy constructor clamps too. The field names are plain strings and must
        // follow a rename.
        typeof(UnitStat).GetField("_skillCoolDownRate", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(src, 0.8f);
        typeof(UnitStat).GetField("_dodgeRate", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(src, 0.9f);
        var copy = new UnitStat(src);
        Assert.Equal(0.5f, copy.SkillCoolDownRate);
        Assert.Equal(0.3f, copy.DodgeRate);
        // The two clamped rates are left out because the copy differs from its source there on
        // purpose. The loop picks up a newly added writable property by itself.
        foreach (var p in typeof(UnitStat).GetProperties().Where(p => p.CanWrite && p.Name is not ("SkillCoolDownRate" or "DodgeRate")))
            Assert.Equal(p.GetValue(src), p.GetValue(copy));
        src.DPS = 1;
        src.MaxHp = 5;
        Assert.Equal(77, copy.DPS);
        Assert.Equal(3_000_000_000, copy.MaxHp);
        // Adding or removing a property breaks this count; the log dump test relies on the same 21
        // values.
        Assert.Equal(21, typeof(UnitStat).GetProperties().Count(p => p.CanRead && p.CanWrite));
    }

    [Fact]
    public void The_cool_time_is_the_inverse_of_the_attack_speed()
    {
        // One second divided by the speed: 1 / 2 = 0.5 and 1 / 0.25 = 4.
        Assert.Equal(0.5f, new UnitStat { FinalAtkSpd = 2 }.AtkCoolTime);
        Assert.Equal(4f, new UnitStat { FinalAtkSpd = 0.25f }.AtkCoolTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_attack_speed_that_gives_no_cool_time_logs_and_never_cools_down(float speed)
    {
        // Zero would divide to infinity, -2 to a negative time, NaN to NaN and infinity to 0. All
        // four get 999999 and the same error line, although its text speaks only of zero.
        ExpectError("AtkSpd 값이 0 이면 안됩니다!");
        Assert.Equal(999999f, new UnitStat { FinalAtkSpd = speed }.AtkCoolTime);
        Assert.Single(Host.ErrorLines, l => l.Contains("AtkSpd 값이 0 이면 안됩니다!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_dump_writes_a_header_the_21_values_and_a_footer()
    {
        using var capture = new LogCapture();
        new UnitStat { DPS = 42 }.ShowLog();
        var lines = capture.Lines.Select(l => l.message).ToList();
        // One header, 21 values and one footer make 23 lines, so value n sits at index n and the
        // footer at 22. Labels are padded to 20 characters, and some differ from the property
        // names, such as SpreadAtkCount for SplashAtkCount and BattleRange for BattleDistance.
        Assert.Equal(23, lines.Count);
        Assert.Equal("<color=green>UnitStat-------------------------------------</color>", lines[0]);
        Assert.Equal("DPS                 = 42", lines[1]);
        Assert.StartsWith("AtkSpd              = ", lines[5], StringComparison.Ordinal);
        Assert.StartsWith("SpreadAtkCount      = ", lines[7], StringComparison.Ordinal);
        Assert.StartsWith("BattleRange         = ", lines[9], StringComparison.Ordinal);
        Assert.Equal("---------------------------------------------", lines[22]);
    }
}
