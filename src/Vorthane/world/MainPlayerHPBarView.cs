/*
 * Creates the hero's bar under a given layer from the template at ORIGIN_PATH, first registering a
 * bare one if the path has none, so a template registered earlier is used instead.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The hero's hit-point bar view, stretched over its layer. The characters code fills it in.</summary>
public class MainPlayerHPBarView : BehaviourBase
{
    public const string ORIGIN_PATH = "Battle/Views/MainPlayerHPBarView";

    public static MainPlayerHPBarView LoadAndInstantiate(Transform tf_Parent)
    {
        if (!Resources.HasTemplate(ORIGIN_PATH))
            Resources.RegisterTemplate(ORIGIN_PATH, () => { var go = new GameObject("MainPlayerHPBarView", ui: true); go.AddComponent<MainPlayerHPBarView>(); return go; });
        var view = ObjectUtil.LoadAndInstantiate<MainPlayerHPBarView>(ORIGIN_PATH, tf_Parent);
        if (view?.RectTransform is { } rt)
        {
            // Corner-to-corner anchors with zero size delta keep the rect equal to its parent's at
            // any size.
            rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; rt.AnchoredPosition = Vector2.Zero;
        }
        return view;
    }
}
