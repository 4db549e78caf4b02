using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Common.Culling;
using Vorthane.Sound;
using Vorthane.Statics;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// One attack carried from a host to the units of one camp: a pooled trigger volume that flies
/// (straight, homing, or on a bow-shot arc) or stays where it was fired. Its row sets its behaviour,
/// a copy of the host's stats taken at firing sets its damage. It touches each unit at most once per
/// firing (a record linked bullets share), may pierce, spawns further bullets on a hit and at its
/// death, knocks back, stuns, plays hit effects and sounds, adds the delayed extra hits of double and
/// triple attacks, and goes back to its pool when it dies.
/// </summary>
public class Bullet : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly HashSet<int> _reportedBowshotSpeed = new();
    }

    private static State S => GameState.Current.Part<State>();

    public const float C_SFX_VOLUME = 0.3f;
    private const float NotGiven = 1e-10f;

    [NonSerialized] private GameTimer _lifeTimeTimer = new();
    [NonSerialized] private Vector3 _lookVector = new(0, 0, 1);
    // What a straight flight last turned the node to: while the velocity, the facing and the
    // node's turn are all as they were, the same turn is not worked out again every frame.
    [NonSerialized] private bool _facedKnown;
    [NonSerialized] private Vector3 _facedVelocity, _facedLook;
    [NonSerialized] private Quaternion _facedRotation;
    [NonSerialized] private Vector3 _startPosInFired;
    [NonSerialized] private Vector3 _targetPosInFired;
    /// <summary>The row; it names the pool the bullet returns to.</summary>
    public BulletData data;
    [NonSerialized] private bool _isAlive;
    [NonSerialized] private bool _isFirstFrame = true;
    [NonSerialized] private CharacterBase _hostUnit;
    [NonSerialized] private UnitStat _statSnapshot;
    [NonSerialized] private E_Camp _targetCamp;
    [NonSerialized] private Vector3 _startPos;
    [NonSerialized] private Vector3 _velocity;
    // Room for a sweep through a crowd: a melee swing records every unit it hits.
    [NonSerialized] private HashSet<int> _hitUnits = new(64);
    [NonSerialized] private List<Bullet> _linkedBulletList = new();
    [NonSerialized] private bool _isCrit, _isDoubleAttack, _isTripleAttack;
    [NonSerialized] private float _skillDamageMult = 1f;
    [NonSerialized] private CharacterBase _aimingTarget;
    [NonSerialized] private int _aimingTargetLife;
    [NonSerialized] private Vector3 _aimingTargetLastPos;
    [NonSerialized] private bool _hasAimPoint;
    [NonSerialized] private float _bowShotHeight = 5f;
    [NonSerialized] private float _finishLifeDuration = 5f;
    [NonSerialized] private Vector3 _lookDirection;
    [NonSerialized] private float _lookRotSmooth = 20f;
    [NonSerialized] private bool _loggedBadFireTypeThisFiring;
    [NonSerialized] private Action _die;
    [NonSerialized] private string[] _hitSfxPieces = Array.Empty<string>();
    [NonSerialized] private AudioClip[] _hitSfxClips;
    [NonSerialized] private bool _initialized;
    // The bullet's looping streams (its trail). They run only while the bullet is inside the
    // culling box, where a camera can see them: a thousand arrows off screen simulate nothing.
    [NonSerialized] private ParticleSystem[] _trails;
    // Whether there are any, kept beside the flight's fields: a step reads no array to learn it.
    [NonSerialized] private bool _hasTrails;
    [NonSerialized] private bool _trailsOn = true;
    // The bullet's own transform, kept: a flight step reads it every frame.
    [NonSerialized] private Transform _tf;
    private Transform Tf => _tf ??= Transform;
    // A straight flight outside the culling box leaves its transform where it was and moves only
    // its sphere (a placed origin): nothing draws it there, and the contact pass reads the sphere.
    // While _lagging, _flightAt is where the bullet is; SyncPlace writes it back before anything
    // reads the transform, and a write from outside (the sphere's placement ended) wins.
    [NonSerialized] private SphereCollider _sphere;
    [NonSerialized] private bool _sphereLooked;
    [NonSerialized] private bool _lagging;
    [NonSerialized] private Vector3 _flightAt;
    [NonSerialized] private bool _stepInView;

    /// <summary>Passed with every hit as the sub-weapon flag; cleared at every firing and set by nobody.</summary>
    [NonSerialized] public bool IsSubWeaponBullet;
    /// <summary>The firing's double- and triple-hit flags.</summary>
    public bool IsDoubleAttack => _isDoubleAttack;
    public bool IsTripleAttack => _isTripleAttack;
    /// <summary>An extra hit effect key; cleared at every firing.</summary>
    [NonSerialized] public string HitFx_Override = string.Empty;

    /// <summary>Raised at death with the death position; its listeners go at release.</summary>
    public event Action<Vector3> OnDeadEvent;

    private static HashSet<int> _reportedBowshotSpeed => S._reportedBowshotSpeed;

    public CharacterBase HostUnit => _hostUnit;
    public bool IsAlive => _isAlive;
    public UnitStat StatSnapshot => _statSnapshot;
    public BulletData Data => data;
    public bool IsBasicAttackBullet => data != null && data.IsBasicAttack;
    public E_Camp TargetCampOfFiring => _targetCamp;
    public float LifeDuration => _finishLifeDuration;
    public float LifeElapsed => _lifeTimeTimer.Time;
    public CharacterBase AimingTarget => _aimingTarget;
    public IReadOnlyList<Bullet> LinkedBullets => _linkedBulletList;

    /// <summary>How many times this object was fired: a pooled bullet fired again is a new firing.</summary>
    public int FireCount { get; private set; }

    /// <summary>Whether this firing is a critical one.</summary>
    public bool IsCrit => _isCrit;

    public Vector3 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>The aim point taken at firing (the end of a bow-shot arc); a new one keeps the flight time.</summary>
    public Vector3 TargetPos { get => _targetPosInFired; set => _targetPosInFired = value; }

    /// <summary>Flight direction, flattened to the ground and of unit length (or zero); turns the node with it.</summary>
    public Vector3 LookVector
    {
        get => _lookVector;
        set
        {
            var v = new Vector3(value.X, 0f, value.Z);
            float len = v.Length();
            _lookVector = len <= 1e-5f ? Vector3.Zero : v / len;
            SyncPlace();
            if (_lookVector != Vector3.Zero) Transform.LookAt(Transform.Position + _lookVector, Vector3.UnitY);
        }
    }

    public virtual void Init(BulletData row)
    {
        // Made by its pool: its end call is made now, not at its first flight in a fight.
        _die ??= Die;
        if (_initialized) return;
        data = row;
        _initialized = row != null;
        if (row != null && !string.IsNullOrEmpty(row.HitSfx)) _hitSfxPieces = row.HitSfx.Split(',', StringSplitOptions.TrimEntries);
    }

    public bool ResetAndFire(CharacterBase hostUnit, UnitStat hostUnitStatSnapShot, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
        float skillDamageMult, Vector3 startPosOverride = default, Vector3 lookVectorOverride = default, float scaleOverride = 1f)
    {
        var camp = hostUnit != null ? BattleManager.GetOppositeCamp(hostUnit.Camp) : E_Camp.None;
        return ResetAndFire(hostUnit, hostUnitStatSnapShot, camp, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVectorOverride, scaleOverride);
    }

    public bool ResetAndFire(CharacterBase hostUnit, UnitStat hostUnitStatSnapShot, E_Camp targetCamp, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
        float skillDamageMult, Vector3 startPosOverride = default, Vector3 lookVectorOverride = default, float scaleOverride = 1f)
    {
        if (hostUnit == null)
        {
            Log.Error("Bullet.TryFire : hostUnit 이 Null 입니다!!");
            return false;
        }
        var tf = Transform;
        DropPlace();
        tf.LocalPosition = Vector3.Zero;
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalScale = Vector3.One;

        _hostUnit = hostUnit;
        FireCount++;
        _facedKnown = false;
        IsSubWeaponBullet = false;
        _statSnapshot ??= new UnitStat();
        _statSnapshot.CopyFrom(hostUnitStatSnapShot);
        HitFx_Override = string.Empty;
        _isCrit = isCrit;
        _isDoubleAttack = isDoubleAttack;
        _isTripleAttack = isTripleAttack;
        _skillDamageMult = skillDamageMult;
        _targetCamp = targetCamp;
        _loggedBadFireTypeThisFiring = false;

        Transform anchor = null;
        if (startPosOverride.LengthSquared() >= NotGiven) _startPos = startPosOverride;
        else
        {
            anchor = BattleManager.GetAnchor(hostUnit, data?.AnchorPoint_Enum ?? E_AnchorPoint.NONE);
            if (anchor != null) _startPos = anchor.Position;
        }
        tf.Position = _startPos;

        if (data != null && data.IsGround && Physics.Raycast(_startPos + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, 1 << Layers.Ground))
            tf.Position = new Vector3(_startPos.X, hit.Point.Y, _startPos.Z);

        float s = scaleOverride;
        if (s == 1f && data != null && data.IsInheriScale) s = hostUnit.Transform.LocalScale.X;
        float mult = data == null || data.ScaleMult == 0f ? 1f : data.ScaleMult;
        s *= mult;

        var pos = tf.Position;
        if (data != null && data.IsAttach && anchor != null) tf.SetParent(anchor, true);
        else tf.SetParent(BattleManager.TF_Layer_Bullet, true);
        tf.Position = pos;
        tf.LocalScale = new Vector3(s, MathF.Abs(s), MathF.Abs(s));

        if (lookVectorOverride.LengthSquared() >= NotGiven) LookVector = lookVectorOverride;
        else if (data != null && data.IsInheriRotation) LookVector = hostUnit.LookVector;
        _velocity = _lookVector * (data?.Speed ?? 0f);

        _hitUnits.Clear();
        _linkedBulletList.Clear();

        if (targetCamp == E_Camp.Enemy) GameObject.Layer = Layers.AllyBullet;
        else if (targetCamp == E_Camp.Ally) GameObject.Layer = Layers.EnemyBullet;
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Bullet - ResetBullet] 지원하지 않는 targetCamp입니다. {0}", targetCamp));

        _isAlive = true;
        _isFirstFrame = true;
        FindTrails();
        ShowTrails(CullableDetector.InView(tf.Position));
        GameObject.SetActive(true);

        if (data != null && !string.IsNullOrEmpty(data.StartFx)) CreateEffect(data.StartFx, tf.Position, _lookVector);
        if (data != null && !string.IsNullOrEmpty(data.StartSfx)) SoundManager.PlaySfx(data.StartSfx, C_SFX_VOLUME, 1f, -1f);

        SetAimTarget();
        SetFlight();
        return true;
    }

    private void FindTrails()
    {
        if (_trails != null) return;
        var found = new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(true, found);
        found.RemoveAll(p => !p.Looping || !p.PlayOnAwake);
        _trails = found.ToArray();
        _hasTrails = _trails.Length > 0;
    }

    /// <summary>
    /// Switches the trails off outside the culling box (their particles go with them) and on again
    /// inside it, where they start streaming afresh.
    /// </summary>
    private void ShowTrails(bool on)
    {
        if (_trailsOn == on) return;
        _trailsOn = on;
        var trails = _trails;
        for (int i = 0; i < trails.Length; i++)
            if (!trails[i].IsDestroyed) trails[i].Enabled = on;
    }

    /// <summary>Whether the trails are running (off while the bullet is outside the culling box).</summary>
    public bool TrailsOn => _trailsOn;

    private void SetAimTarget()
    {
        _aimingTarget = null;
        _hasAimPoint = false;
        CharacterBase found = null;
        var type = data?.AimingTargetType_Enum ?? E_AimingTargetType.Unknown;
        var host = _hostUnit;
        switch (type)
        {
            case E_AimingTargetType.Oppo_Nearest: found = BattleManager.GetUnit_NearestOpposite(host, BattleManager.UnlimitedRange); break;
            case E_AimingTargetType.Oppo_Farest: found = BattleManager.GetUnit_FarthestOpposite(host, BattleManager.UnlimitedRange); break;
            case E_AimingTargetType.Enemy_Nearest: found = BattleManager.GetNearestEnemy(host.Transform.Position, host, BattleManager.UnlimitedRange, false, false); break;
            case E_AimingTargetType.Enemy_Farest: found = BattleManager.GetFarthestEnemy(host.Transform.Position, host, BattleManager.UnlimitedRange, false, false); break;
            case E_AimingTargetType.Player: found = BattleManager.Hero; break;
            case E_AimingTargetType.Unknown: break;
            default: Log.Error(string.Format(CultureInfo.InvariantCulture, "[Bullet - Init_SetTarget] 타겟이 지정되지 않았습니다. {0}", string.Empty)); break;
        }
        if (found != null && ObjectExtensions.IsAlive(found))
        {
            _aimingTarget = found;
            _aimingTargetLife = found.LifeCount;
            _aimingTargetLastPos = found.Transform.Position;
            _hasAimPoint = true;
        }
    }

    private void SetFlight()
    {
        var tf = Transform;
        _startPosInFired = tf.Position;
        _targetPosInFired = _hasAimPoint ? _aimingTargetLastPos : Vector3.Zero;
        float life;
        var type = data?.FireType_Enum ?? E_Bullet_FireType.Unknown;
        switch (type)
        {
            case E_Bullet_FireType.JustStay:
            case E_Bullet_FireType.Straight:
                _lookDirection = tf.Forward;
                life = data.LifeTime;
                break;
            case E_Bullet_FireType.Bowshot:
                DefaultAimPoint();
                _lookDirection = tf.Up;
                if (data.Speed > 0f) life = Vector3.Distance(_startPosInFired, _targetPosInFired) / data.Speed;
                else
                {
                    // A bow shot without a speed has no flight time: it lives its LifeTime instead.
                    if (_reportedBowshotSpeed.Add(data.id))
                        Log.Error($"[Bullet.Init_SetFireData] Bowshot 의 Speed 는 0 보다 커야 합니다. LifeTime 으로 대신합니다. : id={data.id}, key={data.key}, Speed={data.Speed}");
                    life = data.LifeTime > 0f ? data.LifeTime : 5f;
                }
                break;
            case E_Bullet_FireType.Bowshot_FixedTime:
                DefaultAimPoint();
                _lookDirection = tf.Up;
                life = data.LifeTime;
                break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Bullet.Init_SetFireData] 지원하지 않는 _fireType 입니다. : {0}", data?.FireType ?? -1));
                life = _finishLifeDuration;
                break;
        }
        _finishLifeDuration = life;
        _lifeTimeTimer.ResetTimer(true);
        _die ??= Die;
        _lifeTimeTimer.StartTimer(life, _die);
    }

    private void DefaultAimPoint()
    {
        if (_targetPosInFired.LengthSquared() >= NotGiven) return;
        var p = Transform.Position;
        _targetPosInFired = new Vector3(p.X + 4f * _lookVector.X, 0f, p.Z + 4f * _lookVector.Z);
    }

    /// <summary>
    /// Where the aim target stands now; once it is dead, pooled, destroyed or on another life, the
    /// last point it was seen alive (false when there never was a target).
    /// </summary>
    private bool TryAimPoint(out Vector3 point)
    {
        if (_aimingTarget != null)
        {
            var t = _aimingTarget;
            if (ObjectExtensions.IsAlive(t) && t.IsAlive && t.LifeCount == _aimingTargetLife && t.GameObject.ActiveInHierarchy)
                _aimingTargetLastPos = t.Transform.Position;
            else _aimingTarget = null;
        }
        point = _aimingTargetLastPos;
        return _hasAimPoint;
    }

    protected override void Update()
    {
        if (!_isAlive) return;
        float dt = TimeManager.deltaTime;
        var type = data?.FireType_Enum ?? E_Bullet_FireType.Unknown;
        // Where the move put the bullet (read back only when nothing moved it here).
        Vector3 at;
        switch (type)
        {
            case E_Bullet_FireType.Straight: at = MoveStraight(dt); break;
            case E_Bullet_FireType.Bowshot:
            case E_Bullet_FireType.Bowshot_FixedTime: at = MoveBowShot(dt); break;
            default:
                if (type != E_Bullet_FireType.JustStay && !_loggedBadFireTypeThisFiring)
                {
                    // Once per firing: the row's fault is already known, a line a frame tells nothing more.
                    _loggedBadFireTypeThisFiring = true;
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "[Bullet.Update] 지원하지 않는 _fireType 입니다. : {0}", data?.FireType ?? -1));
                }
                at = _hasTrails ? Tf.Position : default;
                break;
        }
        if (!_isAlive) return;
        if (_hasTrails) ShowTrails(type == E_Bullet_FireType.Straight && !data.IsHoming ? _stepInView : CullableDetector.InView(at));
        if (_isFirstFrame)
        {
            if (dt < _lifeTimeTimer.AlarmTime) _lifeTimeTimer.ElapsedTime(dt);
            _isFirstFrame = false;
        }
        else _lifeTimeTimer.ElapsedTime(dt);
    }

    private Vector3 MoveStraight(float dt)
    {
        var tf = Tf;
        if (data.IsHoming && TryAimPoint(out var t))
        {
            var pos = tf.Position;
            var d = t - pos;
            if (d.LengthSquared() < 1e-4f)
            {
                tf.Position = t;
                Die();
                return t;
            }
            LookVector = d;
            float step = data.Speed * dt;
            float len = d.Length();
            var next = step >= len ? t : pos + d / len * step;
            tf.Position = next;
            return next;
        }
        // A lagging flight whose transform was written from outside starts again from the transform.
        if (_lagging && !_sphere.IsPlaced) _lagging = false;
        // The facing is checked before the move: a move leaves the world rotation as it is, and the
        // transform is still up to date from reading the position, so nothing is worked out twice.
        // While lagging the transform has not been written since the facing was taken.
        var at = _lagging ? _flightAt : tf.Position;
        bool faced = _facedKnown && _velocity == _facedVelocity && _lookVector == _facedLook && (_lagging || tf.Rotation == _facedRotation);
        var to = at + _velocity * dt;
        _stepInView = CullableDetector.InView(to);
        if (faced && !_stepInView && (_lagging || CanLag(tf)) && _sphere.PlaceOrigin(to))
        {
            _lagging = true;
            _flightAt = to;
            return to;
        }
        _lagging = false;
        tf.Position = to;
        _sphere?.EndPlacement();
        if (faced) return to;
        LookVector = _velocity;
        _facedKnown = true;
        _facedVelocity = _velocity;
        _facedLook = _lookVector;
        _facedRotation = tf.Rotation;
        return to;
    }

    /// <summary>
    /// Whether the flight may leave the transform behind: a sphere around the origin and a parent
    /// that places its children where they stand (so the transform would hold exactly the point
    /// the flight reaches).
    /// </summary>
    private bool CanLag(Transform tf)
    {
        if (!_sphereLooked)
        {
            _sphereLooked = true;
            _sphere = GameObject.GetComponent<SphereCollider>();
            // Every straight step reads and places it.
            CacheHintAlso(_sphere);
        }
        if (_sphere == null) return false;
        var parent = tf.Parent;
        return parent == null || parent.LocalToWorldMatrix.IsIdentity;
    }

    /// <summary>Writes a lagging flight's place into the transform (unless something else wrote it since).</summary>
    private void SyncPlace()
    {
        if (!_lagging) return;
        _lagging = false;
        if (_sphere.IsPlaced) Tf.Position = _flightAt;
        _sphere.EndPlacement();
    }

    /// <summary>Forgets a lagging flight without writing it (the transform is set afresh).</summary>
    private void DropPlace()
    {
        if (!_lagging) return;
        _lagging = false;
        _sphere.EndPlacement();
    }

    /// <summary>Where the bullet is: its transform's place, written first when the flight ran ahead of it.</summary>
    public Vector3 Position
    {
        get
        {
            SyncPlace();
            return Tf.Position;
        }
    }

    private Vector3 MoveBowShot(float dt)
    {
        var tf = Tf;
        var config = SO_ConfigData.Instance;
        float rate = _finishLifeDuration > 0f ? _lifeTimeTimer.Time / _finishLifeDuration : 1f;
        float m = Math.Clamp(config?.BowShot_MoveCurve?.Evaluate(rate) ?? rate, 0f, 1f);
        Vector3 end;
        if (!data.IsHoming) end = _targetPosInFired;
        else if (TryAimPoint(out var t)) end = t;
        else end = _startPosInFired + new Vector3(0, 0, 4f);
        var p = _startPosInFired + m * (end - _startPosInFired);
        p.Y += (config?.BowShot_JumpCurve?.Evaluate(rate) ?? 0f) * _bowShotHeight;
        var d = p - tf.Position;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.Zero;
        float k = Math.Clamp(_lookRotSmooth * dt, 0f, 1f);
        _lookDirection += (dir - _lookDirection) * k;
        tf.Position = p;
        if (_lookDirection.LengthSquared() >= NotGiven) tf.Forward = _lookDirection;
        return p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isAlive || other == null) return;
        SyncPlace();
        var unit = BattleManager.UnitOf(other);
        if (unit == null) return;
        var camp = unit.Camp;
        if ((camp != E_Camp.Ally && camp != E_Camp.Enemy) || camp != _targetCamp) return;
        if (data.IsHealBullet) HealUnit(unit);
        else DamageUnit(unit);
    }

    /// <summary>
    /// The first hit's amount: the basic-attack share of the snapshot's DPS, or the skill share; at
    /// least 1. Worked out in single precision, in double where a float would lose whole units.
    /// </summary>
    public long CalcFirstHitDamage()
    {
        var st = _statSnapshot;
        float dpsF = st.DPS;
        float single = (data.IsBasicAttack ? dpsF / (st.OriginAtkSpd * st.SplashAtkCount) : _skillDamageMult * dpsF) * data.DamageMult;
        double dps = st.DPS;
        double wide = (data.IsBasicAttack ? dps / ((double)st.OriginAtkSpd * st.SplashAtkCount) : _skillDamageMult * dps) * data.DamageMult;
        long amount = WholeAmount.Of(single, wide);
        return amount < 1 ? 1 : amount;
    }

    /// <summary>A delayed extra hit's amount: DamageMult × DPS, without the skill share or the minimum.</summary>
    public long CalcExtraHitDamage() => WholeAmount.Of(data.DamageMult * (float)_statSnapshot.DPS, (double)data.DamageMult * _statSnapshot.DPS);

    /// <summary>Truncation toward zero into 64 bits; beyond the range it saturates, NaN is 0.</summary>
    public static long Saturate(double v) => WholeAmount.Saturate(v);

    private void DamageUnit(CharacterBase unit)
    {
        if (!_isAlive || unit == null || !unit.IsAlive) return;
        var host = _hostUnit;
        var hostCamp = ObjectExtensions.IsAlive(host) ? host.Camp : E_Camp.None;
        if (unit.Camp != BattleManager.GetTargetCamp(hostCamp, data.TargetCamp_Enum)) return;
        int id = unit.InstanceId;
        if (_hitUnits.Contains(id)) return;

        long amount = CalcFirstHitDamage();
        unit.Damaged(amount, host, _isCrit, data.IsBasicAttack, IsSubWeaponBullet);
        if (_isTripleAttack || _isDoubleAttack)
        {
            long extra = CalcExtraHitDamage();
            DelayedHits.Schedule(0.1, unit, extra, host, _isCrit, data.IsBasicAttack, IsSubWeaponBullet);
            if (_isTripleAttack) DelayedHits.Schedule(0.2, unit, extra, host, _isCrit, data.IsBasicAttack, IsSubWeaponBullet);
        }
        RegistHitUnit(id);
        if (!string.IsNullOrEmpty(data.HitFx)) unit.CreateEffect(data.HitFx, Vector3.Zero, Vector3.Zero);
        if (!string.IsNullOrEmpty(HitFx_Override)) unit.CreateEffect(HitFx_Override, Vector3.Zero, Vector3.Zero);
        PlayHitSfx(C_SFX_VOLUME, 0.8f + (float)Vorthane.Common.GameRandom.Shared.NextDouble() * 0.4f);
        AfterHit(unit);
        if (data.Haptic) HapticUtil.Haptic(HapticTypes.LightImpact, false);
        if (!data.Penetration) Die();
    }

    private void HealUnit(CharacterBase unit)
    {
        if (!_isAlive || unit == null || !unit.IsAlive) return;
        int id = unit.InstanceId;
        if (_hitUnits.Contains(id)) return;
        unit.Heal((float)((double)data.DamageMult * _statSnapshot.DPS), true);
        RegistHitUnit(id);
        if (!string.IsNullOrEmpty(data.HitFx)) unit.CreateEffect(data.HitFx, Vector3.Zero, Vector3.Zero);
        PlayHitSfx(1f, 1f);
        AfterHit(unit);
        if (!data.Penetration) Die();
    }

    private void PlayHitSfx(float volume, float pitch)
    {
        if (_hitSfxPieces.Length == 0) return;
        // The clips are looked up once (a path built per hit would cost a string every time).
        if (_hitSfxClips == null)
        {
            _hitSfxClips = new AudioClip[_hitSfxPieces.Length];
            for (int i = 0; i < _hitSfxPieces.Length; i++)
                if (_hitSfxPieces[i].Length > 0) _hitSfxClips[i] = Resources.Load<AudioClip>(SoundManager._C_SFX_PATH + _hitSfxPieces[i]);
        }
        var clip = _hitSfxClips[_hitSfxClips.Length == 1 ? 0 : Vorthane.Common.GameRandom.Shared.Next(0, _hitSfxClips.Length)];
        if (clip != null) SoundManager.PlaySfx(clip, volume, pitch, 0.1f);
    }

    private void AfterHit(CharacterBase unit)
    {
        if (!string.IsNullOrEmpty(data.HitBullet)) CreateBullet(data.HitBullet);
        if (data.KnockBack != 0f && unit.IsAlive)
        {
            var dir = _velocity;
            if (data.IsCircularKnockBack || dir.LengthSquared() < NotGiven) dir = unit.Transform.Position - Position;
            unit.KnockBack(dir, data.KnockBack, data.KnockBackJumpAmount, false);
        }
        if (data.Stun != 0f) unit.Stun(data.Stun);
    }

    public void RegistHitUnit(int hashCode)
    {
        if (!_hitUnits.Add(hashCode)) return;
        for (int i = 0; i < _linkedBulletList.Count; i++) _linkedBulletList[i].RegistHitUnit(hashCode);
    }

    public void AddLinkedBullet(Bullet linkedBullet)
    {
        if (linkedBullet == null || ReferenceEquals(linkedBullet, this) || _linkedBulletList.Contains(linkedBullet)) return;
        // One way: this bullet's hits from now on are recorded in the partner too; the partner's own
        // earlier hits stay its own.
        _linkedBulletList.Add(linkedBullet);
    }

    /// <summary>
    /// Links two bullets both ways and gives each the units the other has already hit, so from here
    /// on they keep one record: a unit either has hit is spared by both (a volley fired over time).
    /// </summary>
    public void ShareHitRecord(Bullet other)
    {
        if (other == null || ReferenceEquals(other, this)) return;
        AddLinkedBullet(other);
        other.AddLinkedBullet(this);
        foreach (var id in other._hitUnits) _hitUnits.Add(id);
        foreach (var id in _hitUnits) other._hitUnits.Add(id);
    }

    /// <summary>Whether this firing has already touched the unit (tests).</summary>
    public bool HasHit(CharacterBase unit) => unit != null && _hitUnits.Contains(unit.InstanceId);

    public Bullet CreateBullet(string bulletKey)
        => BattleManager.CreateBullet(bulletKey, _hostUnit, _statSnapshot, _isCrit, _isDoubleAttack, _isTripleAttack, _skillDamageMult, Position, _lookVector);

    public Effect CreateEffect(string effectKey, Vector3 startPos = default, Vector3 lookVectorOverride = default)
    {
        var start = startPos.LengthSquared() < NotGiven ? Position : startPos;
        var look = lookVectorOverride.LengthSquared() < NotGiven ? _lookVector : lookVectorOverride;
        return BattleManager.CreateEffect(effectKey, start, look, Transform.LocalScale.X);
    }

    public void RestartLifeTime(float time = -1f)
    {
        if (time < 0f) _lifeTimeTimer.ReStartTimer();
        else _lifeTimeTimer.StartTimer(time);
    }

    public void Die()
    {
        if (!_isAlive) return;
        _isAlive = false;
        _lifeTimeTimer.Stop();
        _lifeTimeTimer.RemoveAllAlarmListener();
        SyncPlace();
        if (!string.IsNullOrEmpty(data?.DeadBullet)) CreateBullet(data.DeadBullet);
        OnDeadEvent?.Invoke(Transform.Position);
        Release();
    }

    public virtual void Release()
    {
        SyncPlace();
        _isAlive = false;
        _lifeTimeTimer.Stop();
        _lifeTimeTimer.RemoveAllAlarmListener();
        OnDeadEvent = null;
        _aimingTarget = null;
        BulletPoolManager.Return(this);
    }
}
