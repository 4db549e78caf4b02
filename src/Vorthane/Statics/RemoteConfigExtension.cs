#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The defaulting reader of remote-configuration settings.</summary>
public static class RemoteConfigExtension
{
    /// <summary>The setting's value; empty text, without a message, when there is no row.</summary>
    public static string GetRemoteConfigValue(string key) => DataBase.Get<RemoteConfig>(key)?.value ?? string.Empty;
}
