/*
 * Drives the demo's currency display with made-up income. BuildTemplate lays out the counters, the
 * gain line and the sparkle and stores them in the component's public fields; the scene then sets
 * Source3D and fills FxPoints on the instance. From there Update does the work: when a round is
 * due it gives the matching counter its fly-in start, adds the amount through UserCurrencyManager
 * and replays the effects. One value, _step, ties a round together by choosing its currency,
 * random seed and post.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UI.Util;
using Vorthane.Common;
using Vorthane.Common.FX;
using Vorthane.UI;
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
    /// Compared with the scaled game clock, so the first gain is due 0.6 s into that clock, not 0.6
    /// s after this object appears.
    /// </summary>
    [NonSerialized] private double _nextAt = 0.6;
    [NonSerialized] private int _step;

    protected override void Update()
    {
        if (Time.ScaledTime < _nextAt) return;
        // Moved on from the due time and not from now, so the pace does not drift; after a long
        // stall one round runs per frame until it has caught up.
        _nextAt += Interval;
        // Seeded by the step, so a given round yields the same amount in each run.
        var rng = new Random(1000 + _step);
        var canvasRect = GetComponentInParent<Canvas>()?.RectTransform;
        var cam = Camera.Main;
        // One unit above the source's position; without a source the coins start from the world
        // origin.
        var from = Source3D != null ? Source3D.Position + new Vector3(0, 1f, 0) : Vector3.Zero;
        long gain;
        // The upper bounds of Next are exclusive: gold comes to 120 to 2519, gems to 3 to 24,
        // experience to 40 to 339.
        switch (_step % 3)
        {
            case 0:
                gain = 120 + rng.Next(0, 2400);
                // Set before the gain is added, so the fly-in it sets off already has its starting
                // point; the other two cases keep the same order.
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
        if (_gainText != null && _gainText.IsInit) _gainText.PrintText(gain);
        if (FxPoints.Count > 0)
        {
            var fx = FXPool.Get(FXType.Built_Building);
            // Without an effect from the pool the round goes on and just lacks its burst.
            if (fx != null)
            {
                // Rounds walk the posts in list order and wrap: with six posts, step 7 plays at
                // index 1.
                fx.SetPosition(FxPoints[_step % FxPoints.Count].Position + new Vector3(0, 1.2f, 0));
                fx.SetLocalScale(Vector3.One);
                fx.Play();
            }
        }
        _sparkle?.Replay();
        // Raised last, since the currency, seed and post above must come from the same step.
        _step++;
    }

    /// <summary>Builds the wallet row template.</summary>
    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch("DemoWallet", null);
        var wallet = root.GameObject.AddComponent<DemoWallet>();
        var cream = new Color(1f, 0.97f, 0.9f);

        var row = UIBuild.Rect("Counters", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(640, 72));
        wallet._coin = CurrencyWidgets.Counter<CoinHUD>(root, row, -216, UISprites.Coin, new Color(1f, 0.85f, 0.3f), cream, out _);
        wallet._gem = CurrencyWidgets.Counter<GemHUD>(root, row, 0, UISprites.Gem, new Color(0.55f, 0.85f, 1f), cream, out _);
        // The experience counter's rect is kept, because the level bar is placed inside it and its
        // fill handed to ExpHUD below.
        wallet._exp = CurrencyWidgets.Counter<ExpHUD>(root, row, 216, UISprites.Exp, new Color(0.55f, 0.95f, 0.55f), cream, out var expRt);
        var barRt = UIBuild.Rect("LevelBar", expRt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-24, 10));
        UIBuild.Image(barRt, new Color(0.1f, 0.2f, 0.12f), UISprites.Pill).RaycastTarget = false;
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
    /// Lengths here are in canvas units, hence a radius of 120 and a size of 40. At 26 a second
    /// living 1.1 s, about 29 particles are alive from the steady rate; with a burst of 24 that
    /// stays under the cap of 128.
    /// </summary>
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
        ps.Burst = 24;
        ps.Duration = 1f;
        ps.MaxParticles = 128;
        ps.RotationOverLifetime = 90f;
        ps.StartColor = new Color(1f, 0.85f, 0.35f);
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        ps.Seed = 11;
        rt.GameObject.AddComponent<ParticleSystemRenderer>().Texture = UISprites.Spark;
        return rt.GameObject.AddComponent<UIParticle>();
    }

    private static void MoveEffectsToTop(RectTransform root)
    {
        // Looks at direct children of the root. The list is completed before the loop because
        // SetAsLastSibling reorders the very children being walked; moved one by one, the effects
        // keep their order among themselves.
        var fx = root.Children.Where(c => c.GameObject.GetComponent<CurrencyEffector>() != null).ToList();
        foreach (var t in fx) t.SetAsLastSibling();
    }
}
