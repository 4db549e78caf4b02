using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Bench.SaveData;

/// <summary>
/// One record's save as play repeats it (the world each second, the base's store and the wallet in
/// a hand-out, the event counts on their loose wait): time and bytes per durable write once warm,
/// and the bare file write under it.
/// </summary>
public sealed class RecordWriteBench : IBenchmark
{
    public string Name => "record-write";

    public void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorthane-bench-rec-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        try
        {
            AppData.Use(folder);
            GameState.Renew();
            SaveDataStatics.Source = new FixedStaticData().AddWeapon(1001).AddRarity(1, 10, 1.5f, 30).AddLevelDps(1, 100);
            SaveDataManager.Init();
            var world = SaveDataManager.GetData<SaveData_World>();
            for (int i = 0; i < 40; i++) world.EnemySpawnerStatusList[i] = new EnemySpawnerStatus { Id = i, EnemyCount = 3, LastRespawnedTimeTick = 639027936000000000 };
            var building = SaveDataManager.GetData<SaveData_Building>();
            for (int i = 1; i <= 10; i++) building.LoadBuildingStatusBase(i, out _).CurStorageAmount = i * 10;
            var events = SaveDataManager.GetData<SaveData_Event>();
            for (int t = 0; t < 12; t++) events.EventCountList[t] = new Dictionary<int, long> { [0] = t * 1000L, [1001] = 5 };

            foreach (var (label, record) in new (string, SaveDataBase)[]
                     {
                         ("world", world), ("building", building),
                         ("currency", SaveDataManager.GetData<SaveData_UserCurrency>()), ("event", events),
                     })
            {
                long tick = 0;
                var (micros, bytes) = BenchReport.Measure(() =>
                {
                    world.LastAppExitTick = ++tick; // a changing record, as in play
                    record.Save();
                }, 200, 50);
                report.Figure($"save of the {label} record", micros / 1000.0, "ms");
                report.Figure($"bytes per save of the {label} record", bytes, "B", "0 B");
            }

            // The bare write, both ways: the managed one is what other systems (and a failed direct call) use.
            var path = Path.Combine(folder, "plain.dat");
            var payload = new byte[1024];
            foreach (bool managed in new[] { true, false })
            {
                AtomicFile.PreferManagedWrites = managed;
                string way = AtomicFile.WritesNatively ? "direct calls" : "managed";
                var (fileMicros, fileBytes) = BenchReport.Measure(() => AtomicFile.WriteAllBytes(path, payload), 200, 50);
                report.Figure($"durable write of 1 KB ({way})", fileMicros / 1000.0, "ms");
                report.Figure($"bytes per durable write of 1 KB ({way})", fileBytes, "B", AtomicFile.WritesNatively ? "0 B" : null);
            }
            AtomicFile.PreferManagedWrites = false;
        }
        finally
        {
            AtomicFile.PreferManagedWrites = false;
            GameState.Renew();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
