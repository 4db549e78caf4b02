using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Skills;

/// <summary>
/// A held weapon's passive skill plays on its holder's own model: the clip it asks for raises the
/// timing marks, and the holder's attack state hands them to the skill.
/// </summary>
public sealed class HeldSkillClipTests : SkillTest
{
    /// <summary>The holder's attack state as the hero has it: every timing mark of the model reaches the skill in use.</summary>
    private sealed class PassOnTimings : CharacterSimpleState<E_UnitState>
    {
        private readonly BattleSkillBase _skill;
        public readonly List<(int Index, double At)> Heard = new();
        private readonly Func<double> _now;
        public PassOnTimings(BattleSkillBase skill, Func<double> now) { _skill = skill; _now = now; }
        public override E_UnitState StateKey => E_UnitState.Carry;
        protected override void _TimingEvent(int param)
        {
            Heard.Add((param, _now()));
            _skill.OnTimingEvent(param);
        }
    }

    private PassOnTimings Holding(CharacterBase ally, BattleSkillBase skill)
    {
        var state = new PassOnTimings(skill, () => Now);
        ally.StateMachine.RegisterState(E_UnitState.Carry, state);
        ally.StateMachine.ChangeState(E_UnitState.Carry, null);
        return state;
    }

    [Fact]
    public void A_held_sting_strikes_on_its_second_beat_from_the_holders_own_clip()
    {
        var (ally, skill) = Held(E_SkillKeyType.SK_Stings);
        ally.AutoAttack = false;
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        var state = Holding(ally, skill);
        Use(skill, ally, foe);
        RunSeconds(1.5);
        Assert.Equal(new[] { 0, 1 }, state.Heard.Select(h => h.Index).ToArray());
        Assert.Single(E("FX_Stings"));
        var strike = Assert.Single(B("Sting_HitBox"));
        Assert.True(strike.At > state.Heard[0].At, "the strike waits for the second beat");
        Assert.NotEmpty(hits);
    }

    [Theory]
    [InlineData(E_SkillKeyType.SK_BatFire, "B_Bat")]
    [InlineData(E_SkillKeyType.SK_SkullFire, "B_Skull")]
    [InlineData(E_SkillKeyType.SK_RoundBash, "RoundBash_HitBox")]
    public void A_held_one_beat_passive_fires_once_per_use(E_SkillKeyType key, string bulletKey)
    {
        var (ally, skill) = Held(key);
        ally.AutoAttack = false;
        var foe = Foe(new Vector3(0, 0, 3f));
        var state = Holding(ally, skill);
        for (int use = 1; use <= 2; use++)
        {
            Use(skill, ally, foe);
            RunSeconds(1.5);
            Assert.Equal(use, state.Heard.Count);
            Assert.True(use == B(bulletKey).Count, string.Join(",", Bullets.Select(b => b.Key + "@" + b.At)));
        }
        Assert.All(state.Heard, h => Assert.Equal(0, h.Index));
    }
}
