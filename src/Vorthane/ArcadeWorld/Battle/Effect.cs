using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A pooled visual effect of the battle (hits, flashes, lines, auras). Placed at a point or at an
/// anchor of a host with a random offset, a scale and a facing; attached to the anchor or put under
/// the effect layer; lives its row's time in game time, then goes back to its pool. Its particles
/// and animation follow the game's time scale.
/// </summary>
public class Effect : BehaviourBase
{
    private const float NotGiven = 1e-10f;

    [NonSerialized] private Vector3 _lookVector = new(0, 0, 1);
    [NonSerialized] private GameTimer _lifeTimeTimer = new();
    /// <summary>The row; it names the pool the effect returns to.</summary>
    public EffectData data;
    [NonSerialized] private bool _isAlive;
    [NonSerialized] private Vector3 _startPos;
    public Animation _anim;
    public List<ParticleSystem> _particles = new();
    [NonSerialized] private float _lifeTime = 5f;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private bool _listening;
    [NonSerialized] private Action _die;
    [NonSerialized] private Action<float> _onTimeScale;

    public bool IsAlive => _isAlive;
    public EffectData Data => data;
    public Animation Anim => _anim;
    public float LifeTime { get => _lifeTime; set => _lifeTime = value; }
    public float LifeElapsed => _lifeTimeTimer.Time;

    /// <summary>Facing, normalised in 3D (the vertical part stays; at most 1e-5 long is zero); turns the node with it.</summary>
    public Vector3 LookVector
    {
        get => _lookVector;
        set
        {
            float len = value.Length();
            _lookVector = len <= 1e-5f ? Vector3.Zero : value / len;
            if (_lookVector != Vector3.Zero) Transform.LookAt(Transform.Position + _lookVector, Vector3.UnitY);
        }
    }

    public virtual void Init(EffectData row)
    {
        // Made inactive by its pool: the particles' room is made now, not at the effect's first show in a fight.
        foreach (var p in GameObject.GetComponentsInChildren<ParticleSystem>(true)) p.Reserve();
        if (_initialized) return;
        data = row;
        _initialized = row != null;
        OnGenerate();
    }

    /// <summary>The pool made this effect: it starts following the game's time scale.</summary>
    public void OnGenerate()
    {
        // Its end call is made with it too: an effect the pool never showed yet makes nothing at its first show.
        _die ??= Die;
        if (_listening) return;
        _onTimeScale ??= UpdateEffectTimeScale;
        TimeManager.AddOnTimeScaleChangedEvent(_onTimeScale);
        _listening = true;
    }

    public void Release()
    {
        if (!_listening) return;
        TimeManager.RemoveOnTimeScaleChangedEvent(_onTimeScale);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        if (_initialized) Release();
    }

    public void ResetEffect(CharacterBase hostUnit, Vector3 startPosOverride = default, Vector3 lookVectorOverride = default, float scaleOverride = 1f)
    {
        var tf = Transform;
        _lifeTimeTimer.ResetTimer(true);
        tf.LocalPosition = Vector3.Zero;
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalScale = Vector3.One;
        _lifeTime = data?.LifeTime ?? 5f;

        Transform anchor = null;
        if (startPosOverride.LengthSquared() >= NotGiven) _startPos = startPosOverride;
        else if (hostUnit != null)
        {
            anchor = BattleManager.GetAnchor(hostUnit, data?.AnchorPoint_Enum ?? E_AnchorPoint.NONE);
            if (anchor != null) _startPos = anchor.Position;
        }

        float xz = data?.RandOffsetXZ ?? 0f, y = data?.RandOffsetY ?? 0f;
        float ox = RandomRange(xz), oy = RandomRange(y), oz = RandomRange(xz);
        var pos = _startPos + new Vector3(ox, oy, oz);

        float s = scaleOverride;
        if (s == 1f) s = hostUnit != null && data != null && data.IsInheriScale ? hostUnit.Transform.LocalScale.X : 1f;
        s *= data == null || data.ScaleMult == 0f ? 1f : data.ScaleMult;

        if (data != null && data.IsAttach && anchor != null) tf.SetParent(anchor, true);
        else tf.SetParent(BattleManager.TF_Layer_Effect, true);
        tf.Position = pos;
        tf.LocalScale = new Vector3(s, MathF.Abs(s), MathF.Abs(s));

        if (lookVectorOverride.LengthSquared() >= NotGiven) LookVector = lookVectorOverride;
        else if (hostUnit != null && data != null && data.IsInheriRotation) LookVector = hostUnit.LookVector;

        _die ??= Die;
        _lifeTimeTimer.StartTimer(_lifeTime, _die);
        _isAlive = true;
        GameObject.SetActive(true);
        // A placement takes the time scale of now: one pooled during a freeze never plays frozen.
        UpdateEffectTimeScale(TimeManager.TimeScale);
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!ObjectExtensions.IsAlive(p)) continue;
            p.Clear(false);
            p.Play(false);
        }
        if (ObjectExtensions.IsAlive(_anim)) _anim.Play();
    }

    private static float RandomRange(float r) => r == 0f ? 0f : -r + (float)Vorthane.Common.GameRandom.Shared.NextDouble() * 2f * r;

    protected override void Update()
    {
        if (_isAlive) _lifeTimeTimer.ElapsedTime(TimeManager.deltaTime);
    }

    public void Die()
    {
        if (!_isAlive) return;
        _isAlive = false;
        _lifeTimeTimer.Stop();
        _lifeTimeTimer.RemoveAllAlarmListener();
        EffectPoolManager.Return(this);
    }

    public void ResetLifeTime(float forceLifeTime = -1f)
    {
        _lifeTimeTimer.ResetTimer(true);
        _lifeTime = forceLifeTime == -1f ? data?.LifeTime ?? 5f : forceLifeTime;
        _die ??= Die;
        _lifeTimeTimer.StartTimer(_lifeTime, _die);
    }

    public void RestartLifeTime(float time = -1f)
    {
        if (time < 0f) _lifeTimeTimer.ReStartTimer();
        else _lifeTimeTimer.StartTimer(time);
    }

    public void UpdateEffectTimeScale(float timeScale)
    {
        if (!_isAlive) return;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!ObjectExtensions.IsAlive(p))
            {
                Log.Warning("[Effect - UpdateEffectTimeScale] particle 수집 버튼을 눌러주세요! " + GameObject.Name);
                continue;
            }
            p.SimulationSpeed = timeScale;
        }
        if (ObjectExtensions.IsAlive(_anim)) _anim.Speed = timeScale;
    }
}
