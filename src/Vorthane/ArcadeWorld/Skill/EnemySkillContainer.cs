using Engine;
using Vorthane.Common;
using Vorthane.Statics;
using System.Globalization;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// One enemy's skill chooser: a cool timer per key (each starts ready), a weighted random choice
/// among the ready keys, and the attack cool time that every use lays on all of them.
/// </summary>
public sealed class EnemySkillContainer
{
    private ISkillActor _skillActor;
    private E_SkillKeyType[] _skillKeyTypes = Array.Empty<E_SkillKeyType>();
    private Dictionary<E_SkillKeyType, GameTimer> _skillCoolTimeDict = new();
    private readonly List<SkillData> _candidates = new();
    private SkillData _curSkillData;
    private IBattleTarget _lastBattleTarget;

    public SkillData CurSkillData => _curSkillData;
    public ISkillActor CurSkillActor => _skillActor;
    public IBattleTarget LastBattleTarget => _lastBattleTarget;
    public IReadOnlyList<E_SkillKeyType> SkillKeys => _skillKeyTypes;

    public void Init(ISkillActor skillActor, E_SkillKeyType[] keys)
    {
        _skillActor = skillActor;
        _skillKeyTypes = keys ?? Array.Empty<E_SkillKeyType>();
        _candidates.Capacity = Math.Max(_candidates.Capacity, _skillKeyTypes.Length); // the first attack's choice adds nothing to the heap
        _skillCoolTimeDict = new Dictionary<E_SkillKeyType, GameTimer>();
        foreach (var k in _skillKeyTypes) _skillCoolTimeDict.TryAdd(k, new GameTimer());
    }

    public void Release()
    {
        _skillActor = null;
        _skillCoolTimeDict = null;
    }

    /// <summary>Advances every cool timer by the game delta; the enemy calls it once per frame while alive and shown.</summary>
    public void Update() => Update(TimeManager.deltaTime);

    public void Update(float deltaTime)
    {
        if (_skillCoolTimeDict == null) return;
        for (int i = 0; i < _skillKeyTypes.Length; i++)
            if (_skillCoolTimeDict.TryGetValue(_skillKeyTypes[i], out var t)) t.ElapsedTime(deltaTime);
    }

    public bool IsSkillAvailable(IBattleTarget target)
    {
        if (target == null) return false;
        for (int i = 0; i < _skillKeyTypes.Length; i++)
            if (IsCoolTimeReady(_skillKeyTypes[i]) && IsInSkillRange(_skillKeyTypes[i], target)) return true;
        return false;
    }

    public bool IsInSkillRange(E_SkillKeyType key, IBattleTarget target)
    {
        if (target == null || _skillActor == null) return false;
        var row = SkillData.Get((int)key);
        if (row == null) return false;
        float reach = row.SkillRange + _skillActor.ColRadius + target.ColRadius;
        return (target.Transform.Position - _skillActor.Transform.Position).LengthSquared() <= reach * reach;
    }

    public bool TryExecuteSkill(IBattleTarget target)
    {
        var key = GetRandomSkillKey(true);
        if (key == E_SkillKeyType.SK_None) return false;
        var row = SkillData.Get((int)key);
        _curSkillData = row;
        _lastBattleTarget = target;
        if (row == null) return false;
        StartGolbalGoolTime(_skillActor.OriginStat?.AtkCoolTime ?? 1f);
        if (!row.IsBasicAttack) StartCoolTime(key, row.CoolTime);
        _skillActor.OnEnterSkill(string.IsNullOrEmpty(row.AnimName) ? -1 : Animator.StringToHash(row.AnimName), target);
        SkillRegistry.For("EnemySkillContainer.TryExecuteSkill")?.OnEnterEvent_Enemy(row.SkillKeyType_Enum, _skillActor, target);
        return true;
    }

    /// <summary>
    /// The weighted choice over the keys in template order (only ready ones when asked). A negative
    /// weight counts as 0; nothing to choose, or a weight sum of 0, gives SK_None.
    /// </summary>
    public E_SkillKeyType GetRandomSkillKey(bool isCheckRemainCooltime)
    {
        _candidates.Clear();
        long sum = 0;
        for (int i = 0; i < _skillKeyTypes.Length; i++)
        {
            var k = _skillKeyTypes[i];
            if (isCheckRemainCooltime && !IsCoolTimeReady(k)) continue;
            var row = SkillData.Get((int)k);
            if (row == null) continue;
            _candidates.Add(row);
            sum += Math.Max(0, row.SkillRate);
        }
        if (_candidates.Count == 0 || sum <= 0) return E_SkillKeyType.SK_None;
        long r = SkillRandom.Source.NextInt64(0, sum);
        long running = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            running += Math.Max(0, _candidates[i].SkillRate);
            if (running > r) return _candidates[i].SkillKeyType_Enum;
        }
        return E_SkillKeyType.SK_None;
    }

    /// <summary>Every timer with less than <paramref name="time"/> left restarts from 0 with that alarm.</summary>
    public void StartGolbalGoolTime(float time)
    {
        if (_skillCoolTimeDict == null) return;
        for (int i = 0; i < _skillKeyTypes.Length; i++)
        {
            if (!_skillCoolTimeDict.TryGetValue(_skillKeyTypes[i], out var t)) continue;
            if (t.RemainTime < time) t.StartTimer(time);
        }
    }

    public void StartCoolTime(E_SkillKeyType key, float time)
    {
        if (_skillCoolTimeDict == null || !_skillCoolTimeDict.TryGetValue(key, out var t))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[EnemySkillContainer] 다음 스킬타입의 GameTimer 가 준비되지 않았습니다! skillType = {0}, gameObject={1}", key, _skillActor?.Name));
            return;
        }
        if (time > t.RemainTime) t.StartTimer(time);
    }

    public bool IsCoolTimeReady(E_SkillKeyType key) => _skillCoolTimeDict != null && _skillCoolTimeDict.TryGetValue(key, out var t) && t.TimeOver;

    /// <summary>Time left on a key's timer (tests and views); 0 when ready or unknown.</summary>
    public float RemainTime(E_SkillKeyType key) => _skillCoolTimeDict != null && _skillCoolTimeDict.TryGetValue(key, out var t) ? t.RemainTime : 0f;
}
