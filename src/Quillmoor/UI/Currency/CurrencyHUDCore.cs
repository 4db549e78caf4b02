using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Engine.UI;
using Quillmoor.Util;

namespace Quillmoor.UI;

/// <summary>
/// A wallet amount on screen: icon and number. A rise flies coins into the counter (when it has a
/// <see cref="CurrencyEffector"/>) and the number counts up while they land; a drop shows at once.
/// Every enabled counter of a class hears the same change event; the broadcast turns those into one
/// pass in which the most recently enabled counter animates and the others jump. The shown number is
/// worked out in whole numbers of the amount's own type, so it is exact for every amount. The
/// variants differ only in that type: <see cref="CurrencyHUDBase_Long"/> (64-bit, the game's),
/// <see cref="CurrencyHUDBase"/> (32-bit) and <see cref="CurrencyHUDBase_BigInt"/>; each has its own registry.
/// </summary>
public abstract class CurrencyHUDCore<T> : Behaviour where T : IBinaryInteger<T>
{
    protected const float CountLength = 0.25f;

    // The registry of this amount type: a part of the toolkit's state.
    private sealed class State
    {
        public Dictionary<Type, HUDInfos<T>>? HudDict;
    }

    private static ref Dictionary<Type, HUDInfos<T>>? _hudDict => ref ToolkitState.Current.Part<State>().HudDict;

    public bool _useAbsorbFx = true;
    public int _minFxMaxCountPerObtain = 1;
    public int _maxFxMaxCountPerObtain = 30;
    public float _fxCountPerValue = 0.8f;
    public CurrencyEffector? _fx;
    public Image? _icon;
    public Animation? _iconAnim;
    public Label? _valueTMP;
    public T _value = T.Zero;
    public float _lastAnimAt;
    public float _lastHapticAt;
    public Sprite? _fxIcon;
    public Vector2 _fxSize;
    [NonSerialized] private LinkedList<ObtainInfo<T>>? _obtainInfos;
    [NonSerialized] private Action<T>? _refreshCallback;
    [NonSerialized] private Action? _absorbHandler;
    [NonSerialized] private Action? _interruptHandler;

    public bool UseAbsorbFx { get => _useAbsorbFx; set => _useAbsorbFx = value; }

    protected virtual float Interval_Anim => 0.1f;
    protected virtual float Interval_Haptic => 0.1f;

    /// <summary>The number the counter shows now.</summary>
    public T ShownValue => Calc_CurrentValue();
    /// <summary>What the counter will show once nothing is counting.</summary>
    public T TargetValue => Calc_TargetValue();
    public int PendingCount => _obtainInfos?.Count ?? 0;

    protected virtual void _Awake() { }
    protected abstract void _OnDestroy();
    protected virtual void _OnEnable() { }
    protected virtual void _OnDisable() { }
    protected abstract void _Start();
    protected abstract void _OnAbsorbParticle();
    public virtual void PlayIconAnim()
    {
        if (_iconAnim == null) return;
        _iconAnim.Stop();
        _iconAnim.Play();
    }
    protected abstract void PlayHaptic();
    protected abstract void RegistEvent(Action<T> callback);
    protected abstract void UnregistEvent(Action<T> callback);
    protected abstract void _ApplyValue_ForUI(T value);
    protected abstract T GetCurrencyValue_FromUserData();
    protected virtual string ValueToString(T value) => value.ToString("D", CultureInfo.CurrentCulture);

    private Action<T> RefreshCallback => _refreshCallback ??= RefreshAll_CurrentType;

    // ---- arithmetic of the amount type (64- and 32-bit amounts saturate instead of wrapping) -------

    protected virtual T Add(T a, T b) => T.CreateSaturating(Int128.CreateTruncating(a) + Int128.CreateTruncating(b));
    protected virtual T Subtract(T a, T b) => T.CreateSaturating(Int128.CreateTruncating(a) - Int128.CreateTruncating(b));

    /// <summary>The part of a gain shown after <paramref name="ratio"/> of its count (never more than the gain).</summary>
    protected virtual T CurrentPart(T target, double ratio)
        => ratio >= 1 ? target : T.Min(target, T.CreateSaturating(double.CreateSaturating(target) * ratio));

    // ---- registry and broadcast --------------------------------------------------------------------

    // The registry's calls; callers outside reach them through the non-generic CurrencyHUDCore.
    internal static CurrencyHUDCore<T>? GetFocusedHUD(Type key)
    {
        if (_hudDict == null || key == null || !_hudDict.TryGetValue(key, out var info)) return null;
        var list = info.List;
        return list.Count > 0 ? list[^1] : null;
    }

