/*
 * Measures SaveDataManager.SaveAll on fresh records and again after Fill has loaded them with a
 * larger inventory, then composing the texts without writing and loading everything back. The
 * stages share the manager's records and one temporary folder, so their order matters: the fresh
 * figures must come before Fill, and the load reads what the earlier saves wrote. The finally
 * block renews the game state and removes the folder even when a stage throws.
 */
using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Bench.SaveData;

/// <summary>
/// Writing all eleven saved records at once (what pause and quit do), each through the atomic
/// durable write, with a played-in inventory: 200 weapons, 40 buildings, 60 spawn groups, 5 chests.
/// </summary>
public sealed class SaveAllBench : IBenchmark
{
    public string Name => "save-all";

    public void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorthane-bench-save-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        try
        {
            AppData.Use(folder);
            GameState.Renew();
            SaveDataStatics.Source = new FixedStaticData().AddWeapon(1001).AddRarity(1, 10, 1.5f, 30).AddLevelDps(1, 100).AddLevelDps(30, 3000);
            SaveDataManager.Init();
            // Has to run before Fill, which changes the same records in place and would leave
            // nothing fresh to measure.
            var (freshMicros, freshBytes) = BenchReport.Measure(() => SaveDataManager.SaveAll(), 200, 50);
            report.Figure("write all eleven fresh records", freshMicros / 1000.0, "ms", "<= 20 ms");
            report.Figure("bytes allocated per fresh write-all", freshBytes, "B");
            Fill();

            var (micros, bytes) = BenchReport.Measure(() => SaveDataManager.SaveAll(), 200, 20);
            // Backup copies share the folder, so they are filtered out by suffix to keep them from
            // adding to the stored size.
            long stored = Directory.GetFiles(folder).Where(f => !f.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal)).Sum(f => new FileInfo(f).Length);
            report.Figure("write all eleven played-in records", micros / 1000.0, "ms", "<= 20 ms");
            report.Figure("bytes allocated per write-all", bytes, "B");
            report.Figure("bytes stored (eleven files)", stored, "B");

            // Builds the same records' texts without touching the disk, so comparing this with the
            // write-all time shows how much the file writes cost.
            var (composeMicros, composeBytes) = BenchReport.Measure(() => { foreach (var r in SaveDataManager.All) r.ToStoredText(); }, 200, 20);
            report.Figure("compose all eleven texts (no write)", composeMicros / 1000.0, "ms");
            report.Figure("bytes allocated per compose-all", composeBytes, "B");

            var (loadMicros, loadBytes) = BenchReport.Measure(SaveDataManager.LoadAll, 200, 20);
            report.Figure("load all eleven records", loadMicros / 1000.0, "ms");
            report.Figure("bytes allocated per load-all", loadBytes, "B");
        }
        finally
        {
            GameState.Renew();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Changes the live records that GetData returns and saves nothing itself; the next SaveAll
    /// writes the result. It needs SaveDataManager.Init to have run.
    /// </summary>
    private static void Fill()
    {
        var w = SaveDataManager.GetData<SaveData_Weapon>();
        for (int i = 0; i < 200; i++)
        {
            int id = w.GetUniqueId();
            // The third argument cycles from 1 to 30: i = 29 gives 30 and i = 30 gives 1 again.
            // The i % 3 flag is true for 67 of the 200 weapons.
            w.OwnList[id] = new WeaponStatus(id, 1001, 1 + i % 30, E_Rarity.Common, 0.125f, i, i % 3 == 0, false, false,
                new List<BonusOption> { new(E_BonusOption.DpsMult, 0.05f), new(E_BonusOption.CritRateAdd, 0.1f) });
        }
        for (int s = 0; s < 5; s++) w.Equip_SubList[s] = s + 1;
        var b = SaveDataManager.GetData<SaveData_Building>();
        for (int i = 1; i <= 40; i++)
        {
            var st = b.LoadBuildingStatusBase(i, out _);
            st.Level = 3;
            st.CurStorageAmount = i * 10;
            st.PaidValues[E_StackableItemType.Stackable_Wood] = 100;
        }
        var world = SaveDataManager.GetData<SaveData_World>();
        for (int i = 0; i < 60; i++) world.EnemySpawnerStatusList[i] = new EnemySpawnerStatus { Id = i, EnemyCount = 3, LastRespawnedTimeTick = 639027936000000000 };
        var c = SaveDataManager.GetData<SaveData_Chest>();
        for (int i = 0; i < 5; i++) c.OwnChestList.Add(new ChestStatus { ID_Chest = 1, SlotIndex = i });
        var e = SaveDataManager.GetData<SaveData_Event>();
        // Twenty event types get two counts each, under keys 0 and 1001; t = 3 stores 3000 and 5.
        for (int t = 0; t < 20; t++) e.EventCountList[t] = new Dictionary<int, long> { [0] = t * 1000L, [1001] = 5 };
        var q = SaveDataManager.GetData<SaveData_Quest>();
        for (int i = 1; i <= 100; i++) q.CompletedQuests.Add(i);
    }
}
