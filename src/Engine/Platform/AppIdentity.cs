namespace Engine;

/// <summary>
/// Who the running program is. The engine names nothing of its own: the window title, the data
/// folder's name, its environment variables and the files it keeps there all come from the identity
/// the executable hands to <see cref="Application.Identity"/> before anything else runs.
/// </summary>
/// <param name="Name">Shown to people: the window title, the start-up footer, refusal lines.</param>
/// <param name="Id">Lower-case, used in file and folder names ("id.log", "$XDG_DATA_HOME/id").</param>
/// <param name="EnvironmentPrefix">Upper-case prefix of the program's environment variables ("PREFIX_DATA_DIR").</param>
/// <param name="ContentRoot">The content folder; null looks for "content" beside the program.</param>
public sealed record AppIdentity(string Name, string Id, string EnvironmentPrefix, string? ContentRoot = null)
{
    /// <summary>What the engine calls itself until a program says who it is (tools and engine tests).</summary>
    public static AppIdentity Neutral { get; } = new("Game", "game", "GAME");

    /// <summary>The environment variable that names the data folder.</summary>
    public string DataDirVariable => EnvironmentVariable("DATA_DIR");

    /// <summary>The program's environment variable of that name: "PREFIX_" + <paramref name="name"/>.</summary>
    public string EnvironmentVariable(string name) => EnvironmentPrefix + "_" + name;

    public string LockFileName => Id + ".lock";
    public string LogFileName => Id + ".log";
    public string PreviousLogFileName => Id + ".prev.log";

    /// <summary>
    /// The "content" folder beside the program, else, for runs straight from a source tree, the
    /// "content" folder of the nearest parent that holds <paramref name="sourceTreeMarker"/>.
    /// </summary>
    public static string FindContent(string sourceTreeMarker)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c) && File.Exists(Path.Combine(dir.FullName, sourceTreeMarker))) return c;
        }
        return beside;
    }
}
