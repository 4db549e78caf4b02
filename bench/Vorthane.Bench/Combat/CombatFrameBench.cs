/*
 * Measures a battle in phases, each adding load to the one before: enemies alone, then bullets and
 * effects, then hits on the enemies. Driver is a component that the engine updates inside
 * host.Frame(), and Run switches phases by setting its fields between frames. The phases must keep
 * their order, because the combat share is the second phase's time less the first's. The two enemy
 * queries are timed by themselves, between the second and third phases. Game state is reset before
 * and after, and the app data lives in a temporary folder.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Statics;

namespace Vorthane.Bench.Combat;

/// <summary>
/// A headless battle: 300 visible enemy stand-ins, 1 000 live bullets (re-fired as they die) and 200
/// live effects (placed again as they end). Reports the whole frame, the same frame without bullets
/// and effects (so the difference is what combat adds), bytes per steady frame, and the cost of one
/// nearest-enemy query over the 300.
/// </summary>
public sealed class CombatFrameBench : IBenchmark
{
    public string Name => "combat-frame";

    /// <summary>
    /// Keeps the load constant from within the frame, so its own loops and the creation calls are
    /// part of the measured time and bytes.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public CharacterBase Host;
        public UnitStat Stat;
        /// <summary>
        /// Each slot holds the last bullet fired from it, null until the first, and is filled again
        /// once that bullet is no longer alive. Effects works likewise.
        /// </summary>
        public readonly Bullet[] Bullets = new Bullet[1000];
        public readonly Effect[] Effects = new Effect[200];
        /// <summary>
        /// While false, Update returns at once, which keeps the enemies-only phase free of the
        /// driver's work.
        /// </summary>
        public bool Run;
        /// <summary>Hit boxes a frame on the enemies (double attacks: one delayed extra hit each).</summary>
        public int HitsPerFrame;
        public IReadOnlyList<Enemy> Targets;
        private int _n, _t;

        protected override void Update()
        {
            if (!Run) return;
            for (int i = 0; i < Bullets.Length; i++)
            {
                var b = Bullets[i];
                if (b != null && b.IsAlive) continue;
                // Bullets fly over an empty field east of the enemies, in every direction.
                float a = (_n++ % 360) * MathF.PI / 180f;
                // Lays the 1,000 slots out 40 to a row, over x 300 to 417 and z 0 to 72, while the
                // enemies stand within x 0 to 47.5.
                var start = new Vector3(300 + (i % 40) * 3f, 1f, (i / 40) * 3f);
                Bullets[i] = BattleManager.CreateBullet(BulletData.Bullet, Host, Stat, false, false, false, 1f, start, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
            }
            for (int i = 0; i < Effects.Length; i++)
            {
                var e = Effects[i];
                if (e != null && e.IsAlive) continue;
                Effects[i] = BattleManager.CreateEffect(EffectData.Hit_Gun, new Vector3(-200 + (i % 20) * 2f, 1f, (i / 20) * 2f), Vector3.UnitZ);
            }
            // The count is tested on each pass, so the remainder below never divides by zero, even
            // if the list empties during the loop.
            for (int i = 0; i < HitsPerFrame && Targets != null && Targets.Count > 0; i++)
            {
                // Goes round the list across frames: with 30 hits a frame and 300 targets, each
                // enemy is struck every tenth frame.
                var target = Targets[_t++ % Targets.Count];
                BattleManager.CreateBullet(BulletData.BasicMelee_HitBox, Host, Stat, false, true, false, 1f, target.Transform.Position - new Vector3(0, 0, 1), Vector3.UnitZ);
            }
            BattleManager.UpdatePickedEnemyList(TimeManager.deltaTime);
        }

        public void Clear()
        {
            // Stops refilling before the slots are emptied. The IsAlive tests skip bullets and
            // effects that have already ended by themselves.
            Run = false;
            for (int i = 0; i < Bullets.Length; i++) { if (Bullets[i] != null && Bullets[i].IsAlive) Bullets[i].Release(); Bullets[i] = null; }
            for (int i = 0; i < Effects.Length; i++) { if (Effects[i] != null && Effects[i].IsAlive) Effects[i].Die(); Effects[i] = null; }
        }
    }

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        Game.BenchExitTime.Use();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            CombatStage.Prepare();
            host.RunFrames(1);

            var hero = CombatDummy.Create("Hero", new Vector3(0, 0, -20));
            hero.AutoAttack = false;
            BattleManager.SetHero(hero);
            for (int i = 0; i < 300; i++)
            {
                // Twenty enemies to a row, 2.5 apart. The hit phase runs 240 + 60 + 5 × 300 =
                // 1,800 frames, or 54,000 hit boxes, so the huge MaxHp keeps the crowd from
                // thinning out.
                var e = CombatDummyEnemy.Create("Enemy_" + i, new Vector3((i % 20) * 2.5f, 0, (i / 20) * 2.5f), CharacterSilhouette.Beast, new Color(0.8f, 0.3f, 0.3f),
                    new UnitStat { DPS = 1, MaxHp = 1_000_000_000_000L, OriginAtkSpd = 1, FinalAtkSpd = 1 });
                e.AutoAttack = false;
            }
            var driver = new GameObject("BenchDriver").AddComponent<Driver>();
            driver.Host = hero;
            driver.Stat = new UnitStat { DPS = 10, OriginAtkSpd = 1, FinalAtkSpd = 1 };

            host.RunFrames(120);
            // Has to be taken before driver.Run is set, as it is the baseline subtracted for the
            // combat share.
            var (baseMicros, baseBytes) = BenchReport.Measure(host.Frame, 300, 60);
            BenchHold.Frames("combat-base", host.Frame);

            driver.Run = true;
            host.RunFrames(240); // pools grow to their working size
            var (micros, bytes) = BenchReport.Measure(host.Frame, 600, 120);
            BenchHold.Frames("combat", host.Frame);
            int liveBullets = driver.Bullets.Count(b => b != null && b.IsAlive);
            int liveEffects = driver.Effects.Count(e => e != null && e.IsAlive);

            var from = new Vector3(25, 0, 18);
            // The lambda is turned into a delegate once, before measuring starts, so its
            // allocation is not in the bytes per query.
            var (queryMicros, queryBytes) = BenchReport.Measure(() => BattleManager.GetNearestEnemy(from, hero, BattleManager.UnlimitedRange, false, false), 20000, 2000);
            // Has room for all 300 enemies from the start and is reused by each call, so growing
            // the list does not show up as bytes.
            var near = new List<BattleManager.NearEnemy>(300);
            var (listMicros, listBytes) = BenchReport.Measure(() => BattleManager.GetNearEnemyList(from, hero, 6f, near), 20000, 2000);

            driver.Targets = EnemyManager.Instance.VisibleList;
            // The bullets and effects keep running, so the hit figures are for the full load and
            // not for the hits alone.
            driver.HitsPerFrame = 30;
            host.RunFrames(240);
            var (hitMicros, hitBytes) = BenchReport.Measure(host.Frame, 300, 60);
            driver.HitsPerFrame = 0;
            // Adds up the health missing from the visible enemies. A result of 0 would mean that
            // the hit boxes never landed and the phase measured nothing useful.
            long totalHp = 0;
            foreach (var e in EnemyManager.Instance.VisibleList) totalHp += e.MaxHp - e.Hp;

            report.Figure("visible enemies", EnemyManager.Instance.VisibleCount, "");
            // Packs two counts into one number: 1,000 bullets and 200 effects print as 1000200.
            report.Figure("live bullets / effects", liveBullets * 1000 + liveEffects, "(bullets×1000 + effects)");
            report.Figure("frame, 300 enemies only", baseMicros / 1000.0, "ms");
            report.Figure("frame with bullets and effects", micros / 1000.0, "ms");
            report.Figure("combat share of the frame", (micros - baseMicros) / 1000.0, "ms", "<= 1 ms");
            report.Figure("bytes per steady frame", bytes, "B", "0 B");
            report.Figure("bytes per frame, enemies only", baseBytes, "B");
            report.Figure("frame with 30 hits (double attacks) a frame", hitMicros / 1000.0, "ms");
            report.Figure("bytes per frame with hits", hitBytes, "B");
            report.Figure("damage dealt in the hit phase", totalHp, "");
            report.Figure("nearest-enemy query over 300", queryMicros, "µs", "<= 5 µs");
            report.Figure("bytes per nearest-enemy query", queryBytes, "B", "0 B");
            report.Figure("near-enemy list over 300", listMicros, "µs");
            report.Figure("bytes per near-enemy list", listBytes, "B", "0 B");
            // Must run while the host still exists, since it releases live bullets and effects.
            driver.Clear();
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
