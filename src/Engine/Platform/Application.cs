namespace Engine;

/// <summary>Facts and switches of the running program.</summary>
public static class Application
{
    /// <summary>Development build (the --dev flag); switches every developer feature.</summary>
    public static bool IsDevelopmentBuild { get => S.IsDevelopmentBuild; set => S.IsDevelopmentBuild = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    // The run's switches and facts: a part of the engine's state. (Who the program is stays the
    // process's: the executable says it once, first thing.)
    private sealed class State
    {
        public bool IsDevelopmentBuild;
        public int TargetFrameRate = 60;
        public string? ProductName, Identifier;
        public string Version = "1.0.0";
        public bool IsFocused = true;
        public bool RunInBackground;
        public int ExitCode;
        public Action<string>? UrlOpener;
    }

    private static State S => EngineState.Current.Part<State>();
    /// <summary>Who the program is (set by the executable first thing; see <see cref="AppIdentity"/>).</summary>
    public static AppIdentity Identity { get; set; } = AppIdentity.Neutral;
    /// <summary>The product's name; the identity's unless set.</summary>
    public static string ProductName { get => S.ProductName ?? Identity.Name; set => S.ProductName = value; }
    /// <summary>The product's id; the identity's unless set.</summary>
    public static string Identifier { get => S.Identifier ?? Identity.Id; set => S.Identifier = value; }
    public static string Version { get => S.Version; set => S.Version = value; }
    /// <summary>"desktop" on this build; the game's Android and iOS branches never run.</summary>
    public static string Platform => "desktop";
    public static bool IsEditor => false;
    public static bool IsFocused { get => S.IsFocused; internal set => S.IsFocused = value; }
    public static bool RunInBackground { get => S.RunInBackground; set => S.RunInBackground = value; }

    /// <summary>The program's exit code after a clean quit (0 unless something run inside it failed).</summary>
    public static int ExitCode { get => S.ExitCode; set => S.ExitCode = value; }

    /// <summary>The app's private data folder (see <see cref="AppData"/>).</summary>
    public static string PersistentDataPath => AppData.Folder;

    /// <summary>Where an approved web address is handed to the desktop (set by the desktop host).</summary>
    public static Action<string>? UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    /// <summary>Opens an http or https address with the desktop's default handler; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[Application.OpenURL] refused a non-web address: {url}");
            return false;
        }
        UrlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    public static void Quit() => Host.Current?.RequestQuit();
}
