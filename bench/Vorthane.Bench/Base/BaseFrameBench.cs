using System.Numerics;
using System.Reflection;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Bench.Game;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.Bench.Base;

/// <summary>
/// The base at load and in play: the ten buildings installed, 300 harvestables, two warehouses
/// handing out and four purchase places paying in, per headless frame; the base's own steps timed
/// alone; and <see cref="BuildingManager.Init"/> as a stage load runs it.
/// </summary>
public sealed class BaseFrameBench : IBenchmark
{
    public string Name => "base-frame";

    public void Run(BenchReport report) => BenchBoot.InWorld(host => Measure(host, report));

    private static void Measure(HeadlessHost host, BenchReport report)
    {
        var world = GameObject.Find("World").GetComponent<Vorthane.ArcadeWorld.World>();
        foreach (var c in BuildingManager.Controllers.Values) c.CheatChangeState(BuildingStateType.Installed);
        host.RunFrames(10);

        // 300 harvestables: the world's own and more in a field far from the hero.
        var field = new GameObject("BenchField");
        var trees = new List<HarvestableObject>();
        int extra = 300 - HarvestableObject.RegisteredCount;
        for (int i = 0; i < extra; i++)
            trees.Add(HarvestableBuilder.Build(field.Transform, "BenchTree_" + i, new Vector3(-36 + (i % 24) * 3f, 0, 120 + (i / 24) * 3f), i % 2 == 0));
        int have = HarvestableObject.RegisteredCount;
        host.RunFrames(10);
        var (idle, idleBytes) = BenchReport.Measure(host.Frame, 300, 60);

        // Two hand-outs that never run dry, and four pay-ins whose costs never end. The hero carries
        // a large cargo, so the bench empties it now and then rather than several times a second
        // (each emptying is a wallet save of the bench's own making).
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, long.MaxValue / 4);
        UserCurrencyManager.MaxCargo = 300;
        var houses = new List<WareHouseBase>();
        foreach (var c in BuildingManager.Controllers.Values) if (c.BuildingObject is WareHouseBase w) houses.Add(w);
        var places = new List<PurchasePlace>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("BenchPlace_" + i);
            go.Transform.Position = new Vector3(-6 + i * 4, 0, -14);
            var p = go.AddComponent<PurchasePlace>();
            var paid = new Dictionary<E_StackableItemType, long>();
            p.Init(new Dictionary<E_StackableItemType, long> { [E_StackableItemType.Stackable_Gold] = 1_000_000_000_000 }, paid, null, null);
            places.Add(p);
        }
        void Keep()
        {
            foreach (var p in places) if (!p.IsPaying) { p.HeroEntered(); }
            foreach (var h in houses)
            {
                if (h.Helper.CurStorageCargo < 10)
                    for (int k = 0; k < 40; k++) h.StackIntoWareHouse();
                if (!h.Helper.IsGathering) h.Helper.StartGather(0.1f, 2f);
            }
            if (UserCurrencyManager.CurCargo > UserCurrencyManager.MaxCargo / 2) UserCurrencyManager.ClearAllStackableItem_Cargo();
        }
        for (int i = 0; i < 120; i++) { Keep(); host.Frame(); }
        if (Environment.GetEnvironmentVariable("BASE_BENCH_SPLIT") == "1")
        {
            void KeepPlaces() { foreach (var p in places) if (!p.IsPaying) p.HeroEntered(); }
            foreach (var h in houses) h.Helper.StopGather();
            var (pm, pb) = BenchReport.Measure(() => { KeepPlaces(); host.Frame(); }, 300, 60);
            report.Figure("split: pay-ins only", pm / 1000.0, "ms");
            report.Figure("split: pay-ins only bytes", pb, "B");
            foreach (var p in places) p.HeroExited();
            host.RunFrames(60);
            void KeepHouses() { foreach (var h in houses) { if (h.Helper.CurStorageCargo < 10) for (int k = 0; k < 40; k++) h.StackIntoWareHouse(); if (!h.Helper.IsGathering) h.Helper.StartGather(0.1f, 2f); } if (UserCurrencyManager.CurCargo > UserCurrencyManager.MaxCargo / 2) UserCurrencyManager.ClearAllStackableItem_Cargo(); }
            var (hm, hb) = BenchReport.Measure(() => { KeepHouses(); host.Frame(); }, 300, 60);
            report.Figure("split: hand-outs only", hm / 1000.0, "ms");
            report.Figure("split: hand-outs only bytes", hb, "B");
        }

        var (micros, bytes) = BenchReport.Measure(() => { Keep(); host.Frame(); }, 300, 60);

        // The same comparison with idle and busy stretches taken in turns and the best of each kept:
        // the machine's own noise is larger than the difference, so a single pair says little.
        double bestIdle = double.PositiveInfinity, bestBusy = double.PositiveInfinity;
        for (int r = 0; r < 8; r++)
        {
            foreach (var p in places) p.HeroExited();
            foreach (var h in houses) h.Helper.StopGather();
            host.RunFrames(40);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 120; i++) host.Frame();
            bestIdle = Math.Min(bestIdle, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 120);
            for (int i = 0; i < 40; i++) { Keep(); host.Frame(); }
            t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 120; i++) { Keep(); host.Frame(); }
            bestBusy = Math.Min(bestBusy, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 120);
        }
        report.Figure("installed buildings", BuildingManager.Controllers.Count, "");
        report.Figure("harvestables", have, "", "300");
        report.Figure("frame, base idle (whole game)", idle / 1000.0, "ms");
        report.Figure("frame bytes, base idle (whole game)", idleBytes, "B");
        report.Figure("frame, 2 hand-outs + 4 pay-ins (whole game)", micros / 1000.0, "ms");
        report.Figure("frame bytes, 2 hand-outs + 4 pay-ins (whole game)", bytes, "B");
        report.Figure("hand-outs and pay-ins: added time per frame", (micros - idle) / 1000.0, "ms", "≤ 0.3 ms");
        report.Figure("hand-outs and pay-ins: added bytes per frame", bytes - idleBytes, "B", "0 B");
        report.Figure("added time per frame, in turns (best of 8)", bestBusy - bestIdle, "ms", "≤ 0.3 ms");

        // The base's own steps alone (places, houses, harvestables) on a still clock: the per-object cost of being there.
        var steps = new List<Action>();
        void Add(object o, Type t) => steps.Add((Action)Delegate.CreateDelegate(typeof(Action), o, t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!));
        foreach (var p in places) Add(p, typeof(PurchasePlace));
        foreach (var h in houses) Add(h, typeof(WareHouseBase));
        foreach (var t in trees) Add(t, typeof(HarvestableObject));
        var arr = steps.ToArray();
        var (logic, logicBytes) = BenchReport.Measure(() => { for (int i = 0; i < arr.Length; i++) arr[i](); }, 600, 100);
        report.Figure("base logic per frame", logic / 1000.0, "ms", "≤ 0.3 ms");
        report.Figure("base logic bytes per frame", logicBytes, "B", "0 B");

        // The records a hand-out saves (the store and the wallet) and the event counts, on their own.
        var records = new Vorthane.SaveData.SaveDataBase[]
        {
            Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>(),
            Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_UserCurrency>(),
            Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Event>(),
        };
        var (saveMicros, saveBytes) = BenchReport.Measure(() => { foreach (var r in records) r.Save(); }, 60, 20);
        report.Figure("building + wallet + event saves, in play", saveMicros / 1000.0, "ms");
        report.Figure("bytes per building + wallet + event saves", saveBytes, "B", "0 B");


        // A stage load's building part.
        var (init, _) = BenchReport.Measure(() => { BuildingManager.Release(); BuildingManager.Init(world.Buildings); }, 20, 3);
        report.Figure("BuildingManager.Init at stage load", init / 1000.0, "ms", "≤ 20 ms");
    }
}
