/*
 * Plays one BattleScenario through a full weapon cycle on CombatTest's headless frames and tallies
 * damage events, so a weapon that never hurts an enemy, or enemies that never hurt the ally, fail
 * the test.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.DevTools;

namespace Vorthane.Tests.Combat;

public sealed class BattleScenarioTests : CombatTest
{
    [Fact]
    public void The_battle_scene_cycles_its_weapons_and_both_sides_deal_damage_with_each()
    {
        var scenario = new GameObject("BattleScenario").AddComponent<BattleScenario>();
        scenario.Build(Vector3.Zero);
        var dealtBy = new Dictionary<int, long>();
        // Damage is booked under the WeaponId current when it lands, not when the shot was fired.
        foreach (var e in scenario.Enemies)
            e.OnDamagedEvent += d => dealtBy[scenario.WeaponId] = dealtBy.GetValueOrDefault(scenario.WeaponId) + d;
        long taken = 0;
        scenario.Ally.OnDamagedEvent += d => taken += d;
        RunSeconds(BattleScenario.SecondsPerWeapon * BattleScenario.WeaponCycle.Length + 1);
        foreach (var id in BattleScenario.WeaponCycle)
            Assert.True(dealtBy.GetValueOrDefault(id) > 0, $"weapon {id} dealt nothing: " + string.Join(", ", dealtBy.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.True(taken > 0, "the enemies never struck back");
    }
}
