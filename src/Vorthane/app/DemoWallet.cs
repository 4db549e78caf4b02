/*
 * Feeds the currency HUD with made-up gains on a repeating timer. Update credits one currency per
 * turn through UserCurrencyManager, after pointing that counter's fly-in at its start, then prints
 * the amount and replays the effects. BuildTemplate wires the counters, gain text and sparkle that
 * Update uses, through the Counter, Effect and Sparkle helpers. Source3D and FxPoints are left for
 * whoever places the row in a scene, and Update copes with either being unset or empty.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UI.Util;
using Vorthane.Common.FX;
using Vorthane.UserCurrency;

namespace Vorthane.App;

/// <summary>
/// The demo's wallet row: gold, gem and experience counters with their coin fly-ins, an image-text
/// line with the last gain and a sparkle drawn in the UI. Every 1.4 s it gains gold, gems or
/// experience in turn; the coins fly from the circling cube (<see cref="Source3D"/>) to their
/// counter, and an install burst from the scene's effect list plays at one of the posts.
/// Built in code as the template "UI/Demo/DemoWallet".
/// </summary>
public sealed class DemoWallet : Behaviour
{
    public const string TemplatePath = "UI/Demo/DemoWallet";
    public const float Interval = 1.4f;

    public CoinHUD _coin;
    public GemHUD _gem;
    public ExpHUD _exp;
    public PrintImageText _gainText;
    public UIParticle _sparkle;
    public Transform Source3D;
    public List<Transform> FxPoints = new();
    /// <summary>
    /// Scaled time at which the next gain is due, so the first comes at 0.6 s and the following
    /// ones near 2.0 s and 3.4 s.
    /// </summary>
    [NonSerialized] private double _nextAt = 0.6;
    /// <summary>
    /// Counts gains made so far; it picks the currency, the random seed and the post, so it must
    /// advance once per gain.
    /// </summary>
    [NonSerialized] private int _step;

    protected override void Update()
    {
        if (Time.ScaledTime < _nextAt) return;
        // Adds to the due time rather than to the current time, so late frames cause no drift: a
        // gain due at 2.0 but run at 2.03 still leaves the next due at 3.4. After a long stall,
        // one gain runs per frame until the schedule has caught up.
        _nextAt += Interval;
        // Seeding from the step makes the amounts repeatable: step 0 draws the same gold on each
        // run, whatever other code does with random numbers.
        var rng = new Random(1000 + _step);
        var canvasRect = GetComponentInParent<Canvas>()?.RectTransform;
        var cam = Camera.Main;
        // Starts one unit above the source, or at the world origin when no source is set.
        var from = Source3D != null ? Source3D.Position + new Vector3(0, 1f, 0) : Vector3.Zero;
        long gain;
        switch (_step % 3)
        {
            case 0:
                // The upper bound of Next is exclusive, so gold runs from 120 to 2519, gems from 3
                // to 24 and experience from 40 to 339.
                gain = 120 + rng.Next(0, 2400);
                // Set before the currency is added, so the start point is already in place for
                // anything that reacts to the new balance.
                _coin?.SetSpreadPoint_FromWorld(from, cam, canvasRect);
                UserCurrencyManager.AddGold(gain);
                break;
            case 1:
                gain = 3 + rng.Next(0, 22);
                _gem?.SetSpreadPoint_FromWorld(from, cam, canvasRect);
                UserCurrencyManager.AddGem(gain);
                break;
            default:
                gain = 40 + rng.Next(0, 300);
                _exp?.SetSpreadPoint_FromWorld(from, cam, canvasRect);
                UserCurrencyManager.AddExp(gain);
                break;
        }
        // Skips the text until the printer reports itself initialised; the currency has been
        // credited either way.
        if (_gainText != null && _gainText.IsInit) _gainText.PrintText(gain);
        if (FxPoints.Count > 0)
        {
            var fx = FXPool.Get(FXType.Built_Building);
            if (fx != null)
            {
                // Cycles through the posts: with two of them, steps 0, 1, 2 play at posts 0, 1, 0.
                // The count check above also keeps this remainder from dividing by zero.
                fx.SetPosition(FxPoints[_step % FxPoints.Count].Position + new Vector3(0, 1.2f, 0));
                fx.SetLocalScale(Vector3.One);
                fx.Play();
            }
        }
        _sparkle?.Replay();
        _step++;
    }

    /// <summary>Builds the wallet row template.</summary>
    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch("DemoWallet", null);
        var wallet = root.GameObject.AddComponent<DemoWallet>();
        var cream = new Color(1f, 0.97f, 0.9f);

        var row = UIBuild.Rect("Counters", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(640, 72));
        // Counters are 200 wide and 216 apart, which leaves gaps of 16 and spans 632 of the row's
        // 640.
        wallet._coin = Counter<CoinHUD>(root, row, -216, UISprites.Coin, new Color(1f, 0.85f, 0.3f), cream, out _);
        wallet._gem = Counter<GemHUD>(root, row, 0, UISprites.Gem, new Color(0.55f, 0.85f, 1f), cream, out _);
        wallet._exp = Counter<ExpHUD>(root, row, 216, UISprites.Exp, new Color(0.55f, 0.95f, 0.55f), cream, out var expRt);
        var barRt = UIBuild.Rect("LevelBar", expRt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-24, 10));
        UIBuild.Image(barRt, new Color(0.1f, 0.2f, 0.12f), UISprites.Pill).RaycastTarget = false;
        // A filled image shows only part of its width, which lets the experience counter use it as
        // a level gauge.
        var fill = UIBuild.Image(UIBuild.Stretch("Fill", barRt, 2), new Color(0.45f, 0.95f, 0.45f), UISprites.Pill, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        wallet._exp._levelBar = fill;

        // The last gain in image text, over a sparkle drawn as UI.
        var gainRt = UIBuild.Rect("Gain", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 408), new Vector2(600, 100));
        wallet._sparkle = Sparkle(gainRt);
        var printer = gainRt.GameObject.AddComponent<PrintImageText>();
        printer._theme = ImageTextTheme.Theme01;
        printer._needComma = true;
        printer._needSign = true;
        printer._usingImageTextSettingFontSize = true;
        printer._spacing = 2;
        wallet._gainText = printer;

        // Effects last, so their coins fly over everything else.
        MoveEffectsToTop(root);
        return root.GameObject;
    }

    /// <summary>
    /// Builds one counter inside the row but puts its fly-in under the root, where MoveEffectsToTop
    /// looks for it. The type's name also names the objects, for example CoinHUD and CoinHUDFx.
    /// </summary>
    internal static T Counter<T>(RectTransform root, RectTransform row, float x, Sprite icon, Color tint, Color ink, out RectTransform rt) where T : CurrencyHUDBase_Long, new()
    {
        rt = UIBuild.Rect(typeof(T).Name, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(200, 68));
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), UISprites.Pill).RaycastTarget = false;
        var iconRt = UIBuild.Rect("Icon", rt, new Vector2(0, 0.5f), new Vector2(14, 2), new Vector2(54, 54));
        var iconImg = UIBuild.Image(iconRt, Color.White, icon);
        iconImg.RaycastTarget = false;
        // Stretched over the pill, starting 76 from its left to clear the icon; 200 - 86 gives a
        // width of 114, ending 10 short of the right edge.
        var label = UIBuild.Label(UIBuild.Rect("Value", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(76, 2), new Vector2(-86, 0)),
            "0", 36, ink, TextAnchor.MiddleLeft, bold: true);
        var hud = rt.GameObject.AddComponent<T>();
        hud._icon = iconImg;
        hud._valueTMP = label;
        hud._fx = Effect(root, typeof(T).Name + "Fx", iconRt, icon, tint);
        return hud;
    }

    /// <summary>A counter's fly-in: icons that fly from a start point to <paramref name="target"/> (the economy scenario's counters use it too).</summary>
    internal static CurrencyEffector Effect(RectTransform root, string name, RectTransform target, Sprite icon, Color tint,
        int particleCount = 40, float sourceY = -100, float iconSize = 48)
    {
        var fxRt = UIBuild.Rect(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fx = fxRt.GameObject.AddComponent<CurrencyEffector>();
        fx._particleCount = particleCount;
        fx._absorb_CenterPoint = target;
        // The default start lies below the centre by 100 units, unless the caller passes another
        // sourceY.
        fx._spread_CenterPoint = UIBuild.Rect("Source", fxRt, new Vector2(0.5f, 0.5f), new Vector2(0, sourceY), new Vector2(8, 8));
        var pRt = UIBuild.Rect("Coin", fxRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        var p = pRt.GameObject.AddComponent<CurrencyParticle>();
        p._rectTransform = pRt;
        p._icon = UIBuild.Image(pRt, Color.White, icon);
        p._icon.RaycastTarget = false;
        p._group = pRt.GameObject.AddComponent<CanvasGroup>();
        p._group.BlocksRaycasts = false;
        // Runs once the rect, icon and group are assigned and before the object is switched off,
        // so keep it between those steps.
        p.Init();
        pRt.GameObject.SetActive(false);
        fx._particleOrigin = p;
        return fx;
    }

    private static UIParticle Sparkle(RectTransform parent)
    {
        var rt = UIBuild.Rect("Sparkle", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var ps = rt.GameObject.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Shape = ParticleEmitShape.Sphere;
        ps.ShapeRadius = 120f;
        ps.StartSpeed = 70f;
        ps.StartSize = 40f;
        ps.StartLifetime = 1.1f;
        ps.RateOverTime = 26f;
        // With 26 per second over the one-second duration, a replay emits about 50 particles, well
        // under the limit of 128.
        ps.Burst = 24;
        ps.Duration = 1f;
        ps.MaxParticles = 128;
        ps.RotationOverLifetime = 90f;
        ps.StartColor = new Color(1f, 0.85f, 0.35f);
        // Particles shrink to a fifth of their size over their life, from 40 to 8.
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        ps.Seed = 11;
        rt.GameObject.AddComponent<ParticleSystemRenderer>().Texture = UISprites.Spark;
        return rt.GameObject.AddComponent<UIParticle>();
    }

    /// <summary>
    /// Later siblings draw over earlier ones, and the gain text is created after the effects, so
    /// this must run last. The list is a snapshot, because moving a child changes the collection
    /// being walked; the effects keep their order among themselves.
    /// </summary>
    private static void MoveEffectsToTop(RectTransform root)
    {
        var fx = root.Children.Where(c => c.GameObject.GetComponent<CurrencyEffector>() != null).ToList();
        foreach (var t in fx) t.SetAsLastSibling();
    }
}
