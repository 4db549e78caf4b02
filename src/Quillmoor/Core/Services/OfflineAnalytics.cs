namespace Quillmoor.Core;

/// <summary>Analytics stand-in: counts what it is given and sends nothing.</summary>
public sealed class OfflineAnalytics : IAnalyticsService
{
    private readonly List<string> _events = new();

    public bool Inited { get; private set; }
    public IReadOnlyList<string> Events => _events;

    public void Init() => Inited = true;
    public void CustomEvent(string name) => _events.Add(name);
    public void InterstitialPrompt(string placement) => _events.Add("interstitial_prompt:" + placement);
}
