/*
 * Checks which owned items get a counter in the lobby, when it appears and where it stands. The
 * constructor resets the game state and boots the wallet, and the Manager property creates the
 * views. What a test grants before reading Manager is therefore the stock found at start, while
 * what it grants afterwards arrives as a gain. Gold and gems have fixed counters of their own, and
 * the other types get theirs in Huds.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Hud;

/// <summary>The lobby's owned-item counters over the game's tables, records and views.</summary>
public sealed class ItemCounterManagerTests : EngineTest
{
    /// <summary>
    /// The reset comes first, so the wallet boots on empty records and not on those of an earlier
    /// test.
    /// </summary>
    public ItemCounterManagerTests()
    {
        GameStateReset.All();
        ViewFixture.Setup(dev: false);
        ViewFixture.BootWallet();
    }

    public override void Dispose()
    {
        GameStateReset.All();
        ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Each read creates the views again, so a test reads it once and keeps the result. The moment
    /// of that read decides what counts as already owned.
    /// </summary>
    private static StackableItemHudManager Manager
    {
        get
        {
            Vorthane.App.GameStartup.CreateViews();
            return ViewManager.GetView<StackableItemHudManager>();
        }
    }

    /// <summary>
    /// Types in the order Huds lists them, which the tests take as the order of creation.
    /// </summary>
    private static E_StackableItemType[] Made(StackableItemHudManager m) => m.Huds.Keys.ToArray();

    /// <summary>
    /// Gains made after the views exist create counters one at a time. Gold shows the fixed coin
    /// counter and adds nothing to Huds, so only wood and the soul stone are listed.
    /// </summary>
    [Fact]
    public void A_new_game_shows_no_counter_and_the_first_gain_of_a_type_makes_its_counter_which_stays_at_zero()
    {
        var m = Manager;
        Assert.False(m._coin.GameObject.ActiveSelf);
        Assert.False(m._gem.GameObject.ActiveSelf);
        Assert.Empty(m.Huds);

        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Wood, 5);
        UserCurrencyManager.AddGold(10);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_SoulStone3, 2);
        Assert.Equal(new[] { E_StackableItemType.Stackable_Wood, E_StackableItemType.Stackable_SoulStone3 }, Made(m));
        Assert.True(m._coin.GameObject.ActiveSelf);
        Assert.False(m._gem.GameObject.ActiveSelf);
        var soul = m.Huds[E_StackableItemType.Stackable_SoulStone3];
        Assert.Equal(E_StackableItemType.Stackable_SoulStone3, soul.TargetItemType);
        // Rows are stacked downward: wood stands at 0 and the soul stone one RowStep below it.
        Assert.Equal(-StackableItemHudManager.RowStep, soul.RectTransform.AnchoredPosition.Y, 3); // second in the column

        // Pays the stock down to zero; the counter must stay the same object and remain visible.
        Assert.True(UserCurrencyManager.TryPayStackableItem(E_StackableItemType.Stackable_SoulStone3, 2));
        Assert.Same(soul, m.Huds[E_StackableItemType.Stackable_SoulStone3]);
        Assert.True(soul.GameObject.ActiveInHierarchy);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_SoulStone3, 1);
        Assert.Equal(2, m.Huds.Count); // one counter per type, however often it comes and goes
    }

    /// <summary>
    /// Tries both ways in, a direct ShowHud call and a real gain, since either could create the
    /// counter.
    /// </summary>
    [Theory]
    [InlineData(E_StackableItemType.Stackable_WeaponScroll_Common)]
    [InlineData(E_StackableItemType.Stackable_WeaponScroll_Epic)]
    [InlineData(E_StackableItemType.Stackable_Exp)]
    public void Weapon_scrolls_and_experience_never_get_a_counter(E_StackableItemType type)
    {
        var m = Manager;
        m.ShowHud(type);
        UserCurrencyManager.AddStackableItem(type, 3);
        Assert.Empty(m.Huds);
    }

    /// <summary>
    /// The items are granted with precious and plain types mixed, so the order seen afterwards
    /// comes from the manager's sorting and not from the order of the gains.
    /// </summary>
    [Fact]
    public void At_start_every_owned_type_has_its_counter_precious_ones_last_and_the_gates_show_gold_and_gems()
    {
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_SoulStone, 1);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Rock, 4);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_SoulStone5, 1);
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Wood, 9);
        // Opening the weapon inventory is what makes the gem counter show below, although no gems
        // are owned.
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        var m = Manager;
        var made = Made(m);
        Assert.Equal(4, made.Length);
        Assert.All(made.Take(2), t => Assert.False(StackableItemHelper.IsPreciousItem(t)));
        Assert.All(made.Skip(2), t => Assert.True(StackableItemHelper.IsPreciousItem(t)));
        // Four distinct heights mean that no two counters overlap on the same row.
        Assert.Equal(4, m.Huds.Values.Select(h => h.RectTransform.AnchoredPosition.Y).Distinct().Count());
        Assert.False(m._coin.GameObject.ActiveSelf); // the ability menu is still shut and no gold came in
        Assert.True(m._gem.GameObject.ActiveSelf);
        // Gives the displayed number time to reach the owned amount of 9.
        RunFrames(30);
        Assert.Equal(9, m.Huds[E_StackableItemType.Stackable_Wood].ShownValue);
    }

    /// <summary>
    /// The view is read only for its side effect: creating the views provides the lobby layer that
    /// the spread point is measured from, one unit lower in world space.
    /// </summary>
    [Fact]
    public void Pieces_paid_in_at_home_fly_from_just_below_the_lobby_layer()
    {
        _ = Manager;
        var lobby = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        Assert.NotNull(lobby);
        Assert.Equal(lobby.Position - new System.Numerics.Vector3(0, 1, 0), StackableItemHelper.LobbySpreadPoint());
    }
}
