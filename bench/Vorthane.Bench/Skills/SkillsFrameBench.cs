/*
 * Sets up a hero with six skilled weapons inside a ring of 42 casting enemies, then compares frame
 * costs over eleven rounds. Each round measures a 30-frame window with no patterns started, one
 * while the enemies' patterns wait, and one that also has the weapons firing, with 200 frames
 * after each cast for the patterns to end. Window does the timing and uses the static counter
 * _made, fed by BattleManager's creation events, to pick out frames where nothing new appeared.
 * The skill share is the median of a loaded window minus the median of the idle one.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Skill;

namespace Vorthane.Bench.Skills;

/// <summary>
/// A headless battle mid-pattern: 40 elites and 2 bosses around the hero, each having begun its
/// pattern at once (elves' V lines, wood elites' rings, both barrages), so about 300 timed sequences
/// are waiting; then the same with the hero's main weapon and five sub-weapons using their passive
/// skills. Reports the frame without skills, the skills' share of the frame, the live sequences, and
/// bytes per frame while the sequences only wait.
/// </summary>
public sealed class SkillsFrameBench : IBenchmark
{
    public string Name => "skills-frame";

    /// <summary>
    /// Index 0 goes to the hero's main weapon and the rest to sub-weapons built in Run, so the
    /// length of this array sets how many weapons take part.
    /// </summary>
    private static readonly E_SkillKeyType[] WeaponKeys =
    {
        E_SkillKeyType.SK_ElectricField, E_SkillKeyType.SK_NailDrop, E_SkillKeyType.SK_CactusTremble,
        E_SkillKeyType.SK_TripleGroundExpl, E_SkillKeyType.SK_BatFire, E_SkillKeyType.SK_SwordDrop,
    };

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            CombatStage.Prepare();
            SkillRandom.Seed(42);
            host.RunFrames(1);

            // The huge MaxHp, also given to the enemies, keeps fighters from dying during the
            // rounds, which would change the load between windows.
            var hero = CombatDummy.Create("Hero", Vector3.Zero, new UnitStat { DPS = 10, MaxHp = long.MaxValue / 4, OriginAtkSpd = 1, FinalAtkSpd = 1 });
            hero.AutoAttack = false;
            BattleManager.SetHero(hero);
            hero.Equip(2001);
            var weapons = new List<(Weapon w, ISkillActor actor, WeaponSkillBase skill)>();
            for (int i = 0; i < WeaponKeys.Length; i++)
            {
                Weapon w;
                ISkillActor actor;
                if (i == 0) { w = hero.Weapon; actor = hero; }
                else
                {
                    var row = Vorthane.Statics.WeaponData.Get(2001);
                    var go = WeaponTemplates.Build("Sub_" + i, row.Category_Enum, row.Rarity_Enum);
                    // Spreads the sub-weapons on a circle of radius 1.5 around the hero, with i as
                    // an angle in radians: i = 1 gives about (1.26, 1.2, 0.81).
                    go.Transform.Position = new Vector3(MathF.Sin(i) * 1.5f, 1.2f, MathF.Cos(i) * 1.5f);
                    w = go.GetComponent<Weapon>();
                    w.Init(2001, hero, true);
                    actor = w;
                }
                var s = (WeaponSkillBase)BattleSkillManager.AttachSkill(WeaponKeys[i], w.GameObject);
                s.Init(actor, null);
                weapons.Add((w, actor, s));
            }

            var casters = new List<(CombatDummyEnemy e, E_SkillKeyType key, int starts)>();
            // Places one enemy on a circle of radius 12 around the hero at the origin, turned to
            // face him, and records how many timing events it needs per cast. With count 42 the
            // step is about 8.6 degrees; index 0 stands at (0, 0, 12).
            void Caster(E_SkillKeyType key, int starts, int index, int count)
            {
                float a = index * MathF.Tau / count;
                var e = CombatDummyEnemy.Create(key + "_" + index, new Vector3(MathF.Sin(a) * 12f, 0, MathF.Cos(a) * 12f), CharacterSilhouette.Beast,
                    new Color(0.8f, 0.3f, 0.3f), new UnitStat { DPS = 1, MaxHp = long.MaxValue / 4, OriginAtkSpd = 1, FinalAtkSpd = 1 }, key);
                e.AutoAttack = false;
                e.Transform.Forward = Vector3.Normalize(-e.Transform.Position);
                e.EnterBattle(hero);
                casters.Add((e, key, starts));
            }
            // Starts per use: the class-wide counters give one pattern per 3 starts (elf) or 2 (wood elite).
            for (int i = 0; i < 24; i++) Caster(E_SkillKeyType.SK_CH5_Elf_Elite, 3, i, 42);
            // The index continues at 24, and the bosses take 40 and 41, so all 42 casters get
            // their own place on the ring.
            for (int i = 0; i < 16; i++) Caster(E_SkillKeyType.SK_CH1_Wood_Elite, 2, 24 + i, 42);
            Caster(E_SkillKeyType.SK_CH5_Devil_Boss, 1, 40, 42);
            Caster(E_SkillKeyType.SK_CH3_Golem_Boss, 1, 41, 42);
            var targetEnemy = casters[0].e;
            foreach (var (w, _, _) in weapons) w.TargetEnemy = targetEnemy;
            hero.EnterBattle(targetEnemy);

            // Subscribed before the first window, because Window compares this counter before and
            // after each frame.
            BattleManager.OnBulletCreated += _ => _made++;
            BattleManager.OnEffectCreated += _ => _made++;
            host.RunFrames(120);
            // Baseline of routines that run with no pattern started; the live figure is the count
            // above it.
            int idleRoutines = host.RoutineCount;

            var bases = new List<double>();
            var waits = new List<double>();
            var fires = new List<double>();
            double waitBytes = 0, waitOnlyBytes = 0, fireBytes = 0, baseBytes = 0;
            int live = 0, waitOnlyFrames = 0;
            // Times are collected from every round for a median, while the byte figures and the
            // live count are overwritten, so the report shows those of the last round.
            for (int round = 0; round < 11; round++)
            {
                var b0 = Window(host, 30, null);
                bases.Add(b0.micros);
                baseBytes = b0.bytes;

                // One pass makes 24 × 3 + 16 × 2 + 1 + 1 = 106 timing calls, meant to begin 42
                // patterns.
                foreach (var (e, key, starts) in casters)
                    for (int k = 0; k < starts; k++) BattleSkillManager.OnTimingEvent_Enemy(key, e, 0);
                host.RunFrames(51); // 0.85 s: the lines and rings are down, their strikes still to come
                live = host.RoutineCount - idleRoutines;
                var w = Window(host, 30, null);
                waits.Add(w.micros);
                waitBytes = w.bytes;
                waitOnlyBytes = w.waitingBytes;
                waitOnlyFrames = w.waitingFrames;
                host.RunFrames(200); // the patterns end

                // The same again, with the six weapons using their passive skills during the window.
                foreach (var (e, key, starts) in casters)
                    for (int k = 0; k < starts; k++) BattleSkillManager.OnTimingEvent_Enemy(key, e, 0);
                // The same 51 frames as in the waiting window, so both windows cover the same
                // stretch of the patterns and differ by the weapon uses.
                host.RunFrames(51);
                int frame = 0;
                var f = Window(host, 30, () =>
                {
                    // One weapon starts a use every 5 frames, each weapon every 0.5 s.
                    if (frame++ % 5 != 0) return;
                    // The counter has already been incremented here: calls 0, 5, up to 25 see 1,
                    // 6, up to 26, which divide to 0 through 5. A 30-frame window thus gives each
                    // of the six weapons one turn.
                    var (_, actor, skill) = weapons[(frame / 5) % weapons.Count];
                    // Ends the cooldown first so that it does not hold back the use; the timing
                    // event is sent just when EnterSkill reports success.
                    skill.FinishCoolTime_Force();
                    if (skill.EnterSkill(actor, targetEnemy)) skill.OnTimingEvent(0);
                });
                fires.Add(f.micros);
                fireBytes = f.bytes;
                host.RunFrames(200);
            }
            bases.Sort();
            waits.Sort();
            fires.Sort();
            // Eleven sorted values give index 5, the true middle, so a few slow rounds do not
            // shift the result.
            double baseMicros = bases[bases.Count / 2], waitMicros = waits[waits.Count / 2], fireMicros = fires[fires.Count / 2];

            report.Figure("elites and bosses casting", casters.Count, "");
            report.Figure("live sequences while waiting", live, "");
            report.Figure("frame, no skills running", baseMicros / 1000.0, "ms");
            report.Figure("frame, sequences waiting", waitMicros / 1000.0, "ms");
            report.Figure("skill share, sequences waiting", (waitMicros - baseMicros) / 1000.0, "ms", "<= 0.5 ms");
            report.Figure("frame, waiting + six weapons firing", fireMicros / 1000.0, "ms");
            report.Figure("skill share with the weapons firing", (fireMicros - baseMicros) / 1000.0, "ms", "<= 0.5 ms");
            report.Figure("bytes per frame, no skills running", baseBytes, "B");
            report.Figure("frames in the window where sequences only wait", waitOnlyFrames, "of 30");
            report.Figure("bytes per frame while sequences only wait", waitOnlyBytes, "B", "0 B");
            report.Figure("bytes per frame, whole window (boss meteors begin)", waitBytes, "B");
            report.Figure("bytes per frame with weapon uses starting", fireBytes, "B");
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }

    /// <summary>
    /// Running total of bullets and effects created. It is never reset, since Window looks at
    /// whether it changed during a frame, not at its value.
    /// </summary>
    private static int _made;

    /// <summary>
    /// Mean microseconds and bytes per frame over <paramref name="frames"/> frames, and the bytes of the
    /// frames in which the sequences only waited (no bullet or effect made, no sequence begun or ended).
    /// </summary>
    private static (double micros, double bytes, double waitingBytes, int waitingFrames) Window(HeadlessHost host, int frames, Action perFrame)
    {
        // Collects garbage left by earlier steps, so that a collection it would cause is less
        // likely to land inside the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long total = 0, waiting = 0, ticks = 0;
        int waitingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            // Runs before the counters and clock are read, so the time, bytes and objects of
            // starting a weapon use stay out of the frame's figures; what the use causes later in
            // host.Frame is included.
            perFrame?.Invoke();
            int made = _made, routines = host.RoutineCount;
            // Counts allocations of the calling thread alone, so work on other threads does not
            // show in the byte figures.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (_made == made && host.RoutineCount == routines)
            {
                waiting += bytes;
                waitingFrames++;
            }
        }
        // Converts ticks to mean microseconds: at 10,000,000 ticks a second, 150,000 ticks over 30
        // frames give 500. With no waiting frame the mean is returned as 0 instead of dividing by
        // zero, so read it together with waitingFrames.
        return (ticks * 1_000_000.0 / Stopwatch.Frequency / frames, total / (double)frames,
            waitingFrames > 0 ? waiting / (double)waitingFrames : 0, waitingFrames);
    }
}
