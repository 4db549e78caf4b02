namespace Vorthane.DevTools;

/// <summary>One launch-time scenario (<c>--scenario NAME[:ARG]</c>) as <see cref="ScenarioRegistry"/> lists it.</summary>
public sealed class Scenario
{
    public Scenario(string name, string help, Action<string> use, string argument = null, bool needsDev = false,
        bool writesRecords = true, bool inGameScene = true)
    {
        Name = name;
        Help = help;
        Use = use;
        Argument = argument;
        NeedsDev = needsDev;
        WritesRecords = writesRecords;
        InGameScene = inGameScene;
    }

    /// <summary>The name after <c>--scenario</c>.</summary>
    public string Name { get; }

    /// <summary>Its line in --help: what it shows.</summary>
    public string Help { get; }

    /// <summary>Starts the scenario at boot, given the whole text asked for (NAME or NAME:ARG).</summary>
    public Action<string> Use { get; }

    /// <summary>What may follow the name after ':' as --help writes it ("sword|gun|crossbow|wand"); null when it takes nothing.</summary>
    public string Argument { get; }

    /// <summary>Runs only with <c>--dev</c>.</summary>
    public bool NeedsDev { get; }

    /// <summary>
    /// Changes what the game saves (the wallet, weapons, quests, buildings, the tutorial…), so it
    /// never runs on the default data folder: on <c>--data-dir</c>, or on a fresh temporary folder.
    /// </summary>
    public bool WritesRecords { get; }

    /// <summary>Runs in the game scene, so it cannot start in the demo (<c>--scene 2</c>).</summary>
    public bool InGameScene { get; }

    /// <summary>The name with its argument: "battle[:sword|gun|crossbow|wand]".</summary>
    public string Usage => Argument == null ? Name : $"{Name}[:{Argument}]";

    /// <summary>The name part of a requested "NAME[:ARG]".</summary>
    public static string NameOf(string requested)
    {
        if (requested == null) return null;
        int colon = requested.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? requested : requested[..colon];
    }
}
