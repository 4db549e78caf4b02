/*
 * Drives the costume store view by passing its own buttons to its handlers, then checks the cards
 * against the catalogue, the wallet and the costume record. The constructor starts tables,
 * records, managers and views and opens the store, so a test begins with the view showing and
 * costume 1 worn. Layout tests reduce rectangles to their top and bottom edges with Span and
 * compare those. The last tests cover the power toast, which takes its place from the panel while
 * the store is open.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Smithy;

/// <summary>The costume store's cards over the costume record and the wallet.</summary>
public sealed class CostumeStoreTests : SmithyTest
{

    /// <summary>
    /// The store is shown last because its cards draw on the tables, records and managers started
    /// before it. Asserting the Init results makes a broken setup fail here instead of as a
    /// puzzling card mismatch later.
    /// </summary>
    public CostumeStoreTests() : base(views: true)
    {
        Vorthane.ArcadeWorld.HeroTemplates.RegisterAll();
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        Assert.True(CostumeManager.Init());
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
        ViewManager.ShowView<CostumeManagementView>(null);
    }

    private static CostumeManagementView Store => ViewManager.GetView<CostumeManagementView>();
    /// <summary>
    /// Single throws when no card or more than one card carries the id, so each lookup also checks
    /// that the id is unique among the cards.
    /// </summary>
    private static CostumeForm Card(int id) => Store.Forms.Single(f => f.CostumeID == id);

    [Fact]
    public void Cards_follow_the_catalogue_with_bonus_line_price_and_worn_mark()
    {
        // Sequence equality compares the order as well as the ids, so a card out of catalogue
        // order fails too.
        Assert.Equal(CostumeData.GetAllData().Select(r => r.id), Store.Forms.Select(f => f.CostumeID));
        Assert.Equal("Max HP+10%", Card(2).TMP_Effect.Text);
        Assert.False(Card(1).RTF_Effect.GameObject.ActiveSelf);
        Assert.Equal("200", Card(2).TMP_CostAmount.Text);
        Assert.True(Card(1).IsEquipped && Card(1).IsPurchased);
        Assert.False(Card(2).IsPurchased);
        Assert.Same(Card(1), Store.SelectedForm);
        // The wallet does not cover the 200 gems at this point, so the price is drawn in the error
        // colour.
        Assert.Equal(SO_ConfigData.Instance.Color_RedError, Card(2).TMP_CostAmount.Color);
    }

    private static (float top, float bottom) Span(Engine.RectTransform rt)
    {
        // Y grows upwards, so the largest corner Y is the top. Taking maximum and minimum makes
        // the result independent of the order in which the corners arrive.
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return (c.Max(p => p.Y), c.Min(p => p.Y));
    }

    [Fact]
    public void The_panel_ends_under_the_last_card_and_a_card_without_a_bonus_centres_its_name()
    {
        RunFrames(1);
        var panel = Span(Store.RTF_Panel);
        // Forms that are not visible are passed over, so the margin is measured from the last card
        // the player sees.
        var last = Span(Store.Forms.Last(f => f.Visible).RectTransform);
        // Under the last card only the margin is left: no empty stretch of panel.
        Assert.InRange(last.bottom - panel.bottom, CostumeManagementView.ListBottomMargin - 1f, CostumeManagementView.ListBottomMargin + 1f);
        // The bonus-less card's name sits across its middle; a card with a bonus keeps it on top of the bonus line.
        var plain = Span(Card(1).RectTransform);
        var plainName = Span(Card(1).TMP_Name.RectTransform);
        Assert.InRange((plainName.top + plainName.bottom) / 2 - (plain.top + plain.bottom) / 2, -1f, 1f);
        var knight = Span(Card(2).RectTransform);
        Assert.True(Span(Card(2).TMP_Name.RectTransform).bottom > Span(Card(2).RTF_Effect).top, "the name lies above the bonus line");
        Assert.True(knight.top - Span(Card(2).TMP_Name.RectTransform).top < 30f);
    }

    [Fact]
    public void The_preview_model_wears_the_bought_costume()
    {
        // Exactly the price of costume 2. Pressing Select on a card that is not owned buys it,
        // which puts the costume on the preview model.
        UserCurrencyManager.Gem = 200;
        Card(2).OnButtonEvent(Card(2).BTN_Select);
        Assert.StartsWith("Costume_Knight", Vorthane.ArcadeWorld.PreviewPlayer.Instance.Skin.GameObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_tap_changes_nothing_and_a_paid_tap_owns_wears_and_moves_the_mark()
    {
        // 100 gems are short of the price of 200, so the tap must leave both the record and the
        // wallet as they were.
        UserCurrencyManager.Gem = 100;
        Card(2).OnButtonEvent(Card(2).BTN_Select);
        Assert.False(CostumeManager.IsCostumePurchased(2));
        Assert.Equal(100, UserCurrencyManager.Gem);

        UserCurrencyManager.Gem = 200;
        // Showing the store again refreshes the price colour, so the check does not depend on the
        // open view following a direct change to the wallet.
        Store.Show(null, null);
        Assert.Equal(SO_ConfigData.Instance.Color_White, Card(2).TMP_CostAmount.Color);
        Card(2).OnButtonEvent(Card(2).BTN_Purchase);
        Assert.Equal(0, UserCurrencyManager.Gem);
        Assert.True(Card(2).IsPurchased && Card(2).IsEquipped);
        Assert.False(Card(1).IsEquipped);
        Assert.Same(Card(2), Store.SelectedForm);

        // Tapping an owned card wears it without paying.
        Card(1).OnButtonEvent(Card(1).BTN_Select);
        Assert.Equal(1, CostumeManager.EquipingCostumeID);
        Assert.True(Card(1).IsEquipped);
        Assert.False(Card(2).IsEquipped);
    }

    [Fact]
    public void Closing_runs_the_callback_once_and_stops_listening()
    {
        int closed = 0;
        Store.Show(() => closed++, null);
        Store.Hide();
        Assert.Equal(1, closed);
        // The record now wears costume 2, but the closed view no longer hears of it, so its card
        // keeps the old mark.
        CostumeManager.AcquireCostume(2);
        CostumeManager.EquipCostume(2);
        Assert.False(Card(2).IsEquipped);
    }

    /// <summary>
    /// Both comparisons are strict, so spans that only touch do not overlap: (10, 5) and (5, 0)
    /// give false.
    /// </summary>
    private static bool Overlap((float top, float bottom) a, (float top, float bottom) b) => a.bottom < b.top && b.bottom < a.top;

    [Fact]
    public void The_power_toast_hangs_under_the_panel_while_the_screen_is_open_and_goes_home_after()
    {
        var toast = ViewManager.GetView<TotalPowerToastView>();
        Assert.NotNull(toast);
        var screen = Span(Store.GameObject.RectTransform);
        toast.Show(100, 120);
        RunFrames(1);
        var panel = Span(Store.RTF_Panel);
        var preview = Span(Store._previewPanel.RectTransform);
        var shown = Span(toast.GO_OffsetY);
        Assert.False(Overlap(shown, preview), $"toast {shown} over the preview {preview}");
        Assert.InRange(panel.bottom - shown.top, CostumeManagementView.ToastGapUnderPanel - 1f, CostumeManagementView.ToastGapUnderPanel + 1f);
        Assert.True(shown.bottom >= screen.bottom, "the toast stays on the screen");

        // Closed, the next toast is back at its usual place over the world.
        toast.Hide();
        Store.Hide();
        toast.Show(120, 140);
        RunFrames(1);
        var home = Span(toast.GO_OffsetY);
        Assert.True(home.bottom > panel.bottom + 200f, $"toast {home} back up");
    }

    [Theory]
    [InlineData(-404f, -418f)]  // room under the panel: top edge just under it
    [InlineData(-560f, -536f)]  // no room: kept on the screen, its bottom 8 px over the edge
    [InlineData(700f, 632f)]    // over the top: kept 8 px under it
    public void The_toast_offset_puts_its_top_edge_where_asked_and_keeps_it_on_the_canvas(float panelBottom, float expectedTop)
    {
        // The first case shows a gap of 14: -404 - 14 = -418. On a canvas from -640 to 640, -560
        // would ask for -574, but the bottom must stay at -632 or above, which puts the top at
        // -536. For 700 the request of 686 is cut to 640 - 8 = 632.
        float offset = TotalPowerToastView.OffsetForTopAt(panelBottom - CostumeManagementView.ToastGapUnderPanel, 1280f);
        // Turns the anchor, a fraction of the canvas height, into a distance from the canvas
        // centre and adds the offset, giving the top edge in the same coordinates as the panel's
        // bottom.
        float top = (TotalPowerToastView.RestAnchorY - 0.5f) * 1280f + offset;
        Assert.Equal(expectedTop, top, 2);
    }
}
