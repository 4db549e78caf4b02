/*
 * Checks the UI layout against numbers worked out by hand: anchors, offsets, layout groups, a
 * content fitter, label sizes, and the projection and draw order of world-space canvases. Small
 * trees are built with UIBuild, either under the inherited Root or on world-space canvases made in
 * the test. Screen results pass through Corners, which turns a transform into a rectangle, and
 * Near, which compares it with a tolerance; sizes in canvas units are read from the transform's
 * own Rect. Group and fitter results are read after a forced rebuild, and the draw list after a
 * frame has run.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : UiTest
{
    /// <summary>
    /// Builds the rectangle from corners 0 and 2, the lower-left and upper-right ends of a
    /// diagonal. That describes the element only while it is neither rotated nor mirrored, as with
    /// those measured here.
    /// </summary>
    private static Rect Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Compares each component with a tolerance of 0.01 because scaled positions carry float
    /// rounding, and prints both rectangles so that a failure shows which edge is off.
    /// </summary>
    private static void Near(Rect want, Rect got)
    {
        Assert.True(MathF.Abs(want.X - got.X) < 0.01f && MathF.Abs(want.Y - got.Y) < 0.01f
            && MathF.Abs(want.Width - got.Width) < 0.01f && MathF.Abs(want.Height - got.Height) < 0.01f, $"want {want}, got {got}");
    }

    // Screen size, expected canvas scale, then screen rectangles of: a 200×100 box anchored top-right
    // at (-20, -30); a full stretch with 10-unit margins; a bottom strip stretched across, 80 high.
    public static TheoryData<int, int, float, Rect, Rect, Rect> Sizes => new()
    {
        { 720, 1280, 1f, new Rect(500, 1150, 200, 100), new Rect(10, 10, 700, 1260), new Rect(0, 0, 720, 80) },
        { 1080, 1920, 1.5f, new Rect(750, 1725, 300, 150), new Rect(15, 15, 1050, 1890), new Rect(0, 0, 1080, 120) },
    };

    /// <summary>
    /// The second row can be traced by hand: at scale 1.5 the box's right edge is 1080 - 20 × 1.5 =
    /// 1050 and its left edge 1050 - 300 = 750; its top is 1920 - 45 = 1875 and its bottom 1875 -
    /// 150 = 1725.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Anchors_and_stretch_follow_the_window(int w, int h, float scale, Rect corner, Rect stretched, Rect strip)
    {
        SetScreen(w, h);
        Assert.Equal(scale, Canvas.ScaleFactor, 3);
        // Both screens have the same 9:16 shape, so the canvas keeps its 720×1280 units and only
        // the scale differs.
        Assert.Equal(new Vector2(720, 1280), Canvas.CanvasSize);

        var box = UIBuild.Rect("box", Root, new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        var full = UIBuild.Stretch("full", Root, 10);
        // The x anchors span the parent, so a width of 0 here means no difference from the
        // parent's width. The y anchors coincide, so 80 is the height itself.
        var bottom = UIBuild.Rect("strip", Root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 80));

        Near(corner, Corners(box));
        Near(stretched, Corners(full));
        Near(strip, Corners(bottom));
        // Rect is in canvas units, so 720 - 2 × 10 = 700 holds for both screens.
        Assert.Equal(700, full.Rect.Width, 3);

        // A child of the stretched panel, anchored at its centre, follows the parent.
        var inner = UIBuild.Rect("inner", full, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(50, 50));
        // The panel's centre is (360, 640) in canvas units. A 50-wide box centred there starts at
        // 360 - 25 = 335, and the offset of 100 puts its lower edge at 640 + 100 - 25 = 715.
        Near(new Rect((335) * scale, (640 + 100 - 25) * scale, 50 * scale, 50 * scale), Corners(inner));
    }

    [Fact]
    public void Offsets_move_the_edges_and_size_with_anchors_keeps_them()
    {
        var rt = UIBuild.Stretch("p", Root);
        rt.OffsetMin = new Vector2(20, 40);
        rt.OffsetMax = new Vector2(-20, -40);
        // The inset leaves 720 - 40 = 680 by 1280 - 80 = 1200. Rect is measured from the pivot in
        // the middle, which is why it starts at minus half of each.
        Assert.Equal(new Rect(-340, -600, 680, 1200), rt.Rect);
        // On a stretched transform the width has to come from the offsets: the call must reach 300
        // without moving the anchors.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300, rt.Rect.Width, 3);
        Assert.Equal(new Vector2(0, 0), rt.AnchorMin);
    }

    [Fact]
    public void Layout_groups_place_children_and_a_fitter_sizes_to_content()
    {
        // The column is centred, so when the fitter raises its height from 100 to 145 it grows
        // equally both ways and its top ends at 640 + 72.5 = 712.5.
        var col = UIBuild.Rect("col", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var v = col.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 10, 20, 20);
        v.Spacing = 5;
        v.ChildForceExpandHeight = false;
        col.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = UIBuild.Rect("a", col, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        a.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        var b = UIBuild.Rect("b", col, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;

        LayoutRebuilder.ForceRebuildLayoutImmediate(col);

        Assert.Equal(20 + 40 + 5 + 60 + 20, col.Rect.Height, 3);
        // Children fill the width inside the padding and stack from the top.
        Assert.Equal(280, a.Rect.Width, 3);
        // Left is 360 - 150 + 10 = 220 and the width 300 - 2 × 10 = 280. The first child hangs 20
        // below the top, from 692.5 down to 652.5; the second follows after the spacing of 5.
        Near(new Rect(220, 640 + 72.5f - 20 - 40, 280, 40), Corners(a));
        Near(new Rect(220, 640 + 72.5f - 20 - 40 - 5 - 60, 280, 60), Corners(b));

        // A grid with two fixed columns.
        var grid = UIBuild.Rect("grid", Root, new Vector2(0, 1), new Vector2(0, 0), new Vector2(400, 400));
        grid.Pivot = new Vector2(0, 1);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        var cells = new RectTransform[3];
        for (int i = 0; i < 3; i++) cells[i] = UIBuild.Rect("c" + i, grid, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        // The first cell touches the top-left corner, so its lower edge is 1280 - 50 = 1230.
        // Columns step by 100 + 10 and rows by 50 + 10, and the third cell wraps to the second row
        // at 1170. The 1×1 size the cells were built with gives way to CellSize.
        Near(new Rect(0, 1230, 100, 50), Corners(cells[0]));
        Near(new Rect(110, 1230, 100, 50), Corners(cells[1]));
        Near(new Rect(0, 1170, 100, 50), Corners(cells[2]));
    }

    [Fact]
    public void A_label_reports_its_preferred_size_at_once()
    {
        var rt = UIBuild.Rect("l", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        var label = UIBuild.Label(rt, "one two three four", 20, Color.White);
        // Read before any rebuild or frame, and before the fitter widens the box, so it is the
        // width of the unwrapped text.
        float oneLine = label.PreferredWidth;
        Assert.True(oneLine > 100);
        // Wrapped at 100 units it needs several lines.
        Assert.True(label.PreferredHeight >= TextMetrics.LineHeight(20) * 2 - 0.01f);
        rt.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        Assert.Equal(oneLine, rt.Rect.Width, 3);
    }

    [Fact]
    public void World_to_screen_matches_the_camera_and_world_panels_face_it()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The camera looks along +Z, so the origin falls in the middle of the 720×1280 screen; Z
        // is its distance from the camera, 0 - (-10) = 10.
        Assert.Equal(360, centre.X, 2);
        Assert.Equal(640, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        // A point up and to the right lands up and to the right.
        var p = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(p.X > 360 && p.Y > 640);

        var go = new GameObject("panel", true);
        var wc = go.AddComponent<Canvas>();
        wc.RenderMode = CanvasRenderMode.WorldSpace;
        wc.FacesCamera = true;
        go.RectTransform.SizeDelta = new Vector2(100, 100);
        // At this scale the 100-unit panel is one world unit wide, small enough to fit in the
        // view.
        go.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // Turns the panel edge-on to the camera, so the later checks hold only if the frame turns
        // it back.
        go.Transform.Rotation = QuaternionUtil.Euler(new Vector3(0, 90, 0));
        UIBuild.Image(UIBuild.Stretch("img", go.RectTransform), Color.White);
        RunFrames(1);
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, go.Transform.Rotation) > 0.999f);
        var item = CanvasSystem.Current.DrawList.Find(i => i.Graphic.Name == "img");
        var bounds = item.ScreenBounds;
        Assert.True(bounds.Contains(new Vector2(360, 640)));
        // The lower bound rules out a panel still seen edge-on, the upper one a panel treated as
        // filling the screen.
        Assert.True(bounds.Width > 10 && bounds.Width < 720);
    }

    [Fact]
    public void World_panels_draw_far_to_near_below_the_screen_and_follow_the_camera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Makes a one-unit panel at depth z and returns its image, by which At finds the panel's
        // place in the draw list.
        Image Panel(string name, float z)
        {
            var go = new GameObject(name, true);
            go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            go.RectTransform.SizeDelta = new Vector2(100, 100);
            go.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            go.Transform.Position = new Vector3(0, 0, z);
            // A canvas nested in the panel draws inside it, not as a panel of its own.
            var inner = UIBuild.Stretch("inner", go.RectTransform);
            inner.GameObject.AddComponent<Canvas>();
            return UIBuild.Image(inner, Color.White);
        }
        var near = Panel("near", 0);
        var far = Panel("far", 5);
        var screen = UIBuild.Image(UIBuild.Stretch("hud", Root), Color.White);
        int At(Graphic g) => CanvasSystem.Current.DrawList.FindIndex(i => ReferenceEquals(i.Graphic, g));
        RunFrames(1);
        // The count comes first because At gives -1 for a graphic that is not listed, and -1 would
        // pass the "drawn earlier" comparison.
        Assert.Equal(3, CanvasSystem.Current.DrawList.Count);
        Assert.True(At(far) < At(near) && At(near) < At(screen), $"far {At(far)}, near {At(near)}, screen {At(screen)}");

        // From the other side the order turns round.
        cam.Transform.Position = new Vector3(0, 0, 15);
        cam.Transform.Rotation = QuaternionUtil.Euler(new Vector3(0, 180, 0));
        RunFrames(1);
        Assert.True(At(near) < At(far) && At(far) < At(screen), $"far {At(far)}, near {At(near)}, screen {At(screen)}");
        var item = CanvasSystem.Current.DrawList[At(far)];
        var centre = cam.WorldToScreenPoint(far.Transform.Position);
        Assert.True(item.ScreenBounds.Contains(new Vector2(centre.X, centre.Y)));
    }
}
