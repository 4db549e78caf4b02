/*
 * Loads the game scene headlessly, equips one main and five sub weapons, surrounds the hero with
 * 300 passive enemies, and measures the weapons' own update steps. It then times reading one
 * flying weapon's stat and sorting a much larger inventory. The sort comes last because it adds 2
 * 000 weapons that the earlier figures should not include. Setup checks throw when the scene, the
 * weapons or the visible enemies are not as expected, so no figure describes a different load.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;

namespace Vorthane.Bench.Weapons;

/// <summary>
/// The weapons' costs: six weapons (a held one and five flying) with 300 visible enemies, their
/// per-frame state steps with the target search each idle weapon runs once its attack is ready; and
/// the DPS order over 2 000 owned weapons.
/// </summary>
public sealed class WeaponFrameBench : IBenchmark
{
    public string Name => "weapon-frame";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        // Managers here are reached through statics, so state is reset before the run and again
        // after it, keeping benchmarks in one process apart.
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(null);
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            // RunUntil gives up after 3 600 frames; without the check, the code below would run
            // against a half-loaded scene.
            if (!host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 60))
                throw new InvalidOperationException("the game scene did not finish loading");
            var hero = Player.Instance;
            WeaponManager.EquipMainWeapon(WeaponManager.AcquireWeapon(1001, false, false, 0, false));
            int[] subs = { 2001, 3001, 4001, 5001, 6001 };
            // The loop index doubles as the slot number, so 2001 goes to slot 0 and 6001 to slot
            // 4.
            for (int i = 0; i < subs.Length; i++) WeaponManager.EquipSubWeapon(WeaponManager.AcquireWeapon(subs[i], true, true, 0, false), i, true);
            var weapons = hero._weaponSlotManager.Entries.Select(e => e.Weapon).ToList();
            // The main weapon is not among the slot entries and is appended after them, which
            // keeps a flying weapon at index 0 for the stat reading below.
            weapons.Add(hero.MainWeapon);
            if (weapons.Count != 6 || weapons.Any(w => w == null || !w.IsInit)) throw new InvalidOperationException("expected six weapons");

            // 300 enemies beyond every weapon's reach: each ready idle weapon searches all of them every frame.
            for (int i = 0; i < 300; i++)
            {
                // Enemies stand evenly around the hero at radii from 14 to 23. Enemy 75 gets a
                // quarter turn and radius 14 + 5 = 19, so it stands 19 units along X.
                float a = i * MathF.PI * 2 / 300;
                float r = 14f + (i % 10);
                // Huge health keeps the enemy alive, and with AutoAttack off it starts no attacks
                // of its own that would disturb the frames.
                var e = CombatDummyEnemy.Create("E" + i, hero.Transform.Position + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), CharacterSilhouette.Blob,
                    new Color(0.5f, 0.6f, 0.4f), new UnitStat { DPS = 1, MaxHp = long.MaxValue / 4, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f });
                e.AutoAttack = false;
            }
            host.RunFrames(180); // cool times run out; the flying weapons wait ready in orbit
            if (EnemyManager.Instance.VisibleCount < 300) throw new InvalidOperationException($"expected 300 visible enemies or more, saw {EnemyManager.Instance.VisibleCount}");
            // The property pattern is false for null too, so a weapon with no prepared skill is
            // not counted. The count is reported, not enforced.
            int searching = weapons.Count(w => w.IsFlyingWeapon && w.IsIdle && w.CurPreparedBasicAttackSkill is { TimeOver: true });
            report.Figure("flying weapons searching every frame", searching, "", "5");
            // The step delegates are built once here, so making them costs nothing inside the
            // measured loop.
            var steps = weapons.Select(w => Vorthane.Bench.Game.HeroFrameBench.Step(w, "Update")).ToArray();
            void WeaponFrame()
            {
                // Only these steps run, not a whole host frame, so enemies, physics and UI stay
                // out of the figure.
                for (int i = 0; i < steps.Length; i++) steps[i]();
            }
            var (frameUs, frameB) = BenchReport.Measure(WeaponFrame, 20_000, 2_000);
            report.Figure("six weapons' states and target search, 300 enemies", frameUs / 1000.0, "ms", "≤ 0.2 ms");
            report.Figure("weapon frame bytes", frameB, "B", "0 B");
            var stat = weapons[0];
            var (statUs, statB) = BenchReport.Measure(() => _ = stat.OriginStat, 100_000, 5_000);
            report.Figure("flying OriginStat", statUs, "µs");
            report.Figure("flying OriginStat bytes", statB, "B", "0 B");

            // 2 000 owned weapons in the DPS order.
            for (int i = 0; i < 2000; i++) WeaponManager.AcquireWeapon(1001 + 1000 * (i % 6) + i % 8, true, true, i, false);
            // The ids made above depend on i modulo 6 and modulo 8, which repeats after 24
            // weapons; i = 13 gives 1001 + 1000 + 5 = 2006.
            var (sortUs, _) = BenchReport.Measure(WeaponManager.UpdateDPSSortList, 300, 30);
            report.Figure($"UpdateDPSSortList over {WeaponManager.OwnList.Count} weapons", sortUs / 1000.0, "ms", "≤ 1 ms");
        }
        // Runs once the using block has disposed the host, so no live scene still works on the
        // state being reset.
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
