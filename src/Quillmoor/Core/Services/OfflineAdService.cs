using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Ad stand-in: shows nothing and sends nothing. After <see cref="Init"/> it reports an interstitial
/// ready once <see cref="InterstitialReadyDelay"/> unscaled seconds have passed (about 1 s by
/// default; a negative delay means never). <see cref="AnswersInit"/> cleared makes the init never call back.
/// </summary>
public sealed class OfflineAdService : IAdService
{
    private bool _inited;
    private double _initAt;

    public float InterstitialReadyDelay { get; set; } = 1f;
    public bool AnswersInit { get; set; } = true;
    public int ShownCount { get; private set; }

    public void Init(Action onDone)
    {
        Log.Info("[Quillmoor.Admanager.Init] Begin");
        if (_inited)
        {
            Log.Info("[Quillmoor.Admanager.Init] Stop. already inited");
        }
        else
        {
            _inited = true;
            _initAt = Now;
        }
        if (AnswersInit) onDone?.Invoke();
    }

    private static double Now => Host.Current?.Clock.UnscaledTime ?? 0;

    public bool IsInterstitialReady => _inited && InterstitialReadyDelay >= 0 && Now - _initAt >= InterstitialReadyDelay;

    public bool EnablePauseAd => false;

    public void ShowInterstitialByCondition(Action? onDone, string placement)
    {
        if (IsInterstitialReady) ShownCount++;
        onDone?.Invoke();
    }
}
