/*
 * Exercises the guide arrow that the onboarding manager owns: where SetUIArrow puts it, when the
 * onboarding step shows or hides it, and which side of a target it takes. Most tests call Start,
 * run a frame so that the arrow is subscribed to the step, place the arrow and then change
 * OnBoardingManager.TutoProgress. The side rules are also checked as plain geometry through
 * GuideArrowPlacement, without starting anything. Which SetUIArrow overload is called matters: one
 * makes the arrow a child of the target, while others keep it on the touch-block layer.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The one guide arrow: placement by the manager, its visibility rule and its wait for the world.</summary>
public sealed class GuideArrowTests : OnBoardingTest
{
    /// <summary>
    /// A bare 120 by 80 rectangle on the lobby layer with no button component; placement by
    /// transform or position needs only the rectangle.
    /// </summary>
    private static RectTransform Button(string name, Vector2 at)
        => UIBuild.Rect(name, UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain), new Vector2(0.5f, 0.5f), at, new Vector2(120, 80));

    [Fact]
    public void A_placed_arrow_shows_at_once_whatever_the_step_then_only_while_the_step_is_its_target()
    {
        Start("{\"tuto\":\"150\"}");
        RunFrames(1);
        var arrow = M.ArrowUI;
        var button = Button("BTN_Weapon", new Vector2(100, -300));

        // Placing shows the arrow without the step having been set to EquipWeapon here; the step
        // rule takes over from the next step change.
        M.SetUIArrow(E_TutoProgress.EquipWeapon, button);
        Assert.True(arrow.IsShown);
        Assert.Same(button, arrow.Transform.Parent);
        // Its tip on the button's top edge, above the caption.
        GuideArrowCheck.Marks(arrow, button);
        Assert.Equal(GuideArrowSide.Above, arrow.Side);

        // No frame runs between setting the step and reading IsShown, so the arrow has to react
        // inside the step's setter.
        OnBoardingManager.TutoProgress = E_TutoProgress.WeaponEquiped;
        Assert.False(arrow.IsShown);
        OnBoardingManager.TutoProgress = E_TutoProgress.EquipWeapon;
        Assert.True(arrow.IsShown);
        OnBoardingManager.TutoProgress = E_TutoProgress.None;
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void Placing_for_None_leaves_it_hidden_and_the_smithy_upgrade_step_hides_it()
    {
        Start();
        RunFrames(1);
        var arrow = M.ArrowUI;
        M.SetUIArrow(E_TutoProgress.None, Button("BTN_A", Vector2.Zero));
        Assert.False(arrow.IsShown);

        // Placing for this step shows the arrow as usual, but reaching the step hides it even
        // though it is the arrow's own target, and takes it off the button back to the touch-block
        // layer.
        M.SetUIArrow(E_TutoProgress.UpgradeSmithyGacha, Button("BTN_B", Vector2.Zero));
        Assert.True(arrow.IsShown);
        OnBoardingManager.TutoProgress = E_TutoProgress.UpgradeSmithyGacha;
        Assert.False(arrow.IsShown);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock), arrow.Transform.Parent);
    }

    [Fact]
    public void Placement_at_a_position_goes_under_the_touch_block_layer_and_undoes_a_turn()
    {
        Start();
        RunFrames(1);
        var arrow = M.ArrowUI;
        var button = Button("BTN_C", new Vector2(-150, 200));
        M.SetUIArrow(E_TutoProgress.CreateWeapon, button);
        // A half turn is left on the arrow so that the identity check below proves the next
        // placement clears it.
        arrow.SetRotation(new Vector3(0, 0, 180));
        RunFrames(1);

        // This overload takes a world position, so the button is no longer the parent; the arrow
        // only has to land within half a unit of the button's pivot.
        M.SetUIArrow(E_TutoProgress.CreateWeapon, button.WorldPivot);
        RunFrames(1);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock), arrow.Transform.Parent);
        var at = ((RectTransform)arrow.Transform).WorldPivot;
        Assert.InRange(Vector3.Distance(at, button.WorldPivot), 0f, 0.5f);
        Assert.Equal(Quaternion.Identity, arrow._arrowRotObject.LocalRotation);
        Assert.True(arrow.IsShown);

        M.HideUIArrow();
        Assert.False(arrow.IsShown);
        // Hiding also returns the arrow to its layer's origin, so no old position is carried over.
        Assert.Equal(Vector2.Zero, ((RectTransform)arrow.Transform).AnchoredPosition);
    }

    [Fact]
    public void An_arrow_lost_with_its_button_is_made_again_and_a_missing_parent_keeps_it_on_the_touch_block_layer()
    {
        Start();
        RunFrames(1);
        var button = Button("BTN_Temp", Vector2.Zero);
        M.SetUIArrow(E_TutoProgress.CreateWeapon, button);
        // The arrow is a child of the button here and dies with it; after the frame the manager
        // still holds a reference, but to a dead object.
        EngineObject.Destroy(button.GameObject);
        RunFrames(1);
        Assert.False(M.ArrowUI.IsAlive());

        // The cast selects the Transform overload. With a null parent it still shows the arrow,
        // unlike the RectTransform overload with a side order, which hides it.
        M.SetUIArrow(E_TutoProgress.CreateWeapon, (Transform)null);
        Assert.True(M.ArrowUI.IsAlive());
        Assert.True(M.ArrowUI.IsShown);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock), M.ArrowUI.Transform.Parent);
        OnBoardingManager.TutoProgress = E_TutoProgress.WeaponCreated;
        RunFrames(1);
        Assert.False(M.ArrowUI.IsShown); // the new arrow follows the step too
    }

    [Fact]
    public void The_arrow_follows_the_step_only_once_the_world_has_loaded()
    {
        bool loaded = false;
        // The flag is captured by the closure, so changing the local later is enough to report the
        // world as loaded.
        OnBoardingManager.IsWorldLoaded = () => loaded;
        Start();
        var arrow = M.ArrowUI;
        // The target is written straight to the field because SetUIArrow would show the arrow at
        // once and hide the rule under test.
        arrow._targetProgress = E_TutoProgress.KillSlime;
        RunFrames(2);
        // The step equals the target here, yet the arrow stays hidden because it does not listen
        // to the step until the world has loaded.
        OnBoardingManager.TutoProgress = E_TutoProgress.KillSlime;
        Assert.False(arrow.IsShown);

        loaded = true;
        RunFrames(1);
        Assert.True(arrow.IsShown); // the current step applied on subscribing
        OnBoardingManager.TutoProgress = E_TutoProgress.SlimeKilled;
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void A_shown_arrow_bobs_above_its_point()
    {
        Start();
        RunFrames(1);
        var arrow = M.ArrowUI;
        M.SetUIArrow(E_TutoProgress.CreateWeapon, Button("BTN_D", Vector2.Zero));
        // One height is sampled per frame; the samples must span more than 80% of BobHeight, which
        // an arrow standing still could not do.
        var heights = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            RunFrames(1);
            heights.Add(arrow._model.AnchoredPosition.Y);
        }
        Assert.True(heights.Max() - heights.Min() > OnBoardingUIArrow.BobHeight * 0.8f);
        Assert.True(heights.Min() > 0f); // the chevron stays above the marked point
    }

    // Boxes on a 720×1280 canvas, pixels from the bottom-left.
    private static readonly Rect Canvas = new(0, 0, 720, 1280);

    /// <summary>
    /// Columns are the reason, target, other boxes, side order (null for the default) and expected
    /// side; boxes are x, y, width, height. In the "button just above" row the target ends at y =
    /// 680 and the neighbour starts at 692, so the 12 pixels between cannot hold the arrow and Left
    /// is taken. In the top-edge row the target ends at 1280, the canvas height, which rules out
    /// Above.
    /// </summary>
    public static TheoryData<string, Rect, Rect[], GuideArrowSide[], GuideArrowSide> Sides => new()
    {
        { "alone in the middle: from above", new Rect(300, 600, 120, 80), Array.Empty<Rect>(), null, GuideArrowSide.Above },
        { "at the canvas's top: from the left", new Rect(300, 1200, 120, 80), Array.Empty<Rect>(), null, GuideArrowSide.Left },
        { "at the top-left corner: from the right", new Rect(0, 1200, 120, 80), Array.Empty<Rect>(), null, GuideArrowSide.Right },
        { "a button just above: from the left", new Rect(300, 600, 120, 80), new[] { new Rect(300, 692, 120, 80) }, null, GuideArrowSide.Left },
        // A column at the right edge (the side menu): its neighbours above and below, the edge to the right.
        { "in a column: from the left", new Rect(622, 700, 88, 88), new[] { new Rect(622, 800, 88, 88), new Rect(622, 600, 88, 88) }, null, GuideArrowSide.Left },
        { "a caller's order first", new Rect(300, 600, 120, 80), Array.Empty<Rect>(), GuideArrowPlacement.FromLeftFirst.ToArray(), GuideArrowSide.Left },
        { "a text to the left: the order's next", new Rect(300, 600, 120, 80), new[] { new Rect(200, 620, 90, 30) }, GuideArrowPlacement.FromLeftFirst.ToArray(), GuideArrowSide.Above },
        // Hemmed in: controls close above, left and right, a thin text below; below covers least.
        { "hemmed in: the least covered", new Rect(300, 600, 120, 80),
            new[] { new Rect(260, 684, 200, 60), new Rect(230, 580, 60, 120), new Rect(430, 580, 60, 120), new Rect(300, 570, 120, 6) }, null, GuideArrowSide.Below },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_side_is_the_first_clear_of_other_texts_controls_and_the_canvas_edge(string why, Rect target, Rect[] others, GuideArrowSide[] order, GuideArrowSide expected)
    {
        var side = GuideArrowPlacement.Choose(target, others, Canvas, 1f, order);
        Assert.Equal(expected, side);
        // Wherever it stands, its body starts at the target's edge and does not lie over it.
        var body = GuideArrowPlacement.Body(target, side, 1f);
        // Boxes that merely share an edge intersect with zero width or height, so touching the
        // target passes and only real overlap fails.
        var common = Rect.Intersect(body, target);
        Assert.False(common.Width > 0 && common.Height > 0, why);
    }

    [Fact]
    public void On_a_button_in_a_column_the_arrow_comes_from_the_free_side_and_keeps_to_the_button_as_it_moves()
    {
        Start();
        RunFrames(1);
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        // Real buttons are built here because neighbouring controls must count as obstacles. At 88
        // tall and 100 apart they leave a gap of 12, too little for the arrow above or below.
        RectTransform Make(string name, float y)
        {
            var rt = UIBuild.Rect(name, layer, new Vector2(1f, 0.5f), new Vector2(-60, y), new Vector2(88, 88));
            UIBuild.Button(rt, name, 20, Color.Gray, Color.White, Sprite.RoundedRect(14, "guide-test"));
            return rt;
        }
        Make("BTN_Up", 100);
        var middle = Make("BTN_Middle", 0);
        Make("BTN_Down", -100);
        RunFrames(1);

        // The null order asks for the default side order; this overload follows the target from
        // the touch-block layer instead of becoming its child.
        M.SetUIArrow(E_TutoProgress.CreateWeapon, middle, null);
        var arrow = M.ArrowUI;
        GuideArrowCheck.Marks(arrow, middle);
        Assert.Equal(GuideArrowSide.Left, arrow.Side); // above and below are the neighbours, right the screen's edge
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock), arrow.Transform.Parent);

        middle.AnchoredPosition += new Vector2(-200, -300); // a popup sliding in, a list scrolling
        RunFrames(1);
        GuideArrowCheck.Marks(arrow, middle);

        M.SetUIArrow(E_TutoProgress.CreateWeapon, (RectTransform)null, null);
        Assert.False(arrow.IsShown); // nothing to point at: hidden, not left in a corner
    }
}
