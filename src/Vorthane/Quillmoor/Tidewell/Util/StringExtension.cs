using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Statics;
using Vorthane.State;

namespace Quillmoor.Tidewell.Util;

/// <summary>Typed reads of the remote-configuration table: a missing row or value reads "" or 0, without a message.</summary>
public static class StringExtension
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<string, string> ValueSource = DefaultSource;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Where the texts come from (tests put a table of their own here).</summary>
    public static Func<string, string> ValueSource { get => S.ValueSource; set => S.ValueSource = value; }

    private static string DefaultSource(string key)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        return DataBase.Get<RemoteConfig>(key)?.value ?? string.Empty;
    }

    public static string RemoteConfigToString(this string key) => ValueSource(key) ?? string.Empty;
    public static int RemoteConfigToInt(this string key) => RemoteConfigToString(key).IntValue(0);
    public static long RemoteConfigToLong(this string key) => RemoteConfigToString(key).LongValue(0);
    public static float RemoteConfigToFloat(this string key) => RemoteConfigToString(key).FloatValue(0);
    public static double RemoteConfigToDouble(this string key) => RemoteConfigToString(key).DoubleValue(0);
}
