/*
 * Checks how the hero's stat block is built from the level row, the ability levels and the remote
 * settings, and how hit points, skin, camera and HP bar follow when these change. Tests change a
 * level, ability or costume through its manager and read the hero straight afterwards, so the
 * recompute has to happen within that call. RecalculateOriginStat builds the block anew, which
 * means a value written into it by hand lasts only until the next recompute. Costume bonuses stay
 * out of that block and appear in the copy from MakeFireStat.
 */
using Quillmoor.Statics;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Hero;

public sealed class HeroStatsTests : HeroBootTest
{
    /// <summary>
    /// Reads the amount from the ability table, so expectations follow the table's contents. Rates
    /// are kept there as whole thousandths, hence the 0.001 factor where they are compared.
    /// </summary>
    private static long Effect(E_AbilityType t, int level) => AbilityLevelUpCostInfo.GetEffectAmount(t, level);

    [Fact]
    public void The_level_one_block_comes_from_the_level_row_and_the_starting_ability_levels()
    {
        var s = Hero.OriginStat;
        // Power and, further down, Cargo start at ability level 1; the other abilities read here
        // start at 0.
        Assert.Equal(PlayerLevelData.Get(1).Attack + Effect(E_AbilityType.Power, 1), s.DPS);
        Assert.Equal(PlayerLevelData.Get(1).Hp + Effect(E_AbilityType.Hp, 0), s.MaxHp);
        Assert.Equal(Effect(E_AbilityType.MoveSpeed, 0), (long)s.MoveSpeed);
        Assert.Equal(Effect(E_AbilityType.HPRegen, 0), s.HPRegen);
        Assert.Equal(RemoteConfig.GetFloat(RemoteConfig.Player_Init_AtkSpd), s.OriginAtkSpd);
        Assert.Equal(Effect(E_AbilityType.AttackSpeed, 0) * 0.001f, s.AtkSpdMult, 5);
        Assert.Equal(s.OriginAtkSpd * s.AtkSpdMult, s.FinalAtkSpd, 5);
        Assert.Equal(Effect(E_AbilityType.Crit_Rate, 0) * 0.001f, s.CritRate, 5);
        Assert.Equal(1f, s.SplashAtkCount);
        Assert.Equal(1.5f, s.CritDamage);
        Assert.Equal(Effect(E_AbilityType.Cargo, 1), UserCurrencyManager.MaxCargo);
        // The crit roll and the navigation agent work from values of their own, so both must agree
        // with the block after it is built.
        Assert.Equal(s.CritRate, Hero.CritRateCalculater.Rate, 5);
        Assert.Equal(s.MoveSpeed * CharacterBase.C_MOVESPEED_MULT, Hero.Agent.Speed, 4);
    }

