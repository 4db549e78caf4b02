/*
 * Pins down how BattleManager picks targets: reach, ties, the record of recently picked enemies,
 * and the sorted near list. Candidates come from the visible enemies in the order they were added,
 * so the order of the Foe calls decides ties. GetNearestEnemy notes its pick in a record that the
 * avoiding query consults and that UpdatePickedEnemyList ages; the tests pass time to it by hand.
 * GetNearEnemyList and answers that name the hero leave the record alone.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.DevTools;

namespace Vorthane.Tests.Combat;

public sealed class BattleQueryTests : CombatTest
{
    private const float Unlimited = BattleManager.UnlimitedRange;

    [Fact]
    public void Reach_adds_both_radii_an_enemy_exactly_at_reach_counts_and_ties_go_to_the_first_listed()
    {
        var host = Ally(Vector3.Zero);
        var a = Foe(new Vector3(4, 0, 0), name: "A");   // reach 3 + 0.5 + 0.5 = 4: exactly at it
        var b = Foe(new Vector3(0, 0, 4), name: "B");   // the same distance, later in the list
        Assert.Same(a, BattleManager.GetNearestEnemy(Vector3.Zero, host, 3f, false, false));
        Assert.Null(BattleManager.GetNearestEnemy(Vector3.Zero, host, 2.99f, false, false));
        // The same tie rule holds for the farthest query: both stand at distance 4, and B does not
        // replace A because it is not strictly farther.
        Assert.Same(a, BattleManager.GetFarthestEnemy(Vector3.Zero, host, 3f, false, false));
        // Without a host no host radius is added: 3 + 0.5 < 4.
        Assert.Null(BattleManager.GetNearestEnemy(Vector3.Zero, null, 3f, false, false));
        var far = Foe(new Vector3(900, 0, 900), name: "Far");
        Assert.Same(far, BattleManager.GetFarthestEnemy(Vector3.Zero, host, Unlimited, false, false));
        Assert.Same(b, BattleManager.GetNearestEnemy(new Vector3(0, 0, 3.9f), a, Unlimited, false, false)); // the host is skipped
    }

    [Fact]
    public void Avoidance_prefers_the_unpicked_then_falls_back_to_the_last_picked_in_list_order()
    {
        var host = Ally(Vector3.Zero);
        var near = Foe(new Vector3(1.5f, 0, 0), name: "Near");
        var mid = Foe(new Vector3(3, 0, 0), name: "Mid");
        var farthest = Foe(new Vector3(5, 0, 0), name: "Farthest");
        // Near and Mid are marked as picked and aged to 0.5 s, so Farthest is the only unpicked
        // enemy in range and wins despite its distance.
        BattleManager.AddPickedEnemy(near);
        BattleManager.AddPickedEnemy(mid);
        BattleManager.UpdatePickedEnemyList(0.5f);
        Assert.Same(farthest, BattleManager.GetNearestEnemy_NotPickSameEnemy(Vector3.Zero, host, 10f));
        // All three picked now: the last of them in list order, whose timer restarts.
        Assert.Same(farthest, BattleManager.GetNearestEnemy_NotPickSameEnemy(Vector3.Zero, host, 10f));
        BattleManager.UpdatePickedEnemyList(0.6f); // near and mid: 1.1 s, strictly past 1 s
        // Farthest was picked again just before this step, so its timer stands at 0.6 s and it
        // stays on record. Near and Mid have expired, and the next query returns to plain nearest
        // order.
        Assert.False(BattleManager.IsPicked(near) || BattleManager.IsPicked(mid));
        Assert.True(BattleManager.IsPicked(farthest));
        Assert.Same(near, BattleManager.GetNearestEnemy_NotPickSameEnemy(Vector3.Zero, host, 10f));
    }

    [Fact]
    public void A_query_without_avoidance_still_records_and_a_freeze_does_not_age_the_record()
    {
        var host = Ally(Vector3.Zero);
        var a = Foe(new Vector3(2, 0, 0), name: "A");
        var b = Foe(new Vector3(4, 0, 0), name: "B");
        Assert.Same(a, BattleManager.GetNearestEnemy(Vector3.Zero, host, 10f, false, false));
        Assert.True(BattleManager.IsPicked(a));
        // A hundred updates with a delta of 0 leave A's timer at zero, so the avoiding query still
        // passes over it and takes B. Only the 1.01 s step below goes past the 1 s limit and frees
        // A.
        for (int i = 0; i < 100; i++) BattleManager.UpdatePickedEnemyList(0f); // frozen: the game delta is 0
        Assert.Same(b, BattleManager.GetNearestEnemy_NotPickSameEnemy(Vector3.Zero, host, 10f));
        BattleManager.UpdatePickedEnemyList(1.01f);
        Assert.Same(a, BattleManager.GetNearestEnemy_NotPickSameEnemy(Vector3.Zero, host, 10f));
    }

    [Fact]
    public void Dead_enemies_only_when_asked_and_then_only_they()
    {
        var host = Ally(Vector3.Zero);
        var dead = Foe(new Vector3(1.5f, 0, 0), name: "Dead");
        var alive = Foe(new Vector3(3, 0, 0), name: "Alive");
        EnemyManagerKeeps(dead);
        dead.Die();
        EnemyManagerKeeps(dead); // a corpse still visible
        // The corpse at 1.5 is nearer than Alive at 3, so this answer shows that the corpse was
        // skipped and did not just lose on distance.
        Assert.Same(alive, BattleManager.GetNearestEnemy(Vector3.Zero, host, 10f, false, false));
        Assert.Same(dead, BattleManager.GetNearestEnemy(Vector3.Zero, host, 10f, false, true));
    }

    /// <summary>
    /// Puts the enemy into the visible list that the queries read. Calling it after Die makes sure
    /// that the corpse is a candidate.
    /// </summary>
    private static void EnemyManagerKeeps(Vorthane.ArcadeWorld.Enemy e) => Vorthane.Common.EnemyManager.Instance.AddVisibleEnemy(e);

    [Fact]
    public void Opposite_queries_of_an_enemy_host_answer_the_hero()
    {
        var hero = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 30));
        // The range of 1 does not stop the farthest query from answering a hero 30 away, while the
        // nearest query does respect its range. There 29 is too short even though both radii of
        // 0.5 would make up the gap, so for an enemy host the radii are not added.
        Assert.Same(hero, BattleManager.GetUnit_FarthestOpposite(foe, 1f));
        Assert.Same(hero, BattleManager.GetUnit_NearestOpposite(foe, Unlimited));
        Assert.Null(BattleManager.GetUnit_NearestOpposite(foe, 29f));
        Assert.Same(hero, BattleManager.GetUnit_NearestOpposite(foe, 30f));
        Assert.Equal(0, BattleManager.PickedCount); // the hero is never recorded
        Assert.Same(foe, BattleManager.GetUnit_NearestOpposite(hero, Unlimited));
    }

    [Fact]
    public void The_near_list_is_sorted_by_distance_keeps_ties_in_visible_order_and_skips_the_host_and_the_dead()
    {
        var host = Ally(new Vector3(0, 0, -50));
        var centre = Foe(Vector3.Zero, name: "Centre");
        var t1 = Foe(new Vector3(2, 0, 0), name: "Tie1");
        var near = Foe(new Vector3(0, 0, 1.2f), name: "Near");
        var t2 = Foe(new Vector3(-2, 0, 0), name: "Tie2");
        var t3 = Foe(new Vector3(0, 0, -2), name: "Tie3");
        var dead = Foe(new Vector3(1, 0, 0), name: "Dead");
        dead.Die();
        EnemyManagerKeeps(dead);
        Foe(new Vector3(9, 0, 0), name: "Out");
        // Passing Centre as the host keeps it out of its own list. Near at 1.2 comes first, then
        // the three ties at 2 in the order they were made; List.Sort is not stable, so ordering by
        // distance with it alone could mix them up.
        var list = BattleManager.GetNearEnemyList(Vector3.Zero, centre, 4f);
        Assert.Equal(new[] { "Near", "Tie1", "Tie2", "Tie3" }, list.Select(n => n.Unit.Name));
        // The entry stores the squared distance: Tie1 is 2 away, which gives 4.
        Assert.Equal(4f, list[1].SqrDistance, 4);
        Assert.Equal(0, BattleManager.PickedCount);
    }
}
