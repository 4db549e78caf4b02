using TestKit;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;

namespace Vorthane.Tests.Weapons;

/// <summary>The DPS formula over a small table: rarity 1 (+10, ×1.5), rarity 2 (+0, ×0.025), rarity 3 (+0, ×0.035), rarity 4 (−5, ×0.025), rarity 6 (9e18, ×1); level DPS 1:100, 3:300, 20:2000.</summary>
public sealed class WeaponDpsTests : EngineTest
{
    private readonly ISaveStaticData _previous = SaveDataStatics.Source;

    public WeaponDpsTests()
    {
        SaveDataStatics.Source = new FixedStaticData()
            .AddRarity(1, 10, 1.5f, 10).AddRarity(2, 0, 0.025f, 10).AddRarity(3, 0, 0.035f, 10)
            .AddRarity(4, -5, 0.025f, 10).AddRarity(6, 9_000_000_000_000_000_000, 1f, 10)
            .AddLevelDps(1, 100).AddLevelDps(3, 300).AddLevelDps(20, 2000);
        WeaponDps.ForgetReportedRows();
    }

    public override void Dispose()
    {
        SaveDataStatics.Source = _previous;
        WeaponDps.ForgetReportedRows();
        base.Dispose();
    }

    [Theory]
    [InlineData(0, 1, 0f, 0L, 160L)]            // level 0 counts as level 1: 10 + 1.5 × 100
    [InlineData(-7, 1, 0f, 0L, 160L)]
    [InlineData(1, 1, -0.1f, 0L, 144L)]         // 0.9 × 160
    [InlineData(500, 1, 0f, 0L, 3010L)]         // above the table: its last level
    [InlineData(1, 2, 0f, 0L, 2L)]              // 2.5 rounds to the even 2
    [InlineData(1, 3, 0f, 0L, 4L)]              // 3.5 rounds to the even 4
    [InlineData(1, 4, 0f, 10L, 8L)]             // −2.5 rounds to −2, then the fixed bonus
    [InlineData(1, 1, 0f, -1000L, 1L)]          // never below 1
    [InlineData(1, 6, 0f, long.MaxValue, long.MaxValue)] // near 2^63 the sum saturates
    [InlineData(1, 6, 1f, 0L, long.MaxValue)]
    public void The_dps_formula(int level, int rarity, float addRate, long fixedAdd, long expected)
        => Assert.Equal(expected, WeaponManager.CalculateDPS(level, (E_Rarity)rarity, addRate, fixedAdd));

    [Fact]
    public void A_missing_rarity_row_reads_zero_with_one_error_line()
    {
        ExpectError("[WeaponManager.CalculateDPS] BalancingData_Rarity 에 레어리티(5) 행이 없습니다.");
        Assert.Equal(0, WeaponManager.CalculateDPS(1, (E_Rarity)5, 0f, 0));
        Assert.Equal(0, WeaponManager.CalculateDPS(3, (E_Rarity)5, 0f, 0)); // said once
    }
}