    /// <summary>
    /// Rates are fractions and do not belong in a whole-number lookup. Two rates get a hint to use
    /// the float version and None falls to the unhandled branch; all three return 0 without
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(E_AbilityType.Crit_Rate, "GetPlayerStat_Float() 함수를 활용하세요")]
    [InlineData(E_AbilityType.AttackSpeed, "GetPlayerStat_Float() 함수를 활용하세요")]
    [InlineData(E_AbilityType.None, "처리되지 않은 AbilityType 입니다! : None")]
    public void Asking_the_integer_lookup_for_a_rate_logs_and_reads_zero(E_AbilityType type, string message)
    {
        ExpectError(message);
        Assert.Equal(0, Player.GetPlayerStat_Long(1, type, 1));
    }

    /// <summary>
    /// Power is refused as an amount, with a hint to the other lookup. Crit_Damage has no case here
    /// and takes the unhandled branch.
    /// </summary>
    [Theory]
    [InlineData(E_AbilityType.Power, "GetPlayerStat_Int() 함수를 활용하세요")]
    [InlineData(E_AbilityType.Crit_Damage, "처리되지 않은 AbilityType 입니다! : Crit_Damage")]
    public void Asking_the_rate_lookup_for_an_amount_logs_and_reads_zero(E_AbilityType type, string message)
    {
        ExpectError(message);
        Assert.Equal(0f, Player.GetPlayerStat_Float(1, type, 1));
    }

    [Fact]
    public void Raising_the_hp_ability_keeps_the_missing_hit_points_and_other_abilities_leave_hp_alone()
    {
        long oldMax = Hero.MaxHp;
        Hero.Hp = oldMax / 2;
        AbilityManager.SetAbilityLevel(E_AbilityType.Hp, 5);
        long newMax = Hero.MaxHp;
        Assert.True(newMax > oldMax);
        // The gap to the maximum is what stays the same. With a maximum of 100, 50 left and a new
        // maximum of 150, this gives 50 - 100 + 150 = 100, still 50 short.
        Assert.Equal(oldMax / 2 - oldMax + newMax, Hero.Hp);

        long hp = Hero.Hp;
        AbilityManager.SetAbilityLevel(E_AbilityType.MoveSpeed, 3);
        Assert.Equal(hp, Hero.Hp);
        Assert.Equal(Effect(E_AbilityType.MoveSpeed, 3) * CharacterBase.C_MOVESPEED_MULT, Hero.Agent.Speed, 3);
    }

    [Fact]
    public void A_level_change_rebuilds_the_stats_fills_hp_and_plays_the_level_up_display()
    {
        // Lowered first, so that the refill can be seen.
        Hero.Hp = 10;
        UserCurrencyManager.SetLevel(10);
        // Only the level row changes; the Power ability is still at level 1.
        Assert.Equal(PlayerLevelData.Get(10).Attack + Effect(E_AbilityType.Power, 1), Hero.OriginStat.DPS);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
        Assert.True(CharacterHUDManager.RecordOf(Hero).LevelUpFx);
        Assert.True(Hero.IsLevelUpPlaying);
        // The camera waits for as long as the display plays and has to be let go when it ends,
        // which is checked after the loop.
        Assert.True(CameraManager.IsWaitMove);
        Assert.True(RunUntil(() => !Hero.IsLevelUpPlaying, 120));
        Assert.False(CameraManager.IsWaitMove);
        Assert.Equal(10, CharacterHUDManager.RecordOf(Hero).Level);
    }

    [Fact]
    public void A_costume_change_swaps_the_skin_and_its_option_reaches_only_the_bullet_copies()
    {
        long ownMax = Hero.MaxHp;
        CostumeManager.EquipCostume(2);
        Assert.StartsWith("Costume_Knight", Hero.Skin.GameObject.Name, StringComparison.Ordinal);
        Assert.Equal(ownMax, Hero.MaxHp);
        // The costume's 10% shows in the buff total and in the bullet copy, while MaxHp above
        // stays as it was.
        Assert.Equal(0.1f, Hero.StatsCalculator.GetTotalBuff(E_BonusOption.HpMult), 5);
        Assert.Equal(PlayerStatsCalculator.MulSaturated(ownMax, 0.1f), Hero.MakeFireStat().MaxHp);
        RunFrames(1);
        Assert.Single(Hero.GetComponentsInChildren<CharacterSkin>());
    }

    [Fact]
    public void A_costume_without_a_row_keeps_the_current_skin()
    {
        var skin = Hero.Skin;
        // The costume manager refuses the id itself, so no listener hears of it.
        ExpectError("데이터가 없습니다! : 99 (CostumeData)");
        // One refused id logs twice, first from the table lookup and then from the manager.
        ExpectError("[CostumeManager.EquipCostume] 코스츔 데이터를 찾을 수 없습니다 : 99");
        CostumeManager.EquipCostume(99);
        Assert.Same(skin, Hero.Skin);
        Assert.Equal(CostumeManager.DEFAULT_COSTUME_ID, CostumeManager.EquipingCostumeID);
    }

    [Fact]
    public void Regeneration_heals_its_amount_every_second_of_game_time_and_a_freeze_holds_it()
    {
        long regen = Hero.OriginStat.HPRegen;
        Assert.True(regen > 0);
        Hero.Hp = 50;
        // One frame past a full second, so exactly one heal has fallen due.
        RunFrames(61);
        Assert.Equal(50 + regen, Hero.Hp);
        TimeManager.StartStopMotion(2f);
        RunFrames(60);
        Assert.Equal(50 + regen, Hero.Hp);
    }

    [Fact]
    public void A_hit_keeps_the_bar_up_and_a_heal_to_full_shows_it_for_two_and_a_half_seconds()
    {
        Hero.Damaged(30, null, false, true, false);
        // Infinity means no hiding time is set: the bar stays until something else sets one.
        Assert.Equal(float.PositiveInfinity, CharacterHUDManager.RecordOf(Hero).TurnOffTime);
        // 1000 is far more than the 30 lost, so the hit points end at the maximum, and that starts
        // the 2.5 second countdown.
        Hero.Heal(1000L, true);
        Assert.Equal(2.5f, CharacterHUDManager.RecordOf(Hero).TurnOffTime);
    }

    [Fact]
    public void Showing_the_hp_bar_keeps_it_up_even_at_full_hp_until_a_heal_fills_it()
    {
        Hero.Visible_HPBar = false;
        Assert.False(CharacterHUDManager.RecordOf(Hero).HPBarShown);
        Hero.Visible_HPBar = true;
        Assert.True(CharacterHUDManager.RecordOf(Hero).HPBarShown);
        Assert.Equal(float.PositiveInfinity, CharacterHUDManager.RecordOf(Hero).TurnOffTime);
        // Five short and healed by exactly five: reaching the maximum without any excess has to
        // start the countdown too.
        Hero.Hp = Hero.MaxHp - 5;
        Hero.Heal(5L, false);
        Assert.Equal(2.5f, CharacterHUDManager.RecordOf(Hero).TurnOffTime);
    }

    /// <summary>
    /// With an effect of 15, a multiplier of 1 gives 15, and 200,000,000 gives 3,000,000,000, which
    /// no longer fits 32 bits. 1e30 goes beyond a long and is held at its maximum instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1f, 15L)]
    [InlineData(200_000_000f, 3_000_000_000L)]
    [InlineData(1e30f, long.MaxValue)]
    public void The_cargo_capacity_is_the_multiplier_times_the_cargo_effect_in_double_held_to_64_bits(float mult, long expected)
    {
        // The expected values above rest on this 15, so a changed table fails here first.
        Assert.Equal(15, Effect(E_AbilityType.Cargo, 1));
        Assert.Equal(expected, Player.CalcMaxCargo(new UnitStat { CargoMult = mult }));
    }

    [Fact]
    public void A_second_level_change_restarts_a_running_level_up_display()
    {
        UserCurrencyManager.SetLevel(2);
        Assert.True(Hero.IsLevelUpPlaying);
        // Raised again while the first display is still playing. If each start held the camera and
        // only one end released it, the last check would find it still waiting.
        UserCurrencyManager.SetLevel(3);
        Assert.True(Hero.IsLevelUpPlaying);
        Assert.True(RunUntil(() => !Hero.IsLevelUpPlaying, 120));
        Assert.False(CameraManager.IsWaitMove);
    }

    [Fact]
    public void A_starting_attack_speed_of_zero_reaches_the_cool_time_error()
    {
        DataBase.Get<RemoteConfig>(RemoteConfig.Player_Init_AtkSpd).value = "0";
        // Editing the setting alone changes nothing in the block; the recompute reads it.
        Hero.RecalculateOriginStat();
        Assert.Equal(0f, Hero.OriginStat.FinalAtkSpd);
        ExpectError("AtkSpd");
        // The error is logged when the cool time is read, not when the block is built, which is
        // why it is declared just before this line. A speed of zero gives a huge cool time in
        // place of a failed division.
        Assert.True(Hero.OriginStat.AtkCoolTime >= 999999f);
    }

    [Fact]
    public void A_lower_maximum_after_a_recompute_holds_the_hit_points_to_it()
    {
        // Written by hand and then filled, so the hero holds more than the recomputed maximum
        // allows and has to be cut down to it.
        Hero.OriginStat.MaxHp = 20000;
        Hero.HealFullHp();
        Hero.RecalculateOriginStat();
        Assert.True(Hero.MaxHp < 20000);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
    }
}
