using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>
/// Canvases draw world panels far to near, then screen canvases by sorting order, ties in the order
/// the canvases registered. The pass starts each frame from the last frame's order; whatever moved,
/// the result must be that order exactly.
/// </summary>
public sealed class CanvasOrderTests : UiTest
{
    private static Image Panel(string name, Vector3 at)
    {
        var go = new GameObject(name, true);
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        go.RectTransform.SizeDelta = new Vector2(100, 100);
        go.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        go.Transform.Position = at;
        return UIBuild.Image(UIBuild.Stretch(name + "_img", go.RectTransform), Color.White);
    }

    private static Image ScreenCanvas(string name, int order)
    {
        var c = Canvas.CreateScreenCanvas(name, order);
        return UIBuild.Image(UIBuild.Stretch(name + "_img", c.RectTransform), Color.White);
    }

    // The canvases as the pass should order them, named by their first image.
    private static List<string> Expected(Camera cam)
    {
        var roots = CanvasSystem.Current.Canvases.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas && c.GameObject.Name != "Canvas").ToList();
        return roots
            .Select((c, i) => (c, key: c.RenderMode == CanvasRenderMode.WorldSpace ? -1e9 - cam.WorldToScreenPoint(c.Transform.Position).Z : c.SortingOrder, i))
            .OrderBy(x => x.key).ThenBy(x => x.i)
            .Select(x => x.c.GameObject.Name + "_img")
            .ToList();
    }

    private static List<string> Drawn()
        => CanvasSystem.Current.DrawList.Select(i => i.Graphic.Name).ToList();

    [Fact]
    public void The_order_is_rebuilt_exactly_as_the_camera_circles_and_canvases_come_and_go()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var panels = new List<Image>();
        for (int i = 0; i < 6; i++) panels.Add(Panel("p" + i, new Vector3(MathF.Cos(i * 1.1f) * 6, 0, MathF.Sin(i * 1.1f) * 6)));
        var twinA = Panel("twinA", new Vector3(0, 0, 1)); // two panels on one spot: registration order between them
        Panel("twinB", new Vector3(0, 0, 1));
        var anchor = Panel("anchor", new Vector3(3, 0, 3));
        var mover = Panel("mover", new Vector3(-3, 0, 3));
        ScreenCanvas("hudTop", 5);
        ScreenCanvas("hudA", 0);
        ScreenCanvas("hudB", 0);

        for (int frame = 0; frame < 60; frame++)
        {
            float a = frame * 0.13f;
            cam.Transform.Position = new Vector3(MathF.Sin(a) * 20, 2, -MathF.Cos(a) * 20);
            cam.Transform.Rotation = QuaternionUtil.Euler(new Vector3(0, -a * 180 / MathF.PI, 0));
            if (frame == 10) panels[2].Canvas().GameObject.SetActive(false);
            if (frame == 20) panels[2].Canvas().GameObject.SetActive(true); // registers again, last
            if (frame == 25) Panel("late", new Vector3(1, 0, -2));
            if (frame == 30) EngineObject.DestroyImmediate(panels[4].Canvas().GameObject);
            if (frame == 40) twinA.Canvas().GameObject.SetActive(false);
            if (frame == 41) twinA.Canvas().GameObject.SetActive(true); // now after twinB, though it drew first until now
            // The later panel goes behind the earlier one, then onto its very spot: from then on the
            // two tie and the earlier registered draws first, though it drew after the other before.
            var toAnchor = Vector3.Normalize(anchor.Canvas().Transform.Position - cam.Transform.Position);
            if (frame == 44) mover.Canvas().Transform.Position = anchor.Canvas().Transform.Position + toAnchor * 5;
            if (frame >= 45) mover.Canvas().Transform.Position = anchor.Canvas().Transform.Position;
            RunFrames(1);
            var drawn = Drawn();
            Assert.Equal(Expected(cam), drawn);
            if (frame >= 41) Assert.True(drawn.IndexOf("twinB_img") < drawn.IndexOf("twinA_img"), $"frame {frame}: {string.Join(", ", drawn)}");
            if (frame == 44) Assert.True(drawn.IndexOf("mover_img") < drawn.IndexOf("anchor_img"), $"frame {frame}: {string.Join(", ", drawn)}");
            if (frame >= 45) Assert.True(drawn.IndexOf("anchor_img") < drawn.IndexOf("mover_img"), $"frame {frame}: {string.Join(", ", drawn)}");
        }
    }

    [Fact]
    public void Graphics_on_one_node_draw_in_component_order_under_the_node_group_and_a_disabled_one_is_left_out()
    {
        var node = UIBuild.Stretch("node", Root);
        var back = node.GameObject.AddComponent<Image>();
        var group = node.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var text = node.GameObject.AddComponent<Label>();
        var off = node.GameObject.AddComponent<Image>();
        off.Enabled = false;
        var top = node.GameObject.AddComponent<Image>();
        RunFrames(1);
        var items = CanvasSystem.Current.DrawList;
        Assert.Equal(new Graphic[] { back, text, top }, items.Select(i => i.Graphic));
        Assert.All(items, i => Assert.Equal(0.5f, i.Alpha));

        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        RunFrames(1);
        Assert.Empty(CanvasSystem.Current.DrawList);
    }
}

internal static class CanvasOrderTestExtensions
{
    public static Canvas Canvas(this Graphic g) => g.Transform.Parent.GameObject.GetComponent<Canvas>();
}
