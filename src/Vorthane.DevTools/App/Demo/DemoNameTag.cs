/*
 * Assembles the tag as a small UI hierarchy parented to the target, so it moves with that
 * transform without per-frame code here; the returned canvas is the handle a caller gets to it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.App;

/// <summary>A world-space panel over a target: a name and a small bar, turned to face the camera.</summary>
public static class DemoNameTag
{
    public static Canvas Create(Transform target, string name)
    {
        var go = new GameObject("NameTag", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        var rt = go.RectTransform;
        rt.SizeDelta = new Vector2(260, 90);
        rt.SetParent(target, false);
        rt.LocalPosition = new Vector3(0, 1.8f, 0);
        // The layout is in canvas units and this scale turns 100 of them into one world unit: the
        // 260 by 90 panel comes out 2.6 by 0.9 under an unscaled target.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        UIBuild.Image(UIBuild.Stretch("Bg", rt), new Color(0.05f, 0.06f, 0.1f, 0.72f), UISprites.Panel).RaycastTarget = false;
        UIBuild.Label(UIBuild.Rect("Name", rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-20, 48)),
            name, 36, new Color(1f, 0.95f, 0.8f), TextAnchor.MiddleCenter, bold: true);
        // Anchored along the bottom edge with a width of -36 relative to the panel, so 260 - 36
        // leaves a bar 224 wide.
        var hp = UIBuild.Rect("Hp", rt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-36, 18));
        UIBuild.Image(hp, new Color(0.25f, 0.1f, 0.1f), UISprites.Pill).RaycastTarget = false;
        var fill = UIBuild.Image(UIBuild.Stretch("Fill", hp, 3), new Color(0.9f, 0.25f, 0.25f), UISprites.Pill, ImageType.Filled);
        fill.FillAmount = 0.7f;
        fill.RaycastTarget = false;
        return canvas;
    }
}
