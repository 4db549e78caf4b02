/*
 * Drives the total power figure through a booted game: weapon, ability, level and costume changes
 * lead to a recompute, the result is stored and announced through OnChangeTotalPower, and a toast
 * shows the difference. The constructor registers the weapon templates and then records announced
 * totals in _changes, which a test clears just before the action it measures. Toast tests first
 * run 1.5 s, because a toast still up would merge with the totals under test. TotalPowerManager
 * holds its figures and toast switch in static members, so tests that change a switch or a data
 * row put it back.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.Hero;
using Vorthane.UI;

namespace Vorthane.Tests.BattleHud;

/// <summary>Total power in the booted game: what it counts, what recomputes it, and its toast.</summary>
public sealed class TotalPowerTests : HeroBootTest
{
    /// <summary>
    /// An entry is added even when the announced total equals the previous one, so the count
    /// measures recomputes, not changes of value.
    /// </summary>
    private readonly List<long> _changes = new();

    public TotalPowerTests()
    {
        // The weapon objects are built from their rows, which load with the game scene.
        WeaponTemplates.RegisterAll();
        TotalPowerManager.OnChangeTotalPower += _changes.Add;
    }

    // Weapon 1003's passive skill has a damage multiplier of 1.5.
    private static WeaponStatus Weapon(int uid, long fixedDps)
        => new(uid, 1003, 1, E_Rarity.Common, 0f, fixedDps, false, false, false, new List<BonusOption>());

    private static TotalPowerToastView Toast => TotalPowerToastView.Current;

    /// <summary>
    /// Sixty frames make a second. Rounding keeps a product just under a whole number from losing a
    /// frame: 1.4 s gives 84 frames.
    /// </summary>
    private void RunSeconds(double s) => RunFrames((int)Math.Round(s * 60));

    [Fact]
    public void Start_up_computes_once_without_a_toast_and_each_weapon_counts_the_hero_attack_again()
    {
        Assert.True(TotalPowerManager.IsInit);
        Assert.NotEqual(0, TotalPowerManager.StoredTotalPower);
        Assert.False(Toast.IsOnShowing);

        // The three attacks differ by orders of magnitude, so a weapon left out or counted twice
        // shows in the sum.
        var main = Weapon(9001, 1000);
        var s1 = Weapon(9002, 20000);
        var s2 = Weapon(9003, 300000);
        WeaponManager.UnEquipMainWeapon(true);
        Assert.True(WeaponManager.EquipMainWeapon(main));
        WeaponManager.SetSubWeapon(1, s1);
        WeaponManager.SetSubWeapon(2, s2);
        var a = Hero.OriginStat.DPS;
        // Each weapon contributes the hero's attack plus its own: (a + 1000) + (a + 20000) + (a +
        // 300000) = 3a + 321000. The other stats are copied unchanged from the hero.
        var copy = new UnitStat(Hero.OriginStat) { DPS = 3 * a + main.DPS + s1.DPS + s2.DPS };
        Assert.Equal(TotalPowerManager.CalcTotalPower(copy), TotalPowerManager.StoredTotalPower);
        Assert.True(TotalPowerManager.DPS_MainWeapon > 0 && TotalPowerManager.DPS_SubWeapons > TotalPowerManager.DPS_MainWeapon);
        Assert.True(TotalPowerManager.DPS_SubWeapons_Skill > 0);

        WeaponManager.SetSubWeapon(1, null);
        WeaponManager.SetSubWeapon(2, null);
        Assert.Equal(0, TotalPowerManager.DPS_SubWeapons);
        // The last weapon goes: the four figures keep what they were.
        var four = (TotalPowerManager.DPS_MainWeapon, TotalPowerManager.DPS_MainWeapon_Skill, TotalPowerManager.DPS_SubWeapons, TotalPowerManager.DPS_SubWeapons_Skill);
        WeaponManager.UnEquipMainWeapon(true);
        // Without a weapon the total comes from the hero's own stats alone, so the figures left
        // over from the last weapon must not enter it.
        Assert.Equal(TotalPowerManager.CalcTotalPower(Hero.OriginStat), TotalPowerManager.StoredTotalPower);
        Assert.Equal(four, (TotalPowerManager.DPS_MainWeapon, TotalPowerManager.DPS_MainWeapon_Skill, TotalPowerManager.DPS_SubWeapons, TotalPowerManager.DPS_SubWeapons_Skill));
    }

    [Fact]
    public void A_weapon_whose_passive_skill_row_is_missing_counts_multiplier_1_with_one_error()
    {
        // With the main slot empty, only the sub weapon should look up a passive skill, which
        // keeps the expected error to one.
        WeaponManager.UnEquipMainWeapon(true);
        var row = WeaponData.Get(1003);
        int skill = row.SkillID_PSV;
        // The row is shared static data. The finally block restores it, or later users of weapon
        // 1003 would meet the missing skill too.
        row.SkillID_PSV = 424242;
        try
        {
            ExpectError("[TotalPowerManager] 무기의 패시브 스킬 데이터가 없습니다 : weapon=1003, SkillID_PSV=424242");
            var sub = Weapon(9201, 5000);
            WeaponManager.SetSubWeapon(1, sub);
            var o = Hero.OriginStat;
            // Average critical factor: a rate of 0.5 with damage 2 would give 1 + (2 - 1) × 0.5 =
            // 1.5.
            float crit = 1f + (o.CritDamage - 1f) * o.CritRate;
            // The sum is cast to float before multiplying and the product is truncated. Exact
            // equality depends on that same rounding, so computing the expectation in double could
            // miss by a few units.
            Assert.Equal((long)(crit * (float)(o.DPS + sub.DPS)), TotalPowerManager.DPS_SubWeapons_Skill);
        }
        finally { row.SkillID_PSV = skill; }
    }

    [Fact]
    public void Sub_weapon_passive_figures_are_not_held_to_32_bits()
    {
        WeaponManager.SetSubWeapon(1, Weapon(9101, 4_000_000_000_000L));
        Assert.True(TotalPowerManager.DPS_SubWeapons_Skill > int.MaxValue);
        Assert.True(TotalPowerManager.StoredTotalPower > int.MaxValue);
    }

    /// <summary>
    /// The handler is called directly, without raising a real ability, so one announcement is
    /// expected even if the total stays equal. The undefined value 77 must be ignored just like the
    /// named types that do not count.
    /// </summary>
    [Theory]
    [InlineData(E_AbilityType.Power, true)]
    [InlineData(E_AbilityType.Hp, true)]
    [InlineData(E_AbilityType.Crit_Rate, true)]
    [InlineData(E_AbilityType.AttackSpeed, true)]
    [InlineData(E_AbilityType.Crit_Damage, true)]
    [InlineData(E_AbilityType.HPRegen, true)]
    [InlineData(E_AbilityType.DoubleAttack_Rate, true)]
    [InlineData(E_AbilityType.TripleAttack_Rate, true)]
    [InlineData(E_AbilityType.None, false)]
    [InlineData(E_AbilityType.Cargo, false)]
    [InlineData(E_AbilityType.MoveSpeed, false)]
    [InlineData((E_AbilityType)77, false)]
    public void Which_ability_changes_recompute(E_AbilityType type, bool recomputes)
    {
        _changes.Clear();
        TotalPowerManager.OnChangeAbilityLevel(type, 3);
        Assert.Equal(recomputes ? 1 : 0, _changes.Count);
    }

    [Fact]
    public void A_level_change_recomputes_1_5_s_later()
    {
        _changes.Clear();
        TotalPowerManager.OnChangeLevel(2);
        // 84 frames end 0.1 s before the delay does; the next 12 reach 1.6 s, 0.1 s past it.
        RunSeconds(1.4);
        Assert.Empty(_changes);
        RunSeconds(0.2);
        Assert.Single(_changes);
    }

    /// <summary>
    /// The steps are 0.5 s apart, inside the 1.3 s window, so they merge. In the second case the
    /// total rises to 120 and then falls to 90: the delta is |90 - 100| = 10 with a down arrow, not
    /// the 30 of the last step.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 120, 150 }, "150", "50", true)]
    [InlineData(new long[] { 100, 120, 90 }, "90", "10", false)]
    public void A_burst_within_1_3_s_shows_one_toast_whose_delta_runs_from_the_first_total(long[] totals, string shown, string delta, bool up)
    {
        RunSeconds(1.5); // any start-up toast is gone
        for (int i = 1; i < totals.Length; i++)
        {
            TotalPowerManager.ShowTotalPowerToastPopup(totals[i - 1], totals[i]);
            RunSeconds(0.5);
        }
        Assert.True(Toast.IsOnShowing);
        Assert.Equal(shown, Toast.TMP_TotalPower.Text);
        Assert.Equal(delta, Toast.TMP_Delta.Text);
        Assert.Same(up ? Toast._spr_UpArrow : Toast._spr_DownArrow, Toast.IMG_Arrow.Sprite);
        // Engine time: a freeze of the game does not keep the toast up.
        TimeManager.StartStopMotion(10f);
        // This brings the time since the last total to 1.5 s, past the 1.3 s limit.
        RunSeconds(1.0);
        Assert.False(Toast.IsOnShowing);
        Assert.Equal(0, Toast.NewTotalPower_Prev);
        TimeManager.EndStopMotion();
    }

    [Theory]
    [InlineData(new long[] { 100, 100 })]      // the same total while none shows
    [InlineData(new long[] { 100, 120, 100 })] // a burst back to where it began hides the toast
    [InlineData(new long[] { 100, 80, 100 })]
    public void A_change_of_0_shows_no_toast(long[] totals)
    {
        RunSeconds(1.5);
        for (int i = 1; i < totals.Length; i++)
        {
            TotalPowerManager.ShowTotalPowerToastPopup(totals[i - 1], totals[i]);
            // A wait of 0.2 s is far too short for the toast to time out, so its absence must come
            // from the zero delta.
            RunSeconds(0.2);
        }
        Assert.False(Toast.IsOnShowing);
        Assert.Equal(0, Toast.NewTotalPower_Prev);
        // The next real change starts a toast of its own from its own first total.
        TotalPowerManager.ShowTotalPowerToastPopup(100, 130);
        Assert.True(Toast.IsOnShowing);
        Assert.Equal("30", Toast.TMP_Delta.Text);
    }

    [Fact]
    public void Wearing_a_costume_without_a_power_option_recomputes_without_a_toast()
    {
        RunSeconds(1.5);
        long before = TotalPowerManager.StoredTotalPower;
        _changes.Clear();
        CostumeManager.AcquireCostume(3); // the Ranger: move speed only, which total power does not count
        CostumeManager.EquipCostume(3);
        Assert.Equal(3, CostumeManager.EquipingCostumeID);
        // Two calls ran since the clear and either may announce, so the count is left open.
        Assert.NotEmpty(_changes);
        Assert.Equal(before, TotalPowerManager.StoredTotalPower);
        Assert.False(Toast.IsOnShowing);
        // The same set through the setter: the listeners still hear it, the toast stays away.
        _changes.Clear();
        TotalPowerManager.TotalPower = before;
        Assert.Equal(new[] { before }, _changes);
        Assert.False(Toast.IsOnShowing);
    }

    [Fact]
    public void The_started_service_hands_the_weapon_inventory_its_toast_switch()
    {
        WeaponManager.TotalPowerToastSwitch(false);
        Assert.False(TotalPowerManager.IsShowToastPopup);
        WeaponManager.TotalPowerToastSwitch(true);
        Assert.True(TotalPowerManager.IsShowToastPopup);
    }

    /// <summary>
    /// The first toast is 1.5 s old at the first check, but only 0.5 s has passed since the
    /// repeated total. Had the repeat restarted the 1.3 s timer, the toast would still be up.
    /// </summary>
    [Fact]
    public void The_same_total_again_while_shown_changes_nothing_and_the_merge_flag_silences_the_toast()
    {
        RunSeconds(1.5);
        TotalPowerManager.ShowTotalPowerToastPopup(100, 120);
        RunSeconds(1.0);
        TotalPowerManager.ShowTotalPowerToastPopup(120, 120); // same total: the timer is not restarted
        RunSeconds(0.5);
        Assert.False(Toast.IsOnShowing);

        TotalPowerManager.IsShowToastPopup = false;
        // The stored total still rises by 500 while the toast is silenced.
        TotalPowerManager.TotalPower = TotalPowerManager.StoredTotalPower + 500;
        Assert.False(Toast.IsOnShowing);
        TotalPowerManager.IsShowToastPopup = true;
        TotalPowerToastView.OffsetY = -130;
        TotalPowerManager.TotalPower = TotalPowerManager.StoredTotalPower + 500;
        Assert.True(Toast.IsOnShowing);
        Assert.Equal(-130f, Toast.GO_OffsetY.AnchoredPosition.Y);
        // The delta is 500 and not 1000: the silenced rise is not carried into the next toast.
        Assert.Equal("500", Toast.TMP_Delta.Text);
    }
}
