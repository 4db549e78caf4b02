/*
 * Builds the UI layer hierarchy in code. Register stores Build under the path UIGroupManager loads
 * from, so it has to run before that manager's OnInit. Build makes the canvas root, wires each
 * layer into the fields of UILayerGroup and returns the root; the group's lookup table is filled
 * later, when the manager calls Init on its instance.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.UI;

/// <summary>The layer-group template: a screen canvas and the eleven stretched layers in <see cref="UILayerType"/> order.</summary>
public static class UILayerGroupTemplate
{
    public static void Register() => Resources.RegisterTemplate(UIGroupManager.ORIGIN_PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject("UILayerGroup", ui: true);
        // A screen canvas at the game's 720×1280 reference, matched on width and height alike.
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        var group = root.AddComponent<UILayerGroup>();
        group._canvasScaler = scaler;
        var rootRect = root.RectTransform;
        Stretch(rootRect);
        group.RTF_Root = rootRect;
        // Passing false to SetParent places the layer in the root's own space instead of
        // preserving its world position.
        RectTransform Layer(UILayerType t)
        {
            var go = new GameObject(t.ToString(), ui: true);
            go.Transform.SetParent(rootRect, false);
            Stretch(go.RectTransform);
            return go.RectTransform;
        }
        // These calls run in UILayerType order, bottom to top, and each adds a child to the root,
        // so moving a line changes the stacking. BattleTop precedes Joystick here, although the
        // fields are declared the other way round.
        group.RTF_BattleEffect = Layer(UILayerType.RTF_BattleEffect);
        group.RTF_BattleTop = Layer(UILayerType.RTF_BattleTop);
        group.RTF_Joystick = Layer(UILayerType.RTF_Joystick);
        group.RTF_LobbyMain = Layer(UILayerType.RTF_LobbyMain);
        group.RTF_LobbyBottom = Layer(UILayerType.RTF_LobbyBottom);
        group.RTF_LobbyMiddle = Layer(UILayerType.RTF_LobbyMiddle);
        group.RTF_LobbyTop = Layer(UILayerType.RTF_LobbyTop);
        group.RTF_FullScreenPopup = Layer(UILayerType.RTF_FullScreenPopup);
        group.RTF_ToastPopup = Layer(UILayerType.RTF_ToastPopup);
        group.RTF_TouchBlock = Layer(UILayerType.RTF_TouchBlock);
        return root;
    }

    private static void Stretch(RectTransform rt)
    {
        // Anchors on opposite corners plus a zero size delta make the rectangle equal its parent,
        // so a 720×1280 parent gives a 720×1280 layer that follows later resizes.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
