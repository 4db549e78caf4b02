using Engine;

namespace Vorthane.App;

/// <summary>
/// Which data folder a run uses: <c>--data-dir</c>, else the default one. A development run whose
/// scenario or benchmark writes records (<see cref="IDevelopmentTools.WritesRecords"/>) never
/// touches the player's saves: without <c>--data-dir</c> it gets a fresh temporary folder, and
/// pointed at the default data folder (or at the user's own, when $VORTHANE_DATA_DIR moves the
/// default elsewhere) it is refused.
/// </summary>
public static class RunDataFolder
{
    /// <summary>
    /// The folder for <paramref name="options"/>; null with <paramref name="error"/> (one line)
    /// when the run is refused. <paramref name="temporaryFor"/> is the flag a fresh temporary
    /// folder was made for, or null.
    /// </summary>
    public static string Choose(LaunchOptions options, out string temporaryFor, out string error)
    {
        temporaryFor = null;
        error = null;
        var writer = GameBoot.DevTools?.WritesRecords(options);
        if (writer == null) return options.DataDir ?? AppData.DefaultFolder();
        if (options.DataDir == null)
        {
            temporaryFor = writer;
            return Directory.CreateTempSubdirectory("vorthane-" + Slug(writer) + "-").FullName;
        }
        foreach (var players in new[] { AppData.DefaultFolder(), AppData.StandardFolder() })
        {
            if (!SameFolder(options.DataDir, players)) continue;
            error = $"{writer} writes records, so it never runs on the default data folder ({players}); "
                  + "name another with --data-dir, or leave --data-dir out for a fresh temporary one.";
            return null;
        }
        return options.DataDir;
    }

    /// <summary>The first log line's note on a temporary folder.</summary>
    public static string Note(string temporaryFor)
        => $"a fresh temporary folder: {temporaryFor} writes records, so it does not run on the default data folder ({AppData.DefaultFolder()})";

    /// <summary>Whether two folder names are one folder (full paths, links of the folder itself resolved, a trailing separator ignored).</summary>
    public static bool SameFolder(string a, string b)
    {
        if (string.IsNullOrWhiteSpace(a) || string.IsNullOrWhiteSpace(b)) return false;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Resolve(a), Resolve(b), comparison);
    }

    private static string Resolve(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception) { return folder; }
        try
        {
            if (Directory.Exists(full) && Directory.ResolveLinkTarget(full, true) is FileSystemInfo target) full = target.FullName;
        }
        catch (IOException) { /* an unreadable link: its own name */ }
        return Path.TrimEndingDirectorySeparator(full);
    }

    private static string Slug(string flag)
    {
        var chars = flag.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == ' ').Select(c => c == ' ' ? '-' : c).ToArray();
        return new string(chars).Trim('-');
    }
}
