using Engine;
using Fennick.Common.UI;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Shows a progress value (0 to 1) that any code may set through <see cref="Progress"/>, as a bar and a
/// percentage text with one decimal. Each view follows the value from its first frame on.
/// </summary>
public sealed class DebugProgressView : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public float _progress;
        public Action<float> OnChangeProgress;
    }

    private static State S => GameState.Current.Part<State>();

    private static float _progress { get => S._progress; set => S._progress = value; }

    public static event Action<float> OnChangeProgress { add => S.OnChangeProgress += value; remove => S.OnChangeProgress -= value; }

    public ProgressView _progressView;
    [NonSerialized] private bool _subscribed;

    public static float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            S.OnChangeProgress?.Invoke(value);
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
}
