using Quillmoor.Core;

namespace Vorthane.Services.Bridges;

/// <summary>
/// The attribution start-up over the local stand-in: it reports the install as unattributed with
/// no campaign and never has an advertising id.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public void Start(string appToken, long[] appSecret, bool sandbox, Action<string, string> onAttributionChanged)
        => onAttributionChanged?.Invoke("Unattributed", string.Empty);

    public void RequestAdvertisingId(Action<string> answer) => answer?.Invoke(string.Empty);
}
