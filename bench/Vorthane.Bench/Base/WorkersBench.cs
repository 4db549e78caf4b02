/*
 * Runs two measurements in one booted world, worker bots first and chest pedestals second, by the
 * same method. The non-public Update of each object is bound to a delegate and the component is
 * disabled, so the bench makes the call itself, once per frame, between readings of the allocation
 * counter. host.Frame() then moves the rest of the game on, outside those readings. Comparing a
 * visible value before and after the steps (a worker's destination, a pedestal's text) decides
 * which group the frame is added to. The components are enabled again at the end.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Bench.Game;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Bench.Base;

/// <summary>
/// Worker bots and chest pedestals in the booted world. Twenty workers roam a field of 300
/// harvestables: their own per-frame logic is timed alone, frame by frame, and frames in which a
/// worker planned a path are counted apart (planning is the navigation's cost, not the workers').
/// Then five pedestals counting down: bytes per frame apart from the frames whose text changed.
/// </summary>
public sealed class WorkersBench : IBenchmark
{
    public string Name => "workers";

    public void Run(BenchReport report) => BenchBoot.InWorld(host => Measure(host, report));

    private static void Measure(HeadlessHost host, BenchReport report)
    {
        // The worker field is set up first and the pedestal figures are unaffected by it, since
        // they are taken around the slots' own steps alone.
        Workers(host, report);
        Pedestals(host, report);
    }

    private static void Workers(HeadlessHost host, BenchReport report)
    {
        // A field far from the base: 300 harvestables in all, work places among them, a home at its edge.
        var field = new GameObject("BenchField");
        // Tops up what the world already registered: with 40 there, 260 are built. With 300 or
        // more the loop builds none, and the reported count shows the real number.
        int extra = 300 - HarvestableObject.RegisteredCount;
        for (int i = 0; i < extra; i++)
            HarvestableBuilder.Build(field.Transform, "BenchTree_" + i, new Vector3(-34 + (i % 24) * 3f, 0, 122 + (i / 24) * 3f), true);
        var home = new GameObject("BenchHome").Transform;
        home.SetParent(field.Transform, false);
        home.Position = new Vector3(0, 0, 118);
        var places = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var p = new GameObject("BenchWorkPlace_" + i).Transform;
            p.SetParent(field.Transform, false);
            // Spreads the eight places over x from -30 to 29.5, with z cycling through 128, 136
            // and 144, so they lie among the rows of trees.
            p.Position = new Vector3(-30 + i * 8.5f, 0, 128 + (i % 3) * 8f);
            places.Add(p);
        }
        var template = WorkerModel.BuildTemplate(field.Transform, true);
        var controller = new WorkerController();
        controller.Init(template, home, 5, 20, null, places, null);
        int harvestables = HarvestableObject.RegisteredCount;

        // The engine steps the workers no more; the bench steps them itself, timed, once per frame.
        var workers = controller.Workers.ToArray();
        // Type.EmptyTypes picks the overload without parameters. If Worker had no such Update, the
        // null would make CreateDelegate throw before anything is measured.
        var update = typeof(Worker).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        // Bound delegates keep the cost of a reflection call, and its argument boxing, out of the
        // timed loop.
        var steps = workers.Select(w => (Action)Delegate.CreateDelegate(typeof(Action), w, update)).ToArray();
        foreach (var w in workers) w.Enabled = false;
        var before = new Vector3[workers.Length];
        double plainMicros = 0, planMicros = 0;
        long plainBytes = 0;
        int plainFrames = 0, planFrames = 0, tasks = 0, allocating = 0;
        const int Warmup = 600, Frames = 3600;
        for (int f = 0; f < Warmup + Frames; f++)
        {
            // Copies the destinations before the counters are read, so that the comparison after
            // the steps has something to compare with and costs nothing in the figures.
            for (int i = 0; i < workers.Length; i++) before[i] = workers[i]._agent.Destination;
            // The byte counter is read outside the two timestamps, so reading it does not add to
            // the time.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps.Length; i++) steps[i]();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            bool planned = false;
            // One worker with a new destination is enough to mark the whole frame as planned,
            // because the 20 steps are timed together and cannot be split afterwards.
            for (int i = 0; i < workers.Length; i++) planned |= before[i] != workers[i]._agent.Destination;
            if (f >= Warmup)
            {
                // Turns timer ticks into microseconds: at a frequency of 10,000,000, 5,000 ticks
                // are 500 µs.
                double us = (t1 - t0) * 1_000_000.0 / Stopwatch.Frequency;
                if (planned) { planMicros += us; planFrames++; }
                else { plainMicros += us; plainBytes += b1 - b0; plainFrames++; }
                // Counts frames rather than bytes, which tells one large allocation from a steady
                // trickle: 3,600 B once and 1 B in each of 3,600 frames have the same average.
                if (!planned && b1 - b0 > 0) allocating++;
                // The trace builds its strings after b1 is read and before the next b0, so
                // switching it on leaves the byte figures alone.
                if (!planned && b1 - b0 > 0 && Environment.GetEnvironmentVariable("WORKERS_BENCH_TRACE") == "1")
                    Console.WriteLine($"frame {f}: {b1 - b0} B, states {string.Join(",", workers.Select(w => w.State))}");
                // Adds one per swinging worker per frame: three workers in Task for ten frames
                // make 30.
                foreach (var w in workers) if (w.State == WorkerStateType.Task) tasks++;
            }
            host.Frame();
        }
        report.Figure("workers", workers.Length, "");
        report.Figure("harvestables", harvestables, "", "300");
        report.Figure("frames measured", plainFrames + planFrames, "");
        report.Figure("frames with a path planned", planFrames, "");
        report.Figure("worker swings under way (worker-frames)", tasks, "");
        // The sum is in microseconds, hence the division by 1000. A group without frames reports 0
        // instead of dividing by zero.
        report.Figure("worker logic per frame, no path planned", plainFrames == 0 ? 0 : plainMicros / plainFrames / 1000.0, "ms", "≤ 0.5 ms");
        report.Figure("worker logic per frame, with path planning", planFrames == 0 ? 0 : planMicros / planFrames / 1000.0, "ms");
        report.Figure("worker bytes per frame, no path planned", plainFrames == 0 ? 0 : plainBytes / (double)plainFrames, "B", "0 B");
        report.Figure("frames without a path planned that allocated", allocating, "");
        foreach (var w in workers) w.Enabled = true;
        controller.Release();
    }

    private static void Pedestals(HeadlessHost host, BenchReport report)
    {
        BuildingManager.GetBuildingController(2).CheatChangeState(BuildingStateType.Installed);
        var store = (ChestStore)BuildingManager.GetBuildingController(2).BuildingObject;
        var module = store.SlotModule;
        module.UpdateAllChestSlots(5, null);
        long now = WallClock.UtcNowTicks;
        // Gives the slots chest ids 1, 2, 3, 1, 2 and finish times one to five hours ahead, so
        // that they are still counting down while measured.
        for (int i = 0; i < 5; i++)
            module.Slots[i].SetChestStatus(new ChestStatus { ID_Chest = 1 + i % 3, SlotIndex = i, RevealStartTimeTick = now, RevealFinishTimeTick = now + TimeSpan.TicksPerHour * (i + 1) });
        var update = typeof(FieldChestSlot).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        var slots = module.Slots.ToArray();
        var steps = slots.Select(s => (Action)Delegate.CreateDelegate(typeof(Action), s, update)).ToArray();
        foreach (var s in slots) s.Enabled = false;
        long quietBytes = 0, refreshBytes = 0;
        int quiet = 0, refresh = 0;
        var texts = new string[slots.Length];
        // The first 600 frames run in the same way but are left out of the sums.
        for (int f = 0; f < 600 + 3600; f++)
        {
            for (int i = 0; i < slots.Length; i++) texts[i] = slots[i].RemainText;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps.Length; i++) steps[i]();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            bool changed = false;
            // Compares references, not characters: a newly made string counts as a change even if
            // it reads the same, since making it is what allocates.
            for (int i = 0; i < slots.Length; i++) changed |= !ReferenceEquals(texts[i], slots[i].RemainText);
            if (f >= 600)
            {
                if (changed) { refreshBytes += b1 - b0; refresh++; }
                else { quietBytes += b1 - b0; quiet++; }
            }
            host.Frame();
        }
        report.Figure("pedestals ticking", slots.Length, "");
        report.Figure("pedestal frames without a text change", quiet, "");
        report.Figure("pedestal bytes per frame between text refreshes", quiet == 0 ? 0 : quietBytes / (double)quiet, "B", "0 B");
        report.Figure("pedestal bytes per text refresh frame", refresh == 0 ? 0 : refreshBytes / (double)refresh, "B");
        foreach (var s in slots) s.Enabled = true;
    }
}
