using System.Reflection;

namespace Vorthane.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none is named):
/// dotnet run -c Release --project bench/Vorthane.Bench -- [name ...]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Vorthane.App.GameIdentity.Apply();
        // The benchmarks run the development build (the demo scene, the scenarios' set-ups).
        Vorthane.App.GameBoot.DevTools = new Vorthane.DevTools.DevelopmentTools();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.WriteLine(b.Name);
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}. Known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        using var sampler = AllocationSampler.StartIfAsked();
        foreach (var b in chosen)
        {
            try { b.Run(new BenchReport(b.Name)); }
            catch (Exception e) { Console.Error.WriteLine($"{b.Name} failed: {e}"); return 1; }
        }
        sampler?.Print();
        if (BenchReport.MissedBytes.Count == 0) return 0;
        Console.Error.WriteLine($"{BenchReport.MissedBytes.Count} figure(s) of bytes above their 0 B target:");
        foreach (var m in BenchReport.MissedBytes) Console.Error.WriteLine("  " + m);
        return 3;
    }
}
