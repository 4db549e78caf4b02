using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.Skill;

/// <summary>
/// A character's skill holder. It holds no skills yet: nothing is ever prepared, so no basic attack
/// or passive skill starts. The skill subsystem fills it.
/// </summary>
public class MonoSkillContainer : BehaviourBase
{
    [NonSerialized] private ISkillActor _actor;
    [NonSerialized] private BattleSkillBase _executing;

    public ISkillActor Actor => _actor;
    public bool IsInit => _actor != null;

    public virtual void Init(ISkillActor actor)
    {
        if (actor == null)
        {
            Log.Error("[MonoSkillContainer.Init] skillActor 가 Null 입니다!");
            return;
        }
        _actor = actor;
    }

    public virtual BattleSkillBase CurPreparedBasicAttackSkill => null;
    public virtual BattleSkillBase CurPreparedPassiveSkill => null;
    public BattleSkillBase ExecutingSkill => _executing;

    public virtual void ActivateBasicAttack(IBattleTarget target) { }
    public virtual void ActivatePassiveSkill(IBattleTarget target) { }

    /// <summary>Hands an animation timing integer to the executing skill (none here).</summary>
    public virtual void DoTimingEvent(int param, BattleSkillBase skill = null) { }

    public virtual void FinishSkill()
    {
        if (_executing == null)
        {
            Log.Error("[MonoSkillContainer.FinishSkill] 실행중인 스킬이 없습니다!");
            return;
        }
        _executing = null;
    }
}
