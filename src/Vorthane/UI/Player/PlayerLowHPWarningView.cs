using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;

namespace Vorthane.UI;

/// <summary>
/// A red edge over the battle screen while the hero's hit points are at or below 40 % (and above 0):
/// a glow that pulses along the screen's edges and fades to nothing well before the middle, so the
/// field stays readable. The view's own object stays active so it can bind to the hero once the
/// world has made it; the overlay child is what shows and hides.
/// </summary>
public sealed class PlayerLowHPWarningView : SimplePopupView
{
    public const float C_LOWHP_RATE = 0.4f;

    public Image _overlay;

    [NonSerialized] private Player _hero;
    [NonSerialized] private Action<long, long> _onHp;
    [NonSerialized] private float _t;

    public bool IsWarning => _overlay != null && _overlay.GameObject.ActiveSelf;

    /// <summary>Low: above 0 and at most 40 % of the maximum (400 of 1 000 is low, 401 is not).</summary>
    public static bool IsLow(long hp, long maxHp) => hp > 0 && maxHp > 0 && (Int128)hp * 10 <= (Int128)maxHp * 4;

    public override void Init()
    {
        GameObject.SetActive(true);
        if (_overlay != null) _overlay.GameObject.SetActive(false);
        _onHp ??= OnHpChanged;
    }

    public override void Show(Action onClose, object[] datas) { }
    public override void Hide() { }

    public override void Release()
    {
        if (_hero != null && _onHp != null) _hero.OnChangedHp -= _onHp;
        _hero = null;
    }

    public void OnHpChanged(long hp, long maxHp)
    {
        if (_overlay == null) return;
        bool low = IsLow(hp, maxHp);
        if (low == _overlay.GameObject.ActiveSelf) return; // repeated low changes keep the running pulse
        if (low) _t = 0f;
        _overlay.GameObject.SetActive(low);
    }

    protected override void Update()
    {
        if (_hero == null && Player.Exists)
        {
            _hero = Player.Instance;
            _onHp ??= OnHpChanged;
            _hero.OnChangedHp += _onHp;
        }
        if (!IsWarning) return;
        // The red pulses on engine time, so a freeze of the game clock does not stop it.
        _t += Time.DeltaTime;
        _overlay.Color = new Color(0.9f, 0.05f, 0.05f, 0.6f + 0.3f * MathF.Sin(_t * 5f));
    }

    /// <summary>How far in from the nearest screen edge the glow reaches, as a share of the short side.</summary>
    public const float EDGE_REACH = 0.15f;

    /// <summary>The edge glow's opacity at a point of the screen (shares 0..1 of width and height, the screen 9 × 16).</summary>
    public static float EdgeAlpha(float u, float v)
    {
        // Distance to the nearest edge in short-side units.
        float d = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v) * (16f / 9f));
        float t = Math.Clamp(1f - d / EDGE_REACH, 0f, 1f);
        return t * t * (3f - 2f * t) * 0.8f;
    }

    private static readonly Lazy<Sprite> Edge = new(() => Sprite.GenerateAhead("LowHpEdge", 144, 256,
        (x, y) => new Color(1f, 1f, 1f, EdgeAlpha((x + 0.5f) / 144f, (y + 0.5f) / 256f))));

    private static Sprite EdgeSprite() => Edge.Value;

    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch(nameof(PlayerLowHPWarningView), null);
        var view = root.GameObject.AddComponent<PlayerLowHPWarningView>();
        view._overlay = UIBuild.Image(UIBuild.Stretch("WarningColor", root), new Color(0.9f, 0.05f, 0.05f, 0.7f));
        view._overlay.Sprite = EdgeSprite();
        view._overlay.RaycastTarget = false;
        return root.GameObject;
    }
}
