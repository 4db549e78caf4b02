/*
 * Checks which graphic a pointer position finds and what presses, clicks and drags then do to
 * buttons, toggles and scroll views. The tests build a small hierarchy under Root, then either ask
 * CanvasSystem for the hit directly or send whole gestures through the Click and Drag helpers.
 * Direct queries come after RefreshGeometry when layout, order or groups have changed, since no
 * frame runs in between. Owner and Dragger are recording components, so the assertions compare
 * both which calls arrived and their order.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>
/// Positions are in pixels with y growing upwards, and (360, 640) is the centre of Root, so a box
/// anchored at the middle with offset (-100, 0) is centred at (260, 640).
/// </summary>
public sealed class PointerRoutingTests : UiTest
{
    /// <summary>A widget that records the buttons wired to it, by identity.</summary>
    private sealed class Owner : Behaviour, IButtonEventHandler
    {
        /// <summary>
        /// Set on the template as plain references; the copy must end up with references to its own
        /// buttons, or its clicks would be recorded as "other".
        /// </summary>
        public Button BTN_A;
        public Button BTN_B;
        /// <summary>
        /// Left out of serialization and built per instance, so the template's list and the copy's
        /// list show separately who received a click.
        /// </summary>
        [NonSerialized] public readonly List<string> Got = new();

        /// <summary>
        /// Compares references, not names, because the template's buttons and their copies look
        /// alike; a button belonging to another instance falls through to "other" and breaks the
        /// expected list.
        /// </summary>
        public void OnButtonEvent(Button button)
        {
            if (ReferenceEquals(button, BTN_A)) Got.Add("A");
            else if (ReferenceEquals(button, BTN_B)) Got.Add("B");
            else Got.Add("other");
        }
    }

    private static Vector2 Centre(Graphic g)
    {
        var c = new Vector3[4];
        g.RectTransform.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void The_topmost_target_is_hit_by_sibling_order_canvas_order_and_groups()
    {
        var below = Box("below", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var above = Box("above", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var sys = CanvasSystem.Current;
        var centre = new Vector2(360, 640);
        Assert.Same(above, sys.Raycast(centre));
        // 80 px right of centre is inside the 200 px box (half-width 100) but outside the 100 px
        // one (half-width 50), so only the lower box can answer.
        Assert.Same(below, sys.Raycast(new Vector2(360 + 80, 640)));
        Assert.Null(sys.Raycast(new Vector2(10, 10)));

        // Swapping siblings swaps the order; a graphic that takes no hits is skipped.
        above.RectTransform.SetAsFirstSibling();
        sys.RefreshGeometry();
        Assert.Same(below, sys.Raycast(centre));
        // Unlike sibling order, this flag is expected to count at the next raycast without a
        // geometry refresh.
        below.RaycastTarget = false;
        Assert.Same(above, sys.Raycast(centre));
        below.RaycastTarget = true;

        // A canvas with a higher sorting order covers this one, even when created earlier in the list.
        var overlay = Engine.UI.Canvas.CreateScreenCanvas("overlay", 10);
        var top = Box("top", overlay.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        // Created last but sorted at -5, and its 500 px box also covers the centre, so a hit
        // decided by creation order would wrongly return it.
        var under = Engine.UI.Canvas.CreateScreenCanvas("under", -5);
        Box("under-box", under.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        sys.RefreshGeometry();
        Assert.Same(top, sys.Raycast(centre));

        // A canvas group that does not block lets hits through to what lies below; alpha 0 still blocks.
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        sys.RefreshGeometry();
        Assert.Same(top, sys.Raycast(centre));
        group.BlocksRaycasts = false;
        sys.RefreshGeometry();
        Assert.Same(below, sys.Raycast(centre));

        // A mask clips its children's hits to its own rectangle.
        var maskRt = UIBuild.Rect("mask", Root, new Vector2(0, 0), new Vector2(50, 50), new Vector2(100, 100));
        maskRt.GameObject.AddComponent<RectMask2D>();
        // The box is 400 px wide, so x = 200 still lies within it but past the mask's right edge;
        // only clipping can keep it from being hit there.
        var wide = Box("wide", maskRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        sys.RefreshGeometry();
        Assert.Same(wide, sys.Raycast(new Vector2(60, 60)));
        Assert.NotSame(wide, sys.Raycast(new Vector2(200, 60)));
    }

    /// <summary>
    /// Runs the same assertions on the hierarchy as built and on an instantiated copy, so mask and
    /// group settings that get lost in copying show up as a failure of the second case alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mask_clips_its_childrens_hits_and_may_hide_its_own_graphic_and_so_does_a_copy(bool copied)
    {
        var sys = CanvasSystem.Current;
        var maskRt = UIBuild.Rect("mask", Root, new Vector2(0, 0), new Vector2(50, 50), new Vector2(100, 100));
        UIBuild.Image(maskRt, Color.White);
        maskRt.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // A group node sits between the mask and the box, so clipping has to reach a grandchild
        // and the 0.5 alpha has to come from a parent.
        var faded = UIBuild.Rect("faded", maskRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Box("wide", faded, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        if (copied)
        {
            // The template leaves; its copy must clip, hide and fade the same.
            var copy = GameObject.Instantiate(maskRt.GameObject, Root);
            maskRt.GameObject.SetActive(false);
            maskRt = copy.RectTransform;
        }
        // Looked up again from maskRt, which by now may be the copy; references kept from building
        // would point into the template.
        var own = maskRt.GameObject.GetComponent<Image>();
        var wide = maskRt.Find("faded/wide")!.GetComponent<Image>();
        sys.RefreshGeometry();
        Assert.Same(wide, sys.Raycast(new Vector2(60, 60)));
        Assert.NotSame(wide, sys.Raycast(new Vector2(200, 60)));
        var items = sys.DrawList;
        // Single also demands exactly one entry: the mask's own image stays in the draw list,
        // flagged hidden, rather than being dropped from it.
        var ownItem = items.Single(i => i.Graphic == own);
        var wideItem = items.Single(i => i.Graphic == wide);
        Assert.True(ownItem.Hidden);
        Assert.False(wideItem.Hidden);
        Assert.True(wideItem.Clipped);
        Assert.Equal(0.5f, wideItem.Alpha);
    }

    [Fact]
    public void Clicks_reach_the_owner_of_the_copy_by_identity()
    {
        // A template: an owner with two buttons wired to it as data.
        var template = UIBuild.Rect("view", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var owner = template.GameObject.AddComponent<Owner>();
        // A spans x 185 to 335 and B 385 to 535, which leaves a 50 px gap around x = 360 for the
        // click that must reach nothing.
        owner.BTN_A = UIBuild.Button(UIBuild.Rect("A", template, new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(150, 80)), "A", 20, Color.White, Color.Black, owner: owner);
        owner.BTN_B = UIBuild.Button(UIBuild.Rect("B", template, new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(150, 80)), "B", 20, Color.White, Color.Black, owner: owner);

        var copy = GameObject.Instantiate(template.GameObject, Root).GetComponent<Owner>();
        // The copy lies on the same spot as the template, so the template is switched off to leave
        // the copy as the only one that can be clicked.
        template.GameObject.SetActive(false);
        Assert.NotSame(owner.BTN_B, copy.BTN_B);
        // The click target stored in the button must be remapped to the copied owner; a target
        // still pointing at the template would fill owner.Got instead.
        Assert.Same(copy, copy.BTN_B.OnClick.Targets[0]);

        int listened = 0;
        // A listener added in code must run beside the wired owner, and only for A: of the three
        // clicks below it hears one.
        copy.BTN_A.OnClick.AddListener(() => listened++);
        Click(new Vector2(460, 640));
        Click(new Vector2(260, 640));
        Click(new Vector2(360, 640)); // between the buttons: nothing
        Assert.Equal(new[] { "B", "A" }, copy.Got);
        Assert.Empty(owner.Got);
        Assert.Equal(1, listened);

        // Not interactable (itself or through a group): no click.
        copy.BTN_A.Interactable = false;
        Click(new Vector2(260, 640));
        copy.BTN_A.Interactable = true;
        var group = copy.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(new Vector2(260, 640));
        // Still the two entries from before, so neither blocked click was recorded;
        // interactability is restored after each check so that the next one tests a single cause.
        Assert.Equal(2, copy.Got.Count);
        group.Interactable = true;

        // Pressing on A and releasing on B clicks neither.
        Drag(new Vector2(260, 640), new Vector2(460, 640));
        Assert.Equal(2, copy.Got.Count);
    }

    private sealed class Dragger : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin");
        public void OnDrag(PointerEventData e) => Seen.Add("drag");
        public void OnEndDrag(PointerEventData e) => Seen.Add("end");
    }

    /// <summary>
    /// The button spans x 260 to 460, so the gesture starts and ends on it; only the drag taken up
    /// by the parent panel can stop the click. The plain click afterwards shows that the
    /// cancellation ends with its gesture.
    /// </summary>
    [Fact]
    public void A_drag_over_a_button_inside_a_dragged_panel_cancels_its_click()
    {
        var panel = Box("panel", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var dragger = panel.GameObject.AddComponent<Dragger>();
        var clicks = 0;
        var btn = UIBuild.Button(UIBuild.Rect("btn", panel.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)), "x", 20, Color.White, Color.Black);
        btn.OnClick.AddListener(() => clicks++);

        Drag(new Vector2(360, 640), new Vector2(365, 640), new Vector2(400, 640));
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "begin", "drag", "end" }, dragger.Seen);
        Click(new Vector2(360, 640));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Setting false on a toggle that is already off, and true a second time, stay silent. The
    /// silent reset then lets the click turn it on again, so the two recorded values come from the
    /// first set to true and from the click.
    /// </summary>
    [Fact]
    public void A_toggle_raises_its_event_only_on_a_real_change()
    {
        var t = UIBuild.Rect("t", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        UIBuild.Image(t, Color.White);
        var toggle = t.GameObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Click(new Vector2(360, 640));
        Assert.Equal(new[] { true, true }, seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_scroll_view_drags_glides_and_springs_back()
    {
        var view = UIBuild.Rect("view", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 400));
        UIBuild.Image(view, Color.White);
        view.GameObject.AddComponent<RectMask2D>();
        // Anchored and pivoted at the top edge, so an anchored Y of 0 shows the top. With 1200 px
        // of content in a 400 px view, Y can run up to 800, where the bottom shows.
        var content = UIBuild.Rect("content", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Horizontal = false;
        RunFrames(1);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);

        // Drag up by 200 px: the content follows; on release it keeps moving for a while.
        Drag(new Vector2(360, 600), new Vector2(360, 620), new Vector2(360, 700), new Vector2(360, 800));
        float afterDrag = content.AnchoredPosition.Y;
        // The pointer travels 200 px in total; the bound leaves 10 px of slack instead of
        // demanding an exact match.
        Assert.True(afterDrag >= 190, $"moved {afterDrag}");
        RunFrames(5);
        Assert.True(content.AnchoredPosition.Y > afterDrag);
        // Enough frames for the glide to die out; the velocity must reach exactly zero, not merely
        // become small.
        RunFrames(300);
        Assert.Equal(Vector2.Zero, sr.Velocity);

        sr.VerticalNormalizedPosition = 0;
        Assert.Equal(800, content.AnchoredPosition.Y, 2);

        // Pulled past the top, it springs back to the edge.
        sr.VerticalNormalizedPosition = 1;
        // Y = -150 is outside the 0 to 800 range, leaving a 150 px gap above the content that the
        // following frames must close without any pointer input.
        content.AnchoredPosition = new Vector2(0, -150);
        RunFrames(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
