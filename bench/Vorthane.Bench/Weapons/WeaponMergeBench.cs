/*
 * Times two ways of growing weapons without a scene or host: merging a large inventory in one
 * batch, and raising one weapon from level 1 to 50. Tables are loaded and prepared first, then
 * save data, then the inventory, and game state is reset at both ends. The merge consumes its
 * input, so the inventory is rebuilt for each of five runs outside the stopwatch. The level run
 * works on a single weapon with currency too large to run out.
 */
using System.Diagnostics;
using Engine;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Bench.Weapons;

/// <summary>
/// The growth operations' costs: a batch merge over 2 000 owned weapons (every pass of it, to the
/// last survivor of each kind) and buying every level of a top-rarity weapon from 1 to 50.
/// </summary>
public sealed class WeaponMergeBench : IBenchmark
{
    public string Name => "weapon-merge";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        if (!StaticTables.LoadAll()) throw new InvalidOperationException("the tables did not load");
        StaticTables.PrepareDatas();
        // A fixed seed makes random choices drawn from this generator repeat from one benchmark
        // run to the next.
        GameRandom.Seed(11);
        SaveDataManager.Init();
        SaveDataManager.LoadAll();
        if (!WeaponManager.Init()) throw new InvalidOperationException("the inventory did not start");
        var filter = Log.FilterLevel;
        Log.FilterLevel = LogLevel.Warning;

        const int runs = 5;
        double best = double.MaxValue, total = 0;
        int merged = 0;
        for (int run = 0; run < runs; run++)
        {
            // Clears the last run's survivors; the keys are copied first because the deletes
            // change the collection they come from.
            foreach (var uid in WeaponManager.OwnList.Keys.ToList()) WeaponManager.TryDeleteWeapon(uid, false);
            // Six families of four ids give 24 kinds with 83 or 84 weapons each; i = 13 gives 1001
            // + 1000 + 2 = 2003.
            for (int i = 0; i < 2000; i++)
                WeaponManager.AcquireWeapon(1001 + 1000 * (i % 6) + (i / 6) % 4, true, true, i % 37, false);
            // Brought up to date before the stopwatch starts, so ordering the fresh inventory is
            // not charged to the merge.
            WeaponManager.UpdateDPSSortList();
            var newIds = new List<int>();
            var sw = Stopwatch.StartNew();
            if (!WeaponManager.TryBatchMerge(new List<WeaponData>(), newIds, new Dictionary<E_StackableItemType, long>(), true))
                throw new InvalidOperationException("nothing merged");
            sw.Stop();
            // This is the net fall in the owned count, and the value reported is that of the last
            // run.
            merged = 2000 - WeaponManager.OwnList.Count;
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            total += sw.Elapsed.TotalMilliseconds;
        }
        report.Figure("batch merge over 2 000 weapons (best of 5)", best, "ms", "≤ 100 ms");
        report.Figure("batch merge over 2 000 weapons (mean of 5)", total / runs, "ms", "≤ 100 ms");
        report.Figure("weapons consumed by the batch", merged, "");

        foreach (var uid in WeaponManager.OwnList.Keys.ToList()) WeaponManager.TryDeleteWeapon(uid, true);
        int epic = WeaponManager.AcquireWeapon(1008, false, false, 0, true);
        // Half the maximum is far more than the upgrades need and leaves room for additions
        // without overflow.
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, long.MaxValue / 2);
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_WeaponScroll_Common, int.MaxValue);
        var (us, _) = BenchReport.Measure(() =>
        {
            // Putting the level back to 1 makes each measured call buy the whole run again;
            // otherwise later calls would start at the top level.
            WeaponManager.CheatChangeWeaponLevel(epic, 1);
            WeaponManager.TryUpgradeMaxWeapon(epic);
        }, 500, 50);
        // Checks the state left by the last call, so an upgrade that stopped early is not reported
        // as a full run.
        if (WeaponManager.GetWeaponStatus(epic).Level != 50) throw new InvalidOperationException("the level run did not reach 50");
        report.Figure("level-max run 1 → 50", us / 1000.0, "ms", "≤ 1 ms");
        Log.FilterLevel = filter;

        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
