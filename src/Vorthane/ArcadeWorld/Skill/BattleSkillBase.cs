using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;
using System.Globalization;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Base of the player's skills, a component on the weapon's object: one static row, the animation
/// hashes, its own cool timer on the game clock, and the crit / double / triple flags of the latest
/// use. A skill container decides when it starts.
/// </summary>
public abstract class BattleSkillBase : BehaviourBase
{
    [NonSerialized] private int _skillAnimHash = -1;
    [NonSerialized] private int _skillCritAnimHash = -1;
    [NonSerialized] protected SkillData _data;
    [NonSerialized] protected GameTimer _skillCoolTimer = new();
    [NonSerialized] protected bool _isInitialized;
    [NonSerialized] protected ISkillActor _lastSkillActor;
    [NonSerialized] protected IBattleTarget _lastTarget;
    [NonSerialized] protected bool _isCrit;
    [NonSerialized] protected bool _isDoubleAttack;
    [NonSerialized] protected bool _isTripleAttack;
    [NonSerialized] protected int _ba_Anim_Index;
    [NonSerialized] protected List<int> _additional_AnimHash = new();
    [NonSerialized] private float _lastCoolTime;

    public event Action<BattleSkillBase> Action_OnEnterSkill;
    public event Action<BattleSkillBase, float> Action_OnStartCoolTime;

    /// <summary>Fired when the cool time runs out; <see cref="Init"/> replaces it with the container's queue callback.</summary>
    [NonSerialized] public Action<BattleSkillBase> Action_OnCoolTimeReady;

    /// <summary>The class's own key, also its skill row's id.</summary>
    public abstract int STATIC_SKILL_ID { get; }
    public virtual int SKILL_ANIM_HASH => _skillAnimHash;
    public virtual int SKILL_CRIT_ANIM_HASH => _skillCritAnimHash;

    public SkillData Data => _data;
    public float RemainTime => _skillCoolTimer.RemainTime;
    public float ElapsedRate => _skillCoolTimer.ElapsedRate;
    public bool TimeOver => _skillCoolTimer.TimeOver;
    public bool IsBasicAttack => _data != null && _data.IsBasicAttack;
    public bool IsCrit => _isCrit;
    public bool IsDoubleAttack => _isDoubleAttack;
    public bool IsTripleAttack => _isTripleAttack;
    public float SkillRange => _data?.SkillRange ?? 0f;
    public bool IsInitialized => _isInitialized;
    public int AnimIndex => _ba_Anim_Index;
    public ISkillActor LastSkillActor => _lastSkillActor;

