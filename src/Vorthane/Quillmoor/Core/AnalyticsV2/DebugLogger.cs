using Quillmoor.BuildTools;

namespace Quillmoor.Core.AnalyticsV2;

/// <summary>The analytics layer's debug lines, written in development builds (or when release builds keep debug logs).</summary>
public static class DebugLogger
{
    public static bool IsOn => BuildSetting.IS_DEV || BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE;

    public static void Log(string className, string funcName, string text)
    {
        if (!IsOn) return;
        Engine.Log.Info(string.Concat("[Quillmoor.AnalyticsV2.", className, ".", funcName, "] ", text));
    }
}
