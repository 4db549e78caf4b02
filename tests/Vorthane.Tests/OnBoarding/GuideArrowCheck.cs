using Engine;
using Engine.UI;
using Vorthane.OnBoarding;
using Vorthane.Common;

namespace Vorthane.Tests.OnBoarding;

/// <summary>Asserts that the guide arrow marks a target: it follows it, its tip rests on the middle of the chosen edge and its body lies outside the target and over no other text or control.</summary>
internal static class GuideArrowCheck
{
    public static void Marks(OnBoardingUIArrow arrow, Component target)
    {
        Assert.NotNull(arrow);
        Assert.True(arrow.IsShown, "the guide arrow is hidden");
        var rt = Assert.IsAssignableFrom<RectTransform>(target.Transform);
        Assert.Same(rt, arrow.Following);
        var box = HudKeepOutArea.BoxOf(rt);
        var tip = GuideArrowPlacement.Tip(box, arrow.Side);
        var at = ((RectTransform)arrow.Transform).WorldPivot;
        Assert.Equal(tip.X, at.X, 1);
        Assert.Equal(tip.Y, at.Y, 1);
        float scale = rt.RootRect?.GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var body = GuideArrowPlacement.Body(box, arrow.Side, scale);
        var common = Rect.Intersect(body, box);
        Assert.False(common.Width > 0.5f && common.Height > 0.5f, $"the arrow's body {body} lies over its target {box}");
        // Nor over another text or control a player sees there.
        var root = rt.RootRect;
        var canvas = root != null ? HudKeepOutArea.BoxOf(root) : new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var other in GuideArrowPlacement.Neighbours(root, rt, arrow.Transform, canvas))
        {
            var r = Rect.Intersect(body, other);
            Assert.False(r.Width > 1f && r.Height > 1f, $"the arrow's body {body} ({arrow.Side}) lies over {other}");
        }
    }
}
