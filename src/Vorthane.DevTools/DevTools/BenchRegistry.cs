using System.Collections.Immutable;

namespace Vorthane.DevTools;

/// <summary>Every window benchmark, listed once: --help, the refusal of an unknown one and the boot read this list.</summary>
public static class BenchRegistry
{
    public const string Ui = "ui", Startup = "startup", World = "world";

    public static readonly ImmutableArray<WindowBench> All =
    [
        new(Ui, "the window frame benchmark: prints frame rates and bytes per frame, then exits", uncapped: true, takesWholeRun: true),
        new(Startup, "the start-up road's benchmark: its worst frames in the first 10 s and the loading frames, then exits", uncapped: false, takesWholeRun: true),
        new(World, "the window frame benchmark on stage 3's busiest place: 5 s of clear frames, then 60 s of the place, their percentiles and the two rates' ratio, then exits", uncapped: true, takesWholeRun: false,
            inGame: BusiestPlaceWindowBench.Use),
    ];

    /// <summary>The benchmarks' help lines, as --help prints them.</summary>
    public static IEnumerable<(string flag, string text)> HelpLines()
        => All.Select(b => (b.Flag, b.Help + " " + ScenarioRegistry.WritesRecordsTag));

    /// <summary>"--bench-NAME" when a benchmark is asked for: each writes records, so it never runs on the default data folder.</summary>
    public static string WritesRecords(string name) => Find(name) is WindowBench b ? b.Flag : null;

    public static WindowBench Find(string name)
    {
        foreach (var b in All)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>What is wrong with the asked benchmark; null when there is none or it can run.</summary>
    public static string Check(string name)
    {
        if (name == null || Find(name) != null) return null;
        return $"--bench-{name}: there is no such benchmark ({string.Join(", ", All.Select(b => b.Flag))}).";
    }
}
