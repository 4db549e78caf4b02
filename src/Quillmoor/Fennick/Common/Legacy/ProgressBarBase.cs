using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Fennick.Common.Legacy;

/// <summary>The older bar base: keeps a percentage within 0..1; the kinds draw it in <see cref="SetProgress"/>, shown or not.</summary>
public class ProgressBarBase : BehaviourBase
{
    public bool _isReverse;
    public Image? _imgBar;
    public float _percent;

    public virtual void SetProgress(float percent) => _percent = Fennick.Common.UI.ProgressBarBase.Clamp01(percent);

    public float Percent => _percent;

    public Sprite? Bar { get => _imgBar?.Sprite; set { if (_imgBar != null) _imgBar.Sprite = value; } }
    public Color BarColor { get => _imgBar?.Color ?? Color.White; set { if (_imgBar != null) _imgBar.Color = value; } }
}
