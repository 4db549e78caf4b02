#nullable enable
using Engine;
using Fennick.Common.UI;
using System.Globalization;

namespace Vorthane.UI;

/// <summary>A count against a goal as a bar with "cur/max", and a mark once the goal is reached.</summary>
public class UIFrag_CountGauge : UIFrag_CountGauge_Base
{
    public ProgressView? _progressView;
    public GameObject? GO_Upgradable;

    /// <summary>The fill last given to the bar.</summary>
    public float Fill { get; private set; }

    public void SetProgress(int curAmount, int maxAmount)
    {
        this.ShowFrame();
        Fill = FillOf(curAmount, maxAmount);
        if (_progressView != null)
        {
            _progressView.Progress = Fill;
            _progressView.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curAmount, maxAmount);
        }
        if (GO_Upgradable != null) GO_Upgradable.SetActive(curAmount >= maxAmount);
    }

    /// <summary>cur / max, capped at 1; a goal of 0 reads empty for 0 and full for more (never NaN).</summary>
    public static float FillOf(int curAmount, int maxAmount)
    {
        if (maxAmount == 0) return curAmount > 0 ? 1f : 0f;
        return MathF.Min((float)curAmount / maxAmount, 1f);
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}
