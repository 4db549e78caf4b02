using Engine;
using Fennick.Common.UI;

namespace Vorthane.Common;

/// <summary>
/// Shows a progress value (0 to 1) that any code may set through <see cref="Progress"/>, as a bar and a
/// percentage text with one decimal. Each view follows the value from its first frame on.
/// </summary>
public sealed class DebugProgressView : Behaviour
{
    private static float _progress;

    public static event Action<float> OnChangeProgress;

    public ProgressView _progressView;
    [NonSerialized] private bool _subscribed;

    public static float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            OnChangeProgress?.Invoke(value);
        }
    }

    protected override void Start()
    {
        if (_subscribed) return;
        _subscribed = true;
        OnChangeProgress += UpdateProgress;
    }

    // A destroyed view stops listening, so the static event never calls into a dead object.
    protected override void OnDestroy()
    {
        if (_subscribed) OnChangeProgress -= UpdateProgress;
        _subscribed = false;
    }

    public void UpdateProgress(float progress)
    {
        if (_progressView == null) return;
        _progressView.Progress = progress;
        _progressView.Text = (progress * 100f).SetFormat(TextFormatType.Number_F1) + "%";
    }

    /// <summary>Back to 0 with no listeners (tests).</summary>
    public static void ResetForTests()
    {
        _progress = 0;
        OnChangeProgress = null;
    }
}
