/*
 * Tests the static UserCurrencyManager wallet and the counters that display it: gold, experience
 * and single item types. Counters listen to the wallet, so a test changes an amount, runs frames
 * while the number counts up, and then reads ShownValue or the label text. GameState is renewed
 * around each test because amounts, combo and event subscribers are shared static state. Counter
 * builds each view on the UI root without flying pieces, so changes reach the number directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Tests.Hud;

public sealed class WalletCounterTests : UiTest
{
    public WalletCounterTests()
    {
        GameState.Renew();
    }

    public override void Dispose()
    {
        GameState.Renew();
        base.Dispose();
    }

    /// <summary>
    /// The object stays inactive until its label, flags and the caller's setup are in place,
    /// because activation starts the component and it would otherwise run with fields still unset.
    /// </summary>
    private T Counter<T>(Action<T> setup = null) where T : CurrencyHUDBase_Long, new()
    {
        var rt = UIBuild.Rect(typeof(T).Name, Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        rt.GameObject.SetActive(false);
        var hud = rt.GameObject.AddComponent<T>();
        hud._useAbsorbFx = false;
        hud._valueTMP = UIBuild.Label(UIBuild.Stretch("Value", rt), "", 32, Color.White);
        setup?.Invoke(hud);
        rt.GameObject.SetActive(true);
        return hud;
    }

    [Fact]
    public void The_wallet_raises_its_events_only_on_a_real_change_and_counts_gold_tiers_as_gold()
    {
        var gold = new List<long>();
        var items = new List<(E_StackableItemType, long)>();
        UserCurrencyManager.OnChangeGold += gold.Add;
        UserCurrencyManager.OnChangeStackableItem += (t, v) => items.Add((t, v));
        // Raises gold to 5; adding 0 is silent. Ten of the T3 tier bring 15 and are reported as
        // plain gold, and setting 15 again is silent. The last add would overflow, so it stops at
        // long.MaxValue and still raises an event. That makes three events.
        UserCurrencyManager.AddGold(5);
        UserCurrencyManager.AddGold(0);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Gold_T3, 10);
        UserCurrencyManager.SetStackableItemAmount(E_StackableItemType.Stackable_Gold, 15);
        UserCurrencyManager.AddGold(long.MaxValue);
        Assert.Equal(new[] { 5L, 15L, long.MaxValue }, gold);
        Assert.Equal(long.MaxValue, UserCurrencyManager.Gold);
        Assert.All(items, i => Assert.Equal(E_StackableItemType.Stackable_Gold, i.Item1));
        UserCurrencyManager.AddExp(3);
        UserCurrencyManager.SetExp_Acc(3);
        Assert.Equal(3, UserCurrencyManager.Exp_Acc);
        // Still three: experience changes raise no item event.
        Assert.Equal(3, items.Count);
    }

    /// <summary>
    /// The pitch equals the count up to 7, while a count of 12 gives 7 again, five lower.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(12, 7)]
    public void The_combo_pitch_wraps_after_five(int combo, int pitch)
    {
        for (int i = 0; i < combo; i++) UserCurrencyManager.AddSFXCombo();
        Assert.Equal(pitch, UserCurrencyManager.Combo_Pitch);
    }

    [Fact]
    public void The_gold_counter_shows_the_wallet_in_compact_text_and_counts_up_exactly()
    {
        // Gold is added before the counter exists, so the right text must appear on activation,
        // with no frame run.
        UserCurrencyManager.AddGold(1234);
        var coin = Counter<CoinHUD>();
        Assert.Equal("1.23K", coin._valueTMP.Text);
        RunFrames(1);
        // So close to the long limit a double cannot tell neighbouring numbers apart, so a
        // count-up that ended on a rounded value would miss this exact amount.
        long big = long.MaxValue - 5;
        UserCurrencyManager.SetStackableItemAmount(E_StackableItemType.Stackable_Gold, big);
        RunFrames(30);
        Assert.Equal(big, coin.ShownValue);
        Assert.Equal(CurrencyHelper.ToCurrencyStr(big), coin._valueTMP.Text);
    }

    [Fact]
    public void The_experience_counter_takes_every_change_of_a_frame_and_fills_its_bar()
    {
        Image bar = null;
        var exp = Counter<ExpHUD>(h =>
        {
            bar = UIBuild.Image(UIBuild.Stretch("Bar", h.RectTransform), Color.White);
            bar.Type = ImageType.Filled;
            h._levelBar = bar;
        });
        RunFrames(1);
        UserCurrencyManager.AddExp(200);
        UserCurrencyManager.AddExp(50);
        // Both changes wait in the queue until a frame runs; keeping only the last would lose one.
        // They end at 250, and a bar at 0.25 implies a need of 1000 for this level.
        Assert.Equal(2, exp.PendingCount);
        RunFrames(30);
        Assert.Equal(250, exp.ShownValue);
        Assert.Equal(0.25f, bar.FillAmount, 4);
    }

    [Fact]
    public void The_experience_counter_follows_a_level_set_directly()
    {
        Label level = null;
        Image bar = null;
        var exp = Counter<ExpHUD>(h =>
        {
            level = UIBuild.Label(UIBuild.Stretch("Level", h.RectTransform), "", 24, Color.White);
            bar = UIBuild.Image(UIBuild.Stretch("Bar", h.RectTransform), Color.White);
            bar.Type = ImageType.Filled;
            h._levelTMP = level;
            h._levelBar = bar;
        });
        // Lets the counter settle at level 1 before the level is changed from outside.
        RunFrames(1);
        Assert.Equal("Lv.1", level.Text);
        UserCurrencyManager.SetLevel(12);
        RunFrames(1);
        Assert.Equal("Lv.12", level.Text);
        Assert.Equal(0f, bar.FillAmount, 4);
        Assert.EndsWith("/" + ExpHUD.Shown(UserCurrencyManager.Exp_Acc).need.To1000KFormat(), exp._valueTMP.Text, StringComparison.Ordinal);
        // Going down must work as well, and here the label is read at once, without a frame in
        // between.
        UserCurrencyManager.SetLevel(3);
        Assert.Equal("Lv.3", level.Text);
    }

    [Fact]
    public void An_item_counter_follows_only_its_own_item_type()
    {
        var wood = Counter<StackableItemHud>();
        // The type is set through the setup callback, before activation, while the first counter
        // keeps its default; the gain of 9 must reach only this one.
        var rock = Counter<StackableItemHud>(h => h._targetItemType = E_StackableItemType.Stackable_Rock);
        RunFrames(1);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Rock, 9);
        RunFrames(30);
        Assert.Equal(9, rock.ShownValue);
        Assert.Equal(0, wood.ShownValue);
    }
}
