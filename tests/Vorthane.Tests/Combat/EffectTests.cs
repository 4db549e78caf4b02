/*
 * Checks how effects made by BattleManager.CreateEffect choose their scale and place and how long
 * they live. Tests edit a row, create an effect, step frames and read it back; several then call
 * Die and create it again, because the pool returns the same instance and old state could leak
 * into the new use.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

public sealed class EffectTests : CombatTest
{
    private static EffectData Row(string key) => EffectData.Get(key);

    [Fact]
    public void Scale_follows_the_host_only_for_an_override_of_exactly_1()
    {
        var row = Row(EffectData.FX_SwordSlash);
        Edit(row, r => { r.IsInheriScale = true; r.ScaleMult = 2f; }, r => { r.IsInheriScale = false; r.ScaleMult = 1f; });
        var host = Ally(Vector3.Zero);
        host.Transform.LocalScale = new Vector3(-1, 1, 1);
        var fx = BattleManager.CreateEffect(EffectData.FX_SwordSlash, host);
        // The row's 2 times the host's (-1, 1, 1), so the mirrored side is kept.
        Assert.Equal(new Vector3(-2, 2, 2), fx.Transform.LocalScale);
        Edit(row, r => r.ScaleMult = 0f, r => r.ScaleMult = 2f);
        // An override other than 1 is used alone: neither the host's mirror nor the row's 0, which
        // would shrink the effect to nothing, is multiplied in.
        var half = BattleManager.CreateEffect(EffectData.FX_SwordSlash, host, default, default, 0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), half.Transform.LocalScale);
    }

    [Fact]
    public void A_zero_start_is_not_given_the_anchor_is_used_and_without_a_host_the_previous_point()
    {
        var row = Row(EffectData.FX_SwordSlash); // no random offset
        var host = Ally(new Vector3(3, 0, 4));
        var fx = BattleManager.CreateEffect(EffectData.FX_SwordSlash, host, Vector3.Zero);
        Assert.Equal(host.Transform.Position, fx.Transform.Position); // ROOT anchor
        fx.Die();
        // The reused instance still stands at (3, 0, 4), and with no host to anchor to, a zero
        // start leaves it there.
        var again = BattleManager.CreateEffect(EffectData.FX_SwordSlash, Vector3.Zero, Vector3.UnitZ);
        Assert.Same(fx, again);
        Assert.Equal(new Vector3(3, 0, 4), again.Transform.Position);
        Assert.Equal(0f, row.RandOffsetXZ);
    }

    [Fact]
    public void An_effect_of_2_s_placed_before_a_1_s_freeze_lives_3_s()
    {
        var row = Row(EffectData.FX_SwordSlash);
        Edit(row, r => r.LifeTime = 2f, r => r.LifeTime = 1f);
        var fx = BattleManager.CreateEffect(EffectData.FX_SwordSlash, new Vector3(1, 0, 1), Vector3.UnitZ);
        TimeManager.StartStopMotion(1f);
        // An effect's life runs on the game clock, so the freeze adds its full second: alive at
        // 2.9 s, gone by 3.1 s.
        RunSeconds(2.9);
        Assert.True(fx.IsAlive);
        RunSeconds(0.2);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void An_effect_placed_again_takes_the_current_time_scale()
    {
        var fx = BattleManager.CreateEffect(EffectData.Hit_Gun, new Vector3(1, 0, 1), Vector3.UnitZ);
        var particles = fx._particles[0];
        TimeManager.StartStopMotion(0.5f);
        Assert.Equal(0f, particles.SimulationSpeed); // frozen while alive
        fx.Die();                                  // pooled during the freeze
        RunSeconds(0.6);                           // the freeze ends while it waits in its pool
        // The speed was 0 when the effect went to its pool, so placing it must set the current
        // scale again or the particles would stay frozen.
        var again = BattleManager.CreateEffect(EffectData.Hit_Gun, new Vector3(2, 0, 2), Vector3.UnitZ);
        Assert.Same(fx, again);
        Assert.Equal(1f, particles.SimulationSpeed);
    }

    [Fact]
    public void Reset_life_time_counts_again_and_a_negative_life_stays_until_Die()
    {
        var row = Row(EffectData.FX_SwordSlash);
        var fx = BattleManager.CreateEffect(EffectData.FX_SwordSlash, new Vector3(1, 0, 1), Vector3.UnitZ);
        RunSeconds(0.8);
        fx.ResetLifeTime();
        // The reset at 0.8 s moves the end of the 1 s life to 1.8 s, so the effect is alive at 1.6
        // s and gone by 1.9 s.
        RunSeconds(0.8);
        Assert.True(fx.IsAlive);
        RunSeconds(0.3);
        Assert.False(fx.IsAlive);
        Edit(row, r => r.LifeTime = -1f, r => r.LifeTime = 1f);
        var forever = BattleManager.CreateEffect(EffectData.FX_SwordSlash, new Vector3(1, 0, 1), Vector3.UnitZ);
        RunSeconds(20);
        Assert.True(forever.IsAlive);
        forever.Die();
        Assert.False(forever.IsAlive);
    }
}
