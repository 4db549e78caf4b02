/*
 * Passes values on to a legacy bar, a background image and a caption, each of which may be
 * missing: setters then do nothing and getters return a fallback.
 */
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Fennick.Common.Legacy;

/// <summary>The older progress view: a legacy bar, a background and an optional caption.</summary>
public class ProgressView : BehaviourBase
{
    public RectTransform? _rtfSelf;
    public Image? _imgBg;
    public Label? _tmpText;
    public ProgressBarBase? _progressBar;

    public RectTransform? rectTransform => _rtfSelf;

    public Sprite? BG { get => _imgBg?.Sprite; set { if (_imgBg != null) _imgBg.Sprite = value; } }
    public Sprite? Bar { get => _progressBar?.Bar; set { if (_progressBar != null) _progressBar.Bar = value; } }
    public Color BarColor { get => _progressBar?.BarColor ?? Color.White; set { if (_progressBar != null) _progressBar.BarColor = value; } }

    /// <summary>
    /// Reads back the clamped value, so setting 1.5 gives 1; without a bar it reads 0.
    /// </summary>
    public float Progress { get => _progressBar?.Percent ?? 0f; set => _progressBar?.SetProgress(value); }

    public string Text
    {
        get => _tmpText != null ? _tmpText.Text ?? string.Empty : string.Empty;
        set { if (_tmpText != null) _tmpText.Text = value ?? string.Empty; }
    }

    /// <summary>
    /// Switches the caption's whole object, so its text is kept while hidden.
    /// </summary>
    public void SetTextActive(bool isActive)
    {
        if (_tmpText != null) _tmpText.GameObject.SetActive(isActive);
    }
}
