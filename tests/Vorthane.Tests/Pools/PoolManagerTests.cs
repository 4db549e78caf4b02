/*
 * Runs the bullet, effect and enemy pools, a bare ObjectPoolManager and the visible enemy list
 * against the loaded tables and registered templates. The constructor empties the test tables,
 * loads the static ones, renews the game state and registers templates, so each test begins
 * without pools from another. A test then calls a manager's Init, picks a row by its PoolCapacity
 * and compares the idle count after each Get or Return. Dispose undoes the state, tables and
 * registrations before the base class cleans up.
 */
using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Tests.Pools;

public sealed class PoolManagerTests : EngineTest
{
    public PoolManagerTests()
    {
        Vorthane.Tests.Statics.TestTables.Empty();
        Assert.True(StaticTables.LoadAll());
        ResetPools();
        EnemyTemplates.Register();
        CombatTemplates.Register();
        EnemyTemplates.Register();
    }

    /// <summary>
    /// Called both before and after a test, so neither leftovers from an earlier test nor this
    /// test's own pools carry over.
    /// </summary>
    private static void ResetPools()
    {
        GameState.Renew();
    }

    public override void Dispose()
    {
        ResetPools();
        Vorthane.Tests.Statics.TestTables.Empty();
        Resources.ResetRegistrations();
        base.Dispose();
    }

    [Fact]
    public void A_drained_bullet_pool_refills_one_at_a_time_as_its_last_idle_bullet_goes()
    {
        BulletPoolManager.Init();
        // A capacity of at least 2 is needed so that some Gets only take from the idle stock and
        // the last one empties it.
        var row = BulletData.GetAllData().First(r => r.PoolCapacity >= 2);
        Assert.True(BulletPoolManager.TryGetPoolForTests(row.key, out var pool));
        Assert.Equal(row.PoolCapacity, pool.InactiveCount);
        var got = new List<Bullet>();
        // With a capacity of 2, the first Get leaves one idle; the second takes that one, and a
        // replacement is made at once, so the count reads 1 and not 0.
        for (int i = 0; i < row.PoolCapacity; i++) got.Add(BulletPoolManager.Get(row.key));
        Assert.Equal(1, pool.InactiveCount); // the last Get prepared one more
        got.Add(BulletPoolManager.Get(row.key));
        Assert.Equal(1, pool.InactiveCount);
        Assert.All(got, b => Assert.Same(row, b.data));
        Assert.Equal(got.Count, got.Distinct().Count());
        BulletPoolManager.Return(got[0]);
        Assert.Equal(2, pool.InactiveCount);
        Assert.False(got[0].GameObject.ActiveSelf);
        Assert.Null(BulletPoolManager.Get("NoSuchBullet"));
    }

    [Fact]
    public void Effects_fill_on_first_use_and_pool_types_can_be_dropped_and_remade()
    {
        EffectPoolManager.Init();
        var row = EffectData.GetAllData().First(r => r.PoolCapacity >= 2);
        Assert.True(EffectPoolManager.TryGetPoolForTests(row.key, out var pool));
        Assert.Equal(0, pool.Count);
        var fx = EffectPoolManager.Get(row.key);
        Assert.NotNull(fx);
        Assert.Equal(row.PoolCapacity - 1, pool.InactiveCount); // made PoolCapacity on first use, one handed out
        // Dropping goes by pool type, so the row's key stops resolving, and the next Get has to
        // build the pool again.
        EffectPoolManager.DestroyPools(row.PoolType_Enum);
        Assert.False(EffectPoolManager.TryGetPoolForTests(row.key, out _));
        Assert.NotNull(EffectPoolManager.Get(row.key));
        Assert.True(EffectPoolManager.TryGetPoolForTests(row.key, out _));
    }

    [Fact]
    public void Every_pooled_enemy_has_its_own_stats_from_its_row_and_rows_without_capacity_get_no_pool()
    {
        EnemyPoolManager.Init();
        var row = EnemyData.GetAllData().First(r => r.PoolCapacity >= 2);
        var a = EnemyPoolManager.Get(row.key);
        var b = EnemyPoolManager.Get(row.key);
        Assert.Equal(E_Camp.Enemy, a.Camp);
        Assert.Equal(row.MaxHp, a.OriginStat.MaxHp);
        Assert.NotSame(a.OriginStat, b.OriginStat);
        // Writing to one enemy's stats shows that the other neither shares the object nor sees the
        // change.
        a.OriginStat.MaxHp = 500;
        Assert.Equal(row.MaxHp, b.OriginStat.MaxHp);
        foreach (var none in EnemyData.GetAllData().Where(r => r.PoolCapacity == 0))
            Assert.False(EnemyPoolManager.CheckPoolExists(none.key));
    }

    [Fact]
    public void A_second_pool_of_the_same_name_is_refused_and_the_first_stays()
    {
        var mgr = new ObjectPoolManager<Bullet>();
        mgr.Init(new GameObject("parent").Transform);
        var template = Resources.Load<Bullet>(CombatTemplates.BulletFolder + BulletData.GetAllData()[0].Prefab);
        Assert.True(mgr.CreatePool("x", template, 2, null));
        // The expected error is announced before the call that logs it.
        ExpectError("Already exists pool. name: x");
        Assert.False(mgr.CreatePool("x", template, 5, null));
        Assert.True(mgr.TryGetPool("x", out var pool));
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void The_visible_enemy_list_keeps_the_order_enemies_arrived_in()
    {
        EnemyPoolManager.Init();
        var key = EnemyData.GetAllData().First(r => r.PoolCapacity >= 3).key;
        var e1 = EnemyPoolManager.Get(key); var e2 = EnemyPoolManager.Get(key); var e3 = EnemyPoolManager.Get(key);
        var m = EnemyManager.Instance;
        // The repeated e1 neither adds a second entry nor moves the first.
        m.AddVisibleEnemy(e3); m.AddVisibleEnemy(e1); m.AddVisibleEnemy(e2); m.AddVisibleEnemy(e1);
        Assert.Equal(new[] { e3, e1, e2 }, m.VisibleEnemies);
        m.RemoveVisibleEnemy(e1);
        Assert.Equal(new[] { e3, e2 }, m.VisibleEnemies);
    }
}
