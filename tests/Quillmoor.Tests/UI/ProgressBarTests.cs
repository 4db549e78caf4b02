/*
 * Tests three kinds of progress bar: one that sets an image's fill amount, one that resizes a
 * mask, and the legacy one that pads a RectMask2D. Each test wires a bar by hand on the test
 * canvas, sets its progress and reads the resulting image or rectangle values directly. The masked
 * and legacy tests also cover a fill side the bar does not know.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using TestKit;
using LegacyMask = Fennick.Common.Legacy.ProgressBar_Mask;
using LegacyPivot = Fennick.Common.Legacy.PivotType;

namespace Quillmoor.Tests.UI;

public sealed class ProgressBarTests : UiTest
{
    /// <summary>
    /// One rectangle serves as both the bar and its image, since a filled bar changes the fill and
    /// needs no separate mask.
    /// </summary>
    private ProgressBar_Filled Filled(out Image img)
    {
        var rt = UIBuild.Rect("bar", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40));
        img = UIBuild.Image(rt, Color.White);
        var bar = rt.GameObject.AddComponent<ProgressBar_Filled>();
        bar.RTF_Self = rt; bar.RTF_Image = rt; bar.IMG_Image = img;
        return bar;
    }

    /// <summary>
    /// Progress is clamped before it is stored, and reversing affects the drawing alone: 0.25 stays
    /// stored while the fill becomes 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.7f, false, 1f, 1f)]
    [InlineData(-0.2f, false, 0f, 0f)]
    [InlineData(0.25f, true, 0.25f, 0.75f)]
    [InlineData(0.4f, false, 0.4f, 0.4f)]
    public void A_filled_bar_holds_progress_within_0_and_1_and_draws_the_fill(float set, bool reverse, float stored, float fill)
    {
        var bar = Filled(out var img);
        bar._isReverseProgress = reverse;
        bar.Progress = set;
        Assert.Equal(stored, bar.Progress);
        Assert.Equal(ImageType.Filled, img.Type);
        Assert.Equal(fill, img.FillAmount, 4);
    }

    [Fact]
    public void A_hidden_bar_keeps_its_old_drawing_until_forced_or_changed_while_shown()
    {
        var bar = Filled(out var img);
        var view = bar.GameObject.AddComponent<ProgressView>();
        view._progressBar = bar;
        view.Progress = 0.3f;
        bar.GameObject.SetActive(false);
        // Stored but not drawn, because the bar is inactive. Reactivating it does not redraw
        // either, so 0.3 stays visible until ForceRefresh.
        view.Progress = 0.8f;
        bar.GameObject.SetActive(true);
        Assert.Equal(0.3f, img.FillAmount, 4);
        bar.ForceRefresh();
        Assert.Equal(0.8f, img.FillAmount, 4);
        view.Text = null; // no caption label: nothing happens
    }

    [Fact]
    public void A_masked_bar_grows_its_mask_from_the_chosen_side()
    {
        var self = UIBuild.Rect("bar", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40));
        // The odd offset and tiny size must be overwritten by the bar, so a value left untouched
        // shows up in the checks.
        var mask = UIBuild.Rect("mask", self, new Vector2(0.5f, 0.5f), new Vector2(7, 7), new Vector2(1, 1));
        var image = UIBuild.Rect("image", mask, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        var bar = self.GameObject.AddComponent<ProgressBar_Masked>();
        bar.RTF_Self = self; bar.RTF_Mask = mask; bar.RTF_Image = image;
        bar.IMG_Image = UIBuild.Image(image, Color.White);
        bar.Pivot = FillPivotType.Top;
        bar.Progress = 0.5f;
        // Half of the height of 40, at full width. Anchor and pivot sit at the top middle, so the
        // mask grows downward.
        Assert.Equal(new Vector2(200, 20), mask.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1), mask.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1), mask.Pivot);
        Assert.Equal(Vector2.Zero, mask.AnchoredPosition);
        // The image keeps the full size of the bar, so the mask uncovers it instead of squashing
        // it.
        Assert.Equal(new Vector2(200, 40), image.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1), image.AnchorMax);
        // An unknown side shrinks the mask to nothing, hiding the bar even at 0.9.
        bar.Pivot = FillPivotType.Unknown;
        bar.Progress = 0.9f;
        Assert.Equal(Vector2.Zero, mask.SizeDelta);
    }

    /// <summary>
    /// The bar is 300 wide and a quarter full from the left, so the right inset is 300 × 0.75 =
    /// 225. Reversed, it is 300 × 0.25 = 75.
    /// </summary>
    [Theory]
    [InlineData(false, 225f)]
    [InlineData(true, 75f)]
    public void A_legacy_masked_bar_sets_the_inset_of_the_far_side(bool reverse, float right)
    {
        var self = UIBuild.Rect("bar", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 30));
        var bar = self.GameObject.AddComponent<LegacyMask>();
        bar._rtfSelf = self;
        bar._rectMask2D = self.GameObject.AddComponent<RectMask2D>();
        bar._isReverse = reverse;
        bar._pivotType = LegacyPivot.Left;
        bar.SetProgress(0.25f);
        Assert.Equal(new Vector4(0, 0, right, 0), bar._rectMask2D.Padding);
    }

    [Fact]
    public void A_legacy_masked_bar_with_an_unknown_side_logs_and_shows_everything()
    {
        var self = UIBuild.Rect("bar", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 30));
        var bar = self.GameObject.AddComponent<LegacyMask>();
        bar._rtfSelf = self;
        // Seven matches no handled side. The expected message says in Korean that handling for 7
        // is not implemented.
        bar._pivotType = (LegacyPivot)7;
        ExpectError("[GaugeBarView - SetGauge] 7에 대한 처리가 구현되어 있지 않습니다.");
        bar.SetProgress(0.5f);
        // No RectMask2D is assigned in this test, so the check reads the bar's own padding field.
        // Zero padding cuts nothing off.
        Assert.Equal(Vector4.Zero, bar._padding);
    }
}
