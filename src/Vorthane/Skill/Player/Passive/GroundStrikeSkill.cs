#nullable enable
using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A passive skill that strikes a place on the ground over time. The strikes run on the app's
/// routine host, so they outlive the weapon's object, but each one after a wait needs the life that
/// started it still going, the skill component still there and the weapon not released (the
/// weapon's own check when the bullet is made). Every strike reads the crit flag of the latest use.
/// </summary>
public abstract class GroundStrikeSkill : PassiveSkill
{
    /// <summary>One strike at <paramref name="pos"/> after <paramref name="delay"/>, then an optional sound.</summary>
    protected void StartSingleStrike(ISkillActor actor, Vector3 pos, Vector3 look, float delay, string hitBoxKey, string? soundAfter = null)
        => AppRoutines.Start(CO_Fire(new SkillLife(actor), pos, look, delay, hitBoxKey, soundAfter));

    /// <summary><paramref name="count"/> strikes at <paramref name="pos"/>, the first at once, then one each <paramref name="interval"/>.</summary>
    protected void StartRepeatedStrikes(ISkillActor actor, Vector3 pos, int count, float interval, string hitBoxKey)
        => AppRoutines.Start(CO_Fire(new SkillLife(actor), pos, count, interval, hitBoxKey));

    private IEnumerator CO_Fire(SkillLife life, Vector3 pos, Vector3 look, float delay, string hitBoxKey, string? soundAfter)
    {
        yield return Wait(delay);
        if (!MayGoOn(life)) yield break;
        CreateBullet(hitBoxKey, pos, look);
        if (soundAfter != null) Sound(soundAfter, 0.3f);
    }

    private IEnumerator CO_Fire(SkillLife life, Vector3 pos, int count, float interval, string hitBoxKey)
    {
        int i = 0;
        while (true)
        {
            if (ObjectExtensions.IsAlive(this)) CreateBullet(hitBoxKey, pos, Vector3.Zero);
            yield return Wait(interval);
            if (!MayGoOn(life)) yield break;
            i++;
            if (i >= count) yield break;
        }
    }

    /// <summary>The common start: the effect at the place, the sound, then the strikes.</summary>
    protected Vector3 MarkPlace(string effectKey, string sound, float volume)
    {
        var pos = StrikePlace(_lastSkillActor);
        CreateEffect(effectKey, pos, Vector3.Zero);
        Sound(sound, volume);
        return pos;
    }
}
