/*
 * Checks what the small item fragments from FormTemplates (count gauge, resource row, cost form,
 * whole item form) show once they are filled, refilled or cleared. xUnit makes a new instance for
 * each test, so the constructor registers the templates and icons afresh each time. The tests run
 * no frames: they call a setter and read the fragment's inner fields straight after, so a setter
 * has to take effect at once. Where a call is meant to be refused, ExpectError names the log line
 * before the call is made.
 */
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

public sealed class ItemFormTests : EngineTest
{
    public ItemFormTests() => ViewFixture.Setup(dev: false);

    public override void Dispose()
    {
        // The fixture's shared state (registrations, game state, the development flag) is put back
        // while the engine base is still up, so base.Dispose comes last.
        ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Fill can go below zero, but the bar gets it clamped to 0..1: -2 of 5 gives a Fill of -0.4
    /// and a bar at 0. A max of 0 must not end in a division: 0/0 reads as 0 and 3/0 as full, so no
    /// NaN reaches the bar. The upgradable mark follows cur &gt;= max, which is why 0/0 carries it.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 1f, "7/5", true)]
    [InlineData(4, 5, 0.8f, "4/5", false)]
    [InlineData(0, 0, 0f, "0/0", true)]
    [InlineData(3, 0, 1f, "3/0", true)]
    [InlineData(-2, 5, -0.4f, "-2/5", false)]
    public void The_count_gauge_fills_reads_and_marks(int cur, int max, float fill, string text, bool upgradable)
    {
        var gauge = FormTemplates.BuildCountGauge(null);
        // Hidden first, so the active check shows that SetProgress brings the gauge back by
        // itself.
        gauge.HideFrame();
        gauge.SetProgress(cur, max);
        Assert.True(gauge.GameObject.ActiveSelf);
        Assert.Equal(fill, gauge.Fill, 4);
        Assert.False(float.IsNaN(gauge._progressView._progressBar.Progress));
        Assert.Equal(Math.Clamp(fill, 0, 1), gauge._progressView._progressBar.Progress, 4);
        Assert.Equal(text, gauge._progressView.TMP_Text.Text);
        Assert.Equal(upgradable, gauge.GO_Upgradable.ActiveSelf);
    }

    [Fact]
    public void The_resource_row_shows_only_entries_with_a_type_and_an_amount()
    {
        var list = FormTemplates.BuildStackableItemList(null, 3);
        list.Init();
        Assert.False(list.Visible);
        // Slots are filled by position, with no closing up. Gold takes the first, wood blanks the
        // second with its amount of 0, Unknown blanks the third, and gem is fourth with no slot
        // left among three. If refused entries were skipped instead, gem would turn up in the
        // second slot.
        list.Show(new List<(E_StackableItemType, long)>
        {
            (E_StackableItemType.Stackable_Gold, 120), (E_StackableItemType.Stackable_Wood, 0),
            (E_StackableItemType.Unknown, 5), (E_StackableItemType.Stackable_Gem, 3),
        });
        Assert.True(list.Visible);
        Assert.Equal(new[] { true, false, false }, list._elementList.Select(e => e.GameObject.ActiveSelf));
        Assert.Equal("120", list._elementList[0].TMP_Amount.Text);
        Assert.Same(CacheResourceManager.Instance.GetCurrencyIcon(E_StackableItemType.Stackable_Gold), list._elementList[0].IMG_Icon.Sprite);
        // A null list is accepted and turns off the slot that the earlier call filled.
        list.Show(null);
        Assert.All(list._elementList, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void Fragments_write_their_texts_and_show_again_once_filled()
    {
        var form = FormTemplates.BuildItemForm(null);
        form._countView.HideFrame();
        form._countView.SetCount(3);
        Assert.True(form._countView.GameObject.ActiveSelf);
        Assert.Equal("X3", form._countView.TMP_Count.Text);

        var levelGo = new GameObject("level", true);
        var level = levelGo.AddComponent<UIFrag_Level>();
        level.TMP_Level = UIBuild.Label(levelGo.RectTransform, "", 20, Color.White);
        level.SetLevel(12);
        Assert.Equal("Lv12", level.TMP_Level.Text);

        var cost = FormTemplates.BuildCostForm(null);
        cost.SetForm(E_StackableItemType.Stackable_Rock, 1500, false);
        Assert.Equal("x" + 1500L.To1000KFormat(), cost.TMP_ScrollCount.Text);
        Assert.False(cost.GO_Outline.ActiveSelf);
        // Read before a gold type has been shown on this form; taken any later, it would hold the
        // gold tint and the last check would compare gold with gold.
        var plain = cost.IMG_Frame.Color;
        cost.SetForm(E_StackableItemType.Stackable_Gold_T2, 10, true);
        Assert.Equal(SO_ConfigData.Instance.Color_Gold, cost.IMG_Frame.Color);
        // Reused for another type after gold, the frame keeps the gold tint.
        cost.SetForm(E_StackableItemType.Stackable_Rock, 10, true);
        Assert.NotEqual(plain, cost.IMG_Frame.Color);
    }

    [Fact]
    public void An_item_form_keeps_its_picture_on_an_empty_record_and_the_silhouette_returns_to_white()
    {
        var form = FormTemplates.BuildItemForm(null);
        var info = new ItemFormFillInfo { Type = E_ItemType.StackableItem, ItemId = (int)E_StackableItemType.Stackable_Gem, Rarity = E_Rarity.Epic, Amount = 7 };
        form.SetForm(info, isPlayAppearAnim: true);
        Assert.Equal("X7", form._countView.TMP_Count.Text);
        Assert.Equal(SO_ConfigData.Instance.GetColorByRarity(E_Rarity.Epic, false), form._rarityFrame.IMG_Frame.Color);
        Assert.True(form._rarityFrame.IMG_GradeFrame.GameObject.ActiveSelf);
        var icon = form._itemIcon.IMG_Icon.Sprite;
        Assert.NotNull(icon);
        // A null record changes nothing: the form keeps the same info object and the same sprite,
        // and does not blank itself. Emptying it is ClearForm's work.
        form.SetForm(null, false);
        Assert.Same(info, form.ItemInfo);
        Assert.Same(icon, form._itemIcon.IMG_Icon.Sprite);

        // A tint other than white is set first, to tell the two possible outcomes apart: leaving
        // the silhouette writes white and does not restore the colour the icon had before.
        form._itemIcon.IMG_Icon.Color = new Color(0.2f, 0.4f, 0.9f);
        form._itemIcon.IsSilhouette = true;
        form._itemIcon.IsSilhouette = false;
        Assert.Equal(Color.White, form._itemIcon.IMG_Icon.Color);

        ExpectError("[UIFrag_ItemIcon.SetIcon] 지원하지 않는 ItemType 입니다. type=Exp");
        form._itemIcon.SetIcon(E_ItemType.Exp, 1);
        Assert.Same(icon, form._itemIcon.IMG_Icon.Sprite);
        form.ClearForm();
        Assert.False(form._countView.GameObject.ActiveSelf);
    }

    [Fact]
    public void Weapon_category_icons_exist_up_to_the_wand_and_rarity_colours_for_all_nine()
    {
        var config = SO_ConfigData.Instance;
        Assert.NotNull(config.GetWeaponCategoryIcon(E_WeaponCategory.Wand));
        ExpectError("[Config.GetWeaponCategoryIcon] 정의되지 않은 무기카테고리입니다. =7");
        Assert.Null(config.GetWeaponCategoryIcon(E_WeaponCategory.Blunt));
        // Assert.All passes on an empty list, so the counts have to be checked first.
        Assert.True(config.UIFrame_Rarity.Count >= 9 && config.UIIcon_Rarity.Count >= 9);
        Assert.All(config.UIFrame_Rarity, Assert.NotNull);
    }
}
