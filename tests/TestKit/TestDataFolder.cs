using System.Runtime.CompilerServices;
using Engine;

namespace TestKit;

/// <summary>
/// Points the app's data folder at a throw-away folder as soon as a test assembly loads, so no test
/// ever reads or writes the saves and settings of a real player on the machine. Tests that need a
/// folder of their own still call <see cref="AppData.Use"/>.
/// </summary>
public static class TestDataFolder
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "vorthane-tests-" + Environment.ProcessId);

    /// <summary>
    /// The game's identity as every test sees it, with the repository's content folder when the test
    /// program has none beside it (the toolkit's and the engine's tests do not carry the game's content).
    /// </summary>
    public static AppIdentity Identity { get; } = new("Vorthane", "vorthane", "VORTHANE", AppIdentity.FindContent("Vorthane.sln"));

#pragma warning disable CA2255 // a test helper library is exactly where this belongs
    [ModuleInitializer]
    internal static void UseThrowAwayFolder()
    {
        Application.Identity = Identity;
        Environment.SetEnvironmentVariable(AppData.EnvironmentVariable, Root);
        AppData.Use(Root);
    }
#pragma warning restore CA2255
}
