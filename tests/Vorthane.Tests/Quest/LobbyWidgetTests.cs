/*
 * Covers lobby widgets at two levels: the text and threshold functions are called directly with
 * table rows, and the views are driven on a booted game. The view tests act through the game's own
 * entry points, such as the hero's hit point event, the cargo call or a toggle click, and then
 * read the view's state or label. Cooldowns and flashes are timed by running frames, about 60 to
 * the second. The option test also relaunches the game to prove that the switches are stored.
 */
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Quest;

/// <summary>The lobby's widgets on the booted game: the cargo bar, the pick-up flash, the experience text, the low-HP warning.</summary>
public sealed class LobbyWidgetTests : WorldTest
{
    /// <summary>
    /// Rounding up comes before the choice of form: 59.5 becomes 60 and stays "60s", 60.2 becomes
    /// 61 and reads "1m 1s", and 119.5 becomes 120, so "2m 0s" and not "1m 60s". Negative time is
    /// held at zero.
    /// </summary>
    [Theory]
    [InlineData(30.4, "31s")]
    [InlineData(59.5, "60s")]
    [InlineData(60.0, "60s")]
    [InlineData(60.2, "1m 1s")]
    [InlineData(100.0, "1m 40s")]
    [InlineData(119.5, "2m 0s")]
    [InlineData(0.2, "1s")]
    [InlineData(0.0, "0s")]
    [InlineData(-3.0, "0s")]
    public void Portal_countdown_rounds_up_and_switches_to_minutes_above_60_seconds(double remaining, string text)
        => Assert.Equal(text, LobbyTexts.PortalCountdown(remaining));

    /// <summary>
    /// The rate is capped at 1 when more is carried than fits, and a capacity of zero counts as
    /// full, which avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(12, 15, 0.8f)]
    [InlineData(15, 15, 1f)]
    [InlineData(40, 15, 1f)]
    [InlineData(0, 15, 0f)]
    [InlineData(3, 0, 1f)]
    public void Cargo_rate_is_carried_over_capacity_and_never_NaN(long cur, long max, float rate)
        => Assert.Equal(rate, LobbyTexts.CargoRate(cur, max), 4);

    [Theory]
    [InlineData(1234, "x1.23K")]
    [InlineData(999, "x999")]
    [InlineData(2_500_000, "x2.50M")]
    public void Item_counts_read_in_thousands(long amount, string text) => Assert.Equal(text, LobbyTexts.ItemCount(amount));

    /// <summary>
    /// The long.MaxValue / 3 row is about 33 percent, so it is low; a check that multiplies hit
    /// points in long arithmetic could overflow and get it wrong. Zero hit points is not low.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, true)]
    [InlineData(401, 1000, false)]
    [InlineData(0, 1000, false)]
    [InlineData(1, 1000, true)]
    [InlineData(long.MaxValue / 3, long.MaxValue, true)]
    public void Low_hp_is_above_zero_and_at_most_40_percent(long hp, long max, bool low)
        => Assert.Equal(low, PlayerLowHPWarningView.IsLow(hp, max));

