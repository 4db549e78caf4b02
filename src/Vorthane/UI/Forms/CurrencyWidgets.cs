using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>The code-built currency widgets the lobby's wallet, the equip view, the demo and the scenarios share.</summary>
public static class CurrencyWidgets
{
    /// <summary>A wallet counter: a dark pill with the icon, the value and its coin fly-in, at <paramref name="x"/> in the row.</summary>
    public static T Counter<T>(RectTransform root, RectTransform row, float x, Sprite icon, Color tint, Color ink, out RectTransform rt) where T : CurrencyHUDBase_Long, new()
    {
        rt = UIBuild.Rect(typeof(T).Name, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(200, 68));
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), UISprites.Pill).RaycastTarget = false;
        var iconRt = UIBuild.Rect("Icon", rt, new Vector2(0, 0.5f), new Vector2(14, 2), new Vector2(54, 54));
        var iconImg = UIBuild.Image(iconRt, Color.White, icon);
        iconImg.RaycastTarget = false;
        var label = UIBuild.Label(UIBuild.Rect("Value", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(76, 2), new Vector2(-86, 0)),
            "0", 36, ink, TextAnchor.MiddleLeft, bold: true);
        var hud = rt.GameObject.AddComponent<T>();
        hud._icon = iconImg;
        hud._valueTMP = label;
        hud._fx = Effect(root, typeof(T).Name + "Fx", iconRt, icon, tint);
        return hud;
    }

    /// <summary>A counter's fly-in: icons that fly from a start point to <paramref name="target"/> (the wallet, the equip view and the economy scenario's counters).</summary>
    public static CurrencyEffector Effect(RectTransform root, string name, RectTransform target, Sprite icon, Color tint,
        int particleCount = 40, float sourceY = -100, float iconSize = 48)
    {
        var fxRt = UIBuild.Rect(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fx = fxRt.GameObject.AddComponent<CurrencyEffector>();
        fx._particleCount = particleCount;
        fx._absorb_CenterPoint = target;
        fx._spread_CenterPoint = UIBuild.Rect("Source", fxRt, new Vector2(0.5f, 0.5f), new Vector2(0, sourceY), new Vector2(8, 8));
        var pRt = UIBuild.Rect("Coin", fxRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        var p = pRt.GameObject.AddComponent<CurrencyParticle>();
        p._rectTransform = pRt;
        p._icon = UIBuild.Image(pRt, Color.White, icon);
        p._icon.RaycastTarget = false;
        p._group = pRt.GameObject.AddComponent<CanvasGroup>();
        p._group.BlocksRaycasts = false;
        p.Init();
        pRt.GameObject.SetActive(false);
        fx._particleOrigin = p;
        return fx;
    }
}
