#nullable enable
using Quillmoor.Util;

namespace Vorthane.Common.Culling;

/// <summary>An outline shown only while the object is inside the detector's volume (the detector calls <see cref="OnEnter"/> and <see cref="OnExit"/>).</summary>
public sealed class OutlinableObject : BehaviourBase, ICullable
{
    public ObjectOutline? _outlinable;

    public bool IsOutlineOn => _outlinable != null && _outlinable.Enabled;

    protected override void Start() => SetOutline(false);

    public void OnEnter() => SetOutline(true);
    public void OnExit() => SetOutline(false);

    /// <summary>Switches the outline on or off as asked.</summary>
    public void SetUseOutlinable(bool enable) => SetOutline(enable);

    private void SetOutline(bool on)
    {
        if (_outlinable != null) _outlinable.Enabled = on;
    }
}
