using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// A floating HP bar: the gauge, a trailing damage gauge that follows it over
/// <see cref="DAMAGE_GAUGE_MOVE_DURATION"/> seconds of game time on the configuration's curve, and
/// an optional skull. It hides itself after its turn-off time. Trailing movements are stepped in
/// place (a small fixed set of slots), so a running bar allocates nothing.
/// </summary>
public class HpBar : BehaviourBase
{
    public const float DAMAGE_GAUGE_MOVE_DURATION = 0.35f;
    private const int MaxMovements = 4;

    public CanvasGroup _canvasGroup;
    public Image _IMG_Skull;
    public ProgressView _progressView;
    public ProgressView _damageProgressView;

    [NonSerialized] private GameTimer _hideTimer = new();
    [NonSerialized] private float _hpRate = 1f;
    [NonSerialized] private float _tempFactor = 1f;
    [NonSerialized] private bool _started;
    [NonSerialized] private int _recorded = -1;
    [NonSerialized] private readonly float[] _moveElapsed = new float[MaxMovements];
    [NonSerialized] private readonly float[] _moveTarget = new float[MaxMovements];
    [NonSerialized] private readonly bool[] _moveRunning = new bool[MaxMovements];
    [NonSerialized] private float _damageShown = 1f;
    [NonSerialized] private float _hpShown = 1f;

    /// <summary>Run when the bar hides; set by every show.</summary>
    public Action OnHide;

    public bool Visible
    {
        get => _canvasGroup != null && _canvasGroup.Alpha == 1f;
        set { if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f; }
    }

    public bool Visible_Skull
    {
        get => _IMG_Skull != null && _IMG_Skull.GameObject.ActiveSelf;
        set { if (_IMG_Skull != null && _IMG_Skull.GameObject.ActiveSelf != value) _IMG_Skull.GameObject.SetActive(value); }
    }

    public float HpRate
    {
        get => _hpRate;
        set
        {
            _hpRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateHpRate(_hpRate);
        }
    }

    /// <summary>Where the trailing gauge rests after its last movement.</summary>
    public float TempFactor => _tempFactor;
    public float DamageGauge => _damageShown;
    public float HpGauge => _hpShown;
    public bool IsDamageGaugeMoving => _recorded >= 0;
    public int RunningMovements { get { int n = 0; for (int i = 0; i < MaxMovements; i++) if (_moveRunning[i]) n++; return n; } }
    public GameTimer HideTimer => _hideTimer;

    protected override void Awake() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _hideTimer.Repeat = false;
        _hideTimer.Stop();
        _hideTimer.AddAlarmListener(Hide);
        _tempFactor = 1f;
    }

    protected override void Update()
    {
        float dt = TimeManager.deltaTime;
        _hideTimer.ElapsedTime(dt);
        StepMovements(dt);
    }

    public void StartShow(float rate, bool skullVisible, float turnOffTime, Action onHide)
    {
        EnsureStarted();
        Visible = true;
        // A new show forgets the running movement; the movement itself runs to its end.
        _recorded = -1;
        HpRate = rate;
        _hideTimer.AlarmTime = turnOffTime;
        Visible_Skull = skullVisible;
        if (turnOffTime > 0) _hideTimer.StartTimer(turnOffTime);
        OnHide = onHide;
    }

    public void UpdateHpRate(float rate)
    {
        SetGauge(_progressView, rate, ref _hpShown);
        if (rate != 0f && rate != _tempFactor && _recorded < 0 && Visible)
            _recorded = StartMovement(rate);
    }

    public void Hide()
    {
        _hideTimer.Stop();
        OnHide?.Invoke();
        Visible = false;
    }

    /// <summary>Extends a running turn-off time to at least <paramref name="turnOffTime"/>; 0 stops it.</summary>
    public void RefreshTurnOffTime(float turnOffTime)
    {
        if (turnOffTime != 0f && _hideTimer.AlarmTime > 0f)
            _hideTimer.StartTimer(MathF.Max(turnOffTime, _hideTimer.RemainTime));
        else _hideTimer.Stop();
    }

    /// <summary>Starts one trailing movement toward <paramref name="target"/>; its slot, or −1 when all are busy.</summary>
    public int Co_DamageGaugeMove(float target) => StartMovement(target);

    private int StartMovement(float target)
    {
        for (int i = 0; i < MaxMovements; i++)
        {
            if (_moveRunning[i]) continue;
            _moveRunning[i] = true;
            _moveElapsed[i] = 0f;
            _moveTarget[i] = target;
            return i;
        }
        // Every slot busy: the oldest-started is overtaken by the newest target.
        _moveElapsed[0] = 0f;
        _moveTarget[0] = target;
        return 0;
    }

    private void StepMovements(float dt)
    {
        for (int i = 0; i < MaxMovements; i++)
        {
            if (!_moveRunning[i]) continue;
            _moveElapsed[i] += dt;
            float t = MathF.Min(_moveElapsed[i] / DAMAGE_GAUGE_MOVE_DURATION, 1f);
            float k = Math.Clamp(Curve(t), 0f, 1f);
            SetGauge(_damageProgressView, _tempFactor + k * (_moveTarget[i] - _tempFactor), ref _damageShown);
            if (_moveElapsed[i] >= DAMAGE_GAUGE_MOVE_DURATION)
            {
                _moveRunning[i] = false;
                if (_recorded == i) _recorded = -1;
                _tempFactor = _moveTarget[i];
            }
        }
    }

    private static float Curve(float t)
    {
        var curve = SO_ConfigData.Instance?.HPBar_MinusCurve;
        return curve != null ? curve.Evaluate(t) : t;
    }

    private static void SetGauge(ProgressView view, float value, ref float shown)
    {
        shown = value;
        if (view != null) view.Progress = value;
    }

    protected override void OnDestroy() => _hideTimer.RemoveAllAlarmListener();
}
