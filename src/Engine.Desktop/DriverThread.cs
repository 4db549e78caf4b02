using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks Mesa's GL drivers to run their work on a thread of their own. On the software driver the
/// drawing thread otherwise does the driver's vertex work, triangle set-up and binning itself for
/// every draw call (about a third of its frame on the busiest place); with the command thread it
/// only queues the calls and goes on. Mesa reads the setting when the context is made, so this runs
/// before the window opens. A value already in the environment (e.g. "false") is left as it is.
/// </summary>
internal static partial class DriverThread
{
    public const string Variable = "mesa_glthread";

    public static void Ask()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Environment.GetEnvironmentVariable(Variable) != null) return;
        // .NET keeps a copy of the environment of its own; the driver reads the process's through libc.
        try { SetEnv(Variable, "true", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
