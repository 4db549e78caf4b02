using Engine;
using Quillmoor.Core;
using TestKit;

namespace Quillmoor.Tests.Core;

/// <summary>A fresh app shell per test: its own data folder, stored settings, stand-ins and flags (development build, so info lines are logged).</summary>
public abstract class AppShellTest : EngineTest
{
    protected readonly string DataDir;

    protected AppShellTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vorthane-tests", Guid.NewGuid().ToString("N"));
        AppData.Use(DataDir);
        StoredSettings.Reload();
        SceneManager.ClearRegistrations();
        StartupBuildFlags.IsDevSource = () => true;
        if (AppServices.CrashReporting is OfflineCrashReporting c) c.AnswerOnCallingThread = true;
    }

    protected string FilePath(string storedName) => Path.Combine(DataDir, storedName);

    public override void Dispose()
    {
        ToolkitState.Renew(); // takes the app object's log receiver away before the end checks
        SceneManager.ClearRegistrations();
        Resources.ResetRegistrations();
        StoredSettings.Reload();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