    [Fact]
    public void The_warning_glows_at_the_screen_edges_and_leaves_the_middle_of_the_field_clear()
    {
        Assert.True(Boot());
        var view = ViewManager.GetView<PlayerLowHPWarningView>();
        var sprite = view._overlay.Sprite;
        Assert.NotNull(sprite);
        var px = sprite.Pixels;
        // Turns a position from 0 to 1 into a pixel: row times width plus column, four bytes per
        // pixel, alpha at offset 3. Scaling by size minus one keeps position 1 on the last pixel
        // instead of past the end.
        byte Alpha(float u, float v) => px[((int)(v * (sprite.Height - 1)) * sprite.Width + (int)(u * (sprite.Width - 1))) * 4 + 3];
        foreach (var (u, v) in new[] { (0f, 0.5f), (1f, 0.5f), (0.5f, 0f), (0.5f, 1f), (0f, 0f) })
            Assert.True(Alpha(u, v) > 150, $"edge ({u}, {v}) is faint: {Alpha(u, v)}");
        // The hero's surroundings (the middle band of the screen) are not tinted at all.
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.3f, 0.4f), (0.7f, 0.6f), (0.5f, 0.25f), (0.5f, 0.75f) })
            Assert.Equal(0, Alpha(u, v));
    }

    [Fact]
    public void The_warning_follows_the_heros_hit_points()
    {
        Assert.True(Boot());
        RunFrames(2);
        var view = ViewManager.GetView<PlayerLowHPWarningView>();
        var hero = Player.Instance;
        // The event is raised by hand, so the view has to judge by the passed numbers. With no
        // subscriber the call does nothing and the next assert fails.
        hero.OnChangedHp?.Invoke(400, 1000);
        Assert.True(view.IsWarning);
        hero.OnChangedHp?.Invoke(401, 1000);
        Assert.False(view.IsWarning);
        hero.OnChangedHp?.Invoke(0, 1000);
        Assert.False(view.IsWarning);
    }

    [Fact]
    public void The_cargo_bar_fills_shows_full_with_its_old_text_and_alerts_at_most_every_2_seconds()
    {
        Assert.True(Boot());
        var bar = ViewManager.GetView<CargoMainView>()._cargoBar;
        bar.SetCargo(12, 15);
        Assert.Equal(0.8f, bar.Rate, 4);
        Assert.Equal("CARGO (12/15)", bar._text.Text);
        Assert.False(bar.IsFull);
        // Reaching capacity sets the full state but leaves the text of the previous call, which is
        // why the label still reads 12/15 below.
        bar.SetCargo(15, 15);
        Assert.True(bar.IsFull);
        Assert.Equal("CARGO (12/15)", bar._text.Text);

        bar.ShowAlertTMPAnim();
        RunFrames(60);
        bar.ShowAlertTMPAnim(); // 1 s later: still cooling
        Assert.Equal(1, bar.AlertCount);
        // A refused alert must not extend the cooldown. This is 2.5 s after the first alert but
        // 1.5 s after the refused one, so a restarted wait would block it.
        RunFrames(90);
        bar.ShowAlertTMPAnim(); // 2.5 s after the first
        Assert.Equal(2, bar.AlertCount);
    }

    [Fact]
    public void A_soul_stone_pick_up_flashes_and_wood_does_not()
    {
        Assert.True(Boot());
        var view = ViewManager.GetView<CargoMainView>();
        // Wood goes first, because a flash started by the stone would still be running and hide a
        // wrong reaction to wood.
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 1);
        Assert.False(view.IsFlashing);
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_SoulStone, 1);
        Assert.True(view.IsFlashing);
        RunFrames(60);
        Assert.False(view.IsFlashing);
    }

    [Fact]
    public void Option_switches_store_at_once_their_labels_follow_and_they_survive_a_restart()
    {
        Assert.True(Boot());
        ViewManager.ShowView<OptionView>(null);
        var view = ViewManager.GetView<OptionView>();
        Assert.Equal("SOUND ON", view.TMP_SoundOn.Text);
        // The click carries null event data, so the toggle has to work without it.
        view._switchToggle_Sound._toggle.OnPointerClick(null);
        view._switchToggle_BetterWeapon._toggle.OnPointerClick(null);
        Assert.False(AccountManager.IsSoundOn);
        Assert.Equal("SOUND OFF", view.TMP_SoundOn.Text);
        // Read after the click rather than assumed, so the test holds whichever way the switch
        // started; the same value is compared again after the restart.
        bool compare = AccountManager.IsBetterCompareOn;
        Assert.Equal(compare ? "COMPARE ON" : "COMPARE OFF", view.TMP_BetterWeaponCompareOn.Text);
        view.Hide();
        AccountManager.SetHapticOn(false); // closed: the hidden view no longer listens
        Assert.Equal("HAPTIC ON", view.TMP_HapticOn.Text);

        RunFrames(2);
        Assert.True(Relaunch(5));
        Assert.False(AccountManager.IsSoundOn);
        Assert.False(AccountManager.IsHapticOn);
        Assert.Equal(compare, AccountManager.IsBetterCompareOn);
        // The view is fetched again after the relaunch. Its haptic label now shows the stored
        // value that the hidden view had missed.
        ViewManager.ShowView<OptionView>(null);
        view = ViewManager.GetView<OptionView>();
        Assert.False(view._switchToggle_Sound.isOn);
        Assert.Equal("HAPTIC OFF", view.TMP_HapticOn.Text);
    }

    [Fact]
    public void Player_info_shows_total_power_and_the_heros_stats_with_percent_rows()
    {
        Assert.True(Boot());
        Assert.Equal("12.34%", PlayerInfoPopupView.Percent(0.1234f));
        Assert.Equal("5.00%", PlayerInfoPopupView.Percent(0.05f));
        ViewManager.ShowView<PlayerInfoPopupView>(null);
        var view = ViewManager.GetView<PlayerInfoPopupView>();
        Assert.True(view.IsShown);
        // Single also proves that exactly one row shows this ability; none or two would throw.
        var hp = view._statInfoForms.Single(f => f.AbilityType == E_AbilityType.Hp);
        Assert.Equal(Player.Instance.OriginStat.MaxHp.To1000KFormat(), hp._statValue.Text);
        Assert.Equal("Max HP", hp._statLabel.Text);
        var crit = view._statInfoForms.Single(f => f.AbilityType == E_AbilityType.Crit_Rate);
        Assert.EndsWith("%", crit._statValue.Text, StringComparison.Ordinal);
        Assert.Equal(TotalPowerManager.TotalPower.To1000KFormat(), view._totalPowerTxt.Text);
    }

    /// <summary>
    /// The rows imply that level n takes n times 100 points. 350 has spent 100 + 200 and stands at
    /// 50 of level 3's 300; 26,800 has spent 25,300 and stands at 1,500 of 2,300. At 43,500 level
    /// 30 is reached and nothing is left to fill.
    /// </summary>
    [Theory]
    [InlineData(350, 3, "50/300")]
    [InlineData(0, 1, "0/100")]
    [InlineData(100, 2, "0/200")]
    [InlineData(26_800, 23, "1.50K/2.30K")] // the short number form
    [InlineData(43_500, 30, "Max")]         // the table's last level
    [InlineData(99_999_999, 30, "Max")]
    public void Experience_reads_the_level_table(long acc, int level, string text)
    {
        Assert.True(Boot());
        Assert.Equal(level, ExpHUD.Split(acc).level);
        Assert.Equal(text, ExpHUD.ExpText(acc));
        // At the last level the bar is simply full. Elsewhere the float cast makes the division
        // fractional: 350 gives 50 / 300, about 0.1667.
        Assert.Equal(text == "Max" ? 1f : (float)ExpHUD.Split(acc).inLevel / ExpHUD.Split(acc).need, ExpHUD.DefaultLevelFill(acc), 4);
    }
}
