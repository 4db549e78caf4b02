/*
 * Checks how a spawn group turns a stored tick and a saved head count into respawns. NewGroup
 * builds a group and passes both to Init, which does the catch-up at once, so EnemyList, Status
 * and RespawnTimer can be read straight after it. Later respawns need two clocks moved together:
 * AdvanceWallClock shifts the ticks that are stored and compared, and RunSeconds runs the frames
 * that drive the timer. The quest tests instead take groups already standing in the scene and
 * raise the quest event on QuestManager.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>Respawns on the wall clock: the catch-up after time away, kills, the quest-driven spawn, and clocks that lie.</summary>
public sealed class SpawnCatchUpTests : WorldTest
{
    private const string FreeGroupKey = EnemySpawnGroupData.CH1_Spawn_Mandragora_2; // a row the scene leaves unplaced
    private static long T => TestKit.EngineTest.StartTicks;

    public SpawnCatchUpTests() => Assert.True(Boot());

    /// <summary>
    /// Builds the group under the world and starts it as if loaded from a save with the given count
    /// and tick. The cool time has to be in the row before Init receives it, while the maximum goes
    /// to the builder.
    /// </summary>
    private static EnemySpawnGroup NewGroup(int max, float coolSeconds, int alive, long tick, string enemyKey = EnemyData.CH1_Mandragora)
    {
        var row = EnemySpawnGroupData.Get(FreeGroupKey);
        row.RespawnCoolTime = coolSeconds;
        var g = SpawnGroupBuilder.Build(TheWorld.Transform, FreeGroupKey, enemyKey, new Vector3(0, 0, -14), max, 2f, null);
        g.Init(row, new EnemySpawnerStatus { Id = row.id, EnemyCount = alive, LastRespawnedTimeTick = tick });
        return g;
    }

    /// <summary>
    /// First row traced: 11 minutes hold two cool times of 5, so 1 + 3 + 3 = 7 are alive and the
    /// tick moves on to minute 10. One minute of the next cool time is spent, which leaves 240 s on
    /// the timer.
    /// </summary>
    [Theory]
    // max, alive, minutes away, → alive after, tick after (minutes from T; null = now), timer seconds (null = stopped)
    [InlineData(10, 1, 11, 7, 10.0, 240f)]      // two due cool times, three each
    [InlineData(5, 2, 11, 5, null, null)]       // full in the first batch: the clock re-bases on now
    [InlineData(5, 2, 2, 2, 0.0, 180f)]         // nothing due yet: the timer runs for the rest
    [InlineData(5, 5, 60, 5, 0.0, null)]        // full already: untouched, no timer
    [InlineData(4, 0, 5, 3, 5.0, 300f)]         // exactly one cool time: one batch
    public void Time_away_brings_up_to_three_per_due_cool_time(int max, int alive, double minutesAway, int expectAlive, double? tickMinutes, float? timer)
    {
        // Must come before NewGroup, because the time away is measured while the group
        // initialises.
        WallClock.SetFixed(T + Minutes(minutesAway));
        var g = NewGroup(max, 300f, alive, T);
        Assert.Equal(expectAlive, g.EnemyList.Count);
        Assert.Equal(expectAlive, g.Status.EnemyCount);
        Assert.Equal(tickMinutes.HasValue ? T + Minutes(tickMinutes.Value) : WallClock.UtcNowTicks, g.Status.LastRespawnedTimeTick);
        if (timer is { } t) Assert.Equal(t, g.RespawnTimer.RemainTime, 2);
        else Assert.True(g.RespawnTimer.TimeOver);
    }

    [Fact]
    public void A_tick_from_year_one_with_a_millisecond_cool_time_fills_the_group_in_one_pass()
    {
        // With tick 0 the time away is the wall clock's whole reading, so the due cool times of 1
        // ms are far too many to walk through one by one. The batches have to end when the group
        // is full: 3 + 3 + 3 + 1 = 10.
        var g = NewGroup(10, 0.001f, 0, 0);
        Assert.Equal(10, g.EnemyList.Count);
        Assert.Equal(WallClock.UtcNowTicks, g.Status.LastRespawnedTimeTick);
        Assert.True(g.RespawnTimer.TimeOver);
    }

    [Fact]
    public void A_clock_set_back_a_day_counts_the_stored_tick_as_now()
    {
        // The stored tick lies a day ahead of now. It is pulled back to now, so nothing is due and
        // a full cool time begins.
        var g = NewGroup(5, 300f, 1, T + TimeSpan.TicksPerDay);
        Assert.Single(g.EnemyList);
        Assert.Equal(T, g.Status.LastRespawnedTimeTick);
        Assert.Equal(300f, g.RespawnTimer.RemainTime, 2);
        // The respawn is due one cool time from now, not a day later.
        AdvanceWallClock(300);
        // The extra tenth of a second carries the timer past its end; one batch then makes 1 + 3 =
        // 4.
        RunSeconds(300.1);
        Assert.Equal(4, g.EnemyList.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(300f, 0f)] // game speed 0 makes the cool time infinite
    public void A_cool_time_that_cannot_end_logs_once_and_spawns_nothing(float cool, float gameSpeed)
    {
        TimeManager.GameSpeed = gameSpeed;
        // GameSpeed is static, so it has to be put back or it would carry over into later tests.
        OnEnd(() => TimeManager.GameSpeed = 1f);
        ExpectError("리스폰 쿨타임이 올바르지 않아");
        var g = NewGroup(5, cool, 0, 0);
        // Asking again, directly and through a death, must neither spawn anything nor log a second
        // time.
        g.TryCreateEnemy();
        g.OnEnemyDead(null);
        RunSeconds(2);
        Assert.Empty(g.EnemyList);
        Assert.Equal(1, Host.ErrorLines.Count(l => l.Contains("리스폰 쿨타임이 올바르지 않아", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_key_without_a_pool_stops_the_batch_with_one_error_per_group()
    {
        ExpectError("[BattleManager.CreateEnemy]");
        ExpectError("[EnemySpawnGroup.CreateEnemy]");
        var g = NewGroup(5, 1f, 0, 0, EnemyData.CH1_Spider); // a kind that has no pool
        // Three more cool times of 1 s go by without another error, because the failed batch left
        // the timer stopped.
        RunSeconds(3);
        Assert.Empty(g.EnemyList);
        Assert.Equal(1, Host.ErrorLines.Count(l => l.Contains("[EnemySpawnGroup.CreateEnemy]", StringComparison.Ordinal)));
        Assert.True(g.RespawnTimer.TimeOver);
    }

    [Fact]
    public void A_kill_in_a_full_group_starts_the_cool_time_then_and_one_comes_back_after_it()
    {
        // Tick 0 makes the group start full, and a full group's clock is stopped; the first kill
        // sets it going from that moment.
        var g = NewGroup(5, 300f, 0, 0);
        Assert.Equal(5, g.EnemyList.Count);
        AdvanceWallClock(100);
        long killedAt = WallClock.UtcNowTicks;
        Kill(g.EnemyList[0]);
        Assert.Equal(killedAt, g.Status.LastRespawnedTimeTick);
        Assert.Equal(4, g.Status.EnemyCount);
        // A second kill while not full leaves the clock alone.
        AdvanceWallClock(50);
        Kill(g.EnemyList[0]);
        Assert.Equal(killedAt, g.Status.LastRespawnedTimeTick);
        AdvanceWallClock(250);
        // 50 + 250 seconds after the first kill the 300 s cool time is up. The batch of up to
        // three fills both gaps, and as the group is full again the tick re-bases on now.
        RunSeconds(250.1);
        Assert.Equal(5, g.EnemyList.Count);
        Assert.Equal(WallClock.UtcNowTicks, g.Status.LastRespawnedTimeTick);
    }

    [Fact]
    public void Game_speed_two_halves_the_cool_time()
    {
        TimeManager.GameSpeed = 2f;
        OnEnd(() => TimeManager.GameSpeed = 1f);
        WallClock.SetFixed(T + Minutes(5));
        var g = NewGroup(10, 300f, 0, T);
        Assert.Equal(6, g.EnemyList.Count); // 5 min away at 150 s a cool time: two batches
        Assert.Equal(150f, g.RespawnCoolTime);
    }

    [Fact]
    public void A_main_quest_for_three_bosses_brings_two_more_at_once_one_cool_time_each()
    {
        var g = Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite);
        // Let the group hold up to three for this quest.
        typeof(EnemySpawnGroup).GetField("_maxSpawnCount")!.SetValue(g, 3);
        long before = g.Status.LastRespawnedTimeTick;
        long c = (long)(g.RespawnCoolTime * TimeSpan.TicksPerSecond);
        QuestManager.RaiseActiveQuestAdded(new QuestInstance(E_QuestType.Main, E_GlobalEventType.Kill_SpecificEnemy, g.EnemyData.id, 3));
        Assert.Equal(3, g.EnemyList.Count);
        // Each of the two extra bosses is paid for by moving the stored tick one cool time
        // forward.
        Assert.Equal(before + 2 * c, g.Status.LastRespawnedTimeTick);
        // A quest of another kind or for a normal enemy brings nothing.
        var slimes = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        // The kill leaves room in the group, so a wrongly triggered quest spawn would show in the
        // count.
        Kill(slimes.EnemyList[0]);
        QuestManager.RaiseActiveQuestAdded(new QuestInstance(E_QuestType.Main, E_GlobalEventType.Kill_SpecificEnemy, slimes.EnemyData.id, 5));
        Assert.Equal(3, slimes.EnemyList.Count);
    }

    [Fact]
    public void A_quest_spawn_whose_remainder_is_negative_leaves_the_timer_without_an_alarm()
    {
        var g = Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite);
        typeof(EnemySpawnGroup).GetField("_maxSpawnCount")!.SetValue(g, 3);
        // Ten cool times behind now. The quest's one spawn pays back a single one, so the tick is
        // still nine behind and the time left to the next respawn comes out negative.
        g.Status.LastRespawnedTimeTick = WallClock.UtcNowTicks - 10 * (long)(g.RespawnCoolTime * TimeSpan.TicksPerSecond);
        QuestManager.RaiseActiveQuestAdded(new QuestInstance(E_QuestType.Main, E_GlobalEventType.Kill_SpecificEnemy, g.EnemyData.id, 2));
        Assert.Equal(2, g.EnemyList.Count);
        Assert.False(g.RespawnTimer.TimeOver);
        Assert.Equal(-1f, g.RespawnTimer.AlarmTime);
        Assert.Equal(0f, g.RespawnTimer.RemainTime);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 125.7 gives 02 : 05 and 3599.9 stays at 59 : 59; a
    /// negative remainder reads as zero.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "NEXT BOSS\n02 : 05")]
    [InlineData(0f, "NEXT BOSS\n00 : 00")]
    [InlineData(-3f, "NEXT BOSS\n00 : 00")]
    [InlineData(3599.9f, "NEXT BOSS\n59 : 59")]
    public void The_boss_countdown_reads_minutes_and_seconds(float remain, string text)
        => Assert.Equal(text, EnemySpawnGroup.FormatRemain(remain));

    [Fact]
    public void Saved_counts_are_held_to_the_group_and_statuses_of_absent_groups_stay()
    {
        var stranger = new EnemySpawnerStatus { Id = 999, EnemyCount = 7, LastRespawnedTimeTick = 123 };
        // Recorded before the group is built, so the test can show that starting another group
        // leaves this entry alone. The same object must still be there, its count unchanged.
        WorldRecord.EnemySpawnerStatusList[999] = stranger;
        var g = NewGroup(4, 300f, 50, WallClock.UtcNowTicks);
        Assert.Equal(4, g.EnemyList.Count);
        Assert.Equal(4, g.Status.EnemyCount);
        Assert.Same(stranger, WorldRecord.EnemySpawnerStatusList[999]);
        Assert.Equal(7, stranger.EnemyCount);
    }
}
