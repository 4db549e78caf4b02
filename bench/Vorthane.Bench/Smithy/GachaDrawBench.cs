/*
 * Times a batch of 1 000 cheat draws inside the started game world and reports the best time and
 * the bytes per draw. Each of five runs empties the inventory, draws, then checks the owned count,
 * so runs start alike and a short batch stops the benchmark. Logging below errors is filtered out
 * during the runs, and the previous filter is put back before the figures are reported.
 */
using System.Diagnostics;
using Engine;
using Vorthane.Bench.Game;
using Vorthane.ForWeapon;
using Vorthane.Gacha;

namespace Vorthane.Bench.Smithy;

/// <summary>
/// 1 000 free cheat draws into an emptied inventory of the started game: the whole pass (roll,
/// overrides, creation, counters) and the bytes it allocates, set against the new weapons' own records.
/// </summary>
public sealed class GachaDrawBench : IBenchmark
{
    public string Name => "gacha-draw";

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(_ =>
        {
            var filter = Log.FilterLevel;
            Log.FilterLevel = LogLevel.Error;
            const int draws = 1000, runs = 5;
            double best = double.MaxValue;
            long bestBytes = long.MaxValue;
            for (int run = 0; run < runs; run++)
            {
                foreach (var uid in WeaponManager.OwnList.Keys.ToList()) WeaponManager.TryDeleteWeapon(uid, true);
                // Reserved before the counters start, so growing this collection to 1 000 entries
                // is not charged to the draws.
                WeaponManager.OwnList.EnsureCapacity(draws);
                // The counter covers only the current thread, so work done on other threads would
                // not show in the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                GachaManager.CheatWeaponGacha(draws);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (WeaponManager.OwnList.Count != draws) throw new InvalidOperationException($"{WeaponManager.OwnList.Count} weapons made");
                // Time and bytes keep separate minima, so the two reported figures may come from
                // different runs.
                best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
                bestBytes = Math.Min(bestBytes, bytes);
            }
            Log.FilterLevel = filter;
            report.Figure("1 000 free draws into an empty inventory (best of 5)", best, "ms", "≤ 50 ms");
            report.Figure("bytes per draw", bestBytes / (double)draws, "B", "the weapon's record, its options and its list entries");
        });
    }
}
