/*
 * Checks the extension methods for vectors, transforms, colours, UI rectangles and scene loading,
 * along with EnumHelper. Most tests call a helper once and compare the result with a value worked
 * out by hand. The colour and scene tests instead step frames and look at the state between them,
 * because those helpers spread their work over time. Scene registrations are static, so the tests
 * that add them clear them in a finally block.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class ExtensionTests : EngineTest
{
    /// <summary>
    /// Compares each component to four decimals, because turning by 90 or 180 degrees through sine
    /// and cosine leaves tiny float residues where a zero is expected.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void Rotations_headings_and_angles()
    {
        // Positive angles turn +X towards +Y, and about the Y axis +X towards +Z with the height
        // kept. Around adds an offset of the given length and angle: (2, 3) plus length 1 at 180
        // degrees is (1, 3).
        Near(new Vector2(0, 1), new Vector2(1, 0).Rotate(90));
        Near(new Vector3(0, 5, 1), new Vector3(1, 5, 0).RotateYAxis(90));
        Near(new Vector2(1, 3), new Vector2(2, 3).Around(1, 180));
        // The two headings use different zero directions: ToRad on a Vector3 measures from +Z
        // towards +X, while ToDegree on a Vector2 measures from +X towards +Y.
        Assert.Equal(MathF.PI / 2, new Vector3(1, 0, 0).ToRad(), 5);
        Assert.Equal(0f, new Vector3(0, 0, 1).ToRad(), 5);
        Assert.Equal(90f, new Vector2(0, 2).ToDegree(), 4);
        Assert.Equal(90f, new Vector2(2, 0).angleDegree(new Vector2(0, 3)), 3);
        Assert.Equal(0f, new Vector2(2, 0).angleDegree(new Vector2(3, 0)), 3);
    }

    /// <summary>
    /// The vector (3, 4, 0) has length 5, so a bound of exactly 5 fails on either side, and the
    /// bounds may come in any order.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, true)]
    [InlineData(4f, 6f, true)]
    [InlineData(5f, 6f, false)]
    [InlineData(4f, 5f, false)]
    public void MagnitudeIsBetweenThan_is_strict_in_either_order(float first, float second, bool expected)
        => Assert.Equal(expected, new Vector3(3, 4, 0).MagnitudeIsBetweenThan(first, second));

    [Fact]
    public void Vector_shortcuts()
    {
        var a = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), a.xy());
        Assert.Equal(new Vector2(1, 3), a.xz());
        Assert.Equal(new Vector3(1, 2, 0), a.GetXY0());
        Assert.Equal(new Vector3(4, 5, 3), a.SetXY(new Vector2(4, 5)));
        Assert.Equal(new Vector3(7, 8, 9), a.SetXYZ(new[] { 7f, 8f, 9f }));
        Assert.Equal(new Vector3(2, 4, 3), a.AddXY(new Vector2(1, 2)));
        Assert.Equal(new Vector3(1, 2, 4), a.AddZ(1));
        Assert.Equal(new Vector2(-1, 2), new Vector2(1, 2).InvertX());
        Assert.Equal(11f, new Vector2(1, 2).Dot(new Vector2(3, 4)));
        // The length is the square root of 14, about 3.74, which is just under 4.
        Assert.True(a.MagnitudeIsShorterThan(4f));
        Assert.True(a.Approximately(new Vector3(1.0000001f, 2, 3)));
        Assert.False(a.Approximately(new Vector3(1.001f, 2, 3)));
    }

    [Fact]
    public void Transform_shortcuts()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        var t = new GameObject("c").Transform;
        t.SetParent(parent, false);
        // SetX works in world space: the parent stands at 10, so world 12 is stored as local 2.
        // SetLocalX below writes the local value directly, and world x then reads 10 + 1 = 11.
        t.SetX(12);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        t.AddY(3);
        t.SetLocalZ(4);
        t.GameObject.SetLocalX(1);
        Assert.Equal(new Vector3(1, 3, 4), t.GameObject.LocalXYZ());
        Assert.Equal(new Vector3(11, 3, 4), t.GameObject.GlobalXYZ());
        t.SetScaleX(2);
        t.AddScaleX(1);
        Assert.Equal(new Vector3(3, 1, 1), t.LocalScale);
        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(5, 6, 7);
        // Hands back the receiver so calls can be chained. The values land as local ones: t still
        // hangs under a parent at x = 10, yet its local x becomes 5.
        Assert.Same(t, t.SetTRS(other));
        Assert.Equal(new Vector3(5, 6, 7), t.LocalPosition);
        t.ResetTRS();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.LocalPosition, t.LocalRotation, t.LocalScale));
    }

    [Fact]
    public void FindDeepChild_prefers_direct_children_then_depth_first()
    {
        var root = new GameObject("root").Transform;
        Transform Child(Transform p, string name) { var c = new GameObject(name).Transform; c.SetParent(p, false); return c; }
        var first = Child(root, "first");
        Child(first, "x");
        var second = Child(root, "second");
        var grand = Child(second, "wanted");
        // Depth first means the whole subtree of "first" is searched before "second" is entered.
        Assert.Same(grand, root.FindDeepChild("wanted"));
        // Added last, yet it wins over the deeper match in an earlier branch, because direct
        // children are compared before any descent.
        var direct = Child(root, "wanted");
        Assert.Same(direct, root.FindDeepChild("wanted"));
        Assert.Null(root.FindDeepChild("none"));

        root.DeleteChildren();
        // Deletion is deferred: first, second and the direct "wanted" still count as children
        // until a frame has run, so code must not rely on an empty parent straight after the call.
        Assert.Equal(3, root.ChildCount);
        RunFrames(1);
        Assert.False(first.IsAlive());
        Assert.False(grand.IsAlive());
    }

    /// <summary>
    /// Each side corrects on its own: 110 overhangs by 10 and gives 40, -5 gives 55. A rectangle
    /// too wide for the canvas gets both corrections: 50 - 20 + 10 = 40. The z value of 7 passes
    /// through.
    /// </summary>
    [Theory]
    // rect min/max x, expected position x (canvas 0..100, position 50)
    [InlineData(10f, 30f, 50f)]
    [InlineData(90f, 110f, 40f)]
    [InlineData(-5f, 20f, 55f)]
    [InlineData(-10f, 120f, 40f)]
    public void LimitPosition_RectInCanvas_pulls_back_by_the_overhang(float minX, float maxX, float expectedX)
    {
        var p = Exrensions.LimitPosition_RectInCanvas(new Vector3(50, 50, 7), new Vector2(minX, 40), new Vector2(maxX, 60),
            Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), 0, 0);
        Assert.Equal(new Vector3(expectedX, 50, 7), p);
    }

    [Fact]
    public void LimitPosition_RectInCanvas_converts_pixel_margins()
    {
        // world canvas 0..10 for 100 canvas units: a 20-pixel margin is 2 world units
        var p = Exrensions.LimitPosition_RectInCanvas(new Vector3(5, 5, 0), new Vector2(1, 4), new Vector2(3, 6),
            Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100), 20, 20);
        // The allowed span is 2 to 8. The left edge at 1 is one unit short, so x moves from 5 to
        // 6; the y span of 4 to 6 already fits.
        Assert.Equal(6f, p.X, 4);
        Assert.Equal(5f, p.Y, 4);
    }

    /// <summary>
    /// Alpha comes from the argument and never from the text here: the leading 80 of the
    /// eight-digit form is ignored. Surrounding spaces and lower case are accepted.
    /// </summary>
    [Theory]
    [InlineData("00FF00", 1f, 0f, 1f, 0f, 1f)]
    [InlineData("FF0000", 1f, 1f, 0f, 0f, 1f)]
    [InlineData("80FF0000", 1f, 1f, 0f, 0f, 1f)]
    [InlineData(" 0000ff ", 0.5f, 0f, 0f, 1f, 0.5f)]
    public void ParseColor_Hex(string text, float alpha, float r, float g, float b, float a)
        => Assert.Equal(new Color(r, g, b, a), text.ParseColor_Hex(alpha));

    [Fact]
    public void ParseColor_Hex_refuses_non_hex_text() => Assert.Throws<FormatException>(() => "#00FF00".ParseColor_Hex());

    private sealed class Holder : Behaviour { }

    [Fact]
    public void ColorTransition_shows_the_start_first_and_ends_on_the_destination()
    {
        // A quarter second per frame makes the one-second fade easy to trace: one frame gives
        // 0.25, and four more reach 1.25 s, past the end, where the colour must stop at the
        // destination.
        Clock.FrameDelta = 0.25;
        RunFrames(2);
        var holder = new GameObject("h").AddComponent<Holder>();
        var mat = new Material();
        var start = new Color(0, 0, 0, 0);
        var end = new Color(1, 1, 1, 1);
        mat.ColorTransition(start, end, 1f, holder);
        // The start colour is set by the call itself, so the material does not show its old colour
        // until the next frame.
        Assert.Equal(start, mat.Color);
        RunFrames(1);
        Assert.Equal(0.25f, mat.Color.R, 4);
        RunFrames(4);
        Assert.Equal(end, mat.Color);

        var instant = new Material();
        // A duration of zero puts the destination colour on at once, without waiting for a frame.
        instant.ColorTransition(start, end, 0f, holder);
        Assert.Equal(end, instant.Color);
    }

    [Fact]
    public void Scene_loading_goes_through_the_empty_scene_and_holds_time()
    {
        var loaded = new List<string>();
        SceneManager.Register(90, Exrensions.EmptySceneName, s => loaded.Add(s.Name));
        SceneManager.Register(91, "Next", s => loaded.Add(s.Name));
        try
        {
            // An empty scene name starts nothing and returns null.
            Assert.Null(Exrensions.LoadSceneAsync(""));
            Assert.NotNull(Exrensions.LoadSceneAsync("Next"));
            // The switch takes two steps. The empty scene comes first with the time scale at 0;
            // the next frame loads the requested scene and sets the scale back to 1.
            RunFrames(1);
            Assert.Equal(new[] { "EmptyScene" }, loaded);
            Assert.Equal(0f, Time.TimeScale);
            RunFrames(1);
            Assert.Equal(new[] { "EmptyScene", "Next" }, loaded);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { SceneManager.ClearRegistrations(); }
    }

    [Fact]
    public void The_game_registers_the_empty_scene_the_switch_goes_through()
    {
        try
        {
            // Here the game's own setup supplies the empty scene, and the test registers just
            // "Next". That is why the list has no plain "EmptyScene" entry; it also shows that a
            // scene's loader runs before SceneLoaded is raised.
            Vorthane.App.GameBoot.Configure(null);
            var loaded = new List<string>();
            SceneManager.Register(91, "Next", s => loaded.Add(s.Name));
            SceneManager.SceneLoaded += s => loaded.Add("loaded " + s.Name);
            Assert.NotNull(Exrensions.LoadSceneAsync("Next"));
            RunFrames(3);
            Assert.Equal(new[] { "loaded EmptyScene", "Next", "loaded Next" }, loaded);
        }
        finally
        {
            SceneManager.ClearRegistrations();
            Vorthane.App.GameStateReset.All();
        }
    }

    /// <summary>
    /// The rectangle is 200 by 160 around its centre on a 720 by 1280 canvas. At x = 700 its right
    /// edge is 800, 80 too far, giving 620; a 20-pixel margin takes off 20 more. At y = 1250 the
    /// top is 1330, 50 too far, giving 1200.
    /// </summary>
    [Theory]
    [InlineData(700f, 640f, 0f, 0f, 620f, 640f)]    // past the right edge: pulled in by the overhang
    [InlineData(20f, 1250f, 0f, 0f, 100f, 1200f)]   // past the left and top edges
    [InlineData(700f, 640f, 20f, 10f, 600f, 640f)]  // with margins in pixels
    [InlineData(360f, 640f, 0f, 0f, 360f, 640f)]    // inside: unchanged
    public void A_ui_rectangle_is_kept_inside_its_canvas(float x, float y, float mx, float my, float ex, float ey)
    {
        Screen.Width = 720; Screen.Height = 1280;
        var canvas = Engine.UI.Canvas.CreateScreenCanvas("C");
        // Zero anchors with a centred pivot make the anchored position the distance from the
        // canvas's lower left corner to the rectangle's centre, which the expected values rely on.
        var rt = Engine.UI.UIBuild.Rect("toast", canvas.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200, 160));
        RunFrames(1);
        rt.LimitPosition_RectInCanvas(canvas, mx, my);
        Near(new Vector2(ex, ey), rt.AnchoredPosition);
    }

    /// <summary>
    /// The values leave gaps on purpose: 3 is defined although it is not the third member's index,
    /// and 7 is not defined at all.
    /// </summary>
    private enum Kind { Zero = 0, One = 1, Three = 3 }
    private sealed class SomeRow { }

    [Fact]
    public void ConvertEnum_logs_undefined_values_and_gives_zero()
    {
        // The first and last arguments, the row id and row type, serve to name the faulty row in
        // the error; the value in the middle decides the result.
        Assert.Equal(Kind.Three, EnumHelper.ConvertEnum<Kind>(12, 3, typeof(SomeRow)));
        ExpectError("[Parse SomeRow] Kind 으로 파싱이 불가능한 데이터입니다. :value = 7, id = 12");
        Assert.Equal(Kind.Zero, EnumHelper.ConvertEnum<Kind>(12, 7, typeof(SomeRow)));
    }
}
