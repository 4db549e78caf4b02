using Engine;
using Quillmoor.Util;
using Quillmoor.Util.STM;

namespace Vorthane.App;

/// <summary>
/// Shows the toolkit's motion pieces in the demo scene: a toast that comes back each time the last
/// one has faded, and the loading indicator with its spinning icon for the first seconds.
/// </summary>
public sealed class DemoMotion : Behaviour
{
    public float IndicatorSeconds = 6f;
    private int _shown;
    private double _hideAt;

    protected override void Start()
    {
        SimpleLoading.ShowPartsOfScreen();
        // The demo's indicator is for show: it lets touches through to the HUD's button and toggle.
        var group = SimpleLoading.View?._partsOfScreen.CanvasGroup;
        if (group != null) group.BlocksRaycasts = false;
        _hideAt = Time.UnscaledTime + IndicatorSeconds;
        ShowNext();
    }

    protected override void Update()
    {
        if (_hideAt > 0 && Time.UnscaledTime >= _hideAt)
        {
            _hideAt = 0;
            SimpleLoading.HidePartsOfScreen();
        }
    }

    private void ShowNext()
    {
        if (!this.IsAlive()) return;
        _shown++;
        SimpleToastMessage.Show(_shown == 1 ? "Welcome to Vorthane!" : $"Toast {_shown}: loading…", ShowNext);
    }
}