    internal static void RefreshAll(Type key, T value, bool force)
    {
        if (_hudDict == null || key == null) return;
        if (!_hudDict.TryGetValue(key, out var info)) _hudDict[key] = info = new HUDInfos<T>();
        int frame = Time.FrameCount;
        if (!force && info.LastRefreshFrame == frame)
        {
            info.HasDroppedChange = true;
            info.DroppedValue = value;
            return;
        }
        info.LastRefreshFrame = frame;
        info.HasDroppedChange = false;
        bool first = true;
        for (int i = info.List.Count - 1; i >= 0; i--)
        {
            if (i >= info.List.Count) continue;
            var hud = info.List[i];
            hud.OnRefresh(value, !first);
            first = false;
        }
    }

    public void RefreshAll_CurrentType(T value) => RefreshAll(GetType(), value, false);

    public void Refresh(bool useSkipAnim) => OnRefresh(GetCurrencyValue_FromUserData(), useSkipAnim);
    public void Refresh(T value, bool useSkipAnim) => OnRefresh(value, useSkipAnim);

    protected void OnRefresh(T value, bool useSkipAnim)
    {
        _obtainInfos ??= new LinkedList<ObtainInfo<T>>();
        if (useSkipAnim)
        {
            StopAllCoroutines();
            if (_fx != null) _fx.HideAllParticle();
            _obtainInfos.Clear();
            _value = value;
            ApplyValue_ForUI();
            return;
        }
        var pending = PendingSum();
        var diff = Subtract(value, Add(_value, pending));
        if (diff >= T.One && GameObject.ActiveInHierarchy)
        {
            var node = _obtainInfos.AddLast(new ObtainInfo<T> { Current = T.Zero, Target = diff });
            StartCoroutine(Co_PlayFx(node));
            return;
        }
        _value = Subtract(value, pending);
        ApplyValue_ForUI();
    }

    private T PendingSum()
    {
        var sum = T.Zero;
        if (_obtainInfos == null) return sum;
        for (var n = _obtainInfos.First; n != null; n = n.Next) sum = Add(sum, n.Value.Target);
        return sum;
    }

    protected T Calc_TargetValue() => Add(_value, PendingSum());

    /// <summary>The settled value plus what every pending gain has shown so far, never below 0.</summary>
    protected T Calc_CurrentValue()
    {
        var sum = _value;
        if (_obtainInfos != null)
            for (var n = _obtainInfos.First; n != null; n = n.Next) sum = Add(sum, n.Value.Current);
        return sum < T.Zero ? T.Zero : sum;
    }

    protected void ApplyValue_ForUI()
    {
        var v = Calc_CurrentValue();
        if (_valueTMP != null) _valueTMP.Text = ValueToString(v);
        _ApplyValue_ForUI(v);
    }

    // ---- count-up --------------------------------------------------------------------------------

    /// <summary>Particles for one gain: the gain times the rate, to the nearest whole (halves to even), within the limits.</summary>
    public virtual int CalcParticleCount(T target)
        => LimitParticleCount(MathF.Round(float.CreateSaturating(target) * _fxCountPerValue, MidpointRounding.ToEven));

    protected int LimitParticleCount(float count)
    {
        if (count < _minFxMaxCountPerObtain) return _minFxMaxCountPerObtain;
        if (count > _maxFxMaxCountPerObtain) return _maxFxMaxCountPerObtain;
        return (int)count;
    }

    protected IEnumerator Co_PlayFx(LinkedListNode<ObtainInfo<T>> node)
    {
        float length = CountLength;
        if (_useAbsorbFx && _fx != null)
        {
            Sprite? sprite = null;
            var size = Vector2.Zero;
            if (_fxIcon != null) { sprite = _fxIcon; size = _fxSize; }
            else if (_icon != null) { sprite = _icon.Sprite; size = ((RectTransform)_icon.Transform).Rect.Size; }
            int count = CalcParticleCount(node.Value.Target);
            bool reported = false;
            float wait = 0f;
            _fx.Play(sprite, size, count, (mn, mx) =>
            {
                if (mn < 0f) { reported = true; return; } // cut short: settled by the interruption
                wait = mn;
                length = MathF.Max(CountLength, mx - mn);
                reported = true;
            });
            while (!reported && node.List == _obtainInfos) yield return null;
            if (node.List != _obtainInfos) yield break;
            if (wait > 0f) yield return CoroutineUtil.WaitForSeconds(wait);
        }
        float elapsed = 0f;
        var target = node.Value.Target;
        while (node.List == _obtainInfos)
        {
            yield return null;
            if (node.List != _obtainInfos) yield break; // settled at once meanwhile
            elapsed += Time.DeltaTime;
            node.ValueRef.Current = CurrentPart(target, elapsed / (double)length);
            ApplyValue_ForUI();
            if (_useAbsorbFx && _fx == null) OnAbsorbParticle();
            if (elapsed >= length) break;
        }
        if (node.List != _obtainInfos) yield break;
        _value = Add(_value, target);
        if (_obtainInfos != null && node.List == _obtainInfos) _obtainInfos.Remove(node);
        ApplyValue_ForUI();
    }

