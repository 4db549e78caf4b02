namespace Vorthane.DevTools;

/// <summary>
/// One window benchmark (<c>--bench-NAME</c>) as <see cref="BenchRegistry"/> lists it. Every one
/// counts as writing records: like a scenario that does, it never runs on the default data folder.
/// </summary>
public sealed class WindowBench
{
    public WindowBench(string name, string help, bool uncapped, bool takesWholeRun, Action inGame = null)
    {
        Name = name;
        Help = help;
        Uncapped = uncapped;
        TakesWholeRun = takesWholeRun;
        InGame = inGame;
    }

    /// <summary>NAME of <c>--bench-NAME</c>.</summary>
    public string Name { get; }

    /// <summary>Its line in --help.</summary>
    public string Help { get; }

    /// <summary>Draws without the frame-rate cap (measures what the machine can do).</summary>
    public bool Uncapped { get; }

    /// <summary>Its driver runs the whole window run itself (the desktop drivers); otherwise the game runs as usual with <see cref="InGame"/> riding on it.</summary>
    public bool TakesWholeRun { get; }

    /// <summary>What rides on a usual run, set up at boot (for the ones that do not take the whole run).</summary>
    public Action InGame { get; }

    public string Flag => "--bench-" + Name;
}
