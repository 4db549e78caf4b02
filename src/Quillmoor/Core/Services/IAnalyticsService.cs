namespace Quillmoor.Core;

/// <summary>The analytics sender: its start and the two channels the app shell uses.</summary>
public interface IAnalyticsService
{
    void Init();
    void CustomEvent(string name);
    void InterstitialPrompt(string placement);
}
