using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The app's private data folder: the --data-dir flag, else the identity's data-folder environment
/// variable (PREFIX_DATA_DIR), else $XDG_DATA_HOME/id, else the user's local data folder.
/// </summary>
public static class AppData
{
    private static readonly System.Buffers.SearchValues<char> PathBreakers = System.Buffers.SearchValues.Create("/\\\0");

    /// <summary>The environment variable that names the data folder (from <see cref="Application.Identity"/>).</summary>
    public static string EnvironmentVariable => Application.Identity.DataDirVariable;
    // The folder in use: a part of the engine's state.
    private sealed class State
    {
        public string? Folder;
    }

    private static ref string? _folder => ref EngineState.Current.Part<State>().Folder;

    public static string Folder => _folder ?? Use(DefaultFolder());

    /// <summary>Sets the data folder (creating it) and returns the full path.</summary>
    public static string Use(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        _folder = full;
        return full;
    }

    public static string DefaultFolder()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        return StandardFolder();
    }

    /// <summary>The user's own data folder of the game, $XDG_DATA_HOME/vorthane (or the local application data's), whatever the environment variable says.</summary>
    public static string StandardFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, Application.Identity.Id);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, Application.Identity.Id);
    }

    /// <summary>
    /// Full path of a file name inside the data folder; null when the name would leave it
    /// (rooted, "..", separators), so outside input can never pick another path.
    /// </summary>
    public static string? PathOf(string? fileName)
    {
        if (!IsPlainFileName(fileName)) return null;
        return Path.Combine(Folder, fileName);
    }

    public static bool IsPlainFileName([NotNullWhen(true)] string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        if (name.AsSpan().IndexOfAny(PathBreakers) >= 0) return false;
        return !Path.IsPathRooted(name);
    }
}
