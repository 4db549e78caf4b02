/*
 * Boots the real game scene in a headless host with a temporary data folder and measures the hero
 * in it. The order matters: the buff pass runs first, then 30 foes are placed and checked to be in
 * range, then the hero's own hooks, the whole frame and the stat rebuild are timed. Step turns a
 * non-public frame hook into a delegate, so the hero can be stepped without the rest of the host.
 * State is reset before and after, since the game keeps it in statics.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;

namespace Vorthane.Bench.Game;

/// <summary>
/// The hero's costs: the buff pass every bullet takes, the hero's own frame step (movement and range
/// bookkeeping, state, timers, turning) with 30 opponents inside its attack range, and a stat rebuild.
/// </summary>
public sealed class HeroFrameBench : IBenchmark
{
    public string Name => "hero-frame";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        // The data folder is switched before anything boots, so the game's files go to the
        // temporary folder; the Guid keeps parallel runs apart.
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(null);
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            if (!host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 60))
                throw new InvalidOperationException("the game scene did not finish loading");
            var hero = Player.Instance;

            // The buff pass: every option present.
            var calc = hero.StatsCalculator;
            calc.RecalculateAllBuffs();
            // Adding 0.01 for each enum value leaves no option without a value, so the timed pass
            // has the full set to apply.
            foreach (var o in Enum.GetValues<E_BonusOption>()) calc.AddBuffOptions(calc.TotalBuffValues, o, 0.01f);
            // The buffs are applied to a separate UnitStat built from the hero's, and the same
            // instance is reused so that the loop creates none.
            var stat = new UnitStat(hero.OriginStat);
            var (applyUs, applyB) = BenchReport.Measure(() => calc.ApplyTotalBuffs(stat), 200_000, 10_000);
            report.Figure("ApplyTotalBuffs", applyUs, "µs", "≤ 0.2 µs");
            report.Figure("ApplyTotalBuffs bytes", applyB, "B", "0 B");

            // 30 opponents around the hero, all inside its widened range trigger.
            hero.BasicCompos.SetAtkRange(7f);
            for (int i = 0; i < 30; i++)
            {
                float a = i * MathF.PI * 2 / 30;
                // The foes stand 12 degrees apart on three rings of radius 2.5, 3.7 and 4.9, all
                // well within the range of 7 set above.
                float r = 2.5f + (i % 3) * 1.2f;
                var foe = HeroScenarioFoe.Create("Foe_" + i, new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), long.MaxValue / 4, new Color(0.7f, 0.3f, 0.3f));
                foe.HitDamage = 0;
            }
            // The range list fills up while frames run, so the count is read after them. A wrong
            // count throws, because the figures would then describe another scene.
            host.RunFrames(30);
            if (hero.EnemiesInAtkRange.Count != 30 || !hero.InBattle)
                throw new InvalidOperationException($"expected 30 opponents in range, saw {hero.EnemiesInAtkRange.Count}");
            // Both hooks are looked up once here, which keeps reflection out of the timed loop.
            var update = Step(hero, "Update");
            var late = Step(hero, "LateUpdate");
            void HeroFrame() { update(); late(); }
            var (frameUs, frameB) = BenchReport.Measure(HeroFrame, 20_000, 2_000);
            report.Figure("hero frame, 30 in range", frameUs / 1000.0, "ms", "≤ 0.05 ms");
            report.Figure("hero frame bytes", frameB, "B", "0 B");
            var (wholeUs, _) = BenchReport.Measure(host.Frame, 600, 60);
            report.Figure("whole headless frame (31 characters)", wholeUs / 1000.0, "ms");

            var (recalcUs, _) = BenchReport.Measure(hero.RecalculateOriginStat, 20_000, 1_000);
            report.Figure("RecalculateOriginStat", recalcUs, "µs", "≤ 20 µs");
        }
        // The host is already disposed at this point, so the reset and the folder's deletion come
        // after the scene is gone. A failed deletion is ignored and just leaves a temporary folder
        // behind.
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }

    /// <summary>A behaviour's own frame hook as a delegate (the engine calls it the same way).</summary>
    internal static Action Step(object target, string hook)
    {
        // GetMethod on a derived type does not return a base type's private methods, so each level
        // is searched by itself, from the runtime type upward. The most derived declaration wins,
        // and EmptyTypes selects the overload without parameters.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        }
        // A target without the hook gets an empty action, so callers can invoke the result without
        // a null check.
        return () => { };
    }
}
