using System.Numerics;
using Quillmoor.Statics;
using Quillmoor.Tidewell.Ads;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.IngameRV;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Progression;

/// <summary>The timed rewarded-ad offer on the manual clock (60 frames a second).</summary>
public sealed class IngameRVTests : EngineTest
{
    private readonly List<string> _toasts = new();
    private readonly List<(ERewardedPlacement, Action<bool>)> _ads = new();
    private bool _adReady = true;

    public IngameRVTests()
    {
        GameStateReset.All();
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        IngameRVManager.Toast = _toasts.Add;
        IngameRVManager.IsAdReady = () => _adReady;
        IngameRVManager.ShowAd = (p, done) => _ads.Add((p, done));
        RewardInst.IsLoadingDone = static () => true;
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
    }

    private static IngameRVData GemRow(long min, long max) => new() { Currency_Type = (int)E_StackableItemType.Stackable_Gem, Amount_Min = min, Amount_Max = max, Rand_Weight = 1 };

    private static IngameRVData WithType(IngameRVData row)
    {
        typeof(IngameRVData).GetField("_currencyType_Enum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(row, (E_StackableItemType)row.Currency_Type);
        return row;
    }

    /// <summary>Frames until the offer's active flag flips from <paramref name="from"/>.</summary>
    private int FramesWhile(RewardInst offer, bool from, int max = 60 * 200)
    {
        int n = 0;
        Within(TimeLimitSeconds, () => { while (offer.IsActive == from && n < max) { RunFrames(1); n++; } }, "the offer's frames");
        return n;
    }

    // Every phase of the offer lasts at least a frame; without that a phase of 0 s spins inside one
    // frame for ever. Frames here run under a time limit, so such a loop fails the test at once.
    private const double TimeLimitSeconds = 15;

    private void Frames(int n) => Within(TimeLimitSeconds, () => RunFrames(n), $"{n} frames of the offer");

    // Starting or pressing the offer runs its routine up to its first wait, which must come.
    private void Guarded(Action step, string what) => Within(TimeLimitSeconds, step, what);

    [Fact]
    public void The_offer_waits_30_s_shows_20_s_hides_60_s_and_draws_a_fresh_amount_each_time()
    {
        int draws = 0;
        var offer = new RewardInst(30, 60, 20, () => { draws++; return WithType(GemRow(10, 1000)); }, () => _adReady);
        Guarded(offer.StartTimer, "the offer's start");
        Assert.InRange(FramesWhile(offer, false), 30 * 60, 30 * 60 + 2);
        Assert.Equal(1, draws);
        Assert.InRange(FramesWhile(offer, true), 20 * 60 - 1, 20 * 60 + 1);
        Assert.InRange(FramesWhile(offer, false), 60 * 60 - 1, 60 * 60 + 2);
        Assert.Equal(2, draws);
        Assert.True(offer.IsActive);
        offer.StopTimer();
    }

    [Fact]
    public void Durations_of_zero_keep_frames_moving_and_the_bar_never_reads_nan()
    {
        int draws = 0;
        var offer = new RewardInst(0, 0, 0, () => { draws++; return WithType(GemRow(1, 1)); }, () => true);
        Guarded(offer.StartTimer, "the offer's start");
        Frames(10);
        Assert.InRange(draws, 3, 7); // one visible and one hidden frame per draw
        Assert.False(float.IsNaN(offer.ActiveElapsedPercent));
        Assert.Equal(1f, offer.ActiveElapsedPercent);
        offer.StopTimer();
    }

    [Fact]
    public void No_ad_ready_at_the_press_keeps_the_offer_a_failed_ad_pays_nothing_a_rewarded_one_pays_the_captured_amount_once()
    {
        UserCurrencyManager.Gem = 0;
        var offer = new RewardInst(0, 60, 20, () => WithType(GemRow(25, 25)), () => true);
        Guarded(offer.StartTimer, "the offer's start");
        Frames(3);
        Assert.True(offer.IsActive);

        _adReady = false;
        Guarded(() => IngameRVManager.PlayRV(offer, Vector3.Zero), "the press");
        Assert.Equal(new[] { IngameRVManager.NoAdsToast }, _toasts);
        Assert.True(offer.IsActive);
        Assert.Empty(_ads);

        _adReady = true;
        Guarded(() => IngameRVManager.PlayRV(offer, Vector3.Zero), "the press");
        Assert.False(offer.IsActive); // consumed at the press
        var (placement, done) = Assert.Single(_ads);
        Assert.Equal(ERewardedPlacement.GemRV, placement);
        done(false);
        Assert.Equal(IngameRVManager.AdFailToast, _toasts[^1]);
        Assert.Equal(0, UserCurrencyManager.Gem);

        // The next offer comes after the hidden phase; its reward is the one captured at its press.
        Assert.InRange(FramesWhile(offer, false), 60 * 60 - 1, 60 * 60 + 2);
        Guarded(() => IngameRVManager.PlayRV(offer, Vector3.Zero), "the press");
        var paid = _ads[^1].Item2;
        offer.StopTimer(); // the offer moves on (row dropped) before the ad answers
        paid(true);
        Assert.Equal(25, UserCurrencyManager.Gem);
    }

    [Theory]
    [InlineData(E_StackableItemType.Stackable_Gold, ERewardedPlacement.GoldRV)]
    [InlineData(E_StackableItemType.Stackable_Gem, ERewardedPlacement.GemRV)]
    [InlineData(E_StackableItemType.Stackable_SoulStone3, ERewardedPlacement.SoulStoneRV)]
    [InlineData(E_StackableItemType.Stackable_Wood, ERewardedPlacement.IngameRV)]
    public void Placements_follow_the_currency(E_StackableItemType type, ERewardedPlacement placement)
        => Assert.Equal(placement, IngameRVManager.PlacementOf(type));

    [Fact]
    public void A_row_with_swapped_bounds_draws_within_the_pair()
    {
        var row = GemRow(50, 10);
        GameRandom.Seed(3);
        var amounts = Enumerable.Range(0, 500).Select(_ => row.GetRandomAmount()).ToList();
        Assert.All(amounts, a => Assert.InRange(a, 10, 50));
    }
}
