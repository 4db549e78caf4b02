/*
 * Checks how a PurchasePlace takes wood, rock and gold from the hero's cargo and bank. A paying
 * test fills the wallet with Stock, builds a place with Place, calls HeroEntered and runs frames
 * until the callbacks given to Init have filled _credits and _successes. Wallet, paid dictionary
 * and credit list are then compared with each other. The last test instead moves the hero onto the
 * booted game's bonfire and reads the payment back from the save.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Base;

/// <summary>Purchase places with the real hero and wallet: portion sizes, cargo before bank, the entry wait, leaving and coming back, two types, and nothing lost at a quit.</summary>
public class PurchaseTests : HeroBootTest
{
    private const E_StackableItemType Wood = E_StackableItemType.Stackable_Wood;
    private const E_StackableItemType Rock = E_StackableItemType.Stackable_Rock;

    /// <summary>
    /// One entry per credit callback, in order, so tests can check portion sizes and not just the
    /// sum. xUnit creates a new instance per test case, so it starts empty.
    /// </summary>
    private readonly List<(E_StackableItemType type, long amount)> _credits = new();
    private int _successes;

    /// <summary>
    /// Stands 30 units from the hero along z, so entry and exit come from the tests' direct calls.
    /// The credit callback adds to the caller's own paid dictionary, where a type not yet present
    /// counts as 0.
    /// </summary>
    private PurchasePlace Place(Dictionary<E_StackableItemType, long> totals, Dictionary<E_StackableItemType, long> paid)
    {
        var go = new GameObject("TestPlace");
        go.Transform.Position = Hero.Transform.Position + new System.Numerics.Vector3(0, 0, 30);
        var place = go.AddComponent<PurchasePlace>();
        place.Init(totals, paid, (t, a) =>
        {
            _credits.Add((t, a));
            paid.TryGetValue(t, out long cur);
            paid[t] = cur + a;
        }, () => _successes++);
        return place;
    }

    private static void Stock(E_StackableItemType type, long carried, long banked)
    {
        UserCurrencyManager.SetStackableItem_Cargo(type, carried);
        UserCurrencyManager.SetStackableItem(type, banked);
    }

    [Theory]
    [InlineData(100, 0, 6, 16, 4)]
    [InlineData(10, 0, 1, 10, 1)]
    [InlineData(1000, 400, 66, 9, 6)]
    [InlineData(150, 0, 10, 15, 10)]
    public void A_cost_is_paid_in_portions_of_the_full_totals_share(long total, long alreadyPaid, long portion, int fullPortions, long last)
    {
        // The expected sizes equal the total divided by 15, rounded down but at least 1: 100 gives
        // 6, 10 gives 1. An earlier payment does not shrink them: with 400 of 1000 paid, the other
        // 600 goes as nine portions of 66 and one of 6.
        Assert.Equal(portion, PurchasePlace.PortionSize(total));
        Stock(Wood, total, 0);
        var paid = new Dictionary<E_StackableItemType, long> { [Wood] = alreadyPaid };
        var place = Place(new() { [Wood] = total }, paid);
        place.HeroEntered();
        Assert.True(RunUntil(() => _successes == 1, 60 * 5), "never paid; credits " + _credits.Count + " paid " + paid[Wood] + " shown " + place.GetShownRemainingCost(Wood) + " rem " + place.GetRemainingCost(Wood) + " init " + place.IsInit);
        var amounts = _credits.Select(c => c.amount).ToList();
        long remainder = total - alreadyPaid - portion * fullPortions;
        var expected = Enumerable.Repeat(portion, fullPortions).ToList();
        if (remainder > 0) expected.Add(remainder);
        Assert.Equal(expected, amounts);
        Assert.Equal(last, amounts[^1]);
        Assert.Equal(total, paid[Wood]);
        // The cargo began with the full total and only the unpaid part was taken, so the amount
        // paid beforehand is left over.
        Assert.Equal(alreadyPaid, UserCurrencyManager.GetStackableItemAmount_Cargo(Wood));
    }

    [Fact]
    public void The_cargo_pays_first_and_the_bank_after_never_both_in_one_portion()
    {
        // A cost of 20 is paid in portions of 1: three empty the cargo and seventeen come from the
        // bank, leaving 50 - 17 = 33.
        Stock(Wood, 3, 50);
        var paid = new Dictionary<E_StackableItemType, long>();
        var place = Place(new() { [Wood] = 20 }, paid);
        place.HeroEntered();
        Assert.True(RunUntil(() => _successes == 1, 60 * 5));
        Assert.Equal(20, _credits.Count);
        Assert.All(_credits, c => Assert.Equal(1, c.amount));
        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount_Cargo(Wood));
        Assert.Equal(33, UserCurrencyManager.GetStackableItemAmount(Wood));
    }

    [Fact]
    public void Standing_two_tenths_of_a_second_pays_nothing_and_leaving_then_returning_continues_with_the_same_portion()
    {
        Stock(Wood, 100, 0);
        var paid = new Dictionary<E_StackableItemType, long>();
        var place = Place(new() { [Wood] = 100 }, paid);
        place.HeroEntered();
        // Twelve frames of 1/60 s are 0.2 s, still inside the entry wait. The 60 frames after
        // leaving show that no payment starts late.
        RunFrames(12);
        place.HeroExited();
        RunFrames(60);
        Assert.Empty(_credits);

        place.HeroEntered();
        Assert.True(RunUntil(() => _credits.Count >= 5, 120));
        place.HeroExited();
        RunFrames(60);
        int kept = _credits.Count;
        Assert.Equal(kept * 6L, paid[Wood]);
        Assert.Equal(100 - kept * 6L, place.GetShownRemainingCost(Wood)); // the pieces in flight have landed

        place.HeroEntered();
        Assert.True(RunUntil(() => _successes == 1, 60 * 5));
        // Sixteen portions of 6 make 96; the seventeenth carries the remaining 4, so it is left
        // out of this check.
        Assert.All(_credits.Take(16), c => Assert.Equal(6, c.amount));
        Assert.Equal(100, paid[Wood]);
    }

    [Fact]
    public void Two_types_pay_side_by_side_and_succeed_once()
    {
        Stock(Wood, 30, 0);
        Stock(Rock, 45, 0);
        var paid = new Dictionary<E_StackableItemType, long>();
        var place = Place(new() { [Wood] = 30, [Rock] = 45 }, paid);
        place.HeroEntered();
        RunFrames(40);
        Assert.Contains(_credits, c => c.type == Wood);
        Assert.Contains(_credits, c => c.type == Rock);
        Assert.True(RunUntil(() => _successes > 0, 60 * 5));
        // Another second of frames gives a repeated success callback time to show up before the
        // count is checked.
        RunFrames(60);
        Assert.Equal(1, _successes);
        Assert.Equal((30L, 45L), (paid[Wood], paid[Rock]));
        Assert.False(place.IsInteractable);
    }

    [Fact]
    public void An_unknown_type_costs_99999_and_a_place_with_nothing_left_completes_at_init()
    {
        // Wood is already paid in full, so Init itself runs the success callback, without any
        // entry.
        var place = Place(new() { [Wood] = 10 }, new() { [Wood] = 10 });
        Assert.Equal(1, _successes);
        ExpectError("찾으려는 type 이 Cost 목록에 존재하지 않습니다");
        Assert.Equal(99999, place.GetTotalCost(Rock));
    }

    [Fact]
    public void A_portion_in_flight_is_already_in_the_saved_paid_value()
    {
        var bonfire = BuildingManager.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID);
        Assert.Equal(BuildingStateType.Purchasable, bonfire.BuildingState);
        long cost = bonfire.GetPurchaseCost(E_StackableItemType.Stackable_Gold);
        UserCurrencyManager.SetStackableItem_Cargo(E_StackableItemType.Stackable_Gold, 0);
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, cost);
        var place = bonfire.BuildingObject.PurchaseRange;
        Hero.ForceMove(place.Transform.Position);
        Assert.True(RunUntil(() => bonfire.GetPaidValues().GetValueOrDefault(E_StackableItemType.Stackable_Gold) > 0, 120), "nothing was paid");
        long paidNow = bonfire.GetPaidValues()[E_StackableItemType.Stackable_Gold];
        // The paid value rises when a portion is taken, the shown cost falls only when its piece
        // lands. A shown cost above the true remainder therefore means a piece is still flying.
        Assert.True(place.GetShownRemainingCost(E_StackableItemType.Stackable_Gold) > cost - paidNow, "no piece in flight");
        Assert.Equal(cost - paidNow, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Gold));

        // The app quits now: what the record writes already holds the flying portion.
        var record = SaveDataManager.GetData<SaveData_Building>();
        Assert.True(record.Save());
        var reread = new SaveData_Building();
        reread.Load();
        Assert.Equal(paidNow, reread.BuildingStatusList[1].PaidValues[E_StackableItemType.Stackable_Gold]);
    }
}
