using System.Diagnostics;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.App;
using Vorthane.Bench.Game;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Bench.World;

/// <summary>
/// The world with 300 enemies in 40 groups (60 chasing the hero, the rest wandering or hidden out
/// of view) and 1 000 live bullets: time and bytes per headless frame; and the catch-up of 40 groups
/// after 30 days away.
/// </summary>
public sealed class WorldFrameBench : IBenchmark
{
    public string Name => "world-frame";

    private static readonly string[] Kinds = { EnemyData.CH1_Slime_2, EnemyData.CH1_Mushroom, EnemyData.CH1_Mandragora, EnemyData.CH2_Cactus, EnemyData.CH2_Goblin };

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(host =>
        {
            var hero = Player.Instance;
            hero.OriginStat.MaxHp = long.MaxValue / 4;
            hero.HealFullHp();
            hero.Invincible = true;
            var world = WorldManager.Instance.World;

            // Forty groups of a few kinds: six near the hero whose enemies chase it, the others
            // spread over the stages (those far from the hero stay hidden).
            var groups = new List<EnemySpawnGroup>();
            int total = world.EnemySpawnContainer.SpawnGroups.Sum(g => g.EnemyList.Count);
            for (int i = 0; groups.Count < 40; i++)
            {
                var row = EnemySpawnGroupData.GetAllData()[i % EnemySpawnGroupData.GetAllData().Count];
                bool near = groups.Count < 10;
                var pos = near ? hero.Transform.Position + new Vector3(MathF.Cos(i) * 7f, 0, MathF.Sin(i) * 7f)
                               : new Vector3(-30 + groups.Count % 7 * 10, 0, -20 + groups.Count / 7 * 30);
                int max = Math.Max(1, Math.Min(10, (300 - total) / Math.Max(1, 40 - groups.Count)));
                var g = SpawnGroupBuilder.Build(world.Transform, row.key, Kinds[groups.Count % Kinds.Length], pos, max, 3f, null);
                g.Init(row, new EnemySpawnerStatus { Id = row.id });
                total += g.EnemyList.Count;
                groups.Add(g);
            }
            // No fight in the calm frames: the hero does not start one with the enemies that wander
            // into its reach (a fight starting in the measured rounds fills pools there).
            hero.NotAttack = true;
            host.RunFrames(600);
            var (calmMicros, calmBytes) = BenchReport.Measure(host.Frame, 300, 60);
            hero.NotAttack = false;
            report.Figure($"frame: {total} enemies wandering or hidden, no fight", calmMicros / 1000.0, "ms", "1 ms");
            report.Figure("bytes allocated per frame, no fight", calmBytes, "B", "0 B");
            int chasing = 0;
            foreach (var g in groups.Take(10))
                foreach (var e in g.EnemyList)
                {
                    e.StartAngryAt(hero);
                    e.AngryTimer.AlarmTime = 1e9f; // keep them at it
                    e.OriginStat.MaxHp = long.MaxValue / 4; // and alive: sixty chasers for the whole run
                    e.HealFullHp();
                    chasing++;
                }

            // A thousand slow bullets from a hidden enemy far away, living for the whole run.
            var arrow = BulletData.GetAllData().First(b => b.Speed > 0);
            arrow.LifeTime = 1e6f;
            arrow.Speed = 0.01f;
            var shooter = groups[^1].EnemyList[0];
            for (int i = 0; i < 1000; i++)
                BattleManager.CreateBullet(arrow.key, shooter, shooter.OriginStat, false, false, false, 1f,
                    new Vector3(-35 + i % 40, 1, 160 - i / 40), Vector3.UnitX);
            // Long enough for the pools of hit effects and damage numbers to reach the size the
            // fight needs: the figures below are of steady frames, not of pools still filling.
            host.RunFrames(600);
            int enemies = world.EnemySpawnContainer.SpawnGroups.Sum(g => g.EnemyList.Count) + groups.Sum(g => g.EnemyList.Count);
            int bullets = host.AllObjects().Count(o => o.ActiveInHierarchy && o.GetComponent<Bullet>() != null);
            int visible = EnemyManager.Instance.VisibleCount;

            var (micros, bytes) = BenchReport.Measure(host.Frame, 300, 60);
            report.Figure($"frame: {enemies} enemies ({chasing} chasing, {visible} in view), {bullets} bullets", micros / 1000.0, "ms", "2 ms with path planning");
            report.Figure("bytes allocated per frame", bytes, "B", "0 B");

            // The chasers at their target: attacking and waiting, no new paths to plan.
            foreach (var g in groups.Take(10))
                foreach (var e in g.EnemyList) e.ForceMove(hero.Transform.Position + Vector3.Normalize(e.Transform.Position - hero.Transform.Position + new Vector3(0.01f, 0, 0)) * 2.2f);
            host.RunFrames(900);
            var (micros2, bytes2) = BenchReport.Measure(host.Frame, 300, 60);
            BenchHold.Frames("reach", host.Frame);
            int atReach = groups.Take(10).Sum(g => g.EnemyList.Count(e => e.IsAlive && Vector3.Distance(e.Transform.Position, hero.Transform.Position) < 4f));
            report.Figure($"frame with the chasers at reach (no re-planning, {atReach} at reach)", micros2 / 1000.0, "ms", "1 ms");
            report.Figure("bytes allocated per frame at reach", bytes2, "B", "0 B");

            // The once-a-second world save on its own, with the world as it stands (the steady frames above include it).
            var worldRecord = SaveDataManager.GetData<SaveData_World>();
            var (saveMicros, saveBytes) = BenchReport.Measure(() => worldRecord.Save(), 60, 20);
            report.Figure("world record save, in play", saveMicros / 1000.0, "ms");
            report.Figure("bytes per world record save, in play", saveBytes, "B", "0 B");

            // Catch-up after 30 days: empty each group, set its clock back 30 days, and time the checks.
            var samples = new List<double>();
            for (int round = 0; round < 7; round++)
            {
                foreach (var g in groups)
                {
                    g.Status.LastRespawnedTimeTick = WallClock.UtcNowTicks;
                    while (g.EnemyList.Count > 0) g.EnemyList[0].Damaged(long.MaxValue / 2, null, false, false, false);
                    g.Status.LastRespawnedTimeTick = WallClock.UtcNowTicks - 30 * TimeSpan.TicksPerDay;
                }
                long start = Stopwatch.GetTimestamp();
                foreach (var g in groups) g.TryCreateEnemy();
                samples.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
            }
            samples.Sort();
            report.Figure($"catch-up of {groups.Count} groups after 30 days ({groups.Sum(g => g.EnemyList.Count)} enemies)", samples[samples.Count / 2], "ms", "5 ms");
        }, seed: 5);
    }
}
