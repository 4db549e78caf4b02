/*
 * Builds a screen canvas with four currency counters in a row and a full-size layer over them for
 * the flying icons. Create lays out the bar and the layer, then calls Counter once per currency;
 * the HUD type passed in decides what is counted. Wood and rock share one HUD type, so a setup
 * callback tells them apart. The counters hang under the canvas, not under the returned component,
 * which holds no state.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>The economy scenario's counters: gold, gems, wood and rock along the bottom (clear of the world's signs); the cargo load is the game's own cargo bar.</summary>
public sealed class EconomyScenarioHud : BehaviourBase
{
    public static EconomyScenarioHud Create()
    {
        var canvas = Canvas.CreateScreenCanvas("EconomyScenarioHud", 40);
        var root = canvas.RectTransform;
        var hud = canvas.GameObject.AddComponent<EconomyScenarioHud>();
        var bar = UIBuild.Rect("Counters", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(700, 76));
        var fxLayer = UIBuild.Stretch("Fx", root);
        // Centres stand 175 apart and a pill is 168 wide, which leaves gaps of 7; the outer edges,
        // near -346 and 347, just fit the 700-wide bar.
        Counter<CoinHUD>(bar, fxLayer, -262, StackableItemTemplates.ICON_GOLD, StackableItemTemplates.Gold, null);
        Counter<GemHUD>(bar, fxLayer, -87, StackableItemTemplates.ICON_GEM, StackableItemTemplates.GemColor, null);
        Counter<StackableItemHud>(bar, fxLayer, 88, CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Wood, StackableItemTemplates.Heartwood,
            h => { h._targetItemType = E_StackableItemType.Stackable_Wood; h.CanvasRect = root; });
        Counter<StackableItemHud>(bar, fxLayer, 263, CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Rock, StackableItemTemplates.Stone,
            h => { h._targetItemType = E_StackableItemType.Stackable_Rock; h.CanvasRect = root; });
        // Later siblings draw on top, so the flying icons pass over the pills.
        fxLayer.SetAsLastSibling();
        return hud;
    }

    private static T Counter<T>(RectTransform bar, RectTransform fxLayer, float x, string iconPath, Color tint, Action<T> setup) where T : CurrencyHUDBase_Long, new()
    {
        var rt = UIBuild.Rect(typeof(T).Name, bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(168, 70));
        // Inactive until the HUD's fields and the setup's item type are set, so activation never
        // meets a half-wired counter.
        rt.GameObject.SetActive(false);
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), Sprite.RoundedRect(22, "counter-pill")).RaycastTarget = false;
        var icon = Resources.Load<Sprite>(iconPath);
        var iconRt = UIBuild.Rect("Icon", rt, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50, 50));
        var iconImg = UIBuild.Image(iconRt, Color.White, icon);
        iconImg.RaycastTarget = false;
        // Stretched to the pill: starts at 66, past the icon, and is 168 - 72 = 96 wide, ending 6
        // short of the right edge.
        var label = UIBuild.Label(UIBuild.Rect("Value", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(-72, 0)),
            "0", 32, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleLeft, bold: true);
        var hud = rt.GameObject.AddComponent<T>();
        hud._icon = iconImg;
        hud._valueTMP = label;
        hud._fx = Vorthane.UI.CurrencyWidgets.Effect(fxLayer, typeof(T).Name + "Fly", iconRt, icon, tint, 24, -300, 40);
        setup?.Invoke(hud);
        rt.GameObject.SetActive(true);
        return hud;
    }
}
