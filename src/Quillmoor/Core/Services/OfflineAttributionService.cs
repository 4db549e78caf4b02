namespace Quillmoor.Core;

/// <summary>Attribution stand-in: starts without sending anything, has no advertising id and never reports an attribution.</summary>
public sealed class OfflineAttributionService : IAttributionService
{
    public bool Started { get; private set; }
    public long[]? AppSecret { get; private set; }

    public void Start(string appToken, long[]? appSecret, bool sandbox, Action<string, string> onAttributionChanged)
    {
        Started = true;
        AppSecret = appSecret;
    }

    public void RequestAdvertisingId(Action<string> answer) => answer?.Invoke(string.Empty);
}