    public virtual void Init(ISkillActor skillActor, Action<BattleSkillBase> onCoolTimeReady)
    {
        if (_isInitialized) return;
        _data = SkillData.Get(STATIC_SKILL_ID);
        if (_data == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0} - {1}] id에 해당하는 staic data를 받아오는데 실패하였음. {2}", "BattleSkillBase", "Init", STATIC_SKILL_ID));
            return;
        }
        _lastSkillActor = skillActor;
        _additional_AnimHash.Clear();
        if (!string.IsNullOrEmpty(_data.AnimName))
        {
            _skillAnimHash = Animator.StringToHash(_data.AnimName);
            for (int i = 2; i <= _data.Anim_Variation; i++)
                _additional_AnimHash.Add(Animator.StringToHash(string.Format(CultureInfo.InvariantCulture, "{0}{1}", _data.AnimName, i)));
        }
        _skillCritAnimHash = !string.IsNullOrEmpty(_data.AnimName_Crit) ? Animator.StringToHash(_data.AnimName_Crit) : _skillAnimHash;
        _skillCoolTimer.Repeat = false;
        Action_OnCoolTimeReady = onCoolTimeReady;
        _skillCoolTimer.RemoveAllAlarmListener();
        _skillCoolTimer.AddAlarmListener(OnCoolTimeReady);
        RestartCoolTime();
        _isInitialized = true;
    }

    private void OnCoolTimeReady() => Action_OnCoolTimeReady?.Invoke(this);

    protected override void Update()
    {
        if (_isInitialized) _skillCoolTimer.ElapsedTime(TimeManager.deltaTime);
    }

    /// <summary>The cool time of the latest actor: its attack cool time for a basic attack, else CoolTime × (1 − cool-down rate).</summary>
    public float CurrentCoolTime()
    {
        var stat = _lastSkillActor?.OriginStat;
        if (_data == null) return 0f;
        if (_data.IsBasicAttack) return stat?.AtkCoolTime ?? 1f;
        float rate = stat != null ? Math.Clamp(stat.SkillCoolDownRate, 0f, 0.5f) : 0f;
        return _data.CoolTime * (1f - rate);
    }

    public void RestartCoolTime()
    {
        _lastCoolTime = CurrentCoolTime();
        _skillCoolTimer.StartTimer(_lastCoolTime);
    }

    public bool EnterSkill(ISkillActor skillActor, IBattleTarget target)
    {
        if (skillActor == null)
        {
            Log.Error("[BattleSkillBase - EnterSkill] hostUnit 이 null 입니다!");
            return false;
        }
        if (!_skillCoolTimer.TimeOver) return false;
        _lastSkillActor = skillActor;
        _lastTarget = target;
        RestartCoolTime();
        _isCrit = skillActor.RecalculateNextAttackIsCritical();
        if (IsBasicAttack)
        {
            _isDoubleAttack = skillActor.RecalculateNextAttackIsDoubleAttack();
            _isTripleAttack = skillActor.RecalculateNextAttackIsTripleAttack();
        }
        skillActor.Look_LookVector_Immediately();
        int variations = _data?.Anim_Variation ?? 0;
        _ba_Anim_Index++;
        if (_ba_Anim_Index >= variations) _ba_Anim_Index = 0;
        skillActor.OnEnterSkill(ChooseAnimHash(), target);
        if (CheckSkillActorAlive(_lastSkillActor)) _OnEnterSkill(skillActor, target);
        Action_OnEnterSkill?.Invoke(this);
        Action_OnStartCoolTime?.Invoke(this, _lastCoolTime);
        return true;
    }

    /// <summary>
    /// The hash this use plays: the crit one for a critical use, else the variation of the index. A
    /// variation the row names no hash for (an empty AnimName) plays the base animation.
    /// </summary>
    private int ChooseAnimHash()
    {
        if (_isCrit) return SKILL_CRIT_ANIM_HASH;
        int i = _ba_Anim_Index - 1;
        if (i >= 0 && i < _additional_AnimHash.Count) return _additional_AnimHash[i];
        return SKILL_ANIM_HASH;
    }

    public void OnTimingEvent(int timingIndex)
    {
        if (CheckSkillActorAlive(_lastSkillActor)) _OnTimingEvent(timingIndex);
    }

    public void FinishCoolTime_Force() => _skillCoolTimer.StopAndInvoke();

    protected abstract void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit);
    protected abstract void _OnTimingEvent(int timingIndex);

    /// <summary>The damage multiplier of every bullet of a use: TotalDPSMult spread over BulletCount (at least 1).</summary>
    protected float BulletDamageMult => SkillRows.BulletDamageMult(_data);

    public virtual Bullet CreateBullet(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (_lastSkillActor == null) return null;
        return _lastSkillActor.CreateBullet(name, _isCrit, _isDoubleAttack, _isTripleAttack, BulletDamageMult, startPosOverride, lookVectorOverride);
    }

    public virtual Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (_lastSkillActor == null) return null;
        return _lastSkillActor.CreateEffect(name, startPosOverride, lookVectorOverride);
    }

    public static bool CheckSkillActorAlive(ISkillActor actor) => SkillRows.ActorAlive(actor);
}
