/*
 * Assembles the objects the currency tests run on. Effect makes the effect with its source, target
 * and particle template, and Counter makes a TestCounter that may be given that effect. Neither
 * initialises the effect, so a test that plays it without a counter calls Init first.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.Tests.UI.Currency;

/// <summary>Builds a counter (and optionally its fly-in effect) on a canvas, wired before it wakes.</summary>
public static class CurrencyFixture
{
    public static CurrencyEffector Effect(RectTransform parent, int poolSize = 100)
    {
        var fxRt = UIBuild.Rect("Fx", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var fx = fxRt.GameObject.AddComponent<CurrencyEffector>();
        fx._particleCount = poolSize;
        fx._particleOrigin = ParticleTemplate(fxRt);
        fx._spread_CenterPoint = UIBuild.Rect("Source", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(10, 10));
        fx._absorb_CenterPoint = UIBuild.Rect("Target", parent, new Vector2(0.5f, 0.5f), new Vector2(200, 500), new Vector2(10, 10));
        return fx;
    }

    /// <summary>
    /// The template gets its rectangle, icon and canvas group before its own Init, and reaches the
    /// effect ready to serve as _particleOrigin.
    /// </summary>
    private static CurrencyParticle ParticleTemplate(RectTransform parent)
    {
        var rt = UIBuild.Rect("Particle", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var p = rt.GameObject.AddComponent<CurrencyParticle>();
        p._rectTransform = rt;
        p._icon = UIBuild.Image(rt, Color.White);
        p._group = rt.GameObject.AddComponent<CanvasGroup>();
        p.Init();
        return p;
    }

    public static TestCounter Counter(RectTransform parent, CurrencyEffector fx = null, bool useFx = true)
    {
        var rt = UIBuild.Rect("Counter", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        // While the object is inactive, adding the component does not wake it. Its start-up
        // callbacks wait for SetActive(true) below and find the effect and label already assigned.
        rt.GameObject.SetActive(false);
        var hud = rt.GameObject.AddComponent<TestCounter>();
        hud._fx = fx;
        hud._useAbsorbFx = useFx;
        hud._valueTMP = UIBuild.Label(UIBuild.Stretch("Value", rt), "", 32, Color.White);
        rt.GameObject.SetActive(true);
        return hud;
    }
}
