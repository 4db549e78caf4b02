/*
 * Measures item pieces without loading the game scene: it loads the tables, registers templates
 * and icons, and starts the clock and the piece pool by hand. It then lays out 2000 rocks, a stack
 * of 360 and 200 flights that renew themselves. The same scene is timed twice, once as a whole
 * host frame and once by calling just the pieces' own Update methods. Last comes a burst of 30
 * pieces that is returned to its pool in each pass.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Bench.Game;

/// <summary>
/// Item pieces at scale: 2 000 lying and spinning pieces, 200 always in flight between two points
/// and a 360-piece stack, per headless frame; and a 30-piece spit-out from a warm pool.
/// </summary>
public sealed class ItemPiecesBench : IBenchmark
{
    public string Name => "item-pieces";

    /// <summary>
    /// Keeps a flight going for good: the landing callback starts the next launch, which passes the
    /// same callback on. One instance serves all 200 flights, so the number in the air holds
    /// steady.
    /// </summary>
    private sealed class Relauncher
    {
        public Action<long> Again;
        private int _i;

        /// <summary>
        /// The callback is built once and kept in the field, so a relaunch does not create a new
        /// delegate.
        /// </summary>
        public Relauncher() => Again = _ => Launch();

        public void Launch()
        {
            // Each launch moves on by one degree and starts over after 360. The piece flies
            // outward from radius 20 to 24: at 90 degrees it goes from about (0, 0, 20) to (0, 0,
            // 24).
            float a = (_i++ % 360) * (MathF.PI / 180f);
            StackableItemHelper.CreateAndArcTween(E_StackableItemType.Stackable_Gem, 1, new Vector3(MathF.Cos(a) * 20, 0, MathF.Sin(a) * 20),
                new Vector3(MathF.Cos(a) * 24, 0, MathF.Sin(a) * 24), Again);
        }
    }

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            StaticTables.LoadAll();
            StaticTables.PrepareDatas();
            StackableItemTemplates.RegisterAll();
            GeneratedIcons.Register();
            UserCurrencyManager.BindForTests(new SaveData_UserCurrency());
            // The exit record is handed over before the clock's Init, so the clock has a place to
            // write to from its start.
            BenchExitTime.Use();
            TimeManager.Init();
            StackableItemPool.Init();

            // 2 000 lying rock pieces over a 60 × 60 field (70 s of life: they outlast the measurement).
            var rng = new Random(7);
            for (int i = 0; i < 2000; i++)
                StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Rock, 1, 1,
                    new Vector3(rng.NextSingle() * 60 - 30, 0, rng.NextSingle() * 60 - 30), false, 1f, null, Vector3.Zero, 0f);
            // A 360-piece stack.
            var stackGo = new GameObject("Stack");
            var stack = stackGo.AddComponent<StackPlace_Base>();
            var point = new GameObject("Point");
            point.Transform.SetParent(stackGo.Transform, false);
            // The stack's one point is added before Init, and the pieces are pushed after it.
            stack._points.Add(point.Transform);
            stack.Init();
            stack.ImmediatePush(E_StackableItemType.Stackable_Wood, 360);
            // 200 in flight, each relaunched as it lands.
            var flights = new Relauncher();
            for (int i = 0; i < 200; i++) flights.Launch();
            // These frames let the scattered rocks settle and the flights get under way before
            // timing starts.
            host.RunFrames(90);

            var (micros, bytes) = BenchReport.Measure(host.Frame, 300, 60);
            // CurStackCount supplies the stack's share; with all 360 pieces in place the sum is
            // 2560.
            report.Figure("pieces (lying + flying + stacked)", 2000 + 200 + stack.CurStackCount, "");
            report.Figure("time per frame", micros / 1000.0, "ms", "≤ 0.5 ms");
            report.Figure("bytes allocated per frame", bytes, "B", "0 B");

            // The pieces' own frame logic alone (spin, timers, flights, stack), without the host's other systems.
            var pieces = new List<StackableItemBase>();
            // Pieces are gathered from the children of the two pools' transforms. Inactive
            // children are skipped, since they are not in play, as are children without a piece
            // component. The stack's pieces come from its own list below.
            foreach (var t in new[] { E_StackableItemType.Stackable_Rock, E_StackableItemType.Stackable_Gem })
                foreach (var c in StackableItemPool.Instance.GetList(t).Transform.Children)
                    if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<StackableItemBase>() is { } p) pieces.Add(p);
            pieces.AddRange(stack.StackingList);
            report.Figure("pieces stepped", pieces.Count, "");
            // Update is not public, so it is found by reflection once and bound to each piece; the
            // timed loop then makes plain delegate calls.
            var update = typeof(StackableItemBase).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            var steps = pieces.Select(p => (Action)Delegate.CreateDelegate(typeof(Action), p, update!)).ToArray();
            var stackStep = (Action)Delegate.CreateDelegate(typeof(Action), stack, typeof(StackPlace<StackableItemBase>).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);
            var (logicMicros, logicBytes) = BenchReport.Measure(() => { for (int i = 0; i < steps.Length; i++) steps[i](); stackStep(); }, 300, 60);
            report.Figure("piece logic per frame", logicMicros / 1000.0, "ms", "≤ 0.5 ms");
            report.Figure("piece logic bytes per frame", logicBytes, "B", "0 B");

            // A 30-piece spit-out from a warm pool, handed back after each run.
            var rockPool = StackableItemPool.Instance.GetList(E_StackableItemType.Stackable_Exp).Pool;
            void Spit()
            {
                StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Exp, 30, 30, Vector3.Zero, true, 1f, null, Vector3.UnitZ, 80f);
                // Returning the pieces is part of the timed pass. Without it each pass would leave
                // 30 more pieces out, and the pool would have to grow instead of reusing them.
                rockPool.ReturnAll();
            }
            var (spitMicros, spitBytes) = BenchReport.Measure(Spit, 2000, 200);
            report.Figure("30-piece spit-out", spitMicros, "µs");
            report.Figure("30-piece spit-out bytes", spitBytes, "B", "0 B");
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
