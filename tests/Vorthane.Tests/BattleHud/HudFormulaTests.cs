using System.Numerics;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Skill;
using Vorthane.UI;

namespace Vorthane.Tests.BattleHud;

/// <summary>The HUD's arithmetic on its own: total power, the main bar's width, the minimap dot and the toggle order.</summary>
public sealed class HudFormulaTests : EngineTest
{
    public override void Dispose()
    {
        MainPlayerHPBarView.HP_AT_MINSIZE = 110;
        base.Dispose();
    }

    [Theory]
    // max HP, regen, attack, crit rate, crit damage, attack-speed mult, double, triple, expected
    [InlineData(5L, 0L, 0L, 0f, 1f, 1f, 0f, 0f, 1L)]                         // a tenth of 5 HP still counts 1
    [InlineData(1000L, 3L, 200L, 0.5f, 2f, 1.2f, 0.1f, 0.05f, 473L)]          // 100 + 3 + trunc(200 × 1.85)
    [InlineData(10L, 0L, 5_000_000_000L, 0f, 1f, 1f, 0f, 0f, 5_000_000_001L)] // beyond 32 bits
    [InlineData(10L, 0L, long.MaxValue, 1f, 3f, 1f, 0f, 0f, long.MaxValue)]   // saturates, never wraps
    [InlineData(long.MaxValue, long.MaxValue, 10L, 0f, 1f, 1f, 0f, 0f, long.MaxValue)]
    public void Total_power_of_a_stat_block(long maxHp, long regen, long atk, float critRate, float critDmg, float spd, float dbl, float tpl, long expected)
    {
        var s = new UnitStat { MaxHp = maxHp, HPRegen = regen, DPS = atk, CritRate = critRate, CritDamage = critDmg, AtkSpdMult = spd, DoubleAttackRate = dbl, TripleAttackRate = tpl };
        Assert.Equal(expected, TotalPowerManager.CalcTotalPower(s));
    }

    [Theory]
    [InlineData(100L, 100L, 110)]
    [InlineData(100L, 200L, 185)]
    [InlineData(100L, 299L, 259)]
    [InlineData(100L, 300L, 260)]
    [InlineData(100L, 5000L, 260)]
    [InlineData(100L, 50L, 72)]     // below a level-1 maximum the bar may be narrower than 110
    [InlineData(300L, 299L, 260)]   // a level-1 maximum of 300 leaves no range: full width, no NaN
    [InlineData(450L, 120L, 260)]
    [InlineData(290L, 1L, 0)]       // never a negative width
    public void Main_bar_width_grows_with_the_maximum(long lv1Max, long max, int width)
    {
        MainPlayerHPBarView.HP_AT_MINSIZE = lv1Max;
        Assert.Equal(width, MainPlayerHPBarView.WidthFor(max));
    }

    [Fact]
    public void The_dot_maps_ground_offsets_onto_the_picture_and_is_not_clamped()
    {
        var centre = new Vector3(3, 7, 70);
        // A 480 × 2080 picture covers the world's 96 units across and 416 along: 5 pixels a unit.
        var size = new Vector2(480, 2080);
        var dot = MinimapPopup.DotPosition(centre + new Vector3(10, 50, 5), centre, size);
        Assert.Equal(50f, dot.X, 3);
        Assert.Equal(25f, dot.Y, 3);
        var far = MinimapPopup.DotPosition(centre + new Vector3(250, 0, 0), centre, size);
        Assert.Equal(1250f, far.X, 3);
        Assert.True(far.X > 240, "a hero 250 units out lies outside the picture");
    }

    [Theory]
    [InlineData(0f, 0f)]          // the middle of the world in the middle of the viewport
    [InlineData(300f, -300f)]     // a dot above the middle: the picture moves down
    [InlineData(-900f, 600f)]     // near home: held where the picture's bottom edge meets the viewport's
    [InlineData(5000f, -600f)]    // beyond the last stage: held at the top edge
    public void The_map_scrolls_to_the_dot_without_showing_past_its_edges(float dotY, float offset)
        => Assert.Equal(offset, MinimapPopup.ScrollFor(dotY, 2000f, 800f), 3);

    [Fact]
    public void Seven_presses_from_Right_visit_every_place_and_come_back()
    {
        var t = SkillCoolTimeViewList.E_SkillUIPositionType.Right;
        var seen = new List<SkillCoolTimeViewList.E_SkillUIPositionType>();
        for (int i = 0; i < 7; i++) seen.Add(t = SkillCoolTimeViewList.Next(t));
        Assert.Equal(new[] { "Top", "Middle", "Bottom", "Bottom_Right", "Invisible", "Right", "Top" }, seen.Select(x => x.ToString()));
        Assert.Equal(SkillCoolTimeViewList.E_SkillUIPositionType.Top, SkillCoolTimeViewList.Next(SkillCoolTimeViewList.E_SkillUIPositionType.Unknown));
    }

    [Theory]
    [InlineData(100L, 150L, 50L)]
    [InlineData(100L, 90L, 10L)]
    [InlineData(long.MinValue, long.MaxValue, long.MaxValue)]
    public void The_toast_delta_has_no_sign_and_never_overflows(long from, long to, long delta)
        => Assert.Equal(delta, TotalPowerToastView.AbsDiff(to, from));
}