    /// <summary>
    /// The coins' flight was cut short: every pending gain shows in full at once, so the number
    /// reaches the wallet's amount without waiting for landings that will not come.
    /// </summary>
    protected void SettlePendingGains()
    {
        if (_obtainInfos == null || _obtainInfos.Count == 0) return;
        _value = Add(_value, PendingSum());
        _obtainInfos.Clear();
        ApplyValue_ForUI();
    }

    /// <summary>One landing: pulse and tick, each at most once per its interval, then the game's own hook.</summary>
    protected void OnAbsorbParticle()
    {
        float t = (float)Time.ScaledTime;
        if (t - _lastAnimAt > Interval_Anim)
        {
            PlayIconAnim();
            _lastAnimAt = t;
        }
        if (t - _lastHapticAt > Interval_Haptic)
        {
            PlayHaptic();
            _lastHapticAt = t;
        }
        _OnAbsorbParticle();
    }

    // ---- points and looks --------------------------------------------------------------------------

    public void SetSpreadPoint_FromUI(Vector3 worldPosition) { if (_fx != null) _fx.SetSpreadPoint_FromUI(worldPosition); }
    public void SetAbsorbPoint_FromUI(Vector3 worldPosition) { if (_fx != null) _fx.SetAbsorbPoint_FromUI(worldPosition); }

    /// <summary>Starts the next gain's coins at a point of the 3D world, seen through <paramref name="worldCamera"/>.</summary>
    protected void SpreadFromWorld(Vector3 worldPos, Camera worldCamera, RectTransform uiCanvasRect)
    {
        if (worldCamera == null || uiCanvasRect == null) return;
        var s = worldCamera.WorldToScreenPoint(worldPos);
        float W = Screen.Width, H = Screen.Height;
        if (W <= 0 || H <= 0) return;
        var size = uiCanvasRect.Rect.Size;
        var p = uiCanvasRect.WorldPivot;
        // A screen canvas's world units are pixels: its scale factor plays the part of its scale.
        var canvas = uiCanvasRect.GameObject.GetComponent<Canvas>();
        float k = canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? canvas.ScaleFactor : uiCanvasRect.LocalScale.X;
        SetSpreadPoint_FromUI(new Vector3(p.X + (s.X / W * size.X - size.X * 0.5f) * k, p.Y + (s.Y / H * size.Y - size.Y * 0.5f) * k, p.Z));
    }

    protected void SetIconSprite(Sprite icon) { if (_icon != null) _icon.Sprite = icon; }

    public void SetFxInfo(Sprite icon, Vector2 size) { _fxIcon = icon; _fxSize = size; }

    public void ClearFxInfo() { _fxIcon = null; _fxSize = Vector2.Zero; }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        _obtainInfos = new LinkedList<ObtainInfo<T>>();
        if (_fx != null)
        {
            _fx.Init();
            _absorbHandler = OnAbsorbParticle;
            _fx.OnAbsorbParticle += _absorbHandler;
            _interruptHandler = SettlePendingGains;
            _fx.OnInterrupted += _interruptHandler;
        }
        _Awake();
    }

    protected override void Start() => _Start();

    protected override void OnEnable()
    {
        _hudDict ??= new Dictionary<Type, HUDInfos<T>>();
        var key = GetType();
        if (!_hudDict.TryGetValue(key, out var info)) _hudDict[key] = info = new HUDInfos<T>();
        info.List.Add(this);
        RegistEvent(RefreshCallback);
        OnRefresh(GetCurrencyValue_FromUserData(), true);
        _OnEnable();
    }

    /// <summary>Shows a change the last broadcast frame dropped (the first counter of the class to run sends it).</summary>
    protected override void Update()
    {
        if (_hudDict == null || !_hudDict.TryGetValue(GetType(), out var info)) return;
        if (info.HasDroppedChange && info.LastRefreshFrame != Time.FrameCount)
            RefreshAll(GetType(), info.DroppedValue, false);
    }

    protected override void OnDisable()
    {
        _OnDisable();
        if (_hudDict != null && _hudDict.TryGetValue(GetType(), out var info)) info.List.Remove(this);
        UnregistEvent(RefreshCallback);
    }

    protected override void OnDestroy()
    {
        if (_fx != null && _absorbHandler != null) _fx.OnAbsorbParticle -= _absorbHandler;
        if (_fx != null && _interruptHandler != null) _fx.OnInterrupted -= _interruptHandler;
        _obtainInfos?.Clear();
        _obtainInfos = null;
        _OnDestroy();
    }
}
