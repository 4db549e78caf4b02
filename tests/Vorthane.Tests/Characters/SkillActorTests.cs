/*
 * Reaches a character through ISkillActor and checks two things: what its bullet and effect calls
 * hand to BattleManager, and which answers come from the character's own state. Units come from
 * the inherited Make, and the tests read the calls back from the lists BulletRequests and
 * EffectRequests. Both create calls return null here, so the recorded request is the evidence that
 * a call went through.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Skill;

namespace Vorthane.Tests.Characters;

public sealed class SkillActorTests : CharacterTest
{
    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "The test reaches the character through its skill-actor interface, as the skills do.")]
    public void A_bullet_takes_a_copy_of_the_stat_made_at_firing()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero, new UnitStat { DPS = 40 });
        ISkillActor actor = u;
        Assert.Null(actor.CreateBullet("BasicMelee_HitBox", true, false, true, 1.5f, Vector3.One, Vector3.UnitX));
        var req = BattleManager.BulletRequests.Single();
        Assert.Equal("BasicMelee_HitBox", req.Key);
        Assert.Same(u, req.Host);
        // The request holds its own stat object. Lowering DPS to 1 after the shot therefore leaves
        // the 40 it was fired with; a shared object would let later stat changes alter a bullet
        // already in flight.
        Assert.NotSame(u.OriginStat, req.FireStat);
        u.OriginStat.DPS = 1;
        Assert.Equal(40, req.FireStat.DPS);
        Assert.Equal((true, false, true, 1.5f), (req.IsCrit, req.IsDoubleAttack, req.IsTripleAttack, req.SkillDamageMult));
        Assert.Equal((Vector3.One, Vector3.UnitX), (req.StartPosOverride, req.LookVector));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData(null, false)]
    [InlineData("Hit_BasicBlood", true)]
    public void Effects_without_a_name_are_not_asked_for(string name, bool asked)
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        // The literal text "null" counts as no name, just like an empty or null string. A real
        // name adds one request, with scale 1 although the call passes none.
        Assert.Null(u.CreateEffect(name, Vector3.Zero, Vector3.Zero));
        Assert.Equal(asked ? 1 : 0, BattleManager.EffectRequests.Count);
        if (asked) Assert.Equal(1f, BattleManager.EffectRequests[0].Scale);
    }

    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "The test reaches the character through its skill-actor interface, as the skills do.")]
    public void The_actor_answers_from_the_character()
    {
        var u = Make(E_Camp.Ally, new Vector3(2, 0, 3), new UnitStat { AtkSpdMult = 1f });
        ISkillActor actor = u;
        Assert.True(actor.IsAlive);
        Assert.Same(u.OriginStat, actor.OriginStat);
        Assert.Equal(u.ColRadius, actor.ColRadius);
        Assert.Equal("AllyUnit", actor.Name);
        Assert.Null(actor.BattleTarget);
        // No rates are set on a plain character: no critical, double or triple attack.
        for (int i = 0; i < 20; i++)
            Assert.False(actor.RecalculateNextAttackIsCritical() || actor.RecalculateNextAttackIsDoubleAttack() || actor.RecalculateNextAttackIsTripleAttack());
        var foe = Make(E_Camp.Enemy, new Vector3(5, 0, 3));
        RunFrames(2);
        // The foe stands at x 5 and the actor at x 2 with equal z, so the direction (3, 0, 0)
        // normalises to UnitX. Entering the skill sets the smooth look only; LookVector is
        // compared after the immediate turn, within a small rounding tolerance.
        actor.OnEnterSkill(-1, foe);
        Assert.Equal(Vector3.UnitX, actor.LookVector_Smooth);
        actor.Look_LookVector_Immediately();
        Assert.True(Vector3.Distance(Vector3.UnitX, actor.LookVector) < 1e-4f);
        Assert.True(BattleSkillManager.GlobalCoolTimeReady);
        u.Die();
        Assert.False(actor.IsAlive);
    }
}
