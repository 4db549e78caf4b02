/*
 * Runs the colour and alpha tweens on Image, Label and CanvasGroup, reading each component's own
 * property back after RunTo. The alpha rows for the graphic are shared with TweenFamilyTests, so a
 * change to that table changes this test too.
 */
using Engine;
using Engine.UI;
using Quillmoor.Util;
using static Quillmoor.Util.TweenUtil;

namespace Quillmoor.Tests.Tween;

/// <summary>Colour of a UI graphic and opacity of a canvas group, with the typed jobs.</summary>
public sealed class UITweenTests : TweenTest
{
    [Theory]
    [MemberData(nameof(TweenFamilyTests.YoyoAlpha), MemberType = typeof(TweenFamilyTests))]
    public void Graphic_colour_there_and_back(double at, float alpha)
    {
        var image = new GameObject("img", true).AddComponent<Image>();
        TweenColor(image, Color.White, new Color(1, 1, 1, 0), true, 0.5, null);
        RunTo(at);
        Assert.Equal(alpha, image.Color.A, 4);
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.25, 0.75f)]
    [InlineData(1.0, 0f)]
    public void Canvas_group_fades_from_its_current_opacity(double at, float alpha)
    {
        // A new group has opacity 1, which the tween reads as its start: at 0.25 the value is 1 -
        // 0.25 = 0.75.
        var group = new GameObject("group", true).AddComponent<CanvasGroup>();
        TweenAlpha(group, 0f, false, 1, null);
        RunTo(at);
        Assert.Equal(alpha, group.Alpha, 4);
    }

    [Fact]
    public void Destroying_the_graphic_ends_its_loop()
    {
        var label = new GameObject("label", true).AddComponent<Label>();
        var token = LoopColor(label, Color.Red, false, 1);
        RunTo(0.25);
        EngineObject.DestroyImmediate(label.GameObject);
        RunFrames(1);
        Assert.False(token.IsValid());
        // The running loop ends quietly, but starting a new tween on the destroyed label throws.
        Assert.Throws<InvalidOperationException>(() => TweenColor(label, Color.Red, false, 1, null));
    }
}
