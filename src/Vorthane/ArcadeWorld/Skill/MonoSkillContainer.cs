using Vorthane.Common;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The skill holder of the hero and of each flying sub-weapon. Each skill queues itself when its
/// cool time runs out, basic attacks and passive skills in two first-in first-out queues; at most one
/// skill executes at a time. The container refers to skill components without owning them: a skill
/// whose object was destroyed (its weapon unequipped) counts as none everywhere.
/// </summary>
public class MonoSkillContainer : BehaviourBase
{
    [NonSerialized] private ISkillActor _skillActor;
    /// <summary>Every skill of the container, no duplicates; a template may pre-fill it.</summary>
    public List<BattleSkillBase> _skillList = new();
    [NonSerialized] private List<BattleSkillBase> _preparedBasicAttackSkillList = new();
    [NonSerialized] private List<BattleSkillBase> _preparedPassiveSkillList = new();
    [NonSerialized] private BattleSkillBase _curExcutingSkill;
    [NonSerialized] private Action<BattleSkillBase> _registPrepared;

    public ISkillActor SkillActor => _skillActor;
    public ISkillActor Actor => _skillActor;
    public bool IsInit => _skillActor != null;
    public BattleSkillBase ExecutingSkill => CurExcutingSkill;
    public IReadOnlyList<BattleSkillBase> SkillList => _skillList;
    public int PreparedBasicAttackCount => _preparedBasicAttackSkillList.Count;
    public int PreparedPassiveCount => _preparedPassiveSkillList.Count;

    public void Init(ISkillActor skillActor)
    {
        if (skillActor == null)
        {
            Log.Error("[UnitSkillContainer] hostUnit 이 null 이면 안됩니다!");
            return;
        }
        _skillActor = skillActor;
        _registPrepared ??= RegistPreparedSkill;
        for (int i = 0; i < _skillList.Count; i++)
            if (_skillList[i].IsAlive()) _skillList[i].Init(skillActor, _registPrepared);
    }

    public void AddSkillBase(BattleSkillBase skill)
    {
        if (skill == null)
        {
            Log.Error("[UnitSkillContainer.AddSkillBase] null 인 스킬을 추가하려 합니다!");
            return;
        }
        if (_skillList.Contains(skill)) return;
        _registPrepared ??= RegistPreparedSkill;
        skill.Init(_skillActor, _registPrepared);
        _skillList.Add(skill);
    }

    public void RemoveSkillBase(BattleSkillBase skill)
    {
        if (skill == null)
        {
            Log.Error("[UnitSkillContainer.RemoveSkillBase] null 인 스킬을 삭제하려 합니다!");
            return;
        }
        _preparedBasicAttackSkillList.RemoveAll(s => ReferenceEquals(s, skill));
        _preparedPassiveSkillList.RemoveAll(s => ReferenceEquals(s, skill));
        _skillList.RemoveAll(s => ReferenceEquals(s, skill));
        // A skill that left must not queue itself here again when its cool time ends.
        if (_registPrepared != null && skill.Action_OnCoolTimeReady == _registPrepared) skill.Action_OnCoolTimeReady = null;
    }

    public BattleSkillBase CurPreparedBasicAttackSkill => Head(_preparedBasicAttackSkillList);
    public BattleSkillBase CurPreparedPassiveSkill => Head(_preparedPassiveSkillList);

    /// <summary>The executing skill; a destroyed one reads as none.</summary>
    public BattleSkillBase CurExcutingSkill
    {
        get => _curExcutingSkill.IsAlive() ? _curExcutingSkill : null;
        set => _curExcutingSkill = value;
    }

    /// <summary>The first live skill of a queue; destroyed ones at the head are dropped on the way.</summary>
    private static BattleSkillBase Head(List<BattleSkillBase> queue)
    {
        while (queue.Count > 0 && !queue[0].IsAlive()) queue.RemoveAt(0);
        return queue.Count > 0 ? queue[0] : null;
    }

    public void ActivateBasicAttack(IBattleTarget target)
    {
        if (CurExcutingSkill != null) return;
        var head = CurPreparedBasicAttackSkill;
        if (head == null) return;
        head.EnterSkill(_skillActor, target);
        _curExcutingSkill = head;
    }

    public void ActivatePassiveSkill(IBattleTarget target)
    {
        if (CurExcutingSkill != null) return;
        var head = CurPreparedPassiveSkill;
        if (head == null || !GlobalSkillCoolTime.Ready) return;
        head.EnterSkill(_skillActor, target);
        _curExcutingSkill = head;
        GlobalSkillCoolTime.Start();
    }

    public void DoTimingEvent(int param, BattleSkillBase skill = null)
    {
        if (skill != null)
        {
            for (int i = 0; i < _skillList.Count; i++)
            {
                if (!ReferenceEquals(_skillList[i], skill)) continue;
                if (skill.IsAlive()) skill.OnTimingEvent(param);
                return;
            }
            return;
        }
        CurExcutingSkill?.OnTimingEvent(param);
    }

    /// <summary>The queue callback every skill gets: the tail of the queue of its kind.</summary>
    public void RegistPreparedSkill(BattleSkillBase skill)
    {
        if (skill == null) return;
        (skill.IsBasicAttack ? _preparedBasicAttackSkillList : _preparedPassiveSkillList).Add(skill);
    }

    /// <summary>
    /// Ends the executing skill: it leaves its own queue (wherever it stands there) and the slot is
    /// cleared. A skill destroyed mid-use is simply let go, so the container is never blocked.
    /// </summary>
    public void FinishSkill()
    {
        var cur = _curExcutingSkill;
        _curExcutingSkill = null;
        if (cur == null)
        {
            Log.Error("[MonoSkillContainer] CurExcutingSkill 이 null 인데 FinishSkill() 이 불렸습니다.");
            return;
        }
        if (!cur.IsAlive())
        {
            _preparedBasicAttackSkillList.RemoveAll(s => ReferenceEquals(s, cur));
            _preparedPassiveSkillList.RemoveAll(s => ReferenceEquals(s, cur));
            return;
        }
        var queue = cur.IsBasicAttack ? _preparedBasicAttackSkillList : _preparedPassiveSkillList;
        int at = queue.IndexOf(cur);
        if (at >= 0) queue.RemoveAt(at);
    }
}
