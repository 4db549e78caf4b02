namespace Quillmoor.Core;

/// <summary>The social platform service of start-up and resume.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }
    void Init(Action onInitialized);
    void ActivateApp();
    void SetAdvertiserTrackingEnabled(bool enabled);
}
