namespace Engine;

/// <summary>Facts and switches of the running program.</summary>
public static class Application
{
    /// <summary>Development build (the --dev flag); switches every developer feature.</summary>
    public static bool IsDevelopmentBuild { get; set; }
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>Who the program is (set by the executable first thing; see <see cref="AppIdentity"/>).</summary>
    public static AppIdentity Identity { get; set; } = AppIdentity.Neutral;
    private static string? _productName, _identifier;
    /// <summary>The product's name; the identity's unless set.</summary>
    public static string ProductName { get => _productName ?? Identity.Name; set => _productName = value; }
    /// <summary>The product's id; the identity's unless set.</summary>
    public static string Identifier { get => _identifier ?? Identity.Id; set => _identifier = value; }
    public static string Version { get; set; } = "1.0.0";
    /// <summary>"desktop" on this build; the game's Android and iOS branches never run.</summary>
    public static string Platform => "desktop";
    public static bool IsEditor => false;
    public static bool IsFocused { get; internal set; } = true;
    public static bool RunInBackground { get; set; }

    /// <summary>The program's exit code after a clean quit (0 unless something run inside it failed).</summary>
    public static int ExitCode { get; set; }

    /// <summary>The app's private data folder (see <see cref="AppData"/>).</summary>
    public static string PersistentDataPath => AppData.Folder;

    /// <summary>Where an approved web address is handed to the desktop (set by the desktop host).</summary>
    public static Action<string>? UrlOpener { get; set; }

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
