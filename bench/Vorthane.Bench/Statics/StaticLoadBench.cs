/*
 * Measures loading the static tables and preparing them, once cold and then repeatedly through the
 * shared measuring helper. Both go through one local function that throws with the recorded load
 * problems when loading fails. Table and row counts are reported beside the times to show how much
 * content they cover.
 */
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.Bench.Statics;

/// <summary>Loading every static table of the shipped content, then the prepare pass, as start-up does.</summary>
public sealed class StaticLoadBench : IBenchmark
{
    public string Name => "statics-load";

    public void Run(BenchReport report)
    {
        void LoadOnce()
        {
            if (!StaticTables.LoadAll()) throw new InvalidOperationException("the shipped tables did not load: " + string.Join("; ", DataBase.LoadProblems));
            StaticTables.PrepareDatas();
        }

        // This has to stay ahead of the repeated measurement: only the first call in the process
        // still pays for JIT compilation.
        var cold = System.Diagnostics.Stopwatch.StartNew();
        LoadOnce();
        cold.Stop();
        int rows = StaticTables.TableNames.Length;
        var (micros, bytes) = BenchReport.Measure(LoadOnce, 20, 5);
        report.Figure("first load (cold, JIT included)", cold.Elapsed.TotalMilliseconds, "ms");
        report.Figure("load all tables + prepare", micros / 1000.0, "ms", "<= 100 ms");
        report.Figure("bytes allocated per load", bytes / 1024.0, "KiB");
        report.Figure("tables", rows, "");
        report.Figure("rows", CountRows(), "");
        // An empty table set goes in last, because the row count above reads the loaded tables.
        DataBase.Use(new TableSet());
    }

    private static int CountRows()
    {
        int rows = 0;
        // Table types are known here only by name, so the generic methods are closed over each
        // type through reflection.
        var ids = typeof(DataBase).GetMethod(nameof(DataBase.GetCount))!;
        var keys = typeof(DataBase).GetMethod(nameof(DataBase.GetKeys))!;
        foreach (var name in StaticTables.TableNames)
        {
            var t = typeof(Data).Assembly.GetType("Vorthane.Statics." + name)!;
            int byId = (int)ids.MakeGenericMethod(t).Invoke(null, null)!;
            // String keys count only when a table has no ids: 40 ids add 40 whatever the keys,
            // while 0 ids and 12 keys add 12.
            rows += byId > 0 ? byId : ((string[])keys.MakeGenericMethod(t).Invoke(null, null)!).Length;
        }
        return rows;
    }
}
