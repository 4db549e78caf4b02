namespace Vorthane.Skill;

/// <summary>
/// A skill a container holds: its cool time and its reach. The characters' attack checks read
/// these two; the skill classes build on this base.
/// </summary>
public abstract class BattleSkillBase
{
    /// <summary>The cool-time timer has run out.</summary>
    public virtual bool TimeOver => true;

    /// <summary>The skill's reach in world units.</summary>
    public virtual float SkillRange => 0f;
}
