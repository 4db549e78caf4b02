/*
 * Hands sprites, colour, progress and caption to the parts it holds through write-only properties,
 * skipping a part that is missing.
 */
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Fennick.Common.UI;

/// <summary>A progress bar of either kind with a background and an optional caption.</summary>
public class ProgressView : BehaviourBase
{
    public RectTransform? RTF_Self;
    public Image? IMG_Bg;
    public Label? TMP_Text;
    public ProgressBarBase? _progressBar;

    public RectTransform? rectTransform => RTF_Self;

    public Sprite BGSprite { set { if (IMG_Bg != null) IMG_Bg.Sprite = value; } }
    public Sprite BarSprite { set { if (_progressBar != null) _progressBar.Sprite = value; } }
    public Color BarColor { set { if (_progressBar != null) _progressBar.Color = value; } }

    public float Progress
    {
        set
        {
            if (_progressBar == null) return;
            // Stores the clamped value even while the bar is inactive; Refresh then draws only if
            // it is active in the hierarchy, so a hidden bar needs a later refresh.
            _progressBar._progress = ProgressBarBase.Clamp01(value);
            _progressBar.Refresh();
        }
    }

    public string Text { set { if (TMP_Text != null) TMP_Text.Text = value ?? string.Empty; } }
}
