using Engine;
using Quillmoor.Core.Audio;

namespace Quillmoor.Core;

/// <summary>The app shell's process-wide state in one place, so a test can start from a fresh process.</summary>
public static class AppShell
{
    public static void ResetForTests()
    {
        App.ResetForTests();
        Loader.ResetForTests();
        AppServices.ResetForTests();
        StartupBuildFlags.ResetForTests();
        User.ResetForTests();
        AudioManager.ResetForTests();
        SlackLogger.ResetForTests();
        DevPings.ResetForTests();
        Engine.Audio.Reset();
        AtomicFile.FaultHook = null;
        App.AdInitLimitSeconds = 10f;
        App.CrashReportingLimitSeconds = 15f;
    }
}
