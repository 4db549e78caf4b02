/*
 * Boots the game scene and measures the floating widgets of 30 stub owners and the real hero, then
 * the total-power calculation. The widgets are requested through CharacterHUDManager, looked up
 * again, and their frame hooks are collected into one list of delegates. HudFrame runs that list
 * in order and sends a new round of hits every 18 frames. The checks along the way throw if
 * widgets are missing or the gauges stand still, so that no figure is reported for an idle HUD.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;

namespace Vorthane.Bench.Game;

/// <summary>
/// The floating HUD's frame: 30 enemy widgets and the hero's placed over their owners every frame,
/// with their trailing gauges kept moving by fresh hits and the crowd pass sorting out which show,
/// and the total-power formula.
/// </summary>
public sealed class HudFrameBench : IBenchmark
{
    public string Name => "hud-frame";

    /// <summary>
    /// A minimal owner: a fixed position and no game object, so that the figures hold the widget's
    /// work and not that of an enemy character.
    /// </summary>
    private sealed class Owner : IHUDOwner
    {
        public Vector3 Pos;
        public Vector3 GetWorldPos_ForHUDShow() => Pos;
        public E_CharacterHUDType HUDType => E_CharacterHUDType.Enemy;
        public GameObject GetGameObject() => null;
    }

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(null);
            // The screen size is set before the scene loads, so the scene starts with these
            // portrait dimensions.
            Screen.Width = 720;
            Screen.Height = 1280;
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            if (!host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 60))
                throw new InvalidOperationException("the game scene did not finish loading");
            var hero = Player.Instance;

            var owners = new Owner[30];
            // One list is shared by the owners and reused for every hit, so the hits in the timed
            // loop create no list of their own.
            var drops = new List<(E_StackableItemType, long)> { (E_StackableItemType.Stackable_Gold, 25) };
            for (int i = 0; i < owners.Length; i++)
            {
                float a = i * MathF.PI * 2 / owners.Length;
                // The owners form a ring of radius 4 around the hero, 12 degrees apart and raised
                // by 1.5.
                owners[i] = new Owner { Pos = hero.Transform.Position + new Vector3(MathF.Sin(a) * 4f, 1.5f, MathF.Cos(a) * 4f) };
                CharacterHUDManager.ShowEnemyHPHud(owners[i], 1f, drops, false, -1f);
            }
            CharacterHUDManager.ShowPlayerHud(hero, 1f, false, 3, -1f);
            var huds = new List<CharacterHUDBase>();
            foreach (var o in owners) huds.Add(CharacterHUDManager.TryGetHud(o, out var h) ? h : throw new InvalidOperationException("no widget"));
            huds.Add(CharacterHUDManager.TryGetHud(hero, out var hh) ? hh : throw new InvalidOperationException("no hero widget"));
            // 31 is the 30 owners plus the hero. The test is for at least that many, since the
            // loaded scene may have widgets lent out too.
            if (CharacterHUDManager.LentCount < 31) throw new InvalidOperationException($"expected at least 31 lent widgets, saw {CharacterHUDManager.LentCount}");

            var steps = new List<Action>();
            foreach (var h in huds)
            {
                // The gauge is updated before its widget's LateUpdate, matching the engine's order
                // within one widget. With the crowd pass this makes 63 steps: two for each of 31
                // widgets, and one.
                steps.Add(Hook(h.HpBar, "Update"));
                steps.Add(Hook(h, "LateUpdate"));
            }
            // The crowd pass after the widgets' own placement (30 widgets in a ring round the hero).
            var crowd = Hook(CharacterHUDManager.Instance, "LateUpdate");
            // Added last because it has to see the positions the widgets have just been given.
            steps.Add(crowd);
            int frame = 0;
            void HudFrame()
            {
                // A fresh hit on every widget each 0.3 s keeps the trailing gauges moving.
                if (frame++ % 18 == 0)
                {
                    // frame has already been raised by the test above, so the first hit computes 1
                    // / 18 % 4 = 0 and a rate of 0.2. The next ones give 0.4, 0.6 and 0.8, then
                    // 0.2 again, so the rate changes with every hit.
                    float rate = 0.2f + (frame / 18 % 4) * 0.2f;
                    for (int i = 0; i < owners.Length; i++) CharacterHUDManager.ShowEnemyHPHud(owners[i], rate, drops, false, -1f);
                    CharacterHUDManager.ShowHPBar(hero, rate, false, -1f);
                }
                for (int i = 0; i < steps.Count; i++) steps[i]();
            }
            var (frameUs, frameB) = BenchReport.Measure(HudFrame, 20_000, 2_000);
            // The check applies just in the first part of each 18-frame cycle, because later on
            // the gauges may rightly have come to rest after the last hit.
            if (!huds[0].HpBar.IsDamageGaugeMoving && huds[0].HpBar.RunningMovements == 0 && frame % 18 < 12)
                throw new InvalidOperationException("the trailing gauges are not moving");
            report.Figure("HUD frame, 31 widgets", frameUs / 1000.0, "ms", "≤ 0.1 ms");
            report.Figure("HUD frame bytes", frameB, "B", "0 B");
            // The same crowd delegate is timed alone here, with the widgets left where the last
            // HudFrame put them.
            var (crowdUs, crowdB) = BenchReport.Measure(crowd, 20_000, 2_000);
            report.Figure("HUD crowd pass, 31 widgets", crowdUs, "µs", "≤ 20 µs");
            report.Figure("HUD crowd pass bytes", crowdB, "B", "0 B");

            var stat = new UnitStat(hero.OriginStat) { DPS = 123_456_789_012L, CritRate = 0.3f, CritDamage = 2.2f, AtkSpdMult = 1.1f, DoubleAttackRate = 0.05f };
            // The results are summed and the sum is kept alive below, so the calculation cannot be
            // dropped as unused.
            long sink = 0;
            var (calcUs, calcB) = BenchReport.Measure(() => sink += TotalPowerManager.CalcTotalPower(stat), 1_000_000, 50_000);
            report.Figure("CalcTotalPower", calcUs, "µs", "≤ 0.1 µs");
            report.Figure("CalcTotalPower bytes", calcB, "B", "0 B");
            var (recalcUs, _) = BenchReport.Measure(() => TotalPowerManager.RecalculatePlayerTotalPower(), 20_000, 1_000);
            report.Figure("RecalculatePlayerTotalPower", recalcUs, "µs");
            GC.KeepAlive(sink);
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }

    /// <summary>A behaviour's frame hook as a delegate (the engine calls it the same way).</summary>
    private static Action Hook(object target, string hook)
    {
        // Searches type by type from the most derived one up, because reflection does not return
        // private methods inherited from a base type. The first match is bound to the target; if
        // there is none, the result is an action that does nothing.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        }
        return () => { };
    }
}
