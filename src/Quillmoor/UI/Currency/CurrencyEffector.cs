using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Engine.UI;
using Quillmoor.Util;

namespace Quillmoor.UI;

/// <summary>
/// The coin fly-in: a play pops particles out of a source point, scatters them around it, waits for
/// the slowest, then flies them into the target point, raising <see cref="OnAbsorbParticle"/> at each
/// landing. Points and distances are in the effect's own rectangle (sized to zero before each play,
/// so its children's anchored positions are measured from its pivot). Runs on scaled time.
/// </summary>
public class CurrencyEffector : Behaviour
{
    public bool _autoInitOnStart;
    public int _particleCount = 100;
    public bool _autoGenerate = true;
    public int _autoGenerateCount = 50;
    public int _autoGenerateMaxCount = 300;
    public CurrencyParticle? _particleOrigin;
    public List<CurrencyParticle> _particleList = new();
    public float _spread_MinDistance = 30f;
    public float _spread_MaxDistance = 130f;
    public float _spread_MinTimeLength = 0.2f;
    public float _spread_MaxTimeLength = 0.45f;
    public float _spread_StartScale = 0.7f;
    public float _spread_EndScale = 0.7f;
    public AnimationCurve _spread_MoveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve _spread_ScaleCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public RectTransform? _spread_CenterPoint;
    public float _absorb_MinTimeLength = 0.3f;
    public float _absorb_MaxTimeLength = 0.7f;
    public float _absorb_EndScale = 1f;
    public AnimationCurve _absorb_MoveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve _absorb_ScaleCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public RectTransform? _absorb_CenterPoint;
    public int _lastUsedPartialIndex;
    [NonSerialized] private RectTransform? _rtf;
    [NonSerialized] private RectTransform? _calcSupportRTF;
    [NonSerialized] private Action? _onAbsorbPartial;
    [NonSerialized] private Action? _onInterrupted;
    [NonSerialized] private List<OnPlayAbsorb>? _awaitingReport;

    /// <summary>Both times of the report of a flight cut short before its particles flew home.</summary>
    public const float InterruptedReport = -1f;

    /// <summary>Source of the scatter angles and distances (tests seed it).</summary>
    public static Random Random { get => ToolkitState.Current.Part<RandomSource>().Value; set => ToolkitState.Current.Part<RandomSource>().Value = value; }

    // The scatter's random source (a test seeds its own): a part of the toolkit's state.
    private sealed class RandomSource
    {
        public Random Value = Random.Shared;
    }

    /// <summary>Raised once per landing.</summary>
    public event Action OnAbsorbParticle { add => _onAbsorbPartial += value; remove => _onAbsorbPartial -= value; }

    /// <summary>
    /// Raised when flights are cut short (the effect is hidden, deactivated or destroyed, or
    /// <see cref="HideAllParticle"/> runs) while any is under way: their landings will not come.
    /// </summary>
    public event Action OnInterrupted { add => _onInterrupted += value; remove => _onInterrupted -= value; }

    public IReadOnlyList<CurrencyParticle> ParticleList => _particleList;

    protected override void Start()
    {
        if (_autoInitOnStart) Init();
    }

    /// <summary>Makes the helper rectangle and fills the pool up to <see cref="_particleCount"/>.</summary>
    public void Init()
    {
        GenerateCalcSupportRTF();
        if (_particleOrigin == null) { _particleList ??= new List<CurrencyParticle>(); return; }
        var kept = new List<CurrencyParticle>(Math.Max(_particleCount, _particleList?.Count ?? 0));
        if (_particleList != null)
            foreach (var p in _particleList) if (p.IsAlive()) kept.Add(p);
        _particleList = kept;
        if (_particleList.Count < _particleCount) GeneratePartial(_particleCount - _particleList.Count);
    }

