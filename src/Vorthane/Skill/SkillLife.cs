using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Skill;

/// <summary>
/// One life of a skill actor, taken when a use starts. A sequence that outlives its animation asks
/// this instead of the actor itself: a destroyed actor is not alive, and a pooled character that died
/// and came back (its life counter moved on) is a new life the old sequence no longer acts for.
/// </summary>
public readonly struct SkillLife
{
    public readonly ISkillActor Actor;
    private readonly int _life;

    public SkillLife(ISkillActor actor)
    {
        Actor = actor;
        _life = actor is CharacterBase c && ObjectExtensions.IsAlive(c) ? c.LifeCount : 0;
    }

    public bool Alive
    {
        get
        {
            if (!SkillRows.ActorAlive(Actor)) return false;
            return Actor is not CharacterBase c || c.LifeCount == _life;
        }
    }
}
