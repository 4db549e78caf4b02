namespace Fennick.Common.Legacy;

/// <summary>A legacy bar drawn as the bar image's fill amount.</summary>
public class ProgressBar : ProgressBarBase
{
    public override void SetProgress(float percent)
    {
        base.SetProgress(percent);
        if (_imgBar != null) _imgBar.FillAmount = _isReverse ? 1 - _percent : _percent;
    }
}
