/*
 * Fills the started game's inventory with 500 weapons, then times the management and merge screens
 * and counts the bytes a frame allocates with each one open. The steps share one world and run in
 * order: the no-screen baseline comes before the first view is shown, and each screen is hidden
 * before the next figure that must not include it. SteadyFrameBytes supplies every per-frame byte
 * figure, so those compare directly.
 */
using System.Diagnostics;
using Engine;
using Vorthane.Bench.Game;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.UI;

namespace Vorthane.Bench.Weapons;

/// <summary>
/// The weapon screens with 500 owned weapons in the started game: the management screen's refresh
/// (sort, 500 cards, slots, scroll counters), the merge screen's sort and redraw, and the bytes of a
/// steady frame while each screen is open.
/// </summary>
public sealed class WeaponScreensBench : IBenchmark
{
    public string Name => "weapon-screens";

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(host =>
        {
            var filter = Log.FilterLevel;
            Log.FilterLevel = LogLevel.Error;
            // The keys are copied first because deleting while enumerating the live key collection
            // could break the loop.
            foreach (var uid in WeaponManager.OwnList.Keys.ToList()) WeaponManager.TryDeleteWeapon(uid, false);
            // Spreads the weapons over 42 keys, six thousands by seven offsets: i = 499 gives 1001
            // + 1000 + 6 = 2007.
            for (int i = 0; i < 500; i++)
                WeaponManager.AcquireWeapon(1001 + 1000 * (i % 6) + (i / 6) % 7, true, true, i % 37, false);
            WeaponManager.UpdateDPSSortList();

            double baseline = SteadyFrameBytes(host);
            report.Figure("bytes per steady frame, no screen (the world's own)", baseline, "B", "for comparison");
            ViewManager.ShowView<WeaponManagementView>(null);
            host.RunFrames(30);
            var management = ViewManager.GetView<WeaponManagementView>();
            var (refreshUs, _) = BenchReport.Measure(management.RefreshUI, 200, 20);
            report.Figure("management RefreshUI, 500 weapons", refreshUs / 1000.0, "ms", "≤ 3 ms");
            report.Figure("bytes per steady frame, management open", SteadyFrameBytes(host), "B", "0 B");
            management.Hide();

            ViewManager.ShowView<WeaponMergeView>(null);
            host.RunFrames(30);
            var merge = ViewManager.GetView<WeaponMergeView>();
            // Sort and redraw run in one sample, so the figure is their combined cost.
            var (mergeUs, _) = BenchReport.Measure(() =>
            {
                merge.SortWeaponForms();
                merge.RefreshUI();
            }, 200, 20);
            report.Figure("merge sort and redraw, 500 weapons", mergeUs / 1000.0, "ms", "≤ 5 ms");
            report.Figure("bytes per steady frame, merge open", SteadyFrameBytes(host), "B", "0 B");
            merge.Hide();
            report.Figure("bytes per steady frame, screens closed again", SteadyFrameBytes(host), "B", "the world's own, for comparison");
            Log.FilterLevel = filter;
        });
    }

    private static double SteadyFrameBytes(HeadlessHost host)
    {
        // These frames go uncounted, letting work left from opening or closing a screen settle.
        host.RunFrames(120);
        const int frames = 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        // The counter covers this thread only; dividing as double keeps fractions, so 150 bytes
        // over 300 frames reads 0.5, not 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
