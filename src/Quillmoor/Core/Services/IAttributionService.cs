namespace Quillmoor.Core;

/// <summary>The install-attribution service of start-up.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service; <paramref name="onAttributionChanged"/> gets (network, campaign), either may be null.</summary>
    void Start(string appToken, long[]? appSecret, bool sandbox, Action<string, string> onAttributionChanged);

    /// <summary>Asks for the advertising id; the answer may be empty.</summary>
    void RequestAdvertisingId(Action<string> answer);
}