    private void GenerateCalcSupportRTF()
    {
        var go = new GameObject("CalcSupport", true);
        var rt = (RectTransform)go.Transform; // a UI object's transform is a rect transform
        rt.SetParent(Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = Vector3.One;
        go.SetActive(false);
        _calcSupportRTF = rt;
    }

    private void GeneratePartial(int count)
    {
        if (_particleOrigin == null) return;
        for (int i = 0; i < count; i++)
        {
            var p = Instantiate(_particleOrigin, Transform);
            if (p == null) return;
            if (!p.GameObject.ActiveSelf) p.GameObject.SetActive(true);
            p.Init();
            _particleList.Add(p);
        }
    }

    public void Play(int count, OnPlayAbsorb? onPlayAbsorb = null, Transform? spreadPoint = null)
        => Play(null, Vector2.Zero, count, onPlayAbsorb, spreadPoint);

    /// <summary>
    /// Flies <paramref name="count"/> particles (with the given sprite and size, or the template's look
    /// when <paramref name="iconSprite"/> is null). A count below 1 flies nothing and reports (0, 0) at
    /// once, so a caller that waits for the report never waits forever.
    /// </summary>
    public void Play(Sprite? iconSprite, Vector2 iconSize, int count, OnPlayAbsorb? onPlayAbsorb = null, Transform? spreadPoint = null)
    {
        if (count < 1 || !IsActiveAndEnabled)
        {
            onPlayAbsorb?.Invoke(0f, 0f);
            return;
        }
        if (spreadPoint != null) SetSpreadPoint_FromUI(WorldPositionOf(spreadPoint));
        if (onPlayAbsorb != null) (_awaitingReport ??= new List<OnPlayAbsorb>()).Add(onPlayAbsorb);
        StartCoroutine(CoroutinePlay(iconSprite, iconSize, count, onPlayAbsorb));
    }

    /// <summary>The report of a play, once: false when it was given already (or the flight was cut short).</summary>
    private bool TakeReport([NotNullWhen(true)] OnPlayAbsorb? report)
    {
        if (report == null) return false;
        return _awaitingReport != null && _awaitingReport.Remove(report);
    }

    /// <summary>Flights are over without their landings: waiting reports are given at once, listeners told.</summary>
    private void InterruptPlays()
    {
        bool flying = _awaitingReport is { Count: > 0 };
        if (!flying)
            foreach (var p in _particleList)
                if (p.IsAlive() && p.IsUsed) { flying = true; break; }
        if (!flying) return;
        if (_awaitingReport is { Count: > 0 })
        {
            var waiting = _awaitingReport.ToArray();
            _awaitingReport.Clear();
            foreach (var report in waiting)
            {
                try { report(InterruptedReport, InterruptedReport); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        _onInterrupted?.Invoke();
    }

    protected override void OnDisable()
    {
        InterruptPlays();
        // The routines of a deactivated object end for good: park what was flying, so it can fly again.
        foreach (var p in _particleList)
            if (p.IsAlive() && p.IsUsed) p.Init();
    }

    protected override void OnDestroy() => InterruptPlays();

    private static Vector3 WorldPositionOf(Transform t) => t is RectTransform rt ? rt.WorldPivot : t.Position;

    public void SetSpreadPoint_FromUI(Vector3 worldPosition) => MovePoint(_spread_CenterPoint, worldPosition);
    public void SetAbsorbPoint_FromUI(Vector3 worldPosition) => MovePoint(_absorb_CenterPoint, worldPosition);

    private static void MovePoint(RectTransform? rt, Vector3 world)
    {
        if (rt == null) return;
        UIWorldPoint.MoveTo(rt, world);
        var a = rt.AnchoredPosition3D;
        rt.AnchoredPosition3D = new Vector3(a.X, a.Y, 0f);
    }

    /// <summary>
    /// Ends every play at once: no landing follows and every particle is parked; a play that had not
    /// reported reports <see cref="InterruptedReport"/> now, and <see cref="OnInterrupted"/> is raised.
    /// </summary>
    public void HideAllParticle()
    {
        StopAllCoroutines();
        InterruptPlays();
        for (int i = 0; i < _particleList.Count; i++)
        {
            var p = _particleList[i];
            if (!p.IsAlive())
            {
                Log.Warning($"[CurrencyEffector - HideAllParticle] {GameObject.Name}'s ParticleList[{i}] is null !");
                continue;
            }
            p.Init();
        }
    }

    private IEnumerator CoroutinePlay(Sprite? sprite, Vector2 size, int count, OnPlayAbsorb? onPlayAbsorb)
    {
        ResetRTF();
        var infos = Calc_PlayInfos(sprite, size, count, out float maxSpread, out float minDist, out float maxDist);
        for (int i = 0; i < infos.Count; i++) StartCoroutine(CoroutineSpread(infos[i]));
        if (infos.Count == 0)
        {
            if (TakeReport(onPlayAbsorb)) onPlayAbsorb(0f, 0f);
            yield break;
        }
        yield return CoroutineUtil.WaitForSeconds(maxSpread);
        float minTime = float.MaxValue, maxTime = float.MinValue;
        bool same = MathUtil.Approximately(minDist, maxDist);
        for (int i = 0; i < infos.Count; i++)
        {
            float f = same ? 1f : Math.Clamp((infos[i].AbsorbDist - minDist) / (maxDist - minDist), 0f, 1f);
            float time = _absorb_MinTimeLength + (_absorb_MaxTimeLength - _absorb_MinTimeLength) * f;
            minTime = MathF.Min(minTime, time);
            maxTime = MathF.Max(maxTime, time);
            StartCoroutine(CoroutineAbsorb(infos[i].Partial, infos[i].AbosrbEndPoint, time));
        }
        if (TakeReport(onPlayAbsorb)) onPlayAbsorb(minTime, maxTime);
    }

    private void ResetRTF()
    {
        _rtf ??= RectTransform;
        if (_rtf != null) _rtf.SizeDelta = Vector2.Zero;
    }

    private List<SpreadInfo> Calc_PlayInfos(Sprite? sprite, Vector2 size, int count, out float maxSpread, out float minDist, out float maxDist)
    {
        var infos = new List<SpreadInfo>(Math.Min(count, 512));
        var source = Calc_WorldToAnchoredPos(_spread_CenterPoint);
        var target = Calc_WorldToAnchoredPos(_absorb_CenterPoint);
        float angle = RandomRange(0f, MathF.Tau);
        float ms = 0f, mn = float.MaxValue, mx = float.MinValue;
        int remaining = count;

        void Pass(int looks)
        {
            int n = _particleList.Count;
            for (int k = 0; k < looks && remaining > 0 && n > 0; k++)
            {
                _lastUsedPartialIndex = (_lastUsedPartialIndex + 1) % n;
                if (_lastUsedPartialIndex < 0) _lastUsedPartialIndex = 0;
                var p = _particleList[_lastUsedPartialIndex];
                if (!p.IsAlive() || p.IsUsed) continue;
                angle += RandomRange(MathF.PI / 10f, 0.225f * MathF.PI);
                float d = RandomRange(_spread_MinDistance, _spread_MaxDistance);
                float g = MathUtil.Approximately(_spread_MinDistance, _spread_MaxDistance)
                    ? 1f : Math.Clamp((d - _spread_MinDistance) / (_spread_MaxDistance - _spread_MinDistance), 0f, 1f);
                float time = _spread_MinTimeLength + (_spread_MaxTimeLength - _spread_MinTimeLength) * g;
                var end = source + d * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                float dist = Vector2.Distance(end, target);
                if (sprite != null) { p.IconSprite = sprite; p.SizeDelta = size; }
                p.AnchoredPosition = source;
                p.LocalScale = Vector3.Zero;
                p.Alpha = 0f;
                p.Use();
                infos.Add(new SpreadInfo { Partial = p, SpreadEndPoint = end, SpraedTimeLength = time, AbsorbDist = dist, AbosrbEndPoint = target });
                ms = MathF.Max(ms, time);
                mn = MathF.Min(mn, dist);
                mx = MathF.Max(mx, dist);
                remaining--;
            }
        }

        Pass(_particleList.Count);
        if (remaining > 0 && _autoGenerate && _particleList.Count < _autoGenerateMaxCount && _particleOrigin != null && _autoGenerateCount > 0)
        {
            int make = _autoGenerateCount * (int)Math.Ceiling(remaining / (double)_autoGenerateCount);
            make = Math.Min(make, _autoGenerateMaxCount - _particleList.Count);
            int first = _particleList.Count;
            GeneratePartial(make);
            int made = _particleList.Count - first;
            _lastUsedPartialIndex = first - 1;
            Pass(made);
        }
        maxSpread = ms;
        minDist = infos.Count > 0 ? mn : 0f;
        maxDist = infos.Count > 0 ? mx : 0f;
        return infos;
    }

    private static float RandomRange(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    private IEnumerator CoroutineSpread(SpreadInfo info)
    {
        var p = info.Partial;
        p.LocalScale = Vector3.One * _spread_StartScale;
        p.Alpha = 1f;
        var start = p.AnchoredPosition;
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (!p.IsAlive() || !p.IsUsed) yield break;
            float t = info.SpraedTimeLength > 0 ? elapsed / info.SpraedTimeLength : 1f;
            p.AnchoredPosition = start + (info.SpreadEndPoint - start) * Clamp01(_spread_MoveCurve, t);
            p.LocalScale = Vector3.One * (_spread_StartScale + (_spread_EndScale - _spread_StartScale) * Clamp01(_spread_ScaleCurve, t));
            if (elapsed >= info.SpraedTimeLength) yield break;
        }
    }

    private IEnumerator CoroutineAbsorb(CurrencyParticle p, Vector2 endPoint, float timeLength)
    {
        var start = p.AnchoredPosition;
        float elapsed = 0f;
        while (timeLength > 0f)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (!p.IsAlive() || !p.IsUsed) yield break;
            float t = elapsed / timeLength;
            p.AnchoredPosition = start + (endPoint - start) * Clamp01(_absorb_MoveCurve, t);
            p.LocalScale = Vector3.One * (_spread_EndScale + (_absorb_EndScale - _spread_EndScale) * Clamp01(_absorb_ScaleCurve, t));
            if (elapsed >= timeLength) break;
        }
        p.Init();
        _onAbsorbPartial?.Invoke();
    }

    private static float Clamp01(AnimationCurve curve, float t) => Math.Clamp(curve != null ? curve.Evaluate(t) : t, 0f, 1f);

    /// <summary>The centre of a rectangle in the effect's own space.</summary>
    public Vector2 Calc_WorldToAnchoredPos(RectTransform? target)
    {
        if (_calcSupportRTF == null)
        {
            Log.Warning("[CurrencyEffector - Calc_WorldToAnchoredPos] _calcSupportRTF is null!");
            return Vector2.Zero;
        }
        if (target == null)
        {
            Log.Warning("[CurrencyEffector - Calc_WorldToAnchoredPos] target is null!");
            return Vector2.Zero;
        }
        UIWorldPoint.MoveTo(_calcSupportRTF, target.WorldPivot);
        var size = target.Rect.Size;
        var pv = target.Pivot;
        return _calcSupportRTF.AnchoredPosition + new Vector2(size.X * 0.5f - size.X * pv.X, size.Y * 0.5f - size.Y * pv.Y);
    }
}
